using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Shooting;
using Animation = Engine.Animation.Animation;

namespace Game.Career;

/// <summary>
/// The career map of Home, on the object "Levels": one button per level of the current stage, checkpoint markers, gifts,
/// a hint when the hearts do not cover the next level and the travel window once the stage is complete. Each rebuild
/// grades the passed levels from the profile's stars, computes the star requirements of every reachable level from its
/// row and the player's skill, raises the skill level from the latest goals, opens checkpoints and activates gifts.
/// Picking a level fills the kept <see cref="LevelData"/> record and opens the level details window.
/// </summary>
public sealed partial class LevelSystem : Behaviour
{
    /// <summary>Preference: the reward level of the last gift collected.</summary>
    public const string LastGiftKey = "LastGiftCollecte";

    /// <summary>Highest skill level.</summary>
    public const int MaxSkillLevel = 9;

    /// <summary>Name of the home start sequence's object.</summary>
    public const string CanvasObject = "Canvas";

    public Level[] levelData = Array.Empty<Level>();
    public CheckPoint[] checkPointData = Array.Empty<CheckPoint>();
    public References references = new();
    public SegmentationVariables settings = new();
    public GiftScript[] gifts = Array.Empty<GiftScript>();

    /// <summary>Level number of the first active gift, 0 when none.</summary>
    public int _nextGiftLevel;

    /// <summary>Index of that gift in <see cref="gifts"/>.</summary>
    public int _nextGiftIndex;

    /// <summary>The details window's component (on <see cref="References.window"/>).</summary>
    public LevelDetails? details;

    // Scene poses of the buttons' upper parts and number texts, taken before the first gold look changes them.
    private readonly Dictionary<int, (Vector2 upper, Vector2 upperSize, Vector2 number)> poses = new();

    private static DataSaver? Profile => DataSaver.Live;

    /// <summary>
    /// Fills the rows, checkpoint groups, gifts and difficulty tables from the world of <paramref name="stage"/> in
    /// <paramref name="table"/>.
    /// </summary>
    public void LoadStage(CareerTable table, int stage)
    {
        CareerWorld? world = table.World(stage);
        if (world is null)
        {
            Log.Warning("Career table has no world for stage " + NumberRules.IntText(stage) + "; the map is empty");
            levelData = Array.Empty<Level>();
            checkPointData = Array.Empty<CheckPoint>();
            return;
        }
        int n = world.levels.Length;
        levelData = new Level[n + 1];
        levelData[0] = new Level();
        var classes = new int[n + 1];
        for (int i = 0; i < n; i++)
        {
            CareerLevelRow r = world.levels[i];
            levelData[i + 1] = new Level
            {
                selectedGameMode = (GameMode)r.mode,
                gameLimit = r.limit == 1 ? GameLimit.timer : GameLimit.shots,
                scoreType = r.score == 1 ? ScoreType.goals : ScoreType.points,
                maxShots = r.shots,
                cost = r.cost,
                GKLevel = r.gk,
                wall = r.wall,
                goldReward = r.gold,
                silverReward = r.silver,
                bronzeReward = r.bronze,
                star3Req = r.star3,
                star2Req = r.star2,
                star1Req = r.star1,
                challenge = r.challenge,
            };
            classes[i + 1] = r.difficulty;
        }
        settings.levelingDifficulty = classes;
        settings.starsModifiers = world.starsModifiers;
        settings.difficultyModifiers = world.difficultyModifiers;
        settings.learningCurveModifiers = world.learningCurveModifiers;
        settings.skillLevelUpReq = world.skillLevelUpReq;
        checkPointData = new CheckPoint[world.checkpoints.Length];
        for (int i = 0; i < checkPointData.Length; i++)
        {
            var group = new CheckPoint { CheckPointInt = world.checkpoints[i].first, NextObjects = new List<int>() };
            for (int k = 0; k < world.checkpoints[i].size; k++) group.NextObjects.Add(0);
            checkPointData[i] = group;
        }
    }

