/*
 * Tests PngDecoder on pictures made in memory, so no image files are needed. TestPng.Encode
 * filters the rows, compresses them and wraps them in chunks; the decoder must undo this and
 * return Color32 values with the bottom row first. Chunk checksums come from PngDecoder.Crc
 * itself, so these tests show that encoder and decoder agree, not that the CRC is right by an
 * outside measure. Damaged input is made by changing bytes at known offsets, with the CRC repaired
 * where a later check is the target.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Text;
using Engine.Maths;
using Engine.Net;

namespace Engine.Tests.Net;

/// <summary>Writes small PNGs with a chosen colour type and one row filter for every row.</summary>
public static class TestPng
{
    /// <summary>
    /// Takes the pixels unfiltered, top row first, at 8 bits a sample. The palette is needed for
    /// colour type 3, where a pixel is an index, and alpha then holds one value for each palette
    /// entry.
    /// </summary>
    public static byte[] Encode(int w, int h, int colorType, int filter, byte[] pixels, byte[]? palette = null, byte[]? alpha = null)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = w * channels;
        // Each row is one byte longer than its pixels, for the filter number in front.
        var raw = new byte[(stride + 1) * h];
        for (int y = 0; y < h; y++)
        {
            raw[y * (stride + 1)] = (byte)filter;
            for (int i = 0; i < stride; i++)
            {
                int x = pixels[y * stride + i];
                // The neighbours are the same channel one pixel to the left (a), above (b) and
                // above left (c), and count as 0 outside the picture. They are read from the
                // unfiltered pixels, which are what a decoder has rebuilt by then.
                int a = i >= channels ? pixels[y * stride + i - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = y > 0 && i >= channels ? pixels[(y - 1) * stride + i - channels] : 0;
                int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // The cast wraps modulo 256, and decoding relies on that: 5 after 70 on its left
                // is stored as 191, and 191 + 70 = 261 wraps back to 5.
                raw[y * (stride + 1) + 1 + i] = (byte)(x - predicted);
            }
        }
        using var z = new MemoryStream();
        // Disposing the compressor here writes its last block and checksum; reading z earlier
        // would give a cut-off stream. leaveOpen keeps z usable afterwards.
        using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(raw);

        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)h);
        // Bit depth 8. The last three header bytes stay 0: standard compression, standard
        // filtering, no interlacing.
        header[8] = 8;
        header[9] = (byte)colorType;
        Chunk(png, "IHDR", header);
        if (palette is not null) Chunk(png, "PLTE", palette);
        if (alpha is not null) Chunk(png, "tRNS", alpha);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 15, b =
        // 60, c = 10 the estimate is 65, the distances are 50, 5 and 55, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // Type and data sit in one array because the CRC covers both, while the length field
        // counts the data alone.
        var body = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        s.Write(word);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngDecoder.Crc(body));
        s.Write(word);
    }
}

public sealed class PngDecoderTests
{
    // A 3 × 2 gradient that makes every filter predict something other than zero.
    private static byte[] Rgba() => new byte[]
    {
        10, 20, 30, 255, 60, 70, 80, 200, 250, 5, 90, 0,
        15, 25, 35, 255, 200, 100, 50, 128, 1, 2, 3, 4,
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_gives_back_the_pixels(int filter)
    {
        var src = Rgba();
        Assert.True(PngDecoder.TryDecode(TestPng.Encode(3, 2, 6, filter, src), out int w, out int h, out var px, out string error), error);
        Assert.Equal((3, 2), (w, h));
        // Row 0 of the texture is the PNG's last row.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
            {
                // Turns the row over: texture row 0 reads from source row 1, so its first pixel
                // starts at byte (1 * 3 + 0) * 4 = 12.
                int s = ((1 - y) * 3 + x) * 4;
                Assert.Equal(new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]), px[y * 3 + x]);
            }
    }

    [Theory]
    [InlineData(0, new byte[] { 7, 200 }, 7, 7, 7, 255)]
    [InlineData(4, new byte[] { 90, 33, 1, 2 }, 90, 90, 90, 33)]
    [InlineData(2, new byte[] { 1, 2, 3, 4, 5, 6 }, 1, 2, 3, 255)]
    public void Grey_grey_alpha_and_rgb_become_rgba(int colorType, byte[] pixels, int r, int g, int b, int a)
    {
        Assert.True(PngDecoder.TryDecode(TestPng.Encode(2, 1, colorType, 1, pixels), out _, out _, out var px, out string error), error);
        // Grey is copied into all three colours, and alpha is 255 where the format has none: the
        // pair 90, 33 becomes (90, 90, 90, 33).
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), px[0]);
    }

    [Fact]
    public void Palette_entries_take_their_transparency()
    {
        var png = TestPng.Encode(2, 1, 3, 0, new byte[] { 1, 0 }, palette: new byte[] { 9, 9, 9, 200, 100, 50 },
            alpha: new byte[] { 255, 64 });
        Assert.True(PngDecoder.TryDecode(png, out _, out _, out var px, out string error), error);
        // Index 1 takes palette bytes 3 to 5 and the second alpha value.
        Assert.Equal(new Color32(200, 100, 50, 64), px[0]);
        Assert.Equal(new Color32(9, 9, 9, 255), px[1]);
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var good = TestPng.Encode(2, 2, 2, 0, new byte[12]);
        // Works on a copy, because the good picture is cut short further down.
        var badCrc = (byte[])good.Clone();
        badCrc[20] ^= 1; // inside the header
        var huge = TestPng.Encode(1, 1, 2, 0, new byte[3]);
        // The header's data starts at offset 16 after the signature, length and type, and begins
        // with the width.
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(16), 100_000);
        // With the CRC repaired, the refusal has to come from the size and not from the checksum.
        var hugeFixed = FixCrc(huge, 8);
        var sixteenBit = TestPng.Encode(1, 1, 2, 0, new byte[3]);
        // Offset 24 holds the bit depth, after 4 bytes each for width and height.
        sixteenBit[24] = 16;
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "not a png", Encoding.ASCII.GetBytes("<html>no</html>") },
            { "truncated", good[..(good.Length - 20)] },
            { "bad crc", badCrc },
            { "too large", hugeFixed },
            { "16-bit", FixCrc(sixteenBit, 8) },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_or_unsupported_data_is_an_error_not_a_crash(string what, byte[] png)
    {
        Assert.False(PngDecoder.TryDecode(png, out _, out _, out _, out string error), what);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_smaller_side_limit_refuses_a_picture_past_it()
    {
        var png = TestPng.Encode(3, 2, 2, 0, new byte[18]);
        // The limit is inclusive: a width of 3 passes with 3 and fails with 2.
        Assert.True(PngDecoder.TryDecode(png, 3, out _, out _, out _, out _));
        Assert.False(PngDecoder.TryDecode(png, 2, out _, out _, out _, out string error));
        Assert.Equal("PNG size out of range", error);
    }

    // Recomputes the CRC of the chunk starting at offset.
    private static byte[] FixCrc(byte[] png, int offset)
    {
        // For the header at offset 8 the length is 13, so the CRC covers the 17 bytes from 12 and
        // is stored at 29. The array is changed in place and returned for convenience.
        int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset));
        uint crc = PngDecoder.Crc(png.AsSpan(offset + 4, 4 + length));
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(offset + 8 + length), crc);
        return png;
    }
}
