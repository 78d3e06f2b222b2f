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
    public const string KitOnline = "Kit.Online";
    public const string KitClassic = "Kit.Classic";
    public const string KitPremium = "Kit.Premium";
    public const string KitCelebrations = "Kit.Celebrations";
    public const string KitAccessories = "Kit.Accessories";
    public const string KitWonOnline = "Kit.WonOnline";
    public const string KitShare = "Kit.Share";

    // Challenges
    public const string ChallengeWin = "Challenge.Win";
    public const string ChallengeLose = "Challenge.Lose";
    public const string ChallengeGoals = "Challenge.Goals";
    public const string ChallengeRings = "Challenge.Rings";
    public const string ChallengeTitle = "Challenge.Title";
    public const string ChallengeShots = "Challenge.Shots";
    public const string ChallengeHome = "Challenge.Home";
    public const string ChallengeRepeat = "Challenge.Repeat";
    public const string ChallengeContinue = "Challenge.Continue";

    /// <summary>The phrase of a goal area (not for <c>None</c> and <c>AnyArea</c>): "Challenge.Area0" to "Challenge.Area7".</summary>
    public static string ChallengeArea(int area) => "Challenge.Area" + NumberRules.IntText(area);

    private static readonly int[] PhrasedAreas = { 0, 1, 2, 3, 4, 5, 7 };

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
            BallMultiplicator, KitTitle, KitButton, KitBuy, KitNoCoins, KitToUnlock, KitOnline, KitClassic, KitPremium, KitCelebrations,
            KitAccessories, KitWonOnline, KitShare, ChallengeWin, ChallengeLose, ChallengeGoals, ChallengeRings, ChallengeTitle,
            ChallengeShots, ChallengeHome, ChallengeRepeat, ChallengeContinue, ChestUnlocked, ChestAllOpen,
            MissionsTitle, MissionsAllDone, MissionsLabel, RewardTimeTitle, RewardTimeReady, RateTitle, RateText, RateYes,
            TravelCups, TravelStars, TravelEnter, TravelHere, TravelLocked, TravelTrophy, TravelNeedStars,
        });
        for (int c = 0; c < KitTabCount; c++) keys.Add(KitTab(c));
        foreach (int area in PhrasedAreas) keys.Add(ChallengeArea(area));
        for (int m = 1; m <= MissionCount; m++) keys.Add(MissionDesc(m));
        for (int r = 0; r < StatsRowCount; r++) keys.Add(StatsRow(r));
    }
}
