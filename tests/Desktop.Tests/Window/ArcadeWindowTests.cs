using System;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>
/// The arcade match "Football_Match" in the real window, played with real key and pointer events: Space takes the
/// kick-off, the mouse holds the left stick and runs the carrier with the ball, PASS and KICK and left Control are
/// pressed, and the stick then runs the ball over the near touch line for a throw-in. Positions are window pixels of a
/// 1280 × 720 window, top-left origin.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class ArcadeWindowTests() : WindowTest("arcade-window")
{
    /// <summary>The left stick's centre, and PASS and KICK, in window pixels.</summary>
    private static readonly (int x, int y) Stick = (143, 577);
    private static readonly (int x, int y) Pass = (1028, 626);
    private static readonly (int x, int y) Kick = (1186, 626);

    [PointerFact]
    public async Task A_match_is_kicked_off_with_Space_and_played_with_the_stick_the_buttons_and_the_keys()
    {
        using var x = XSession.Start(1400, 1000, Path.Combine(folder, "screen"));
        x.StartHost("--scene", "Football_Match", "--size", "1280x720", "--frames", "20000", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"));
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput("to PREPARE_TO_KICK_OFF", TimeSpan.FromSeconds(20)), "no kick-off\n" + x.Output);
        await Task.Delay(1000);
        var start = Keep(x.Capture(window!), "kick-off");
        Assert.True(Share(start, 0.2, 0.8, IsGrass) > 0.5, "no pitch in the middle of the window");
        Assert.True(start.CountIn(0.35, 0.6, 0.3, 0.7, IsBlueShirt) > 200, "no local footballer at the kick-off");
        Assert.True(start.CountIn(0.02, 0.3, 0.03, 0.13, IsChalk) > 80, "no scoreboard");

        x.Run("key", "--window", window!, "space");
        Assert.True(await x.WaitForOutput("from PREPARE_TO_KICK_OFF to PLAYING", TimeSpan.FromSeconds(10)),
            "Space did not kick off\n" + x.Output);

        // Hold the stick to the right: the knob follows the pointer and the carrier runs right, the camera with him.
        Hold(x, window!, Stick, (Stick.x + 90, Stick.y));
        await Task.Delay(2500);
        var running = Keep(x.Capture(window!), "running");
        Assert.True(running.CountIn(0.13, 0.24, 0.72, 0.88, IsChalk) > 400, "the stick's knob did not follow the pointer");
        Let(x);
        x.Click(window!, Pass.x, Pass.y);
        await Task.Delay(600);
        x.Click(window!, Kick.x, Kick.y);
        x.Run("keydown", "--window", window!, "Control_L");
        await Task.Delay(300);
        x.Run("keyup", "--window", window!, "Control_L");
        await Task.Delay(500);

        // Down on the stick runs toward the near touch line; a ball that crosses it is thrown in and play goes on.
        Hold(x, window!, Stick, (Stick.x, Stick.y + 90));
        bool thrown = await x.WaitForOutput("to THROW_IN_CHASING", TimeSpan.FromSeconds(90));
        Let(x);
        Assert.True(thrown, "the ball never went over the touch line\n" + x.Output);
        if (x.Output.Contains("THROW_IN_CHASING to THROW_IN_DOING", StringComparison.Ordinal) is false)
        {
            // The locals' own throw waits for the pass: Space takes it.
            await Task.Delay(1500);
            x.Run("key", "--window", window!, "space");
        }
        Assert.True(await x.WaitForOutput("THROW_IN_DONE to PLAYING", TimeSpan.FromSeconds(30)), "the throw-in was not taken\n" + x.Output);
        Keep(x.Capture(window!), "after-throw-in");
        Assert.DoesNotContain("[error]", x.Output, StringComparison.Ordinal);
    }

    [WindowTheory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(540, 960, 960, 540)] // a portrait window turns to landscape for the match
    public async Task The_match_fills_a_landscape_window_whatever_size_it_opens_at(int width, int height, int shotWidth, int shotHeight)
    {
        string shot = Path.Combine(folder, "match.png");
        HostProcess.Result result = await HostProcess.RunAsync(TimeSpan.FromSeconds(90),
            "--scene", "Football_Match", "--frames", "240", "--fixed-dt", "0.016667", "--screenshot", shot, "--size", $"{width}x{height}",
            "--data-dir", Path.Combine(folder, "data"), "--set", "arcade_autopilot=true");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
        Assert.Contains("Changed state from PREPARE_TO_KICK_OFF to PLAYING", result.Output, StringComparison.Ordinal);
        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((shotWidth, shotHeight), (png.Width, png.Height));
        Assert.True(Share(png, 0.2, 0.8, IsGrass) > 0.5, "no pitch in the middle of the window");
        Assert.True(png.CountIn(0.02, 0.3, 0.03, 0.13, IsChalk) > 40, "no scoreboard at the top left");
        // PASS (blue) and KICK (red) sit in the bottom-right corner.
        Assert.True(png.CountIn(0.7, 0.87, 0.75, 1.0, (r, g, b) => b > 180 && r < 120) > 200, "no PASS button");
        Assert.True(png.CountIn(0.85, 1.0, 0.75, 1.0, (r, g, b) => r > 180 && g < 120 && b < 110) > 200, "no KICK button");
    }

    /// <summary>Presses the pointer at <paramref name="from"/> and moves it to <paramref name="to"/>, keeping it down.</summary>
    private static void Hold(XSession x, string window, (int x, int y) from, (int x, int y) to)
    {
        static string S(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        x.Run("mousemove", "--window", window, S(from.x), S(from.y));
        x.Run("mousedown", "1");
        x.Run("mousemove", "--window", window, S((from.x + to.x) / 2), S((from.y + to.y) / 2));
        x.Run("mousemove", "--window", window, S(to.x), S(to.y));
    }

    private static void Let(XSession x) => x.Run("mouseup", "1");

    private static double Share(PngImage png, double from, double to, Func<int, int, int, bool> match) =>
        png.CountInRows(from, to, match) / (png.Width * (to - from) * png.Height);

    private static bool IsGrass(int r, int g, int b) => g > r + 30 && g > b + 40;

    private static bool IsBlueShirt(int r, int g, int b) => b > 150 && r < 90 && g < 130;

    private static bool IsChalk(int r, int g, int b) => r > 225 && g > 225 && b > 215;
}
