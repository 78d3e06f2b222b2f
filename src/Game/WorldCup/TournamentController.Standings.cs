using Engine.Maths;

namespace Game.WorldCup;

// Booking a result and moving the cup on: the steps the screen's opening runs after a match, over the rules.
public sealed partial class TournamentController
{
    /// <summary>
    /// Books the player's group matchday (the counter already raised): every other group's matchday and the other match of
    /// the player's group simulated; after the third matchday, the player goes on or is out.
    /// </summary>
    public void AdDatosPartido()
    {
        GameManager store = Store;
        DataMundial cup = store.dataMundial;
        GetGrupoPlayer();
        WorldCupRules.BookPlayerMatchday(cup, store.rival, store.puntosPlayer, store.puntosRival, Rng.Source);
        if (cup.jornada >= 4) CheckIfClasificado();
    }

    /// <summary>Simulates the current matchday of a group without the player.</summary>
    public void SimularGrupo(TeamInfo[] grupoTemp)
    {
        int g = Cup.IndexOfGroup(grupoTemp);
        if (g >= 0) WorldCupRules.SimulateMatchday(Cup, g, Rng.Source);
    }

    /// <summary>Ranks a group.</summary>
    public void DeterminarClasificacion(TeamInfo[] grupoJugador) => WorldCupRules.Rank(grupoJugador);

    /// <summary>After the third matchday: first or second seeds the round of 16 and says so; third or fourth is out.</summary>
    public void CheckIfClasificado()
    {
        DataMundial cup = Cup;
        if (WorldCupRules.IsQualified(cup))
        {
            DeterminarOctavos();
            Show(popUpClasificado, true);
            return;
        }
        Show(popUpEliminado, true);
        cup.mundialEmpezado = false;
    }

    /// <summary>Seeds the round of 16 from the eight ranked groups.</summary>
    public void DeterminarOctavos() => WorldCupRules.SeedRoundOf16(Cup);

    /// <summary>Resolves the round of 16 into the quarter-finals.</summary>
    public void CuartosRandomized()
    {
        DataMundial cup = Cup;
        cup.cuartosTeams = Resolve(cup.octavosTeams);
        cup.octavos = false;
        cup.cuartos = true;
    }

    /// <summary>Resolves the quarter-finals into the semi-finals.</summary>
    public void SemisRandomized()
    {
        DataMundial cup = Cup;
        cup.semisTeams = Resolve(cup.cuartosTeams);
        cup.cuartos = false;
        cup.semis = true;
    }

    /// <summary>Resolves the semi-finals into the final.</summary>
    public void FinalRandomized()
    {
        DataMundial cup = Cup;
        cup.finalTeams = Resolve(cup.semisTeams);
        cup.semis = false;
        cup.final = true;
    }

    // The player out on fewer points (a draw keeps the player in); every pair moved on.
    private int[] Resolve(int[] current)
    {
        GameManager store = Store;
        if (store.puntosPlayer < store.puntosRival)
        {
            Show(popUpEliminado, true);
            store.dataMundial.mundialEmpezado = false;
        }
        return WorldCupRules.ResolveKnockout(current, store.dataMundial.keyPlayer, store.puntosPlayer, store.puntosRival,
            key => store.Team(key)?.dificultadIA ?? 0, Rng.Source);
    }

    /// <summary>Clears the group statistics and sets the matchday counter to 1.</summary>
    public void ResetGroupData() => WorldCupRules.ResetGroupData(Cup);
}
