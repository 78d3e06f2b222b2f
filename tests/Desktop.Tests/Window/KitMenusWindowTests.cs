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
    private static readonly (int X, int Y) HelpOk = (640, 561), PauseButton = (1216, 50), Resume = (640, 579);
    private static readonly (int X, int Y) PauseQuit = (856, 497), LowVolume = (520, 277), MiniMapToggle = (313, 350);
    private static readonly (int X, int Y) OverviewNext = (870, 657), Pitch = (900, 380);

    [PointerFact]
    public async Task From_home_a_friendly_gets_its_team_and_every_picker_in_portrait()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        await Friendly(x, Portrait);
    }

    [PointerFact]
    public async Task A_friendly_opens_under_the_hud_and_its_help_is_paused_turned_down_and_quit_back_to_the_menu()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        var kit = await Friendly(x, Landscape);
        await kit.Rest("Hud", 30);
        await kit.Rest("MessageBox");
        PngImage png = kit.Shot(Path.Combine(folder, "help.png"));
        // The controls help's card over the pitch, its lime OK below the text.
        Assert.True(png.CountIn(0.45, 0.55, 0.74, 0.81, Lime) > 300, "no OK on the help");
        await kit.Click(HelpOk);

        // The keys and the mouse reach the match.
        x.Run("keydown", "--window", kit.Window, "Right");
        await Task.Delay(600);
        x.Run("keyup", "--window", kit.Window, "Right");
        x.Run("key", "--window", kit.Window, "ctrl");
        await kit.Click(Pitch);
        png = kit.Shot(Path.Combine(folder, "hud.png"));
        Assert.True(png.CountIn(0.4, 0.6, 0.74, 0.98, (r, g, b) => g > r + 30 && g > b + 20) > 2000, "no mini-map");
        Assert.True(MiniMapFrame(png) > 100, "no mini-map frame");

        await kit.Pause(PauseButton);
        await kit.Click(LowVolume);
        await kit.Click(MiniMapToggle);
        png = kit.Shot(Path.Combine(folder, "pause.png"));
        Assert.True(png.CountIn(0.4, 0.6, 0.75, 0.85, Lime) > 300, "no RESUME on the pause menu");
        await kit.Click(Resume);
        await Task.Delay(600);
        png = kit.Shot(Path.Combine(folder, "no-map.png"));
        // The mini-map's frame is gone from the bottom of the screen (the follow camera keeps the pitch's own lines moving there).
        Assert.True(MiniMapFrame(png) < 40, "the mini-map stayed");

        await kit.Pause(PauseButton);
        await kit.Click(PauseQuit, "MessageBox");
        Assert.Contains(Probes.KitMessage + KdPauseMenuQuit, x.Output, StringComparison.Ordinal);
        await kit.Click(BoxOk, "MainMenu");
    }

    private const string KdPauseMenuQuit = "QUIT?";

    private static bool Lime(int r, int g, int b) => g > 200 && r > 150 && b < 120;

    [PointerFact]
    public async Task From_home_a_friendly_gets_its_team_and_every_picker_in_landscape()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        await Friendly(x, Landscape);
    }

    [PointerFact]
    public Task A_league_shows_its_overview_table_and_matches_and_starts_anew() => PlayLeague(Landscape);

    /// <summary>Into the menus, 1 PLAYER, a team and every picker (the shortest match), then NEXT.</summary>
    private async Task<KitWindow> Friendly(XSession x, Start at)
    {
        var kit = await IntoTheMenus(x, at);
        await kit.Click(OnePlayer, "TeamSelect");
        await kit.Click(FirstTeam);
        await kit.Pick(Formation, "FormationSelect", FirstCard, Done);
        await kit.Pick(Field, "FieldSelect", SecondCard, Done);
        await kit.Pick(Ball, "BallSelect", SecondCard, Done);
        await kit.Pick(Options, "OptionsMenu", ShortestMatch, Done);

        PngImage png = kit.Shot(Path.Combine(folder, "teams.png"));
        // The first team's card wears the player's blue frame; the lime NEXT button sits at the bottom right.
        Assert.True(png.CountIn(0.02, 0.18, 0.28, 0.55, (r, g, b) => b > 200 && r < 110 && g > 140) > 200, "no P1 frame on the team");
        Assert.True(png.CountIn(0.82, 0.96, 0.86, 0.96, (r, g, b) => g > 200 && r > 150 && b < 120) > 500, "no NEXT button");
        await kit.Click(Next);
        Assert.True(await x.WaitForOutput(Probes.KitFriendly, TimeSpan.FromSeconds(10)), "NEXT did not start the friendly\n" + x.Output);
        return kit;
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

        // The first match, quit from the pause menu: a forfeit, 0-3, and back on the overview.
        await kit.Click(OverviewNext);
        await kit.Rest("Hud", 30);
        await kit.Rest("MessageBox");
        await kit.Click(HelpOk);
        await kit.Pause(PauseButton);
        await kit.Click(PauseQuit, "MessageBox");
        Assert.Contains(Probes.KitMessage + "YOU WILL LOSE THE TOURNAMENT MATCH IF YOU QUIT.", x.Output, StringComparison.Ordinal);
        png = kit.Shot(Path.Combine(folder, "quit.png"));
        await kit.Click(BoxOk, "TournamentOverview");
        await kit.Click(Matches, "TournamentMatches");
        kit.Shot(Path.Combine(folder, "forfeit.png"));
        await kit.Click(Back, "TournamentOverview");
        await kit.Click(New, "MessageBox");
        await kit.Click(BoxOk, "TournamentSelect");
        Assert.Contains(Probes.KitTournamentEndedForNew, x.Output, StringComparison.Ordinal);
    }

    /// <summary>Home at <paramref name="at"/>'s size, its roulette offer put off, then 11-A-SIDE and CONTINUE into the menus.</summary>
    private async Task<KitWindow> IntoTheMenus(XSession x, Start at)
    {
        // The ad network's consent question was answered before, so it does not cover Home's buttons.
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ad-consent.txt"), "accepted");
        x.StartHost("--size", at.Size, "--frames", "40000", "--fixed-dt", "0.016667", "--data-dir", data,
            "--set", "first_scene=Home", "--set", "probe_url=http://probe.invalid/");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput("first-time actions", TimeSpan.FromSeconds(20)), "no profile in Home\n" + x.Output);
        // The daily roulette's offer may come first, a little later on a loaded machine: put it off, then 11-A-SIDE,
        // again until the kit starts.
        bool started = false;
        for (int attempt = 0; attempt < 4 && !started; attempt++)
        {
            await Task.Delay(2500);
            x.Click(window!, at.Later.X, at.Later.Y);
            await Task.Delay(1200);
            x.Click(window!, at.Kit.X, at.Kit.Y);
            started = await x.WaitForOutput(Probes.KitChosen, TimeSpan.FromSeconds(4));
        }
        Assert.True(started, "11-A-SIDE did not start the kit\n" + x.Output);
        var kit = new KitWindow(x, window!, at.KitWidth / 1280.0);
        await kit.Rest("Splash");
        await kit.Click(Continue, "MainMenu");
        return kit;
    }

    /// <summary>Pixels of the mini-map's pale frame along its bottom edge, left and right of the halfway line.</summary>
    private static int MiniMapFrame(PngImage png)
    {
        static bool Frame(int r, int g, int b) => r is > 145 and < 186 && g is > 178 and < 207 && b is > 158 and < 191;
        return png.CountIn(0.41, 0.48, 0.94, 0.98, Frame) + png.CountIn(0.52, 0.59, 0.94, 0.98, Frame);
    }
}
