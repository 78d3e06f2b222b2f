using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Input;

/// <summary>
/// Raw input as the host (or a test) reports it between frames. Every press and release is latched, so a press and
/// release inside one frame both show in that frame's snapshot; touch edges queue per finger and are reported one per
/// frame, so a quick tap reads as began in one frame and ended in the next.
/// </summary>
public static class InputFeed
{
    /// <summary>One run's latched input, as the host reports it between frames.</summary>
    private sealed class Feed
    {
        public readonly HashSet<KeyCode> Held = new();
        public readonly HashSet<KeyCode> PressedSinceFrame = new();
        public readonly HashSet<KeyCode> ReleasedSinceFrame = new();
        public Vector2 Mouse;
        public float Scroll;
        public readonly RawFinger MouseFinger = new(-1, isMouse: true);
        public readonly List<RawFinger> Fingers = new();
        public readonly PadState[] Pads = { new(), new() };
        public Vector3 Acceleration = Input.FlatAcceleration;
    }

    private static Feed S => RunLocal<Feed>.Value;

    /// <summary>Pads the engine reads: index 0 (the first pad, "J1") and 1 (the second, "J2").</summary>
    public const int PadCount = 2;

    /// <summary>
    /// Axes per pad: 0 left x, 1 left y (down is +1), 2 right x, 3 right y, 4 left trigger, 5 right trigger, 6 and 7 spare.
    /// </summary>
    public const int PadAxisCount = 8;

    /// <summary>
    /// Buttons per pad: 0 bottom face (A), 1 right face (B), 2 left face (X), 3 top face (Y), 4 left shoulder, 5 right shoulder,
    /// 6 back/select, 7 start, 8 left stick, 9 right stick, 10–13 d-pad up, right, down, left, 14 guide, 15–19 spare.
    /// </summary>
    public const int PadButtonCount = 20;

    // A finger that taps faster than the frames are read keeps at most this many unreported edges.
    private const int MaxQueuedEdges = 16;

    internal static HashSet<KeyCode> Held => S.Held;
    internal static HashSet<KeyCode> PressedSinceFrame => S.PressedSinceFrame;
    internal static HashSet<KeyCode> ReleasedSinceFrame => S.ReleasedSinceFrame;
    internal static Vector2 Mouse
    {
        get => S.Mouse;
        set => S.Mouse = value;
    }

    internal static float Scroll
    {
        get => S.Scroll;
        set => S.Scroll = value;
    }

    /// <summary>The left mouse button seen as a finger (touch 0 while <see cref="Input.simulateTouchWithMouse"/> is set).</summary>
    internal static RawFinger MouseFinger => S.MouseFinger;

    /// <summary>Real touch points, in the order they first touched.</summary>
    internal static List<RawFinger> Fingers => S.Fingers;

    internal static PadState[] Pads => S.Pads;

    internal static Vector3 Acceleration
    {
        get => S.Acceleration;
        set => S.Acceleration = value;
    }

    internal readonly struct Edge
    {
        public Edge(bool began, Vector2 position, bool canceled)
        {
            Began = began;
            Position = position;
            Canceled = canceled;
        }

        public readonly bool Began;
        public readonly Vector2 Position;
        public readonly bool Canceled;
    }

    internal sealed class RawFinger
    {
        public RawFinger(int rawId, bool isMouse = false)
        {
            RawId = rawId;
            IsMouse = isMouse;
        }

        public readonly int RawId;
        public readonly bool IsMouse;
        public Vector2 Position;
        public bool Down;
        public readonly Queue<Edge> Edges = new();

        // Snapshot side: the finger number given out, the last reported position, and whether it is reported at all.
        public int Finger = -1;
        public Vector2 LastReported;
        public bool Active;
        public bool Ignored;
    }

    internal sealed class PadState
    {
        public bool Connected;
        public string Name = "";
        public readonly float[] Axes = new float[PadAxisCount];
    }

    /// <summary>True while the feed holds the key (pressed and not yet released).</summary>
    public static bool IsHeld(KeyCode key) => Held.Contains(key);

    public static void KeyDown(KeyCode key)
    {
        if (!Held.Add(key)) return;
        PressedSinceFrame.Add(key);
        if (key == KeyCode.Mouse0) FingerDown(MouseFinger, Mouse);
    }

    public static void KeyUp(KeyCode key)
    {
        if (!Held.Remove(key)) return;
        ReleasedSinceFrame.Add(key);
        if (key == KeyCode.Mouse0) FingerUp(MouseFinger, Mouse, canceled: false);
    }

    /// <summary>Mouse position in pixels with a bottom-left origin.</summary>
    public static void MouseMove(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return;
        Mouse = new Vector2(x, y);
        MouseFinger.Position = Mouse;
    }

    /// <summary>Mouse button 0, 1 or 2 pressed or released.</summary>
    public static void MouseButton(int button, bool down)
    {
        if (button < 0 || button > 2) return;
        var key = KeyCode.Mouse0 + button;
        if (down) KeyDown(key);
        else KeyUp(key);
    }

    /// <summary>Wheel movement in notches since the last frame (positive away from the user).</summary>
    public static void MouseScroll(float delta)
    {
        if (float.IsFinite(delta)) Scroll += delta;
    }

