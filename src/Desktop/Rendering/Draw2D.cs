using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>How a filled image grows as its fill amount rises from 0 to 1.</summary>
public enum FillMethod
{
    /// <summary>From the left edge, or the right with <c>reverse</c>.</summary>
    Horizontal,
    /// <summary>From the bottom edge, or the top with <c>reverse</c>.</summary>
    Vertical,
    /// <summary>A sweep around the centre starting at the top, clockwise, or counter-clockwise with <c>reverse</c>.</summary>
    Radial,
}

/// <summary>
/// 2-D drawing for the UI layer, in window pixels with a top-left origin and y down. Colours are RGBA 0..1.
/// Call between BeginDrawing and EndDrawing, outside a 3-D camera pass.
/// </summary>
public static class Draw2D
{
    private static readonly Stack<Rectangle> Clips = new();

    /// <summary>Segments per rounded corner.</summary>
    private const int CornerSegments = 8;

    /// <summary>Fills a rectangle; a positive <paramref name="cornerRadius"/> (pixels) rounds its corners.</summary>
    public static void FillRect(Rectangle rect, Vector4 color, float cornerRadius = 0f)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        if (cornerRadius > 0f)
            Raylib.DrawRectangleRounded(rect, Roundness(rect, cornerRadius), CornerSegments, Colors.ToRaylib(color));
        else
            Raylib.DrawRectangleRec(rect, Colors.ToRaylib(color));
    }

    /// <summary>Outlines a rectangle with a line of <paramref name="thickness"/> pixels drawn inside its edge.</summary>
    public static void OutlineRect(Rectangle rect, Vector4 color, float thickness = 1f, float cornerRadius = 0f)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || thickness <= 0f)
            return;
        if (cornerRadius > 0f)
        {
            // Raylib centres rounded outlines outside the rectangle; shrink it so the line sits inside like the square one.
            var inner = new Rectangle(rect.X + thickness, rect.Y + thickness, MathF.Max(0f, rect.Width - 2f * thickness),
                MathF.Max(0f, rect.Height - 2f * thickness));
            Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, MathF.Max(0f, cornerRadius - thickness)), CornerSegments, thickness,
                Colors.ToRaylib(color));
        }
        else
        {
            Raylib.DrawRectangleLinesEx(rect, thickness, Colors.ToRaylib(color));
        }
    }

    /// <summary>
    /// Draws <paramref name="source"/> (texture pixels, top-left origin; null for the whole texture) of a texture
    /// stretched into <paramref name="dest"/>, multiplied by <paramref name="tint"/>.
    /// </summary>
    public static void Image(Texture2D texture, Rectangle dest, Vector4 tint, Rectangle? source = null)
    {
        if (dest.Width <= 0f || dest.Height <= 0f)
            return;
        Rectangle src = source ?? new Rectangle(0f, 0f, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, src, dest, Vector2.Zero, 0f, Colors.ToRaylib(tint));
    }

    /// <summary>
    /// Draws the part of an image that a fill <paramref name="amount"/> (0..1) shows: a growing strip for
    /// horizontal and vertical fills, a sweep around the centre for radial ones.
    /// </summary>
    public static unsafe void FilledImage(
        Texture2D texture, Rectangle dest, Vector4 tint, FillMethod method, float amount, bool reverse = false, Rectangle? source = null)
    {
        if (!(amount > 0f) || dest.Width <= 0f || dest.Height <= 0f)
            return;
        amount = MathF.Min(amount, 1f);
        Rectangle src = source ?? new Rectangle(0f, 0f, texture.Width, texture.Height);
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float f = amount;
                float dx = reverse ? dest.Width * (1f - f) : 0f, sx = reverse ? src.Width * (1f - f) : 0f;
                Image(texture, new Rectangle(dest.X + dx, dest.Y, dest.Width * f, dest.Height), tint,
                    new Rectangle(src.X + sx, src.Y, src.Width * f, src.Height));
                break;
            }
            case FillMethod.Vertical:
            {
                // Bottom up by default: the shown strip hugs the bottom edge (y down).
                float f = amount;
                float dy = reverse ? 0f : dest.Height * (1f - f), sy = reverse ? 0f : src.Height * (1f - f);
                Image(texture, new Rectangle(dest.X, dest.Y + dy, dest.Width, dest.Height * f), tint,
                    new Rectangle(src.X, src.Y + sy, src.Width, src.Height * f));
                break;
            }
            default:
                RadialFill(texture, dest, src, tint, amount, reverse);
                break;
        }
    }

    /// <summary>
    /// Polygon of a radial fill: the centre, then the points where the sweep meets the rectangle's edge, with every
    /// corner the sweep passes, in order. Angles are measured clockwise on screen from straight up.
    /// </summary>
    public static List<Vector2> RadialFillOutline(Rectangle rect, float amount, bool counterClockwise)
    {
        var points = new List<Vector2>();
        Vector2 c = new(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        points.Add(c);
        float sweep = MathF.Min(MathF.Max(amount, 0f), 1f) * MathF.Tau;
        float sign = counterClockwise ? -1f : 1f;
        points.Add(EdgePoint(rect, c, 0f));
        // Corner angles (clockwise from up, y down): top-right, bottom-right, bottom-left, top-left.
        float ax = MathF.Atan2(rect.Width * 0.5f, rect.Height * 0.5f);
        float[] corners = { ax, MathF.PI - ax, MathF.PI + ax, MathF.Tau - ax };
        if (counterClockwise)
            Array.Reverse(corners);
        foreach (float corner in corners)
        {
            float along = counterClockwise ? MathF.Tau - corner : corner;
            if (along < sweep)
                points.Add(EdgePoint(rect, c, sign * along));
        }
        points.Add(EdgePoint(rect, c, sign * sweep));
        return points;
    }

    private static Vector2 EdgePoint(Rectangle rect, Vector2 centre, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.PositiveInfinity;
        return centre + d * MathF.Min(tx, ty);
    }

    private static void RadialFill(Texture2D texture, Rectangle dest, Rectangle src, Vector4 tint, float amount, bool reverse)
    {
        List<Vector2> poly = RadialFillOutline(dest, amount, reverse);
        Color color = Colors.ToRaylib(tint);
        float tw = MathF.Max(1f, texture.Width), th = MathF.Max(1f, texture.Height);
        Vector2 Uv(Vector2 p) => new((src.X + (p.X - dest.X) / dest.Width * src.Width) / tw,
            (src.Y + (p.Y - dest.Y) / dest.Height * src.Height) / th);

        // Fan triangles go out as quads with a repeated corner: rlgl keeps a texture only on quad batches.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < poly.Count; i++)
            TexturedTriangle(poly[0], poly[i], poly[i + 1], Uv);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Fills a circle of <paramref name="radius"/> pixels.</summary>
    public static void FillCircle(Vector2 centre, float radius, Vector4 color)
    {
        if (radius > 0f)
            Raylib.DrawCircleV(centre, radius, Colors.ToRaylib(color));
    }

    /// <summary>A ring of <paramref name="thickness"/> pixels inside the circle's edge.</summary>
    public static void OutlineCircle(Vector2 centre, float radius, Vector4 color, float thickness = 1f)
    {
        if (radius > 0f && thickness > 0f)
            Raylib.DrawRing(centre, MathF.Max(0f, radius - thickness), radius, 0f, 360f, 48, Colors.ToRaylib(color));
    }

    /// <summary>A straight line of <paramref name="thickness"/> pixels.</summary>
    public static void Line(Vector2 from, Vector2 to, Vector4 color, float thickness = 1f) =>
        Raylib.DrawLineEx(from, to, thickness, Colors.ToRaylib(color));

    /// <summary>
    /// Connected segments through <paramref name="points"/>, each point with its own colour (blended along the
    /// segments); <paramref name="colors"/> may be shorter than the points, the last colour then repeats.
    /// With <paramref name="closed"/> the last point joins the first.
    /// </summary>
    public static void Polyline(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector4> colors, float thickness = 1f, bool closed = false)
    {
        if (points.Length < 2 || colors.Length == 0 || thickness <= 0f)
            return;
        int segments = closed ? points.Length : points.Length - 1;
        float half = thickness * 0.5f;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % points.Length;
            Vector2 a = points[i], b = points[j];
            Vector2 d = b - a;
            float len = d.Length();
            if (len < 1e-6f)
                continue;
            Vector2 n = new Vector2(-d.Y, d.X) / len * half;
            Color ca = Colors.ToRaylib(colors[Math.Min(i, colors.Length - 1)]);
            Color cb = Colors.ToRaylib(colors[Math.Min(j, colors.Length - 1)]);
            ColoredQuad(a + n, ca, a - n, ca, b - n, cb, b + n, cb);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Round joints hide the notches between thick segments.
        if (thickness > 2f)
        {
            int first = closed ? 0 : 1, last = closed ? points.Length : points.Length - 1;
            for (int i = first; i < last; i++)
                Raylib.DrawCircleV(points[i], half, Colors.ToRaylib(colors[Math.Min(i, colors.Length - 1)]));
        }
    }

    /// <summary>
    /// Restricts drawing to <paramref name="rect"/> intersected with the enclosing clip, until the matching
    /// <see cref="PopClip"/>. Clips nest.
    /// </summary>
    public static void PushClip(Rectangle rect)
    {
        Rectangle clip = Clips.Count > 0 ? Intersect(Clips.Peek(), rect) : rect;
        Clips.Push(clip);
        ApplyClip(clip);
    }

    /// <summary>Ends the innermost clip; the enclosing one, if any, applies again.</summary>
    public static void PopClip()
    {
        if (Clips.Count == 0)
            return;
        Clips.Pop();
        if (Clips.Count > 0)
            ApplyClip(Clips.Peek());
        else
            Raylib.EndScissorMode();
    }

    /// <summary>Number of clips open; the host checks it is 0 at the end of a frame.</summary>
    public static int ClipDepth => Clips.Count;

    /// <summary>Overlap of two rectangles; zero-sized when they do not overlap.</summary>
    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static void ApplyClip(Rectangle clip)
    {
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.X + clip.Width), y1 = (int)MathF.Ceiling(clip.Y + clip.Height);
        Raylib.BeginScissorMode(x, y, Math.Max(0, x1 - x), Math.Max(0, y1 - y));
    }

    internal static float Roundness(Rectangle rect, float radius)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : MathF.Min(1f, 2f * radius / shorter);
    }

    /// <summary>True when a, b, c run counter-clockwise as seen on screen (y down), the order Raylib keeps after culling.</summary>
    internal static bool IsScreenCounterClockwise(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0f;

    private static void TexturedTriangle(Vector2 a, Vector2 b, Vector2 c, Func<Vector2, Vector2> uv)
    {
        if (!IsScreenCounterClockwise(a, b, c))
            (b, c) = (c, b);
        TexturedVertex(a, uv);
        TexturedVertex(b, uv);
        TexturedVertex(c, uv);
        TexturedVertex(c, uv);
    }

    private static void TexturedVertex(Vector2 p, Func<Vector2, Vector2> uv)
    {
        Vector2 t = uv(p);
        Rlgl.TexCoord2f(t.X, t.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A convex quad given in order around its edge, either way round.</summary>
    private static void ColoredQuad(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc, Vector2 d, Color cd)
    {
        if (!IsScreenCounterClockwise(a, b, c))
        {
            (b, d) = (d, b);
            (cb, cd) = (cd, cb);
        }
        ColoredVertex(a, ca);
        ColoredVertex(b, cb);
        ColoredVertex(c, cc);
        ColoredVertex(d, cd);
    }

    private static void ColoredVertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
