/*
 * Runs two scenes of the host, each test in its own X session, and follows them through the
 * messages in the host's output: a new turn, a kick or a path shot, then the judgement. Messages
 * pile up over a run, so a wait for a repeated one compares with a count taken earlier. The duel
 * test also counts blue pixels in bands of the captured window, to tell whether the keeper's
 * buttons are shown.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>
/// The keeper-and-shooter duel and the draw-the-path shot in the real window, with real pointer drags. Positions are
/// window pixels, top-left origin.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class KeeperScenesWindowTests() : WindowTest("keeper-scenes-window")
{
    /// <summary>
    /// The limit for each wait that follows a shot or a turn; the window and the first turn have
    /// shorter limits of their own.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    // The keeper buttons' blue.
    private static bool Blue(int r, int g, int b) => b > 180 && r < 90 && g > 90 && g < 150;

    [PointerFact]
    public async Task In_the_duel_the_player_shoots_then_keeps_goal_with_the_buttons_while_the_computer_shoots()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        x.StartHost("--scene", "KeeperDuel", "--size", "540x960", "--frames", "6000", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"));
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(15)), "no first turn\n" + x.Output);
        await Task.Delay(2500);
        var shooting = Keep(x.Capture(window!), "duel-shoot");
        // The band is rows 720 to 912 of the 960, over the full width; fewer than 200 blue pixels
        // are let pass as scenery.
        Assert.True(shooting.CountIn(0.0, 1.0, 0.75, 0.95, Blue) < 200, "the keeper's buttons show while the player shoots");

        // Taken before the drag: the first turn is already in the output, so turns + 1 can only be
        // the turn after the player's shot.
        int turns = LevelPlay.Count(x.Output, Probes.NewTurn);
        x.Drag(window!, (270, 700), (150, 330), steps: 8, stepMs: 30);
        Assert.True(await x.WaitForOutput(Probes.Kicked, Patience), "the drag did not kick\n" + x.Output);
        Assert.True(await LevelPlay.WaitForCount(x, Probes.Judged, 1, Patience), "the player's shot was not judged\n" + x.Output);

        // The computer's turn: the player keeps goal with the Left and Right buttons, and the computer shoots by itself.
        Assert.True(await LevelPlay.WaitForCount(x, Probes.NewTurn, turns + 1, Patience), "no second turn\n" + x.Output);
        PngImage keeping = x.Capture(window!);
        // The buttons may be drawn later than the turn's message, so up to 20 more captures are
        // taken, a second apart. If none shows the Left button, the last one is still kept and the
        // assertion below fails on it.
        for (int look = 0; look < 20 && keeping.CountIn(0.0, 0.35, 0.75, 0.9, Blue) <= 1000; look++)
        {
            await Task.Delay(1000);
            keeping = x.Capture(window!);
        }
        Keep(keeping, "duel-keep");
        Assert.True(keeping.CountIn(0.0, 0.35, 0.75, 0.9, Blue) > 1000, "no Left button while the player keeps goal");
        Assert.True(keeping.CountIn(0.65, 1.0, 0.75, 0.9, Blue) > 1000, "no Right button while the player keeps goal");
        // The player's own shot has been judged by now, so waiting for a count of 1 would pass at
        // once; one more than the present count is needed.
        int judged = LevelPlay.Count(x.Output, Probes.Judged);
        // Lies in the band checked for the Left button: x 100 is below 189 (0.35 of 540), and y
        // 768 is between 720 and 864.
        x.Click(window!, 100, 768);
        Assert.True(await LevelPlay.WaitForCount(x, Probes.Judged, judged + 1, Patience), "the computer did not shoot\n" + x.Output);
    }

    [PointerFact]
    public async Task A_path_drawn_from_the_ball_becomes_the_ball_s_flight_in_landscape()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        x.StartHost("--scene", "Level1", "--size", "1280x720", "--frames", "3000", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--set", "level1_draw_path=true");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(15)), "no first turn\n" + x.Output);
        await Task.Delay(2500);

        // A slow curve from the ball up to the goal's left side: the relay samples it every 0.08 s.
        x.Drag(window!, (640, 600), (560, 300), steps: 16, stepMs: 30);
        Assert.True(await x.WaitForOutput(Probes.PathShot, Patience), "the drawn path did not fly\n" + x.Output);
        // Checked once the path shot is reported, so the drag has had its effect: it must fly as a
        // path and not also count as an ordinary kick.
        Assert.DoesNotContain(Probes.Kicked, x.Output, StringComparison.Ordinal);
        Keep(x.Capture(window!), "draw-path");
        Assert.True(await LevelPlay.WaitForCount(x, Probes.Judged, 1, Patience), "the judge did not see the shot\n" + x.Output);
    }
}
