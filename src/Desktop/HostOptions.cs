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

    /// <summary>Scene to start in; null starts the build's first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Folder for the profile, preferences and settings; null uses the per-user data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Fixed real seconds per frame instead of the window clock (stable screenshots).</summary>
    public float? FixedDt { get; init; }

    /// <summary>Seed of the run's random draws; null seeds them from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Device id override, so two instances on one machine are two players.</summary>
    public string? DeviceId { get; init; }

    /// <summary>With <c>--frame-time</c>: no frame-rate cap, and the mean milliseconds per frame are printed at the end.</summary>
    public bool FrameTime { get; init; }

    /// <summary>With <c>--empty-loop</c>: the window is cleared and shown each frame with no game (a measuring baseline).</summary>
    public bool EmptyLoop { get; init; }

    /// <summary>Settings given as <c>--set key=value</c>.</summary>
    public System.Collections.Generic.IReadOnlyList<string> Settings { get; init; } = System.Array.Empty<string>();

    /// <summary>Reads <c>--frames N</c>, <c>--screenshot PATH</c>, <c>--size WxH</c>, <c>--scene NAME</c>,
    /// <c>--data-dir DIR</c>, <c>--fixed-dt S</c>, <c>--seed N</c>, <c>--device-id ID</c>, <c>--frame-time</c>, <c>--empty-loop</c> and
    /// <c>--set KEY=VALUE</c>. Returns null and sets <paramref name="error"/> on bad input.</summary>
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
                case "--scene":
                case "--data-dir":
                case "--device-id":
                case "--set":
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{arg} needs a value";
                        return null;
                    }
                    options = arg switch
                    {
                        "--scene" => options with { Scene = value },
                        "--data-dir" => options with { DataDir = value },
                        "--device-id" => options with { DeviceId = value },
                        _ => options with { Settings = new System.Collections.Generic.List<string>(options.Settings) { value } },
                    };
                    i++;
                    break;
                case "--fixed-dt":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt > 0f) || dt > 1f)
                    {
                        error = $"--fixed-dt needs seconds between 0 and 1, got '{value}'";
                        return null;
                    }
                    options = options with { FixedDt = dt };
                    i++;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, got '{value}'";
                        return null;
                    }
                    options = options with { Seed = seed };
                    i++;
                    break;
                case "--frame-time":
                    options = options with { FrameTime = true };
                    break;
                case "--empty-loop":
                    options = options with { EmptyLoop = true };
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
