using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Arcade;

/// <summary>
/// The arcade ball (tagged "Ball") and the match's input hub: it keeps the footballer who owns it at his feet, collects
/// the left stick and the pass and shoot flags from the touch controls and the keys (Space passes, left Control
/// shoots), and in open play picks the local the human controls (at most every 0.5 s) and the visitor who chases it.
/// </summary>
[ExecutionOrder(ArcadeOrder.Ball)]
public sealed class Sphere : Behaviour
{
    /// <summary>Height of the ball's centre resting on the grass; it is never lower.</summary>
    public const float RestHeight = 0.39f;

    /// <summary>Least seconds between two choices of the controlled footballer.</summary>
    public const float ReselectTime = 0.5f;

    /// <summary>How long a released shooting stick's flag stays set, seconds.</summary>
    public const float FinishShootTime = 0.9f;

    public Player_Script? owner;
    public Player_Script? inputPlayer;
    public Player_Script? lastInputPlayer;
    public Player_Script? lastCandidatePlayer;
    public Player_Script[] players = System.Array.Empty<Player_Script>();
    public Player_Script[] oponents = System.Array.Empty<Player_Script>();
    public PlayerIndicator? playerIndicator;

    /// <summary>Seconds since the controlled footballer was last chosen.</summary>
    public float timeToSelectAgain;

    /// <summary>The left stick, each axis −1 to 1.</summary>
    public float fHorizontal;
    public float fVertical;

    /// <summary>The pass flag of this frame.</summary>
    public bool bPassButton;

    /// <summary>The shoot key held.</summary>
    public bool bShootButton;

    /// <summary>The shoot key released; stays set until a carrier shoots.</summary>
    public bool bShootButtonFinished;

    public bool pressiPhoneShootButton;
    public bool pressiPhonePassButton;
    public bool pressiPhoneShootButtonEnded;

    /// <summary>The left movement stick.</summary>
    public TouchJoystick? leftJoystick;

    public InGameState_Script? inGame;

    /// <summary>How long the shoot key has been held, seconds.</summary>
    public float timeShootButtonPressed;

    /// <summary>The shooting stick's last vector; not read by the shot.</summary>
    public Vector2 shootVector;

    /// <summary>True while the broadcast camera shows the big-area view: the shooting stick then shoots instead of passing.</summary>
    public bool kick;

    public TrailRenderer? trail;
    public BallFX? fx;
    public Transform? blobPlayerSelected;
    public Transform? triPlayerSelected;

    private Rigidbody? body;

    public Rigidbody? Body => body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void Start()
    {
        players = Footballers(Tags.Local);
        oponents = Footballers(Tags.Visitor);
        if (GameObject.FindWithTag(Tags.MainCamera) is { } camera) inGame = camera.GetComponent<InGameState_Script>();
        ShowTrail(false);
        // Out of sight until the first choice.
        if (playerIndicator is not null) playerIndicator.target = new Vector3(0f, 100f, 0f);
    }

    /// <summary>The footballers of every object with <paramref name="tag"/>, in the engine's order.</summary>
    public static Player_Script[] Footballers(string tag)
    {
        var objects = GameObject.FindGameObjectsWithTag(tag);
        var list = new System.Collections.Generic.List<Player_Script>(objects.Length);
        foreach (var go in objects)
            if (go.GetComponent<Player_Script>() is { } p) list.Add(p);
        return list.ToArray();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var at = transform.position;
        if (at.y < RestHeight) transform.position = new Vector3(at.x, RestHeight, at.z);
        UpdateInput();
        bPassButton = Input.GetKey(KeyCode.Space) || pressiPhonePassButton;
        bShootButton = Input.GetKey(KeyCode.LeftControl) || pressiPhoneShootButton;
        if (Input.GetKeyUp(KeyCode.LeftControl) || pressiPhoneShootButtonEnded) bShootButtonFinished = true;
        timeShootButtonPressed = bShootButton ? timeShootButtonPressed + dt : 0f;
        if (owner is not null) Carry(owner);
        else ShowTrail(true);
        if (inGame is null || inGame.state != InGameState_Script.InGameState.PLAYING) return;
        ActivateNearestPlayer(dt);
        if (owner is null || owner.IsLocal) ActivateNearestOponent();
    }

    /// <summary>The left stick's direction into <see cref="fHorizontal"/> and <see cref="fVertical"/>.</summary>
    public void UpdateInput()
    {
        if (leftJoystick is null) return;
        var d = leftJoystick.Direction;
        fVertical = d.y;
        fHorizontal = d.x;
    }

    /// <summary>The shooting stick was released: it shoots in the big-area view and passes everywhere else.</summary>
    public void Shoot()
    {
        UpdateInput();
        StartRoutine(FinishShoot());
    }

