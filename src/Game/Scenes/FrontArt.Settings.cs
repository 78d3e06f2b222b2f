using System;
using System.Collections.Generic;
using Engine.Maths;
using Engine.Rendering;
using static Game.Scenes.Painter;

namespace Game.Scenes;

// The settings, exit and bottom-bar artwork: the gear, the music and sound icons, the switch faces, the six language
// flags, the tab icons, and the stadium decorations (waving flags, clouds).
public static partial class FrontArt
{
    private static readonly Color GearShadow = new(0f, 0f, 0f, 0.3f);
    private static readonly Color SwitchShadow = new(0f, 0f, 0f, 0.25f);

    /// <summary>Width of a flag texture; flags are 3:2, so x runs from -1.5 to 1.5 and y from -1 to 1.</summary>
    private const int FlagWidth = IconSize * 3 / 2;

    private static readonly Color IconWhite = new(0.97f, 0.98f, 1f);
    private static readonly Color IconShade = new(0.75f, 0.8f, 0.9f);
    private static readonly Color SwitchOnColor = new(0.2f, 0.72f, 0.35f);
    private static readonly Color SwitchOffColor = new(0.55f, 0.58f, 0.65f);
    private static readonly Color FlagBlue = new(0.0f, 0.14f, 0.49f);
    private static readonly Color FlagRed = new(0.8f, 0.07f, 0.18f);
    private static readonly Color FlagYellow = new(1f, 0.77f, 0f);
    private static readonly Color FlagGreen = new(0f, 0.55f, 0.27f);
    private static readonly Color FlagBlack = new(0.08f, 0.08f, 0.08f);
    private static readonly Color FlagGold = new(1f, 0.8f, 0f);
    private static readonly Color FlagFrance = new(0f, 0.33f, 0.64f);
    private static readonly Color FlagItalyGreen = new(0f, 0.57f, 0.27f);
    private static readonly Color FlagItalyRed = new(0.81f, 0.17f, 0.22f);

    /// <summary>The settings button: a gear.</summary>
    public static Texture2D Gear => Get("gear", () =>
    {
        var teeth = new List<Shape> { Circle(0f, 0f, 0.66f) };
        for (int i = 0; i < 8; i++) teeth.Add(Rotated(Box(0f, 0.74f, 0.15f, 0.2f), i * 45f));
        Shape gear = Union(teeth.ToArray());
        Shape hole = Circle(0f, 0f, 0.28f);
        return Paint(
            ((x, y) => MathF.Max(gear(x, y + 0.05f), -hole(x, y + 0.05f)), GearShadow),
            ((x, y) => MathF.Max(gear(x, y), -hole(x, y)), IconWhite),
            (Ring(0f, 0f, 0.46f, 0.05f), IconShade));
    });

    /// <summary>Music: a pair of quavers.</summary>
    public static Texture2D MusicNote => Get("music", () => Paint(
        (Ellipse(-0.42f, -0.52f, 0.26f, 0.19f), IconWhite),
        (Ellipse(0.44f, -0.34f, 0.26f, 0.19f), IconWhite),
        (Box(-0.2f, 0.02f, 0.06f, 0.54f), IconWhite),
        (Box(0.66f, 0.2f, 0.06f, 0.54f), IconWhite),
        (Polygon((-0.26f, 0.56f), (0.72f, 0.76f), (0.72f, 0.5f), (-0.26f, 0.3f)), IconWhite)));

    /// <summary>Sounds: a loudspeaker with two waves.</summary>
    public static Texture2D Speaker => Get("speaker", () => Paint(
        (Box(-0.56f, 0f, 0.16f, 0.24f), IconWhite),
        (Polygon((-0.44f, 0.24f), (0.02f, 0.6f), (0.02f, -0.6f), (-0.44f, -0.24f)), IconWhite),
        (Intersect(Ring(0.05f, 0f, 0.38f, 0.06f), Box(0.6f, 0f, 0.52f, 0.6f)), IconWhite),
        (Intersect(Ring(0.05f, 0f, 0.66f, 0.06f), Box(0.7f, 0f, 0.6f, 0.8f)), IconWhite)));

    /// <summary>A switch face: green with the knob on the right when on, grey with the knob on the left when off.</summary>
    public static Texture2D Switch(bool on) => Get(on ? "switch-on" : "switch-off", () =>
    {
        float knob = on ? 0.42f : -0.42f;
        Shape track = (x, y) => Box(0f, 0f, 0.42f, 0f)(x, y) - 0.42f;
        return Paint(
            ((x, y) => track(x, y + 0.04f), SwitchShadow),
            (track, on ? SwitchOnColor : SwitchOffColor),
            (Circle(knob, 0f, 0.34f), IconWhite));
    });

