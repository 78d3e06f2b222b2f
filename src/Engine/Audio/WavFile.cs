using System;
using System.Buffers.Binary;
using System.Globalization;
using System.IO;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Reads and writes 16-bit PCM WAV. The reader checks every chunk bound against the bytes it was given, so a damaged or
/// hostile file gives an error, never an exception or a read outside the buffer.
/// </summary>
public static class WavFile
{
    /// <summary>Files above this size are refused (64 MiB).</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>A clip from a WAV file on disk, or null with a warning when the file is missing, too large or not 16-bit PCM.</summary>
    public static AudioClip? Load(string path, string? clipName = null)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Warning("WAV '" + path + "': no such file");
                return null;
            }
            if (info.Length > MaxBytes)
            {
                Log.Warning("WAV '" + path + "': larger than " + Inv(MaxBytes >> 20) + " MiB; refused");
                return null;
            }
            var clip = Read(File.ReadAllBytes(path), clipName ?? Path.GetFileNameWithoutExtension(path), out string? error);
            if (clip is null) Log.Warning("WAV '" + path + "': " + error);
            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("WAV '" + path + "': " + e.Message);
            return null;
        }
    }

    /// <summary>A clip from WAV bytes, or null with the reason in <paramref name="error"/>.</summary>
    public static AudioClip? Read(ReadOnlySpan<byte> bytes, string name, out string? error)
    {
        error = null;
        if (bytes.Length > MaxBytes)
        {
            error = "file too large";
            return null;
        }
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return null;
        }
        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available)
                {
                    error = "damaged format chunk";
                    return null;
                }
                var fmt = bytes.Slice(body, (int)size);
                int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible form carries the real format in the first two bytes of its sub-format id.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                if (format != 1 || bits != 16)
                {
                    error = "only 16-bit PCM is read";
                    return null;
                }
                if (channels is not (1 or 2) || rate < 8000 || rate > 192000 || blockAlign != channels * 2)
                {
                    error = "unsupported layout (" + Inv(channels) + " channels, " + Inv(rate) + " Hz)";
                    return null;
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "data before format";
                    return null;
                }
                // A data size past the end (a cut-off download) keeps the whole frames that are there.
                int length = (int)Math.Min(size, (uint)available);
                length -= length % blockAlign;
                var pcm = bytes.Slice(body, length);
                var samples = new float[length / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(i * 2, 2)) / 32768f;
                return AudioClip.Create(name, samples, rate, channels);
            }
            if (size > available) break;
            // Chunks are padded to an even length.
            long next = (long)body + size + (size & 1);
            if (next > bytes.Length) break;
            pos = (int)next;
        }
        error = haveFormat ? "no data chunk" : "no format chunk";
        return null;
    }

    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.samples;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            int v = (int)MathF.Round(samples[i] * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)(v < -32768 ? -32768 : v > 32767 ? 32767 : v));
        }
        return bytes;
    }
}