    protected override void Start()
    {
        if (Profile is not { } profile) return;
        EnsureStageLists(profile);
        settings.skillLevel = profile.skillLevel;
        // The same list object: skill levels the rebuild appends show in both.
        settings.oldCurveLevels = profile.passedLevelsSkillLevel[profile.currentStage];
        if (settings.skillLevel > MaxSkillLevel) settings.skillLevel = MaxSkillLevel;
        if (profile._dataLoaded) StartRoutine(profile.DataSynch());
    }

    /// <summary>The rebuild of the map from the profile; the profile's push waits for its end.</summary>
    public IEnumerator UpdateAllTheThings()
    {
        if (Profile is not { } profile) yield break;
        EnsureStageLists(profile);
        // The early rebuilds start the first levels' tutorial (the hand-over starts the sequence on later entries).
        if (profile.GetMaxLevel() <= 2
            && GameObject.Find(CanvasObject)?.GetComponent<HomeStartActionController>() is { tutorialStart: true } sequence)
            sequence.StartActions();
        FixList();
        SetupLevels();
        yield return WaitForEndOfFrame.Instance;

        SetGifts();
        SetupCheckpoints();
        LevelUpSkillLevel();
        TopBarControl.UpdateTopBar(true);

        List<int> stars = profile.passedLevelsStars[profile.currentStage];
        if (profile.GetMaxLevel() != levelData.Length)
        {
            int next = stars.Count;
            if (next < levelData.Length && profile.hearts < levelData[next].cost) references.LifeFloatingItem?.SetActive(true);
        }

        if (levelData.Length > 1 && stars.Count >= levelData.Length)
        {
            references.travelWindow?.SetActive(true);
            Log.Info("Stage lists: " + NumberRules.IntText(profile.passedLevelsStars.Count) + ", current stage: "
                + NumberRules.IntText(profile.currentStage));
            if (profile.currentStage + 1 >= profile.passedLevelsStars.Count)
            {
                profile.passedLevelsStars.Add(new List<int> { 3 });
                profile.passedLevelsSkillLevel.Add(new List<int> { profile.skillLevel });
            }
            Log.Info("Stage lists: " + NumberRules.IntText(profile.passedLevelsStars.Count) + ", current stage: "
                + NumberRules.IntText(profile.currentStage));
        }
    }

    // A profile whose lists stop short of the current stage (an older or damaged file) gets empty lists up to it.
    private static void EnsureStageLists(DataSaver profile)
    {
        if (profile.currentStage < 0) profile.currentStage = 0;
        while (profile.passedLevelsStars.Count <= profile.currentStage) profile.passedLevelsStars.Add(new List<int>());
        while (profile.passedLevelsSkillLevel.Count <= profile.currentStage) profile.passedLevelsSkillLevel.Add(new List<int>());
    }

    /// <summary>Appends the missing skill entries of the stage: i / 6 for indices below 48, 7 from there.</summary>
    public void FixList()
    {
        if (Profile is not { } profile) return;
        EnsureStageLists(profile);
        List<int> stars = profile.passedLevelsStars[profile.currentStage];
        List<int> skills = profile.passedLevelsSkillLevel[profile.currentStage];
        for (int i = skills.Count; i < stars.Count; i++) skills.Add(i < 48 ? i / 6 : 7);
    }

