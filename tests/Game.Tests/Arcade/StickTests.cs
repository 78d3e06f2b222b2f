/*
 * Checks the on-screen sticks: the touch pad, the direction lights, the shooting stick and the
 * code that places it under a finger. Pad tests feed touches through InputFeed and step frames so
 * that the pad reads them, while the shooting stick is driven directly by Press, Drag and Release.
 * Pad() and ShotStick() build the objects, and set the fields before the first frame, so start-up
 * code sees the final values. Expected numbers rest on 200 × 200 areas, whose radius is 100.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Arcade;

namespace Game.Tests.Arcade;

public sealed class StickTests
{
    /// <summary>A touch pad over a 200 × 200 zone at the bottom left.</summary>
    private static Joystick_Script Pad(TestHost host, bool touchPad = true, float dead = 0f, bool normalize = false)
    {
        var pad = new GameObject("Pad").AddComponent<Joystick_Script>();
        pad.touchPad = touchPad;
        pad.touchZone = new Rect(0f, 0f, 200f, 200f);
        pad.deadZone = new Vector2(dead, dead);
        pad.normalize = normalize;
        host.Step();
        return pad;
    }

    /// <summary>
    /// The expected value is dx divided by 100, half the zone's width, and clamped to -1..1. The
    /// dead zone rescales the value only with normalize on: at 0.2 a value of 0.4 becomes 0.25, but
    /// stays 0.4 with it off.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, false, 0.4f)]
    [InlineData(40f, 0.2f, true, 0.25f)]     // (0.4 − 0.2) / (1 − 0.2)
    [InlineData(40f, 0.2f, false, 0.4f)]
    [InlineData(10f, 0.2f, true, 0f)]        // 0.1 lies in the dead zone
    [InlineData(150f, 0f, false, 1f)]        // past half the zone: clamped
    [InlineData(-150f, 0f, false, -1f)]
    public void The_pad_reports_the_finger_from_where_it_landed(float dx, float dead, bool normalize, float expected)
    {
        using var host = TestHost.Start();
        var pad = Pad(host, dead: dead, normalize: normalize);
        Assert.Equal(Vector2.zero, pad.position);
        Assert.False(pad.isFingerDown);
        InputFeed.TouchDown(3, 100f, 100f);
        host.Step();
        InputFeed.TouchMove(3, 100f + dx, 100f);
        host.Step();
        Assert.Equal(expected, pad.position.x, 4);
        InputFeed.TouchUp(3, 100f + dx, 100f);
        host.Step(2);
        Assert.Equal(Vector2.zero, pad.position);
    }

    /// <summary>
    /// The second tap uses another finger id and lands 10 units away in each direction, yet counts,
    /// because it follows within the time window. The pad with touchPad off sees the same touches
    /// and stays at rest.
    /// </summary>
    [Fact]
    public void Two_taps_within_the_window_count_two_and_a_pad_that_is_off_never_latches()
    {
        using var host = TestHost.Start();
        var pad = Pad(host);
        var off = Pad(host, touchPad: false);
        InputFeed.TouchDown(3, 50f, 50f);
        host.Step();
        InputFeed.TouchUp(3, 50f, 50f);
        host.Step(3);
        InputFeed.TouchDown(4, 60f, 60f);
        host.Step();
        Assert.Equal(2, pad.tapCount);
        Assert.False(off.isFingerDown);
        Assert.Equal(Vector2.zero, off.position);
    }

    /// <summary>
    /// The exclusive or asks for exactly one holder without saying which, so the test doesn't
    /// depend on the order in which the two pads are updated.
    /// </summary>
    [Fact]
    public void A_finger_latched_by_one_pad_is_let_go_by_the_other()
    {
        using var host = TestHost.Start();
        var first = Pad(host);
        var second = Pad(host);
        InputFeed.TouchDown(3, 50f, 50f);
        host.Step();
        // Both pads see the landing in turn; the later one takes the finger from the earlier.
        Assert.True(first.isFingerDown ^ second.isFingerDown);
    }

    /// <summary>
    /// The angle is measured from straight up: 30 is near up, 90 sideways and 150 near down, with
    /// the sign of x choosing right or left. A magnitude of 0.3 lights the centre together with the
    /// directions, 0.05 the centre alone, and 0.9 leaves it dark.
    /// </summary>
    [Theory]
    // magnitude, angle, x → centre, up, down, right, left, up-right, up-left, down-right, down-left
    [InlineData(0.3f, 30f, 0.5f, "110001000")]
    [InlineData(0.05f, 90f, 1f, "100000000")]
    [InlineData(0.9f, 90f, 1f, "000100000")]
    [InlineData(0.9f, 150f, -1f, "001000001")]
    public void The_lights_follow_the_stick(float m, float a, float x, string lit)
    {
        var l = LeftJoystickPressed.Of(m, a, x);
        float[] values = { l.Center, l.Up, l.Down, l.Right, l.Left, l.UpRight, l.UpLeft, l.DownRight, l.DownLeft };
        // The nine values become one string in the order listed above the data, so a failure shows
        // the whole pattern at once.
        Assert.Equal(lit, string.Concat(System.Array.ConvertAll(values, v => v == 1f ? "1" : "0")));
    }

    /// <summary>A shooting stick 200 × 200 at the bottom right of a 540 × 960 screen, three guide dots, over a ball.</summary>
    private static (RightJoystick3 stick, Sphere ball) ShotStick(TestHost host, float perspective = 0f)
    {
        var canvas = UiBuilder.Canvas("Hud");
        var ring = UiBuilder.Image(canvas, "Stick", UiRect.At(UiAnchor.BottomRight, Vector2.zero, new Vector2(200f, 200f),
            UiAnchor.BottomRight),
            Color.white);
        var knob = UiBuilder.Image(ring, "Knob", UiRect.Center(80f, 80f), Color.white);
        var guides = UiBuilder.Rect(ring, "Guides", UiRect.Center(0f, 0f));
        // These dots are children of guidesObject, and the tests read them back as stick.guides.
        for (int i = 0; i < 3; i++) UiBuilder.Image(guides, "Guide", UiRect.Center(10f, 10f), Color.white);
        var stick = ring.gameObject.AddComponent<RightJoystick3>();
        stick.joystickKnobImage = knob;
        stick.slider = UiBuilder.Slider(ring, "Power", UiRect.Center(100f, 10f), handle: false);
        stick.guidesObject = guides.gameObject;
        stick.perspectiveAngle = perspective;
        var ball = new GameObject("Ball").AddComponent<Sphere>();
        stick.ball = ball;
        host.Step();
        return (stick, ball);
    }

    /// <summary>
    /// The ring is 200 wide and sits in the bottom right corner of a 540 wide screen, so its centre
    /// is at 540 - 100 = 440 across and 100 up.
    /// </summary>
    private static readonly Vector2 Centre = new(440f, 100f);

    [Fact]
    public void A_drag_of_two_radii_fills_a_third_of_the_bar_which_stays_when_the_drag_comes_back()
    {
        using var host = TestHost.Start();
        var (stick, ball) = ShotStick(host);
        stick.Press(Centre);
        // 200 units are two radii. The direction vector is held to length 1 while the raw
        // magnitude stays 2, and the bar fills at a sixth per radius.
        stick.Drag(Centre + new Vector2(200f, 0f));
        Assert.Equal(1f, stick.inputVector.magnitude, 4);
        Assert.Equal(2f, stick.GetInputMagnitude(), 4);
        Assert.Equal(2f / 6f, stick.sliderValue, 4);
        // The bar keeps the longest pull of the press, so coming back to 20 units leaves it at
        // 2/6.
        stick.Drag(Centre + new Vector2(20f, 0f));
        Assert.Equal(2f / 6f, stick.sliderValue, 4);
        var knob = stick.joystickKnobImage!.rectTransform.anchoredPosition;
        // The dots trail the knob at 1/5, 2/5 and 3/5 of its offset.
        for (int i = 0; i < 3; i++)
            Assert.Equal((i + 1) / 5f * knob.x, stick.guides[i].rectTransform.anchoredPosition.x, 3);
        stick.Release();
        // The shot takes its direction from the last drag, 20 / 100 = 0.2, not from the longest
        // one. Releasing also empties the bar.
        Assert.Equal(0.2f, ball.shootVector.x, 4);
        Assert.Equal(0f, ball.shootVector.y, 4);
        Assert.Equal(0f, stick.sliderValue);
    }

    /// <summary>
    /// The tilt is given in radians. The cosine of 60 degrees is 0.5, so the ring's height goes
    /// from 200 to 100 and the knob's from 80 to 40. The press lies straight above the centre, so
    /// the shot has no sideways part even though Drag was never called.
    /// </summary>
    [Fact]
    public void A_release_without_a_drag_still_shoots_once_and_a_tilt_of_sixty_degrees_halves_the_heights()
    {
        using var host = TestHost.Start();
        var (stick, ball) = ShotStick(host, Mathf.PI / 3f);
        Assert.Equal(100f, stick.GetComponent<RectTransform>()!.sizeDelta.y, 3);
        Assert.Equal(40f, stick.joystickKnobImage!.rectTransform.sizeDelta.y, 3);
        stick.Press(Centre + new Vector2(0f, 25f));
        stick.Release();
        Assert.True(ball.pressiPhonePassButton, "the release passed (outside the big-area view)");
        Assert.Equal(0f, ball.shootVector.x, 3);
    }

    /// <summary>
    /// The same pull of three radii reads 3/6 = 0.5 normally and 3/4 = 0.75 when shooting.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.75f)]
    public void The_old_stick_shows_a_drag_of_three_radii_by_its_scale(bool shooting, float power)
    {
        Assert.Equal(power, RightJoystick2.Power(3f, shooting), 4);
    }

    [Fact]
    public void A_new_finger_moves_a_shown_stick_and_a_cancelled_touch_keeps_it()
    {
        using var host = TestHost.Start();
        var (stick, _) = ShotStick(host);
        var placement = new GameObject("Placement").AddComponent<DualJoystickTouchContoller2>();
        placement.rightJoystick = stick;
        host.Step();
        var bg = stick.GetComponent<Image>()!;
        Assert.False(bg.enabled);
        placement.Place(new Touch { fingerId = 2, position = new Vector2(400f, 500f), phase = TouchPhase.Began });
        Assert.True(bg.enabled);
        // The ring's pivot is its bottom right corner, so centring it on the finger puts the pivot
        // 100 to the right and 100 below: (400, 500) gives (500, 400).
        Assert.Equal(new Vector3(500f, 400f, 0f), bg.transform.position);
        // The newer finger takes over although the first has not ended, so the later phases are
        // sent with id 3.
        placement.Place(new Touch { fingerId = 3, position = new Vector2(420f, 300f), phase = TouchPhase.Began });
        Assert.Equal(3, placement.rightSideFingerID);
        Assert.Equal(new Vector3(520f, 200f, 0f), bg.transform.position);
        // A cancelled touch leaves the stick on screen; the Ended phase is what hides it.
        placement.Place(new Touch { fingerId = 3, position = new Vector2(420f, 300f), phase = TouchPhase.Canceled });
        Assert.True(bg.enabled);
        placement.Place(new Touch { fingerId = 3, position = new Vector2(420f, 300f), phase = TouchPhase.Ended });
        Assert.False(bg.enabled);
        // A touch on the middle line opens neither side.
        placement.Place(new Touch { fingerId = 4, position = new Vector2(Screen.Width / 2, 300f), phase = TouchPhase.Began });
        Assert.False(bg.enabled);
    }
}
