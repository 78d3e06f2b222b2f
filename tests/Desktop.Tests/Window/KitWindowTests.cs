using System;
using System.IO;
using System.Threading.Tasks;
using Game;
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

    [WindowFact]
    public async Task A_field_opened_on_its_own_lines_its_test_match_up_for_the_kick_off()
    {
        string shot = Path.Combine(folder, "kick-off.png"), data = Path.Combine(folder, "data");
        // The controls help was read before, so it does not stop the match before the kick-off.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"didShowControls\":1},\"floats\":{},\"strings\":{}}");
        HostProcess.Result result = await HostProcess.RunAsync(TimeSpan.FromSeconds(60),
            "--scene", "FieldStadium", "--frames", "200", "--fixed-dt", "0.016667", "--screenshot", shot, "--size", "1280x720",
            "--data-dir", data, "--set", "kit_team1=hollowmere", "--set", "kit_team2=dunmarrow",
            "--set", "kit_seed=7");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        // The follow camera stands over the kick-off, the halfway line down the middle: each side's shirts (red,
        // purple) in its own half of the view, beside the kick-off pair on the centre mark.
        int redLeft = png.CountIn(0.02, 0.45, 0.15, 0.95, IsRed), redRight = png.CountIn(0.55, 0.98, 0.15, 0.95, IsRed);
        int purpleLeft = png.CountIn(0.02, 0.45, 0.15, 0.95, IsPurple), purpleRight = png.CountIn(0.55, 0.98, 0.15, 0.95, IsPurple);
        Assert.True(redLeft + redRight > 60 && purpleLeft + purpleRight > 60,
            $"shirts: red {redLeft}+{redRight}, purple {purpleLeft}+{purpleRight}");
        bool redOnLeft = redLeft > redRight;
        Assert.True(redOnLeft ? redRight * 10 < redLeft && purpleLeft * 10 < purpleRight
            : redLeft * 10 < redRight && purpleRight * 10 < purpleLeft,
            $"the sides are mixed: red {redLeft}+{redRight}, purple {purpleLeft}+{purpleRight}");
        // Only the kick-off side's taker and partner stand on the centre mark in the middle of the view.
        int redCentre = png.CountIn(0.45, 0.55, 0.48, 0.66, IsRed), purpleCentre = png.CountIn(0.45, 0.55, 0.48, 0.66, IsPurple);
        Assert.True((redCentre > 5) != (purpleCentre > 5), $"in the circle: red {redCentre}, purple {purpleCentre}");
    }

    private static bool IsRed(int r, int g, int b) => r > 150 && g < 80 && b < 90;

    private static bool IsPurple(int r, int g, int b) => b > 80 && g < 70 && b > g + 40 && r > 50 && r < b + 60;

    private static bool Bright(PngImage png, int x, int y)
    {
        var (r, g, b, _) = png.Pixel(x, y);
        return IsBright(r, g, b);
    }

    private static bool IsBright(int r, int g, int b) => r > 190 && g > 190 && b > 190;
}
