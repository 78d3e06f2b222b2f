using System;
using System.Collections.Generic;
using Engine.Rendering;

namespace Game.WorldCup;

/// <summary>
/// One national team: its table entry (name, flag, kit, strength) and, in the cup state's groups, its group record. Fields
/// in their stored order; the five pictures are written as null, so a reloaded record shows the flag and kit of the team
/// table's entry with the same key.
/// </summary>
[Serializable]
public sealed class TeamInfo
{
    /// <summary>Text key of the team's name.</summary>
    public string name = "";

    /// <summary>Short name, three letters.</summary>
    public string nameAbreviado = "";

    /// <summary>Index of this record in the team table, 0 to 31.</summary>
    public int key;

    public Sprite? bandera;
    public Texture2D? camiseta;
    public Texture2D? pantalon;
    public Texture2D? calcetines;
    public Texture2D? botas;

    /// <summary>Group points: 3 a win, 1 a draw.</summary>
    public int puntos;

    /// <summary>Rank in the group, 1 to 4.</summary>
    public int clasificacion;

    public int partidosGanados;
    public int partidosEmpatados;
    public int partidosPerdidos;

    /// <summary>Points scored in group matches (a match's goals are its shoot-out points).</summary>
    public int golesFavor;

    public int golesContra;

    /// <summary>Strength level, 0 or more; 3 marks the strongest teams.</summary>
    public int dificultadIA;

    /// <summary>Group matches played.</summary>
    public int Played => partidosGanados + partidosEmpatados + partidosPerdidos;

    /// <summary>A group record of this team with no matches played.</summary>
    public TeamInfo FreshRecord() => new()
    {
        name = name,
        nameAbreviado = nameAbreviado,
        key = key,
        bandera = bandera,
        camiseta = camiseta,
        pantalon = pantalon,
        calcetines = calcetines,
        botas = botas,
        dificultadIA = dificultadIA,
    };
}

/// <summary>A kit of three textures; entry 0 of the store's list is the chosen national team's own.</summary>
[Serializable]
public sealed class EquipacionPremium
{
    public Texture2D? Camiseta;
    public Texture2D? Pantalones;
    public Texture2D? Calcetines;
}

/// <summary>The cup state, saved as the JSON record "DataMundial"; fields in their stored order.</summary>
[Serializable]
public sealed class DataMundial
{
    /// <summary>Group matches in the cup: six per group.</summary>
    public const int GroupMatches = 48;

    public TeamInfo[]? A;
    public TeamInfo[]? B;
    public TeamInfo[]? C;
    public TeamInfo[]? D;
    public TeamInfo[]? E;
    public TeamInfo[]? F;
    public TeamInfo[]? G;
    public TeamInfo[]? H;

    /// <summary>Result text of every group match, index 6 × group + fixture; unplayed matches hold no text.</summary>
    public string[] PlayerGroupResults = NewResults();

    /// <summary>Team keys of the round of 16 in bracket order: positions 2i and 2i + 1 meet.</summary>
    public int[] octavosTeams = Array.Empty<int>();

    public int[] cuartosTeams = Array.Empty<int>();
    public int[] semisTeams = Array.Empty<int>();
    public int[] finalTeams = Array.Empty<int>();

    /// <summary>The group stage is the current phase.</summary>
    public bool liguilla;

    /// <summary>Matchday counter: 1 before the first group match, 4 after the third; 0 after a reset.</summary>
    public int jornada;

    public bool octavos;
    public bool cuartos;
    public bool semis;
    public bool final;
    public bool finish;

    /// <summary>Key of the player's team in the offline cup.</summary>
    public int keyPlayer;

    /// <summary>An offline cup is running.</summary>
    public bool mundialEmpezado;

    /// <summary>Countries the player has unlocked in the country picker; kept from one cup to the next.</summary>
    public List<int> paisesComprados = new();

    /// <summary>Key of the country chosen for the online cup; -1 for none.</summary>
    public int keyPlayerOnline = -1;

    /// <summary>Group <paramref name="g"/> (0 for A to 7 for H), or null when out of range or not drawn.</summary>
    public TeamInfo[]? Group(int g) => g switch
    {
        0 => A,
        1 => B,
        2 => C,
        3 => D,
        4 => E,
        5 => F,
        6 => G,
        7 => H,
        _ => null,
    };

    /// <summary>Replaces group <paramref name="g"/> (0 to 7).</summary>
    public void SetGroup(int g, TeamInfo[]? group)
    {
        switch (g)
        {
            case 0: A = group; break;
            case 1: B = group; break;
            case 2: C = group; break;
            case 3: D = group; break;
            case 4: E = group; break;
            case 5: F = group; break;
            case 6: G = group; break;
            case 7: H = group; break;
        }
    }

    /// <summary>The index of <paramref name="group"/> among A to H (the same array, not an equal one); -1 for none.</summary>
    public int IndexOfGroup(TeamInfo[]? group)
    {
        if (group is null) return -1;
        for (int g = 0; g < 8; g++)
            if (ReferenceEquals(Group(g), group)) return g;
        return -1;
    }

    /// <summary>The array of the current knockout phase (by the flags, round of 16 first); null in no knockout phase.</summary>
    public int[]? CurrentKnockout =>
        octavos ? octavosTeams : cuartos ? cuartosTeams : semis ? semisTeams : final ? finalTeams : null;

    internal static string[] NewResults()
    {
        var results = new string[GroupMatches];
        Array.Fill(results, "");
        return results;
    }
}

/// <summary>The unfinished World Cup match, saved as the JSON record "DataTemp"; a fresh record has false and zeros.</summary>
[Serializable]
public sealed class DatosTemporalesPartido
{
    /// <summary>The match ended in a loss or a group-stage draw.</summary>
    public bool seHaIdoDespuesDePerder;

    public int puntuacionPlayer;
    public int puntuacionRival;

    /// <summary>Kicks left to the player and to the opponent.</summary>
    public int tirosPlayer;

    public int tirosRival;

    /// <summary>The opponent's team key.</summary>
    public int rival;
}
