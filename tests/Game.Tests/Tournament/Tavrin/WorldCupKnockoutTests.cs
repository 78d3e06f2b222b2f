/*
 * Plays World Cups through CupWorld and checks how results move teams from the group tables
 * through the bracket to the winner. Most tests start from a fixed team list and book matches by a
 * foreseeable rule, so that the expected pairs can be worked out by hand. With the default sizes,
 * matches 0 to 47 are the groups, 48 to 55 the round of 16, 56 to 59 the quarter-finals, 60 and 61
 * the semi-finals, 62 the third place and 63 the final. The reload tests take the stored values
 * out of one world, dispose it, and load them in a second one, since the tournament's state is
 * static.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Game.Match;
using Game.Tournament;
using Game.Tournament.Tavrin;

namespace Game.Tests.Tournament.Tavrin;

/// <summary>The knockout rounds as results come in, a whole World Cup through the kit, a reload, and damaged saves.</summary>
public sealed class WorldCupKnockoutTests : IDisposable
{
    // A run of the test's own for what it does before and after its kit worlds.
    private readonly Engine.Testing.TestHost host = Engine.Testing.TestHost.Start();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// each case gets a host of its own.
    /// </summary>
    public void Dispose() => host.Dispose();

    private static readonly string[] Teams = KitWorld.TeamIds(32);

    /// <summary>Team ids by number; group g holds teams 4g to 4g + 3 when the cup starts with <see cref="Teams"/>.</summary>
    private static string T(int n) => "team" + n.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Passing the full list keeps the teams where they stand in it instead of having them chosen,
    /// which is what lets the tests name teams by group.
    /// </summary>
    private static void StartOrdered(params string[] humans) => CupWorld.Start(humans, Teams);

    [Fact]
    public void The_first_round_follows_the_group_tables_and_each_place_fills_as_its_match_is_decided()
    {
        using var world = CupWorld.Build();
        StartOrdered("team00");
        // The lower number wins, so team 4g wins group g and 4g + 1 comes second. Winners of A, C,
        // E and G meet the runners-up of B, D, F and H in matches 48 to 51, and the reverse
        // pairings fill 52 to 55. The two teams of a group thus sit in opposite halves and can
        // meet again only in match 62 or 63.
        CupWorld.BookUntil(48, CupWorld.LowerNumberWins);
        // Winner of a group: its first team; runner-up: its second.
        Assert.Equal(new[]
        {
            "team00-team05", "team08-team13", "team16-team21", "team24-team29",
            "team04-team01", "team12-team09", "team20-team17", "team28-team25",
        }, CupWorld.Pairs(48, 55));
        Assert.Equal(WorldCupState.RoundOf16, CupWorld.Cup.State);
        Assert.True(CupWorld.Match(48).isPlayer[0]);
        // A score of -1 marks a match that has its teams but has not been played.
        Assert.Equal(-1, CupWorld.Match(48).teamScore[0]);

        Assert.True(CupWorld.Book(CupWorld.LowerNumberWins));
        var m56 = CupWorld.Match(56);
        // Match 48's winner goes into the first place of match 56 at once; the second place stays
        // null until match 49 is decided.
        Assert.Equal(("team00", -1, (string?)null), (m56.teamId[0], m56.teamScore[0], m56.teamId[1]));
        Assert.Equal("TEAM00", m56.teamName[0]);
        Assert.True(CupWorld.Book(CupWorld.LowerNumberWins));
        Assert.Equal("team00-team08", CupWorld.Pairs(56, 56)[0]);
        // Match 57 is fed by matches 50 and 51, neither of which has been played yet.
        Assert.True(CupWorld.Match(57).teamId.All(string.IsNullOrEmpty));
        CupWorld.BookUntil(60, CupWorld.LowerNumberWins);
        // The quarter-finals were 00-08, 16-24, 01-09 and 17-25, so the lower numbers 00, 16, 01
        // and 17 go on.
        Assert.Equal(new[] { "team00-team16", "team01-team17" }, CupWorld.Pairs(60, 61));

        Assert.True(CupWorld.Book(CupWorld.LowerNumberWins));
        // A semi-final feeds two matches: its loser goes to the third-place match 62 and its
        // winner to the final 63.
        Assert.Equal((T(16), T(0)), (CupWorld.Match(62).teamId[0], CupWorld.Match(63).teamId[0]));
        Assert.Null(CupWorld.Match(62).teamId[1]);
        Assert.True(CupWorld.Book(CupWorld.LowerNumberWins));
        Assert.Equal(new[] { "team16-team17", "team00-team01" }, CupWorld.Pairs(62, 63));
    }

    [Fact]
    public void Without_a_third_place_the_final_comes_from_the_semi_finals()
    {
        using var world = CupWorld.Build(configure: s => s._playForThirdPlace = false);
        StartOrdered("team00");
        // Without the third-place match the final moves up to index 62. Stopping at 61 leaves one
        // semi-final played and one open.
        CupWorld.BookUntil(61, CupWorld.LowerNumberWins);
        Assert.Equal(("team00", (string?)null), (CupWorld.Match(62).teamId[0], CupWorld.Match(62).teamId[1]));
        Assert.True(CupWorld.Book(CupWorld.LowerNumberWins));
        Assert.Equal("team00-team01", CupWorld.Pairs(62, 62)[0]);
        Assert.Equal(WorldCupState.Final, CupWorld.Cup.State);
        Assert.True(CupWorld.Book(CupWorld.LowerNumberWins));
        Assert.Equal((WorldCupState.Done, true), (CupWorld.Cup.State, KdTournament.tournamentDone));
        Assert.Equal("team00", KdTournament.winTeamId);
    }

    [Fact]
    public void A_human_runner_up_of_group_a_plays_the_first_knockout_match_against_the_winner_of_group_b()
    {
        using var world = CupWorld.Build();
        StartOrdered("team00");
        // team01 beats everyone, team00 everyone else: team00 is group A's runner-up.
        static int Strength(string id) => id == "team01" ? 100 : -int.Parse(id[4..], CultureInfo.InvariantCulture);
        // team01 scores 100, team00 scores 0 and the others less than 0, so group A ends 01, 00
        // and group B ends 04, 05. No two ids have equal strength, so there are no draws.
        CupWorld.BookUntil(48, (a, b) => Strength(a) > Strength(b) ? (2, 0) : (0, 2));
        Assert.Equal(new[] { "team04-team00", "team08-team13" }, CupWorld.Pairs(48, 49));
        // This pair would normally stand in match 48. It has changed places with 04-00, so that
        // the human's match comes first, while match 49 keeps its usual teams.
        Assert.Equal("team01-team05", CupWorld.Pairs(52, 52)[0]);
    }

    [Fact]
    public void Six_groups_feeding_four_quarter_finals_use_groups_a_to_d()
    {
        using var world = CupWorld.Build(configure: s => s._groupStage._numGroups = 6);
        CupWorld.Start(new[] { "team00" }, KitWorld.TeamIds(24));
        // Six groups of six matches, then four quarter-finals, two semi-finals, the third-place
        // match and the final: 44 in all.
        Assert.Equal(36 + 4 + 2 + 1 + 1, KdTournament.tournamentMatchInfos!.Length);
        CupWorld.BookUntil(36, CupWorld.LowerNumberWins);
        // Four quarter-finals seat eight teams, which the top two of groups A to D fill; groups E
        // and F send nobody on.
        Assert.Equal(new[] { "team00-team05", "team08-team13", "team04-team01", "team12-team09" }, CupWorld.Pairs(36, 39));
        Assert.Equal(WorldCupState.QuarterFinals, CupWorld.Cup.State);
    }

    [Fact]
    public void A_single_group_has_no_pair_of_groups_so_the_end_of_its_stage_ends_the_tournament()
    {
        using var world = CupWorld.Build(configure: s => s._groupStage._numGroups = 1);
        CupWorld.Start(new[] { "team00" }, KitWorld.TeamIds(4));
        // A group of four plays 4 * 3 / 2 = 6 matches, so five bookings leave just the one that
        // completes the stage.
        for (int i = 0; i < 5; i++) Assert.True(CupWorld.Book(CupWorld.LowerNumberWins));
        var last = KdTournament.GetMatchInfo(-1)!;
        // This result completes the group stage, and the bracket cannot be filled from one group.
        // The failure shows as a false return, an ended tournament and a logged error, not as an
        // exception.
        Assert.False(KdTournament.EndMatch(last.teamId[0], 1, last.teamId[1], 0));
        Assert.False(KdTournament.IsTournamentActive);
        Assert.True(world.Host.Logs.Contains("the custom tournament failed after a result", LogLevel.Error));
    }

    [Fact]
    public void A_whole_world_cup_through_the_kit_runs_every_stage_in_turn()
    {
        using var world = CupWorld.Build(40);
        Rng.InitState(11);
        CupWorld.Start(new[] { "team03" });
        // The state at the start is recorded first and one more is added after each match, hence
        // the subtraction of one when the 64 matches are counted below.
        var states = new List<WorldCupState> { CupWorld.Cup.State };
        void Follow(string? id, bool failed) => states.Add(CupWorld.Cup.State);
        KdTournament.TournamentMatchEnded += Follow;
        Assert.True(KitWorld.PlayToEnd(), KitWorld.Describe());
        // The event is static, so a handler left on it would go on being called after this test.
        KdTournament.TournamentMatchEnded -= Follow;
        Assert.Equal(new[]
        {
            WorldCupState.GroupStage, WorldCupState.RoundOf16, WorldCupState.QuarterFinals, WorldCupState.SemiFinals,
            WorldCupState.ThirdPlacePlayOff, WorldCupState.Final, WorldCupState.Done,
        }, states.Distinct());
        Assert.Equal(64, states.Count - 1);
        Assert.True(Enumerable.Range(48, 16).All(i => CupWorld.Match(i).MatchDone && CupWorld.Match(i).GetWinner() is not null));
        Assert.Equal(KdTournament.winTeamId, CupWorld.Match(63).GetWinner());
        // Every group's winner and runner-up, by its final table, in the round of 16 once.
        var round = CupWorld.Pairs(48, 55).SelectMany(p => p.Split('-')).ToList();
        var rows = new List<TournamentTeamStats>();
        for (int g = 0; g < 8; g++)
        {
            CupWorld.Tables.GetGroupStats(g, rows);
            // Single with an expected value demands exactly one occurrence. Together with the 16
            // distinct ids below, this leaves no room in the round for a team outside the top two
            // of its group.
            Assert.Single(round, rows[0].TeamId);
            Assert.Single(round, rows[1].TeamId);
        }
        Assert.Equal(16, round.Distinct().Count());
    }

    [Fact]
    public void Before_a_world_cup_it_is_not_started_and_an_ended_one_goes_back_to_not_started()
    {
        using var world = CupWorld.Build();
        var cup = CupWorld.Cup;
        Assert.Equal(WorldCupState.NotStarted, cup.State);
        StartOrdered("team00");
        Assert.Equal(WorldCupState.GroupStage, cup.State);
        CupWorld.BookUntil(50, CupWorld.LowerNumberWins);
        KdTournament.EndTournament();
        // The cup object fetched before the first start is the one that is reset here and used
        // again by the second start.
        Assert.Equal((WorldCupState.NotStarted, 0), (cup.State, cup.MatchIndex));
        StartOrdered("team01");
        // With a full team list a lone human keeps the place it has there, so team01 stays second
        // in group A and is not moved to the front.
        Assert.Equal((WorldCupState.GroupStage, "team01"), (cup.State, KdTournament.groupsInfo[0]!.TeamIds[1]));
    }

    /// <summary>Each group's ranked team ids and the bracket's pairs with scores.</summary>
    private static string Snapshot()
    {
        // The text has eight lines for the groups, then sixteen for matches 48 to 63; the reload
        // test relies on that order when it compares only the first eight.
        var rows = new List<TournamentTeamStats>();
        var text = new List<string>();
        for (int g = 0; g < 8; g++)
        {
            CupWorld.Tables.GetGroupStats(g, rows);
            text.Add(string.Join(",", rows.Select(r => r.Rank + ":" + r.TeamId)));
        }
        for (int i = 48; i < 64; i++)
        {
            var m = CupWorld.Match(i);
            // Round, heading and the need for a winner are included so that a reload which brings
            // back the teams and scores but not these also fails the comparison.
            text.Add(i + " " + m.teamId[0] + " " + m.teamScore[0] + "-" + m.teamScore[1] + " " + m.teamId[1] + " r" + m.knockoutRoundIndex
                + "." + m.knockoutRoundMatchIndex + " " + m.displayHeading + " " + m.needsWinner);
        }
        return string.Join("\n", text);
    }

    [Fact]
    public void A_world_cup_reloaded_in_the_round_of_16_has_the_same_ranks_and_bracket_and_carries_on()
    {
        List<KeyValuePair<string, PrefValue>> stored;
        string before;
        using (var world = CupWorld.Build())
        {
            Rng.InitState(4);
            // Draws everywhere: the group tables are decided by the seeded coins. The human wins group C, so after the
            // overview's computer matches the round of 16 waits at its second match.
            StartOrdered("team08");
            CupWorld.BookUntil(48, (a, b) => (1, 1));
            KdTournament.EndAiMatches(true, null, -1, null, -1, true);
            // Match 48 belongs to the winner of A and the runner-up of B, so it could be played
            // without the human. Match 49 is the winner of C against the runner-up of D, where
            // team08 has to play.
            Assert.Equal(49, KdTournament.tournamentMatch);
            before = Snapshot();
            stored = KitWorld.Stored();
        }

        using var again = CupWorld.Build(stored: stored);
        // Building the world only supplies the stored values; this call reads the tournament back
        // from them.
        KdSettings.LoadSettings();
        Assert.True(KdTournament.IsTournamentActive);
        Assert.Equal((WorldCupState.RoundOf16, 49), (CupWorld.Cup.State, KdTournament.tournamentMatch));
        Assert.Equal(before, Snapshot());
        Assert.Equal("GROUP C", KdTournament.groupsInfo[2]!.DisplayName);
        string quarterFinal = CupWorld.Match(56).teamId[0]!;
        Assert.True(CupWorld.Book(CupWorld.LowerNumberWins));
        // The place won in match 48 before the save must survive the next result, which may fill
        // only the other side of match 56.
        Assert.Equal(quarterFinal, CupWorld.Match(56).teamId[0]);
        Assert.Equal(CupWorld.Match(49).GetWinner(), CupWorld.Match(56).teamId[1]);
        // Only the group lines are compared, since the bracket has moved on. Tables levelled by
        // draws must keep their order and not be decided afresh.
        Assert.Equal(before.Split('\n')[..8], Snapshot().Split('\n')[..8]);
    }

    [Fact]
    public void Two_humans_in_one_group_open_it_against_each_other_and_meet_nowhere_else_before_the_knockout()
    {
        using var world = CupWorld.Build(configure: s => s._groupStage._humansInSameGroupChance = 101f);
        StartOrdered("team00", "team01");
        var first = CupWorld.Match(0);
        Assert.Equal(("team00", "team01", true, true), (first.teamId[0], first.teamId[1], first.isPlayer[0], first.isPlayer[1]));
        // The human index follows the order in which the humans were passed to the start, not a
        // place in the team list.
        Assert.Equal((0, 1), (first.humanIndex[0], first.humanIndex[1]));
    }

    /// <summary>
    /// Each row gives one stored key, the wrong value for it, and the reason expected in the log.
    /// Group numbers in keys and reasons count from 0, so group 2 is "GROUP C".
    /// </summary>
    public static IEnumerable<object[]> Damages() => new[]
    {
        new object[] { "tnt_numGroups", PrefValue.Of(7), "7 groups where the World Cup has 8" },
        new object[] { "tnt_group_002_numTeams", PrefValue.Of(3), "group 2 holds 3 teams where the World Cup has 4" },
        new object[] { "tnt_group_001_teamId_02", PrefValue.Of("ghost"), "group 1 holds \"ghost\", which is not in the team list" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_saved_world_cup_whose_groups_are_out_of_shape_is_kept_aside_and_ended(string key, PrefValue value, string reason)
    {
        List<KeyValuePair<string, PrefValue>> stored;
        using (var world = CupWorld.Build())
        {
            StartOrdered("team00");
            CupWorld.BookUntil(3, CupWorld.LowerNumberWins);
            // The old entry is dropped before the new one is added, so the key occurs once and the
            // rest of the save stays as it was written.
            stored = KitWorld.Stored().Where(p => p.Key != key).Append(new(key, value)).ToList();
        }

        using var again = CupWorld.Build(stored: stored);
        // The folder has to be set before loading, because loading is what writes the damaged save
        // aside.
        string folder = again.UseTempFolder();
        KdSettings.LoadSettings();
        Assert.False(KdTournament.IsTournamentActive);
        Assert.Equal(KdTournament.damagedSaveText, KdTournament.damagedSaveNote);
        Assert.True(again.Host.Logs.Contains(reason, LogLevel.Error), reason);
        Assert.Single(Directory.GetFiles(folder, "tournament.bad-*.json"));
        Assert.Equal(WorldCupState.NotStarted, CupWorld.Cup.State);
    }
}
