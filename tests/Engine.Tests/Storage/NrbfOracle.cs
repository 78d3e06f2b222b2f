/*
 * Produces reference bytes for the binary profile format by running the platform's BinaryFormatter
 * over sample classes. The outer static classes give the nested records their full names, and the
 * field initialisers give the older record its sample data. NrbfOracle.Serialize takes a filled
 * object graph and attaches a binder that puts the game library's name in place of the test
 * library's, so the bytes read as if the game's own classes had been written.
 */
#pragma warning disable SYSLIB0011 // the legacy formatter is the reference the writer is checked against, in tests only
using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

// The classes below carry the exact names the profile file uses, so they live in the global namespace.

/// <summary>The profile record, as the reference serialiser sees it.</summary>
public static class DataSaver
{
    /// <summary>
    /// The formatter writes the nested type name with a plus, DataSaver+SaveClass, and the field
    /// names as they stand, so moving the class or renaming a field changes the reference bytes.
    /// </summary>
    [Serializable]
    public sealed class SaveClass
    {
        public float coins, diamonds, hearts, maxHearts, superShots;
        /// <summary>
        /// Starts as null, and the inner lists may be null too, so absent lists can be written as
        /// well as empty ones.
        /// </summary>
        public List<List<int>?>? passedLevelsStars;
        public int savedAllStars, currentStage;
        public List<int>? trophys;
        public List<List<int>?>? equipments;
        public int currMissionCounter, currMission;
        public List<List<int>?>? passedLevelsSkillLevel;
        public List<int>? lastGoalPoints;
        public int skillLevel, purchasesDone;
        public bool[]? audioBools;
        public int lastVersion;
        public bool adsOff;
        public int totalShoots, totalGoals, TopCornerGoals, PoleHits, BestGoalStreak, MaxDistGoal, superShotsDone, MaxWorld, MaxLevel;
        public SerializableEnergyManager? energy;
    }
}

[Serializable]
public sealed class SerializableEnergyManager
{
    public SerializableDateTime? date = new();
    public int energy = 10;
}

[Serializable]
public sealed class SerializableDateTime
{
    /// <summary>
    /// A month or day of zero would be no date, so these three start at 1 while the time starts at
    /// midnight.
    /// </summary>
    public int year = 1, month = 1, day = 1, hour, minute, second;
}

/// <summary>The older profile record, with its value-type items, two-dimensional arrays and strings.</summary>
public static class DataSaveManager
{
    [Serializable]
    public sealed class ArrayLayout
    {
        [Serializable]
        public struct itemData
        {
            public bool Item;
        }

        /// <summary>
        /// Three structs, each with Item false; they lie in the array by value, so there are no
        /// null slots.
        /// </summary>
        public itemData[] Items = new itemData[3];
    }

    [Serializable]
    public sealed class SaveManager
    {
        public bool AdsOff;
        public int coins = 100, superShots = 2, maxlives = 10, lives = 7;
        public bool firstTime, notFirstTime = true;
        public int actualLevel = 4;
        public List<int> BestPerLevel = new() { 0, 100, 200 }, BestPerLevel1 = new(), UpgradeLevel = new() { 1 };
        public List<bool> AudioBoolss = new() { true, false };
        public float diamonds = 3.5f;
        public int MissionInt = 1;
        public string? AppLastVersion = "1.2";
        public int MissionNumber = 2;
        public int totalShoots = 1, totalGoals = 2, TopCornerGoals = 3, PoleHits = 4, BestGoalStreak = 5, MaxDistGoal = 6, superShotsDone = 7, Fragments, Fragments1;
        public ArrayLayout?[] UnlockedEquips = { new(), new() }, UsingEquips = { new() };
        /// <summary>
        /// Two of the grids, 2 by 3 and 1 by 2, are not square, so a writer that swaps rows and
        /// columns gives other bytes.
        /// </summary>
        public bool[,] DiscoveredEquipsGrid = new bool[2, 3], UnlockedEquipsGrid = new bool[2, 2], UsingEquipsGrid = new bool[1, 2];
        public List<bool> FXBallsUnlocked = new() { true };
        public int stage = 1;
        public bool Stage2FirstTime;
        public int purchasesDone, allstarsSaved = 9, skillLevel = 2;
        public List<int> lastSkillGoals = new() { 1, 2 }, oldLevelSkillLevels = new() { 0 };
    }
}

namespace Engine.Tests.Storage
{
    /// <summary>The legacy formatter, naming the test classes' library as the game's library.</summary>
    public static class NrbfOracle
    {
        public const string GameLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

        public static byte[] Serialize(object graph)
        {
            var formatter = new BinaryFormatter { Binder = new GameLibraryBinder() };
            using var stream = new MemoryStream();
            formatter.Serialize(stream, graph);
            return stream.ToArray();
        }

        private sealed class GameLibraryBinder : SerializationBinder
        {
            /// <summary>
            /// Needed only when reading; null leaves the choice of type to the formatter.
            /// </summary>
            public override Type? BindToType(string assemblyName, string typeName) => null;

            public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
            {
                // Types from this test library get the game library's name. For others, such as a
                // list of int, both results are null and the formatter falls back on its own
                // naming.
                bool ours = serializedType.Assembly == typeof(GameLibraryBinder).Assembly;
                assemblyName = ours ? GameLibrary : null;
                typeName = ours ? serializedType.FullName : null;
            }
        }
    }
}
