using System.Collections.Generic;
using Engine.Core;

namespace Game.Shooting;

/// <summary>
/// Holds one marker object per point of the computed shot's path (no function in play; handy to look at). The AI shot fills it.
/// </summary>
public sealed class MyMultiSelection : Behaviour
{
    /// <summary>Number of markers: the points of the last computed path.</summary>
    public int count;

    /// <summary>The marker objects, one per path point.</summary>
    public List<GameObject> _gos = new();
}
