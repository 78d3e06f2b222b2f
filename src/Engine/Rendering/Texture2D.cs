using System;
using Engine.Maths;

namespace Engine.Rendering;

public enum TextureFormat
{
    RGBA32,
    RGB24,
}

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>
/// A texture held as RGBA pixels, row 0 at the bottom. Pixel edits show after <see cref="Apply"/>, which bumps
/// <see cref="Version"/> so the host uploads again.
/// </summary>
public sealed partial class Texture2D : Engine.Core.IAsset
{
    private Color32[] pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.format = format;
        this.mipChain = mipChain;
        pixels = new Color32[this.width * this.height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32(205, 205, 205, 255);
        Apply();
    }

    public string name { get; set; } = "Texture";
    public int width { get; private set; }
    public int height { get; private set; }
    public TextureFormat format { get; }
    public bool mipChain { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Increases on every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The applied pixels as the host uploads them (rows bottom to top).</summary>
    internal Color32[] Applied { get; private set; } = Array.Empty<Color32>();

    /// <summary>
    /// For hosts: the pixels to upload, as of the last <see cref="Apply"/> (<see cref="width"/> × <see cref="height"/>, rows
    /// bottom to top); upload again when <see cref="Version"/> moves.
    /// </summary>
    public ReadOnlySpan<Color32> UploadPixels => Applied;

    public Color GetPixel(int x, int y)
    {
        x = Wrap(x, width);
        y = Wrap(y, height);
        return pixels[y * width + x];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = c;
    }

    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        Color b = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(a, b, ty);
    }

    public Color[] GetPixels()
    {
        var result = new Color[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) result[i] = pixels[i];
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels(Color[] colors)
    {
        int n = Math.Min(colors.Length, pixels.Length);
        for (int i = 0; i < n; i++) pixels[i] = colors[i];
    }

    public void SetPixels32(Color32[] colors)
    {
        Array.Copy(colors, pixels, Math.Min(colors.Length, pixels.Length));
    }

    /// <summary>Changes the size; the pixels are cleared.</summary>
    public bool Reinitialize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
        pixels = new Color32[width * height];
        return true;
    }

    /// <summary>Publishes the pixel edits to the host.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        Applied = (Color32[])pixels.Clone();
        Version++;
    }

    private static int Wrap(int v, int n)
    {
        int r = v % n;
        return r < 0 ? r + n : r;
    }
}
