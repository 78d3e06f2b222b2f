using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

public sealed partial class Texture2D
{
    /// <summary>
    /// The texture's current pixels (applied or not) as a PNG file: RGBA for <see cref="TextureFormat.RGBA32"/>, RGB for
    /// <see cref="TextureFormat.RGB24"/>.
    /// </summary>
    public byte[] EncodeToPNG() => Png.Encode(pixels, width, height, format == TextureFormat.RGBA32);

    /// <summary>
    /// Replaces size and pixels with a decoded PNG and applies them. A damaged, oversized or unsupported file is logged
    /// and leaves the texture as it was.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        if (data is null || data.Length == 0)
        {
            Log.Warning("LoadImage: no image data");
            return false;
        }
        if (!Png.TryDecode(data, out var decoded, out int w, out int h, out string error))
        {
            Log.Warning("LoadImage: " + error);
            return false;
        }
        width = w;
        height = h;
        pixels = decoded;
        if (format == TextureFormat.RGB24)
            for (int i = 0; i < pixels.Length; i++) pixels[i].a = 255;
        Apply();
        return true;
    }

    /// <summary>
    /// Copies the screen rectangle <paramref name="source"/> (pixels, bottom-left origin) of the last drawn frame into this
    /// texture with its lower-left corner at (<paramref name="destX"/>, <paramref name="destY"/>). Parts outside the screen or
    /// the texture are skipped. Call <see cref="Apply"/> afterwards to show the result. Headless, the frame is plain grey.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        _ = recalculateMipMaps;
        int sx = (int)MathF.Floor(source.xMin), sy = (int)MathF.Floor(source.yMin);
        int sw = (int)MathF.Round(source.width), sh = (int)MathF.Round(source.height);
        // Clip against the screen, then against the texture.
        int x0 = Math.Max(sx, 0), y0 = Math.Max(sy, 0);
        int x1 = Math.Min(sx + sw, Screen.Width), y1 = Math.Min(sy + sh, Screen.Height);
        int dx0 = destX + (x0 - sx), dy0 = destY + (y0 - sy);
        if (dx0 < 0)
        {
            x0 -= dx0;
            dx0 = 0;
        }
        if (dy0 < 0)
        {
            y0 -= dy0;
            dy0 = 0;
        }
        x1 = Math.Min(x1, x0 + (width - dx0));
        y1 = Math.Min(y1, y0 + (height - dy0));
        int cw = x1 - x0, ch = y1 - y0;
        if (cw <= 0 || ch <= 0)
        {
            Log.Warning("ReadPixels: the rectangle lies outside the screen or the texture");
            return;
        }
        var buffer = new Color32[cw * ch];
        ScreenCapture.Reader.ReadPixels(x0, y0, cw, ch, buffer);
        bool opaque = format == TextureFormat.RGB24;
        for (int row = 0; row < ch; row++)
            for (int col = 0; col < cw; col++)
            {
                Color32 c = buffer[row * cw + col];
                if (opaque) c.a = 255;
                pixels[(dy0 + row) * width + dx0 + col] = c;
            }
    }
}

/// <summary>Encoding and decoding of texture files.</summary>
public static class ImageConversion
{
    /// <summary>The texture as a PNG file (see <see cref="Texture2D.EncodeToPNG"/>).</summary>
    public static byte[] EncodeToPNG(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return texture.EncodeToPNG();
    }

    /// <summary>Loads a PNG into <paramref name="texture"/> (see <see cref="Texture2D.LoadImage"/>).</summary>
    public static bool LoadImage(Texture2D texture, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return texture.LoadImage(data);
    }

    /// <summary>A new texture from a PNG file, or null (logged) when the file cannot be read.</summary>
    public static Texture2D? FromPNG(byte[] data, string name = "Texture")
    {
        var texture = new Texture2D(1, 1) { name = name };
        return texture.LoadImage(data) ? texture : null;
    }
}
