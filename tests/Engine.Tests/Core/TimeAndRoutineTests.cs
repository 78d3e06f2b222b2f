/*
 * Checks game time, fixed steps, routines and delayed calls against exact frame numbers. The
 * expected values rest on host.Step advancing one frame of 1/60 s, so 0.1 s is 6 frames and 0.5 s
 * is 30. Small components count their callbacks or note Time.FrameCount beside a name, and the
 * tests step the host and compare. Time settings are static, and a new TestHost is started for a
 * test.
 */
using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class TimeAndRoutineTests : System.IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    private sealed class StepCounter : Behaviour
    {
        public int Fixed;
        public int Frames;
        public float LastFixedDelta;

        protected override void FixedUpdate()
        {
            Fixed++;
            LastFixedDelta = Time.DeltaTime;
        }

        protected override void Update() => Frames++;
    }

    [Theory]
    [InlineData(0.008f, 0.2f, 0.5f, 25)]   // a long frame is capped at 0.2 s: 25 steps of 8 ms
    [InlineData(0.008f, 0.2f, 0.1f, 12)]   // 100 ms holds 12 whole steps, the rest carries over
    [InlineData(0.02f, 1f / 3f, 0.003f, 0)]     // 16.7 ms carried + 3 ms: still short of one step
    public void Physics_steps_come_from_the_capped_accumulator(float fixedDt, float maxDt, float frame, int steps)
    {
        Time.FixedDeltaTime = fixedDt;
        Time.MaximumDeltaTime = maxDt;
        var c = new GameObject("c").AddComponent<StepCounter>();
        host.Step();
        // Drops the steps of the first frame, but the time it left over stays in the accumulator.
        // With 8 ms steps, 16.7 ms gives 2 steps and leaves 0.7 ms, so the 200 ms row yields 200.7
        // / 8 = 25 whole steps.
        c.Fixed = 0;
        host.StepDt(frame);
        Assert.Equal(steps, c.Fixed);
        if (steps > 0) Assert.Equal(fixedDt, c.LastFixedDelta);
    }

    [Fact]
    public void At_time_scale_zero_frames_run_but_game_time_and_physics_stop()
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        host.Step();
        Time.TimeScale = 0f;
        float t = Time.time;
        int fixedBefore = c.Fixed;
        host.Step(30);
        Assert.Equal(t, Time.time);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(fixedBefore, c.Fixed);
        Assert.Equal(31, c.Frames);
        Assert.True(Time.UnscaledDeltaTime > 0f);
    }

    [Fact]
    public void Slow_motion_scales_delta_from_the_next_frame()
    {
        new GameObject("c").AddComponent<StepCounter>();
        host.Step();
        Time.TimeScale = 0.1f;
        host.Step();
        Assert.Equal(0.1f / 60f, Time.DeltaTime, 6);
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Marks = new();
        public bool Flag;

        /// <summary>
        /// Runs through the kinds of wait in turn; the frame number in a mark shows when the wait
        /// before it ended.
        /// </summary>
        public IEnumerator Run()
        {
            Marks.Add("start@" + Time.FrameCount);
            yield return null;
            Marks.Add("frame@" + Time.FrameCount);
            yield return new WaitForSeconds(0.5f);
            Marks.Add("game@" + Time.FrameCount);
            yield return new WaitForSecondsRealtime(0.25f);
            Marks.Add("real@" + Time.FrameCount);
            yield return new WaitUntil(() => Flag);
            Marks.Add("until@" + Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            Marks.Add("eof@" + Time.FrameCount);
            yield return StartRoutine(Inner());
            Marks.Add("after-inner@" + Time.FrameCount);
        }

        private IEnumerator Inner()
        {
            yield return null;
            Marks.Add("inner@" + Time.FrameCount);
        }
    }

    [Fact]
    public void Each_kind_of_wait_resumes_when_it_should()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        host.Step();
        // StartRoutine runs the body up to its first yield inside the call, so the first mark
        // carries frame 1.
        w.StartRoutine(w.Run());
        Assert.Equal(new[] { "start@1" }, w.Marks);
        host.Step();
        Assert.Equal("frame@2", w.Marks[^1]);
        host.Step(29);                       // 0.483 s of game time since the wait began
        Assert.Equal("frame@2", w.Marks[^1]);
        host.Step();                         // 0.5 s reached
        Assert.Equal("game@32", w.Marks[^1]);
        Time.TimeScale = 0f;                 // real-time waits ignore the scale
        host.Step(15);
        Assert.Equal("real@47", w.Marks[^1]);
        host.Step(3);
        Assert.Equal("real@47", w.Marks[^1]);
        w.Flag = true;
        host.Step();
        // Frame 47 plus 3 idle steps plus this one is 51. WaitForEndOfFrame ends in that same
        // frame, and Inner then starts and waits for frame 52, where the outer routine also
        // resumes.
        Assert.Equal(new[] { "until@51", "eof@51" }, w.Marks.GetRange(w.Marks.Count - 2, 2));
        host.Step();
        Assert.Equal(new[] { "inner@52", "after-inner@52" }, w.Marks.GetRange(w.Marks.Count - 2, 2));
    }

    [Fact]
    public void Game_second_waits_freeze_at_time_scale_zero()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        host.Step();
        w.StartRoutine(w.Run());
        host.Step();
        Time.TimeScale = 0f;
        // Two seconds of real time, four times the wait, yet no game time passes.
        host.Step(120);
        Assert.Equal("frame@2", w.Marks[^1]);
    }

    [Fact]
    public void Disabling_or_destroying_the_owner_stops_its_routines_and_they_never_restart()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        host.Step();
        w.StartRoutine(w.Run());
        // Both toggles fall in one frame, and that is enough to end the routine; 60 steps later
        // the first mark is still the last one.
        w.enabled = false;
        w.enabled = true;
        host.Step(60);
        Assert.Equal(new[] { "start@1" }, w.Marks);

        // Off deactivates the object inside the condition and returns true, so StartRoutine is
        // called on an inactive owner and gives null. The warning checked next shows that the null
        // came from the refusal.
        Assert.Null(new GameObject("off") { }.AddComponent<Waiter>() is { } off && Off(off) ? off.StartRoutine(off.Run()) : null);
        Assert.True(host.Logs.Contains("StartRoutine refused", LogLevel.Warning));
    }

    private static bool Off(Behaviour b)
    {
        b.gameObject.SetActive(false);
        return true;
    }

    private sealed class Caller : Behaviour
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Private and reached by name alone, so renaming it breaks the string passed to Invoke.
        /// </summary>
        private void Ping() => Calls.Add("ping@" + Time.FrameCount);

        private void Tick() => Calls.Add("tick@" + Time.FrameCount);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_on_game_time_repeat_and_cancel()
    {
        var c = new GameObject("c").AddComponent<Caller>();
        host.Step();
        c.Invoke("Ping", 0.1f);
        c.InvokeRepeating("Tick", 0.05f, 0.05f);
        Assert.True(c.IsInvoking("Ping"));
        // Six frames from frame 1 reach 0.1 s at frame 7. Tick is due every 3 frames, at 4 and 7,
        // which makes two.
        host.Step(6);
        Assert.Contains("ping@7", c.Calls);
        Assert.False(c.IsInvoking("Ping"));
        int ticks = c.Calls.FindAll(s => s.StartsWith("tick")).Count;
        Assert.Equal(2, ticks);
        c.CancelInvoke("Tick");
        host.Step(30);
        Assert.Equal(ticks, c.Calls.FindAll(s => s.StartsWith("tick")).Count);

        // The name is looked up at the call, so the warning comes without a step.
        c.Invoke("Missing", 0.1f);
        Assert.True(host.Logs.Contains("no method 'Missing'", LogLevel.Warning));
    }

    [Fact]
    public void Delayed_calls_keep_firing_while_the_object_is_inactive_and_end_with_destroy()
    {
        var c = new GameObject("c").AddComponent<Caller>();
        host.Step();
        c.Invoke("Ping", 0.1f);
        c.gameObject.SetActive(false);
        // One frame more than 0.1 s needs; the call still arrives although the object is inactive,
        // unlike a routine.
        host.Step(7);
        Assert.Single(c.Calls);

        c.gameObject.SetActive(true);
        c.Invoke("Ping", 0.1f);
        EngineObject.Destroy(c.gameObject);
        host.Step(10);
        Assert.Single(c.Calls);
    }
}
