using System;
using Engine.Maths;
using Engine.Rendering;

namespace Game.WorldCup.Views;

/// <summary>
/// A picture painted in layers of filled shapes for the cup's artwork (flags, kits, stadiums, the chest). Coordinates are
/// pixels from the top-left corner; each pixel takes 4 × 4 samples, so shape edges are smooth. Shapes are tests of a point.
/// </summary>
internal sealed class PixelCanvas
{
    private const int Samples = 4;

    private readonly Color[] pixels;

    public PixelCanvas(int width, int height, Color ground)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, ground);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A point test in canvas pixels.</summary>
    public delegate bool Shape(float x, float y);

    /// <summary>Paints <paramref name="color"/> over every pixel the shape covers, blended by coverage, within the box.</summary>
    public void Fill(Shape shape, Color color, float x0 = 0f, float y0 = 0f, float x1 = float.MaxValue, float y1 = float.MaxValue)
    {
        int px0 = Math.Max(0, (int)MathF.Floor(x0)), py0 = Math.Max(0, (int)MathF.Floor(y0));
        int px1 = Math.Min(Width, (int)MathF.Ceiling(MathF.Min(x1, Width))), py1 = Math.Min(Height, (int)MathF.Ceiling(MathF.Min(y1,
            Height)));
        const float step = 1f / Samples;
        for (int py = py0; py < py1; py++)
        {
            for (int px = px0; px < px1; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (shape(px + (sx + 0.5f) * step, py + (sy + 0.5f) * step)) hits++;
                if (hits == 0) continue;
                float a = color.a * hits / (Samples * Samples);
                int i = py * Width + px;
                Color below = pixels[i];
                pixels[i] = new Color(below.r + (color.r - below.r) * a, below.g + (color.g - below.g) * a,
                    below.b + (color.b - below.b) * a,
                    a + below.a * (1f - a));
            }
        }
    }

    /// <summary>Sets every pixel from a function of its centre (u, v in 0..1, v from the top).</summary>
    public void Shade(Func<float, float, Color> color)
    {
        for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++) pixels[py * Width + px] = color((px + 0.5f) / Width, (py + 0.5f) / Height);
    }

    public void Rect(float x0, float y0, float x1, float y1, Color color) =>
        Fill((x, y) => x >= x0 && x < x1 && y >= y0 && y < y1, color, x0, y0, x1, y1);

    public void Circle(float cx, float cy, float r, Color color) =>
        Fill((x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r, color, cx - r, cy - r, cx + r, cy + r);

    public void Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        Fill((x, y) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1f, color, cx - rx, cy - ry, cx + rx, cy + ry);

    /// <summary>A simple polygon (corners x, y, x, y, ... in order), filled by the even-odd rule.</summary>
    public void Polygon(float[] corners, Color color)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i + 1 < corners.Length; i += 2)
        {
            x0 = MathF.Min(x0, corners[i]);
            x1 = MathF.Max(x1, corners[i]);
            y0 = MathF.Min(y0, corners[i + 1]);
            y1 = MathF.Max(y1, corners[i + 1]);
        }
        Fill((x, y) => InPolygon(corners, x, y), color, x0, y0, x1, y1);
    }

    /// <summary>A five-pointed star with its top point up, outer radius <paramref name="r"/>.</summary>
    public void Star(float cx, float cy, float r, Color color) => Polygon(StarCorners(cx, cy, r), color);

    public static float[] StarCorners(float cx, float cy, float r)
    {
        var corners = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float radius = i % 2 == 0 ? r : r * 0.4f;
            float a = (-90f + 36f * i) * MathF.PI / 180f;
            corners[2 * i] = cx + radius * MathF.Cos(a);
            corners[2 * i + 1] = cy + radius * MathF.Sin(a);
        }
        return corners;
    }

    private static bool InPolygon(float[] c, float x, float y)
    {
        bool inside = false;
        int n = c.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = c[2 * i], yi = c[2 * i + 1], xj = c[2 * j], yj = c[2 * j + 1];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    /// <summary>The pixels in texture order (bottom row first).</summary>
    public Color32[] Pixels32()
    {
        var result = new Color32[pixels.Length];
        for (int py = 0; py < Height; py++)
        {
            int row = (Height - 1 - py) * Width;
            for (int px = 0; px < Width; px++) result[row + px] = pixels[py * Width + px];
        }
        return result;
    }
}
