using System;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A colour key of a <see cref="Gradient"/> at <see cref="time"/> in [0, 1].</summary>
[Serializable]
public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

/// <summary>An alpha key of a <see cref="Gradient"/> at <see cref="time"/> in [0, 1].</summary>
[Serializable]
public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>Colour along a line or over a life: colour keys and alpha keys, blended linearly between keys and held past the ends.</summary>
[Serializable]
public sealed class Gradient
{
    /// <summary>A gradient with the same keys; an empty one for null.</summary>
    public static Gradient CopyOf(Gradient? source)
    {
        var g = new Gradient();
        if (source is not null) g.SetKeys(source.colorKeys, source.alphaKeys);
        return g;
    }

    public GradientColorKey[] colorKeys = { new(Color.white, 0f), new(Color.white, 1f) };
    public GradientAlphaKey[] alphaKeys = { new(1f, 0f), new(1f, 1f) };

    /// <summary>A gradient from <paramref name="start"/> to <paramref name="end"/>, alpha included.</summary>
    public static Gradient Between(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) },
            new[] { new GradientAlphaKey(start.a, 0f), new GradientAlphaKey(end.a, 1f) });
        return g;
    }

    /// <summary>Replaces the keys (copied and put in time order; an empty list means white, opaque).</summary>
    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors is { Length: > 0 } ? (GradientColorKey[])colors.Clone() : new[] { new GradientColorKey(Color.white, 0f) };
        alphaKeys = alphas is { Length: > 0 } ? (GradientAlphaKey[])alphas.Clone() : new[] { new GradientAlphaKey(1f, 0f) };
        // Insertion sorts: stable, so keys at the same time keep their order.
        for (int i = 1; i < colorKeys.Length; i++)
            for (int j = i; j > 0 && colorKeys[j - 1].time > colorKeys[j].time; j--)
                (colorKeys[j - 1], colorKeys[j]) = (colorKeys[j], colorKeys[j - 1]);
        for (int i = 1; i < alphaKeys.Length; i++)
            for (int j = i; j > 0 && alphaKeys[j - 1].time > alphaKeys[j].time; j--)
                (alphaKeys[j - 1], alphaKeys[j]) = (alphaKeys[j], alphaKeys[j - 1]);
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to [0, 1]).</summary>
    public Color Evaluate(float time)
    {
        float t = Mathf.Clamp01(time);
        Color c = Color.white;
        float a = 1f;
        if (colorKeys.Length > 0)
        {
            int i = 0;
            while (i < colorKeys.Length && colorKeys[i].time <= t) i++;
            if (i == 0) c = colorKeys[0].color;
            else if (i == colorKeys.Length) c = colorKeys[^1].color;
            else
            {
                var k0 = colorKeys[i - 1];
                var k1 = colorKeys[i];
                float span = k1.time - k0.time;
                c = Color.Lerp(k0.color, k1.color, span > 0f ? (t - k0.time) / span : 1f);
            }
        }
        if (alphaKeys.Length > 0)
        {
            int i = 0;
            while (i < alphaKeys.Length && alphaKeys[i].time <= t) i++;
            if (i == 0) a = alphaKeys[0].alpha;
            else if (i == alphaKeys.Length) a = alphaKeys[^1].alpha;
            else
            {
                var k0 = alphaKeys[i - 1];
                var k1 = alphaKeys[i];
                float span = k1.time - k0.time;
                a = Mathf.Lerp(k0.alpha, k1.alpha, span > 0f ? (t - k0.time) / span : 1f);
            }
        }
        return new Color(c.r, c.g, c.b, a);
    }
}
