using System;
using System.Collections.Generic;
using Engine.Storage;
using Game.Match;
using EngineLog = Engine.Core.Log;

namespace Game.Tournament;

// The saved form ("tnt_" keys), its load with the checks of what the stored text claims, and the rebuild of the
// derived state after a start or a load.
public partial class KdTournament
{
    /// <summary>Largest stored count read; a larger (or negative) one marks the saved tournament as damaged.</summary>
    public const int maxStoredCount = 2000;

    /// <summary>The note shown once after a damaged saved tournament was ended.</summary>
    public const string damagedSaveText = "THE SAVED TOURNAMENT COULD NOT BE READ AND HAS BEEN ENDED. PLEASE START A NEW TOURNAMENT.";

    /// <summary>Prefix of every key of the saved tournament.</summary>
    public const string keyPrefix = "tnt_";

    /// <summary>"tnt_match_{0:D3}": the key prefix of match <paramref name="index"/>.</summary>
    public static string MatchKey(int index) => "tnt_match_" + TournamentKeys.Index(index, 3);

    /// <summary>"tnt_group_{0:D3}": the key prefix of group <paramref name="index"/>.</summary>
    public static string GroupKey(int index) => "tnt_group_" + TournamentKeys.Index(index, 3);

    private static string Side(int side) => TournamentKeys.Index(side, 2);

    /// <summary>
    /// Writes the tournament in its fixed key order; the caller flushes the store. Keys of an earlier, larger tournament
    /// stay, unreachable past the counts.
    /// </summary>
    public static void SaveSettings()
    {
        var s = S;
        Prefs.SetString("tnt_id", s.tournamentId);
        Prefs.SetInt("tnt_type", (int)s.tournamentType);
        Prefs.SetInt("tnt_done", KdSettings.GetRandomIntForBool(s.tournamentDone));
        Prefs.SetInt("tnt_match", s.tournamentMatch);
        Prefs.SetInt("tnt_difficulty", s.tournamentDifficulty);
        Prefs.SetInt("tnt_numPlayers", s.tournamentPlayerTeams?.Length ?? 0);
        Prefs.SetInt("tnt_numTeams", s.tournamentTeamIds?.Length ?? 0);
        Prefs.SetInt("tnt_numMatches", s.tournamentMatchInfos?.Length ?? 0);
        Prefs.SetInt("tnt_numGroups", s.groupsInfo.Count);
        Prefs.SetInt("tnt_rseed", s.tournamentRandomSeed);

        if (s.tournamentPlayerTeams is { } players)
            for (int i = 0; i < players.Length; i++) Prefs.SetString("tnt_playerId_" + TournamentKeys.Index(i, 2), players[i]);
        if (s.tournamentTeamIds is { } teams)
            for (int i = 0; i < teams.Length; i++) Prefs.SetString("tnt_teamId_" + TournamentKeys.Index(i, 2), teams[i]);

        if (s.tournamentMatchInfos is { } matches)
        {
            var written = s.written;
            written.Begin(matches);
            for (int i = 0; i < matches.Length; i++)
            {
                var match = matches[i];
                if (match is null || written.Holds(i, match)) continue;
                string p = MatchKey(i);
                Prefs.SetInt(p + "_matchDay", match.matchDay);
                for (int side = 0; side < 2; side++)
                {
                    Prefs.SetInt(p + "_teamScore_" + Side(side), match.teamScore[side]);
                    Prefs.SetString(p + "_teamId_" + Side(side), match.teamId[side]);
                }
                written.Remember(i, match);
            }
        }

        for (int g = 0; g < s.groupsInfo.Count; g++)
        {
            var group = s.groupsInfo[g];
            if (group is null) continue;
            string p = GroupKey(g);
            var ids = group.TeamIds;
            Prefs.SetInt(p + "_numTeams", ids?.Length ?? 0);
            if (ids is null) continue;
            for (int t = 0; t < ids.Length; t++) Prefs.SetString(p + "_teamId_" + TournamentKeys.Index(t, 2), ids[t]);
        }
    }

