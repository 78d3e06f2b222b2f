using System;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>The 11-a-side kit's fields in the real window.</summary>
public sealed class KitWindowTests() : WindowTest("kit-window")
{
    [WindowTheory]
    [InlineData("FieldStadium")]
    [InlineData("FieldRain")]
    [InlineData("FieldNight")]
    public async Task A_field_shows_its_whole_pitch_with_lines_and_goals(string scene)
    {
        string shot = Path.Combine(folder, scene + ".png");
        HostProcess.Result result = await HostProcess.RunAsync(TimeSpan.FromSeconds(60),
            "--scene", scene, "--frames", "10", "--fixed-dt", "0.016667", "--screenshot", shot, "--size", "1280x720",
            "--data-dir", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Grass fills the middle of the view.
        Assert.True(png.CountInRows(0.4, 0.7, (r, g, b) =>
            g > r + 25 && g > b + 15) > png.Width * png.Height * 0.25, "no grass in the middle");
        // The halfway line runs down the middle column, from the far to the near touch line.
        int white = 0;
        for (int y = png.Height / 3; y < png.Height * 3 / 4; y++)
            for (int x = png.Width / 2 - 2; x <= png.Width / 2 + 2; x++)
                if (Bright(png, x, y)) { white++; break; }
        Assert.True(white > png.Height / 4, $"the halfway line is missing ({white} rows)");
        // Each goal's posts, bar and net stand out at its end of the pitch.
        Assert.True(png.CountIn(0.08, 0.2, 0.38, 0.54, IsBright) > 30, "no goal at the left end");
        Assert.True(png.CountIn(0.8, 0.92, 0.38, 0.54, IsBright) > 30, "no goal at the right end");
    }

    private static bool Bright(PngImage png, int x, int y)
    {
        var (r, g, b, _) = png.Pixel(x, y);
        return IsBright(r, g, b);
    }

    private static bool IsBright(int r, int g, int b) => r > 190 && g > 190 && b > 190;
}
