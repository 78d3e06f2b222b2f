using System;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn as a flat image. <see cref="rect"/> is in texture pixels (bottom-left origin),
/// <see cref="pivot"/> a fraction of the rectangle (0.5, 0.5 is the centre), <see cref="pixelsPerUnit"/> the texture pixels
/// per world unit, <see cref="border"/> the nine-slice margins in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Texture2D texture;
    public Rect rect;
    public Vector2 pivot;
    public float pixelsPerUnit;
    public Vector4 border;
    public string name;

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    /// <summary>
    /// A sprite of <paramref name="rect"/> (clipped to the texture) with its pivot as a fraction of the rectangle; a pixels
    /// per unit value that is not positive becomes 100.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        float x0 = Math.Max(0f, rect.xMin), y0 = Math.Max(0f, rect.yMin);
        float x1 = Math.Min(texture.width, rect.xMax), y1 = Math.Min(texture.height, rect.yMax);
        var clipped = Rect.MinMaxRect(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
        float ppu = pixelsPerUnit > 0f && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f;
        return new Sprite(texture, clipped, pivot, ppu, border);
    }
}
