/*
 * Pins down the key-value form in which a running tournament is kept in Prefs, and the look-ups
 * that work on a loaded or started one. The tests that need a tournament build a KitWorld, which
 * swaps in a new in-memory store and wires up the catalogue, scenes, match settings and tournament
 * component. They then change KdTournament's static state or the stored keys, save or load, and
 * compare the other side. State lives in statics, so a world has to be built before KdTournament
 * is used. The restart test carries the stored pairs from one world into a second one.
 */
using System.Linq;
using Engine.Maths;
using Engine.Storage;
using Engine.Testing;
using Game.Match;
using Game.Tournament;

namespace Game.Tests.Tournament;

public sealed class SavedFormTests : System.IDisposable
{
    // A run of the test's own for what it builds before and after its kit worlds.
    private readonly Engine.Testing.TestHost host = Engine.Testing.TestHost.Start();

    /// <summary>
    /// xUnit creates and disposes one instance per test, so this host starts before the test body
    /// builds a world and ends after the body's using declarations have disposed theirs.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The int.MinValue default keeps a missing key from passing as a stored 0 or -1, both of which
    /// the tests expect as real values.
    /// </summary>
    private static int Int(string key) => Prefs.GetInt(key, int.MinValue);

    [Fact]
    public void The_saved_form_names_its_keys_by_index()
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team01" }));
        // Four teams meeting once give 4 × 3 / 2 = 6 matches, and the final makes 7, so index 6 is
        // the final and the last match saved.
        var match = KdTournament.tournamentMatchInfos![6]!;
        (match.teamId[1], match.teamScore[1]) = ("team02", 4);
        // Three groups of three teams make the last entry group 2, team 2, which is "c2" below.
        for (int g = 0; g < 3; g++)
            KdTournament.groupsInfo.Add(new TournamentGroupInfo { TeamIds = new string?[] { "a" + g, "b" + g, "c" + g } });
        KdTeamStats.teamStats![0].tournamentAi = 7;
        KdSettings.SaveSettings();

