using Engine.Maths;
using Engine.Rendering;
using Game.WorldCup.Views;
using GearType = Game.Career.CustomizationManager.GearType;

namespace Game.Career;

/// <summary>
/// Gear textures by set, kind and item, under their stored path "Resources_" + set + "/Customization/" + the kind's folder
/// + (index + 1). This build carries only the generated "WorldCup" set; other sets have no texture yet.
/// </summary>
public static class ResourceLoader
{
    /// <summary>The set the World Cup and online drivers dress the kicker from.</summary>
    public const string WorldCupSet = "WorldCup";

    /// <summary>The stored path of item <paramref name="index"/> of <paramref name="type"/> in <paramref name="set"/>.</summary>
    public static string GearPath(string set, GearType type, int index)
    {
        bool cup = set == WorldCupSet;
        string folder = type switch
        {
            GearType.SHIRT => "Shirts/",
            GearType.PANTS => cup ? "Pants/" : "Shirts/",
            GearType.BOOTS => "Botas/",
            GearType.BALLS => cup ? "Pelotas/" + (IsSpheroid(index) ? "Esferoidal/" : "Hexagonal/") : "Pelotas/",
            GearType.SKINS => "Skins/",
            GearType.TRAILS => "Trails/",
            _ => cup ? "Socks/" : "Shirts/",
        };
        return "Resources_" + set + "/Customization/" + folder + NumberRules.IntText(index + 1);
    }

    /// <summary>A ball index shown with the spheroid model: 1 or above 10.</summary>
    public static bool IsSpheroid(int index) => index == 1 || index > 10;

    /// <summary>The texture of an item; null for a set or item this build does not carry.</summary>
    public static Texture2D? GetGearTexture(string set, GearType type, int index)
    {
        if (set != WorldCupSet || index < 0 || index >= WorldCupArt.GearItems) return null;
        return WorldCupArt.Gear((int)type, index);
    }
}
