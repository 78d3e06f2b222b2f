/*
 * Checks the pause menu and the blur drawn behind it. The blur is tested alone on a row of five
 * pixels, while the other tests load a full match through ArcadeGame and find its Pause component.
 * They then follow the time scale, the quality level and the active scene through pausing,
 * resuming and going home.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Game.Arcade;

namespace Game.Tests.Arcade;

public sealed class PauseTests
{
    /// <summary>
    /// Each side's sum includes the pixel itself, so an inner pixel counts twice, and radius 2
    /// reaches one neighbour per side. Pixel 2 gives (80 + 40) + (80 + 120) = 320, and 320 / 4 =
    /// 80. Division is on integers: pixel 1 gives 160 / 3 = 53.
    /// </summary>
    [Fact]
    public void One_pass_of_radius_two_averages_the_first_second_middle_and_last_pixels_as_written()
    {
        var row = new Texture2D(5, 1);
        byte[] reds = { 0, 40, 80, 120, 200 };
        for (int x = 0; x < 5; x++) row.SetPixel(x, 0, new Color32(reds[x], 0, 0, 255));
        var pass = BlurTexture.BlurImage(row, 2, horizontal: true).GetPixels32();
        Assert.Equal((0 + 40) / 2, pass[0].r);             // itself + its right neighbour
        Assert.Equal((2 * 40 + 80) / 3, pass[1].r);        // pixel 0 never enters a left side
        Assert.Equal((2 * 80 + 40 + 120) / 4, pass[2].r);
        Assert.Equal((2 * 200 + 120) / 3, pass[4].r);
        Assert.Equal(255, pass[2].a);
    }

    [Fact]
    public void The_pause_freezes_behind_the_blurred_picture_and_its_own_capture_is_of_the_resumed_game()
    {
        using var game = ArcadeGame.Load();
        var pause = EngineObject.FindObjectOfType<Pause>(includeInactive: true)!;
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.True(pause.best!.isOn);
        Assert.False(pause.fast!.isOn || pause.normal!.isOn);
        pause.PausePanel();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(pause.blur!.isCaptured);
        game.Host.Run(0.5f);
        Assert.Equal(0f, pause.capture!.color.a);
        // Setting the toggle from code changes the quality at once, even while time stands still:
        // best is level 5, normal 3 and fast 1.
        pause.normal!.isOn = true;
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        pause.Resume();
        Assert.False(pause.blur.isCaptured);
        // The capture routine waited 0.1 s of game time, which only passes once play runs again.
        game.Host.Run(0.2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, pause.capture.color.a);
    }

    /// <summary>
    /// The time scale is static and outlives a scene change, so GoHome has to restore it or the
    /// launcher would start frozen. It is checked before the frames that complete the load.
    /// </summary>
    [Fact]
    public void HOME_while_paused_resets_the_time_scale_and_loads_the_launcher()
    {
        using var game = ArcadeGame.Load();
        var pause = EngineObject.FindObjectOfType<Pause>(includeInactive: true)!;
        Assert.Equal("ArcadeLauncher", SceneManager.GetSceneNameByBuildIndex(Pause.HomeScene));
        pause.PausePanel();
        pause.GoHome();
        Assert.Equal(1f, Time.TimeScale);
        game.Host.Step(2);
        Assert.Equal("ArcadeLauncher", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_failing_plug_in_does_not_stop_the_pause_from_binding_its_toggles()
    {
        // The plug-in is installed through `before`, ahead of the scene load, so that Pause
        // already meets it while starting up.
        using var game = ArcadeGame.Load(before: () => ServiceHub.Sharing = new BrokenPlugin());
        var pause = EngineObject.FindObjectOfType<Pause>(includeInactive: true)!;
        Assert.True(game.Host.Logs.Contains("hasEnabled failed"));
        pause.fast!.isOn = true;
        Assert.Equal(1, QualitySettings.GetQualityLevel());
    }

    private sealed class BrokenPlugin : ISharingPlugin
    {
        public void start() => throw new System.InvalidOperationException("no plug-in");

        public bool hasEnabled() => throw new System.InvalidOperationException("no plug-in");

        public void setEnabled(bool enabled) => throw new System.InvalidOperationException("no plug-in");
    }
}
