using System;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;

namespace Game.Career;

/// <summary>
/// The statistics tab of Home's bottom window: each time it shows it mends the profile's shot counts where they
/// contradict each other (goals never above shots, top-corner goals never above goals) and shows ten rows of counts and
/// percentages: shots, goals, top-corner goals, woodwork hits, best streak, longest goal, super shots, missions done,
/// items unlocked and levels complete.
/// </summary>
public sealed class StatisticsScript : Behaviour
{
    /// <summary>Rows of the screen; rows 0, 4, 5 and 6 have no percentage.</summary>
    public const int Rows = 10;

    public Text?[] Texts = new Text?[Rows];
    public Text?[] Percents = new Text?[Rows];

    /// <summary>Missions, career levels and kit items there are (scene values).</summary>
    public int TotalMissions, TotalLevels, TotalItems;

    /// <summary>Items the player can wear (state 1 and up in the gear lists), counted afresh on each showing.</summary>
    public int unlockedItems;

    protected override void OnEnable()
    {
        if (DataSaver.Live is not { } profile) return;
        Repair(profile);
        string[] values = Values(profile, TotalMissions, TotalLevels, TotalItems, out unlockedItems);
        string[] percents = PercentTexts(profile, TotalMissions, TotalLevels, TotalItems, unlockedItems);
        for (int r = 0; r < Rows; r++)
        {
            if (r < Texts.Length && Texts[r] is { } text) text.text = values[r];
            if (r < Percents.Length && Percents[r] is { } percent) percent.text = percents[r];
        }
    }

    /// <summary>
    /// Mends the shot counts in place (not saved): goals above shots come down to the shots, then top-corner goals above
    /// goals raise the goals, then goals above shots raise the shots.
    /// </summary>
    public static void Repair(DataSaver profile)
    {
        if (profile.totalShoots < profile.totalGoals) profile.totalGoals = profile.totalShoots;
        if (profile.totalGoals < profile.topCornerGoals) profile.totalGoals = profile.topCornerGoals;
        if (profile.totalShoots < profile.totalGoals) profile.totalShoots = profile.totalGoals;
    }

    /// <summary>Items whose state is 1 or more across the gear categories.</summary>
    public static int UnlockedItems(DataSaver profile)
    {
        int count = 0;
        for (int c = 0; c < profile.equipments.Count && c <= CustomizationManager.LastSavedCategory; c++)
            foreach (int state in profile.equipments[c])
                if (state >= 1) count++;
        return count;
    }

    /// <summary>The rows' values, in row order.</summary>
    public static string[] Values(DataSaver profile, int missions, int levels, int items, out int unlocked)
    {
        unlocked = UnlockedItems(profile);
        return new[]
        {
            Int(profile.totalShoots),
            Int(profile.totalGoals),
            Int(profile.topCornerGoals),
            Int(profile.poleHits),
            Int(profile.bestGoalStreak),
            Int(profile.maxDistGoal) + " m",
            Int(profile.superShotsDone),
            Int(profile.currMission - 1) + "/" + Int(missions),
            Int(unlocked) + "/" + Int(items),
            Int(profile.completedLevels) + "/" + Int(levels),
        };
    }

    /// <summary>The rows' percentages, in row order; rows without one, and counts of 0 in rows 1 to 3, are empty.</summary>
    public static string[] PercentTexts(DataSaver profile, int missions, int levels, int items, int unlocked)
    {
        var p = new string[Rows];
        Array.Fill(p, "");
        p[1] = profile.totalGoals == 0 ? "" : Percent(profile.totalGoals, profile.totalShoots);
        p[2] = profile.topCornerGoals == 0 ? "" : Percent(profile.topCornerGoals, profile.totalShoots);
        p[3] = profile.poleHits == 0 ? "" : Percent(profile.poleHits, profile.totalShoots);
        p[7] = Percent(profile.currMission - 1, missions);
        p[8] = Percent(unlocked, items);
        p[9] = Percent(profile.completedLevels, levels);
        return p;
    }

    /// <summary>
    /// a / b × 100 in single precision, rounded half to even, with "%"; empty when <paramref name="b"/> is 0 (nothing to
    /// divide by, as with woodwork hits counted without shots in an inconsistent profile).
    /// </summary>
    public static string Percent(int a, int b)
    {
        if (b == 0) return "";
        float ratio = (float)a / b;
        float scaled = ratio * 100f;
        return NumberRules.IntText(NumberRules.RoundHalfEven(scaled)) + "%";
    }

    private static string Int(int value) => NumberRules.IntText(value);
}
