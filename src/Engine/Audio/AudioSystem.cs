using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Keeps time for every sounding voice and drives the backend. At the start of each frame voices advance by the frame's
/// real (unscaled) seconds times their pitch, so sound runs on while the game is paused or slowed; non-looping voices end
/// when they pass the end of their clip. At the end of the frame the loudness, pitch, loop and pause of every voice go to
/// the backend (only what changed), and the backend refills its streams.
/// <para>The backend belongs to the run: the silent <see cref="NullAudioBackend"/> unless a host installs another.</para>
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>One run's backend and sounding sources.</summary>
    private sealed class Voices
    {
        public IAudioBackend backend = new NullAudioBackend();
        public readonly List<AudioSource> sounding = new(32);
    }

    private static Voices S => RunLocal<Voices>.Value;

    private static IAudioBackend backend
    {
        get => S.backend;
        set => S.backend = value;
    }

    private static List<AudioSource> sounding => S.sounding;

    public override int Order => 200;

    /// <summary>
    /// The backend voices go to. Setting another one stops every voice on the old one (which the caller then shuts down)
    /// and starts the sounding voices on the new one where they stand; null installs a fresh silent backend.
    /// </summary>
    [AllowNull]
    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            value ??= new NullAudioBackend();
            if (ReferenceEquals(value, backend)) return;
            backend.StopAll();
            backend = value;
            foreach (var s in sounding)
            {
                if (s.Main is { } m) Begin(s, m);
                foreach (var v in s.OneShots) Begin(s, v);
            }
        }
    }

    /// <summary>The silent backend when it is the one in use (tests read its counts), else null.</summary>
    public static NullAudioBackend? NullBackend => backend as NullAudioBackend;

    /// <summary>Sources with at least one voice (playing or paused).</summary>
    public static int SoundingSources => sounding.Count;

    public override void BeginFrame() => Advance(Time.UnscaledDeltaTime);

    public override void EndFrame()
    {
        foreach (var s in sounding) Push(s);
        backend.Update();
    }

    internal static void Start(AudioSource source, Voice voice)
    {
        GameEngine.GetSystem<AudioSystem>();
        if (!sounding.Contains(source)) sounding.Add(source);
        Begin(source, voice);
    }

    internal static void End(Voice voice)
    {
        if (voice.Handle != 0) backend.Stop(voice.Handle);
        voice.Handle = 0;
    }

    /// <summary>Sends what changed about a source's voices to the backend.</summary>
    internal static void Push(AudioSource s)
    {
        if (s.Main is { } m) Push(s, m, s.loop);
        foreach (var v in s.OneShots) Push(s, v, false);
    }

    private static void Begin(AudioSource s, Voice v)
    {
        bool loop = !v.OneShot && s.loop;
        v.SentVolume = s.EffectiveVolume(v);
        v.SentPitch = s.EffectivePitch(v);
        v.SentLoop = loop;
        v.SentPaused = v.Paused || AudioListener.pause;
        v.Handle = backend.Play(v.Clip, new VoiceStart(v.SentVolume, v.SentPitch, loop, v.OneShot, v.Position));
        if (v.SentPaused && v.Handle != 0) backend.SetPaused(v.Handle, true);
    }

    private static void Push(AudioSource s, Voice v, bool loop)
    {
        if (v.Handle == 0) return;
        bool paused = v.Paused || AudioListener.pause;
        float volume = s.EffectiveVolume(v);
        float pitch = s.EffectivePitch(v);
        if (volume != v.SentVolume) backend.SetVolume(v.Handle, v.SentVolume = volume);
        if (pitch != v.SentPitch) backend.SetPitch(v.Handle, v.SentPitch = pitch);
        if (loop != v.SentLoop) backend.SetLoop(v.Handle, v.SentLoop = loop);
        if (paused != v.SentPaused) backend.SetPaused(v.Handle, v.SentPaused = paused);
    }

    /// <summary>Moves every voice on by <paramref name="realSeconds"/>, ends the finished ones and drops silent sources.</summary>
    internal static void Advance(float realSeconds)
    {
        bool run = realSeconds > 0f && !AudioListener.pause;
        for (int i = 0; i < sounding.Count; i++)
        {
            var s = sounding[i];
            if (!s)
            {
                sounding.RemoveAt(i--);
                continue;
            }
            if (run)
            {
                if (s.Main is { } m && Passes(s, m, realSeconds, s.loop))
                {
                    End(m);
                    s.Main = null;
                    s.Recycle(m);
                }
                for (int j = 0; j < s.OneShots.Count; j++)
                {
                    var v = s.OneShots[j];
                    if (!Passes(s, v, realSeconds, false)) continue;
                    End(v);
                    s.OneShots.RemoveAt(j--);
                    s.Recycle(v);
                }
            }
            if (s.Main is not null || s.OneShots.Count > 0) continue;
            sounding.RemoveAt(i--);
            if (s.DestroyWhenDone) EngineObject.Destroy(s.gameObject);
        }
    }

    /// <summary>Advances one voice; true when a non-looping voice reached the end of its clip.</summary>
    private static bool Passes(AudioSource s, Voice v, float realSeconds, bool loop)
    {
        if (v.Paused) return false;
        float length = v.Clip.length;
        v.Position += realSeconds * s.EffectivePitch(v);
        if (v.Position < length) return false;
        if (!loop || length <= 0f) return true;
        v.Position %= length;
        return false;
    }

    /// <summary>The run ends: every voice stops.</summary>
    public override void Shutdown()
    {
        backend.StopAll();
        foreach (var s in sounding)
        {
            if (s.Main is { } m) m.Handle = 0;
            foreach (var v in s.OneShots) v.Handle = 0;
        }
        sounding.Clear();
    }
}
