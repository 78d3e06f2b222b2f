using System;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Shooting;

/// <summary>Three bones of one of the keeper's arms, read by the keeper recorder.</summary>
public sealed class ArmSystem
{
    public Transform? bone1, bone2, bone3;
}

/// <summary>
/// The goalkeeper: stands on the bisector of the angle the posts make at the ball, turns the predicted crossing of the
/// goal plane into the dive's blend parameters, dives once the ball's time to that plane fits the dive, reaches for the
/// ball with both hands and catches it on contact. The keeper faces the ball (−z): his left hand is on the +x side.
/// Distances in metres, times in seconds; the goal line is z = 0 and the goal is centred on x = 0.
/// </summary>
public class GoalKeeper : ShotListener
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public GoalKeeper? share;
        public Action? EventBallHitGK = Nothing;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live keeper, set when it wakes; null in a scene without a keeper.</summary>
    public static GoalKeeper? share
    {
        get => S.share;
        set => S.share = value;
    }

    private static readonly Action Nothing = static () => { };

    /// <summary>The keeper touched the ball during a live shot; raised before the catch. Never empty.</summary>
    public static Action? EventBallHitGK
    {
        get => S.EventBallHitGK;
        set => S.EventBallHitGK = value;
    }

    private static readonly int DirectionId = Animator.StringToHash("direction");
    private static readonly int DistanceId = Animator.StringToHash("distance");
    private static readonly int HeightId = Animator.StringToHash("height");
    private static readonly int HasBallId = Animator.StringToHash("hasBall");
    internal static readonly int IdleHash = Animator.StringToHash("idle");
    internal static readonly int MoveLeftHash = Animator.StringToHash("move left");
    internal static readonly int MoveRightHash = Animator.StringToHash("move right");
    internal static readonly int SaveHash = Animator.StringToHash("save");
    internal static readonly int SaveCenterHash = Animator.StringToHash("save center");

    /// <summary>The ball (the AI shot controller's object), found on the first frame.</summary>
    public Transform? _ball;

    /// <summary>The prediction marker of <see cref="BallTarget.share"/>, found on the first frame.</summary>
    public Transform? _ballTarget;

    /// <summary>Overall hand weight, 0 to 1.</summary>
    public float _weight = 1f;

    /// <summary>The keeper's own animator, looked up on first use.</summary>
    public Animator? _animator;

    /// <summary>The clone's animator, found on the first frame.</summary>
    public Animator? _animatorSave;

    /// <summary>Hand weight over the dive's normalised time.</summary>
    public AnimationCurve? engineFreeHitWeight;

    /// <summary>Hand weight over the ball's remaining z distance to the marker (m).</summary>
    public AnimationCurve? distanceWeight;

    public ArmSystem? armLeft, armRight;

    /// <summary>A dive was started and its state not yet entered.</summary>
    public bool isShot;

    /// <summary>The blend parameters follow the marker.</summary>
    public bool isEvaluateTarget = true;

    /// <summary>The blend parameters are sent to the animators.</summary>
    public bool updateParams = true;

    /// <summary>Current hand weight.</summary>
    public float hitWeight;

    /// <summary>Blend parameters, each 0 to 1.</summary>
    public float _height, _distance, _direction;

    /// <summary>Sideways range mapped to <see cref="_distance"/> (m); the minimum also spans <see cref="_direction"/>.</summary>
    public float _minDistance = 0.4f, _maxDistance = 2.4f;

    /// <summary>Height range mapped to <see cref="_height"/> (m).</summary>
    public float _minHeight = 0.3f, _maxHeight = 1.8f;

    public Transform? _cachedTrans;

    /// <summary>Scales the start time of a late dive.</summary>
    public float _predictFactor = 2f;

    /// <summary>Normalised start time of the last dive.</summary>
    public float _startTime;

    /// <summary>z of the keeper's standing line (m).</summary>
    public float _goalKeeperZ = -0.5f;

    /// <summary>A physics step ran since the last frame.</summary>
    public bool updateFrame;

    /// <summary>The ball's z speed at the last check (m/s).</summary>
    public float _speedBall;

    /// <summary>Length of the clone's current state: the seconds the dive takes to reach the ball.</summary>
    public float _jumpDuration = 1f;

    /// <summary>Seconds until the ball reaches the marker's z.</summary>
    public float _timeLeftForBallToReachEndPoint;

    /// <summary>The dive of this shot has started (or no dive is wanted).</summary>
    public bool _isJumped;

    /// <summary>The direction parameter is sent to the animators.</summary>
    public bool _updateDirection;

    /// <summary>No live shot.</summary>
    public bool _isShootEnd;

    /// <summary>1 until the ball touches the keeper or a post during the turn, then 0.</summary>
    public int _isTouchedTheBall = 1;

    private Rigidbody? ballBody;

    /// <summary>The keeper's animator (found on first use).</summary>
    public Animator? Anim => _animator ??= GetComponent<Animator>();

    protected override void Awake()
    {
        share = this;
        _cachedTrans = transform;
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void Start()
    {
        if (BallTarget.share is { } target) _ballTarget = target._ballTarget;
        if (GoalKeeperClone.share is { } clone) _animatorSave = clone.GetComponent<Animator>();
        var ball = (Shoot?)ShootAI.shareAI ?? Shoot.share;
        if (ball is not null)
        {
            _ball = ball.transform;
            ballBody = ball._ball ?? ball.GetComponent<Rigidbody>();
        }
        _isShootEnd = true;
    }

    protected override void OnShot()
    {
        _isJumped = false;
        _isShootEnd = false;
    }

    protected override void OnShotFinished(bool isGoal, Area area) => _isShootEnd = true;

    /// <summary>Prepares the keeper for a new turn: no ball, hands free, no dive before the next kick, standing on his line.</summary>
    public virtual void reset()
    {
        var anim = Anim;
        if (anim is not null)
        {
            anim.SetBool(HasBallId, false);
            anim.Play("idle", 0);
        }
        _isTouchedTheBall = 1;
        _isJumped = true;
        isEvaluateTarget = true;
        placeGK();
    }

    /// <summary>Animation event of the idle clip: the same as <see cref="reset"/>.</summary>
    public void onAnimEnd_Idle() => reset();

    /// <summary>
    /// Stands the keeper on his line where the bisector of the angle the posts make at the ball meets it; a ball at or
    /// inside the line puts him at the ball.
    /// </summary>
    public void placeGK()
    {
        var shoot = Shoot.share;
        var judge = GoalDetermine.share;
        if (shoot is null || judge is null || judge._poleLeft is null || judge._poleRight is null) return;
        var t = _cachedTrans ?? transform;
        t.position = Placement(shoot.transform.position, judge._poleLeft.position, judge._poleRight.position, _goalKeeperZ);
    }

    /// <summary>
    /// Where the keeper stands for a ball at <paramref name="ball"/> and posts at <paramref name="left"/> and <paramref name="right"/>
    /// (ground plane).
    /// </summary>
    public static Vector3 Placement(Vector3 ball, Vector3 left, Vector3 right, float keeperZ)
    {
        float bx = ball.x, bz = ball.z;
        float dl = Mathf.Sqrt((left.x - bx) * (left.x - bx) + (left.z - bz) * (left.z - bz));
        float dr = Mathf.Sqrt((right.x - bx) * (right.x - bx) + (right.z - bz) * (right.z - bz));
        float c = dl > 1e-5f ? dr / dl : 1f;
        float dx = (right.x + c * left.x) / (c + 1f);
        float dz = (right.z + c * left.z) / (c + 1f);
        float span = dz - bz;
        float e = Mathf.Abs(span) > 1e-5f ? Mathf.Clamp01((keeperZ - bz) / span) : 0f;
        return new Vector3(bx + (dx - bx) * e, 0f, bz + (dz - bz) * e);
    }

    /// <summary>Sets "hasBall"; a catch in an online duel also tells the duel driver.</summary>
    public void GoalKeeperSave(bool v)
    {
        Anim?.SetBool(HasBallId, v);
        if (!v) return;
        var duel = Shoot.share?.mundialLMOnline;
        if (duel is not null && duel) duel.ParadaPortero();
    }

    /// <summary>Recomputes the blend parameters from the marker: side, sideways distance and height of the crossing.</summary>
    public void evaluateTarget()
    {
        if (_ballTarget is null) return;
        var marker = _ballTarget.position;
        float dx = marker.x - (_cachedTrans ?? transform).position.x;
        float min = _minDistance, max = _maxDistance;
        _distance = (Mathf.Clamp(Mathf.Abs(dx), min, max) - min) / (max - min);
        _direction = (min + Mathf.Clamp(dx, -min, min)) / (2f * min);
        _height = (Mathf.Clamp(marker.y, _minHeight, _maxHeight) - _minHeight) / (_maxHeight - _minHeight);
    }

    protected override void FixedUpdate()
    {
        if (_isShootEnd || ballBody is null) return;
        updateFrame = true;
        if (isEvaluateTarget) evaluateTarget();
        var anim = Anim;
        if (updateParams && ballBody.position.z < 0f && anim is not null && anim.isActiveAndEnabled)
        {
            var clone = _animatorSave;
            if (_updateDirection)
            {
                anim.SetFloat(DirectionId, _direction);
                clone?.SetFloat(DirectionId, _direction);
            }
            anim.SetFloat(DistanceId, _distance);
            clone?.SetFloat(DistanceId, _distance);
            if (_isTouchedTheBall == 1)
            {
                anim.SetFloat(HeightId, _height);
                clone?.SetFloat(HeightId, _height);
            }
        }
        if (!_isJumped) DiveCheck();
    }

    private void DiveCheck()
    {
        if (_animatorSave is not null) _jumpDuration = _animatorSave.GetCurrentAnimatorStateInfo(0).length;
        _speedBall = ballBody!.velocity.z;
        if (!(_speedBall > 0f) || _ballTarget is null) return;
        float t = (_ballTarget.position.z - ballBody.position.z) / _speedBall;
        _timeLeftForBallToReachEndPoint = t;
        if (t < 0f || t > _jumpDuration) return;

        _isJumped = true;
        isEvaluateTarget = false;
        _startTime = (_jumpDuration - t) * _predictFactor;
        // By name: the hash overload builds a label string for its warning on every call.
        Anim?.Play(_distance < 0.15f ? "save center" : "save", 0, _startTime);
        isShot = true;
        Log.Info(Probes.KeeperDive + (_distance < 0.15f ? " save center" : " save"));
    }

    protected override void Update()
    {
        var anim = Anim;
        if (anim is null) return;
        int state = anim.GetCurrentAnimatorStateInfo(0).shortNameHash;
        if (state == IdleHash || state == MoveLeftHash || state == MoveRightHash)
        {
            updateParams = _updateDirection = true;
        }
        else if (state == SaveHash || state == SaveCenterHash)
        {
            updateParams = _updateDirection = false;
            isShot = false;
        }
        else
        {
            updateParams = _updateDirection = false;
        }
    }

    /// <summary>Recomputes <see cref="hitWeight"/>.</summary>
    public void UpdateIK() => hitWeight = HitWeight();

    /// <summary>
    /// Hand weight: 0 unless the keeper is in a save and the marker is below 2.5 m; then the dive-time curve times the
    /// ball-distance curve, and 0 once the ball touched the keeper or a post.
    /// </summary>
    private float HitWeight()
    {
        var anim = Anim;
        if (anim is null || _ballTarget is null || _ball is null) return 0f;
        var info = anim.GetCurrentAnimatorStateInfo(0);
        int state = info.shortNameHash;
        if (state != SaveHash && state != SaveCenterHash) return 0f;
        var marker = _ballTarget.position;
        if (marker.y >= 2.5f) return 0f;
        float timeWeight = engineFreeHitWeight?.Evaluate(info.normalizedTime) ?? 1f;
        float near = distanceWeight?.Evaluate(Mathf.Abs(marker.z - _ball.position.z)) ?? 1f;
        return timeWeight * _isTouchedTheBall * near;
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        var anim = Anim;
        if (anim is null || _ballTarget is null) return;
        hitWeight = HitWeight();
        var marker = _ballTarget.position;
        anim.SetIKPosition(AvatarIKGoal.LeftHand, marker);
        anim.SetIKPosition(AvatarIKGoal.RightHand, marker);
        anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, 2f * _direction * hitWeight * _weight);
        anim.SetIKPositionWeight(AvatarIKGoal.RightHand, 2f * (1f - _direction) * hitWeight * _weight);
    }

    protected override void LateUpdate()
    {
        if (!updateFrame) return;
        hitWeight = HitWeight();
        updateFrame = false;
    }

    /// <summary>Any contact with the ball is a catch: a live shot raises <see cref="EventBallHitGK"/> first.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other is null || !other.CompareTag("Ball")) return;
        _isTouchedTheBall = 0;
        if (!_isShootEnd)
        {
            Log.Info("GoalKeeper: caught");
            EventBallHitGK?.Invoke();
        }
        GoalKeeperSave(true);
        ShootAI.shareAI?.SetGKControl();
    }
}
