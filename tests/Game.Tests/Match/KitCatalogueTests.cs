/*
 * Tests the catalogues of teams, balls and fields, then the spawning of persistent and per-field
 * objects. Lookups run against the stored content that KitFixture registers, and some tests
 * replace a catalogue's array to force rare cases. Random picks are made exact by handing Rng a
 * ScriptedRandom whose values serve as the indexes drawn, in order. The spawning tests build
 * inactive objects or registered templates first, then count what exists after repeated calls.
 */
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

public sealed class KitCatalogueTests
{
    /// <summary>
    /// The content has to be registered before Load, which reads the catalogue from it and sets
    /// Instance.
    /// </summary>
    private static KdResourceManager Catalogue()
    {
        KitFixture.Content();
        KdResourceManager.Load();
        return KdResourceManager.Instance!;
    }

    private static KdSceneManager Scenes() => KitFixture.Persistent<KdSceneManager>(KitContent.SceneCataloguePath);

    [Fact]
    public void The_shipped_catalogue_has_sides_with_full_squads_balls_and_home_fields()
    {
        using var host = TestHost.Start();
        var catalogue = Catalogue();
        var scenes = Scenes();
        Assert.True(catalogue.teams.Length >= 8);
        Assert.Equal(2, catalogue.balls.Length);
        // Ids must be unique, since lookups, paths and exclusions go by them.
        Assert.Equal(catalogue.teams.Length, catalogue.teams.Select(t => t.id).Distinct().Count());
        foreach (var team in catalogue.teams)
        {
            Assert.Equal("Kit/Teams/" + team.id, team.path);
            Assert.Equal(3, team.name3Letters.Length);
            Assert.NotNull(scenes.FindField(team.homeFieldId));
        }
        foreach (var ball in catalogue.balls) Assert.Equal("Kit/Balls/" + ball.id, ball.path);

        foreach (var team in KitCatalogueTable.Shipped.teams)
        {
            Assert.Equal(16, team.squad.Length);
            // A footballer may have several positions; only the first is counted. The quotas 2, 5,
            // 5 and 4 add up to the squad of 16.
            var own = team.squad.Select(p => p.Positions()[0]).ToList();
            Assert.Equal(2, own.Count(p => p == KdPlayer.positions.goalkeeper));
            Assert.Equal(5, own.Count(p => p == KdPlayer.positions.defender));
            Assert.Equal(5, own.Count(p => p == KdPlayer.positions.midfielder));
            Assert.Equal(4, own.Count(p => p == KdPlayer.positions.forward));
            Assert.Equal(16, team.squad.Select(p => p.jerseyNumber).Distinct().Count());
            // Colours are text of three comma-separated whole numbers from 0 to 255: "12,300,0"
            // fails on range and "12,30" on count. The text is also the assertion message, so a
            // failure shows the bad colour.
            foreach (string colour in new[] { team.miniMapColour, team.shirt, team.shorts, team.socks, team.keeperShirt,
                team.keeperShorts, team.keeperSocks })
                Assert.True(colour.Split(',').All(part =>
                    int.TryParse(part, out int c) && c is >= 0 and <= 255) && colour.Split(',').Length == 3, colour);
        }
        // Player ids are unique across the whole catalogue, not just within a squad: eight teams
        // would need 128 different ids.
        Assert.Equal(catalogue.teams.Length * 16, catalogue.players.Select(p => p.id).Distinct().Count());
        // Loading and checking the stored content must leave no warning or error in the log.
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Teams_balls_and_fields_are_found_ignoring_case_and_unknown_ids_are_logged()
    {
        using var host = TestHost.Start();
        var catalogue = Catalogue();
        var scenes = Scenes();
        Assert.Same(catalogue.teams[1], catalogue.GetTeam("COPPERHILL"));
        Assert.Null(catalogue.GetTeam(""));
        Assert.Null(catalogue.GetTeam("atlantis"));
        Assert.True(host.Logs.Contains("\"atlantis\"", LogLevel.Error) && host.Logs.Contains("teams", LogLevel.Error));

        Assert.Same(catalogue.balls[1], catalogue.GetBall("Comet"));
        Assert.NotNull(catalogue.GetBall("cube")); // a random ball stands in
        Assert.Null(catalogue.GetBall("cube", false));
        Assert.Null(catalogue.GetBall(7));
        Assert.Same(catalogue.balls[0], catalogue.GetBall(0));

        Assert.Equal("FieldRain", scenes.GetField("RAIN")!.sceneName);
        Assert.Null(scenes.GetField("moon", false));
        Assert.NotNull(scenes.GetField("moon"));
        // One past the last index and one before the first, the nearest values out of range.
        Assert.Null(scenes.GetField(scenes.fieldScenes.Length));
        Assert.Null(scenes.GetField(-1));
        Assert.True(host.Logs.Contains("\"moon\"", LogLevel.Error));
    }

    [Fact]
    public void A_random_pick_makes_ten_tries_then_scans_in_order()
    {
        using var host = TestHost.Start();
        var catalogue = Catalogue();
        string only = catalogue.teams[0].id;
        // With a single team that is also excluded, both the draws and the scan must fail. The
        // excluded id is passed in upper case to show that team exclusions ignore case.
        catalogue.teams = new[] { catalogue.teams[0] };
        // Ten draws, each landing on the excluded team, then the scan finds nothing.
        Rng.Use(new ScriptedRandom(Enumerable.Repeat(0.0, 10).ToArray()));
        Assert.Null(catalogue.GetRandomTeam(only.ToUpperInvariant()));

        // Loads the full team list again, to replace the one-team array set above.
        var teams = Catalogue().teams;
        catalogue.teams = teams;
        // All ten draws hit the excluded index 2, so the pick falls to the scan, which starts at
        // index 0.
        Rng.Use(new ScriptedRandom(Enumerable.Repeat(2.0, 10).ToArray()));
        Assert.Same(teams[0], catalogue.GetRandomTeam(teams[2].id)); // the scan's first that differs
        // The first draw hits the excluded team and is discarded; the second gives index 5, so no
        // scan is needed.
        Rng.Use(new ScriptedRandom(2, 5));
        Assert.Same(teams[5], catalogue.GetRandomTeam(teams[2].id));
        // With a list of allowed ids the draw is an index into that list, not into the teams: 0 is
        // passed over and 1 leads to teams[3].
        Rng.Use(new ScriptedRandom(0, 1));
        Assert.Same(teams[3], catalogue.GetRandomTeam(teams[0].id, new[] { "", teams[3].id }));
        // An empty list of allowed ids leaves nothing to pick, even with no exclusion.
        Assert.Null(catalogue.GetRandomTeam(null, System.Array.Empty<string>()));
    }

    [Fact]
    public void A_field_exclusion_counts_only_in_exact_case()
    {
        using var host = TestHost.Start();
        var scenes = Scenes();
        for (int i = 0; i < 20; i++) Assert.NotEqual("stadium", scenes.GetRandomField("stadium")!.id);
        // With the stadium and the rain field excluded only the night field is left, so each of
        // the twenty draws must return it.
        for (int i = 0; i < 20; i++) Assert.Equal("night", scenes.GetRandomField("stadium", "rain")!.id);
        Rng.Use(new ScriptedRandom(0));
        Assert.Equal("stadium", scenes.GetRandomField("STADIUM")!.id); // other case: excludes nothing
        var twoFields = Scenes();
        twoFields.fieldScenes = twoFields.fieldScenes.Take(2).ToArray();
        // Both remaining fields are excluded, so ten draws at index 0 fail and the scan finds
        // none.
        Rng.Use(new ScriptedRandom(Enumerable.Repeat(0.0, 10).ToArray()));
        Assert.Null(twoFields.GetRandomField("stadium", "rain"));
        UbUtils.LoadLevel("Nowhere"); // no such scene: the loaded field stays unknown
        Assert.Null(scenes.GetLoadedField());
    }

    [Fact]
    public void The_loaded_field_is_found_by_the_active_scene()
    {
        using var host = TestHost.Start();
        // The scene has to be active before the lookup, which goes from the scene back to the
        // field's id.
        host.Load(KitFieldScene.RainName, () => { });
        Assert.Equal("rain", Scenes().GetLoadedField()!.id);
    }

    [Fact]
    public void Persistent_objects_are_spawned_once_per_run_whichever_spawner_asks()
    {
        using var host = TestHost.Start();
        KitFixture.Content();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var first = new GameObject("First");
        // The spawner stays inactive until its templates are assigned, because activating it is
        // what makes it spawn.
        first.SetActive(false);
        first.AddComponent<KdSpawnPersistentObjects>().templates = new[] { a, b, a };
        first.SetActive(true);
        var holder = KdSpawnPersistentObjects.persistentTemplatesHolder!;
        Assert.Equal(2, holder.transform.childCount); // two templates of one name: only the first
        Assert.Equal(new[] { "A", "B" }, KdSpawnPersistentObjects.spawnedTemplatesList);

        var second = new GameObject("Second");
        second.SetActive(false);
        second.AddComponent<KdSpawnPersistentObjects>().templates = new[] { new GameObject("C") };
        // The templates were already spawned in this run, so neither this second spawner, with its
        // new template C, nor the direct call below adds a child to the holder.
        second.SetActive(true);
        KdSpawnPersistentObjects.SpawnTemplates();
        Assert.Equal(2, holder.transform.childCount);

        host.Load("Elsewhere", () => { });
        host.Step();
        // The holder must outlive the scene it was created in, together with its children.
        Assert.True(holder);
        Assert.Equal(2, holder.transform.childCount);
    }

    [Fact]
    public void Field_objects_make_no_second_camera_but_always_a_new_input_hub()
    {
        using var host = TestHost.Start();
        KitFixture.Content();
        Resources.RegisterTemplate("Kit/Test/Hub", () => new GameObject("Hub", typeof(KdMatchInputManager)));
        Resources.RegisterTemplate("Kit/Test/Camera", () => new GameObject("Camera", typeof(KdMatchCamera)));
        var assets = new GameObject("Assets").AddComponent<KdMatchAssets>();
        // The assets refer to components on loaded templates; the counts below show that these
        // templates are not themselves found as scene objects.
        assets.matchInputManager = Resources.Load<GameObject>("Kit/Test/Hub")!.GetComponent<KdMatchInputManager>();
        assets.matchCamera = Resources.Load<GameObject>("Kit/Test/Camera")!.GetComponent<KdMatchCamera>();
        assets.markerOut = Resources.Load<GameObject>(KitContent.BallOutMarkerPath);
        // Stands in the scene before spawning, so SpawnObjects must leave it as the only camera
        // and as the Instance.
        var existing = new GameObject("Scene Camera").AddComponent<KdMatchCamera>();

        KdMatchAssets.SpawnObjects(assets);
        KdMatchAssets.SpawnObjects(assets);
        // Null assets are accepted and add nothing: the two hubs counted below come from the two
        // calls before.
        KdMatchAssets.SpawnObjects(null);

        Assert.Equal(2, EngineObject.FindObjectsOfType<KdMatchInputManager>().Length);
        Assert.Single(EngineObject.FindObjectsOfType<KdMatchCamera>());
        Assert.Same(existing, KdMatchCamera.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<KdMarkersManager>());
        Assert.NotNull(KdMarkersManager.Instance!.markerBallOut);
        // No mouse marker template was assigned, so the manager is created with that marker left
        // null.
        Assert.Null(KdMarkersManager.Instance.markerMouse);
    }

    [Fact]
    public void Without_a_stored_catalogue_there_is_none_and_the_log_says_so()
    {
        using var host = TestHost.Start();
        try
        {
            // Puts an object without a KdResourceManager component at the catalogue's path, so the
            // load finds something but no catalogue.
            Resources.RegisterTemplate(KdResourceManager.resourceManagerRuntimePath, () => new GameObject("Not a catalogue"));
            KdResourceManager.Load();
            Assert.Null(KdResourceManager.Instance);
            Assert.True(host.Logs.Contains("Resource Manager", LogLevel.Error));
        }
        finally
        {
            // Registers the proper content again even if an assertion failed; otherwise later
            // loads from this path could get the wrong object.
            KitFixture.Content();
        }
    }
}
