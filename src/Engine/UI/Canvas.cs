using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>How a root canvas is placed.</summary>
public enum RenderMode
{
    /// <summary>Over everything, in screen pixels: an element's world position is its screen position.</summary>
    ScreenSpaceOverlay,

    /// <summary>On a plane <see cref="Canvas.planeDistance"/> in front of <see cref="Canvas.worldCamera"/>, filling its view.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a UI tree. A root canvas (no canvas above it) covers the screen (or its camera's view), scaled by
/// <see cref="scaleFactor"/>; its elements are drawn in hierarchy order, later siblings on top. Root canvases are drawn in
/// increasing <see cref="sortingOrder"/> (camera canvases before overlay ones), creation order breaking ties.
/// </summary>
[DisallowMultiple]
public sealed class Canvas : Behaviour
{
    /// <summary>One run's enabled canvases.</summary>
    private sealed class Canvases
    {
        public readonly List<Canvas> enabledCanvases = new();
    }

    private static Canvases S => RunLocal<Canvases>.Value;

    private static List<Canvas> enabledCanvases => S.enabledCanvases;

    [Serialized] private RenderMode mode = RenderMode.ScreenSpaceOverlay;
    [Serialized] private int order;
    [Serialized] private float ownScaleFactor = 1f;

    /// <summary>Camera used by a <see cref="RenderMode.ScreenSpaceCamera"/> canvas for placement and conversions.</summary>
    public Camera? worldCamera;

    /// <summary>Distance of a camera canvas's plane in front of its camera, in world units.</summary>
    public float planeDistance = 100f;

    public RenderMode renderMode
    {
        get => mode;
        set => mode = value;
    }

    /// <summary>Draw order among root canvases; higher is drawn later (on top) and hit first.</summary>
    public int sortingOrder
    {
        get => order;
        set => order = value;
    }

    /// <summary>
    /// Screen pixels per canvas unit: the scaler's value when the canvas has an enabled <see cref="CanvasScaler"/>, else the
    /// value set here (1 by default). A nested canvas reports its root's.
    /// </summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            if (root != this) return root.scaleFactor;
            var scaler = GetComponent<CanvasScaler>();
            return scaler is not null && scaler.isActiveAndEnabled ? scaler.ComputeScale(this) : ownScaleFactor;
        }
        set
        {
            if (value > 0f && float.IsFinite(value)) ownScaleFactor = value;
        }
    }

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.isActiveAndEnabled) return false;
            }
            return true;
        }
    }

    /// <summary>The top-most enabled canvas of this tree (this one when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.isActiveAndEnabled) root = c;
            }
            return root;
        }
    }

    /// <summary>The camera conversions use for this canvas's elements: none for overlay canvases.</summary>
    public Camera? eventCamera
    {
        get
        {
            var root = rootCanvas;
            return root.mode == RenderMode.ScreenSpaceCamera && root.worldCamera is { } cam && cam.isActiveAndEnabled ? cam : null;
        }
    }

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform rectTransform => gameObject.GetOrAddComponent<RectTransform>();

    /// <summary>Runs the layout of every canvas now, so rectangles and positions reflect this frame's changes.</summary>
    public static void ForceUpdateCanvases()
    {
        if (enabledCanvases.Count == 0) return;
        GameEngine.GetSystem<UiSystem>().Layout(false);
    }

    internal static List<Canvas> Enabled => enabledCanvases;

    protected override void Awake() => gameObject.GetOrAddComponent<RectTransform>();

    protected override void OnEnable()
    {
        if (!enabledCanvases.Contains(this)) enabledCanvases.Add(this);
        GameEngine.GetSystem<UiSystem>();
        // Placed at once, so rectangles read before the first frame are already right.
        if (isRootCanvas) UiSystem.PlaceRoot(this, out _, out _);
    }

    protected override void OnDisable()
    {
        enabledCanvases.Remove(this);
        if (GetComponent<RectTransform>() is { } rt) rt.DrivenByCanvas = false;
    }

    protected override void OnDestroy() => enabledCanvases.Remove(this);
}

/// <summary>How a <see cref="CanvasScaler"/> picks the scale factor.</summary>
public enum ScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.scaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>Scaled so the reference resolution maps onto the screen as <see cref="CanvasScaler.screenMatchMode"/> says.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1), on a logarithmic scale.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible (the smaller of the two ratios).</summary>
    Expand,

    /// <summary>The reference area fills the screen, cropping one axis (the larger ratio).</summary>
    Shrink,
}

/// <summary>Scales a root canvas from a reference resolution, so a layout authored for one screen fits others.</summary>
[DisallowMultiple]
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>The screen size, in pixels, the layout was authored for.</summary>
    public Vector2 referenceResolution = new(800f, 600f);

    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, between blends logarithmically.</summary>
    public float matchWidthOrHeight;

    /// <summary>Sprite pixels per canvas unit at 100 sprite pixels per world unit.</summary>
    public float referencePixelsPerUnit = 100f;

    [Serialized] private float constantScale = 1f;

    /// <summary>
    /// The scale factor in effect for the current screen: the constant value in <see cref="ScaleMode.ConstantPixelSize"/>,
    /// else computed from the reference resolution. Setting it sets the constant value.
    /// </summary>
    public float scaleFactor
    {
        get
        {
            var canvas = GetComponent<Canvas>();
            return canvas is null ? constantScale : ComputeScale(canvas);
        }
        set
        {
            if (value > 0f && float.IsFinite(value)) constantScale = value;
        }
    }

    protected override void OnEnable() => PlaceCanvas();

    protected override void OnDisable() => PlaceCanvas();

    /// <summary>Re-places the canvas at once after the scale changed (call after changing the settings from code).</summary>
    public void PlaceCanvas()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.isActiveAndEnabled && canvas.isRootCanvas) UiSystem.PlaceRoot(canvas, out _, out _);
    }

    internal float ComputeScale(Canvas canvas)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return constantScale;
        Vector2 screen = UiSystem.CanvasPixelSize(canvas);
        float rw = referenceResolution.x > 0f ? referenceResolution.x : 1f;
        float rh = referenceResolution.y > 0f ? referenceResolution.y : 1f;
        float sx = screen.x / rw, sy = screen.y / rh;
        float scale = screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(matchWidthOrHeight))),
        };
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }
}

/// <summary>
/// Fades and gates a subtree: <see cref="alpha"/> multiplies into every graphic below, <see cref="interactable"/> off
/// disables the widgets below, <see cref="blocksRaycasts"/> off lets pointers through to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Serialized] private float alphaValue = 1f;

    /// <summary>Opacity 0..1, multiplied down the tree.</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsFinite(value) ? Mathf.Clamp01(value) : alphaValue;
    }

    public bool interactable = true;

    public bool blocksRaycasts = true;

    /// <summary>Start afresh here: groups above this one have no effect below it.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups above <paramref name="go"/> (itself included) allow interaction.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.Removed || !g.isActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) stop = true;
            }
            if (stop) return true;
        }
        return true;
    }
}
