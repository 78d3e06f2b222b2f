using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Shooting;

namespace Game.Career;

/// <summary>
/// The challenge's screen on "GameManagerCanvas": the shots counter, one line per objective, the one-more-try window and
/// the result window (won: continue; lost: home or repeat).
/// </summary>
public sealed class ChallengeLevelUI : Behaviour, IChallengeLevelUI
{
    /// <summary>Name of the screen's object.</summary>
    public const string ObjectName = "GameManagerCanvas";

    public Text? currentShoots, totalShoots;
    public ChallengeLevelManager? lm;
    public Transform? objectivesParent;
    public ChallengeObjectiveUI? objectiveTemplate;
    public GameObject? continueWindow, afterLevel;
    public Text? challengeLevel, resultText;
    public Sprite? loseBandSprite;
    public Image? bandImage;
    public GameObject? homeButton, repeatButton, continueButton;

    /// <summary>Leaves the scene: home after a result, the challenge again for a repeat.</summary>
    public LevelLoader? loader;

    private static ChallengeLevelSettings Settings => ChallengeLevelSettings.Instance;

    protected override void Awake() => lm ??= GetComponent<ChallengeLevelManager>();

    protected override void Start() => SetText(totalShoots, NumberRules.IntText(Settings.numberOfPhases));

    /// <summary>True when a phase was played, so one more try has a phase to play again.</summary>
    public bool HasPhaseToReplay => Settings.numberOfPhases > 0;

    public void UpdateShoots() => SetText(currentShoots, NumberRules.IntText(Settings.currentPhase));

    /// <summary>One line per objective under <see cref="objectivesParent"/>, each kept in its objective.</summary>
    public void CreateObjectives(IReadOnlyList<ChallengeLevelSettings.Objective> objectives)
    {
        if (objectiveTemplate is null || objectivesParent is null) return;
        foreach (var objective in objectives)
        {
            var line = Instantiate(objectiveTemplate, objectivesParent);
            line.gameObject.SetActive(true);
            line.SetChallengeUI(objective);
            objective.SetUIManager(line);
        }
    }

    public void ShowOneMoreTry()
    {
        continueWindow?.SetActive(true);
        Log.Info(Probes.ChallengeOneMoreTry);
    }

    public void ShowLevelFailed()
    {
        if (bandImage is not null && loseBandSprite is not null) bandImage.sprite = loseBandSprite;
        ShowResult(TextKeys.ChallengeLose);
        homeButton?.SetActive(true);
        repeatButton?.SetActive(true);
        continueButton?.SetActive(false);
        Log.Info(Probes.ChallengeLost);
    }

    public void ShowLevelComplete()
    {
        ShowResult(TextKeys.ChallengeWin);
        continueButton?.SetActive(true);
        homeButton?.SetActive(false);
        repeatButton?.SetActive(false);
        Log.Info(Probes.ChallengeWon);
    }

    private void ShowResult(string key)
    {
        SetText(resultText, Localization.GetString(DataSaver.Live?.GameLanguage ?? "", key));
        SetText(challengeLevel, NumberRules.IntText(Settings.levelNumber + 1));
        continueWindow?.SetActive(false);
        afterLevel?.SetActive(true);
    }

    /// <summary>The continue offer's yes: the last phase is played again (the offer took the diamonds).</summary>
    public void BuyShoot()
    {
        continueWindow?.SetActive(false);
        Settings.AddTry();
        lm?.PreparePhase();
    }

    /// <summary>Home: a won challenge of the career counts three stars for its level.</summary>
    public void LoadHome()
    {
        if (afterLevel is { activeSelf: true } && Settings.IsLevelComplete() && LevelData.Find() is { } data)
        {
            ShotProfile.HandStarsToChest(3);
            ShotProfile.StoreStarsOnLeave(data.LevelInt, 3);
            ShotProfile.Save();
        }
        LevelData.RemoveLive();
        Time.TimeScale = 1f;
        Change(SceneNames.Home);
    }

    public void RepeatButton() => Change(ChallengeLevelSettings.SceneName);

    private void Change(string scene)
    {
        if (loader is not null) loader.LoadMyLevel(scene);
        else Engine.Scenes.SceneManager.LoadScene(scene);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}

/// <summary>One objective line: its text, its progress "goals/total" and the done mark.</summary>
public sealed class ChallengeObjectiveUI : Behaviour
{
    public Text? objective;
    public GameObject? check;
    public Text? progress;
    public ChallengeLevelSettings.Objective? o;

    public void SetChallengeUI(ChallengeLevelSettings.Objective shown)
    {
        objective = GetComponent<Text>() ?? objective;
        if (transform.childCount > 1)
        {
            check = transform.GetChild(0).gameObject;
            progress = transform.GetChild(1).gameObject.GetComponent<Text>();
        }
        check?.SetActive(false);
        o = shown;
        Refresh();
    }

    /// <summary>Refreshes the texts; a done objective swaps its progress for the check (a later reset does not swap back).</summary>
    public void UpdateChallenge(bool isDone)
    {
        Refresh();
        if (!isDone) return;
        progress?.gameObject.SetActive(false);
        check?.SetActive(true);
    }

    private void Refresh()
    {
        if (o is null) return;
        if (objective is not null) objective.text = ChallengeText.Of(o);
        if (progress is not null) progress.text = NumberRules.IntText(o.currentGoals) + "/" + NumberRules.IntText(o.totalGoals);
    }
}
