/*
 * Walks the chunks of a PNG held in memory, gathers the compressed image data, inflates it, undoes
 * the row filters in place and converts each pixel to Color32. The public TryDecode overloads lead
 * to Decode, which reports a refusal through Fail, while InvalidDataException from the inflater
 * becomes an error text in TryDecode. Decode checks sizes before it allocates, so the header
 * limits also bound the buffers made later. The one shared state is the CRC table, which is built
 * once and only read afterwards.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using Engine.Maths;

namespace Engine.Net;

/// <summary>
/// Decodes the common PNG forms: 8 bits per channel, grey, grey with alpha, RGB, RGBA or palette (with its
/// transparency), not interlaced. Every chunk's CRC is checked and the picture is limited to 4096 × 4096 pixels, so a
/// damaged or hostile download gives an error instead of a crash or a huge allocation.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest width or height accepted, in pixels.</summary>
    public const int MaxSide = 4096;

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Decodes <paramref name="png"/> into pixels with row 0 at the bottom (the texture convention).</summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, out int width, out int height, out Color32[] pixels, out string error) =>
        TryDecode(png, MaxSide, out width, out height, out pixels, out error);

    /// <summary>
    /// As <see cref="TryDecode(ReadOnlySpan{byte}, out int, out int, out Color32[], out string)"/> with a smaller side
    /// limit, in pixels.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, int maxSide, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0;
        pixels = Array.Empty<Color32>();
        try
        {
            // The smaller limit wins, so a caller can tighten MaxSide but not raise it. After a
            // failure width and height may already hold the header's values; pixels stays empty,
            // and the return value alone tells success.
            return Decode(png, Math.Min(maxSide, MaxSide), out width, out height, out pixels, out error);
        }
        catch (InvalidDataException e)
        {
            error = "Bad PNG data: " + e.Message;
            return false;
        }
    }

    private static bool Decode(ReadOnlySpan<byte> png, int maxSide, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0;
        pixels = Array.Empty<Color32>();
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) return Fail("not a PNG image", out error);

        int colorType = -1, channels = 0;
        byte[]? palette = null, alphaTable = null;
        using var compressed = new MemoryStream();
        int at = 8;
        bool ended = false;
        while (!ended)
        {
            // The smallest chunk is 12 bytes: length, type and CRC of 4 bytes each, with no data.
            if (at + 12 > png.Length) return Fail("truncated PNG", out error);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            // Comparing as unsigned refuses lengths above int.MaxValue here, before the casts
            // below could turn them negative. The subtraction cannot go below zero because of the
            // check above.
            if (length > (uint)(png.Length - at - 12)) return Fail("truncated PNG chunk", out error);
            var typeAndData = png.Slice(at + 4, 4 + (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]);
            // The CRC covers the type and the data but not the length field.
            if (Crc(typeAndData) != crc) return Fail("PNG chunk CRC mismatch", out error);
            var type = typeAndData[..4];
            var data = typeAndData[4..];
            at += 12 + (int)length;

            if (type.SequenceEqual("IHDR"u8))
            {
                if (data.Length != 13) return Fail("bad PNG header", out error);
                uint w = BinaryPrimitives.ReadUInt32BigEndian(data), h = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                // With both sides at most 4096 and at most 4 channels, the largest raw buffer is
                // (16384 + 1) * 4096 = 67,112,960 bytes, so the int arithmetic below cannot
                // overflow.
                if (w == 0 || h == 0 || w > maxSide || h > maxSide) return Fail("PNG size out of range", out error);
                width = (int)w;
                height = (int)h;
                colorType = data[9];
                // Zero channels marks a colour type that is not supported, which the next check
                // refuses.
                channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
                if (data[8] != 8 || channels == 0) return Fail("unsupported PNG form (8-bit channels only)", out error);
                if (data[10] != 0 || data[11] != 0) return Fail("bad PNG compression or filter method", out error);
                if (data[12] != 0) return Fail("interlaced PNG not supported", out error);
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // Only palette pictures use this table; it holds one alpha value per palette
                // index.
                alphaTable = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (colorType < 0) return Fail("PNG data before its header", out error);
                // The image data is one zlib stream that may be split over several chunks at any
                // byte, so the pieces are joined before inflating.
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
        }
        if (colorType < 0) return Fail("PNG without header", out error);
        if (colorType == 3 && palette is null) return Fail("palette PNG without palette", out error);

        int stride = width * channels;
        // Each row has one filter byte before its pixels: a 2 × 3 RGB picture has stride 6 and
        // needs 7 * 3 = 21 bytes.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int got = 0;
            // A single Read may return fewer bytes than asked, so the loop runs until the buffer
            // is full; 0 means the stream ended early.
            while (got < raw.Length)
            {
                int n = inflate.Read(raw, got, raw.Length - got);
                if (n == 0) return Fail("PNG image data too short", out error);
                got += n;
            }
        }

        if (!Unfilter(raw, stride, height, channels)) return Fail("bad PNG row filter", out error);

        pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            // The extra 1 skips the row's filter byte.
            int row = y * (stride + 1) + 1;
            int target = (height - 1 - y) * width; // PNG rows run top to bottom; textures bottom to top
            for (int x = 0; x < width; x++)
            {
                int p = row + x * channels;
                pixels[target + x] = colorType switch
                {
                    0 => Grey(raw[p], 255),
                    4 => Grey(raw[p], raw[p + 1]),
                    2 => new Color32(raw[p], raw[p + 1], raw[p + 2], 255),
                    6 => new Color32(raw[p], raw[p + 1], raw[p + 2], raw[p + 3]),
                    _ => FromPalette(palette!, alphaTable, raw[p]),
                };
            }
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Rebuilds the bytes in place. Rows must go top to bottom and bytes left to right, because
    /// each prediction reads neighbours that are already rebuilt.
    /// </summary>
    private static bool Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int prev = row - (stride + 1);
            byte filter = raw[row];
            for (int i = 1; i <= stride; i++)
            {
                // Index 0 is the filter byte, so the first pixel covers i = 1 to bpp and has no
                // left neighbour. For RGB, i = 4 is the first byte to have one, at index 1.
                int a = i > bpp ? raw[row + i - bpp] : 0;
                int b = y > 0 ? raw[prev + i] : 0;
                int c = y > 0 && i > bpp ? raw[prev + i - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => -1,
                };
                // Only an unknown filter gives a negative value; the predictions are 0 to 255.
                if (add < 0) return false;
                // The sum wraps modulo 256: 200 + 100 = 300 is stored as 44.
                raw[row + i] = (byte)(raw[row + i] + add);
            }
        }
        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static Color32 Grey(byte v, byte alpha) => new(v, v, v, alpha);

    /// <summary>
    /// An index past the palette gives opaque black instead of failing the picture. An alpha table
    /// may be shorter than the palette; indices beyond it are opaque.
    /// </summary>
    private static Color32 FromPalette(byte[] palette, byte[]? alpha, byte index)
    {
        int p = index * 3;
        if (p + 2 >= palette.Length) return new Color32(0, 0, 0, 255);
        byte a = alpha is not null && index < alpha.Length ? alpha[index] : (byte)255;
        return new Color32(palette[p], palette[p + 1], palette[p + 2], a);
    }

    /// <summary>
    /// Sets the error and returns false, so that a refusal fits in one return statement.
    /// </summary>
    private static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }

    /// <summary>The CRC-32 of PNG chunks (ISO 3309, reflected polynomial 0xEDB88320).</summary>
    internal static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        // Handles a byte per step: the low 8 bits pick the table entry that stands for eight
        // single-bit steps.
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works from the lowest bit up, as the reflected polynomial requires; a set bit
            // shifted out mixes the polynomial in.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