    /// <summary>
    /// What the last save set for each match, so that a save skips the matches the store already holds as they are:
    /// a league of 2,000 matches changes one or two of them between saves. Trusted only for the same match list and
    /// store while nothing was deleted from it (<see cref="Prefs.Generation"/>); the store ends as if all were set.
    /// </summary>
    private sealed class WrittenMatches
    {
        private IPrefsStore? store;
        private long generation = -1;
        private KdTournamentMatchInfo?[]? matches;
        private bool[] held = Array.Empty<bool>();
        private int[] day = Array.Empty<int>();
        private int[] leftScore = Array.Empty<int>();
        private int[] rightScore = Array.Empty<int>();
        private string?[] leftId = Array.Empty<string?>();
        private string?[] rightId = Array.Empty<string?>();

        public void Begin(KdTournamentMatchInfo?[] list)
        {
            if (ReferenceEquals(store, Prefs.Store) && generation == Prefs.Generation && ReferenceEquals(matches, list)) return;
            store = Prefs.Store;
            generation = Prefs.Generation;
            matches = list;
            held = new bool[list.Length];
            day = new int[list.Length];
            leftScore = new int[list.Length];
            rightScore = new int[list.Length];
            leftId = new string?[list.Length];
            rightId = new string?[list.Length];
        }

        public bool Holds(int i, KdTournamentMatchInfo match) =>
            held[i] && day[i] == match.matchDay && leftScore[i] == match.teamScore[0] && rightScore[i] == match.teamScore[1]
            && string.Equals(leftId[i], match.teamId[0], StringComparison.Ordinal)
            && string.Equals(rightId[i], match.teamId[1], StringComparison.Ordinal);

        public void Remember(int i, KdTournamentMatchInfo match)
        {
            held[i] = true;
            day[i] = match.matchDay;
            leftScore[i] = match.teamScore[0];
            rightScore[i] = match.teamScore[1];
            leftId[i] = match.teamId[0];
            rightId[i] = match.teamId[1];
        }
    }

    /// <summary>
    /// Restores the saved minimum: scalars whose key exists, then the players, teams, matches and groups by their counts
    /// (a missing key leaves the slot empty, a missing score reads as unplayed). Nothing is rebuilt here; the kit
    /// settings call <see cref="OnNewOrLoaded"/> with true once every kit key is read, and that is where a damaged
    /// save is put aside. A count outside 0 to <see cref="maxStoredCount"/> reads no lists at all.
    /// </summary>
    public static void LoadSettings()
    {
        var s = S;
        s.loadFault = null;
        if (KitPrefs.TryString("tnt_id", out string id)) s.tournamentId = id;
        if (KitPrefs.TryInt("tnt_type", out int type)) s.tournamentType = (tournamentTypes)type;
        if (KitPrefs.TryInt("tnt_done", out int done)) s.tournamentDone = done != 0;
        if (KitPrefs.TryInt("tnt_match", out int match)) s.tournamentMatch = match;
        if (KitPrefs.TryInt("tnt_difficulty", out int difficulty)) s.tournamentDifficulty = difficulty;
        if (KitPrefs.TryInt("tnt_rseed", out int seed)) s.tournamentRandomSeed = seed;

        int numPlayers = StoredCount("tnt_numPlayers", s);
        int numTeams = StoredCount("tnt_numTeams", s);
        int numMatches = StoredCount("tnt_numMatches", s);
        int numGroups = StoredCount("tnt_numGroups", s);
        s.groupsInfo.Clear();
        if (s.loadFault is not null)
        {
            s.tournamentPlayerTeams = null;
            s.tournamentTeamIds = null;
            s.tournamentMatchInfos = null;
            return;
        }

        s.tournamentPlayerTeams = ReadIds("tnt_playerId_", numPlayers);
        s.tournamentTeamIds = ReadIds("tnt_teamId_", numTeams);

        var matches = new KdTournamentMatchInfo?[numMatches];
        for (int i = 0; i < numMatches; i++)
        {
            var info = new KdTournamentMatchInfo();
            string p = MatchKey(i);
            if (KitPrefs.TryInt(p + "_matchDay", out int day)) info.matchDay = day;
            for (int side = 0; side < 2; side++)
            {
                if (KitPrefs.TryInt(p + "_teamScore_" + Side(side), out int score)) info.teamScore[side] = score;
                if (KitPrefs.TryString(p + "_teamId_" + Side(side), out string teamId)) info.teamId[side] = teamId;
            }
            matches[i] = info;
        }
        s.tournamentMatchInfos = matches;

        for (int g = 0; g < numGroups; g++)
        {
            var group = new TournamentGroupInfo();
            string p = GroupKey(g);
            if (KitPrefs.TryInt(p + "_numTeams", out int count) && count > 0)
            {
                if (count > maxStoredCount)
                {
                    s.loadFault = "group " + g + " holds " + count + " teams";
                    count = 0;
                }
                group.TeamIds = ReadIds(p + "_teamId_", count);
            }
            s.groupsInfo.Add(group);
        }
    }

