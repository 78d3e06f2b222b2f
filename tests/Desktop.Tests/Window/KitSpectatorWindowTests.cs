using System;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;
using Game;

namespace Desktop.Tests.Window;

/// <summary>Two computer sides play the kit's test match in the real window while a spectator watches.</summary>
public sealed class KitSpectatorWindowTests() : WindowTest("kit-spectator-window")
{
    /// <summary>A seed whose one-minute match in the window has a goal early in the first half.</summary>
    private const string EarlyGoal = "4";

    /// <summary>The half-time screen's CONTINUE button in a 1280 × 720 window.</summary>
    private static readonly (int x, int y) Continue = (640, 578);

    [PointerFact]
    public async Task A_spectator_watches_play_a_goal_change_the_score_the_restart_and_the_second_half()
    {
        using var x = XSession.Start(1280, 720, Path.Combine(folder, "fb"));
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The controls help was read before, so nothing stops the match.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"didShowControls\":1},\"floats\":{},\"strings\":{}}");
        x.StartHost("--scene", "FieldStadium", "--size", "1280x720", "--frames", "12000", "--fixed-dt", "0.016667", "--data-dir", data,
            "--set", "kit_minutes=1", "--set", "kit_seed=" + EarlyGoal);
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(30));
        Assert.True(window is not null, "no window\n" + x.Output);

        // The computer takes its kick-off: play starts with nobody at the keys.
        Assert.True(await WaitFor(x, Probes.KitMatchState("play"), 1, 60), "the computer did not kick off\n" + x.Output);
        await Task.Delay(1500);
        var firstHalf = Keep(x.Capture(window!), "first-half");
        await Task.Delay(700);
        var moved = Keep(x.Capture(window!), "first-half-later");
        Assert.True(Differs(firstHalf, moved, 0.0, 1.0, 0.15, 0.7) > 2000, "nothing moved on the pitch");

        // A goal: the score line changes; then the side that conceded restarts from the centre.
        Assert.True(await WaitFor(x, Probes.KitMatchState("goal"), 1, 90), "no goal in the first half\n" + x.Output);
        await Task.Delay(1200);
        var scored = Keep(x.Capture(window!), "goal");
        Assert.True(Differs(firstHalf, scored, 0.3, 0.75, 0.0, 0.13) > 30, "the score line did not change");
        Assert.True(await WaitFor(x, Probes.KitMatchState("kickOff"), 2, 60), "no restart after the goal\n" + x.Output);
        await Task.Delay(500);
        Keep(x.Capture(window!), "restart");

        // Half time waits for CONTINUE; the second half kicks off the other way and play goes on.
        Assert.True(await WaitFor(x, Probes.KitMatchState("halfTime"), 1, 120), "no half time\n" + x.Output);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "half-time");
        int kickOffs = Count(x.Output, Probes.KitMatchState("kickOff"));
        x.Click(window!, Continue.x, Continue.y);
        Assert.True(await WaitFor(x, Probes.KitMatchState("kickOff"), kickOffs + 1, 30), "the second half did not start\n" + x.Output);
        int plays = Count(x.Output, Probes.KitMatchState("play"));
        Assert.True(await WaitFor(x, Probes.KitMatchState("play"), plays + 1, 30), "the second half's kick-off was not taken\n" + x.Output);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "second-half");
    }

    private static int Count(string text, string line)
    {
        int n = 0;
        for (int i = text.IndexOf(line + "\n", StringComparison.Ordinal); i >= 0;
            i = text.IndexOf(line + "\n", i + 1, StringComparison.Ordinal))
            n++;
        return n;
    }

    /// <summary>Waits until the host has written <paramref name="line"/> as a whole line <paramref name="times"/> times.</summary>
    private static async Task<bool> WaitFor(XSession x, string line, int times, int seconds)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (Count(x.Output.Replace("\r", "", StringComparison.Ordinal), line) >= times) return true;
            await Task.Delay(50);
        }
        return false;
    }

    /// <summary>Pixels of the region (fractions of the window) whose colour differs clearly between the two captures.</summary>
    private static int Differs(PngImage a, PngImage b, double x0, double x1, double y0, double y1)
    {
        int n = 0;
        for (int y = (int)(y0 * a.Height); y < (int)(y1 * a.Height); y++)
            for (int x = (int)(x0 * a.Width); x < (int)(x1 * a.Width); x++)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 90) n++;
            }
        return n;
    }
}
