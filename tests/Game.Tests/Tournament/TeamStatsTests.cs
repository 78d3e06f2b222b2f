/*
 * Checks the per-team records of KdTeamStats, which are built from the team catalogue and keep
 * their computer level in Prefs. The records are static, so each test builds its own KitWorld
 * first. CreateStats builds the list, while SaveSettings and LoadSettings carry levels between
 * worlds by team id and not by position.
 */
using System.Linq;
using Engine.Storage;
using Engine.Testing;
using Game.Match;
using Game.Tournament;

namespace Game.Tests.Tournament;

public sealed class TeamStatsTests
{
    [Fact]
    public void A_small_catalogue_gives_one_record_a_team_in_a_list_of_ten_places()
    {
        using var world = KitWorld.Build(3);
        KdTeamStats.CreateStats();
        Assert.Equal(new[] { "team00", "team01", "team02" }, KdTeamStats.teamStats!.Select(t => t.teamId));
        // The list reserves ten places even though three teams fill it.
        Assert.Equal(10, KdTeamStats.teamStats!.Capacity);
        Assert.Equal("TEAM01", KdTeamStats.GetTeamStats("team01")!.teamName);
        // The lookup is case-sensitive: the name "TEAM01" is no id.
        Assert.Null(KdTeamStats.GetTeamStats("TEAM01"));
    }

    [Fact]
    public void Levels_follow_their_team_ids_into_a_reordered_catalogue()
    {
        using var world = KitWorld.Build(3);
        KdTeamStats.CreateStats();
        int level = 1;
        // team00, team01 and team02 get levels 1, 2 and 3, so a level landing on the wrong team
        // shows.
        foreach (var stats in KdTeamStats.teamStats!) stats.tournamentAi = level++;
        KdTeamStats.SaveSettings();
        var stored = KitWorld.Stored();

        var reordered = new[] { "team02", "team00", "gone", "team01" };
        // The second world starts from the saved Prefs with another order and one team without a
        // stored level.
        using var next = KitWorld.Build(reordered, KitWorld.DefaultFields, stored, System.Array.Empty<KdTournamentSettings>());
        KdTeamStats.LoadSettings();

        // team02 keeps 3, team00 keeps 1, "gone" stays at 0 and team01 keeps 2; matching by
        // position would give 1, 2, 3.
        Assert.Equal(new[] { 3, 1, 0, 2 }, KdTeamStats.teamStats!.Select(t => t.tournamentAi));
    }

    [Fact]
    public void The_records_are_built_once_and_a_missing_catalogue_tries_again_later()
    {
        using var world = KitWorld.Build(3);
        var catalogue = KdResourceManager.instance;
        KdResourceManager.instance = null;
        KdTeamStats.CreateStats();
        Assert.Empty(KdTeamStats.teamStats!);
        // The flag stays false after a build without a catalogue, which is what lets the next
        // CreateStats try again.
        Assert.False(KdTeamStats.didCreateStats);

        KdResourceManager.instance = catalogue;
        KdTeamStats.CreateStats();
        var first = KdTeamStats.teamStats![1];
        // These values mark the record: a rebuild would bring a new object without them.
        first.tournamentAi = 4;
        first.tournamentPoints = 9;
        KdTeamStats.CreateStats();
        Assert.Same(first, KdTeamStats.teamStats![1]);
        Assert.Equal((4, 9), (first.tournamentAi, first.tournamentPoints));
    }

    [Fact]
    public void A_stored_level_of_another_kind_leaves_the_level()
    {
        using var world = KitWorld.Build(3);
        Prefs.SetString("teamStat_00_teamId", "team00");
        // The stored level is text where a number is expected, so the load must pass over it and
        // keep 0.
        Prefs.SetString("teamStat_00_tournAi", "five");
        KdTeamStats.LoadSettings();
        Assert.Equal(0, KdTeamStats.GetTeamStats("team00")!.tournamentAi);
    }
}
