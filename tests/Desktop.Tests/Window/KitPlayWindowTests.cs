using System;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;
using Game;

namespace Desktop.Tests.Window;

/// <summary>A human plays the kit's test match against the computer in the real window, with real key and pointer events.</summary>
public sealed class KitPlayWindowTests() : WindowTest("kit-play-window")
{
    /// <summary>A seed on which side 1 kicks off.</summary>
    private const string Side1KicksOff = "2";

    [PointerFact]
    public async Task At_the_keyboard_against_the_computer_ctrl_passes_the_arrows_run_the_receiver_and_alt_shoots()
    {
        using var x = XSession.Start(1280, 720, Path.Combine(folder, "fb"));
        string window = await KickOff(x, "keyboard");

        // Ctrl passes to the partner in the centre circle: play starts.
        Key(x, window, "Control_L");
        Assert.True(await x.WaitForOutput(Probes.KitMatchState("play"), TimeSpan.FromSeconds(20)), "Ctrl did not pass\n" + x.Output);
        Keep(x.Capture(window), "kick-off-pass");

        // The receiver runs at the computer's half (side 1 attacks to the left on this seed), then Alt shoots before the
        // computer's slides may start, 2 s after the kick-off pass; a ball lost first is won back with Ctrl and Alt.
        bool shot = false;
        for (int attempt = 0; attempt < 4 && !shot; attempt++)
        {
            x.Run("keydown", "--window", window, "Left");
            await Task.Delay(700);
            Keep(x.Capture(window), "run-" + attempt);
            Key(x, window, "Alt_L");
            x.Run("keyup", "--window", window, "Left");
            shot = await x.WaitForOutput(" shoots", TimeSpan.FromSeconds(3));
            if (!shot) Key(x, window, "Control_L");
        }
        Assert.True(shot, "Alt did not shoot\n" + x.Output);
        await Task.Delay(300);
        Keep(x.Capture(window), "shot");
    }

    [PointerFact]
    public async Task With_the_mouse_a_click_passes_the_receiver_runs_at_the_pointer_and_a_right_click_shoots()
    {
        using var x = XSession.Start(1280, 720, Path.Combine(folder, "fb"));
        string window = await KickOff(x, "mouse");

        // A click passes to the partner; then the pointer far to the left (side 1 attacks left) leads the receiver, and
        // a right click shoots before the computer's slides may start; a ball lost first is won back by a click.
        x.Click(window, 640, 300);
        Assert.True(await x.WaitForOutput(Probes.KitMatchState("play"), TimeSpan.FromSeconds(20)), "the click did not pass\n" + x.Output);
        bool shot = false;
        for (int attempt = 0; attempt < 8 && !shot; attempt++)
        {
            x.Run("mousemove", "--window", window, "20", "380");
            await Task.Delay(700);
            x.Run("click", "3");
            shot = await x.WaitForOutput(" shoots", TimeSpan.FromSeconds(3));
            if (!shot) x.Click(window, 640, 300);
        }
        Assert.True(shot, "the right click did not shoot\n" + x.Output);
    }

    /// <summary>Starts the field's test match with side 1 on <paramref name="input"/> and waits for its kick-off; the window.</summary>
    private async Task<string> KickOff(XSession x, string input)
    {
        // The controls help was read before, so it does not stop the match before the kick-off.
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"didShowControls\":1},\"floats\":{},\"strings\":{}}");
        x.StartHost("--scene", "FieldStadium", "--size", "1280x720", "--frames", "5000", "--fixed-dt", "0.016667",
            "--data-dir", data, "--set", "kit_input1=" + input, "--set", "kit_seed=" + Side1KicksOff,
            "--set", "kit_difficulty=0");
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
