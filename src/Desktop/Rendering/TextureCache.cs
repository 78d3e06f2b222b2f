using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum TextureSampling
{
    /// <summary>Nearest texel: hard pixel edges.</summary>
    Point,
    /// <summary>Linear blend of the four nearest texels.</summary>
    Bilinear,
}

/// <summary>
/// RGBA32 textures on the GPU by key, uploaded once and again whenever their version changes (the engine's Apply).
/// All textures repeat outside 0..1. Needs an open window; dispose before closing it.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public int Version;
        public Texture2D Texture;
        public TextureSampling Sampling;
        public bool Mipmaps;
    }

    private readonly Dictionary<object, Entry> entries = new();
    private bool disposed;

    public int Count => entries.Count;

    /// <summary>
    /// The GPU texture for <paramref name="key"/> (compared with Equals: an engine texture object or its id).
    /// <paramref name="rgba"/> holds width x height x 4 bytes (R, G, B, A); rows run top to bottom unless
    /// <paramref name="bottomRowFirst"/> is set, as in textures whose pixel (0, 0) is the bottom-left one.
    /// Pixels are read only when the version differs from the uploaded one. With <paramref name="mipmaps"/>,
    /// a bilinear texture also blends between mip levels, which keeps far, slanted surfaces (the pitch) free of shimmer.
    /// Returns false, with a log line, when the size and the array disagree.
    /// </summary>
    public bool TryGet(object key, int version, int width, int height, ReadOnlySpan<byte> rgba, TextureSampling sampling,
        out Texture2D texture, bool bottomRowFirst = false, bool mipmaps = false)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (entries.TryGetValue(key, out Entry? entry) && entry.Version == version)
        {
            if (entry.Sampling != sampling)
            {
                entry.Sampling = sampling;
                ApplySampling(entry.Texture, sampling, entry.Mipmaps);
            }
            texture = entry.Texture;
            return true;
        }

        if (width <= 0 || height <= 0 || (long)width * height * 4 != rgba.Length)
        {
            RenderLog.Warn($"texture {key} version {version} is not uploaded: {width} x {height} needs {(long)width * height * 4} bytes, "
                + $"got {rgba.Length}");
            texture = default;
            return false;
        }

        byte[]? flipped = bottomRowFirst ? FlipRows(rgba, width, height) : null;
        ReadOnlySpan<byte> pixels = flipped ?? rgba;

        // Same size and no mip chain to rebuild: overwrite the texels in place.
        if (entry is not null && entry.Texture.Width == width && entry.Texture.Height == height && !mipmaps && !entry.Mipmaps)
        {
            fixed (byte* p = pixels)
                Raylib.UpdateTexture(entry.Texture, p);
        }
        else
        {
            if (entry is not null)
                Raylib.UnloadTexture(entry.Texture);
            entry ??= new Entry();
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(image);
            }
            if (mipmaps)
                Raylib.GenTextureMipmaps(ref entry.Texture);
            entry.Mipmaps = mipmaps;
            Raylib.SetTextureWrap(entry.Texture, TextureWrap.Repeat);
            entries[key] = entry;
        }

        entry.Version = version;
        entry.Sampling = sampling;
        ApplySampling(entry.Texture, sampling, entry.Mipmaps);
        texture = entry.Texture;
        return true;
    }

    /// <summary>The uploaded texture for a key, whatever its version.</summary>
    public bool TryGetUploaded(object key, out Texture2D texture)
    {
        if (entries.TryGetValue(key, out Entry? entry))
        {
            texture = entry.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Frees a texture; the next request uploads it again.</summary>
    public void Release(object key)
    {
        if (entries.Remove(key, out Entry? entry))
            Raylib.UnloadTexture(entry.Texture);
    }

    internal static byte[] FlipRows(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int stride = width * 4;
        var result = new byte[rgba.Length];
        for (int y = 0; y < height; y++)
            rgba.Slice(y * stride, stride).CopyTo(result.AsSpan((height - 1 - y) * stride, stride));
        return result;
    }

    private static void ApplySampling(Texture2D texture, TextureSampling sampling, bool mipmaps)
    {
        TextureFilter filter = sampling == TextureSampling.Point ? TextureFilter.Point
            : mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        Raylib.SetTextureFilter(texture, filter);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (Entry entry in entries.Values)
            Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
    }
}
