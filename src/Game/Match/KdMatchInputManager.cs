using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// The match input hub: one input record per human user slot, polled each frame and turned by the camera's play
/// direction. Built with the match input; until then it registers itself and every reader answers zero or false.
/// </summary>
[ExecutionOrder(KdExecutionOrder.InputHub)]
public class KdMatchInputManager : Behaviour
{
    private sealed class Statics
    {
        public KdMatchInputManager? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdMatchInputManager? Instance => S.instance;

    public static KdMatchInputManager? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>Seconds of sprint stamina, seconds before it refills, and stamina refilled per second.</summary>
    public float sprintTimeMax = 2f;
    public float sprintRefillDelayMax = 5f;
    public float sprintRefillSpeed = 10f;

    /// <summary>Metres around the pointer in which a mouse user's pass finds a receiver, and seconds between re-choices.</summary>
    public float passToMousePlayerRadius = 2f;
    public float passToMousePlayerUpdateDelay = 0.5f;

    /// <summary>The human user slots, by index; an entry may be empty.</summary>
    public List<KdUserInput?> userInput = new();

    /// <summary>The floating stick that drives the touch input.</summary>
    public DynamicDpad? dpad;

    public virtual void OnUserInputChanged(int index, KdInput.inputTypes inputType, KdTeam? team)
    {
    }

    /// <summary>
    /// A player's control index was set; the slot of <paramref name="userIndex"/> lets go of it when it became AI-controlled.
    /// </summary>
    public virtual void OnPlayerControlIndexChanged(KdPlayer? player, int userIndex)
    {
    }

    /// <summary>Makes <paramref name="player"/> the controlled footballer of user slot <paramref name="userIndex"/>.</summary>
    public virtual void SetControlPlayer(KdPlayer? player, int userIndex)
    {
    }

    public virtual Vector2 GetAxes(int userIndex) => Vector2.zero;

    public virtual Vector2 GetLookAxes(int userIndex) => Vector2.zero;

    public virtual Vector3 GetMousePos(int userIndex) => Vector3.zero;

    public virtual bool GetButton1(int userIndex) => false;

    public virtual bool GetButton2(int userIndex) => false;

    public virtual bool GetButton3(int userIndex) => false;

    public virtual bool GetWasPressedButton1(int userIndex) => false;

    public virtual bool GetWasPressedButton2(int userIndex) => false;

    public virtual bool GetWasPressedButton3(int userIndex) => false;

    public virtual float GetWasPressedTimeButton1(int userIndex) => 0f;

    public virtual float GetWasPressedTimeButton2(int userIndex) => 0f;

    public virtual KdPlayer? GetWasPressedPlayerButton1(int userIndex) => null;

    public virtual KdPlayer? GetWasPressedPlayerButton2(int userIndex) => null;

    public virtual KdPlayer? GetWasPressedPassPlayerButton1(int userIndex) => null;

    public virtual KdPlayer? GetWasPressedPassPlayerButton2(int userIndex) => null;

    public virtual Vector2 GetWasPressedAxesButton1(int userIndex) => Vector2.zero;

    public virtual Vector2 GetWasPressedAxesButton2(int userIndex) => Vector2.zero;

    public virtual Vector2 GetWasPressedPassAxesButton1(int userIndex) => Vector2.zero;

    public virtual Vector2 GetWasPressedPassAxesButton2(int userIndex) => Vector2.zero;

    /// <summary>On-screen button 0, 1 or 2 pressed or released; other indexes are ignored.</summary>
    public virtual void OnMobileTouchButtonDown(int buttonIndex)
    {
    }

    public virtual void OnMobileTouchButtonUp(int buttonIndex)
    {
    }

    /// <summary>Takes the current tilt as neutral through the settings, writing them when asked.</summary>
    public static void CalibrateAccelerometer(bool saveSettings) => KdSettings.OnCalibrateAccelerometer(saveSettings);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
