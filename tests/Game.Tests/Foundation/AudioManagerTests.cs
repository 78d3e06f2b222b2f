/*
 * Drives AudioManager through simulated time and checks the state of its audio sources, such as
 * clip, volume, pitch and playing flag. xUnit builds the class anew for each test, so every test
 * has its own host and manager, and Dispose ends the host. A check directly after a call sees what
 * the call does at once, while one after host.Run or host.Step sees what the fades and the
 * per-frame update have made of it. The second class tests SoundSplashManager and PlaySound in the
 * same way, on sources of its own.
 */
using System;
using System.Linq;
using Engine.Audio;
using Engine.Core;
using Engine.Testing;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>
/// The game-wide audio manager: the music cross-fade between its two channels, the effect pool, the volumes and the mutes.
/// </summary>
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host is up before the manager's
    /// GameObject is made.
    /// </summary>
    private readonly TestHost host = TestHost.Start();
    private readonly AudioManager audio;
    /// <summary>
    /// The songs last 8 s, longer than any test here runs, so a song never ends on its own in the
    /// middle of a fade.
    /// </summary>
    private readonly AudioClip songA = Clip("A", 8f), songB = Clip("B", 8f), click = Clip("click", 0.5f);

    public AudioManagerTests() => audio = new GameObject("Audio manager").AddComponent<AudioManager>();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Silent clip at 1000 samples a second: 0.5 s gives 500 zeros, 8 s gives 8000.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>The four effect channels, after the two music channels and the ambience.</summary>
    private AudioSource[] Effects => audio.gameObject.GetComponents<AudioSource>().Skip(3).ToArray();

    [Fact]
    public void Two_cross_fades_in_a_row_take_turns_on_the_two_channels_and_end_at_the_music_volume()
    {
        // With nothing playing, the first fade comes in on the mix channel. A given time of 1 s
        // means a fade of 0.5 s, so the check at 0.25 s expects roughly half the final volume.
        audio.PlayMusic(songA, 1f);
        Assert.Equal(0f, audio.MusicAudioSourceMix.volume);
        host.Run(0.25f);
        Assert.InRange(audio.MusicAudioSourceMix.volume, 0.05f, 0.25f); // half way: the fade lasts half the given time
        // 0.25 + 0.35 = 0.6 s, just past the end of the 0.5 s fade, so the volume must now equal
        // the default exactly.
        host.Run(0.35f);

        Assert.Same(songA, audio.MusicAudioSourceMix.clip);
        Assert.Null(audio.MusicAudioSource.clip);
        Assert.Equal(AudioManager.DefaultMusicVolume, audio.MusicAudioSourceMix.volume);
        Assert.True(audio.MusicAudioSourceMix.isPlaying);

        // The mix channel holds song A now, so this fade must come in on the main channel and
        // empty the mix channel when it ends.
        audio.PlayMusic(songB, 1f);
        host.Run(0.6f);
        Assert.Same(songB, audio.MusicAudioSource.clip);
        Assert.Same(songB, audio.CurrentMusic);
        Assert.Null(audio.MusicAudioSourceMix.clip);
        Assert.Equal(AudioManager.DefaultMusicVolume, audio.MusicAudioSource.volume);
    }

    [Fact]
    public void A_cross_fade_started_during_another_finishes_the_first_at_once()
    {
        // 4 s asks for a 2 s fade, so at 0.5 s the second call arrives while the first is still
        // under way.
        audio.PlayMusic(songA, 4f);
        host.Run(0.5f);
        audio.PlayMusic(songB, 4f);

        // The first fade's song stands whole on the mix channel; the second comes in on the main one.
        Assert.Same(songA, audio.MusicAudioSourceMix.clip);
        Assert.Same(songB, audio.MusicAudioSource.clip);
        // 2.2 s outlasts the second fade's 2 s, after which the outgoing song must be gone from
        // the mix channel.
        host.Run(2.2f);
        Assert.Null(audio.MusicAudioSourceMix.clip);
        Assert.Equal(AudioManager.DefaultMusicVolume, audio.MusicAudioSource.volume);
    }

    [Fact]
    public void A_cross_fade_while_the_main_music_is_muted_does_nothing()
    {
        // The mute comes first: the request is dropped, not held back, so both channels are still
        // empty a second later.
        audio.MusicMuted = true;
        audio.PlayMusic(songA, 1f);
        host.Run(1f);
        Assert.Null(audio.MusicAudioSource.clip);
        Assert.Null(audio.MusicAudioSourceMix.clip);
    }

    [Fact]
    public void Playing_music_at_once_clears_the_mix_channel()
    {
        // After 0.6 s the fade is over and song A sits on the mix channel. The overload without a
        // time uses the main channel, so it has to empty the mix channel or both songs would sound
        // together.
        audio.PlayMusic(songA, 1f);
        host.Run(0.6f);
        audio.PlayMusic(songB);
        Assert.Same(songB, audio.MusicAudioSource.clip);
        Assert.True(audio.MusicAudioSource.isPlaying);
        Assert.Null(audio.MusicAudioSourceMix.clip);
    }

    [Fact]
    public void A_fifth_effect_in_one_frame_replaces_the_first_on_channel_0()
    {
        // No frame passes in this test, so all the effects are still playing at the end. The four
        // clicks take channels 0 to 3 with pitches 1, 1.1, 1.2 and 1.3; the pointer then wraps to
        // 0, the fifth effect lands there and the pointer ends at 1.
        var fifth = Clip("fifth", 0.5f);
        for (int i = 0; i < 4; i++) audio.PlaySoundEffect(click, 1f + i * 0.1f);
        audio.PlaySoundEffect(fifth);

        Assert.Same(fifth, Effects[0].clip);
        Assert.Equal(1f, Effects[0].pitch);
        Assert.Equal(1.3f, Effects[3].pitch, 3);
        Assert.Equal(1, audio.effectSoundAudioSourcePointer);
        Assert.All(Effects, e => Assert.True(e.isPlaying));
    }

    [Fact]
    public void Muted_effects_play_nothing_and_leave_music_and_ambience_alone()
    {
        // Each of the four overloads has to respect the mute: plain, with a pitch, on an object
        // and at a position. The last one makes an object named "One shot audio" instead of using
        // the pool, so its absence is checked separately.
        audio.EffectSoundMuted = true;
        audio.PlaySoundEffect(click);
        audio.PlaySoundEffect(click, 2f);
        audio.PlaySoundEffect(click, audio.gameObject);
        audio.PlaySoundEffect(click, Engine.Maths.Vector3.zero);
        Assert.All(Effects, e => Assert.Null(e.clip));
        Assert.Null(GameObject.Find("One shot audio"));

        audio.PlayMusic(songA);
        audio.PlayAmbientSound(songB);
        Assert.True(audio.MusicAudioSource.isPlaying);
        Assert.Same(songB, audio.CurrentAmbientSound);

        // The counterpart of the check above: once unmuted, the same call does create the object,
        // which shows that the name searched for is the right one.
        audio.EffectSoundMuted = false;
        audio.PlaySoundEffect(click, Engine.Maths.Vector3.zero);
        Assert.NotNull(GameObject.Find("One shot audio"));
    }

    [Fact]
    public void The_music_volume_goes_back_to_its_default_every_frame()
    {
        // The setter takes effect at once, but the manager's next frame writes the default back,
        // so a music volume set from outside lasts only until then.
        audio.MusicVolume = 1f;
        Assert.Equal(1f, audio.MusicAudioSource.volume);
        host.Step();
        Assert.Equal(AudioManager.DefaultMusicVolume, audio.MusicVolume);

        // Volumes are clamped to 0 to 1: 2 becomes 1 and -1 becomes 0.
        audio.EffectSoundVolume = 2f;
        Assert.All(Effects, e => Assert.Equal(1f, e.volume));
        audio.AmbientSoundVolume = -1f;
        Assert.Equal(0f, audio.AmbientSoundVolume);
    }

    [Fact]
    public void Unmuting_puts_the_stored_volume_back()
    {
        audio.AmbientSoundVolume = 0.6f;
        audio.AmbientSoundMuted = true;
        // The source is set to 0 by hand before the mute. Unmuting still gives 0.3, so the value
        // comes from the stored volume and not from what the source had when it was muted. No
        // frame passes, so the per-frame reset can't be what restores it.
        audio.MusicAudioSource.volume = 0f;
        audio.MusicMuted = true;
        audio.MusicMuted = false;
        audio.AmbientSoundMuted = false;
        Assert.Equal((0.3f, 0.6f), (audio.MusicAudioSource.volume, audio.AmbientSoundVolume));
    }

    [Fact]
    public void The_ambience_fades_out_then_the_new_clip_fades_in_over_the_whole_time()
    {
        audio.PlayAmbientSound(songA);
        // The 2 s cover both halves of the change. At 0.5 s the old clip is still there at about
        // half volume, at 1.5 s the new clip has taken over, and at 2.1 s, past the whole time, it
        // is close to full.
        audio.PlayAmbientSound(songB, 2f);
        host.Run(0.5f);
        Assert.Same(songA, audio.CurrentAmbientSound);
        Assert.InRange(audio.AmbientSoundVolume, 0.4f, 0.6f);
        host.Run(1f);
        Assert.Same(songB, audio.CurrentAmbientSound);
        host.Run(0.6f);
        Assert.InRange(audio.AmbientSoundVolume, 0.95f, 1f);
    }

    [Fact]
    public void Channels_feed_the_music_and_effect_groups()
    {
        Assert.Same(AudioMixer.main.musicGroup, audio.MusicAudioSource.outputAudioMixerGroup);
        Assert.All(Effects, e => Assert.Same(AudioMixer.main.effectsGroup, e.outputAudioMixerGroup));
        Assert.Equal((0, 16), (audio.MusicAudioSource.priority, Effects[0].priority));
        Assert.True(audio.MusicLoop);
        Assert.False(Effects[0].loop);
    }

    [Fact]
    public void Asked_for_where_no_scene_holds_one_it_is_made_from_its_stored_object_and_kept()
    {
        // The constructor's manager has to go first, or Instance could return that one and the
        // stored object would not be used.
        EngineObject.DestroyImmediate(audio.gameObject);
        AudioManager.RegisterStoredObject();
        AudioManager made = AudioManager.Instance!;
        Assert.Equal(AudioManager.StoredObjectName, made.gameObject.name);
        Assert.NotNull(made.effectBoton);
        // Seven sources: two for music, one for the ambience and four for effects.
        Assert.Equal(7, made.gameObject.GetComponents<AudioSource>().Length);
    }
}

