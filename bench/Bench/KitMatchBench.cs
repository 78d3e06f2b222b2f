/*
 * Plays whole matches without a screen and turns them into speed figures and football statistics.
 * Everything goes through Play, which starts its own host for each match, steps it frame by frame
 * and lets a Tally read the match after each step. Speed plays one seed twice and times the second
 * run through Play's two callbacks, while Football plays a range of seeds and adds up their
 * tallies. Tally detects events by comparing a frame with the one before, so Observe has to see
 * each frame in order, and Finish comes last, while the host is still alive.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;
using Engine.Testing;
using Game;
using Game.Match;
using Game.Scenes;
using Game.Tournament;

namespace Bench;

/// <summary>
/// Whole computer-against-computer matches of the default length on "FieldStadium", headless: the speed of one
/// (real-time factor, frame cost split by component group, bytes per frame from the fifth second of play to full
/// time), then the football of seeds 1 to 100 (goals, shots, passes, possession, sides that never had the ball).
/// </summary>
public static class KitMatchBench
{
    public const int FirstSeed = 1;
    public const int Seeds = 100;

    /// <summary>The variable that plays fewer seeds (while tuning).</summary>
    public const string SeedsVariable = "KIT_BENCH_SEEDS";

    /// <summary>Game seconds of play after which no frame may allocate.</summary>
    public const float QuietAfter = 5f;

    /// <summary>Game seconds a match may take before the bench gives it up (2 minutes of play and every stoppage).</summary>
    public const float MaxMatchSeconds = 900f;

    public static void Run(Action<string, double, string> report)
    {
        Speed(report);
        Football(report);
    }

    /// <summary>What one match did, counted frame by frame from the outside.</summary>
    public sealed class Tally
    {
        /// <summary>
        /// Index 0 or 1 comes from Side, where a team other than the match's second one lands on 0.
        /// </summary>
        public readonly int[] goals = new int[2], shots = new int[2], passes = new int[2], completed = new int[2];
        public readonly int[] possession = new int[2];
        public readonly bool[] touched = new bool[2];
        public int playFrames;
        public int frames;
        public bool finished;

        /// <summary>
        /// holder is the ball's player at the last observed frame; passer stays set from a pass
        /// until somebody next has the ball.
        /// </summary>
        private KdPlayer? holder, passer;
        private bool shotInFlight;

        /// <summary>Reads the match after a frame: the change of holder, a new shot, and who had the ball in play.</summary>
        public void Observe(KdMatch m)
        {
            frames++;
            var ball = m.ball;
            bool shot = ball && ball!.WasShotAtGoal;
            // Counts only the frame on which the shot flag rises, so a shot that flies for 40
            // frames adds one. A rise without a last player or team is not counted later either,
            // because shotInFlight is updated regardless.
            if (shot && !shotInFlight && m.lastBallPlayer && m.lastBallPlayer!.team) shots[Side(m, m.lastBallPlayer.team)]++;
            shotInFlight = shot;
            var now = m.ballPlayer;
            if (!ReferenceEquals(now, holder))
            {
                // A pass is the step from a holder to nobody while his team has a passPlayer. A
                // ball that goes from one player to another with no empty frame between them
                // counts as no pass.
                if (holder && !now && holder!.team && holder.team!.passPlayer)
                {
                    passes[Side(m, holder.team)]++;
                    passer = holder;
                }
                // The next player on the ball settles the pending pass: a team-mate completes it,
                // while an opponent or the passer himself only clears it.
                if (now && passer)
                {
                    if (ReferenceEquals(now!.team, passer!.team) && !ReferenceEquals(now, passer)) completed[Side(m, now.team)]++;
                    passer = null;
                }
                holder = now;
            }
            // Shots and passes above count in any state; possession, touches and playFrames only
            // in play.
            if (m.state != KdMatch.states.play) return;
            playFrames++;
            if (m.ballTeam) possession[Side(m, m.ballTeam)]++;
            if (now && now!.team) touched[Side(m, now.team)] = true;
        }

        public void Finish(KdMatch m)
        {
            // A missing side scores 0, and finished stays false when Play ran out of frames before
            // the results.
            goals[0] = m.teams[0] ? m.teams[0]!.score : 0;
            goals[1] = m.teams[1] ? m.teams[1]!.score : 0;
            finished = m.state == KdMatch.states.matchResults;
        }

        /// <summary>Side 0 or 1 by the match's list, which half time does not swap.</summary>
        private static int Side(KdMatch m, KdTeam? team) => ReferenceEquals(team, m.teams[1]) ? 1 : 0;
    }

    /// <summary>
    /// Plays the field's test match of seed <paramref name="seed"/> from its first frame to the results, closing the
    /// half-time screen as a spectator would; <paramref name="afterFrame"/> sees every frame.
    /// </summary>
    public static Tally Play(int seed, Action<TestHost, KdMatch>? afterFrame = null, Action<TestHost>? beforeStart = null)
    {
        using var host = TestHost.Start();
        GameBoot.Initialize();
        // Runs after the boot but before the scene loads, so a caller can switch on timing before
        // the first frame.
        beforeStart?.Invoke(host);
        Engine.Storage.Config.Set(KdTestMatchSettings.Seed, seed.ToString(CultureInfo.InvariantCulture));
        KdSettings.didShowControls = true; // the first-time controls help would hold the clock at the first kick-off
        SceneManager.LoadImmediately(KitFieldScene.StadiumName);
        var tally = new Tally();
        // 900 s at 60 frames a second gives a cap of 54000 steps.
        int maxFrames = (int)(MaxMatchSeconds * 60f);
        KdMatch? match = null;
        for (int i = 0; i < maxFrames; i++)
        {
            host.Step();
            // The first live match found is kept for the rest of the loop; frames before it exists
            // reach neither the tally nor the callback.
            match ??= KdMatch.Instance is { } live && live ? live : null;
            if (match is null) continue;
            tally.Observe(match);
            afterFrame?.Invoke(host, match);
            // Tried again on each half-time frame until the match reports the screen closed, since
            // CloseHalfTime does nothing while the panel is still moving.
            if (match.state == KdMatch.states.halfTime && !match.halfTimeUiDidClose) CloseHalfTime();
            if (match.state == KdMatch.states.matchResults) break;
        }
        if (match is not null) tally.Finish(match);
        return tally;
    }

    private static void CloseHalfTime()
    {
        var panel = EngineObject.FindObjectOfType<KdHalfTime>();
        if (panel && panel!.State == KdBaseMenu.states.visibleAndIdle) panel.Hide(false, -1);
    }

    private static void Speed(Action<string, double, string> report)
    {
        // A first match warms the code paths; the second is measured.
        Play(FirstSeed);
        // Filled by the beforeStart callback below, which Play invokes before any frame callback
        // reads it.
        UpdateOrderTimes times = null!;
        var groups = new[]
        {
            ("input", KdExecutionOrder.InputHub), ("match", KdExecutionOrder.Match), ("sides", KdExecutionOrder.Sides),
            ("ai", KdExecutionOrder.PlayerAi), ("human", KdExecutionOrder.HumanControl), ("footballers", KdExecutionOrder.Footballers),
            ("ball", KdExecutionOrder.Ball),
        };
        var split = new double[groups.Length];
        double physics = 0, other = 0;
        // Room for 20000 frames, about 333 s of game time; until then the Add in the callback does
        // not grow the list and add to the counted bytes.
        var frameMicros = new System.Collections.Generic.List<double>(20000);
        long bytes = 0;
        int quietFrames = 0;
        float playSeconds = 0f;
        long t0 = Stopwatch.GetTimestamp();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long lastStamp = t0;
        var tally = Play(FirstSeed, (host, m) =>
        {
            long stamp = Stopwatch.GetTimestamp();
            // Measures from the end of the previous callback to the start of this one, so this
            // bookkeeping stays out of the sample.
            frameMicros.Add((stamp - lastStamp) * 1e6 / Stopwatch.Frequency);
            lastStamp = stamp;
            for (int g = 0; g < groups.Length; g++)
                split[g] += times.Seconds(groups[g].Item2, groups[g].Item2);
            physics += host.GameRun.PhaseSeconds(FramePhase.Physics);
            // What is left of the Update phase once the orders from 0 to MaxOrder are taken off.
            other += host.GameRun.PhaseSeconds(FramePhase.Update) - times.Seconds(0, UpdateOrderTimes.MaxOrder);
            // Cleared only after the reads above, so that each frame adds its own times once.
            times.Clear();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (m.state == KdMatch.states.play) playSeconds += 1f / 60f;
            // Only frames in play advance playSeconds, but once it reaches 5 s stoppage frames
            // count too, until the match is done.
            if (playSeconds >= QuietAfter && !m.isDone)
            {
                bytes += after - before;
                quietFrames++;
            }
            // Both baselines are taken again last, which leaves the callback's own allocations and
            // time out of the next frame.
            before = GC.GetAllocatedBytesForCurrentThread();
            lastStamp = Stopwatch.GetTimestamp();
        }, host => times = host.GameRun.TimeUpdatesByOrder(true)!);
        double wall = (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency;
        int frames = tally.frames;
        report("kit.match.finished", tally.finished ? 1 : 0, "bool");
        report("kit.match.game_seconds", frames / 60.0, "s");
        // Game time over wall time: 9000 frames are 150 s, and in 1.5 s of wall time that gives
        // 100.
        report("kit.match.realtime_factor", frames / 60.0 / wall, "x");
        frameMicros.Sort();
        double mean = 0;
        foreach (double f in frameMicros) mean += f;
        report("kit.match.frame.mean", frameMicros.Count > 0 ? mean / frameMicros.Count : double.NaN, "us");
        // The cast rounds down, so the index stays inside the sorted list: 1000 samples read index
        // 950, one sample index 0.
        report("kit.match.frame.p95", frameMicros.Count > 0 ? frameMicros[(int)(frameMicros.Count * 0.95)] : double.NaN, "us");
        for (int g = 0; g < groups.Length; g++) report("kit.match.frame." + groups[g].Item1, split[g] * 1e6 / frames, "us");
        report("kit.match.frame.physics", physics * 1e6 / frames, "us");
        report("kit.match.frame.other_updates", other * 1e6 / frames, "us");
        report("kit.match.alloc", quietFrames > 0 ? bytes / (double)quietFrames : double.NaN, "B/frame");
    }

    private static void Football(Action<string, double, string> report)
    {
        int n = 0, unfinished = 0, untouched = 0, goalMin = int.MaxValue, goalMax = 0, goalSum = 0;
        var shots = new long[2];
        var passes = new long[2];
        long passTotal = 0, completedTotal = 0;
        var possSum = new double[2];
        double possMin = 100, possMax = 0, possSqSum = 0;
        int possCount = 0;
        // Unset, unreadable, zero or negative values fall back to 100 seeds, so at least one match
        // is played and the divisions by n hold.
        int count = int.TryParse(Environment.GetEnvironmentVariable(SeedsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture,
            out int asked) && asked > 0 ? asked : Seeds;
        for (int seed = FirstSeed; seed < FirstSeed + count; seed++)
        {
            var t = Play(seed);
            n++;
            if (!t.finished) unfinished++;
            int goals = t.goals[0] + t.goals[1];
            goalSum += goals;
            goalMin = Math.Min(goalMin, goals);
            goalMax = Math.Max(goalMax, goals);
            for (int s = 0; s < 2; s++)
            {
                shots[s] += t.shots[s];
                passes[s] += t.passes[s];
                passTotal += t.passes[s];
                completedTotal += t.completed[s];
                // Counts sides, so one match can add two.
                if (!t.touched[s]) untouched++;
            }
            int held = t.possession[0] + t.possession[1];
            // A match in which neither side had the ball in play adds no shares, which also avoids
            // dividing by zero.
            if (held > 0)
                for (int s = 0; s < 2; s++)
                {
                    double share = 100.0 * t.possession[s] / held;
                    possSum[s] += share;
                    possSqSum += share * share;
                    possMin = Math.Min(possMin, share);
                    possMax = Math.Max(possMax, share);
                    possCount++;
                }
        }
        report("kit.football.matches", n, "matches");
        report("kit.football.unfinished", unfinished, "matches");
        report("kit.football.goals.mean", goalSum / (double)n, "goals");
        report("kit.football.goals.min", goalMin, "goals");
        report("kit.football.goals.max", goalMax, "goals");
        report("kit.football.shots.side1", shots[0] / (double)n, "per match");
        report("kit.football.shots.side2", shots[1] / (double)n, "per match");
        report("kit.football.passes.side1", passes[0] / (double)n, "per match");
        report("kit.football.passes.side2", passes[1] / (double)n, "per match");
        // Pooled over all passes, so a match with many passes weighs more than one with few.
        report("kit.football.pass_completion", passTotal > 0 ? 100.0 * completedTotal / passTotal : double.NaN, "%");
        // Each counted match added two shares, so half of possCount is the number of matches
        // behind each side's mean.
        int perSide = possCount / 2;
        report("kit.football.possession.side1", perSide > 0 ? possSum[0] / perSide : double.NaN, "%");
        report("kit.football.possession.side2", perSide > 0 ? possSum[1] / perSide : double.NaN, "%");
        // Both sides' shares together average 50 %: their spread around it is the figure that tells.
        double possMean = 50.0;
        report("kit.football.possession.min", possMin, "%");
        report("kit.football.possession.max", possMax, "%");
        // Mean of squares minus squared mean: one match at 60 and 40 gives 2600 - 2500 = 100, a
        // deviation of 10. Max keeps a rounding error just below zero from becoming NaN.
        report("kit.football.possession.sd", possCount > 0 ? Math.Sqrt(Math.Max(possSqSum / possCount - possMean * possMean, 0)) : 0, "%");
        report("kit.football.never_touched", untouched, "matches");
    }
}
