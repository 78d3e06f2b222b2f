using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Input;

/// <summary>
/// Raw input as the host (or a test) reports it between frames. Every press and release is latched, so a press and
/// release inside one frame both show in that frame's snapshot.
/// </summary>
public static class InputFeed
{
    internal static readonly HashSet<KeyCode> Held = new();
    internal static readonly HashSet<KeyCode> PressedSinceFrame = new();
    internal static readonly HashSet<KeyCode> ReleasedSinceFrame = new();
    internal static Vector2 Mouse;
    internal static float Scroll;
    internal static readonly Dictionary<int, RawTouch> Touches = new();
    internal static readonly List<int> TouchOrder = new();

    internal struct RawTouch
    {
        public Vector2 Position;
        public bool Down;
        public bool BeganSinceFrame;
        public bool EndedSinceFrame;
        public bool Canceled;
    }

    public static void KeyDown(KeyCode key)
    {
        if (Held.Add(key)) PressedSinceFrame.Add(key);
    }

    public static void KeyUp(KeyCode key)
    {
        if (Held.Remove(key)) ReleasedSinceFrame.Add(key);
    }

    /// <summary>Mouse position in pixels with a bottom-left origin.</summary>
    public static void MouseMove(float x, float y) => Mouse = new Vector2(x, y);

    /// <summary>Mouse button 0, 1 or 2 pressed or released.</summary>
    public static void MouseButton(int button, bool down)
    {
        if (button < 0 || button > 2) return;
        var key = KeyCode.Mouse0 + button;
        if (down) KeyDown(key);
        else KeyUp(key);
    }

    public static void MouseScroll(float delta) => Scroll += delta;

    /// <summary>A finger touched, moved or lifted (positions in pixels, bottom-left origin).</summary>
    public static void TouchDown(int fingerId, float x, float y)
    {
        Touches.TryGetValue(fingerId, out var t);
        t.Position = new Vector2(x, y);
        t.Down = true;
        t.BeganSinceFrame = true;
        t.Canceled = false;
        Touches[fingerId] = t;
        if (!TouchOrder.Contains(fingerId)) TouchOrder.Add(fingerId);
    }

    public static void TouchMove(int fingerId, float x, float y)
    {
        if (!Touches.TryGetValue(fingerId, out var t) || !t.Down) return;
        t.Position = new Vector2(x, y);
        Touches[fingerId] = t;
    }

    public static void TouchUp(int fingerId, float x, float y, bool canceled = false)
    {
        if (!Touches.TryGetValue(fingerId, out var t)) return;
        t.Position = new Vector2(x, y);
        t.Down = false;
        t.EndedSinceFrame = true;
        t.Canceled = canceled;
        Touches[fingerId] = t;
    }

    /// <summary>Lifts everything (focus loss).</summary>
    public static void ReleaseAll()
    {
        foreach (var k in new List<KeyCode>(Held)) KeyUp(k);
        foreach (var id in new List<int>(TouchOrder))
            if (Touches.TryGetValue(id, out var t) && t.Down) TouchUp(id, t.Position.x, t.Position.y, canceled: true);
    }

    internal static void Reset()
    {
        Held.Clear();
        PressedSinceFrame.Clear();
        ReleasedSinceFrame.Clear();
        Mouse = default;
        Scroll = 0;
        Touches.Clear();
        TouchOrder.Clear();
    }
}

/// <summary>This frame's input, read by game code. "Down" and "up" hold for the whole frame, its physics steps included.</summary>
public static partial class Input
{
    private static readonly HashSet<KeyCode> held = new();
    private static readonly HashSet<KeyCode> down = new();
    private static readonly HashSet<KeyCode> up = new();
    private static readonly List<Touch> touchList = new();
    private static readonly Dictionary<int, Vector2> lastTouchPos = new();
    private static readonly List<int> pendingEnd = new();
    private static Vector2 mouse;
    private static Vector2 lastMouse;
    private static float scroll;

    static Input()
    {
        GameEngine.ResetHooks += Reset;
    }

    /// <summary>Treats the left mouse button as touch 0 (the desktop stands in for a touch screen).</summary>
    public static bool simulateTouchWithMouse { get; set; } = true;

    public static bool multiTouchEnabled { get; set; } = true;

    public static bool simulateMouseWithTouches { get; set; } = true;

    public static bool GetKey(KeyCode key) => held.Contains(key);

    public static bool GetKeyDown(KeyCode key) => down.Contains(key);

    public static bool GetKeyUp(KeyCode key) => up.Contains(key);

    public static bool anyKey => held.Count > 0;

    public static bool anyKeyDown => down.Count > 0;

