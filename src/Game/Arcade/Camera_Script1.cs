using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Arcade;

/// <summary>
/// The broadcast camera, on the main camera with the referee: it follows the ball from the long side with the view the
/// pitch triggers choose (normal play, the corner zones, the two penalty areas), stands still during set pieces and
/// goal pauses, frames a corner from behind its taker, and tells the ball whether the shooting stick shoots (the
/// big-area view) or passes.
/// </summary>
[ExecutionOrder(ArcadeOrder.Effects)]
public sealed class Camera_Script1 : Behaviour
{
    public enum Camera_State
    {
        NORMAL_STATE = 0,
        PREPARE_TO_KICK_OFF = 1,
        GOAL_KICK_OFF = 2,
        CORNER_AREA_CLOSE = 3,
        CORNER_AREA_FAR = 4,
        BIG_AREA = 5,
        LOCAL_AREA = 6,
        SMALL_AREA = 7,
        GOAL = 8,
    }

    /// <summary>The corner view's field of view and the tilt up from the ball, degrees.</summary>
    public const float CornerFieldOfView = 20f;
    public const float CornerTilt = -9f;

    /// <summary>The ball.</summary>
    public Transform? target;

    /// <summary>An invisible point the camera looks at, following the ball smoothly.</summary>
    public Transform? smoothTarget;

    public Transform? center;
    public Vector3 targetOffsetPos;
    public Vector3 oldPos;
    public float timeS;
    public float tiempofloat;
    public Vector3 desiredPosition;

    /// <summary>Smoothing times of the camera and of its look-at point, seconds.</summary>
    public float smoothTime = 0.3f;
    public float smoothTime2 = 0.2f;

    public Vector3 velocity;
    public Vector3 velocity2;
    public Camera_State state = Camera_State.NORMAL_STATE;

    private InGameState_Script? referee;
    private Camera? view;
    private Sphere? ball;

    protected override void Start()
    {
        referee = GetComponent<InGameState_Script>();
        view = GetComponent<Camera>();
        ball = target?.GetComponent<Sphere>();
        desiredPosition = transform.position;
    }

    protected override void LateUpdate()
    {
        if (referee is null || target is null) return;
        if (Follows(referee.state)) Follow();
        if (referee.state is InGameState_Script.InGameState.CORNER_CHASING or InGameState_Script.InGameState.CORNER_DOING
            && referee.candidateToThrowIn is { } taker)
        {
            var tt = taker.transform;
            transform.position = BroadcastViews.BehindTaker(tt.position, tt.forward, tt.up);
            transform.LookAt(target.position);
            transform.Rotate(CornerTilt, 0f, 0f);
            if (view is not null) view.fieldOfView = BroadcastViews.Ease(view.fieldOfView, CornerFieldOfView, 0.1f);
        }
    }

    /// <summary>The camera moves only in open play, at kick-offs and during goal kicks.</summary>
    public static bool Follows(InGameState_Script.InGameState s) => s is InGameState_Script.InGameState.PLAYING
        or InGameState_Script.InGameState.PREPARE_TO_KICK_OFF or InGameState_Script.InGameState.GOAL_KICK_RUNNING
        or InGameState_Script.InGameState.GOAL_KICK_KICKING;

    private void Follow()
    {
        oldPos = transform.position;
        var t = target!.position;
        if (ball is not null) ball.kick = false;
        var (c, p, e) = BroadcastViews.Quantities(t, targetOffsetPos);
        float f = BroadcastViews.WideFieldOfView(e);
        float fov = view?.fieldOfView ?? 0f;
        var o = targetOffsetPos;
        switch (state)
        {
            case Camera_State.NORMAL_STATE:
                desiredPosition = BroadcastViews.Ease(oldPos, new Vector3(p, c, e), 0.9f, 0.9f, 0.9f);
                fov = BroadcastViews.Ease(fov, BroadcastViews.NormalFieldOfView(t, Vector3.Distance(oldPos, t)), 0.1f);
                break;
            case Camera_State.CORNER_AREA_CLOSE:
                desiredPosition = BroadcastViews.Ease(oldPos, new Vector3(p + 24f, c - 1f, 1.9f * e), 0.03f, 0.09f, 0.09f);
                fov = BroadcastViews.Ease(fov, CornerFieldOfView, 0.1f);
                break;
            case Camera_State.CORNER_AREA_FAR:
                desiredPosition = BroadcastViews.Ease(oldPos, new Vector3(30f - 2.8f * p, c + 3f, 1.6f * e), 0.03f, 0.09f, 0.09f);
                fov = BroadcastViews.Ease(fov, CornerFieldOfView, 0.1f);
                break;
            case Camera_State.BIG_AREA:
                if (ball is not null) ball.kick = true;
                desiredPosition = BroadcastViews.Ease(oldPos,
                    new Vector3(2.9f * p - 1.9f * o.x, c - 3f - 0.15f * e, e + 200.8f / (e * e) + 4f), 0.1f, 0.09f, 0.09f);
                fov = BroadcastViews.Ease(fov, f, 0.1f);
                break;
            case Camera_State.LOCAL_AREA:
                desiredPosition = BroadcastViews.Ease(oldPos, new Vector3(o.x + 0.9f * t.x, c, 3f * e), 0.1f, 0.09f, 0.09f);
                fov = BroadcastViews.Ease(fov, f, 0.1f);
                break;
            case Camera_State.GOAL_KICK_OFF:
                desiredPosition = new Vector3(-p, 0.5f * c, 2.9f * e);
                fov = 10f + (fov - 10f) / 2f;
                break;
        }
        if (view is not null && float.IsFinite(fov) && fov > 1f) view.fieldOfView = fov;
        if (desiredPosition.IsFinite) transform.position = Vector3.SmoothDamp(transform.position, desiredPosition, ref velocity,
            smoothTime, Mathf.Infinity, Time.DeltaTime);
        if (smoothTarget is null) return;
        smoothTarget.position = Vector3.SmoothDamp(smoothTarget.position, BroadcastViews.LookTarget(t), ref velocity2, smoothTime2,
            Mathf.Infinity, Time.DeltaTime);
        transform.LookAt(smoothTarget.position);
    }
}
