using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// The base of every kit screen: a UI panel that slides in from one side of the screen and out to another on the real
/// clock (so it moves while game time is stopped), with one-shot show and hide callbacks, its own music and the
/// button-click, show and hide sounds. The slide moves both anchors of the panel's rectangle by whole screens.
/// </summary>
public class KdBaseMenu : Behaviour
{
    public enum states
    {
        invalid = 0,
        hidden = 1,
        comingIn = 2,
        visibleAndIdle = 3,
        goingOut = 4,
    }

    public enum fromDirections
    {
        invalid = -1,
        fromRight = 0,
        fromLeft = 1,
        fromTop = 2,
        fromBottom = 3,
    }

    public enum toDirections
    {
        invalid = -1,
        toLeft = 0,
        toRight = 1,
        toTop = 2,
        toBottom = 3,
    }

    public enum startUpStates
    {
        snapOffscreenThenHide = 0,
        hideImmediate = 1,
        showAndAnimateOntoScreen = 2,
        showAndSnapOntoScreen = 3,
        doNothing = 4,
    }

    /// <summary>A callback without arguments or result.</summary>
    public delegate void KdMenuCallback();

    /// <summary>Seconds of a slide in and out unless overridden.</summary>
    public const float defaultInDuration = 0.3f;
    public const float defaultOutDuration = 0.3f;

    /// <summary>Seconds a panel that starts off screen stays there before it hides itself.</summary>
    public const float startUpHideDelay = 0.1f;

    /// <summary>Seconds added to the slide-out before an action that waits for it.</summary>
    public const float invokeMargin = 0.1f;

