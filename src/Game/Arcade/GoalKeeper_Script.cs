using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Arcade;

/// <summary>
/// A keeper of the arcade match (the locals' tagged "GoalKeeper", the visitors' "GoalKeeper_Oponent"): he waits in his
/// goal, runs out at a ball within 10, catches a low ball, holds it and throws it out, and dives when a dive trigger in
/// front of his goal sees a fast ball coming.
/// </summary>
[ExecutionOrder(ArcadeOrder.Keepers)]
public sealed class GoalKeeper_Script : Behaviour
{
    public enum GoalKeeper_State
    {
        RESTING = 0,
        GO_ORIGIN = 1,
        STOLE_BALL = 2,
        GET_BALL_DOWN = 3,
        UP_WITH_BALL = 4,
        PASS_HAND = 5,
        GOAL_KICK = 6,
        JUMP_LEFT = 7,
        JUMP_RIGHT = 8,
        JUMP_LEFT_DOWN = 9,
        JUMP_RIGHT_DOWN = 10,
    }

    /// <summary>He runs out at a ball nearer than this.</summary>
    public const float ChaseDistance = 10f;

    /// <summary>Running speed, units per second.</summary>
    public const float RunSpeed = 6f;

    /// <summary>Sideways speeds of the high and the low dives, units per second, while the dive is before 0.45 of its clip.</summary>
    public const float HighDiveSpeed = 7f;
    public const float LowDiveSpeed = 4f;
    public const float DiveSlideEnd = 0.45f;

    /// <summary>The throw lets the ball go at 0.65 of its clip with this force (one physics step).</summary>
    public const float ThrowRelease = 0.65f;
    private static readonly Vector3 ThrowLift = new(0f, 600f, 0f);
    private const float ThrowForce = 1300f;

    public string Name = "";
    public GoalKeeper_State state = GoalKeeper_State.RESTING;

    /// <summary>The centre of the pitch, which he faces after a catch.</summary>
    public Transform? centro_campo;

    public Sphere? sphere;
    public Vector3 initial_Position;
    public Transform? hand_bone;

    /// <summary>Seconds he holds a caught ball.</summary>
    public float timeToSacar = 0.9f;

    public CapsuleCollider? capsuleCollider;
    public Animation? anim;
    public InGameState_Script? ingameScript;

    private ClipPlayer clips = new(null);

    public ClipPlayer Clips => clips;

