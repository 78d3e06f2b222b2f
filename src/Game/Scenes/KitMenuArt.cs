using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// The kit screens' pictures, drawn from primitives: team badges in each catalogue team's colours with its three
/// letters, balls, fields, the formation card's pitch, the position dots, the pickers' selector frames, the tree's
/// pieces and the HUD's arrows. Each is made once per run of the process and shared (they never change).
/// </summary>
public static class KitMenuArt
{
    /// <summary>Sides of the big and small team badges, pixels.</summary>
    public const int BigLogoSize = 128;
    public const int SmallLogoSize = 48;

    private static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <summary>"r,g,b" with 0–255 parts as a colour; grey for a text that is not three numbers.</summary>
    public static Color Rgb(string? text)
    {
        var parts = (text ?? "").Split(',');
        if (parts.Length != 3 || !NumberRules.TryParseInt(parts[0].Trim(), out int r) || !NumberRules.TryParseInt(parts[1].Trim(),
            out int g)
            || !NumberRules.TryParseInt(parts[2].Trim(), out int b)) return Color.gray;
        return new Color(Mathf.Clamp01(r / 255f), Mathf.Clamp01(g / 255f), Mathf.Clamp01(b / 255f));
    }

    /// <summary>A round badge in the shirt colour, ringed in the shorts colour, with the three letters in a contrasting ink.</summary>
    public static Sprite TeamLogo(KitTeamRow team, int size) => Cached("logo " + team.id + " " + NumberRules.IntText(size), () =>
    {
        Color shirt = Rgb(team.shirt), ring = Rgb(team.shorts);
        Color ink = Luma(shirt) > 0.55f ? new Color(0.08f, 0.09f, 0.12f) : Color.white;
        var texture = Blank(size, size, "logo " + team.id);
        float c = (size - 1) / 2f, outer = size / 2f - 1f, inner = outer * 0.82f;
        TextureFactory.Fill(texture, (x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            if (d > outer) return Clear;
            return d > inner ? ring : shirt;
        });
        string letters = string.IsNullOrEmpty(team.name3Letters) ? Initials(team.teamName) : team.name3Letters;
        int scale = Math.Max(1, (int)(size * 0.6f) / Math.Max(1, PixelFont.MeasureWidth(letters)));
        PixelFont.DrawCentered(texture, letters, size / 2, size / 2, ink, scale);
        texture.Apply();
        return texture;
    });

