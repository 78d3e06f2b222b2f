using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>Home in the real window: what the first visit of a run shows over the mode menu.</summary>
public sealed class HomeWindowTests() : WindowTest("home-window")
{
    /// <summary>
    /// Home's first visit opens the daily roulette's card over the mode menu. Frames of a quarter second, as a slow start-up
    /// takes, must still leave the card whole on top: every pixel around its text is the card's white or the text's ink,
    /// never a colour of the buttons beneath.
    /// </summary>
    [WindowTheory]
    [InlineData("540x960", 80, 512, 460, 562)]
    [InlineData("1280x720", 390, 402, 890, 468)]
    [InlineData("360x640", 60, 335, 300, 380)]
    public async Task The_first_roulette_card_stays_opaque_on_top_of_the_mode_menu(string size, int left, int top, int right, int bottom)
    {
        string shot = Path.Combine(folder, "home-" + size + ".png");
        var run = await HostProcess.RunAsync(TimeSpan.FromSeconds(60), "--size", size, "--frames", "24", "--fixed-dt", "0.25",
            "--data-dir", Path.Combine(folder, "data-" + size), "--set", "first_scene=Home", "--set", "probe_url=http://probe.invalid/",
            "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(Probes.FirstTimeActions, run.Output, StringComparison.Ordinal);

        var png = PngImage.Decode(File.ReadAllBytes(shot));
        int ink = 0, white = 0;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
            {
                var (r, g, b, _) = png.Pixel(x, y);
                int spread = Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b));
                Assert.True(spread < 48, $"({x},{y}) is ({r},{g},{b}): something shows through the card");
                if (Math.Min(r, Math.Min(g, b)) >= 225) white++;
                if (r < 120) ink++;
            }
        int area = (right - left) * (bottom - top);
        Assert.True(white > area / 2, $"the card is not opaque white behind its text ({white} of {area} pixels)");
        Assert.True(ink > 200, $"no text on the card ({ink} ink pixels)");
    }
}
