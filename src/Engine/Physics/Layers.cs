using System;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Layer names: the built-in ones (0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI") and those a scene
/// defines for the free layers (3 and 6–31). Names match exactly.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>One run's layer names: the built-in ones to start with.</summary>
    private sealed class Names
    {
        public readonly string[] names = new string[32];

        public Names()
        {
            names[0] = "Default";
            names[1] = "TransparentFX";
            names[2] = "Ignore Raycast";
            names[4] = "Water";
            names[5] = "UI";
        }
    }

    private static string[] names => RunLocal<Names>.Value.names;

    /// <summary>The layer with this name, or −1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? names[layer] ?? "" : "";

    /// <summary>Names a free layer (3 or 6–31) for this run; built-in names cannot be changed.</summary>
    public static bool SetName(int layer, string layerName)
    {
        if (layer < 0 || layer > 31 || layer <= 5 && layer != 3)
        {
            Log.Warning("Layers.SetName: layer " + layer + " cannot be renamed");
            return false;
        }
        names[layer] = layerName ?? "";
        return true;
    }

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames is null) return 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
