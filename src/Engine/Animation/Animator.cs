using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stretches with the time scale and stops at 0.</summary>
    Normal = 0,
    /// <summary>Real time, whatever the time scale (menus shown while the game is paused).</summary>
    UnscaledTime = 2,
}

/// <summary>
/// Plays a state-machine controller on its object: per layer one current state (and, during a blend, a next one) whose motion
/// poses the object and its children each frame, transitions by parameters and exit times, animation events of clip motions,
/// then the root-motion and inverse-kinematics callbacks of the object's components. Calls that change states
/// (<see cref="Play(string, int, float)"/>, <see cref="CrossFade(string, float, int, float)"/>) act at once: a query right
/// after sees the new state. Disabling the animator (or its object) resets it to the default states and parameter defaults
/// on its next use, unless <see cref="keepAnimatorStateOnDisable"/> is set.
/// </summary>
[DisallowMultiple]
public sealed partial class Animator : Behaviour
{
    [Serialized] private AnimatorController? controller;
    [Serialized] private float speedValue = 1f;
    [Serialized] private bool applyRootMotionValue;
    [Serialized] private AnimatorUpdateMode updateModeValue;
    [Serialized] private bool keepStateOnDisable;

    private AnimatorController? bound;
    private int boundVersion;
    private LayerRuntime[] layerRuntimes = Array.Empty<LayerRuntime>();
    private readonly List<(AnimationEvent Event, AnimationClip Clip)> pendingEvents = new();
    private readonly Dictionary<string, Transform?> targets = new(StringComparer.Ordinal);
    private BindingCache? bindings;
    private AnimationSystem? system;
    private readonly List<AnimationEvent> collected = new();
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    private sealed class LayerRuntime
    {
        public AnimatorControllerLayer Layer = null!;
        public float Weight;
        public AnimatorState? Current;
        public float CurrentTime;
        public AnimatorState? Next;
        public float NextTime;
        public float Elapsed;
        public float Duration;

        public float BlendWeight => Next is null ? 0f : Duration > 0f ? Mathf.Clamp01(Elapsed / Duration) : 1f;
    }

    /// <summary>Same as <see cref="StableHash.Of"/>: the id of a state or parameter name, equal in every process.</summary>
    public static int StringToHash(string name) => StableHash.Of(name);

