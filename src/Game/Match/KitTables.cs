using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Storage;

namespace Game.Match;

/// <summary>
/// The kit's catalogue as shipped in the text asset "KitCatalogue" (JSON): the balls and the sides, each side with its
/// names, home field, colours ("r,g,b" from 0 to 255) and squad. Read once per process; a damaged table is logged and
/// gives an empty catalogue.
/// </summary>
public sealed class KitCatalogueTable
{
    public const string ResourceName = "KitCatalogue";

    /// <summary>Stored-object folders of the templates the catalogue names.</summary>
    public const string TeamPathPrefix = "Kit/Teams/";
    public const string BallPathPrefix = "Kit/Balls/";
    public const string PlayerPathPrefix = "Kit/Players/";

    public KitBallRow[] balls = Array.Empty<KitBallRow>();
    public KitTeamRow[] teams = Array.Empty<KitTeamRow>();

    private static KitCatalogueTable? shipped;

    /// <summary>The shipped table (an immutable cache shared by every run).</summary>
    public static KitCatalogueTable Shipped => shipped ??= KitTables.Read<KitCatalogueTable>(ResourceName);
}

public sealed class KitBallRow
{
    public string id = "";
    public string displayName = "";

    /// <summary>Colours of the panels and of the patches.</summary>
    public string panels = "";
    public string patches = "";
}

public sealed class KitTeamRow
{
    public string id = "";
    public string teamName = "";
    public string preferredName = "";
    public string shortName = "";
    public string name3Letters = "";
    public string homeFieldId = "";
    public string miniMapColour = "";
    public string shirt = "";
    public string shorts = "";
    public string socks = "";
    public string keeperShirt = "";
    public string keeperShorts = "";
    public string keeperSocks = "";
    public KitPlayerRow[] squad = Array.Empty<KitPlayerRow>();
}

public sealed class KitPlayerRow
{
    public string id = "";
    public string firstName = "";
    public string lastName = "";
    public string preferredName = "";
    public string shortName = "";
    public string name3Letters = "";
    public string gender = "";
    public int age;
    public int jerseyNumber;

    /// <summary>Metres.</summary>
    public float headHeight = 1.6f;

    /// <summary>The positions the player can play ("goalkeeper", "defender", "midfielder", "forward"), the first its own.</summary>
    public string[] positions = Array.Empty<string>();

    /// <summary>The positions as the kit's enumeration; an unknown name is logged and left out.</summary>
    public KdPlayer.positions[] Positions()
    {
        var list = new List<KdPlayer.positions>(positions.Length);
        foreach (string name in positions)
        {
            if (KitTables.TryEnum(name, out KdPlayer.positions p) && p != KdPlayer.positions.maxPositions) list.Add(p);
            else Log.Error("Kit catalogue: player \"" + id + "\" has an unknown position \"" + name + "\"");
        }
        return list.ToArray();
    }

    public KdPlayer.genders Gender => KitTables.TryEnum(gender, out KdPlayer.genders g) ? g : KdPlayer.genders.unknown;
}

/// <summary>The kit's formations as shipped in the text asset "KitFormations" (JSON), slots on the 49 × 32 design frame.</summary>
public sealed class KitFormationTable
{
    public const string ResourceName = "KitFormations";

    public KitFormationRow[] formations = Array.Empty<KitFormationRow>();

    private static KitFormationTable? shipped;

    /// <summary>The shipped table (an immutable cache shared by every run).</summary>
    public static KitFormationTable Shipped => shipped ??= KitTables.Read<KitFormationTable>(ResourceName);
}

public sealed class KitFormationRow
{
    public string id = "";
    public string displayName = "";
    public KitSlotRow[] slots = Array.Empty<KitSlotRow>();
}

public sealed class KitSlotRow
{
    public string position = "";

    /// <summary>Design units: x from −24.5 (own goal end) to 24.5, z from −16 to 16.</summary>
    public float x;
    public float z;
}

internal static class KitTables
{
    public static T Read<T>(string resourceName) where T : new()
    {
        TextAssets.AddAssembly(typeof(KitTables).Assembly);
        var read = JsonRecords.Read<T>(TextAssets.GetText(resourceName));
        if (read.Ok) return read.Value;
        Log.Error("Kit table \"" + resourceName + "\" is unreadable (" + read.Error + "); it is left empty");
        return new T();
    }

    /// <summary>An enumeration member by its exact name (no numbers).</summary>
    public static bool TryEnum<T>(string? name, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(name) || char.IsDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, false, out value) && Enum.IsDefined(value);
    }
}
