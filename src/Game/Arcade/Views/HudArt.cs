using System;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Arcade.Views;

/// <summary>The match screen's drawn pictures, white on clear so the widgets tint them: discs, rings, arrows, bars.</summary>
public static class HudArt
{
    private const int Size = 128;

    public static Texture2D Disc() => Shape("Disc", (dx, dy) => Soft(1f - MathF.Sqrt(dx * dx + dy * dy)));

    public static Texture2D Ring() => Shape("Ring", (dx, dy) =>
    {
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return MathF.Max(Soft(0.96f - d) * Soft(d - 0.84f), 0.35f * Soft(0.84f - d));
    });

    /// <summary>A triangle pointing down, the marker over the controlled footballer.</summary>
    public static Texture2D DownTriangle()
        => Shape("Marker", (dx, dy) => Soft(Math.Min(dy + 0.9f, 0.9f - MathF.Abs(dx) - (0.9f - dy) * 0.5f)));

    /// <summary>An arrow pointing up.</summary>
    public static Texture2D UpArrow() => Shape("Arrow", (dx, dy) =>
    {
        float head = dy > 0f ? 0.95f - dy - MathF.Abs(dx) * 0.95f : -1f;
        float shaft = dy <= 0.05f && dy > -0.9f ? 0.28f - MathF.Abs(dx) : -1f;
        return Soft(MathF.Max(head, shaft));
    });

    /// <summary>A bar texture: one colour, lighter at the top.</summary>
    public static Texture2D Bar(Color colour)
    {
        var texture = new Texture2D(4, 16) { name = "Bar", wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(texture, (_, y) => Color.Lerp(colour * 0.7f, Color.Lerp(colour, Color.white, 0.35f), y / 15f) with { a = 1f });
        return texture;
    }

    private static Texture2D Shape(string name, Func<float, float, float> alpha)
    {
        var texture = new Texture2D(Size, Size) { name = name, wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(texture, (x, y) =>
        {
            float dx = (x + 0.5f - Size / 2f) / (Size / 2f), dy = (y + 0.5f - Size / 2f) / (Size / 2f);
            return Color.white.WithAlpha(Mathf.Clamp01(alpha(dx, dy)));
        });
        return texture;
    }

    private static float Soft(float v) => Mathf.Clamp01(v * 40f + 0.5f);
}
