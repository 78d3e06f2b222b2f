/*
 * Checks how AudioSource and AudioListener drive voices, using a backend that makes no sound but
 * lists its voices and counts plays. Tests create a source and a silent clip of known length,
 * start it, run the host in steps of 0.05 s and compare the source's state with the backend's
 * voice list. Playback follows real seconds, not Time.TimeScale, so two tests slow or stop the
 * game on purpose. The last two tests also require that replaying sounds allocates no memory.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : System.IDisposable
{
    private readonly TestHost host = TestHost.Start(dt: 0.05f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up on each use and not cached, so it follows whichever backend is current for the
    /// running test.
    /// </summary>
    private static NullAudioBackend Backend => AudioSystem.NullBackend!;

    /// <summary>A silent clip of the given length in seconds.</summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    private static AudioSource Source(string name = "src") => new GameObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// A 0.5 s clip at pitch 2 lasts 0.25 s, and the sign of the pitch does not matter. The test
    /// looks 0.1 s before the expected end and 0.05 s after it, here at 0.15 s and 0.30 s, which
    /// leaves room for step rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f)]    // paused game: sound still runs in real time
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 0f, 0.25f)]   // length / |pitch|
    [InlineData(-2f, 1f, 0.25f)]
    [InlineData(0.5f, 0.1f, 1f)]  // slow motion does not slow sound, pitch does
    public void A_clip_ends_after_its_length_over_pitch_in_real_seconds(float pitch, float timeScale, float realSeconds)
    {
        Time.TimeScale = timeScale;
        var s = Source();
        s.clip = Clip("kick", 0.5f);
        s.pitch = pitch;
        s.Play();
        host.Run(realSeconds - 0.1f);
        Assert.True(s.isPlaying);
        Assert.NotNull(Backend.Find("kick"));
        host.Run(0.15f);
        Assert.False(s.isPlaying);
        Assert.Null(Backend.Find("kick"));
        // An ended voice leaves the list, but its play is still counted.
        Assert.Equal(1, Backend.PlayCount("kick"));
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_finishes_the_rest()
    {
        var s = Source();
        s.clip = Clip("crowd", 0.5f);
        s.Play();
        host.Run(0.3f);
        s.Pause();
        Assert.False(s.isPlaying);
        host.Run(1f);
        // The paused voice stays in the backend, marked as paused, even though the source reports
        // that it is not playing.
        Assert.True(Backend.Find("crowd")!.Value.Paused);
        Assert.Equal(0.3f, s.time, 3);

        // A one-shot on a paused source plays; the held clip stays held.
        s.PlayOneShot(Clip("click", 0.1f));
        // isPlaying covers one-shots too, so it turns true here while the main clip is still held
        // at 0.3 s.
        Assert.True(s.isPlaying);
        host.Run(0.2f);
        Assert.False(s.isPlaying);
        Assert.Equal(0.3f, s.time, 3);
        // 0.2 s of the clip remain, so it is still heard after 0.15 s and has ended after 0.25 s.
        s.UnPause();
        host.Run(0.15f);
        Assert.True(s.isPlaying);
        host.Run(0.1f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_until_stopped_and_removing_the_clip_stops_it()
    {
        var s = Source();
        s.clip = Clip("music", 0.5f);
        s.loop = true;
        s.Play();
        host.Run(2f);
        Assert.True(s.isPlaying);
        // After four full passes the time has wrapped and stays within the clip's length instead
        // of growing to 2.
        Assert.InRange(s.time, 0f, 0.5f);
        s.clip = null;
        Assert.False(s.isPlaying);
        Assert.Null(Backend.Find("music"));
        // Play without a clip does nothing and logs nothing, unlike Play on a disabled source,
        // which warns.
        s.Play();
        Assert.False(s.isPlaying);
        Assert.False(host.Logs.Contains("AudioSource"));
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_each_other_and_are_counted()
    {
        var s = Source();
        var hit = Clip("hit", 0.2f);
        s.clip = Clip("crowd", 2f);
        s.Play();
        s.PlayOneShot(hit);
        s.PlayOneShot(hit, 0.5f);
        host.Step();
        s.PlayOneShot(hit);
        // A null clip is ignored: the count stays at three hits, and the voices are those three
        // plus the crowd.
        s.PlayOneShot(null);
        Assert.Equal(3, Backend.OneShotCount("hit"));
        Assert.Equal(1, Backend.PlayCount("crowd"));
        Assert.Equal(4, Backend.Voices.Count);
        // The 0.2 s hits have run out while the 2 s crowd goes on, so a single voice is left.
        host.Run(0.3f);
        Assert.Single(Backend.Voices);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void A_one_shot_keeps_the_volume_and_pitch_the_source_had_when_it_started()
    {
        var s = Source();
        var hit = Clip("hit", 1f);
        s.volume = 0.4f;
        s.pitch = 0.9f;
        s.PlayOneShot(hit, 0.5f);
        s.volume = 1f;
        s.pitch = 1f;
        host.Step();
        var v = Backend.Find("hit")!.Value;
        // The voice keeps 0.4 × 0.5 = 0.2 from the moment it started. Reading the source's later
        // volume would give 0.5.
        Assert.Equal(0.2f, v.Volume, 5);
        Assert.Equal(0.9f, v.Pitch, 5);
    }

    [Fact]
    public void Play_clip_at_point_uses_a_temporary_object_that_goes_when_the_clip_ends()
    {
        Time.TimeScale = 0f;
        AudioSource.PlayClipAtPoint(Clip("goal", 0.3f), new Vector3(1, 2, 3), 0.5f);
        var temp = GameObject.Find("One shot audio");
        Assert.NotNull(temp);
        Assert.Equal(new Vector3(1, 2, 3), temp!.transform.position);
        host.Step();
        Assert.Equal(0.5f, Backend.Find("goal")!.Value.Volume, 5);
        host.Run(0.4f);
        // The C# reference still exists, so this relies on the engine object's conversion to bool,
        // which gives false once the object is destroyed.
        Assert.False(temp);
        Assert.Equal(0, EngineObject.CountInstances<AudioSource>());
        Assert.Equal(1, Backend.PlayCount("goal"));
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_disabling_stops_it()
    {
        var s = Source();
        s.clip = Clip("kick", 1f);
        s.enabled = false;
        s.Play();
        Assert.False(s.isPlaying);
        Assert.True(host.Logs.Contains("AudioSource.Play", LogLevel.Warning));
        // Enabling starts the assigned clip without a call to Play, so the source is already
        // playing on the next line.
        s.enabled = true;   // plays on enable
        Assert.True(s.isPlaying);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        Assert.Empty(Backend.Voices);
    }

    [Fact]
    public void Muted_and_listener_paused_voices_keep_their_place_but_sound_nothing()
    {
        var s = Source();
        s.clip = Clip("music", 1f);
        s.Play();
        s.mute = true;
        host.Run(0.2f);
        Assert.Equal(0f, Backend.Find("music")!.Value.Volume);
        Assert.True(s.isPlaying);

        AudioListener.pause = true;
        // The place is stored after the pause is set, then compared exactly: two real seconds must
        // not move it at all.
        float at = s.time;
        host.Run(2f);
        Assert.Equal(at, s.time);
        Assert.True(Backend.Find("music")!.Value.Paused);
        AudioListener.pause = false;
        // At most 0.8 s of the one-second clip remain, so one more second is enough to finish it.
        host.Run(1f);
        Assert.False(s.isPlaying);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.6f)]
    public void Listener_volume_is_clamped_to_zero_one_and_multiplies_every_voice(float set, float expected)
    {
        // Gives the listener a known earlier value. NaN has no sensible clamp and is ignored, so
        // 0.6 must survive, while 1.5 becomes 1 and -1 becomes 0.
        AudioListener.volume = 0.6f;
        AudioListener.volume = set;
        Assert.Equal(expected, AudioListener.volume);
        var s = Source();
        s.clip = Clip("kick", 1f);
        s.volume = 0.5f;
        s.Play();
        host.Step();
        Assert.Equal(expected * 0.5f, Backend.Find("kick")!.Value.Volume, 5);
    }

    [Fact]
    public void A_new_source_s_first_one_shot_and_its_end_make_no_garbage()
    {
        var clip = Clip("tap", 0.05f);
        // Warms up the play and end paths, so that one-time costs such as JIT compilation and
        // first buffers fall before the measurement. The source to be measured is also created and
        // stepped before the count is taken.
        Source().PlayOneShot(clip);
        host.Step(6);
        var src = Source();
        host.Step();
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        src.PlayOneShot(clip);
        Assert.True(src.isPlaying);
        // Stepping lies inside the measured stretch, so the host's own frame must allocate nothing
        // either. Anything added between the two readings counts against the zero.
        host.Step(6);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void A_sound_played_again_and_again_reuses_its_ended_voices_and_keeps_each_play_s_volume()
    {
        var src = Source();
        var clip = Clip("knock", 0.05f);
        src.volume = 0.3f;
        src.PlayOneShot(clip);
        host.Step(2);
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        // No step runs inside the loop. Stop ends the one-shot in the same pass, so its voice can
        // be reused by the next, and fifty plays need no new memory.
        for (int i = 0; i < 50; i++)
        {
            src.volume = i % 2 == 0 ? 0.6f : 0.2f;
            src.PlayOneShot(clip);
            src.Play();
            src.Stop();
        }
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        src.volume = 0.8f;
        src.PlayOneShot(clip);
        Assert.True(src.isPlaying);
        // The loop's last pass used volume 0.2. Finding 0.8 shows that a reused voice takes the
        // new play's volume and keeps nothing from the old one.
        Assert.Equal(0.8f, Backend.Voices[^1].Volume, 3);
    }
}
