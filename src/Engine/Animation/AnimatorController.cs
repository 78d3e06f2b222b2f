using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    /// <summary>A bool that stays set until a transition that tests it is taken, or it is reset.</summary>
    Trigger = 9,
}

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If = 1,
    /// <summary>The bool or trigger is not set.</summary>
    IfNot = 2,
    /// <summary>The int or float is above the threshold.</summary>
    Greater = 3,
    /// <summary>The int or float is below the threshold.</summary>
    Less = 4,
    /// <summary>The int (or float) equals the threshold.</summary>
    Equals = 6,
    NotEqual = 7,
}

/// <summary>A parameter of a controller and its default value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        nameHash = StableHash.Of(name);
        this.type = type;
    }

    public string name { get; }

    public int nameHash { get; }

    public AnimatorControllerParameterType type { get; }

    public bool defaultBool { get; set; }

    public int defaultInt { get; set; }

    public float defaultFloat { get; set; }
}

/// <summary>One test of a transition: a parameter against a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold)
{
    public int parameterHash => StableHash.Of(parameter);
}

/// <summary>
/// A transition from a state (or from any state) to <see cref="destinationState"/>. It is taken when all its conditions hold and,
/// with an exit time, when the source state's normalised time reaches <see cref="exitTime"/>: on a looping state each cycle
/// (for an exit time below 1) in the frame it is crossed, on a non-looping state in any frame from then on. A transition needs
/// an exit time or at least one condition. Triggers it tests are reset when it is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditionList = new();

    internal AnimatorStateTransition(AnimatorState destination)
    {
        destinationState = destination;
    }

    public AnimatorState destinationState { get; set; }

    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source state at which the transition may leave.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>True: <see cref="duration"/> is in seconds; false: in units of the source state's length.</summary>
    public bool hasFixedDuration { get; set; } = true;

    /// <summary>Length of the blend; 0 switches at once.</summary>
    public float duration { get; set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state that is playing now.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditionList.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Shorthand for an <see cref="AnimatorConditionMode.If"/> condition (a bool or a trigger).</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);

    /// <summary>Sets the blend length in seconds.</summary>
    public AnimatorStateTransition Over(float seconds)
    {
        hasFixedDuration = true;
        duration = seconds;
        return this;
    }
}

/// <summary>
/// A state of a layer: a name, a motion (a clip or a code motion; none for a plain wait), a length, a loop flag and a speed.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitionList = new();
    private float fixedLength;

    internal AnimatorState(AnimatorControllerLayer layer, string name)
    {
        this.layer = layer;
        this.name = name;
        nameHash = StableHash.Of(name);
        fullPathHash = StableHash.Of(layer.name + "." + name);
    }

    public AnimatorControllerLayer layer { get; }

    public string name { get; }

    /// <summary>Hash of the name (<see cref="Animator.StringToHash"/>).</summary>
    public int nameHash { get; }

    /// <summary>Hash of "layer name.state name".</summary>
    public int fullPathHash { get; }

    public IPoseMotion? motion { get; set; }

    /// <summary>Seconds of one cycle at speed 1; 0 takes the motion's length (1 s without a motion).</summary>
    public float length
    {
        get => fixedLength;
        set => fixedLength = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public bool loop { get; set; }

    public float speed { get; set; } = 1f;

    /// <summary>Name of a float parameter that multiplies <see cref="speed"/>; empty for none.</summary>
    public string speedParameter { get; set; } = "";

    public string tag { get; set; } = "";

    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    /// <summary>
    /// A transition to <paramref name="destination"/>; with <paramref name="exitTime"/> it waits for that normalised time.
    /// </summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, float? exitTime = null)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination) { hasExitTime = exitTime.HasValue, exitTime = exitTime ?? 1f };
        transitionList.Add(t);
        layer.controller.Touch();
        return t;
    }

    public void RemoveTransition(AnimatorStateTransition transition)
    {
        transitionList.Remove(transition);
        layer.controller.Touch();
    }

    /// <summary>Seconds of one cycle at speed 1 for an animator (motions may depend on its parameters); always above 0.</summary>
    public float GetLength(Animator? animator)
    {
        if (fixedLength > 0f) return fixedLength;
        if (motion is not null && animator is not null)
        {
            float l = motion.GetLength(animator);
            if (float.IsFinite(l) && l > 1e-4f) return l;
        }
        if (motion is AnimationClip clip && clip.length > 1e-4f) return clip.length;
        return 1f;
    }

    public override string ToString() => name;
}

