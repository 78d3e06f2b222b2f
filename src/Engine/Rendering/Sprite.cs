using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn as a picture: by UI images, by sprite renderers. Rectangles and borders are in texture
/// pixels with the origin at the texture's bottom-left (row 0), as <see cref="Texture2D"/> stores them.
/// </summary>
public sealed class Sprite : Engine.Core.IAsset
{
    private Sprite(Texture2D texture, Rect rect, Vector2 normalizedPivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.normalizedPivot = normalizedPivot;
        this.pixelsPerUnit = pixelsPerUnit > 0f && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f;
        this.border = border;
        name = texture.name;
    }

    /// <summary>
    /// A sprite over <paramref name="rect"/> of <paramref name="texture"/> (clamped to the texture). <paramref name="pivot"/> is
    /// normalised (0.5, 0.5 = centre); <paramref name="border"/> is the 9-slice border in pixels (left, bottom, right, top).
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        float x = Mathf.Clamp(rect.x, 0f, texture.width);
        float y = Mathf.Clamp(rect.y, 0f, texture.height);
        float w = Mathf.Clamp(rect.width, 0f, texture.width - x);
        float h = Mathf.Clamp(rect.height, 0f, texture.height - y);
        var b = new Vector4(Mathf.Max(0f, border.x), Mathf.Max(0f, border.y), Mathf.Max(0f, border.z), Mathf.Max(0f, border.w));
        return new Sprite(texture, new Rect(x, y, w, h), pivot, pixelsPerUnit, b);
    }

    /// <summary>A sprite over the whole texture, pivot at the centre, 100 pixels per unit.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    public string name { get; set; }

    public Texture2D texture { get; }

    /// <summary>The sprite's area of the texture, in pixels.</summary>
    public Rect rect { get; }

    /// <summary>Same as <see cref="rect"/>: sprites here are never packed into atlases.</summary>
    public Rect textureRect => rect;

    /// <summary>The pivot, normalised to the sprite's rectangle.</summary>
    public Vector2 normalizedPivot { get; }

    /// <summary>The pivot in pixels from the sprite's bottom-left corner.</summary>
    public Vector2 pivot => new(normalizedPivot.x * rect.width, normalizedPivot.y * rect.height);

    /// <summary>Texture pixels per world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>9-slice border in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 border { get; }

    /// <summary>The sprite's area as texture coordinates 0..1 (v = 0 at the texture's bottom row).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    /// <summary>Local bounds in world units, centred so that the pivot sits at the origin.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var centre = new Vector3((0.5f - normalizedPivot.x) * size.x, (0.5f - normalizedPivot.y) * size.y, 0f);
            return new Bounds(centre, size);
        }
    }
}
