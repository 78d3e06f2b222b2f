/*
 * Writes pixels out as PNG bytes and reads PNG bytes back into pixels, with the CRC-32 that both
 * directions need. Encoding runs each row through a filter choice into one zlib stream, then wraps
 * the header, that stream and an end marker as chunks. Decoding walks the chunks, checking each
 * CRC and gathering the compressed data, then inflates it, undoes the row filters in order and
 * converts samples to colours. Both directions flip rows, and both keep the previous unfiltered
 * row, because filters refer to it. Decoding reports bad input through its return value and an
 * error text.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>The CRC-32 of PNG chunks and zip files (reflected polynomial 0xEDB88320, start and final xor 0xFFFFFFFF).</summary>
public static class Crc32
{
    /// <summary>
    /// Entry n is the register left after shifting the eight bits of n through the polynomial, so
    /// Update can take a whole byte per step.
    /// </summary>
    private static readonly uint[] Table = MakeTable();

    /// <summary>The CRC of <paramref name="data"/>.</summary>
    public static uint Compute(ReadOnlySpan<byte> data) => Update(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    /// <summary>Continues a running CRC register (start with 0xFFFFFFFF, xor the result with 0xFFFFFFFF at the end).</summary>
    public static uint Update(uint register, ReadOnlySpan<byte> data)
    {
        // The low byte of the register, xored with the input byte, picks the entry that stands for
        // eight single-bit steps. The final xor is left to the caller, so calls can be chained:
        // running over the type and then the body gives the same register as one run over both
        // joined. Empty data returns the register unchanged.
        foreach (byte b in data) register = Table[(register ^ b) & 0xFF] ^ (register >> 8);
        return register;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Each pass drops the lowest bit and applies the polynomial if that bit was set. For n
            // = 128, seven passes only shift it down to 1, and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

/// <summary>
/// PNG files of 8-bit RGB or RGBA pixels: an encoder (adaptive row filters, zlib at the optimal level) and a decoder for the
/// common forms (8 or 16 bits per sample; grey, grey with alpha, RGB, RGBA and 8-bit palettes; not interlaced). Pixels are
/// held with row 0 at the bottom, as in <see cref="Texture2D"/>; the file stores the top row first.
/// </summary>
internal static class Png
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Largest side accepted when reading, in pixels.</summary>
    internal const int MaxSide = 16384;

    /// <summary>Largest pixel count accepted when reading (4096 × 4096; a 2× capture of a 1080p screen fits).</summary>
    internal const long MaxPixels = 1L << 24;

    // ---- encoding -------------------------------------------------------------------------------------

    internal static byte[] Encode(Color32[] pixels, int width, int height, bool withAlpha)
    {
        // The pixel array must hold at least width × height entries, bottom row first; the size is
        // not checked here, and a shorter array fails on indexing.
        int channels = withAlpha ? 4 : 3;
        int rowBytes = width * channels;
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB; it must agree with the channel count used for the
        // rows below.
        header[9] = (byte)(withAlpha ? 6 : 2);
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // The inner scope matters: disposing the zlib stream writes its last block and
            // checksum, so the compressed length is complete only afterwards. Leaving the memory
            // stream open lets it be read then.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                // Starts as zeros, which is what the format prescribes as the row above the first
                // one. The decoder starts the same way.
                var previous = new byte[rowBytes];
                var current = new byte[rowBytes];
                var candidate = new byte[rowBytes];
                // One byte longer than a row, because the filter number goes in front of the
                // filtered bytes.
                var best = new byte[rowBytes + 1];
                for (int row = 0; row < height; row++)
                {
                    // The top row is written first: with a height of 3, file row 0 takes pixel row
                    // 2.
                    int y = height - 1 - row;
                    for (int x = 0; x < width; x++)
                    {
                        Color32 c = pixels[y * width + x];
                        int o = x * channels;
                        current[o] = c.r;
                        current[o + 1] = c.g;
                        current[o + 2] = c.b;
                        if (withAlpha) current[o + 3] = c.a;
                    }
                    // Filters work on unfiltered bytes, so the two row buffers swap after the
                    // write and this row becomes the one above the next. Every byte of the current
                    // buffer is overwritten on the next pass, so its old content does no harm.
                    ChooseFilter(current, previous, channels, candidate, best);
                    z.Write(best);
                    (previous, current) = (current, previous);
                }
            }
            // The backing buffer can be larger than what was written, so it is cut to the stream's
            // length.
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>Picks the filter with the smallest sum of absolute (signed) bytes, the usual heuristic.</summary>
    private static void ChooseFilter(byte[] row, byte[] above, int bpp, byte[] scratch, byte[] best)
    {
        // Starting at the maximum means filter 0 is taken first, so the output is filled even if
        // no later filter scores lower. A tie keeps the lower number.
        long bestScore = long.MaxValue;
        for (int filter = 0; filter <= 4; filter++)
        {
            long score = 0;
            for (int i = 0; i < row.Length; i++)
            {
                // The neighbours are the same byte of the pixel to the left, above, and above
                // left. Those outside the image count as zero, as they must in Unfilter.
                byte a = i >= bpp ? row[i - bpp] : (byte)0;
                byte b = above[i];
                byte c = i >= bpp ? above[i - bpp] : (byte)0;
                // Differences wrap modulo 256: 5 − 10 is stored as 251, and Unfilter gets back 251
                // + 10 = 261, which wraps to 5.
                byte v = filter switch
                {
                    0 => row[i],
                    1 => (byte)(row[i] - a),
                    2 => (byte)(row[i] - b),
                    3 => (byte)(row[i] - ((a + b) >> 1)),
                    _ => (byte)(row[i] - Paeth(a, b, c)),
                };
                scratch[i] = v;
                // Reads the byte as a signed distance from zero, so 251 counts as 5, not 251.
                score += v < 128 ? v : 256 - v;
            }
            if (score >= bestScore) continue;
            bestScore = score;
            best[0] = (byte)filter;
            Buffer.BlockCopy(scratch, 0, best, 1, row.Length);
        }
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, without the type or the CRC.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers the type and then the data, but not the length; TryDecode computes it in
        // the same order.
        uint crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static byte Paeth(byte a, byte b, byte c)
    {
        // Predicts a + b − c and returns whichever neighbour lies nearest. With a = 10, b = 20, c
        // = 15 the prediction is 15, so c wins. Ties go to a, then b; encoder and decoder share
        // this order, and changing it would break existing files.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    // ---- decoding -------------------------------------------------------------------------------------

    /// <summary>Reads a PNG; false with a reason for anything damaged, too large or of an unsupported form.</summary>
    internal static bool TryDecode(ReadOnlySpan<byte> data, out Color32[] pixels, out int width, out int height, out string error)
    {
        // Pixels stay empty on failure, but width and height may already hold the header's values,
        // so callers must go by the return value.
        pixels = Array.Empty<Color32>();
        width = height = 0;
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
        {
            error = "not a PNG file";
            return false;
        }

        int pos = Signature.Length;
        int bitDepth = 0, colorType = -1;
        bool haveHeader = false, ended = false;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        byte[]? transparentKey = null;
        using var idat = new MemoryStream();
        // Twelve bytes is the smallest chunk: length, type and CRC around an empty body. A shorter
        // remainder ends the loop, and without an end chunk the file is then reported as cut
        // short.
        while (pos + 12 <= data.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The sum is done in 64 bits so that a huge length cannot wrap past the check. The
            // casts to int below rely on this test.
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length)
            {
                error = "a chunk runs past the end of the file";
                return false;
            }
            var typeBytes = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), body) ^ 0xFFFFFFFFu;
            if (crc != stored)
            {
                error = "a chunk fails its CRC check";
                return false;
            }
            pos += 12 + (int)length;
            string type = string.Create(4, typeBytes.ToArray(), static (s, b) => { for (int i = 0; i < 4; i++) s[i] = (char)b[i]; });
            if (!haveHeader && type != "IHDR")
            {
                error = "the first chunk is not the header";
                return false;
            }
            // Chunk types without a case are skipped once their CRC has passed.
            switch (type)
            {
                case "IHDR":
                    if (length != 13)
                    {
                        error = "bad header";
                        return false;
                    }
                    // Read as signed, so a size above the int range turns negative and fails the
                    // range check.
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
                    {
                        error = "image size " + width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x "
                            + height.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is out of range";
                        return false;
                    }
                    bool supported = colorType switch
                    {
                        0 or 2 or 4 or 6 => bitDepth is 8 or 16,
                        3 => bitDepth == 8,
                        _ => false,
                    };
                    if (!supported || body[10] != 0 || body[11] != 0)
                    {
                        error = "unsupported pixel form (colour type "
                            + colorType.ToString(System.Globalization.CultureInfo.InvariantCulture)
                            + ", " + bitDepth.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bits)";
                        return false;
                    }
                    if (body[12] != 0)
                    {
                        error = "interlaced images are not supported";
                        return false;
                    }
                    haveHeader = true;
                    break;
                case "PLTE":
                    // Three bytes per entry and at most 256 entries, hence 768.
                    if (length % 3 != 0 || length == 0 || length > 768)
                    {
                        error = "bad palette";
                        return false;
                    }
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // The meaning depends on the colour type, known by now because the header must
                    // come first: alpha bytes by palette index, or one transparent colour with two
                    // bytes per sample.
                    if (colorType == 3) paletteAlpha = body.ToArray();
                    else transparentKey = body.ToArray();
                    break;
                case "IDAT":
                    // The compressed stream may be split over several chunks at arbitrary points,
                    // so the bodies are joined here and inflated only after the loop.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            if (ended) break;
        }
        if (!haveHeader || !ended)
        {
            error = "the file is cut short";
            return false;
        }
        if (colorType == 3 && palette is null)
        {
            error = "palette image without a palette";
            return false;
        }

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bytesPerSample = bitDepth / 8;
        // The filters' distance to the left neighbour, in bytes: 16-bit RGB gives 3 × 2 = 6.
        int bpp = channels * bytesPerSample;
        long rowBytesLong = (long)width * bpp;
        // Each row carries one filter byte: 2 × 2 pixels of 8-bit RGBA need (8 + 1) × 2 = 18
        // bytes.
        long expected = (rowBytesLong + 1) * height;
        if (expected > int.MaxValue)
        {
            error = "image too large";
            return false;
        }
        int rowBytes = (int)rowBytesLong;
        var raw = new byte[expected];
        try
        {
            // Writing left the position at the end, so without rewinding nothing would be
            // inflated.
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            // One read may return less than asked, so it repeats until the buffer is full or the
            // stream ends. The buffer size comes from the header, so further inflated data is not
            // read.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length)
            {
                error = "the pixel data is cut short";
                return false;
            }
        }
        catch (InvalidDataException e)
        {
            error = "damaged pixel data: " + e.Message;
            return false;
        }

        var previous = new byte[rowBytes];
        var current = new byte[rowBytes];
        pixels = new Color32[width * height];
        for (int row = 0; row < height; row++)
        {
            int start = row * (rowBytes + 1);
            byte filter = raw[start];
            // Must be tested before Unfilter, which treats any number above 3 as the Paeth filter.
            if (filter > 4)
            {
                error = "unknown row filter";
                pixels = Array.Empty<Color32>();
                return false;
            }
            Unfilter(filter, raw.AsSpan(start + 1, rowBytes), previous, current, bpp);
            int y = height - 1 - row;
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = ToColor(current, x * bpp, colorType, bytesPerSample, palette, paletteAlpha, transparentKey);
            (previous, current) = (current, previous);
        }
        error = "";
        return true;
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> source, byte[] above, byte[] row, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // Reads the row being rebuilt, so bytes must be restored from left to right: the left
            // neighbour is already in its final form.
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = above[i];
            int c = i >= bpp ? above[i - bpp] : 0;
            int v = source[i];
            row[i] = filter switch
            {
                0 => (byte)v,
                1 => (byte)(v + a),
                2 => (byte)(v + b),
                3 => (byte)(v + ((a + b) >> 1)),
                _ => (byte)(v + Paeth((byte)a, (byte)b, (byte)c)),
            };
        }
    }

    private static Color32 ToColor(byte[] row, int o, int colorType, int bytesPerSample, byte[]? palette, byte[]? paletteAlpha, byte[]? key)
    {
        // 16-bit samples keep their high byte.
        byte S(int channel) => row[o + channel * bytesPerSample];
        bool Keyed(int channels)
        {
            // A missing or too short key makes nothing transparent.
            if (key is null || key.Length < channels * 2) return false;
            for (int ch = 0; ch < channels; ch++)
            {
                // Compares the full sample, although the colour keeps only the high byte of 16
                // bits; otherwise near shades would vanish too. Keys take two bytes even for 8-bit
                // images, so 0 and 255 match sample 255.
                int sample = bytesPerSample == 2 ? (row[o + ch * 2] << 8) | row[o + ch * 2 + 1] : row[o + ch];
                if (sample != ((key[ch * 2] << 8) | key[ch * 2 + 1])) return false;
            }
            return true;
        }
        switch (colorType)
        {
            case 0:
            {
                byte g = S(0);
                return new Color32(g, g, g, Keyed(1) ? (byte)0 : (byte)255);
            }
            case 2:
                return new Color32(S(0), S(1), S(2), Keyed(3) ? (byte)0 : (byte)255);
            case 3:
            {
                int index = row[o];
                // An index past the palette becomes opaque black: with 6 palette bytes, index 2
                // gives 8 ≥ 6. The palette is not null here, since TryDecode refuses such images
                // without one.
                if (index * 3 + 2 >= palette!.Length) return new Color32(0, 0, 0, 255);
                // The alpha list may be shorter than the palette; the remaining entries are
                // opaque.
                byte alpha = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                return new Color32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], alpha);
            }
            case 4:
            {
                byte g = S(0);
                return new Color32(g, g, g, S(1));
            }
            default:
                return new Color32(S(0), S(1), S(2), S(3));
        }
    }
}
