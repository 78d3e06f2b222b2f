/*
 * Turns screenshots into plain RGBA bytes that tests can probe, and writes such bytes back to
 * disk. Decode walks the PNG's chunks, joins the compressed data, inflates it once and has
 * Unfilter, with Paeth, restore each row from the one above; FromRgba wraps pixels that are
 * already raw. Both end in the private constructor, so Pixel, CountIn and Save all rely on one
 * layout: four bytes a pixel, rows from the top, no padding.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Desktop.Tests.Testing;

/// <summary>A decoded 8-bit RGB or RGBA PNG, as RGBA bytes, top row first. Enough to read the host's screenshots.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        // The array is kept, not copied, so a later change by the caller shows in the image. It
        // must hold width * height * 4 bytes.
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>An image of RGBA bytes, top row first.</summary>
    public static PngImage FromRgba(int width, int height, byte[] rgba) => new(width, height, rgba);

    /// <summary>Writes the image as a PNG file (for looking at what a test saw).</summary>
    public void Save(string path)
    {
        // Textures keep their bottom row first.
        var pixels = new Engine.Maths.Color32[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                // Flips the rows: in an image 3 rows high, row 0 goes to row 2.
                pixels[(Height - 1 - y) * Width + x] = new Engine.Maths.Color32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
            }
        var texture = new Engine.Rendering.Texture2D(Width, Height);
        texture.SetPixels32(pixels);
        File.WriteAllBytes(path, texture.EncodeToPNG());
    }

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        // x must stay below Width: the index for x = Width is that of the next row's first pixel.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>
    /// The pixels matching <paramref name="match"/> (r, g, b) in a rectangle given as fractions of the width
    /// (<paramref name="x0"/> to <paramref name="x1"/>) and height (<paramref name="y0"/> to <paramref name="y1"/>, from the top).
    /// </summary>
    public int CountIn(double x0, double x1, double y0, double y1, Func<int, int, int, bool> match)
    {
        int count = 0;
        // Bounds are cut to whole pixels and the end is exclusive, so rectangles sharing an edge
        // count no pixel twice: at height 960, 0.25 to 0.5 covers rows 240 to 479.
        for (int y = (int)(Height * y0); y < (int)(Height * y1); y++)
            for (int x = (int)(Width * x0); x < (int)(Width * x1); x++)
            {
                var (r, g, b, _) = Pixel(x, y);
                if (match(r, g, b)) count++;
            }
        return count;
    }

    /// <summary>
    /// The matching pixels of the whole width in the rows from <paramref name="from"/> to <paramref name="to"/> (fractions, from the top).
    /// </summary>
    public int CountInRows(double from, double to, Func<int, int, int, bool> match) => CountIn(0.0, 1.0, from, to, match);

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException("not a PNG file");

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int pos = 8;
        // 12 bytes is the smallest chunk: length, type and CRC of 4 bytes each around empty data.
        while (pos + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (length < 0 || pos + 12 + length > file.Length)
                throw new InvalidDataException($"chunk {type} runs past the end of the file");
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte depth = data[8], colorType = data[9], interlace = data[12];
                    // Interlaced files store their pixels in several passes, which the single pass
                    // over rows below cannot place.
                    if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                    channels = colorType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The zlib stream may be split between IDAT chunks at any byte, so it is
                    // inflated only once all are joined.
                    compressed.Write(data);
                    break;
            }
            pos += 12 + length;
            // Tested outside the switch, where break leaves the loop.
            if (type == "IEND")
                break;
        }
        if (width <= 0 || height <= 0)
            throw new InvalidDataException("no IHDR chunk");

        int stride = width * channels;
        // Each row is preceded by its filter byte: 2 × 2 RGB pixels take (6 + 1) * 2 = 14 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, where the inflater would find nothing.
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
            inflater.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Stays zero for the first row, whose filters count the missing row above as zeros.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            raw.AsSpan(rowStart + 1, stride).CopyTo(current);
            Unfilter(filter, current, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, s = x * channels;
                rgba[o] = current[s];
                rgba[o + 1] = current[s + 1];
                rgba[o + 2] = current[s + 2];
                rgba[o + 3] = channels == 4 ? current[s + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Restores the row in place, left to right, because left must already be a restored byte. bpp
    /// is the distance to the same channel of the neighbouring pixel.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] above, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = above[i];
            int upLeft = i >= bpp ? above[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            };
            // The sum wraps at 256: 200 + 100 gives 44.
            row[i] = (byte)(row[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances 8, 2, 6, and the result 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }
}
