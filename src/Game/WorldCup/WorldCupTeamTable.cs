using System;
using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;

namespace Game.WorldCup;

/// <summary>
/// The shipped table of national teams, the text asset "WorldCupTeams" (JSON): 32 teams by key (group g holds keys 4g to
/// 4g + 3) with the text key of the name, the short name, the strength level 0 to 3, the kit colours and the flag as layers
/// of primitives; and the premium kits. The stored object "Game Manager" is made from it. Parsed once per process.
/// </summary>
public sealed class WorldCupTeamTable
{
    /// <summary>Name of the text asset the table is read from.</summary>
    public const string ResourceName = "WorldCupTeams";

    /// <summary>Teams in a cup.</summary>
    public const int TeamCount = 32;

    private static readonly Lazy<WorldCupTeamTable> shipped = new(Load);

    public TeamRow[] teams = Array.Empty<TeamRow>();

    public KitRow[] premium = Array.Empty<KitRow>();

    /// <summary>The shipped table, read on first use; a damaged one is logged and replaced by plain grey teams.</summary>
    public static WorldCupTeamTable Shipped => shipped.Value;

    private static WorldCupTeamTable Load()
    {
        TextAssets.AddAssembly(typeof(WorldCupTeamTable).Assembly);
        return Parse(TextAssets.GetText(ResourceName));
    }

    /// <summary>The table in <paramref name="json"/>; a table that is unreadable or not 32 teams by key is logged and replaced.</summary>
    public static WorldCupTeamTable Parse(string? json)
    {
        var read = JsonRecords.Read<WorldCupTeamTable>(json);
        string? fault = read.Ok ? read.Value.Fault() : read.Error;
        if (fault is null) return read.Value;
        Log.Error("World Cup team table \"" + ResourceName + "\" is unusable (" + fault + "); plain teams are used");
        return Plain();
    }

    private string? Fault()
    {
        if (teams.Length != TeamCount) return NumberRules.IntText(teams.Length) + " teams";
        for (int i = 0; i < teams.Length; i++)
        {
            if (teams[i] is not { } row) return "no team " + NumberRules.IntText(i);
            if (row.key != i) return "team " + NumberRules.IntText(i) + " has key " + NumberRules.IntText(row.key);
            if (row.name.Length == 0) return "team " + NumberRules.IntText(i) + " has no name";
        }
        return null;
    }

    private static WorldCupTeamTable Plain()
    {
        var table = new WorldCupTeamTable { teams = new TeamRow[TeamCount] };
        for (int i = 0; i < TeamCount; i++)
            table.teams[i] = new TeamRow { key = i, name = "Team." + NumberRules.IntText(i), @short = NumberRules.IntText(i),
                level = i % 4 == 0 ? 3 : 1 };
        return table;
    }

    /// <summary>A colour from "#RRGGBB" text; anything else is grey.</summary>
    public static Color Hex(string? text)
    {
        if (text is { Length: 7 } && text[0] == '#'
            && int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        return new Color(0.5f, 0.5f, 0.5f);
    }
}

/// <summary>One team of the table.</summary>
public sealed class TeamRow
{
    public int key;

    /// <summary>Text key of the name.</summary>
    public string name = "";

    public string @short = "";

    /// <summary>Strength level, 0 to 3.</summary>
    public int level;

    public KitRow kit = new();
    public FlagRow flag = new();
}

/// <summary>A kit's colours ("#RRGGBB") and the shirt's pattern: plain, stripes, hoops, checks, sash, band or trim.</summary>
public sealed class KitRow
{
    public string name = "";
    public string shirt = "#FFFFFF";
    public string shorts = "#FFFFFF";
    public string socks = "#FFFFFF";
    public string boots = "#111111";
    public string pattern = "plain";

    /// <summary>Second colour of the pattern.</summary>
    public string trim = "#FFFFFF";
}

/// <summary>A flag: its ground colour and the layers painted over it, in order.</summary>
public sealed class FlagRow
{
    public string ground = "#FFFFFF";
    public FlagLayer[] layers = Array.Empty<FlagLayer>();
}

/// <summary>
/// One primitive of a flag, in flag units (x 0 to 1 from the left, y 0 to 1 from the top): "rect" [x0, y0, x1, y1];
/// "circle" and "star" [x, y, radius as a share of the height]; "polygon" [x, y, x, y, ...]; "checks" [x0, y0, x1, y1]
/// with <see cref="cells"/> columns and rows, every other cell painted. <see cref="clip"/> [x0, y0, x1, y1] limits a layer.
/// </summary>
public sealed class FlagLayer
{
    public string shape = "rect";
    public float[] at = Array.Empty<float>();
    public string color = "#FFFFFF";
    public int[] cells = Array.Empty<int>();
    public float[] clip = Array.Empty<float>();
}