        // Match and group indexes are padded to three digits, while side, team and player indexes
        // take two. Changing the padding would orphan the keys of existing saves.
        Assert.Equal(4, Int("tnt_match_006_teamScore_01"));
        Assert.Equal("team02", Prefs.GetString("tnt_match_006_teamId_01"));
        Assert.Equal(-1, Int("tnt_match_006_matchDay"));
        Assert.Equal("c2", Prefs.GetString("tnt_group_002_teamId_02"));
        Assert.Equal(3, Int("tnt_group_002_numTeams"));
        Assert.Equal(7, Int("teamStat_00_tournAi"));
        Assert.Equal("team00", Prefs.GetString("teamStat_00_teamId"));
        // In order: id, type (1 for a league), not done, one human player, four teams, seven
        // matches and the three groups added above.
        Assert.Equal(("league", 1, 0, 1, 4, 7, 3), (Prefs.GetString("tnt_id"), Int("tnt_type"), Int("tnt_done"), Int("tnt_numPlayers"),
            Int("tnt_numTeams"), Int("tnt_numMatches"), Int("tnt_numGroups")));
        Assert.Equal("team01", Prefs.GetString("tnt_playerId_00"));
        Assert.Equal(KdTournament.tournamentRandomSeed, Int("tnt_rseed"));
    }

    [Fact]
    public void A_save_sets_a_match_again_once_its_keys_were_deleted_or_another_store_was_taken()
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
        // The match in memory stays as it was, so the key comes back only if the save notices that
        // the store lacks it.
        Prefs.DeleteKey("tnt_match_003_teamId_00");
        KdSettings.SaveSettings();
        Assert.Equal(KdTournament.tournamentMatchInfos![3]!.teamId[0], Prefs.GetString("tnt_match_003_teamId_00", "missing"));

        Prefs.Use(new MemoryPrefsStore());
        KdSettings.SaveSettings();
        // Each of the 7 matches has five keys: two team ids, two scores and the match day. An
        // empty new store must receive all 35, although no match changed.
        Assert.Equal(7 * 5, Prefs.Store.Keys.Count(k => k.StartsWith("tnt_match_", System.StringComparison.Ordinal)));
    }

    [Fact]
    public void Saving_without_a_tournament_writes_an_empty_id_type_0_and_no_counts()
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        KdSettings.SaveSettings();
        // The default "x" tells a stored empty id from a missing key.
        Assert.Equal("", Prefs.GetString("tnt_id", "x"));
        Assert.Equal(new[] { 0, 0, 0, 0, 0 },
            new[] { "tnt_type", "tnt_numPlayers", "tnt_numTeams", "tnt_numMatches", "tnt_numGroups" }.Select(Int));
    }

    [Fact]
    public void A_store_without_a_tournament_loads_none_and_raises_nothing()
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        int raised = 0;
        // One counter serves both events, so a single raise of either one fails the test.
        KdTournament.TournamentStartOrLoad += (_, _) => raised++;
        KdTournament.TournamentStartedOrLoaded += (_, _) => raised++;

        KdSettings.LoadSettings();

        Assert.False(KdTournament.IsTournamentActive);
        Assert.Equal(0, raised);
        Assert.Equal(0, KdTournament.newOrLoadedCount);
    }

    [Theory]
    [InlineData(4711, true)]
    [InlineData(100, true)]
    [InlineData(-3, true)]
    [InlineData(0, false)]
    public void Any_stored_done_flag_other_than_0_reads_as_done(int stored, bool done)
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        Prefs.SetInt("tnt_done", stored);
        KdTournament.LoadSettings();
        Assert.Equal(done, KdTournament.tournamentDone);
    }

    [Fact]
    public void Missing_score_keys_read_as_unplayed_and_missing_id_keys_as_no_team()
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        // Only the match count, one id and one score are stored; whatever else the two matches
        // hold after loading comes from the loader's defaults.
        Prefs.SetInt("tnt_numMatches", 2);
        Prefs.SetString("tnt_match_000_teamId_00", "team00");
        Prefs.SetInt("tnt_match_001_teamScore_01", 2);

        KdTournament.LoadSettings();

        var matches = KdTournament.tournamentMatchInfos!;
        var first = matches[0]!;
        Assert.Equal(("team00", null, -1, -1), (first.teamId[0], first.teamId[1], first.teamScore[0], first.teamScore[1]));
        Assert.Equal((-1, 2, -1), (matches[1]!.teamScore[0], matches[1]!.teamScore[1], matches[1]!.matchDay));
    }

    [Theory]
    [InlineData("league", 3)]
    [InlineData("league", 9)]
    [InlineData("cup", 1)]
    [InlineData("cup", 3)]
    [InlineData("short", 2)]
    public void A_tournament_loaded_in_the_next_run_equals_the_one_saved(string id, int humanMatches)
    {
        // The human match counts stop the tournaments at different stages. An 8-team league has 28
        // matches and a final, the cup 7 matches, and the two-legged league of four 12 and a
        // final.
        var definitions = new[] { KitWorld.League("league", 8), KitWorld.Knockout("cup", 8), KitWorld.League("short", 4, 2) };
        string saved;
        string[] levels;
        System.Collections.Generic.List<System.Collections.Generic.KeyValuePair<string, PrefValue>> stored;
        using (var first = KitWorld.Build(10, definitions))
        {
            // A fixed seed makes the draw and the results repeat from run to run.
            Rng.InitState(humanMatches);
            Assert.True(KdTournament.StartNewTournament(id, new[] { "team00", "team01" }));
            for (int i = 0; i < humanMatches && KdTournament.IsTournamentActiveAndNotDone; i++) KitWorld.PlayCurrentMatch();
            saved = KitWorld.Describe();
            levels = KdTeamStats.teamStats!.Select(t => t.teamId + t.tournamentAi).ToArray();
            // Nothing in this test calls a save, so these pairs are what starting and booking
            // wrote by themselves. They are copied out before the next build replaces the store.
            stored = KitWorld.Stored();
        }

        // New definition objects stand for a restarted game; the last assertion needs them to
        // differ from the first run's.
        var definitionsAgain = new[] { KitWorld.League("league", 8), KitWorld.Knockout("cup", 8), KitWorld.League("short", 4, 2) };
        using var next = KitWorld.Build(KitWorld.TeamIds(10), KitWorld.DefaultFields, stored, definitionsAgain);
        KdSettings.LoadSettings();

        Assert.Equal(saved, KitWorld.Describe());
        Assert.Equal(levels, KdTeamStats.teamStats!.Select(t => t.teamId + t.tournamentAi));
        // The load alone is counted; the start in the first run no longer shows.
        Assert.Equal(1, KdTournament.newOrLoadedCount);
        // The active settings have to be found again by id among the new run's definitions, not
        // kept from the first.
        Assert.Same(definitionsAgain.First(d => d.id == id), KdTournament.activeSettings);
    }

    [Fact]
    public void The_final_index_and_player_look_ups()
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        Assert.False(KdTournament.IsFinalMatch); // no final yet, although the current match is 0
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team01" }));
        // A lower-case id shows the difference in the look-ups: the index ignores case, while
        // IsPlayerTeam compares exactly.
        KdTournament.tournamentPlayerTeams = new[] { "lower" };

        Assert.Equal(0, KdTournament.GetPlayerTeamIndex("LOWER"));
        Assert.False(KdTournament.IsPlayerTeam("LOWER"));
        Assert.True(KdTournament.IsPlayerTeam("lower"));
        Assert.Equal(-1, KdTournament.GetPlayerTeamIndex(""));
        Assert.Null(KdTournament.GetMatchInfo(99));
        Assert.Same(KdTournament.tournamentMatchInfos![6], KdTournament.GetFinalMatchInfo());
    }

    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(4, 1, 1)] // after the group stage the day stays at the last one
    [InlineData(0, 0, 1)]
    public void Match_days_follow_the_current_match_through_and_past_the_group_stage(int current, int day, int days)
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
        KdTournament.groupsInfo.Add(new TournamentGroupInfo { TeamIds = KitWorld.TeamIds(4) });
        // Matches 0 to 3 form two group days, and -1 marks the matches outside the group stage.
        // With days 0 and 1 the expected GroupStageMatchDays is 1, the highest day.
        int[] matchDays = { 0, 0, 1, 1, -1, -1, -1 };
        for (int i = 0; i < matchDays.Length; i++) KdTournament.tournamentMatchInfos![i]!.matchDay = matchDays[i];
        KdTournament.tournamentMatch = current;
        var manager = (ITournamentManager)KdTournament.Instance!;

        KdTournament.EndMatch(null, 0, null, 0); // refused, but the days are recomputed after a booking only
        KdTournament.OnNewOrLoaded(false);

        Assert.Equal((day, days), (KdTournament.GroupStageMatchDay, KdTournament.GroupStageMatchDays));
        // Group look-up ignores case and gives null, not -1, for a team in no group.
        Assert.Equal(0, manager.GetGroupIndex("TEAM02"));
        Assert.Null(manager.GetGroupIndex("team09"));
        Assert.Same(KdTournament.groupsInfo[0], manager.GetGroup("team01"));
    }

    [Fact]
    public void Without_groups_there_are_no_match_days()
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 4));
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
        // Every match gets a day, yet the result stays -1, because without groups the days are not
        // counted.
        foreach (var match in KdTournament.tournamentMatchInfos!) match!.matchDay = 3;
        KdTournament.OnNewOrLoaded(false);
        Assert.Equal((-1, -1), (KdTournament.GroupStageMatchDay, KdTournament.GroupStageMatchDays));
    }

    [Fact]
    public void The_authored_definitions_are_two_leagues_and_two_cups()
    {
        var definitions = KitTournamentTable.Definitions();
        // No world is built here to initialise the definitions, so the test does it before reading
        // maxMatches.
        foreach (var definition in definitions) definition.Init();

        Assert.Equal(new[] { "SHORT LEAGUE", "LEAGUE", "CUP", "BIG CUP" }, definitions.Select(d => d.displayName));
        // League counts include the final: 29 is what 8 teams meeting once give, 28 + 1. Knockouts
        // of 8 and 16 teams take 7 and 15 matches.
        Assert.Equal(new[] { 13, 29, 7, 15 }, definitions.Select(d => d.maxMatches));
        Assert.All(definitions.Take(2), d => Assert.Equal(KdTournament.fieldSelectSequences.alternateHomeAndAway, d.fieldSelectSequence));
        Assert.All(definitions.Skip(2), d => Assert.Equal(KdTournament.fieldSelectSequences.homeOnly, d.fieldSelectSequence));
        // An entry with an unknown type is dropped without an exception.
        Assert.Empty(KitTournamentTable.Parse("{\"tournaments\":[{\"id\":\"x\",\"type\":\"tennis\"}]}"));
    }
}