    public static bool GetMouseButton(int button) => button is >= 0 and <= 2 && held.Contains(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 2 && down.Contains(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 2 && up.Contains(KeyCode.Mouse0 + button);

    /// <summary>Mouse position in pixels, bottom-left origin (z is 0).</summary>
    public static Vector3 mousePosition => new(mouse.x, mouse.y, 0f);

    public static Vector2 mouseScrollDelta => new(0f, scroll);

    public static int touchCount => touchList.Count;

    public static Touch GetTouch(int index) => touchList[index];

    public static Touch[] touches => touchList.ToArray();

    public static bool touchSupported => true;

    /// <summary>Builds this frame's snapshot from the latched feed; called by the loop at the start of the frame.</summary>
    internal static void TakeSnapshot()
    {
        held.Clear();
        foreach (var k in InputFeed.Held) held.Add(k);
        down.Clear();
        foreach (var k in InputFeed.PressedSinceFrame) down.Add(k);
        up.Clear();
        foreach (var k in InputFeed.ReleasedSinceFrame) up.Add(k);
        // A key pressed and released within one frame counts as held for that frame too.
        foreach (var k in down) held.Add(k);
        InputFeed.PressedSinceFrame.Clear();
        InputFeed.ReleasedSinceFrame.Clear();
        lastMouse = mouse;
        mouse = InputFeed.Mouse;
        scroll = InputFeed.Scroll;
        InputFeed.Scroll = 0;
        BuildTouches();
    }

    private static void BuildTouches()
    {
        touchList.Clear();
        float dt = Time.UnscaledDeltaTime;

        // Finger 0 is the left mouse button.
        if (simulateTouchWithMouse)
        {
            bool mDown = down.Contains(KeyCode.Mouse0);
            bool mUp = up.Contains(KeyCode.Mouse0);
            bool mHeld = InputFeed.Held.Contains(KeyCode.Mouse0);
            if (pendingEnd.Remove(0))
            {
                touchList.Add(new Touch { fingerId = 0, position = mouse, deltaPosition = mouse - lastMouse, phase = TouchPhase.Ended, tapCount = 1, deltaTime = dt });
            }
            else if (mDown)
            {
                touchList.Add(new Touch { fingerId = 0, position = mouse, phase = TouchPhase.Began, tapCount = 1, deltaTime = dt });
                // Pressed and released within one frame: began now, ended next frame.
                if (mUp && !mHeld) pendingEnd.Add(0);
            }
            else if (mUp)
            {
                touchList.Add(new Touch { fingerId = 0, position = mouse, deltaPosition = mouse - lastMouse, phase = TouchPhase.Ended, tapCount = 1, deltaTime = dt });
            }
            else if (mHeld)
            {
                var delta = mouse - lastMouse;
                touchList.Add(new Touch
                {
                    fingerId = 0,
                    position = mouse,
                    deltaPosition = delta,
                    phase = delta.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary,
                    tapCount = 1,
                    deltaTime = dt,
                });
            }
        }

        // Real touch points are fingers 1 and up.
        for (int i = 0; i < InputFeed.TouchOrder.Count; i++)
        {
            int id = InputFeed.TouchOrder[i];
            var raw = InputFeed.Touches[id];
            int finger = simulateTouchWithMouse ? id + 1 : id;
            lastTouchPos.TryGetValue(id, out var last);
            TouchPhase phase;
            if (raw.BeganSinceFrame)
            {
                phase = TouchPhase.Began;
                last = raw.Position;
            }
            else if (raw.EndedSinceFrame) phase = raw.Canceled ? TouchPhase.Canceled : TouchPhase.Ended;
            else phase = (raw.Position - last).sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            if (!multiTouchEnabled && touchList.Count > 0 && phase == TouchPhase.Began) continue;
            touchList.Add(new Touch { fingerId = finger, position = raw.Position, deltaPosition = raw.Position - last, phase = phase, tapCount = 1, deltaTime = dt });
            lastTouchPos[id] = raw.Position;
            if (raw.BeganSinceFrame && raw.EndedSinceFrame)
            {
                // Began and ended within one frame: report the end next frame.
                raw.BeganSinceFrame = false;
                InputFeed.Touches[id] = raw;
                continue;
            }
            raw.BeganSinceFrame = false;
            if (raw.EndedSinceFrame)
            {
                InputFeed.Touches.Remove(id);
                InputFeed.TouchOrder.RemoveAt(i--);
                lastTouchPos.Remove(id);
                continue;
            }
            InputFeed.Touches[id] = raw;
        }
    }

    internal static void Reset()
    {
        held.Clear();
        down.Clear();
        up.Clear();
        touchList.Clear();
        lastTouchPos.Clear();
        pendingEnd.Clear();
        mouse = lastMouse = default;
        scroll = 0;
        simulateTouchWithMouse = true;
        multiTouchEnabled = true;
        simulateMouseWithTouches = true;
        InputFeed.Reset();
    }
}
