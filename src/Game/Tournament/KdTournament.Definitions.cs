using System.Collections.Generic;

namespace Game.Tournament;

// The tables a definition derives from its type and size.
public partial class KdTournament
{
    /// <summary>
    /// Derives a definition's tables from its type and size n. A knockout has n − 1 matches in rounds of n/2, n/4, …,
    /// 1, and the winners of matches 2k and 2k + 1 of a round meet in the next; a league has n(n − 1)/2 matches per leg
    /// in rounds of n/2, plus the final. A custom definition is sized by its own tournament.
    /// </summary>
    public static void InitSettings(KdTournamentSettings settings)
    {
        int n = settings.maxTeams;
        switch (settings.type)
        {
            case tournamentTypes.custom:
                settings.CustomSettings?.Initialize(Instance);
                break;
            case tournamentTypes.singleElimination:
                InitKnockout(settings, n);
                break;
            case tournamentTypes.logTournament:
                int m = n * (n - 1) / 2;
                int perRound = n / 2;
                settings.minMatches = m;
                settings.maxMatches = settings.numFaceEachOther * m + 1;
                settings.matchesPerRound = perRound;
                settings.maxRounds = perRound == 0 ? 0 : settings.numFaceEachOther * m / perRound;
                settings.minRounds = perRound == 0 ? 0 : m / perRound;
                break;
        }
    }

    private static void InitKnockout(KdTournamentSettings settings, int n)
    {
        settings.maxMatches = n - 1;
        settings.matchesInFirstRound = n / 2;
        settings.groupsInFirstRound = n / 4;

        var rounds = new List<int>();
        int r = n / 2;
        for (int remainder = n - 1; remainder > 0; remainder -= r, r /= 2)
        {
            rounds.Add(r);
            if (r < 2) break;
        }
        settings.matchesInRound = rounds.ToArray();
        settings.maxRounds = rounds.Count;
        if (settings.maxRounds < 2) return;

        var next = new int[n - 2];
        for (int k = 0; k < next.Length; k++) next[k] = n / 2 + k / 2;
        settings.winnerNextMatch = next;
    }
}
