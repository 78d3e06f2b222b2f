using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Match;

/// <summary>
/// The follow camera of a match: it follows the ball holder, or the ball, at a fixed offset with a smoothed motion,
/// snaps to every restart's taker, and follows the scorer through a goal celebration. It moves after each frame or in
/// each physics step, in step with what it follows. Its play direction tells the input hub how to turn the sticks.
/// </summary>
public class KdMatchCamera : Behaviour
{
    /// <summary>The direction in which the camera looks down the pitch.</summary>
    public enum playDirections
    {
        right = 0,
        left = 1,
        up = 2,
        down = 3,
    }

    public enum states
    {
        loading = 0,
        intro = 1,
        followBallOrBallPlayer = 2,
        followGoalScorer = 3,
    }

    private sealed class Statics
    {
        public KdMatchCamera? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdMatchCamera? Instance => S.instance;

    public static KdMatchCamera? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>The update mode with nothing followed, while following the ball, and while following a footballer.</summary>
    public const bool useFixedUpdate = false;
    public const bool useFixedUpdateForBall = true;
    public const bool useFixedUpdateForPlayer = false;

    /// <summary>Seconds of game time between two tries to find the match.</summary>
    public const float RetryReferences = 0.1f;

    public playDirections playDirection = playDirections.left;
    public Vector3 followOffset;
    public bool useSmooth = true;
    public float smoothTime = 0.2f;
    public bool lookAtTarget;
    public float lookDampening = 4f;
    public bool restoreRotationAtKickOff;
    public float delayChangeTargets = 0.5f;
    public bool dynamicUseFixedUpdate;
    public KdMatch? match;
    public KdFieldProperties? field;
    public KdBall? ball;
    public bool addedStateAction;
    public states state = states.loading;
    public Vector3 velocity;

    /// <summary>The engine camera on the object or one of its children.</summary>
    public Camera? cam;

    /// <summary>The reported followed object; it changes at most once per <see cref="delayChangeTargets"/>.</summary>
    public GameObject? target;

    public float targetTime;
    public Quaternion defaultRot = Quaternion.identity;

    public Camera? Cam => cam;

    public GameObject? Target => target;

    public bool DynamicUseFixedUpdate => dynamicUseFixedUpdate;

    protected override void Awake()
    {
        instance = this;
        dynamicUseFixedUpdate = useFixedUpdate;
        if (!cam) cam = GetComponentInChildren<Camera>(true);
        defaultRot = transform.rotation;
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (!match || !addedStateAction) return;
        match!.onStateChanged -= OnMatchStateChanged;
        addedStateAction = false;
    }

    protected override void Start()
    {
        TakeReferences();
        if (!target && ball) SetTarget(ball!.gameObject, true);
    }

    protected override void OnDestroy()
    {
        OnDisable();
        if (ReferenceEquals(instance, this)) instance = null;
        match = null;
        field = null;
        ball = null;
    }

    private void Subscribe()
    {
        if (!match || addedStateAction) return;
        match!.onStateChanged += OnMatchStateChanged;
        addedStateAction = true;
    }

    public void TakeReferences()
    {
        var live = KdMatch.Instance;
        if (!live || live!.state < KdMatch.states.loadingDone)
        {
            Invoke(nameof(TakeReferences), RetryReferences);
            return;
        }
        if (!match) match = live;
        if (!field) field = KdFieldProperties.Instance;
        if (!ball) ball = KdBall.Instance;
        Subscribe();
    }

    /// <summary>Follows <paramref name="newTarget"/>; with <paramref name="snap"/> the camera jumps to it.</summary>
    public virtual void SetTarget(GameObject? newTarget, bool snap)
    {
        target = newTarget;
        targetTime = Time.time;
        if (!snap) return;
        velocity = Vector3.zero;
        UpdateCamera(0f, true);
    }

    public virtual void SetState(states newState)
    {
        state = newState;
        if (newState is states.followBallOrBallPlayer or states.followGoalScorer) UpdateCamera(0f, true);
    }

    public virtual void OnMatchStateChanged(KdMatch.states newState)
    {
        switch (newState)
        {
            case KdMatch.states.intro:
                state = states.intro;
                break;
            case KdMatch.states.kickOff:
                SetState(states.followBallOrBallPlayer);
                if (restoreRotationAtKickOff) transform.rotation = defaultRot;
                break;
            case KdMatch.states.goalCelebration:
                if (match && match!.goalScorer) SetState(states.followGoalScorer);
                break;
            case KdMatch.states.throwIn:
            case KdMatch.states.cornerKick:
            case KdMatch.states.goalKick:
                UpdateCamera(0f, true);
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (Live && !dynamicUseFixedUpdate) UpdateCamera(Time.DeltaTime, false);
    }

    protected override void FixedUpdate()
    {
        if (Live && dynamicUseFixedUpdate) UpdateCamera(Time.FixedDeltaTime, false);
    }

    private bool Live => match && match!.state >= KdMatch.states.loadingDone;

    public virtual void UpdateCamera(float dt, bool snap)
    {
        if (!instance || !match) return;
        var m = match!;
        if (state == states.followGoalScorer)
        {
            var scorer = m.goalScorer ? m.goalScorer!.gameObject : null;
            dynamicUseFixedUpdate = scorer ? useFixedUpdateForPlayer : useFixedUpdate;
            Follow(scorer, dt, snap);
            return;
        }
        if (state != states.followBallOrBallPlayer) return;
        GameObject? candidate;
        if (m.ballPlayer)
        {
            candidate = m.ballPlayer!.gameObject;
            dynamicUseFixedUpdate = useFixedUpdateForPlayer;
        }
        else if (ball)
        {
            candidate = ball!.gameObject;
            dynamicUseFixedUpdate = useFixedUpdateForBall;
        }
        else
        {
            candidate = null;
            dynamicUseFixedUpdate = useFixedUpdate;
        }
        if (!ReferenceEquals(candidate, target) && Time.time >= targetTime + delayChangeTargets)
        {
            target = candidate;
            targetTime = Time.time;
        }
        Follow(candidate, dt, snap);
    }

    private void Follow(GameObject? candidate, float dt, bool snap)
    {
        if (!candidate) return;
        var at = candidate!.transform.position;
        var desired = at + followOffset;
        transform.position = useSmooth && !snap
            ? Vector3.SmoothDamp(transform.position, desired, ref velocity, smoothTime, float.PositiveInfinity, dt)
            : desired;
        if (!lookAtTarget) return;
        var look = Quaternion.LookRotation(at - transform.position, Vector3.up);
        transform.rotation = snap ? look : Quaternion.Lerp(transform.rotation, look, Mathf.Min(lookDampening * dt, 1f)).normalized;
    }
}