    public IEnumerator FinishShoot()
    {
        if (kick) pressiPhoneShootButtonEnded = true;
        else pressiPhonePassButton = true;
        yield return new WaitForSeconds(FinishShootTime);
        pressiPhoneShootButton = false;
        pressiPhonePassButton = false;
        pressiPhoneShootButtonEnded = false;
    }

    /// <summary>Keeps the ball at the carrier's feet; a local standing still spins it in place, a running carrier rolls it.</summary>
    private void Carry(Player_Script carrier)
    {
        ShowTrail(false);
        var t = carrier.transform;
        transform.position = t.position + t.forward / 1.4f + t.up / 10f;
        float roll = carrier.actualVelocityPlayer.magnitude;
        if (fHorizontal == 0f && fVertical == 0f && carrier.IsLocal)
        {
            if (body is not null && !body.isKinematic) body.angularVelocity = new Vector3(0f, 30f, 0f);
            roll = 0f;
        }
        transform.RotateAround(transform.position, t.right, roll * 10f);
    }

    /// <summary>The local nearest the ball becomes the controlled footballer, at most every 0.5 s; the marker follows the choice.</summary>
    public void ActivateNearestPlayer(float dt)
    {
        lastInputPlayer = inputPlayer;
        var nearest = Nearest(players, 1000000f);
        timeToSelectAgain += dt;
        Player_Script? candidate;
        if (timeToSelectAgain > ReselectTime)
        {
            inputPlayer = nearest;
            timeToSelectAgain = 0f;
            candidate = nearest;
        }
        else
        {
            candidate = lastCandidatePlayer;
        }
        lastCandidatePlayer = candidate;
        if (inputPlayer is null || candidate is null)
        {
            if (playerIndicator is not null) playerIndicator.target = new Vector3(0f, 100f, 0f);
            return;
        }
        if (playerIndicator is not null) playerIndicator.target = candidate.transform.position + new Vector3(0f, 3.5f, 0f);
        switch (inputPlayer.state)
        {
            case Player_Script.Player_State.PASSING:
            case Player_Script.Player_State.SHOOTING:
            case Player_Script.Player_State.PICK_BALL:
            case Player_Script.Player_State.CHANGE_DIRECTION:
            case Player_Script.Player_State.TACKLE:
                return;
        }
        inputPlayer.state = ReferenceEquals(owner, inputPlayer) ? Player_Script.Player_State.CONTROLLING
            : Player_Script.Player_State.STOLE_BALL;
    }

    /// <summary>Every selectable visitor takes his station again, and the one nearest the ball chases it.</summary>
    public void ActivateNearestOponent()
    {
        foreach (var v in oponents)
            if (v is not null && !v.temporallyUnselectable) v.state = Player_Script.Player_State.MOVE_AUTOMATIC;
        if (Nearest(oponents, 100000f) is { } chaser) chaser.state = Player_Script.Player_State.STOLE_BALL;
    }

    /// <summary>
    /// The selectable footballer of <paramref name="team"/> nearest the ball, nearer than <paramref name="limit"/>; the first of
    /// equals.
    /// </summary>
    public Player_Script? Nearest(Player_Script[] team, float limit)
    {
        Player_Script? best = null;
        float bestDistance = limit;
        var at = transform.position;
        foreach (var p in team)
        {
            if (p is null || p.temporallyUnselectable) continue;
            float d = Vector3.Distance(at, p.transform.position);
            if (d >= bestDistance) continue;
            best = p;
            bestDistance = d;
        }
        return best;
    }

    // ---- the body ----------------------------------------------------------------------------------------------------

    public bool IsKinematic => body is not null && body.isKinematic;

    public void SetKinematic(bool on)
    {
        if (body is not null) body.isKinematic = on;
    }

    /// <summary>Puts the ball at <paramref name="point"/>, at rest.</summary>
    public void PlaceAt(Vector3 point)
    {
        transform.position = point;
        if (body is null || body.isKinematic) return;
        body.velocity = Vector3.zero;
        body.angularVelocity = Vector3.zero;
    }

    public void SetVelocity(Vector3 velocity)
    {
        if (body is null) return;
        if (body.isKinematic) body.isKinematic = false;
        body.velocity = velocity;
    }

    /// <summary>A force for the next physics step: the ball's speed changes by force × fixed step / mass.</summary>
    public void AddForce(Vector3 force) => body?.AddForce(force);

    private void ShowTrail(bool on)
    {
        if (trail is null || trail.enabled == on) return;
        if (on) trail.Clear();
        trail.enabled = on;
    }
}
