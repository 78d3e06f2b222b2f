/*
 * Checks which field a tournament match is played on and which side counts as home, where homeTeam
 * 0 is the left team, 1 the right team and -1 neither. The tests build a KitWorld with a team
 * catalogue and one tournament definition, start it through the static KdTournament and then
 * compare its match infos and current field with the expected ones. Since tournament and catalogue
 * are reached through statics, the world has to be built before a start and stay undisposed until
 * the last assertion.
 */
using System.Linq;
using Engine.Maths;
using Engine.Testing;
using Game.Tournament;

namespace Game.Tests.Tournament;

public sealed class FieldTests
{
    /// <summary>
    /// The lookup goes through the static Instance, so it needs a built world; the ! operators
    /// check nothing, and a null team would end the test with a NullReferenceException.
    /// </summary>
    private static string HomeField(string? teamId) => KdResourceManagerOf(teamId).homeFieldId;

    private static Game.Match.KdResourceManager.KdTeamResource KdResourceManagerOf(string? teamId) =>
        Game.Match.KdResourceManager.Instance!.GetTeam(teamId)!;

    [Fact]
    public void A_league_match_is_played_on_the_left_teams_home_field_and_the_final_on_a_neutral_one()
    {
        using var world = KitWorld.Build(4, KitWorld.League("league", 4));
        for (int seed = 0; seed < 10; seed++)
        {
            // Seeding before the start makes the drawn fixtures repeatable, and ten seeds can
            // bring different finalists.
            Rng.InitState(seed);
            Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
            while (!KdTournament.IsFinalMatch)
            {
                var match = KdTournament.GetMatchInfo(-1)!;
                Assert.Equal(0, match.homeTeam);
                Assert.Equal(HomeField(match.teamId[0]), KdTournament.GetField());
                KitWorld.PlayCurrentMatch(includeFinal: false);
            }
            var final = KdTournament.GetFinalMatchInfo()!;
            Assert.Equal(-1, final.homeTeam);
            // Finalists sharing a home field would leave two of the three default fields, and
            // Single throws unless exactly one remains.
            if (HomeField(final.teamId[0]) == HomeField(final.teamId[1])) continue;
            string neutral = KitWorld.DefaultFields.Except(new[] { HomeField(final.teamId[0]), HomeField(final.teamId[1]) }).Single();
            Assert.Equal(neutral, KdTournament.fieldId);
        }
    }

    [Fact]
    public void A_home_field_missing_from_the_catalogue_gives_some_field()
    {
        using var world = KitWorld.Build(4, KitWorld.League("league", 4));
        foreach (var team in world.Catalogue.teams) team.homeFieldId = "gone";
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team00" }));
        Assert.Contains(KdTournament.GetField(), KitWorld.DefaultFields);
    }

    [Fact]
    public void With_home_only_a_human_side_is_at_home_and_otherwise_the_left_team()
    {
        using var world = KitWorld.Build(8, KitWorld.League("league", 8, sequence: KdTournament.fieldSelectSequences.homeOnly));
        Assert.True(KdTournament.StartNewTournament("league", new[] { "team03" }));
        foreach (var match in KdTournament.tournamentMatchInfos!.SkipLast(1))
        {
            // Only team03 on the right moves home to side 1; team03 on the left and two computer
            // teams both give 0.
            int expected = match!.teamId[1] == "team03" ? 1 : 0;
            Assert.Equal(expected, match.homeTeam);
        }
    }

    [Fact]
    public void A_knockout_keeps_the_first_field_for_every_match()
    {
        using var world = KitWorld.Build(8, KitWorld.Knockout("cup", 8));
        Assert.True(KdTournament.StartNewTournament("cup", new[] { "team02" }));
        // The assertion runs before the match is played, so the opening match is checked too, and
        // the loop ends once PlayCurrentMatch returns false.
        do Assert.Equal("stadium", KdTournament.GetField());
        while (KitWorld.PlayCurrentMatch());
    }

    [Fact]
    public void In_a_custom_tournament_the_human_alternates_home_and_away_and_computer_matches_keep_their_home_side()
    {
        var custom = new FakeCustomTournament();
        using var world = KitWorld.Build(8, custom.CreateSettings());
        Assert.True(KdTournament.StartNewTournament("custom", new[] { "team05" }));
        var matches = KdTournament.tournamentMatchInfos!;

        // homeTeam is used as an index into teamId here, so a match left at -1 would throw instead
        // of counting as away.
        var human = matches.Where(m => m!.HasOneOfTeams(new[] { "team05" }))
            .Select(m => m!.teamId[m.homeTeam] == "team05" ? "home" : "away");
        Assert.Equal(new[] { "home", "away", "home" }, human);
        Assert.All(matches.Where(m => !m!.HasOneOfTeams(new[] { "team05" })), m => Assert.Equal(1, m!.homeTeam));
        var current = KdTournament.GetMatchInfo(-1)!;
        Assert.Equal(HomeField(current.teamId[current.homeTeam]), KdTournament.fieldId);
    }

    [Fact]
    public void Two_humans_in_a_custom_tournament_share_home_and_away_by_their_counts()
    {
        var custom = new FakeCustomTournament();
        using var world = KitWorld.Build(8, custom.CreateSettings());
        Assert.True(KdTournament.StartNewTournament("custom", new[] { "team05", "team06" }));
        var matches = KdTournament.tournamentMatchInfos!;
        // The players come first in the team list: match 0 is team05 against team06, then each plays twice more. In
        // match 0 both have no matches yet, so the even index picks player 0's alternation: team05 at home.
        Assert.Equal(("team05", "team06", 0), (matches[0]!.teamId[0], matches[0]!.teamId[1], matches[0]!.homeTeam));
        foreach (string team in new[] { "team05", "team06" })
        {
            var sides = matches.Where(m => m!.HasOneOfTeams(new[] { team })).Select(m => m!.teamId[m.homeTeam] == team).ToArray();
            Assert.Equal(3, sides.Length);
            // Zipping the list with itself shifted by one compares neighbours: true, false, true
            // gives two pairs that both differ. The length check above matters because All is true
            // for an empty list.
            Assert.True(sides.Zip(sides.Skip(1)).All(p => p.First != p.Second), team + " keeps a side");
        }
    }

    [Fact]
    public void A_custom_tournament_that_keeps_its_own_fields_is_left_alone()
    {
        var custom = new FakeCustomTournament { UseFields = false };
        using var world = KitWorld.Build(8, custom.CreateSettings());
        Assert.True(KdTournament.StartNewTournament("custom", new[] { "team05" }));
        Assert.Equal(-1, KdTournament.GetMatchInfo(0)!.homeTeam);
        Assert.Equal("stadium", KdTournament.fieldId);
    }
}
