using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;
using Game.Foundation;
using Game.Shooting;

namespace Game.Career;

/// <summary>
/// One stage of the travel map (the entries are the children of one list, in stage order, so an entry's stage is its
/// place from 0). Every 12 levels passed in a stage earn a cup; a stage opens when the stage before it holds its
/// required cups. An open entry shows its cups and stars, and its button travels there (or, for the stage the player is
/// on, closes the bottom window).
/// </summary>
public sealed class TravelItem : Behaviour
{
    /// <summary>Levels passed in a stage for each cup.</summary>
    public const int LevelsPerCup = 12;

    /// <summary>Stars of one cup's levels.</summary>
    public const int StarsPerCup = 36;

    public Button? goButton;

    /// <summary>The travel button's label: "Travel", or "You are here" on the current stage.</summary>
    public Text? goLabel;
    public Scrollbar? cupsBar, starsBar;
    public Text? cupsText, starsText;
    public GameObject? content, contentLocked;
    public BotWindowScript? botWindow;
    public LevelLoader? lvlLoader;

    /// <summary>Cups the previous stage must hold (scene value).</summary>
    public int reqCups = 1;

    public bool unlocked;

    private static DataSaver? Profile => DataSaver.Live;

    private int Stage => transform.GetSiblingIndex();

    /// <summary>
    /// Whether stage <paramref name="stage"/> opens: stage 0 always; a later one when the profile holds the previous
    /// stage's list and that list's full length, divided by 12, reaches <paramref name="reqCups"/>.
    /// </summary>
    public static bool Opens(IReadOnlyList<List<int>> stageStars, int stage, int reqCups)
    {
        if (stage <= 0) return true;
        return stageStars.Count >= stage && stageStars[stage - 1].Count / LevelsPerCup >= reqCups;
    }

    /// <summary>Cups a stage's list shows: the levels passed (its length less the leading entry) divided by 12.</summary>
    public static int CupsShown(IReadOnlyList<int> stars) => stars.Count > 0 ? (stars.Count - 1) / LevelsPerCup : 0;

    /// <summary>Stars a stage's list holds: every entry after the first.</summary>
    public static int StarsShown(IReadOnlyList<int> stars)
    {
        int sum = 0;
        for (int i = 1; i < stars.Count; i++) sum += stars[i];
        return sum;
    }

    protected override void Start()
    {
        if (Profile is not { } profile) return;
        int n = Stage;
        if (Opens(profile.passedLevelsStars, n, reqCups)) UnlockThisOne();
        if (!unlocked) return;
        bool here = n == profile.currentStage;
        string label = here ? TextKeys.TravelHere : TextKeys.TravelEnter;
        if (goLabel is not null) goLabel.text = Localization.GetString(profile.GameLanguage, label);
        goButton?.onClick.RemoveAllListeners();
        goButton?.onClick.AddListener(() =>
        {
            if (here) botWindow?.closeWindow();
            else GoToStage(n);
        });
        IReadOnlyList<int> stars = n < profile.passedLevelsStars.Count ? profile.passedLevelsStars[n] : new List<int>();
        int cups = CupsShown(stars), starCount = StarsShown(stars), maxStars = reqCups * StarsPerCup;
        if (cupsBar is not null) cupsBar.size = reqCups > 0 ? Mathf.Clamp01((float)cups / reqCups) : 1f;
        if (cupsText is not null) cupsText.text = NumberRules.IntText(cups) + "/" + NumberRules.IntText(reqCups);
        if (starsText is not null) starsText.text = NumberRules.IntText(starCount) + "/" + NumberRules.IntText(maxStars);
        if (starsBar is not null) starsBar.size = maxStars > 0 ? Mathf.Clamp01((float)starCount / maxStars) : 1f;
    }

    /// <summary>Opens the entry; a stage the profile has no lists for yet gets empty ones.</summary>
    public void UnlockThisOne()
    {
        if (Profile is { } profile && profile.passedLevelsStars.Count == Stage)
        {
            profile.passedLevelsStars.Add(new List<int>());
            profile.passedLevelsSkillLevel.Add(new List<int>());
        }
        if (goButton is not null) goButton.interactable = true;
        contentLocked?.SetActive(false);
        content?.SetActive(true);
        unlocked = true;
        Log.Info(Probes.StageOpened + NumberRules.IntText(Stage));
    }

    /// <summary>Makes <paramref name="stageNumber"/> the current stage and loads Home again (the loader saves the profile first).</summary>
    public void GoToStage(int stageNumber)
    {
        if (Profile is not { } profile) return;
        profile.currentStage = stageNumber;
        if (lvlLoader is not null) lvlLoader.LoadMyLevel(SceneNames.Home);
        else SceneManager.LoadScene(SceneNames.Home);
    }
}

/// <summary>A lock over a button that lifts once the profile's star total reaches <see cref="reqstars"/>.</summary>
public sealed class StarsReqForNextStage : Behaviour
{
    public int reqstars;
    public Text? MyText;
    public Image? Lock;

    /// <summary>The object whose button the lock holds.</summary>
    public GameObject? MyButton;

    protected override void Start()
    {
        int stars = DataSaver.Live?.allStars ?? 0;
        if (MyText is not null) MyText.text = NumberRules.IntText(stars) + "/" + NumberRules.IntText(reqstars);
        if (stars < reqstars) return;
        Lock?.gameObject.SetActive(false);
        if (MyButton?.GetComponent<Button>() is { } button) button.interactable = true;
        gameObject.SetActive(false);
    }
}

/// <summary>The current stage's trophy: as many of its parts show as the profile holds for the stage.</summary>
public sealed class TrophyFragments : Behaviour
{
    public Image?[] Parts = System.Array.Empty<Image?>();

    protected override void Start()
    {
        if (DataSaver.Live is not { } profile) return;
        int stage = profile.currentStage;
        if (stage < 0 || stage >= profile.trophys.Count) return;
        int k = Mathf.Min(profile.trophys[stage], Parts.Length);
        for (int i = 0; i < k; i++)
            if (Parts[i] is { } part) part.enabled = true;
    }
}
