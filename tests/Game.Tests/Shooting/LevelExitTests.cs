/*
 * Drives the ways out of a level (home, retry, replay and pause) and checks what each one writes
 * to the stored profile, the hearts, the ad counters and the scene that follows. Start builds the
 * shared setup: a host, a profile with known stars, a counting ad SDK and a loaded level whose
 * star limits are 100, 200 and 300 points. A test then sets the points through Score, calls an
 * exit method on the level and steps the host until the next scene appears. The score and the
 * remaining shots sit in static LevelManager fields, so a test must set them after the level has
 * loaded.
 */
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Scenes;
using Engine.Testing;
using Game.Foundation;
using Game.Shooting;
using Game.Tests.Ads;
using Game.Tests.Foundation;

namespace Game.Tests.Shooting;

public sealed class LevelExitTests
{
    private const string HomeMarker = "HomeMarker";

    /// <summary>A run with a profile (2 passed levels of world 0 stored with 3 and 1 stars), ads, a Home scene, and "Level1" at
    /// level index <paramref name="levelInt"/>.</summary>
    private static (FoundationHost run, ShotGame game, DataSaver profile, CountingAdSdk ads) Start(int levelInt = 2)
    {
        // The host comes first because the profile is made from it and the level is loaded on
        // run.Host, so both share one world.
        var run = FoundationHost.Start();
        var profile = run.MakeProfile();
        profile.NewProfile();
        // Stars exist for indexes 0 to 2 and skill levels for indexes 0 and 1. Level 3 is
        // therefore the first one without stars, while level 2 has one star and no skill level
        // yet.
        profile.passedLevelsStars[0].AddRange(new List<int> { 3, 3, 1 });
        profile.passedLevelsSkillLevel[0].AddRange(new List<int> { 0, 1 });
        profile.skillLevel = 4;
        var ads = CountingAdSdk.StartReady();
        SceneManager.Register(SceneNames.Home, () => new GameObject(HomeMarker));
        var game = ShotGame.Load(d =>
        {
            d.LevelInt = levelInt;
            d.MaxShots = 5;
            d.IsPoints = true;
            d.BronzeReq = 100;
            d.SilverReq = 200;
            d.GoldReq = 300;
            // Price of a retry in hearts; the retry test counts on 5 hearts becoming 3.
            d.Cost = 2;
        }, run.Host, settleSeconds: 0.5f);
        return (run, game, profile, ads);
    }

    /// <summary>
    /// Replaces the score instead of adding to it, then refreshes the bar so the stars are worked
    /// out from the new total. With these limits 150 gives one star, 210 gives two and 320 gives
    /// three.
    /// </summary>
    private static void Score(ShotGame game, int points)
    {
        LevelManager.totalGoals = points;
        game.Level.UpdateBar();
    }

    [Fact]
    public void Leaving_saves_the_profile_and_loads_the_next_scene_behind_the_progress_bar()
    {
        var (run, game, profile, ads) = Start(levelInt: 3);
        // The game runs on the host owned by run, so the nesting matters: the inner using disposes
        // the game before its host goes.
        using (run)
        using (game)
        {
            Score(game, 210);
            // Absent up to here, so the file found after LoadHome can only come from leaving.
            Assert.False(File.Exists(run.ProfilePath));
            game.Level.LoadHome();
            Assert.True(File.Exists(run.ProfilePath));
            // 210 points are worth two stars, and level 3 had no entry, so a 2 is appended at
            // index 3.
            Assert.Equal(new[] { 3, 3, 1, 2 }, profile.passedLevelsStars[0]);
            Assert.Equal(new[] { 0, 1 }, profile.passedLevelsSkillLevel[0]);
            Assert.Equal(2, ShotProfile.ChestCurrentStars);
            Assert.Equal(1, ads.Caches);
            Assert.Null(LevelData.Find());

            var loader = game.Level.Loader!;
            Assert.True(loader.LoadingScreen!.activeSelf);
            var sizes = new List<float>();
            // Samples the bar on each frame until Home's marker appears, giving up after 120
            // frames. The loader and its bar are tested for being alive on every pass because they
            // can be destroyed while the scenes change.
            for (int i = 0; i < 120 && GameObject.Find(HomeMarker) is null; i++)
            {
                game.Host.Step();
                if (loader && loader.LoadingBar is { } bar && bar) sizes.Add(bar.size);
            }
            Assert.NotNull(GameObject.Find(HomeMarker));
            Assert.Equal(SceneNames.Home, SceneManager.GetActiveScene().name);
            // At least one sample must be partly filled, which rules out a bar that jumps from
            // empty to full; the next check lets it stand still but not shrink.
            Assert.Contains(sizes, s => s > 0f && s < 1f);
            for (int i = 1; i < sizes.Count; i++) Assert.True(sizes[i] >= sizes[i - 1]);
            // A raw progress of 0.9 counts as full, so 0.45 / 0.9 gives a bar of 0.5.
            Assert.Equal(0.5f, LevelLoader.BarSize(0.45f), 5);
            Assert.Equal(1f, LevelLoader.BarSize(0.9f), 5);
            // Saved again by the scene changer itself, as every change does.
            Assert.True(run.Logs.Count(Probes.DataSaved) >= 2);
        }
    }

