using Engine.Core;
using Engine.Maths;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene (a component on the camera) and the global loudness: <see cref="volume"/> multiplies every sound,
/// <see cref="pause"/> holds every voice where it is. Both are class-wide and survive scene changes.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float volumeValue = 1f;

    static AudioListener()
    {
        GameEngine.ResetHooks += () =>
        {
            volumeValue = 1f;
            pause = false;
        };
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
    public static bool pause { get; set; }
}
