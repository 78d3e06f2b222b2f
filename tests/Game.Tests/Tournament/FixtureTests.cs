/*
 * Checks how a tournament's fixture list is sized, paired and ordered. Some tests only pass
 * settings to KdTournament.InitSettings and read the derived numbers back from the same object;
 * others build a KitWorld, start a tournament and inspect KdTournament.tournamentMatchInfos. That
 * array runs round by round with the final as its last entry, which is why the checks slice it by
 * matchesPerRound or minMatches and leave out the last element. Matches whose teams depend on
 * earlier results have empty team ids at the start. Draws are random, so several tests repeat over
 * fixed seeds.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Maths;
using Engine.Testing;
using Game.Tournament;

namespace Game.Tests.Tournament;

public sealed class FixtureTests : System.IDisposable
{
    // A run of the test's own for what it builds before and after its kit worlds.
    private readonly Engine.Testing.TestHost host = Engine.Testing.TestHost.Start();

    /// <summary>
    /// xUnit creates a new instance per test and disposes it afterwards, so the host outlives a
    /// world declared with using inside the test.
    /// </summary>
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_knockout_of_8_derives_its_rounds_and_where_each_winner_goes()
    {
        var cup = KitWorld.Knockout("cup", 8);
        KdTournament.InitSettings(cup);

        Assert.Equal(7, cup.maxMatches);
        Assert.Equal(new[] { 4, 2, 1 }, cup.matchesInRound);
        Assert.Equal(3, cup.maxRounds);
        // Entry i names the match that the winner of match i enters: 0 and 1 feed 4, 2 and 3 feed
        // 5, 4 and 5 feed 6. The final has no entry, so there are six for seven matches.
        Assert.Equal(new[] { 4, 4, 5, 5, 6, 6 }, cup.winnerNextMatch);
        Assert.Equal(2, cup.groupsInFirstRound);
    }

    /// <summary>
    /// A leg has teams * (teams - 1) / 2 matches and the final adds one to the total: 4 teams over
    /// 2 legs give 2 * 6 + 1 = 13. Five teams fit 2 matches in a round, so 10 matches take 5
    /// rounds.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 6, 7, 2, 3, 3)]
    [InlineData(4, 2, 6, 13, 2, 6, 3)]
    [InlineData(8, 1, 28, 29, 4, 7, 7)]
    [InlineData(5, 1, 10, 11, 2, 5, 5)] // an odd league: one team rests each round
    public void A_league_derives_its_matches_and_rounds(int teams, int legs, int perLeg, int matches, int perRound, int rounds,
        int legRounds)
    {
        var league = KitWorld.League("league", teams, legs);
        KdTournament.InitSettings(league);

        // minMatches and minRounds describe a single leg, while maxMatches and maxRounds span the
        // legs; the final counts in maxMatches but not in maxRounds.
        Assert.Equal((perLeg, matches, perRound, rounds, legRounds),
            (league.minMatches, league.maxMatches, league.matchesPerRound, league.maxRounds, league.minRounds));
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    [InlineData(8, 1)]
    [InlineData(5, 1)]
    [InlineData(16, 1)]
    [InlineData(20, 1)]
    [InlineData(32, 1)]
    public void Every_league_leg_holds_each_pairing_once_in_rounds_where_no_team_plays_twice(int teams, int legs)
    {
        using var world = KitWorld.Build(teams + 4, KitWorld.League("league", teams, legs));
        for (int seed = 0; seed < 3; seed++)
        {
            Rng.InitState(seed);
            Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
            var settings = KdTournament.activeSettings!;
            var matches = KdTournament.tournamentMatchInfos!;
            Assert.Equal(settings.maxMatches, matches.Length);

            for (int leg = 0; leg < legs; leg++)
            {
                // The set starts afresh for each leg because a second leg repeats the pairings of
                // the first.
                var pairs = new HashSet<string>(StringComparer.Ordinal);
                for (int i = leg * settings.minMatches; i < (leg + 1) * settings.minMatches; i++)
                    Assert.True(pairs.Add(PairKey(matches[i]!)), "pairing repeated in leg " + leg + " at match " + i);
                Assert.Equal(teams * (teams - 1) / 2, pairs.Count);
                Assert.True(matches[leg * settings.minMatches]!.HasOneOfTeams(new[] { "team00" }), "each leg opens with the human match");
            }
            AssertRoundsAreFree(matches, settings.matchesPerRound, settings.maxRounds);
            Assert.Null(matches[^1]!.teamId[0]);
        }
        // The round filler's own result stands where it completes a leg.
        if (teams <= 8) Assert.False(world.Host.Logs.Contains("circle method"));
    }

    [Fact]
    public void Four_teams_play_all_six_pairings_in_three_rounds_and_the_final_waits()
    {
        using var world = KitWorld.Build(4, KitWorld.League("short", 4));
        Assert.True(KdTournament.StartNewTournament("short", new[] { "team02" }));

        var matches = KdTournament.tournamentMatchInfos!;
        Assert.Equal(7, matches.Length);
        Assert.Equal(6, matches.Take(6).Select(PairKey).Distinct().Count());
        AssertRoundsAreFree(matches, 2, 3);
        Assert.True(matches[0]!.HasOneOfTeams(new[] { "team02" }));
        Assert.True(string.IsNullOrEmpty(matches[6]!.teamId[0]) && string.IsNullOrEmpty(matches[6]!.teamId[1]));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(20)]
    public void One_human_alternates_sides_from_one_match_to_the_next_starting_on_the_left(int teams)
    {
        using var world = KitWorld.Build(teams, KitWorld.League("league", teams, 2));
        for (int seed = 0; seed < 5; seed++)
        {
            Rng.InitState(seed);
            Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
            var sides = KdTournament.tournamentMatchInfos!.SkipLast(1).Where(m => m!.HasOneOfTeams(new[] { "team00" }))
                .Select(m => m!.teamId[0] == "team00" ? 'L' : 'R');
            // 4 teams over 2 legs give LRLRLR; a leg has an odd number of human matches here, so
            // the second leg opens on the right.
            string expected = string.Concat(Enumerable.Range(0, 2 * (teams - 1)).Select(i => i % 2 == 0 ? 'L' : 'R'));
            Assert.Equal(expected, string.Concat(sides));
        }
    }

    [Fact]
    public void A_knockout_with_one_human_opens_with_the_humans_match_and_later_rounds_wait()
    {
        using var world = KitWorld.Build(12, KitWorld.Knockout("cup", 8));
        Assert.True(KdTournament.StartNewTournament("cup", new[] { "team05" }));

        var matches = KdTournament.tournamentMatchInfos!;
        Assert.Equal("team05", matches[0]!.teamId[0]);
        Assert.True(matches[0]!.isPlayer[0]);
        var first = matches.Take(4).SelectMany(m => m!.teamId).ToArray();
        Assert.Equal(8, first.Distinct().Count());
        Assert.All(matches.Skip(4), m => Assert.True(string.IsNullOrEmpty(m!.teamId[0]) && string.IsNullOrEmpty(m!.teamId[1])));
    }

    /// <summary>
    /// Chances of 0 and 100 leave nothing to luck, so one expected index holds for ten seeds. A
    /// group spans two first-round matches: with 16 teams the groups open at matches 0, 2, 4 and 6,
    /// and the last one takes the second human.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 8, 2)]     // kept apart: the second human opens the last group
    [InlineData(100f, 0f, 8, 1)]   // same group, not the same match: the neighbouring match
    [InlineData(100f, 100f, 8, 0)] // they meet at once
    [InlineData(0f, 0f, 4, 1)]     // four teams have one group, so they always start side by side
    [InlineData(0f, 0f, 16, 6)]
    public void Two_humans_start_apart_or_together_by_the_chances(float sameGroup, float sameMatch, int teams, int secondMatch)
    {
        using var world = KitWorld.Build(teams, KitWorld.Knockout("cup", teams, sameGroup, sameMatch));
        for (int seed = 0; seed < 10; seed++)
        {
            Rng.InitState(seed);
            Assert.True(KdTournament.StartNewTournament("cup", new[] { "team00", "team01" }));
            var matches = KdTournament.tournamentMatchInfos!;
            // Either human may open the cup, so the test reads the first one from match 0 instead
            // of assuming team00.
            string first = matches[0]!.teamId[0]!;
            string second = first == "team00" ? "team01" : "team00";
            var secondAt = matches[secondMatch]!;
            Assert.Equal(second, secondMatch == 0 ? secondAt.teamId[1] : secondAt.teamId[0]);
            Assert.True(secondAt.isPlayer[secondMatch == 0 ? 1 : 0]);
        }
    }

    [Fact]
    public void A_leg_the_round_filler_cannot_complete_is_built_by_the_circle_method()
    {
        // With 32 teams the round filler practically never completes a leg in its 20 attempts.
        using var world = KitWorld.Build(32, KitWorld.League("big", 32));
        Assert.True(KdTournament.StartNewTournament("big", new[] { "team07" }));
        Assert.True(world.Host.Logs.Contains("circle method"));
        var matches = KdTournament.tournamentMatchInfos!;
        Assert.True(matches[0]!.HasOneOfTeams(new[] { "team07" }));
        // 32 * 31 / 2 = 496 pairings, which also fill 31 rounds of 16 matches.
        Assert.Equal(496, matches.SkipLast(1).Select(PairKey).Distinct().Count());
        AssertRoundsAreFree(matches, 16, 31);
    }

    [Fact]
    public void A_league_without_a_human_pairing_makes_no_fixtures()
    {
        var league = KitWorld.League("league", 4);
        KdTournament.InitSettings(league);
        // The match maker is called directly here, so the test supplies the array itself, and
        // InitSettings must run first to derive maxMatches.
        var matches = Enumerable.Range(0, league.maxMatches).Select(_ => new KdTournamentMatchInfo()).ToArray();

        var teams = KitWorld.TeamIds(4);
        var type = KdTournament.tournamentTypes.logTournament;
        Assert.False(KdTournamentMatchMaker.CreateMatches(type, teams, new[] { "nobody" }, league, matches));
        Assert.False(KdTournamentMatchMaker.CreateMatches(KdTournament.tournamentTypes.custom, teams, new[] { "team00" }, league, matches));
        Assert.Null(KdTournamentMatchMaker.possible);
    }

    private static string PairKey(KdTournamentMatchInfo? match) => LeagueChecks.PairKey(match!);

    /// <summary>
    /// Round r covers indexes r * perRound up to (r + 1) * perRound - 1. Skip and Take go past the
    /// end without an error, so too large a rounds value passes unnoticed; the callers must pass
    /// the real counts.
    /// </summary>
    internal static void AssertRoundsAreFree(KdTournamentMatchInfo?[] matches, int perRound, int rounds)
    {
        for (int r = 0; r < rounds; r++)
        {
            var teams = matches.Skip(r * perRound).Take(perRound).SelectMany(m => m!.teamId).ToArray();
            Assert.True(teams.Length == teams.Distinct().Count(), "a team plays twice in round " + r);
        }
    }
}
