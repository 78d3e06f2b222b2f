using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Game.Foundation;

namespace Game.Shooting;

/// <summary>
/// What the shooting scene reads and writes in the player profile (<see cref="DataSaver.instance"/>): shot statistics,
/// mission counters, the super-shot count, the skill window, the level's stars and hearts, and the save. Without a live
/// profile every write is skipped and reads give the values a fresh run would.
/// </summary>
public static class ShotProfile
{
    /// <summary>Gear category of balls in the profile's equipment lists.</summary>
    public const int BallsCategory = 3;

    private static DataSaver? Profile => DataSaver.Live;

    /// <summary>True when a player profile is live.</summary>
    public static bool Exists => Profile is not null;

    /// <summary>Super shots held, whole.</summary>
    public static int SuperShots => Profile is { } p ? (int)p.superShots : 0;

    /// <summary>Arms (−1) or gives back (+1) a super shot: the count held and the count used move together.</summary>
    public static void ChangeSuperShots(int delta)
    {
        if (Profile is not { } p) return;
        Wallet.Credit(Currency.SuperShots, delta, Saving.Later);
        p.superShotsDone -= delta;
    }

    /// <summary>One more shot kicked.</summary>
    public static void CountShot()
    {
        if (Profile is { } p) p.totalShoots += 1;
    }

    /// <summary>A goal: the goal count, and outside World Cup and online play the best streak and the longest goal (m).</summary>
    public static void CountGoal(int streak, int distance, bool career)
    {
        if (Profile is not { } p) return;
        p.totalGoals += 1;
        if (!career) return;
        if (streak > p.bestGoalStreak) p.bestGoalStreak = streak;
        if (distance > p.maxDistGoal) p.maxDistGoal = distance;
    }

    /// <summary>
    /// One more step of the current mission when it is one of the given ones (−1 for none); the level's mission label
    /// follows where the mission says so. Past the last mission nothing counts.
    /// </summary>
    public static void CountMission(int a, int b = -1, int c = -1)
    {
        if (Profile is not { } p || !Career.MissionTable.HasCurrent(p)) return;
        int m = p.currMission;
        if (m != a && m != b && m != c) return;
        p.currMissionCounter += 1;
        if (Career.MissionShowerScript.RefreshesLabel(m)) Career.MissionShowerScript.share?.UpdateText();
    }

    public static void CountTopCorner()
    {
        if (Profile is { } p) p.topCornerGoals += 1;
    }

    public static void CountPoleHit()
    {
        if (Profile is { } p) p.poleHits += 1;
    }

    /// <summary>Appends a turn's grade (0 to 3) to the skill window and drops its oldest entry, so the window keeps its length.</summary>
    public static void AddGrade(int grade)
    {
        if (Profile is not { } p) return;
        p.lastGoalPoints.Add(grade);
        if (p.lastGoalPoints.Count > 1) p.lastGoalPoints.RemoveAt(0);
    }

    /// <summary>The profile's current stage (0 when no profile).</summary>
    public static int CurrentStage => Profile?.currentStage ?? 0;

    /// <summary>The worn ball's item number (0 when none is worn or there is no profile).</summary>
    public static int WornBall => Career.CustomizationManager.GetUsingIndex(BallsCategory);

    /// <summary>Point factor of the worn ball (1 without a profile).</summary>
    public static float BallPointsFactor => Career.CustomizationManager.WornBallFactor;

    /// <summary>One more attempt at a level.</summary>
    public static void CountAttempt()
    {
        if (Profile is { } p) p.intentosNivel += 1;
    }

    /// <summary>
    /// A retry from the level: a passed level (index below the world's star-list length) keeps the higher star count;
    /// then the skill level is appended when the world's skill list holds exactly <paramref name="levelInt"/> entries.
    /// </summary>
    public static void StoreStarsOnRetry(int levelInt, int stars)
    {
        if (Profile is not { } p || World(p.passedLevelsStars, p.currentStage) is not { } list) return;
        if (levelInt >= 0 && levelInt < list.Count && list[levelInt] < stars) list[levelInt] = stars;
        AppendSkill(p, levelInt);
    }

    /// <summary>
    /// Leaving with stars: a passed level keeps the higher count, the next level to pass (index equal to the list's
    /// length) appends its stars, a level beyond that stores nothing; then the skill level as on a retry.
    /// </summary>
    public static void StoreStarsOnLeave(int levelInt, int stars)
    {
        if (Profile is not { } p || World(p.passedLevelsStars, p.currentStage) is not { } list) return;
        if (levelInt >= 0 && levelInt < list.Count)
        {
            if (stars > list[levelInt]) list[levelInt] = stars;
        }
        else if (levelInt == list.Count)
        {
            list.Add(stars);
        }
        AppendSkill(p, levelInt);
    }

    private static void AppendSkill(DataSaver p, int levelInt)
    {
        if (World(p.passedLevelsSkillLevel, p.currentStage) is { } skills && skills.Count == levelInt) skills.Add(p.skillLevel);
    }

    private static List<int>? World(List<List<int>> lists, int stage)
    {
        if (stage < 0 || stage >= lists.Count) return null;
        return lists[stage];
    }

    /// <summary>The stars the home chest receives from the level just left (the star chest reads it on Home).</summary>
    public static int ChestCurrentStars
    {
        get => Career.ChestRewardController.currentStars;
        private set => Career.ChestRewardController.currentStars = value;
    }

    /// <summary>Hands the level's stars to the home chest.</summary>
    public static void HandStarsToChest(int stars)
    {
        ChestCurrentStars = stars;
        Log.Info("LevelManager: " + NumberRules.IntText(stars) + Probes.StarsForChest);
    }

    /// <summary>
    /// Pays a retry of <paramref name="cost"/> hearts: false when the hearts do not cover it (nothing changes). Paid hearts
    /// go to the hearts timer and the profile is saved. Without a profile a retry is free.
    /// </summary>
    public static bool PayHearts(int cost)
    {
        if (!Exists) return true;
        if (!Wallet.Spend(Currency.Hearts, cost, Saving.Now)) return false;
        TopBarControl.UpdateTopBar(true);
        return true;
    }

    /// <summary>Writes the whole profile file.</summary>
    public static void Save() => Profile?.SaveData();
}