/// <summary>A layer: its states, its default state and its transitions from any state. Layer 0 always has weight 1.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> stateList = new();
    private readonly List<AnimatorStateTransition> anyList = new();
    private readonly Dictionary<int, AnimatorState> byHash = new();
    private AnimatorState? defaultStateValue;

    internal AnimatorControllerLayer(AnimatorController controller, string name)
    {
        this.controller = controller;
        this.name = name;
    }

    public AnimatorController controller { get; }

    public string name { get; }

    public float defaultWeight { get; set; } = 1f;

    /// <summary>Whether the animator's IK pass calls the object's inverse-kinematics callback for this layer.</summary>
    public bool ikPass { get; set; } = true;

    public IReadOnlyList<AnimatorState> states => stateList;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyList;

    /// <summary>The state a fresh animator starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => defaultStateValue ?? (stateList.Count > 0 ? stateList[0] : null);
        set => defaultStateValue = value;
    }

    /// <summary>Adds a state; a name already used on this layer gives a warning and the existing state.</summary>
    public AnimatorState AddState(string name, IPoseMotion? motion = null, bool loop = false, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        var found = FindState(StableHash.Of(name));
        if (found is not null)
        {
            Log.Warning("AnimatorController '" + controller.name + "': layer '" + this.name + "' already has a state '" + name + "'");
            return found;
        }
        var s = new AnimatorState(this, name) { motion = motion, loop = loop, speed = speed };
        stateList.Add(s);
        byHash[s.nameHash] = s;
        byHash[s.fullPathHash] = s;
        controller.Touch();
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        anyList.Add(t);
        controller.Touch();
        return t;
    }

    /// <summary>The state with this short-name or full-path hash, or null.</summary>
    public AnimatorState? FindState(int hash) => byHash.TryGetValue(hash, out var s) ? s : null;

    public AnimatorState? FindState(string name) => FindState(StableHash.Of(name));
}

/// <summary>
/// A state-machine controller asset: parameters with defaults and layers of states and transitions. Build it in code once and
/// share it between animators; an animator sees later additions on its next update.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> layerList = new();
    private readonly List<AnimatorControllerParameter> parameterList = new();

    /// <summary>A controller with its base layer ("Base Layer").</summary>
    public AnimatorController(string name = "")
    {
        this.name = name ?? "";
        layerList.Add(new AnimatorControllerLayer(this, "Base Layer"));
    }

    public string name { get; set; }

    public IReadOnlyList<AnimatorControllerLayer> layers => layerList;

    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;

    /// <summary>Grows on every structural change, so animators can pick up new parameters.</summary>
    internal int Version { get; private set; }

    internal void Touch() => Version++;

    public AnimatorControllerLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var layer = new AnimatorControllerLayer(this, name);
        layerList.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>Adds a parameter; a name already used gives a warning and the existing parameter.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = StableHash.Of(name);
        foreach (var p in parameterList)
        {
            if (p.nameHash != hash) continue;
            Log.Warning("AnimatorController '" + this.name + "' already has a parameter '" + name + "'");
            return p;
        }
        var made = new AnimatorControllerParameter(name, type);
        parameterList.Add(made);
        Touch();
        return made;
    }

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Bool);
        p.defaultBool = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Int);
        p.defaultInt = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Float);
        p.defaultFloat = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, IPoseMotion? motion = null, bool loop = false, float speed = 1f) =>
        layerList[0].AddState(name, motion, loop, speed);

    /// <summary>Adds a transition from any state of the destination's layer.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination) => destination.layer.AddAnyStateTransition(destination);

    public override string ToString() => name;
}