    /// <summary>Grades and draws every passed level and the next one, recounting the stage's stars and completed levels.</summary>
    public void SetupLevels()
    {
        if (Profile is not { } profile) return;
        EnsureStageLists(profile);
        profile.allStars = 0;
        profile.completedLevels = 0;
        List<int> stars = profile.passedLevelsStars[profile.currentStage];
        if (stars.Count == 0) stars.Add(3);
        Log.Info(Probes.LevelsAmount(stars.Count) + " stage: " + NumberRules.IntText(profile.currentStage));

        for (int p = 1; p < stars.Count && p < levelData.Length; p++)
        {
            int s = stars[p];
            Level row = levelData[p];
            ComputeRequirements(p);
            if (s > 0) profile.completedLevels += 1;
            if (profile.completedLevels < p - 1)
            {
                AddNewPermanentSkillLevel(p - 1);
                break;
            }
            if (s >= 3)
            {
                row.grade = 3;
                profile.allStars += 3;
                row.starsGot = 3;
                DrawLevel(p, references.upPartGold, references.downPartStars3, pulse: false, gold: true, cup: p % 12 == 0);
            }
            else if (s > 0)
            {
                row.grade = s;
                profile.allStars += s;
                row.starsGot = s;
                DrawLevel(p, references.upPartNormal, s == 1 ? references.downPartStars1 : references.downPartStars2, pulse: false,
                    gold: false, cup: false);
            }
            else
            {
                row.grade = 0;
                row.starsGot = 0;
                DrawLevel(p, references.upPartSelected, references.downPartStars0, pulse: true, gold: false, cup: false);
            }
        }

        if (stars.Count < levelData.Length)
        {
            int q = stars.Count;
            Level row = levelData[q];
            row.grade = 0;
            row.starsGot = 0;
            DrawLevel(q, references.upPartSelected, references.downPartStars0, pulse: true, gold: false, cup: false);
            ComputeRequirements(q);
        }
    }

    private void ComputeRequirements(int level)
    {
        Level row = levelData[level];
        row.star1Req = GetStarReq(level, 0);
        row.star2Req = GetStarReq(level, 1);
        row.star3Req = GetStarReq(level, 2);
    }

    private void DrawLevel(int level, Engine.Rendering.Sprite? upper, Engine.Rendering.Sprite? lower, bool pulse, bool gold, bool cup)
    {
        if (level >= references.levelTransforms.Length || references.levelTransforms[level] is not { } button) return;
        Image? upperImage = button.childCount > 0 ? button.GetChild(0).gameObject.GetComponent<Image>() : null;
        Image? lowerImage = button.childCount > 1 ? button.GetChild(1).gameObject.GetComponent<Image>() : null;
        Text? number = upperImage is not null && upperImage.transform.childCount > 0
            ? upperImage.transform.GetChild(0).gameObject.GetComponent<Text>() : null;

        if (upperImage is not null)
        {
            upperImage.sprite = upper;
            RectTransform upperRect = upperImage.rectTransform;
            if (!poses.ContainsKey(level))
                poses[level] = (upperRect.anchoredPosition, upperRect.sizeDelta, number?.rectTransform.anchoredPosition ?? Vector2.zero);
            var pose = poses[level];
            // The gold badge is larger and sits lower; the number keeps its place on screen.
            upperRect.sizeDelta = gold ? new Vector2(81f, 81f) : pose.upperSize;
            upperRect.anchoredPosition = gold ? pose.upper - new Vector2(0f, 16f) : pose.upper;
            if (number is not null) number.rectTransform.anchoredPosition = gold ? pose.number + new Vector2(0f, 16f) : pose.number;
        }
        if (lowerImage is not null)
        {
            lowerImage.gameObject.SetActive(true);
            lowerImage.sprite = lower;
            if (cup && lowerImage.transform.childCount > 0
                && lowerImage.transform.GetChild(0).gameObject.GetComponent<Image>() is { } cupImage)
            {
                cupImage.sprite = references.goldCup;
                cupImage.gameObject.SetActive(true);
            }
        }

        if (button.gameObject.GetComponent<Animation>() is { } animation)
        {
            if (pulse)
            {
                animation.playAutomatically = true;
                animation.Play();
            }
            else if (animation.isPlaying)
            {
                animation.Stop();
                button.localScale = Vector3.one;
            }
        }
        if (button.gameObject.GetComponent<Button>() is { } b) b.interactable = true;
        if (number is not null)
        {
            number.gameObject.SetActive(true);
            number.text = NumberRules.IntText(level);
        }
    }

