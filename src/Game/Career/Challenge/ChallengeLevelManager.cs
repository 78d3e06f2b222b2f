using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Shooting;

namespace Game.Career;

/// <summary>
/// Drives a challenge in "ChallengeLevel": each phase places the ball, the wall and the keeper, each finished shot is
/// judged against the objectives, and 1 s later the next phase comes, the win window once every objective is done, or
/// the one-more-try window once the phases are used up.
/// </summary>
public sealed class ChallengeLevelManager : ShotListener
{
    public Transform? ball, barrier, goalKeeper, goalKeeperClone;

    public ChallengeLevelUI? ui;

    /// <summary>Goals scored in this attempt.</summary>
    public int currentGoals;

    private static ChallengeLevelSettings Settings => ChallengeLevelSettings.Instance;

    protected override void Awake() => ui ??= GetComponent<ChallengeLevelUI>();

    protected override void Start()
    {
        Settings.ResetChallenge();
        currentGoals = 0;
        PreparePhase();
    }

    /// <summary>Challenge number as shown, counted from 1.</summary>
    public int GetChallengeLevel() => Settings.levelNumber + 1;

    public bool CheckRequirements() => Settings.IsLevelComplete();

    /// <summary>The next step of the challenge: won, the current phase set up, or one more try offered.</summary>
    public void PreparePhase()
    {
        ChallengeLevelSettings s = Settings;
        if (s.IsLevelComplete())
        {
            ui?.ShowLevelComplete();
        }
        else if (s.currentPhase < s.numberOfPhases)
        {
            SetUpPhase(s);
        }
        else
        {
            ui?.ShowOneMoreTry();
        }
        ui?.UpdateShoots();
    }

    private void SetUpPhase(ChallengeLevelSettings s)
    {
        // A phase without keeper takes the keeper away for the rest of the attempt.
        if (!s.GetGoalKeeper() && goalKeeper)
        {
            Destroy(goalKeeper!.gameObject);
            if (goalKeeperClone) Destroy(goalKeeperClone!.gameObject);
            goalKeeper = null;
            goalKeeperClone = null;
        }
        if (barrier is not null)
        {
            barrier.position = s.GetBarrierPosition();
            barrier.rotation = s.GetBarrierRotation();
        }
        Log.Info(Probes.ChallengePhase + NumberRules.IntText(s.currentPhase));
        if (Shoot.share is not { } shot) return;
        shot.reset(s.GetBallCoordinatePosition(0), s.GetBallCoordinatePosition(2));
        // The wall's bodies line up in front of the phase's ball as every free kick's wall does.
        if (Wall.share is { } wall)
        {
            wall._isWall = s.HasWall(s.currentPhase);
            if (wall._isWall) wall.setWall(shot.transform.position);
            else wall.SetActiveWall(false);
        }
        SlowMotion.share?.reset();
        if (goalKeeper) GoalKeeper.share?.reset();
        GoalDetermine.share?.reset();
        CameraManager.share?.reset();
        shot.SetPlayerPos();
    }

    protected override void OnShotFinished(bool isGoal, Area area)
    {
        if (isGoal)
        {
            currentGoals += 1;
            Settings.CheckObjective(area);
        }
        StartRoutine(NextPhase());
    }

    private IEnumerator NextPhase()
    {
        yield return new WaitForSeconds(1f);
        Settings.PassPhase();
        PreparePhase();
    }
}
