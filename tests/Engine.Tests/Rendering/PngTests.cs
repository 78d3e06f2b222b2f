/*
 * Checks the CRC, the PNG encoder and the decoder. Encoded files are split into chunks by a small
 * reader in the class, so their structure is checked apart from the engine's decoder. Damaged
 * files are made by altering a valid one, and the palette file is built by hand with the Chunk
 * writer. Both helpers follow the PNG layout: big-endian length, four-letter type, body, then a
 * CRC.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public sealed class PngTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>A texture whose pixels all differ, with a few transparent ones, so flips and channel swaps show.</summary>
    private static Texture2D Sample(int w, int h, TextureFormat format)
    {
        var t = new Texture2D(w, h, format);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color32((byte)(x * 37), (byte)(y * 53), (byte)(x * y), (byte)((x + y) % 3 == 0 ? 0 : 200 + x)));
        return t;
    }

    private static List<(string type, byte[] body, uint crc)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[], uint)>();
        // Skips the 8-byte signature.
        int pos = 8;
        while (pos < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            byte[] body = png.AsSpan(pos + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            list.Add((type, body, crc));
            // Length, type and CRC take 4 bytes each around the body. A 13-byte IHDR starting at 8
            // therefore puts the next chunk at 33.
            pos += 12 + length;
        }
        return list;
    }

    [Fact]
    public void The_crc_matches_the_standard_check_value() =>
        Assert.Equal(0xCBF43926u, Crc32.Compute(Encoding.ASCII.GetBytes("123456789")));

    [Theory]
    [InlineData(TextureFormat.RGBA32, 6, 4)]
    [InlineData(TextureFormat.RGB24, 2, 3)]
    public void An_encoded_png_has_the_standard_structure(TextureFormat format, int colorType, int channels)
    {
        byte[] png = Sample(7, 5, format).EncodeToPNG();
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.ConvertAll(c => c.type).ToArray());
        foreach (var (type, body, crc) in chunks)
        {
            // The CRC covers the type and the body but not the length.
            var covered = new byte[4 + body.Length];
            Encoding.ASCII.GetBytes(type, covered);
            body.CopyTo(covered, 4);
            Assert.Equal(Crc32.Compute(covered), crc);
        }
        var ihdr = chunks[0].body;
        Assert.Equal(7, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Bit depth 8 and the colour type, then zeros for the compression method, the filter
        // method and no interlacing.
        Assert.Equal(new byte[] { 8, (byte)colorType, 0, 0, 0 }, ihdr[8..]);

        // The pixel data inflates to one filter byte plus the samples for each row.
        using var z = new ZLibStream(new MemoryStream(chunks[1].body), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        // For 7 x 5 pixels this is 5 * 29 = 145 bytes with alpha and 5 * 22 = 110 without.
        Assert.Equal(5 * (1 + 7 * channels), raw.Length);
    }

    [Theory]
    [InlineData(TextureFormat.RGBA32, 1, 1)]
    [InlineData(TextureFormat.RGBA32, 33, 17)]
    [InlineData(TextureFormat.RGB24, 16, 9)]
    public void An_encoded_png_decodes_back_to_the_same_pixels(TextureFormat format, int w, int h)
    {
        var source = Sample(w, h, format);
        // Starts at a size that none of the cases use, so LoadImage has to resize the texture.
        var copy = new Texture2D(2, 2, format);
        Assert.True(copy.LoadImage(source.EncodeToPNG()));
        Assert.Equal(w, copy.width);
        Assert.Equal(h, copy.height);
        var expected = source.GetPixels32();
        if (format == TextureFormat.RGB24)
            for (int i = 0; i < expected.Length; i++) expected[i].a = 255;
        Assert.Equal(expected, copy.GetPixels32());
    }

    public static IEnumerable<object[]> Damages()
    {
        yield return new object[] { "empty", (Func<byte[], byte[]>)(_ => Array.Empty<byte>()), "no image data" };
        yield return new object[] { "not png", (Func<byte[], byte[]>)(_ => Encoding.ASCII.GetBytes("GIF89a not a png at all")),
            "not a PNG" };
        yield return new object[] { "cut short", (Func<byte[], byte[]>)(p => p[..(p.Length / 2)]), "" };
        yield return new object[] { "flipped bit", (Func<byte[], byte[]>)(p =>
        {
            var d = (byte[])p.Clone();
            // The signature and IHDR fill bytes 0 to 32 and the IDAT body starts at 41, so this
            // flips one bit in the compressed data and leaves the chunk layout whole.
            d[45] ^= 0x10;
            return d;
        }), "CRC" };
        yield return new object[] { "huge size", (Func<byte[], byte[]>)(p => WithHeader(p, 100000, 100000)), "out of range" };
    }

    private static byte[] WithHeader(byte[] png, int w, int h)
    {
        var d = (byte[])png.Clone();
        // The IHDR body starts at 16, after the signature, length and type, with the width first
        // and the height at 20.
        BinaryPrimitives.WriteInt32BigEndian(d.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(d.AsSpan(20), h);
        // Keep the CRC valid so the size check itself is what refuses the file.
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(29), Crc32.Compute(d.AsSpan(12, 17)));
        return d;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_png_is_refused_with_a_log_line_and_leaves_the_texture_alone(string name, Func<byte[], byte[]> damage,
        string reason)
    {
        // The name just labels the case in the test results.
        _ = name;
        byte[] png = Sample(12, 12, TextureFormat.RGBA32).EncodeToPNG();
        // The size differs from the 12 x 12 file, so a resize before the refusal would show.
        var target = new Texture2D(3, 2);
        target.SetPixel(0, 0, Color.red);
        var before = target.GetPixels32();
        Assert.False(target.LoadImage(damage(png)));
        Assert.Equal(3, target.width);
        Assert.Equal(before, target.GetPixels32());
        Assert.True(host.Logs.Contains("LoadImage: ", LogLevel.Warning));
        Assert.True(host.Logs.Contains(reason, LogLevel.Warning));
    }

    [Fact]
    public void A_png_with_a_palette_decodes()
    {
        // 2 x 1, colour type 3: palette red and half-transparent blue.
        byte[] raw = { 0, 0, 1 };
        using var compressed = new MemoryStream();
        // The inner stream is left open so it can be read later, and the compressor is closed here
        // because closing writes out the last of its data.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, true)) z.Write(raw);
        var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 2);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 1);
        header[8] = 8;
        header[9] = 3;
        Chunk(file, "IHDR", header);
        Chunk(file, "PLTE", new byte[] { 255, 0, 0, 0, 0, 255 });
        // One alpha value per palette entry: red stays opaque and blue gets 128. This chunk has to
        // come after PLTE and before IDAT.
        Chunk(file, "tRNS", new byte[] { 255, 128 });
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());

        var t = ImageConversion.FromPNG(file.ToArray());
        Assert.NotNull(t);
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)t!.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 128), (Color32)t.GetPixel(1, 0));
    }

    /// <summary>
    /// Writes one chunk, the reverse of what Chunks reads. The type must be four ASCII letters to
    /// fill the space before the body.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        var covered = new byte[4 + body.Length];
        Encoding.ASCII.GetBytes(type, covered);
        body.CopyTo(covered, 4);
        s.Write(covered);
        // The same 4-byte buffer serves again, as the length has already been written to the
        // stream.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(covered));
        s.Write(word);
    }
}
