using System.Collections.Generic;
using Engine.Core;

namespace Game.Shooting;

/// <summary>Holds one marker object per point of the computed shot's path (no function in play; handy to look at).</summary>
public sealed class MyMultiSelection : Behaviour
{
    /// <summary>Number of markers wanted.</summary>
    public int count;

    /// <summary>The marker objects.</summary>
    public readonly List<GameObject> objects = new();
}
