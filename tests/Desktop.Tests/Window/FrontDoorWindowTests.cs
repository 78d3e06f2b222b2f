using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>The game started with no options: splash, consent, a real click on Accept, then Home.</summary>
[Collection(PointerCollection.Name)]
public sealed class FrontDoorWindowTests() : WindowTest("front-window")
{
    /// <summary>
    /// A settings file whose strings are no text (one flipped bit of UTF-8, a lone surrogate escape) loses only those
    /// values: the game still comes through the splash to the consent screen, and the file is kept aside.
    /// </summary>
    [WindowFact]
    public async Task A_damaged_settings_file_still_leads_to_the_consent_screen()
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        byte[] damaged =
            [.. "{\"ints\":{\"SessionNumber\":3},\"strings\":{\"CurrentLanguage\":\"\\ud800\",\"FirstDay\":\"6"u8, 0xB8, .. "\"}}"u8];
        File.WriteAllBytes(Path.Combine(data, "prefs.json"), damaged);
        string shot = Path.Combine(folder, "consent.png");

        var run = await HostProcess.RunAsync(TimeSpan.FromSeconds(60), "--size", "540x960", "--frames", "240", "--fixed-dt", "0.016667",
            "--data-dir", data, "--set", "probe_url=http://probe.invalid/", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("unreadable values (CurrentLanguage, FirstDay)", run.Output, StringComparison.Ordinal);
        Assert.Contains(Probes.ConsentShown, run.Output, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(data, "prefs.json.bad-*"), kept => File.ReadAllBytes(kept).AsSpan().SequenceEqual(damaged));
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        var (r, g, b, _) = png.Pixel(36, 480);
        Assert.True(r > 230 && g > 230 && b > 230, $"no consent card ({r},{g},{b})");
        (r, g, b, _) = png.Pixel(388, 860);
        Assert.True(g > 150 && r < 100, $"no Accept button ({r},{g},{b})");
    }

    [PointerFact]
    public async Task A_quick_real_click_on_accept_leads_from_the_consent_screen_to_home()
    {
        using var x = XSession.Start();
        string shot = Path.Combine(folder, "home.png");
        x.StartHost("--size", "540x960", "--frames", "900", "--fixed-dt", "0.016667", "--data-dir", Path.Combine(folder, "data"),
            "--set", "probe_url=http://probe.invalid/", "--screenshot", shot);
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);

        Assert.True(await x.WaitForOutput(Probes.ConsentShown, TimeSpan.FromSeconds(20)),
            "the splash did not lead to the consent screen\n" + x.Output);
        Assert.False(x.Output.Contains(Probes.NewSaveNotFound, StringComparison.Ordinal), "Home came before the consent\n" + x.Output);
        await Task.Delay(1000);

        // Accept: the right-hand button at the bottom of the consent card, from the window's top-left corner. The press
        // and the release come together, so both fall between two frames; the click must still count.
        x.QuickClick(window!, 388, 860);
        Assert.True(await x.WaitForOutput(Probes.NewSaveNotFound, TimeSpan.FromSeconds(15)), "Accept did not lead to Home\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.FirstTimeActions, TimeSpan.FromSeconds(15)),
            "the profile was not pushed into Home\n" + x.Output);

        Assert.Equal(0, await x.WaitForHostExit(TimeSpan.FromSeconds(60)));
        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        // Home's first visit: the bar's heart at the top left (dimmed behind the offer), the white card of the
        // roulette offer in the middle.
        var (r, g, b, _) = png.Pixel(33, 38);
        Assert.True(r > 60 && r > 2 * g && r > 2 * b, $"no heart at the top left ({r},{g},{b})");
        (r, g, b, _) = png.Pixel(270, 560);
        Assert.True(r > 230 && g > 230 && b > 230, $"no roulette offer card in the middle ({r},{g},{b})");
    }
}
