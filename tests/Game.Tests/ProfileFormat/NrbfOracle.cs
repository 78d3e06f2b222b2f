#pragma warning disable SYSLIB0011 // the legacy formatter is the reference the writer is checked against, in tests only
using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

// The classes below carry the exact names the older profile file uses, so they live in the global namespace.
// The profile record itself is the game's own (Game.Foundation.DataSaver.SaveClass); the binder names it as the file does.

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
        public int totalShoots = 1, totalGoals = 2, TopCornerGoals = 3, PoleHits = 4, BestGoalStreak = 5, MaxDistGoal = 6,
            superShotsDone = 7, Fragments, Fragments1;
        public ArrayLayout?[] UnlockedEquips = { new(), new() }, UsingEquips = { new() };
        public bool[,] DiscoveredEquipsGrid = new bool[2, 3], UnlockedEquipsGrid = new bool[2, 2], UsingEquipsGrid = new bool[1, 2];
        public List<bool> FXBallsUnlocked = new() { true };
        public int stage = 1;
        public bool Stage2FirstTime;
        public int purchasesDone, allstarsSaved = 9, skillLevel = 2;
        public List<int> lastSkillGoals = new() { 1, 2 }, oldLevelSkillLevels = new() { 0 };
    }
}

namespace Game.Tests.ProfileFormat
{
    /// <summary>
    /// The legacy formatter, naming the test classes' library and the game's as the game's library, and the game's
    /// classes by their names in the file (without the namespace).
    /// </summary>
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
            public override Type? BindToType(string assemblyName, string typeName) => null;

            public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
            {
                assemblyName = null;
                typeName = null;
                if (serializedType.Assembly == typeof(GameLibraryBinder).Assembly)
                {
                    assemblyName = GameLibrary;
                    typeName = serializedType.FullName;
                }
                else if (serializedType.Assembly == typeof(Game.Foundation.DataSaver).Assembly)
                {
                    const string prefix = "Game.Foundation.";
                    string name = serializedType.FullName!;
                    assemblyName = GameLibrary;
                    typeName = name.StartsWith(prefix, StringComparison.Ordinal) ? name.Substring(prefix.Length) : name;
                }
            }
        }
    }
}
