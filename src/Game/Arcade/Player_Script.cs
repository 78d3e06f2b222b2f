using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Arcade;

/// <summary>
/// An outfield footballer of the arcade match, locals tagged "PlayerTeam1" (playing toward +z) and visitors tagged
/// "OponentTeam" (toward −z). A state machine that moves him by setting his pose directly, plays his clips by name,
/// takes the ball on contact and passes and shoots by setting the ball's velocity. The local the ball selects is
/// steered by the human through the ball's stick and flags; everyone else runs on the rules of his state. The referee
/// puts footballers into their set-piece states and takes them out again.
/// </summary>
[ExecutionOrder(ArcadeOrder.Footballers)]
public sealed partial class Player_Script : Behaviour
{
    public enum Player_State
    {
        PREPARE_TO_KICK_OFF = 0,
        KICK_OFFER = 1,
        RESTING = 2,
        GO_ORIGIN = 3,
        CONTROLLING = 4,
        PASSING = 5,
        SHOOTING = 6,
        MOVE_AUTOMATIC = 7,
        ONE_STEP_BACK = 8,
        STOLE_BALL = 9,
        FOLLOW_BALL = 10,
        OPONENT_ATTACK = 11,
        PICK_BALL = 12,
        CHANGE_DIRECTION = 13,
        THROW_IN = 14,
        CORNER_KICK = 15,
        TACKLE = 16,
    }

    /// <summary>The footballer's role at corners.</summary>
    public enum TypePlayer
    {
        DEFENDER = 0,
        MIDDLER = 1,
        ATTACKER = 2,
    }

    public const float STAMINA_DIVIDER = 64f;
    public const float STAMINA_MIN = 0.5f;
    public const float STAMINA_MAX = 1f;

    /// <summary>How far ahead of his kick-off place a footballer's station lies, toward the goal he attacks.</summary>
    public const float initialDisplacement = 20f;

    /// <summary>Height of the ball in his frame below which a touch takes it.</summary>
    public const float TakeBallHeight = 0.35f;

    public TypePlayer type = TypePlayer.DEFENDER;

    /// <summary>Running speed multiplier; also the speed of the "running" clip.</summary>
    public float Speed = 0.7f;

    public float Strong = 1f;
    public float Control = 1f;

    /// <summary>This frame's and the last frame's dribble step (world units).</summary>
    public Vector3 actualVelocityPlayer;
    public Vector3 oldVelocityPlayer;

    public Sphere? sphere;
    public Player_Script[] players = System.Array.Empty<Player_Script>();
    public Player_Script[] oponents = System.Array.Empty<Player_Script>();

    /// <summary>Kick-off place; its height is his ground height.</summary>
    public Vector3 resetPosition;

    /// <summary>His playing station.</summary>
    public Vector3 initialPosition;

    public float inputSteer;

    /// <summary>The goal a visiting carrier runs at.</summary>
    public Transform? goalPosition;

    /// <summary>Anchor of the on-screen bars.</summary>
    public Transform? headTransform;

    /// <summary>While set he cannot be selected by the ball, take the ball on contact or be chosen to take a set piece.</summary>
    public bool temporallyUnselectable = true;

    /// <summary>Seconds until he is selectable again.</summary>
    public float timeToBeSelectable = 1f;

    /// <summary>Leash around his station.</summary>
    public float maxDistanceFromPosition = 20f;

    public Player_State state = Player_State.PREPARE_TO_KICK_OFF;

    /// <summary>Wait timer of <see cref="Player_State.MOVE_AUTOMATIC"/>, seconds.</summary>
    public float timeToRemove = 3f;

    /// <summary>Pass timer of a visiting carrier, seconds.</summary>
    public float timeToPass = 1f;

    /// <summary>Where the ball sits during a throw-in.</summary>
    public Transform? hand_bone;

    public InGameState_Script? inGame;

    public Texture2D? barTexture;
    public Texture2D? barStaminaTexture;

    /// <summary>Width of the shot-power bar, 0 to 63 pixels.</summary>
    public int barPosition;

    /// <summary>1 to 64.</summary>
    public float stamina = 64f;

    public Animation? anim;

    private ClipPlayer clips = new(null);
    private Collider? ownCollider;
    private Camera? view;

    /// <summary>The figure's clips, played the way the steps expect.</summary>
    public ClipPlayer Clips => clips;

    public bool IsLocal => gameObject.CompareTag(Tags.Local);

    public bool IsVisitor => gameObject.CompareTag(Tags.Visitor);

    /// <summary>Stamina over 64, between 0.5 and 1: how much of his speed he has left.</summary>
    public float StaminaFactor => Mathf.Clamp(stamina / STAMINA_DIVIDER, STAMINA_MIN, STAMINA_MAX);

