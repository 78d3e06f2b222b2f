using System;
using System.Collections.Generic;
using System.Text;
using Engine.Core;
using Engine.Storage;
using Engine.Testing;
using Game.Match;
using Game.Tournament;

namespace Game.Tests.Tournament;

/// <summary>
/// A headless kit for tournament tests: a team catalogue, a field catalogue, the match settings with the given
/// definitions and the tournament component, on a fresh host with an in-memory store. Teams are "team00", "team01", …
/// named "TEAM 00", …, their home fields taken in turn from the field list.
/// </summary>
internal sealed class KitWorld : IDisposable
{
    public static readonly string[] DefaultFields = { "stadium", "rain", "park" };

    private KitWorld(TestHost host, GameObject kit, KdResourceManager catalogue, KdSceneManager scenes, KdMatchSettings matchSettings)
    {
        Host = host;
        Kit = kit;
        Catalogue = catalogue;
        Scenes = scenes;
        MatchSettings = matchSettings;
    }

    public TestHost Host { get; }
    public GameObject Kit { get; }
    public KdResourceManager Catalogue { get; }
    public KdSceneManager Scenes { get; }
    public KdMatchSettings MatchSettings { get; }

    /// <summary>The kit with <paramref name="teams"/> catalogue teams, the given fields and definitions, the store empty.</summary>
    public static KitWorld Build(int teams, params KdTournamentSettings[] definitions) => Build(teams, DefaultFields, definitions);

    public static KitWorld Build(int teams, string[] fields, params KdTournamentSettings[] definitions) =>
        Build(TeamIds(teams), fields, null, definitions);

    /// <summary>
    /// The kit with the given team ids; <paramref name="stored"/>, when given, fills the store as a previous run left it.
    /// With a host passed in, the world joins it (two builds in one test stand for two runs of the game).
    /// <paramref name="beforeWake"/> may add objects below the kit before its match settings wake.
    /// </summary>
    public static KitWorld Build(string[] teamIds, string[] fields, IEnumerable<KeyValuePair<string, PrefValue>>? stored,
        KdTournamentSettings[] definitions, TestHost? host = null, Action<GameObject>? beforeWake = null)
    {
        host ??= TestHost.Start();
        Prefs.Use(stored is null ? new MemoryPrefsStore() : new MemoryPrefsStore(stored));

        var kit = new GameObject("KitSettings");
        kit.SetActive(false);
        var catalogue = kit.AddComponent<KdResourceManager>();
        catalogue.teams = Teams(teamIds, fields);
        var scenes = kit.AddComponent<KdSceneManager>();
        scenes.fieldScenes = Fields(fields);
        var matchSettings = kit.AddComponent<KdMatchSettings>();
        matchSettings.tournamentSettings = definitions;
        // Custom tournament components go below the match settings before they wake and collect them.
        beforeWake?.Invoke(kit);
        kit.SetActive(true);

        KdResourceManager.instance = catalogue;
        KdSceneManager.instance = scenes;
        KdMatchSettings.instance = matchSettings;
        if (!kit.GetComponent<KdTournament>()) kit.AddComponent<KdTournament>();
        if (matchSettings.allSettings.Count == 0)
        {
            matchSettings.allSettings.AddRange(definitions);
            foreach (var definition in definitions) definition.Init();
        }
        return new KitWorld(host, kit, catalogue, scenes, matchSettings);
    }

    public static string[] TeamIds(int count)
    {
        var ids = new string[count];
        for (int i = 0; i < count; i++) ids[i] = "team" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
        return ids;
    }

    public static KdResourceManager.KdTeamResource[] Teams(string[] ids, string[] fields)
    {
        var teams = new KdResourceManager.KdTeamResource[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            teams[i] = new KdResourceManager.KdTeamResource
            {
                id = ids[i],
                teamName = ids[i].ToUpperInvariant(),
                homeFieldId = fields.Length > 0 ? fields[i % fields.Length] : "",
            };
        }
        return teams;
    }

    private static KdSceneManager.KdFieldSceneResource[] Fields(string[] ids)
    {
        var fields = new KdSceneManager.KdFieldSceneResource[ids.Length];
        for (int i = 0; i < ids.Length; i++)
            fields[i] = new KdSceneManager.KdFieldSceneResource { id = ids[i], sceneName = "Field" + ids[i] };
        return fields;
    }

    public static KdTournamentSettings League(string id, int teams, int legs = 1,
        KdTournament.fieldSelectSequences sequence = KdTournament.fieldSelectSequences.alternateHomeAndAway, int maxAi = 2) => new()
    {
        id = id,
        displayName = id.ToUpperInvariant(),
        type = KdTournament.tournamentTypes.logTournament,
        maxTeams = teams,
        numFaceEachOther = legs,
        fieldSelectSequence = sequence,
        maxAiDifficulty = maxAi,
    };

