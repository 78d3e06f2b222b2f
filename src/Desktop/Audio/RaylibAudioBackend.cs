using System.Collections.Generic;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Sound through Raylib. A non-looping voice plays as a <see cref="Sound"/>: the clip's samples are loaded once, and each
/// voice that overlaps another of the same clip takes a sound alias (same samples, own playback), at most
/// <see cref="MaxVoicesPerClip"/> at once. A looping voice plays as a <see cref="Music"/> stream decoded from an in-memory
/// WAV of the clip, refilled every frame in <see cref="Update"/>. Made by <see cref="AudioSetup.TryCreate"/> only when the
/// audio device opened.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Overlapping voices of one clip; a further play of that clip is dropped (the engine still keeps its time).</summary>
    public const int MaxVoicesPerClip = 16;

    // Below this the engine treats the voice as stalled; Raylib ignores a pitch of 0, so the voice is held instead.
    private const float MinPitch = 0.01f;

    private readonly Dictionary<int, ClipSound> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> handles = new();
    private int nextHandle = 1;

    internal RaylibAudioBackend()
    {
    }

    private sealed class ClipSound
    {
        public Sound Base;
        public bool Valid;
        public bool BaseBusy;
        public readonly Stack<Sound> FreeAliases = new();
        public int Aliases;
        public byte* Wav;
        public int WavLength;
    }

    private sealed class Voice
    {
        public ClipSound Data = null!;
        public bool IsMusic;
        public bool IsBase;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        public bool Paused;
        public bool Held;
        public float Pitch = 1f;
    }

    public int Play(AudioClip clip, in VoiceStart start)
    {
        if (clip.sampleFrames == 0) return 0;
        var v = new Voice { Data = DataOf(clip), Loop = start.Loop, IsMusic = start.Loop };
        bool started = v.IsMusic ? OpenMusic(v, clip) : TakeSound(v);
        if (!started) return 0;
        ApplyVolume(v, start.Volume);
        ApplyPitch(v, start.Pitch);
        if (v.IsMusic)
        {
            Raylib.PlayMusicStream(v.Music);
            if (start.Position > 0f) Raylib.SeekMusicStream(v.Music, start.Position);
        }
        else Raylib.PlaySound(v.Sound);
        ApplyHold(v);
        int handle = nextHandle++;
        voices[handle] = v;
        handles.Add(handle);
        return handle;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        handles.Remove(voice);
        Release(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = paused;
        ApplyHold(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) ApplyVolume(v, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        ApplyPitch(v, pitch);
        ApplyHold(v);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        if (v.IsMusic) v.Music.Looping = loop;
    }

    public void Seek(int voice, float seconds)
    {
        // Sounds cannot seek; only streams move.
        if (voices.TryGetValue(voice, out var v) && v.IsMusic) Raylib.SeekMusicStream(v.Music, seconds);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Held) return false;
        return v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);
    }

    public void Update()
    {
        foreach (int h in handles)
        {
            var v = voices[h];
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            // A sound switched to looping after it started is restarted when it runs out.
            else if (v.Loop && !v.Held && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
    }

    public void StopAll()
    {
        foreach (int h in handles) Release(voices[h]);
        voices.Clear();
        handles.Clear();
    }

    public void Shutdown()
    {
        StopAll();
        foreach (var d in clips.Values)
        {
            while (d.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(d.FreeAliases.Pop());
            if (d.Valid) Raylib.UnloadSound(d.Base);
            if (d.Wav != null) NativeMemory.Free(d.Wav);
            d.Wav = null;
            d.Valid = false;
        }
        clips.Clear();
    }

    private ClipSound DataOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Id, out var d)) return d;
        d = new ClipSound();
        fixed (float* samples = clip.samples)
        {
            // 32-bit float frames; Raylib converts them to the device format as it loads.
            var wave = new Wave
            {
                SampleCount = (uint)clip.sampleFrames,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = samples,
            };
            d.Base = Raylib.LoadSoundFromWave(wave);
        }
        d.Valid = Raylib.IsSoundValid(d.Base);
        clips[clip.Id] = d;
        return d;
    }

    private static bool TakeSound(Voice v)
    {
        var d = v.Data;
        if (!d.Valid) return false;
        if (!d.BaseBusy)
        {
            d.BaseBusy = true;
            v.Sound = d.Base;
            v.IsBase = true;
            return true;
        }
        if (d.FreeAliases.Count > 0)
        {
            v.Sound = d.FreeAliases.Pop();
            return true;
        }
        if (d.Aliases + 1 >= MaxVoicesPerClip) return false;
        v.Sound = Raylib.LoadSoundAlias(d.Base);
        if (!Raylib.IsSoundValid(v.Sound)) return false;
        d.Aliases++;
        return true;
    }

    private static bool OpenMusic(Voice v, AudioClip clip)
    {
        var d = v.Data;
        if (d.Wav == null)
        {
            // The stream decodes from this memory for as long as it plays, so it stays allocated until shutdown.
            var bytes = WavFile.Encode(clip);
            d.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            Marshal.Copy(bytes, 0, (nint)d.Wav, bytes.Length);
            d.WavLength = bytes.Length;
        }
        fixed (byte* type = ".wav\0"u8)
            v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, d.Wav, d.WavLength);
        if (!Raylib.IsMusicValid(v.Music)) return false;
        v.Music.Looping = v.Loop;
        return true;
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            return;
        }
        Raylib.StopSound(v.Sound);
        if (v.IsBase) v.Data.BaseBusy = false;
        else v.Data.FreeAliases.Push(v.Sound);
    }

    private static void ApplyVolume(Voice v, float volume)
    {
        volume = volume < 0f ? 0f : volume > 1f ? 1f : volume;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    private static void ApplyPitch(Voice v, float pitch)
    {
        v.Pitch = pitch;
        if (pitch < MinPitch) return;
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, pitch);
        else Raylib.SetSoundPitch(v.Sound, pitch);
    }

    /// <summary>Pauses or resumes the Raylib voice to match the engine's pause and a stalled pitch.</summary>
    private static void ApplyHold(Voice v)
    {
        bool hold = v.Paused || v.Pitch < MinPitch;
        if (hold == v.Held) return;
        v.Held = hold;
        if (v.IsMusic)
        {
            if (hold) Raylib.PauseMusicStream(v.Music);
            else Raylib.ResumeMusicStream(v.Music);
        }
        else if (hold) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }
}
