/*
 * Gathers the input of the human users and hands it out by user index through the hub registered
 * in Instance. Once per frame Update clears the slots, reads the device that fits the slot's type,
 * and then turns the axes by the camera's play direction and records fresh presses; the order
 * matters, because the records use the turned axes. On-screen buttons arrive between frames
 * through the touch callbacks and wait in two shared arrays until the next poll. SetControlPlayer
 * ties a slot to a footballer and keeps the slot, the player's index and his team's control player
 * in agreement.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Input;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// The match input hub: one input slot per human user, each read from its device once per frame, turned by the
/// camera's play direction, with the moment, player and directions of every press of buttons 1 and 2; the controlled
/// footballer of each user; and the queries of the human control by user index (the defaults for a missing slot).
/// </summary>
[ExecutionOrder(KdExecutionOrder.InputHub)]
public class KdMatchInputManager : Behaviour
{
    private sealed class Statics
    {
        public KdMatchInputManager? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>
    /// Null before the first hub wakes and after the registered one is destroyed; the queries then
    /// give their defaults.
    /// </summary>
    public static KdMatchInputManager? Instance => S.instance;

    public static KdMatchInputManager? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>
    /// Sizes both touch arrays and bounds the button indexes. ReadTouchButtons reads indexes 0 to 2
    /// directly, so a smaller value would make it run past the end.
    /// </summary>
    public const int TouchButtons = 3;

    /// <summary>
    /// Awake copies this and the next two settings into the input system, so a change made after
    /// that has no effect on a running hub.
    /// </summary>
    public bool multiTouchEnabled = true;
    public bool simulateMouseWithTouches;
    public float accelerometerDeadzone;

    /// <summary>Metres around the pointer in which a mouse user's pass finds a receiver, and seconds between re-choices.</summary>
    public float passToMousePlayerRadius = 2f;
    public float passToMousePlayerUpdateDelay = 0.5f;

    /// <summary>
    /// Names handed to the engine's axis and button lookups, so they must match the names defined
    /// in the input settings. Both the keyboard and the mouse-or-keyboard types read these five.
    /// </summary>
    public string keyboardHorizontalAxes = "Horizontal";
    public string keyboardVerticalAxes = "Vertical";
    public string keyboardFire1 = "Fire1";
    public string keyboardFire2 = "Fire2";
    public string keyboardFire3 = "Fire3";
    /// <summary>
    /// Read for the mouse-or-keyboard type; the pure mouse type asks for buttons 0 to 2 by number
    /// instead.
    /// </summary>
    public string mouseFire1 = "Mouse_Fire1";
    public string mouseFire2 = "Mouse_Fire2";
    public string mouseFire3 = "Mouse_Fire3";
    /// <summary>
    /// Used by the plain gamepad type, while the J1 and J2 names below serve gamepad1 and gamepad2.
    /// </summary>
    public string anyJoystickHorizontalAxes = "JX_Horizontal";
    public string anyJoystickVerticalAxes = "JX_Vertical";
    public string anyJoystickFire1 = "JX_Fire1";
    public string anyJoystickFire2 = "JX_Fire2";
    public string anyJoystickFire3 = "JX_Fire3";
    public string joystick1HorizontalAxes = "J1_Horizontal";
    public string joystick1VerticalAxes = "J1_Vertical";
    public string joystick1Fire1 = "J1_Fire1";
    public string joystick1Fire2 = "J1_Fire2";
    public string joystick1Fire3 = "J1_Fire3";
    public string joystick2HorizontalAxes = "J2_Horizontal";
    public string joystick2VerticalAxes = "J2_Vertical";
    public string joystick2Fire1 = "J2_Fire1";
    public string joystick2Fire2 = "J2_Fire2";
    public string joystick2Fire3 = "J2_Fire3";

    /// <summary>Seconds of sprint stamina, seconds before it refills, and stamina refilled per second.</summary>
    public float sprintTimeMax = 2f;
    public float sprintRefillDelayMax = 5f;
    public float sprintRefillSpeed = 10f;

    /// <summary>
    /// The engine's touch settings as they were before Awake changed them; OnDestroy puts them
    /// back.
    /// </summary>
    public bool restoreMultiTouch;
    public bool restoreSimulateMouse;

    /// <summary>The human user slots, by index; an entry may be empty; missing after a clean-up.</summary>
    public List<KdUserInput?>? userInput = new();

    /// <summary>On-screen buttons 1 to 3: held, and pressed since the last poll.</summary>
    public bool[] touchButton = new bool[TouchButtons];
    /// <summary>
    /// Latches a press that comes between two polls. PostUpdateInput clears it after the slots have
    /// read it, so one touch counts as a press in one poll.
    /// </summary>
    public bool[] touchButtonWasPressed = new bool[TouchButtons];

    /// <summary>The floating stick that drives the touch input.</summary>
    public DynamicDpad? dpad;

    public DynamicDpad? Dpad
    {
        get => dpad;
        set => dpad = value;
    }

    protected override void Awake()
    {
        // The hub that wakes last takes over the registration, and the static queries then read
        // its slots.
        instance = this;
        // The old values must be saved before the two assignments below, or OnDestroy would
        // restore this hub's own settings.
        restoreMultiTouch = Input.multiTouchEnabled;
        restoreSimulateMouse = Input.simulateMouseWithTouches;
        Input.multiTouchEnabled = multiTouchEnabled;
        Input.simulateMouseWithTouches = simulateMouseWithTouches;
        DadezEdevurera.SetDeadZone(new Vector3(accelerometerDeadzone, accelerometerDeadzone, accelerometerDeadzone));
    }

    protected override void OnDestroy()
    {
        // A newer hub may have registered itself by now; its registration must survive the end of
        // this one.
        if (ReferenceEquals(instance, this)) instance = null;
        CleanUp();
        Input.multiTouchEnabled = restoreMultiTouch;
        Input.simulateMouseWithTouches = restoreSimulateMouse;
    }

    /// <summary>Resets every slot and drops the list.</summary>
    public virtual void CleanUp()
    {
        // The list is null after the first call, so a second call does nothing. The frame methods
        // and Slot check for that null too.
        if (userInput is null) return;
        foreach (var slot in userInput) slot?.ResetMe();
        userInput.Clear();
        userInput = null;
    }

    // ---- slots -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// A new slot at <paramref name="index"/> (replacing an entry there, else after empty entries; negative: at the end).
    /// </summary>
    public virtual KdUserInput AddUserInput(int index, KdInput.inputTypes inputType, KdTeam? team)
    {
        // Makes the list again after a clean-up, so slots can be added to a hub that has dropped
        // them.
        userInput ??= new List<KdUserInput?>();
        var slot = new KdUserInput { type = inputType, team = team };
        if (index >= 0 && index < userInput.Count) userInput[index] = slot;
        else
        {
            // Fills the gap with empty entries so that the new slot lands exactly at its index.
            // With one entry and index 3, entries 1 and 2 become null and the slot is added as
            // entry 3.
            if (index >= 0)
                while (userInput.Count < index) userInput.Add(null);
            userInput.Add(slot);
        }
        return slot;
    }

    /// <summary>A side's input type was set: its slot is retyped, emptied (computer) or made.</summary>
    public virtual void OnUserInputChanged(int index, KdInput.inputTypes inputType, KdTeam? team)
    {
        // A negative index is ignored here, whereas AddUserInput takes it as a request to append.
        if (index < 0) return;
        var slot = userInput is not null && index < userInput.Count ? userInput[index] : null;
        if (slot is not null)
        {
            if (inputType == KdInput.inputTypes.ai)
            {
                slot.ResetMe();
                // The entry is emptied and not removed, because removing it would shift the later
                // users to other indexes.
                userInput![index] = null;
                return;
            }
            // The same slot object is kept and retyped, so a reference obtained earlier through
            // GetUserInput still points at the live slot.
            slot.type = inputType;
            slot.team = team;
            slot.ResetMe();
            return;
        }
        // A computer side without a slot needs nothing, since a missing slot already reads as no
        // input.
        if (inputType != KdInput.inputTypes.ai) AddUserInput(index, inputType, team);
    }

    /// <summary>
    /// The one guarded way to a slot by index. It gives null without a hub, after a clean-up, for a
    /// negative index (such as the -1 of a released player), for an index past the end and for an
    /// empty entry. It looks in the registered hub, even when the caller is an instance method of
    /// another one.
    /// </summary>
    private static KdUserInput? Slot(int userIndex)
    {
        var hub = instance;
        if (!hub || userIndex < 0 || hub!.userInput is not { } list || userIndex >= list.Count) return null;
        return list[userIndex];
    }

    /// <summary>The slot's input, or none (for tests and the touch overlay).</summary>
    public static KdUserInput? GetUserInput(int userIndex) => Slot(userIndex);

    /// <summary>Makes <paramref name="player"/> (or nobody) the controlled footballer of user slot <paramref name="userIndex"/>.</summary>
    public virtual void SetControlPlayer(KdPlayer? player, int userIndex) => SetControl(player, userIndex);

    /// <summary>
    /// Lets go of the old footballer first and then takes the new one. With both in the same team,
    /// the team's control player goes to null and then to the new player; in the reverse order the
    /// release would wipe out the new choice.
    /// </summary>
    private static void SetControl(KdPlayer? player, int userIndex)
    {
        if (Slot(userIndex) is not { } slot) return;
        var previous = slot.player;
        if (previous)
        {
            // Emptied before the index changes, so that an OnPlayerControlIndexChanged call for
            // this player finds nothing left to clear.
            slot.player = null;
            previous!.UserControlIndex = -1;
            if (previous.team)
            {
                previous.team!.selectReceiverAfterPass = false;
                previous.team.ControlPlayer = null;
            }
        }
        slot.player = player;
        // With nobody to control, the slot stays in place without a footballer and its device is
        // still polled.
        if (!player) return;
        var p = player!;
        p.UserControlIndex = userIndex;
        // A footballer under human control stops being his own team's pass receiver and gives up
        // the ball predator role, and his targets are cleared, so that these earlier assignments
        // do not compete with the user.
        if (p.team && ReferenceEquals(p.team!.passPlayer, p)) p.team.SetPassPlayer(null, false);
        if (p.isBallPredator) p.SetBallPredator(false, false, true);
        p.ClearTargets(true, true, true);
        if (p.team)
        {
            p.team!.selectReceiverAfterPass = false;
            p.team.ControlPlayer = p;
        }
    }

    public static KdPlayer? GetControlPlayer(int userIndex) => Slot(userIndex)?.player;

    /// <summary>
    /// A player's control index was set; the slot of <paramref name="userIndex"/> lets go of it when it became AI-controlled.
    /// </summary>
    public virtual void OnPlayerControlIndexChanged(KdPlayer? player, int userIndex)
    {
        // Compares the slot's footballer with the caller's, so a late notice about an earlier
        // player cannot release the one who has since taken the slot.
        if (Slot(userIndex) is { } slot && player && ReferenceEquals(slot.player, player) && player!.IsAiControlled) slot.player = null;
    }

    /// <summary>
    /// After the frame's update these axes are relative to the pitch and no longer to the screen,
    /// so callers must not turn them by the camera again.
    /// </summary>
    public virtual Vector2 GetAxes(int userIndex) => Slot(userIndex)?.axes ?? Vector2.zero;

    public virtual Vector2 GetLookAxes(int userIndex) => Slot(userIndex)?.lookAxes ?? Vector2.zero;

    /// <summary>
    /// For a mouse user this is the world point where the pointer meets the ground plane, not a
    /// position in pixels.
    /// </summary>
    public virtual Vector3 GetMousePos(int userIndex) => Slot(userIndex)?.mousePos ?? Vector3.zero;

    public virtual bool GetButton1(int userIndex) => Slot(userIndex)?.button1 ?? false;

    public virtual bool GetButton2(int userIndex) => Slot(userIndex)?.button2 ?? false;

    public virtual bool GetButton3(int userIndex) => Slot(userIndex)?.button3 ?? false;

    public virtual bool GetWasPressedButton1(int userIndex) => Slot(userIndex)?.wasPressedButton1 ?? false;

    public virtual bool GetWasPressedButton2(int userIndex) => Slot(userIndex)?.wasPressedButton2 ?? false;

    public virtual bool GetWasPressedButton3(int userIndex) => Slot(userIndex)?.wasPressedButton3 ?? false;

    /// <summary>
    /// Game time of the poll that saw the press, which can be slightly later than the touch itself.
    /// A missing slot gives 0.
    /// </summary>
    public virtual float GetWasPressedTimeButton1(int userIndex) => Slot(userIndex)?.wasPressedTimeButton1 ?? 0f;

    public virtual float GetWasPressedTimeButton2(int userIndex) => Slot(userIndex)?.wasPressedTimeButton2 ?? 0f;

    public virtual KdPlayer? GetWasPressedPlayerButton1(int userIndex) => Slot(userIndex)?.wasPressedPlayerButton1;

    public virtual KdPlayer? GetWasPressedPlayerButton2(int userIndex) => Slot(userIndex)?.wasPressedPlayerButton2;

    /// <summary>
    /// Null also when the user's team had no pass receiver at the moment of the press.
    /// </summary>
    public virtual KdPlayer? GetWasPressedPassPlayerButton1(int userIndex) => Slot(userIndex)?.wasPressedPassPlayerButton1;

    public virtual KdPlayer? GetWasPressedPassPlayerButton2(int userIndex) => Slot(userIndex)?.wasPressedPassPlayerButton2;

    public virtual Vector2 GetWasPressedAxesButton1(int userIndex) => Slot(userIndex)?.wasPressedAxesButton1 ?? Vector2.zero;

    public virtual Vector2 GetWasPressedAxesButton2(int userIndex) => Slot(userIndex)?.wasPressedAxesButton2 ?? Vector2.zero;

    /// <summary>
    /// Pitch direction from the pass receiver to the slot's pointer position, of length 1. It is
    /// zero without a receiver or when the two points coincide.
    /// </summary>
    public virtual Vector2 GetWasPressedPassAxesButton1(int userIndex) => Slot(userIndex)?.wasPressedPassAxesButton1 ?? Vector2.zero;

    public virtual Vector2 GetWasPressedPassAxesButton2(int userIndex) => Slot(userIndex)?.wasPressedPassAxesButton2 ?? Vector2.zero;

    /// <summary>On-screen button 0, 1 or 2 pressed or released; other indexes are ignored.</summary>
    public virtual void OnMobileTouchButtonDown(int buttonIndex)
    {
        if (buttonIndex < 0 || buttonIndex >= TouchButtons) return;
        touchButton[buttonIndex] = true;
        // Set apart from the held state, because holding the button must not count as a new press
        // in later frames.
        touchButtonWasPressed[buttonIndex] = true;
    }

    public virtual void OnMobileTouchButtonUp(int buttonIndex)
    {
        if (buttonIndex < 0 || buttonIndex >= TouchButtons) return;
        touchButton[buttonIndex] = false;
        touchButtonWasPressed[buttonIndex] = false;
    }

    /// <summary>Takes the current tilt as neutral through the settings, writing them when asked.</summary>
    public static void CalibrateAccelerometer(bool saveSettings) => KdSettings.OnCalibrateAccelerometer(saveSettings);

    // ---- the frame -------------------------------------------------------------------------------------------------

    protected override void Update()
    {
        // Clearing comes first because the named buttons are merged into the slot with OR, and the
        // records come last because they need the finished axes and press flags.
        PreUpdateInput();
        UpdateInput(Time.DeltaTime);
        PostUpdateInput();
    }

    public virtual void PreUpdateInput()
    {
        if (userInput is null) return;
        foreach (var slot in userInput) slot?.ClearInput();
    }

    public virtual void UpdateInput(float dt)
    {
        if (userInput is null) return;
        foreach (var slot in userInput)
        {
            if (slot is null) continue;
            // A type without a case here, such as ai, has no device read, so its slot stays as
            // ClearInput left it.
            switch (slot.type)
            {
                case KdInput.inputTypes.mouseOrKeyboard: UpdateMouseOrKeyboard(slot); break;
                case KdInput.inputTypes.mouse: UpdateMouse(slot); break;
                case KdInput.inputTypes.keyboard: UpdateKeyboard(slot); break;
                case KdInput.inputTypes.gamepad: UpdateGamepad(slot); break;
                case KdInput.inputTypes.accelerometer: UpdateAccelerometer(slot); break;
                case KdInput.inputTypes.touch: UpdateTouch(slot); break;
                case KdInput.inputTypes.gamepad1: UpdateGamepad1(slot); break;
                case KdInput.inputTypes.gamepad2: UpdateGamepad2(slot); break;
            }
        }
    }

    /// <summary>The camera's turn of the axes, the look axes, and the records of the presses of buttons 1 and 2.</summary>
    public virtual void PostUpdateInput()
    {
        if (userInput is null) return;
        var camera = KdMatchCamera.Instance;
        // Taken once, so presses of different users in the same frame carry the same time.
        float now = Time.time;
        foreach (var slot in userInput)
        {
            if (slot is null) continue;
            // Mouse axes already point across the pitch from the player to the pointer, so turning
            // them would send the player the wrong way. Stick and key axes are relative to the
            // screen and need the turn; without a camera they stay as read.
            if (slot.type != KdInput.inputTypes.mouse && camera) slot.axes = TurnAxes(slot.axes, camera!.playDirection);
            slot.lookAxes = slot.axes;
            // The receiver is noted now because he may have changed by the time the kick uses the
            // press.
            var passPlayer = slot.team ? slot.team!.passPlayer : null;
            var passAxes = Vector2.zero;
            if (passPlayer && (slot.wasPressedButton1 || slot.wasPressedButton2))
            {
                var d = slot.mousePos - passPlayer!.transform.position;
                // World x and z become the x and y of the flat vector, and height is dropped. A
                // pointer 3 m along x and 4 m along z from the receiver gives (0.6, 0.8).
                var flat = new Vector2(d.x, d.z);
                passAxes = flat.magnitude <= 1e-5f ? Vector2.zero : flat.normalized;
            }
            if (slot.wasPressedButton1)
            {
                slot.wasPressedPlayerButton1 = slot.player;
                slot.wasPressedTimeButton1 = now;
                slot.wasPressedPassPlayerButton1 = passPlayer;
                slot.wasPressedPassAxesButton1 = passAxes;
                // Stored after the turn above, so the recorded direction is in the same pitch
                // frame as GetAxes.
                slot.wasPressedAxesButton1 = slot.axes;
            }
            if (slot.wasPressedButton2)
            {
                slot.wasPressedPlayerButton2 = slot.player;
                slot.wasPressedTimeButton2 = now;
                slot.wasPressedPassPlayerButton2 = passPlayer;
                slot.wasPressedPassAxesButton2 = passAxes;
                slot.wasPressedAxesButton2 = slot.axes;
            }
        }
        // With no slots nobody has read the latches, so a press is kept for the first slot to
        // come.
        if (userInput.Count == 0) return;
        // Cleared after the loop and not inside it, since the touch buttons are shared and several
        // slots may read the same press in one frame.
        for (int i = 0; i < TouchButtons; i++) touchButtonWasPressed[i] = false;
    }

    /// <summary>
    /// The stick's axes turned about the vertical by the camera's play direction (right 0°, up 90°, left 180°, down 270°).
    /// </summary>
    public static Vector2 TurnAxes(Vector2 a, KdMatchCamera.playDirections direction) => direction switch
    {
        KdMatchCamera.playDirections.up => new Vector2(a.y, -a.x),
        KdMatchCamera.playDirections.left => new Vector2(-a.x, -a.y),
        KdMatchCamera.playDirections.down => new Vector2(-a.y, a.x),
        _ => a,
    };

    private void ReadNamed(KdUserInput slot, string horizontal, string vertical, string fire1, string fire2, string fire3)
    {
        // The axes are overwritten while the buttons are merged, so a further device can add its
        // buttons through ReadButtons afterwards without disturbing the direction.
        slot.axes = new Vector2(Input.GetAxis(horizontal), Input.GetAxis(vertical));
        ReadButtons(slot, fire1, fire2, fire3);
    }

    private static void ReadButtons(KdUserInput slot, string fire1, string fire2, string fire3)
    {
        // OR lets two sets of names feed one slot: a button counts as held if either device holds
        // it. It can only turn flags on, so old values have to be cleared before the poll.
        slot.button1 |= Input.GetButton(fire1);
        slot.button2 |= Input.GetButton(fire2);
        slot.button3 |= Input.GetButton(fire3);
        slot.wasPressedButton1 |= Input.GetButtonDown(fire1);
        slot.wasPressedButton2 |= Input.GetButtonDown(fire2);
        slot.wasPressedButton3 |= Input.GetButtonDown(fire3);
    }

    private void ReadTouchButtons(KdUserInput slot)
    {
        // Plain assignment, as the on-screen buttons are the sole button source of the touch and
        // accelerometer types.
        slot.button1 = touchButton[0];
        slot.button2 = touchButton[1];
        slot.button3 = touchButton[2];
        slot.wasPressedButton1 = touchButtonWasPressed[0];
        slot.wasPressedButton2 = touchButtonWasPressed[1];
        slot.wasPressedButton3 = touchButtonWasPressed[2];
    }

    public virtual void UpdateMouseOrKeyboard(KdUserInput slot)
    {
        // Direction comes from the keyboard names alone; the mouse adds its buttons, and its
        // pointer does not steer.
        ReadNamed(slot, keyboardHorizontalAxes, keyboardVerticalAxes, keyboardFire1, keyboardFire2, keyboardFire3);
        ReadButtons(slot, mouseFire1, mouseFire2, mouseFire3);
    }

    /// <summary>The axes towards the pitch point under the pointer (shown by the mouse marker); the mouse buttons 0 to 2.</summary>
    public virtual void UpdateMouse(KdUserInput slot)
    {
        var camera = KdMatchCamera.Instance;
        var pitch = KdFieldProperties.Instance;
        // The direction is measured from the controlled footballer, so without him, the camera or
        // the pitch the axes and pointer position are not updated. The buttons below are still
        // read.
        if (slot.player && camera && camera!.Cam is { } cam && cam && pitch)
        {
            var ray = cam.ScreenPointToRay(Input.mousePosition);
            float ground = pitch!.groundY;
            // A ray parallel to the ground never meets it, and the division below would be by
            // zero.
            if (!Mathf.Approximately(ray.direction.y, 0f))
            {
                // Solves origin.y + distance * direction.y = ground. From a height of 20 with
                // direction.y -0.5 and the ground at 0, the distance is 40.
                float distance = (ground - ray.origin.y) / ray.direction.y;
                // A pointer above the horizon gives a negative distance, meaning that the plane
                // lies behind the ray; the same camera with direction.y 0.5 gives -40.
                if (distance > 0f)
                {
                    var hit = ray.origin + ray.direction * distance;
                    // PostUpdateInput measures the pass direction from this point, so it has to be
                    // set before that runs.
                    slot.mousePos = hit;
                    var d = hit - slot.player!.transform.position;
                    var flat = new Vector2(d.x, d.z);
                    // Length 1 however far away the pointer is, and zero when it is on the
                    // footballer, where there is no direction to normalise.
                    slot.axes = flat.magnitude <= 1e-5f ? Vector2.zero : flat.normalized;
                    if (KdMarkersManager.Instance is { } markers && markers) markers.SetMousePosition(hit);
                }
            }
        }
        slot.button1 = Input.GetMouseButton(0);
        slot.button2 = Input.GetMouseButton(1);
        slot.button3 = Input.GetMouseButton(2);
        slot.wasPressedButton1 = Input.GetMouseButtonDown(0);
        slot.wasPressedButton2 = Input.GetMouseButtonDown(1);
        slot.wasPressedButton3 = Input.GetMouseButtonDown(2);
    }

    public virtual void UpdateKeyboard(KdUserInput slot) =>
        ReadNamed(slot, keyboardHorizontalAxes, keyboardVerticalAxes, keyboardFire1, keyboardFire2, keyboardFire3);

    /// <summary>The calibrated tilt at full length (none inside the dead zone); the touch buttons.</summary>
    public virtual void UpdateAccelerometer(KdUserInput slot)
    {
        var tilt = DadezEdevurera.GetAccelerometerXY();
        // The limit is on the squared length, so it stands for a length of 1e-5. Beyond it
        // strength is discarded: a tilt of (0.03, 0.04) becomes (0.6, 0.8), the same as a steep
        // one in that direction.
        slot.axes = tilt.sqrMagnitude < 1e-10f ? Vector2.zero : tilt.normalized;
        ReadTouchButtons(slot);
    }

    /// <summary>The touch stick's axes while it has a finger; the touch buttons.</summary>
    public virtual void UpdateTouch(KdUserInput slot)
    {
        // Without a stick or a finger the direction is zero, yet the on-screen buttons still work.
        slot.axes = dpad && dpad!.HasTouch ? dpad.Axes : Vector2.zero;
        ReadTouchButtons(slot);
    }

    public virtual void UpdateGamepad(KdUserInput slot) =>
        ReadNamed(slot, anyJoystickHorizontalAxes, anyJoystickVerticalAxes, anyJoystickFire1, anyJoystickFire2, anyJoystickFire3);

    public virtual void UpdateGamepad1(KdUserInput slot) =>
        ReadNamed(slot, joystick1HorizontalAxes, joystick1VerticalAxes, joystick1Fire1, joystick1Fire2, joystick1Fire3);

    /// <summary>
    /// Reads its own set of names, apart from those of gamepad1, so two users can each have a slot
    /// with a pad of their own.
    /// </summary>
    public virtual void UpdateGamepad2(KdUserInput slot) =>
        ReadNamed(slot, joystick2HorizontalAxes, joystick2VerticalAxes, joystick2Fire1, joystick2Fire2, joystick2Fire3);
}
