using System;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>The 11-a-side kit in the real window: its start through splash and loading screen into the menus, and its two fields.</summary>
public sealed class KitWindowTests() : WindowTest("kit-window")
{
    [WindowTheory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(540, 960, 960, 540)] // a portrait window turns to landscape for the kit
    public async Task The_kit_starts_through_splash_and_loading_screen_into_the_menus(int width, int height, int shotWidth, int shotHeight)
    {
        string shot = Path.Combine(folder, "menus.png");
        HostProcess.Result result = await HostProcess.RunAsync(TimeSpan.FromSeconds(60),
            "--scene", "KitStart", "--frames", "260", "--fixed-dt", "0.016667", "--screenshot", shot, "--size", $"{width}x{height}",
            "--data-dir", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
        int splash = result.Output.IndexOf("Kit splash: on to \"MainMenus\" through \"LoadingScreen\"", StringComparison.Ordinal);
        int loading = result.Output.IndexOf("\"LoadingScreen\" shown, \"MainMenus\" follows", StringComparison.Ordinal);
        int menus = result.Output.IndexOf("\"MainMenus\" loaded", StringComparison.Ordinal);
        Assert.True(splash >= 0 && splash < loading && loading < menus,
            "the kit did not go splash, loading screen, menus\n" + result.Output);

        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((shotWidth, shotHeight), (png.Width, png.Height));
        // The title's white letters in the middle band, the lime stripe below them, the dark pitch gradient around.
        Assert.True(png.CountInRows(0.3, 0.5, (r, g, b) => r > 220 && g > 220 && b > 210) > 500, "no title in the middle of the menus");
        Assert.True(png.CountInRows(0.53, 0.6, (r, g, b) => g > 200 && r > 150 && b < 120) > 200, "no lime stripe under the title");
        Assert.True(png.CountInRows(0.85, 1.0, (r, g, b) =>
            r < 40 && g < 60 && b < 50) > png.Width * png.Height / 20, "the background is not dark");
    }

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
