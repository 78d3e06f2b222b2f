using System;
using System.Collections.Generic;

namespace Engine.Audio;

/// <summary>One voice as the silent backend holds it.</summary>
public readonly record struct NullVoice(int Handle, string Clip, float Volume, float Pitch, bool Loop, bool OneShot, bool Paused);

/// <summary>
/// The silent backend of headless runs and of machines without an audio device. It keeps each voice's state and counts
/// plays and one-shots per clip name, so tests can ask what would have sounded.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, NullVoice> voices = new();
    private readonly Dictionary<string, int> plays = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> oneShots = new(StringComparer.Ordinal);
    private int nextHandle = 1;

    /// <summary>Voices started with Play (not one-shots) of clips with this name.</summary>
    public int PlayCount(string clipName) => plays.TryGetValue(clipName, out int n) ? n : 0;

    /// <summary>One-shots of clips with this name.</summary>
    public int OneShotCount(string clipName) => oneShots.TryGetValue(clipName, out int n) ? n : 0;

    public int TotalPlays { get; private set; }

    public int TotalOneShots { get; private set; }

    /// <summary>The voices now held (playing or paused), in start order.</summary>
    public IReadOnlyList<NullVoice> Voices
    {
        get
        {
            var list = new List<NullVoice>(voices.Values);
            list.Sort(static (a, b) => a.Handle.CompareTo(b.Handle));
            return list;
        }
    }

    /// <summary>The first held voice of a clip, or null.</summary>
    public NullVoice? Find(string clipName)
    {
        foreach (var v in Voices)
            if (string.Equals(v.Clip, clipName, StringComparison.Ordinal)) return v;
        return null;
    }

    public void ClearCounts()
    {
        plays.Clear();
        oneShots.Clear();
        TotalPlays = TotalOneShots = 0;
    }

    public int Play(AudioClip clip, in VoiceStart start)
    {
        var counts = start.OneShot ? oneShots : plays;
        counts[clip.name] = (counts.TryGetValue(clip.name, out int n) ? n : 0) + 1;
        if (start.OneShot) TotalOneShots++;
        else TotalPlays++;
        int handle = nextHandle++;
        voices[handle] = new NullVoice(handle, clip.name, start.Volume, start.Pitch, start.Loop, start.OneShot, false);
        return handle;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { Paused = paused };
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { Volume = volume };
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { Pitch = pitch };
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { Loop = loop };
    }

    public void Seek(int voice, float seconds)
    {
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    public void Update()
    {
    }

    public void StopAll() => voices.Clear();

    public void Shutdown() => voices.Clear();
}
