using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Input;

/// <summary>
/// This frame's input, read by game code. The snapshot is taken once at the start of each frame from the latched
/// <see cref="InputFeed"/>; "down" and "up" hold for the whole frame, its physics steps included.
/// </summary>
public static partial class Input
{
    /// <summary>One run's input as its frames see it.</summary>
    private sealed class Snapshot
    {
        public readonly HashSet<KeyCode> held = new();
        public readonly HashSet<KeyCode> down = new();
        public readonly HashSet<KeyCode> up = new();
        public Vector2 mouse;
        public Vector2 lastMouse;
        public float scroll;
        public Vector3 accel = FlatAcceleration;
        public bool simulateTouchWithMouse = true;
        public bool multiTouchEnabled = true;
        public bool simulateMouseWithTouches = true;
        public Vector2 rawMouse;
        public readonly List<Touch> touchList = new();
        public readonly List<Touch> physicsTouchList = new();
        public readonly List<Touch> carried = new();
        public long physicsStepsAtSnapshot;
        public InputFeed.RawFinger? primaryTouch;
        public bool touchMouseHeld;
        public bool touchMouseDown;
        public bool touchMouseUp;
        public bool touchMouseReported;
        public Vector2 touchMousePosition;
        public readonly List<Touch> carryScratch = new();
        public readonly bool[] padConnected = new bool[InputFeed.PadCount];
        public readonly string[] padNames = { "", "" };
        public readonly float[,] padAxes = new float[InputFeed.PadCount, InputFeed.PadAxisCount];
        public readonly HashSet<string> warnedNames = new(System.StringComparer.Ordinal);
    }

    private static Snapshot S => RunLocal<Snapshot>.Value;

    /// <summary>The reading of a device lying flat with its screen up, in g.</summary>
    public static readonly Vector3 FlatAcceleration = new(0f, 0f, -1f);

    private static HashSet<KeyCode> held => S.held;
    private static HashSet<KeyCode> down => S.down;
    private static HashSet<KeyCode> up => S.up;
    private static Vector2 mouse
    {
        get => S.mouse;
        set => S.mouse = value;
    }

    private static Vector2 lastMouse
    {
        get => S.lastMouse;
        set => S.lastMouse = value;
    }

    private static float scroll
    {
        get => S.scroll;
        set => S.scroll = value;
    }

    private static Vector3 accel
    {
        get => S.accel;
        set => S.accel = value;
    }

    /// <summary>Treats the left mouse button as touch 0 (the desktop stands in for a touch screen).</summary>
    public static bool simulateTouchWithMouse
    {
        get => S.simulateTouchWithMouse;
        set => S.simulateTouchWithMouse = value;
    }

    /// <summary>
    /// When false, only the first finger down is reported until it lifts; further fingers are ignored for their whole touch.
    /// </summary>
    public static bool multiTouchEnabled
    {
        get => S.multiTouchEnabled;
        set => S.multiTouchEnabled = value;
    }

    /// <summary>When set, the first real touch point also drives mouse button 0 and the mouse position.</summary>
    public static bool simulateMouseWithTouches
    {
        get => S.simulateMouseWithTouches;
        set => S.simulateMouseWithTouches = value;
    }

    /// <summary>True while the key is held; also true in the frame of a press that was released within that frame.</summary>
    public static bool GetKey(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2
        ? GetMouseButton(key - KeyCode.Mouse0)
        : held.Contains(key);

    public static bool GetKeyDown(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2
        ? GetMouseButtonDown(key - KeyCode.Mouse0)
        : down.Contains(key);

    public static bool GetKeyUp(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2
        ? GetMouseButtonUp(key - KeyCode.Mouse0)
        : up.Contains(key);

    public static bool anyKey => held.Count > 0;

    public static bool anyKeyDown => down.Count > 0;

    public static bool GetMouseButton(int button) =>
        button is >= 0 and <= 2 && (held.Contains(KeyCode.Mouse0 + button) || (button == 0 && simulateMouseWithTouches && touchMouseHeld));

    public static bool GetMouseButtonDown(int button) =>
        button is >= 0 and <= 2 && (down.Contains(KeyCode.Mouse0 + button) || (button == 0 && simulateMouseWithTouches && touchMouseDown));

    public static bool GetMouseButtonUp(int button) =>
        button is >= 0 and <= 2 && (up.Contains(KeyCode.Mouse0 + button) || (button == 0 && simulateMouseWithTouches && touchMouseUp));

    private static Vector2 rawMouse
    {
        get => S.rawMouse;
        set => S.rawMouse = value;
    }

    /// <summary>The real mouse, without the stand-in that a touch makes of it (the UI takes touches as their own pointers).</summary>
    internal static Vector2 RawMousePosition => rawMouse;

    internal static bool RawMouseButton(int button) => button is >= 0 and <= 2 && held.Contains(KeyCode.Mouse0 + button);

    internal static bool RawMouseButtonDown(int button) => button is >= 0 and <= 2 && down.Contains(KeyCode.Mouse0 + button);

    internal static bool RawMouseButtonUp(int button) => button is >= 0 and <= 2 && up.Contains(KeyCode.Mouse0 + button);

    /// <summary>Mouse position in pixels, bottom-left origin (z is 0).</summary>
    public static Vector3 mousePosition => new(mouse.x, mouse.y, 0f);

    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public static Vector2 mouseDelta => mouse - lastMouse;

    public static Vector2 mouseScrollDelta => new(0f, scroll);

    public static bool touchSupported => true;

    /// <summary>
    /// The device acceleration in g on the device axes (x right, y up the screen, z out of the screen toward the viewer).
    /// A device lying flat with its screen up reads (0, 0, −1), which is the desktop's constant unless a host or test sets it.
    /// </summary>
    public static Vector3 acceleration => accel;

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
        rawMouse = mouse;
        scroll = InputFeed.Scroll;
        InputFeed.Scroll = 0;
        BuildTouches();
        if (simulateMouseWithTouches && touchMouseReported && !held.Contains(KeyCode.Mouse0)) mouse = touchMousePosition;
        BuildPhysicsTouches();
        SnapshotPads();
        accel = InputFeed.Acceleration;
    }
}
