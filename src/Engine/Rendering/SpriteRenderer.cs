/*
 * Turns a sprite and its object's transform into a textured world-space quad. Enabling registers
 * the renderer with RenderExtrasSystem and disabling unregisters it. Both BuildItem and bounds
 * take the local rectangle from Corners and move it through localToWorldMatrix, so the drawn quad
 * and its bounds agree.
 */
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> as a flat quad in the object's local x-y plane: the sprite's rectangle over its pixels per
/// unit in size, placed so its pivot sits at the object's position; tinted by <see cref="color"/>, optionally mirrored.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private sealed class Defaults
    {
        public readonly Material material = new("Sprites/Default") { name = "Sprites-Default" };
    }

    /// <summary>The run's unlit, alpha-blended material of sprites that were given none.</summary>
    public static Material DefaultSpriteMaterial => RunLocal<Defaults>.Value.material;

    /// <summary>
    /// Created by the first BuildItem that has something to draw, then overwritten in place, so a
    /// kept reference shows the newest values.
    /// </summary>
    private SpriteItem? item;

    public SpriteRenderer() => sharedMaterial = DefaultSpriteMaterial;

    public Sprite? sprite;

    public Color color = Color.white;

    public bool flipX;

    public bool flipY;

    public override Bounds bounds
    {
        get
        {
            // Corners dereferences the sprite, so null must leave here, as a zero-size box at the
            // object's position.
            if (sprite is null) return new Bounds(transform.position, Vector3.zero);
            Corners(out var a, out var b, out var c, out var d);
            var m = transform.localToWorldMatrix;
            // Starts at a real corner because a default box would also enclose the world origin.
            var bounds = new Bounds(m.MultiplyPoint3x4(a), Vector3.zero);
            bounds.Encapsulate(m.MultiplyPoint3x4(b));
            bounds.Encapsulate(m.MultiplyPoint3x4(c));
            bounds.Encapsulate(m.MultiplyPoint3x4(d));
            return bounds;
        }
    }

    protected override void OnEnable() => GameEngine.GetSystem<RenderExtrasSystem>().Register(this);

    protected override void OnDisable() => GameEngine.FindSystem<RenderExtrasSystem>()?.Unregister(this);

    /// <summary>Local corners: bottom-left, bottom-right, top-right, top-left.</summary>
    private void Corners(out Vector3 bl, out Vector3 br, out Vector3 tr, out Vector3 tl)
    {
        var s = sprite!;
        float w = s.rect.width / s.pixelsPerUnit, h = s.rect.height / s.pixelsPerUnit;
        // A 200 × 100 pixel sprite at 100 pixels per unit with pivot (0.5, 0) gives w = 2, h = 1,
        // x0 = -1, y0 = 0, so it spans (-1, 0) to (1, 1).
        float x0 = -s.normalizedPivot.x * w, y0 = -s.normalizedPivot.y * h;
        bl = new Vector3(x0, y0, 0f);
        br = new Vector3(x0 + w, y0, 0f);
        tr = new Vector3(x0 + w, y0 + h, 0f);
        tl = new Vector3(x0, y0 + h, 0f);
    }

    internal SpriteItem? BuildItem()
    {
        // Sprite.Create clamps a rectangle lying beyond the texture to zero size, which ends here
        // with no item.
        if (sprite is null || sprite.rect.width <= 0f || sprite.rect.height <= 0f) return null;
        item ??= new SpriteItem(this);
        var m = transform.localToWorldMatrix;
        Corners(out var bl, out var br, out var tr, out var tl);
        item.Corners[0] = m.MultiplyPoint3x4(bl);
        item.Corners[1] = m.MultiplyPoint3x4(br);
        item.Corners[2] = m.MultiplyPoint3x4(tr);
        item.Corners[3] = m.MultiplyPoint3x4(tl);
        var tex = sprite.texture;
        float u0 = sprite.rect.xMin / tex.width, u1 = sprite.rect.xMax / tex.width;
        float v0 = sprite.rect.yMin / tex.height, v1 = sprite.rect.yMax / tex.height;
        // Swapping coordinates mirrors the picture inside an unmoved quad, so flipping changes
        // neither bounds nor pivot.
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        // Indices must match Corners: bottom-left, bottom-right, top-right, top-left.
        item.Uvs[0] = new Vector2(u0, v0);
        item.Uvs[1] = new Vector2(u1, v0);
        item.Uvs[2] = new Vector2(u1, v1);
        item.Uvs[3] = new Vector2(u0, v1);
        item.Sprite = sprite;
        item.World = m;
        item.Color = color;
        item.FlipX = flipX;
        item.FlipY = flipY;
        // Reading material instead would clone it for this renderer.
        item.Material = sharedMaterial;
        item.SortingLayerName = sortingLayerName;
        item.SortingOrder = sortingOrder;
        item.Layer = gameObject.layer;
        return item;
    }
}
