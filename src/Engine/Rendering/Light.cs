using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

public enum LightType
{
    Spot,
    Directional,
    Point,
}

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>A light. The host draws one directional light plus the ambient colour; shadows are only a setting.</summary>
public sealed class Light : Behaviour
{
    /// <summary>One run's enabled lights.</summary>
    private sealed class Lights
    {
        public readonly List<Light> enabledLights = new();
    }

    private static Lights S => RunLocal<Lights>.Value;

    private static List<Light> enabledLights => S.enabledLights;

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public float spotAngle { get; set; } = 30f;
    public LightShadows shadows { get; set; } = LightShadows.None;

    protected override void OnEnable()
    {
        if (!enabledLights.Contains(this)) enabledLights.Add(this);
    }

    protected override void OnDisable() => enabledLights.Remove(this);

    protected override void OnDestroy() => enabledLights.Remove(this);

    /// <summary>The enabled lights of a type, in creation order.</summary>
    public static Light[] GetLights(LightType type)
    {
        var list = new List<Light>();
        foreach (var l in enabledLights) if (l.type == type && l.Live) list.Add(l);
        list.Sort((a, b) => a.Sequence.CompareTo(b.Sequence));
        return list.ToArray();
    }

    /// <summary>The first enabled light of a type, or null.</summary>
    public static Light? First(LightType type)
    {
        Light? best = null;
        foreach (var l in enabledLights)
            if (l.type == type && l.Live && (best is null || l.Sequence < best.Sequence)) best = l;
        return best;
    }

    internal static List<Light> Enabled => enabledLights;
}
