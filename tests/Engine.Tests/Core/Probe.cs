/*
 * Supplies components that log their own callbacks, so tests can compare the exact order of engine
 * events. The list is static and shared by the instances, so a test must clear it first.
 * EarlyProbe and LateProbe differ from Probe just in execution order, the lower number running
 * first.
 */
using System.Collections.Generic;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Records its callbacks as "name:Callback" lines into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();

    public string Label = "";

    public int Updates;

    public System.Action<Probe>? OnAwake;

    private string Id => Label.Length > 0 ? Label : name;

    protected override void Awake()
    {
        // Logged before the hook, so the line is there even if the hook destroys the object.
        Journal.Add(Id + ":Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add(Id + ":OnEnable");
    protected override void Start() => Journal.Add(Id + ":Start");
    protected override void FixedUpdate() => Journal.Add(Id + ":FixedUpdate");

    protected override void Update()
    {
        Updates++;
        Journal.Add(Id + ":Update");
    }

    protected override void LateUpdate() => Journal.Add(Id + ":LateUpdate");
    protected override void OnDisable() => Journal.Add(Id + ":OnDisable");
    protected override void OnDestroy() => Journal.Add(Id + ":OnDestroy");
}

[ExecutionOrder(-10)]
public sealed class EarlyProbe : Probe
{
}

[ExecutionOrder(10)]
public sealed class LateProbe : Probe
{
}