    protected override void Awake()
    {
        anim = GetComponent<Animation>();
        clips = new ClipPlayer(anim);
        ownCollider = GetComponent<Collider>();
        clips.StopAll();
        state = Player_State.PREPARE_TO_KICK_OFF;
    }

    /// <summary>
    /// Called by the referee at scene start with the locals and the visitors (the same two arrays for everyone): his
    /// kick-off place is where he stands, his station 20 further toward the goal he attacks.
    /// </summary>
    public void init(Player_Script[] locals, Player_Script[] visitors)
    {
        players = locals;
        oponents = visitors;
        resetPosition = transform.position;
        initialPosition = resetPosition;
        if (IsLocal) initialPosition += new Vector3(0f, 0f, initialDisplacement);
        else if (IsVisitor) initialPosition -= new Vector3(0f, 0f, initialDisplacement);
        clips.SetSpeed(Arcade.Clips.JumpBackwards, 1.5f);
        clips.SetSpeed(Arcade.Clips.Starting, 1f);
        clips.SetSpeed(Arcade.Clips.StartingBall, 1f);
        clips.SetSpeed(Arcade.Clips.Running, Speed);
        clips.SetSpeed(Arcade.Clips.RunningBall, 1f);
        clips.SetSpeed(Arcade.Clips.Pass, 1.2f);
        clips.SetSpeed(Arcade.Clips.Shoot, 1f);
        clips.SetSpeed(Arcade.Clips.Rest, 1f);
        clips.SetSpeed(Arcade.Clips.Turn, 1.3f);
        clips.SetSpeed(Arcade.Clips.Tackle, 2f);
        clips.SetSpeed(Arcade.Clips.Fight, 1.2f);
        clips.Play(Arcade.Clips.Rest);
    }

    /// <summary>Puts him at his kick-off place.</summary>
    public void ResetPosition()
    {
        transform.position = resetPosition;
        Log.Info(ResetLine);
    }

    /// <summary>True when at least one footballer of <paramref name="team"/> stands in front of him (positive z in his frame).</summary>
    public bool NoOneInFront(Player_Script[] team)
    {
        foreach (var other in team)
            if (other is not null && transform.InverseTransformPoint(other.transform.position).z > 0f) return true;
        return false;
    }

    /// <summary>Makes him unselectable for <paramref name="seconds"/> from now.</summary>
    public void MakeUnselectable(float seconds)
    {
        timeToBeSelectable = seconds;
        temporallyUnselectable = seconds >= 0f;
    }

    /// <summary>Turns him toward a point at his own height.</summary>
    public void FacePoint(Vector3 point)
    {
        var at = new Vector3(point.x, transform.position.y, point.z);
        if ((at - transform.position).sqrMagnitude < 1e-8f) return;
        transform.LookAt(at);
    }

    public void FaceBall()
    {
        if (sphere is not null) FacePoint(sphere.transform.position);
    }

    /// <summary>Puts him at a point of the pitch, keeping his height.</summary>
    public void PlaceAt(Vector3 point) => transform.position = new Vector3(point.x, transform.position.y, point.z);

    /// <summary>Switches his own collider on or off (off while turning round, so the ball he lets go does not hit him).</summary>
    public void SetColliderEnabled(bool on)
    {
        if (ownCollider is not null) ownCollider.enabled = on;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        stamina = Mathf.Clamp(stamina + 2f * dt, 1f, STAMINA_DIVIDER);
        Step(dt);
        timeToBeSelectable -= dt;
        temporallyUnselectable = timeToBeSelectable >= 0f;
        var p = transform.position;
        if (p.y <= resetPosition.y) transform.position = new Vector3(p.x, resetPosition.y, p.z);
    }

    protected override void OnCollisionEnter(Collision collision) => TouchBall(collision);

    protected override void OnCollisionStay(Collision collision) => TouchBall(collision);

    /// <summary>A touch of the ball: remembered by the referee, pushed on in a tackle, taken when it is low enough.</summary>
    private void TouchBall(Collision collision)
    {
        if (temporallyUnselectable || collision.gameObject is not { } other || !other.CompareTag(Tags.Ball)) return;
        if (inGame is not null) inGame.lastTouched = gameObject;
        if (state == Player_State.TACKLE) other.transform.position += transform.forward;
        if (transform.InverseTransformPoint(other.transform.position).y >= TakeBallHeight) return;
        other.transform.rotation = Quaternion.identity;
        if (sphere is not null) sphere.owner = this;
        if (IsVisitor) state = Player_State.OPONENT_ATTACK;
    }

    private string? resetLine;

    private string ResetLine => resetLine ??= "reseting " + name;

    private Camera? View => view is not null && view ? view : view = Camera.main;
}
