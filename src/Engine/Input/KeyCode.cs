namespace Engine.Input;

/// <summary>Keyboard keys and mouse buttons the game reads.</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Escape = 27,
    Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow,
    Insert, Home, End, PageUp, PageDown,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt,
    Mouse0 = 323, Mouse1, Mouse2,
    JoystickButton0 = 330, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame; positions in pixels with a bottom-left origin.</summary>
public struct Touch
{
    public int fingerId;
    public Maths.Vector2 position;
    public Maths.Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
    public float deltaTime;
}
