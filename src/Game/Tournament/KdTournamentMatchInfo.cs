using System;

namespace Game.Tournament;

/// <summary>
/// One tournament match: side 0 is the left team, side 1 the right. A score of −1 means not played; an empty or missing
/// id means the team is not known yet (a later knockout round).
/// </summary>
[Serializable]
public class KdTournamentMatchInfo
{
    public int[] teamScore = new int[2];
    public string?[] teamId = new string?[2];

    /// <summary>Group-stage match day; −1 outside a group stage.</summary>
    public int matchDay = -1;

    /// <summary>Home side: 0 left, 1 right, −1 none.</summary>
    public int homeTeam;

    public bool[] isPlayer = new bool[2];

    /// <summary>The side's player number (index into the player teams); −1 for a computer side.</summary>
    public int[] humanIndex = { -1, -1 };

    public string?[] teamName = new string?[2];

    /// <summary>The match may not end drawn.</summary>
    public bool needsWinner;

    /// <summary>Heading shown above the match in lists (custom tournaments).</summary>
    public string? displayHeading;

    /// <summary>Knockout round of the match and its place in the round; −1 when none (custom tournaments).</summary>
    public int knockoutRoundIndex = -1;

    public int knockoutRoundMatchIndex = -1;

    // The sides' tournament records as last found, with the id and the record list they were found for: a league's
    // table is rebuilt from every played match after every result, and this spares it two look-ups per match.
    [NonSerialized] private KdTeamStats? leftStats, rightStats;
    [NonSerialized] private string? leftStatsFor, rightStatsFor;
    [NonSerialized] private int leftStatsIn, rightStatsIn;

    public KdTournamentMatchInfo() => Init();

    /// <summary>
    /// The tournament record of side <paramref name="side"/>'s team (<see cref="KdTeamStats.GetTeamStats"/>), with
    /// <paramref name="version"/> the record list's <see cref="KdTeamStats.ListVersion"/>.
    /// </summary>
    internal KdTeamStats? TeamStats(int side, int version)
    {
        string? id = teamId[side];
        if (side == 0)
        {
            if (leftStatsIn == version && ReferenceEquals(leftStatsFor, id)) return leftStats;
            (leftStats, leftStatsFor, leftStatsIn) = (KdTeamStats.GetTeamStats(id), id, version);
            return leftStats;
        }
        if (rightStatsIn == version && ReferenceEquals(rightStatsFor, id)) return rightStats;
        (rightStats, rightStatsFor, rightStatsIn) = (KdTeamStats.GetTeamStats(id), id, version);
        return rightStats;
    }

    /// <summary>Clears both sides, the home side and the needs-winner flag; the match day, heading and knockout indices stay.</summary>
    public void Init()
    {
        needsWinner = false;
        homeTeam = -1;
        for (int side = 0; side < 2; side++)
        {
            teamScore[side] = -1;
            teamId[side] = null;
            isPlayer[side] = false;
            humanIndex[side] = -1;
            teamName[side] = null;
        }
    }

    /// <summary>Both sides have a score of 0 or more.</summary>
    public bool MatchDone => teamScore[0] >= 0 && teamScore[1] >= 0;

    /// <summary>The id of the side with more goals; none before the match is played or on equal scores.</summary>
    public string? GetWinner()
    {
        if (!MatchDone || teamScore[0] == teamScore[1]) return null;
        return teamScore[0] > teamScore[1] ? teamId[0] : teamId[1];
    }

    /// <summary>True when either side's id equals (exactly) one of <paramref name="teamIds"/>.</summary>
    public bool HasOneOfTeams(string?[]? teamIds)
    {
        if (teamIds is null || teamIds.Length == 0) return false;
        foreach (string? id in teamIds)
        {
            if (string.Equals(teamId[0], id, StringComparison.Ordinal)) return true;
            if (string.Equals(teamId[1], id, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Copies score, id, player flag, player number and name of side <paramref name="fromIndex"/> of another match into
    /// side <paramref name="toIndex"/>.
    /// </summary>
    public void CopyTeam(KdTournamentMatchInfo fromInfo, int fromIndex, int toIndex)
    {
        teamScore[toIndex] = fromInfo.teamScore[fromIndex];
        teamId[toIndex] = fromInfo.teamId[fromIndex];
        isPlayer[toIndex] = fromInfo.isPlayer[fromIndex];
        humanIndex[toIndex] = fromInfo.humanIndex[fromIndex];
        teamName[toIndex] = fromInfo.teamName[fromIndex];
    }
}
