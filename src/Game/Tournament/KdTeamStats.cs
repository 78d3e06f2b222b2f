namespace Game.Tournament;

/// <summary>One team's tournament record. A stand-in until the kit tournaments land: there are no records.</summary>
public class KdTeamStats
{
    /// <summary>Rebuilds the per-team records from the catalogue and reads their "teamStat_" keys.</summary>
    public static void LoadSettings()
    {
    }

    /// <summary>Writes the per-team records.</summary>
    public static void SaveSettings()
    {
    }

    /// <summary>The record of a team, or none.</summary>
    public static KdTeamStats? GetTeamStats(string? teamId) => null;
}
