using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>
/// Home's settings and exit question in the real window, with real clicks and the Escape key: the settings opened from
/// the bottom bar, Spanish chosen in the language list, the music switched off, and the exit question asked. Positions
/// are window pixels, top-left origin, in a portrait and a landscape window.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class SettingsWindowTests() : WindowTest("settings-window")
{
    /// <summary>Where to click, and where the exit question's card and its red confirm button show, in one window size.</summary>
    private sealed record Layout(string Size, (int X, int Y) Later, (int X, int Y) Gear, (int X, int Y) Flag, (int X, int Y) Spanish,
        (int X, int Y) Music, (int X, int Y) Close, (int X, int Y) Card, (int X, int Y) Yes);

    private static readonly Layout Portrait = new("540x960", Later: (165, 618), Gear: (55, 912), Flag: (413, 563), Spanish: (408, 452),
        Music: (413, 385), Close: (447, 290), Card: (270, 420), Yes: (300, 614));

    private static readonly Layout Landscape = new("1280x720", Later: (500, 545), Gear: (74, 655), Flag: (779, 461), Spanish: (767, 332),
        Music: (779, 287), Close: (812, 195), Card: (640, 300), Yes: (680, 540));

    [PointerFact]
    public Task Spanish_and_music_off_from_the_settings_then_escape_asks_to_quit_in_portrait() => Run(Portrait);

    [PointerFact]
    public Task Spanish_and_music_off_from_the_settings_then_escape_asks_to_quit_in_landscape() => Run(Landscape);

    private async Task Run(Layout at)
    {
        using var x = XSession.Start();
        string shot = Path.Combine(folder, "exit.png"), data = Path.Combine(folder, "data");
        // The ad network's consent question was answered before, so it does not cover Home's buttons.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ad-consent.txt"), "accepted");
        x.StartHost("--size", at.Size, "--frames", "1500", "--fixed-dt", "0.016667", "--data-dir", data,
            "--set", "first_scene=Home", "--set", "probe_url=http://probe.invalid/", "--screenshot", shot);
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.FirstTimeActions, TimeSpan.FromSeconds(20)), "no profile in Home\n" + x.Output);
        // The daily roulette's offer comes first on a new day (a loaded machine opens it late): later. Then the bottom bar's
        // settings button.
        Assert.True(await x.WaitForOutput(Probes.RouletteOffered, TimeSpan.FromSeconds(20)), "no roulette offer\n" + x.Output);
        await Task.Delay(2000);
        x.Click(window!, at.Later.X, at.Later.Y);
        await Task.Delay(800);
        x.Click(window!, at.Gear.X, at.Gear.Y);
        await Task.Delay(800);
        x.Click(window!, at.Flag.X, at.Flag.Y);
        await Task.Delay(800);
        x.Click(window!, at.Spanish.X, at.Spanish.Y);
        Assert.True(await x.WaitForOutput(Probes.LanguageChosen("Spanish"), TimeSpan.FromSeconds(10)),
            "Spanish was not chosen\n" + x.Output);
        // The language list closes half a second of game time later, which a fixed step on a busy machine stretches:
        // until then a click meets the list's dimmed panel and does nothing, so the switch is tried again.
        bool switched = false;
        for (int attempt = 0; attempt < 6 && !switched; attempt++)
        {
            await Task.Delay(1000);
            x.Click(window!, at.Music.X, at.Music.Y);
            switched = await x.WaitForOutput(Probes.SettingsSwitch("music", off: true), TimeSpan.FromSeconds(2));
        }
        Assert.True(switched, "the music switch did not answer\n" + x.Output);
        await Task.Delay(500);
        x.Click(window!, at.Close.X, at.Close.Y);
        await Task.Delay(600);
        // Held a moment, as a finger would, so the press and the release fall in different frames.
        x.Run("keydown", "--window", window!, "Escape");
        await Task.Delay(200);
        x.Run("keyup", "--window", window!, "Escape");

        Assert.Equal(0, await x.WaitForHostExit(TimeSpan.FromSeconds(90)));
        Assert.Contains("\"CurrentLanguage\":\"Spanish\"", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        // The exit question stayed open: its white card, and the red confirm button on it (beside its label).
        var (r, g, b, _) = png.Pixel(at.Card.X, at.Card.Y);
        Assert.True(r > 230 && g > 230 && b > 230, $"no exit question card ({r},{g},{b})");
        (r, g, b, _) = png.Pixel(at.Yes.X, at.Yes.Y);
        Assert.True(r > 180 && g < 90 && b < 100, $"no red confirm button ({r},{g},{b})");
    }
}
