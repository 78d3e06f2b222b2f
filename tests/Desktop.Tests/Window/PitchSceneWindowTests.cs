/*
 * Renders five frames of the pitch in a portrait and a landscape window, then checks the
 * screenshot by its colours instead of against a stored image. The checks go from coarse to fine:
 * exit code, file, size, number of distinct colours, then the expected colour in horizontal bands.
 * Bands are fractions of the height, so the same limits serve both sizes.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>Starts the real host under X, lets it draw, and reads back its screenshot.</summary>
public sealed class PitchSceneWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "desktop-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [WindowTheory]
    [InlineData(360, 640)]
    [InlineData(640, 360)]
    public async Task Pitch_scene_draws_sky_goal_and_grass(int width, int height)
    {
        // The folder does not exist yet: the host must create it.
        string shot = Path.Combine(_folder, "nested", "shot.png");
        HostProcess.Result result = await HostProcess.RunAsync(TimeSpan.FromSeconds(30),
            "--scene", "Pitch", "--frames", "5", "--fixed-dt", "0.016666", "--screenshot", shot, "--size", $"{width}x{height}",
            "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
        Assert.True(File.Exists(shot), "no screenshot\n" + result.Output);
        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((width, height), (png.Width, png.Height));

        // Each pixel is packed as 0xRRGGBB without its alpha, so the set's size is the number of
        // distinct colours; a blank frame would give 1.
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png.Pixel(x, y);
                colours.Add(r << 16 | g << 8 | b);
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame is blank or flat");
        // Green must lead both other channels by more than 20, which rules out grey and white
        // pixels.
        Assert.True(Share(png, 0.85, 0.95, (r, g, b) => g > r + 20 && g > b + 20) > 0.8, "the grass is missing at the bottom");
        Assert.True(Share(png, 0.02, 0.1, (r, g, b) => b > r + 30 && b > 120) > 0.8, "the sky is missing at the top");
        // The white goal frame stands in the middle band, around the centre line.
        Assert.True(png.CountInRows(0.2, 0.7, (r, g, b) =>
            r > 215 && g > 215 && b > 215) > 20, "no white goal frame in the middle of the view");
    }

    /// <summary>
    /// Matching pixels divided by the pixels in the band, with the row count cut to a whole number.
    /// For the sky at 360x640, 0.08 * 640 = 51.2 gives 51 rows, or 18360 pixels, of which over 0.8
    /// must match.
    /// </summary>
    private static double Share(PngImage png, double from, double to, Func<int, int, int, bool> match) =>
        png.CountInRows(from, to, match) / (double)(png.Width * (int)((to - from) * png.Height));
}
