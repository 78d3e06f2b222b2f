/*
 * Tests the fading of the listener volume by KdVolumeController and the sharing of music by
 * KdPersistentAudio. Both act on the static AudioListener.volume, so the fade tests set it, or
 * begin a fade that resets it, before measuring. Time is advanced through the host, and expected
 * values come from linear interpolation between start and target.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

public sealed class KitAudioTests
{
    /// <summary>
    /// The result is held between 0 and the master volume, which is 0.5 here: 0.8 becomes 0.5, -1
    /// becomes 0 and 0.3 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.5f)] // capped at the master volume
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Setting_the_volume_is_immediate_and_capped(float asked, float listener)
    {
        using var host = TestHost.Start();
        KdVolumeController.SetVolume(asked);
        Assert.Equal(listener, AudioListener.volume);
        // A change without a fade needs no controller object, so none is created.
        Assert.Null(KdVolumeController.Instance);
    }

    [Fact]
    public void A_fade_out_takes_its_duration_in_real_time_also_while_paused()
    {
        using var host = TestHost.Start();
        AudioListener.volume = 0.5f;
        // Stops scaled time. Half of the one-second fade must still bring 0.5 down to 0.25, and
        // the next 0.52 s carry it past its end.
        Time.TimeScale = 0f;
        KdVolumeController.FadeVolumeOut(1f, 0f);
        host.Run(0.5f);
        Assert.Equal(0.25f, AudioListener.volume, 2);
        host.Run(0.52f);
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void A_delay_holds_the_volume_and_a_long_frame_counts_a_fifth_of_a_second()
    {
        using var host = TestHost.Start();
        // Raises the master volume, as the target of 1 would otherwise be capped.
        KdSettings.volume = 1f;
        AudioListener.volume = 0.2f;
        KdVolumeController.SetVolume(1f, 1f, 2f);
        host.Run(1.9f);
        Assert.Equal(0.2f, AudioListener.volume);
        // Now 2.5 s in: 2 s of delay and half of the one-second fade, so 0.2 has risen by half of
        // 0.8 to about 0.6.
        host.Run(0.6f);
        Assert.Equal(0.2f + 0.8f * 0.5f, AudioListener.volume, 1);
        float before = AudioListener.volume;
        host.StepDt(3f); // one long frame moves the fade by 0.2 s only
        Assert.Equal(0.8f * 0.2f, AudioListener.volume - before, 4);
    }

    [Fact]
    public void A_fade_in_starts_from_silence_and_the_controller_goes_with_its_scene()
    {
        using var host = TestHost.Start();
        host.Load("One", () => { });
        KdVolumeController.FadeVolumeIn(0.5f, KdVolumeController.menuMusicFadeInDuration);
        Assert.Equal(0f, AudioListener.volume);
        // Must be long enough for the whole menu fade; raising menuMusicFadeInDuration above this
        // would break the next check.
        host.Run(5f);
        Assert.Equal(0.5f, AudioListener.volume, 3);
        Assert.Equal(KdVolumeController.ObjectName, KdVolumeController.Instance!.name);
        host.Load("Two", () => { });
        host.Step();
        Assert.Null(KdVolumeController.Instance);
    }

    [Fact]
    public void Music_players_skip_clips_already_playing_and_all_go_at_a_match_start()
    {
        using var host = TestHost.Start();
        KitFixture.Content();
        var clip = KitSounds.Clip(KitSounds.MenuMusic)!;
        var first = Player(clip);
        Assert.Single(first.GetComponents<AudioSource>());
        Assert.Equal(0f, AudioListener.volume); // nothing played before: the listener starts silent
        host.Run(2f);
        float before = AudioListener.volume;
        Assert.True(before > 0f);

        var second = Player(clip);
        // The clip is already playing, so the second player adds no source of its own, yet it
        // still joins the list and is destroyed with the rest.
        Assert.Empty(second.GetComponents<AudioSource>());
        Assert.True(AudioListener.volume >= before); // not silenced again
        Assert.Equal(2, KdPersistentAudio.list!.Count);

        KdPersistentAudio.DestroyAll();
        Assert.Empty(KdPersistentAudio.list);
        // The list is empty at once, but the objects are checked only after a frame has passed.
        host.Step();
        Assert.False(first);
        Assert.False(second);
    }

    private static KdPersistentAudio Player(AudioClip clip)
    {
        var go = new GameObject("Music");
        // Kept inactive until the clips are assigned, so that the component does not start up
        // without them.
        go.SetActive(false);
        var music = go.AddComponent<KdPersistentAudio>();
        music.clips = new[] { clip };
        go.SetActive(true);
        return music;
    }
}
