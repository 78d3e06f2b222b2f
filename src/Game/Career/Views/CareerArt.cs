using System;
using System.Collections.Generic;
using Engine.Maths;
using Engine.Rendering;
using Game.Scenes;
using static Game.Scenes.FrontArt;
using static Game.Scenes.Painter;

namespace Game.Career.Views;

/// <summary>The career screens' artwork: level badges, star rows, chests, the gift, the lock, the mode icons and the wheels.</summary>
public static partial class CareerArt
{
    public static readonly Color StarGold = new(1f, 0.82f, 0.18f);
    public static readonly Color StarOff = new(0.3f, 0.33f, 0.42f);
    public static readonly Color Leather = new(0.55f, 0.3f, 0.12f);

    // The pictures' own colours, picture by picture.
    private static readonly Color StarOffRim = new(0.18f, 0.2f, 0.26f), StarRowOffRim = new(0.16f, 0.18f, 0.24f);
    private static readonly Color BadgeShadow = new(0f, 0f, 0f, 0.3f), BadgeShine = new(1f, 1f, 1f, 0.18f);
    private static readonly Color SelectedRim = new(0.1f, 0.45f, 0.18f), SelectedFace = new(0.3f, 0.82f, 0.38f);
    private static readonly Color LockedRim = new(0.35f, 0.37f, 0.42f), LockedFace = new(0.58f, 0.6f, 0.66f);
    private static readonly Color PassedRim = new(0.1f, 0.25f, 0.6f), PassedFace = new(0.25f, 0.52f, 0.95f);
    private static readonly Color LockIron = new(0.22f, 0.24f, 0.3f), LockSteel = new(0.78f, 0.8f, 0.86f);
    private static readonly Color ChestWood = new(0.4f, 0.2f, 0.08f), ChestLid = new(0.65f, 0.38f, 0.16f);
    private static readonly Color GiftDark = new(0.6f, 0.08f, 0.25f), GiftPaper = new(0.9f, 0.2f, 0.45f);
    private static readonly Color GiftLight = new(0.95f, 0.3f, 0.55f);
    private static readonly Color FlagPole = new(0.85f, 0.85f, 0.9f), SignalRed = new(0.9f, 0.25f, 0.2f);
    private static readonly Color BootBlack = new(0.08f, 0.08f, 0.1f), BootOrange = new(0.95f, 0.35f, 0.15f);
    private static readonly Color WatchCase = new(0.3f, 0.32f, 0.38f), WatchHand = new(0.2f, 0.22f, 0.28f);
    private static readonly Color BrokenHeartGrey = new(0.45f, 0.45f, 0.5f);
    private static readonly Color BagDark = new(0.45f, 0.12f, 0.35f), BagFace = new(0.85f, 0.3f, 0.6f), BagBand = new(0.95f, 0.55f, 0.75f);
    private static readonly Color NetShade = new(0.78f, 0.84f, 0.9f), NetCord = new(0.55f, 0.6f, 0.68f);
    private static readonly Color BallBlack = new(0.12f, 0.12f, 0.14f);
    private static readonly Color TargetRed = new(0.9f, 0.2f, 0.2f), CrateLight = new(0.7f, 0.45f, 0.2f);
    private static readonly Color SpotWall = new(0.55f, 0.58f, 0.64f), SpotHole = new(0.1f, 0.12f, 0.16f);

    /// <summary>The small prize's quarter: a deep blue, so the cyan gems on it stand out.</summary>
    private static readonly Color SmallPrizeBlue = new(0.12f, 0.36f, 0.72f);
    private static readonly Color EmptyQuarter = new(0.32f, 0.35f, 0.45f), EmptyCross = new(0.9f, 0.92f, 0.96f);
    private static readonly Color WheelHub = new(0.2f, 0.22f, 0.3f);
    private static readonly Color PointerDark = new(0.75f, 0.1f, 0.15f), PointerLight = new(0.95f, 0.25f, 0.3f);
    private static readonly Color GemOutline = new(0.08f, 0.3f, 0.55f), GemShine = new(0.75f, 0.97f, 1f);
    private static readonly Color GemFacet = new(0.55f, 0.92f, 1f);
    private static readonly Color MapGrassLight = new(0.3f, 0.62f, 0.3f), MapGrassDark = new(0.25f, 0.55f, 0.26f);