    /// <summary>A finger touched (positions in pixels, bottom-left origin). <paramref name="fingerId"/> is the platform's id.</summary>
    public static void TouchDown(int fingerId, float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return;
        var f = FindFinger(fingerId);
        if (f is null)
        {
            f = new RawFinger(fingerId);
            Fingers.Add(f);
        }
        FingerDown(f, new Vector2(x, y));
    }

    public static void TouchMove(int fingerId, float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return;
        var f = FindFinger(fingerId);
        if (f is null || !f.Down) return;
        f.Position = new Vector2(x, y);
    }

    /// <summary>A finger lifted, or was cancelled by the platform (the touch then ends as canceled).</summary>
    public static void TouchUp(int fingerId, float x, float y, bool canceled = false)
    {
        var f = FindFinger(fingerId);
        if (f is null) return;
        var at = float.IsFinite(x) && float.IsFinite(y) ? new Vector2(x, y) : f.Position;
        FingerUp(f, at, canceled);
    }

    /// <summary>Lifts everything (focus loss): keys, buttons and pad buttons go up, touches end as canceled.</summary>
    public static void ReleaseAll()
    {
        foreach (var k in new List<KeyCode>(Held)) KeyUp(k);
        foreach (var f in Fingers)
            if (f.Down) FingerUp(f, f.Position, canceled: true);
    }

    // ---- pads -------------------------------------------------------------------------------------

    /// <summary>A pad was plugged in or removed. Removing it releases its buttons and centres its axes.</summary>
    public static void PadConnected(int pad, bool connected, string? name = null)
    {
        if (pad < 0 || pad >= PadCount) return;
        var p = Pads[pad];
        if (connected)
        {
            p.Connected = true;
            p.Name = string.IsNullOrEmpty(name) ? "Gamepad " + (pad + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : name;
            return;
        }
        for (int b = 0; b < PadButtonCount; b++) PadButton(pad, b, false);
        System.Array.Clear(p.Axes);
        p.Connected = false;
        p.Name = "";
    }

    /// <summary>One pad axis, −1..1 (clamped; a non-finite value reads as 0). See <see cref="PadAxisCount"/> for the numbering.</summary>
    public static void PadAxis(int pad, int axis, float value)
    {
        if (pad < 0 || pad >= PadCount || axis < 0 || axis >= PadAxisCount) return;
        Pads[pad].Axes[axis] = float.IsFinite(value) ? Mathf.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>One pad button pressed or released; it reads as <c>Joystick{pad+1}ButtonN</c> and as <c>JoystickButtonN</c>.</summary>
    public static void PadButton(int pad, int button, bool down)
    {
        if (pad < 0 || pad >= PadCount || button < 0 || button >= PadButtonCount) return;
        var own = PadKey(pad, button);
        var any = KeyCode.JoystickButton0 + button;
        if (down)
        {
            KeyDown(own);
            KeyDown(any);
            return;
        }
        KeyUp(own);
        bool otherHolds = false;
        for (int i = 0; i < PadCount; i++)
            if (i != pad && Held.Contains(PadKey(i, button))) otherHolds = true;
        if (!otherHolds) KeyUp(any);
    }

    internal static KeyCode PadKey(int pad, int button) => KeyCode.Joystick1Button0 + pad * PadButtonCount + button;

    // ---- tilt -------------------------------------------------------------------------------------

    /// <summary>
    /// The device acceleration in g, device axes (x right, y up the screen, z out of it). Non-finite readings are ignored.
    /// </summary>
    public static void SetAcceleration(Vector3 g)
    {
        if (!float.IsFinite(g.x) || !float.IsFinite(g.y) || !float.IsFinite(g.z)) return;
        Acceleration = g;
    }

    /// <summary>
    /// The reading of a device tilted from lying flat: <paramref name="rightDegrees"/> lowers its right edge (x turns positive),
    /// <paramref name="topDegrees"/> lowers its top edge (y turns positive). For hosts that tilt with debug keys.
    /// </summary>
    public static void SetTilt(float rightDegrees, float topDegrees)
    {
        float x = MathF.Sin(Mathf.Clamp(rightDegrees, -90f, 90f) * Mathf.Deg2Rad);
        float y = MathF.Sin(Mathf.Clamp(topDegrees, -90f, 90f) * Mathf.Deg2Rad);
        float zz = 1f - x * x - y * y;
        var g = new Vector3(x, y, zz > 0f ? -MathF.Sqrt(zz) : 0f);
        SetAcceleration(g.magnitude > 1f ? g.normalized : g);
    }

    /// <summary>Back to a device lying flat, screen up: (0, 0, −1).</summary>
    public static void ResetAcceleration() => Acceleration = Input.FlatAcceleration;

    // ---- fingers ----------------------------------------------------------------------------------

    private static RawFinger? FindFinger(int rawId)
    {
        foreach (var f in Fingers)
            if (f.RawId == rawId) return f;
        return null;
    }

    private static void FingerDown(RawFinger f, Vector2 at)
    {
        f.Position = at;
        if (f.Down || f.Edges.Count >= MaxQueuedEdges) return;
        f.Down = true;
        f.Edges.Enqueue(new Edge(true, at, false));
    }

    private static void FingerUp(RawFinger f, Vector2 at, bool canceled)
    {
        if (!f.Down) return;
        f.Position = at;
        f.Down = false;
        f.Edges.Enqueue(new Edge(false, at, canceled));
    }
}
