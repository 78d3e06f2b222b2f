using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>Starts the real host under X, lets it draw, and reads back its screenshot.</summary>
public sealed class DemoSceneWindowTests : IDisposable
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
    public async Task Demo_scene_draws_a_lit_pitch_with_plus_x_on_the_right(int width, int height)
    {
        // The folder does not exist yet: the host must create it.
        string shot = Path.Combine(_folder, "nested", "shot.png");
        HostProcess.Result result = await HostProcess.RunAsync(TimeSpan.FromSeconds(20),
            "--frames", "5", "--screenshot", shot, "--size", $"{width}x{height}");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
        Assert.True(File.Exists(shot), "no screenshot\n" + result.Output);
        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((width, height), (png.Width, png.Height));

        var colours = new HashSet<int>();
        int green = 0, lowerPixels = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png.Pixel(x, y);
                colours.Add(r << 16 | g << 8 | b);
                if (y > png.Height * 0.8 && y < png.Height * 0.85)
                {
                    lowerPixels++;
                    if (g > r + 20 && g > b + 20)
                        green++;
                }
            }
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame is blank or flat");
        Assert.True(green > lowerPixels * 0.6, $"the pitch is missing: {green} of {lowerPixels} lower pixels are green");

        // The red box stands at +x and the blue one at -x; in a left-handed view along +z, +x is on the right.
        var red = Centroid(png, (r, g, b) => r > 40 && r > 2 * g && r > 2 * b);
        var blue = Centroid(png, (r, g, b) => b > 40 && b > 2 * r && b > g + g / 2);
        Assert.True(red.Count > 50 && blue.Count > 50, $"markers not found: {red.Count} red, {blue.Count} blue pixels");
        Assert.True(red.X > png.Width / 2.0, $"red (+x) marker at x = {red.X:0}, left of centre: the picture is mirrored");
        Assert.True(blue.X < png.Width / 2.0, $"blue (-x) marker at x = {blue.X:0}, right of centre: the picture is mirrored");

        // Lambert shading: the box's lit and unlit faces differ clearly.
        Assert.True(red.MaxRed - red.MinRed > 60, $"red box shades span only {red.MinRed}..{red.MaxRed}: no lighting");
    }

    private static (int Count, double X, int MinRed, int MaxRed) Centroid(PngImage png, Func<int, int, int, bool> match)
    {
        int count = 0, minRed = 255, maxRed = 0;
        double sumX = 0;
        // The 3-D area only: the HUD at the top and bottom holds a red-to-yellow gauge.
        for (int y = (int)(png.Height * 0.4); y < png.Height * 0.75; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png.Pixel(x, y);
                if (!match(r, g, b))
                    continue;
                count++;
                sumX += x;
                minRed = Math.Min(minRed, r);
                maxRed = Math.Max(maxRed, r);
            }
        }
        return (count, count == 0 ? double.NaN : sumX / count, minRed, maxRed);
    }
}
