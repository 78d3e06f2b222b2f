using System.Collections.Generic;
using System.Linq;
using System.Runtime.InteropServices;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Feeds Raylib's input into the engine. Call <see cref="Gather"/> once per frame, after Raylib polled its events (that is,
/// after the previous frame's <c>EndDrawing</c>) and before <c>GameEngine.Step</c>:
/// <code>
/// RaylibInput.Gather(Raylib.GetScreenHeight());
/// GameEngine.Step(Raylib.GetFrameTime());
/// </code>
/// Keys come from Raylib's queue of presses as well as its held state, so a key pressed and released between two frames
/// still reads as down and up. Raylib has no such queue for mouse buttons; where the X server reports raw button events
/// (<see cref="XRawButtons"/>) a click that began and ended between two frames, over the window, is latched as a press and
/// a release in one frame (pad buttons are read once per frame). Mouse positions are flipped to the engine's bottom-left
/// origin. Real touch points become
/// further fingers (Raylib reports none on an ordinary desktop, where the mouse is the pointer); pads 0 and 1 are read
/// with their axes and buttons. On focus loss call <see cref="ReleaseAll"/>. Escape is the game's back key, so the host
/// should also clear Raylib's exit key (<c>Raylib.SetExitKey(KeyboardKey.Null)</c>).
/// </summary>
public static class RaylibInput
{
    private static readonly Dictionary<KeyboardKey, KeyCode> keys = BuildKeyMap();
    private static readonly KeyCode[] codes = new HashSet<KeyCode>(keys.Values).ToArray();
    private static readonly HashSet<KeyCode> pressedNow = new();
    private static readonly HashSet<KeyCode> downNow = new();
    private static readonly Dictionary<int, System.Numerics.Vector2> touches = new();
    private static readonly HashSet<int> seen = new();
    private static readonly List<int> gone = new();
    private static readonly bool[] padWasConnected = new bool[InputFeed.PadCount];
    private static readonly bool[] mouseWasDown = new bool[3];
    private static readonly List<(int Button, bool Down)> rawEdges = new();
    private static XRawButtons? rawButtons;
    private static bool rawOpened;

    // Raylib's pad buttons in the engine's numbering (see InputFeed.PadButtonCount).
    private static readonly (GamepadButton Button, int Index)[] padButtons =
    {
        (GamepadButton.RightFaceDown, 0),
        (GamepadButton.RightFaceRight, 1),
        (GamepadButton.RightFaceLeft, 2),
        (GamepadButton.RightFaceUp, 3),
        (GamepadButton.LeftTrigger1, 4),
        (GamepadButton.RightTrigger1, 5),
        (GamepadButton.MiddleLeft, 6),
        (GamepadButton.MiddleRight, 7),
        (GamepadButton.LeftThumb, 8),
        (GamepadButton.RightThumb, 9),
        (GamepadButton.LeftFaceUp, 10),
        (GamepadButton.LeftFaceRight, 11),
        (GamepadButton.LeftFaceDown, 12),
        (GamepadButton.LeftFaceLeft, 13),
        (GamepadButton.Middle, 14),
        (GamepadButton.LeftTrigger2, 15),
        (GamepadButton.RightTrigger2, 16),
    };

    /// <summary>Reads this frame's keys, mouse, touch points and pads into <see cref="InputFeed"/>.</summary>
    public static void Gather(int screenHeight)
    {
        GatherKeys();
        GatherMouse(screenHeight);
        GatherTouches(screenHeight);
        for (int pad = 0; pad < InputFeed.PadCount; pad++) GatherPad(pad);
    }

    /// <summary>Lifts everything the engine holds (focus loss) and forgets the touch points seen.</summary>
    public static void ReleaseAll()
    {
        InputFeed.ReleaseAll();
        touches.Clear();
    }

    private static void GatherKeys()
    {
        pressedNow.Clear();
        int raw;
        while ((raw = Raylib.GetKeyPressed()) != 0)
        {
            if (!keys.TryGetValue((KeyboardKey)raw, out var code) || !pressedNow.Add(code)) continue;
            // Still held from the last frame yet pressed again: it was released in between.
            if (InputFeed.IsHeld(code)) InputFeed.KeyUp(code);
            InputFeed.KeyDown(code);
        }
        downNow.Clear();
        foreach (var (key, code) in keys)
            if (Raylib.IsKeyDown(key)) downNow.Add(code);
        // A key pressed and released since the last frame was pressed above and is released here.
        foreach (var code in codes)
        {
            if (downNow.Contains(code)) InputFeed.KeyDown(code);
            else InputFeed.KeyUp(code);
        }
    }

    private static void GatherMouse(int screenHeight)
    {
        var p = Raylib.GetMousePosition();
        InputFeed.MouseMove(p.X, screenHeight - p.Y);
        // Raylib keeps one state per button and frame: a click inside one frame does not reach it, but the server's raw
        // events do. Such a click (pressed and released since the last frame, Raylib seeing the button up before and
        // after) is latched as a press and a release; every other edge is Raylib's own.
        rawEdges.Clear();
        if (!rawOpened)
        {
            rawOpened = true;
            rawButtons = XRawButtons.TryOpen();
        }
        rawButtons?.Drain(rawEdges);
        bool overWindow = Raylib.IsCursorOnScreen();
        for (int b = 0; b < 3; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            if (!down && !mouseWasDown[b] && overWindow && ClickedBetweenFrames(b))
            {
                InputFeed.MouseButton(b, true);
                InputFeed.MouseButton(b, false);
            }
            InputFeed.MouseButton(b, down);
            mouseWasDown[b] = down;
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) InputFeed.MouseScroll(wheel);
    }

