using System;
using Engine.Maths;

namespace Game.WorldCup;

/// <summary>
/// The shape a read cup state must have before the screens use it: groups of exactly four records (an empty array counts as
/// no group, which is how a state without groups is written), team keys 0 to 31, bracket arrays empty or of their full
/// length (and full in their own phase), a running cup with all eight groups.
/// </summary>
internal static class CupStateShape
{
    /// <summary>Lengths of the bracket arrays: round of 16, quarter-finals, semi-finals, final.</summary>
    public static readonly int[] BracketSizes = { 16, 8, 4, 2 };

    /// <summary>Why <paramref name="cup"/> cannot be used, or null when it can.</summary>
    public static string? Fault(DataMundial cup)
    {
        for (int g = 0; g < 8; g++)
        {
            TeamInfo[]? group = cup.Group(g);
            if (group is null || group.Length == 0)
            {
                if (cup.mundialEmpezado) return "a running cup without group " + Letter(g);
                continue;
            }
            if (group.Length != 4) return "group " + Letter(g) + " holds " + NumberRules.IntText(group.Length) + " records";
            foreach (TeamInfo? team in group)
            {
                if (team is null) return "an empty record in group " + Letter(g);
                if (!IsKey(team.key)) return "key " + NumberRules.IntText(team.key) + " in group " + Letter(g);
            }
        }
        var brackets = Brackets(cup);
        bool[] phases = { cup.octavos, cup.cuartos, cup.semis, cup.final };
        for (int i = 0; i < brackets.Length; i++)
        {
            int[] teams = brackets[i];
            if (teams.Length != 0 && teams.Length != BracketSizes[i])
                return NumberRules.IntText(teams.Length) + " teams in a round of " + NumberRules.IntText(BracketSizes[i]);
            if (phases[i] && teams.Length == 0) return "the current round of " + NumberRules.IntText(BracketSizes[i]) + " has no teams";
            foreach (int key in teams)
                if (!IsKey(key)) return "key " + NumberRules.IntText(key) + " in the round of " + NumberRules.IntText(BracketSizes[i]);
        }
        if (!IsKey(cup.keyPlayer)) return "player key " + NumberRules.IntText(cup.keyPlayer);
        if (cup.keyPlayerOnline != -1 && !IsKey(cup.keyPlayerOnline)) return "online key " + NumberRules.IntText(cup.keyPlayerOnline);
        if (cup.paisesComprados is { } bought)
            foreach (int key in bought)
                if (!IsKey(key)) return "unlocked country " + NumberRules.IntText(key);
        return null;
    }

    /// <summary>
    /// Fills in what a read state may lack: empty groups as none, the bracket arrays, exactly 48 result texts (missing ones
    /// empty) and the list of unlocked countries.
    /// </summary>
    public static DataMundial Complete(DataMundial cup)
    {
        for (int g = 0; g < 8; g++)
            if (cup.Group(g) is { Length: 0 }) cup.SetGroup(g, null);
        cup.octavosTeams ??= Array.Empty<int>();
        cup.cuartosTeams ??= Array.Empty<int>();
        cup.semisTeams ??= Array.Empty<int>();
        cup.finalTeams ??= Array.Empty<int>();
        cup.paisesComprados ??= new();
        var results = DataMundial.NewResults();
        if (cup.PlayerGroupResults is { } read)
            for (int i = 0; i < read.Length && i < results.Length; i++) results[i] = read[i] ?? "";
        cup.PlayerGroupResults = results;
        return cup;
    }

    private static int[][] Brackets(DataMundial cup) => new[]
    {
        cup.octavosTeams ?? Array.Empty<int>(), cup.cuartosTeams ?? Array.Empty<int>(),
        cup.semisTeams ?? Array.Empty<int>(), cup.finalTeams ?? Array.Empty<int>(),
    };

    private static bool IsKey(int key) => key >= 0 && key < WorldCupTeamTable.TeamCount;

    private static string Letter(int g) => ((char)('A' + g)).ToString();
}
