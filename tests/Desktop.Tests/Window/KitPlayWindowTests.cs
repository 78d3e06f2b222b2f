using System;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;
using Game;

namespace Desktop.Tests.Window;

/// <summary>A human plays the kit's test match in the real window, with real key events.</summary>
public sealed class KitPlayWindowTests() : WindowTest("kit-play-window")
{
    /// <summary>A seed on which side 1 kicks off.</summary>
    private const string Side1KicksOff = "2";

    [PointerFact]
    public async Task At_the_keyboard_ctrl_passes_the_arrows_run_the_receiver_to_the_goal_and_alt_scores()
    {
        using var x = XSession.Start(1280, 720, Path.Combine(folder, "fb"));
        string shot = Path.Combine(folder, "goal.png");
        string window = await KickOff(x, "keyboard");

        // Ctrl passes to the partner in the centre circle: play starts.
        Key(x, window, "Control_L");
        Assert.True(await x.WaitForOutput(Probes.KitMatchState("play"), TimeSpan.FromSeconds(20)), "Ctrl did not pass\n" + x.Output);

        // The arrows run the receiver (side 1 attacks to the left on this seed) into the goal area, then Alt shoots.
        x.Run("keydown", "--window", window, "Left");
        bool inBox = await x.WaitForOutput(" carries the ball into the goal area", TimeSpan.FromSeconds(60));
        Assert.True(inBox, "the receiver did not reach the goal area\n" + x.Output);
        Key(x, window, "Alt_L");
        x.Run("keyup", "--window", window, "Left");
        Assert.True(await x.WaitForOutput(Probes.KitMatchState("goal"), TimeSpan.FromSeconds(30)), "no goal\n" + x.Output);
        await Task.Delay(400);
        PngImage png = x.Capture(window);
        png.Save(shot);
        // The ball in the net: the follow camera looks at the goal, whose white frame and net fill the middle of the view.
        Assert.True(png.CountIn(0.3, 0.7, 0.2, 0.7, (r, g, b) => r > 190 && g > 190 && b > 190) > 300, "no goal frame and net in view");
    }

    [PointerFact]
    public async Task With_the_mouse_the_footballer_runs_at_the_pointer_a_click_passes_and_a_right_click_shoots()
    {
        using var x = XSession.Start(1280, 720, Path.Combine(folder, "fb"));
        string window = await KickOff(x, "mouse");

        // A click passes to the partner; then the pointer far to the left (side 1 attacks left) leads the receiver.
        x.Click(window, 640, 300);
        Assert.True(await x.WaitForOutput(Probes.KitMatchState("play"), TimeSpan.FromSeconds(20)), "the click did not pass\n" + x.Output);
        x.Run("mousemove", "--window", window, "20", "380");
        Assert.True(await x.WaitForOutput(" carries the ball into the box", TimeSpan.FromSeconds(60)),
            "the receiver did not follow the pointer into the box\n" + x.Output);
        await Task.Delay(150);
        x.Run("click", "3");
        Assert.True(await x.WaitForOutput(" shoots", TimeSpan.FromSeconds(20)), "the right click did not shoot\n" + x.Output);
    }

    /// <summary>Starts the field's test match with side 1 on <paramref name="input"/> and waits for its kick-off; the window.</summary>
    private async Task<string> KickOff(XSession x, string input)
    {
        // The controls help was read before, so it does not stop the match before the kick-off.
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"didShowControls\":1},\"floats\":{},\"strings\":{}}");
        x.StartHost("--scene", "FieldStadium", "--size", "1280x720", "--frames", "5000", "--fixed-dt", "0.016667",
            "--data-dir", data, "--set", "kit_input1=" + input, "--set", "kit_seed=" + Side1KicksOff);
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(30));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.KitMatchState("kickOff"), TimeSpan.FromSeconds(60)), "no kick-off\n" + x.Output);
        await Task.Delay(500);
        return window!;
    }

    private static void Key(XSession x, string window, string key)
    {
        x.Run("keydown", "--window", window, key);
        System.Threading.Thread.Sleep(150);
        x.Run("keyup", "--window", window, key);
    }
}
