using System;
using System.Diagnostics;
using System.Linq;
using Engine.Maths;
using Game.Tests.Tournament;
using Game.Tournament;

namespace Bench;

/// <summary>
/// A 64-team league of one leg (2,016 matches and a final) on its own 64-team catalogue with one human team, saving to
/// the in-memory store: the time to make its fixtures (the round filler's 20 attempts, then the circle method), and
/// the time to decide every fixture by the result rule with the table rebuilt after each result, the human's
/// matches booked through the same booking as a played match (each with its save). Then the league's rules are
/// checked and the violations counted. Milliseconds are medians of several leagues.
/// </summary>
public static class TournamentBench
{
    private const int Teams = 64;
    private const int Runs = 5;

    public static void Run(Action<string, double, string> report)
    {
        var fixtures = new double[Runs];
        var simulation = new double[Runs];
        int violations = 0, matches = 0;
        for (int run = 0; run < Runs; run++)
        {
            using var world = KitWorld.Build(Teams, KitWorld.League("bench", Teams));
            Rng.InitState(run + 1);

            var settings = world.MatchSettings.GetTournamentSettings("bench")!;
            var scratch = Enumerable.Range(0, settings.maxMatches).Select(_ => new KdTournamentMatchInfo()).ToArray();
            long t0 = Stopwatch.GetTimestamp();
            if (!KdTournamentMatchMaker.CreateMatches(settings.type, KitWorld.TeamIds(Teams), new[] { "team00" }, settings, scratch))
                throw new InvalidOperationException("the fixtures could not be made");
            fixtures[run] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            if (!KdTournament.StartNewTournament("bench", new[] { "team00" }))
                throw new InvalidOperationException("the league did not start");
            long t1 = Stopwatch.GetTimestamp();
            if (!KitWorld.PlayToEnd()) throw new InvalidOperationException("the league stalled");
            simulation[run] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;

            violations += LeagueChecks.Violations().Count;
            matches = KdTournament.tournamentMatchInfos!.Count(m => m!.MatchDone);
        }
        Array.Sort(fixtures);
        Array.Sort(simulation);
        report("tournament.matches", matches, "matches");
        report("tournament.fixtures", fixtures[Runs / 2], "ms");
        report("tournament.simulation", simulation[Runs / 2], "ms");
        report("tournament.violations", violations, "count");
    }
}
