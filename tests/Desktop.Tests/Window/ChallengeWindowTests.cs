/*
 * Plays the ChallengeLevel scene from outside: an X session runs the host, drags go into its
 * window, and its text output tells how far it has come. For each of three phases the test waits
 * until the phase is announced, drags once, and goes on only when the output holds one more kick.
 * Either of the two result messages then ends the run, so the test does not depend on how well the
 * shots went.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>A challenge played in the real window with real drags: each phase's shot is judged and the next phase set up.</summary>
[Collection(PointerCollection.Name)]
public sealed class ChallengeWindowTests() : WindowTest("challenge-window")
{
    [PointerFact]
    public async Task Three_dragged_shots_play_the_three_phases_to_a_result()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        // 2400 frames of 0.016667 s make 40 s of game time, which must hold all three phases and
        // the result.
        x.StartHost("--scene", "ChallengeLevel", "--size", "540x960", "--frames", "2400", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--set", "ad_network=none");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        for (int phase = 0; phase < 3; phase++)
        {
            string prepared = Probes.ChallengePhase + phase.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(await x.WaitForOutput(prepared, TimeSpan.FromSeconds(20)), "phase " + phase + " not set up\n" + x.Output);
            await Task.Delay(1200);
            // Counted before the drag, because the output keeps the kicks of earlier phases: in
            // phase 1 one is already there, and only a higher count shows that this drag kicked.
            int kicks = LevelPlay.Count(x.Output, Probes.Kicked);
            x.Drag(window!, (270, 835), (272, 430), steps: 8, stepMs: 30);
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (LevelPlay.Count(x.Output, Probes.Kicked) <= kicks && DateTime.UtcNow < end) await Task.Delay(100);
            Assert.True(LevelPlay.Count(x.Output, Probes.Kicked) > kicks, "the drag of phase " + phase + " did not kick\n" + x.Output);
        }
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!x.Output.Contains(Probes.ChallengeWon, StringComparison.Ordinal)
            && !x.Output.Contains(Probes.ChallengeOneMoreTry, StringComparison.Ordinal) && DateTime.UtcNow < until)
            await Task.Delay(100);
        Assert.True(x.Output.Contains(Probes.ChallengeWon, StringComparison.Ordinal)
            || x.Output.Contains(Probes.ChallengeOneMoreTry, StringComparison.Ordinal), "no result\n" + x.Output);
        await Task.Delay(1500);
        var png = Keep(x.Capture(window!), "challenge-result");
        Assert.Equal((540, 960), (png.Width, png.Height));
    }
}
