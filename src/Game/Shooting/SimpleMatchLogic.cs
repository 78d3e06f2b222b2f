using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;

namespace Game.Shooting;

/// <summary>
/// The keeper-and-shooter duel: the player and the computer take turns, five rounds of one shot each; the player shoots
/// on even shot counts (against the computer's keeper) and keeps goal on odd ones (the computer shoots 2 s after the
/// turn is set, from the spot of the player's last shot), seen from behind the goal. The wall stands in rounds 2 and 4.
/// After the tenth shot the result shows; the restart button starts over, and a slider sets the computer's level (0 to 3).
/// </summary>
public sealed class SimpleMatchLogic : Behaviour
{
    /// <summary>Seconds from a set turn to the computer's shot, and from a finished shot to the next turn.</summary>
    public const float TurnDelay = 2f;

    public Text? textCountGoalMe, textCountGoalAI, textLevelShootAI, textCountTurn, textResult;
    public GameObject? panelResult;
    public int maxTurn = 5;
    public int _count;
    public float _curveLevel, _difficultyShootLevel;
    public float[] _curveLevels = { 0f, 0.4f, 0.8f, 1f };
    public float[] _difficultyShootLevels = { 0f, 0.4f, 0.8f, 1f };
    private int _countGoalMe, _countGoalAI;

    public int CountGoalMe
    {
        get => _countGoalMe;
        set
        {
            _countGoalMe = value;
            if (textCountGoalMe is not null) textCountGoalMe.text = NumberRules.IntText(value);
        }
    }

    public int CountGoalAi
    {
        get => _countGoalAI;
        set
        {
            _countGoalAI = value;
            if (textCountGoalAI is not null) textCountGoalAI.text = NumberRules.IntText(value);
        }
    }

    /// <summary>Whether shot number <paramref name="count"/> (from 0) is the computer's: odd counts are.</summary>
    public static bool IsComputersShot(int count) => count % 2 == 1;

    /// <summary>Whether the wall stands for shot <paramref name="count"/>: in rounds 2 and 4 (an odd round index).</summary>
    public static bool HasWall(int count) => count / 2 % 2 == 1;

    /// <summary>The result's text key: won, lost, or a draw ("Duel").</summary>
    public static string ResultKey(int me, int computer) =>
        me < computer ? TextKeys.DuelLose : me == computer ? TextKeys.DuelDraw : TextKeys.DuelWon;

    protected override void OnEnable() => GoalDetermine.EventFinishShoot += EventShootFinish;

    protected override void OnDisable() => GoalDetermine.EventFinishShoot -= EventShootFinish;

    protected override void Start()
    {
        _curveLevel = _curveLevels[0];
        _difficultyShootLevel = _difficultyShootLevels[0];
        GoalKeeperLevel.share?.setLevel(0);
        OnChange_ShootAILevel(0f);
        OnClick_RestartGame();
    }

    /// <summary>The level slider: 0 to 3 (only the slider's very end gives 3).</summary>
    public void OnChange_ShootAILevel(float val)
    {
        int level = Mathf.Clamp(ShotTuning.DuelLevel(val), 0, _curveLevels.Length - 1);
        if (textLevelShootAI is not null) textLevelShootAI.text = NumberRules.IntText(level);
        _curveLevel = _curveLevels[level];
        _difficultyShootLevel = _difficultyShootLevels[Mathf.Min(level, _difficultyShootLevels.Length - 1)];
    }

    public void OnClick_RestartGame()
    {
        _count = 0;
        CountGoalMe = 0;
        CountGoalAi = 0;
        panelResult?.SetActive(false);
        RunAfter.removeTasks(gameObject);
        NextTurn();
    }

    private void NextTurn()
    {
        if (_count / 2 >= maxTurn)
        {
            Finish();
            return;
        }
        if (textCountTurn is not null) textCountTurn.text = NumberRules.IntText(_count / 2 + 1);
        bool computer = IsComputersShot(_count);
        // The view first: the turn's kicker placement stands against the front camera, so it must be on again.
        if (SwitchCamera.share is { } view) view.IsFront = !computer;
        ResetTurn();
        if (GoalKeeperHorizontalFly.share is { } fly) fly.IsAIControl = !computer;
        if (computer) RunAfter.runAfter(gameObject, ComputerShot, TurnDelay);
    }

    private void ResetTurn()
    {
        if (Shoot.share is { } ball)
        {
            if (IsComputersShot(_count)) ball.reset(ball._ballPostitionX, ball._ballPostitionZ);
            else ball.reset();
            if (ShootAI.shareAI is { } ai) ai.willBeShootByUser = !IsComputersShot(_count);
            if (Wall.share is { } wall)
            {
                wall.IsWall = HasWall(_count);
                if (wall.IsWall) wall.setWall(ball.transform.position);
            }
        }
        GoalKeeperHorizontalFly.share?.reset();
        GoalKeeper.share?.reset();
        GoalDetermine.share?.reset();
        CameraManager.share?.reset();
        if (SlowMotion.share is { } slow)
        {
            slow.reset();
            slow.enabled = true;
        }
        Time.TimeScale = 1f;
    }

    private void ComputerShot() => ShootAI.shareAI?.shoot(Direction.Both, _curveLevel, _difficultyShootLevel);

    /// <summary>A finished shot counts for the side that took it; the next turn follows 2 s later.</summary>
    public void EventShootFinish(bool isGoal, Area area)
    {
        if (_count / 2 >= maxTurn) return;
        if (isGoal)
        {
            if (IsComputersShot(_count)) CountGoalAi += 1;
            else CountGoalMe += 1;
        }
        _count++;
        RunAfter.runAfter(gameObject, NextTurn, TurnDelay);
    }

    private void Finish()
    {
        if (textResult is not null)
        {
            textResult.text = Localization.GetString(DataSaver.Live?.GameLanguage, ResultKey(CountGoalMe, CountGoalAi));
            textResult.enabled = true;
        }
        panelResult?.SetActive(true);
        Log.Info(Probes.DuelResult + NumberRules.IntText(CountGoalMe) + "-" + NumberRules.IntText(CountGoalAi));
    }
}
