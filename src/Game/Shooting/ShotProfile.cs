using System;

namespace Game.Shooting;

/// <summary>
/// What the shooting scene reads and writes in the player profile: shot statistics, mission counters, the super-shot
/// count, the skill window, the level's stars, and the save. Without a profile every call is skipped.
/// </summary>
public static class ShotProfile
{
    /// <summary>Hook run by every save of the profile (a scene change saves first); tests watch it.</summary>
    public static event Action? Saved;

    /// <summary>True when a player profile is live.</summary>
    public static bool Exists => false;

    /// <summary>Super shots held.</summary>
    public static int SuperShots => 0;

    public static void ChangeSuperShots(int delta)
    {
    }

    /// <summary>One more shot kicked.</summary>
    public static void CountShot()
    {
    }

    /// <summary>Writes the whole profile.</summary>
    public static void Save() => Saved?.Invoke();

    /// <summary>A goal: the goal count, and outside World Cup and online play the best streak and the longest goal (m).</summary>
    public static void CountGoal(int streak, int distance, bool career)
    {
    }

    /// <summary>One more step of the current mission when it is one of the given ones (−1 for none).</summary>
    public static void CountMission(int a, int b = -1, int c = -1)
    {
    }

    public static void CountTopCorner()
    {
    }

    public static void CountPoleHit()
    {
    }

    /// <summary>Appends a turn's grade (0 to 3) to the skill window, dropping its oldest entry.</summary>
    public static void AddGrade(int grade)
    {
    }

    /// <summary>The profile's current stage (0 when no profile).</summary>
    public static int CurrentStage => 0;

    /// <summary>Point factor of the worn ball (1 when no profile).</summary>
    public static float BallPointsFactor => 1f;

    /// <summary>One more attempt at a level.</summary>
    public static void CountAttempt()
    {
    }

    /// <summary>A retry from the level: a passed level keeps the higher star count; the skill level is appended when its list has <paramref name="levelInt"/> entries.</summary>
    public static void StoreStarsOnRetry(int levelInt, int stars)
    {
    }

    /// <summary>Leaving with stars: a passed level keeps the higher count, the next level appends its stars; then the skill level as on a retry.</summary>
    public static void StoreStarsOnLeave(int levelInt, int stars)
    {
    }

    /// <summary>Hands the level's stars to the home chest.</summary>
    public static void HandStarsToChest(int stars)
    {
    }

    /// <summary>Pays a retry: false when the hearts do not cover <paramref name="cost"/> (nothing changes); without a profile a retry is free.</summary>
    public static bool PayHearts(int cost) => true;
}
