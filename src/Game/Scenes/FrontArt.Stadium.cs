using System;
using Engine.Maths;
using Engine.Rendering;
using static Game.Scenes.Painter;

namespace Game.Scenes;

// The shooting scenes' artwork: the mode props (crate, steel plate, target face, ring labels), the pitch's mowing
// patterns, the advertising boards, the sky and the floodlights' lamps.
public static partial class FrontArt
{
    // The stadium's pictures' colours.
    /// <summary>The four boards' grounds: blue, red, black and yellow.</summary>
    private static readonly Color[] AdGrounds =
    {
        new(0.08f, 0.25f, 0.6f), new(0.85f, 0.15f, 0.15f), new(0.1f, 0.1f, 0.12f), new(0.95f, 0.75f, 0.1f),
    };
    private static readonly Color CrateBrace = new(0.62f, 0.42f, 0.2f);
    private static readonly Color CrateNails = new(0.25f, 0.22f, 0.2f);
    private static readonly Color PlateBevel = new(0.75f, 0.78f, 0.82f);
    private static readonly Color LabelShade = new(0.05f, 0.05f, 0.1f, 0.6f);
    private static readonly Color BandsLight = new(0.33f, 0.62f, 0.25f);
    private static readonly Color BandsDark = new(0.28f, 0.54f, 0.21f);
    private static readonly Color NarrowLight = new(0.31f, 0.6f, 0.24f);
    private static readonly Color NarrowDark = new(0.27f, 0.53f, 0.2f);
    private static readonly Color ChequerLight = new(0.34f, 0.63f, 0.26f);
    private static readonly Color ChequerDark = new(0.29f, 0.55f, 0.22f);
    private static readonly Color AdStripe = new(0.98f, 0.9f, 0.9f);
    private static readonly Color AdSwoosh = new(0.3f, 0.9f, 0.4f);
    private static readonly Color AdBar = new(0.1f, 0.12f, 0.16f);
    private static readonly Color SkyHorizon = new(0.78f, 0.87f, 0.96f);
    private static readonly Color SkyHigh = new(0.28f, 0.5f, 0.85f);
    private static readonly Color Lamp = new(1f, 0.98f, 0.85f);
    private static readonly Color LampFrame = new(0.2f, 0.2f, 0.24f);
    private static readonly Color StepLight = new(0.55f, 0.57f, 0.62f);
    private static readonly Color StepDark = new(0.42f, 0.44f, 0.5f);

    public static readonly Color Wood = new(0.78f, 0.55f, 0.3f);
    public static readonly Color WoodDark = new(0.5f, 0.32f, 0.15f);
    public static readonly Color Steel = new(0.62f, 0.65f, 0.7f);
    public static readonly Color SteelDark = new(0.36f, 0.38f, 0.43f);

    /// <summary>The target's colours from the centre out: red, dark blue, blue, as the judge's score faces.</summary>
    public static readonly Color[] TargetColors = { new(0.92f, 0.22f, 0.2f), new(0.1f, 0.2f, 0.6f), new(0.2f, 0.5f, 0.95f) };

    /// <summary>A wooden crate: framed planks with a diagonal brace.</summary>
    public static Texture2D Crate => Get("crate", () => Paint(
        (Box(0f, 0f, 1f, 1f), WoodDark),
        (Box(0f, 0f, 0.8f, 0.8f), Wood),
        (Union(Box(0f, 0.4f, 0.8f, 0.015f), Box(0f, 0f, 0.8f, 0.015f), Box(0f, -0.4f, 0.8f, 0.015f)), CrateBrace),
        (Intersect(Rotated(Box(0f, 0f, 1.2f, 0.1f), 45f), Box(0f, 0f, 0.8f, 0.8f)), WoodDark),
        (Corners(0.88f, 0.05f), CrateNails)));

    /// <summary>A steel plate: a bevelled face with a rivet in each corner.</summary>
    public static Texture2D SteelPlate => Get("steel", () => Paint(
        (Box(0f, 0f, 1f, 1f), SteelDark),
        (Box(0f, 0f, 0.9f, 0.9f), Steel),
        (Box(0f, 0.45f, 0.9f, 0.05f), PlateBevel),
        (Corners(0.72f, 0.07f), SteelDark)));

    /// <summary>Four round heads, one in each corner at <paramref name="at"/> from the centre on both axes.</summary>
    private static Shape Corners(float at, float radius) =>
        Union(Circle(-at, at, radius), Circle(at, at, radius), Circle(-at, -at, radius), Circle(at, -at, radius));