    /// <summary>A greyed picture's darkest grey: its pixels' lightness scales up from it by half.</summary>
    private static readonly Color GreyFloor = new(0.25f, 0.25f, 0.27f, 0f);

    /// <summary>A five-pointed star, gold or dim.</summary>
    public static Texture2D StarIcon(bool on) => Get(on ? "star-on" : "star-off", () => Paint(
        (Star(0f, 0.02f, 0.95f, 0.42f), on ? GoldDark : StarOffRim),
        (Star(0f, 0.02f, 0.8f, 0.34f), on ? StarGold : StarOff),
        (Circle(-0.22f, 0.3f, 0.1f), Color.white.WithAlpha(on ? 0.55f : 0.15f))));

    /// <summary>A round level badge: blue for a passed level, gold for three stars, green for the one to play, grey when locked.</summary>
    public static Texture2D LevelBadge(string look) => Get("badge-" + look, () =>
    {
        (Color rim, Color face) = look switch
        {
            "gold" => (GoldDark, StarGold),
            "selected" => (SelectedRim, SelectedFace),
            "locked" => (LockedRim, LockedFace),
            _ => (PassedRim, PassedFace),
        };
        return Paint(
            (Circle(0f, -0.06f, 0.92f), BadgeShadow),
            (Circle(0f, 0f, 0.9f), rim),
            (Circle(0f, 0f, 0.76f), face),
            (Intersect(Circle(0f, 0f, 0.76f), Box(0f, 0.5f, 0.8f, 0.28f)), BadgeShine));
    });

    /// <summary>A padlock.</summary>
    public static Texture2D Lock => Get("lock", () => Paint(
        (Ring(0f, 0.28f, 0.32f, 0.09f), LockIron),
        (Box(0f, -0.25f, 0.5f, 0.38f), LockIron),
        (Box(0f, -0.25f, 0.42f, 0.3f), LockSteel),
        (Circle(0f, -0.18f, 0.09f), LockIron),
        (Box(0f, -0.33f, 0.04f, 0.1f), LockIron)));

    /// <summary>A row of three stars with <paramref name="lit"/> of them lit (0 to 3), twice as wide as high.</summary>
    public static Texture2D StarRow(int lit) => Get("stars" + NumberRules.IntText(lit), () =>
    {
        const int w = 192, h = 72;
        var t = new Texture2D(w, h) { wrapMode = TextureWrapMode.Clamp };
        Shape rim = Star(0f, 0f, 1f, 0.44f), face = Star(0f, 0f, 0.84f, 0.36f);
        TextureFactory.Fill(t, (px, py) =>
        {
            Color c = Clear;
            for (int i = 0; i < 3; i++)
            {
                float cx = 32f + 64f * i, cy = i == 1 ? 40f : 32f;
                float x = (px + 0.5f - cx) / 30f, y = (py + 0.5f - cy) / 30f;
                // The star lies inside its unit circle; past the circle's blended edge it covers nothing.
                if (x * x + y * y > 1.04f) continue;
                bool on = i < lit;
                c = Over(c, on ? GoldDark : StarRowOffRim, Coverage(rim(x, y) * 30f / 64f));
                c = Over(c, on ? StarGold : StarOff, Coverage(face(x, y) * 30f / 64f));
            }
            return c;
        });
        return t;
    });

    /// <summary>A treasure chest, shut or open with gold inside.</summary>
    public static Texture2D Chest(bool open) => Get(open ? "chest-open" : "chest", () => open
        ? Paint(
            (Box(0f, 0.55f, 0.8f, 0.2f), ChestWood),
            (Circle(0f, 0.05f, 0.62f), StarGold),
            (Circle(-0.3f, 0.2f, 0.2f), Gold),
            (Circle(0.28f, 0.18f, 0.22f), Gold),
            (Box(0f, -0.4f, 0.85f, 0.42f), ChestWood),
            (Box(0f, -0.4f, 0.77f, 0.35f), Leather),
            (Box(0f, -0.4f, 0.85f, 0.06f), GoldDark),
            (Box(0f, -0.33f, 0.09f, 0.14f), StarGold))
        : Paint(
            (Box(0f, 0.22f, 0.85f, 0.32f), ChestWood),
            (Box(0f, 0.22f, 0.77f, 0.25f), ChestLid),
            (Box(0f, -0.4f, 0.85f, 0.42f), ChestWood),
            (Box(0f, -0.4f, 0.77f, 0.35f), Leather),
            (Box(0f, -0.08f, 0.85f, 0.06f), GoldDark),
            (Box(0f, -0.12f, 0.1f, 0.16f), StarGold)));

