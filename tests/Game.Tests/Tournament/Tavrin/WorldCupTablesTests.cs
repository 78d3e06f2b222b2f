/*
 * Checks the group tables and the match maker by booking made-up results through CupWorld and
 * reading the rows back. A test builds a world, starts a tournament with the human ids and a team
 * list, books matches in fixture order and then asks CupWorld.Tables or CupWorld.Maker. The
 * tournament and its tables are reached through statics, so the world has to exist before Start,
 * and Start has to come before booking. BookGroup supplies the scores of group 0, and Order reads
 * that group's ranking back.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Game.Match;
using Game.Tournament;
using Game.Tournament.Tavrin;

namespace Game.Tests.Tournament.Tavrin;

/// <summary>The tables' counts and tie-breaks, and the mended faults of the ranking and the match maker.</summary>
public sealed class WorldCupTablesTests
{
    // Two groups; the first in this list order, so its pairs are zz-aa, cc-dd, zz-cc, aa-dd, zz-dd, aa-cc.
    private static readonly string[] Four = { "zz", "aa", "cc", "dd", "team04", "team05", "team06", "team07" };

    /// <summary>
    /// Two groups split the eight ids of Four into four and four, and the tests look at group 0.
    /// With preferHuman false a human gets no help in a tie, so the remaining tie-breaks can be
    /// seen by themselves.
    /// </summary>
    private static KitWorld OneGroup(bool preferHuman = true) => CupWorld.Build(configure: s =>
    {
        s._groupStage._numGroups = 2;
        s._preferHumanRank = preferHuman;
    });

    /// <summary>Books the group stage; a pair without a given result draws 0-0.</summary>
    private static void BookGroup(Dictionary<string, (int, int)> results) =>
        CupWorld.BookUntil(12, (a, b) => results.GetValueOrDefault(a + "-" + b, (0, 0)));

    /// <summary>
    /// Group 0 holds the first four ids of the team list, and the rows come back best first, so the
    /// result compares directly with an expected ranking.
    /// </summary>
    private static string[] Order()
    {
        var rows = CupWorld.Tables.GetGroupStats(0, new List<TournamentTeamStats>());
        return rows.Select(r => r.TeamId).ToArray();
    }

    /// <summary>
    /// Keys must follow the fixture's own order. BookGroup looks up first team, dash, second team,
    /// so a reversed key such as "aa-zz" would not be found and would quietly become 0-0.
    /// </summary>
    private static readonly Dictionary<string, (int, int)> AllDrawn = new()
    {
        ["zz-aa"] = (0, 0), ["cc-dd"] = (0, 0), ["zz-cc"] = (0, 0), ["aa-dd"] = (0, 0), ["zz-dd"] = (0, 0), ["aa-cc"] = (0, 0),
    };

    [Fact]
    public void A_win_and_a_draw_count_points_goals_and_difference_and_a_knockout_counts_only_overall()
    {
        using var world = CupWorld.Build();
        CupWorld.Start(new[] { "team00" }, KitWorld.TeamIds(32));
        // The first booking is team00 against team01 and the second team02 against team03. The 2-1
        // therefore gives team00 3 points and difference 2 - 1 = 1, and team01 0 points and -1.
        Assert.True(CupWorld.Book((a, b) => (2, 1)));
        Assert.True(CupWorld.Book((a, b) => (1, 1)));
        var winner = CupWorld.Tables.GetStats("team00")!.GroupStats;
        var loser = CupWorld.Tables.GetStats("team01")!.GroupStats;
        var drawn = CupWorld.Tables.GetStats("team02")!.GroupStats;
        Assert.Equal((3, 2, 1, 1, 1), (winner.Points, winner.Goals, winner.GoalDifference, winner.MatchesWon, winner.MatchesPlayed));
        Assert.Equal((0, 1, -1, 1), (loser.Points, loser.Goals, loser.GoalDifference, loser.MatchesLost));
        Assert.Equal((1, 0, 1), (drawn.Points, drawn.GoalDifference, drawn.MatchesDrawn));
        Assert.Equal("TEAM00", winner.TeamName);

        // With 32 teams playing three group matches each, the group stage has 32 x 3 / 2 = 48
        // matches. Going on to 49 adds one knockout match, which team00 plays, so its overall
        // count is 4 while its group count stays at 3.
        CupWorld.BookUntil(49, CupWorld.LowerNumberWins);
        var team00 = CupWorld.Tables.GetStats("team00")!;
        Assert.Equal((3, 4), (team00.GroupStats.MatchesPlayed, team00.OverallStats.MatchesPlayed));
    }

    [Fact]
    public void Teams_level_on_points_difference_and_goals_are_parted_by_their_own_match()
    {
        using var world = OneGroup();
        CupWorld.Start(new[] { "cc" }, Four);
        BookGroup(new Dictionary<string, (int, int)>
        {
            // dd collects 3 + 1 + 1 = 5 points and leads. cc wins once for 3 points and comes
            // last, which leaves zz and aa level in the middle.
            ["zz-aa"] = (1, 0), ["cc-dd"] = (0, 1), ["zz-cc"] = (0, 1), ["aa-dd"] = (0, 0), ["zz-dd"] = (0, 0), ["aa-cc"] = (1, 0),
        });
        // zz and aa: 4 points, difference 0, 1 goal each; zz won their match, though aa comes first by id.
        Assert.Equal(new[] { "dd", "zz", "aa", "cc" }, Order());
    }

    [Fact]
    public void A_full_tie_ranks_the_same_on_every_computation_and_after_a_reload_and_leaves_the_shared_generator_alone()
    {
        // The human cc must not be lifted here, or the tie would no longer be a full one.
        using var world = OneGroup(preferHuman: false);
        Rng.InitState(9);
        CupWorld.Start(new[] { "cc" }, Four);
        BookGroup(AllDrawn);
        var first = Order();
        // Reseeding with another value shows that the order does not hang on the shared generator:
        // a draw from it would move the state recorded in the next line.
        Rng.InitState(123);
        var shared = Rng.State;
        for (int i = 0; i < 5; i++)
        {
            // Both values of the argument are tried in turn, since neither may change the order.
            CupWorld.Tables.CalculateStats(i % 2 == 0);
            Assert.Equal(first, Order());
        }
        Assert.Equal(shared, Rng.State);

        // A reload: new tables from the saved scores and seed.
        var reloaded = new WorldCupTeamStatsController(KdTournament.Instance);
        reloaded.CalculateStats(true);
        Assert.Equal(first, reloaded.GetGroupStats(0, new List<TournamentTeamStats>()).Select(r => r.TeamId));
        Assert.Equal(shared, Rng.State);
    }

    [Fact]
    public void A_human_level_on_everything_with_computer_teams_ranks_above_them()
    {
        using var world = OneGroup();
        // One seed could put dd first by luck. dd is neither first in the list nor first by id, so
        // leading under eight seeds points to the human preference.
        for (int seed = 0; seed < 8; seed++)
        {
            Rng.InitState(seed);
            CupWorld.Start(new[] { "dd" }, Four);
            BookGroup(AllDrawn);
            Assert.Equal("dd", Order()[0]);
            Assert.Equal(0, CupWorld.Tables.GetStats("dd")!.GroupStats.HumanIndex);
        }
    }

    [Fact]
    public void A_team_missing_from_the_catalogue_keeps_an_empty_name()
    {
        using var world = OneGroup();
        // "ghost" takes the place of team01 in the list and has no catalogue entry. It must still
        // get a row, because a null from GetStats would break the next line.
        CupWorld.Start(new[] { "team00" }, new[] { "team00", "ghost", "team02", "team03", "team04", "team05", "team06", "team07" });
        Assert.Equal("", CupWorld.Tables.GetStats("ghost")!.GroupStats.TeamName);
        Assert.Equal("TEAM02", CupWorld.Tables.GetStats("team02")!.OverallStats.TeamName);
    }

    [Fact]
    public void A_computation_without_a_played_match_raises_the_event_and_ranks_nobody()
    {
        using var world = CupWorld.Build();
        CupWorld.Start(new[] { "team00" });
        int raised = 0;
        // A named local function lets the same handler be removed again below; a second lambda
        // would be a different delegate and would stay subscribed.
        void Count(IWorldCupTeamStatsController tables) => raised++;
        CupWorld.Tables.UpdatedWorldCupStats += Count;
        CupWorld.Tables.CalculateStats(false);
        CupWorld.Tables.UpdatedWorldCupStats -= Count;
        Assert.Equal(1, raised);
        // Rank 0 stands for unranked: the rows of all 32 teams exist from the start but get no
        // place before a match is played.
        Assert.All(CupWorld.Tables.GroupStats.Concat(CupWorld.Tables.OverallStats), r => Assert.Equal(0, r.Rank));
        Assert.Equal(32, CupWorld.Tables.GroupStats.Count);
    }

    [Fact]
    public void A_previous_match_is_found_ignoring_case_whatever_the_culture()
    {
        using var world = CupWorld.Build();
        CupWorld.Start(new[] { "team00" });
        // The id is stored in capitals on side 1 of match 3 and searched for in small letters from
        // match 10, so both the match and the side have to come out of the search.
        CupWorld.Match(3).teamId[1] = "TIGERS";
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // In this culture "i" and "I" are different letters (dotted and dotless), so a culture-aware comparison
            // would miss the team.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
            Assert.True(CupWorld.Maker.GetPreviousMatch(10, "tigers", out var previous, out int side));
            Assert.Same(CupWorld.Match(3), previous);
            Assert.Equal(1, side);
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when an assertion
            // fails; later tests on that thread would otherwise compare and format under Turkish
            // rules.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_team_list_with_a_repeated_id_fails_the_start_cleanly()
    {
        // 31 catalogue teams for 32 places: the team list repeats the last one.
        using var world = CupWorld.Build(31);
        // No team list is passed, so the tournament fills its 32 places from the catalogue.
        Assert.False(KdTournament.StartNewTournament(CupWorld.Id, new[] { "team00" }));
        Assert.False(KdTournament.IsTournamentActive);
        Assert.True(world.Host.Logs.Contains("the fixtures could not be made", LogLevel.Warning));
        // The registry kept one entry of the repeated id and the start failed at the pairing, not on a duplicate key.
        Assert.DoesNotContain(world.Host.Logs.Entries, e => e.Level == LogLevel.Error);
        // The failed start must leave nothing behind that blocks another one: with 32 different
        // ids the same world starts normally.
        Assert.True(KdTournament.StartNewTournament(CupWorld.Id, new[] { "team00" }, KitWorld.TeamIds(32)));
    }
}
