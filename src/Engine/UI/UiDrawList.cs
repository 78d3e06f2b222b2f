using System;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What one draw command paints.</summary>
public enum UiDrawKind
{
    /// <summary>
    /// A solid rectangle in <see cref="UiDrawCommand.Color"/>, corners rounded by <see cref="UiDrawCommand.CornerRadius"/>.
    /// </summary>
    Rect,

    /// <summary>
    /// A textured rectangle: <see cref="UiDrawCommand.Texture"/> (white when null) over <see cref="UiDrawCommand.Uv"/>, tinted
    /// by the colour; 9-sliced when <see cref="UiDrawCommand.Sliced"/>; cut as a pie when a radial fill is set.
    /// </summary>
    Image,

    /// <summary>A string drawn literally inside the rectangle.</summary>
    Text,

    /// <summary>A line through <see cref="UiDrawCommand.PointCount"/> points of <see cref="UiDrawList.Points"/>.</summary>
    Polyline,
}

/// <summary>
/// One thing to draw, in window pixels with the origin at the top-left and y pointing down. The box is
/// <see cref="Rect"/> turned by <see cref="Rotation"/> degrees clockwise about its top-left corner (Rect.x, Rect.y); an
/// unturned element's box is simply <see cref="Rect"/>. Colours carry every alpha that applies (canvas groups, fades).
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Top-left corner, width and height of the unturned box, in pixels.</summary>
    public Rect Rect;

    /// <summary>Degrees clockwise about (Rect.x, Rect.y); 0 for most elements.</summary>
    public float Rotation;

    /// <summary>The content is mirrored left to right (a negative scale on the element).</summary>
    public bool FlipX;

    public Color Color;

    /// <summary>When set, nothing outside <see cref="Clip"/> (window pixels, top-left origin) may be painted.</summary>
    public bool Clipped;

    public Rect Clip;

    /// <summary>Corner radius in pixels of a <see cref="UiDrawKind.Rect"/>.</summary>
    public float CornerRadius;

    // ---- images -------------------------------------------------------------------------------

    /// <summary>The texture; null paints white (so the colour alone shows).</summary>
    public Texture2D? Texture;

    /// <summary>Texture coordinates 0..1 of the box, v = 0 at the texture's bottom row (row 0 of <see cref="Texture2D"/>).</summary>
    public Rect Uv;

    /// <summary>Draw 9-sliced: the corners keep their size, the edges and the centre stretch.</summary>
    public bool Sliced;

    /// <summary>9-slice border in texture pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 Border;

    /// <summary>The same border as drawn, in window pixels (already fitted to the box).</summary>
    public Vector4 BorderPixels;

    /// <summary>Paint the centre of a 9-sliced image.</summary>
    public bool FillCenter;

    /// <summary>A radial fill the host must cut (horizontal and vertical fills arrive already cut into Rect and Uv).</summary>
    public Image.FillMethod FillMethod;

    /// <summary>Share of the radial fill shown, 0..1.</summary>
    public float FillAmount;

    /// <summary>
    /// Where the radial fill starts: <see cref="Image.Origin360"/>, <see cref="Image.Origin180"/> or
    /// <see cref="Image.Origin90"/> as int.
    /// </summary>
    public int FillOrigin;

    public bool FillClockwise;

    /// <summary>True for a radial fill below 1 (the host cuts a pie).</summary>
    public readonly bool RadialFill => Kind == UiDrawKind.Image && FillAmount < 1f &&
        FillMethod is Image.FillMethod.Radial90 or Image.FillMethod.Radial180 or Image.FillMethod.Radial360;

    // ---- text ---------------------------------------------------------------------------------

    /// <summary>The string, shown exactly as it is: no markup is interpreted.</summary>
    public string? Text;

    /// <summary>Font size in pixels.</summary>
    public float FontSize;

    public TextAnchor Alignment;

    /// <summary>Break lines at the box's width (at spaces where possible).</summary>
    public bool Wrap;

    /// <summary>Lines below the box's bottom are dropped.</summary>
    public bool TruncateVertically;

    public bool Bold;

    public bool Italic;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing;

    public bool Outline;

    public Color OutlineColor;

    /// <summary>Outline thickness in pixels (x across, y down).</summary>
    public Vector2 OutlineDistance;

    public bool Shadow;

    public Color ShadowColor;

    /// <summary>Shadow offset in pixels (x right, y down).</summary>
    public Vector2 ShadowOffset;

    // ---- polylines ----------------------------------------------------------------------------

    /// <summary>First point in <see cref="UiDrawList.Points"/> and <see cref="UiDrawList.PointColors"/>.</summary>
    public int PointStart;

    public int PointCount;

    /// <summary>Line width in pixels.</summary>
    public float Width;

    /// <summary>The component that produced the command (for tests and debugging).</summary>
    public Graphic? Source;
}

/// <summary>
/// The UI of one frame as draw commands in draw order (root canvases by sorting order, then hierarchy order). It is rebuilt
/// in place every frame, so steady frames allocate nothing; read it after the frame's step.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] items = new UiDrawCommand[64];
    private Vector2[] points = new Vector2[64];
    private Color[] pointColors = new Color[64];

    public int Count { get; private set; }

    public int PointCount { get; private set; }

    /// <summary>The commands in draw order.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => items.AsSpan(0, Count);

    /// <summary>Polyline points in window pixels (top-left origin, y down).</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, PointCount);

    /// <summary>One colour per polyline point, alpha included.</summary>
    public ReadOnlySpan<Color> PointColors => pointColors.AsSpan(0, PointCount);

    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
        PointCount = 0;
    }

    public void Add(in UiDrawCommand command)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = command;
    }

    /// <summary>Appends a polyline point and returns its index.</summary>
    public int AddPoint(Vector2 p, Color c)
    {
        if (PointCount == points.Length)
        {
            Array.Resize(ref points, points.Length * 2);
            Array.Resize(ref pointColors, pointColors.Length * 2);
        }
        points[PointCount] = p;
        pointColors[PointCount] = c;
        return PointCount++;
    }
}
