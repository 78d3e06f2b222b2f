using System;
using System.Collections.Generic;
using Engine.Core;
using Game.Ads;

namespace Game.Foundation;

/// <summary>
/// The player profile of the shooting game: wallet, stars and skill per passed level of every world, kit ownership,
/// the mission in progress, shot statistics, audio switches, the ads-off purchase, the hearts timer and the display
/// language. One live instance per run (<see cref="instance"/>), placed in the Home scene and kept across scene
/// changes; the first copy that wakes wins and later copies remove themselves. Every subsystem reads and changes the
/// fields directly and then calls <see cref="SaveData"/>, which rewrites the whole profile file.
/// </summary>
// Wakes before the rest of Home, so the language and the profile are there when the screen's texts first show.
[ExecutionOrder(-100)]
public sealed partial class DataSaver : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public DataSaver? instance;
        public bool StartUpOnWake = true;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Developer switch that rewrites the current world at start (scene data).</summary>
    [Serializable]
    public sealed class Testing
    {
        public bool isTesting;
        public int currentlevel;
        public int starsPerLevel;
        public int currSkillLevel;
    }

    /// <summary>
    /// Number of items in each gear category (index = category: 0 shirt, 1 pants, 2 boots, 3 balls, 4 skins). Scene data.
    /// </summary>
    public int[] equipsAmount = Array.Empty<int>();

    /// <summary>Mission targets (scene data).</summary>
    public int[] missionReqs = Array.Empty<int>();

    public float coins;
    public float diamonds;

    /// <summary>Hearts (lives) held; may exceed <see cref="maxHearts"/>.</summary>
    public float hearts = 10f;

    /// <summary>Hearts the timer recharges up to.</summary>
    public float maxHearts = 10f;

    public float superShots;

    /// <summary>Per world, the stars (0 to 3) of each passed level in order; entry 0 is the world's opening slot.</summary>
    public List<List<int>> passedLevelsStars = new() { new List<int>() };

    /// <summary>Levels passed in the current world, recounted by the level map; not saved.</summary>
    public int completedLevels;

    /// <summary>Checkpoint reached, kept by the level map; not saved.</summary>
    public int activeCheckPoints;

    /// <summary>Stars counted by the level map; not saved.</summary>
    public int allStars;

    /// <summary>Stars total kept for the star chest.</summary>
    public int savedAllStars;

    /// <summary>Index of the current world into the per-world lists (the Home scene sets the value used).</summary>
    public int currentStage = 2;

    /// <summary>Per world, the career-tournament trophy count (scene data).</summary>
    public List<int> trophys = new(2);

    /// <summary>
    /// Per gear category, one state code per item: below 0 hidden, 0 locked, 1 unlocked by the star chest, 2 owned, 3 worn.
    /// </summary>
    public List<List<int>> equipments = new(4);

    public int currMissionCounter;
    public int currMission;

    /// <summary>Per world, the skill level recorded for each passed level, parallel to <see cref="passedLevelsStars"/>.</summary>
    public List<List<int>> passedLevelsSkillLevel = new() { new List<int>() };

    /// <summary>Grades of the latest ten shots (0 miss, 1 goal, 2 top or side zone, 3 corner), oldest first (scene data).</summary>
    public List<int> lastGoalPoints = new(10);

    public int skillLevel;

    /// <summary>Purchases made; carried in the file only.</summary>
    public int purchasesDone;

    /// <summary>Entry 0: music switched off; entry 1: sounds switched off.</summary>
    public bool[] audioBools = new bool[2];

    /// <summary>Carried in the file only (the older-file conversion sets 1).</summary>
    public int lastVersion;

    /// <summary>Interstitial ads bought off.</summary>
    public bool adsOff;

    /// <summary>The live profile.</summary>
    public static DataSaver? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    public Testing testing = new();

    public int totalShoots;
    public int totalGoals;
    public int topCornerGoals;
    public int poleHits;
    public int bestGoalStreak;
    public int maxDistGoal;
    public int superShotsDone;

    /// <summary>Furthest world reached.</summary>
    public int _maxWorld;

    /// <summary>Levels passed in that world.</summary>
    public int _maxLevel;

    /// <summary>Set by the older-file conversion when its reward is due; nothing reads it.</summary>
    public bool _shouldRewardOldUsers;

    /// <summary>The profile read from the cloud copy while a merge is under way.</summary>
    public SaveClass? _cloudSave;

    /// <summary>True once the loaded profile has been pushed into the scene.</summary>
    public bool _dataLoaded;

    /// <summary>The hearts timer.</summary>
    public EnergyManager? energy;

    /// <summary>Language name used for every text lookup.</summary>
    public string GameLanguage = "";

    /// <summary>Purchase-event record handed to the purchase analytics.</summary>
    public BuyEvent? buyEvent;

    /// <summary>Launches so far, this one included.</summary>
    public int sessionNumber;

    /// <summary>Whole days since the first launch.</summary>
    public int daysPlaying;

    /// <summary>Attempts at the current level, counted by the level rules; not saved.</summary>
    public int intentosNivel;

    /// <summary>
    /// When false, a waking first copy only becomes the kept <see cref="instance"/>, without the start-up (launch
    /// counter, language, load or new profile, probe and push): tests of the file layer drive those steps themselves.
    /// </summary>
    internal static bool StartUpOnWake
    {
        get => S.StartUpOnWake;
        set => S.StartUpOnWake = value;
    }

    /// <summary><see cref="instance"/> when it is alive, else null.</summary>
    public static DataSaver? Live => instance ? instance : null;

    protected override void Awake()
    {
        if (instance && !ReferenceEquals(instance, this))
        {
            // A later entry to Home brings a fresh copy with the scene; the profile of the run stays the first one.
            HandOver();
            return;
        }
        if (!StartUpOnWake)
        {
            instance = this;
            KeepAcrossScenes(gameObject);
            return;
        }
        StartUp();
    }

    public int GetMaxWorld() => _maxWorld;

    /// <summary>Number of entries in the stars list of world <see cref="_maxWorld"/> (0 when there is no such world).</summary>
    public int GetMaxLevel() => _maxWorld >= 0 && _maxWorld < passedLevelsStars.Count ? passedLevelsStars[_maxWorld].Count : 0;

    public bool IsDataLoaded() => _dataLoaded;

    /// <summary>
    /// True when the current mission has reached its target. Missions are numbered from 1; a number below that or past
    /// the table is no mission, which never completes.
    /// </summary>
    public bool CurrentMissionComplete() => Career.MissionTable.HasCurrent(this) && currMissionCounter >= missionReqs[currMission];

    /// <summary>Called when the player quits: the timed gift's notification hook, which schedules nothing.</summary>
    public void ScheduleNotifications() => Career.RewardPerTime.ScheduleRewardPerTimeNotification();
}
