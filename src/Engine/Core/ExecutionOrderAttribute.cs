using System;

namespace Engine.Core;

/// <summary>
/// Orders a component type within every pass (wake/enable of a scene load, start, physics step, frame, after-frame):
/// lower runs first; ties go by creation order. The default is 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order)
    {
        Order = order;
    }

    public int Order { get; }
}

/// <summary>Only one component of this type (or of its subclasses) may sit on an object; AddComponent returns the existing one.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DisallowMultipleAttribute : Attribute
{
}
