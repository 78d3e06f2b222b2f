using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// Painting in code for the game's artwork: shapes are signed distances in a square from -1 to 1 (y up), painted back to
/// front with one pixel of anti-aliasing. A picture is painted once per process (painting is slow and gives the same
/// pixels in every run); each run makes its own textures from those pixels, once, and shares them. Art classes take
/// these with <c>using static</c>.
/// </summary>
internal static class Painter
{
    /// <summary>This run's textures, made on first use.</summary>
    private sealed class Made
    {
        public readonly Dictionary<string, Texture2D> made = new(StringComparer.Ordinal);
    }

    /// <summary>Painted pixels and the settings of the texture they were painted into; never changed once stored.</summary>
    private sealed record Picture(int Width, int Height, Color32[] Pixels, FilterMode Filter, TextureWrapMode Wrap)
    {
        public static Picture Of(Texture2D t) => new(t.width, t.height, t.GetPixels32(), t.filterMode, t.wrapMode);

        public Texture2D Texture(string name)
        {
            var t = new Texture2D(Width, Height) { name = name, filterMode = Filter, wrapMode = Wrap };
            t.SetPixels32(Pixels);
            t.Apply();
            return t;
        }
    }

    private static readonly ConcurrentDictionary<string, Picture> painted = new(StringComparer.Ordinal);

    private static Dictionary<string, Texture2D> made => RunLocal<Made>.Value.made;

    internal const int IconSize = 128;

    /// <summary>A shape's signed distance at a point: negative inside.</summary>
    internal delegate float Shape(float x, float y);

    internal static void Put(Color[] pixels, int w, int h, int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= w || y >= h) return;
        pixels[y * w + x] = c;
    }

    internal static Texture2D Get(string name, Func<Texture2D> make)
    {
        if (made.TryGetValue(name, out Texture2D? t)) return t;
        t = painted.GetOrAdd(name, static (_, make) => Picture.Of(make()), make).Texture(name);
        made[name] = t;
        return t;
    }

    internal static readonly Color Clear = new(1f, 1f, 1f, 0f);

    internal static Texture2D Paint(params (Shape Shape, Color Color)[] layers)
    {
        var t = new Texture2D(IconSize, IconSize) { wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(t, (px, py) =>
        {
            float x = (px + 0.5f) / IconSize * 2f - 1f, y = (py + 0.5f) / IconSize * 2f - 1f;
            Color c = Clear;
            foreach (var (shape, color) in layers) c = Over(c, color, Coverage(shape(x, y)));
            return c;
        });
        return t;
    }

    // One pixel of the square is 2 / IconSize units: the edge blends over that width.
    internal static float Coverage(float distance) => Mathf.Clamp01(0.5f - distance * IconSize / 2f);

    internal static Color Over(Color below, Color top, float coverage)
    {
        float a = top.a * coverage;
        float outA = a + below.a * (1f - a);
        if (outA <= 0f) return Clear;
        float Mix(float t, float b) => (t * a + b * below.a * (1f - a)) / outA;
        return new Color(Mix(top.r, below.r), Mix(top.g, below.g), Mix(top.b, below.b), outA);
    }

    internal static Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    internal static Shape Ring(float cx, float cy, float r, float halfWidth)
    {
        Shape c = Circle(cx, cy, r);
        return (x, y) => MathF.Abs(c(x, y)) - halfWidth;
    }

    internal static Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        // Scaled by the smaller radius: close enough to a distance for one pixel of blending.
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    };

    internal static Shape EllipseRing(float cx, float cy, float rx, float ry, float halfWidth)
    {
        Shape e = Ellipse(cx, cy, rx, ry);
        return (x, y) => MathF.Abs(e(x, y)) - halfWidth;
    }

    internal static Shape Box(float cx, float cy, float halfW, float halfH) => (x, y) =>
    {
        float dx = MathF.Abs(x - cx) - halfW, dy = MathF.Abs(y - cy) - halfH;
        float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
        return outside + MathF.Min(MathF.Max(dx, dy), 0f);
    };

    /// <summary>A convex polygon, corners in counter-clockwise or clockwise order.</summary>
    internal static Shape Polygon(params (float X, float Y)[] corners)
    {
        // Orientation decides which side of each edge is inside.
        float area = 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area >= 0f ? 1f : -1f;
        return (x, y) =>
        {
            float d = float.NegativeInfinity;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                float ex = b.X - a.X, ey = b.Y - a.Y;
                float len = MathF.Sqrt(ex * ex + ey * ey);
                if (len <= 0f) continue;
                // Outward normal distance of the point from the edge's line.
                float side = sign * ((x - a.X) * ey - (y - a.Y) * ex) / len;
                d = MathF.Max(d, side);
            }
            return d;
        };
    }

    internal static Shape RegularPolygon(float cx, float cy, float r, int sides, float startDegrees)
    {
        var corners = new (float, float)[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            corners[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(corners);
    }

    internal static Shape Star(float cx, float cy, float outer, float inner)
    {
        // A five-pointed star as the union of its centre pentagon and five tip triangles.
        var shapes = new List<Shape> { RegularPolygon(cx, cy, inner * 1.05f, 5, 90f + 36f) };
        for (int i = 0; i < 5; i++)
        {
            float tip = (90f + 72f * i) * MathF.PI / 180f;
            float left = tip - 36f * MathF.PI / 180f, right = tip + 36f * MathF.PI / 180f;
            shapes.Add(Polygon((cx + outer * MathF.Cos(tip), cy + outer * MathF.Sin(tip)),
                (cx + inner * MathF.Cos(left), cy + inner * MathF.Sin(left)),
                (cx + inner * MathF.Cos(right), cy + inner * MathF.Sin(right))));
        }
        return Union(shapes.ToArray());
    }

    internal static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        float d = float.PositiveInfinity;
        foreach (Shape s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    internal static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>The shape turned by <paramref name="degrees"/> about its origin, then moved by (dx, dy).</summary>
    internal static Shape Rotated(Shape s, float degrees, float dx = 0f, float dy = 0f)
    {
        float a = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return (x, y) =>
        {
            float px = x - dx, py = y - dy;
            return s(px * cos - py * sin, px * sin + py * cos);
        };
    }
}
