using System;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;
using Game;

namespace Desktop.Tests.Window;

/// <summary>
/// The arcade launcher in the real window, clicked as a player would: ARCADE in the kit's main menu, the loader, the main window,
/// PLAY, one team in
/// each group of toggles, the start button, the preview and the match 4 s later; then the pause screen with its
/// blurred picture, NORMAL, RESUME, and HOME back to the launcher. Positions are window pixels of a 1280 × 720 window,
/// top-left origin (the launcher's canvas is authored at that size, so canvas units are pixels).
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class ArcadeLauncherWindowTests() : WindowTest("arcade-launcher-window")
{
    private static readonly (int x, int y) Arcade = (1152, 58);
    private static readonly (int x, int y) Play = (640, 374);
    private static readonly (int x, int y) FirstLocal = (360, 301);
    private static readonly (int x, int y) ThirdVisit = (520, 463);
    private static readonly (int x, int y) Start = (640, 576);
    private static readonly (int x, int y) Pause = (1216, 64);
    private static readonly (int x, int y) Resume = (640, 271);
    private static readonly (int x, int y) Home = (640, 365);
    private static readonly (int x, int y) Normal = (640, 535);

    [PointerFact]
    public async Task The_launcher_leads_through_the_team_choice_and_the_preview_into_the_match_and_its_pause()
    {
        using var x = XSession.Start(1400, 1000, Path.Combine(folder, "screen"));
        x.StartHost("--scene", "MainMenus", "--size", "1280x720", "--frames", "30000", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"));
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        // A click before the menu has come to rest can land on a button still moving in.
        Assert.True(await x.WaitForOutput(Probes.KitScreenAtRest("MainMenu"), TimeSpan.FromSeconds(20)), "no menu\n" + x.Output);
        await Task.Delay(300);
        x.Click(window!, Arcade.x, Arcade.y);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "loader");
        Assert.True(await x.WaitForOutput(Probes.ArcadeMainScreen, TimeSpan.FromSeconds(20)), "no main screen\n" + x.Output);
        var main = await x.CaptureUntil(window!, png => png.CountIn(0.35, 0.65, 0.45, 0.58, IsPlayGreen) > 2000);
        Keep(main, "main");
        Assert.True(main.CountIn(0.35, 0.65, 0.45, 0.58, IsPlayGreen) > 2000, "no PLAY button");
        await Task.Delay(500);

        x.Click(window!, Play.x, Play.y);
        await x.CaptureUntil(window!, png => png.CountIn(0.24, 0.32, 0.38, 0.46, IsShieldBlue) > 200);
        x.Click(window!, FirstLocal.x, FirstLocal.y);
        await Task.Delay(400);
        x.Click(window!, ThirdVisit.x, ThirdVisit.y);
        var chosen = Keep(await x.CaptureUntil(window!, png => png.CountIn(0.35, 0.65, 0.74, 0.86, IsPlayGreen) > 2000), "teams-chosen");
        Assert.True(chosen.CountIn(0.35, 0.65, 0.74, 0.86, IsPlayGreen) > 2000, "the start button did not slide in");

        x.Click(window!, Start.x, Start.y);
        Assert.True(await x.WaitForOutput(Probes.ArcadeLaunch, TimeSpan.FromSeconds(10)), "no preview\n" + x.Output);
        await Task.Delay(1000);
        var preview = Keep(x.Capture(window!), "preview");
        Assert.True(preview.CountIn(0.15, 0.45, 0.3, 0.7, IsShieldBlue) > 500, "no local shield in the preview");
        Assert.True(await x.WaitForOutput("to PREPARE_TO_KICK_OFF", TimeSpan.FromSeconds(20)), "the match did not load\n" + x.Output);

        await Task.Delay(1500);
        x.Click(window!, Pause.x, Pause.y);
        Assert.True(await x.WaitForOutput(Probes.ArcadePaused, TimeSpan.FromSeconds(10)), "the pause did not open\n" + x.Output);
        await Task.Delay(800);
        Keep(x.Capture(window!), "paused");
        x.Click(window!, Normal.x, Normal.y);
        Assert.True(await x.WaitForOutput(Probes.ArcadeQuality + "3", TimeSpan.FromSeconds(10)), "NORMAL did not answer\n" + x.Output);
        x.Click(window!, Resume.x, Resume.y);
        Assert.True(await x.WaitForOutput(Probes.ArcadeResumed, TimeSpan.FromSeconds(10)), "RESUME did not answer\n" + x.Output);
        await Task.Delay(800);
        x.Click(window!, Pause.x, Pause.y);
        await Task.Delay(800);
        x.Click(window!, Home.x, Home.y);
        Assert.True(await x.WaitForOutputTwice(Probes.ArcadeMainScreen, TimeSpan.FromSeconds(20)),
            "HOME did not lead back to the launcher\n" + x.Output);
        Assert.DoesNotContain("[error]", x.Output, StringComparison.Ordinal);
    }

    private static bool IsPlayGreen(int r, int g, int b) => g > 140 && r < 80 && b < 110;

    private static bool IsShieldBlue(int r, int g, int b) => b > 170 && r < 70 && g < 120;
}