    protected override void Start()
    {
        initial_Position = transform.position;
        state = GoalKeeper_State.RESTING;
        anim = GetComponent<Animation>();
        clips = new ClipPlayer(anim);
        capsuleCollider ??= GetComponent<CapsuleCollider>();
        if (GameObject.FindWithTag(Tags.MainCamera) is { } camera) ingameScript = camera.GetComponent<InGameState_Script>();
        clips.SetSpeed(Arcade.Clips.Running, 1f);
        clips.SetSpeed(Arcade.Clips.KeeperClearRightUp, 1f);
        clips.SetSpeed(Arcade.Clips.KeeperClearLeftUp, 1f);
        clips.SetSpeed(Arcade.Clips.KeeperClearRightDown, 1f);
        clips.SetSpeed(Arcade.Clips.KeeperClearLeftDown, 1f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        switch (state)
        {
            case GoalKeeper_State.RESTING:
                SetCapsuleUpright(true);
                clips.Play(Arcade.Clips.KeeperRest);
                FaceBall();
                if (sphere is not null && Vector3.Distance(transform.position, sphere.transform.position) < ChaseDistance)
                    state = GoalKeeper_State.STOLE_BALL;
                break;
            case GoalKeeper_State.GO_ORIGIN:
                clips.Play(Arcade.Clips.Running);
                if (RunToward(initial_Position, dt) < 1f) state = GoalKeeper_State.RESTING;
                break;
            case GoalKeeper_State.STOLE_BALL:
                clips.Play(Arcade.Clips.Running);
                if (sphere is not null) RunToward(sphere.transform.position, dt);
                break;
            case GoalKeeper_State.GET_BALL_DOWN:
                BallInHands();
                if (clips.IsPlaying(Arcade.Clips.KeeperGetBallFront)) break;
                clips.Play(Arcade.Clips.KeeperCatchBall);
                state = GoalKeeper_State.UP_WITH_BALL;
                break;
            case GoalKeeper_State.UP_WITH_BALL:
                UpWithBall(dt);
                break;
            case GoalKeeper_State.PASS_HAND:
                PassHand();
                break;
            case GoalKeeper_State.JUMP_LEFT:
                Dive(Arcade.Clips.KeeperClearLeftUp, -HighDiveSpeed, dt);
                break;
            case GoalKeeper_State.JUMP_LEFT_DOWN:
                Dive(Arcade.Clips.KeeperClearLeftDown, -LowDiveSpeed, dt);
                break;
            case GoalKeeper_State.JUMP_RIGHT:
                Dive(Arcade.Clips.KeeperClearRightUp, HighDiveSpeed, dt);
                break;
            case GoalKeeper_State.JUMP_RIGHT_DOWN:
                Dive(Arcade.Clips.KeeperClearRightDown, LowDiveSpeed, dt);
                break;
        }
    }

    /// <summary>
    /// Turns toward <paramref name="point"/> by its sideways share in his frame × 10 degrees and runs on; the distance
    /// before. A point straight behind him turns him by 100 degrees: without that turn a keeper who ran straight out of
    /// his goal would run on away from it for ever.
    /// </summary>
    private float RunToward(Vector3 point, float dt)
    {
        var v = transform.InverseTransformPoint(point);
        float distance = v.magnitude;
        if (distance > 1e-6f)
        {
            float side = v.x / distance;
            transform.Rotate(0f, (side == 0f && v.z < 0f ? 10f : side) * 10f, 0f);
        }
        transform.position += transform.forward * (RunSpeed * dt);
        return distance;
    }

    private void UpWithBall(float dt)
    {
        if (clips.IsPlaying(Arcade.Clips.KeeperCatchBall))
        {
            BallInHands();
            if (centro_campo is not null) FacePoint(centro_campo.position);
            return;
        }
        sphere?.SetKinematic(true);
        BallInHands();
        timeToSacar -= dt;
        if (timeToSacar >= 0f) return;
        timeToSacar = Rng.Range(2f, 5f);
        clips.Play(Arcade.Clips.KeeperThrowOut);
        state = GoalKeeper_State.PASS_HAND;
    }

    private void PassHand()
    {
        float t = clips.NormalizedTime(Arcade.Clips.KeeperThrowOut);
        bool held = sphere is { IsKinematic: true };
        if (t < ThrowRelease && held) BallInHands();
        else if (t > ThrowRelease && held && sphere is not null)
        {
            sphere.SetKinematic(false);
            sphere.AddForce(transform.forward * ThrowForce + ThrowLift);
        }
        if (!clips.IsPlaying(Arcade.Clips.KeeperThrowOut)) state = GoalKeeper_State.GO_ORIGIN;
    }

    private void Dive(string clip, float sideways, float dt)
    {
        SetCapsuleUpright(false);
        if (clips.NormalizedTime(clip) < DiveSlideEnd) transform.position += transform.right * (sideways * dt);
        if (clips.IsPlaying(clip)) return;
        state = GoalKeeper_State.STOLE_BALL;
        SetCapsuleUpright(true);
    }

    /// <summary>Starts a dive to one side, high or low, with its clip.</summary>
    public void StartDive(bool left, bool low)
    {
        state = (left, low) switch
        {
            (true, false) => GoalKeeper_State.JUMP_LEFT,
            (true, true) => GoalKeeper_State.JUMP_LEFT_DOWN,
            (false, false) => GoalKeeper_State.JUMP_RIGHT,
            _ => GoalKeeper_State.JUMP_RIGHT_DOWN,
        };
        clips.Play(state switch
        {
            GoalKeeper_State.JUMP_LEFT => Arcade.Clips.KeeperClearLeftUp,
            GoalKeeper_State.JUMP_LEFT_DOWN => Arcade.Clips.KeeperClearLeftDown,
            GoalKeeper_State.JUMP_RIGHT => Arcade.Clips.KeeperClearRightUp,
            _ => Arcade.Clips.KeeperClearRightDown,
        });
    }

    /// <summary>True in the states in which a touch of the ball counts: waiting, running and picking it up.</summary>
    public bool TakesContact => state is GoalKeeper_State.RESTING or GoalKeeper_State.GO_ORIGIN or GoalKeeper_State.STOLE_BALL
        or GoalKeeper_State.GET_BALL_DOWN;

    protected override void OnCollisionEnter(Collision collision) => TouchBall(collision);

    protected override void OnCollisionStay(Collision collision) => TouchBall(collision);

    private void TouchBall(Collision collision)
    {
        if (collision.gameObject is not { } other || !other.CompareTag(Tags.Ball)) return;
        if (ingameScript is null || ingameScript.state != InGameState_Script.InGameState.PLAYING || !TakesContact) return;
        ingameScript.lastTouched = gameObject;
        if (transform.InverseTransformPoint(other.transform.position).y >= Player_Script.TakeBallHeight) return;
        if (sphere is not null) sphere.owner = null;
        clips.Play(Arcade.Clips.KeeperGetBallFront);
        state = GoalKeeper_State.GET_BALL_DOWN;
    }

    private void BallInHands()
    {
        if (sphere is null || hand_bone is null) return;
        sphere.transform.SetPositionAndRotation(hand_bone.position, hand_bone.rotation);
    }

    private void FaceBall()
    {
        if (sphere is not null) FacePoint(sphere.transform.position);
    }

    private void FacePoint(Vector3 point)
    {
        var at = new Vector3(point.x, transform.position.y, point.z);
        if ((at - transform.position).sqrMagnitude < 1e-8f) return;
        transform.LookAt(at);
    }

    private void SetCapsuleUpright(bool upright)
    {
        int direction = upright ? 1 : 0;
        if (capsuleCollider is not null && capsuleCollider.direction != direction) capsuleCollider.direction = direction;
    }
}
