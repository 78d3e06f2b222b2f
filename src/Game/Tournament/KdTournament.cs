using Engine.Core;

namespace Game.Tournament;

/// <summary>
/// The one running kit tournament, its state class-wide. A stand-in until the kit tournaments land: there is never a
/// tournament, so loading and saving write nothing and every result is accepted.
/// </summary>
public class KdTournament : Behaviour
{
    private sealed class Statics
    {
        public int tournamentDifficulty;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The running tournament's difficulty; a tournament match without a difficulty override uses it.</summary>
    public static int tournamentDifficulty
    {
        get => S.tournamentDifficulty;
        set => S.tournamentDifficulty = value;
    }

    /// <summary>Reads the saved tournament.</summary>
    public static void LoadSettings()
    {
    }

    /// <summary>Writes the tournament.</summary>
    public static void SaveSettings()
    {
    }

    /// <summary>Rebuilds the tournament's derived state after a start or a load.</summary>
    public static void OnNewOrLoaded(bool wasLoaded)
    {
    }

    /// <summary>True when a tournament runs and its current, unplayed match is between these two sides; never, for now.</summary>
    public static bool IsCurrentMatchOf(string? teamId1, string? teamId2) => false;

    /// <summary>Records the result of the tournament's current match; true when there is no tournament.</summary>
    public static bool EndMatch(string teamId1, int teamScore1, string teamId2, int teamScore2, string? forfeitTeam = null,
        bool logDetailsToConsole = true, bool saveSettings = true) => true;
}
