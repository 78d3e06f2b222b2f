using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic on an active object, enabled, with <see cref="raycastTarget"/> set and not
/// under a canvas group that stops raycasts, is a target for pointers; the top-most one under a pointer receives its events.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Serialized] private Color colorValue = Color.white;

    /// <summary>Tint multiplied into the drawn colour; alpha 0 hides the graphic while it keeps taking pointers.</summary>
    public Color color
    {
        get => colorValue;
        set => colorValue = value;
    }

    /// <summary>Take part in pointer hit tests.</summary>
    public bool raycastTarget = true;

    /// <summary>Optional material; the host may use its shader name and main texture, the UI only passes it on.</summary>
    public Material? material;

    private RectTransform? rt;

    public RectTransform rectTransform => rt is not null && !rt.Removed ? rt : rt = gameObject.GetOrAddComponent<RectTransform>();

    /// <summary>The nearest canvas above (or on) this graphic's object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    // ---- transitions: colour and alpha fades applied on top of color -----------------------------

    /// <summary>The widget-state tint and fades (from <see cref="CrossFadeColor"/>), multiplied into <see cref="color"/>.</summary>
    internal Color CrossColor = Color.white;

    /// <summary>Fades the transition tint to <paramref name="targetColor"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha) targetColor.a = CrossColor.a;
        Fades.Start(this, targetColor, duration, ignoreTimeScale);
    }

    /// <summary>Fades the transition alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var target = CrossColor;
        target.a = alpha;
        Fades.Start(this, target, duration, ignoreTimeScale);
    }

    /// <summary>The transition tint as it stands (white unless a widget or a fade changed it).</summary>
    public Color crossFadeColor => CrossColor;

    protected override void Awake() => rt = gameObject.GetOrAddComponent<RectTransform>();

    // ---- frame data written by the layout pass ---------------------------------------------------------

    internal Matrix4x4 FrameMatrix;
    internal Rect FrameRect;
    internal Camera? FrameCamera;
    internal float FrameAlpha;
    internal bool FrameBlocks;
    internal bool FrameClipOn;
    internal Rect FrameClip;
    internal Vector2 Q0, Q1, Q2, Q3;

    internal void Prepare(in Matrix4x4 m, Rect local, in UiSystem.VisitContext ctx)
    {
        FrameMatrix = m;
        FrameRect = local;
        FrameCamera = ctx.Camera;
        FrameAlpha = ctx.Alpha;
        FrameBlocks = ctx.Blocks;
        FrameClipOn = ctx.ClipOn;
        FrameClip = ctx.Clip;
        Q0 = UiSystem.ToScreen(m, local.xMin, local.yMin, ctx.Camera);
        Q1 = UiSystem.ToScreen(m, local.xMin, local.yMax, ctx.Camera);
        Q2 = UiSystem.ToScreen(m, local.xMax, local.yMax, ctx.Camera);
        Q3 = UiSystem.ToScreen(m, local.xMax, local.yMin, ctx.Camera);
    }

    /// <summary>Whether a screen point (pixels, bottom-left origin) lies on this graphic as laid out this frame.</summary>
    internal bool Contains(Vector2 p)
    {
        if (FrameRect.width <= 0f || FrameRect.height <= 0f) return false;
        if (FrameClipOn && !FrameClip.Contains(p)) return false;
        return UiSystem.InQuad(p, Q0, Q1, Q2, Q3);
    }

    /// <summary>The colour as drawn this frame: colour × transition tint × canvas-group alpha.</summary>
    internal Color DrawColor(Color baseColor)
    {
        var c = baseColor * CrossColor;
        c.a *= FrameAlpha;
        return c;
    }

    /// <summary>Adds this graphic's draw commands (called in draw order by the render pass).</summary>
    internal abstract void Emit(UiSystem ui);

    /// <summary>Natural size for layout in canvas units along an axis (0 x, 1 y), or -1 when it has none.</summary>
    internal virtual float PreferredSize(int axis, float otherAxisSize) => -1f;
}

/// <summary>Clips the element's children to its rectangle (the element's own graphic shows unless told otherwise).</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Draw the masking element's own graphic.</summary>
    public bool showMaskGraphic = true;
}

/// <summary>Clips the element's children to its rectangle; needs no graphic.</summary>
public sealed class RectMask2D : Behaviour
{
}

/// <summary>A drop shadow behind the text of the same object.</summary>
public class Shadow : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset in canvas units: x right, y up.</summary>
    public Vector2 effectDistance = new(1f, -1f);

    /// <summary>Multiply the effect's alpha by the text's.</summary>
    public bool useGraphicAlpha = true;
}

/// <summary>An outline around the text of the same object.</summary>
public sealed class Outline : Shadow
{
}
