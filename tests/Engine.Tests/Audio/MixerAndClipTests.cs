/*
 * Covers the audio mixer, synthesised clips, loading by name, WAV reading and clip creation. Mixer
 * tests start long clips in chosen groups, switch snapshots, step the host and read the resulting
 * volume from the silent backend. Synthesis tests run over the values of SynthSound and check
 * length, loudness, repeatability and clean ends. WAV tests feed the reader files built byte by
 * byte in Wav or cut short, and expect either whole frames or a null clip with an error text.
 */
using System;
using System.IO;
using System.Linq;
using Engine.Audio;
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Audio;

public sealed class MixerAndClipTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(dt: 0.1f);

    public void Dispose() => host.Dispose();

    private static NullAudioBackend Backend => AudioSystem.NullBackend!;

    /// <summary>
    /// Object and clip share one name, which VolumeOf later uses to find the voice. 10000 samples
    /// at 1000 Hz last 10 s, longer than any mixer test runs, so a voice cannot end before it is
    /// read.
    /// </summary>
    private static AudioSource Playing(string clip, AudioMixerGroup? group, float volume)
    {
        var s = new GameObject(clip).AddComponent<AudioSource>();
        s.clip = AudioClip.Create(clip, new float[10000], 1000);
        s.outputAudioMixerGroup = group;
        s.volume = volume;
        s.Play();
        return s;
    }

    /// <summary>
    /// Reads what the backend holds after the last step. It fails if no voice of that name exists.
    /// </summary>
    private static float VolumeOf(string clip) => Backend.Find(clip)!.Value.Volume;

    /// <summary>
    /// A group's gain is 1 or 0 here, so a source is heard at its own volume or not at all. The
    /// third source has no group and stays at 0.7 under all four snapshots.
    /// </summary>
    [Theory]
    [InlineData("MusicOnAndSoundsOn", 0.5f, 0.8f)]
    [InlineData("MusicOffAndSoundsOn", 0f, 0.8f)]
    [InlineData("MusicOnAndSoundsOff", 0.5f, 0f)]
    [InlineData("MusicOffAndSoundsOff", 0f, 0f)]
    public void Snapshots_switch_the_music_and_effects_groups_at_once(string snapshot, float music, float effects)
    {
        var mixer = AudioMixer.main;
        Playing("theme", mixer.FindGroup("Music"), 0.5f);
        Playing("kick", mixer.FindGroup("Effects"), 0.8f);
        Playing("plain", null, 0.7f);
        mixer.FindSnapshot(snapshot)!.TransitionTo(0f);
        host.Step();
        Assert.Equal(music, VolumeOf("theme"), 5);
        Assert.Equal(effects, VolumeOf("kick"), 5);
        Assert.Equal(0.7f, VolumeOf("plain"), 5);
        Assert.Same(mixer.FindSnapshot(snapshot), mixer.currentSnapshot);
    }

    [Fact]
    public void A_timed_transition_moves_the_gains_over_real_seconds_even_while_paused()
    {
        Time.TimeScale = 0f;
        var mixer = AudioMixer.main;
        Playing("theme", mixer.musicGroup, 1f);
        host.Step();
        mixer.FindSnapshot("MusicOffAndSoundsOn")!.TransitionTo(1f);
        // Half of the one-second transition gives gain 0.5 although game time stands still. The
        // next 0.6 s pass its end, and the gain must stop at 0, not go below.
        host.Run(0.5f);
        Assert.Equal(0.5f, VolumeOf("theme"), 3);
        host.Run(0.6f);
        Assert.Equal(0f, VolumeOf("theme"), 5);

        // Back up from where it stands; a listener fade multiplies on top.
        mixer.FindSnapshot("MusicOnAndSoundsOn")!.TransitionTo(2f);
        AudioListener.volume = 0.5f;
        // Half of the two-second rise from 0 gives gain 0.5, and the listener's 0.5 on top makes
        // 0.25.
        host.Run(1f);
        Assert.Equal(0.25f, VolumeOf("theme"), 3);
    }

    [Fact]
    public void Groups_nest_under_master_and_are_found_by_name_or_path()
    {
        var mixer = AudioMixer.main;
        Assert.Same(mixer.masterGroup, mixer.musicGroup.parent);
        Assert.Equal("Master/Effects", mixer.effectsGroup.path);
        Assert.Same(mixer.effectsGroup, mixer.FindMatchingGroups("Effects").Single());
        // Matching looks at the path as well as the name: the two child groups count because their
        // paths start with "Master".
        Assert.Equal(3, mixer.FindMatchingGroups("Master").Length);
        Assert.Null(mixer.FindGroup("Voice"));
        Assert.Null(mixer.FindSnapshot("Loud"));
        Assert.Equal(4, mixer.snapshots.Count);
    }

    [Fact]
    public void A_default_group_routes_sources_without_one()
    {
        var mixer = AudioMixer.main;
        // Affects sources whose own group is null. "click" therefore falls silent with the
        // effects, although it was never assigned to them.
        mixer.defaultGroup = mixer.effectsGroup;
        Playing("click", null, 1f);
        mixer.FindSnapshot("MusicOnAndSoundsOff")!.TransitionTo(0f);
        host.Step();
        Assert.Equal(0f, VolumeOf("click"));
    }

    // ---- synthesised clips -------------------------------------------------------------------------

    public static TheoryData<SynthSound> Sounds()
    {
        // One case per enum value, so a newly added sound is tested without a change here.
        var data = new TheoryData<SynthSound>();
        foreach (var s in Enum.GetValues<SynthSound>()) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Synthesised_clips_have_their_length_are_audible_and_are_the_same_every_time(SynthSound sound)
    {
        var a = ClipSynth.Make(sound, "a");
        var b = ClipSynth.Make(sound, "b");
        Assert.Equal(ClipSynth.LengthOf(sound), a.length, 3);
        Assert.Equal(ClipSynth.SampleRate, a.frequency);
        // Two separate calls must give identical samples, so synthesis may not depend on unseeded
        // randomness or on the clip's name.
        Assert.Equal(a.samples, b.samples);
        // Root mean square loudness. The lower bound catches a nearly silent clip and the upper
        // one a clip that sits close to full scale throughout.
        double rms = Math.Sqrt(a.samples.Sum(s => (double)s * s) / a.samples.Length);
        Assert.InRange(rms, 0.02, 0.7);
        Assert.All(a.samples, s => Assert.InRange(s, -1f, 1f));
        if (ClipSynth.IsLoop(sound))
        {
            // The seam must be no bigger a jump than the clip makes from sample to sample anyway.
            float worst = 0f;
            for (int i = 1; i < a.samples.Length; i++) worst = MathF.Max(worst, MathF.Abs(a.samples[i] - a.samples[i - 1]));
            // The seam is the step from the last sample back to the first, as heard when the loop
            // repeats.
            Assert.True(MathF.Abs(a.samples[0] - a.samples[^1]) <= worst);
        }
        else
        {
            // Effects start and stop at silence, so they never click.
            Assert.Equal(0f, a.samples[0]);
            Assert.Equal(0f, a.samples[^1], 4);
        }
    }

    [Fact]
    public void Registered_sounds_load_by_name_once_and_a_readable_wav_overrides_them()
    {
        ClipSynth.Register("Sound/shoot", SynthSound.Kick);
        var clip = Resources.Load<AudioClip>("Sound/shoot");
        Assert.NotNull(clip);
        Assert.Equal("Sound/shoot", clip!.name);
        // A second load returns the same instance, so callers share one clip and its samples.
        Assert.Same(clip, Resources.Load<AudioClip>("Sound/shoot"));

        string dir = Directory.CreateTempSubdirectory("audio").FullName;
        try
        {
            string good = Path.Combine(dir, "whistle.wav");
            // A rate of 8000 and exactly four frames show that the file was used and not the
            // synthesised whistle. The sample is compared to three decimals because 16-bit storage
            // rounds it.
            File.WriteAllBytes(good, WavFile.Encode(AudioClip.Create("w", new[] { 0f, 0.5f, -0.5f, 0.25f }, 8000)));
            ClipSynth.Register("Sound/whistle", SynthSound.Whistle, good);
            var loaded = Resources.Load<AudioClip>("Sound/whistle")!;
            Assert.Equal(8000, loaded.frequency);
            Assert.Equal(4, loaded.sampleFrames);
            Assert.Equal(0.5f, loaded.samples[1], 3);

            string bad = Path.Combine(dir, "bad.wav");
            File.WriteAllBytes(bad, new byte[] { 1, 2, 3 });
            ClipSynth.Register("Sound/crowd", SynthSound.CrowdLoop, bad);
            // Three bytes are no WAV file, so loading falls back to the synthesised sound and
            // names the file in a warning, instead of returning null.
            Assert.Equal(ClipSynth.LengthOf(SynthSound.CrowdLoop), Resources.Load<AudioClip>("Sound/crowd")!.length, 3);
            Assert.True(host.Logs.Contains("bad.wav", LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // ---- WAV files ---------------------------------------------------------------------------------

    private static byte[] Wav(int format = 1, int channels = 1, int rate = 8000, int bits = 16, int dataSize = 4, int dataBytes = 4,
        bool dataFirst = false)
    {
        // An 8-byte chunk header followed by 16 bytes of format data. Offsets count from the
        // chunk's start: format 8, channels 10, rate 12, bytes per second 16, bytes per frame 20,
        // bits 22. For 44100 Hz stereo at 16 bits, the last three are 176400, 4 and 16.
        var fmt = new byte[24];
        "fmt "u8.CopyTo(fmt);
        BitConverter.TryWriteBytes(fmt.AsSpan(4), 16);
        BitConverter.TryWriteBytes(fmt.AsSpan(8), (short)format);
        BitConverter.TryWriteBytes(fmt.AsSpan(10), (short)channels);
        BitConverter.TryWriteBytes(fmt.AsSpan(12), rate);
        BitConverter.TryWriteBytes(fmt.AsSpan(16), rate * channels * bits / 8);
        BitConverter.TryWriteBytes(fmt.AsSpan(20), (short)(channels * bits / 8));
        BitConverter.TryWriteBytes(fmt.AsSpan(22), (short)bits);
        var data = new byte[8 + dataBytes];
        "data"u8.CopyTo(data);
        // The declared size is independent of the bytes really present, which lets a case claim
        // more data than it has.
        BitConverter.TryWriteBytes(data.AsSpan(4), dataSize);
        var body = dataFirst ? data.Concat(fmt).ToArray() : fmt.Concat(data).ToArray();
        var head = new byte[12];
        "RIFF"u8.CopyTo(head);
        BitConverter.TryWriteBytes(head.AsSpan(4), 4 + body.Length);
        "WAVE"u8.CopyTo(head.AsSpan(8));
        return head.Concat(body).ToArray();
    }

    /// <summary>
    /// The last value is the expected frame count, with -1 for a refusal. A declared size of 1000
    /// with 6 bytes present gives 6 / 2 = 3 mono frames. int.MinValue has the same bits as an
    /// unsigned 2147483648, so it too is cut to the 4 bytes there, which makes 2 frames.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 8000, 16, 4, 4, false, 2)]              // two mono frames
    [InlineData(1, 2, 44100, 16, 4, 4, false, 1)]             // one stereo frame
    [InlineData(1, 1, 8000, 16, 1000, 6, false, 3)]           // size past the end: the whole frames that are there
    [InlineData(1, 1, 8000, 8, 4, 4, false, -1)]              // 8-bit
    [InlineData(3, 1, 8000, 16, 4, 4, false, -1)]             // float format
    [InlineData(1, 6, 8000, 16, 4, 4, false, -1)]             // six channels
    [InlineData(1, 1, 1, 16, 4, 4, false, -1)]                // absurd rate
    [InlineData(1, 1, 8000, 16, 4, 4, true, -1)]              // data before format
    [InlineData(1, 1, 8000, 16, int.MinValue, 4, false, 2)]   // a size that overflows as signed
    public void Wav_reading_takes_16_bit_pcm_and_refuses_anything_damaged(int format, int channels, int rate, int bits, int dataSize,
        int dataBytes, bool dataFirst, int frames)
    {
        var clip = WavFile.Read(Wav(format, channels, rate, bits, dataSize, dataBytes, dataFirst), "x", out string? error);
        if (frames < 0)
        {
            Assert.Null(clip);
            // A refusal must come with a reason, so a null clip alone does not pass.
            Assert.False(string.IsNullOrEmpty(error));
            return;
        }
        Assert.NotNull(clip);
        Assert.Equal(frames, clip!.sampleFrames);
    }

    [Fact]
    public void Wav_reading_survives_every_truncation_of_a_file()
    {
        var bytes = WavFile.Encode(ClipSynth.Make(SynthSound.Click));
        // The results are ignored on purpose: the point is that no cut makes the reader throw. The
        // encoded file must be at least 63 bytes long, or slicing it would throw first.
        for (int n = 0; n < 64; n++) WavFile.Read(bytes.AsSpan(0, n), "cut", out _);
        Assert.Null(WavFile.Read(bytes.AsSpan(0, 40), "cut", out _));
        var whole = WavFile.Read(bytes, "click", out _)!;
        Assert.Equal(ClipSynth.Make(SynthSound.Click).sampleFrames, whole.sampleFrames);
    }

    [Fact]
    public void Clip_creation_cleans_what_it_is_given()
    {
        // NaN becomes 0, and 2 and -3 are clamped to 1 and -1. Five samples in two channels make
        // two whole frames, so the fifth is dropped. The rate of 50 is replaced by 44100, with a
        // warning.
        var clip = AudioClip.Create("c", new[] { float.NaN, 2f, -3f, 0.5f, 0.1f }, 50, channels: 2);
        Assert.Equal(new[] { 0f, 1f, -1f, 0.5f }, clip.samples);
        Assert.Equal(44100, clip.frequency);
        Assert.True(host.Logs.Contains("out of range", LogLevel.Warning));
        Assert.True(clip.LoadAudioData());
    }
}
