using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tournament;

/// <summary>
/// The one menu sound player of a scene (click, show and hide sounds), and the two small records screens use to tie UI
/// buttons and sprites to catalogue ids. At most one show-or-hide sound plays in any two consecutive frames, however
/// many panels slide at once.
/// </summary>
public class KdUiManager : Behaviour
{
    /// <summary>A UI button and the catalogue id it stands for; no id for the random-pick button.</summary>
    public class KdButtonToResource
    {
        public Button? button;
        public string? id;
        public RectTransform? buttonRectTransform;

        /// <summary>The id of the first record whose button is <paramref name="button"/>; none when there is none.</summary>
        public static string? GetIdFromButton(Button? button, IReadOnlyList<KdButtonToResource?>? list)
        {
            if (!button || list is null) return null;
            foreach (var record in list)
                if (record is not null && ReferenceEquals(record.button, button)) return record.id;
            return null;
        }

        /// <summary>The button's rectangle, looked up once.</summary>
        public RectTransform? GetButtonRectTransform()
        {
            if (!buttonRectTransform && button) buttonRectTransform = button!.GetComponent<RectTransform>();
            return buttonRectTransform;
        }

        public static KdButtonToResource CreateButtonResource(Button? button, string? id) => new() { button = button, id = id };
    }

    /// <summary>A sprite and the catalogue id it belongs to.</summary>
    public class KdSpriteToResource
    {
        public string? id;
        public Sprite? sprite;

        /// <summary>The sprite of the first non-empty record whose id equals <paramref name="id"/> exactly (case-sensitive).</summary>
        public static Sprite? GetSpriteWithId(string? id, IReadOnlyList<KdSpriteToResource?>? list)
        {
            if (list is null) return null;
            foreach (var record in list)
                if (record is not null && string.Equals(record.id, id, System.StringComparison.Ordinal)) return record.sprite;
            return null;
        }
    }

    /// <summary>The lowest frame rate a panel animates at; its frame time is clamped to <see cref="minUpdateDt"/>.</summary>
    public const float minUpdateFps = 5f;
    public const float minUpdateDt = 0.2f;

    private sealed class Statics
    {
        public KdUiManager? instance;
        public int frameOfLastShowHideSfx;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdUiManager? Instance => S.instance;

    public static KdUiManager? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>Frame number of the last show or hide sound; starts at 0.</summary>
    public static int frameOfLastShowHideSfx
    {
        get => S.frameOfLastShowHideSfx;
        set => S.frameOfLastShowHideSfx = value;
    }

    public AudioSource? audioSource;
    public bool use2dAudio = true;
    public float audioVolume = 1f;
    public AudioClip? sfxButtonClick;
    public AudioClip? sfxShowMenu;
    public AudioClip? sfxHideMenu;

    /// <summary>True when the loaded scenes hold a UI event system; <paramref name="showWarning"/> has no effect.</summary>
    public static bool CheckEventSystem(bool showWarning = true) => EventSystem.current || FindObjectOfType<EventSystem>(true);

    public static void PlayButtonClickSound(AudioClip? clip)
    {
        if (Instance is not { } manager || !manager) return;
        manager.PlaySfx(clip ?? manager.sfxButtonClick);
    }

    public static void PlayShowMenuSound(AudioClip? clip)
    {
        if (Instance is { } manager && manager) PlayShowOrHide(clip ?? manager.sfxShowMenu);
    }

    public static void PlayHideMenuSound(AudioClip? clip)
    {
        if (Instance is { } manager && manager) PlayShowOrHide(clip ?? manager.sfxHideMenu);
    }

    public static void PlaySound(AudioClip? clip)
    {
        if (Instance is { } manager && manager) manager.PlaySfx(clip);
    }

    /// <summary>A one-shot on the manager's source when both source and clip exist.</summary>
    public virtual void PlaySfx(AudioClip? clip)
    {
        if (audioSource && clip is not null) audioSource!.PlayOneShot(clip);
    }

    // A screen change typically hides one panel and shows another in the same frame: only the first sound is heard.
    private static void PlayShowOrHide(AudioClip? clip)
    {
        int frame = Time.FrameCount;
        if (frameOfLastShowHideSfx >= frame - 1) return;
        frameOfLastShowHideSfx = frame;
        Instance!.PlaySfx(clip);
    }

    protected override void Awake()
    {
        instance = this;
        audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        audioSource.playOnAwake = false;
        audioSource.volume = audioVolume;
        if (use2dAudio) audioSource.spatialBlend = 0f;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
