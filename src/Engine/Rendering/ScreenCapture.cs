using System;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;

namespace Engine.Rendering;

/// <summary>Reads pixels of the last frame the host drew.</summary>
public interface IScreenReader
{
    /// <summary>
    /// Fills <paramref name="into"/> (width × height entries, row 0 at the bottom) with the pixels of the screen rectangle
    /// at (<paramref name="x"/>, <paramref name="y"/>), bottom-left origin. The rectangle always lies inside the screen.
    /// </summary>
    void ReadPixels(int x, int y, int width, int height, Color32[] into);
}

/// <summary>The host side of screen captures: it writes the file after it has drawn the frame.</summary>
public interface IScreenCaptureHost
{
    /// <summary>
    /// Called inside the frame that asked; the host draws the frame, then writes the PNG to
    /// <c>AppFolder.File(request.FileName)</c>.
    /// </summary>
    void RequestCapture(ScreenCaptureRequest request);
}

/// <summary>
/// One capture: the plain file name of the PNG (written directly in the application folder), the size factor, the image
/// size in pixels and the frame that asked.
/// </summary>
public readonly record struct ScreenCaptureRequest(string FileName, int SuperSize, int Width, int Height, int Frame);

/// <summary>
/// Screen captures and screen reads. The desktop host installs <see cref="Reader"/> and <see cref="Host"/>; headless, reads
/// give a plain grey frame and captures write nothing (a log line says so), so tests never leave pictures behind.
/// </summary>
public static class ScreenCapture
{
    /// <summary>One run's screen reader, capture host and last request.</summary>
    private sealed class Capture
    {
        public IScreenReader Reader = GreyScreen.Instance;
        public IScreenCaptureHost? Host;
        public ScreenCaptureRequest? LastRequest;
    }

    private static Capture S => RunLocal<Capture>.Value;

    /// <summary>Largest size factor of a capture.</summary>
    public const int MaxSuperSize = 4;

    /// <summary>Where reads of the screen come from; a plain grey frame unless the host installed its own.</summary>
    public static IScreenReader Reader
    {
        get => S.Reader;
        set => S.Reader = value;
    }

    /// <summary>The host that writes captures; none headless.</summary>
    public static IScreenCaptureHost? Host
    {
        get => S.Host;
        set => S.Host = value;
    }

    /// <summary>The last accepted capture request (also headless, where nothing is written).</summary>
    public static ScreenCaptureRequest? LastRequest
    {
        get => S.LastRequest;
        private set => S.LastRequest = value;
    }

    /// <summary>
    /// Asks for a PNG of the screen at <paramref name="superSize"/> × its resolution (1 to <see cref="MaxSuperSize"/>), written
    /// by the host after this frame is drawn. Only the file name of <paramref name="filename"/> is used: the picture always
    /// goes directly into the application folder, so a name from elsewhere cannot reach other files. Returns the request,
    /// or null when the name is unusable.
    /// </summary>
    public static ScreenCaptureRequest? CaptureScreenshot(string filename, int superSize = 1)
    {
        string name = BareName(filename);
        if (!AppFolder.IsPlainFileName(name))
        {
            Log.Warning("Screen capture refused: \"" + filename + "\" has no usable file name");
            return null;
        }
        if (name != filename)
            Log.Info("Screen capture: writing \"" + name + "\" in the application folder for \"" + filename + "\"");
        int k = superSize < 1 ? 1 : superSize > MaxSuperSize ? MaxSuperSize : superSize;
        var request = new ScreenCaptureRequest(name, k, Screen.Width * k, Screen.Height * k, Time.FrameCount);
        LastRequest = request;
        if (Host is { } host)
        {
            try
            {
                host.RequestCapture(request);
            }
            catch (Exception e)
            {
                Log.Exception(e, "screen capture");
            }
        }
        else
        {
            Log.Info("Screen capture skipped, no display: " + name);
        }
        return request;
    }

    private static string BareName(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "";
        int cut = path.LastIndexOfAny(new[] { '/', '\\' });
        return cut >= 0 ? path[(cut + 1)..] : path;
    }

    private sealed class GreyScreen : IScreenReader
    {
        public static readonly GreyScreen Instance = new();

        public void ReadPixels(int x, int y, int width, int height, Color32[] into)
        {
            var grey = new Color32(128, 128, 128, 255);
            int n = Math.Min(into.Length, width * height);
            for (int i = 0; i < n; i++) into[i] = grey;
        }
    }
}