/// <summary>The rising splash sounds and the indexed source player.</summary>
public sealed class SplashSoundTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Splash_sounds_rise_in_pitch_over_the_first_three_calls()
    {
        // The splash manager plays through the AudioSource on its own object, so the pitch of each
        // call can be read from that source.
        var go = new GameObject("Splash");
        var source = go.AddComponent<AudioSource>();
        var splash = go.AddComponent<SoundSplashManager>();
        var clip = AudioClip.Create("s", new float[100], 1000);
        var pitches = new float[4];
        for (int i = 0; i < 4; i++)
        {
            splash.PlaySound(clip);
            pitches[i] = source.pitch;
        }
        // The pitch stops rising at the third call and the fourth repeats 0.4, while soundsPlayed
        // goes on counting to 4.
        Assert.Equal(new[] { 0.25f, 0.35f, 0.4f, 0.4f }, pitches);
        Assert.Equal(4, splash.soundsPlayed);
        Assert.True(source.isPlaying);

        var player = go.AddComponent<PlaySound>();
        // The first source is already playing, so only a second, silent one can show that index 1
        // picks the right entry.
        var other = go.AddComponent<AudioSource>();
        other.clip = clip;
        player.audioSource = new[] { source, other };
        player.PlayTheSound(1);
        Assert.True(other.isPlaying);
    }
}
