/*
 * Plays the shooting scene in a real window for a fixed number of frames and checks the outcome
 * from the host's printed lines and its screenshot. Each test waits for the first turn before
 * touching the window, acts once, then waits for the host to exit with code 0. Only after that
 * does it read the screenshot, so the file is complete and shows the state after the action.
 */
using System;
using System.Globalization;
using System.IO;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>The shooting scene in the real window, shot with a real X pointer drag.</summary>
[Collection(PointerCollection.Name)]
public sealed class Level1WindowTests() : WindowTest("level1-window")
{
    /// <summary>A portrait window turned landscape while the ball waits: the turn is framed anew at once and the ball
    /// stays in view.</summary>
    [PointerFact]
    public async Task Resizing_the_window_during_a_turn_keeps_the_ball_inside_it()
    {
        using var x = XSession.Start();
        string shot = Path.Combine(folder, "resized.png");
        // 420 frames of 0.016667 s are about 7 s of game time; the first turn and the resize must
        // both fall within them.
        x.StartHost("--scene", "Level1", "--size", "540x960", "--frames", "420", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot);
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(10)), "no first turn\n" + x.Output);
        await Task.Delay(1000);

        x.Run("windowsize", window!, "1280", "720");
        Assert.True(await x.WaitForOutput("Shoot: turn framed for 1280x720", TimeSpan.FromSeconds(10)),
            "the turn was not framed anew\n" + x.Output);
        Assert.Equal(0, await x.WaitForHostExit(TimeSpan.FromSeconds(60)));

        // The pattern admits negative numbers, so a ball left outside the window still parses and
        // fails on the ranges below.
        var framed = Regex.Match(x.Output, @"turn framed for 1280x720, the ball at (-?\d+),(-?\d+) px");
        int bx = int.Parse(framed.Groups[1].Value, CultureInfo.InvariantCulture);
        // The log counts y from the bottom and the picture's rows run from the top: a logged 120
        // becomes row 600.
        int by = 720 - int.Parse(framed.Groups[2].Value, CultureInfo.InvariantCulture);
        // These ranges also keep the 25 by 25 pixel square read below inside the 1280x720 picture.
        Assert.InRange(bx, 40, 1240);
        Assert.InRange(by, 360, 690);
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // The ball's light panels where the log says it is.
        int light = 0;
        for (int y = by - 12; y <= by + 12; y++)
            for (int px = bx - 12; px <= bx + 12; px++)
            {
                var (r, g, b, _) = png.Pixel(px, y);
                if (r > 200 && g > 200 && b > 200) light++;
            }
        Assert.True(light > 20, $"no ball at ({bx},{by})");
    }

    [PointerFact]
    public async Task A_drag_up_from_the_ball_kicks_it_the_shot_is_judged_and_the_next_turn_comes()
    {
        using var x = XSession.Start();
        string shot = Path.Combine(folder, "level1.png");
        x.StartHost("--scene", "Level1", "--size", "540x960", "--frames", "1000", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot);
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(10)), "no first turn\n" + x.Output);
        await Task.Delay(1500);

        // The ball waits near the bottom centre of a portrait window; the drag runs up toward the goal.
        x.Drag(window!, (270, 835), (275, 440), steps: 8, stepMs: 30);
        Assert.True(await x.WaitForOutput(Probes.Kicked, TimeSpan.FromSeconds(10)), "the drag did not kick\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.Judged, TimeSpan.FromSeconds(15)), "the shot was not judged\n" + x.Output);
        // The first turn's line is already in the output, so waiting for the text would succeed at
        // once. Counting to two proves that a new turn followed the shot.
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (LevelPlay.Count(x.Output, Probes.NewTurn) < 2 && DateTime.UtcNow < end) await Task.Delay(100);
        Assert.True(LevelPlay.Count(x.Output, Probes.NewTurn) >= 2, "no next turn\n" + x.Output);

        Assert.Equal(0, await x.WaitForHostExit(TimeSpan.FromSeconds(60)));
        Assert.True(File.Exists(shot), "no screenshot\n" + x.Output);
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        int orange = 0, grass = 0;
        for (int y = 0; y < png.Height; y++)
            for (int px = 0; px < png.Width; px++)
            {
                var (r, g, b, _) = png.Pixel(px, y);
                // An orange such as (240, 120, 30) counts here; grass only needs green more than
                // 20 above both red and blue.
                if (r > 200 && g > 80 && g < 150 && b < 60) orange++;
                if (g > r + 20 && g > b + 20) grass++;
            }
        Assert.True(orange > 2000, "the super-shot button is missing from the HUD");
        // At 540x960 a quarter of the picture is 129600 pixels.
        Assert.True(grass > png.Width * png.Height / 4, "the pitch is missing");
    }
}
