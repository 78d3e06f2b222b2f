using System;
using System.IO;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Writes the frame being drawn to a PNG file.</summary>
public static unsafe class Screenshot
{
    private static readonly byte[] PngFileType = { (byte)'.', (byte)'p', (byte)'n', (byte)'g', 0 };

    /// <summary>
    /// Saves the current frame as a PNG at <paramref name="path"/>, creating its folder. Call after the frame's last
    /// drawing and before EndDrawing: the back buffer is read, and after the buffer swap in EndDrawing its content is
    /// undefined. The file is written to a temporary name first and renamed, so a reader never sees half a picture.
    /// Returns false, with a log line, when reading or writing fails.
    /// </summary>
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        byte[]? png = CapturePng();
        if (png is null)
            return false;
        string temp = full + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            RenderLog.Warn($"screenshot {full} not written: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The temporary file stays; the message above already says the shot failed.
            }
            return false;
        }
    }

    /// <summary>The current frame encoded as PNG bytes (see <see cref="Save"/> for when to call), or null on failure.</summary>
    public static byte[]? CapturePng()
    {
        // Pending batched 2-D drawing must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            RenderLog.Warn("screenshot: the screen could not be read");
            return null;
        }
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* fileType = PngFileType)
                data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (data == null || size <= 0)
            {
                RenderLog.Warn("screenshot: PNG encoding failed");
                return null;
            }
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
