using System;
using System.Collections.Generic;

namespace Game.Foundation;

public sealed partial class DataSaver
{
    /// <summary>
    /// The record of the profile file, its 29 members in file order. The members are the file's member list, so nothing
    /// else may be added. References may be null in a file; loading replaces missing lists by the profile's defaults.
    /// </summary>
    [Serializable]
    public sealed class SaveClass
    {
        public float coins;
        public float diamonds;
        public float hearts;
        public float maxHearts;
        public float superShots;
        public List<List<int>?>? passedLevelsStars;
        public int savedAllStars;
        public int currentStage;
        public List<int>? trophys;
        public List<List<int>?>? equipments;
        public int currMissionCounter;
        public int currMission;
        public List<List<int>?>? passedLevelsSkillLevel;
        public List<int>? lastGoalPoints;
        public int skillLevel;
        public int purchasesDone;
        public bool[]? audioBools;
        public int lastVersion;
        public bool adsOff;
        public int totalShoots;
        public int totalGoals;
        public int TopCornerGoals;
        public int PoleHits;
        public int BestGoalStreak;
        public int MaxDistGoal;
        public int superShotsDone;
        public int MaxWorld;
        public int MaxLevel;
        public SerializableEnergyManager? energy;
    }
}
