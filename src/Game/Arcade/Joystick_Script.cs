using System.Collections.Generic;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Game.Arcade;

/// <summary>Two corners of a joystick's area (both zero when made); kept with each joystick, read by nothing.</summary>
public sealed class Boundary
{
    public Vector2 min = Vector2.zero;
    public Vector2 max = Vector2.zero;
}

/// <summary>A marker of the screen's joystick set-up; it does nothing.</summary>
public sealed class JoystickResolution : Behaviour
{
}

/// <summary>
/// A touch pad: a finger that lands in <see cref="touchZone"/> (pixels, bottom-left origin) is latched and the pad
/// reports its offset from where it landed, per axis in −1..1 of half the zone, after a dead zone (rescaled to 0..1 with
/// <see cref="normalize"/>), and counts taps within 0.3 s of game time. Every live pad is in <see cref="joysticks"/>, so
/// a finger latched by one pad is let go by the others.
/// </summary>
public sealed class Joystick_Script : Behaviour
{
    private sealed class Statics
    {
        public readonly List<Joystick_Script> joysticks = new();
    }

    private static Statics S => RunLocal<Statics>.Value;

    public const string joysticksTag = "joystick";
    public const float tapTimeDelta = 0.3f;

    /// <summary>The live pads of this run.</summary>
    public static List<Joystick_Script> joysticks => S.joysticks;

    public bool touchPad;
    public Rect touchZone;
    public Vector2 deadZone = Vector2.zero;
    public bool normalize;
    public Vector2 position = Vector2.zero;
    public int tapCount = -1;
    public int lastFingerId = -1;
    public float tapTimeWindow;
    public Vector2 fingerDownPos = Vector2.zero;
    public readonly Boundary guiBoundary = new();

    public bool isFingerDown => lastFingerId != -1;

    /// <summary>Another pad latched this finger: let it go when it is ours.</summary>
    public int latchedFinger
    {
        set
        {
            if (value == lastFingerId) Restart();
        }
    }

    protected override void Awake()
    {
        gameObject.tag = joysticksTag;
        joysticks.Add(this);
    }

    protected override void OnDestroy() => joysticks.Remove(this);

    public void Restart()
    {
        lastFingerId = -1;
        position = Vector2.zero;
        fingerDownPos = Vector2.zero;
    }

    public void Enable() => enabled = true;

    public void Disable() => enabled = false;

    protected override void Update()
    {
        if (tapTimeWindow > 0f) tapTimeWindow -= Time.DeltaTime;
        else tapCount = 0;
        if (Input.touchCount == 0)
        {
            Restart();
        }
        else
        {
            for (int i = 0; i < Input.touchCount; i++) Follow(Input.GetTouch(i));
        }
        position = new Vector2(Dead(position.x, deadZone.x), Dead(position.y, deadZone.y));
    }

    private void Follow(Touch touch)
    {
        if (touchPad && InZone(touch.position) && (lastFingerId == -1 || lastFingerId != touch.fingerId))
        {
            lastFingerId = touch.fingerId;
            fingerDownPos = touch.position;
            if (tapTimeWindow > 0f)
            {
                tapCount++;
            }
            else
            {
                tapCount = 1;
                tapTimeWindow = tapTimeDelta;
            }
            foreach (var other in joysticks)
                if (!ReferenceEquals(other, this)) other.latchedFinger = touch.fingerId;
        }
        if (touch.fingerId != lastFingerId) return;
        if (touch.tapCount > tapCount) tapCount = touch.tapCount;
        if (touchPad)
        {
            position.x = Mathf.Clamp((touch.position.x - fingerDownPos.x) / (0.5f * touchZone.width), -1f, 1f);
            position.y = Mathf.Clamp((touch.position.y - fingerDownPos.y) / (0.5f * touchZone.height), -1f, 1f);
        }
        if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) Restart();
    }

    private bool InZone(Vector2 p) =>
        p.x >= touchZone.x && p.x < touchZone.x + touchZone.width && p.y >= touchZone.y && p.y < touchZone.y + touchZone.height;

    /// <summary>An axis value after its dead zone; with <see cref="normalize"/> the rest is rescaled to 0..1.</summary>
    public float Dead(float value, float zone)
    {
        float size = Mathf.Abs(value);
        if (size < zone) return 0f;
        if (!normalize) return value;
        float sign = value >= 0f ? 1f : -1f;
        return sign * (size - zone) / (1f - zone);
    }
}

