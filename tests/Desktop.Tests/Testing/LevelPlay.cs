using System;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Game;

namespace Desktop.Tests.Testing;

/// <summary>Reading the host's log while a shooting level is played in the window, and shooting with real drags.</summary>
public static class LevelPlay
{
    /// <summary>
    /// In a portrait Home: the daily roulette's offer (it comes first on a new day) later, then the career button. A busy
    /// machine may still be opening the offer at the first try, so both are tried again; true once the career answered.
    /// </summary>
    public static async Task<bool> ChooseCareer(XSession x, string window)
    {
        if (await x.WaitForOutput(Probes.RouletteOffered, TimeSpan.FromSeconds(20))) await Task.Delay(1500);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            x.Click(window, 165, 618);
            await Task.Delay(800);
            x.Click(window, 270, 246);
            if (await x.WaitForOutput(Probes.CareerChosen, TimeSpan.FromSeconds(5))) return true;
            await Task.Delay(1000);
        }
        return false;
    }

    /// <summary>
    /// Starts a portrait Home on the profile in <paramref name="data"/> (with <paramref name="extra"/> arguments) and waits
    /// until the profile is pushed into it; the window's id.
    /// </summary>
    public static async Task<string> OpenHome(XSession x, string data, params string[] extra)
    {
        string[] common =
        {
            "--size", "540x960", "--frames", "20000", "--fixed-dt", "0.016667", "--data-dir", data,
            "--set", "first_scene=Home", "--set", "probe_url=http://probe.invalid/",
        };
        x.StartHost([.. common, .. extra]);
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.FirstTimeActions, TimeSpan.FromSeconds(20)), "the profile was not pushed into Home\n"
            + x.Output);
        return window!;
    }

    /// <summary>How often <paramref name="part"/> occurs in <paramref name="text"/>.</summary>
    public static int Count(string text, string part)
    {
        int n = 0, i = text.IndexOf(part, StringComparison.Ordinal);
        while (i >= 0)
        {
            n++;
            i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal);
        }
        return n;
    }

    /// <summary>The points the judge gave so far.</summary>
    public static int Points(string output)
    {
        int sum = 0;
        foreach (Match m in Regex.Matches(output, Regex.Escape(Probes.Goal) + @"\w+ \+(\d+)"))
            sum += int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return sum;
    }

    /// <summary>Waits until the host wrote <paramref name="part"/> at least <paramref name="count"/> times.</summary>
    public static async Task<bool> WaitForCount(XSession x, string part, int count, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (Count(x.Output, part) >= count) return true;
            await Task.Delay(50);
        }
        return false;
    }

    /// <summary>
    /// Clicks a point until the host has written <paramref name="part"/> <paramref name="count"/> times, at most
    /// <paramref name="tries"/> clicks some seconds apart: on a loaded machine a window may still be opening at the first.
    /// </summary>
    public static async Task<bool> ClickUntil(XSession x, string window, (int x, int y) at, string part, int count, int tries = 3)
    {
        for (int i = 0; i < tries; i++)
        {
            x.Click(window, at.x, at.y);
            if (await WaitForCount(x, part, count, TimeSpan.FromSeconds(8))) return true;
        }
        return false;
    }

    /// <summary>
    /// One drag from the ball toward each aim, each judged and followed by the next turn before the next drag; stops early
    /// when the level ends (three stars end it sooner).
    /// </summary>
    public static async Task Shoot(XSession x, string window, (int x, int y) ball, params (int x, int y)[] aims)
    {
        int ends = Count(x.Output, Probes.LevelEnd);
        foreach (var aim in aims)
        {
            int turns = Count(x.Output, Probes.NewTurn);
            int judged = Count(x.Output, Probes.Judged);
            await Task.Delay(900);
            if (Count(x.Output, Probes.LevelEnd) > ends) return;
            x.Drag(window, ball, aim, steps: 8, stepMs: 30);
            Assert.True(await WaitForCount(x, Probes.Judged, judged + 1, TimeSpan.FromSeconds(15)),
                "the shot was not judged\n" + x.Output);
            Assert.True(await WaitForCount(x, Probes.NewTurn, turns + 1, TimeSpan.FromSeconds(15)), "no next turn\n" + x.Output);
        }
    }

    /// <summary>
    /// Plays level 1's tutorial in a portrait 540 × 960 window through its three phases: each shot taps the explanation
    /// away first (and, in the super-shot phase, arms the super shot), then drags from the ball toward the next aim, until
    /// the phase's objective is met.
    /// </summary>
    public static async Task PlayTutorial(XSession x, string window, (int x, int y) ball)
    {
        // A goal; a goal in a corner or high (50 points or more); a goal with the super shot.
        (int x, int y)[][] aims =
        {
            new[] { (270, 420), (240, 430), (300, 430) },
            new[] { (400, 380), (150, 380), (270, 330) },
            // The keeper stands in the middle and saves most high corners: the low corners too.
            new[] { (400, 380), (150, 380), (420, 450), (120, 450) },
        };
        for (int phase = 0; phase < aims.Length; phase++)
        {
            Assert.True(await x.WaitForOutput(Probes.TutorialPhase(phase), TimeSpan.FromSeconds(15)),
                "no tutorial phase " + phase + "\n" + x.Output);
            string done = Probes.TutorialPhase(phase) + " done";
            for (int attempt = 0; !x.Output.Contains(done, StringComparison.Ordinal); attempt++)
            {
                Assert.True(attempt < (phase == 2 ? 16 : 10), "tutorial phase " + phase + " was not passed\n" + x.Output);
                int turns = Count(x.Output, Probes.NewTurn);
                await Task.Delay(1200);
                x.Click(window, 270, 480);
                await Task.Delay(800);
                if (phase == 2)
                {
                    x.Click(window, 467, 883);
                    await Task.Delay(800);
                }
                int judged = Count(x.Output, Probes.Judged);
                var aim = aims[phase][attempt % aims[phase].Length];
                x.Drag(window, ball, aim, steps: 8, stepMs: 30);
                // A drag made while the explanation was still coming up kicks nothing: the next attempt taps it away again.
                if (!await WaitForCount(x, Probes.Judged, judged + 1, TimeSpan.FromSeconds(15))) continue;
                if (x.Output.Contains(Probes.TutorialEnded, StringComparison.Ordinal)) break;
                Assert.True(await WaitForCount(x, Probes.NewTurn, turns + 1, TimeSpan.FromSeconds(40)), "no next turn\n" + x.Output);
            }
        }
        Assert.True(await x.WaitForOutput(Probes.TutorialEnded, TimeSpan.FromSeconds(10)), "the tutorial did not end\n" + x.Output);
    }

    /// <summary>
    /// Plays on through the continue offers of a portrait 540 × 960 window until the results window opens: an offer is
    /// declined once the points reach <paramref name="enough"/>, otherwise accepted (three more shots) and shot at.
    /// </summary>
    public static async Task PlayToResults(XSession x, string window, int enough, (int x, int y) ball, params (int x, int y)[] aims)
    {
        for (int round = 0; round < 3; round++)
        {
            Assert.True(await x.WaitForOutput(Probes.LevelEnd, TimeSpan.FromSeconds(10)), "the level did not end\n" + x.Output);
            if (x.Output.Contains(Probes.ResultsOpen, StringComparison.Ordinal)) return;
            await Task.Delay(1200);
            int offers = Count(x.Output, Probes.ContinueOfferOpens);
            if (Points(x.Output) >= enough)
            {
                x.Click(window, 270, 706);
                Assert.True(await x.WaitForOutput(Probes.ContinueDeclined, TimeSpan.FromSeconds(5)),
                    "the continue offer was not declined\n" + x.Output);
                return;
            }
            x.Click(window, 270, 612);
            Assert.True(await x.WaitForOutput(Probes.ContinueAccepted, TimeSpan.FromSeconds(5)),
                "the continue offer was not accepted\n" + x.Output);
            await Shoot(x, window, ball, aims);
            Assert.True(await WaitForCount(x, Probes.LevelEnd, offers + 1, TimeSpan.FromSeconds(10)),
                "the level did not end again\n" + x.Output);
        }
    }

    /// <summary>
    /// Waits for the results window's bar, collects the lucky wheel of a three-star result, and presses the window's button
    /// that goes home. Returns the results line: its groups are the stars and the coins.
    /// </summary>
    public static async Task<Match> LeaveResults(XSession x, string window)
    {
        Assert.True(await x.WaitForOutput(Probes.Results, TimeSpan.FromSeconds(25)),
            "the results window did not finish its bar\n" + x.Output);
        Match result = Regex.Match(x.Output, Regex.Escape(Probes.Results) + @"(\d) stars, (\d+) coins");
        Assert.True(result.Success, x.Output);
        if (result.Groups[1].Value == "3")
        {
            // The after-level wheel: collect (or close) it, then the window's own button.
            Assert.True(await x.WaitForOutput(Probes.WheelStopped, TimeSpan.FromSeconds(10)),
                "the wheel did not stop\n" + x.Output);
            await Task.Delay(800);
            x.Click(window, 398, 889);
            await Task.Delay(3500);
            x.Click(window, 270, 861);
        }
        else
        {
            await Task.Delay(1000);
            x.Click(window, 370, 861);
        }
        return result;
    }
}
