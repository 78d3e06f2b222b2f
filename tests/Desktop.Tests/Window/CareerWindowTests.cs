using System;
using System.Globalization;
using System.IO;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>
/// The career's main road in the real window, driven by real pointer events: Home, the map, a level's details, the
/// first level's tutorial played through its phases with swiped shots and a tap on the super shot, the results window,
/// the coins flying to the bar, and back to the map with the level's stars shown. Positions are window pixels of a 540
/// × 960 portrait window, top-left origin.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class CareerWindowTests() : WindowTest("career-window")
{
    [PointerFact]
    public async Task A_new_profile_s_first_level_is_chosen_on_the_map_played_through_its_tutorial_paid_out_and_its_stars_show_on_the_map()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        string data = Path.Combine(folder, "data");
        // The ad network's consent question was answered before, so it does not cover Home's buttons.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ad-consent.txt"), "accepted");
        x.StartHost("--size", "540x960", "--frames", "30000", "--fixed-dt", "0.016667", "--data-dir", data,
            "--set", "first_scene=Home", "--set", "probe_url=http://probe.invalid/");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.FirstTimeActions, TimeSpan.FromSeconds(20)),
            "the profile was not pushed into Home\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.LevelDetails(1), TimeSpan.FromSeconds(10)),
            "the home sequence did not prepare level 1\n" + x.Output);
        await Task.Delay(1200);

        Assert.True(await LevelPlay.ChooseCareer(x, window!), "the career button did not answer\n" + x.Output);
        // The next level's details opened by themselves (they pop open over the fading Home; a loaded machine draws that
        // slowly); closed, the map's level 1 opens them again.
        await Task.Delay(3500);
        x.Click(window!, 467, 225);
        await Task.Delay(1500);
        Assert.True(await LevelPlay.ClickUntil(x, window!, (270, 742), Probes.LevelDetails(1), 2),
            "the map's level button did not open the details\n" + x.Output);
        await Task.Delay(900);
        x.Click(window!, 220, 714);
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(15)), "Play did not load the level\n" + x.Output);
        Assert.Contains(Probes.DataSaved, x.Output, StringComparison.Ordinal);

        // A new profile's first level is the tutorial: a goal, a goal of 50 points, a goal with the super shot.
        Assert.True(await x.WaitForOutput(Probes.TutorialPhase(0), TimeSpan.FromSeconds(15)), "no tutorial\n" + x.Output);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "career-tutorial");
        await LevelPlay.PlayTutorial(x, window!, (270, 820));
        Assert.True(await x.WaitForOutput(Probes.ResultsOpen, TimeSpan.FromSeconds(10)),
            "the tutorial's end did not open the results\n" + x.Output);

        // The results window fills its bar to three stars and pays the chests.
        Match result = await LevelPlay.LeaveResults(x, window!);
        int stars = int.Parse(result.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.Equal(3, stars);
        Assert.True(int.Parse(result.Groups[2].Value, CultureInfo.InvariantCulture) > 0);

        // The coins fly into the bar's wallet before the level rules take the player home.
        Assert.True(await x.WaitForOutput(Probes.WalletHolds, TimeSpan.FromSeconds(10)), "the coins did not fly home\n" + x.Output);
        Match wallet = Regex.Match(x.Output, Regex.Escape(Probes.WalletHolds) + @"(\d+) coins");
        Assert.Equal(result.Groups[2].Value, wallet.Groups[1].Value);
        Assert.True(await x.WaitForOutput(Probes.StarsForChest, TimeSpan.FromSeconds(5)), "the stars were not handed home\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.LevelsAmount(2), TimeSpan.FromSeconds(15)),
            "Home did not show the map with the passed level\n" + x.Output);
        // Back from the tutorial, Home shows its menu. The tutorial's goals completed the first mission, so the missions
        // tab opens by itself (closed); under it the daily roulette is offered again (later); then the career again.
        Assert.True(await x.WaitForOutput(Probes.MissionsTabOpens, TimeSpan.FromSeconds(10)), "no missions tab\n" + x.Output);
        Assert.True(await LevelPlay.WaitForCount(x, Probes.RouletteOffered, 2, TimeSpan.FromSeconds(10)),
            "the roulette was not offered again after the tutorial\n" + x.Output);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "career-home-back");
        Assert.True(await CloseMissions(x, window!), "the missions tab did not close");
        x.Click(window!, 165, 618);
        await Task.Delay(1200);
        Assert.True(await LevelPlay.ClickUntil(x, window!, (270, 246), Probes.CareerChosen, 2),
            "the career button did not answer again\n" + x.Output);

        // On a later visit the home sequence runs only when the career was chosen before it, so the map shows with level 2
        // to play and no details open.
        await Task.Delay(3000);
        var png = Keep(x.Capture(window!), "career-map");
        // Level 1's badge: gold for three stars, blue for one or two (never the grey of a locked level).
        var (r, g, b, _) = png.Pixel(250, 742);
        bool gold = r > 200 && g > 150 && b < 110, blue = b > 180 && r < 120;
        Assert.True(stars == 3 ? gold : blue, $"level 1's badge ({r},{g},{b}) does not show {stars} stars");
        // Its star row: gold star pixels under the badge.
        int lit = 0;
        for (int y = 776; y < 804; y++)
            for (int px = 225; px < 315; px++)
            {
                var (sr, sg, sb, _) = png.Pixel(px, y);
                if (sr > 200 && sg > 150 && sb < 90) lit++;
            }
        Assert.True(lit > 60 * stars, $"level 1's stars are not shown ({lit} gold pixels)");
        // Level 2 is the one to play now: its green badge.
        int green = 0;
        for (int y = 584; y < 634; y++)
            for (int px = 348; px < 396; px++)
            {
                var (gr, gg, gb, _) = png.Pixel(px, y);
                if (gg > 150 && gr < 120 && gb < 120) green++;
            }
        Assert.True(green > 600, $"level 2 is not the playable one ({green} green pixels)");
    }

    [PointerFact]
    public async Task In_landscape_the_tutorial_explains_its_first_phase_and_a_dragged_goal_passes_it()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        x.StartHost("--scene", "Level1", "--size", "1280x720", "--frames", "6000", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--set", "level1_level=1");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.TutorialPhase(0), TimeSpan.FromSeconds(20)), "no tutorial\n" + x.Output);
        await Task.Delay(1500);
        // The explanation's pale card stands over the goal, in the middle of the window.
        var explained = Keep(x.Capture(window!), "tutorial-landscape");
        Assert.True(explained.CountIn(0.4, 0.6, 0.25, 0.45, (r, g, b) => r > 235 && g > 235 && b > 235) > 20000,
            "no explanation card in the middle of the window");

        // Tapped away, a drag from the ball into the goal mouth scores the phase's goal.
        (int x, int y) ball = (640, 655);
        (int x, int y)[] aims = { (640, 320), (600, 330), (680, 330) };
        string done = Probes.TutorialPhase(0) + " done";
        for (int attempt = 0; !x.Output.Contains(done, StringComparison.Ordinal); attempt++)
        {
            Assert.True(attempt < 6, "the first phase was not passed\n" + x.Output);
            int judged = LevelPlay.Count(x.Output, Probes.Judged), turns = LevelPlay.Count(x.Output, Probes.NewTurn);
            x.Click(window!, 640, 400);
            await Task.Delay(1000);
            x.Drag(window!, ball, aims[attempt % aims.Length], steps: 8, stepMs: 30);
            if (!await LevelPlay.WaitForCount(x, Probes.Judged, judged + 1, TimeSpan.FromSeconds(15))) continue;
            Assert.True(await LevelPlay.WaitForCount(x, Probes.NewTurn, turns + 1, TimeSpan.FromSeconds(40)), "no next turn\n" + x.Output);
            await Task.Delay(1200);
        }
        Assert.True(await x.WaitForOutput(Probes.TutorialPhase(1), TimeSpan.FromSeconds(10)), "no second phase\n" + x.Output);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "tutorial-landscape-phase-1");
    }

    /// <summary>Presses the missions window's cross until the window has gone (it takes no press while it still opens).</summary>
    private static async Task<bool> CloseMissions(XSession x, string window)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            x.Click(window, 485, 158);
            await Task.Delay(1500);
            // The window's pale card under its first mission's title.
            var (r, g, b, _) = x.Capture(window).Pixel(40, 360);
            if (!(r > 200 && g > 200 && b > 200)) return true;
        }
        return false;
    }
}
