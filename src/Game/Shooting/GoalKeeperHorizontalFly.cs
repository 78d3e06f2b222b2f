using System;
using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Maths;

namespace Game.Shooting;

/// <summary>
/// Slides the keeper along x during the "save" dive so that it reaches the predicted crossing, up to the level's extra
/// reach beyond the clip's own; drifts him on for a moment after the dive; and switches between the AI keeper and the
/// player's keeper (the player's buttons drive "move"). Distances in metres, speeds in m/s.
/// </summary>
public class GoalKeeperHorizontalFly : ShotListener
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public GoalKeeperHorizontalFly? share;
        public Action<float>? EventChangeFlyDistance = static _ => { };
        public Action<bool>? EventChangeIsAIControl = static _ => { };
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live slide, set when it wakes; null in a scene without a keeper.</summary>
    public static GoalKeeperHorizontalFly? share
    {
        get => S.share;
        set => S.share = value;
    }

    /// <summary>Raised with a quarter of each new reach.</summary>
    public static Action<float>? EventChangeFlyDistance
    {
        get => S.EventChangeFlyDistance;
        set => S.EventChangeFlyDistance = value;
    }

    /// <summary>Raised when the control mode changes (true: AI keeper).</summary>
    public static Action<bool>? EventChangeIsAIControl
    {
        get => S.EventChangeIsAIControl;
        set => S.EventChangeIsAIControl = value;
    }

    private static readonly int MoveId = Animator.StringToHash("move");

    public GoalKeeper? _goalKeeper;

    public Animator? _animator;

    /// <summary>Extra dive reach of the current level (m).</summary>
    public float _deltaDistance = 1f;

    /// <summary>Recompute the slide during the first half of the dive (the crossing may still move).</summary>
    public bool _superGoalKeeper;

    /// <summary>A shot is live or the drift after the dive is running.</summary>
    public bool _isShoot;

    /// <summary>Slide progress, 0 to 1, over the dive's normalised time.</summary>
    public AnimationCurve? _curve;

    /// <summary>AI keeper (false: the player's keeper).</summary>
    public bool _isAIControl;

    /// <summary>Slide beyond the clip's own reach, start x and end x of the slide (m).</summary>
    public float deltaX, beginX, endX;

    /// <summary>Drift speed after the dive (m/s).</summary>
    public float _postSaveMoveSpeed = 1f;

    /// <summary>Drift time (s).</summary>
    public float _postSaveMoveDuration = 1f;

    /// <summary>Drift time elapsed (s).</summary>
    public float _postSaveMoveDurationDeltaTime;

    /// <summary>Side of the slide: +1 toward positive x, −1 toward negative x.</summary>
    public float _sign;

    public bool previousIsSaving, isSaving, justFinishSaving;

    /// <summary>Last dive time and slide x.</summary>
    public float normalizedTime, valX;

    public bool IsAIControl
    {
        get => _isAIControl;
        set
        {
            _isAIControl = value;
            if (GoalKeeperLevel.share is { } level) level.setLevel(value ? level._previousLevel : 13);
            EventChangeIsAIControl?.Invoke(value);
        }
    }

    protected override void Awake()
    {
        share = this;
        _isShoot = false;
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void Start()
    {
        _goalKeeper = GetComponent<GoalKeeper>();
        _animator = GetComponent<Animator>();
        setFlyDistance(0.5f);
        StartRoutine(AIControlAtEndOfFrame());
    }

    private IEnumerator AIControlAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        IsAIControl = true;
    }

    protected override void OnShot() => _isShoot = true;

    protected override void OnShotFinished(bool isGoal, Area area) => _isShoot = false;

    /// <summary>Sets the extra dive reach (m).</summary>
    public void setFlyDistance(float distance)
    {
        _deltaDistance = distance;
        EventChangeFlyDistance?.Invoke(distance * 0.25f);
    }

    /// <summary>The player's keeper steps toward negative x.</summary>
    public void MoveGKToLeft() => _animator?.SetInteger(MoveId, -1);

    /// <summary>The player's keeper steps toward positive x.</summary>
    public void MoveGKToRight() => _animator?.SetInteger(MoveId, 1);

    /// <summary>Clears the slide for a new turn.</summary>
    public virtual void reset()
    {
        _postSaveMoveDurationDeltaTime = 0f;
        justFinishSaving = false;
        _isShoot = false;
    }

    /// <summary>
    /// The slide for the current crossing: the clip reaches b on the dive's side; the slide adds up to the level's reach
    /// so the keeper's reach ends at the crossing (a crossing within the clip's reach shifts him away by the excess). The AI
    /// keeper starts stepping toward a crossing near or past his reach.
    /// </summary>
    public void calculateFlyingDistance()
    {
        if (_goalKeeper is null || _goalKeeper._ballTarget is null) return;
        var keeper = transform;
        float tx = _goalKeeper._ballTarget.position.x;
        float kx = keeper.position.x;
        _sign = tx - kx >= 0f ? 1f : -1f;
        var clone = GoalKeeperClone.share;
        float b = clone is null ? 0f : _goalKeeper._direction == 0f ? clone.nearDistanceRight : clone.nearDistanceLeft;
        float a = Mathf.Abs(tx - kx);
        float c = b + _deltaDistance;
        if (_isAIControl && _animator is not null)
        {
            int move = 0;
            if (a > c - 0.7f * _deltaDistance) move = (int)_sign;
            _animator.SetInteger(MoveId, move);
        }
        deltaX = Mathf.Min(a, c) - b;
        beginX = kx;
        endX = kx + deltaX * _sign;
        _postSaveMoveSpeed = 2f * deltaX;
    }

    protected override void Update()
    {
        var anim = _animator;
        if (anim is null || _goalKeeper is null) return;
        var info = anim.GetCurrentAnimatorStateInfo(0);
        int state = info.shortNameHash;
        bool standing = state == GoalKeeper.IdleHash || state == GoalKeeper.MoveLeftHash || state == GoalKeeper.MoveRightHash;
        if (_isShoot)
        {
            if (standing)
            {
                calculateFlyingDistance();
            }
            else if (state == GoalKeeper.SaveHash)
            {
                normalizedTime = info.normalizedTime;
                if (normalizedTime < 0.5f && _superGoalKeeper) calculateFlyingDistance();
                KeepSlideOnDiveSide();
                float k = Mathf.Clamp01(_curve?.Evaluate(normalizedTime) ?? Mathf.Clamp01(normalizedTime));
                var p = transform.position;
                valX = beginX + (endX - beginX) * k;
                transform.position = new Vector3(valX, p.y, p.z);
                isSaving = true;
                justFinishSaving = false;
            }
            else
            {
                isSaving = false;
            }
            if (previousIsSaving && !isSaving) justFinishSaving = true;
            previousIsSaving = isSaving;
        }
        else if (_isAIControl && anim.isActiveAndEnabled)
        {
            anim.SetInteger(MoveId, 0);
        }
        if (justFinishSaving) moveAfterSave();
        if (!_isAIControl && standing && !Input.GetMouseButton(0) && Input.touchCount == 0 && anim.isActiveAndEnabled)
            anim.SetInteger(MoveId, 0);
    }

    /// <summary>
    /// The slide ends on the side the clip dives to: a dive toward +x whose slide would end behind its start is turned
    /// round (and the drift goes toward −x), and the other way for a dive toward −x. Measured from the slide's start, not
    /// by the slide's end against x = 0, so a keeper standing off the goal centre is not thrown across it.
    /// </summary>
    private void KeepSlideOnDiveSide()
    {
        float direction = _goalKeeper!._direction;
        float run = endX - beginX;
        if (direction == 1f && run < 0f)
        {
            endX = beginX - run;
            _sign = -1f;
        }
        else if (direction != 1f && run > 0f)
        {
            endX = beginX - run;
            _sign = 1f;
        }
    }

    /// <summary>One step of the drift after the dive; the drift ends after <see cref="_postSaveMoveDuration"/>.</summary>
    public void moveAfterSave()
    {
        _postSaveMoveDurationDeltaTime += Time.DeltaTime;
        if (_postSaveMoveDurationDeltaTime >= _postSaveMoveDuration)
        {
            _postSaveMoveDurationDeltaTime = 0f;
            justFinishSaving = false;
            _isShoot = false;
            return;
        }
        var p = transform.position;
        transform.position = new Vector3(p.x + Time.DeltaTime * _postSaveMoveSpeed * _sign, p.y, p.z);
    }
}
