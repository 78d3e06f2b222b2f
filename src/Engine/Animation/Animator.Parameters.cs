/*
 * Holds an animator's live parameter values and lets callers read and set them by name or by hash
 * id. Name overloads hash the name and id overloads pass the number on, so both meet in one getter
 * and setter core per value type, which takes an index from FindParameter and treats −1 as false,
 * 0 or no change. Index i means the same parameter in the definition list and the three value
 * arrays. SyncParameters fills this storage and ClearParameters empties it, while Holds and
 * ConsumeTrigger apply transition conditions to the same values.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// A parameter's position here is also its index into the value arrays, so the list and the
    /// arrays must keep the same order.
    /// </summary>
    private readonly List<AnimatorControllerParameter> parameterDefs = new();
    /// <summary>
    /// Maps a parameter's nameHash to its index; an id passed by a caller has to be that same hash.
    /// </summary>
    private readonly Dictionary<int, int> parameterIndex = new();
    /// <summary>
    /// The three arrays have a slot for every parameter whatever its type: a float at index 2 lives
    /// in floatValues[2], and the accessors leave intValues[2] and boolValues[2] alone.
    /// </summary>
    private float[] floatValues = Array.Empty<float>();
    private int[] intValues = Array.Empty<int>();
    private bool[] boolValues = Array.Empty<bool>();

    public int parameterCount => EnsureRuntime() ? parameterDefs.Count : 0;

    /// <summary>The controller's parameters (definitions with their defaults, not the current values).</summary>
    public AnimatorControllerParameter[] parameters =>
        EnsureRuntime() ? parameterDefs.ToArray() : Array.Empty<AnimatorControllerParameter>();

    public AnimatorControllerParameter GetParameter(int index) => parameterDefs[index];

    /// <summary>
    /// The type must match exactly: asking for a trigger here warns and gives false, so triggers
    /// are read with GetTrigger.
    /// </summary>
    public bool GetBool(string name) => GetBoolCore(StableHash.Of(name), name, AnimatorControllerParameterType.Bool);

    public bool GetBool(int id) => GetBoolCore(id, null, AnimatorControllerParameterType.Bool);

    public void SetBool(string name, bool value) => SetBoolCore(StableHash.Of(name), name, value, AnimatorControllerParameterType.Bool);

    public void SetBool(int id, bool value) => SetBoolCore(id, null, value, AnimatorControllerParameterType.Bool);

    public int GetInteger(string name) => GetIntCore(StableHash.Of(name), name);

    public int GetInteger(int id) => GetIntCore(id, null);

    public void SetInteger(string name, int value) => SetIntCore(StableHash.Of(name), name, value);

    public void SetInteger(int id, int value) => SetIntCore(id, null, value);

    public float GetFloat(string name) => GetFloatCore(StableHash.Of(name), name);

    public float GetFloat(int id) => GetFloatCore(id, null);

    /// <summary>Sets a float parameter; a value that is not a finite number is refused with a warning.</summary>
    public void SetFloat(string name, float value) => SetFloatCore(StableHash.Of(name), name, value);

    public void SetFloat(int id, float value) => SetFloatCore(id, null, value);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetBoolCore(StableHash.Of(name), name, true, AnimatorControllerParameterType.Trigger);

    public void SetTrigger(int id) => SetBoolCore(id, null, true, AnimatorControllerParameterType.Trigger);

    public void ResetTrigger(string name) => SetBoolCore(StableHash.Of(name), name, false, AnimatorControllerParameterType.Trigger);

    public void ResetTrigger(int id) => SetBoolCore(id, null, false, AnimatorControllerParameterType.Trigger);

    /// <summary>True when the trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => GetBoolCore(StableHash.Of(name), name, AnimatorControllerParameterType.Trigger);

    /// <summary>
    /// Bools and triggers share boolValues; the type argument keeps them apart, because
    /// FindParameter refuses a parameter of the other kind.
    /// </summary>
    private bool GetBoolCore(int id, string? name, AnimatorControllerParameterType type)
    {
        int i = FindParameter(id, name, type);
        return i >= 0 && boolValues[i];
    }

    private void SetBoolCore(int id, string? name, bool value, AnimatorControllerParameterType type)
    {
        int i = FindParameter(id, name, type);
        if (i >= 0) boolValues[i] = value;
    }

    private int GetIntCore(int id, string? name)
    {
        int i = FindParameter(id, name, AnimatorControllerParameterType.Int);
        // The fallback 0 looks the same as a stored 0; the warning from FindParameter is what
        // tells a failed lookup apart.
        return i >= 0 ? intValues[i] : 0;
    }

    private void SetIntCore(int id, string? name, int value)
    {
        int i = FindParameter(id, name, AnimatorControllerParameterType.Int);
        if (i >= 0) intValues[i] = value;
    }

    private float GetFloatCore(int id, string? name)
    {
        int i = FindParameter(id, name, AnimatorControllerParameterType.Float);
        return i >= 0 ? floatValues[i] : 0f;
    }

    private void SetFloatCore(int id, string? name, float value)
    {
        int i = FindParameter(id, name, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        // Keeps the previous value on NaN or infinity. A stored NaN would fail Greater, Less and
        // Equals but pass NotEqual in Compare, so transitions could be taken or blocked for no
        // visible reason.
        if (!float.IsFinite(value))
        {
            WarnOnce("Animator on '" + this.name + "': parameter '" + Label(id, name) + "' refused "
                + value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        floatValues[i] = value;
    }

    /// <summary>The index of a parameter of the wanted type; −1 with a warning when it is missing or of another type.</summary>
    private int FindParameter(int id, string? name, AnimatorControllerParameterType type)
    {
        // Comes before the lookup because the index map is empty until a controller's parameters
        // have been synced into it.
        if (!EnsureRuntime())
        {
            WarnOnce("Animator on '" + this.name + "': parameter '" + Label(id, name) + "' used without a controller");
            return -1;
        }
        if (!parameterIndex.TryGetValue(id, out int i))
        {
            WarnOnce("Animator on '" + this.name + "': parameter '" + Label(id, name) + "' does not exist in controller '"
                + controller!.name + "'");
            return -1;
        }
        // No conversion between types: GetFloat on an Int parameter holding 3 warns and returns 0,
        // not 3.
        if (parameterDefs[i].type != type)
        {
            WarnOnce("Animator on '" + this.name + "': parameter '" + parameterDefs[i].name + "' is a " + parameterDefs[i].type
                + ", not a " + type);
            return -1;
        }
        return i;
    }

    /// <summary>
    /// A caller using an id gives no name, so the warning shows the number instead, for example
    /// "#42".
    /// </summary>
    private static string Label(int id, string? name) => name ?? "#" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Tests one transition condition against the live values without changing them; a trigger is
    /// cleared separately by ConsumeTrigger. An unknown parameter makes the condition false in any
    /// mode, even IfNot.
    /// </summary>
    private bool Holds(AnimatorCondition c)
    {
        if (!parameterIndex.TryGetValue(c.parameterHash, out int i))
        {
            WarnOnce("Animator on '" + name + "': a transition tests parameter '" + c.parameter + "', which does not exist");
            return false;
        }
        switch (parameterDefs[i].type)
        {
            case AnimatorControllerParameterType.Bool:
            case AnimatorControllerParameterType.Trigger:
                // Bools and triggers answer If and IfNot; a numeric mode such as Greater is never
                // met.
                return c.mode switch
                {
                    AnimatorConditionMode.If => boolValues[i],
                    AnimatorConditionMode.IfNot => !boolValues[i],
                    _ => false,
                };
            case AnimatorControllerParameterType.Int:
                // The int is widened to float so that both numeric types share Compare: 3 is
                // Greater than a threshold of 2.5.
                return Compare(intValues[i], c);
            default:
                return Compare(floatValues[i], c);
        }
    }

    /// <summary>
    /// Equals and NotEqual compare exactly, with no tolerance. If means non-zero and ignores the
    /// threshold, and the last arm, which takes IfNot, means zero.
    /// </summary>
    private static bool Compare(float value, AnimatorCondition c) => c.mode switch
    {
        AnimatorConditionMode.Greater => value > c.threshold,
        AnimatorConditionMode.Less => value < c.threshold,
        AnimatorConditionMode.Equals => value == c.threshold,
        AnimatorConditionMode.NotEqual => value != c.threshold,
        AnimatorConditionMode.If => value != 0f,
        _ => value == 0f,
    };

    /// <summary>
    /// Clears the trigger behind a condition. A condition on a plain bool, a number or an unknown
    /// parameter is passed over silently, so a bool tested with If keeps its value.
    /// </summary>
    private void ConsumeTrigger(AnimatorCondition c)
    {
        if (parameterIndex.TryGetValue(c.parameterHash, out int i) && parameterDefs[i].type == AnimatorControllerParameterType.Trigger)
            boolValues[i] = false;
    }

    /// <summary>
    /// Definitions, index and values are emptied together, so the next SyncParameters starts from
    /// index 0 and gives the parameters their defaults again.
    /// </summary>
    private void ClearParameters()
    {
        parameterDefs.Clear();
        parameterIndex.Clear();
        floatValues = Array.Empty<float>();
        intValues = Array.Empty<int>();
        boolValues = Array.Empty<bool>();
    }

    /// <summary>Adds the controller's new parameters with their defaults.</summary>
    private void SyncParameters(AnimatorController c)
    {
        // The count alone decides whether there is work, so editing the default of a parameter
        // already known here does not touch its live value.
        if (parameterDefs.Count == c.parameters.Count) return;
        int n = c.parameters.Count;
        // Array.Resize copies the existing elements, which keeps the current values of known
        // parameters while the arrays grow.
        Array.Resize(ref floatValues, n);
        Array.Resize(ref intValues, n);
        Array.Resize(ref boolValues, n);
        // Starts at the first unknown parameter: with 2 known and 3 in the controller, n is 3 and
        // the loop runs for index 2 alone.
        for (int i = parameterDefs.Count; i < n; i++)
        {
            var p = c.parameters[i];
            parameterDefs.Add(p);
            // If two parameters share a hash, the later one takes over the lookup.
            parameterIndex[p.nameHash] = i;
            floatValues[i] = p.defaultFloat;
            intValues[i] = p.defaultInt;
            // A trigger starts unset even when its defaultBool is true.
            boolValues[i] = p.type == AnimatorControllerParameterType.Bool && p.defaultBool;
        }
    }
}
