using Engine.Core;

namespace Game.Shooting;

/// <summary>
/// Prepares the next turn <see cref="resetAfter"/> seconds of game time after each finished shot; a turn prepared by any other path
/// cancels the pending one.
/// </summary>
public sealed class AutoResetAfterShootFinish : ShotListener
{
    /// <summary>Seconds of game time between the finished shot and the next turn.</summary>
    public float resetAfter = 1.5f;

    /// <summary>The next turn takes a new random spot (false: the same spot).</summary>
    public bool RandomNewPos { get; set; }

    private System.Action? task;

    protected override void Awake() => task = ResetTurn;

    protected override void Start() => RandomNewPos = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        Shoot.EventDidPrepareNewTurn += OnNewTurn;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Shoot.EventDidPrepareNewTurn -= OnNewTurn;
    }

    protected override void OnShotFinished(bool isGoal, Area area) => RunAfter.runAfter(gameObject, task, resetAfter);

    private void OnNewTurn() => RunAfter.removeTasks(gameObject);

    private void ResetTurn() => DemoShoot.share?.Reset(RandomNewPos);
}
