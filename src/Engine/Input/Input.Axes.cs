using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Input;

/// <summary>Named axes and buttons (from <see cref="InputAxes"/>) and the two pads.</summary>
public static partial class Input
{
    private static bool[] padConnected => S.padConnected;
    private static string[] padNames => S.padNames;
    private static float[,] padAxes => S.padAxes;
    private static HashSet<string> warnedNames => S.warnedNames;

    /// <summary>
    /// The named axis, unsmoothed: keys give −1, 0 or 1; pad axes read 0 inside their dead zone (0.19 unless the table says
    /// otherwise) and their value outside it; a missing pad reads 0. Where a name has several bindings the one pushed
    /// furthest wins. An unknown name logs a warning once and reads 0.
    /// </summary>
    public static float GetAxis(string axisName) => AxisValue(axisName);

    /// <summary>The same as <see cref="GetAxis"/>: axes are never smoothed.</summary>
    public static float GetAxisRaw(string axisName) => AxisValue(axisName);

    /// <summary>True while a positive key or button of the named binding is held. An unknown name warns once and reads false.</summary>
    public static bool GetButton(string buttonName) => ButtonState(buttonName, held: true, edgeDown: false);

    public static bool GetButtonDown(string buttonName) => ButtonState(buttonName, held: false, edgeDown: true);

    public static bool GetButtonUp(string buttonName) => ButtonState(buttonName, held: false, edgeDown: false);

    /// <summary>Names of the pads by index; a disconnected slot below a connected one reads "". Empty when no pad is connected.</summary>
    public static string[] GetJoystickNames()
    {
        int count = 0;
        for (int i = 0; i < InputFeed.PadCount; i++)
            if (padConnected[i]) count = i + 1;
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = padConnected[i] ? padNames[i] : "";
        return names;
    }

    /// <summary>One pad axis this frame (raw, no dead zone); 0 for a missing pad or axis.</summary>
    public static float GetPadAxis(int pad, int axis) =>
        pad >= 0 && pad < InputFeed.PadCount && axis >= 0 && axis < InputFeed.PadAxisCount && padConnected[pad] ? padAxes[pad, axis] : 0f;

    private static float AxisValue(string name)
    {
        var bindings = Lookup(name);
        if (bindings is null) return 0f;
        float best = 0f;
        foreach (var b in bindings)
        {
            float v = BindingValue(b);
            if (Mathf.Abs(v) > Mathf.Abs(best)) best = v;
        }
        return best;
    }

    private static float BindingValue(InputAxes.Binding b)
    {
        float v;
        switch (b.Source)
        {
            case InputAxes.SourceKind.PadAxis:
                v = 0f;
                for (int p = 0; p < InputFeed.PadCount; p++)
                {
                    if (b.Pad != 0 && b.Pad != p + 1) continue;
                    float raw = GetPadAxis(p, b.Axis);
                    if (Mathf.Abs(raw) < b.DeadZone) raw = 0f;
                    if (Mathf.Abs(raw) > Mathf.Abs(v)) v = raw;
                }
                break;
            case InputAxes.SourceKind.Mouse:
                v = b.Axis switch
                {
                    0 => mouseDelta.x,
                    1 => mouseDelta.y,
                    _ => scroll,
                } * b.Sensitivity;
                break;
            default:
                bool pos = KeyHeld(b.Positive) || KeyHeld(b.AltPositive);
                bool neg = KeyHeld(b.Negative) || KeyHeld(b.AltNegative);
                v = (pos ? 1f : 0f) - (neg ? 1f : 0f);
                break;
        }
        return b.Invert ? -v : v;
    }

    private static bool ButtonState(string name, bool held, bool edgeDown)
    {
        var bindings = Lookup(name);
        if (bindings is null) return false;
        foreach (var b in bindings)
        {
            if (b.Source != InputAxes.SourceKind.Keys) continue;
            if (held && (KeyHeld(b.Positive) || KeyHeld(b.AltPositive))) return true;
            if (!held && edgeDown && (KeyDownNow(b.Positive) || KeyDownNow(b.AltPositive))) return true;
            if (!held && !edgeDown && (KeyUpNow(b.Positive) || KeyUpNow(b.AltPositive))) return true;
        }
        return false;
    }

    private static bool KeyHeld(KeyCode k) => k != KeyCode.None && GetKey(k);

    private static bool KeyDownNow(KeyCode k) => k != KeyCode.None && GetKeyDown(k);

    private static bool KeyUpNow(KeyCode k) => k != KeyCode.None && GetKeyUp(k);

    private static List<InputAxes.Binding>? Lookup(string? name)
    {
        var bindings = InputAxes.Find(name ?? "");
        if (bindings is not null) return bindings;
        if (warnedNames.Add(name ?? "")) Log.Warning("Input: the axis or button '" + name + "' is not set up");
        return null;
    }

    private static void SnapshotPads()
    {
        for (int p = 0; p < InputFeed.PadCount; p++)
        {
            var src = InputFeed.Pads[p];
            padConnected[p] = src.Connected;
            padNames[p] = src.Name;
            for (int a = 0; a < InputFeed.PadAxisCount; a++) padAxes[p, a] = src.Connected ? src.Axes[a] : 0f;
        }
    }
}
