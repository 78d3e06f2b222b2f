using System;
using System.Collections;
using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// A component with an enabled flag and the lifecycle: wake, enable, start (before the first physics step or frame),
/// physics step, frame, after-frame, disable, destroy; plus collision, trigger, application, animator and GUI callbacks.
/// Every callback runs inside its own try: an exception is logged with its stack and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    /// <summary>The component's own flag; callbacks run only while it is set and the object is active in the hierarchy.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (gameObject is { } go) go.world.RefreshEnable(this);
        }
    }

    /// <summary>True between the enable and disable callbacks.</summary>
    public bool isActiveAndEnabled => EnabledState;

    /// <summary>True between the enable callback and the matching disable callback.</summary>
    internal bool EnabledState { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Which callbacks this type overrides and its execution order, looked up once per instance.</summary>
    internal readonly TypeInfoCache.Info Info;

    protected Behaviour()
    {
        Info = TypeInfoCache.Get(GetType());
    }

    /// <summary>True when the component may receive per-frame callbacks now.</summary>
    internal bool Live => EnabledState && !DestroyPending && !Removed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    protected virtual void OnAnimatorIK(int layerIndex) { }
    protected virtual void OnAnimatorMove() { }

    /// <summary>
    /// Immediate GUI: called twice per frame, first with <see cref="GuiEventType.Layout"/>, then
    /// <see cref="GuiEventType.Repaint"/>.
    /// </summary>
    protected virtual void OnGUI() { }

    internal override void InvokeAwake()
    {
        try { Awake(); }
        catch (Exception e) { Log.Exception(e, Where("Awake")); }
    }

    internal void InvokeOnEnable()
    {
        try { OnEnable(); }
        catch (Exception e) { Log.Exception(e, Where("OnEnable")); }
    }

    internal void InvokeStart()
    {
        try { Start(); }
        catch (Exception e) { Log.Exception(e, Where("Start")); }
    }

    internal void InvokeFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) { Log.Exception(e, Where("FixedUpdate")); }
    }

    internal void InvokeUpdate()
    {
        try { Update(); }
        catch (Exception e) { Log.Exception(e, Where("Update")); }
    }

    internal void InvokeLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Log.Exception(e, Where("LateUpdate")); }
    }

    internal void InvokeOnDisable()
    {
        try { OnDisable(); }
        catch (Exception e) { Log.Exception(e, Where("OnDisable")); }
    }

    internal override void InvokeDestroy()
    {
        try { OnDestroy(); }
        catch (Exception e) { Log.Exception(e, Where("OnDestroy")); }
    }

    internal void InvokeOnGUI()
    {
        try { OnGUI(); }
        catch (Exception e) { Log.Exception(e, Where("OnGUI")); }
    }

    internal void InvokeAnimatorIK(int layer)
    {
        try { OnAnimatorIK(layer); }
        catch (Exception e) { Log.Exception(e, Where("OnAnimatorIK")); }
    }

    internal void InvokeAnimatorMove()
    {
        try { OnAnimatorMove(); }
        catch (Exception e) { Log.Exception(e, Where("OnAnimatorMove")); }
    }

    internal void InvokeApplicationFocus(bool focus)
    {
        try { OnApplicationFocus(focus); }
        catch (Exception e) { Log.Exception(e, Where("OnApplicationFocus")); }
    }

    internal void InvokeApplicationPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { Log.Exception(e, Where("OnApplicationPause")); }
    }

    internal void InvokeApplicationQuit()
    {
        try { OnApplicationQuit(); }
        catch (Exception e) { Log.Exception(e, Where("OnApplicationQuit")); }
    }

    internal void InvokeCollision(ContactPhase phase, Collision collision)
    {
        try
        {
            switch (phase)
            {
                case ContactPhase.Enter: OnCollisionEnter(collision); break;
                case ContactPhase.Stay: OnCollisionStay(collision); break;
                default: OnCollisionExit(collision); break;
            }
        }
        catch (Exception e) { Log.Exception(e, Where("OnCollision" + phase)); }
    }

    internal void InvokeTrigger(ContactPhase phase, Collider other)
    {
        try
        {
            switch (phase)
            {
                case ContactPhase.Enter: OnTriggerEnter(other); break;
                case ContactPhase.Stay: OnTriggerStay(other); break;
                default: OnTriggerExit(other); break;
            }
        }
        catch (Exception e) { Log.Exception(e, Where("OnTrigger" + phase)); }
    }

    private string Where(string what) => GetType().Name + "." + what + " on '" + name + "'";

    // ---- routines -------------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait, then resumes as its waits allow. Refused (null, warning) on a
    /// disabled component or an inactive object. It stops when the component is disabled or destroyed.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => OwnerRun.Routines.Start(this, routine);

    /// <summary>Starts a routine by method name (a method of this component returning IEnumerator, no parameters).</summary>
    public Routine? StartRoutine(string methodName) => OwnerRun.Routines.StartByName(this, methodName);

    public void StopRoutine(Routine? routine) => OwnerRun.Routines.Stop(routine);

    /// <summary>Stops the routines started from an enumerator, matched by reference.</summary>
    public void StopRoutine(IEnumerator routine) => OwnerRun.Routines.Stop(this, routine);

    public void StopRoutine(string methodName) => OwnerRun.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => OwnerRun.Routines.StopAll(this);

    // ---- delayed calls by name -------------------------------------------------------------------

    /// <summary>Calls a method of this component by name after <paramref name="time"/> game seconds.</summary>
    public void Invoke(string methodName, float time) => OwnerRun.DelayedCalls.Schedule(this, methodName, time, -1f);

    /// <summary>
    /// Calls a method by name after <paramref name="time"/> game seconds, then every <paramref name="repeatRate"/> seconds.
    /// </summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        OwnerRun.DelayedCalls.Schedule(this, methodName, time, repeatRate);

    public void CancelInvoke(string methodName) => OwnerRun.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => OwnerRun.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string methodName) => OwnerRun.DelayedCalls.IsPending(this, methodName);

    public bool IsInvoking() => OwnerRun.DelayedCalls.IsPending(this, null);
}

/// <summary>Which of the three contact callbacks a contact raises.</summary>
public enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>The pass of the immediate GUI being run.</summary>
public enum GuiEventType
{
    Layout,
    Repaint,
}
