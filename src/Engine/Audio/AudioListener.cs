using Engine.Core;
using Engine.Maths;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene (a component on the camera) and the global loudness: <see cref="volume"/> multiplies every sound,
/// <see cref="pause"/> holds every voice where it is. Both are class-wide and survive scene changes.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>One run's loudness and pause.</summary>
    private sealed class Listener
    {
        public float volumeValue = 1f;
        public bool pause;
    }

    private static Listener S => RunLocal<Listener>.Value;

    private static float volumeValue
    {
        get => S.volumeValue;
        set => S.volumeValue = value;
    }

    /// <summary>Global loudness 0..1; values outside are clamped, a non-finite value is ignored.</summary>
    public static float volume
    {
        get => volumeValue;
        set
        {
            if (float.IsFinite(value)) volumeValue = Mathf.Clamp01(value);
        }
    }

    /// <summary>While set, every voice holds its place (and its remaining time) and sounds nothing.</summary>
    public static bool pause
    {
        get => S.pause;
        set => S.pause = value;
    }
}
