using System;
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Colour conversion: the drawing layer takes RGBA floats in 0..1, Raylib takes bytes.</summary>
public static class Colors
{
    public static Color ToRaylib(Vector4 rgba) => new(ToByte(rgba.X), ToByte(rgba.Y), ToByte(rgba.Z), ToByte(rgba.W));

    /// <summary>0..1 to 0..255, rounded; out-of-range values saturate and NaN gives 0.</summary>
    public static byte ToByte(float value)
    {
        if (!(value > 0f))
            return 0;
        if (value >= 1f)
            return 255;
        return (byte)MathF.Round(value * 255f);
    }

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Vector4 WithAlpha(Vector4 rgba, float alpha) => new(rgba.X, rgba.Y, rgba.Z, rgba.W * alpha);
}
