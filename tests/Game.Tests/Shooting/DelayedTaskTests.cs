/*
 * Checks RunAfter, which runs a callback after a delay of game time and files its tasks under an
 * owner object in RunAfter.Hash. Each test starts a bare TestHost, schedules tasks and runs
 * frames, then looks at counters, the Hash entries and the "RunAfter" object in the scene, which
 * must be gone when the work is done or cancelled.
 */
using Engine.Core;
using Engine.Testing;
using Game.Shooting;

namespace Game.Tests.Shooting;

public sealed class DelayedTaskTests
{
    [Fact]
    public void Task_runs_once_after_its_delay_of_game_time_and_leaves_nothing_behind()
    {
        using var host = TestHost.Start();
        var owner = new object();
        int runs = 0;
        float at = -1f;
        RunAfter.runAfter(owner, () => { runs++; at = Time.time; }, 1.5f);
        Assert.NotNull(GameObject.Find("RunAfter"));
        host.Run(1.4f);
        Assert.Equal(0, runs);
        host.Run(2f);
        Assert.Equal(1, runs);
        // A task fires on the first frame at or after its time, so it may be late by a frame; the
        // bound leaves one and a half.
        Assert.InRange(at, 1.5f, 1.5f + 1.5f / 60f);
        Assert.Null(GameObject.Find("RunAfter"));
        Assert.False(RunAfter.Hash.ContainsKey(owner));
    }

    [Fact]
    public void Cancelling_an_owner_stops_only_its_tasks_and_drops_its_entry()
    {
        using var host = TestHost.Start();
        object a = new(), b = new();
        int ranA = 0, ranB = 0;
        RunAfter.runAfter(a, () => ranA++, 1f);
        RunAfter.runAfter(a, () => ranA++, 2f);
        RunAfter.runAfter(b, () => ranB++, 1f);
        host.Run(0.5f);
        RunAfter.removeTasks(a);
        // Cancelling an owner that has no tasks left must do no harm.
        RunAfter.removeTasks(a);
        Assert.False(RunAfter.Hash.ContainsKey(a));
        host.Run(3f);
        Assert.Equal(0, ranA);
        Assert.Equal(1, ranB);
        Assert.Empty(RunAfter.Hash);
        Assert.Null(GameObject.Find("RunAfter"));
    }

    [Fact]
    public void Task_that_cancels_its_own_owner_completes()
    {
        using var host = TestHost.Start();
        var owner = new object();
        int runs = 0;
        RunAfter.runAfter(owner, () => { runs++; RunAfter.removeTasks(owner); }, 0.5f);
        // This task would add 10, so a total of 1 shows that the first ran once and cancelled it.
        RunAfter.runAfter(owner, () => runs += 10, 0.8f);
        host.Run(2f);
        Assert.Equal(1, runs);
        Assert.Empty(RunAfter.Hash);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Slow_motion_stretches_the_wait_and_a_stopped_clock_holds_it()
    {
        using var host = TestHost.Start();
        int runs = 0;
        Time.TimeScale = 0.1f;
        RunAfter.runAfter(host, () => runs++, 1.5f);
        // At a tenth of normal speed 14.8 seconds make 1.48 of game time, just short of 1.5. The
        // stopped clock adds nothing, and the last half second brings it to 1.53.
        host.Run(14.8f);
        Assert.Equal(0, runs);
        Time.TimeScale = 0f;
        host.Run(5f);
        Assert.Equal(0, runs);
        Time.TimeScale = 0.1f;
        host.Run(0.5f);
        Assert.Equal(1, runs);
    }
}