    [Fact]
    public void Leaving_with_fewer_stars_than_stored_keeps_the_stored_ones_and_a_second_tap_does_nothing()
    {
        // Level 3, stored with three stars (level 1 would play the tutorial).
        var (run, game, profile, ads) = Start(levelInt: 3);
        using (run)
        using (game)
        {
            // Fills index 3, so the level has a stored result before it is left with only two
            // stars (200 points reach the silver limit exactly).
            profile.passedLevelsStars[0].Add(3);
            Score(game, 200);
            game.Level.LoadHome();
            game.Level.LoadHome();
            Assert.Equal(new[] { 3, 3, 1, 3 }, profile.passedLevelsStars[0]);
            // The chest receives the two stars of this run although the stored three are kept. A
            // second tap that counted would make this 4 and the ad caches 2.
            Assert.Equal(2, ShotProfile.ChestCurrentStars);
            Assert.Equal(1, ads.Caches);
        }
    }

    [Fact]
    public void Leaving_without_a_star_stores_nothing_runs_no_ad_and_waits_half_a_second()
    {
        var (run, game, profile, ads) = Start(levelInt: 3);
        using (run)
        using (game)
        {
            // Score is not called, so the level is left with no star: no entry is added at index 3
            // and neither ad counter moves.
            game.Level.LoadHome();
            Assert.Equal(new[] { 3, 3, 1 }, profile.passedLevelsStars[0]);
            Assert.Equal(0, ads.Caches + ads.Shows);
            Assert.False(game.Level.Loader!.LoadingScreen!.activeSelf);
            // The loading screen is still hidden right after the call; 0.55 s is just past the
            // half second wait.
            game.Host.Run(0.55f);
            Assert.True(game.Level.Loader.LoadingScreen.activeSelf);
            Assert.True(game.Host.RunUntil(() => GameObject.Find(HomeMarker) is not null, 3f));
        }
    }

    [Fact]
    public void Retry_pays_the_hearts_and_reloads_the_level_and_refuses_when_they_do_not_cover_it()
    {
        var (run, game, profile, _) = Start(levelInt: 2);
        using (run)
        using (game)
        {
            // One heart does not cover the cost of 2, so the retry is refused: the heart stays and
            // pauseButtonHit is not set.
            profile.hearts = 1f;
            game.Level.ReloadLevel(false);
            Assert.Equal(1f, profile.hearts);
            Assert.False(game.Level.pauseButtonHit);

            profile.hearts = 5f;
            Score(game, 320);
            game.Level.ReloadLevel(false);
            // The repeated call must not pay again: 5 - 2 leaves 3 hearts, where a second payment
            // would leave 1.
            game.Level.ReloadLevel(false);
            Assert.Equal(3f, profile.hearts);
            Assert.Equal(3, profile.energy!.GetEnergy());
            // 320 points raise index 2 from one star to three, and the profile's skill level 4 is
            // appended at the same index.
            Assert.Equal(new[] { 3, 3, 3 }, profile.passedLevelsStars[0]);
            Assert.Equal(new[] { 0, 1, 4 }, profile.passedLevelsSkillLevel[0]);
            // The reloaded scene is also named Level1, so only a different LevelManager instance
            // proves that the reload happened.
            var before = LevelManager.Instance;
            Assert.True(game.Host.RunUntil(() => LevelManager.Instance is { } l && !ReferenceEquals(l, before), 4f));
            Assert.Equal("Level1", SceneManager.GetActiveScene().name);
            Assert.Single(EngineObject.FindObjectsOfType<LevelData>());
            Assert.Equal(2, LevelManager.Instance!.cost);
        }
    }

