using System;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;

namespace Game.Match;

/// <summary>
/// Sets the engine's listener volume at once, or fades it toward a target over a duration after a delay, counting
/// real time so fades also run while the game is paused; the target never exceeds the kit's master volume. The
/// controller object "Volume Controller" is made by the first fade, runs only while a fade is pending and goes with
/// the scene.
/// </summary>
public class KdVolumeController : Behaviour
{
    public const string ObjectName = "Volume Controller";
    public const float menuMusicFadeInDuration = 5f;
    public const float menuMusicFadeOutDuration = 1f;
    public const float menuMusicFadeInDelay = 0f;
    public const float matchMusicFadeInTime = 2f;
    public const float matchMusicFadeOutTime = 1f;
    public const float matchMusicFadeInDelay = 0f;
    public const float minUpdateFps = 5f;

    /// <summary>The largest real step, in seconds, one update advances a fade.</summary>
    public const float minUpdateDt = 0.2f;

    private sealed class Statics
    {
        public KdVolumeController? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdVolumeController? Instance => S.instance;

    /// <summary>Real seconds still to wait before the fade starts.</summary>
    public float changeDelay;

    public float targetVolume;

    /// <summary>Volume change per real second; 0 changes at once once the delay has passed.</summary>
    public float volumeSpeed;

    public float lastUpdateTime;
    public float unpausedDT;

    /// <summary>
    /// Sets the listener volume, capped at the master volume, at once or over <paramref name="changeDuration"/> after <paramref
    /// name="changeDelay"/> real seconds.
    /// </summary>
    public static void SetVolume(float volume, float changeDuration = 0f, float changeDelay = 0f)
    {
        float target = volume < 0f ? 0f : volume > KdSettings.volume ? KdSettings.volume : volume;
        bool active;
        if (changeDelay <= 0f && changeDuration <= 0f)
        {
            AudioListener.volume = target;
            if (Instance is { } existing && existing) existing.targetVolume = target;
            active = false;
        }
        else
        {
            CreateControllerObject();
            var c = Instance!;
            c.targetVolume = target;
            c.volumeSpeed = changeDuration > 0f ? MathF.Abs(target - AudioListener.volume) / changeDuration : 0f;
            c.changeDelay = changeDelay;
            active = true;
        }
        if (Instance is { } controller && controller && controller.gameObject.activeSelf != active) controller.gameObject.SetActive(active);
    }

    /// <summary>The listener volume drops to 0, then rises to <paramref name="volume"/>.</summary>
    public static void FadeVolumeIn(float volume, float changeDuration = 0f, float changeDelay = 0f)
    {
        AudioListener.volume = 0f;
        SetVolume(volume, changeDuration, changeDelay);
    }

    /// <summary>The listener volume falls to 0.</summary>
    public static void FadeVolumeOut(float changeDuration = 0f, float changeDelay = 0f) => SetVolume(0f, changeDuration, changeDelay);

    /// <summary>Makes the controller object when there is none.</summary>
    public static void CreateControllerObject()
    {
        if (S.instance) return;
        S.instance = new GameObject(ObjectName).AddComponent<KdVolumeController>();
    }

    protected override void Awake() => S.instance = this;

    // A fade counts from the moment its controller runs, so the first step is one frame long.
    protected override void OnEnable() => lastUpdateTime = Time.RealTimeSinceStartup;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }

    protected override void Update()
    {
        float now = Time.RealTimeSinceStartup;
        unpausedDT = now - lastUpdateTime;
        lastUpdateTime = now;
        float current = AudioListener.volume;
        if (current == targetVolume) return;
        float step = MathF.Min(unpausedDT, minUpdateDt);
        if (changeDelay > 0f)
        {
            changeDelay = MathF.Max(changeDelay - step, 0f);
            return;
        }
        if (volumeSpeed == 0f)
        {
            AudioListener.volume = targetVolume;
            return;
        }
        float move = step * volumeSpeed;
        AudioListener.volume = MathF.Abs(targetVolume - current) <= move ? targetVolume
            : current + MathF.Sign(targetVolume - current) * move;
    }
}

/// <summary>
/// A music player kept across scenes (the kit's menu music): when it wakes it starts its clips, each on its own
/// source, skipping clips another source already plays, and fades the listener in; the match start destroys them all.
/// </summary>
public class KdPersistentAudio : Behaviour
{
    public AudioClip[] clips = Array.Empty<AudioClip>();

    /// <summary>Skip a clip that another source already plays.</summary>
    public bool dontPlayDuplicates = true;

    public bool use2dAudio = true;
    public bool loopAudio = true;
    public float volume = 1f;

    /// <summary>Fade the listener volume in when waking.</summary>
    public bool fadeInVolume = true;

    /// <summary>Use the two values below instead of 5 s and no delay.</summary>
    public bool overrideFadeInDuration;

    public float volumeFadeInDuration;
    public float volumeFadeInDelay;

    private sealed class Statics
    {
        public List<KdPersistentAudio>? list;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live music objects; none before the first.</summary>
    public static IReadOnlyList<KdPersistentAudio>? list => S.list;

    /// <summary>Destroys every live music object (gone at the end of the frame) and empties the list.</summary>
    public static void DestroyAll()
    {
        if (S.list is not { Count: > 0 } live) return;
        foreach (var audio in live.ToArray())
        {
            if (!audio) continue;
            RemoveFromList(audio);
            Destroy(audio.gameObject);
        }
        live.Clear();
    }

    internal static void AddToList(KdPersistentAudio audio)
    {
        var live = S.list ??= new List<KdPersistentAudio>(10);
        if (!live.Contains(audio)) live.Add(audio);
    }

    internal static void RemoveFromList(KdPersistentAudio audio) => S.list?.Remove(audio);

    protected override void Awake()
    {
        AddToList(this);
        if (transform.parent is null) KeepAcrossScenes(gameObject);
        var sources = FindObjectsOfType<AudioSource>();
        bool playing = Array.Exists(sources, s => s && s.isPlaying);
        foreach (var clip in clips)
        {
            if (clip is null) continue;
            if (playing && dontPlayDuplicates && Array.Exists(sources, s => s && s.isPlaying && ReferenceEquals(s.clip, clip))) continue;
            var source = gameObject.AddComponent<AudioSource>();
            source.clip = clip;
            source.volume = volume;
            if (use2dAudio) source.spatialBlend = 0f;
            source.loop = loopAudio;
            source.Play();
        }
        if (!fadeInVolume) return;
        float duration = overrideFadeInDuration ? volumeFadeInDuration : KdVolumeController.menuMusicFadeInDuration;
        float delay = overrideFadeInDuration ? volumeFadeInDelay : KdVolumeController.menuMusicFadeInDelay;
        if (playing && AudioListener.volume <= KdSettings.volume)
        {
            KdVolumeController.SetVolume(KdSettings.volume, duration, delay);
            return;
        }
        KdVolumeController.FadeVolumeIn(KdSettings.volume, duration, delay);
    }

    protected override void OnDestroy() => RemoveFromList(this);
}
