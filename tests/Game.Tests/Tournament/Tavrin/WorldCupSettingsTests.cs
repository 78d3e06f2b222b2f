/*
 * Checks the numbers that follow from the World Cup's settings: how many teams, matches and rounds
 * there are, which stage a match index belongs to, and which heading a stage shows. The size tests
 * make a bare settings component with Made and never start a tournament. The stage and heading
 * tests start a cup through CupWorld and question its controller, because they need the generated
 * match list or a running cup. Group naming needs neither and is asked of a controller made
 * without settings.
 */
using System.Linq;
using Engine.Core;
using Engine.Testing;
using Game.Tournament.Tavrin;

namespace Game.Tests.Tournament.Tavrin;

/// <summary>The World Cup's sizes, rounds and headings from its group stage, and the stages and ranges of its matches.</summary>
public sealed class WorldCupSettingsTests
{
    private static WorldCupTournamentSettings Made(int groups, int perGroup, bool thirdPlace)
    {
        // Authored before it wakes: the knockout stages are worked out once, from the values at that moment.
        var go = new GameObject("World Cup");
        // An inactive object holds back the component's waking, so the fields below can be set
        // first; otherwise the stages would be worked out from the default group sizes.
        go.SetActive(false);
        var settings = go.AddComponent<WorldCupTournamentSettings>();
        settings._groupStage = new WorldCupGroupStageSettings { _numGroups = groups, _numTeamsPerGroup = perGroup };
        settings._playForThirdPlace = thirdPlace;
        // Waking happens here, with the sizes in place. The settings are then created and
        // initialized, in that order, before a test reads them.
        go.SetActive(true);
        settings.CreateSettings();
        settings.Initialize(null);
        return settings;
    }

    [Theory]
    // groups, per group, third place: teams, group matches, knockout matches, rounds' match counts, third-place round
    [InlineData(8, 4, true, 32, 48, 16, new[] { 8, 4, 2, 1, 1 }, 3)]   // the defaults
    [InlineData(8, 4, false, 32, 48, 15, new[] { 8, 4, 2, 1 }, -1)]    // no third place: the final is round 3
    [InlineData(16, 4, true, 64, 96, 32, new[] { 16, 8, 4, 2, 1, 1 }, 4)]
    [InlineData(4, 4, true, 16, 24, 8, new[] { 4, 2, 1, 1 }, 2)]       // 8 teams go through: the quarter-finals come first
    [InlineData(8, 3, true, 24, 24, 16, new[] { 8, 4, 2, 1, 1 }, 3)]   // 3 matches a group
    [InlineData(8, 5, true, 40, 80, 16, new[] { 8, 4, 2, 1, 1 }, 3)]   // 10 matches a group
    public void The_group_stage_sizes_every_round(int groups, int perGroup, bool third, int teams, int groupMatches, int knockout,
        int[] rounds, int thirdRound)
    {
        using var host = TestHost.Start();
        var s = Made(groups, perGroup, third);
        // A group of n plays n(n - 1) / 2 matches, so 8 groups of 5 give 8 * 10 = 80. Two teams go
        // through from each group: 16 of them need 15 knockout matches, plus one if third place is
        // played.
        Assert.Equal((teams, groupMatches, knockout, groupMatches + knockout),
            (s.NumTeams, s.GroupStage!.NumMatches, s.NumKnockoutMatches, s.NumMatches));
        Assert.Equal(rounds, Enumerable.Range(0, s.NumKnockoutRounds).Select(s.GetNumberOfMatchesInKnockoutRound));
        // A round past the last one, or before the first, counts as having no matches and does not
        // throw.
        Assert.Equal(0, s.GetNumberOfMatchesInKnockoutRound(rounds.Length));
        Assert.Equal(0, s.GetNumberOfMatchesInKnockoutRound(-1));
        // Asks about each round from -1 to one past the last. No hit becomes -1, the value the
        // rows without a third place expect, and a second hit would make Single throw.
        Assert.Equal(thirdRound, Enumerable.Range(-1, rounds.Length + 2).Where(s.IsThirdPlacePlayOffRound).DefaultIfEmpty(-1).Single());
        Assert.True(s.IsFinalRound(rounds.Length - 1));
        Assert.False(s.IsFinalRound(rounds.Length - 2));
        // The sizes worked out here must also reach the general tournament settings, which hold
        // their own match and team limits.
        Assert.Equal((s.NumMatches, s.NumTeams), (s.TournamentSettings!.maxMatches, s.TournamentSettings.maxTeams));
        Assert.Equal(Game.Tournament.KdTournament.tournamentTypes.custom, s.TournamentSettings.type);
    }

