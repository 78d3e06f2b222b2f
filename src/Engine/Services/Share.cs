using System;
using System.IO;
using Engine.Core;

namespace Engine.Services;

/// <summary>Where shared pictures go and how the screen is captured.</summary>
public sealed record ShareOptions
{
    /// <summary>The application folder; the picture is written there.</summary>
    public string AppFolder { get; init; } = "";

    /// <summary>
    /// The renderer's capture: writes a PNG of the screen at the given multiple of its resolution to the path and
    /// answers whether it did. Null where nothing draws (headless); capturing is then skipped.
    /// </summary>
    public Func<string, int, bool>? Capture { get; init; }

    /// <summary>Real seconds the "Saved to" toast stays.</summary>
    public float ToastSeconds { get; init; } = 3f;
}

/// <summary>
/// The share stand-in: the picture is kept in the application folder and no other program is started. Sharing shows
/// a "Saved to ..." toast and then acts as if the share sheet had come and gone: the game is paused and resumed.
/// </summary>
public sealed class ShareService
{
    /// <summary>File name of the shared picture.</summary>
    public const string ScreenshotFileName = "screenshot.png";

    private readonly ShareOptions options;

    public ShareService(ShareOptions options)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
    }

    /// <summary>Full path of the picture.</summary>
    public string ScreenshotPath => Path.Combine(options.AppFolder, ScreenshotFileName);

    /// <summary>
    /// Captures the screen at <paramref name="superSize"/> × its resolution
    /// into <see cref="ScreenshotPath"/>; false when skipped or failed.
    /// </summary>
    public bool CaptureScreenshot(int superSize = 2)
    {
        if (options.Capture is not { } capture)
        {
            Log.Info("No screen capture here; " + ScreenshotFileName + " not written");
            return false;
        }
        try
        {
            return capture(ScreenshotPath, Math.Max(1, superSize));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning("Screen capture failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Shares a picture with a text: shows the toast, then raises pause(true) and pause(false). Main thread.</summary>
    public void Share(string imagePath, string text, string chooserTitle)
    {
        Log.Info("Share \"" + chooserTitle + "\": " + text + " (" + imagePath + ")");
        ServiceOverlays.ShowToast("Saved to " + imagePath, options.ToastSeconds);
        GameEngine.PostPause(true);
        GameEngine.PostPause(false);
    }
}
