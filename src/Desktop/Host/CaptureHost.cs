using System;
using System.IO;
using Desktop.Rendering;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;
using RL = Raylib_cs;

namespace Desktop.Host;

/// <summary>
/// Serves screen reads and screenshot requests from the window. Captures are written at the end of the frame that asked,
/// after everything was drawn; screen reads return the last frame drawn (grey before the first one is kept).
/// </summary>
internal sealed unsafe class CaptureHost : IScreenReader, IScreenCaptureHost
{
    private ScreenCaptureRequest? pending;
    private Color32[] last = Array.Empty<Color32>();
    private int lastWidth;
    private int lastHeight;
    private bool keepFrames;

    public void RequestCapture(ScreenCaptureRequest request) => pending = request;

    public void ReadPixels(int x, int y, int width, int height, Color32[] into)
    {
        keepFrames = true;
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                int sx = x + col, sy = y + row;
                into[row * width + col] = sx < lastWidth && sy < lastHeight && last.Length > 0
                    ? last[sy * lastWidth + sx]
                    : new Color32(128, 128, 128, 255);
            }
        }
    }

    /// <summary>Called after the frame was drawn, before it is shown.</summary>
    public void AfterDraw()
    {
        if (keepFrames) KeepFrame();
        if (pending is not { } request) return;
        pending = null;
        string path;
        try { path = AppFolder.File(request.FileName); }
        catch (ArgumentException e)
        {
            Log.Warning("screen capture refused: " + e.Message);
            return;
        }
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            if (request.SuperSize > 1) RL.Raylib.ImageResize(ref image, image.Width * request.SuperSize, image.Height * request.SuperSize);
            string tmp = path + ".tmp.png";
            if (RL.Raylib.ExportImage(image, tmp))
            {
                File.Move(tmp, path, overwrite: true);
                Log.Info("Screenshot saved to " + path);
            }
            else
            {
                Log.Warning("screen capture could not be written to " + path);
            }
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    private void KeepFrame()
    {
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            int w = image.Width, h = image.Height;
            if (last.Length != w * h) last = new Color32[w * h];
            lastWidth = w;
            lastHeight = h;
            var src = (byte*)image.Data;
            int channels = image.Format == RL.PixelFormat.UncompressedR8G8B8 ? 3 : 4;
            for (int row = 0; row < h; row++)
            {
                // The image is top row first; engine pixels are bottom row first.
                int dstRow = h - 1 - row;
                for (int col = 0; col < w; col++)
                {
                    byte* p = src + (row * w + col) * channels;
                    last[dstRow * w + col] = new Color32(p[0], p[1], p[2], channels == 4 ? p[3] : (byte)255);
                }
            }
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }
}