    [Fact]
    public void The_first_of_two_headings_for_one_stage_is_used_and_a_stage_without_one_shows_its_name()
    {
        // Replaces the whole list of headings that CupWorld sets, so apart from the final no stage
        // has a heading here.
        using var host = TestHost.Start();
        using var world = CupWorld.Build(configure: s => s._stateHeadings = new[]
        {
            new WorldCupTournamentSettings.StateHeadingsInfo(WorldCupState.Final, "FINAL"),
            new WorldCupTournamentSettings.StateHeadingsInfo(WorldCupState.Final, "THE FINAL"),
        });
        CupWorld.Start(new[] { "team00" });
        Assert.Equal("FINAL", CupWorld.Settings.GetStateHeading(WorldCupState.Final));
        // Rounds count from 0 at the round of 16, with third place as round 3, so the final is
        // round 4 and round 5 does not exist.
        Assert.Equal("FINAL", CupWorld.Settings.GetStateHeadingFromRound(4));
        Assert.Null(CupWorld.Settings.GetStateHeadingFromRound(5));
        Assert.Equal("QuarterFinals", CupWorld.Cup.GetStateDisplayHeading(WorldCupState.QuarterFinals));
        Assert.Equal("FINAL", CupWorld.Match(63).displayHeading);
        // Matches take their heading from their stage when the cup starts, including the fallback
        // to the stage's name.
        Assert.Equal("GroupStage", CupWorld.Match(0).displayHeading);
    }

    [Theory]
    [InlineData(true, 47, WorldCupState.GroupStage)]
    [InlineData(true, 48, WorldCupState.RoundOf16)]
    [InlineData(true, 56, WorldCupState.QuarterFinals)]
    [InlineData(true, 61, WorldCupState.SemiFinals)]
    [InlineData(true, 62, WorldCupState.ThirdPlacePlayOff)]
    [InlineData(true, 63, WorldCupState.Final)]
    [InlineData(true, 64, WorldCupState.Done)]
    [InlineData(true, 200, WorldCupState.Done)]
    [InlineData(true, -1, null)]
    [InlineData(false, 62, WorldCupState.Final)]
    [InlineData(false, 63, WorldCupState.Done)]
    public void Every_match_index_lies_in_one_stage(bool thirdPlace, int index, WorldCupState? stage)
    {
        using var world = CupWorld.Build(configure: s => s._playForThirdPlace = thirdPlace);
        CupWorld.Start(new[] { "team00" });
        // A stage's range starts right after the previous one ends: 48 to 55, 56 to 59, 60 to 61,
        // then 62 and 63. Indexes past the end count as Done, while a negative one has no stage.
        // Without third place the final takes 62 and Done begins at 63.
        Assert.Equal(stage, CupWorld.Cup.GetStateForMatch(index));
    }

    [Theory]
    [InlineData(true, WorldCupState.GroupStage, WorldCupState.RoundOf16)]
    [InlineData(true, WorldCupState.SemiFinals, WorldCupState.ThirdPlacePlayOff)]
    [InlineData(false, WorldCupState.SemiFinals, WorldCupState.Final)]
    [InlineData(true, WorldCupState.Final, null)]
    public void The_next_knockout_stage_skips_stages_without_matches(bool thirdPlace, WorldCupState from, WorldCupState? next)
    {
        using var world = CupWorld.Build(configure: s => s._playForThirdPlace = thirdPlace);
        CupWorld.Start(new[] { "team00" });
        // From the group stage the round of 32 is passed over, as it has no matches in a cup of
        // this size; the third place is passed over when it is switched off. After the final there
        // is no next stage, which is null and not Done.
        Assert.Equal(next, CupWorld.Cup.GetNextKnockoutState(from));
    }

    [Fact]
    public void The_round_of_32_is_a_knockout_stage_without_a_round_or_range_and_the_rounds_count_from_the_round_of_16()
    {
        using var world = CupWorld.Build();
        CupWorld.Start(new[] { "team00" });
        var cup = CupWorld.Cup;
        Assert.True(cup.IsKnockoutStageState(WorldCupState.RoundOf32));
        Assert.False(cup.IsKnockoutStageState(WorldCupState.GroupStage));
        // Being a knockout stage by kind does not mean being played: with 16 teams going through,
        // the round of 32 has no index and, below, no first or last match.
        Assert.Null(cup.GetKnockoutRoundIndexForState(WorldCupState.RoundOf32));
        Assert.Equal((0, 4),
            (cup.GetKnockoutRoundIndexForState(WorldCupState.RoundOf16), cup.GetKnockoutRoundIndexForState(WorldCupState.Final)));
        cup.GetMatchesForState(WorldCupState.RoundOf32, out int? first, out int? last);
        Assert.Equal((null, null), (first, last));
        cup.GetMatchesForState(WorldCupState.QuarterFinals, out first, out last);
        Assert.Equal((56, 59), (first, last));
        // The index within a round counts from the round's first match: 56 - 56 = 0 and 59 - 56 =
        // 3.
        Assert.Equal((0, 3), (CupWorld.Match(56).knockoutRoundMatchIndex, CupWorld.Match(59).knockoutRoundMatchIndex));
        // Match 57 lies in round 1, the quarter-finals, and must have a winner, whereas group
        // match 3 may end in a draw.
        Assert.Equal((1, true, false),
            (CupWorld.Match(57).knockoutRoundIndex, CupWorld.Match(57).needsWinner, CupWorld.Match(3).needsWinner));
    }

    [Theory]
    [InlineData(0, "GROUP A")]
    [InlineData(7, "GROUP H")]
    [InlineData(25, "GROUP Z")]
    [InlineData(26, "GROUP 27")]
    public void Groups_are_named_by_letter_then_by_number(int group, string name)
    {
        using var host = TestHost.Start();
        // The letters run out at index 25; from there the name uses the index plus one, so 26
        // becomes 27. The null shows that naming does not depend on any settings.
        Assert.Equal(name, new WorldCupTournament(null).CreateGroupDisplayName(group));
    }
}
