/*
 * Paints flags, kits, gear, stadiums, chest parts, the mascot and the map pixel by pixel, and
 * hands them out as textures and sprites. A public member builds a unique name and a paint
 * function and passes both to Get, which looks first among the current run's textures, then in the
 * process-wide store of painted pixels, and paints when neither has the name. The name alone
 * identifies a picture, so it has to change with whatever changes the painting. On a canvas y and
 * v grow downward from the top edge, and later shapes cover earlier ones, so the order of the
 * drawing calls matters.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.WorldCup.Views;

/// <summary>
/// The World Cup's artwork, painted in code: the flags from the team table's primitives, the kit textures from its colours
/// (wrapped round the kicker's capsules: u runs round the body, v from bottom to top), the gear of the "WorldCup" set, the
/// twelve stadium pictures, the chest and its lids, the mascot and the world map. A picture is painted once per process;
/// each run makes its own textures from the stored pixels, once.
/// </summary>
public static class WorldCupArt
{
    /// <summary>Flag size in pixels (3 : 2).</summary>
    public const int FlagWidth = 96, FlagHeight = 64;

    private const int KitSize = 64, BallWidth = 128, BallHeight = 64;
    /// <summary>
    /// The stadium painter mixes fractions of this size with fixed pixel offsets, such as the
    /// masts' 38 pixels above the stands, so another size shifts the proportions as well as the
    /// resolution.
    /// </summary>
    private const int StadiumWidth = 256, StadiumHeight = 144;

    /// <summary>
    /// What one run has built so far. Textures and sprites stay with their run, while the pixels
    /// they are made from are shared by the whole process.
    /// </summary>
    private sealed class Made
    {
        public readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
        /// <summary>
        /// Keyed by the texture's name, not by the texture object.
        /// </summary>
        public readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// The pixel array is used again for each run's texture, so it must not be changed once the
    /// picture is stored.
    /// </summary>
    private sealed record Picture(int Width, int Height, Color32[] Pixels);

    /// <summary>
    /// Shared by all runs, and nothing here removes an entry. A flag or kit row that changes under
    /// a name already painted therefore still gives the first picture.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Picture> painted = new(StringComparer.Ordinal);

    /// <summary>
    /// Looked up at each use, so a caller gets the store of the run it is in; keeping the value in
    /// a static field would mix the runs.
    /// </summary>
    private static Made Run => RunLocal<Made>.Value;

    /// <summary>The texture of the picture <paramref name="name"/>, painted by <paramref name="paint"/> the first time.</summary>
    private static Texture2D Get(string name, Func<PixelCanvas> paint, TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        var made = Run.textures;
        // On a hit, paint and wrap are ignored: the texture keeps the wrap mode of its first
        // request in this run.
        if (made.TryGetValue(name, out var t)) return t;
        // Threads that ask for the same new name at once may each run the factory, and one result
        // is kept; so a paint function must depend on its inputs alone and have no side effects.
        // Passing paint as the factory argument lets the lambda be static and capture nothing.
        var picture = painted.GetOrAdd(name, static (_, paint) =>
        {
            var canvas = paint();
            return new Picture(canvas.Width, canvas.Height, canvas.Pixels32());
        }, paint);
        // The wrap mode belongs to the texture and is not stored with the pixels. The name set
        // here is the key SpriteOf uses later.
        t = new Texture2D(picture.Width, picture.Height) { name = name, wrapMode = wrap };
        t.SetPixels32(picture.Pixels);
        t.Apply();
        // Stored only once it is filled: if painting throws, neither store keeps an entry and the
        // next request tries again.
        made[name] = t;
        return t;
    }

    /// <summary>A sprite of the whole texture, one per texture and run.</summary>
    public static Sprite SpriteOf(Texture2D texture)
    {
        var sprites = Run.sprites;
        // Two textures with the same name would share the sprite of the first, so a texture passed
        // in from elsewhere needs a name of its own.
        if (!sprites.TryGetValue(texture.name, out var s)) sprites[texture.name] = s = Sprite.Create(texture);
        return s;
    }

    // ---- flags ---------------------------------------------------------------------------------------------------------

    /// <summary>The flag of team <paramref name="key"/> of the table, with a thin dark edge.</summary>
    public static Texture2D Flag(int key, FlagRow flag) => Get("wc-flag-" + NumberRules.IntText(key), () => PaintFlag(flag));

    /// <summary>
    /// Paints the ground, then the layers in table order, each over the ones before, and the edge
    /// last so that no layer hides it.
    /// </summary>
    private static PixelCanvas PaintFlag(FlagRow flag)
    {
        var canvas = new PixelCanvas(FlagWidth, FlagHeight, WorldCupTeamTable.Hex(flag.ground));
        foreach (var layer in flag.layers) PaintLayer(canvas, layer);
        var edge = new Color(0f, 0f, 0f, 0.35f);
        canvas.Rect(0f, 0f, FlagWidth, 1f, edge);
        canvas.Rect(0f, FlagHeight - 1f, FlagWidth, FlagHeight, edge);
        // The side strips leave out the top and bottom rows, so the translucent edge colour falls
        // on each corner once and does not darken there.
        canvas.Rect(0f, 1f, 1f, FlagHeight - 1f, edge);
        canvas.Rect(FlagWidth - 1f, 1f, FlagWidth, FlagHeight - 1f, edge);
        return canvas;
    }

    /// <summary>
    /// Layer values are fractions of the canvas: x of the width, y and radii of the height. On a 96
    /// by 64 flag the circle 0.5, 0.5, 0.25 has its centre at (48, 32) and a radius of 16 pixels.
    /// </summary>
    private static void PaintLayer(PixelCanvas canvas, FlagLayer layer)
    {
        float w = canvas.Width, h = canvas.Height;
        float[] a = layer.at;
        Color color = WorldCupTeamTable.Hex(layer.color);
        float cx0 = 0f, cy0 = 0f, cx1 = w, cy1 = h;
        // The clip is left, top, right, bottom in fractions; with any other number of values the
        // whole canvas stays open. It is applied to the rect and circle shapes.
        if (layer.clip.Length == 4)
        {
            cx0 = layer.clip[0] * w;
            cy0 = layer.clip[1] * h;
            cx1 = layer.clip[2] * w;
            cy1 = layer.clip[3] * h;
        }
        // The lower bounds are inside and the upper ones outside, so two areas that share a border
        // meet without a gap or an overlap.
        bool Clip(float x, float y) => x >= cx0 && x < cx1 && y >= cy0 && y < cy1;
        // Each shape is taken only with the number of values it needs; otherwise the layer falls
        // to the default case and the rest of the flag is still painted.
        switch (layer.shape)
        {
            case "rect" when a.Length == 4:
                canvas.Fill((x, y) => Clip(x, y) && x >= a[0] * w && x < a[2] * w && y >= a[1] * h && y < a[3] * h, color);
                break;
            case "circle" when a.Length == 3:
            {
                // The radius scales with the height alone, so the circle stays round on a flag
                // that is wider than high.
                float cx = a[0] * w, cy = a[1] * h, r = a[2] * h;
                canvas.Fill((x, y) => Clip(x, y) && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r, color);
                break;
            }
            case "star" when a.Length == 3:
                canvas.Star(a[0] * w, a[1] * h, a[2] * h, color);
                break;
            case "polygon" when a.Length >= 6 && a.Length % 2 == 0:
            {
                // Scaled into a new array, because layer.at belongs to the team table and has to
                // keep its fractions.
                var corners = new float[a.Length];
                for (int i = 0; i < a.Length; i += 2)
                {
                    corners[i] = a[i] * w;
                    corners[i + 1] = a[i + 1] * h;
                }
                canvas.Polygon(corners, color);
                break;
            }
            // The cell counts must be above zero, since the cell size is found by dividing by
            // them.
            case "checks" when a.Length == 4 && layer.cells.Length == 2 && layer.cells[0] > 0 && layer.cells[1] > 0:
            {
                float x0 = a[0] * w, y0 = a[1] * h, cw = (a[2] - a[0]) * w / layer.cells[0], ch = (a[3] - a[1]) * h / layer.cells[1];
                canvas.Fill((x, y) =>
                {
                    // Floor, not a plain cast: a point just left of x0 must give column -1 and be
                    // rejected, where a cast would give 0. With 4 by 4 cells over a whole 96 by 64
                    // flag a cell is 24 by 16, so the point (30, 5) is in column 1, row 0; the sum
                    // is odd and the ground shows.
                    int col = (int)MathF.Floor((x - x0) / cw), row = (int)MathF.Floor((y - y0) / ch);
                    return col >= 0 && row >= 0 && col < layer.cells[0] && row < layer.cells[1] && (col + row) % 2 == 0;
                }, color);
                break;
            }
            default:
                Log.Warning("World Cup flag: a layer \"" + layer.shape + "\" with " + NumberRules.IntText(a.Length)
                    + " values is left out");
                break;
        }
    }

    // ---- kits ------------------------------------------------------------------------------------------------------------

    /// <summary>A shirt surface: the body colour with the kit's pattern in its trim colour and a collar.</summary>
    public static Texture2D Shirt(string name, KitRow kit) => Get("wc-shirt-" + name, () =>
    {
        Color body = WorldCupTeamTable.Hex(kit.shirt), trim = WorldCupTeamTable.Hex(kit.trim);
        var canvas = new PixelCanvas(KitSize, KitSize, body);
        canvas.Shade((u, v) =>
        {
            // Height on the shirt, from 0 at the bottom of the canvas to 1 at its top.
            float up = 1f - v;
            // True where the trim colour goes. Stripes cut u into ten parts and colour the odd
            // ones, which gives five stripes; the even number of parts keeps the alternation
            // intact where u wraps from 1 to 0. The sash runs diagonally twice round the body,
            // because u is doubled. An unknown pattern leaves the shirt plain.
            bool second = kit.pattern switch
            {
                "stripes" => (int)MathF.Floor(u * 10f) % 2 == 1,
                "hoops" => (int)MathF.Floor(up * 7f) % 2 == 1,
                "checks" => ((int)MathF.Floor(u * 8f) + (int)MathF.Floor(up * 6f)) % 2 == 1,
                "sash" => MathF.Abs(Frac(u * 2f) - up) < 0.09f,
                "band" => up > 0.5f && up < 0.66f,
                "trim" => up < 0.06f,
                _ => false,
            };
            // Set after the pattern, so the collar shows on every kit.
            if (up > 0.9f) second = true;
            return second ? trim : body;
        });
        return canvas;
    }, TextureWrapMode.Repeat);

    /// <summary>A shorts surface: the shorts colour with a stripe down each side.</summary>
    public static Texture2D Shorts(string name, KitRow kit) => Get("wc-shorts-" + name, () =>
    {
        Color body = WorldCupTeamTable.Hex(kit.shorts), trim = WorldCupTeamTable.Hex(kit.trim);
        var canvas = new PixelCanvas(KitSize, KitSize, body);
        // Doubling u repeats the stripe half a turn apart, centred at u = 0.125 and 0.625; the
        // second test adds a waistband along the top.
        canvas.Shade((u, v) => MathF.Abs(Frac(u * 2f) - 0.25f) < 0.04f || v < 0.08f ? trim : body);
        return canvas;
    }, TextureWrapMode.Repeat);

    /// <summary>A socks surface: the socks colour with a band at the top.</summary>
    public static Texture2D Socks(string name, KitRow kit) => Get("wc-socks-" + name, () =>
    {
        Color body = WorldCupTeamTable.Hex(kit.socks), trim = WorldCupTeamTable.Hex(kit.trim);
        var canvas = new PixelCanvas(KitSize, KitSize, body);
        // Two trim bands with a gap of the socks colour between them, from v = 0.12 to 0.18.
        canvas.Shade((_, v) => v < 0.12f || (v > 0.18f && v < 0.24f) ? trim : body);
        return canvas;
    }, TextureWrapMode.Repeat);

    /// <summary>A boot surface: the boot colour with a light flash and a dark sole.</summary>
    public static Texture2D Boots(string name, string color) => Get("wc-boots-" + name, () =>
    {
        Color body = WorldCupTeamTable.Hex(color);
        // The flash contrasts with the boot: a channel sum above 1.5, half of the possible 3,
        // counts as light. #FFFFFF sums to 3 and gets the dark flash, #111111 to 0.2 and gets the
        // light one.
        Color flash = body.r + body.g + body.b > 1.5f ? new Color(0.1f, 0.1f, 0.12f) : new Color(0.95f, 0.95f, 0.95f);
        var canvas = new PixelCanvas(KitSize, KitSize, body);
        Color sole = new(0.08f, 0.08f, 0.1f);
        // The sole is tested first, so the flash ends where it begins. The flash is centred at u =
        // 0.15 and 0.65.
        canvas.Shade((u, v) => v > 0.85f ? sole : MathF.Abs(Frac(u * 2f) - 0.3f) < 0.05f && v > 0.4f ? flash : body);
        return canvas;
    }, TextureWrapMode.Repeat);

    /// <summary>
    /// The part above the next lower whole number, also for negative input: -0.25 gives 0.75, where
    /// the % operator would give -0.25.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    // ---- the "WorldCup" gear set -----------------------------------------------------------------------------------------

    /// <summary>Items of each gear kind in the set.</summary>
    public const int GearItems = 15;

    /// <summary>
    /// Must hold GearItems entries, because Ball takes its indexes modulo that number.
    /// </summary>
    private static readonly string[] GearColors =
    {
        "#FFFFFF", "#D82A24", "#1D4FBF", "#1E8C3A", "#F2C514", "#111111", "#7A1F6E", "#FF7A00",
        "#5FB8E8", "#0B1E4A", "#E1E1E1", "#C8102E", "#D4A017", "#101828", "#BFE6FF",
    };

    /// <summary>Skin <paramref name="index"/> (0 to 14): tones from light to dark, a little darker toward the bottom.</summary>
    public static Texture2D Skin(int index) => Get("wc-skin-" + NumberRules.IntText(index), () =>
    {
        // Index 0 gives 0, 7 gives 0.5 and 14 gives 1; an index outside that range gets the
        // nearest end tone.
        float t = Mathf.Clamp01(index / (float)(GearItems - 1));
        Color tone = Color.Lerp(new Color(0.96f, 0.8f, 0.68f), new Color(0.3f, 0.19f, 0.12f), t);
        var canvas = new PixelCanvas(32, 32, tone);
        canvas.Shade((_, v) => tone * (0.92f + 0.08f * (1f - v)) + new Color(0f, 0f, 0f, tone.a * 0.08f * (1f - v)));
        return canvas;
    }, TextureWrapMode.Repeat);

    /// <summary>
    /// Ball <paramref name="index"/>: a spheroid ball (index 1 or above 10) with smooth curved bands, else a panel ball of
    /// dark pentagons on white; each index its own colours.
    /// </summary>
    public static Texture2D Ball(int index) => Get("wc-ball-" + NumberRules.IntText(index), () =>
    {
        bool spheroid = index == 1 || index > 10;
        // Steps through the palette, wrapping at its end: ball 0 takes entry 2 as main and entry 1
        // as accent. The index must not be negative, as the accent's remainder would then be
        // negative and the array access would throw.
        Color main = WorldCupTeamTable.Hex(GearColors[(index + 2) % GearItems]);
        Color accent = WorldCupTeamTable.Hex(GearColors[(index * 5 + 1) % GearItems]);
        var canvas = new PixelCanvas(BallWidth, BallHeight, Color.white);
        if (spheroid)
        {
            canvas.Shade((u, v) =>
            {
                // Three full waves over u from 0 to 1, so the band has the same height at both
                // ends and joins up round the ball.
                float wave = MathF.Sin(u * MathF.PI * 6f) * 0.12f;
                float band = MathF.Abs(v - 0.5f - wave);
                return band < 0.08f ? main : band < 0.12f ? accent : Color.white;
            });
            return canvas;
        }
        // A nearly white main colour would vanish on the white ball. Ball 8 draws #E1E1E1, which
        // sums to about 2.65, and so gets dark panels.
        if (main.r + main.g + main.b > 2.6f) main = new Color(0.12f, 0.12f, 0.14f);
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 6; col++)
            {
                // Odd rows are shifted by half a column, which staggers the panels.
                float cx = (col + (row % 2) * 0.5f + 0.25f) * BallWidth / 6f, cy = (row + 0.5f) * BallHeight / 3f;
                var corners = new float[10];
                for (int i = 0; i < 5; i++)
                {
                    // Starts at -90 degrees, straight up on the canvas, and goes on in steps of
                    // 72, a fifth of a turn.
                    float a = (-90f + 72f * i) * MathF.PI / 180f;
                    corners[2 * i] = cx + 8f * MathF.Cos(a);
                    corners[2 * i + 1] = cy + 7f * MathF.Sin(a);
                }
                canvas.Polygon(corners, (row + col) % 3 == 0 ? accent : main);
            }
        }
        return canvas;
    }, TextureWrapMode.Repeat);

    // ---- stadium pictures ------------------------------------------------------------------------------------------------

    /// <summary>Number of stadiums.</summary>
    public const int StadiumCount = 12;

    /// <summary>The picture of stadium <paramref name="index"/> (0 to 11): each its own sky, stands, roof and lights.</summary>
    public static Texture2D Stadium(int index) => Get("wc-stadium-" + NumberRules.IntText(index), () => PaintStadium(index));

    /// <summary>
    /// Must hold StadiumCount entries, because PaintStadium wraps its index to that number.
    /// </summary>
    private static readonly (string skyTop, string skyLow, string stand, string roof)[] StadiumLooks =
    {
        ("#2E6FD0", "#A9D4FF", "#C8102E", "#E8E8E8"),
        ("#1B3D8C", "#78B4F0", "#1D4FBF", "#C0C8D8"),
        ("#0B1230", "#28407A", "#B02030", "#30343C"),
        ("#FF8A3D", "#FFD39A", "#6A2C8C", "#F2F2F2"),
        ("#3A8BE0", "#CFE8FF", "#1E8C3A", "#FFFFFF"),
        ("#101A3A", "#3A4F8F", "#E0A020", "#20242C"),
        ("#5AA0E6", "#E2F1FF", "#D06020", "#D8D8D8"),
        ("#E8603A", "#FFC27A", "#2060A0", "#E0E0E0"),
        ("#1E5CB8", "#9CCBFF", "#0A7A70", "#B8C4D0"),
        ("#7BB8F0", "#F0F8FF", "#E03050", "#FFFFFF"),
        ("#0A0E24", "#243468", "#3070D0", "#2A2E38"),
        ("#C05078", "#F8B888", "#204080", "#ECECEC"),
    };

    private static PixelCanvas PaintStadium(int index)
    {
        // The second remainder brings negative indexes into range: -1 becomes 11, and 12 becomes
        // 0.
        var look = StadiumLooks[(index % StadiumCount + StadiumCount) % StadiumCount];
        Color skyTop = WorldCupTeamTable.Hex(look.skyTop), skyLow = WorldCupTeamTable.Hex(look.skyLow);
        Color stand = WorldCupTeamTable.Hex(look.stand), roof = WorldCupTeamTable.Hex(look.roof);
        // Night follows from the darkness of the upper sky, not from a flag in the table: #0B1230
        // sums to about 0.3, and looks 2, 5 and 10 come out as night.
        bool night = skyTop.r + skyTop.g + skyTop.b < 0.6f;
        const float w = StadiumWidth, h = StadiumHeight;
        var canvas = new PixelCanvas(StadiumWidth, StadiumHeight, skyLow);
        // The lower sky colour is reached at v = 0.625, about where the pitch begins; the grass
        // covers what lies below.
        canvas.Shade((_, v) => Color.Lerp(skyTop, skyLow, v * 1.6f));
        if (night)
        {
            // Multiples of fixed fractions scatter the stars without a random source, so a stadium
            // looks the same each time it is painted.
            for (int i = 0; i < 14; i++) canvas.Circle(Frac(i * 0.377f + index * 0.11f) * w, Frac(i * 0.61f) * h * 0.35f, 0.8f,
                new Color(1f, 1f, 0.9f, 0.8f));
        }
        else
        {
            canvas.Circle(w * (0.15f + 0.06f * (index % 5)), h * 0.16f, 10f, new Color(1f, 0.97f, 0.8f, 0.9f));
        }

        // The bowl: an outer wall, two tiers of seats (rows in the stand's colour), then the roof by style.
        float top = h * (0.3f + 0.02f * (index % 3)), rim = h * 0.62f;
        int style = index % 4;
        // The wall reaches 8 pixels below the rim; the grass painted later covers that part and
        // gives a clean edge.
        canvas.Polygon(new[] { 0f, rim + 8f, 0f, top + 10f, w * 0.5f, top, w, top + 10f, w, rim + 8f }, Color.Lerp(roof, Color.black,
            0.55f));
        for (int row = 0; row < 9; row++)
        {
            // Nine rows share the height from 12 pixels below the top down to the rim. Each band
            // stops 1 pixel short of the next, so the dark wall shows as a line between rows.
            float y = top + 12f + row * (rim - top - 12f) / 9f;
            Color seats = row % 2 == 0 ? stand : Color.Lerp(stand, Color.white, 0.25f);
            canvas.Rect(0f, y, w, y + (rim - top - 12f) / 9f - 1f, seats);
            for (int fan = 0; fan < 40; fan++)
            {
                float fx = Frac(fan * 0.137f + row * 0.291f + index * 0.07f) * w;
                canvas.Rect(fx, y + 1f, fx + 2f, y + 3f, Color.Lerp(stand, fan % 3 == 0 ? Color.white : Color.black, 0.45f));
            }
        }
        // Painted after the seats, so the roof lies over the upper edge of the stands.
        switch (style)
        {
            case 0: // a flat canopy
                canvas.Rect(0f, top - 6f, w, top + 4f, roof);
                break;
            case 1: // an arch over the pitch
                canvas.Fill((x, y) =>
                {
                    // A parabola, highest in the middle: 18 pixels above top at the centre, and
                    // about 2 below it at the sides, where dx is 0.91 in size.
                    float dx = (x - w / 2f) / (w * 0.55f), arc = top - 18f + 24f * dx * dx;
                    return y > arc && y < arc + 5f;
                }, roof);
                break;
            case 2: // a row of cantilever fins
                for (int fin = 0; fin < 9; fin++)
                {
                    // Nine fins spaced w / 8, or 32 pixels, apart; the first and last are centred
                    // on the picture's edges and show by half.
                    float x = fin * w / 8f;
                    canvas.Polygon(new[] { x - 10f, top + 4f, x + 10f, top + 4f, x + 4f, top - 14f, x - 4f, top - 14f }, roof);
                }
                break;
            default: // a wave-shaped rim
                canvas.Fill((x, y) =>
                {
                    float edge = top - 4f + 6f * MathF.Sin(x / w * MathF.PI * 3f);
                    return y > edge && y < edge + 7f;
                }, roof);
                break;
        }
        for (int mast = 0; mast < 2; mast++)
        {
            float x = mast == 0 ? w * 0.08f : w * 0.92f;
            canvas.Rect(x - 1.5f, top - 30f, x + 1.5f, top, new Color(0.35f, 0.36f, 0.4f));
            canvas.Rect(x - 9f, top - 38f, x + 9f, top - 28f, night ? new Color(1f, 1f, 0.85f) : new Color(0.8f, 0.82f, 0.86f));
        }

        // The pitch in stripes, its lines and a goal at the far end.
        Color grass = new(0.22f, 0.58f, 0.26f), grassLight = new(0.28f, 0.66f, 0.3f);
        // Has to follow the sky, wall and stands, whose lower parts it covers, and come before the
        // lighter stripes and the lines.
        canvas.Fill((x, y) => y >= rim, grass);
        // Four lighter stripes, each 32 pixels wide, whose near ends are shifted 30 pixels left so
        // that they run at a slant.
        for (int s = 0; s < 8; s += 2) canvas.Polygon(new[] { w * s / 8f - 30f, h, w * (s + 1) / 8f - 30f, h, w * (s + 1) / 8f, rim,
            w * s / 8f, rim }, grassLight);
        var line = new Color(1f, 1f, 1f, 0.85f);
        canvas.Rect(0f, rim + 4f, w, rim + 5f, line);
        // Crossbar first, then the two posts, which stand on the line drawn 4 pixels below the
        // rim.
        canvas.Rect(w * 0.44f, rim - 9f, w * 0.56f, rim - 8f, line);
        canvas.Rect(w * 0.44f, rim - 9f, w * 0.445f, rim + 4f, line);
        canvas.Rect(w * 0.555f, rim - 9f, w * 0.56f, rim + 4f, line);
        canvas.Ellipse(w * 0.5f, h * 0.9f, w * 0.12f, h * 0.05f, new Color(1f, 1f, 1f, 0.25f));
        // A dark tint over the whole picture, last so that stands, grass and lamps are dimmed
        // alike.
        if (night) canvas.Fill((_, _) => true, new Color(0f, 0f, 0.05f, 0.15f));
        return canvas;
    }

    // ---- the chest, the mascot and the map -----------------------------------------------------------------------------

    private static readonly Color Wood = new(0.62f, 0.36f, 0.16f), WoodDark = new(0.4f, 0.22f, 0.09f);
    /// <summary>
    /// Together with the wood colours, shared by the chest's body and both lids; a change here
    /// recolours them all, so the parts go on matching.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.8f, 0.22f), GoldDark = new(0.8f, 0.55f, 0.1f);

    /// <summary>The chest's body: a wooden box with gold bands and a lock plate.</summary>
    public static Texture2D ChestBody => Get("wc-chest-body", () =>
    {
        // A fully transparent ground, so just the chest itself shows.
        var c = new PixelCanvas(160, 100, new Color(0f, 0f, 0f, 0f));
        c.Rect(6f, 4f, 154f, 96f, WoodDark);
        c.Rect(12f, 8f, 148f, 90f, Wood);
        for (int plank = 1; plank < 4; plank++) c.Rect(12f, 8f + plank * 20f, 148f, 10f + plank * 20f, WoodDark);
        c.Rect(24f, 4f, 38f, 96f, GoldDark);
        c.Rect(122f, 4f, 136f, 96f, GoldDark);
        // Each gold band is 2 pixels narrower per side than the dark one beneath it, which leaves
        // a dark rim.
        c.Rect(26f, 4f, 36f, 96f, Gold);
        c.Rect(124f, 4f, 134f, 96f, Gold);
        c.Rect(66f, 4f, 94f, 40f, GoldDark);
        c.Rect(69f, 4f, 91f, 37f, Gold);
        c.Circle(80f, 20f, 5f, WoodDark);
        c.Rect(78.5f, 20f, 81.5f, 30f, WoodDark);
        return c;
    });

    /// <summary>The chest's lid, closed (a curved top) or thrown open (its inside seen, a glow above).</summary>
    public static Texture2D ChestLid(bool open) => Get(open ? "wc-chest-lid-open" : "wc-chest-lid", () =>
    {
        var c = new PixelCanvas(160, 80, new Color(0f, 0f, 0f, 0f));
        if (open)
        {
            // The glow comes first, so the lid stands in front of it.
            c.Ellipse(80f, 40f, 76f, 34f, new Color(1f, 0.93f, 0.5f, 0.45f));
            c.Polygon(new[] { 10f, 78f, 150f, 78f, 138f, 30f, 22f, 30f }, WoodDark);
            c.Polygon(new[] { 18f, 76f, 142f, 76f, 132f, 36f, 28f, 36f }, new Color(0.3f, 0.15f, 0.06f));
            c.Rect(26f, 30f, 38f, 78f, Gold);
            c.Rect(122f, 30f, 134f, 78f, Gold);
            return c;
        }
        c.Fill((x, y) =>
        {
            // The top edge is a parabola: y is 24 in the middle and 54 at the sides, where dx is 1
            // in size. The lighter wood below uses a narrower, lower curve, so a dark border stays
            // visible.
            float dx = (x - 80f) / 74f;
            return y < 78f && y > 24f + 30f * dx * dx && x > 6f && x < 154f;
        }, WoodDark);
        c.Fill((x, y) =>
        {
            float dx = (x - 80f) / 68f;
            return y < 74f && y > 30f + 28f * dx * dx && x > 12f && x < 148f;
        }, Wood);
        // The same x range as the bands on the body, so they line up when the lid sits above it.
        c.Rect(24f, 24f, 38f, 80f, Gold);
        c.Rect(122f, 24f, 136f, 80f, Gold);
        c.Rect(6f, 70f, 154f, 80f, GoldDark);
        return c;
    });

    /// <summary>A little spark of the chest's burst and the confetti: a white square.</summary>
    public static Texture2D Spark => Get("wc-spark", () =>
    {
        // The clear ground is white as well, so smoothing between pixels at the rim cannot bring
        // in a dark colour. The shape drawn on it is a disc of radius 7.
        var c = new PixelCanvas(16, 16, new Color(1f, 1f, 1f, 0f));
        c.Circle(8f, 8f, 7f, Color.white);
        return c;
    });

    /// <summary>The mascot: a ball-headed player with a scarf, waving.</summary>
    public static Texture2D Mascot => Get("wc-mascot", () =>
    {
        // Painted from back to front: legs and shoes, shirt and arms, then the head, and the scarf
        // last.
        var c = new PixelCanvas(128, 160, new Color(0f, 0f, 0f, 0f));
        Color red = new(0.85f, 0.15f, 0.18f), white = Color.white, ink = new(0.1f, 0.1f, 0.14f), skin = new(0.96f, 0.78f, 0.6f);
        c.Rect(40f, 120f, 54f, 156f, ink);
        c.Rect(74f, 120f, 88f, 156f, ink);
        c.Ellipse(46f, 156f, 12f, 5f, ink);
        c.Ellipse(82f, 156f, 12f, 5f, ink);
        c.Polygon(new[] { 34f, 78f, 94f, 78f, 100f, 128f, 28f, 128f }, red);
        c.Rect(36f, 112f, 92f, 128f, white);
        c.Polygon(new[] { 34f, 84f, 14f, 40f, 22f, 36f, 44f, 80f }, red);
        c.Circle(17f, 36f, 7f, skin);
        c.Polygon(new[] { 94f, 84f, 112f, 112f, 104f, 116f, 88f, 92f }, red);
        c.Circle(108f, 116f, 7f, skin);
        c.Circle(64f, 46f, 34f, ink);
        // Three pixels smaller than the ink disc beneath it, which leaves the head's outline.
        c.Circle(64f, 46f, 31f, white);
        c.Star(64f, 30f, 10f, ink);
        c.Circle(40f, 56f, 7f, ink);
        c.Circle(88f, 56f, 7f, ink);
        c.Ellipse(52f, 44f, 6f, 8f, white);
        c.Ellipse(76f, 44f, 6f, 8f, white);
        c.Circle(53f, 45f, 3.5f, ink);
        c.Circle(75f, 45f, 3.5f, ink);
        // The mouth is the part of a disc of radius 12 that lies below y = 56, so its upper edge
        // is flat.
        c.Fill((x, y) => (x - 64f) * (x - 64f) + (y - 54f) * (y - 54f) < 144f && y > 56f, new Color(0.75f, 0.2f, 0.2f));
        // Covers the place where the head, which ends at y = 80, overlaps the shirt, which starts
        // at 78.
        c.Rect(30f, 76f, 98f, 86f, new Color(0.15f, 0.3f, 0.8f));
        c.Rect(70f, 84f, 80f, 104f, new Color(0.15f, 0.3f, 0.8f));
        return c;
    });

    /// <summary>The world map: oceans and the continents in greens and sands, plain shapes.</summary>
    public static Texture2D WorldMap => Get("wc-world-map", () =>
    {
        // The continents below are given in pixels of this size and do not scale with it.
        const float w = 400f, h = 240f;
        var c = new PixelCanvas(400, 240, new Color(0.16f, 0.42f, 0.7f));
        // The water is lightest along the middle row and darkens toward the top and bottom edges,
        // where the blend reaches 0.8.
        c.Shade((u, v) => Color.Lerp(new Color(0.2f, 0.5f, 0.78f), new Color(0.12f, 0.32f, 0.6f), MathF.Abs(v - 0.5f) * 1.6f));
        Color land = new(0.36f, 0.66f, 0.32f), sand = new(0.86f, 0.74f, 0.46f), ice = new(0.92f, 0.95f, 0.98f);
        // The Americas.
        c.Polygon(new[] { 40f, 30f, 120f, 22f, 132f, 60f, 104f, 92f, 92f, 112f, 70f, 100f, 52f, 70f }, land);
        c.Polygon(new[] { 98f, 116f, 130f, 126f, 146f, 150f, 126f, 214f, 110f, 222f, 102f, 176f, 92f, 140f }, land);
        // Europe, Africa, Asia and Oceania.
        c.Polygon(new[] { 178f, 40f, 226f, 30f, 238f, 56f, 222f, 78f, 190f, 82f, 176f, 66f }, land);
        c.Polygon(new[] { 180f, 96f, 236f, 92f, 254f, 120f, 240f, 170f, 222f, 196f, 204f, 170f }, sand);
        c.Polygon(new[] { 236f, 28f, 340f, 24f, 370f, 60f, 340f, 100f, 300f, 118f, 262f, 100f, 240f, 72f }, land);
        c.Polygon(new[] { 318f, 160f, 364f, 156f, 372f, 190f, 336f, 200f, 314f, 186f }, sand);
        c.Rect(0f, h - 10f, w, h, ice);
        return c;
    });
}