    /// <summary>A wrapped present with a ribbon.</summary>
    public static Texture2D Gift => Get("gift", () => Paint(
        (Box(0f, -0.28f, 0.72f, 0.55f), GiftDark),
        (Box(0f, -0.28f, 0.64f, 0.48f), GiftPaper),
        (Box(0f, 0.38f, 0.82f, 0.14f), GiftDark),
        (Box(0f, 0.38f, 0.76f, 0.09f), GiftLight),
        (Box(0f, -0.1f, 0.1f, 0.72f), StarGold),
        (Ring(-0.2f, 0.62f, 0.18f, 0.06f), StarGold),
        (Ring(0.2f, 0.62f, 0.18f, 0.06f), StarGold)));

    /// <summary>A shopping bag with its handle: Home's way to the shop.</summary>
    public static Texture2D ShopBag => Get("shop-bag", () => Paint(
        (Ring(0f, 0.3f, 0.32f, 0.07f), BagDark),
        (Box(0f, -0.3f, 0.66f, 0.58f), BagDark),
        (Box(0f, -0.28f, 0.59f, 0.51f), BagFace),
        (Box(0f, 0.14f, 0.59f, 0.08f), BagBand),
        (Circle(-0.32f, 0.14f, 0.06f), BagDark),
        (Circle(0.32f, 0.14f, 0.06f), BagDark),
        (Circle(0f, -0.36f, 0.2f), StarGold)));

    /// <summary>A red disc with a white exclamation mark: the shop's badge.</summary>
    public static Texture2D Exclamation => Get("exclamation", () => Paint(
        (Circle(0f, 0f, 0.92f), SignalRed),
        (Box(0f, 0.22f, 0.12f, 0.42f), Color.white),
        (Circle(0f, -0.52f, 0.13f), Color.white)));

    /// <summary>A flag on a pole: the checkpoint marker.</summary>
    public static Texture2D Flag => Get("flag", () => Paint(
        (Box(-0.45f, -0.05f, 0.05f, 0.9f), FlagPole),
        (Polygon((-0.4f, 0.85f), (0.75f, 0.55f), (-0.4f, 0.2f)), SignalRed),
        (Circle(-0.45f, 0.88f, 0.08f), StarGold)));

    /// <summary>A football boot: the extra shots of the continue offer.</summary>
    public static Texture2D Boot => Get("boot", () => Paint(
        (Union(Box(-0.25f, 0.2f, 0.28f, 0.45f), Box(0.15f, -0.2f, 0.68f, 0.2f), Circle(0.75f, -0.2f, 0.2f)), BootBlack),
        (Union(Box(-0.25f, 0.22f, 0.2f, 0.38f), Box(0.15f, -0.18f, 0.6f, 0.13f), Circle(0.72f, -0.18f, 0.13f)), BootOrange),
        (Box(0.1f, -0.45f, 0.75f, 0.06f), BootBlack),
        (Box(-0.25f, 0.35f, 0.2f, 0.04f), Color.white),
        (Box(-0.25f, 0.15f, 0.2f, 0.04f), Color.white)));

    /// <summary>A stopwatch: the extra seconds of the continue offer.</summary>
    public static Texture2D Stopwatch => Get("stopwatch", () => Paint(
        (Box(0f, 0.85f, 0.16f, 0.1f), WatchCase),
        (Circle(0f, -0.05f, 0.82f), WatchCase),
        (Circle(0f, -0.05f, 0.68f), Color.white),
        (Rotated(Box(0f, 0.25f, 0.05f, 0.3f), 0f, 0f, -0.05f), SignalRed),
        (Rotated(Box(0.18f, 0f, 0.22f, 0.05f), 0f, 0f, -0.05f), WatchHand),
        (Circle(0f, -0.05f, 0.08f), WatchHand)));