    private static readonly Vector2[] enterOffsets = { new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f) };
    private static readonly Vector2[] leaveOffsets = { new(-1f, 0f), new(1f, 0f), new(0f, 1f), new(0f, -1f) };

    public startUpStates startUpState = startUpStates.snapOffscreenThenHide;

    /// <summary>Side used when <see cref="Show"/> is given −1.</summary>
    public fromDirections enterDirection = fromDirections.fromRight;

    /// <summary>Side used when <see cref="Hide"/> is given −1.</summary>
    public toDirections exitDirection = toDirections.toLeft;

    public bool overrideDurations;
    public float overrideInDuration = defaultInDuration;
    public float overrideOutDuration = defaultOutDuration;

    /// <summary>Clamp the frame time to <see cref="KdUiManager.minUpdateDt"/>, so a slide takes at least two frames.</summary>
    public bool clampFrameRate = true;

    /// <summary>Slide on the real clock (also while game time is stopped); off: on game time.</summary>
    public bool animateZeroTimeScale = true;

    public AudioClip? music;
    public bool playMusicOnShow;
    public bool playMusicOnAwake;
    public bool use2dMusic = true;
    public bool loopMusic = true;

    /// <summary>This panel's own sounds; none means the manager's.</summary>
    public AudioClip? sfxButtonClick;
    public AudioClip? sfxShowMenu;
    public AudioClip? sfxHideMenu;

    public bool doNotPlayButtonSfx;
    public bool doNotPlayShowSfx;
    public bool doNotPlayHideSfx;

    protected states state = states.invalid;

    /// <summary>Seconds in the current state.</summary>
    protected float stateTime;

    protected bool didShowOrHideAtLeastOnce;
    protected int showCount;

    /// <summary>The clamped frame time of the last frame step, seconds.</summary>
    protected float lastDt;

    protected float lastUpdateTime;
    protected float unpausedDT;
    protected Canvas? parentCanvas;
    protected RectTransform? rectTransform;
    protected Vector2 defaultRectAnchorMin;
    protected Vector2 defaultRectAnchorMax;
    protected Vector2 startPos;
    protected Vector2 endPos;
    protected float inDuration = defaultInDuration;
    protected float outDuration = defaultOutDuration;

    /// <summary>Seconds an action that waits for this panel's slide-out is delayed: the slide-out time plus 0.1 s.</summary>
    protected float outInvokeDelay = defaultOutDuration;

    /// <summary>Seconds until a forced immediate hide; 0 for none.</summary>
    protected float hideTimer;

    protected int lastInDirection = -1;
    protected int lastOutDirection = -1;
    protected KdMenuCallback? showCallback;
    protected KdMenuCallback? hideCallback;
    protected AudioSource? audioSource;
    protected bool audioSourceDidExist;

    public bool IsVisible => state is states.comingIn or states.visibleAndIdle or states.goingOut;

    public bool IsAnimating => state is states.comingIn or states.goingOut;

    public states State => state;

    public int LastInDirection => lastInDirection;

    public int LastOutDirection => lastOutDirection;

    public KdMenuCallback? ShowCallback
    {
        get => showCallback;
        set => showCallback = value;
    }

    public KdMenuCallback? HideCallback
    {
        get => hideCallback;
        set => hideCallback = value;
    }

    /// <summary>Accepted <see cref="Show"/> calls.</summary>
    public int ShowCount => showCount;

    public Canvas? ParentCanvas => parentCanvas;

    /// <summary>Seconds an action waiting for the slide-out is delayed.</summary>
    public float OutInvokeDelay => outInvokeDelay;

    /// <summary>The panel's rectangle, or none.</summary>
    public RectTransform? RectTransform => rectTransform;

    protected override void Awake()
    {
        if (music is not null && playMusicOnAwake) PlayMusic();
        parentCanvas = GetComponentInParent<Canvas>();
        rectTransform = GetComponent<RectTransform>();
        if (rectTransform)
        {
            defaultRectAnchorMin = rectTransform!.anchorMin;
            defaultRectAnchorMax = rectTransform.anchorMax;
        }
        if (overrideDurations)
        {
            inDuration = overrideInDuration;
            outDuration = overrideOutDuration;
        }
        outInvokeDelay = outDuration + invokeMargin;
        // The first frame step measures from here, so a panel that starts off screen stays there its 0.1 s.
        lastUpdateTime = Time.UnscaledTime;
    }

    protected override void Start()
    {
        if (!didShowOrHideAtLeastOnce)
        {
            switch (startUpState)
            {
                case startUpStates.snapOffscreenThenHide:
                    SetAnchors(enterOffsets[0]);
                    hideTimer = startUpHideDelay;
                    break;
                case startUpStates.hideImmediate:
                    HideImmediate();
                    break;
                case startUpStates.showAndSnapOntoScreen:
                    Show(-1, true);
                    break;
                case startUpStates.doNothing:
                    break;
                default:
                    Show(-1, false);
                    break;
            }
        }
        InitAudio();
    }

    /// <summary>Adds the click sound to every button below the panel, inactive ones included.</summary>
    public virtual void InitAudio()
    {
        if (doNotPlayButtonSfx) return;
        var manager = KdUiManager.Instance;
        var clip = sfxButtonClick ?? (manager ? manager!.sfxButtonClick : null);
        if (clip is null) return;
        var own = sfxButtonClick;
        foreach (var button in GetComponentsInChildren<Button>(true))
            button.onClick.AddListener(() => KdUiManager.PlayButtonClickSound(own));
    }

    /// <summary>Slides in from a side (−1: <see cref="enterDirection"/>), or appears at once with <paramref name="snap"/>.</summary>
    public virtual void Show(int fromDirection, bool snap)
    {
        if (state is states.comingIn or states.visibleAndIdle) return;
        showCount++;
        didShowOrHideAtLeastOnce = true;
        Log.Info(Lines.shown);
        gameObject.SetActive(true);
        lastUpdateTime = Time.UnscaledTime;
        if (music is not null && playMusicOnShow) PlayMusic();
        if (snap)
        {
            SetState((int)states.visibleAndIdle);
            ExecuteShowCallback();
        }
        else
        {
            if (!doNotPlayShowSfx) KdUiManager.PlayShowMenuSound(sfxShowMenu);
            SetState((int)states.comingIn);
        }
        hideTimer = 0f;
        endPos = Vector2.zero;
        if (fromDirection == -1) fromDirection = (int)enterDirection;
        lastInDirection = fromDirection;
        startPos = fromDirection is >= 0 and <= 3 ? enterOffsets[fromDirection] : Vector2.zero;
        SetAnchors(snap ? endPos : startPos);
    }

    /// <summary>Slides out to a side (−1: <see cref="exitDirection"/>), or vanishes at once with <paramref name="snap"/>.</summary>
    public virtual void Hide(bool snap, int outDirection)
    {
        if (state is states.hidden or states.goingOut) return;
        didShowOrHideAtLeastOnce = true;
        if (snap)
        {
            HideImmediate();
            return;
        }
        if (!doNotPlayHideSfx) KdUiManager.PlayHideMenuSound(sfxHideMenu);
        SetState((int)states.goingOut);
        hideTimer = 0f;
        startPos = rectTransform ? rectTransform!.anchorMin - defaultRectAnchorMin : Vector2.zero;
        if (outDirection == -1) outDirection = (int)exitDirection;
        lastOutDirection = outDirection;
        if (outDirection is >= 0 and <= 3) endPos = leaveOffsets[outDirection];
    }

    /// <summary>Deactivates the panel now and runs the hide callback.</summary>
    public virtual void HideImmediate()
    {
        didShowOrHideAtLeastOnce = true;
        StopMusic();
        gameObject.SetActive(false);
        SetState((int)states.hidden);
        hideTimer = 0f;
        ExecuteHideCallback();
    }

    public virtual void SetState(int newState)
    {
        state = (states)newState;
        stateTime = 0f;
    }

    public void ShowFromLeft() => Show((int)fromDirections.fromLeft, false);

    public void ShowFromRight() => Show((int)fromDirections.fromRight, false);

    public void ShowFromBottom() => Show((int)fromDirections.fromBottom, false);

    public void ShowFromTop() => Show((int)fromDirections.fromTop, false);

    public void HideToLeft() => Hide(false, (int)toDirections.toLeft);

    public void HideToRight() => Hide(false, (int)toDirections.toRight);

    public void HideToBottom() => Hide(false, (int)toDirections.toBottom);

    public void HideToTop() => Hide(false, (int)toDirections.toTop);

    /// <summary>Runs the stored show callback once: the field is cleared first, so the callback may store a new one.</summary>
    public void ExecuteShowCallback()
    {
        var callback = showCallback;
        if (callback is null) return;
        showCallback = null;
        callback();
    }

    public void ExecuteHideCallback()
    {
        var callback = hideCallback;
        if (callback is null) return;
        hideCallback = null;
        callback();
    }

    protected override void Update()
    {
        float now = Time.UnscaledTime;
        unpausedDT = now - lastUpdateTime;
        lastUpdateTime = now;
        float dt = animateZeroTimeScale ? unpausedDT : Time.DeltaTime;
        if (clampFrameRate && dt > KdUiManager.minUpdateDt) dt = KdUiManager.minUpdateDt;
        lastDt = dt;
        UpdateState(dt);
    }

    private (string name, string shown, string atRest) lines;

    /// <summary>The screen's log lines, made once for its name: a screen shown in a match must not allocate its frame.</summary>
    private (string name, string shown, string atRest) Lines => ReferenceEquals(lines.name, name) ? lines
        : lines = (name, "Kit screen \"" + name + "\" shown", Probes.KitScreenAtRest(name));

    /// <summary>One animation step of <paramref name="dt"/> seconds.</summary>
    public void UpdateState(float dt)
    {
        stateTime += dt;
        if (state == states.goingOut)
        {
            if (Slide(outDuration) >= 1f) HideImmediate();
        }
        else if (state == states.comingIn && Slide(inDuration) >= 1f)
        {
            Log.Info(Lines.atRest);
            SetState((int)states.visibleAndIdle);
            ExecuteShowCallback();
        }
        if (hideTimer > 0f)
        {
            hideTimer -= dt;
            if (hideTimer <= 0f) HideImmediate();
        }
    }

    /// <summary>Moves the panel along the running slide; the eased progress, 0 to 1.</summary>
    private float Slide(float duration)
    {
        float t = Mathf.Clamp01(stateTime / duration);
        float e = UbTween.QuadEaseInOut(t, 0f, 1f, 1f);
        SetAnchors(startPos + (endPos - startPos) * e);
        return e;
    }

    /// <summary>The panel's anchors at the authored ones plus <paramref name="offset"/> screens.</summary>
    private void SetAnchors(Vector2 offset)
    {
        if (!rectTransform) return;
        rectTransform!.anchorMin = defaultRectAnchorMin + offset;
        rectTransform.anchorMax = defaultRectAnchorMax + offset;
    }

    // ---- music ---------------------------------------------------------------------------------

    /// <summary>The panel's music source: the cached one, one on the panel or above it, or (with <paramref name="create"/>) a new
    /// one.</summary>
    public AudioSource? GetAudioSource(bool create)
    {
        if (audioSource) return audioSource;
        audioSource = GetComponentInParent<AudioSource>();
        audioSourceDidExist = audioSource;
        if (!audioSource && create)
        {
            audioSource = gameObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
        }
        if (!audioSource) return null;
        if (!audioSourceDidExist && use2dMusic) audioSource!.spatialBlend = 0f;
        audioSource!.loop = loopMusic;
        return audioSource;
    }

    public void PlayMusic()
    {
        if (music is null) return;
        var source = GetAudioSource(true);
        if (source && !source!.isPlaying)
        {
            source.clip ??= music;
            source.Play();
            FadeInVolume();
        }
        else if (AudioListener.volume <= 0f)
        {
            FadeInVolume();
        }
    }

    public void StopMusic()
    {
        if (music is not null && audioSource) audioSource!.Stop();
    }

    /// <summary>The listener from 0 up to the master volume over 5 s.</summary>
    public void FadeInVolume() => KdVolumeController.FadeVolumeIn(KdSettings.volume, 5f, 0f);

    /// <summary>The listener down to 0 over 1 s.</summary>
    public void FadeOutVolume() => KdVolumeController.FadeVolumeOut(1f, 0f);

    public void PlayButtonClickSound() => KdUiManager.PlayButtonClickSound(sfxButtonClick);
}
