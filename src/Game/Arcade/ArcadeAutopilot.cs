using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Arcade;

/// <summary>
/// Plays the locals' side as a player would, through the engine's input: it holds a finger on the left stick to run
/// the carrier at the visitors' goal, presses Space to take kick-offs, throw-ins and corners, and holds and lets go of
/// left Control to shoot once the camera shows the big-area view. Its waits are drawn from the engine's random source,
/// so a seeded match replays. Chasing the ball needs no input: the controlled footballer runs at it by himself.
/// </summary>
[ExecutionOrder(ArcadeOrder.Autopilot)]
public sealed class ArcadeAutopilot : Behaviour
{
    /// <summary>The finger id the autopilot's touches use (the mouse and real fingers use lower ones).</summary>
    public const int Finger = 7;

    /// <summary>Most degrees the stick turns in a frame, so the carrier never turns back on the ball and loses it.</summary>
    public const float MaxTurnPerFrame = 25f;

    public Sphere? ball;
    public InGameState_Script? referee;
    public TouchJoystick? stick;

    /// <summary>Seconds a set piece is looked at before the autopilot takes it, drawn afresh for each one.</summary>
    public float takeWaitMin = 0.4f;
    public float takeWaitMax = 1.2f;

    /// <summary>Seconds the shoot key is held (the power bar fills meanwhile).</summary>
    public float shootHoldMin = 0.15f;
    public float shootHoldMax = 0.45f;

    private float wait = -1f;
    private bool spaceDown;
    private float shootHeld = -1f;
    private float shootHold;
    private bool fingerDown;
    private Vector2 stickValue;
    private Player_Script? carrier;
    private float aimX;
    private Rect stickRect;

    protected override void Update()
    {
        if (spaceDown)
        {
            InputFeed.KeyUp(KeyCode.Space);
            spaceDown = false;
        }
        if (ball is null || referee is null) return;
        TakeSetPieces();
        Dribble();
    }

    protected override void OnDisable()
    {
        if (spaceDown) InputFeed.KeyUp(KeyCode.Space);
        if (shootHeld >= 0f) InputFeed.KeyUp(KeyCode.LeftControl);
        spaceDown = false;
        shootHeld = -1f;
        LiftFinger();
    }

    /// <summary>A kick-off, throw-in or corner of the locals' waits a moment, then Space takes it.</summary>
    private void TakeSetPieces()
    {
        if (!LocalsToTake())
        {
            wait = -1f;
            return;
        }
        if (wait < 0f) wait = Rng.Range(takeWaitMin, takeWaitMax);
        wait -= Time.DeltaTime;
        if (wait >= 0f) return;
        wait = -1f;
        InputFeed.KeyDown(KeyCode.Space);
        spaceDown = true;
    }

    private bool LocalsToTake()
    {
        var r = referee!;
        return r.state switch
        {
            InGameState_Script.InGameState.PREPARE_TO_KICK_OFF => r.passer is { state: Player_Script.Player_State.KICK_OFFER },
            InGameState_Script.InGameState.THROW_IN_CHASING or InGameState_Script.InGameState.CORNER_CHASING => !r.ComputerTakes,
            _ => false,
        };
    }

    /// <summary>With the ball at a local's feet the stick runs him at the goal; in the big-area view he shoots.</summary>
    private void Dribble()
    {
        var b = ball!;
        var owner = b.owner;
        bool carrying = referee!.state == InGameState_Script.InGameState.PLAYING && owner is not null && owner.IsLocal
            && ReferenceEquals(owner, b.inputPlayer) && owner.state == Player_Script.Player_State.CONTROLLING;
        if (!carrying)
        {
            // The finger stays on the stick, centred: a stick at rest, and no new touch for the next run.
            carrier = null;
            if (fingerDown) PushStick(Vector2.zero);
            ReleaseShot();
            return;
        }
        if (!ReferenceEquals(carrier, owner))
        {
            carrier = owner;
            aimX = Rng.Range(-6f, 6f);
            var last = owner!.actualVelocityPlayer;
            stickValue = last.sqrMagnitude > 1e-10f ? StickFor(new Vector3(last.x, 0f, last.z)) : StickFor(owner.transform.forward);
        }
        var at = owner!.transform.position;
        var wanted = StickFor(new Vector3(aimX - at.x, 0f, Player_Script.VisitorGoalLine - at.z));
        stickValue = TurnToward(stickValue, wanted, MaxTurnPerFrame);
        PushStick(stickValue);
        Shoot(b.kick);
    }

    private void Shoot(bool inBigArea)
    {
        if (shootHeld < 0f)
        {
            if (!inBigArea) return;
            InputFeed.KeyDown(KeyCode.LeftControl);
            shootHeld = 0f;
            shootHold = Rng.Range(shootHoldMin, shootHoldMax);
            return;
        }
        shootHeld += Time.DeltaTime;
        if (shootHeld >= shootHold) ReleaseShot();
    }

    private void ReleaseShot()
    {
        if (shootHeld < 0f) return;
        InputFeed.KeyUp(KeyCode.LeftControl);
        shootHeld = -1f;
    }

    /// <summary>The stick value (x right, y up, length 1) that runs a footballer along the world direction <paramref name="d"/>.</summary>
    public Vector2 StickFor(Vector3 d)
    {
        var view = referee!.transform;
        Vector3 r = view.right, f = view.forward;
        float det = r.x * f.z - f.x * r.z;
        if (Mathf.Abs(det) < 1e-6f) return Vector2.zero;
        var s = new Vector2((d.x * f.z - f.x * d.z) / det, (r.x * d.z - d.x * r.z) / det);
        return s.sqrMagnitude > 1e-12f ? s.normalized : Vector2.zero;
    }

    private static Vector2 TurnToward(Vector2 from, Vector2 to, float maxDegrees)
    {
        if (from.sqrMagnitude < 1e-12f) return to;
        if (to.sqrMagnitude < 1e-12f) return from;
        float a = Mathf.Atan2(from.y, from.x), b = Mathf.Atan2(to.y, to.x);
        float delta = Mathf.DeltaAngle(a * Mathf.Rad2Deg, b * Mathf.Rad2Deg);
        float turn = Mathf.Clamp(delta, -maxDegrees, maxDegrees) * Mathf.Deg2Rad;
        return new Vector2(Mathf.Cos(a + turn), Mathf.Sin(a + turn));
    }

    /// <summary>Holds the finger on the stick at <paramref name="value"/> of its reach from the centre.</summary>
    private void PushStick(Vector2 value)
    {
        if (stick is null) return;
        // The stick stays put while the finger is on it: its place is read when the finger lands.
        if (!fingerDown) stickRect = RectTransformUtility.GetScreenRect(stick.background, null);
        var r = stickRect;
        var point = new Vector2(r.center.x + value.x * r.width * 0.45f, r.center.y + value.y * r.height * 0.45f);
        // The finger lands on the stick's centre, where the placement keeps the stick, and pushes from the next frame on.
        if (!fingerDown) InputFeed.TouchDown(Finger, r.center.x, r.center.y);
        else InputFeed.TouchMove(Finger, point.x, point.y);
        fingerDown = true;
    }

    private void LiftFinger()
    {
        if (!fingerDown) return;
        InputFeed.TouchUp(Finger, stickRect.center.x, stickRect.center.y);
        fingerDown = false;
    }
}