    private static int StoredCount(string key, Statics s)
    {
        if (!KitPrefs.TryInt(key, out int count)) return 0;
        if (count >= 0 && count <= maxStoredCount) return count;
        s.loadFault ??= "\"" + key + "\" is " + count;
        return 0;
    }

    private static string?[] ReadIds(string prefix, int count)
    {
        var ids = new string?[count];
        for (int i = 0; i < count; i++)
            if (KitPrefs.TryString(prefix + TournamentKeys.Index(i, 2), out string id)) ids[i] = id;
        return ids;
    }

    /// <summary>
    /// Rebuilds what is not saved after a start (false) or a load (true): flags, names and player numbers of every
    /// match, home sides, the custom hooks, the table, the pending computer matches, the final, the field and the
    /// match days. Nothing happens when no definition has the tournament's id. A loaded tournament is checked first;
    /// a damaged one is put aside and ended.
    /// </summary>
    public static void OnNewOrLoaded(bool wasLoaded)
    {
        var s = S;
        if (wasLoaded && !CheckLoadedTournament()) return;

        var definition = FindSettings(s.tournamentId);
        if (definition is null) return;

        s.tournamentStartOrLoad?.Invoke(s.tournamentId, wasLoaded);
        s.activeSettings = definition;
        s.newOrLoadedCount++;
        s.finalMatchIndex = (s.tournamentMatchInfos?.Length ?? 0) - 1;

        KdTeamStats.CreateStats();
        if (s.tournamentTeamIds is { } teams)
            foreach (string? team in teams)
                KdTeamStats.GetTeamStats(team)?.InitHumanIndex(s.tournamentPlayerTeams);

        if (s.tournamentMatchInfos is { } matches)
        {
            for (int i = 0; i < matches.Length; i++)
            {
                var match = matches[i];
                if (match is null) continue;
                match.needsWinner = s.tournamentType == tournamentTypes.singleElimination
                    || (s.tournamentType == tournamentTypes.logTournament && i == matches.Length - 1);
                for (int side = 0; side < 2; side++)
                {
                    var stats = KdTeamStats.GetTeamStats(match.teamId[side]);
                    match.humanIndex[side] = stats?.tournamentHumanIndex ?? -1;
                    if (stats is not null) match.teamName[side] = stats.teamName;
                    match.isPlayer[side] = IsPlayerTeam(match.teamId[side]);
                }
            }
        }

        UpdateMatchHomeTeams();
        if (s.tournamentType == tournamentTypes.custom)
        {
            definition.CustomSettings?.CustomController?.OnNewOrLoaded(wasLoaded);
            definition.CustomSettings?.MatchMaker?.OnNewOrLoaded(wasLoaded);
        }
        else if (s.tournamentType == tournamentTypes.logTournament)
        {
            CalcTeamPointsAndLog();
        }

        EndAiMatches(false, null, -1, null, -1, true);
        if (IsFinalMatch) SetupFinalMatch();
        SetField();
        UpdateMatchDays();
        s.tournamentStartedOrLoaded?.Invoke(s.tournamentId, wasLoaded);
    }

    private static KdTournamentSettings? FindSettings(string? id) =>
        string.IsNullOrEmpty(id) || KdMatchSettings.Instance is not { } settings || !settings ? null : settings.GetTournamentSettings(id);