/// <summary>
/// Nine lights around the left stick: the centre while the stick is at most half out, and the eight directions by the
/// stick's angle from straight up once it is at least 0.1 out.
/// </summary>
public sealed class LeftJoystickPressed : Behaviour
{
    public TouchJoystick? leftJoystick;
    public Image? center;
    public Image? axisUp;
    public Image? axisRight;
    public Image? axisDown;
    public Image? axisLeft;
    public Image? diagonalUpRight;
    public Image? diagonalDownRight;
    public Image? diagonalDownLeft;
    public Image? diagonalUpLeft;

    /// <summary>The nine lights of a stick state, lit (1) or not (0).</summary>
    public readonly record struct Lights(float Center, float Up, float Down, float Right, float Left, float UpRight, float UpLeft,
        float DownRight, float DownLeft);

    public Vector3 direction() => leftJoystick?.Direction ?? Vector3.zero;

    public float magnitude() => leftJoystick?.Magnitude ?? 0f;

    public float angle() => leftJoystick?.Angle ?? 0f;

    public float centerAlpha() => Of(magnitude(), angle(), direction().x).Center;

    public float axisUpAlpha() => Of(magnitude(), angle(), direction().x).Up;

    public float axisDownAlpha() => Of(magnitude(), angle(), direction().x).Down;

    public float axisRightAlpha() => Of(magnitude(), angle(), direction().x).Right;

    public float axisLeftAlpha() => Of(magnitude(), angle(), direction().x).Left;

    public float diaUpRightAlpha() => Of(magnitude(), angle(), direction().x).UpRight;

    public float diaUpLeftAlpha() => Of(magnitude(), angle(), direction().x).UpLeft;

    public float diaDownRightAlpha() => Of(magnitude(), angle(), direction().x).DownRight;

    public float diaDownLeftAlpha() => Of(magnitude(), angle(), direction().x).DownLeft;

    /// <summary>The lights for magnitude <paramref name="m"/>, angle <paramref name="a"/> (degrees from up) and x <paramref
    /// name="x"/>.</summary>
    public static Lights Of(float m, float a, float x)
    {
        bool on = m >= 0.1f;
        bool side = a > 45f && a < 135f;
        bool upper = a > 20f && a < 70f;
        bool lower = a > 110f && a < 160f;
        return new Lights(
            Lit(m <= 0.5f),
            Lit(on && a < 45f),
            Lit(on && a > 135f),
            Lit(on && side && x > 0f),
            Lit(on && side && x < 0f),
            Lit(on && upper && x > 0f),
            Lit(on && upper && x < 0f),
            Lit(on && lower && x > 0f),
            Lit(on && lower && x < 0f));

        static float Lit(bool lit) => lit ? 1f : 0f;
    }

    protected override void Start()
    {
        foreach (var image in Images()) SetAlpha(image, 0f);
    }

    protected override void Update()
    {
        var l = Of(magnitude(), angle(), direction().x);
        SetAlpha(center, l.Center);
        SetAlpha(axisDown, l.Down);
        SetAlpha(axisUp, l.Up);
        SetAlpha(axisRight, l.Right);
        SetAlpha(axisLeft, l.Left);
        SetAlpha(diagonalUpRight, l.UpRight);
        SetAlpha(diagonalDownRight, l.DownRight);
        SetAlpha(diagonalDownLeft, l.DownLeft);
        SetAlpha(diagonalUpLeft, l.UpLeft);
    }

    private Image?[] Images() => new[]
    {
        center, axisUp, axisRight, axisDown, axisLeft, diagonalUpRight, diagonalDownRight, diagonalDownLeft, diagonalUpLeft,
    };

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image is not null) image.color = image.color.WithAlpha(alpha);
    }
}
