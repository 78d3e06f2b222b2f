/*
 * Paints a small picture for each season head accessory and offers it to the resource system as a
 * sprite. A table maps each accessory name to coloured shapes, and the painting code puts those
 * shapes over one shared head. Register walks the table and stores a factory per name; when a
 * factory runs, it calls Picture and wraps the texture in a sprite. Picture can also be called
 * directly, without Register. Adding an accessory takes only a new table entry, because Names and
 * Register both read the table's keys.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Online;
using static Game.Scenes.Painter;

namespace Game.Scenes;

/// <summary>
/// The pictures of the season's head accessories, stored as "Rewards2D/" + name: a head with the accessory on, painted in
/// code. Units are the picture's own, from −1 to 1, +y up.
/// </summary>
public static class RewardPictures
{
    /// <summary>
    /// Static fields initialise in the order they are written, so these colours must stay above the
    /// table that copies them; moved below it, the table would pick up unset colours. Eye also
    /// colours the mouth.
    /// </summary>
    private static readonly Color Skin = new(0.93f, 0.76f, 0.6f), Eye = new(0.12f, 0.1f, 0.1f);
    private static readonly Color Navy = new(0.1f, 0.16f, 0.35f), Gold = new(0.98f, 0.76f, 0.18f), Brown = new(0.5f, 0.3f, 0.14f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.1f), Grey = new(0.6f, 0.63f, 0.68f), Red = new(0.86f, 0.16f, 0.18f);
    private static readonly Color Green = new(0.22f, 0.66f, 0.28f), White = new(0.97f, 0.97f, 0.97f), Horn = new(0.94f, 0.9f, 0.78f);
    private static readonly Color Purple = new(0.58f, 0.26f, 0.78f), Blue = new(0.2f, 0.42f, 0.88f), Glass = new(0.12f, 0.22f, 0.4f);

    /// <summary>
    /// Keys match by exact case, and each doubles as the last part of the resource path. Within an
    /// entry the order matters, as later shapes go over earlier ones: "capitan" lists its navy box
    /// first so that the gold star at the same centre shows on top. Positions must suit the shared
    /// head, whose eyes sit at x = ±0.18, y = -0.1; the "gafas" lenses are centred at x = ±0.2, y =
    /// -0.1.
    /// </summary>
    private static readonly Dictionary<string, (Shape, Color)[]> Accessories = new(StringComparer.Ordinal)
    {
        ["capitan"] = new[] { (Box(0f, 0.42f, 0.52f, 0.16f), Navy), (Box(0.2f, 0.24f, 0.5f, 0.05f), Black),
            (Star(0f, 0.42f, 0.12f, 0.05f), Gold) },
        ["hipster"] = new[] { (Ellipse(0f, 0.38f, 0.52f, 0.26f), Brown), (Circle(0f, 0.7f, 0.1f), Brown),
            (Ring(-0.2f, -0.12f, 0.13f, 0.03f), Black), (Ring(0.2f, -0.12f, 0.13f, 0.03f), Black) },
        ["vr"] = new[] { (Box(0f, -0.1f, 0.5f, 0.16f), Black), (Box(0f, -0.1f, 0.42f, 0.09f), Glass),
            (Box(0f, 0.25f, 0.5f, 0.04f), Black) },
        ["sarnel"] = new[] { (Ellipse(0f, 0.25f, 0.56f, 0.42f), Red), (Box(0f, 0.3f, 0.06f, 0.4f), White),
            (Box(0f, -0.02f, 0.56f, 0.05f), Black) },
        ["tuldo"] = new[] { (Box(0f, 0.3f, 0.6f, 0.05f), Black), (Box(0f, 0.6f, 0.32f, 0.3f), Black), (Box(0f, 0.38f, 0.32f, 0.05f), Red) },
        ["cascos"] = new[] { (Ring(0f, 0f, 0.6f, 0.05f), Black), (Ellipse(-0.58f, -0.12f, 0.12f, 0.2f), Red),
            (Ellipse(0.58f, -0.12f, 0.12f, 0.2f), Red) },
        ["kolvar"] = new[] { (Ellipse(0f, 0.22f, 0.54f, 0.36f), Grey), (Polygon((-0.5f, 0.3f), (-0.85f, 0.85f), (-0.35f, 0.42f)), Horn),
            (Polygon((0.5f, 0.3f), (0.85f, 0.85f), (0.35f, 0.42f)), Horn), (Box(0f, 0.0f, 0.56f, 0.05f), Gold) },
        ["trex"] = new[] { (Ellipse(0f, 0.45f, 0.62f, 0.34f), Green), (Polygon((-0.4f, 0.2f), (-0.3f, 0.05f), (-0.2f, 0.2f)), White),
            (Polygon((0.2f, 0.2f), (0.3f, 0.05f), (0.4f, 0.2f)), White), (Circle(0.25f, 0.55f, 0.06f), Black) },
        ["brinx"] = new[] { (Polygon((-0.45f, 0.2f), (0.45f, 0.2f), (0.45f, 0.6f), (0.22f, 0.4f), (0f, 0.7f), (-0.22f, 0.4f),
            (-0.45f, 0.6f)), Gold), (Circle(0f, 0.3f, 0.06f), Red) },
        ["dasko"] = new[] { (Box(0f, 0.2f, 0.55f, 0.08f), Purple), (Polygon((0.5f, 0.2f), (0.8f, 0.0f), (0.72f, 0.3f)), Purple) },
        ["zepra"] = new[] { (Box(0f, 0.42f, 0.52f, 0.16f), White), (Box(-0.25f, 0.42f, 0.06f, 0.16f), Black),
            (Box(0.05f, 0.42f, 0.06f, 0.16f), Black), (Box(0.35f, 0.42f, 0.06f, 0.16f), Black), (Box(0.2f, 0.24f, 0.5f, 0.05f), Black) },
        ["cactus"] = new[] { (Box(0f, 0.6f, 0.14f, 0.32f), Green), (Box(-0.24f, 0.62f, 0.06f, 0.14f), Green),
            (Box(0.24f, 0.7f, 0.06f, 0.14f), Green), (Box(0f, 0.3f, 0.3f, 0.06f), Brown) },
        ["gafas"] = new[] { (Box(-0.2f, -0.1f, 0.16f, 0.1f), Black), (Box(0.2f, -0.1f, 0.16f, 0.1f), Black),
            (Box(0f, -0.06f, 0.1f, 0.03f), Black) },
        ["valtek"] = new[] { (Ellipse(0f, 0.1f, 0.58f, 0.56f), Grey), (Box(0f, -0.08f, 0.4f, 0.05f), Black),
            (Box(0f, -0.22f, 0.4f, 0.04f), Black), (Box(0f, 0.55f, 0.05f, 0.2f), Red) },
        ["crubo"] = new[] { (Box(0f, 0.5f, 0.34f, 0.26f), Blue), (Box(0f, 0.5f, 0.34f, 0.03f), White),
            (Box(0f, 0.5f, 0.03f, 0.26f), White) },
    };

    /// <summary>The accessories that have a picture.</summary>
    public static IEnumerable<string> Names => Accessories.Keys;

    /// <summary>Stores the pictures under "Rewards2D/" + name (once per process; each run loads its own sprite).</summary>
    public static void Register()
    {
        // Each pass has its own name variable, so every stored factory keeps the accessory it was
        // made for.
        foreach (string name in Accessories.Keys)
        {
            // The folder comes from the leaderboard screen's constant and is joined without a
            // separator, so the constant must end in one. A path that already exists is skipped,
            // which makes repeated calls harmless.
            string path = LeaderboardsScreen.PictureFolder + name;
            if (!Resources.Exists(path)) Resources.RegisterAsset(path, () => Sprite.Create(Picture(name)));
        }
    }

    /// <summary>The picture of an accessory: the head, then the accessory over it.</summary>
    public static Texture2D Picture(string name) => Get("reward-" + name, () =>
    {
        // The list is built anew here, so appending an accessory leaves the shared table
        // untouched. The skin circle comes first, or it would cover the eyes and mouth; it reaches
        // up to y = -0.05 + 0.5 = 0.45.
        var layers = new List<(Shape, Color)>
        {
            (Circle(0f, -0.05f, 0.5f), Skin),
            (Circle(-0.18f, -0.1f, 0.05f), Eye),
            (Circle(0.18f, -0.1f, 0.05f), Eye),
            (Box(0f, -0.32f, 0.12f, 0.025f), Eye),
        };
        // A name missing from the table, including one in the wrong case such as "Cactus", raises
        // no error and yields the bare head.
        if (Accessories.TryGetValue(name, out var accessory)) layers.AddRange(accessory);
        return Paint(layers.ToArray());
    });
}
