using System;
using Engine.Core;
using Engine.Maths;
using Game.Match;

namespace Game.Arcade;

/// <summary>
/// The arcade match's teams as shipped in the text asset "ArcadeTeams" (JSON): one row per colour word with its shirt,
/// trim and shorts colours ("r,g,b" from 0 to 255), the keepers' kits that <see cref="League"/> numbers, and the
/// kick-off formation. Read once per process.
/// <para>
/// The colour words stored under "Local" and "Visit" name stored textures ("Textures/player_" + word + "_texture", the
/// shields "Textures/Shield_" + word and "Textures/Shield_C_" + word). The preference file can be edited by hand, so a
/// word only ever reaches a path when it is one of the table's words: letters only, matched exactly.
/// </para>
/// </summary>
public sealed class ArcadeTeams
{
    public const string ResourceName = "ArcadeTeams";
    public const string PlayerTexturePrefix = "Textures/player_";
    public const string PlayerTextureSuffix = "_texture";
    public const string ShieldPrefix = "Textures/Shield_";
    public const string RoundShieldPrefix = "Textures/Shield_C_";

    /// <summary>Preference keys of the two sides' colour words, written by the team choice.</summary>
    public const string LocalKey = "Local";
    public const string VisitKey = "Visit";

    public ArcadeTeamRow[] teams = Array.Empty<ArcadeTeamRow>();
    public ArcadeTeamRow[] keeperKits = Array.Empty<ArcadeTeamRow>();

    /// <summary>The locals' kick-off places in their own half; the visitors stand at the same places turned about the centre.</summary>
    public ArcadeSlotRow[] formation = Array.Empty<ArcadeSlotRow>();

    private static ArcadeTeams? shipped;

    /// <summary>The shipped table (an immutable cache shared by every run).</summary>
    public static ArcadeTeams Shipped => shipped ??= KitTables.Read<ArcadeTeams>(ResourceName);

    /// <summary>The row of a known colour word; none for anything else (an empty text, other letters, digits, a path).</summary>
    public static ArcadeTeamRow? Find(string? word)
    {
        if (!IsWord(word)) return null;
        foreach (var row in Shipped.teams)
            if (string.Equals(row.color, word, StringComparison.Ordinal)) return row;
        return null;
    }

    /// <summary>The side's player texture path, or none (with a log line) when the stored word is not a known team.</summary>
    public static string? PlayerTexturePath(string? word) => Checked(word) is { } w ? PlayerTexturePrefix + w + PlayerTextureSuffix : null;

    /// <summary>The shield sprite path, or none (with a log line) when the stored word is not a known team.</summary>
    public static string? ShieldPath(string? word) => Checked(word) is { } w ? ShieldPrefix + w : null;

    /// <summary>The round shield sprite path, or none (with a log line) when the stored word is not a known team.</summary>
    public static string? RoundShieldPath(string? word) => Checked(word) is { } w ? RoundShieldPrefix + w : null;

    private static string? Checked(string? word)
    {
        if (Find(word) is { } row) return row.color;
        if (!string.IsNullOrEmpty(word)) Log.Warning("Arcade: the stored team \"" + Shorten(word)
            + "\" is not one of the teams; it gets no kit");
        return null;
    }

    private static bool IsWord(string? word)
    {
        if (string.IsNullOrEmpty(word)) return false;
        foreach (char c in word)
            if (c is not (>= 'a' and <= 'z' or >= 'A' and <= 'Z')) return false;
        return true;
    }

    private static string Shorten(string text) => text.Length <= 24 ? text : text.Substring(0, 24) + "...";
}

/// <summary>One team (or keeper kit) of the arcade table.</summary>
public sealed class ArcadeTeamRow
{
    public string color = "";
    public string shirt = "";
    public string trim = "";
    public string shorts = "";

    /// <summary>The team list's display name and ratings (0..100); keeper kits leave them empty.</summary>
    public string name = "";
    public int avg;
    public int att;
    public int mid;
    public int def;

    public Color Shirt => UbUtils.ReadColourFromString(shirt);

    public Color Trim => UbUtils.ReadColourFromString(trim);

    public Color Shorts => UbUtils.ReadColourFromString(shorts);
}

/// <summary>One footballer's kick-off place, role at corners and kick-off part ("passer", "passed" or none).</summary>
public sealed class ArcadeSlotRow
{
    public string type = "";
    public float x;
    public float z;
    public string role = "";

    public Player_Script.TypePlayer Type => KitTables.TryEnum(type, out Player_Script.TypePlayer t) ? t : Player_Script.TypePlayer.MIDDLER;
}
