/*
 * Checks older arcade screens and small helper components: the demo menu, the scene-changing
 * script, sound playback and sprite sizing. The scene tests go through Scene(), which boots the
 * game and loads one scene by name, while the others attach the component to a bare object. Each
 * test lets simulated time pass and then reads the active scene, the time scale or the component's
 * result.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Game.Arcade;
using Game.Scenes;

namespace Game.Tests.Arcade;

public sealed class LegacyScreenTests
{
    private static TestHost Scene(string name)
    {
        var host = TestHost.Start();
        GameBoot.Initialize();
        SceneManager.LoadImmediately(name);
        host.Step();
        return host;
    }

    private static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// The overlay is still up after 1 s and the play screen is current by 2.2 s. Escape needs no
    /// further Run: the scene has changed when Press returns.
    /// </summary>
    [Fact]
    public void Play_shows_the_play_screen_behind_the_loading_overlay_and_Escape_goes_back_at_once()
    {
        using var host = Scene(ArcadeLegacyScenes.DemoScreen21Name);
        Find<DemoScreen21>().OnPlayButtonTap();
        host.Run(1f);
        Assert.True(ScreenManager.instance!.isLoadingShown);
        host.Run(1.2f);
        Assert.Equal(DemoScreen.PlayScreen, ScreenManager.instance!.current);
        host.Press(KeyCode.Escape);
        Assert.Equal(ArcadeLegacyScenes.DemoScreen1Name, SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// The string argument doesn't choose the target: "ignored" leads to the team scene from one
    /// method and to the level select from the other. The time scale is 0 after the hop, and
    /// GoTournament is what sets it back to 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hop_through_the_scenes_script_leaves_the_next_scene_frozen(bool nextLevel)
    {
        using var host = Scene(ArcadeLegacyScenes.MainMenuName);
        Assert.Equal(1f, Time.TimeScale);
        var scenes = Find<ScenesScript>();
        if (nextLevel) scenes.LoadNextLevel("ignored");
        else scenes.BackMain("ignored");
        host.Run(2.2f);
        Assert.Equal(nextLevel ? ArcadeLegacyScenes.LevelTeamName : ArcadeLegacyScenes.LevelSelectName, SceneManager.GetActiveScene().name);
        host.Run(0.5f);
        Assert.Equal(0f, Time.TimeScale);
        if (nextLevel) return;
        Find<DynamicScript>().GoTournament();
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// PlaySound takes no volume, so it plays at whatever the shared AudioSource was last given,
    /// here 0.3. The pitch is checked as a range, 0.8 to 1.8.
    /// </summary>
    [Fact]
    public void A_volume_given_once_stays_for_later_sounds()
    {
        using var host = TestHost.Start();
        var go = new GameObject("Sounds");
        var source = go.AddComponent<AudioSource>();
        var fx = go.AddComponent<SoundFX>();
        fx.sound = new AudioClip?[] { AudioClip.Create("Click", new float[441], 44100) };
        host.Step();
        fx.PlaySoundVol(0, 0.3f);
        fx.PlaySound(0);
        Assert.Equal(0.3f, source.volume);
        Assert.InRange(source.pitch, 0.8f, 1.8f);
    }

    [Fact]
    public void A_sprite_fitted_to_half_the_width_spans_half_the_screen()
    {
        using var host = TestHost.Start();
        var camera = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        var go = new GameObject("Plate");
        go.AddComponent<SpriteRenderer>().sprite = Sprite.Create(new Texture2D(100, 100));
        // The value divides the view width. On a 540 × 960 screen the view is 10 × 540 / 960 =
        // 5.625 units wide, so the sprite, one unit wide, needs a scale of 2.8125.
        go.AddComponent<ResizeSpriteToScreen>().fitToScreenWidth1 = 2;
        host.Step();
        float viewWidth = 2f * 5f * Screen.Width / Screen.Height;
        Assert.Equal(viewWidth / 2f, go.transform.localScale.x * 1f, 3);
    }
}
