using System;
using System.Globalization;

namespace Desktop;

/// <summary>Command-line options of the desktop host.</summary>
public sealed record HostOptions
{
    /// <summary>Frames to draw before exiting with code 0; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file that receives the last drawn frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Window client size in pixels.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Reads <c>--frames N</c>, <c>--screenshot PATH</c> and <c>--size WxH</c>. Returns null and sets <paramref name="error"/> on bad input.</summary>
    public static HostOptions? Parse(string[] args, out string? error)
    {
        var options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, got '{value}'";
                        return null;
                    }
                    options = options with { Frames = frames };
                    i++;
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot needs a file path";
                        return null;
                    }
                    options = options with { ScreenshotPath = value };
                    i++;
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT between 64 and 8192 pixels, got '{value}'";
                        return null;
                    }
                    options = options with { Width = w, Height = h };
                    i++;
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        return options;
    }

    internal static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null)
            return false;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0)
            return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
