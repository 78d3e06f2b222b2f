using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Arcade;

/// <summary>What the line triggers share: the ball, the referee, and footballers who stray over a line.</summary>
public abstract class LineTrigger : Behaviour
{
    public Sphere? sphere;
    public InGameState_Script? ingameScript;

    protected bool Playing => ingameScript is not null && ingameScript.state == InGameState_Script.InGameState.PLAYING;

    protected override void Start()
    {
        sphere = FindObjectOfType<Sphere>();
        if (GameObject.FindWithTag(Tags.MainCamera) is { } camera) ingameScript = camera.GetComponent<InGameState_Script>();
    }

    /// <summary>
    /// A footballer over the line in open play, while someone else carries the ball, turns back to his station and is
    /// not selected for <paramref name="unselectable"/> seconds. With the ball loose he is left alone.
    /// </summary>
    protected void SendBack(GameObject other, float unselectable)
    {
        if (!Playing || sphere?.owner is not { } carrier) return;
        if (!(other.CompareTag(Tags.Local) || other.CompareTag(Tags.Visitor))) return;
        if (other.GetComponent<Player_Script>() is not { } p || ReferenceEquals(p, carrier)) return;
        p.MakeUnselectable(unselectable);
        p.state = Player_Script.Player_State.GO_ORIGIN;
    }
}

/// <summary>A touch line: the ball over it starts a throw-in 2 s later from where it crossed.</summary>
public sealed class Banda_Script : LineTrigger
{
    public Vector3 direction_throwin;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        SendBack(go, 0.5f);
        if (!go.CompareTag(Tags.Ball) || !Playing || ingameScript is null) return;
        if (sphere is not null) sphere.owner = null;
        ingameScript.timeToChangeState = InGameState_Script.OutDelay;
        ingameScript.state = InGameState_Script.InGameState.THROW_IN;
        ingameScript.positionSide = go.transform.position;
    }
}

/// <summary>
/// A goal line: the ball over it starts a corner or a goal kick 2 s later (the referee decides which), from the corner
/// point nearer the ball. Nothing happens while a goal is being celebrated.
/// </summary>
public sealed class Corner_Script : LineTrigger
{
    public Transform? downPosition;
    public Transform? upPosition;

    /// <summary>The penalty area in front of this goal.</summary>
    public GameObject? area;

    public Transform? point_goalkick;
    public GameObject? goalKeeper;
    public GameObject? fx;
    public GoalKeeper_Script? goalKeeperScript;

    protected override void Start()
    {
        base.Start();
        goalKeeperScript = goalKeeper?.GetComponent<GoalKeeper_Script>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ingameScript is null || ingameScript.state == InGameState_Script.InGameState.GOAL) return;
        var go = other.gameObject;
        SendBack(go, 2.5f);
        if (!go.CompareTag(Tags.Ball) || !Playing) return;
        if (sphere is not null) sphere.owner = null;
        ingameScript.timeToChangeState = InGameState_Script.OutDelay;
        ingameScript.areaCorner = area;
        ingameScript.goal_kick = point_goalkick;
        ingameScript.goalKeeper = goalKeeperScript;
        ingameScript.cornerTrigger = gameObject;
        ingameScript.cornerSource = NearerCorner(go.transform.position);
        ingameScript.state = InGameState_Script.InGameState.CORNER;
    }

    private Transform? NearerCorner(Vector3 ball)
    {
        if (downPosition is null) return upPosition;
        if (upPosition is null) return downPosition;
        return Vector3.Distance(upPosition.position, ball) < Vector3.Distance(downPosition.position, ball) ? upPosition : downPosition;
    }
}

/// <summary>A keeper's area: a keeper who leaves it runs back to his goal.</summary>
public sealed class Area_Script : Behaviour
{
    public Sphere? sphere;
    public Vector3 direction_area;

    protected override void Start() => sphere = FindObjectOfType<Sphere>();

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.gameObject;
        if (!(go.CompareTag(Tags.LocalKeeper) || go.CompareTag(Tags.VisitorKeeper))) return;
        if (go.GetComponent<GoalKeeper_Script>() is { } keeper) keeper.state = GoalKeeper_Script.GoalKeeper_State.GO_ORIGIN;
    }
}

/// <summary>What the camera-view triggers share: the ball entering and leaving them sets the broadcast camera's view.</summary>
public abstract class ViewTrigger : Behaviour
{
    public Sphere? sphere;
    public Vector3 direction_area;

    protected Camera_Script1? broadcast;

    protected override void Start()
    {
        sphere = FindObjectOfType<Sphere>();
        if (GameObject.FindWithTag(Tags.MainCamera) is { } camera) broadcast = camera.GetComponent<Camera_Script1>();
    }

    protected abstract void BallEntered();

    protected override void OnTriggerEnter(Collider other)
    {
        if (broadcast is not null && other.gameObject.CompareTag(Tags.Ball)) BallEntered();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (broadcast is not null && other.gameObject.CompareTag(Tags.Ball)) broadcast.state = Camera_Script1.Camera_State.NORMAL_STATE;
    }
}

/// <summary>The visitors' penalty area: the big-area view, in which the shooting stick shoots.</summary>
public sealed class Area_Area_Script : ViewTrigger
{
    protected override void BallEntered() => broadcast!.state = Camera_Script1.Camera_State.BIG_AREA;
}

/// <summary>The locals' penalty area: the view from behind the locals' goal.</summary>
public sealed class Local_Area_Script : ViewTrigger
{
    protected override void BallEntered() => broadcast!.state = Camera_Script1.Camera_State.LOCAL_AREA;
}

/// <summary>A corner zone: the near corner's view (<see cref="target"/> at x ≥ 0), then the far corner's (x ≤ 0).</summary>
public sealed class Corner_Area_Script : ViewTrigger
{
    /// <summary>Whose x tells the side of the pitch.</summary>
    public Transform? target;

    protected override void BallEntered()
    {
        if (target is null) return;
        if (target.position.x >= 0f) broadcast!.state = Camera_Script1.Camera_State.CORNER_AREA_CLOSE;
        if (target.position.x <= 0f) broadcast!.state = Camera_Script1.Camera_State.CORNER_AREA_FAR;
    }
}
