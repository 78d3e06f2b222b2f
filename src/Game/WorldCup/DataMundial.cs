using System;
using System.Collections.Generic;

namespace Game.WorldCup;

/// <summary>
/// One national team of the World Cup (the fields the saved cup state carries; the flag and kit textures live with the stored team
/// table).
/// </summary>
[Serializable]
public sealed class TeamInfo
{
    /// <summary>Text key of the team's name.</summary>
    public string name = "";
    public string nameAbreviado = "";

    /// <summary>Index of this record in the team table, 0 to 31.</summary>
    public int key;
    public int puntos;
    public int clasificacion;
    public int partidosGanados;
    public int partidosEmpatados;
    public int partidosPerdidos;
    public int golesFavor;
    public int golesContra;

    /// <summary>Strength level, 0 or more; 3 marks the strongest teams.</summary>
    public int dificultadIA;
}

/// <summary>The cup state, saved as the JSON record "DataMundial"; fields in their stored order.</summary>
[Serializable]
public sealed class DataMundial
{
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

    public int[] octavosTeams = Array.Empty<int>();
    public int[] cuartosTeams = Array.Empty<int>();
    public int[] semisTeams = Array.Empty<int>();
    public int[] finalTeams = Array.Empty<int>();
    public bool liguilla;
    public int jornada;
    public bool octavos;
    public bool cuartos;
    public bool semis;
    public bool final;
    public bool finish;
    public int keyPlayer;
    public bool mundialEmpezado;
    public List<int> paisesComprados = new();

    /// <summary>Key of the country chosen for the online cup; -1 for none.</summary>
    public int keyPlayerOnline = -1;

    private static string[] NewResults()
    {
        var results = new string[48];
        Array.Fill(results, "");
        return results;
    }
}

/// <summary>The unfinished World Cup match, saved as the JSON record "DataTemp"; a fresh record has false and zeros.</summary>
[Serializable]
public sealed class DatosTemporalesPartido
{
    public bool seHaIdoDespuesDePerder;
    public int puntuacionPlayer;
    public int puntuacionRival;
    public int tirosPlayer;
    public int tirosRival;
    public int rival;
}