    /// <summary>
    /// The requirement of star <paramref name="starNumber"/> + 1 (0, 1 or 2) of level <paramref name="levelInt"/>, in points.
    /// </summary>
    public int GetStarReq(int levelInt, int starNumber)
    {
        if (levelInt < 0 || levelInt >= levelData.Length) return 0;
        Level row = levelData[levelInt];
        int mode = (int)row.selectedGameMode;
        if (mode == (int)GameMode.tournament || mode == (int)GameMode.boxTakeDown || mode > 8)
        {
            return starNumber switch
            {
                2 => row.star3Req,
                1 => row.star2Req,
                0 => row.star1Req,
                _ => 0,
            };
        }
        float baseValue = mode == (int)GameMode.dianaStatic ? 150f : mode == (int)GameMode.circles ? 200f : 100f;

        int k = levelInt < settings.oldCurveLevels.Count ? Math.Min(settings.oldCurveLevels[levelInt], MaxSkillLevel) : settings.skillLevel;
        int d = Entry(settings.levelingDifficulty, levelInt);
        int result = StarRequirement(row.maxShots, baseValue, Factor(settings.difficultyModifiers, d),
            Factor(settings.learningCurveModifiers, k),
            Factor(settings.starsModifiers, 3 * d + starNumber));
        if (levelInt == 78) Log.Info("Level 78 star " + NumberRules.IntText(starNumber) + " requirement: " + NumberRules.IntText(result));
        return result;
    }

    /// <summary>
    /// A computed star requirement, in points: c = shots × base × difficulty × learning curve × star factor / 25 in 32-bit
    /// floats and in that order, truncated toward zero and times 25. A c of positive infinity gives the smallest 32-bit
    /// integer (the truncation's value for out-of-range numbers, and 25 times it wraps to itself).
    /// </summary>
    public static int StarRequirement(int maxShots, float baseValue, float difficulty, float learningCurve, float star)
    {
        float c = maxShots;
        c *= baseValue;
        c *= difficulty;
        c *= learningCurve;
        c *= star;
        c /= 25f;
        return unchecked(NumberRules.TruncToInt(c) * 25);
    }

    // Table lookups the formulas reach: an index past a table (damaged data) is logged and read as the nearest entry.
    private static float Factor(float[] table, int index)
    {
        if (table.Length == 0) return 1f;
        if (index < 0 || index >= table.Length)
        {
            Log.Warning("Career difficulty table too short for index " + NumberRules.IntText(index));
            index = Mathf.Clamp(index, 0, table.Length - 1);
        }
        return table[index];
    }

    private static int Entry(int[] table, int index) => table.Length == 0 ? 0 : table[Mathf.Clamp(index, 0, table.Length - 1)];

    /// <summary>Records the skill level for a level just passed for the first time (its previous stars 0, now more), and saves.</summary>
    public void AddNewPermanentSkillLevel(int levelInt)
    {
        if (Profile is not { } profile) return;
        if (ChestRewardController.previousStars == 0 && ChestRewardController.currentStars > 0)
        {
            profile.passedLevelsSkillLevel[profile.currentStage].Add(settings.skillLevel);
            Log.Info("Added permanent skill level:" + NumberRules.IntText(settings.skillLevel) + "  at level:"
                + NumberRules.IntText(levelInt));
        }
        profile.SaveData();
    }

