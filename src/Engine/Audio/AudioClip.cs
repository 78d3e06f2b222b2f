using System;
using System.Globalization;
using System.Threading;
using Engine.Core;

namespace Engine.Audio;

/// <summary>How far a clip's sample data has loaded; clips here always hold their data.</summary>
public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>
/// A sound held in memory: interleaved samples in −1..1 at <see cref="frequency"/> frames per second. Clips are assets,
/// shared by every source that plays them; their data never changes after <see cref="Create"/>.
/// </summary>
public sealed class AudioClip
{
    private static int nextId;
    private readonly float[] data;

    private AudioClip(string name, float[] data, int frequency, int channels)
    {
        this.name = name;
        this.data = data;
        this.frequency = frequency;
        this.channels = channels;
        Id = Interlocked.Increment(ref nextId);
    }

    public string name { get; set; }

    /// <summary>Frames per second.</summary>
    public int frequency { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int channels { get; }

    /// <summary>The interleaved samples in −1..1. Shared with the clip: read them, never write them.</summary>
    public float[] samples => data;

    /// <summary>Sample frames (samples per channel).</summary>
    public int sampleFrames => data.Length / channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => sampleFrames / (float)frequency;

    public AudioDataLoadState loadState => AudioDataLoadState.Loaded;

    /// <summary>Clips always hold their data; kept for callers that ask for it, it does nothing.</summary>
    public bool LoadAudioData() => true;

    /// <summary>For hosts: a number unique to this clip in the process, to key their caches of uploaded sounds on.</summary>
    public int Id { get; }

    /// <summary>
    /// Makes a clip from samples (copied). Non-finite samples become 0 and the rest are clamped to −1..1; a frequency
    /// outside 1000..384000 Hz or a channel count other than 1 or 2 is logged and replaced (44100 Hz, mono); a trailing
    /// partial frame is dropped.
    /// </summary>
    public static AudioClip Create(string name, float[]? samples, int frequency, int channels = 1)
    {
        name ??= "";
        if (frequency < 1000 || frequency > 384000)
        {
            Log.Warning("AudioClip '" + name + "': frequency " + frequency.ToString(CultureInfo.InvariantCulture)
                + " Hz is out of range; 44100 used");
            frequency = 44100;
        }
        if (channels is not (1 or 2))
        {
            Log.Warning("AudioClip '" + name + "': " + channels.ToString(CultureInfo.InvariantCulture)
                + " channels is not supported; mono used");
            channels = 1;
        }
        samples ??= Array.Empty<float>();
        int count = samples.Length - samples.Length % channels;
        var copy = new float[count];
        for (int i = 0; i < count; i++)
        {
            float s = samples[i];
            copy[i] = float.IsFinite(s) ? (s < -1f ? -1f : s > 1f ? 1f : s) : 0f;
        }
        return new AudioClip(name, copy, frequency, channels);
    }

    public override string ToString() => name + " (AudioClip)";
}
