using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>The kit's flat ground markers: textured quads lying on the grass, drawn unlit so they read in any light.</summary>
public static class KitMarkers
{
    /// <summary>A ring broken into three arcs, so its spin shows; <paramref name="diameter"/> in metres.</summary>
    public static GameObject Ring(string name, Color colour, float diameter) => Flat(name, BrokenRing(name, colour), diameter);

    /// <summary>A ring broken into three arcs on a clear square.</summary>
    public static Texture2D BrokenRing(string name, Color colour)
    {
        var texture = new Texture2D(128, 128) { name = name, wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(texture, (x, y) =>
        {
            float dx = (x + 0.5f - 64f) / 64f, dy = (y + 0.5f - 64f) / 64f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float heading = MathF.Atan2(dy, dx) / (MathF.PI * 2f) * 3f;
            bool gap = heading - MathF.Floor(heading) > 0.78f;
            float band = Edge(d - 0.62f) * Edge(0.92f - d);
            return colour.WithAlpha(gap ? 0f : colour.a * band);
        });
        return texture;
    }

    /// <summary>A round disc with a soft edge; <paramref name="diameter"/> in metres.</summary>
    public static GameObject Disc(string name, Color colour, float diameter)
    {
        var texture = new Texture2D(64, 64) { name = name, wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(texture, (x, y) =>
        {
            float dx = (x + 0.5f - 32f) / 32f, dy = (y + 0.5f - 32f) / 32f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            return colour.WithAlpha(colour.a * Edge(0.94f - d));
        });
        return Flat(name, texture, diameter);
    }

    /// <summary>A ring around a cross, the mark where the ball left the pitch; <paramref name="size"/> in metres.</summary>
    public static GameObject Cross(string name, Color colour, float size)
    {
        var texture = new Texture2D(128, 128) { name = name, wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(texture, (x, y) =>
        {
            float dx = (x + 0.5f - 64f) / 64f, dy = (y + 0.5f - 64f) / 64f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float ring = Edge(d - 0.8f) * Edge(0.96f - d);
            float cross = MathF.Min(MathF.Abs(dx - dy), MathF.Abs(dx + dy)) < 0.16f && d < 0.62f ? 1f : 0f;
            return colour.WithAlpha(colour.a * MathF.Max(ring, cross));
        });
        return Flat(name, texture, size);
    }

    private static float Edge(float v) => Mathf.Clamp01(v * 40f + 0.5f);

    private static GameObject Flat(string name, Texture2D texture, float size)
    {
        var go = Primitives.Create(PrimitiveType.Plane, name, withCollider: false);
        go.transform.localScale = new Vector3(size / 10f, 1f, size / 10f);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white, "Unlit/Transparent") { name = name,
            mainTexture = texture };
        return go;
    }
}
