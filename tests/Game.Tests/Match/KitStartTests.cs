/*
 * Drives the kit's start-up and scene changes on a test host: a test loads a scene by name,
 * advances the host's clock, then reads shared static state such as the active scene, the loader's
 * state and the listener volume. The host has to exist before a scene is loaded, and the using
 * declaration disposes it at the end of the test. Scene checks come after the host has advanced,
 * because a requested load shows up only then.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

public sealed class KitStartTests
{
    private static TestHost Game() => KitMatch.Game();

    /// <summary>
    /// Read afresh on each access, so the RunUntil conditions below see the scene change while the
    /// host runs.
    /// </summary>
    private static string Active => KitMatch.Active;

    [Fact]
    public void The_kit_starts_through_its_splash_and_loading_screen_into_the_menus()
    {
        using var host = Game();
        SceneManager.LoadImmediately(KitScenes.StartName);
        host.Step(2);
        Assert.Equal(KitScenes.SplashName, Active);
        Assert.NotNull(KdSettings.Instance);
        Assert.NotNull(KdResourceManager.Instance);
        Assert.NotNull(KdSceneManager.Instance);
        Assert.NotNull(KdFormationManager.Instance);

        host.Run(3f);
        Assert.Equal(KitScenes.SplashName, Active); // the splash waits for its CONTINUE
        var splash = EngineObject.FindObjectOfType<global::Game.Tournament.KdSplashScreen>()!;
        Tests.Menus.MenuHost.Tap(host, splash, "Continue", 0f);
        // The two waits in this order prove that the loading scene really appears in between;
        // waiting only for the menus would also pass if it were skipped.
        Assert.True(host.RunUntil(() => Active == KitScenes.LoadingName, 0.3f));
        Assert.True(host.RunUntil(() => Active == KitScenes.MenusName, 0.3f));
        Assert.Equal(KdSceneLoader.states.idle, KdSceneLoader.state);

        // The persistent objects came once and stay; the menu music fades in over 5 s.
        Assert.Single(EngineObject.FindObjectsOfType<KdSettings>());
        Assert.Single(KdPersistentAudio.list!);
        host.Run(2.5f);
        Assert.Equal(0.25f, AudioListener.volume, 2);
        // The two runs add up to 5.1 s, just past the end of the fade, so the volume must have
        // reached the setting.
        host.Run(2.6f);
        Assert.Equal(KdSettings.volume, AudioListener.volume, 3);
    }

    [Fact]
    public void A_field_opened_on_its_own_gets_the_kits_objects_and_fades_its_sound_in()
    {
        using var host = Game();
        SceneManager.LoadImmediately(KitFieldScene.RainName);
        host.Step();
        var field = KdFieldProperties.Instance!;
        Assert.NotNull(KdSettings.Instance);
        Assert.True(field.IsSlippery);
        Assert.Equal(new Vector3(105f, 1f, 68f), field.PlayArea.size);
        Assert.NotNull(KdMarkersManager.Instance!.markerMouse);
        Assert.NotNull(KdMarkersManager.Instance.markerBallOut);
        // The mouse marker must exist from the start but stay inactive.
        Assert.False(KdMarkersManager.Instance.markerMouse!.activeSelf);

        var sources = field.GetComponents<AudioSource>();
        Assert.Equal(3, sources.Length); // effects, music, crowd
        Assert.Contains(sources, s => s.isPlaying && s.clip!.name == KitSounds.MatchMusic && s.loop);
        Assert.Contains(sources, s => s.isPlaying && s.clip!.name == KitSounds.Crowd);
        Assert.Equal(0f, AudioListener.volume, 2);
        // Half the volume after about 1 s means a fade of about 2 s here, shorter than in the
        // menus; 2.1 s in total is past its end.
        host.Run(1f);
        Assert.Equal(KdSettings.volume / 2f, AudioListener.volume, 1);
        host.Run(1.1f);
        Assert.Equal(KdSettings.volume, AudioListener.volume, 3);
    }

    [Fact]
    public void The_stadium_is_dry()
    {
        using var host = Game();
        SceneManager.LoadImmediately(KitFieldScene.StadiumName);
        host.Step();
        Assert.False(KdFieldProperties.Instance!.IsSlippery);
        Assert.Equal("stadium", KdSceneManager.Instance!.GetLoadedField()!.id);
    }

    [Fact]
    public void The_loader_shows_the_loading_scene_for_a_tenth_of_a_second_of_real_time()
    {
        using var host = Game();
        host.Load("Somewhere", () => { });
        // With scaled time stopped, the loader can get past its loading screen only by counting
        // real time.
        Time.TimeScale = 0f;
        KdSceneLoader.LoadScene(KitScenes.MenusName, KitScenes.LoadingName);
        Assert.Equal(KdSceneLoader.states.loadingLoadingScreen, KdSceneLoader.state);
        host.Step();
        Assert.Equal(KitScenes.LoadingName, Active);
        Assert.Equal(KdSceneLoader.states.showingLoadingScreen, KdSceneLoader.state);
        Assert.Equal(KitScenes.MenusName, KdSceneLoader.FinalScene);
        // Five more steps must still fall inside the wait and seven must be beyond it, so these
        // counts depend on the host's step length.
        host.Step(5);
        Assert.Equal(KitScenes.LoadingName, Active);
        host.Step(2);
        Assert.Equal(KitScenes.MenusName, Active);
        Assert.Equal(KdSceneLoader.states.idle, KdSceneLoader.state);
        Assert.Single(EngineObject.FindObjectsOfType<KdSceneLoader>());
    }

    [Fact]
    public void Without_a_loading_scene_the_target_loads_at_once()
    {
        using var host = Game();
        host.Load("Somewhere", () => { });
        // An empty loading scene name selects the direct path, so one step is enough to reach the
        // menus.
        KdSceneLoader.LoadScene(KitScenes.MenusName, "");
        host.Step();
        Assert.Equal(KitScenes.MenusName, Active);
        Assert.Equal(KdSceneLoader.states.idle, KdSceneLoader.state);
    }

    [Fact]
    public void A_loading_scene_that_never_arrives_is_given_up_after_ten_seconds()
    {
        using var host = Game();
        host.Load("Somewhere", () => { });
        KdSceneLoader.LoadScene(KitScenes.MenusName, "NoSuchScene");
        // At 9.9 s the loader still waits; at 10.1 s it has given up on the missing scene and goes
        // on to the target instead of staying stuck.
        host.Run(9.9f);
        Assert.Equal(KdSceneLoader.states.loadingLoadingScreen, KdSceneLoader.state);
        host.Run(0.2f);
        Assert.True(host.RunUntil(() => Active == KitScenes.MenusName, 0.3f));
    }
}
