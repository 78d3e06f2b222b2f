using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// Gives the buttons of the loaded scenes a click sound: each time it is enabled, every button then active gets a
/// pointer-event trigger (with an empty pointer-enter entry) and <see cref="PlayClickClip"/> among its click
/// listeners. A button is wired once per run, however often this or another click-sound component is enabled, so a
/// component on a window that opens later picks up the window's buttons without doubling anyone's click. Buttons made
/// after the last enable get no sound.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private sealed class Statics
    {
        // Weak keys: a button that goes with its scene is forgotten with it.
        public readonly ConditionalWeakTable<Button, object> wired = new();
    }

    private static Statics S => RunLocal<Statics>.Value;

    private static readonly object Mark = new();

    public AudioClip? clickClip;

    protected override void OnEnable()
    {
        ConditionalWeakTable<Button, object> wired = S.wired;
        foreach (Button button in FindObjectsOfType<Button>())
        {
            if (!wired.TryAdd(button, Mark)) continue;
            var trigger = button.gameObject.GetComponent<EventTrigger>() ?? button.gameObject.AddComponent<EventTrigger>();
            trigger.triggers.Add(new EventTrigger.Entry { eventID = EventTriggerType.PointerEnter });
            button.onClick.AddListener(PlayClickClip);
        }
    }

    /// <summary>Plays <see cref="clickClip"/> once at the main camera's position, at full volume.</summary>
    public void PlayClickClip()
    {
        Vector3 at = Camera.main is { } cam ? cam.transform.position : Vector3.zero;
        AudioSource.PlayClipAtPoint(clickClip, at, 1f);
    }
}

/// <summary>
/// Plays the clips it is given on its object's audio source at a pitch that rises over its first three calls (0.25, 0.35, 0.4).
/// </summary>
public sealed class SoundSplashManager : Behaviour
{
    public int soundsPlayed;

    private AudioSource? source;

    protected override void Awake() => source = GetComponent<AudioSource>();

    public void PlaySound(AudioClip? myClip)
    {
        if (source is null) return;
        source.pitch = soundsPlayed switch
        {
            0 => 0.25f,
            1 => 0.35f,
            _ => 0.4f,
        };
        soundsPlayed++;
        source.clip = myClip;
        source.Play();
    }
}

/// <summary>Starts one of several audio sources by index (for scene events).</summary>
public sealed class PlaySound : Behaviour
{
    public AudioSource[] audioSource = System.Array.Empty<AudioSource>();

    public void PlayTheSound(int source) => audioSource[source].Play();
}
