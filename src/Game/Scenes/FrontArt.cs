using System;
using System.Collections.Generic;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// The front screens' artwork, painted in code: currency and mode icons, the roulette wheel, the studio emblem and the
/// crowd frames of the Home stadium. Shapes are signed distances in a square from -1 to 1 (y up), painted back to front
/// with one pixel of anti-aliasing. Textures are made once per run and shared.
/// </summary>
public static partial class FrontArt
{
    private const int IconSize = 128;

    private static readonly Dictionary<string, Texture2D> made = new(StringComparer.Ordinal);

    /// <summary>A shape's signed distance at a point: negative inside.</summary>
    private delegate float Shape(float x, float y);

    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color GoldDark = new(0.82f, 0.55f, 0.08f);
    public static readonly Color Cyan = new(0.35f, 0.85f, 1f);
    public static readonly Color HeartRed = new(0.93f, 0.2f, 0.32f);
    public static readonly Color Grass = new(0.2f, 0.55f, 0.25f);

    public static Texture2D Coin => Get("coin", () => Paint(
        (Circle(0f, 0f, 0.92f), GoldDark),
        (Circle(0f, 0f, 0.82f), Gold),
        (Ring(0f, 0f, 0.62f, 0.07f), GoldDark),
        (Star(0f, 0f, 0.4f, 0.18f), GoldDark),
        (Circle(-0.35f, 0.4f, 0.16f), new Color(1f, 1f, 1f, 0.55f))));

    public static Texture2D Diamond => Get("diamond", () => Paint(
        (Polygon((-0.55f, 0.5f), (0.55f, 0.5f), (0.92f, 0.12f), (0f, -0.88f), (-0.92f, 0.12f)), new Color(0.15f, 0.55f, 0.85f)),
        (Polygon((-0.48f, 0.42f), (0.48f, 0.42f), (0.8f, 0.12f), (0f, -0.74f), (-0.8f, 0.12f)), Cyan),
        (Polygon((-0.48f, 0.42f), (0.48f, 0.42f), (0.3f, 0.12f), (-0.3f, 0.12f)), new Color(0.75f, 0.97f, 1f)),
        (Polygon((-0.3f, 0.12f), (0.3f, 0.12f), (0f, -0.74f)), new Color(0.55f, 0.92f, 1f))));

    public static Texture2D Heart => Get("heart", () => Paint(
        (Union(Circle(-0.4f, 0.28f, 0.46f), Circle(0.4f, 0.28f, 0.46f), Polygon((-0.84f, 0.14f), (0.84f, 0.14f), (0f, -0.86f))), new Color(0.7f, 0.08f, 0.18f)),
        (Union(Circle(-0.4f, 0.28f, 0.38f), Circle(0.4f, 0.28f, 0.38f), Polygon((-0.74f, 0.14f), (0.74f, 0.14f), (0f, -0.72f))), HeartRed),
        (Circle(-0.42f, 0.42f, 0.13f), new Color(1f, 1f, 1f, 0.6f))));

    public static Texture2D Fireball => Get("fireball", () => Paint(
        (Union(Circle(0f, -0.3f, 0.6f), Polygon((-0.58f, -0.2f), (0.58f, -0.2f), (0.15f, 0.95f))), new Color(0.92f, 0.25f, 0.08f)),
        (Union(Circle(0f, -0.34f, 0.42f), Polygon((-0.4f, -0.25f), (0.4f, -0.25f), (0.05f, 0.55f))), new Color(1f, 0.6f, 0.1f)),
        (Circle(0f, -0.38f, 0.22f), new Color(1f, 0.93f, 0.45f))));

    /// <summary>The career icon: a football.</summary>
    public static Texture2D Ball => Get("ball", () =>
    {
        var layers = new List<(Shape, Color)>
        {
            (Circle(0f, 0f, 0.92f), new Color(0.12f, 0.12f, 0.14f)),
            (Circle(0f, 0f, 0.85f), Color.white),
            (RegularPolygon(0f, 0f, 0.3f, 5, 90f), new Color(0.12f, 0.12f, 0.14f)),
        };
        for (int i = 0; i < 5; i++)
        {
            float a = (90f + 36f + 72f * i) * MathF.PI / 180f;
            layers.Add((Intersect(RegularPolygon(0.78f * MathF.Cos(a), 0.78f * MathF.Sin(a), 0.25f, 5, 270f + 72f * i), Circle(0f, 0f, 0.85f)), new Color(0.12f, 0.12f, 0.14f)));
        }
        layers.Add((Circle(-0.35f, 0.42f, 0.12f), new Color(1f, 1f, 1f, 0.5f)));
        return Paint(layers.ToArray());
    });

