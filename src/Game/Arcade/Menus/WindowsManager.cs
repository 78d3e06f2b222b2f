using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;

namespace Game.Arcade;

/// <summary>
/// An element of the launcher that eases toward the position and alpha of its current <see cref="animT"/> every frame
/// (a factor of 8 per second: at 60 frames a second it is within 1 % of its target after about 32 frames). "Screen
/// width" and "screen height" are the root canvas' size in canvas units, so an element leaving by a screen width is off
/// screen whatever the canvas scale. A faded-out element stays active, off screen at alpha 0.
/// </summary>
public sealed class AnimableWindows : Behaviour
{
    public const float Rate = 8f;

    public AnimationType animT = AnimationType.FADEOUT_RIGHT;
    public float currentPositionX;
    public float currentPositionY;
    public float targetPositionX;
    public float targetPositionY;
    public Vector2 currentAnchor;
    public float alpha;
    public float targetAlpha;
    public CanvasGroup? canvas;

    private RectTransform? rect;

    protected override void Start()
    {
        rect = gameObject.GetOrAddComponent<RectTransform>();
        currentPositionX = rect.anchoredPosition.x;
        canvas = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    protected override void Update()
    {
        if (rect is null) return;
        var screen = ScreenSize(rect);
        Targets(animT, screen, ref targetPositionX, ref targetPositionY, ref targetAlpha);
        float k = Rate * Time.DeltaTime;
        alpha += (targetAlpha - alpha) * k;
        currentPositionX += (targetPositionX - currentPositionX) * k;
        currentPositionY += (targetPositionY - currentPositionY) * k;
        if (canvas is not null) canvas.alpha = alpha;
        currentAnchor = new Vector2(currentPositionX, currentPositionY);
        rect.anchoredPosition = currentAnchor;
    }

    /// <summary>The targets of an animation; a target the animation does not name keeps its value.</summary>
    public static void Targets(AnimationType type, Vector2 screen, ref float x, ref float y, ref float a)
    {
        switch (type)
        {
            case AnimationType.NO_ANIM: x = 0f; y = 0f; break;
            case AnimationType.FADEIN_LEFT or AnimationType.FADEIN_RIGHT: x = 0f; a = 1f; break;
            case AnimationType.FADEOUT_LEFT: x = -screen.x; a = 0f; break;
            case AnimationType.FADEOUT_RIGHT: x = screen.x; a = 0f; break;
            case AnimationType.FADEIN_TOP or AnimationType.FADEIN_BOTTOM: y = 0f; a = 1f; break;
            case AnimationType.FADEOUT_TOP: y = screen.y; a = 0f; break;
            case AnimationType.FADEOUT_BOTTOM: y = -screen.y; a = 0f; break;
            case AnimationType.FADEIN: a = 1f; break;
            case AnimationType.FADEOUT: a = 0f; break;
        }
    }

    /// <summary>The root canvas' size in its own units, or the screen's in pixels outside a canvas.</summary>
    public static Vector2 ScreenSize(RectTransform element)
    {
        var root = element.gameObject.GetComponentInParent<Canvas>()?.rootCanvas;
        if (root is not null)
        {
            var size = root.rectTransform.rect.size;
            if (size.x > 0f && size.y > 0f) return size;
        }
        return new Vector2(Screen.Width, Screen.Height);
    }
}

/// <summary>
/// The launcher's windows: window 0 comes in first, <see cref="OpenScene"/> goes forward (the window left joins the
/// history), <see cref="BackScene()"/> goes back along the history, <see cref="BackScene(int)"/> jumps back without
/// touching it, and <see cref="Preview"/> swaps everything for the match preview over the fade layer.
/// </summary>
public sealed class WindowsManager : Behaviour
{
    public List<RectTransform> scenes = new();
    public List<int> scenesHistorial = new();
    public int firstScene;
    public int currentScene;
    public int prevScene;
    public RectTransform? header;
    public RectTransform? preview;
    public RectTransform? fade;

    protected override void Awake()
    {
        foreach (var window in scenes) window.gameObject.SetActive(false);
        header?.gameObject.SetActive(false);
    }

    protected override void Start() => SetUI();