    /// <summary>Counts the open checkpoint groups, fills each group's levels and shows the open groups' grades.</summary>
    public void SetupCheckpoints()
    {
        if (Profile is not { } profile) return;
        profile.activeCheckPoints = 0;
        for (int i = 0; i < checkPointData.Length; i++)
        {
            CheckPoint group = checkPointData[i];
            group.biggestGrade = 5;
            group.CheckPointNumber = i + 1;
            Transform? marker = i < references.checkpointsTransforms.Length ? references.checkpointsTransforms[i] : null;
            if (marker is not null && MarkerNumber(marker.gameObject.name) is int first) group.CheckPointInt = first;

            for (int k = 0; k < group.NextObjects.Count; k++)
            {
                int level = group.CheckPointInt + k;
                group.NextObjects[k] = level;
                if (level < 0 || level >= levelData.Length) continue;
                if (levelData[level].grade < group.biggestGrade) group.biggestGrade = levelData[level].grade;
                levelData[level].checkPointNumber = group.CheckPointNumber;
            }

            if (profile.completedLevels < group.CheckPointInt - 1)
            {
                group.locked = true;
                continue;
            }
            group.locked = false;
            profile.activeCheckPoints += 1;
            if (marker is null || group.biggestGrade < 0 || group.biggestGrade > 3) continue;
            if (marker.childCount > 1 && marker.GetChild(1).gameObject.GetComponent<Image>() is { } upper)
                upper.sprite = references.NormalUp;
            if (marker.childCount > 0 && marker.GetChild(0).gameObject.GetComponent<Image>() is { } grade)
                grade.sprite = group.biggestGrade switch
                {
                    0 => references.downPartStars0,
                    1 => references.downPartStars1,
                    2 => references.downPartStars2,
                    _ => references.downPartStars3,
                };
        }
    }

    /// <summary>
    /// The first level of a group from its marker's name: a 12-character prefix, 1 to 3 digits and one closing
    /// character ("Checkpoint (12)"); other lengths give null (the scene value stays).
    /// </summary>
    public static int? MarkerNumber(string name)
    {
        if (name.Length < 14 || name.Length > 16) return null;
        if (!NumberRules.TryParseAsciiInt(name.AsSpan(12, name.Length - 13), out int value))
        {
            Log.Error("Checkpoint marker \"" + name + "\" does not hold a level number");
            return null;
        }
        return value;
    }

    /// <summary>
    /// Creates "LastGiftCollecte" when missing, lets every gift decide whether it is active and finds the first active one.
    /// </summary>
    public void SetGifts()
    {
        if (!Prefs.HasKey(LastGiftKey)) Prefs.SetInt(LastGiftKey, Profile?.GetMaxLevel() ?? 0);
        foreach (GiftScript gift in gifts)
            if (gift) gift.SetGift();
        _nextGiftLevel = GetNextGift();
        Log.Info("Level next gift: " + NumberRules.IntText(_nextGiftLevel));
    }

    /// <summary>The reward level of the first active gift (its index into <see cref="_nextGiftIndex"/>), 0 when none.</summary>
    public int GetNextGift()
    {
        for (int i = 0; i < gifts.Length; i++)
        {
            if (!gifts[i] || !gifts[i].isActive) continue;
            _nextGiftIndex = i;
            return gifts[i].rewardLevel;
        }
        return 0;
    }

    /// <summary>Raises the profile's skill level when the latest ten goal grades reach the current level's requirement.</summary>
    public void LevelUpSkillLevel()
    {
        if (settings.skillLevel >= MaxSkillLevel)
        {
            settings.skillLevel = MaxSkillLevel;
            return;
        }
        if (Profile is not { } profile) return;
        int sum = 0;
        for (int i = 0; i < profile.lastGoalPoints.Count && i < 10; i++) sum += profile.lastGoalPoints[i];
        int level = profile.skillLevel;
        if (level < 0 || level >= settings.skillLevelUpReq.Length) return;
        if (sum < settings.skillLevelUpReq[level]) return;
        profile.skillLevel += 1;
        for (int i = 0; i < profile.lastGoalPoints.Count; i++) profile.lastGoalPoints[i] = 0;
        profile.SaveData();
    }