    /// <summary>True when the raw events since the last frame hold a press of <paramref name="button"/> followed by its release.</summary>
    private static bool ClickedBetweenFrames(int button)
    {
        bool pressed = false;
        foreach (var (b, down) in rawEdges)
        {
            if (b != button) continue;
            if (down) pressed = true;
            else if (pressed) return true;
        }
        return false;
    }

    private static void GatherTouches(int screenHeight)
    {
        seen.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            var at = new System.Numerics.Vector2(p.X, screenHeight - p.Y);
            seen.Add(id);
            if (touches.ContainsKey(id)) InputFeed.TouchMove(id, at.X, at.Y);
            else InputFeed.TouchDown(id, at.X, at.Y);
            touches[id] = at;
        }
        gone.Clear();
        foreach (var (id, at) in touches)
            if (!seen.Contains(id)) gone.Add(id);
        foreach (int id in gone)
        {
            var at = touches[id];
            InputFeed.TouchUp(id, at.X, at.Y);
            touches.Remove(id);
        }
    }

    private static unsafe void GatherPad(int pad)
    {
        bool connected = Raylib.IsGamepadAvailable(pad);
        if (connected != padWasConnected[pad])
        {
            padWasConnected[pad] = connected;
            string? name = connected ? Marshal.PtrToStringUTF8((nint)Raylib.GetGamepadName(pad)) : null;
            InputFeed.PadConnected(pad, connected, name);
        }
        if (!connected) return;
        for (int a = 0; a <= (int)GamepadAxis.RightTrigger; a++)
            InputFeed.PadAxis(pad, a, Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)a));
        foreach (var (button, index) in padButtons) InputFeed.PadButton(pad, index, Raylib.IsGamepadButtonDown(pad, button));
    }

    private static Dictionary<KeyboardKey, KeyCode> BuildKeyMap()
    {
        var map = new Dictionary<KeyboardKey, KeyCode>
        {
            [KeyboardKey.Space] = KeyCode.Space,
            [KeyboardKey.Apostrophe] = KeyCode.Quote,
            [KeyboardKey.Comma] = KeyCode.Comma,
            [KeyboardKey.Minus] = KeyCode.Minus,
            [KeyboardKey.Period] = KeyCode.Period,
            [KeyboardKey.Slash] = KeyCode.Slash,
            [KeyboardKey.Semicolon] = KeyCode.Semicolon,
            [KeyboardKey.Equal] = KeyCode.Equals,
            [KeyboardKey.LeftBracket] = KeyCode.LeftBracket,
            [KeyboardKey.Backslash] = KeyCode.Backslash,
            [KeyboardKey.RightBracket] = KeyCode.RightBracket,
            [KeyboardKey.Grave] = KeyCode.BackQuote,
            [KeyboardKey.Escape] = KeyCode.Escape,
            [KeyboardKey.Enter] = KeyCode.Return,
            [KeyboardKey.Tab] = KeyCode.Tab,
            [KeyboardKey.Backspace] = KeyCode.Backspace,
            [KeyboardKey.Insert] = KeyCode.Insert,
            [KeyboardKey.Delete] = KeyCode.Delete,
            [KeyboardKey.Right] = KeyCode.RightArrow,
            [KeyboardKey.Left] = KeyCode.LeftArrow,
            [KeyboardKey.Down] = KeyCode.DownArrow,
            [KeyboardKey.Up] = KeyCode.UpArrow,
            [KeyboardKey.PageUp] = KeyCode.PageUp,
            [KeyboardKey.PageDown] = KeyCode.PageDown,
            [KeyboardKey.Home] = KeyCode.Home,
            [KeyboardKey.End] = KeyCode.End,
            [KeyboardKey.CapsLock] = KeyCode.CapsLock,
            [KeyboardKey.ScrollLock] = KeyCode.ScrollLock,
            [KeyboardKey.NumLock] = KeyCode.Numlock,
            [KeyboardKey.PrintScreen] = KeyCode.Print,
            [KeyboardKey.Pause] = KeyCode.Pause,
            [KeyboardKey.KpDecimal] = KeyCode.KeypadPeriod,
            [KeyboardKey.KpDivide] = KeyCode.KeypadDivide,
            [KeyboardKey.KpMultiply] = KeyCode.KeypadMultiply,
            [KeyboardKey.KpSubtract] = KeyCode.KeypadMinus,
            [KeyboardKey.KpAdd] = KeyCode.KeypadPlus,
            [KeyboardKey.KpEnter] = KeyCode.KeypadEnter,
            [KeyboardKey.KpEqual] = KeyCode.KeypadEquals,
            [KeyboardKey.LeftShift] = KeyCode.LeftShift,
            [KeyboardKey.LeftControl] = KeyCode.LeftControl,
            [KeyboardKey.LeftAlt] = KeyCode.LeftAlt,
            [KeyboardKey.LeftSuper] = KeyCode.LeftWindows,
            [KeyboardKey.RightShift] = KeyCode.RightShift,
            [KeyboardKey.RightControl] = KeyCode.RightControl,
            [KeyboardKey.RightAlt] = KeyCode.RightAlt,
            [KeyboardKey.RightSuper] = KeyCode.RightWindows,
            [KeyboardKey.KeyboardMenu] = KeyCode.Menu,
            // Android's back button is the game's back key too.
            [KeyboardKey.Back] = KeyCode.Escape,
        };
        for (int i = 0; i < 10; i++)
        {
            map[KeyboardKey.Zero + i] = KeyCode.Alpha0 + i;
            map[KeyboardKey.Kp0 + i] = KeyCode.Keypad0 + i;
        }
        for (int i = 0; i < 26; i++) map[KeyboardKey.A + i] = KeyCode.A + i;
        for (int i = 0; i < 12; i++) map[KeyboardKey.F1 + i] = KeyCode.F1 + i;
        return map;
    }
}