    /// <summary>
    /// Checks what a loaded tournament's text claims against its definition. A store without a tournament, or one read
    /// before the match settings exist, passes. A damaged one has its keys written aside, is logged, ended and noted.
    /// </summary>
    private static bool CheckLoadedTournament()
    {
        var s = S;
        if (s.tournamentType == tournamentTypes.none && string.IsNullOrEmpty(s.tournamentId) && s.loadFault is null) return true;
        if (s.loadFault is null && (KdMatchSettings.Instance is not { } settings || !settings)) return true;

        string? fault = s.loadFault ?? FindLoadFault();
        s.loadFault = null;
        if (fault is null) return true;

        string? kept = KeepDamagedKeysAside();
        EngineLog.Error("Saved tournament \"" + s.tournamentId + "\" is damaged (" + fault + "); its keys were kept as "
            + (kept ?? "(could not keep them)") + "; the tournament is ended");
        EndTournament();
        s.damagedSaveNote = damagedSaveText;
        return false;
    }

    /// <summary>Why the loaded tournament cannot be played, or none.</summary>
    private static string? FindLoadFault()
    {
        var s = S;
        var definition = FindSettings(s.tournamentId);
        if (definition is null) return "no tournament definition has the id";
        string type = "type " + (int)s.tournamentType;
        if (s.tournamentType is < tournamentTypes.logTournament or > tournamentTypes.custom) return type + " is not a tournament type";
        if (s.tournamentType != definition.type) return type + " differs from its definition's " + (int)definition.type;

        int matchCount = s.tournamentMatchInfos?.Length ?? 0;
        if (matchCount != definition.maxMatches) return matchCount + " matches where its definition has " + definition.maxMatches;
        int teamCount = s.tournamentTeamIds?.Length ?? 0;
        if (teamCount != definition.maxTeams) return teamCount + " teams where its definition has " + definition.maxTeams;
        if (s.tournamentMatch < 0 || s.tournamentMatch > matchCount)
            return "current match " + s.tournamentMatch + " is outside 0 to " + matchCount;
        if (s.tournamentDone && s.tournamentMatch != matchCount) return "done before its last match";

        if (s.tournamentPlayerTeams is { } players)
        {
            foreach (string? player in players)
            {
                if (player is null) return "a player team is missing";
                if (player.Length > 0 && Array.IndexOf(s.tournamentTeamIds!, player) < 0)
                    return "player team \"" + player + "\" is not in the team list";
            }
        }

        foreach (var match in s.tournamentMatchInfos!)
            if (match is not null && (match.teamScore[0] < -1 || match.teamScore[1] < -1)) return "a score below -1";
        return definition.CustomSettings?.CustomController is ICustomTournamentLoadCheck check ? check.FindLoadFault(definition) : null;
    }

    /// <summary>
    /// Writes every "tnt_" key, in the store's JSON form, to a new "tournament.bad-&lt;utc time&gt;.json"; its path, or
    /// none.
    /// </summary>
    private static string? KeepDamagedKeysAside()
    {
        var store = Prefs.Store;
        var values = new List<KeyValuePair<string, PrefValue>>();
        foreach (string key in store.Keys)
            if (key.StartsWith(keyPrefix, StringComparison.Ordinal) && store.TryGet(key, out PrefValue value)) values.Add(new(key, value));
        return Files.WriteNew(AppFolder.File("tournament" + Files.BadSuffix()), ".json", FilePrefsStore.EncodeValues(values));
    }

    /// <summary>
    /// Sets the highest group-stage match day and the current match's day; both −1 without groups. Once the group
    /// stage is over the current day stays at the last one.
    /// </summary>
    private static void UpdateMatchDays()
    {
        var s = S;
        s.groupStageMatchDays = -1;
        s.groupStageMatchDay = -1;
        var matches = s.tournamentMatchInfos;
        if (matches is null || matches.Length == 0 || s.groupsInfo.Count == 0) return;

        int firstOfLatestDay = -1;
        for (int i = 0; i < matches.Length; i++)
        {
            var match = matches[i];
            if (match is null || match.matchDay < 0) continue;
            if (match.matchDay > s.groupStageMatchDays)
            {
                s.groupStageMatchDays = match.matchDay;
                firstOfLatestDay = i;
            }
            if (i == s.tournamentMatch) s.groupStageMatchDay = match.matchDay;
        }

        if (s.groupStageMatchDay < 0 && s.groupStageMatchDays >= 0 && s.tournamentMatch >= 0 && s.tournamentMatch >= firstOfLatestDay)
            s.groupStageMatchDay = s.groupStageMatchDays;
    }
}