    /// <summary>A ball: white or coloured panels with darker patches, lit from the top left.</summary>
    public static Sprite Ball(KitBallRow ball) => Cached("ball " + ball.id, () =>
    {
        const int size = 96;
        Color panels = Rgb(ball.panels), patches = Rgb(ball.patches);
        var texture = Blank(size, size, "ball " + ball.id);
        float c = (size - 1) / 2f, r = size / 2f - 2f;
        TextureFactory.Fill(texture, (x, y) =>
        {
            float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > r) return Clear;
            // Five patches round a centre one, as on a stitched ball.
            bool patch = Near(dx, dy, 0f, 0f, r * 0.28f);
            for (int i = 0; i < 5 && !patch; i++)
            {
                float a = i * MathF.PI * 2f / 5f + 0.3f;
                patch = Near(dx, dy, MathF.Cos(a) * r * 0.72f, MathF.Sin(a) * r * 0.72f, r * 0.22f);
            }
            float light = 1f - 0.35f * Mathf.Clamp01((d + dx * 0.4f - dy * 0.4f) / (2f * r));
            var baseColour = patch ? patches : panels;
            return new Color(baseColour.r * light, baseColour.g * light, baseColour.b * light);
        });
        texture.Apply();
        return texture;
    });

    /// <summary>A question mark on a dark disc: the random pick.</summary>
    public static Sprite Random => Cached("random", () =>
    {
        const int size = 96;
        var texture = Blank(size, size, "random");
        float c = (size - 1) / 2f;
        TextureFactory.Fill(texture, (x, y) =>
            (x - c) * (x - c) + (y - c) * (y - c) <= (size / 2f - 2f) * (size / 2f - 2f) ? new Color(0.2f, 0.26f, 0.3f) : Clear);
        PixelFont.DrawCentered(texture, "?", size / 2, size / 2, KitUi.Lime, 8);
        texture.Apply();
        return texture;
    });

    /// <summary>A pitch seen from above in a field's colours: stripes, touch lines, halfway line and centre circle.</summary>
    public static Sprite Field(string id, Color grassLight, Color grassDark, Color sky) => Cached("field " + id, () =>
    {
        const int w = 160, h = 104;
        var texture = Blank(w, h, "field " + id);
        TextureFactory.Fill(texture, (x, y) =>
        {
            if (x < 6 || x >= w - 6 || y < 6 || y >= h - 6) return sky;
            if (IsPitchLine(x - 6, y - 6, w - 12, h - 12)) return new Color(0.95f, 0.96f, 0.94f);
            return (x - 6) / 12 % 2 == 0 ? grassLight : grassDark;
        });
        texture.Apply();
        return texture;
    });

    /// <summary>The formation card's pitch: one half length across, own goal on the left.</summary>
    public static Sprite FormationPitch => Cached("formation pitch", () =>
    {
        const int w = 200, h = 130;
        var texture = Blank(w, h, "formation pitch");
        TextureFactory.Fill(texture, (x, y) =>
            IsPitchLine(x, y, w, h) ? new Color(0.85f, 0.92f, 0.85f, 0.9f) : x / 20 % 2 == 0 ? KitUi.Pitch : new Color(0.09f, 0.35f, 0.2f));
        texture.Apply();
        return texture;
    });

    /// <summary>A filled disc: position icons and mini-map dots (tinted by the image's colour).</summary>
    public static Sprite Dot => Cached("dot", () =>
    {
        const int size = 32;
        var texture = Blank(size, size, "dot");
        float c = (size - 1) / 2f, r = size / 2f - 1f;
        TextureFactory.Fill(texture, (x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            return d <= r - 3f ? Color.white : d <= r ? new Color(0.1f, 0.1f, 0.1f, 0.9f) : Clear;
        });
        texture.Apply();
        return texture;
    });

    /// <summary>A frame around a picked button (tinted by the image's colour), with a tab at the top left for its "P1" or "P2".</summary>
    public static Sprite Frame => Cached("frame", () =>
    {
        const int size = 64, thick = 6;
        var texture = Blank(size, size, "frame");
        TextureFactory.Fill(texture, (x, y) => x < thick || y < thick || x >= size - thick || y >= size - thick ? Color.white : Clear);
        texture.Apply();
        return texture;
    }, new Vector4(8f, 8f, 8f, 8f));

    /// <summary>An arrow pointing up (the HUD turns it toward its footballer).</summary>
    public static Sprite Arrow => Cached("arrow", () =>
    {
        const int size = 48;
        var texture = Blank(size, size, "arrow");
        TextureFactory.Fill(texture, (x, y) =>
        {
            float half = (size - 1 - y) * 0.5f;
            bool head = y >= size / 3 && MathF.Abs(x - (size - 1) / 2f) <= half;
            bool stem = y < size / 3 && MathF.Abs(x - (size - 1) / 2f) <= size / 8f;
            return head || stem ? Color.white : Clear;
        });
        texture.Apply();
        return texture;
    });

    /// <summary>A trophy: the knockout's button.</summary>
    public static Sprite Trophy => Cached("trophy", () =>
    {
        const int size = 96;
        var texture = Blank(size, size, "trophy");
        var gold = new Color(0.98f, 0.8f, 0.25f);
        TextureFactory.Fill(texture, (x, y) =>
        {
            float cx = x - (size - 1) / 2f;
            bool cup = y >= 44 && y < 86 && MathF.Abs(cx) <= 14f + (y - 44) * 0.45f;
            bool handles = y >= 56 && y < 80 && MathF.Abs(MathF.Abs(cx) - 30f) <= 4f;
            bool stem = y >= 24 && y < 44 && MathF.Abs(cx) <= 5f;
            bool foot = y >= 12 && y < 24 && MathF.Abs(cx) <= 20f;
            return cup || handles || stem || foot ? gold : Clear;
        });
        texture.Apply();
        return texture;
    });

    /// <summary>A table of rows: the league's button.</summary>
    public static Sprite Table => Cached("table", () =>
    {
        const int size = 96;
        var texture = Blank(size, size, "table");
        TextureFactory.Fill(texture, (x, y) =>
        {
            if (x < 14 || x >= size - 14 || y < 14 || y >= size - 14) return Clear;
            if ((y - 14) % 14 < 3) return KitUi.Chalk;
            return x < 30 ? KitUi.Lime : new Color(0.55f, 0.65f, 0.62f);
        });
        texture.Apply();
        return texture;
    });

    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    // Runs of the game may build their scenes side by side; the pictures are made once and only read afterwards.
    private static Sprite Cached(string key, Func<Texture2D> make, Vector4 border = default)
    {
        lock (cache)
        {
            if (cache.TryGetValue(key, out var sprite)) return sprite;
            var texture = make();
            sprite = border == default ? Sprite.Create(texture)
                : Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, border);
            cache[key] = sprite;
            return sprite;
        }
    }

    private static Texture2D Blank(int w, int h, string name) =>
        new(w, h) { name = name, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };

    private static bool Near(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    /// <summary>Touch and goal lines, the halfway line and the centre circle of a pitch of <paramref name="w"/> ×
    /// <paramref name="h"/>.</summary>
    private static bool IsPitchLine(int x, int y, int w, int h)
    {
        if (x < 2 || y < 2 || x >= w - 2 || y >= h - 2) return true;
        if (Math.Abs(x - w / 2) < 1) return true;
        float d = MathF.Sqrt((x - w / 2f) * (x - w / 2f) + (y - h / 2f) * (y - h / 2f));
        return MathF.Abs(d - h * 0.18f) < 1f;
    }

    private static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    private static string Initials(string name)
    {
        var letters = new System.Text.StringBuilder();
        foreach (var word in name.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (letters.Length < 3) letters.Append(char.ToUpperInvariant(word[0]));
        return letters.Length == 0 ? "?" : letters.ToString();
    }
}