    public static KdTournamentSettings Knockout(string id, int teams, float sameGroup = 10f, float sameMatch = 10f,
        KdTournament.fieldSelectSequences sequence = KdTournament.fieldSelectSequences.homeOnly, int maxAi = 2) => new()
    {
        id = id,
        displayName = id.ToUpperInvariant(),
        type = KdTournament.tournamentTypes.singleElimination,
        maxTeams = teams,
        humansInSameGroupChance = sameGroup,
        humansInSameMatchChance = sameMatch,
        fieldSelectSequence = sequence,
        maxAiDifficulty = maxAi,
    };

    /// <summary>Everything in the store, as a later run would find it.</summary>
    public static List<KeyValuePair<string, PrefValue>> Stored()
    {
        var store = Prefs.Store;
        var values = new List<KeyValuePair<string, PrefValue>>();
        foreach (string key in store.Keys)
            if (store.TryGet(key, out PrefValue value)) values.Add(new(key, value));
        return values;
    }

    /// <summary>
    /// Books the current match (a human one) with the result rule, as if played, then plays the computer matches up
    /// to the next human match (the final too, unless told otherwise), as the overview does. False when nothing could
    /// be booked.
    /// </summary>
    public static bool PlayCurrentMatch(bool includeFinal = true)
    {
        var match = KdTournament.GetMatchInfo(-1);
        if (match is null || !KdTournament.IsTournamentActiveAndNotDone) return false;
        int left = 1, right = 0;
        if (KdTeamStats.GetTeamStats(match.teamId[0]) is { } a && KdTeamStats.GetTeamStats(match.teamId[1]) is { } b)
        {
            bool league = KdTournament.tournamentType == KdTournament.tournamentTypes.logTournament;
            KdTournament.DecideResult(a, b, match.needsWinner, league, out left, out right);
        }
        bool booked = KdTournament.EndMatch(match.teamId[0], left, match.teamId[1], right);
        KdTournament.EndAiMatches(includeFinal, null, -1, null, -1, true);
        return booked;
    }

    /// <summary>Plays the tournament to its end; false when it stalls.</summary>
    public static bool PlayToEnd(int maxMatches = 10000)
    {
        KdTournament.EndAiMatches(true, null, -1, null, -1, true);
        for (int i = 0; i < maxMatches && KdTournament.IsTournamentActiveAndNotDone; i++)
            if (!PlayCurrentMatch()) return false;
        return KdTournament.IsTournamentDone;
    }

    /// <summary>A text of everything the tournament holds and shows: matches with their flags, the table, the final's result.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        text.Append(Invariant($"{KdTournament.tournamentId} {KdTournament.tournamentType} match {KdTournament.tournamentMatch}"))
            .Append(Invariant($" done {KdTournament.tournamentDone} final {KdTournament.finalMatchIndex}\n"));
        if (KdTournament.tournamentMatchInfos is { } matches)
        {
            for (int i = 0; i < matches.Length; i++)
            {
                if (matches[i] is not { } m)
                {
                    text.Append(Invariant($"{i}: none\n"));
                    continue;
                }
                text.Append(Invariant($"{i}: {m.teamId[0]} {m.teamScore[0]}-{m.teamScore[1]} {m.teamId[1]}"))
                    .Append(Invariant($" names {m.teamName[0]}/{m.teamName[1]} human {m.humanIndex[0]}/{m.humanIndex[1]}"))
                    .Append(Invariant($" player {m.isPlayer[0]}/{m.isPlayer[1]} winner {m.needsWinner} home {m.homeTeam}\n"));
            }
        }
        if (KdTournament.log is { } table)
            foreach (var line in table)
                text.Append(Invariant($"{line.tournamentLogPosition} {line.teamId} {line.tournamentPoints}"))
                    .Append(Invariant($" {line.tournamentGoalDifference} {line.tournamentLogPlayed}\n"));
        text.Append(Invariant($"win {KdTournament.WinTeamId} {KdTournament.WinTeamScore} lose {KdTournament.LoseTeamId}"))
            .Append(Invariant($" {KdTournament.LoseTeamScore} field {KdTournament.fieldId}"));
        return text.ToString();
    }

    private static string Invariant(FormattableString text) => text.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A private application folder for this world, deleted with it.</summary>
    public string UseTempFolder()
    {
        folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "freekick-kit-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(folder);
        AppFolder.Override(folder);
        return folder;
    }

    private string? folder;

    public void Dispose()
    {
        Host.Dispose();
        if (folder is null) return;
        AppFolder.Override(null);
        try { System.IO.Directory.Delete(folder, recursive: true); }
        catch (System.IO.IOException) { /* a leftover temp folder harms nothing */ }
    }
}
