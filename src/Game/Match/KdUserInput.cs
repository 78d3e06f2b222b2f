using System;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// One user's input for the current frame, in pitch space (x, z): move and look axes, the mouse's ground point, buttons
/// 1 to 3 held and pressed this frame, the sprint flag, and the records of the last press of buttons 1 and 2. The match
/// input keeps one per human user slot; every footballer keeps one as its own input copy.
/// </summary>
[Serializable]
public sealed class KdUserInput
{
    public KdInput.inputTypes type = KdInput.inputTypes.invalid;
    public KdTeam? team;

    /// <summary>The footballer the slot controls; none when it controls nobody.</summary>
    public KdPlayer? player;
    public Vector2 axes;
    public Vector2 lookAxes;
    public Vector3 mousePos;
    public bool button1;
    public bool button2;
    public bool button3;
    public bool wasPressedButton1;
    public bool wasPressedButton2;
    public bool wasPressedButton3;

    /// <summary>Game time of the last press of button 1 and 2.</summary>
    public float wasPressedTimeButton1;
    public float wasPressedTimeButton2;

    /// <summary>The footballer the user controlled at the last press of button 1 and 2.</summary>
    public KdPlayer? wasPressedPlayerButton1;
    public KdPlayer? wasPressedPlayerButton2;

    /// <summary>The side's pass receiver at the last press of button 1 and 2.</summary>
    public KdPlayer? wasPressedPassPlayerButton1;
    public KdPlayer? wasPressedPassPlayerButton2;

    /// <summary>The move axes at the last press of button 1 and 2.</summary>
    public Vector2 wasPressedAxesButton1;
    public Vector2 wasPressedAxesButton2;

    /// <summary>The move axes at the last press of button 1 and 2 made while the footballer was the pass receiver.</summary>
    public Vector2 wasPressedPassAxesButton1;
    public Vector2 wasPressedPassAxesButton2;

    public bool sprintActive;

    /// <summary>
    /// Zeroes the axes, look axes and mouse position and clears the three buttons, the three presses and the sprint flag.
    /// </summary>
    public void ClearInput()
    {
        axes = Vector2.zero;
        lookAxes = Vector2.zero;
        mousePos = Vector3.zero;
        button1 = button2 = button3 = false;
        wasPressedButton1 = wasPressedButton2 = wasPressedButton3 = false;
        sprintActive = false;
    }

    /// <summary>
    /// Clears the input and the press records; the footballer the slot controls loses the user's control.
    /// </summary>
    public void ResetMe()
    {
        ClearInput();
        wasPressedTimeButton1 = wasPressedTimeButton2 = 0f;
        wasPressedPlayerButton1 = wasPressedPlayerButton2 = null;
        wasPressedPassPlayerButton1 = wasPressedPassPlayerButton2 = null;
        wasPressedAxesButton1 = wasPressedAxesButton2 = Vector2.zero;
        wasPressedPassAxesButton1 = wasPressedPassAxesButton2 = Vector2.zero;
        var p = player;
        if (p)
        {
            if (p!.IsUserControlled && KdMatchInputManager.Instance is { } hub && hub) hub.SetControlPlayer(null, p.userControlIndex);
            p.UserControlIndex = -1;
        }
        player = null;
    }

    public void CleanUp() => ResetMe();
}