    /// <summary>
    /// A level button: opens the level's gift when it carries the active one, else fills the record and opens the details.
    /// </summary>
    public void SendData(int levelInt)
    {
        references.clickSound?.Play();
        if (levelInt < 1 || levelInt >= levelData.Length) return;
        if (levelInt == _nextGiftLevel && _nextGiftIndex >= 0 && _nextGiftIndex < gifts.Length && gifts[_nextGiftIndex] is { } gift
            && gift && gift.isActive)
        {
            gift.StartWindow();
            return;
        }
        Level row = levelData[levelInt];
        if (Profile is { } profile && row.checkPointNumber < profile.activeCheckPoints) row.cost = 0;

        LevelData? data = GameObject.Find(LevelData.ObjectName)?.GetComponent<LevelData>();
        references.window?.SetActive(true);
        if (data is null)
        {
            Log.Warning("No \"" + LevelData.ObjectName + "\" object to fill for level " + NumberRules.IntText(levelInt));
            return;
        }
        Fill(data, row, levelInt);
        ChestRewardController.previousStars = row.starsGot;
        details?.ReciveUpdateData();
    }

    /// <summary>The record of level <paramref name="levelInt"/> as the shooting scene reads it.</summary>
    public static void Fill(LevelData data, Level row, int levelInt)
    {
        data.LevelInt = levelInt;
        data.IsTimer = row.gameLimit == GameLimit.timer;
        data.IsPoints = row.scoreType == ScoreType.points;
        data.MaxShots = data.IsTimer ? row.maxShots * 3 : row.maxShots;
        data.GoldRew = row.goldReward;
        data.SilverRew = row.silverReward;
        data.BronzeRew = row.bronzeReward;
        data.GoldReq = row.star3Req;
        data.SilverReq = row.star2Req;
        data.BronzeReq = row.star1Req;
        data.Cost = row.cost;
        data.GKLevel = levelInt < 100 ? levelInt / 10 : 10;
        data.SelectedGameMode = (int)row.selectedGameMode;
        data.isWallKick = row.wall;
        data.checkpointnumber = row.checkPointNumber;
        data.DianaMobile = row.selectedGameMode == GameMode.dianaMobile;
        data.Tournament = row.selectedGameMode == GameMode.tournament;
        data.Ruleta = false;
        data.Challenge = row.selectedGameMode == GameMode.challenge ? row.challenge : -1;
    }

    /// <summary>
    /// Offers the reset of checkpoint group <paramref name="currCheckpoint"/> (0-based) when it is the player's current group and the
    /// hearts are not at their maximum.
    /// </summary>
    public void SendReseetData(int currCheckpoint)
    {
        Log.Info("Checkpoint reset asked for group " + NumberRules.IntText(currCheckpoint));
        if (currCheckpoint < 0 || currCheckpoint >= checkPointData.Length || Profile is not { } profile) return;
        CheckPoint group = checkPointData[currCheckpoint];
        if (group.locked) return;
        Log.Info("Checkpoint group " + NumberRules.IntText(currCheckpoint) + " is open");
        if (profile.hearts == profile.maxHearts || profile.activeCheckPoints != group.CheckPointNumber) return;
        references.LivesResetorOne?.SetActive(true);
        references.LivesResetor?.GetComponent<LivesReset>()?.ResetLives(group.NextObjects, group.CheckPointInt);
    }

    /// <summary>Travels to stage <paramref name="stage"/>: the profile's current stage changes and Home loads again.</summary>
    public void GoToStage(int stage)
    {
        if (Profile is not { } profile) return;
        profile.currentStage = stage;
        if (GameObject.Find("LoadingScreen")?.GetComponent<LevelLoader>() is { } loader) loader.LoadMyLevel(SceneNames.Home);
        else SceneManager.LoadScene(SceneNames.Home);
    }

    /// <summary>Loads the scene "Testing" by name; nothing in the game calls it.</summary>
    public void LoadTestingLevel() => SceneManager.LoadScene("Testing");

    public void ShowCarruselAd()
    {
    }
}
