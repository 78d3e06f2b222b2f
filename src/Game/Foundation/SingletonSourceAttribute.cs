using System;

namespace Game.Foundation;

/// <summary>Names the stored object a <see cref="Singleton{T}"/> is made from, and whether the copy survives scene changes.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SingletonSourceAttribute : Attribute
{
    public SingletonSourceAttribute(string name, bool persistent)
    {
        Name = name;
        Persistent = persistent;
    }

    public SingletonSourceAttribute(string name)
        : this(name, false)
    {
    }

    /// <summary>Path of the stored object template.</summary>
    public string Name { get; }

    /// <summary>True when the made copy is kept across scene changes.</summary>
    public bool Persistent { get; }
}
