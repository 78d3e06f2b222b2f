namespace Game.Match;

/// <summary>The input types of the match kit: how a side (or a human user slot) is controlled.</summary>
public static class KdInput
{
    /// <summary>The input type of a side or user slot; values are stored as they are ("pinput{0}").</summary>
    public enum inputTypes
    {
        invalid = 0,
        ai = 1,
        mouseOrKeyboard = 2,
        mouse = 3,
        keyboard = 4,
        gamepad = 5,
        accelerometer = 6,
        touch = 7,
        gamepad1 = 8,
        gamepad2 = 9,
        maxInputTypes = 10,
    }
}
