using System;
using System.Collections.Generic;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace Game.Match;

/// <summary>
/// The kit's skill sets, the table "KitSkills": the footballers' sets (<see cref="KdPlayerSkills"/> with their
/// <see cref="KdAiSkills"/>) and the sides' (<see cref="KdTeamSkills"/>), each an object of the fields it changes from
/// the code's defaults, with its kind (<see cref="KdPlayerSkills.whenToUseSkills"/> as a number) and difficulty.
/// Every player and side template carries all of them; each picks one by its side's kind and the match difficulty.
/// </summary>
public sealed class KitSkillTable
{
    public const string ResourceName = "KitSkills";

    /// <summary>The sets as JSON objects, in table order.</summary>
    public IReadOnlyList<string> PlayerSets { get; }

    public IReadOnlyList<string> TeamSets { get; }

    private KitSkillTable(IReadOnlyList<string> players, IReadOnlyList<string> teams)
    {
        PlayerSets = players;
        TeamSets = teams;
    }

    private static KitSkillTable? shipped;

    /// <summary>The shipped table (an immutable cache shared by every run).</summary>
    public static KitSkillTable Shipped => shipped ??= Parse(ShippedText());

    private static string ShippedText()
    {
        TextAssets.AddAssembly(typeof(KitSkillTable).Assembly);
        return TextAssets.GetText(ResourceName) ?? "";
    }

    /// <summary>
    /// The table of <paramref name="json"/>; an unreadable one is logged and has no sets (the code's defaults then apply).
    /// </summary>
    public static KitSkillTable Parse(string? json)
    {
        var players = new List<string>();
        var teams = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json ?? "");
            Collect(doc.RootElement, "players", players);
            Collect(doc.RootElement, "teams", teams);
        }
        catch (JsonException e)
        {
            Log.Error("Kit table \"" + ResourceName + "\" is unreadable (" + e.Message + "); the default skill sets apply");
            players.Clear();
            teams.Clear();
        }
        return new KitSkillTable(players, teams);
    }

    private static void Collect(JsonElement root, string name, List<string> into)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
            return;
        foreach (var set in list.EnumerateArray())
            if (set.ValueKind == JsonValueKind.Object) into.Add(set.GetRawText());
    }

    /// <summary>Adds one footballer skill set per row to <paramref name="go"/>; a default set when the table has none.</summary>
    public void AddPlayerSets(GameObject go) => AddSets<KdPlayerSkills>(go, PlayerSets);

    /// <summary>Adds one side skill set per row to <paramref name="go"/>; a default set when the table has none.</summary>
    public void AddTeamSets(GameObject go) => AddSets<KdTeamSkills>(go, TeamSets);

    private static void AddSets<T>(GameObject go, IReadOnlyList<string> sets) where T : Behaviour
    {
        if (sets.Count == 0)
        {
            go.AddComponent<T>();
            return;
        }
        foreach (string json in sets)
        {
            var set = go.AddComponent<T>();
            if (!JsonRecords.TryOverwrite(json, ref set, out string? error))
                Log.Error("Kit table \"" + ResourceName + "\": a skill set is unreadable (" + error + "); it keeps the defaults");
        }
    }
}
