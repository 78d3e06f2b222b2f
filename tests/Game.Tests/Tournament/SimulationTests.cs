using System;
using System.Linq;
using Engine.Maths;
using Engine.Testing;
using Game.Tournament;

namespace Game.Tests.Tournament;

public sealed class SimulationTests
{
    private static KdTeamStats Team(string id, int level, int position = -1) =>
        new() { teamId = id, tournamentAi = level, tournamentLogPosition = position };

    [Theory]
    // coin at once, left wins with no bonus: lo 2, hi 3, loser below lo
    [InlineData(1, 1, false, false, new double[] { 3, 20, 2, 3, 3, 1 }, 3, 1)]
    // equal levels, the second coin: the right side wins
    [InlineData(2, 2, false, false, new double[] { 10, 30, 70, 1, 1, 0, 1 }, 0, 1)]
    // equal levels in a league: a tenth of the rest goes to the lower-placed team (the left side, 4th against 1st)
    [InlineData(1, 1, false, true, new double[] { 10, 60, 5, 3, 5, 5, 2 }, 5, 2)]
    // equal levels: a draw
    [InlineData(1, 1, false, false, new double[] { 10, 60, 50, 2 }, 2, 2)]
    // equal levels needing a winner: the draw becomes a coin
    [InlineData(1, 1, true, false, new double[] { 10, 60, 50, 49, 1, 2, 2, 0 }, 2, 0)]
    // a gap of 3: the stronger (right) wins with the fixed bonus and a high score; it never passes 8
    [InlineData(0, 3, false, false, new double[] { 10, 94, 52, 6, 8, 30, 2, 8 }, 2, 8)]
    // a gap of 1: the weaker wins low, 2–0
    [InlineData(2, 1, false, false, new double[] { 10, 75, 29, 2 }, 0, 2)]
    // a gap of 2: a draw
    [InlineData(0, 2, false, false, new double[] { 10, 85, 30, 0 }, 0, 0)]
    // a gap of 2 needing a winner: the coin goes to the weaker side, whose bonus base is negative
    [InlineData(0, 2, true, false, new double[] { 10, 85, 30, 10, 1, 2, 2, 0 }, 2, 0)]
    // a gap of 2, the stronger (left) wins with a drawn bonus; a low score of 5 lets the loser reach 4
    [InlineData(2, 0, false, false, new double[] { 10, 50, 40, 2, 5, 7, 10, 6, 4 }, 6, 4)]
    public void The_result_rule_follows_each_branch(int leftLevel, int rightLevel, bool needsWinner, bool league, double[] draws,
        int left, int right)
    {
        using var host = TestHost.Start();
        var random = new ScriptedRandom(draws);
        Rng.Use(random);

        var a = Team("a", leftLevel, league ? 3 : -1);
        var b = Team("b", rightLevel, league ? 0 : -1);
        KdTournament.DecideResult(a, b, needsWinner, league, out int l, out int r);

        Assert.Equal((left, right), (l, r));
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void Two_against_nought_wins_drawn_and_lost_at_the_stated_odds()
    {
        using var host = TestHost.Start();
        Rng.InitState(2024);
        int strong = 0, weak = 0, drawn = 0;
        const int runs = 100000;
        for (int i = 0; i < runs; i++)
        {
            KdTournament.DecideResult(Team("a", 2), Team("b", 0), false, true, out int l, out int r);
            if (l > r) strong++;
            else if (l < r) weak++;
            else drawn++;
        }

        // 0.05 × 0.5 + 0.95 × 0.80; 0.05 × 0.5 by the coin + 0.95 × 0.20 × 0.30 by the fixed low win; the rest drawn.
        // With 100,000 draws the standard error is below 0.0014, so 0.005 is several of them.
        Assert.InRange(strong / (double)runs, 0.780, 0.790);
        Assert.InRange(weak / (double)runs, 0.077, 0.087);
        Assert.InRange(drawn / (double)runs, 0.128, 0.138);
    }

    [Fact]
    public void A_simulated_winner_scores_at_most_8_and_always_more_and_a_needed_winner_is_never_a_draw()
    {
        using var host = TestHost.Start();
        Rng.InitState(7);
        for (int i = 0; i < 20000; i++)
        {
            var a = Team("a", i % 6);
            var b = Team("b", i / 6 % 6);
            KdTournament.DecideResult(a, b, true, false, out int l, out int r);
            Assert.NotEqual(l, r);
            Assert.InRange(Math.Max(l, r), 1, KdTournament.winHighScoreRealMax);
            Assert.True(Math.Min(l, r) >= 0);
        }
    }

    /// <summary>A league of four with its table set from hand-made results of the first <paramref name="played"/> matches.</summary>
    private static void Table(string human, params (string left, int l, int r, string right)[] played)
    {
        Assert.True(KdTournament.StartNewTournament("league", new[] { human }));
        KdTournament.tournamentTeamIds = KitWorld.TeamIds(4);
        var matches = KdTournament.tournamentMatchInfos!;
        for (int i = 0; i < matches.Length; i++) matches[i] = new KdTournamentMatchInfo();
        for (int i = 0; i < played.Length; i++)
        {
            matches[i]!.teamId[0] = played[i].left;
            matches[i]!.teamId[1] = played[i].right;
            matches[i]!.teamScore[0] = played[i].l;
            matches[i]!.teamScore[1] = played[i].r;
        }
        KdTournament.tournamentMatch = played.Length;
        KdTournament.CalcTeamPointsAndLog();
    }

    private static string Order() => string.Join(" ", KdTournament.log!.Select(t => t.teamId + ":" + t.tournamentLogPosition));

    [Fact]
    public void A_human_team_tied_on_points_and_goal_difference_is_placed_above()
    {
        using var world = KitWorld.Build(4, KitWorld.League("league", 4));
        for (int seed = 0; seed < 10; seed++)
        {
            Rng.InitState(seed);
            Table("team03", ("team00", 1, 1, "team03"));
            Assert.StartsWith("team03:0 team00:1 ", Order());
        }
    }

    [Fact]
    public void Full_ties_between_computer_teams_are_ordered_by_chance()
    {
        using var world = KitWorld.Build(4, KitWorld.League("league", 4));
        var seen = new System.Collections.Generic.HashSet<string>(StringComparer.Ordinal);
        for (int seed = 0; seed < 20; seed++)
        {
            Rng.InitState(seed);
            // Everybody on 3 points: team01 +2, team02 and team03 0 (fully tied), the human team00 −2.
            Table("team00", ("team01", 2, 0, "team00"), ("team02", 1, 0, "team03"), ("team03", 1, 0, "team00"), ("team02", 0, 1, "team00"));
            var order = KdTournament.log!.Select(t => t.teamId).ToArray();
            Assert.Equal("team01", order[0]);
            Assert.Equal("team00", order[3]);
            seen.Add(order[1] + order[2]);
        }
        Assert.Equal(new[] { "team02team03", "team03team02" }, seen.OrderBy(s => s, StringComparer.Ordinal));
    }

    [Fact]
    public void Rebuilding_a_table_keeps_its_full_ties_in_place_and_leaves_the_shared_sequence_alone()
    {
        // Fixed once per table, a tie decides the same finalists after a load as before it.
        using var world = KitWorld.Build(4, KitWorld.League("league", 4));
        for (int seed = 0; seed < 10; seed++)
        {
            Rng.InitState(seed);
            Table("team00", ("team01", 2, 0, "team00"), ("team02", 1, 0, "team03"), ("team03", 1, 0, "team00"), ("team02", 0, 1, "team00"));
            string first = Order();
            var before = Rng.State;
            KdTournament.CalcTeamPointsAndLog();
            Assert.Equal(first, Order());
            Assert.Equal(before, Rng.State);
        }
    }

    [Fact]
    public void Before_any_result_the_table_is_the_team_list_and_a_final_never_counts()
    {
        using var world = KitWorld.Build(4, KitWorld.League("league", 4));
        Table("team00");
        Assert.Equal("team00:0 team01:1 team02:2 team03:3", Order());
        Assert.All(KdTournament.log!, t => Assert.Equal(0, t.tournamentPoints));

        // The final (match 6) recorded as a big win for team03 changes nothing.
        Table("team00", ("team00", 1, 0, "team01"));
        var final = KdTournament.tournamentMatchInfos![6]!;
        (final.teamId[0], final.teamId[1], final.teamScore[0], final.teamScore[1]) = ("team02", "team03", 0, 9);
        KdTournament.tournamentMatch = 7;
        KdTournament.CalcTeamPointsAndLog();
        Assert.Equal(0, KdTeamStats.GetTeamStats("team03")!.tournamentLogPlayed);
        Assert.Equal("team00", KdTournament.log![0].teamId);
    }

    [Theory]
    [InlineData("played")]
    [InlineData("missing")]
    [InlineData("unknown team")]
    public void The_computer_matches_stop_at_a_current_match_they_cannot_record(string fault)
    {
        using var world = KitWorld.Build(8, KitWorld.Knockout("cup", 8));
        Assert.True(KdTournament.StartNewTournament("cup", new[] { "team00" }));
        // Match 0 is the human's; from match 1 on the computer matches wait.
        Assert.Equal(0, KdTournament.tournamentMatch);
        KdTournament.EndMatch(KdTournament.tournamentMatchInfos![0]!.teamId[0], 1, KdTournament.tournamentMatchInfos![0]!.teamId[1], 0);
        var matches = KdTournament.tournamentMatchInfos!;
        switch (fault)
        {
            case "played":
                matches[1]!.teamScore[0] = 2;
                matches[1]!.teamScore[1] = 1;
                break;
            case "missing":
                matches[1] = null;
                break;
            default:
                matches[1]!.teamId[1] = "ghost";
                break;
        }

        Assert.False(KdTournament.EndAiMatches(false, null, -1, null, -1, true));
        Assert.Equal(1, KdTournament.tournamentMatch);
        Assert.All(matches.Skip(2).Take(2), m => Assert.False(m!.MatchDone));
    }

    [Fact]
    public void The_table_after_each_result_equals_one_counted_from_the_first_match()
    {
        // After a result only that result is counted on; counts cleared behind the table's back are counted again.
        using var world = KitWorld.Build(10, KitWorld.League("league", 10, maxAi: 3));
        world.MatchSettings.matchDifficulty = 3;
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
        static string Lines() => string.Join(" ", KdTournament.log!.Select(t => t.teamId + ":" + t.tournamentPoints + "/"
            + t.tournamentGoalDifference + "/" + t.tournamentLogPlayed + "/" + t.tournamentLogWon + "/" + t.tournamentLogDraw + "/"
            + t.tournamentLogLost));
        while (!KdTournament.IsFinalMatch)
        {
            KitWorld.PlayCurrentMatch(includeFinal: false);
            string counted = Lines();
            KdTournament.InitLog(KdTournament.tournamentTeamIds);
            KdTournament.CalcTeamPointsAndLog();
            Assert.Equal(counted, Lines());
        }
    }

    [Theory]
    [InlineData(8, 1)]
    [InlineData(8, 2)]
    [InlineData(20, 1)]
    public void Whole_leagues_keep_their_rules(int teams, int legs)
    {
        using var world = KitWorld.Build(teams, KitWorld.League("league", teams, legs, maxAi: 4));
        world.MatchSettings.matchDifficulty = 4;
        for (int seed = 0; seed < 3; seed++)
        {
            Rng.InitState(seed);
            Assert.True(KdTournament.StartNewTournament("league", new[] { "team00", "team01" }));
            Assert.True(KitWorld.PlayToEnd());
            Assert.Empty(LeagueChecks.Violations());
            Assert.All(KdTournament.log!, t => Assert.Equal(legs * (teams - 1), t.tournamentLogPlayed));
            var final = KdTournament.GetFinalMatchInfo()!;
            Assert.Equal(new[] { KdTournament.log![0].teamId, KdTournament.log![1].teamId }, final.teamId);
            Assert.Equal(final.GetWinner(), KdTournament.WinTeamId);
        }
    }
}
