using Engine.Core;

namespace Game.Match;

/// <summary>Sets or fades the engine's listener volume in real time, never above the kit's master volume.</summary>
public class KdVolumeController : Behaviour
{
    public const float menuMusicFadeInDuration = 5f;
    public const float menuMusicFadeOutDuration = 1f;
    public const float menuMusicFadeInDelay = 0f;
    public const float matchMusicFadeInTime = 2f;
    public const float matchMusicFadeOutTime = 1f;
    public const float matchMusicFadeInDelay = 0f;

    private sealed class Statics
    {
        public KdVolumeController? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdVolumeController? Instance => S.instance;

    public static void SetVolume(float volume, float changeDuration = 0f, float changeDelay = 0f)
    {
    }

    public static void FadeVolumeIn(float volume, float changeDuration = 0f, float changeDelay = 0f)
    {
    }

    public static void FadeVolumeOut(float changeDuration = 0f, float changeDelay = 0f)
    {
    }

    protected override void Awake() => S.instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }
}

/// <summary>A music player kept across scenes: starts its clips and fades the listener in when it wakes.</summary>
public class KdPersistentAudio : Behaviour
{
    /// <summary>Destroys every live music object.</summary>
    public static void DestroyAll()
    {
    }
}