    /// <summary>
    /// The flag of language number <paramref name="language"/> (English, Spanish, French, German, Portuguese, Italian), 3:2.
    /// </summary>
    public static Texture2D LanguageFlag(int language) => Get("flag-" + NumberRules.IntText(language), () => language switch
    {
        1 => PaintWide(
            (Box(0f, 0f, 1.5f, 1f), FlagRed),
            (Box(0f, 0f, 1.5f, 0.5f), FlagYellow)),
        2 => PaintWide(
            (Box(-1f, 0f, 0.5f, 1f), FlagFrance),
            (Box(0f, 0f, 0.5f, 1f), Color.white),
            (Box(1f, 0f, 0.5f, 1f), FlagRed)),
        3 => PaintWide(
            (Box(0f, 0.667f, 1.5f, 0.333f), FlagBlack),
            (Box(0f, 0f, 1.5f, 0.334f), FlagRed),
            (Box(0f, -0.667f, 1.5f, 0.333f), FlagGold)),
        4 => PaintWide(
            (Box(-0.9f, 0f, 0.6f, 1f), FlagGreen),
            (Box(0.6f, 0f, 0.9f, 1f), FlagRed),
            (Ring(-0.3f, 0f, 0.42f, 0.08f), FlagYellow),
            (Box(-0.3f, 0f, 0.2f, 0.24f), Color.white),
            (Box(-0.3f, 0f, 0.13f, 0.17f), FlagRed)),
        5 => PaintWide(
            (Box(-1f, 0f, 0.5f, 1f), FlagItalyGreen),
            (Box(0f, 0f, 0.5f, 1f), Color.white),
            (Box(1f, 0f, 0.5f, 1f), FlagItalyRed)),
        _ => UnionFlag(),
    });

    // Blue field, white and red saltires, white and red crosses.
    private static Texture2D UnionFlag()
    {
        float diagonal = MathF.Atan2(1f, 1.5f) * 180f / MathF.PI;
        Shape field = Box(0f, 0f, 1.5f, 1f);
        Shape saltire = Union(Rotated(Box(0f, 0f, 2f, 0.2f), diagonal), Rotated(Box(0f, 0f, 2f, 0.2f), -diagonal));
        Shape redSaltire = Union(Rotated(Box(0f, 0f, 2f, 0.07f), diagonal), Rotated(Box(0f, 0f, 2f, 0.07f), -diagonal));
        return PaintWide(
            (field, FlagBlue),
            (Intersect(saltire, field), Color.white),
            (Intersect(redSaltire, field), FlagRed),
            (Union(Box(0f, 0f, 1.5f, 0.33f), Box(0f, 0f, 0.33f, 1f)), Color.white),
            (Union(Box(0f, 0f, 1.5f, 0.2f), Box(0f, 0f, 0.2f, 1f)), FlagRed));
    }

    /// <summary>The travels tab: a map pin over a folded map.</summary>
    public static Texture2D TabTravels => Get("tab-travels", () => Paint(
        (Polygon((-0.9f, -0.3f), (-0.3f, -0.1f), (-0.3f, -0.9f), (-0.9f, -0.95f)), IconShade),
        (Polygon((-0.3f, -0.1f), (0.3f, -0.3f), (0.3f, -0.95f), (-0.3f, -0.9f)), IconWhite),
        (Polygon((0.3f, -0.3f), (0.9f, -0.1f), (0.9f, -0.9f), (0.3f, -0.95f)), IconShade),
        (Union(Circle(0f, 0.38f, 0.42f), Polygon((-0.36f, 0.2f), (0.36f, 0.2f), (0f, -0.5f))), HeartRed),
        (Circle(0f, 0.38f, 0.16f), IconWhite)));

