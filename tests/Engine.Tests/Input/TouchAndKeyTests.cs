/*
 * Checks how raw key, pointer and touch events turn into the state that game code reads through
 * Input. A test feeds events through TestHost or InputFeed, advances the host with Step or StepDt,
 * and only then reads Input, because fed events show up in the frame that follows them. The first
 * tests read between frames. The physics tests read inside FixedUpdate through a PhysicsReader,
 * since a physics step has its own view of the touches; they get it from Reader() before feeding
 * anything.
 */
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public sealed class TouchAndKeyTests : System.IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own host,
    /// and Dispose ends it before the next case here begins.
    /// </summary>
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes the touches as "finger:phase" in the order Input.touches lists them, so one expected
    /// string pins finger numbers, phases and order together.
    /// </summary>
    private static string Phases() => string.Join(" ", Input.touches.Select(t => t.fingerId + ":" + t.phase));

    [Fact]
    public void A_press_and_release_inside_one_frame_reads_as_down_held_and_up_in_that_frame_only()
    {
        InputFeed.KeyDown(KeyCode.Space);
        InputFeed.KeyUp(KeyCode.Space);
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        host.Step();
        // Nothing was fed for this frame, so the short press must leave neither an edge nor a held
        // key behind.
        Assert.False(Input.GetKeyDown(KeyCode.Space) || Input.GetKey(KeyCode.Space) || Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void A_click_inside_one_frame_is_a_touch_that_begins_in_that_frame_and_ends_in_the_next()
    {
        host.PointerDown(100, 200);
        host.PointerUp(100, 200);
        host.Step();
        Assert.Equal("0:Began", Phases());
        // The button shows both edges in the press frame, but a touch has one phase per frame, so
        // the same click needs a second frame to end as a touch.
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0));
        host.Step();
        Assert.Equal("0:Ended", Phases());
        host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void The_mouse_is_finger_0_and_real_touch_points_take_the_lowest_free_fingers_above_it()
    {
        host.PointerDown(10, 10);
        InputFeed.TouchDown(501, 100, 100);
        // The ids 501 and 777 become fingers 1 and 2 in order of arrival; finger 0 stays with the
        // mouse.
        InputFeed.TouchDown(777, 200, 200);
        host.Step();
        Assert.Equal("0:Began 1:Began 2:Began", Phases());

        host.PointerMove(20, 10);
        InputFeed.TouchUp(501, 100, 100);
        host.Step();
        // A lifted touch is still listed in the frame where it ends, and its finger number is free
        // after that.
        Assert.Equal("0:Moved 1:Ended 2:Stationary", Phases());
        Assert.Equal(new Engine.Maths.Vector2(10, 0), Input.GetTouch(0).deltaPosition);

        InputFeed.TouchDown(9, 300, 300);
        host.Step();
        // Id 9 reuses finger 1 but is listed last: touches keep their order of arrival, not of
        // finger number.
        Assert.Equal("0:Stationary 2:Stationary 1:Began", Phases());
    }

    [Fact]
    public void A_finger_lifted_and_put_down_again_inside_one_frame_ends_first_and_begins_in_the_next_frame()
    {
        InputFeed.TouchDown(1, 50, 50);
        host.Step();
        InputFeed.TouchUp(1, 50, 50);
        // The same id lands elsewhere before the frame runs. Its new press is held back one frame,
        // so the first touch can show Ended and the second then starts as Began at (60, 60).
        InputFeed.TouchDown(1, 60, 60);
        host.Step();
        Assert.Equal("1:Ended", Phases());
        host.Step();
        Assert.Equal("1:Began", Phases());
        Assert.Equal(new Engine.Maths.Vector2(60, 60), Input.GetTouch(0).position);
    }

    [Fact]
    public void Without_multi_touch_a_second_finger_stays_unseen_for_its_whole_touch()
    {
        Input.multiTouchEnabled = false;
        InputFeed.TouchDown(1, 50, 50);
        host.Step();
        InputFeed.TouchDown(2, 80, 80);
        host.Step();
        host.Step();
        // A move of the ignored finger must not bring it in late as a new touch.
        InputFeed.TouchMove(2, 90, 90);
        host.Step();
        Assert.Equal("1:Stationary", Phases());

        // Id 2 is still down here. Lifting the first finger must not promote it, so after the
        // Ended frame the count drops to 0.
        InputFeed.TouchUp(1, 50, 50);
        host.Step();
        host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Real_touches_drive_mouse_button_0_only_while_mouse_simulation_is_on(bool simulate)
    {
        Input.simulateMouseWithTouches = simulate;
        InputFeed.TouchDown(4, 120, 340);
        host.Step();
        Assert.Equal(simulate, Input.GetMouseButtonDown(0));
        Assert.Equal(simulate, Input.GetMouseButton(0));
        // Compares two booleans: with simulation off the mouse must merely not be at the touch
        // point.
        Assert.Equal(simulate, Input.mousePosition == new Engine.Maths.Vector3(120, 340, 0));
        Assert.Equal("1:Began", Phases());
        InputFeed.TouchUp(4, 120, 340);
        host.Step();
        Assert.Equal(simulate, Input.GetMouseButtonUp(0));
        // Not held in either case, because the press came a frame earlier; a key pressed and
        // released within one frame does read as held.
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void Focus_loss_cancels_touches_and_lifts_keys()
    {
        InputFeed.TouchDown(3, 10, 10);
        InputFeed.KeyDown(KeyCode.A);
        host.Step();
        InputFeed.ReleaseAll();
        host.Step();
        // The touch is reported as Canceled rather than Ended, while the key gets an ordinary up
        // edge.
        Assert.Equal("1:Canceled", Phases());
        Assert.True(Input.GetKeyUp(KeyCode.A));
    }

    // ---- physics steps ----------------------------------------------------------------------------

    private sealed class PhysicsReader : Behaviour
    {
        public readonly List<string> Seen = new();
        public int Steps;
        public int SpaceDowns;

        protected override void FixedUpdate()
        {
            Steps++;
            if (Input.GetKeyDown(KeyCode.Space)) SpaceDowns++;
            // During FixedUpdate touchCount and GetTouch answer for the physics step, so they can
            // differ from what a test reads after the frame.
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                // Moved and Stationary are left out, so Seen holds just the starts and ends of
                // touches and doesn't depend on how long a finger rests.
                if (t.phase != TouchPhase.Moved && t.phase != TouchPhase.Stationary) Seen.Add(t.fingerId + ":" + t.phase);
            }
        }
    }

    /// <summary>
    /// Runs one 0.02 s frame with the new reader, then clears what it recorded. The tests rely on
    /// under 0.01 s being carried over, so that two frames of 0.005 s don't reach a physics step.
    /// SpaceDowns is not cleared, so keys are fed after this call.
    /// </summary>
    private PhysicsReader Reader()
    {
        Time.FixedDeltaTime = 0.02f;
        var r = new GameObject("reader").AddComponent<PhysicsReader>();
        host.StepDt(0.02f);
        r.Seen.Clear();
        r.Steps = 0;
        return r;
    }

    [Fact]
    public void A_tap_made_while_no_physics_step_runs_reaches_the_next_physics_step_once()
    {
        var r = Reader();
        host.PointerDown(5, 5);
        host.PointerUp(5, 5);
        host.StepDt(0.005f);   // began, no physics step
        host.StepDt(0.005f);   // ended, no physics step
        Assert.Equal(0, r.Steps);
        Assert.Empty(r.Seen);

        // 0.005 + 0.005 + 0.012 = 0.022 s, enough for one step of 0.02 s but not two.
        host.StepDt(0.012f);   // one physics step
        Assert.Equal(1, r.Steps);
        Assert.Equal(new[] { "0:Began", "0:Ended" }, r.Seen);
        Assert.Equal(0, Input.touchCount);
        // The start and the end come as two entries for finger 0 in the same step, although the
        // frame view is already empty.
        Assert.Equal(2, Input.physicsTouchCount);

        host.StepDt(0.02f);
        Assert.Equal(2, r.Steps);
        Assert.Equal(2, r.Seen.Count);
    }

    [Fact]
    public void A_finger_that_began_without_a_physics_step_reads_as_began_in_the_next_one_not_moved()
    {
        var r = Reader();
        InputFeed.TouchDown(8, 30, 30);
        host.StepDt(0.005f);
        InputFeed.TouchMove(8, 40, 30);
        // 0.005 + 0.03 = 0.035 s gives one step. It still owes the start of the touch, so it
        // reports Began while the frame view has gone on to Moved.
        host.StepDt(0.03f);
        Assert.Equal(new[] { "1:Began" }, r.Seen);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
    }

    [Fact]
    public void Taps_during_a_pause_wait_for_the_first_physics_step_after_it()
    {
        var r = Reader();
        Time.TimeScale = 0f;
        host.Click(5, 5);
        host.Step(10);
        Assert.Equal(0, r.Steps);
        Time.TimeScale = 1f;
        host.StepDt(0.02f);
        Assert.Equal(new[] { "0:Began", "0:Ended" }, r.Seen);
    }

    [Fact]
    public void A_key_pressed_this_frame_reads_as_down_in_every_physics_step_of_the_frame()
    {
        var r = Reader();
        InputFeed.KeyDown(KeyCode.Space);
        // 0.061 s holds three steps of 0.02 s. A key edge belongs to the frame and repeats in each
        // of them, unlike a touch edge, which is delivered to one step.
        host.StepDt(0.061f);
        Assert.Equal(3, r.Steps);
        Assert.Equal(3, r.SpaceDowns);
    }
}
