using System.Collections.Generic;
using Engine.Maths;

namespace Game.Foundation;

// The keys of the career's screens around the levels: the dressing room, the star chest, missions, statistics, the
// timed gift, the rating window and the travel map.
public static partial class TextKeys
{
    // Dressing room
    public const string BallMultiplicator = "BallMultiplicator";
    public const string KitTitle = "Kit.Title";
    public const string KitButton = "Kit.Button";
    public const string KitBuy = "Kit.Buy";
    public const string KitNoCoins = "Kit.NoCoins";
    public const string KitToUnlock = "Kit.ToUnlock";

    /// <summary>Prefix of the category tab names: "Kit.Tab0" (shirts) to "Kit.Tab4" (skins).</summary>
    public const string KitTabPrefix = "Kit.Tab";

    /// <summary>Number of gear categories with a tab.</summary>
    public const int KitTabCount = 5;

    public static string KitTab(int category) => KitTabPrefix + NumberRules.IntText(category);

    // Star chest
    public const string ChestUnlocked = "Chest.Unlocked";
    public const string ChestAllOpen = "Chest.AllOpen";

    // Missions: the title is "Missions.Title", a space and the number; the description "Missions.Desc" + the number.
    public const string MissionsTitle = "Missions.Title";
    public const string MissionsDescPrefix = "Missions.Desc";
    public const string MissionsAllDone = "Missions.AllDone";
    public const string MissionsLabel = "Missions.Label";

    /// <summary>Number of missions with a description.</summary>
    public const int MissionCount = 14;

    public static string MissionDesc(int mission) => MissionsDescPrefix + NumberRules.IntText(mission);

    /// <summary>Prefix of the statistics rows' names: "Stats.0" to "Stats.9".</summary>
    public const string StatsPrefix = "Stats.";

    /// <summary>Rows of the statistics screen.</summary>
    public const int StatsRowCount = 10;

    public static string StatsRow(int row) => StatsPrefix + NumberRules.IntText(row);

    // Timed gift
    public const string RewardTimeTitle = "RewardTime.Title";
    public const string RewardTimeReady = "RewardTime.Ready";

    // Rating window
    public const string RateTitle = "Rate.Title";
    public const string RateText = "Rate.Text";
    public const string RateYes = "Rate.Yes";

    // Travel map
    public const string TravelCups = "Travel.Cups";
    public const string TravelStars = "Travel.Stars";
    public const string TravelEnter = "Travel.Enter";
    public const string TravelHere = "Travel.Here";
    public const string TravelLocked = "Travel.Locked";
    public const string TravelTrophy = "Travel.Trophy";
    public const string TravelNeedStars = "Travel.NeedStars";

    private static void AddCareerKeys(List<string> keys)
    {
        keys.AddRange(new[]
        {
            BallMultiplicator, KitTitle, KitButton, KitBuy, KitNoCoins, KitToUnlock, ChestUnlocked, ChestAllOpen,
            MissionsTitle, MissionsAllDone, MissionsLabel, RewardTimeTitle, RewardTimeReady, RateTitle, RateText, RateYes,
            TravelCups, TravelStars, TravelEnter, TravelHere, TravelLocked, TravelTrophy, TravelNeedStars,
        });
        for (int c = 0; c < KitTabCount; c++) keys.Add(KitTab(c));
        for (int m = 1; m <= MissionCount; m++) keys.Add(MissionDesc(m));
        for (int r = 0; r < StatsRowCount; r++) keys.Add(StatsRow(r));
    }
}
