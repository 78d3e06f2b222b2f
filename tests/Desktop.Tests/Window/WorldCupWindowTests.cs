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
            x.Click(window!, 270, 382);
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
        // The new cup's OK, then Play; a busy machine may drop a click while the pop-up opens.
        bool playing = false;
        for (int attempt = 0; attempt < 4 && !playing; attempt++)
        {
            await Task.Delay(2000);
            x.Click(window!, 270, 653);
            await Task.Delay(1500);
            x.Click(window!, 270, 913);
            playing = await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(10));
        }
        Assert.True(playing, "Play did not start the match\n" + x.Output);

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
    /// <summary>
    /// A data folder as a run cut off in the final leaves it: France (key 8) against Germany (20), the player 300
    /// points ahead and only the opponent's last kick left.
    /// </summary>
    private void CutOffFinal()
    {
        var cup = new Game.WorldCup.DataMundial { keyPlayer = 8, mundialEmpezado = true, final = true, jornada = 4 };
        for (int g = 0; g < 8; g++)
        {
            var group = new Game.WorldCup.TeamInfo[4];
            for (int i = 0; i < 4; i++) group[i] = new Game.WorldCup.TeamInfo { key = 4 * g + i, name = "Team." + (4 * g + i),
                clasificacion = i + 1 };
            cup.SetGroup(g, group);
        }
        cup.paisesComprados.Add(8);
        cup.octavosTeams = new[] { 8, 13, 0, 5, 16, 21, 24, 29, 4, 1, 12, 9, 20, 17, 28, 25 };
        cup.cuartosTeams = new[] { 8, 0, 16, 24, 4, 12, 20, 28 };
        cup.semisTeams = new[] { 8, 16, 4, 20 };
        cup.finalTeams = new[] { 8, 20 };
        var match = new Game.WorldCup.DatosTemporalesPartido { puntuacionPlayer = 300, puntuacionRival = 0, tirosPlayer = 0,
            tirosRival = 1, rival = 20 };
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        string prefs = "{\"ints\":{},\"floats\":{},\"strings\":{"
            + "\"DataMundial\":" + System.Text.Json.JsonSerializer.Serialize(Engine.Storage.JsonRecords.ToJson(cup)) + ","
            + "\"DataTemp\":" + System.Text.Json.JsonSerializer.Serialize(Engine.Storage.JsonRecords.ToJson(match)) + "}}";
        File.WriteAllText(Path.Combine(data, Engine.Storage.FilePrefsStore.FileName), prefs, new UTF8Encoding(false));
    }

    [PointerFact]
    public async Task A_final_cut_off_before_the_opponents_last_kick_resumes_at_start_and_its_chest_pays_onto_the_bar()
    {
        CutOffFinal();
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        x.StartHost(Host(folder, 1280, 720));
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);

        // Home sends the game straight back to the match, where the opponent takes its last kick.
        Assert.True(await x.WaitForOutput(Probes.OpponentsTurn, TimeSpan.FromSeconds(40)), "the match was not resumed\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.MatchWon, TimeSpan.FromSeconds(60)), "the final was not won\n" + x.Output);
        Assert.Equal(1, LevelPlay.Count(x.Output, Probes.OpponentsTurn));
        await Task.Delay(2500);
        Keep(x.Capture(window!), "final-won");
        Assert.True(await ClickFor(x, window!, 640, 526, Probes.MatchBooked), "Continue did not book the final\n" + x.Output);
        await Task.Delay(3000);
        Keep(x.Capture(window!), "chest");

        // The chest: one press a currency, until the cup ends.
        for (int press = 0; press < 3 && !x.Output.Contains("HE PASADO POR EL RESET DATA", StringComparison.Ordinal); press++)
        {
            int paid = LevelPlay.Count(x.Output, Probes.ChestPaid);
            x.Click(window!, 640, 635);
            await Task.Delay(600);
            x.Click(window!, 640, 635); // a second press while the chest opens is ignored
            // The payment takes 4.6 s of game time, longer on a busy machine.
            Assert.True(await WaitForCount(x, Probes.ChestPaid, paid + 1, TimeSpan.FromSeconds(40)), "the chest did not pay\n" + x.Output);
            await Task.Delay(3000);
            Assert.Equal(paid + 1, LevelPlay.Count(x.Output, Probes.ChestPaid));
        }
        Assert.True(await x.WaitForOutput("HE PASADO POR EL RESET DATA", TimeSpan.FromSeconds(20)), "the cup did not end\n" + x.Output);
        await Task.Delay(2500);
        PngImage bar = Keep(x.Capture(window!), "after-chest");
        Assert.Equal((1280, 720), (bar.Width, bar.Height));
    }
}
