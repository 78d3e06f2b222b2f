using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Audio;

/// <summary>
/// Plays clips. One main voice (<see cref="Play"/>) plus any number of overlapping one-shots (<see cref="PlayOneShot"/>).
/// Playback runs in real time whatever the time scale: a non-looping clip ends after its length / |pitch| real seconds.
/// Loudness is listener volume × mixer group gains × <see cref="volume"/> (one-shots keep the volume and pitch the source
/// had when they started, times their own scale). A missing clip plays nothing, silently. Disabling or destroying the
/// source stops it; <see cref="playOnAwake"/> starts the clip whenever the source is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Serialized] private AudioClip? clipValue;
    [Serialized] private bool loopValue;
    [Serialized] private bool muteValue;
    [Serialized] private bool playOnAwakeValue = true;
    [Serialized] private float volumeValue = 1f;
    [Serialized] private float pitchValue = 1f;
    [Serialized] private int priorityValue = 128;
    [Serialized] private float spatialBlendValue;
    [Serialized] private float spreadValue;
    [Serialized] private float reverbZoneMixValue = 1f;
    [Serialized] private AudioMixerGroup? outputGroup;

    internal Voice? Main;
    internal readonly List<Voice> OneShots = new(VoiceRoom);

    // Voices that have ended, kept for this source's next plays so a sound played again and again makes no garbage; one is
    // made with the source, so that its first sound in play makes none either.
    private readonly List<Voice> spareVoices = new(VoiceRoom) { new Voice() };

    /// <summary>Voices a source's lists hold before they grow: a main voice and a one-shot over it.</summary>
    private const int VoiceRoom = 2;

    /// <summary>Set on the temporary sources of <see cref="PlayClipAtPoint"/>: the object goes once they fall silent.</summary>
    internal bool DestroyWhenDone;

    /// <summary>The clip of the main voice. Changing it (to null or another clip) stops the main voice.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            StopMain();
            clipValue = value;
        }
    }

    public bool loop
    {
        get => loopValue;
        set => loopValue = value;
    }

    /// <summary>Muted voices keep playing (and keep time) at no loudness.</summary>
    public bool mute
    {
        get => muteValue;
        set => muteValue = value;
    }

    public bool playOnAwake
    {
        get => playOnAwakeValue;
        set => playOnAwakeValue = value;
    }

    /// <summary>0..1, clamped; non-finite values are ignored.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            if (float.IsFinite(value)) volumeValue = Mathf.Clamp01(value);
        }
    }

    /// <summary>Playback speed −3..3, clamped (a negative pitch plays at its absolute speed); non-finite values are ignored.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            if (float.IsFinite(value)) pitchValue = Mathf.Clamp(value, -3f, 3f);
        }
    }

    /// <summary>0 (most important) .. 256; stored.</summary>
    public int priority
    {
        get => priorityValue;
        set => priorityValue = Mathf.Clamp(value, 0, 256);
    }

    /// <summary>0 = 2-D .. 1 = 3-D; stored (every sound of the game plays 2-D).</summary>
    public float spatialBlend
    {
        get => spatialBlendValue;
        set
        {
            if (float.IsFinite(value)) spatialBlendValue = Mathf.Clamp01(value);
        }
    }

    /// <summary>Degrees 0..360; stored.</summary>
    public float spread
    {
        get => spreadValue;
        set
        {
            if (float.IsFinite(value)) spreadValue = Mathf.Clamp(value, 0f, 360f);
        }
    }

    /// <summary>0..1.1; stored.</summary>
    public float reverbZoneMix
    {
        get => reverbZoneMixValue;
        set
        {
            if (float.IsFinite(value)) reverbZoneMixValue = Mathf.Clamp(value, 0f, 1.1f);
        }
    }

    /// <summary>The mixer group this source feeds; null feeds the mixer's default group (the master group unless set).</summary>
    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => outputGroup;
        set => outputGroup = value;
    }

    /// <summary>True while a voice of this source sounds (not after its end, not while paused by <see cref="Pause"/>).</summary>
    public bool isPlaying
    {
        get
        {
            if (Main is { Paused: false }) return true;
            foreach (var v in OneShots)
                if (!v.Paused) return true;
            return false;
        }
    }

    /// <summary>Position of the main voice in clip seconds; setting it moves the voice (within the clip).</summary>
    public float time
    {
        get => Main?.Position ?? 0f;
        set
        {
            if (Main is null || !float.IsFinite(value)) return;
            Main.Position = Mathf.Clamp(value, 0f, Main.Clip.length);
            AudioSystem.Backend.Seek(Main.Handle, Main.Position);
        }
    }

    /// <summary>Plays the clip from its start (restarting it if it plays). Nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        StopMain();
        if (clipValue is null) return;
        Main = NewVoice(clipValue, oneShot: false, volumeScale: 1f, fixedVolume: 0f, fixedPitch: 0f);
        AudioSystem.Start(this, Main);
    }

    /// <summary>Holds every voice of this source where it is (one-shots started later play).</summary>
    public void Pause() => SetPaused(true);

    /// <summary>Resumes the voices <see cref="Pause"/> held.</summary>
    public void UnPause() => SetPaused(false);

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in OneShots)
        {
            AudioSystem.End(v);
            Recycle(v);
        }
        OneShots.Clear();
    }

    /// <summary>Plays a clip once over whatever this source plays, at <see cref="volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay("PlayOneShot")) return;
        if (!float.IsFinite(volumeScale)) volumeScale = 1f;
        var v = NewVoice(clip, oneShot: true, volumeScale: Mathf.Max(0f, volumeScale), fixedVolume: volumeValue, fixedPitch: pitchValue);
        OneShots.Add(v);
        AudioSystem.Start(this, v);
    }

    /// <summary>Plays a clip once from a temporary object at a position; the object is destroyed when the clip has ended.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.DestroyWhenDone = true;
        source.Play();
        if (!source.isPlaying) Destroy(go);
    }

    protected override void OnEnable()
    {
        if (playOnAwakeValue && clipValue is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void SetPaused(bool paused)
    {
        if (Main is { } m) m.Paused = paused;
        foreach (var v in OneShots) v.Paused = paused;
        AudioSystem.Push(this);
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Log.Warning("AudioSource." + what + " on '" + name + "': the source is disabled or its object inactive; nothing plays");
        return false;
    }

    private void StopMain()
    {
        if (Main is null) return;
        AudioSystem.End(Main);
        Recycle(Main);
        Main = null;
    }

    private Voice NewVoice(AudioClip clip, bool oneShot, float volumeScale, float fixedVolume, float fixedPitch)
    {
        if (spareVoices.Count == 0) return new Voice(clip, oneShot, volumeScale, fixedVolume, fixedPitch);
        var v = spareVoices[^1];
        spareVoices.RemoveAt(spareVoices.Count - 1);
        v.Reset(clip, oneShot, volumeScale, fixedVolume, fixedPitch);
        return v;
    }

    /// <summary>Keeps an ended voice for the next play.</summary>
    internal void Recycle(Voice v) => spareVoices.Add(v);

    /// <summary>The loudness a voice sounds at now, 0..1.</summary>
    internal float EffectiveVolume(Voice v)
    {
        if (muteValue) return 0f;
        var group = outputGroup ?? AudioMixer.main.defaultGroup ?? AudioMixer.main.masterGroup;
        float own = v.OneShot ? v.FixedVolume * v.VolumeScale : volumeValue;
        return Mathf.Clamp01(AudioListener.volume * group.effectiveGain * own);
    }

    internal float EffectivePitch(Voice v) => Mathf.Abs(v.OneShot ? v.FixedPitch : pitchValue);
}

/// <summary>One sounding clip of a source: where it is in the clip, and what was last told to the backend.</summary>
internal sealed class Voice
{
    public Voice(AudioClip clip, bool oneShot, float volumeScale, float fixedVolume, float fixedPitch) =>
        Reset(clip, oneShot, volumeScale, fixedVolume, fixedPitch);

    /// <summary>A spare voice, set by <see cref="Reset"/> before it sounds.</summary>
    public Voice()
    {
    }

    public AudioClip Clip { get; private set; } = null!;
    public bool OneShot { get; private set; }
    public float VolumeScale { get; private set; }
    public float FixedVolume { get; private set; }
    public float FixedPitch { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position;

    /// <summary>Held by <see cref="AudioSource.Pause"/>.</summary>
    public bool Paused;

    public int Handle;
    public float SentVolume = -1f;
    public float SentPitch = -1f;
    public bool SentPaused;
    public bool SentLoop;

    /// <summary>Makes this voice a new one at the start of <paramref name="clip"/>.</summary>
    public void Reset(AudioClip clip, bool oneShot, float volumeScale, float fixedVolume, float fixedPitch)
    {
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        FixedVolume = fixedVolume;
        FixedPitch = fixedPitch;
        Position = 0f;
        Paused = false;
        Handle = 0;
        SentVolume = -1f;
        SentPitch = -1f;
        SentPaused = false;
        SentLoop = false;
    }
}
