using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using Engine.Maths;
using Game.Tests.Tournament;
using Game.Tests.Tournament.Tavrin;
using Game.Tournament;
using Game.Tournament.Tavrin;

namespace Bench;

/// <summary>
/// The kit's World Cup (not the free-kick game's, whose case is "worldcup"): whole cups of 64 matches, each decided by
/// the simulated-result rule (the human's too), the tables ranked after every match. The total time of a cup and the
/// mean cost of one ranking (a full recomputation of both tables from the 64 results), as medians of several cups;
/// then the tables' and the bracket's rules are checked and the violations counted.
/// </summary>
public static class KitWorldCupBench
{
    private const int Runs = 7;
    private const int Rankings = 2000;

    public static void Run(Action<string, double, string> report)
    {
        var totals = new double[Runs];
        var rankings = new double[Runs];
        int violations = 0, matches = 0;
        for (int run = 0; run < Runs; run++)
        {
            using var world = CupWorld.Build(40);
            Rng.InitState(run + 1);
            long t0 = Stopwatch.GetTimestamp();
            if (!KdTournament.StartNewTournament(CupWorld.Id, new[] { "team00" })) throw new InvalidOperationException("no start");
            if (!KitWorld.PlayToEnd()) throw new InvalidOperationException("the World Cup stalled");
            totals[run] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            matches = KdTournament.tournamentMatchInfos!.Count(m => m!.MatchDone);

            violations += Violations();
            long t1 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Rankings; i++) CupWorld.Tables.CalculateStats(false);
            rankings[run] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds * 1000.0 / Rankings;
            violations += Violations();
        }
        Array.Sort(totals);
        Array.Sort(rankings);
        report("kit.worldcup.matches", matches, "matches");
        report("kit.worldcup.total", totals[Runs / 2], "ms");
        report("kit.worldcup.ranking", rankings[Runs / 2], "us");
        report("kit.worldcup.violations", violations, "count");
    }

    /// <summary>
    /// In every group: points = 3 × won + drawn on each row, the goal differences sum to 0 and each pair met once; every
    /// group's winner and runner-up in the first knockout round once.
    /// </summary>
    private static int Violations()
    {
        int violations = 0;
        var groups = KdTournament.groupsInfo;
        var matches = KdTournament.tournamentMatchInfos!;
        var rows = new List<TournamentTeamStats>();
        CupWorld.Cup.GetMatchesForState(WorldCupState.GroupStage, out _, out int? lastGroupMatch);
        CupWorld.Cup.GetMatchesForState(WorldCupState.RoundOf16, out int? first, out int? last);
        var firstRound = Enumerable.Range(first!.Value, last!.Value - first.Value + 1).SelectMany(i => matches[i]!.teamId).ToList();
        for (int g = 0; g < groups.Count; g++)
        {
            CupWorld.Tables.GetGroupStats(g, rows);
            foreach (var row in rows)
                if (row.Points != 3 * row.MatchesWon + row.MatchesDrawn) violations++;
            if (rows.Sum(r => r.GoalDifference) != 0) violations++;
            var ids = groups[g]!.TeamIds;
            for (int a = 0; a < ids.Length; a++)
            {
                for (int b = a + 1; b < ids.Length; b++)
                {
                    int met = matches.Take(lastGroupMatch!.Value + 1).Count(m => m!.teamId.Contains(ids[a]) && m.teamId.Contains(ids[b]));
                    if (met != 1) violations++;
                }
            }
            if (rows.Count < 2) violations++;
            else
                for (int place = 0; place < 2; place++)
                    if (firstRound.Count(id => id == rows[place].TeamId) != 1) violations++;
        }
        return violations;
    }
}
