/*
 * Moves, turns and zooms the camera once per frame, after the ball has run, from the referee's
 * match state and this camera's own view state. In the states that Camera_Script1.Follows accepts,
 * Follow works out a goal position and field of view for the chosen view, then smooths toward
 * them; in the two corner states LateUpdate sets the position outright. In other match states
 * nothing moves. The goal position and smoothing velocities carry over between frames, so each
 * view starts from where the last one left off.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Arcade;

/// <summary>
/// The older broadcast camera: the views of <see cref="Camera_Script1"/> with other factors. Its normal view only turns
/// to the ball and zooms, its kick-off view puts every footballer back at his kick-off place, its look-at point is the
/// ball itself, and a corner is seen from 30 behind the taker.
/// </summary>
[ExecutionOrder(ArcadeOrder.Effects)]
public sealed class Camera_Script : Behaviour
{
    /// <summary>
    /// SMALL_AREA and GOAL have no case in Follow: the last goal position stays and the wide zoom
    /// applies.
    /// </summary>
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

    public Transform? target;
    public Transform? smoothTarget;
    public Transform? center;
    public Vector3 targetOffsetPos;
    public Vector3 oldPos;
    public float timeS;
    public float tiempofloat;
    public Vector3 desiredPosition;
    public float smoothTime = 0.3f;
    public float smoothTime2 = 0.2f;
    /// <summary>
    /// SmoothDamp's running speeds for the camera and the look-at point; each needs its own and
    /// must survive between frames, or the motion jerks.
    /// </summary>
    public Vector3 velocity;
    public Vector3 velocity2;
    public Camera_State state = Camera_State.NORMAL_STATE;
    public InGameState_Script? ingameScript;

    private Camera? view;
    private Sphere? ball;

    protected override void Start()
    {
        ingameScript = GetComponent<InGameState_Script>();
        view = GetComponent<Camera>();
        ball = target?.GetComponent<Sphere>();
        desiredPosition = transform.position;
    }

    protected override void LateUpdate()
    {
        if (ingameScript is null || target is null) return;
        if (Camera_Script1.Follows(ingameScript.state)) Follow();
        if (ingameScript.state is InGameState_Script.InGameState.CORNER_CHASING or InGameState_Script.InGameState.CORNER_DOING
            && ingameScript.candidateToThrowIn is { } taker)
        {
            var tt = taker.transform;
            transform.position = tt.position - 30f * tt.forward + 10f * tt.up;
            transform.LookAt(target.position);
        }
    }

    private void Follow()
    {
        oldPos = transform.position;
        var t = target!.position;
        // Cleared on each followed frame and raised again only by BIG_AREA, so leaving that view
        // drops the flag by itself.
        if (ball is not null) ball.kick = false;
        var (c, p, e) = BroadcastViews.Quantities(t, targetOffsetPos);
        float g = BroadcastViews.WideFieldOfView(e);
        bool zoom = true;
        var o = targetOffsetPos;
        switch (state)
        {
            case Camera_State.NORMAL_STATE:
                desiredPosition = oldPos;
                g = 12f - Vector3.Distance(oldPos, t) / 25f;
                break;
            case Camera_State.PREPARE_TO_KICK_OFF:
                ResetFootballers(Tags.Local);
                ResetFootballers(Tags.Visitor);
                zoom = false;
                break;
            case Camera_State.GOAL_KICK_OFF:
            case Camera_State.CORNER_AREA_CLOSE:
                // The goal kick-off first resets the goal position and halves the zoom's distance
                // to 10, then shares the close corner's easing: a field of view of 50 becomes 30
                // here and 29 after the final ease toward 20.
                if (state == Camera_State.GOAL_KICK_OFF)
                {
                    desiredPosition = new Vector3(-p, 0.5f * c, 2.9f * e);
                    if (view is not null) view.fieldOfView = 10f + (view.fieldOfView - 10f) / 2f;
                }
                // Eases from the previous goal, not from oldPos as the other views do, so the goal
                // keeps advancing even while the camera lags behind it.
                desiredPosition = BroadcastViews.Ease(desiredPosition, new Vector3(p + 24f, c - 1f, 1.9f * e), 0.03f, 0.09f, 0.09f);
                g = Camera_Script1.CornerFieldOfView;
                break;
            case Camera_State.CORNER_AREA_FAR:
                desiredPosition = BroadcastViews.Ease(oldPos, new Vector3(30f - 2.8f * p, c + 3f, 1.6f * e), 0.03f, 0.09f, 0.09f);
                g = Camera_Script1.CornerFieldOfView;
                break;
            case Camera_State.BIG_AREA:
                if (ball is not null) ball.kick = true;
                // At e = 0 the division gives infinity, and the IsFinite test below then skips the
                // move; at e = 10 the z goal is 10 + 2.008 + 4 = 16.008.
                desiredPosition = BroadcastViews.Ease(oldPos,
                    new Vector3(2.9f * p - 1.9f * o.x, c - 3f - 0.15f * e, e + 200.8f / (e * e) + 4f), 0.1f, 0.09f, 0.09f);
                break;
            case Camera_State.LOCAL_AREA:
                desiredPosition = BroadcastViews.Ease(oldPos, new Vector3(o.x + 0.9f * t.x, c, 3f * e), 0.1f, 0.09f, 0.09f);
                break;
        }
        // The floor of 1 matters because the wide formula turns negative for large e: at e = 40 it
        // gives 45 - 56 = -11.
        if (zoom && view is not null && float.IsFinite(g)) view.fieldOfView = Mathf.Max(1f, BroadcastViews.Ease(view.fieldOfView, g, 0.1f));
        if (desiredPosition.IsFinite)
            transform.position = Vector3.SmoothDamp(transform.position, desiredPosition, ref velocity, smoothTime, Mathf.Infinity,
                Time.DeltaTime);
        if (smoothTarget is null) return;
        smoothTarget.position = Vector3.SmoothDamp(smoothTarget.position, t, ref velocity2, smoothTime2, Mathf.Infinity, Time.DeltaTime);
        transform.LookAt(smoothTarget.position);
    }

    /// <summary>
    /// Runs on each frame the kick-off view lasts, so the footballers are held in place; tagged
    /// objects without a Player_Script are skipped.
    /// </summary>
    private static void ResetFootballers(string tag)
    {
        foreach (var go in GameObject.FindGameObjectsWithTag(tag)) go.GetComponent<Player_Script>()?.ResetPosition();
    }
}
