using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>
/// A career tournament level in the real window, played with real pointer events: the bracket's play button, three duels
/// of five swiped shots against a rival who never scores, the won panels, the crowned bracket, the victory screen and
/// its collect button, and home (the scene runs on its own, without a profile to pay). Positions are window pixels of a
/// 540 × 960 portrait window, top-left origin.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class CupWindowTests() : WindowTest("cup-window")
{
    private static readonly (int x, int y) Play = (270, 783), PanelButton = (270, 627);

    // Points of the goal mouth by the posts; each swipe ends there, its lift in pixels above its press, in one move, so the
    // kick takes that direction and that lift (about a metre high from every spot for 340, higher for 480). A caught shot
    // is retaken from the same spot, and from some spots the keeper reaches both low shots, so the aims go low and high.
    private static readonly (int x, int y, int lift)[] Aims = { (175, 430, 340), (365, 430, 340), (175, 430, 480), (365, 430, 480) };
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    // The player's slot and the champion's: gold.
    private static bool Gold(int r, int g, int b) => r > 220 && g > 160 && g < 215 && b < 90;

    // The play, continue and collect buttons' green.
    private static bool PlayGreen(int r, int g, int b) => r < 90 && g > 150 && b < 120;

    /// <summary>The middle of the pixels that match (the window's centre when none do).</summary>
    private static (int x, int y) Centre(PngImage png, Func<int, int, int, bool> match)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = 0; y < png.Height; y++)
            for (int px = 0; px < png.Width; px++)
            {
                var (r, g, b, _) = png.Pixel(px, y);
                if (!match(r, g, b)) continue;
                sx += px;
                sy += y;
                n++;
            }
        return n == 0 ? (png.Width / 2, png.Height / 2) : ((int)(sx / n), (int)(sy / n));
    }

    [PointerFact]
    public async Task A_cup_is_played_through_three_duels_to_its_victory_screen_whose_collect_goes_home()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        x.StartHost("--scene", "Level1", "--size", "540x960", "--frames", "20000", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--set", "level1_mode=2", "--set", "level1_rival=0");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(15)), "no first turn\n" + x.Output);

        for (int phase = 0; phase < 3; phase++)
        {
            await Task.Delay(2000);
            var bracket = Keep(x.Capture(window!), "bracket-" + phase);
            Assert.True(bracket.CountIn(0.1, 0.5, 0.15, 0.65, Gold) > 200, "the bracket does not show the player's slot");
            int won = LevelPlay.Count(x.Output, Probes.CupDuelWon);
            x.Click(window!, Play.x, Play.y);
            Assert.True(await x.WaitForOutput(Probes.CupDuelStarts(phase), TimeSpan.FromSeconds(10)),
                "the duel did not start\n" + x.Output);
            for (int shot = 0; LevelPlay.Count(x.Output, Probes.CupDuelWon) == won; shot++)
            {
                Assert.True(shot < 20, "the duel of phase " + phase + " was not won\n" + x.Output);
                Assert.DoesNotContain(Probes.CupDuelLost, x.Output, StringComparison.Ordinal);
                int turns = LevelPlay.Count(x.Output, Probes.NewTurn), judged = LevelPlay.Count(x.Output, Probes.Judged);
                await Task.Delay(900);
                var aim = Aims[shot % Aims.Length];
                x.Drag(window!, (aim.x, aim.y + aim.lift), (aim.x, aim.y), steps: 1, stepMs: 40);
                // A loaded machine draws slowly: the wait is long, though the game's own time is short.
                Assert.True(await LevelPlay.WaitForCount(x, Probes.Judged, judged + 1, Patience), "the shot was not judged\n" + x.Output);
                Assert.True(await LevelPlay.WaitForCount(x, Probes.NewTurn, turns + 1, Patience), "no next turn\n" + x.Output);
            }
            await Task.Delay(1500);
            Keep(x.Capture(window!), "won-" + phase);
            x.Click(window!, PanelButton.x, PanelButton.y);
        }

        // The crowned bracket's button opens the victory screen; its collect button flies the coins home.
        await Task.Delay(2000);
        Keep(x.Capture(window!), "champion");
        x.Click(window!, Play.x, Play.y);
        await Task.Delay(1500);
        var victory = Keep(x.Capture(window!), "victory");
        var collect = Centre(victory, PlayGreen);
        Assert.True(collect.y > 480, "no collect button in the lower half of the victory screen");
        x.Click(window!, collect.x, collect.y);
        Assert.True(await x.WaitForOutput(Probes.CupCollected, TimeSpan.FromSeconds(10)), "collect did not answer\n" + x.Output);
        // The coins fly to the bar while the cup lifts; then the level goes home.
        await Task.Delay(300);
        Keep(x.Capture(window!), "collecting");
        Assert.True(await x.WaitForOutput(Probes.HomeStart, TimeSpan.FromSeconds(15)), "Home did not load\n" + x.Output);
    }

    [PointerFact]
    public async Task In_landscape_the_bracket_sits_beside_its_play_button_and_a_duel_shot_is_judged()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        x.StartHost("--scene", "Level1", "--size", "1280x720", "--frames", "6000", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--set", "level1_mode=2", "--set", "level1_rival=0");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(15)), "no first turn\n" + x.Output);
        await Task.Delay(2000);
        var bracket = Keep(x.Capture(window!), "bracket-landscape");
        Assert.True(bracket.CountIn(0.05, 0.5, 0.2, 0.9, Gold) > 200, "the bracket's left half does not show the player's slot");
        var play = Centre(bracket, PlayGreen);
        Assert.True(play.x > 640, "the play button is not beside the bracket");
        x.Click(window!, play.x, play.y);
        Assert.True(await x.WaitForOutput(Probes.CupDuelStarts(0), TimeSpan.FromSeconds(10)), "the duel did not start\n" + x.Output);

        await Task.Delay(1500);
        x.Drag(window!, (640, 655), (600, 330), steps: 8, stepMs: 30);
        Assert.True(await LevelPlay.WaitForCount(x, Probes.Judged, 1, Patience), "the duel's shot was not judged\n" + x.Output);
        await Task.Delay(2500);
        Keep(x.Capture(window!), "duel-landscape");
    }
}
