using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Storage;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// One catalogue team's tournament record: its computer level in the running tournament and its league-table line.
/// The records are class-wide, one per catalogue team in catalogue order; only the level is saved ("teamStat_" keys),
/// found again by team id so a reordered catalogue keeps each team's level.
/// </summary>
[Serializable]
public class KdTeamStats
{
    public string teamId = "";

    /// <summary>Computer level in the running tournament, 0 = weakest; drawn at each start.</summary>
    public int tournamentAi;

    public int tournamentPoints;

    /// <summary>Place in the league table, 0 = top; −1 = not placed.</summary>
    public int tournamentLogPosition = -1;

    public int tournamentGoalDifference;
    public int tournamentLogPlayed;
    public int tournamentLogWon;
    public int tournamentLogLost;
    public int tournamentLogDraw;

    /// <summary>Number of the human player whose team this is; −1 = computer team.</summary>
    public int tournamentHumanIndex = -1;

    public string teamName = "";

    /// <summary>Capacity of the record list when the catalogue is smaller or missing.</summary>
    private const int minCapacity = 10;

    private sealed class Statics
    {
        public List<KdTeamStats>? teamStats;
        public bool didCreateStats;

        // Records by id, for the look-ups a league makes for every match of every table rebuild; remade whenever the
        // list is another one or another size.
        public Dictionary<string, KdTeamStats>? byId;
        public List<KdTeamStats>? byIdList;
        public int byIdCount;
        public int byIdVersion = 1;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The records, in catalogue order; none before the first build.</summary>
    public static List<KdTeamStats>? teamStats
    {
        get => S.teamStats;
        set => S.teamStats = value;
    }

    /// <summary>The record list has been filled from a catalogue with teams.</summary>
    public static bool didCreateStats
    {
        get => S.didCreateStats;
        set => S.didCreateStats = value;
    }

    /// <summary>"teamStat_{0:D2}": the key prefix of record <paramref name="index"/>.</summary>
    public static string KeyPrefix(int index) => "teamStat_" + TournamentKeys.Index(index, 2);

    /// <summary>
    /// Builds the record list once from the team catalogue. Without a catalogue, or with an empty one, the list stays
    /// empty and a later call tries again.
    /// </summary>
    public static void CreateStats()
    {
        var s = S;
        if (s.teamStats is not null && s.didCreateStats) return;
        var teams = KdResourceManager.Instance is { } catalogue && catalogue ? catalogue.teams : null;
        int capacity = Math.Max(minCapacity, teams?.Length ?? 0);
        if (s.teamStats is null) s.teamStats = new List<KdTeamStats>(capacity);
        else s.teamStats.Clear();
        s.byId = null;
        if (teams is null || teams.Length == 0) return;

        foreach (var team in teams)
        {
            if (team is null) continue;
            s.teamStats.Add(new KdTeamStats { teamId = team.id, teamName = team.teamName });
        }
        s.didCreateStats = true;
    }

    /// <summary>The first record whose id equals <paramref name="teamId"/> exactly; none for an empty id or no records.</summary>
    public static KdTeamStats? GetTeamStats(string? teamId)
    {
        var s = S;
        if (string.IsNullOrEmpty(teamId) || s.teamStats is null) return null;
        return Index(s).TryGetValue(teamId, out var found) ? found : null;
    }

    /// <summary>
    /// A number that changes whenever the record list is another one or another size, so found records can be kept
    /// until then.
    /// </summary>
    internal static int ListVersion
    {
        get
        {
            var s = S;
            if (s.teamStats is null) return 0;
            Index(s);
            return s.byIdVersion;
        }
    }

    private static Dictionary<string, KdTeamStats> Index(Statics s)
    {
        var list = s.teamStats!;
        if (s.byId is not null && ReferenceEquals(s.byIdList, list) && s.byIdCount == list.Count) return s.byId;
        s.byId = new Dictionary<string, KdTeamStats>(list.Count, StringComparer.Ordinal);
        foreach (var stats in list)
            if (stats?.teamId is { } id) s.byId.TryAdd(id, stats);
        s.byIdList = list;
        s.byIdCount = list.Count;
        s.byIdVersion++;
        return s.byId;
    }

    /// <summary>Builds the records, then restores each stored level onto the record of the stored team id.</summary>
    public static void LoadSettings()
    {
        CreateStats();
        var list = S.teamStats;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            string prefix = KeyPrefix(i);
            if (!KitPrefs.TryString(prefix + "_teamId", out string id)) continue;
            if (GetTeamStats(id) is { } stats && KitPrefs.TryInt(prefix + "_tournAi", out int level)) stats.tournamentAi = level;
        }
    }

    /// <summary>Stores every record's id and level, in list order; the caller flushes the store.</summary>
    public static void SaveSettings()
    {
        var list = S.teamStats;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var stats = list[i];
            if (stats is null) continue;
            string prefix = KeyPrefix(i);
            Prefs.SetString(prefix + "_teamId", stats.teamId);
            Prefs.SetInt(prefix + "_tournAi", stats.tournamentAi);
        }
    }

    /// <summary>The record's player number: the first index whose player team equals its id exactly; −1 when none.</summary>
    public void InitHumanIndex(string?[]? playerTeamIds)
    {
        tournamentHumanIndex = -1;
        if (playerTeamIds is null) return;
        for (int i = 0; i < playerTeamIds.Length; i++)
        {
            if (!string.Equals(playerTeamIds[i], teamId, StringComparison.Ordinal)) continue;
            tournamentHumanIndex = i;
            return;
        }
    }

    /// <summary>Clears the table line (position −1) and sets the player number.</summary>
    public void InitTournamentLog(string?[]? playerTeamIds)
    {
        tournamentLogWon = 0;
        tournamentLogLost = 0;
        tournamentGoalDifference = 0;
        tournamentLogPlayed = 0;
        tournamentPoints = 0;
        tournamentLogDraw = 0;
        tournamentLogPosition = -1;
        InitHumanIndex(playerTeamIds);
    }
}
