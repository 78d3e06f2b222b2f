/*
 * Checks how raw device events become named axes and buttons. A test feeds events through
 * InputFeed, calls host.Step so that a frame takes them in, and then reads Input, so the step must
 * come between the two. InputAxes holds the table of names, which a loaded JSON text can replace.
 * Tilt and vibration are checked at the end, and vibration needs no step.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

/// <summary>
/// Inside this namespace the bare name Input would mean the namespace itself, so the alias above
/// points it at the class.
/// </summary>
public sealed class AxesAndDeviceTests : System.IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_shipped_table_holds_the_match_input_names()
    {
        string[] expected =
        {
            "Horizontal", "Vertical", "Fire1", "Fire2", "Fire3", "Mouse_Fire1", "Mouse_Fire2", "Mouse_Fire3",
            "Mouse X", "Mouse Y", "Mouse ScrollWheel",
            "JX_Horizontal", "JX_Vertical", "JX_Fire1", "JX_Fire2", "JX_Fire3",
            "J1_Horizontal", "J1_Vertical", "J1_Fire1", "J1_Fire2", "J1_Fire3",
            "J2_Horizontal", "J2_Vertical", "J2_Fire1", "J2_Fire2", "J2_Fire3",
        };
        // Compares the order too, so adding or moving a table entry means changing this list.
        Assert.Equal(expected, InputAxes.Names);
        Assert.False(host.Logs.Contains("Input:"));
    }

    [Theory]
    [InlineData("Horizontal", new[] { KeyCode.RightArrow }, 1f)]
    [InlineData("Horizontal", new[] { KeyCode.A }, -1f)]
    [InlineData("Horizontal", new[] { KeyCode.LeftArrow, KeyCode.RightArrow }, 0f)]
    [InlineData("Vertical", new[] { KeyCode.W }, 1f)]
    [InlineData("Vertical", new[] { KeyCode.DownArrow }, -1f)]
    [InlineData("Vertical", new KeyCode[0], 0f)]
    public void Key_axes_read_minus_one_zero_or_one_at_once(string axis, KeyCode[] keys, float expected)
    {
        foreach (var k in keys) InputFeed.KeyDown(k);
        host.Step();
        // GetAxis gives the full value after one step and agrees with GetAxisRaw, so there is no
        // ramp; opposite keys held together give 0.
        Assert.Equal(expected, Input.GetAxis(axis));
        Assert.Equal(expected, Input.GetAxisRaw(axis));
    }

    [Theory]
    [InlineData("JX_Horizontal", 0, 0, 0.1f, 0f)]      // inside the 0.19 dead zone
    [InlineData("JX_Horizontal", 1, 0, -0.19f, -0.19f)] // at its edge the value counts
    [InlineData("JX_Horizontal", 1, 0, 0.5f, 0.5f)]     // any pad
    [InlineData("J1_Horizontal", 0, 0, 0.7f, 0.7f)]
    [InlineData("J1_Horizontal", 1, 0, 0.7f, 0f)]       // the second pad is not pad 1
    [InlineData("J2_Vertical", 1, 1, 0.8f, -0.8f)]      // pad y points down; the axis points up
    [InlineData("J2_Fire1", 1, -1, 0f, 1f)]             // pad button 0 as a button axis
    public void Pad_axes_apply_the_dead_zone_and_read_the_named_pad(string axis, int pad, int padAxis, float value, float expected)
    {
        InputFeed.PadConnected(pad, true);
        // A padAxis of -1 marks a row that presses button 0 instead. Pads are numbered from 0 here
        // but from 1 in axis names, so J1 is pad 0 and J2 is pad 1.
        if (padAxis >= 0) InputFeed.PadAxis(pad, padAxis, value);
        else InputFeed.PadButton(pad, 0, true);
        host.Step();
        Assert.Equal(expected, Input.GetAxis(axis), 5);
    }

    [Fact]
    public void A_missing_pad_reads_zero_and_unplugging_releases_its_buttons()
    {
        // Sent before the pad is connected: it reads as 0 for now, but the value is kept, and once
        // the pad is connected 0.9 appears without being sent again.
        InputFeed.PadAxis(0, 0, 0.9f);
        host.Step();
        Assert.Equal(0f, Input.GetAxis("J1_Horizontal"));

        InputFeed.PadConnected(0, true, "Pad");
        InputFeed.PadButton(0, 1, true);
        host.Step();
        Assert.True(Input.GetButtonDown("J1_Fire2") && Input.GetButton("JX_Fire2"));
        Assert.Equal(0.9f, Input.GetAxis("J1_Horizontal"));
        Assert.Equal(new[] { "Pad" }, Input.GetJoystickNames());

        // Unplugging counts as letting go, so code waiting for GetButtonUp gets it in the next
        // frame.
        InputFeed.PadConnected(0, false);
        host.Step();
        Assert.True(Input.GetButtonUp("J1_Fire2"));
        Assert.False(Input.GetButton("JX_Fire2"));
        Assert.Equal(0f, Input.GetAxis("J1_Horizontal"));
        Assert.Empty(Input.GetJoystickNames());
    }

    [Fact]
    public void The_any_pad_button_is_held_while_either_pad_holds_it()
    {
        InputFeed.PadConnected(0, true);
        InputFeed.PadConnected(1, true);
        InputFeed.PadButton(0, 0, true);
        InputFeed.PadButton(1, 0, true);
        // Pad 0 presses and lets go within one frame while pad 1 holds on, so the shared button
        // stays down and reports no release.
        InputFeed.PadButton(0, 0, false);
        host.Step();
        Assert.True(Input.GetButton("JX_Fire1"));
        Assert.False(Input.GetButtonUp("JX_Fire1"));
        Assert.Equal(new[] { "Gamepad 1", "Gamepad 2" }, Input.GetJoystickNames());
    }

    [Theory]
    [InlineData(KeyCode.LeftControl)]
    [InlineData(KeyCode.Mouse0)]
    public void Fire1_answers_to_left_control_and_the_left_button(KeyCode key)
    {
        InputFeed.KeyDown(key);
        host.Step();
        Assert.True(Input.GetButtonDown("Fire1") && Input.GetButton("Fire1"));
        InputFeed.KeyUp(key);
        host.Step();
        Assert.True(Input.GetButtonUp("Fire1"));
        Assert.False(Input.GetButton("Fire1"));
    }

    [Fact]
    public void An_unknown_name_warns_once_and_reads_nothing()
    {
        host.Step();
        Assert.Equal(0f, Input.GetAxis("Jump"));
        Assert.False(Input.GetButton("Jump"));
        Assert.False(Input.GetButtonDown("Jump"));
        // Three reads through three different methods share one warning for the name.
        Assert.Equal(1, host.Logs.Count("'Jump' is not set up"));
    }

    [Fact]
    public void A_damaged_table_is_refused_and_the_previous_one_stays()
    {
        // Cut off in the middle, so parsing fails as a whole; D still reading as 1 shows that the
        // earlier table is in use.
        Assert.False(InputAxes.Load("{ \"axes\": [ { \"name\": "));
        Assert.True(host.Logs.Contains("axis table could not be read", LogLevel.Error));
        InputFeed.KeyDown(KeyCode.D);
        host.Step();
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_game_table_replaces_the_shipped_one_and_skips_its_bad_entries()
    {
        Assert.True(InputAxes.Load("""
            { "axes": [
              { "name": "Kick", "positive": "K" },
              { "name": "Broken", "positive": "NoSuchKey" },
              { "name": "Stick", "axis": 42 },
              { "positive": "J" }
            ] }
            """));
        // An unknown key leaves the entry in place with nothing bound, so Broken is listed but
        // reads false. The entry with axis 42 and the one without a name are dropped.
        Assert.Equal(new[] { "Kick", "Broken" }, InputAxes.Names);
        Assert.True(host.Logs.Contains("'NoSuchKey'", LogLevel.Warning));
        InputFeed.KeyDown(KeyCode.K);
        host.Step();
        Assert.True(Input.GetButton("Kick"));
        Assert.False(Input.GetButton("Broken"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Tilt_reads_a_flat_device_until_set_and_ignores_non_finite_readings()
    {
        host.Step();
        Assert.Equal(new Vector3(0f, 0f, -1f), Input.acceleration);
        InputFeed.SetAcceleration(new Vector3(0.2f, -0.3f, -0.9f));
        host.Step();
        Assert.Equal(new Vector3(0.2f, -0.3f, -0.9f), Input.acceleration);
        // One NaN part rejects the whole reading, so the previous vector stays.
        InputFeed.SetAcceleration(new Vector3(float.NaN, 0f, 0f));
        host.Step();
        Assert.Equal(new Vector3(0.2f, -0.3f, -0.9f), Input.acceleration);

        // At 30 degrees x is sin 30 = 0.5 and z is -cos 30 = -0.866, so the vector keeps length 1.
        InputFeed.SetTilt(30f, 0f);
        host.Step();
        Assert.Equal(0.5f, Input.acceleration.x, 5);
        Assert.Equal(-0.8660254f, Input.acceleration.z, 5);
        InputFeed.ResetAcceleration();
        host.Step();
        Assert.Equal(Input.FlatAcceleration, Input.acceleration);
    }

    [Fact]
    public void Vibrate_goes_to_the_haptics_service_and_is_counted()
    {
        var haptics = new CountingHaptics();
        Handheld.Haptics = haptics;
        Handheld.Vibrate();
        Handheld.Vibrate();
        Assert.Equal(2, haptics.VibrateCount);
        Assert.Equal(2, Handheld.VibrateCount);
    }
}
