/*
 * Paints icons and crowd pictures as textures, with no image files. Each picture is asked for by a
 * string key through Get, together with a function that builds it, so a new picture needs a key of
 * its own. Most builders hand Paint a list of shape and colour pairs in a square from -1 to 1 on
 * both axes; later pairs cover earlier ones, so their order is part of the drawing. The wheel
 * instead picks a colour per pixel, and the crowd writes blocks into a pixel array. The palette
 * below is shared, so changing one colour can alter several pictures.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using static Game.Scenes.Painter;

namespace Game.Scenes;

/// <summary>
/// The front screens' artwork, painted in code (<see cref="Painter"/>): currency and mode icons, the roulette wheel, the
/// studio emblem and the crowd frames of the Home stadium.
/// </summary>
public static partial class FrontArt
{
    // The icons' own colours, icon by icon.
    private static readonly Color CoinShine = new(1f, 1f, 1f, 0.55f);
    private static readonly Color DiamondBlue = new(0.15f, 0.55f, 0.85f);
    private static readonly Color DiamondShine = new(0.75f, 0.97f, 1f);
    private static readonly Color DiamondFacet = new(0.55f, 0.92f, 1f);
    private static readonly Color HeartDark = new(0.7f, 0.08f, 0.18f);
    /// <summary>
    /// Alpha below one lets the red beneath show through, so this spot has to be painted after the
    /// heart's body.
    /// </summary>
    private static readonly Color HeartShine = new(1f, 1f, 1f, 0.6f);
    private static readonly Color FlameRed = new(0.92f, 0.25f, 0.08f);
    private static readonly Color FlameOrange = new(1f, 0.6f, 0.1f);
    private static readonly Color FlameCore = new(1f, 0.93f, 0.45f);
    private static readonly Color BallBlack = new(0.12f, 0.12f, 0.14f);
    private static readonly Color BallShine = new(1f, 1f, 1f, 0.5f);
    private static readonly Color TrophyStar = new(1f, 0.95f, 0.7f);
    private static readonly Color GlobeRim = new(0.1f, 0.3f, 0.65f);
    private static readonly Color GlobeSea = new(0.2f, 0.52f, 0.92f);
    private static readonly Color GlobeLines = new(0.75f, 0.92f, 1f);
    private static readonly Color GlobeShine = new(1f, 1f, 1f, 0.45f);
    private static readonly Color WheelGreen = new(0.35f, 0.8f, 0.35f);
    private static readonly Color RimWhite = new(0.95f, 0.95f, 0.95f);
    private static readonly Color EmblemLeaf = new(0.55f, 0.85f, 0.5f);
    private static readonly Color EmblemLight = new(0.85f, 0.95f, 0.8f);
    private static readonly Color EmblemGround = new(0.1f, 0.35f, 0.3f);
    /// <summary>
    /// CrowdShirts reads the four shirt colours and RimWhite in its own initializer. Static fields
    /// are set in the order they are written, so these must stay above it, or the crowd would get
    /// unset colours.
    /// </summary>
    private static readonly Color ShirtRed = new(0.85f, 0.15f, 0.2f);
    private static readonly Color ShirtBlue = new(0.15f, 0.35f, 0.8f);
    private static readonly Color ShirtYellow = new(0.95f, 0.8f, 0.2f);
    private static readonly Color ShirtGreen = new(0.2f, 0.6f, 0.3f);
    private static readonly Color StandShade = new(0.16f, 0.17f, 0.22f);
    private static readonly Color CrowdSkin = new(0.93f, 0.76f, 0.6f);

    /// <summary>
    /// Also used by the bullseye, the ring labels and an advertising board, so a new shade reaches
    /// beyond the icons.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color GoldDark = new(0.82f, 0.55f, 0.08f);
    public static readonly Color Cyan = new(0.35f, 0.85f, 1f);
    public static readonly Color HeartRed = new(0.93f, 0.2f, 0.32f);
    public static readonly Color Grass = new(0.2f, 0.55f, 0.25f);

    /// <summary>
    /// The darker disc is 0.10 larger in radius than the gold one over it, and what stays uncovered
    /// forms the coin's edge.
    /// </summary>
    public static Texture2D Coin => Get("coin", () => Paint(
        (Circle(0f, 0f, 0.92f), GoldDark),
        (Circle(0f, 0f, 0.82f), Gold),
        (Ring(0f, 0f, 0.62f, 0.07f), GoldDark),
        (Star(0f, 0f, 0.4f, 0.18f), GoldDark),
        (Circle(-0.35f, 0.4f, 0.16f), CoinShine)));

    /// <summary>
    /// The dark outline goes first and the smaller cyan body over it. The pale crown and the lower
    /// facet share the edge from (-0.3, 0.12) to (0.3, 0.12), so both must move together or a gap
    /// opens between them.
    /// </summary>
    public static Texture2D Diamond => Get("diamond", () => Paint(
        (Polygon((-0.55f, 0.5f), (0.55f, 0.5f), (0.92f, 0.12f), (0f, -0.88f), (-0.92f, 0.12f)), DiamondBlue),
        (Polygon((-0.48f, 0.42f), (0.48f, 0.42f), (0.8f, 0.12f), (0f, -0.74f), (-0.8f, 0.12f)), Cyan),
        (Polygon((-0.48f, 0.42f), (0.48f, 0.42f), (0.3f, 0.12f), (-0.3f, 0.12f)), DiamondShine),
        (Polygon((-0.3f, 0.12f), (0.3f, 0.12f), (0f, -0.74f)), DiamondFacet)));

    /// <summary>
    /// Two circles make the lobes and a triangle the point. At y = 0.14 the outer circles reach x =
    /// 0.4 + sqrt(0.46² - 0.14²), about 0.84, which is where the triangle's corners sit; change a
    /// radius and the corners must follow to keep the outline smooth.
    /// </summary>
    public static Texture2D Heart => Get("heart", () => Paint(
        (Union(Circle(-0.4f, 0.28f, 0.46f), Circle(0.4f, 0.28f, 0.46f), Polygon((-0.84f, 0.14f), (0.84f, 0.14f), (0f, -0.86f))), HeartDark),
        (Union(Circle(-0.4f, 0.28f, 0.38f), Circle(0.4f, 0.28f, 0.38f), Polygon((-0.74f, 0.14f), (0.74f, 0.14f), (0f, -0.72f))), HeartRed),
        (Circle(-0.42f, 0.42f, 0.13f), HeartShine)));

    /// <summary>
    /// Each flame is a circle with a triangle whose base is nearly as wide as the circle at that
    /// height, so the sides run on without a step. The tips lean right, to 0.15 and 0.05.
    /// </summary>
    public static Texture2D Fireball => Get("fireball", () => Paint(
        (Union(Circle(0f, -0.3f, 0.6f), Polygon((-0.58f, -0.2f), (0.58f, -0.2f), (0.15f, 0.95f))), FlameRed),
        (Union(Circle(0f, -0.34f, 0.42f), Polygon((-0.4f, -0.25f), (0.4f, -0.25f), (0.05f, 0.55f))), FlameOrange),
        (Circle(0f, -0.38f, 0.22f), FlameCore)));

    /// <summary>The career icon: a football.</summary>
    public static Texture2D Ball => Get("ball", () =>
    {
        var layers = new List<(Shape, Color)>
        {
            (Circle(0f, 0f, 0.92f), BallBlack),
            (Circle(0f, 0f, 0.85f), Color.white),
            (RegularPolygon(0f, 0f, 0.3f, 5, 90f), BallBlack),
        };
        for (int i = 0; i < 5; i++)
        {
            // The outer patches sit at 126, 198, 270, 342 and 54 degrees. The extra 36 is half of
            // the 72-degree step and puts each one between two corners of the middle pentagon.
            float a = (90f + 36f + 72f * i) * MathF.PI / 180f;
            // A patch centred 0.78 out with radius 0.25 can reach 1.03, past the white disc, so it
            // is cut to the disc's 0.85 and the black rim keeps its even width.
            layers.Add((Intersect(RegularPolygon(0.78f * MathF.Cos(a), 0.78f * MathF.Sin(a), 0.25f, 5, 270f + 72f * i),
                Circle(0f, 0f, 0.85f)), BallBlack));
        }
        // Added after the loop so that the shine lies over the patches.
        layers.Add((Circle(-0.35f, 0.42f, 0.12f), BallShine));
        return Paint(layers.ToArray());
    });

    /// <summary>The 11-a-side icon: a pitch seen from above, its halfway line and centre circle.</summary>
    public static Texture2D Pitch => Get("pitch", () => Paint(
        (Box(0f, 0f, 0.95f, 0.66f), Color.white),
        (Box(0f, 0f, 0.88f, 0.59f), new Color(0.16f, 0.55f, 0.25f)),
        (Box(0f, 0f, 0.035f, 0.59f), Color.white),
        (Ring(0f, 0f, 0.22f, 0.035f), Color.white),
        (Box(-0.78f, 0f, 0.1f, 0.22f), new Color(1f, 1f, 1f, 0.85f)),
        (Box(0.78f, 0f, 0.1f, 0.22f), new Color(1f, 1f, 1f, 0.85f))));

    /// <summary>The World Cup icon: a trophy.</summary>
    public static Texture2D Trophy => Get("trophy", () => Paint(
        (Ring(-0.52f, 0.42f, 0.22f, 0.07f), GoldDark),
        (Ring(0.52f, 0.42f, 0.22f, 0.07f), GoldDark),
        (Intersect(Circle(0f, 0.62f, 0.62f), Box(0f, 0.35f, 0.7f, 0.45f)), Gold),
        (Box(0f, 0.78f, 0.66f, 0.05f), GoldDark),
        (Box(0f, -0.3f, 0.09f, 0.22f), GoldDark),
        (Box(0f, -0.58f, 0.3f, 0.08f), Gold),
        (Box(0f, -0.76f, 0.46f, 0.1f), GoldDark),
        (Star(0f, 0.42f, 0.2f, 0.09f), TrophyStar)));

    /// <summary>The online cup icon: a globe.</summary>
    public static Texture2D Globe => Get("globe", () => Paint(
        (Circle(0f, 0f, 0.92f), GlobeRim),
        (Circle(0f, 0f, 0.85f), GlobeSea),
        (Intersect(Union(EllipseRing(0f, 0f, 0.32f, 0.85f, 0.06f), EllipseRing(0f, 0f, 0.64f, 0.85f, 0.06f), Box(0f, 0f, 0.85f, 0.035f),
            Box(0f, 0.45f, 0.85f, 0.03f), Box(0f, -0.45f, 0.85f, 0.03f), Box(0f, 0f, 0.035f, 0.85f)), Circle(0f, 0f, 0.85f)), GlobeLines),
        (Circle(-0.35f, 0.42f, 0.12f), GlobeShine)));

    /// <summary>The daily roulette: a wheel of eight coloured segments.</summary>
    public static Texture2D Wheel => Get("wheel", () =>
    {
        var colors = new[] { HeartRed, Gold, Cyan, WheelGreen };
        // Built by hand because the face's colour depends on the angle, while Paint takes one
        // colour per shape.
        var t = new Texture2D(IconSize, IconSize) { name = "wheel", wrapMode = TextureWrapMode.Clamp };
        Shape rim = Circle(0f, 0f, 0.94f), face = Circle(0f, 0f, 0.84f), hub = Circle(0f, 0f, 0.16f);
        TextureFactory.Fill(t, (px, py) =>
        {
            // The half pixel samples each pixel at its centre, which keeps the picture symmetric:
            // the first and last columns lie equally far from -1 and 1.
            float x = (px + 0.5f) / IconSize * 2f - 1f, y = (py + 0.5f) / IconSize * 2f - 1f;
            float angle = MathF.Atan2(y, x);
            // Atan2 gives -π to π, shifted here to 0 to 2π and cut into eighths. An angle of
            // exactly π gives 8, which the mask turns back to 0. Just above the positive x axis
            // the angle is near 0, so the segment is 4.
            int segment = (int)MathF.Floor((angle + MathF.PI) / (MathF.PI / 4f)) & 7;
            Color c = Clear;
            // Blended from the back forward: the rim's disc, then the face, which leaves 0.10 of
            // white around it, then the hub.
            c = Over(c, RimWhite, Coverage(rim(x, y)));
            // Four colours over eight segments, so opposite segments match: 0 and 4 are both red.
            c = Over(c, colors[segment % colors.Length], Coverage(face(x, y)));
            c = Over(c, Color.white, Coverage(hub(x, y)));
            return c;
        });
        return t;
    });

    /// <summary>The studio emblem: a fern frond inside a ring.</summary>
    public static Texture2D StudioEmblem => Get("emblem", () =>
    {
        var leaf = EmblemLeaf;
        var light = EmblemLight;
        const float stemDegrees = 70f;
        // Direction of the stem; a distance along it times these two gives a point on it.
        float sc = MathF.Cos(stemDegrees * MathF.PI / 180f), ss = MathF.Sin(stemDegrees * MathF.PI / 180f);
        var layers = new List<(Shape, Color)>
        {
            (Circle(0f, 0f, 0.95f), EmblemGround),
            (Ring(0f, 0f, 0.82f, 0.05f), light),
        };
        // Pairs of leaflets along a leaning stem, shorter toward the tip, each pointing 50 degrees off the stem.
        for (int i = 0; i < 7; i++)
        {
            // Runs from -0.5 to 0.46 along the stem over the seven pairs.
            float along = -0.5f + i * 0.16f;
            // Shrinks from 0.3 to 0.075. Dividing by 8 keeps the last pair from vanishing.
            float length = 0.3f * (1f - i / 8f);
            float px = along * sc, py = along * ss;
            foreach (float side in new[] { 50f, -50f })
            {
                float a = (stemDegrees + side) * MathF.PI / 180f;
                // The centre lies 0.85 of a length out while the ellipse reaches a full length
                // back, so the leaflet overlaps the stem by 0.15 of its length and no gap shows.
                float lx = px + MathF.Cos(a) * length * 0.85f, ly = py + MathF.Sin(a) * length * 0.85f;
                layers.Add((Rotated(Ellipse(0f, 0f, length, 0.075f), stemDegrees + side, lx, ly), leaf));
            }
        }
        layers.Add((Rotated(Ellipse(0f, 0f, 0.14f, 0.07f), stemDegrees, 0.62f * sc, 0.62f * ss), leaf));
        // Covers -0.72 to 0.60 along the stem, ending inside the tip leaf that starts at 0.48. It
        // comes last so the light line runs over the leaflets.
        layers.Add((Rotated(Box(0f, 0f, 0.66f, 0.025f), stemDegrees, -0.06f * sc, -0.06f * ss), light));
        return Paint(layers.ToArray());
    });

    /// <summary>Stages whose crowd has colours of its own; a later stage wears the last one's.</summary>
    public const int CrowdStages = 3;

    // The shirts of each stage's crowd: a mixed crowd, then blue and white, then gold and red.
    private static readonly Color[][] CrowdShirts =
    {
        new[] { ShirtRed, RimWhite, ShirtBlue, ShirtYellow, ShirtGreen },
        new[] { new Color(0.12f, 0.3f, 0.78f), new Color(0.95f, 0.95f, 0.95f), new Color(0.35f, 0.6f, 0.95f),
            new Color(0.08f, 0.15f, 0.4f) },
        new[] { new Color(0.95f, 0.78f, 0.15f), new Color(0.85f, 0.15f, 0.15f), new Color(0.98f, 0.9f, 0.6f),
            new Color(0.55f, 0.08f, 0.1f) },
    };

    /// <summary>
    /// Frames of a crowd on the stand in stage <paramref name="stage"/>'s colours: rows of heads and shirts that bob between frames.
    /// </summary>
    public static Texture2D[] CrowdFrames(int stage = 0)
    {
        var frames = new Texture2D[3];
        // Out-of-range stages take the nearest row, so CrowdShirts needs at least CrowdStages
        // rows.
        var shirts = CrowdShirts[Mathf.Clamp(stage, 0, CrowdStages - 1)];
        // Limited the same way as the shirts, so a key always matches its colours: stage 5 uses
        // "-2" like stage 2, and zero or less adds nothing.
        string look = stage <= 0 ? "" : "-" + NumberRules.IntText(Mathf.Min(stage, CrowdStages - 1));
        for (int f = 0; f < frames.Length; f++)
        {
            frames[f] = Get("crowd" + NumberRules.IntText(f) + look, () =>
            {
                const int w = 256, h = 128, cell = 8;
                var t = new Texture2D(w, h) { name = "crowd" };
                var pixels = new Color[w * h];
                Array.Fill(pixels, StandShade);
                // The same seed for every frame gives each spectator the same shirt and bob in all
                // three. Only f differs, so the crowd moves instead of being reshuffled; keep the
                // number and order of the draws independent of f.
                var random = new RandomSource(0x51AD);
                for (int row = 0; row < h / cell; row++)
                {
                    for (int col = 0; col < w / cell; col++)
                    {
                        Color shirt = shirts[random.Range(0, shirts.Length)];
                        int bob = random.Range(0, 3);
                        // Each figure rises two pixels in exactly one frame of three: a bob of 1
                        // rises in frame 2, as (1 + 2) % 3 is 0.
                        int lift = (bob + f) % 3 == 0 ? 2 : 0;
                        // Odd rows shift two pixels sideways so heads don't line up in columns.
                        // The last column then reaches x = 257 and the top row's heads pass y =
                        // 127, so Put has to cope with points outside the picture.
                        int cx = col * cell + cell / 2 + (row % 2) * 2, cy = row * cell + 2 + lift;
                        // A shirt is seven pixels wide in a cell of eight, leaving a one-pixel gap
                        // of stand shade between neighbours.
                        for (int dy = 0; dy < 4; dy++)
                            for (int dx = -3; dx <= 3; dx++) Put(pixels, w, h, cx + dx, cy + dy, shirt);
                        for (int dy = 4; dy < 7; dy++)
                            for (int dx = -1; dx <= 1; dx++) Put(pixels, w, h, cx + dx, cy + dy, CrowdSkin);
                    }
                }
                t.SetPixels(pixels);
                t.Apply();
                return t;
            });
        }
        return frames;
    }

    /// <summary>A soft round glow for twinkling lights.</summary>
    public static Texture2D Sparkle => Get("sparkle", () => TextureFactory.RadialBlob(Color.white, 32, 0.15f));
}
