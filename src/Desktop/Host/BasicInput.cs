/*
 * Turns the key, mouse button, pointer and wheel state that Raylib holds for the current frame
 * into InputFeed calls. Presses and releases are sent as changes, so a held key sends nothing more
 * until it is let go.
 */
using Engine.Input;
using RL = Raylib_cs;

namespace Desktop.Host;

/// <summary>Feeds the window's keys and mouse into the engine's input feed once per frame.</summary>
internal static class BasicInput
{
    /// <summary>
    /// Keys missing from this table never reach the engine.
    /// </summary>
    private static readonly (RL.KeyboardKey Raylib, KeyCode Engine)[] keys =
    {
        (RL.KeyboardKey.Escape, KeyCode.Escape), (RL.KeyboardKey.Space, KeyCode.Space), (RL.KeyboardKey.Enter, KeyCode.Return),
        (RL.KeyboardKey.Up, KeyCode.UpArrow), (RL.KeyboardKey.Down, KeyCode.DownArrow),
        (RL.KeyboardKey.Left, KeyCode.LeftArrow), (RL.KeyboardKey.Right, KeyCode.RightArrow),
        (RL.KeyboardKey.LeftControl, KeyCode.LeftControl), (RL.KeyboardKey.LeftShift, KeyCode.LeftShift),
        (RL.KeyboardKey.W, KeyCode.W), (RL.KeyboardKey.A, KeyCode.A), (RL.KeyboardKey.S, KeyCode.S), (RL.KeyboardKey.D, KeyCode.D),
        (RL.KeyboardKey.X, KeyCode.X), (RL.KeyboardKey.C, KeyCode.C),
    };

    public static void Gather(int screenHeight)
    {
        foreach (var (r, e) in keys)
        {
            if (RL.Raylib.IsKeyPressed(r)) InputFeed.KeyDown(e);
            if (RL.Raylib.IsKeyReleased(r)) InputFeed.KeyUp(e);
        }
        var m = RL.Raylib.GetMousePosition();
        // Raylib counts y down from the top, the feed up from the bottom: at height 720, y = 20
        // becomes 700.
        InputFeed.MouseMove(m.X, screenHeight - m.Y);
        // The same index 0 to 2 names the button on both sides.
        for (int b = 0; b < 3; b++)
        {
            var button = (RL.MouseButton)b;
            if (RL.Raylib.IsMouseButtonPressed(button)) InputFeed.MouseButton(b, true);
            if (RL.Raylib.IsMouseButtonReleased(button)) InputFeed.MouseButton(b, false);
        }
        float wheel = RL.Raylib.GetMouseWheelMove();
        if (wheel != 0f) InputFeed.MouseScroll(wheel);
    }
}
