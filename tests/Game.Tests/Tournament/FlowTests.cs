/*
 * Checks the life of a tournament on the static KdTournament: starting or refusing to start,
 * booking results, moving winners on, closing with the final, and calling the hooks of custom
 * tournaments. A test builds a KitWorld with the definitions it needs, starts one by id and books
 * matches either with EndMatch directly or through KitWorld helpers. Booking drives the flow: it
 * writes teamScore, advances tournamentMatch, fills later matches and raises TournamentMatchEnded.
 * GetMatchInfo(-1) means the current match, so an info needed after a booking is fetched before
 * it. A score of -1 marks a match as unplayed.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Maths;
using Engine.Testing;
using Game.Match;
using Game.Tournament;

namespace Game.Tests.Tournament;

public sealed class FlowTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(6, false)]
    [InlineData(4, true)]
    [InlineData(8, true)]
    [InlineData(16, true)]
    public void A_knockout_starts_only_with_a_power_of_two_of_at_least_four_teams(int teams, bool starts)
    {
        // The catalogue of 20 exceeds the largest cup, so a refusal comes from the team count
        // alone: 2 is below the minimum and 6 is no power of two.
        using var world = KitWorld.Build(20, KitWorld.Knockout("cup", teams));
        Assert.Equal(starts, KdTournament.StartNewTournament("cup", new[] { "team00" }));
        Assert.Equal(starts, KdTournament.IsTournamentActive);
        // A cup has one match fewer than teams, and after a refusal the match list is expected to
        // be null or empty.
        Assert.Equal(starts ? teams - 1 : 0, KdTournament.tournamentMatchInfos?.Length ?? 0);
    }

    [Fact]
    public void A_start_that_cannot_run_leaves_the_running_tournament_alone()
    {
        var none = new KdTournamentSettings { id = "none", type = KdTournament.tournamentTypes.none };
        var odd = new KdTournamentSettings { id = "odd", type = (KdTournament.tournamentTypes)7 };
        using var world = KitWorld.Build(8, KitWorld.League("league", 4), none, odd);
        // The id differs in case from the definition, so this start also shows that ids match
        // regardless of case.
        Assert.True(KdTournament.StartNewTournament("LEAGUE", new[] { "team00" }));
        // The state is captured as text before the refused starts and compared after them; the
        // last refusal has a valid id but no human team.
        string before = KitWorld.Describe();

        Assert.False(KdTournament.StartNewTournament("missing", new[] { "team00" }));
        Assert.False(KdTournament.StartNewTournament("none", new[] { "team00" }));
        Assert.False(KdTournament.StartNewTournament("odd", new[] { "team00" }));
        Assert.False(KdTournament.StartNewTournament("league", Array.Empty<string>()));

        Assert.Equal(before, KitWorld.Describe());
        Assert.Equal(1, KdTournament.TournamentCount);
    }

    [Fact]
    public void A_start_draws_every_catalogue_teams_level_capped_by_the_difficulty_and_a_seed()
    {
        using var world = KitWorld.Build(12, KitWorld.League("league", 4, maxAi: 5));
        // Set before the start because the levels are drawn there. The lower cap wins: maxAi 5
        // with difficulty 3 allows 0 to 3.
        world.MatchSettings.matchDifficulty = 3;
        Rng.InitState(11);
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));

        var levels = KdTeamStats.teamStats!.Select(t => t.tournamentAi).ToArray();
        Assert.Equal(12, levels.Length);
        Assert.All(levels, level => Assert.InRange(level, 0, 3));
        // This depends on the draw: with seed 11 at least one of the twelve teams must reach the
        // cap, which shows that 3 itself is included.
        Assert.Contains(3, levels);
        Assert.Equal(3, KdTournament.tournamentDifficulty);
        Assert.NotEqual(0, KdTournament.tournamentRandomSeed);
    }

    /// <summary>
    /// The columns are left score, right score, forfeiting side, two humans, needs winner, and the
    /// booked left and right scores. A 1–2 becomes 0–3, while 6–1 stays as it is, the loser's goal
    /// included, because the lead is already above 3.
    /// </summary>
    public static IEnumerable<object[]> Forfeits() => new[]
    {
        // left forfeits: 0–3 unless the right side already leads by more than 3
        new object[] { 1, 2, "left", false, false, 0, 3 },
        new object[] { 0, 5, "left", false, false, 0, 5 },
        new object[] { 3, 0, "left", false, false, 0, 3 },
        // any other id is taken as the right side
        new object[] { 2, 2, "right", false, false, 3, 0 },
        new object[] { 1, 1, "someone", false, false, 3, 0 },
        new object[] { 6, 1, "right", false, false, 6, 1 },
        // two humans: 0–0 unless a winner is needed
        new object[] { 2, 1, "left", true, false, 0, 0 },
        new object[] { 2, 1, "left", true, true, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Forfeits))]
    public void A_forfeit_books_the_forfeiting_side_as_beaten(int left, int right, string forfeit, bool twoHumans, bool needsWinner,
        int bookedLeft, int bookedRight)
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        Assert.True(KdTournament.StartNewTournament("league", twoHumans ? new[] { "team00", "team01" } : new[] { "team00" }));
        var match = KdTournament.GetMatchInfo(-1)!;
        // The drawn match's flags are overwritten so that the row alone sets the case, whichever
        // teams were paired.
        match.isPlayer[0] = true;
        match.isPlayer[1] = twoHumans;
        match.needsWinner = needsWinner;
        // The words left and right become the ids of the drawn teams; someone is passed on as it
        // is and matches neither team.
        string? forfeitTeam = forfeit switch { "left" => match.teamId[0], "right" => match.teamId[1], _ => forfeit };

        Assert.True(KdTournament.EndMatch(match.teamId[0], left, match.teamId[1], right, forfeitTeam));

        Assert.Equal((bookedLeft, bookedRight), (match.teamScore[0], match.teamScore[1]));
    }

    [Fact]
    public void Scores_go_by_the_first_id_and_a_second_booking_changes_nothing()
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
        var match = KdTournament.GetMatchInfo(-1)!;
        int index = KdTournament.tournamentMatch;

        // The ids are given in reverse, so the 4 belongs to the right team and must land in
        // teamScore[1].
        Assert.True(KdTournament.EndMatch(match.teamId[1], 4, match.teamId[0], 1));
        Assert.Equal((1, 4), (match.teamScore[0], match.teamScore[1]));
        Assert.Equal(index + 1, KdTournament.tournamentMatch);

        var next = KdTournament.GetMatchInfo(-1)!;
        next.teamScore[0] = next.teamScore[1] = 0; // already played
        // The counter is subscribed after the first booking, so it sees the second only. EndMatch
        // still returns true for a match that has scores, but 5–5 is not written, the index stays
        // and no event fires.
        int ended = 0;
        KdTournament.TournamentMatchEnded += (_, _) => ended++;
        Assert.True(KdTournament.EndMatch(next.teamId[0], 5, next.teamId[1], 5));
        Assert.Equal((0, 0, index + 1, 0), (next.teamScore[0], next.teamScore[1], KdTournament.tournamentMatch, ended));
    }

    [Fact]
    public void Booking_refuses_empty_ids_and_an_index_outside_the_list_and_accepts_no_tournament()
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        Assert.True(KdTournament.EndMatch("a", 1, "b", 0));
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
        Assert.False(KdTournament.EndMatch("", 1, "team01", 0));
        // A league of 4 has 7 matches, so 99 lies outside the list.
        KdTournament.tournamentMatch = 99;
        Assert.False(KdTournament.EndMatch("team00", 1, "team01", 0));
    }

    [Fact]
    public void A_drawn_knockout_match_sends_the_right_side_on()
    {
        using var world = KitWorld.Build(8, KitWorld.Knockout("cup", 8));
        Assert.True(KdTournament.StartNewTournament("cup", new[] { "team00" }));
        var first = KdTournament.GetMatchInfo(0)!;
        string right = first.teamId[1]!;

        // A 2–2 has no winner by goals, and the right team goes on. The winner of match 0 enters
        // match 4 on the left, with its score still -1.
        Assert.True(KdTournament.EndMatch(first.teamId[0], 2, right, 2));

        var next = KdTournament.GetMatchInfo(4)!;
        Assert.Equal(right, next.teamId[0]);
        Assert.Equal(-1, next.teamScore[0]);
        Assert.Equal(KdTeamStats.GetTeamStats(right)!.teamName, next.teamName[0]);
    }

    [Fact]
    public void A_knockout_played_through_fills_every_round_with_its_winners_and_ends_with_the_finals()
    {
        using var world = KitWorld.Build(16, KitWorld.Knockout("cup", 16));
        Assert.True(KdTournament.StartNewTournament("cup", new[] { "team00", "team01" }));
        Assert.True(KitWorld.PlayToEnd());

        var matches = KdTournament.tournamentMatchInfos!;
        var next = KdTournament.activeSettings!.winnerNextMatch!;
        // next has one entry fewer than matches, since the final leads nowhere, so i stays clear
        // of the last match.
        for (int i = 0; i < next.Length; i++)
            Assert.True(matches[next[i]]!.HasOneOfTeams(new[] { matches[i]!.GetWinner() }), "winner of " + i);
        var final = matches[^1]!;
        Assert.Equal(final.GetWinner(), KdTournament.WinTeamId);
        Assert.True(KdTournament.IsFinalMatch);
        Assert.False(KdTournament.StartNextTournamentMatch());
    }

    [Fact]
    public void A_league_whose_last_league_match_is_the_humans_pairs_the_top_two_including_it()
    {
        using var world = KitWorld.Build(4, KitWorld.League("league", 4));
        // Whether the human plays match 5, the last of six league matches, depends on the draw.
        // Seeds are tried until one fits; the return ends the test there, and the Fail below keeps
        // it from passing without a check.
        for (int seed = 0; seed < 20; seed++)
        {
            Rng.InitState(seed);
            Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
            var matches = KdTournament.tournamentMatchInfos!;
            while (KdTournament.tournamentMatch < 5) KitWorld.PlayCurrentMatch();
            if (!matches[5]!.HasOneOfTeams(new[] { "team00" })) continue;

            // The human wins its last league match by ten: it must then lead the table and play the final.
            string? opponent = matches[5]!.teamId[0] == "team00" ? matches[5]!.teamId[1] : matches[5]!.teamId[0];
            Assert.True(KdTournament.EndMatch("team00", 10, opponent, 0));
            var final = matches[6]!;
            // Booking match 5 completes the league and fills the final from the table: first row
            // left, second row right.
            Assert.Equal(new[] { KdTournament.log![0].teamId, KdTournament.log![1].teamId }, final.teamId);
            Assert.Contains("team00", final.teamId);
            Assert.True(final.needsWinner);
            Assert.Equal(-1, final.homeTeam);
            return;
        }
        Assert.Fail("no seed put the human in the last league match");
    }

    [Fact]
    public void Recording_the_final_ends_the_tournament_with_its_result()
    {
        using var world = KitWorld.Build(4, KitWorld.League("league", 4));
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
        while (!KdTournament.IsFinalMatch) KitWorld.PlayCurrentMatch();
        var final = KdTournament.GetFinalMatchInfo()!;

        Assert.True(KdTournament.EndMatch(final.teamId[0], 1, final.teamId[1], 1, null, true, true));

        Assert.True(KdTournament.IsTournamentDone);
        Assert.True(KdTournament.IsFinalMatch);
        // The 1–1 is settled as in a knockout: the right team is the winner, although both scores
        // are 1.
        Assert.Equal((final.teamId[1], 1, final.teamId[0], 1),
            (KdTournament.WinTeamId, KdTournament.WinTeamScore, KdTournament.LoseTeamId, KdTournament.LoseTeamScore));
        Assert.False(KdTournament.StartNextTournamentMatch());
        Assert.True(KdTournament.EndAiMatches(true, null, -1, null, -1, true));
    }

    [Fact]
    public void A_team_list_from_a_small_catalogue_repeats_its_last_team()
    {
        using var world = KitWorld.Build(5, KitWorld.League("league", 8));
        var ids = KdTournament.GenerateTeamIDs("league", new[] { "team02" }, null)!;

        Assert.Equal("team02", ids[0]);
        Assert.Equal(5, ids.Distinct().Count());
        // Five teams fill eight places, so team04 stands in its own place and in the three left
        // over, four in all.
        Assert.Equal(3, ids.Count(id => id == "team04") - 1);
        Assert.Null(KdTournament.GenerateTeamIDs("missing", new[] { "team02" }, null));
    }

    [Fact]
    public void The_result_of_a_match_books_only_onto_the_current_unplayed_match_of_its_two_teams()
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
        var played = KdTournament.GetMatchInfo(-1)!;
        string left = played.teamId[0]!, right = played.teamId[1]!;
        // The ids are passed right before left to show that their order does not matter.
        Assert.True(KdTournament.IsCurrentMatchOf(right, left));

        Assert.True(KdTournament.EndMatchIfCurrent(left, 2, right, 1));
        KdTournament.EndAiMatches(false, null, -1, null, -1, true);
        var next = KdTournament.GetMatchInfo(-1)!;

        // A replay of the same pairing after its booking (restart at full time) books nothing onto the next match.
        Assert.False(KdTournament.EndMatchIfCurrent(left, 0, right, 5));
        Assert.Equal((2, 1), (played.teamScore[0], played.teamScore[1]));
        Assert.False(next.MatchDone);
        Assert.True(world.Host.Logs.Contains("nothing booked"));

        Assert.False(KdTournament.IsCurrentMatchOf(next.teamId[0], "team99"));
        Assert.False(KdTournament.IsCurrentMatchOf(next.teamId[0], null));
        // next still holds its two ids, but once the tournament has ended there is no current
        // match for them to fit.
        KdTournament.EndTournament();
        Assert.False(KdTournament.IsCurrentMatchOf(next.teamId[0], next.teamId[1]));
    }

    [Fact]
    public void A_custom_tournament_hears_its_hooks_in_order()
    {
        var custom = new FakeCustomTournament();
        using var world = KitWorld.Build(8, custom.CreateSettings());
        // Drops anything that building the world may have recorded, so that the list holds the
        // calls of the start only.
        custom.Calls.Clear();
        // The events write to the same list as the fake's hooks, so one comparison covers the
        // order between both.
        KdTournament.TournamentStartOrLoad += (id, loaded) => custom.Calls.Add("event.StartOrLoad(" + loaded + ")");
        KdTournament.TournamentStartedOrLoaded += (id, loaded) => custom.Calls.Add("event.StartedOrLoaded(" + loaded + ")");
        KdTournament.TournamentMatchEnded += (id, error) => custom.Calls.Add("event.MatchEnded(" + error + ")");

        Assert.True(KdTournament.StartNewTournament("custom", new[] { "team03" }));
        Assert.Equal(new[]
        {
            "StartTournamentValidation", "OnGeneratedTeamIds", "SetupGroups", "CreateMatches", "OnSetupMatches",
            "event.StartOrLoad(False)", "controller.OnNewOrLoaded(False)", "maker.OnNewOrLoaded(False)", "event.StartedOrLoaded(False)",
        }, custom.Calls);
        Assert.Equal(0, KdTournament.GroupStageMatchDay);
        Assert.Equal(2, KdTournament.GroupStageMatchDays);

        custom.Calls.Clear();
        KitWorld.PlayCurrentMatch();
        // One call books two matches here, as the three entries appear twice; for each booking the
        // controller hears first, then the maker, then the event.
        Assert.Equal(new[]
        {
            "controller.OnMatchEnded", "maker.OnMatchEnded", "event.MatchEnded(False)",
            "controller.OnMatchEnded", "maker.OnMatchEnded", "event.MatchEnded(False)",
        }, custom.Calls);
        Assert.Equal(1, KdTournament.GroupStageMatchDay);

        custom.Calls.Clear();
        KdTournament.EndTournament();
        Assert.Equal(new[] { "controller.OnTournamentEnded", "maker.OnTournamentEnded" }, custom.Calls);
    }

    [Fact]
    public void A_failing_custom_hook_ends_the_tournament_and_reports_the_error()
    {
        var custom = new FakeCustomTournament();
        using var world = KitWorld.Build(8, custom.CreateSettings());
        Assert.True(KdTournament.StartNewTournament("custom", new[] { "team03" }));
        // Starting from null tells an event that was not raised from one raised with false.
        bool? reported = null;
        KdTournament.TournamentMatchEnded += (_, error) => reported = error;
        custom.FailMatchEnded = true;
        var match = KdTournament.GetMatchInfo(-1)!;

        Assert.False(KdTournament.EndMatch(match.teamId[0], 1, match.teamId[1], 0));

        Assert.True(reported);
        Assert.False(KdTournament.IsTournamentActive);
        // The controller's hook runs before the maker's, so the failure must stop the booking
        // before the maker is called.
        Assert.DoesNotContain("maker.OnMatchEnded", custom.Calls);
    }

    [Theory]
    [InlineData(2, true)]   // a longer list: the first four ids are taken
    [InlineData(-1, false)] // a shorter list fails the start
    public void A_custom_team_list_of_another_size_is_cut_or_refused(int extra, bool starts)
    {
        // The tournament takes 4 teams: 2 extra ids make 6, cut from the end to 4, while -1 leaves
        // 3 and the start fails.
        var custom = new FakeCustomTournament { ExtraGeneratedIds = extra };
        using var world = KitWorld.Build(8, custom.CreateSettings());

        Assert.Equal(starts, KdTournament.StartNewTournament("custom", new[] { "team03" }));
        Assert.Equal(starts ? 4 : 0, KdTournament.tournamentTeamIds?.Length ?? 0);
        if (starts) Assert.DoesNotContain(KdTournament.tournamentTeamIds!, id => id!.StartsWith("extra", StringComparison.Ordinal));
    }

    [Fact]
    public void The_next_human_match_first_plays_the_computer_matches_before_it()
    {
        using var world = KitWorld.Build(8, KitWorld.Knockout("cup", 8));
        world.Kit.AddComponent<KdSettings>();
        KdSettings.instance ??= world.Kit.GetComponent<KdSettings>();
        Assert.True(KdTournament.StartNewTournament("cup", new[] { "team00" }));
        var first = KdTournament.GetMatchInfo(0)!;
        // The human's win sends it to match 4; a loss would leave no human match ahead.
        KdTournament.EndMatch(first.teamId[0], 3, first.teamId[1], 0);

        KdTournament.StartNextTournamentMatch();

        // Matches 1 to 3 of the first round were computer matches; the next is the human's second-round match.
        Assert.Equal(4, KdTournament.tournamentMatch);
        Assert.Equal("team00", KdTournament.GetMatchInfo(-1)!.teamId[0]);
        Assert.Equal(KitWorld.DefaultFields[0], KdTournament.GetField());
    }
}
