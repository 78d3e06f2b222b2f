using System;

namespace Engine.Maths;

/// <summary>
/// A set of the 32 layers (0–31) as bits: bit i set means layer i is included. Converts to and from int both ways,
/// so compare masks as ints.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    /// <summary>The mask's bits.</summary>
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when layer <paramref name="layer"/> is in the mask; false for a layer outside 0–31.</summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer < LayerCount && (value & (1 << layer)) != 0;

    /// <summary>The mask of the given layer indices; indices outside 0–31 are left out.</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        if (layers == null) return mask;
        foreach (int layer in layers)
        {
            if (layer >= 0 && layer < LayerCount) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// The index of the highest layer set in <paramref name="mask"/> (31 for a negative mask), or −1 for an empty mask.
    /// </summary>
    public static int HighestLayer(int mask) => mask == 0 ? -1 : 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)mask);

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;

    public override readonly int GetHashCode() => value;
}