    [Fact]
    public void The_hearts_shop_opened_by_the_pause_screens_retry_covers_it_until_it_closes()
    {
        var (run, game, profile, _) = Start(levelInt: 2);
        using (run)
        using (game)
        {
            var pause = EngineObject.FindObjectOfType<LevelHudView>()!.PauseScreen!;
            game.Level.PauseGame();
            // The windows are checked only after a frame has been stepped, here and after each
            // later change.
            game.Host.Step();
            Assert.True(pause.activeSelf);

            // Without hearts the retry opens the shop instead of reloading, and the pause screen
            // has to give way while the shop is active.
            profile.hearts = 0f;
            game.Level.ReloadLevel(false);
            game.Host.Step();
            Assert.True(game.Level.Carrusel!.activeSelf);
            Assert.False(pause.activeSelf);

            game.Level.Carrusel.SetActive(false);
            game.Host.Step();
            Assert.True(pause.activeSelf);
        }
    }

    [Fact]
    public void Replay_from_the_results_keeps_a_first_pass_of_a_new_level()
    {
        var (run, game, profile, _) = Start(levelInt: 3);
        using (run)
        using (game)
        {
            // 150 lies between bronze and silver, so the replay must append a single star at index
            // 3 before the level starts over.
            Score(game, 150);
            game.Level.ReloadLevel(true);
            Assert.Equal(new[] { 3, 3, 1, 1 }, profile.passedLevelsStars[0]);
        }
    }

    [Fact]
    public void Pause_stops_the_game_runs_an_ad_point_and_home_from_it_stores_nothing()
    {
        var (run, game, profile, ads) = Start(levelInt: 5);
        using (run)
        using (game)
        {
            // Worth two stars if the level were finished, yet leaving from the pause screen must
            // add nothing to the stored list.
            Score(game, 250);
            game.Level.PauseGame();
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(LevelManager.Paused);
            Assert.True(game.Level.Hud.PauseScreenShown);
            Assert.Equal(1, ads.Caches);
            float left = LevelManager.currShoots;
            game.Host.Run(1f);
            game.Level.PauseGame();
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(game.Level.Hud.PauseScreenShown);

            game.Level.PauseGame();
            game.Level.PauseLoadHome();
            // Called twice as a double tap would; the ad count below covers the whole test, both
            // pauses included.
            game.Level.PauseLoadHome();
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(3, ads.Caches);
            Assert.Equal(new[] { 3, 3, 1 }, profile.passedLevelsStars[0]);
            Assert.True(game.Host.RunUntil(() => GameObject.Find(HomeMarker) is not null, 3f));
            Assert.Equal(5f, left);
        }
    }

    [Fact]
    public void A_kept_record_wins_over_the_scenes_own_so_exactly_one_exists()
    {
        using var game = ShotGame.Load(d => { d.MaxShots = 9; d.BronzeReq = 1; d.SilverReq = 2; d.GoldReq = 3; }, settleSeconds: 0.2f);
        // Inactive objects are included so that a hidden second record would be counted too.
        var records = EngineObject.FindObjectsOfType<LevelData>(includeInactive: true);
        Assert.Single(records);
        Assert.Equal(9, records[0].MaxShots);
        Assert.Equal(9, game.Level.maxShoots);

        // Going on to a scene that brings a fresh record of its own: the carried one stays the only one.
        SceneManager.Register("Other", () => new GameObject(LevelData.ObjectName).AddComponent<LevelData>().MaxShots = 1);
        // The newcomer carries MaxShots 1 and the kept record 9, so the value read afterwards
        // tells which of the two survived.
        SceneManager.LoadScene("Other");
        game.Host.Step(2);
        records = EngineObject.FindObjectsOfType<LevelData>(includeInactive: true);
        Assert.Single(records);
        Assert.Equal(9, LevelData.Find()!.MaxShots);
    }
}
