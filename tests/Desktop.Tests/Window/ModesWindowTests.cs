using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>
/// Every shooting mode of "Level1" in the real window, started with its mode number and shot once with a real X pointer
/// drag: the mode's props stand, the shot is judged and the next turn comes; the last frame shows the props.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class ModesWindowTests() : WindowTest("modes-window")
{
    /// <summary>The props' colours, counted in the screenshot's upper half, where the goal and the props stand.</summary>
    private static bool PropPixel(int mode, byte r, byte g, byte b) => mode switch
    {
        // The posts' gold glow and the rings' gold.
        3 or 6 => r > 200 && g > 140 && g < 215 && b < 90 && r - g > 25,
        // The target's red centre.
        4 or 8 => r > 200 && g < 80 && b < 80,
        // The crates' wood.
        5 => r > 120 && r < 230 && g > 70 && g < 165 && b > 25 && b < 110 && r - g > 35 && g - b > 25,
        // The steel plates' grey.
        _ => r > 120 && r < 200 && Math.Abs(r - g) < 12 && b > g && b - r < 25,
    };

    /// <summary>The line that says the mode's props stand; none for the posts and the rings, which stand with the scene.</summary>
    private static string PropLine(int mode) => mode switch
    {
        4 => Probes.TargetStands,
        5 => Probes.BoxesStand(15),
        7 => Probes.SteelWallHoles,
        8 => Probes.TargetRuns,
        _ => "",
    };

    // The box mode's spot and pyramid are drawn: a seed where the pyramid's first one-move shot brings boxes down.
    private const string BoxSeed = "3";

    /// <summary>
    /// A drag from the ball up to (275, <paramref name="toY"/>); in the box mode one move from below up to the pyramid's
    /// middle, whose kick does not hang on how many frames fall between the pointer's samples.
    /// </summary>
    private static void Swipe(XSession x, string window, int mode, int toY)
    {
        if (mode == 5) x.Drag(window, (270, 387 + 440), (270, 387), steps: 1, stepMs: 40);
        else x.Drag(window, (270, 835), (275, toY), steps: 8, stepMs: 30);
    }

    [PointerTheory]
    [InlineData(3, 440)]
    [InlineData(4, 440)]
    [InlineData(5, 330)]
    [InlineData(6, 440)]
    [InlineData(7, 440)]
    [InlineData(8, 440)]
    public async Task A_level_of_the_mode_shows_its_props_and_a_dragged_shot_is_judged(int mode, int toY)
    {
        string propLine = PropLine(mode);
        using var x = XSession.Start();
        string shot = Path.Combine(folder, "mode" + mode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        x.StartHost("--scene", "Level1", "--size", "540x960", "--frames", mode == 5 ? "1800" : "900", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot, "--seed", BoxSeed,
            "--set", "level1_mode=" + mode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(10)), "no first turn\n" + x.Output);
        if (propLine.Length > 0)
            Assert.True(await x.WaitForOutput(propLine, TimeSpan.FromSeconds(10)), "the mode's props did not stand\n" + x.Output);
        await Task.Delay(1500);

        Swipe(x, window!, mode, toY);
        Assert.True(await x.WaitForOutput(Probes.Kicked, TimeSpan.FromSeconds(10)), "the drag did not kick\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.Judged, TimeSpan.FromSeconds(15)), "the shot was not judged\n" + x.Output);
        Assert.True(await LevelPlay.WaitForCount(x, Probes.NewTurn, 2, TimeSpan.FromSeconds(15)), "no next turn\n" + x.Output);
        // The pyramid gets up to three shots, though with this seed the first brings boxes down.
        for (int turn = 2; mode == 5 && turn < 4 && !x.Output.Contains(Probes.BoxDown + "25", StringComparison.Ordinal); turn++)
        {
            await Task.Delay(1500);
            Swipe(x, window!, mode, toY);
            Assert.True(await LevelPlay.WaitForCount(x, Probes.NewTurn, turn + 1, TimeSpan.FromSeconds(20)), "no next turn\n" + x.Output);
        }
        if (mode == 5) Assert.Contains(Probes.BoxDown + "25", x.Output);

        Assert.Equal(0, await x.WaitForHostExit(TimeSpan.FromSeconds(mode == 5 ? 180 : 60)));
        Assert.True(File.Exists(shot), "no screenshot\n" + x.Output);
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (png.Width, png.Height));
        int props = 0, grass = 0;
        for (int y = 0; y < png.Height; y++)
            for (int px = 0; px < png.Width; px++)
            {
                var (r, g, b, _) = png.Pixel(px, y);
                if (g > r + 20 && g > b + 20) grass++;
                if (y > 200 && y < 560 && PropPixel(mode, r, g, b)) props++;
            }
        Assert.True(grass > png.Width * png.Height / 5, "the pitch is missing");
        Assert.True(props > 150, "the mode's props are missing: " + props);
    }
}
