/*
 * Drives three paths through the arcade menus with real clicks and keys, and judges each by pixel
 * counts in the captured picture and by lines in the host's output. Each test starts its own X
 * session, which it disposes at its end, and passes it to Open, which starts the host at the
 * wanted scene and returns the window that later calls address. Steps must run in order, as each
 * click relies on the screen the previous one brought up. The colour predicates at the end decide
 * when a screen counts as shown.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;
using Game;

namespace Desktop.Tests.Window;

/// <summary>
/// The arcade's other ways in, clicked in the real window: the launcher's team list, the panel menus with their
/// popup and the shield picker into the match, and the demo screens behind the loading overlay with Escape back.
/// Positions are window pixels of a 1280 × 720 window, top-left origin (canvas units are pixels at that size).
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class ArcadeMenusWindowTests() : WindowTest("arcade-menus-window")
{
    private static readonly (int x, int y) Teams = (640, 498);
    private static readonly (int x, int y) ThirdRow = (460, 285);
    private static readonly (int x, int y) ListPlay = (820, 532);
    private static readonly (int x, int y) Tournament = (310, 265);
    private static readonly (int x, int y) TournamentPlay = (640, 515);
    private static readonly (int x, int y) PopupBack = (640, 490);
    private static readonly (int x, int y) Shields = (475, 658);
    private static readonly (int x, int y) RedShield = (467, 317);
    private static readonly (int x, int y) PlayPlate = (798, 547);
    /// <summary>
    /// Used on two screens in a row: the point lies on a button of the first demo screen and on one
    /// of the screen that follows.
    /// </summary>
    private static readonly (int x, int y) FirstOfThree = (310, 475);

    [PointerFact]
    public async Task The_team_list_draws_a_rival_and_its_PLAY_leads_to_the_match()
    {
        using var x = XSession.Start(1400, 1000, Path.Combine(folder, "screen"));
        string window = await Open(x, "ArcadeLauncher");
        Assert.True(await x.WaitForOutput(Probes.ArcadeMainScreen, TimeSpan.FromSeconds(20)), "no main screen\n" + x.Output);
        // The list window shows the team card's gold name band once it has slid in.
        Keep(await x.ClickUntil(window, Teams, png => png.CountIn(0.25, 0.45, 0.25, 0.85, IsRowFace) > 20000), "list-window");
        // The condition ignores the picture and reads the output, since the choice is reported
        // there; the next line turns a missing report into a failure.
        await x.ClickUntil(window, ThirdRow, _ => x.Output.Contains("Selected: ", StringComparison.Ordinal));
        Assert.True(await x.WaitForOutput("Selected: ", TimeSpan.FromSeconds(10)), "no team chosen\n" + x.Output);
        await Task.Delay(500);
        var list = Keep(x.Capture(window), "team-list");
        // The fractions are left, right, top and bottom: at 1280 × 720 this is x 640 to 794 and y
        // 216 to 324, right of the clicked row.
        Assert.True(list.CountIn(0.5, 0.62, 0.3, 0.45, (r, g, b) => r > 180 && g < 80 && b < 80) > 300, "no red shield on the card");
        x.Click(window, ListPlay.x, ListPlay.y);
        Assert.True(await x.WaitForOutput(Probes.ArcadeLaunch, TimeSpan.FromSeconds(10)), "PLAY did not launch\n" + x.Output);
        Assert.True(await x.WaitForOutput("to PREPARE_TO_KICK_OFF", TimeSpan.FromSeconds(20)), "the match did not load\n" + x.Output);
        Assert.DoesNotContain("[error]", x.Output, StringComparison.Ordinal);
    }

    [PointerFact]
    public async Task The_panel_menus_open_their_popup_and_the_shield_picker_starts_the_match()
    {
        using var x = XSession.Start(1400, 1000, Path.Combine(folder, "screen"));
        string window = await Open(x, "Main_menu");
        await x.ClickUntil(window, Tournament, png => png.CountIn(0.3, 0.7, 0.55, 0.65, IsGold) > 100);
        var popup = Keep(await x.ClickUntil(window, TournamentPlay, png => png.CountIn(0.3, 0.7, 0.35, 0.5, IsGold) > 200), "popup");
        Assert.True(popup.CountIn(0.3, 0.7, 0.35, 0.5, IsGold) > 200, "no popup title");
        x.Click(window, PopupBack.x, PopupBack.y);
        await Task.Delay(800);
        Keep(x.Capture(window), "popup-closed");
        // From here to PLAY nothing is asserted, so fixed pauses give each screen its time. A
        // click that misses shows up only as the timeout on the kick-off state below.
        x.Click(window, Shields.x, Shields.y);
        await Task.Delay(2500);
        Keep(x.Capture(window), "shield-picker");
        x.Click(window, RedShield.x, RedShield.y);
        await Task.Delay(500);
        x.Click(window, PlayPlate.x, PlayPlate.y);
        Assert.True(await x.WaitForOutput("to PREPARE_TO_KICK_OFF", TimeSpan.FromSeconds(25)),
            "the picker did not start the match\n" + x.Output);
        Assert.DoesNotContain("[error]", x.Output, StringComparison.Ordinal);
    }

    [PointerFact]
    public async Task A_demo_screen_plays_behind_the_loading_overlay_and_Escape_goes_back()
    {
        using var x = XSession.Start(1400, 1000, Path.Combine(folder, "screen"));
        string window = await Open(x, "DemoScreen1");
        // Gold at the top and green around the clicked point together mark the second screen; the
        // first has blue in that place, which the check after Escape relies on.
        await x.ClickUntil(window, FirstOfThree, png => png.CountIn(0.35, 0.65, 0.0, 0.15, IsGold) > 50 && png.CountIn(0.1, 0.35, 0.6, 0.72,
            (r, g, b) => g > 140 && r < 80) > 500);
        x.Click(window, FirstOfThree.x, FirstOfThree.y);
        // The overlay darkens the screen after 0.5 s; the play screen comes 2 s of game time after the tap.
        var loading = Keep(await x.CaptureUntil(window, png => png.CountIn(0.4, 0.6, 0.02, 0.12, IsGold) == 0), "loading");
        Assert.True(loading.CountIn(0.4, 0.6, 0.02, 0.12, IsGold) == 0, "no loading overlay");
        var play = Keep(await x.CaptureUntil(window, png => png.CountIn(0.3, 0.7, 0.25, 0.4, IsGold) > 200), "demo-play");
        Assert.True(play.CountIn(0.3, 0.7, 0.25, 0.4, IsGold) > 200, "no play screen");
        x.Run("key", "--window", window, "Escape");
        var back = Keep(await x.CaptureUntil(window, png => png.CountIn(0.15, 0.35, 0.6, 0.72, (r, g,
            b) => b > 180 && r < 90) > 500), "back");
        Assert.True(back.CountIn(0.15, 0.35, 0.6, 0.72, (r, g, b) => b > 180 && r < 90) > 500, "Escape did not lead to the first screen");
        Assert.DoesNotContain("[error]", x.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each channel has both bounds, so bright gold or white does not count. The list test wants
    /// 20000 such pixels in an area of 256 × 432, about 18 percent.
    /// </summary>
    private static bool IsRowFace(int r, int g, int b) => r > 40 && r < 120 && g > 90 && g < 160 && b > 60 && b < 140;

    /// <summary>
    /// Low blue rules out white and high green rules out red: (240, 190, 40) matches, while the
    /// same colour at half brightness does not, so a darkened title counts as gone.
    /// </summary>
    private static bool IsGold(int r, int g, int b) => r > 220 && g > 160 && b < 90;

    /// <summary>
    /// Returns once the window exists, which does not mean the scene is ready, so callers wait for
    /// output or pixels before relying on a click. The size must stay 1280x720 for the click points
    /// to hold.
    /// </summary>
    private async Task<string> Open(XSession x, string scene)
    {
        x.StartHost("--scene", scene, "--size", "1280x720", "--frames", "30000", "--fixed-dt", "0.016667", "--data-dir",
            Path.Combine(folder, "data"));
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        return window!;
    }
}
