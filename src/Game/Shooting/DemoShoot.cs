using System.Collections;
using Engine.Core;

namespace Game.Shooting;

/// <summary>
/// The scene's turn reset: resets the ball (a new or the same spot), then slow motion, keepers, the shot judge, the wall
/// and the camera. Works on the live shot controller, so a ball with the AI controller runs its own overrides.
/// </summary>
public sealed class DemoShoot : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public DemoShoot? share;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live orchestrator, set when it wakes.</summary>
    public static DemoShoot? share
    {
        get => S.share;
        set => S.share = value;
    }

    /// <summary>The wall stands in every turn.</summary>
    public bool _isWallKick;

    public int initialGKLevel;

    public bool IsWallKick
    {
        get => _isWallKick;
        set
        {
            _isWallKick = value;
            if (Wall.share is not { } wall) return;
            wall.IsWall = value;
            if (value && Shoot.share is { } ball) wall.setWall(ball.transform.position);
        }
    }

    protected override void Awake() => share = this;

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void Start() => StartRoutine(FirstFrame());

    private static IEnumerator FirstFrame()
    {
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>Prepares the next turn: at a new random spot when <paramref name="shouldRandomNewPos"/>, else at the same spot.</summary>
    public void Reset(bool shouldRandomNewPos)
    {
        var ball = Shoot.share;
        if (ball is not null)
        {
            if (shouldRandomNewPos) ball.reset();
            else ball.reset(ball._ballPostitionX, ball._ballPostitionZ);
        }
        SlowMotion.share?.reset();
        if (LevelManager.LevelGameMode != LevelManager.GameMode.BoxTakeDown)
        {
            GoalKeeperHorizontalFly.share?.reset();
            GoalKeeper.share?.reset();
        }
        GoalDetermine.share?.reset();
        if (Wall.share is { } wall)
        {
            wall.IsWall = _isWallKick;
            if (_isWallKick && ball is not null) wall.setWall(ball.transform.position);
        }
        CameraManager.share?.reset();
    }

    public void OnClick_NewTurnRandomPosition() => Reset(true);

    public void OnClick_NewTurnSamePosition() => Reset(false);
}