    /// <summary>A heart broken in two: no hearts left.</summary>
    public static Texture2D BrokenHeart => Get("heart-broken", () => Paint(
        (Intersect(Union(Circle(-0.4f, 0.28f, 0.38f), Polygon((-0.74f, 0.14f), (0.05f, 0.14f), (0.05f, -0.72f))),
            Polygon((-1f, 1f), (0.02f, 1f), (-0.12f, 0.3f), (0.08f, -0.1f), (-0.05f, -1f), (-1f, -1f))), BrokenHeartGrey),
        (Intersect(Union(Circle(0.4f, 0.28f, 0.38f), Polygon((-0.05f, 0.14f), (0.74f, 0.14f), (-0.05f, -0.72f))),
            Polygon((0.12f, 1f), (1f, 1f), (1f, -1f), (0.05f, -1f), (0.2f, -0.1f), (0f, 0.3f))), BrokenHeartGrey)));

    /// <summary>The icon of a mode number of the map (0 free kick to 7 goal spot; 8, the moving target, uses 4).</summary>
    public static Texture2D ModeIcon(int mode) => mode switch
    {
        1 => Get("mode-penalty", () => Paint(
            (Box(0f, 0.22f, 0.92f, 0.52f), Color.white),
            (Box(0f, 0.16f, 0.82f, 0.46f), NetShade),
            (Union(Box(-0.41f, 0.16f, 0.015f, 0.46f), Box(0f, 0.16f, 0.015f, 0.46f), Box(0.41f, 0.16f, 0.015f, 0.46f),
                Box(0f, 0.39f, 0.82f, 0.015f), Box(0f, 0.16f, 0.82f, 0.015f), Box(0f, -0.07f, 0.82f, 0.015f)), NetCord),
            (Box(0f, -0.32f, 0.98f, 0.035f), Color.white),
            (Circle(0f, -0.68f, 0.24f), BallBlack),
            (Circle(0f, -0.68f, 0.2f), Color.white),
            (RegularPolygon(0f, -0.68f, 0.08f, 5, 90f), BallBlack))),
        2 => Trophy,
        3 => Get("mode-posts", () => Paint(
            (Box(-0.75f, -0.05f, 0.08f, 0.75f), Color.white),
            (Box(0.75f, -0.05f, 0.08f, 0.75f), Color.white),
            (Box(0f, 0.68f, 0.83f, 0.08f), Color.white),
            (Circle(0.55f, 0.45f, 0.18f), StarGold))),
        4 or 8 => Get("mode-target", () => Paint(
            (Circle(0f, 0f, 0.9f), TargetRed),
            (Circle(0f, 0f, 0.68f), Color.white),
            (Circle(0f, 0f, 0.46f), TargetRed),
            (Circle(0f, 0f, 0.22f), Color.white))),
        5 => Get("mode-boxes", () => Paint(
            (Box(-0.42f, -0.5f, 0.38f, 0.38f), Leather),
            (Box(0.42f, -0.5f, 0.38f, 0.38f), Leather),
            (Box(0f, 0.3f, 0.38f, 0.38f), CrateLight))),
        6 => Get("mode-rings", () => Paint(
            (Ring(0f, 0f, 0.7f, 0.14f), StarGold),
            (Ring(0f, 0f, 0.7f, 0.07f), GoldDark))),
        7 => Get("mode-spot", () => Paint(
            (Box(0f, 0f, 0.9f, 0.6f), SpotWall),
            (Circle(-0.45f, 0.1f, 0.2f), SpotHole),
            (Circle(0.45f, 0.1f, 0.2f), SpotHole))),
        9 => StarIcon(true),
        _ => Ball,
    };