    /// <summary>The bullseye's face: the outer, middle and centre rings of equal width, white rims between them.</summary>
    public static Texture2D TargetFace => Get("target-face", () => Paint(
        (Circle(0f, 0f, 1f), Color.white),
        (Circle(0f, 0f, 0.95f), TargetColors[2]),
        (Circle(0f, 0f, 0.67f), Color.white),
        (Circle(0f, 0f, 0.63f), TargetColors[1]),
        (Circle(0f, 0f, 0.35f), Color.white),
        (Circle(0f, 0f, 0.31f), TargetColors[0]),
        (Circle(0f, 0f, 0.08f), Gold)));

    /// <summary>The factor label a ring shows once passed: "x2", "x3", "x4" for the first, second and third ring.</summary>
    public static Texture2D RingLabel(int factor) => Get("ring-label" + NumberRules.IntText(factor), () =>
        PixelFont.Render("x" + NumberRules.IntText(factor), Gold, LabelShade, scale: 4, padding: 4));

    /// <summary>The pitch's mowing patterns: wide bands, narrow bands, and a chequer of squares.</summary>
    public static Texture2D[] PitchPatterns() => new[]
    {
        Get("grass-bands", () => TextureFactory.Grass(BandsLight, BandsDark, bands: 2, size: 128)),
        Get("grass-narrow", () => TextureFactory.Grass(NarrowLight, NarrowDark, 4, 128, 4242)),
        Get("grass-chequer", () =>
        {
            var bands = TextureFactory.Grass(ChequerLight, ChequerDark, 2, 128, 777);
            var t = new Texture2D(128, 128);
            TextureFactory.Fill(t, (x, y) =>
            {
                Color c = bands.GetPixel(x, y);
                return (x / 64) % 2 == 0 ? c : (c * 0.93f).WithAlpha(1f);
            });
            return t;
        }),
    };

    /// <summary>Number of images stacked in <see cref="AdBoards"/>.</summary>
    public const int AdCount = 4;

    /// <summary>Four advertising images stacked one above the other (made-up marks, no words), 256 × 64 px each.</summary>
    public static Texture2D AdBoards => Get("ad-boards", () =>
    {
        const int w = 256, h = 64;
        var t = new Texture2D(w, h * AdCount);
        Color[] grounds = AdGrounds;
        TextureFactory.Fill(t, (px, py) =>
        {
            int ad = py / h;
            // Each image in the unit square of its own height: x from -4 to 4, y from -1 to 1.
            float x = (px + 0.5f) / w * 8f - 4f, y = ((py % h) + 0.5f) / h * 2f - 1f;
            Color c = grounds[ad];
            switch (ad)
            {
                case 0:
                    if (MathF.Abs(x + 2.6f) + MathF.Abs(y) < 0.7f) c = Color.white;
                    if (MathF.Abs(y) < 0.12f && x > -1.6f && x < 3.4f) c = Cyan;
                    if (MathF.Abs(y - 0.45f) < 0.08f && x > -1.6f && x < 2f) c = Color.white;
                    break;
                case 1:
                    if (((int)MathF.Floor((x + y) * 2f) & 1) == 0 && MathF.Abs(y) < 0.7f) c = AdStripe;
                    break;
                case 2:
                    if (MathF.Sqrt((x + 2.8f) * (x + 2.8f) + y * y) < 0.75f) c = Gold;
                    if (MathF.Abs(y + 0.2f * x) < 0.16f && x > -1.5f && x < 3.6f) c = AdSwoosh;
                    break;
                default:
                    if (MathF.Abs(y) < 0.6f && ((int)MathF.Floor(x * 1.5f) & 1) == 0) c = AdBar;
                    break;
            }
            return c;
        });
        return t;
    });

    /// <summary>The sky over the stands: pale at the horizon, deep blue above.</summary>
    public static Texture2D Sky =>
        Get("sky", () => TextureFactory.VerticalGradient(SkyHorizon, SkyHigh, 64));

    /// <summary>A floodlight's lamp panel: rows of bright lamps in a dark frame.</summary>
    public static Texture2D Floodlight => Get("floodlight", () =>
    {
        var t = new Texture2D(64, 32);
        TextureFactory.Fill(t, (x, y) =>
        {
            float cx = x % 8 - 3.5f, cy = y % 8 - 3.5f;
            return cx * cx + cy * cy < 9f ? Lamp : LampFrame;
        });
        return t;
    });

    /// <summary>The stands' concrete: light and dark steps.</summary>
    public static Texture2D Steps =>
        Get("steps", () => TextureFactory.Stripes(new[] { StepLight, StepDark }, false, 8));
}
