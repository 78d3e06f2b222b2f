/*
 * Tests that player input ends up as axes and button states. Most input is made up through
 * InputFeed and only takes effect when the host steps and the hub or stick polls it; touch buttons
 * and some stick touches are called directly instead. A press flag lasts for one poll, so the
 * number of steps between feeding and asserting is part of what is tested. Hub() returns a running
 * host, which each hub test takes over with a using declaration so that it is disposed at the end.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Match;

namespace Game.Tests.Match;

/// <summary>The match input hub: slots, device readers with injected input, the camera's turn, presses and touch buttons.</summary>
public sealed class MatchInputTests
{
    private static (TestHost host, KdMatchInputManager hub) Hub()
    {
        var host = TestHost.Start();
        var hub = new GameObject("Hub").AddComponent<KdMatchInputManager>();
        return (host, hub);
    }

    [Fact]
    public void Slots_are_made_at_their_index_emptied_for_the_computer_and_every_query_of_a_missing_slot_answers_its_default()
    {
        var (host, hub) = Hub();
        using var _ = host;
        // Adding at index 3 of an empty hub fills places 0 to 2 with null, so an index always
        // means the same slot.
        var slot = hub.AddUserInput(3, KdInput.inputTypes.keyboard, null);
        Assert.Equal(4, hub.userInput!.Count);
        Assert.Null(hub.userInput[0]);
        Assert.Same(slot, hub.userInput[3]);
        slot.axes = new Vector2(1f, 0f);
        Assert.Equal(new Vector2(1f, 0f), hub.GetAxes(3));

        // Handing a slot to the computer sets it to null but keeps the list's length, so the other
        // slots do not move.
        hub.OnUserInputChanged(3, KdInput.inputTypes.ai, null);
        Assert.Equal(4, hub.userInput.Count);
        Assert.Null(hub.userInput[3]);
        // The three ways a slot can be missing: emptied, below the list and past its end.
        foreach (int index in new[] { 3, -1, 9 })
        {
            Assert.Equal(Vector2.zero, hub.GetAxes(index));
            Assert.False(hub.GetButton1(index));
            Assert.Null(hub.GetWasPressedPlayerButton2(index));
            Assert.Equal(0f, hub.GetWasPressedTimeButton1(index));
        }
        hub.OnUserInputChanged(1, KdInput.inputTypes.gamepad1, null);
        Assert.Equal(KdInput.inputTypes.gamepad1, hub.userInput[1]!.type);
    }

    /// <summary>
    /// Playing up turns the stick a quarter clockwise, (x, y) to (y, -x), so (1, 0) becomes (0,
    /// -1). Left is a half turn and down a quarter the other way.
    /// </summary>
    [Theory]
    [InlineData(KdMatchCamera.playDirections.right, 1f, 0f)]
    [InlineData(KdMatchCamera.playDirections.up, 0f, -1f)]
    [InlineData(KdMatchCamera.playDirections.left, -1f, 0f)]
    [InlineData(KdMatchCamera.playDirections.down, 0f, 1f)]
    public void The_camera_play_direction_turns_a_stick_pushed_right(KdMatchCamera.playDirections direction, float x, float y)
    {
        var (host, hub) = Hub();
        using var _ = host;
        new GameObject("Camera").AddComponent<KdMatchCamera>().playDirection = direction;
        var keys = hub.AddUserInput(0, KdInput.inputTypes.keyboard, null);
        var mouse = hub.AddUserInput(1, KdInput.inputTypes.mouse, null);
        InputFeed.KeyDown(KeyCode.RightArrow);
        host.Step();
        Assert.Equal(x, keys.axes.x, 3);
        Assert.Equal(y, keys.axes.y, 3);
        Assert.Equal(keys.axes, keys.lookAxes);
        Assert.Equal(Vector2.zero, mouse.axes); // a mouse slot reads the pointer only, and is never turned
    }

    [Fact]
    public void Keyboard_pads_and_mouse_buttons_reach_their_slots_and_presses_record_time_and_axes()
    {
        var (host, hub) = Hub();
        using var _ = host;
        var keys = hub.AddUserInput(0, KdInput.inputTypes.keyboard, null);
        var pad1 = hub.AddUserInput(1, KdInput.inputTypes.gamepad1, null);
        var pad2 = hub.AddUserInput(2, KdInput.inputTypes.gamepad2, null);
        var either = hub.AddUserInput(3, KdInput.inputTypes.mouseOrKeyboard, null);
        host.Step();
        InputFeed.KeyDown(KeyCode.LeftControl);
        InputFeed.KeyDown(KeyCode.W);
        // Feed indices count from 0 and names from 1: pad 0 is gamepad1 and its button 1 is
        // button2; pad 1 is gamepad2 and its button 2 is button3. There is no match camera here,
        // so W stays (0, 1).
        InputFeed.PadConnected(0, true, "Pad");
        InputFeed.PadAxis(0, 0, -1f);
        InputFeed.PadButton(0, 1, true);
        InputFeed.PadConnected(1, true, "Pad");
        InputFeed.PadButton(1, 2, true);
        InputFeed.MouseButton(1, true);
        host.Step();
        Assert.True(keys.button1 && keys.wasPressedButton1);
        Assert.Equal(new Vector2(0f, 1f), keys.axes);
        Assert.Equal(Time.time, keys.wasPressedTimeButton1);
        // The axes are recorded with the press, so the direction held at that moment can be read
        // later, even after the stick has moved.
        Assert.Equal(new Vector2(0f, 1f), keys.wasPressedAxesButton1);
        Assert.Equal(-1f, pad1.axes.x, 3);
        Assert.True(pad1.wasPressedButton2 && !pad1.button1);
        Assert.True(pad2.button3);
        Assert.True(either.button1 && either.button2); // Ctrl and the right mouse button
        host.Step();
        Assert.True(keys.button1);
        Assert.False(keys.wasPressedButton1); // held, pressed only once
    }

    [Fact]
    public void A_touch_button_held_reads_held_every_poll_pressed_once_and_a_tap_between_two_polls_is_never_seen()
    {
        var (host, hub) = Hub();
        using var _ = host;
        var touch = hub.AddUserInput(0, KdInput.inputTypes.touch, null);
        hub.OnMobileTouchButtonDown(1);
        host.Step();
        Assert.True(touch.button2 && touch.wasPressedButton2);
        host.Step();
        Assert.True(touch.button2);
        Assert.False(touch.wasPressedButton2);
        hub.OnMobileTouchButtonUp(1);
        hub.OnMobileTouchButtonDown(0);
        // The release takes back the press that was waiting for the next poll, so neither the held
        // nor the pressed state of button1 shows it.
        hub.OnMobileTouchButtonUp(0); // press and release between two polls
        hub.OnMobileTouchButtonDown(7); // out of range: ignored
        host.Step();
        Assert.False(touch.button1 || touch.wasPressedButton1 || touch.button2);
        Assert.Equal(Vector2.zero, touch.axes); // no stick
    }

    [Fact]
    public void Without_slots_a_touch_press_made_while_loading_fires_at_the_first_poll_with_a_slot()
    {
        var (host, hub) = Hub();
        using var _ = host;
        hub.OnMobileTouchButtonDown(0);
        host.Step(3);
        // The hub keeps the press until a slot takes it: three steps without slots leave the flag
        // set, and the first poll with a touch slot passes it on and clears it. The button is not
        // released here, as that would take the press back.
        Assert.True(hub.touchButtonWasPressed[0]);
        var touch = hub.AddUserInput(0, KdInput.inputTypes.touch, null);
        host.Step();
        Assert.True(touch.wasPressedButton1);
        Assert.False(hub.touchButtonWasPressed[0]);
    }

    [Fact]
    public void A_tilt_just_past_the_dead_zone_steers_at_full_length()
    {
        var (host, hub) = Hub();
        using var _ = host;
        var tilt = hub.AddUserInput(0, KdInput.inputTypes.accelerometer, null);
        DadezEdevurera.SetDeadZone(new Vector3(0.1f, 0.1f, 0.1f));
        // 0.12 is only 0.02 past the dead zone of 0.1, yet the axes come out at length 1: the tilt
        // gives a direction, not a strength. Below, 0.08 lies inside the zone and gives zero.
        InputFeed.SetAcceleration(new Vector3(0.12f, 0f, -0.99f));
        host.Step();
        Assert.Equal(1f, tilt.axes.magnitude, 3);
        Assert.Equal(1f, tilt.axes.x, 3);
        InputFeed.SetAcceleration(new Vector3(0.08f, 0f, -1f));
        host.Step();
        Assert.Equal(Vector2.zero, tilt.axes);
    }
}

/// <summary>The floating touch stick: its size by density or height, fingers, dead zone, dragging and the left-handed area.</summary>
public sealed class TouchStickTests
{
    /// <summary>
    /// Sets the screen before adding the stick, because the stick takes its sizes from it and the
    /// sizing test reads them without a step in between.
    /// </summary>
    private static DynamicDpad Stick(int width, int height, float dpi)
    {
        Screen.SetSize(width, height);
        Screen.Dpi = dpi;
        return new GameObject("Stick").AddComponent<DynamicDpad>();
    }

    /// <summary>
    /// A density of 0 means unknown, and the height decides: 1080 / 768 = 1.40625, and 5, 10 and 40
    /// times that are the expected sizes. At 400 dots per inch they are 0.08, 0.16 and 0.39 inches:
    /// 400 * 0.08 = 32.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 7.03125f, 14.0625f, 56.25f)]
    [InlineData(1920, 1080, 400f, 32f, 64f, 156f)]
    public void The_stick_is_sized_by_the_screen_density_or_else_by_its_height(int w, int h, float dpi, float dead, float outer,
        float radius)
    {
        using var host = TestHost.Start();
        var stick = Stick(w, h, dpi);
        Assert.Equal(dead, stick.deadZone, 3);
        Assert.Equal(outer, stick.outerDeadzone, 3);
        Assert.Equal(radius, stick.radius, 3);
    }

    [Fact]
    public void A_finger_outside_the_area_or_a_second_finger_is_ignored_and_a_finger_past_the_radius_drags_the_centre()
    {
        using var host = TestHost.Start();
        var stick = Stick(1024, 768, 0f);
        // The area is the left half of the screen, up to x = 512, so a touch at 700 is turned
        // down.
        Assert.False(stick.StartTouch(new Vector3(700f, 300f, 0f), 3));
        InputFeed.TouchDown(1, 200f, 300f);
        host.Step();
        Assert.Equal(1, stick.fingerId);
        // This finger is inside the area; it is ignored only because finger 1 already holds the
        // stick.
        InputFeed.TouchDown(2, 100f, 100f);
        host.Step();
        Assert.Equal(1, stick.fingerId);
        float r = stick.radius;
        InputFeed.TouchMove(1, 200f + 3f * r, 300f);
        host.Step();
        Assert.Equal(200f + 2f * r, stick.startPos.x, 3); // one radius behind the finger
        Assert.Equal(new Vector2(1f, 0f), stick.axes);
        // The offset is about 2.24 dead zones long, which also clears the outer dead zone, twice
        // the inner one in both sizing cases. The next call moves one pixel from the centre and
        // stays inside.
        stick.UpdateTouch(new Vector3(stick.startPos.x + stick.deadZone * 2f, stick.startPos.y + stick.deadZone, 0f));
        Assert.Equal(1f, stick.axes.magnitude, 3); // past the dead zone: full length
        stick.UpdateTouch(new Vector3(stick.startPos.x + 1f, stick.startPos.y, 0f));
        Assert.Equal(Vector2.zero, stick.axes);
        InputFeed.TouchUp(1, 0f, 0f);
        host.Step(2);
        Assert.False(stick.HasTouch);
    }

    [Fact]
    public void A_mouse_drag_steers_as_finger_zero_until_the_button_is_released()
    {
        using var host = TestHost.Start();
        var stick = Stick(1024, 768, 0f);
        // The pointer is placed before the button goes down, so the drag starts inside the area
        // and its centre is (200, 300).
        InputFeed.MouseMove(200f, 300f);
        InputFeed.MouseButton(0, true);
        host.Step();
        Assert.Equal(0, stick.fingerId);
        InputFeed.MouseMove(200f, 400f);
        host.Step();
        Assert.Equal(new Vector2(0f, 1f), stick.Axes);
        InputFeed.MouseButton(0, false);
        host.Step();
        Assert.False(stick.HasTouch);
        Assert.Equal(Vector2.zero, stick.Axes);
    }

    [Fact]
    public void Left_handed_the_default_area_on_a_1024_by_768_screen_is_its_right_half()
    {
        using var host = TestHost.Start();
        var stick = Stick(1024, 768, 0f);
        stick.SetLeftHanded(true);
        Assert.Equal(512f, stick.rect.x);
        Assert.Equal(1024f, stick.rect.xMax);
        Assert.True(stick.GotValidRect);
    }

    [Fact]
    public void The_development_lines_outline_the_area_and_while_touching_mark_the_knob_the_finger_and_the_radius()
    {
        using var host = TestHost.Start();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var stick = Stick(1024, 768, 0f);
        stick.guiCamera = camera;
        stick.DisplayDebug();
        Assert.Equal(4, DebugDraw.Lines.Count);
        Assert.True(stick.StartTouch(new Vector3(200f, 300f, 0f), 1));
        // Drawn lines pile up between calls, so they are cleared first. The count is then 4 for
        // the area, 2 for the knob, 2 for the finger and 10 for the radius.
        DebugDraw.Clear();
        stick.DisplayDebug();
        Assert.Equal(4 + 2 + 2 + 10, DebugDraw.Lines.Count);
        stick.displayDebug = false;
        DebugDraw.Clear();
        stick.DisplayDebug();
        Assert.Empty(DebugDraw.Lines);
    }
}
