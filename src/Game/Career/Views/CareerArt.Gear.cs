/*
 * Turns each gear item's look, a pattern name plus colours, into pictures: textures for the worn
 * kit and icons for the grid. RegisterGear binds a texture factory to each gear path, and
 * GearTexture later runs it through Surface, which asks a colour function for the colour at every
 * (u, v). GearIcon feeds the same colour functions through Patterned, which cuts them to a
 * silhouette, so a change to one pattern alters both the kit and its icon; the skin icon is drawn
 * from shapes instead. Ball colours come from directions on a sphere, shared by the texture and
 * the icon.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Scenes;
using static Game.Scenes.FrontArt;
using static Game.Scenes.Painter;

namespace Game.Career.Views;

// The kit's artwork, painted from the gear catalogue's looks: the surface textures the kit materials wear (wrapped
// round the kicker's capsules and the ball's sphere: u runs round the body, v from bottom to top) and the dressing
// room's grid icons. The textures are stored under the gear paths, so the dressing room loads them by path.
public static partial class CareerArt
{
    private const int SurfaceSize = 128, BallWidth = 256, BallHeight = 128;

    /// <summary>Whether this run's resources hold the gear textures.</summary>
    private sealed class Registration
    {
        /// <summary>
        /// Held through RunLocal, so the flag belongs to one run and a new run registers its own
        /// paths.
        /// </summary>
        public bool done;
    }

    /// <summary>Stores every item's textures under its gear path (the "WorldCup" family) in this run; made when first loaded.</summary>
    public static void RegisterGear()
    {
        var registration = RunLocal<Registration>.Value;
        if (registration.done) return;
        // Set before the loop, so a second call in the same run returns at once and registers no
        // path twice.
        registration.done = true;
        GearCatalogue catalogue = GearCatalogue.Shipped;
        for (int type = 0; type <= (int)CustomizationManager.GearType.SOCKS; type++)
        {
            // The item count comes from the source category, so there are as many trails as balls
            // and as many socks as pants.
            int source = SourceCategory(type);
            for (int item = 0; item < catalogue.Count(source); item++)
            {
                string? path = ResourceLoader.GearTexturePath(ResourceLoader.WorldCupFamily, type, item);
                // An item without a path is passed over, and the loop goes on with the next one.
                if (path is null) continue;
                // The factory runs later, and a C# for loop shares one variable among its
                // closures. Without these copies every factory would see the values the counters
                // held when the loops ended.
                int t = type, i = item;
                Resources.RegisterAsset(path, () => GearTexture(t, i));
            }
        }
    }

    // Trails follow the ball's item number and socks the pants'.
    private static int SourceCategory(int type) => type switch
    {
        (int)CustomizationManager.GearType.TRAILS => (int)CustomizationManager.GearType.BALLS,
        (int)CustomizationManager.GearType.SOCKS => (int)CustomizationManager.GearType.PANTS,
        _ => type,
    };

    /// <summary>The surface texture of item <paramref name="item"/> of gear type <paramref name="type"/> (0 to 6).</summary>
    public static Texture2D GearTexture(int type, int item)
        => Get("gear-" + NumberRules.IntText(type) + "-" + NumberRules.IntText(item), () =>
    {
        // An item number the catalogue lacks gets a default look, so the colour functions below
        // never meet a null.
        GearItem look = GearCatalogue.Shipped.Item(SourceCategory(type), item) ?? new GearItem();
        // The cases are GearType numbers written as literals, so renumbering that enum means
        // changing them too. Case 5 ignores v, which is why 8 rows are enough; its opacity falls
        // from about 1 at u = 0 to about 0.1 at u = 1.
        return type switch
        {
            0 => Surface(SurfaceSize, SurfaceSize, (u, v) => ShirtColor(look, u, v)),
            1 => Surface(SurfaceSize, SurfaceSize, (u, v) => PantsColor(look, u, v)),
            2 => Surface(SurfaceSize, SurfaceSize, (u, v) => BootColor(look, u, v)),
            3 => Surface(BallWidth, BallHeight, (u, v) => BallColor(look, u, v)),
            4 => Surface(SurfaceSize, SurfaceSize, (u, v) => SkinColor(look, u, v)),
            5 => Surface(SurfaceSize, 8, (u, _) => look.Color(1).WithAlpha(0.9f * (1f - u) + 0.1f)),
            _ => Surface(SurfaceSize, SurfaceSize, (u, v) => SockColor(look, v)),
        };
    });

    /// <summary>The grid icon of item <paramref name="item"/> of category <paramref name="category"/> (0 to 4).</summary>
    public static Texture2D GearIcon(int category, int item)
        => Get("gear-icon-" + NumberRules.IntText(category) + "-" + NumberRules.IntText(item), () =>
    {
        GearItem look = GearCatalogue.Shipped.Item(category, item) ?? new GearItem();
        // Icon coordinates run from -1 to 1, and (x + 1) / 2 brings them to the 0 to 1 of the
        // surface. The shorts map each half to its own stretch of u: x = 0.5 gives 0.35 and x =
        // -0.5 gives 0.65.
        return category switch
        {
            0 => Patterned(ShirtShape, ShirtOutline, (x, y) => ShirtColor(look, (x + 1f) / 2f, (y + 1f) / 2f)),
            1 => Patterned(ShortsShape, ShortsOutline, (x, y)
                => PantsColor(look, x > 0f ? 0.25f + 0.2f * x : 0.75f + 0.2f * x, (y + 1f) / 2f)),
            2 => Patterned(BootShape, BootOutline, (x, y) => BootColor(look, (x + 1f) / 2f, (y + 1f) / 2f)),
            3 => Patterned(BallShape, BallOutline, (x, y) => BallIconColor(look, x, y)),
            _ => SkinIcon(look),
        };
    });

    /// <summary>A silhouette of every category, for the to-unlock warning.</summary>
    public static Texture2D GearSilhouette(int category) => Get("gear-silhouette-" + NumberRules.IntText(category), () =>
    {
        Shape shape = category switch { 0 => ShirtShape, 1 => ShortsShape, 2 => BootShape, 3 => BallShape, _ => Circle(0f, 0.05f, 0.7f) };
        // Layers are painted in order, so the star must come after the shape to lie on top of it.
        return Paint((shape, new Color(0.35f, 0.38f, 0.48f)), (Star(0f, 0f, 0.34f, 0.15f), StarGold));
    });

    /// <summary>A worn item's tick: a white check on a green disc.</summary>
    public static Texture2D Tick => Get("tick", () => Paint(
        (Circle(0f, 0f, 0.92f), new Color(0.1f, 0.45f, 0.2f)),
        (Circle(0f, 0f, 0.8f), new Color(0.2f, 0.72f, 0.33f)),
        (Union(Rotated(Box(0f, 0f, 0.12f, 0.3f), 45f, -0.22f, -0.06f), Rotated(Box(0f, 0f, 0.12f, 0.52f), -40f, 0.14f, 0.02f)),
            Color.white)));

    /// <summary>A locker door: vents at the top and a handle.</summary>
    public static Texture2D LockerDoor => Get("locker", () => Surface(64, 128, (u, v) =>
    {
        bool edge = u < 0.06f || u > 0.94f || v < 0.03f || v > 0.97f;
        bool vent = v > 0.78f && v < 0.92f && u > 0.2f && u < 0.8f && Frac(v * 40f) < 0.45f;
        bool handle = u > 0.78f && u < 0.86f && v > 0.45f && v < 0.6f;
        // The first match wins: the edge beats the vent, and the vent beats the handle. The vent's
        // slats come from Frac(v * 40), one dark slat for each 1/40 of the height.
        float shade = edge ? 0.7f : vent ? 0.45f : handle ? 0.3f : 1f;
        return new Color(shade, shade, shade);
    }));

    private static Texture2D Surface(int w, int h, Func<float, float, Color> color)
    {
        // Colours are sampled at pixel centres: with a width of 128, u runs from about 0.004 to
        // 0.996 and never reaches 0 or 1.
        var t = new Texture2D(w, h) { wrapMode = TextureWrapMode.Repeat };
        TextureFactory.Fill(t, (px, py) => color((px + 0.5f) / w, (py + 0.5f) / h));
        return t;
    }

    // ---- looks: a colour at (u, v) of the unwrapped surface -------------------------------------------------

    private static Color ShirtColor(GearItem look, float u, float v)
    {
        Color main = look.Color(0), second = look.Color(1), trim = look.Color(2);
        // Collar and hem are decided before the pattern, so they keep the trim colour whatever the
        // pattern is.
        if (v > 0.93f || v < 0.05f) return trim;
        // Stripes repeat 8 times round the body and hoops 6 times up it. The sash is centred where
        // u and v differ by 0.5, as at u = 0.75, v = 0.25. For checks, u = 0.3, v = 0.2 gives
        // cells 2 and 1, an odd sum, so the second colour. An unknown pattern name gives plain
        // main.
        return look.pattern switch
        {
            "stripes" => Frac(u * 8f) < 0.5f ? main : second,
            "hoops" => Frac(v * 6f) < 0.5f ? main : second,
            "halves" => u < 0.5f ? main : second,
            "sash" => MathF.Abs(Frac(u - v + 1f) - 0.5f) < 0.12f ? second : main,
            "band" => v > 0.55f && v < 0.7f ? second : main,
            "checks" => (NumberRules.TruncToInt(u * 8f) + NumberRules.TruncToInt(v * 8f)) % 2 == 0 ? main : second,
            _ => main,
        };
    }

    private static Color PantsColor(GearItem look, float u, float v)
    {
        Color main = look.Color(0), second = look.Color(1), trim = look.Color(2);
        // The stripe lies at u = 0, 0.5 and 1, reaching 0.025 to each side: u = 0.51 gives 0.02,
        // below 0.05. It runs over the waistband as well. When a guard fails, the last case still
        // paints the waistband above v = 0.94.
        return look.pattern switch
        {
            "stripe" when MathF.Abs(Frac(u * 2f + 0.5f) - 0.5f) < 0.05f => second,
            "trim" when v < 0.12f => trim,
            _ => v > 0.94f ? trim : main,
        };
    }

    private static Color SockColor(GearItem look, float v)
    {
        Color sock = look.Color(1), band = look.Color(2);
        // Gives three bands, at v of about 0.7 to 0.75, 0.8 to 0.85 and 0.9 to 0.95. The look is
        // that of the pants item, whose second and third colours serve the sock.
        return v > 0.7f && Frac(v * 10f) < 0.5f ? band : sock;
    }

    private static Color BootColor(GearItem look, float u, float v)
    {
        Color upper = look.Color(0), sole = look.Color(1), accent = look.Color(2);
        if (v < 0.22f) return sole;
        // The stripe repeats 4 times along u and leans with v. The fade is all upper up to u =
        // 0.2, an even mix at 0.5 and all sole colour from 0.8. Neither touches the sole, which
        // has already returned.
        return look.pattern switch
        {
            "stripe" when MathF.Abs(Frac(u * 4f + v * 0.6f) - 0.5f) < 0.08f => accent,
            "fade" => Color.Lerp(upper, sole, Mathf.Clamp01((u - 0.2f) / 0.6f)),
            _ => upper,
        };
    }

    private static Color SkinColor(GearItem look, float u, float v)
    {
        // A little shade toward the bottom, so a limb does not look flat.
        float shade = 0.9f + 0.1f * v + 0.03f * MathF.Sin(u * MathF.PI * 6f);
        // The shade lies between 0.87 and 1.03. Its sine makes three whole waves over u, so both
        // ends of the texture meet without a seam.
        Color skin = look.Color(0);
        return new Color(skin.r * shade, skin.g * shade, skin.b * shade);
    }

    // Twelve panel centres of a ball (an icosahedron's corners), as directions.
    private static readonly (float X, float Y, float Z)[] PanelCentres = PanelDirections();

    private static (float X, float Y, float Z)[] PanelDirections()
    {
        // Two poles and two rings of five, at latitudes of about 26.6 degrees north and south. The
        // lower ring is turned by 36 degrees, half a step, so each of its centres falls between
        // two upper ones.
        var centres = new (float X, float Y, float Z)[12];
        centres[0] = Direction(0f, 90f);
        centres[1] = Direction(0f, -90f);
        for (int i = 0; i < 5; i++)
        {
            centres[2 + i] = Direction(72f * i, 26.6f);
            centres[7 + i] = Direction(36f + 72f * i, -26.6f);
        }
        return centres;
    }

    private static Color BallColor(GearItem look, float u, float v)
    {
        // u = 0.25, v = 0.5 gives longitude 90 and latitude 0, the direction (1, 0, 0).
        float lon = u * 360f, lat = v * 180f - 90f;
        return BallPoint(look, Direction(lon, lat));
    }

    private static Color BallIconColor(GearItem look, float x, float y)
    {
        // Patterned asks for a colour at every pixel, corners included, where 1 - x² - y² is
        // negative; the Max keeps the root from giving NaN there.
        float z = MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y));
        Color c = BallPoint(look, (x, y, -z));
        // Light from the top left, a little shade toward the edge.
        float light = 0.75f + 0.25f * Mathf.Clamp01(z * 0.8f + (-x + y) * 0.25f);
        return new Color(c.r * light, c.g * light, c.b * light);
    }

    private static Color BallPoint(GearItem look, (float X, float Y, float Z) d)
    {
        Color base0 = look.Color(0), first = look.Color(1), second = look.Color(2);
        if (look.pattern == "swirl")
        {
            // Recovers the angles that Direction would build the point from, in radians. The clamp
            // keeps a rounding error just past 1 from making Asin return NaN.
            float lon = MathF.Atan2(d.X, d.Z), lat = MathF.Asin(Mathf.Clamp(d.Y, -1f, 1f));
            float wave = lat - 0.55f * MathF.Sin(2f * lon);
            if (MathF.Abs(wave) < 0.16f) return first;
            if (MathF.Abs(wave - 0.6f) < 0.07f || MathF.Abs(wave + 0.6f) < 0.07f) return second;
            return base0;
        }
        // Starts below -1, the least dot product two unit vectors can have. The largest product
        // marks the nearest centre, since it is the cosine of the angle between them.
        float nearest = -2f;
        foreach (var c in PanelCentres) nearest = MathF.Max(nearest, c.X * d.X + c.Y * d.Y + c.Z * d.Z);
        // Close to a panel centre: the dark pentagon; a thin seam ring around it.
        if (nearest > 0.93f) return first;
        // Works only after the test above: 0.93 is about 21.6 degrees from the centre and 0.915
        // about 23.8, which leaves a ring some 2 degrees wide.
        if (nearest > 0.915f) return second;
        return base0;
    }

    private static (float X, float Y, float Z) Direction(float lonDegrees, float latDegrees)
    {
        // Longitude 0 points along +Z and 90 along +X, and latitude 90 along +Y. The result has
        // length 1, which BallPoint's thresholds rely on.
        float lon = lonDegrees * MathF.PI / 180f, lat = latDegrees * MathF.PI / 180f;
        return (MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
    }

    /// <summary>
    /// Floor rounds down, so negative input still repeats upward: -0.25 gives 0.75.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    // ---- icon silhouettes ----------------------------------------------------------------------------------

    private static readonly Shape ShirtShape = Union(
        Polygon((-0.5f, 0.72f), (0.5f, 0.72f), (0.52f, -0.8f), (-0.52f, -0.8f)),
        Polygon((-0.5f, 0.72f), (-0.95f, 0.35f), (-0.72f, 0.05f), (-0.46f, 0.3f)),
        Polygon((0.5f, 0.72f), (0.95f, 0.35f), (0.72f, 0.05f), (0.46f, 0.3f)));

    /// <summary>
    /// The shirt's three parts pushed outward; what sticks out past ShirtShape shows as the dark
    /// rim, so the two must be changed together.
    /// </summary>
    private static readonly Shape ShirtOutline = Union(
        Polygon((-0.56f, 0.8f), (0.56f, 0.8f), (0.59f, -0.87f), (-0.59f, -0.87f)),
        Polygon((-0.56f, 0.8f), (-1f, 0.36f), (-0.72f, -0.03f), (-0.44f, 0.26f)),
        Polygon((0.56f, 0.8f), (1f, 0.36f), (0.72f, -0.03f), (0.44f, 0.26f)));

    private static readonly Shape ShortsShape = Union(
        Polygon((-0.62f, 0.6f), (0.62f, 0.6f), (0.66f, 0.05f), (-0.66f, 0.05f)),
        Polygon((-0.66f, 0.1f), (-0.04f, 0.1f), (-0.08f, -0.7f), (-0.7f, -0.62f)),
        Polygon((0.66f, 0.1f), (0.04f, 0.1f), (0.08f, -0.7f), (0.7f, -0.62f)));

    /// <summary>
    /// The legs' inner edges cross the middle near the top, which fills the gap between the legs of
    /// ShortsShape with outline colour there; lower down a narrow slit stays open.
    /// </summary>
    private static readonly Shape ShortsOutline = Union(
        Polygon((-0.68f, 0.67f), (0.68f, 0.67f), (0.72f, 0f), (-0.72f, 0f)),
        Polygon((-0.72f, 0.12f), (0.02f, 0.12f), (-0.02f, -0.77f), (-0.77f, -0.69f)),
        Polygon((0.72f, 0.12f), (-0.02f, 0.12f), (0.02f, -0.77f), (0.77f, -0.69f)));

    private static readonly Shape BootShape = Union(Box(-0.3f, 0.2f, 0.28f, 0.42f), Box(0.12f, -0.22f, 0.7f, 0.2f),
        Circle(0.78f, -0.22f, 0.2f));

    private static readonly Shape BootOutline = Union(Box(-0.3f, 0.2f, 0.34f, 0.48f), Box(0.12f, -0.22f, 0.76f, 0.26f),
        Circle(0.8f, -0.22f, 0.26f));

    private static readonly Shape BallShape = Circle(0f, 0f, 0.86f);

    private static readonly Shape BallOutline = Circle(0f, 0f, 0.92f);

    /// <summary>A silhouette filled with a look, inside a dark outline.</summary>
    private static Texture2D Patterned(Shape shape, Shape outline, Func<float, float, Color> fill)
    {
        var t = new Texture2D(IconSize, IconSize) { wrapMode = TextureWrapMode.Clamp };
        var edge = new Color(0.1f, 0.11f, 0.16f);
        TextureFactory.Fill(t, (px, py) =>
        {
            float x = (px + 0.5f) / IconSize * 2f - 1f, y = (py + 0.5f) / IconSize * 2f - 1f;
            // The outline goes on a clear ground first and the fill over it, so the dark colour
            // remains only where the outline reaches beyond the shape.
            Color c = Over(Clear, edge, Coverage(outline(x, y)));
            return Over(c, fill(x, y), Coverage(shape(x, y)));
        });
        return t;
    }

    private static Texture2D SkinIcon(GearItem look)
    {
        Color skin = look.Color(0), hair = look.Color(1), dark = new(0.1f, 0.08f, 0.08f);
        // Order matters: the dark head and ears come first as a rim, then skin, then hair over the
        // top of the head. The last layer keeps only the lower arc of a ring, which makes the
        // smile.
        return Paint(
            (Union(Circle(0f, 0.05f, 0.74f), Ellipse(-0.74f, 0.05f, 0.14f, 0.2f), Ellipse(0.74f, 0.05f, 0.14f, 0.2f)), dark),
            (Union(Circle(0f, 0.05f, 0.68f), Ellipse(-0.72f, 0.05f, 0.1f, 0.16f), Ellipse(0.72f, 0.05f, 0.1f, 0.16f)), skin),
            (Intersect(Circle(0f, 0.1f, 0.72f), Box(0f, 0.72f, 0.8f, 0.3f)), hair),
            (Circle(-0.24f, 0.08f, 0.07f), dark),
            (Circle(0.24f, 0.08f, 0.07f), dark),
            (Intersect(Ring(0f, -0.05f, 0.3f, 0.04f), Box(0f, -0.3f, 0.4f, 0.16f)), dark));
    }
}
