using System;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Procedural textures: solids, gradients, stripes for flags and kits, grass noise, soft blobs and rings.</summary>
public static class TextureFactory
{
    public static Texture2D Solid(Color c, int size = 4)
    {
        var t = new Texture2D(size, size) { name = "solid", filterMode = FilterMode.Point };
        Fill(t, (_, _) => c);
        return t;
    }

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static Texture2D VerticalGradient(Color bottom, Color top, int height = 64)
    {
        var t = new Texture2D(4, height) { name = "gradient", wrapMode = TextureWrapMode.Clamp };
        Fill(t, (_, y) => Color.Lerp(bottom, top, height <= 1 ? 0f : y / (float)(height - 1)));
        return t;
    }

    /// <summary>Stripes of the given colours in turn, vertical (side by side) or horizontal (stacked, first at the top).</summary>
    public static Texture2D Stripes(Color[] colors, bool vertical, int stripePixels = 8, int stripeCount = 0)
    {
        int n = stripeCount > 0 ? stripeCount : colors.Length;
        int w = vertical ? n * stripePixels : 4;
        int h = vertical ? 4 : n * stripePixels;
        var t = new Texture2D(w, h) { name = "stripes", filterMode = FilterMode.Point };
        Fill(t, (x, y) =>
        {
            int stripe = vertical ? x / stripePixels : (h - 1 - y) / stripePixels;
            return colors[stripe % colors.Length];
        });
        return t;
    }

    public static Texture2D Checker(Color a, Color b, int cells = 8, int cellPixels = 8)
    {
        int size = cells * cellPixels;
        var t = new Texture2D(size, size) { name = "checker", filterMode = FilterMode.Point };
        Fill(t, (x, y) => ((x / cellPixels) + (y / cellPixels)) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>Mown grass: alternating light and dark bands with a little deterministic noise.</summary>
    public static Texture2D Grass(Color light, Color dark, int bands = 2, int size = 128, uint seed = 12345)
    {
        var t = new Texture2D(size, size) { name = "grass" };
        uint state = seed == 0 ? 1u : seed;
        Fill(t, (x, y) =>
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float noise = (state & 0xFFFF) / 65535f * 0.08f - 0.04f;
            Color baseColor = (y * bands / size) % 2 == 0 ? light : dark;
            return new Color(baseColor.r + noise, baseColor.g + noise, baseColor.b + noise, 1f);
        });
        return t;
    }

    /// <summary>A round blob whose alpha falls off from the centre (ball shadows, glows).</summary>
    public static Texture2D RadialBlob(Color c, int size = 64, float hardness = 0.4f)
    {
        var t = new Texture2D(size, size) { name = "blob", wrapMode = TextureWrapMode.Clamp };
        float r = size * 0.5f;
        Fill(t, (x, y) =>
        {
            float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = d >= 1f ? 0f : d <= hardness ? 1f : 1f - (d - hardness) / (1f - hardness);
            return new Color(c.r, c.g, c.b, c.a * a);
        });
        return t;
    }

    /// <summary>A ring (target rings, markers) between two radii as fractions of the half size.</summary>
    public static Texture2D Ring(Color c, float inner, float outer, int size = 128)
    {
        var t = new Texture2D(size, size) { name = "ring", wrapMode = TextureWrapMode.Clamp };
        float r = size * 0.5f;
        Fill(t, (x, y) =>
        {
            float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float edge = 1.5f / r;
            float a = Mathf.Clamp01((d - inner) / edge + 0.5f) * Mathf.Clamp01((outer - d) / edge + 0.5f);
            return new Color(c.r, c.g, c.b, c.a * a);
        });
        return t;
    }

    /// <summary>Fills every pixel from a function of (x, y) and applies.</summary>
    public static void Fill(Texture2D t, Func<int, int, Color> f)
    {
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                t.SetPixel(x, y, f(x, y));
        t.Apply();
    }
}
