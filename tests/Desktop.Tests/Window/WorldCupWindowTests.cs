using System;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Desktop.Tests.Testing;
using Game;

namespace Desktop.Tests.Window;

/// <summary>The World Cup in the real window, played with real X pointer clicks and drags.</summary>
[Collection(PointerCollection.Name)]
public sealed class WorldCupWindowTests() : WindowTest("worldcup-window")
{
    private static string[] Host(string folder, int width, int height, params string[] more)
    {
        var args = new System.Collections.Generic.List<string>
        {
            "--set", "first_scene=Home", "--size", width + "x" + height, "--frames", "40000", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--set", "probe_url=http://probe.invalid/", "--set", "online_mode=off",
            "--set", "ad_network=none",
        };
        args.AddRange(more);
        return args.ToArray();
    }

    /// <summary>Waits until <paramref name="text"/> has been written <paramref name="count"/> times.</summary>
    private static async Task<bool> WaitForCount(XSession x, string text, int count, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (LevelPlay.Count(x.Output, text) < count && DateTime.UtcNow < end) await Task.Delay(100);
        return LevelPlay.Count(x.Output, text) >= count;
    }

    /// <summary>Clicks until the game writes <paramref name="probe"/> once more; a busy machine may drop a first click.</summary>
    private static async Task<bool> ClickFor(XSession x, string window, int px, int py, string probe, int tries = 3)
    {
        int before = LevelPlay.Count(x.Output, probe);
        for (int i = 0; i < tries; i++)
        {
            x.Click(window, px, py);
            if (await WaitForCount(x, probe, before + 1, TimeSpan.FromSeconds(6))) return true;
        }
        return false;
    }

    [PointerFact]
    public async Task A_new_player_pays_the_fee_takes_a_country_plays_the_first_match_by_swipes_and_finds_it_booked()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        x.StartHost(Host(folder, 540, 960));
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.LevelDetails(1), TimeSpan.FromSeconds(30)), "Home did not settle\n" + x.Output);
        await Task.Delay(1500);

        // The daily roulette's "Later", then the World Cup button; a slow machine may take a second try.
        bool opened = false;
        for (int attempt = 0; attempt < 4 && !opened; attempt++)
        {
            x.Click(window!, 165, 620);
            await Task.Delay(1200);
            x.Click(window!, 270, 460);
            opened = await x.WaitForOutput(Probes.PickerOpens, TimeSpan.FromSeconds(4));
        }
        Assert.True(opened, "the World Cup button did not open the picker\n" + x.Output);
        await Task.Delay(1500);
        // The fee button over the map, then Pay: 50 diamonds, and Europe's countries show.
        x.Click(window!, 270, 446);
        await Task.Delay(2000);
        Assert.True(await ClickFor(x, window!, 270, 642, Probes.CountriesShown), "the fee was not paid\n" + x.Output);
        await Task.Delay(2500);
        // Spain, free as the first country; then Spain again starts the cup.
        x.Click(window!, 270, 699);
        await Task.Delay(2000);
        Assert.True(await ClickFor(x, window!, 270, 642, Probes.CountriesShown), "the free country was not taken\n" + x.Output);
        await Task.Delay(3000);
        Assert.True(await ClickFor(x, window!, 270, 699, Probes.CupStarts), "the cup did not start\n" + x.Output);
        Assert.Contains(Probes.CupStarts + "5 in group B", x.Output);
        await Task.Delay(2000);
        x.Click(window!, 270, 653); // the new cup's OK
        await Task.Delay(1500);
        Assert.True(await ClickFor(x, window!, 270, 913, Probes.NewTurn), "Play did not start the match\n" + x.Output);

        // Five kicks by swipes, the computer kicker answering each.
        for (int kick = 1; kick <= 5; kick++)
        {
            Assert.True(await WaitForCount(x, Probes.PlayersTurn, kick, TimeSpan.FromSeconds(60)), "no turn " + kick + "\n" + x.Output);
            await Task.Delay(2500);
            int kicked = LevelPlay.Count(x.Output, Probes.Kicked);
            for (int attempt = 0; attempt < 3 && LevelPlay.Count(x.Output, Probes.Kicked) == kicked; attempt++)
            {
                x.Drag(window!, (270, 835), (265 + 10 * kick, 440), steps: 8, stepMs: 30);
                await WaitForCount(x, Probes.Kicked, kicked + 1, TimeSpan.FromSeconds(5));
            }
            Assert.True(LevelPlay.Count(x.Output, Probes.Kicked) > kicked, "kick " + kick + " did not go\n" + x.Output);
        }
        Assert.True(await x.WaitForOutput(Probes.MatchDecided, TimeSpan.FromSeconds(90)), "the match was not decided\n" + x.Output);
        await Task.Delay(2500);
        // Continue on the victory panel or on the defeat panel (a loss or a draw).
        bool won = x.Output.Contains(Probes.MatchWon, StringComparison.Ordinal);
        Assert.True(await ClickFor(x, window!, 270, won ? 702 : 727, Probes.MatchBooked), "the result was not booked at Home\n" + x.Output);
        Assert.Contains(Probes.MatchBooked + "the group stage, matchday counter 2", x.Output);
        await Task.Delay(2500);

        // The booked table: Spain's row shows one match played.
        PngImage png = x.Capture(window!);
        Assert.Equal((540, 960), (png.Width, png.Height));
        int gold = 0;
        for (int py = 150; py < 560; py++)
            for (int px = 20; px < 520; px++)
            {
                var (r, g, b, _) = png.Pixel(px, py);
                if (r > 200 && g > 150 && b < 90) gold++;
            }
        Assert.True(gold > 200, "no table with the player's gold row and points: " + gold + "\n" + x.Output);
    }
}