    /// <summary>The 11-a-side icon: a pitch seen from above, its halfway line and centre circle.</summary>
    public static Texture2D Pitch => Get("pitch", () => Paint(
        (Box(0f, 0f, 0.95f, 0.66f), Color.white),
        (Box(0f, 0f, 0.88f, 0.59f), new Color(0.16f, 0.55f, 0.25f)),
        (Box(0f, 0f, 0.035f, 0.59f), Color.white),
        (Ring(0f, 0f, 0.22f, 0.035f), Color.white),
        (Box(-0.78f, 0f, 0.1f, 0.22f), new Color(1f, 1f, 1f, 0.85f)),
        (Box(0.78f, 0f, 0.1f, 0.22f), new Color(1f, 1f, 1f, 0.85f))));

    /// <summary>The World Cup icon: a trophy.</summary>
    public static Texture2D Trophy => Get("trophy", () => Paint(
        (Ring(-0.52f, 0.42f, 0.22f, 0.07f), GoldDark),
        (Ring(0.52f, 0.42f, 0.22f, 0.07f), GoldDark),
        (Intersect(Circle(0f, 0.62f, 0.62f), Box(0f, 0.35f, 0.7f, 0.45f)), Gold),
        (Box(0f, 0.78f, 0.66f, 0.05f), GoldDark),
        (Box(0f, -0.3f, 0.09f, 0.22f), GoldDark),
        (Box(0f, -0.58f, 0.3f, 0.08f), Gold),
        (Box(0f, -0.76f, 0.46f, 0.1f), GoldDark),
        (Star(0f, 0.42f, 0.2f, 0.09f), new Color(1f, 0.95f, 0.7f))));

    /// <summary>The online cup icon: a globe.</summary>
    public static Texture2D Globe => Get("globe", () => Paint(
        (Circle(0f, 0f, 0.92f), new Color(0.1f, 0.3f, 0.65f)),
        (Circle(0f, 0f, 0.85f), new Color(0.2f, 0.52f, 0.92f)),
        (Intersect(Union(EllipseRing(0f, 0f, 0.32f, 0.85f, 0.06f), EllipseRing(0f, 0f, 0.64f, 0.85f, 0.06f), Box(0f, 0f, 0.85f, 0.035f),
            Box(0f, 0.45f, 0.85f, 0.03f), Box(0f, -0.45f, 0.85f, 0.03f), Box(0f, 0f, 0.035f, 0.85f)), Circle(0f, 0f, 0.85f)), new Color(0.75f, 0.92f, 1f)),
        (Circle(-0.35f, 0.42f, 0.12f), new Color(1f, 1f, 1f, 0.45f))));

    /// <summary>The daily roulette: a wheel of eight coloured segments.</summary>
    public static Texture2D Wheel => Get("wheel", () =>
    {
        var colors = new[] { HeartRed, Gold, Cyan, new Color(0.35f, 0.8f, 0.35f) };
        var t = new Texture2D(IconSize, IconSize) { name = "wheel", wrapMode = TextureWrapMode.Clamp };
        Shape rim = Circle(0f, 0f, 0.94f), face = Circle(0f, 0f, 0.84f), hub = Circle(0f, 0f, 0.16f);
        TextureFactory.Fill(t, (px, py) =>
        {
            float x = (px + 0.5f) / IconSize * 2f - 1f, y = (py + 0.5f) / IconSize * 2f - 1f;
            float angle = MathF.Atan2(y, x);
            int segment = (int)MathF.Floor((angle + MathF.PI) / (MathF.PI / 4f)) & 7;
            Color c = Clear;
            c = Over(c, new Color(0.95f, 0.95f, 0.95f), Coverage(rim(x, y)));
            c = Over(c, colors[segment % colors.Length], Coverage(face(x, y)));
            c = Over(c, Color.white, Coverage(hub(x, y)));
            return c;
        });
        return t;
    });

    /// <summary>The studio emblem: a fern frond inside a ring.</summary>
    public static Texture2D StudioEmblem => Get("emblem", () =>
    {
        var leaf = new Color(0.55f, 0.85f, 0.5f);
        var light = new Color(0.85f, 0.95f, 0.8f);
        const float stemDegrees = 70f;
        float sc = MathF.Cos(stemDegrees * MathF.PI / 180f), ss = MathF.Sin(stemDegrees * MathF.PI / 180f);
        var layers = new List<(Shape, Color)>
        {
            (Circle(0f, 0f, 0.95f), new Color(0.1f, 0.35f, 0.3f)),
            (Ring(0f, 0f, 0.82f, 0.05f), light),
        };
        // Pairs of leaflets along a leaning stem, shorter toward the tip, each pointing 50 degrees off the stem.
        for (int i = 0; i < 7; i++)
        {
            float along = -0.5f + i * 0.16f;
            float length = 0.3f * (1f - i / 8f);
            float px = along * sc, py = along * ss;
            foreach (float side in new[] { 50f, -50f })
            {
                float a = (stemDegrees + side) * MathF.PI / 180f;
                layers.Add((Rotated(Ellipse(0f, 0f, length, 0.075f), stemDegrees + side, px + MathF.Cos(a) * length * 0.85f, py + MathF.Sin(a) * length * 0.85f), leaf));
            }
        }
        layers.Add((Rotated(Ellipse(0f, 0f, 0.14f, 0.07f), stemDegrees, 0.62f * sc, 0.62f * ss), leaf));
        layers.Add((Rotated(Box(0f, 0f, 0.66f, 0.025f), stemDegrees, -0.06f * sc, -0.06f * ss), light));
        return Paint(layers.ToArray());
    });

