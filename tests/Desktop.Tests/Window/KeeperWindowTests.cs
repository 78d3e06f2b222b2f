using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>"Level1" with a keeper row and a wall from the command line, in a landscape window, shot with a real X pointer drag.</summary>
[Collection(PointerCollection.Name)]
public sealed class KeeperWindowTests() : WindowTest("keeper-window")
{
    [PointerFact]
    public async Task A_dragged_shot_makes_the_keeper_dive_and_the_next_turn_shows_keeper_and_wall()
    {
        using var x = XSession.Start();
        string shot = Path.Combine(folder, "keeper.png");
        x.StartHost("--scene", "Level1", "--size", "960x540", "--frames", "900", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot,
            "--set", "level1_keeper=6", "--set", "level1_wall=true");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(10)), "no first turn\n" + x.Output);
        await Task.Delay(1500);

        // The ball lies at the bottom centre of a landscape window; the drag runs up over the wall toward the goal.
        x.Drag(window!, (480, 505), (520, 200), steps: 8, stepMs: 30);
        Assert.True(await x.WaitForOutput(Probes.Kicked, TimeSpan.FromSeconds(10)), "the drag did not kick\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.KeeperDive, TimeSpan.FromSeconds(10)), "the keeper did not dive\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.Judged, TimeSpan.FromSeconds(15)), "the shot was not judged\n" + x.Output);

        Assert.Equal(0, await x.WaitForHostExit(TimeSpan.FromSeconds(90)));
        Assert.True(File.Exists(shot), "no screenshot\n" + x.Output);
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((960, 540), (png.Width, png.Height));
        int keeper = 0, wall = 0, grass = 0;
        for (int y = 0; y < png.Height; y++)
            for (int px = 0; px < png.Width; px++)
            {
                var (r, g, b, _) = png.Pixel(px, y);
                if (g > r + 20 && g > b + 20) grass++;
                // The wall's blue shirts, and the keeper's orange jersey in the upper middle where the goal stands.
                if (b > 140 && r < 80 && g < 120) wall++;
                if (y < png.Height / 2 && px > 250 && px < 710 && r > 170 && g > 80 && g < 170 && b < 70) keeper++;
            }
        Assert.True(grass > png.Width * png.Height / 4, "the pitch is missing");
        Assert.True(wall > 300, "the wall is missing: " + wall);
        Assert.True(keeper > 40, "the keeper is missing: " + keeper);
    }
}
