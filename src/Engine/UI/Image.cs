using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite (or, without one, a solid colour) filling the element's rectangle: simple, 9-sliced, or filled to
/// <see cref="fillAmount"/> horizontally, vertically or radially (progress bars, cool-downs).
/// </summary>
public sealed class Image : Graphic
{
    public enum Type
    {
        Simple,
        Sliced,

        /// <summary>Drawn as <see cref="Sliced"/> (as <see cref="Simple"/> without a border): tiling is not offered.</summary>
        Tiled,
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial90,
        Radial180,
        Radial360,
    }

    public enum OriginHorizontal
    {
        Left,
        Right,
    }

    public enum OriginVertical
    {
        Bottom,
        Top,
    }

    public enum Origin90
    {
        BottomLeft,
        TopLeft,
        TopRight,
        BottomRight,
    }

    public enum Origin180
    {
        Bottom,
        Left,
        Top,
        Right,
    }

    public enum Origin360
    {
        Bottom,
        Right,
        Top,
        Left,
    }

    [Serialized] private float fill = 1f;

    public Sprite? sprite;

    /// <summary>Shown instead of <see cref="sprite"/> while set (sprite-swap transitions use it).</summary>
    public Sprite? overrideSprite;

    public Type type = Type.Simple;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>Start of the fill: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>,
    /// <see cref="Origin180"/> or <see cref="Origin360"/> value as int, by <see cref="fillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>Radial fills run clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>Paint the centre of a sliced image.</summary>
    public bool fillCenter = true;

    /// <summary>Shrink the drawn area to the sprite's proportions, about the pivot.</summary>
    public bool preserveAspect;

    /// <summary>Corner radius in canvas units when drawn without a sprite (solid panels and buttons).</summary>
    public float cornerRadius;

    /// <summary>Divides the sprite's pixels per unit for sliced borders and the native size.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Share shown by a filled image, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsFinite(value) ? Mathf.Clamp01(value) : fill;
    }

    /// <summary>The sprite drawn now.</summary>
    public Sprite? activeSprite => overrideSprite ?? sprite;

    /// <summary>Sizes the rectangle to the sprite's pixels (at 100 pixels per unit, one pixel per canvas unit).</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = NativeSize(s);
    }

    private Vector2 NativeSize(Sprite s)
    {
        float k = 100f / (s.pixelsPerUnit * (pixelsPerUnitMultiplier > 0f ? pixelsPerUnitMultiplier : 1f));
        return new Vector2(s.rect.width * k, s.rect.height * k);
    }

    internal override float PreferredSize(int axis, float otherAxisSize)
    {
        var s = activeSprite;
        if (s is null) return -1f;
        return NativeSize(s)[axis];
    }

    internal override void Emit(UiSystem ui)
    {
        Color c = DrawColor(color);
        if (c.a <= 0f) return;
        var s = activeSprite;
        Rect r = FrameRect;
        Rect uv = s?.uvRect ?? new Rect(0f, 0f, 1f, 1f);
        var cmd = new UiDrawCommand
        {
            Kind = s is null ? UiDrawKind.Rect : UiDrawKind.Image,
            Color = c,
            Texture = s?.texture,
            Uv = uv,
            FillAmount = 1f,
            FillCenter = fillCenter,
        };

        if (s is not null && preserveAspect && type is Type.Simple or Type.Filled) r = FitAspect(r, s);

        if (type == Type.Filled)
        {
            float a = fill;
            if (a <= 0f) return;
            if (a < 1f)
            {
                switch (fillMethod)
                {
                    case FillMethod.Horizontal:
                        Crop(ref r, ref uv, 0, fillOrigin == (int)OriginHorizontal.Right, a);
                        break;
                    case FillMethod.Vertical:
                        Crop(ref r, ref uv, 1, fillOrigin == (int)OriginVertical.Top, a);
                        break;
                    default:
                        cmd.Kind = UiDrawKind.Image;
                        cmd.FillMethod = fillMethod;
                        cmd.FillAmount = a;
                        cmd.FillOrigin = fillOrigin;
                        cmd.FillClockwise = fillClockwise;
                        break;
                }
                cmd.Uv = uv;
            }
        }

        if (!ui.Place(ref cmd, this, r)) return;
        float px = UiSystem.PixelScale(this);
        if (cmd.Kind == UiDrawKind.Rect) cmd.CornerRadius = cornerRadius * px;

        if (s is not null && type is Type.Sliced or Type.Tiled)
        {
            Vector4 b = s.border;
            if (b.x + b.y + b.z + b.w > 0f)
            {
                float k = 100f / (s.pixelsPerUnit * (pixelsPerUnitMultiplier > 0f ? pixelsPerUnitMultiplier : 1f)) * px;
                var bp = new Vector4(b.x * k, b.y * k, b.z * k, b.w * k);
                float sx = bp.x + bp.z > cmd.Rect.width && bp.x + bp.z > 0f ? cmd.Rect.width / (bp.x + bp.z) : 1f;
                float sy = bp.y + bp.w > cmd.Rect.height && bp.y + bp.w > 0f ? cmd.Rect.height / (bp.y + bp.w) : 1f;
                cmd.Sliced = true;
                cmd.Border = b;
                cmd.BorderPixels = new Vector4(bp.x * sx, bp.y * sy, bp.z * sx, bp.w * sy);
            }
        }
        ui.DrawList.Add(cmd);
    }

    private Rect FitAspect(Rect r, Sprite s)
    {
        if (s.rect.height <= 0f || r.height <= 0f) return r;
        float spriteRatio = s.rect.width / s.rect.height;
        float rectRatio = r.width / r.height;
        Vector2 p = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            float old = r.height;
            r.height = r.width / spriteRatio;
            r.y += (old - r.height) * p.y;
        }
        else
        {
            float old = r.width;
            r.width = r.height * spriteRatio;
            r.x += (old - r.width) * p.x;
        }
        return r;
    }

    private static void Crop(ref Rect r, ref Rect uv, int axis, bool fromEnd, float amount)
    {
        if (axis == 0)
        {
            if (fromEnd)
            {
                r.x += r.width * (1f - amount);
                uv.x += uv.width * (1f - amount);
            }
            r.width *= amount;
            uv.width *= amount;
        }
        else
        {
            if (fromEnd)
            {
                r.y += r.height * (1f - amount);
                uv.y += uv.height * (1f - amount);
            }
            r.height *= amount;
            uv.height *= amount;
        }
    }
}

/// <summary>A texture (or a part of it, <see cref="uvRect"/>) stretched over the element's rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;

    /// <summary>The part of the texture shown, in texture coordinates 0..1 (v = 0 at the bottom row).</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    internal override float PreferredSize(int axis, float otherAxisSize)
    {
        if (texture is null) return -1f;
        return axis == 0 ? texture.width * uvRect.width : texture.height * uvRect.height;
    }

    internal override void Emit(UiSystem ui)
    {
        Color c = DrawColor(color);
        if (c.a <= 0f) return;
        var cmd = new UiDrawCommand
        {
            Kind = texture is null ? UiDrawKind.Rect : UiDrawKind.Image,
            Color = c,
            Texture = texture,
            Uv = uvRect,
            FillAmount = 1f,
            FillCenter = true,
        };
        if (!ui.Place(ref cmd, this, FrameRect)) return;
        ui.DrawList.Add(cmd);
    }
}