    /// <summary>The missions tab: a clipboard with two ticked lines.</summary>
    public static Texture2D TabMissions => Get("tab-missions", () => Paint(
        (Box(0f, -0.05f, 0.62f, 0.82f), IconShade),
        (Box(0f, -0.1f, 0.52f, 0.68f), IconWhite),
        (Box(0f, 0.76f, 0.26f, 0.12f), GoldDark),
        (Rotated(Box(0f, 0f, 0.1f, 0.04f), -45f, -0.33f, 0.22f), SwitchOnColor),
        (Rotated(Box(0f, 0f, 0.2f, 0.04f), 45f, -0.17f, 0.29f), SwitchOnColor),
        (Box(0.18f, 0.27f, 0.2f, 0.05f), SwitchOffColor),
        (Rotated(Box(0f, 0f, 0.1f, 0.04f), -45f, -0.33f, -0.22f), SwitchOnColor),
        (Rotated(Box(0f, 0f, 0.2f, 0.04f), 45f, -0.17f, -0.15f), SwitchOnColor),
        (Box(0.18f, -0.17f, 0.2f, 0.05f), SwitchOffColor),
        (Box(0.05f, -0.55f, 0.33f, 0.05f), SwitchOffColor)));

    /// <summary>The statistics tab: three rising bars on a base line.</summary>
    public static Texture2D TabStatistics => Get("tab-statistics", () => Paint(
        (Box(-0.5f, -0.35f, 0.17f, 0.42f), Cyan),
        (Box(0f, -0.15f, 0.17f, 0.62f), Gold),
        (Box(0.5f, 0.05f, 0.17f, 0.82f), HeartRed),
        (Box(0f, -0.8f, 0.85f, 0.05f), IconWhite)));

    /// <summary>
    /// Frames of a two-colour flag on a pole top rippling in the wind: the cloth's stripes follow a travelling wave whose
    /// crests are lighter and troughs darker.
    /// </summary>
    public static Texture2D[] WavingFlagFrames(Color first, Color second, string name, int frameCount = 4)
    {
        var frames = new Texture2D[frameCount];
        for (int f = 0; f < frameCount; f++)
        {
            float phase = f * 2f * MathF.PI / frameCount;
            frames[f] = Get("wave-" + name + NumberRules.IntText(f), () =>
            {
                const int w = 64, h = 48;
                var t = new Texture2D(w, h) { wrapMode = TextureWrapMode.Clamp };
                TextureFactory.Fill(t, (px, py) =>
                {
                    float u = (px + 0.5f) / w, v = (py + 0.5f) / h;
                    // The free end swings more than the end at the pole.
                    float lift = 0.08f * u * MathF.Sin(u * 7f - phase);
                    float vv = v - lift;
                    if (vv < 0.06f || vv > 0.94f) return Clear;
                    float shade = 0.82f + 0.18f * MathF.Cos(u * 7f - phase);
                    Color c = vv > 0.5f ? first : second;
                    return (c * shade).WithAlpha(1f);
                });
                return t;
            });
        }
        return frames;
    }

    /// <summary>A band of soft white clouds on a clear sky, seamless from left to right.</summary>
    public static Texture2D Clouds => Get("clouds", () =>
    {
        const int w = 256, h = 64;
        var t = new Texture2D(w, h) { wrapMode = TextureWrapMode.Repeat };
        var puffs = new List<(float X, float Y, float R)>();
        var random = new RandomSource(0xC10D);
        for (int i = 0; i < 22; i++) puffs.Add((random.Range(0f, 1f), random.Range(0.3f, 0.7f), random.Range(0.05f, 0.13f)));
        TextureFactory.Fill(t, (px, py) =>
        {
            float u = (px + 0.5f) / w, v = (py + 0.5f) / h;
            float density = 0f;
            foreach (var (x, y, r) in puffs)
            {
                // Wrapped across the seam so the texture tiles.
                float dx = MathF.Abs(u - x);
                dx = MathF.Min(dx, 1f - dx);
                float dy = (v - y) * (h / (float)w) * 4f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                density = MathF.Max(density, 1f - d);
            }
            float a = Mathf.Clamp01(density * 2.2f) * 0.85f;
            return Color.white.WithAlpha(a);
        });
        return t;
    });

    private static Texture2D PaintWide(params (Shape Shape, Color Color)[] layers)
    {
        var t = new Texture2D(FlagWidth, IconSize) { wrapMode = TextureWrapMode.Clamp };
        float halfWidth = FlagWidth / (float)IconSize;
        TextureFactory.Fill(t, (px, py) =>
        {
            float x = (px + 0.5f) / IconSize * 2f - halfWidth, y = (py + 0.5f) / IconSize * 2f - 1f;
            Color c = Clear;
            foreach (var (shape, color) in layers) c = Over(c, color, Coverage(shape(x, y)));
            return c;
        });
        return t;
    }
}
