/*
 * Drives the game host with real clicks and judges it in two ways, by the lines it prints and by
 * colours counted in captured pictures. Each test first fills a backend database in its data
 * folder, disposes the store, and only then starts the host on that folder. One test walks through
 * the leaderboard tabs and prize panels at fixed window points. The other runs the host twice on
 * the same folder and device id and advances the season in the database between the runs, so that
 * the second run has something to announce.
 */
using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Desktop.Tests.Testing;
using Game;
using Services.Storage;

namespace Desktop.Tests.Window;

/// <summary>
/// Over a backend seeded with players and countries, real clicks open the lobby's leaderboards window and go through both
/// tabs and both prize panels, in portrait and landscape.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class LeaderboardsWindowTests() : WindowTest("leaderboards-window")
{
    /// <summary>The seeded backend's file in the window's data folder, with the countries named by the game's team table.</summary>
    private void Seed(string data)
    {
        Directory.CreateDirectory(data);
        var labels = TeamNames();
        // The store is disposed when this method returns, so the database is closed before the
        // caller starts a host on it.
        using var store = new SqliteBackendStore(Path.Combine(data, "backend.db"));
        store.Initialize(DateTimeOffset.UtcNow, TimeSpan.FromDays(7));
        store.Seed(new SeedPlan(150, 7, 0, labels));
    }

    /// <summary>The text keys of the 32 teams, read from the shipped table in the repository.</summary>
    private static System.Collections.Generic.List<string> TeamNames()
    {
        // Climbs from the test binaries' folder until a parent holds the table. Going past the
        // root gives null, which the assertion below reports.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "src", "Game", "Data", "WorldCupTeams.json"))) dir = dir.Parent;
        Assert.True(dir is not null, "no team table above " + AppContext.BaseDirectory);
        using var doc = System.Text.Json.JsonDocument.Parse(
            File.ReadAllText(Path.Combine(dir!.FullName, "src", "Game", "Data", "WorldCupTeams.json")));
        // ToList reads the names while the document is still open; a lazy sequence would run after
        // its disposal and throw.
        return doc.RootElement.GetProperty("teams").EnumerateArray().Select(t => t.GetProperty("name").GetString()!).ToList();
    }

    // A pixel of a flag or a picture: a saturated colour, unlike the table's blue and the white texts.
    private static bool Vivid(int r, int g, int b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 120 && !(b > r && b > g);

    /// <summary>
    /// Strong red, middling green and little blue: (255, 180, 40) counts, while white fails on both
    /// green and blue.
    /// </summary>
    private static bool Gold(int r, int g, int b) => r > 200 && g > 140 && g < 220 && b < 90;

    /// <summary>
    /// A row is the window size followed by the click points in that window's pixels. Both tabs
    /// share tabsY, and one prizes point serves both panels. A change of layout moves these
    /// numbers, and each size has its own.
    /// </summary>
    [PointerTheory]
    [InlineData(540, 960, 165, 620, 270, 518, 494, 150, 152, 387, 244, 270, 878)]
    [InlineData(1280, 720, 500, 546, 797, 320, 1219, 200, 559, 720, 231, 640, 667)]
    public async Task The_leaderboards_show_both_tabs_and_both_prize_panels(int width, int height, int laterX, int laterY, int onlineX,
        int onlineY, int boardsX, int boardsY, int countriesX, int playersX, int tabsY, int prizesX, int prizesY)
    {
        string data = Path.Combine(folder, "data");
        Seed(data);
        using var x = XSession.Start(width, height, Path.Combine(folder, "screen"));
        // 5000 frames of 0.016667 s give about 83 s of game time, which has to cover the login and
        // all the steps below.
        x.StartHost("--set", "first_scene=Home", "--size", width + "x" + height, "--frames", "5000", "--fixed-dt", "0.016667",
            "--data-dir", data, "--set", "probe_url=http://probe.invalid/", "--set", "ad_network=none", "--set", "local_room_port=0",
            "--set", "local_backend_port=0", "--set", "online_mode=local");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput("Logged in to the game backend", TimeSpan.FromSeconds(30)), "no login\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.LevelDetails(1), TimeSpan.FromSeconds(15)),
            "the home sequence did not settle\n" + x.Output);
        await Task.Delay(1200);

        bool opened = await x.ClickPairUntil(window!, (laterX, laterY), (onlineX, onlineY), "Online cup lobby opened");
        Assert.True(opened, "the online button did not open the lobby\n" + x.Output);

        string size = width + "x" + height;
        // The lobby with its Leaderboards button, kept to look at beside the window's steps.
        await Task.Delay(600);
        Keep(x.Capture(window!), "leaderboards-lobby-" + size);
        // Clicks until the host tells the step is drawn, then captures until the screen shows it (the window pops open).
        async Task<PngImage> Step(int cx, int cy, string probe, string name, Func<PngImage, bool> seen)
        {
            // Up to three clicks, each given 6 s to bring the expected line, so a step fails after
            // about 18 s. No further click is sent once the line has come.
            bool told = false;
            for (int attempt = 0; attempt < 3 && !told; attempt++)
            {
                x.Click(window!, cx, cy);
                told = await x.WaitForOutput(probe, TimeSpan.FromSeconds(6));
            }
            Assert.True(told, "no \"" + probe + "\"\n" + x.Output);
            // Only the printed line is asserted in here. The caller checks the returned picture
            // again with its own condition, which gives each failure its own message.
            return Keep(await x.CaptureUntil(window!, seen), "leaderboards-" + name + "-" + size);
        }

        // The bounds are fractions of the picture, so one check serves the portrait and the
        // landscape window.
        bool Flags(PngImage png, int least) => png.CountIn(0.2, 0.8, 0.35, 0.85, Vivid) > least;
        // The tab row lies inside the 0.15 to 0.4 band at both sizes: 244 / 960 is about 0.25 and
        // 231 / 720 about 0.32.
        bool YellowTab(PngImage png) => png.CountIn(0.05, 0.95, 0.15, 0.4, (r, g, b) => r > 230 && g > 210 && b < 40) > 400;

        PngImage countries = await Step(boardsX, boardsY, Probes.LeaderboardDrawn + "countries 32", "countries",
            png => Flags(png, 1500) && YellowTab(png));
        Assert.True(Flags(countries, 1500), "no flags in the countries tab");
        Assert.True(YellowTab(countries), "no yellow tab");

        // The countries tab has flags too, so flags alone would accept a picture taken before the
        // switch. The byte comparison with the earlier picture rules that out.
        PngImage players = await Step(playersX, tabsY, Probes.LeaderboardDrawn + "players 32", "players",
            png => Flags(png, 500) && !png.Rgba.AsSpan().SequenceEqual(countries.Rgba));
        Assert.True(Flags(players, 500), "no flags in the players tab");
        Assert.False(players.Rgba.AsSpan().SequenceEqual(countries.Rgba), "the players tab looks like the countries tab");

        bool GoldTop(PngImage png) => png.CountIn(0.2, 0.8, 0.3, 0.8, Gold) > 300;
        // The same point is clicked for both panels: the first click is expected to bring the
        // players' prizes, the next one the countries'.
        PngImage individual = await Step(prizesX, prizesY, Probes.LeaderboardPrizes + "players", "prizes-players", GoldTop);
        Assert.True(GoldTop(individual), "no gold \"100\" on the players' prizes");

        // Blue must lie above 110 here and below 90 in Gold, so no pixel counts for both and the
        // players' gold cannot pass as faces.
        bool Faces(PngImage png) => png.CountIn(0.1, 0.9, 0.3, 0.7, (r, g, b) => r > 200 && g > 150 && g < 210 && b > 110 && b < 170) > 300;
        PngImage podium = await Step(prizesX, prizesY, Probes.LeaderboardPrizes + "countries", "prizes-countries", Faces);
        Assert.True(Faces(podium), "no podium pictures (their faces)");

        x.Click(window!, countriesX, tabsY);
        Assert.True(await x.WaitForOutput(Probes.LeaderboardDrawn + "countries 32", TimeSpan.FromSeconds(6)), "the tab did not go back");
    }

    [PointerFact]
    public async Task A_season_advanced_between_two_starts_shows_the_reward_popups_in_the_lobby()
    {
        const string device = "season-window-device";
        string data = Path.Combine(folder, "data");
        Seed(data);
        string db = Path.Combine(data, "backend.db");
        // Both starts share the data folder and the device id, so the second one meets the same
        // player and saved state; only the frame count differs.
        string[] Args(int frames) => new[] { "--set", "first_scene=Home", "--size", "540x960", "--frames", frames.ToString(),
            "--fixed-dt", "0.016667", "--data-dir", data, "--device-id", device, "--set", "probe_url=http://probe.invalid/",
            "--set", "ad_network=none", "--set", "local_room_port=0", "--set", "local_backend_port=0", "--set", "online_mode=local" };
        // The player exists before the first start, with the season's best score, so last season's place is 1.
        using (var store = new SqliteBackendStore(db))
        {
            // The login is keyed by the upper-case hex SHA-256 of the device id. The score below
            // belongs to the window's player only if the host derives the same key from
            // --device-id.
            string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(device)));
            string id = store.LoginOrCreate(hash, null, DateTimeOffset.UtcNow).PlayerId;
            store.SetEntry(Services.Contracts.BackendNames.Score, 0, id, 9000);
        }

        using var x = XSession.Start(540, 960, Path.Combine(folder, "screen"));
        // 900 frames are about 15 s of game time, after which the host ends by itself. This run
        // has to record season 0 on the device, so that the next one can notice a change, and it
        // must show no pop-up.
        x.StartHost(Args(900));
        Assert.True(await x.WaitForOutput("Season 0 started on this device", TimeSpan.FromSeconds(40)), "no first season\n" + x.Output);
        Assert.Equal(0, await x.WaitForHostExit(TimeSpan.FromSeconds(120)));
        Assert.DoesNotContain(Probes.SeasonPopUp, x.Output);

        // Done while no host is running: the first has exited and the second starts below. The new
        // season is given an end seven days ahead.
        using (var store = new SqliteBackendStore(db)) Assert.True(store.AdvanceSeason(0, DateTimeOffset.UtcNow.AddDays(7)));

        x.StartHost(Args(5000));
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.SeasonPopUp + "PopUpNewSeason", TimeSpan.FromSeconds(40)),
            "no season pop-up\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.LevelDetails(1), TimeSpan.FromSeconds(15)),
            "the home sequence did not settle\n" + x.Output);
        await Task.Delay(1200);
        Assert.True(await x.ClickPairUntil(window!, (165, 620), (270, 518), "Online cup lobby opened"), "no lobby\n" + x.Output);

        // Each pop-up's close cross, at the card's top right, until the player's reward has shown; the country one needs a country.
        bool player = false;
        // Each round closes at most one pop-up and then waits up to 4 s, so six rounds take about
        // 29 s at the longest. The loop stops as soon as the player's reward is reported, which
        // leaves that pop-up open for the picture below.
        for (int attempt = 0; attempt < 6 && !player; attempt++)
        {
            await Task.Delay(800);
            Keep(x.Capture(window!), "season-popup-" + attempt);
            x.Click(window!, 448, 364);
            player = await x.WaitForOutput(Probes.SeasonPopUp + "PopUpPlayerReward", TimeSpan.FromSeconds(4));
        }
        Assert.True(player, "no player reward pop-up\n" + x.Output);
        // The condition accepts any picture; this one is kept for viewing and not judged.
        Keep(await x.CaptureUntil(window!, _ => true), "season-popup-player");
        string output = x.Output;
        // Compares the first occurrence of each line. Both are known to be present from the
        // assertions above, so neither index is -1, which would otherwise let a missing first line
        // pass.
        Assert.True(output.IndexOf(Probes.SeasonPopUp + "PopUpNewSeason", StringComparison.Ordinal)
            < output.IndexOf(Probes.SeasonPopUp + "PopUpPlayerReward", StringComparison.Ordinal), "the pop-ups came out of order");
        // This player never chose a country, so no country reward may appear.
        Assert.DoesNotContain(Probes.SeasonPopUp + "PopUpCountryReward", output);
    }
}
