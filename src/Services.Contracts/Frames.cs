using System;
using System.Buffers.Binary;
using System.IO;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;

namespace Services.Contracts;

/// <summary>
/// The room service's framing: a 4-byte big-endian body length, then that many bytes of UTF-8 JSON (one
/// <see cref="RoomFrame"/>). Both ends refuse a length above their cap before reading the body.
/// </summary>
public static class Frames
{
    /// <summary>Largest body either side sends or accepts by default: 64 KiB.</summary>
    public const int DefaultMaxBody = 64 * 1024;

    /// <summary>The frame's bytes, length prefix included.</summary>
    public static byte[] Encode(RoomFrame frame)
    {
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(frame, Wire.Json);
        var bytes = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(bytes, body.Length);
        body.CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>
    /// Reads one frame's body. Null at a clean end of the stream; throws <see cref="FrameException"/> for a length
    /// outside 0..<paramref name="maxBody"/> (the body is not read) and <see cref="EndOfStreamException"/> for a cut body.
    /// </summary>
    public static async Task<byte[]?> ReadBodyAsync(Stream stream, byte[] header, int maxBody, CancellationToken token)
    {
        if (!await FillAsync(stream, header.AsMemory(0, 4), token, allowCleanEnd: true).ConfigureAwait(false)) return null;
        int length = BinaryPrimitives.ReadInt32BigEndian(header);
        if (length < 0 || length > maxBody) throw new FrameException(FrameException.TooLarge, "frame of " + length
            + " bytes is over the cap of " + maxBody);
        var body = new byte[length];
        await FillAsync(stream, body, token, allowCleanEnd: false).ConfigureAwait(false);
        return body;
    }

    /// <summary>Parses a body; throws <see cref="FrameException"/> when it is not a JSON object with an "op".</summary>
    public static RoomFrame Parse(byte[] body)
    {
        RoomFrame? frame;
        try
        {
            frame = JsonSerializer.Deserialize<RoomFrame>(body, Wire.Json);
        }
        catch (JsonException e)
        {
            throw new FrameException(FrameException.Malformed, "malformed frame: " + e.Message);
        }
        if (frame is null || string.IsNullOrEmpty(frame.Op)) throw new FrameException(FrameException.Malformed, "frame without an op");
        return frame;
    }

    private static async Task<bool> FillAsync(Stream stream, Memory<byte> buffer, CancellationToken token, bool allowCleanEnd)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer[read..], token).ConfigureAwait(false);
            if (n == 0)
            {
                if (allowCleanEnd && read == 0) return false;
                throw new EndOfStreamException("connection closed inside a frame");
            }
            read += n;
        }
        return true;
    }
}

/// <summary>A frame that cannot be taken: its <see cref="Code"/> is sent back in the error frame.</summary>
public sealed class FrameException : Exception
{
    public const string TooLarge = "too_large";
    public const string Malformed = "malformed";

    public FrameException(string code, string message) : base(message) => Code = code;

    public string Code { get; }
}
