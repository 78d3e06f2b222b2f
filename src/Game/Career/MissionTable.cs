using System;
using Engine.Core;
using Engine.Storage;
using Game.Foundation;

namespace Game.Career;

/// <summary>
/// The missions as shipped in the text asset "Missions" (JSON), in mission order from mission 1: the count each asks for
/// and the coins it pays. What each mission counts is fixed by its number (see <see cref="MissionShowerScript"/>).
/// </summary>
public sealed class MissionTable
{
    public const string ResourceName = "Missions";

    public MissionRow[] missions = Array.Empty<MissionRow>();

    // Parsed once from an embedded table and never changed: one copy serves every run.
    private static MissionTable? shipped;

    public static MissionTable Shipped => shipped ??= Load();

    private static MissionTable Load()
    {
        TextAssets.AddAssembly(typeof(MissionTable).Assembly);
        return Parse(TextAssets.GetText(ResourceName));
    }

    /// <summary>Number of missions.</summary>
    public int Count => missions.Length;

    /// <summary>The profile's mission targets, indexed by mission number (entry 0 stands for no mission and asks for nothing).</summary>
    public int[] Requirements()
    {
        var reqs = new int[missions.Length + 1];
        for (int m = 0; m < missions.Length; m++) reqs[m + 1] = missions[m].req;
        return reqs;
    }

    /// <summary>The table in <paramref name="json"/>; an unreadable text is logged and gives no missions.</summary>
    public static MissionTable Parse(string? json)
    {
        var read = JsonRecords.Read<MissionTable>(json);
        if (read.Ok) return read.Value;
        Log.Error("Mission table \"" + ResourceName + "\" is unreadable (" + read.Error + "); there are no missions");
        return new MissionTable();
    }

    /// <summary>
    /// Whether the profile has a current mission: a mission number from 1 up to the last of the profile's targets. Past
    /// the last mission there is none; it never completes and counts nothing.
    /// </summary>
    public static bool HasCurrent(DataSaver profile) => profile.currMission >= 1 && profile.currMission < profile.missionReqs.Length;
}

/// <summary>One mission: the count it asks for and the coins it pays.</summary>
public sealed class MissionRow
{
    public int req = 1;

    public int reward;
}