    /// <summary>Frames of a crowd on the stand: rows of heads and shirts that bob between frames.</summary>
    public static Texture2D[] CrowdFrames()
    {
        var frames = new Texture2D[3];
        var shirts = new[] { new Color(0.85f, 0.15f, 0.2f), new Color(0.95f, 0.95f, 0.95f), new Color(0.15f, 0.35f, 0.8f), new Color(0.95f, 0.8f, 0.2f), new Color(0.2f, 0.6f, 0.3f) };
        for (int f = 0; f < frames.Length; f++)
        {
            frames[f] = Get("crowd" + NumberRules.IntText(f), () =>
            {
                const int w = 256, h = 128, cell = 8;
                var t = new Texture2D(w, h) { name = "crowd" };
                var pixels = new Color[w * h];
                Array.Fill(pixels, new Color(0.16f, 0.17f, 0.22f));
                var random = new RandomSource(0x51AD);
                for (int row = 0; row < h / cell; row++)
                {
                    for (int col = 0; col < w / cell; col++)
                    {
                        Color shirt = shirts[random.Range(0, shirts.Length)];
                        int bob = random.Range(0, 3);
                        int lift = (bob + f) % 3 == 0 ? 2 : 0;
                        int cx = col * cell + cell / 2 + (row % 2) * 2, cy = row * cell + 2 + lift;
                        for (int dy = 0; dy < 4; dy++)
                            for (int dx = -3; dx <= 3; dx++) Put(pixels, w, h, cx + dx, cy + dy, shirt);
                        for (int dy = 4; dy < 7; dy++)
                            for (int dx = -1; dx <= 1; dx++) Put(pixels, w, h, cx + dx, cy + dy, new Color(0.93f, 0.76f, 0.6f));
                    }
                }
                t.SetPixels(pixels);
                t.Apply();
                return t;
            });
        }
        return frames;
    }

    /// <summary>A soft round glow for twinkling lights.</summary>
    public static Texture2D Sparkle => Get("sparkle", () => TextureFactory.RadialBlob(Color.white, 32, 0.15f));

    private static void Put(Color[] pixels, int w, int h, int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= w || y >= h) return;
        pixels[y * w + x] = c;
    }

    private static Texture2D Get(string name, Func<Texture2D> make)
    {
        if (made.TryGetValue(name, out Texture2D? t)) return t;
        t = make();
        t.name = name;
        made[name] = t;
        return t;
    }

    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    private static Texture2D Paint(params (Shape Shape, Color Color)[] layers)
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
    private static float Coverage(float distance) => Mathf.Clamp01(0.5f - distance * IconSize / 2f);

    private static Color Over(Color below, Color top, float coverage)
    {
        float a = top.a * coverage;
        float outA = a + below.a * (1f - a);
        if (outA <= 0f) return Clear;
        float Mix(float t, float b) => (t * a + b * below.a * (1f - a)) / outA;
        return new Color(Mix(top.r, below.r), Mix(top.g, below.g), Mix(top.b, below.b), outA);
    }

    private static Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    private static Shape Ring(float cx, float cy, float r, float halfWidth)
    {
        Shape c = Circle(cx, cy, r);
        return (x, y) => MathF.Abs(c(x, y)) - halfWidth;
    }

    private static Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        // Scaled by the smaller radius: close enough to a distance for one pixel of blending.
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    };

    private static Shape EllipseRing(float cx, float cy, float rx, float ry, float halfWidth)
    {
        Shape e = Ellipse(cx, cy, rx, ry);
        return (x, y) => MathF.Abs(e(x, y)) - halfWidth;
    }

    private static Shape Box(float cx, float cy, float halfW, float halfH) => (x, y) =>
    {
        float dx = MathF.Abs(x - cx) - halfW, dy = MathF.Abs(y - cy) - halfH;
        float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
        return outside + MathF.Min(MathF.Max(dx, dy), 0f);
    };

    /// <summary>A convex polygon, corners in counter-clockwise or clockwise order.</summary>
    private static Shape Polygon(params (float X, float Y)[] corners)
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

    private static Shape RegularPolygon(float cx, float cy, float r, int sides, float startDegrees)
    {
        var corners = new (float, float)[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            corners[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(corners);
    }

    private static Shape Star(float cx, float cy, float outer, float inner)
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

    private static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        float d = float.PositiveInfinity;
        foreach (Shape s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    private static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>The shape turned by <paramref name="degrees"/> about its origin, then moved by (dx, dy).</summary>
    private static Shape Rotated(Shape s, float degrees, float dx = 0f, float dy = 0f)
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
