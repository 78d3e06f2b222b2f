/*
 * Names each input as a fixed number and defines the per-frame touch record. InputFeed does
 * arithmetic on the enum, adding a button index to Mouse0, JoystickButton0 or Joystick1Button0, so
 * the runs starting there must stay contiguous and in order. Touch pairs a finger's position with
 * a TouchPhase, which separates a normal lift from a cancelled one.
 */
namespace Engine.Input;

/// <summary>
/// Keyboard keys, mouse buttons and pad buttons the game reads. <c>JoystickButtonN</c> is button N of any pad,
/// <c>Joystick1ButtonN</c> and <c>Joystick2ButtonN</c> that button of the first or second pad.
/// </summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Pause = 19,
    Escape = 27,
    Space = 32,
    Quote = 39,
    Comma = 44,
    Minus = 45,
    Period = 46,
    Slash = 47,
    /// <summary>
    /// Digits and letters carry their ASCII codes, letters the lowercase ones: Alpha7 is 55 and C
    /// is 99.
    /// </summary>
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Semicolon = 59,
    Equals = 61,
    LeftBracket = 91,
    Backslash = 92,
    RightBracket = 93,
    BackQuote = 96,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    Keypad0 = 256, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod = 266, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter, KeypadEquals,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow,
    Insert, Home, End, PageUp, PageDown,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Numlock = 300, CapsLock, ScrollLock,
    RightShift = 303, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt,
    LeftWindows = 311, RightWindows = 312,
    Print = 316,
    Menu = 319,
    Mouse0 = 323, Mouse1, Mouse2,
    /// <summary>
    /// Twenty values, 330 to 349, matching InputFeed.PadButtonCount; a button here goes up only
    /// once no pad holds it.
    /// </summary>
    JoystickButton0 = 330, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9, JoystickButton10, JoystickButton11,
    JoystickButton12, JoystickButton13, JoystickButton14, JoystickButton15, JoystickButton16, JoystickButton17,
    JoystickButton18, JoystickButton19,
    /// <summary>
    /// PadKey computes 350 + pad * 20 + button, so pad 1 with button 3 gives 373, Joystick2Button3.
    /// The second pad's block must therefore start exactly twenty after this one.
    /// </summary>
    Joystick1Button0 = 350, Joystick1Button1, Joystick1Button2, Joystick1Button3, Joystick1Button4, Joystick1Button5,
    Joystick1Button6, Joystick1Button7, Joystick1Button8, Joystick1Button9, Joystick1Button10, Joystick1Button11,
    Joystick1Button12, Joystick1Button13, Joystick1Button14, Joystick1Button15, Joystick1Button16, Joystick1Button17,
    Joystick1Button18, Joystick1Button19,
    Joystick2Button0 = 370, Joystick2Button1, Joystick2Button2, Joystick2Button3, Joystick2Button4, Joystick2Button5,
    Joystick2Button6, Joystick2Button7, Joystick2Button8, Joystick2Button9, Joystick2Button10, Joystick2Button11,
    Joystick2Button12, Joystick2Button13, Joystick2Button14, Joystick2Button15, Joystick2Button16, Joystick2Button17,
    Joystick2Button18, Joystick2Button19,
}

public enum TouchPhase
{
    /// <summary>
    /// Being zero, this is also the phase of a default Touch.
    /// </summary>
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
