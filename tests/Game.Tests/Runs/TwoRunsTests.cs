using System.Collections.Generic;
using System.IO;
using System.Linq;
using Engine.Maths;
using Engine.Storage;
using Engine.Testing;
using Engine.UI;
using Game.Career.Views;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Career;
using Game.Tests.Shooting;

namespace Game.Tests.Runs;

/// <summary>Two games in one process: each run has its own world, class-wide state and preferences.</summary>
public sealed class TwoRunsTests
{
    [Fact]
    public void A_kick_in_one_run_leaves_the_other_run_as_it_was()
    {
        using var a = Level("a");
        using var b = Level("b");
        var (ballB, shotsB, prefsB) = b.Host.Read(() => (Shoot.share!, LevelManager.currShoots, Prefs.Store.Keys.ToArray()));
        var restB = ballB.transform.position;
        b.Host.Do(() => Prefs.SetInt("only_in_b", 1));

        a.Host.Do(() =>
        {
            a.SpotAt(0f, -20f);
            a.SwipeUpTo(a.ScreenOf(new Vector3(1f, 1f, 0f)), 300f);
            Assert.True(a.Ball.IsShoot());
            Assert.NotSame(ballB, Shoot.share);
            Assert.False(Prefs.HasKey("only_in_b"));
        });
        a.Host.Run(1f);
        b.Host.Step(2);

        b.Host.Do(() =>
        {
            Assert.Same(ballB, Shoot.share);
            Assert.False(ballB.IsShoot());
            Assert.Equal(restB, ballB.transform.position);
            Assert.Equal(shotsB, LevelManager.currShoots);
            Assert.Equal(prefsB.Append("only_in_b").OrderBy(k => k, System.StringComparer.Ordinal), Prefs.Store.Keys);
        });
        Assert.NotEqual(shotsB, a.Host.Read(() => LevelManager.currShoots));
    }

    /// <summary>"Level1" with a record of 20 shots in a run of its own.</summary>
    private static ShotGame Level(string run) => ShotGame.Load(d =>
    {
        d.LevelInt = 3;
        d.IsPoints = true;
        d.MaxShots = 20;
        d.BronzeReq = 10_000;
        d.SilverReq = 20_000;
        d.GoldReq = 30_000;
    }, TestHost.Start(name: run));

    [Fact]
    public void The_same_seed_and_swipes_replay_every_body_alike_frame_by_frame_through_300_shots()
    {
        // Seeded game and scripted swipes: nothing else may decide the outcome, not the process, not the other run
        // stepping beside it. The second run's solver keeps its pairs in other places of its tables, as another process
        // would; the contacts must still be solved in the same order. Any difference shows within a few frames.
        const int shots = 300;
        using var first = SeededSession.Start(seed: 35, keeperRow: 6, shots);
        using var second = SeededSession.Start(seed: 35, keeperRow: 6, shots, farCollider: true);
        using var a = first.Play(shots).GetEnumerator();
        using var b = second.Play(shots).GetEnumerator();
        var seen = new HashSet<ulong>();
        for (int frame = 0; ; frame++)
        {
            bool more;
            using (first.Run.Enter()) more = a.MoveNext();
            bool moreB;
            using (second.Run.Enter()) moreB = b.MoveNext();
            Assert.Equal(more, moreB);
            if (!more) break;
            Assert.True(a.Current == b.Current, "the runs part at frame " + frame + ", shot " + first.Judged);
            seen.Add(a.Current);
        }
        Assert.Equal(shots, first.Judged);
        Assert.Equal(shots, second.Judged);
        Assert.True(seen.Count > shots * 50, "the bodies barely moved: " + seen.Count + " states");
    }

    [Fact]
    public void The_same_career_path_in_two_runs_stores_the_same_profile_bytes()
    {
        // Map, level 1 played to its end with the same seeded kicks and taps, results, back home: every saved byte alike.
        using var a = CareerRun.Start();
        using var b = CareerRun.Start();
        a.Host.Do(() => PlayLevelOne(a, seed: 13));
        b.Host.Do(() => PlayLevelOne(b, seed: 13));

        byte[] first = File.ReadAllBytes(a.Game.ProfilePath), second = File.ReadAllBytes(b.Game.ProfilePath);
        Assert.True(first.Length > 0);
        Assert.Equal(first, second);
        Assert.Contains(a.Game.Logs.Entries, e => e.Text.StartsWith(Probes.Results, System.StringComparison.Ordinal));
    }

    private static void PlayLevelOne(CareerRun run, int seed)
    {
        Rng.InitState(seed);
        var aims = new RandomSource(seed);
        run.EnterCareer();
        var details = run.Map.details!;
        Assert.Equal(1, details.LevelInt);
        run.Click(details.transform.FindDeep("Play")!.gameObject.GetComponent<Button>()!);
        Assert.True(run.RunUntilScene(SceneNames.Level1, 4f));
        run.Host.Run(2.5f);
        var parts = CareerLevelView.Last!;
        // Level 1 is the tutorial: its first goal brings the skip, which ends it with three stars.
        for (int shot = 0; shot < 40 && !LevelManager.gameDone; shot++)
        {
            if (run.SkipOrReadTutorial()) break;
            ShotGame.KickAt(run.Host, aims.Range(-3.2f, 3.2f), aims.Range(0.3f, 2.2f));
            run.Host.Run(4f);
        }
        Assert.True(LevelManager.gameDone, "the level did not end");
        if (parts.Continue.gameObject.activeSelf) run.Click(parts.Continue.NoButt!);
        Assert.True(run.Host.RunUntil(() => parts.Results.barDone, 12f));
        // Three stars spin the after-level wheel first; its prize is collected, then Next goes home.
        var wheel = parts.Wheel;
        if (run.Host.RunUntil(() => wheel.gameObject.activeSelf && wheel.canClick && !wheel.spinning, 10f))
        {
            wheel.Collect();
            run.Host.Run(4f);
        }
        var home = parts.Results.finalButtons[0] is { activeSelf: true } h ? h : parts.Results.finalButtons[2]!;
        run.Click(home.GetComponent<Button>()!);
        Assert.True(run.RunUntilScene(SceneNames.Home, 8f));
        run.Host.Run(1.5f);
    }
}
