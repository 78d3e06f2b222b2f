using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;
using Game;

namespace Desktop.Tests.Window;

/// <summary>
/// The 11-a-side kit's menus in the real window, clicked with real pointer events: from Home's 11-A-SIDE button
/// through the splash into the menus, a friendly's team and every picker, and a league from its choice to its table,
/// match list and a new start. The kit turns the window to landscape, so a portrait start ends 960 × 540: points are
/// given on the kit's 1280 × 720 canvas and scaled to the window. Each click waits until its screen has come to rest.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class KitMenusWindowTests() : WindowTest("kit-menus-window")
{
    /// <summary>Home's window size, where its roulette offer's "Later" and the 11-A-SIDE button are, and the kit's width.</summary>
    private sealed record Start(string Size, (int X, int Y) Later, (int X, int Y) Kit, int KitWidth);

    private static readonly Start Portrait = new("540x960", Later: (165, 618), Kit: (270, 653), KitWidth: 960);
    private static readonly Start Landscape = new("1280x720", Later: (500, 545), Kit: (1110, 320), KitWidth: 1280);

    // Kit canvas points (1280 × 720, top-left origin).
    private static readonly (int X, int Y) Continue = (640, 465), OnePlayer = (640, 258), Tournament = (640, 534);
    private static readonly (int X, int Y) FirstTeam = (130, 300), SecondCard = (398, 350), FirstCard = (182, 350);
    private static readonly (int X, int Y) Formation = (142, 657), Field = (308, 657), Ball = (474, 657), Options = (972, 657);
    private static readonly (int X, int Y) Next = (1138, 657), Done = (640, 657), Back = (112, 45), ShortestMatch = (522, 404);
    private static readonly (int X, int Y) League = (444, 430), Table = (563, 657), Matches = (716, 657), New = (409, 657);
    private static readonly (int X, int Y) BoxOk = (766, 561);

    [PointerFact]
    public Task From_home_a_friendly_gets_its_team_and_every_picker_in_portrait() => Friendly(Portrait);

    [PointerFact]
    public Task From_home_a_friendly_gets_its_team_and_every_picker_in_landscape() => Friendly(Landscape);

    [PointerFact]
    public Task A_league_shows_its_overview_table_and_matches_and_starts_anew() => PlayLeague(Landscape);

    private async Task Friendly(Start at)
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        var kit = await IntoTheMenus(x, at);
        await kit.Click(OnePlayer, "TeamSelect");
        await kit.Click(FirstTeam);
        await kit.Pick(Formation, "FormationSelect", FirstCard);
        await kit.Pick(Field, "FieldSelect", SecondCard);
        await kit.Pick(Ball, "BallSelect", SecondCard);
        await kit.Pick(Options, "OptionsMenu", ShortestMatch);

        PngImage png = kit.Shot(Path.Combine(folder, "teams.png"));
        // The first team's card wears the player's blue frame; the lime NEXT button sits at the bottom right.
        Assert.True(png.CountIn(0.02, 0.18, 0.28, 0.55, (r, g, b) => b > 200 && r < 110 && g > 140) > 200, "no P1 frame on the team");
        Assert.True(png.CountIn(0.82, 0.96, 0.86, 0.96, (r, g, b) => g > 200 && r > 150 && b < 120) > 500, "no NEXT button");
        await kit.Click(Next);
        Assert.True(await x.WaitForOutput(Probes.KitFriendly, TimeSpan.FromSeconds(10)), "NEXT did not start the friendly\n" + x.Output);
    }

    private async Task PlayLeague(Start at)
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        var kit = await IntoTheMenus(x, at);
        await kit.Click(Tournament, "TournamentSelect");
        await kit.Click(League, "TeamSelect");
        await kit.Click(FirstTeam);
        await kit.Click(Next, "TournamentOverview");
        await kit.Click(Table, "TournamentLog");

        PngImage png = kit.Shot(Path.Combine(folder, "table.png"));
        // The lime column headings, and the white names on the dark rows below them.
        Assert.True(png.CountIn(0.02, 0.98, 0.13, 0.18, (r, g, b) => g > 200 && r > 150 && b < 120) > 100, "no column headings");
        Assert.True(png.CountIn(0.05, 0.5, 0.2, 0.72, (r, g, b) => r > 220 && g > 220 && b > 210) > 2000, "no team names");
        await kit.Click(Back, "TournamentOverview");
        await kit.Click(Matches, "TournamentMatches");
        await kit.Click(Back, "TournamentOverview");
        await kit.Click(New, "MessageBox");
        await kit.Click(BoxOk, "TournamentSelect");
        Assert.Contains(Probes.KitTournamentEndedForNew, x.Output, StringComparison.Ordinal);
    }

    /// <summary>Home at <paramref name="at"/>'s size, its roulette offer put off, then 11-A-SIDE and CONTINUE into the menus.</summary>
    private async Task<KitWindow> IntoTheMenus(XSession x, Start at)
    {
        x.StartHost("--size", at.Size, "--frames", "12000", "--fixed-dt", "0.016667", "--data-dir", Path.Combine(folder, "data"),
            "--set", "first_scene=Home", "--set", "probe_url=http://probe.invalid/");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput("first-time actions", TimeSpan.FromSeconds(20)), "no profile in Home\n" + x.Output);
        await Task.Delay(2500);
        x.Click(window!, at.Later.X, at.Later.Y);
        await Task.Delay(1200);
        x.Click(window!, at.Kit.X, at.Kit.Y);
        Assert.True(await x.WaitForOutput(Probes.KitChosen, TimeSpan.FromSeconds(10)), "11-A-SIDE did not start the kit\n" + x.Output);
        var kit = new KitWindow(x, window!, at.KitWidth / 1280.0);
        await kit.Rest("Splash");
        await kit.Click(Continue, "MainMenu");
        return kit;
    }

    /// <summary>The kit's window: clicks on canvas points, and waits for each screen's next arrival at rest.</summary>
    private sealed class KitWindow(XSession x, string window, double scale)
    {
        private readonly Dictionary<string, int> rests = new(StringComparer.Ordinal);

        /// <summary>Clicks at <paramref name="at"/>; with <paramref name="screen"/>, waits until that screen has slid in.</summary>
        public async Task Click((int X, int Y) at, string? screen = null)
        {
            x.Click(window, (int)Math.Round(at.X * scale), (int)Math.Round(at.Y * scale));
            if (screen is not null) await Rest(screen);
            else await Task.Delay(400);
        }

        public async Task Rest(string screen)
        {
            string text = Probes.KitScreenAtRest(screen);
            int wanted = rests.GetValueOrDefault(screen) + 1;
            for (int i = 0; i < 300 && Count(text) < wanted; i++) await Task.Delay(50);
            Assert.True(Count(text) >= wanted, "no " + screen + "\n" + x.Output);
            rests[screen] = wanted;
            await Task.Delay(200);
        }

        /// <summary>Opens a picker from the team choice, picks at <paramref name="pick"/> and comes back with DONE.</summary>
        public async Task Pick((int X, int Y) opener, string screen, (int X, int Y) pick)
        {
            await Click(opener, screen);
            await Click(pick);
            await Click(Done, "TeamSelect");
        }

        public PngImage Shot(string path)
        {
            x.Capture(window).Save(path);
            return PngImage.Decode(File.ReadAllBytes(path));
        }

        private int Count(string text)
        {
            string output = x.Output;
            int n = 0;
            for (int at = output.IndexOf(text, StringComparison.Ordinal); at >= 0; at = output.IndexOf(text, at + 1, StringComparison.Ordinal))
                n++;
            return n;
        }
    }
}