    /// <summary>The controller played; setting another one (or null) restarts from its defaults at once.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            bound = null;
            EnsureRuntime();
        }
    }

    /// <summary>Multiplies the time of every layer; 0 freezes. A value that is not a finite number is refused.</summary>
    public float speed
    {
        get => speedValue;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning("Animator on '" + name + "': speed " + value.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " refused");
                return;
            }
            speedValue = value;
        }
    }

    /// <summary>
    /// Whether motions' root motion moves the object when no component
    /// of it takes the root-motion callback (off by default).
    /// </summary>
    public bool applyRootMotion
    {
        get => applyRootMotionValue;
        set => applyRootMotionValue = value;
    }

    public AnimatorUpdateMode updateMode
    {
        get => updateModeValue;
        set => updateModeValue = value;
    }

    public bool keepAnimatorStateOnDisable
    {
        get => keepStateOnDisable;
        set => keepStateOnDisable = value;
    }

    /// <summary>True with a controller whose base layer has a state.</summary>
    public bool isInitialized => EnsureRuntime() && layerRuntimes.Length > 0 && layerRuntimes[0].Current is not null;

    /// <summary>World displacement the motions' root motion produced in the last update (metres).</summary>
    public Vector3 deltaPosition { get; private set; }

    /// <summary>Rotation the motions' root motion produced in the last update.</summary>
    public Quaternion deltaRotation { get; private set; } = Quaternion.identity;

    internal BindingCache Bindings => bindings ??= new BindingCache(this, "Animator");

    // ---- lifecycle -------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        system = AnimationSystem.Join(this, system);
    }

    protected override void OnDisable()
    {
        if (!keepStateOnDisable) bound = null;
    }

    protected override void OnDestroy()
    {
        AnimationSystem.Leave(this, system);
        system = null;
    }

    /// <summary>Finds the targets of the motions again (after children were added, renamed or replaced).</summary>
    public void Rebind()
    {
        targets.Clear();
        bindings?.Clear();
    }

    /// <summary>The transform at a path of children below this object ("" is the object itself), cached; null when missing.</summary>
    public Transform? FindTarget(string path)
    {
        if (string.IsNullOrEmpty(path)) return transform;
        if (targets.TryGetValue(path, out var t) && (t is null || t)) return t;
        t = transform.Find(path);
        targets[path] = t;
        return t;
    }

    // ---- runtime -----------------------------------------------------------------------------------------

    /// <summary>Builds or updates the runtime from the controller; false without one.</summary>
    private bool EnsureRuntime()
    {
        if (controller is null)
        {
            if (bound is not null || layerRuntimes.Length > 0)
            {
                bound = null;
                layerRuntimes = Array.Empty<LayerRuntime>();
                ClearParameters();
            }
            return false;
        }
        if (!ReferenceEquals(bound, controller))
        {
            bound = controller;
            boundVersion = controller.Version;
            layerRuntimes = Array.Empty<LayerRuntime>();
            ClearParameters();
            warned.Clear();
            Rebind();
            SyncWithController();
            return true;
        }
        if (boundVersion != controller.Version)
        {
            boundVersion = controller.Version;
            SyncWithController();
        }
        return true;
    }

    /// <summary>Adds the parameters and layers the controller gained; what exists keeps its value and state.</summary>
    private void SyncWithController()
    {
        var c = controller!;
        SyncParameters(c);
        if (layerRuntimes.Length < c.layers.Count)
        {
            var grown = new LayerRuntime[c.layers.Count];
            Array.Copy(layerRuntimes, grown, layerRuntimes.Length);
            for (int i = layerRuntimes.Length; i < grown.Length; i++)
                grown[i] = new LayerRuntime { Layer = c.layers[i], Weight = i == 0 ? 1f : c.layers[i].defaultWeight };
            layerRuntimes = grown;
        }
        foreach (var lr in layerRuntimes)
        {
            if (lr.Current is not null) continue;
            lr.Current = lr.Layer.defaultState;
            lr.CurrentTime = 0f;
        }
    }

    /// <summary>Advances the layers by this frame's time, poses the object, sends the events, then runs root motion and IK.</summary>
    internal void Tick()
    {
        if (!EnsureRuntime()) return;
        if (recorderModeValue == AnimatorRecorderMode.Playback)
        {
            ApplyPlaybackFrame();
            return;
        }
        float dt = (updateModeValue == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * speedValue;
        Step(dt);
    }

    private void Step(float dt)
    {
        var rootPosition = Vector3.zero;
        var rootRotation = Quaternion.identity;
        for (int i = 0; i < layerRuntimes.Length; i++) Advance(layerRuntimes[i], dt, i == 0, ref rootPosition, ref rootRotation);
        for (int i = 0; i < layerRuntimes.Length; i++) PoseLayer(layerRuntimes[i], i);
        SendEvents();
        if (!this || !isActiveAndEnabled) return;
        deltaPosition = transform.rotation * rootPosition;
        deltaRotation = rootRotation;
        RootMotionPass();
        IKPass();
        if (recorderModeValue == AnimatorRecorderMode.Record) RecordFrame(dt);
    }

    private void Advance(LayerRuntime lr, float dt, bool baseLayer, ref Vector3 rootPosition, ref Quaternion rootRotation)
    {
        var current = lr.Current;
        if (current is null) return;
        float prev = lr.CurrentTime;
        lr.CurrentTime += dt * EffectiveSpeed(current) / current.GetLength(this);
        Collect(current, prev, lr.CurrentTime);
        float blend = lr.BlendWeight;
        if (baseLayer) AddRoot(current, prev, lr.CurrentTime, 1f - blend, ref rootPosition, ref rootRotation);
        if (lr.Next is { } next)
        {
            float prevNext = lr.NextTime;
            lr.NextTime += dt * EffectiveSpeed(next) / next.GetLength(this);
            Collect(next, prevNext, lr.NextTime);
            if (baseLayer) AddRoot(next, prevNext, lr.NextTime, blend, ref rootPosition, ref rootRotation);
            lr.Elapsed += MathF.Abs(dt);
            if (lr.Elapsed >= lr.Duration)
            {
                lr.Current = next;
                lr.CurrentTime = lr.NextTime;
                lr.Next = null;
            }
            // Nothing interrupts a blend except an explicit play or cross-fade.
            return;
        }
        CheckTransitions(lr, prev, lr.CurrentTime);
    }

    private float EffectiveSpeed(AnimatorState s) => s.speed * SpeedMultiplier(s);

    private float SpeedMultiplier(AnimatorState s)
    {
        if (s.speedParameter.Length == 0) return 1f;
        int i = FindParameter(StableHash.Of(s.speedParameter), s.speedParameter, AnimatorControllerParameterType.Float);
        return i < 0 ? 1f : floatValues[i];
    }

    private void CheckTransitions(LayerRuntime lr, float prev, float now)
    {
        var current = lr.Current!;
        var any = lr.Layer.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, current)) continue;
            if (!Passes(t, current, prev, now)) continue;
            Take(lr, t);
            return;
        }
        var own = current.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Passes(t, current, prev, now)) continue;
            Take(lr, t);
            return;
        }
    }

    private bool Passes(AnimatorStateTransition t, AnimatorState source, float prev, float now)
    {
        if (!t.hasExitTime && t.conditions.Count == 0) return false;
        if (t.hasExitTime && !ExitReached(t.exitTime, source.loop, prev, now)) return false;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>
    /// On a looping state the exit time (each cycle when below 1) must be crossed this frame; on a non-looping one, reached.
    /// </summary>
    private static bool ExitReached(float exitTime, bool loop, float prev, float now)
    {
        if (!loop) return now >= exitTime;
        if (now <= prev) return false;
        if (exitTime >= 1f) return prev < exitTime && now >= exitTime;
        float cycle = MathF.Floor(now - exitTime);
        return cycle >= 0f && cycle + exitTime > prev;
    }

    private void Take(LayerRuntime lr, AnimatorStateTransition t)
    {
        var dest = t.destinationState;
        if (!ReferenceEquals(dest.layer, lr.Layer))
        {
            WarnOnce("Animator on '" + name + "': a transition leads to '" + dest.name + "' on another layer");
            return;
        }
        for (int i = 0; i < t.conditions.Count; i++) ConsumeTrigger(t.conditions[i]);
        var source = lr.Current!;
        float seconds = t.duration;
        if (!t.hasFixedDuration)
        {
            float s = MathF.Abs(EffectiveSpeed(source));
            seconds = t.duration * source.GetLength(this) / (s > 1e-6f ? s : 1f);
        }
        Begin(lr, dest, t.offset, seconds);
    }

    /// <summary>Starts <paramref name="dest"/> at a normalised offset, blending over <paramref name="seconds"/> (0: at once).</summary>
    private static void Begin(LayerRuntime lr, AnimatorState dest, float offset, float seconds)
    {
        if (!float.IsFinite(offset)) offset = 0f;
        if (!(seconds > 0f) || !float.IsFinite(seconds) || lr.Current is null)
        {
            lr.Current = dest;
            lr.CurrentTime = offset;
            lr.Next = null;
            return;
        }
        if (lr.Next is not null && lr.BlendWeight >= 0.5f)
        {
            // Interrupting a blend: the side that dominates the pose becomes the source.
            lr.Current = lr.Next;
            lr.CurrentTime = lr.NextTime;
        }
        lr.Next = dest;
        lr.NextTime = offset;
        lr.Elapsed = 0f;
        lr.Duration = seconds;
    }

    private void PoseLayer(LayerRuntime lr, int index)
    {
        float w = index == 0 ? 1f : lr.Weight;
        if (w <= 0f || lr.Current is null) return;
        ApplyMotion(lr.Current, lr.CurrentTime, w);
        if (lr.Next is { } next) ApplyMotion(next, lr.NextTime, w * lr.BlendWeight);
    }

    private void ApplyMotion(AnimatorState s, float normalizedTime, float weight)
    {
        if (s.motion is null || weight <= 0f) return;
        try
        {
            s.motion.Apply(this, MotionTime(s, normalizedTime), weight);
        }
        catch (Exception e)
        {
            Log.Exception(e, "motion of state '" + s.name + "' on '" + name + "'");
        }
    }

    private static float MotionTime(AnimatorState s, float normalizedTime) =>
        s.loop ? normalizedTime - MathF.Floor(normalizedTime) : Mathf.Clamp01(normalizedTime);

    private void Collect(AnimatorState s, float from, float to)
    {
        if (s.motion is not AnimationClip clip || clip.length <= 0f) return;
        float len = clip.length;
        int before = collected.Count;
        clip.CollectEvents(from * len, to * len, s.loop ? WrapMode.Loop : WrapMode.ClampForever, collected);
        for (int i = before; i < collected.Count; i++) pendingEvents.Add((collected[i], clip));
        collected.Clear();
    }

    private void SendEvents()
    {
        if (pendingEvents.Count == 0) return;
        var list = pendingEvents.ToArray();
        pendingEvents.Clear();
        foreach (var (e, clip) in list)
        {
            if (!this) return;
            if (!AnimationEventDispatcher.Send(gameObject, e, clip.name))
                WarnOnce("Animator on '" + name + "': no component has a method '" + e.functionName + "' for an event of clip '"
                    + clip.name + "'");
        }
    }

    // ---- root motion --------------------------------------------------------------------------------------

    private void AddRoot(AnimatorState s, float from, float to, float weight, ref Vector3 position, ref Quaternion rotation)
    {
        if (weight <= 0f || s.motion is not IRootMotion rm || from == to) return;
        RootDelta(rm, s.loop, from, to, out var dp, out var dr);
        position += dp * weight;
        rotation *= weight >= 1f ? dr : Quaternion.Slerp(Quaternion.identity, dr, weight);
    }

    private void RootDelta(IRootMotion rm, bool loop, float from, float to, out Vector3 dp, out Quaternion dr)
    {
        if (!loop || MathF.Floor(from) == MathF.Floor(to))
        {
            float a = loop ? from - MathF.Floor(from) : Mathf.Clamp01(from);
            float b = loop ? to - MathF.Floor(to) : Mathf.Clamp01(to);
            Segment(rm, a, b, out dp, out dr);
            return;
        }
        // Across cycle ends: the rest of this cycle, whole cycles, then the start of the last one (at most a few per frame).
        float f0 = from - MathF.Floor(from);
        float f1 = to - MathF.Floor(to);
        int whole = Math.Min(8, Math.Abs((int)(MathF.Floor(to) - MathF.Floor(from))) - 1);
        Segment(rm, f0, to > from ? 1f : 0f, out dp, out dr);
        Segment(rm, 0f, 1f, out var cp, out var cr);
        for (int i = 0; i < whole; i++)
        {
            dp += dr * cp;
            dr *= to > from ? cr : Quaternion.Inverse(cr);
        }
        Segment(rm, to > from ? 0f : 1f, f1, out var ep, out var er);
        dp += dr * ep;
        dr *= er;
    }

    private void Segment(IRootMotion rm, float a, float b, out Vector3 dp, out Quaternion dr)
    {
        rm.GetRootOffset(this, a, out var pa, out var ra);
        rm.GetRootOffset(this, b, out var pb, out var rb);
        var inv = Quaternion.Inverse(ra);
        dp = inv * (pb - pa);
        dr = inv * rb;
    }

    private void RootMotionPass()
    {
        bool taken = false;
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.Live && b.Info.HasAnimatorMove)
            {
                taken = true;
                break;
            }
        }
        if (taken)
        {
            World.RunAnimatorCallbacks(gameObject, false, 0);
            return;
        }
        if (!applyRootMotionValue) return;
        if (deltaPosition != Vector3.zero) transform.position += deltaPosition;
        if (deltaRotation != Quaternion.identity) transform.rotation *= deltaRotation;
    }

    // ---- layers -------------------------------------------------------------------------------------------

    public int layerCount => EnsureRuntime() ? layerRuntimes.Length : 0;

    public string GetLayerName(int layerIndex) => Layer(layerIndex, "GetLayerName") is { } lr ? lr.Layer.name : "";

    /// <summary>The index of the layer of that name, or −1.</summary>
    public int GetLayerIndex(string layerName)
    {
        if (!EnsureRuntime()) return -1;
        for (int i = 0; i < layerRuntimes.Length; i++)
            if (string.Equals(layerRuntimes[i].Layer.name, layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex, "GetLayerWeight") is { } lr ? (layerIndex == 0 ? 1f : lr.Weight) : 0f;

    /// <summary>Sets how much a layer above the base overrides the layers below it, 0 to 1 (the base layer stays at 1).</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Layer(layerIndex, "SetLayerWeight") is not { } lr || layerIndex == 0) return;
        lr.Weight = float.IsFinite(weight) ? Mathf.Clamp01(weight) : lr.Weight;
    }

    /// <summary>Logs a warning the first time it is given since the controller was bound.</summary>
    private void WarnOnce(string message)
    {
        if (warned.Add(message)) Log.Warning(message);
    }

    private LayerRuntime? Layer(int layerIndex, string what)
    {
        if (!EnsureRuntime())
        {
            WarnOnce("Animator on '" + name + "': " + what + " without a controller");
            return null;
        }
        if (layerIndex >= 0 && layerIndex < layerRuntimes.Length) return layerRuntimes[layerIndex];
        WarnOnce("Animator on '" + name + "': " + what + ": there is no layer "
            + layerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }
}
