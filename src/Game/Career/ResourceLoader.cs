using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Career;

/// <summary>The gear textures by stored path: "Resources_" + family + "/Customization/" + folder + item number + 1.</summary>
public static class ResourceLoader
{
    /// <summary>The texture family the game ships.</summary>
    public const string WorldCupFamily = "WorldCup";

    /// <summary>
    /// The stored path of item <paramref name="index"/> of gear type <paramref name="type"/> (0 to 6, see
    /// <see cref="CustomizationManager.GearType"/>), or null for a type without a folder.
    /// </summary>
    public static string? GearTexturePath(string game, int type, int index)
    {
        bool worldCup = string.Equals(game, WorldCupFamily, System.StringComparison.Ordinal);
        string? folder = type switch
        {
            0 => "Shirts/",
            1 => worldCup ? "Pants/" : "Shirts/",
            2 => "Botas/",
            3 => "Pelotas/" + (worldCup ? CustomizationManager.IsSphereBall(index) ? "Esferoidal/" : "Hexagonal/" : ""),
            4 => "Skins/",
            5 => "Trails/",
            6 => worldCup ? "Socks/" : "Shirts/",
            _ => null,
        };
        if (folder is null) return null;
        return "Resources_" + game + "/Customization/" + folder + NumberRules.IntText(index + 1);
    }

    /// <summary>The stored texture of one item; none when the path names nothing (nothing is reported beyond the store's log).</summary>
    public static Texture2D? GetGearTexture(string game, int type, int index)
    {
        string? path = GearTexturePath(game, type, index);
        if (path is null || !Resources.Exists(path)) return null;
        return Resources.Load<Texture2D>(path);
    }
}
