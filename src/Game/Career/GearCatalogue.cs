using System;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;

namespace Game.Career;

/// <summary>
/// The kit on sale as shipped in the text asset "GearCatalogue" (JSON): per gear category (0 shirts, 1 pants, 2 boots,
/// 3 balls, 4 skins) its items with their coin prices and looks, and the star chest's sequence. The looks are what the
/// generated gear textures and icons are painted from. Read once; a damaged table is logged and gives no items.
/// </summary>
public sealed class GearCatalogue
{
    /// <summary>Name of the text asset the catalogue is read from.</summary>
    public const string ResourceName = "GearCatalogue";

    /// <summary>The categories in gear-type order.</summary>
    public GearCategory[] categories = Array.Empty<GearCategory>();

    /// <summary>The star chest's chests in the order they fill.</summary>
    public GearChest[] chest = Array.Empty<GearChest>();

    // Parsed once from an embedded table and never changed: one copy serves every run.
    private static GearCatalogue? shipped;

    /// <summary>The shipped catalogue, read on first use.</summary>
    public static GearCatalogue Shipped => shipped ??= Load();

    /// <summary>Items in category <paramref name="category"/> (0 for a category the catalogue lacks).</summary>
    public int Count(int category) => Category(category)?.items.Length ?? 0;

    /// <summary>The category, or null when the catalogue has none at that index.</summary>
    public GearCategory? Category(int category) => category >= 0 && category < categories.Length ? categories[category] : null;

    /// <summary>Item <paramref name="item"/> of <paramref name="category"/>, or null outside the catalogue.</summary>
    public GearItem? Item(int category, int item)
    {
        GearItem[]? items = Category(category)?.items;
        return items is not null && item >= 0 && item < items.Length ? items[item] : null;
    }

    /// <summary>The item counts per category, as the profile's gear lists are sized.</summary>
    public int[] Counts()
    {
        var counts = new int[categories.Length];
        for (int c = 0; c < counts.Length; c++) counts[c] = Count(c);
        return counts;
    }

    /// <summary>Items across every category.</summary>
    public int TotalItems
    {
        get
        {
            int total = 0;
            foreach (GearCategory c in categories) total += c.items.Length;
            return total;
        }
    }

    private static GearCatalogue Load()
    {
        TextAssets.AddAssembly(typeof(GearCatalogue).Assembly);
        return Parse(TextAssets.GetText(ResourceName));
    }

    /// <summary>The catalogue in <paramref name="json"/>; an unreadable text is logged and gives an empty catalogue.</summary>
    public static GearCatalogue Parse(string? json)
    {
        var read = JsonRecords.Read<GearCatalogue>(json);
        if (read.Ok) return read.Value;
        Log.Error("Gear catalogue \"" + ResourceName + "\" is unreadable (" + read.Error + "); nothing is on sale");
        return new GearCatalogue();
    }
}

/// <summary>One gear category: its folder name and its items in item-number order.</summary>
public sealed class GearCategory
{
    public string name = "";

    public GearItem[] items = Array.Empty<GearItem>();
}

/// <summary>
/// One item: its coin price and its look, a pattern name and up to three colours ("#RRGGBB"): main, second and trim.
/// Shirts know "plain", "stripes", "hoops", "halves", "sash", "band" and "checks"; pants "plain", "stripe" and "trim";
/// boots "plain", "stripe" and "fade"; balls "panels" (hexagonal) and "swirl" (spherical); skins only "plain".
/// </summary>
public sealed class GearItem
{
    public int price;

    public string pattern = "plain";

    public string[] colors = Array.Empty<string>();

    /// <summary>Colour <paramref name="index"/> of the look; a missing or malformed entry gives grey.</summary>
    public Color Color(int index)
    {
        if (index < 0 || index >= colors.Length) return new Color(0.5f, 0.5f, 0.5f);
        string hex = colors[index].TrimStart('#');
        if (hex.Length != 6 && hex.Length != 8) return new Color(0.5f, 0.5f, 0.5f);
        foreach (char ch in hex)
            if (!Uri.IsHexDigit(ch)) return new Color(0.5f, 0.5f, 0.5f);
        return Engine.Maths.Color.Hex(hex);
    }
}

/// <summary>One chest of the star chest: the stars that fill it and the item it unlocks.</summary>
public sealed class GearChest
{
    public int stars;

    public int category;

    public int item;
}
