using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Storage;
using Engine.Testing;
using Game.Match;
using Game.Tournament;
using Game.Tournament.Tavrin;

namespace Game.Tests.Tournament.Tavrin;

/// <summary>
/// The kit of <see cref="KitWorld"/> with the World Cup's settings component below its match settings (id "worldcup"),
/// and player verbs: book the current match with a chosen result, play a stage out. Shared with the bench, so it
/// throws where a test would assert.
/// </summary>
internal static class CupWorld
{
    public const string Id = "worldcup";

    public static KitWorld Build(int teams = 32, Action<WorldCupTournamentSettings>? configure = null,
        IEnumerable<KeyValuePair<string, PrefValue>>? stored = null, TestHost? host = null) =>
        KitWorld.Build(KitWorld.TeamIds(teams), KitWorld.DefaultFields, stored, Array.Empty<KdTournamentSettings>(), host, kit =>
        {
            var go = new GameObject("World Cup");
            go.transform.SetParent(kit.transform, false);
            var settings = go.AddComponent<WorldCupTournamentSettings>();
            settings._id = Id;
            settings._displayName = "WORLD CUP";
            settings._stateHeadings = new[]
            {
                new WorldCupTournamentSettings.StateHeadingsInfo(WorldCupState.RoundOf16, "ROUND OF 16"),
                new WorldCupTournamentSettings.StateHeadingsInfo(WorldCupState.Final, "FINAL"),
            };
            configure?.Invoke(settings);
        });

    public static KdTournamentSettings Definition => KdMatchSettings.Instance!.GetTournamentSettings(Id)!;

    public static WorldCupTournamentSettings Settings => (WorldCupTournamentSettings)Definition.CustomSettings!;

    public static WorldCupTournament Cup => (WorldCupTournament)Settings.CustomController!;

    public static WorldCupMatchMaker Maker => (WorldCupMatchMaker)Settings.MatchMaker!;

    public static IWorldCupTeamStatsController Tables => Cup.StatsController!;

    public static KdTournamentMatchInfo Match(int i) => KdTournament.tournamentMatchInfos![i]!;

    /// <summary>Starts the World Cup for the given humans, with the given full team list when it has the cup's size.</summary>
    public static void Start(string[] humans, string[]? teams = null)
    {
        if (!KdTournament.StartNewTournament(Id, humans, teams)) throw new InvalidOperationException("the World Cup did not start");
    }

    /// <summary>Books the current match with <paramref name="result"/>'s score for its two teams; false when nothing could be
    /// booked.</summary>
    public static bool Book(Func<string, string, (int, int)> result)
    {
        var match = KdTournament.GetMatchInfo(-1);
        if (match is null || !KdTournament.IsTournamentActiveAndNotDone) return false;
        var (left, right) = result(match.teamId[0]!, match.teamId[1]!);
        return KdTournament.EndMatch(match.teamId[0], left, match.teamId[1], right);
    }

    /// <summary>Books every match before <paramref name="index"/> with <paramref name="result"/>.</summary>
    public static void BookUntil(int index, Func<string, string, (int, int)> result)
    {
        while (KdTournament.tournamentMatch < index && KdTournament.IsTournamentActiveAndNotDone)
            if (!Book(result)) throw new InvalidOperationException("match " + KdTournament.tournamentMatch + " could not be booked");
    }

    /// <summary>The lower team number wins 1-0; a knockout too, so every result is decided and foreseeable.</summary>
    public static (int, int) LowerNumberWins(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (1, 0) : (0, 1);

    /// <summary>Each match of the list as "left-right" team ids, from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public static string[] Pairs(int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(i => Match(i).teamId[0] + "-" + Match(i).teamId[1]).ToArray();
}