    private void SetUI()
    {
        if (scenes.Count == 0) return;
        var screen = AnimableWindows.ScreenSize(scenes[0]);
        Place(scenes[0], new Vector2(-screen.x, 0f), AnimationType.FADEOUT_LEFT);
        if (header is not null) Place(header, new Vector2(header.anchoredPosition.x, 0.25f * screen.y), AnimationType.FADEOUT_TOP);
        if (fade is not null)
        {
            Animable(fade).animT = AnimationType.FADEOUT;
            fade.gameObject.SetActive(true);
        }
        if (preview is not null)
        {
            preview.gameObject.SetActive(true);
            Place(preview, new Vector2(screen.y, 0f), AnimationType.FADEOUT_TOP);
        }
        for (int i = 1; i < scenes.Count; i++)
        {
            Place(scenes[i], new Vector2(screen.x, 0f), AnimationType.FADEOUT_RIGHT);
            scenes[i].gameObject.SetActive(true);
        }
        scenesHistorial.Clear();
        currentScene = firstScene;
    }

    private static void Place(RectTransform element, Vector2 at, AnimationType type)
    {
        element.anchoredPosition = at;
        Animable(element).animT = type;
    }

    private static AnimableWindows Animable(RectTransform element) => element.gameObject.GetOrAddComponent<AnimableWindows>();

    /// <summary>Brings in the header and, 1 s of game time later, the first window.</summary>
    public void FirstScene()
    {
        if (header is not null)
        {
            header.gameObject.SetActive(true);
            Animable(header).animT = AnimationType.FADEIN_TOP;
        }
        StartRoutine(LaunchFirstScene());
    }

    private IEnumerator LaunchFirstScene()
    {
        yield return new WaitForSeconds(1f);
        if (scenes.Count == 0) yield break;
        scenes[0].gameObject.SetActive(true);
        AnimateScene(currentScene, AnimationType.FADEIN_LEFT);
    }

    /// <summary>Forward to window <paramref name="sceneIndex"/>: the current one leaves left and joins the history.</summary>
    public void OpenScene(int sceneIndex)
    {
        if (!Valid(sceneIndex)) return;
        AnimateScene(currentScene, AnimationType.FADEOUT_LEFT);
        scenesHistorial.Add(currentScene);
        scenes[sceneIndex].gameObject.SetActive(true);
        currentScene = sceneIndex;
        AnimateScene(sceneIndex, AnimationType.FADEIN_RIGHT);
    }

    /// <summary>Back to the last window of the history; with an empty history nothing happens.</summary>
    public void BackScene()
    {
        if (scenesHistorial.Count == 0) return;
        AnimateScene(currentScene, AnimationType.FADEOUT_RIGHT);
        prevScene = scenesHistorial[^1];
        AnimateScene(prevScene, AnimationType.FADEIN_LEFT);
        scenesHistorial.RemoveAt(scenesHistorial.Count - 1);
        currentScene = prevScene;
    }

    /// <summary>Back to window <paramref name="sceneIndex"/>, leaving the history as it is.</summary>
    public void BackScene(int sceneIndex)
    {
        if (!Valid(sceneIndex)) return;
        AnimateScene(currentScene, AnimationType.FADEOUT_RIGHT);
        scenes[sceneIndex].gameObject.SetActive(true);
        currentScene = sceneIndex;
        AnimateScene(sceneIndex, AnimationType.FADEIN_LEFT);
    }

    /// <summary>The current window leaves downward and the header upward; the preview and the fade layer come in.</summary>
    public void Preview()
    {
        AnimateScene(currentScene, AnimationType.FADEOUT_BOTTOM);
        if (header is not null) Animable(header).animT = AnimationType.FADEOUT_TOP;
        if (preview is not null) Animable(preview).animT = AnimationType.FADEIN_TOP;
        if (fade is not null) Animable(fade).animT = AnimationType.FADEIN;
    }

    private void AnimateScene(int indexScene, AnimationType animType)
    {
        if (!Valid(indexScene)) return;
        Animable(scenes[indexScene]).animT = animType;
    }

    private bool Valid(int index)
    {
        if (index >= 0 && index < scenes.Count) return true;
        Log.Warning("WindowsManager: no window " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return false;
    }
}
