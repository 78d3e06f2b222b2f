/*
 * Boots the real game rather than a KitWorld, then checks its catalogue and plays each tournament
 * through. KitWorld's static helpers still serve here, since they work on KdTournament and Prefs
 * alone. The restart test takes the description and stored pairs from a first host, then boots a
 * second on that store.
 */
using System.Linq;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game.Match;
using Game.Scenes;
using Game.Tournament;

namespace Game.Tests.Tournament;

/// <summary>The tournaments of the kit as it ships: its definitions, catalogue and fields, started and played through.</summary>
public sealed class ShippedKitTests
{
    /// <summary>
    /// The host must run before the boot, and the start scene must be loaded and stepped before the
    /// singletons are read. The caller owns the host and disposes it.
    /// </summary>
    private static TestHost Kit()
    {
        var host = TestHost.Start();
        GameBoot.Initialize();
        SceneManager.LoadImmediately(KitScenes.StartName);
        host.Step(2);
        return host;
    }

    [Fact]
    public void The_shipped_kit_has_enough_teams_and_fields_for_every_tournament_and_a_neutral_final()
    {
        using var host = Kit();
        var teams = KdResourceManager.Instance!.teams;
        var fields = KdSceneManager.Instance!.fieldScenes.Select(f => f.id).ToArray();

        Assert.True(teams.Length >= 32);
        Assert.Equal(teams.Length, teams.Select(t => t.id).Distinct().Count());
        // Two finalists have at most two home fields between them, so a third leaves one that is
        // neither's.
        Assert.True(fields.Length >= 3);
        Assert.All(teams, t => Assert.Contains(t.homeFieldId, fields));
        Assert.Equal(new[] { "shortLeague", "league", "cup", "bigCup", "worldcup" },
            KdMatchSettings.Instance!.allSettings.Select(d => d.id));
    }

    [Theory]
    [InlineData("shortLeague")]
    [InlineData("league")]
    [InlineData("cup")]
    [InlineData("bigCup")]
    [InlineData("worldcup")]
    public void Each_shipped_tournament_starts_plays_to_its_final_and_comes_back_after_a_restart(string id)
    {
        string player = "brightwater";
        System.Collections.Generic.List<System.Collections.Generic.KeyValuePair<string, PrefValue>> saved;
        string described;
        using (var host = Kit())
        {
            Rng.InitState(id.Length);
            Assert.True(KdTournament.StartNewTournament(id, new[] { player }));
            Assert.Contains(player, KdTournament.tournamentTeamIds!);
            // The human team is placed among the drawn teams, so a repeated id would mean it was
            // drawn twice.
            Assert.Equal(KdTournament.tournamentTeamIds!.Length, KdTournament.tournamentTeamIds.Distinct().Count());
            Assert.True(KitWorld.PlayToEnd());
            Assert.NotNull(KdTournament.WinTeamId);
            described = KitWorld.Describe();
            saved = KitWorld.Stored();
        }

        // Kit() cannot be used here, because the saved store has to be in place between starting
        // the host and booting. No load is called, so the boot and scene must restore the
        // tournament themselves.
        using var next = TestHost.Start();
        Prefs.Use(new MemoryPrefsStore(saved));
        GameBoot.Initialize();
        SceneManager.LoadImmediately(KitScenes.StartName);
        next.Step(2);
        Assert.True(KdTournament.IsTournamentDone);
        // All but the last line, whose field is the default again in a done tournament.
        Assert.Equal(described.Split('\n').SkipLast(1), KitWorld.Describe().Split('\n').SkipLast(1));
    }
}