    /// <summary>
    /// The after-level wheel: four quarters, the top one the small diamond prize, the bottom one the big prize (two
    /// diamonds), the side ones empty. Turned by its local angle, the quarter under the pointer at the top pays.
    /// </summary>
    public static Texture2D PrizeWheel => Get("prize-wheel", () =>
    {
        const int size = 256;
        var t = new Texture2D(size, size) { wrapMode = TextureWrapMode.Clamp };
        Shape rim = Circle(0f, 0f, 0.97f), face = Circle(0f, 0f, 0.9f), hub = Circle(0f, 0f, 0.14f);
        // The prizes' gems, drawn like the diamond icon: one on the small prize's quarter, two on the big one's.
        var gems = new List<(Shape, Color)>();
        gems.AddRange(Gem(0f, 0.52f, 0.2f));
        gems.AddRange(Gem(-0.17f, -0.5f, 0.16f));
        gems.AddRange(Gem(0.17f, -0.5f, 0.16f));
        Shape crossL = Rotated(Box(0f, 0f, 0.16f, 0.04f), 45f, -0.55f, 0f), crossL2 = Rotated(Box(0f, 0f, 0.16f, 0.04f), -45f, -0.55f, 0f);
        Shape crossR = Rotated(Box(0f, 0f, 0.16f, 0.04f), 45f, 0.55f, 0f), crossR2 = Rotated(Box(0f, 0f, 0.16f, 0.04f), -45f, 0.55f, 0f);
        TextureFactory.Fill(t, (px, py) =>
        {
            float x = (px + 0.5f) / size * 2f - 1f, y = (py + 0.5f) / size * 2f - 1f;
            float px1 = 2f / size;
            float Cov(float d) => Mathf.Clamp01(0.5f - d / px1);
            float angle = MathF.Atan2(y, x) * 180f / MathF.PI;
            Color quarter = angle >= 45f && angle < 135f ? SmallPrizeBlue
                : angle >= -135f && angle < -45f ? StarGold
                : EmptyQuarter;
            Color c = Clear;
            c = Over(c, Color.white, Cov(rim(x, y)));
            c = Over(c, quarter, Cov(face(x, y)));
            float seam = MathF.Min(MathF.Abs(x - y), MathF.Abs(x + y)) / 1.4142f;
            c = Over(c, Color.white, Cov(MathF.Max(seam - 0.015f, face(x, y))));
            foreach (var (gem, colour) in gems) c = Over(c, colour, Cov(gem(x, y)));
            c = Over(c, EmptyCross, Cov(MathF.Min(MathF.Min(crossL(x, y), crossL2(x, y)), MathF.Min(crossR(x, y), crossR2(x, y)))));
            c = Over(c, WheelHub, Cov(hub(x, y)));
            return c;
        });
        return t;
    });

    /// <summary>The pointer above the wheel: a downward triangle.</summary>
    public static Texture2D WheelPointer => Get("wheel-pointer", () => Paint(
        (Polygon((-0.6f, 0.8f), (0.6f, 0.8f), (0f, -0.8f)), PointerDark),
        (Polygon((-0.45f, 0.68f), (0.45f, 0.68f), (0f, -0.58f)), PointerLight)));

    /// <summary>A gem as the diamond icon draws it (outline, body and two facets), centred on (cx, cy) with radius r.</summary>
    private static (Shape, Color)[] Gem(float cx, float cy, float r)
    {
        Shape At(params (float X, float Y)[] corners) => Polygon(Array.ConvertAll(corners, p => (cx + p.X * r, cy + p.Y * r)));
        return new (Shape, Color)[]
        {
            (At((-0.55f, 0.5f), (0.55f, 0.5f), (0.92f, 0.12f), (0f, -0.88f), (-0.92f, 0.12f)), GemOutline),
            (At((-0.48f, 0.42f), (0.48f, 0.42f), (0.8f, 0.12f), (0f, -0.74f), (-0.8f, 0.12f)), Cyan),
            (At((-0.48f, 0.42f), (0.48f, 0.42f), (0.3f, 0.12f), (-0.3f, 0.12f)), GemShine),
            (At((-0.3f, 0.12f), (0.3f, 0.12f), (0f, -0.74f)), GemFacet),
        };
    }

    /// <summary>The map's ground: mown grass in horizontal bands.</summary>
    public static Texture2D MapGrass => Get("map-grass", () => TextureFactory.Grass(MapGrassLight, MapGrassDark, 6, 128, 77));

    /// <summary>A grey copy of <paramref name="source"/> (same shape and transparency), for a lost level's look.</summary>
    public static Texture2D Greyed(Texture2D source, string name) => Get("grey-" + name, () =>
    {
        var t = new Texture2D(source.width, source.height) { wrapMode = TextureWrapMode.Clamp };
        Color[] pixels = source.GetPixels();
        for (int i = 0; i < pixels.Length; i++)
        {
            Color c = pixels[i];
            float l = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
            pixels[i] = (GreyFloor + Color.white * (0.5f * l)).WithAlpha(c.a);
        }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    });
}
