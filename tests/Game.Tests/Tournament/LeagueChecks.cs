using System;
using System.Collections.Generic;
using Game.Tournament;

namespace Game.Tests.Tournament;

/// <summary>
/// The rules a whole league keeps, checked on the running tournament's matches and table (the bench links this file):
/// points are 3 a win and 1 a draw, every match is won, drawn or lost, goal differences cancel out, every pair meets
/// the definition's number of times and no team plays twice in a round.
/// </summary>
internal static class LeagueChecks
{
    public static List<string> Violations()
    {
        var found = new List<string>();
        var settings = KdTournament.activeSettings;
        var matches = KdTournament.tournamentMatchInfos;
        var table = KdTournament.log;
        if (settings is null || matches is null || table is null)
        {
            found.Add("no running league");
            return found;
        }

        int goalDifference = 0;
        foreach (var line in table)
        {
            if (line.tournamentPoints != 3 * line.tournamentLogWon + line.tournamentLogDraw)
                found.Add(line.teamId + ": points are not 3 a win and 1 a draw");
            if (line.tournamentLogPlayed != line.tournamentLogWon + line.tournamentLogDraw + line.tournamentLogLost)
                found.Add(line.teamId + ": played is not won + drawn + lost");
            goalDifference += line.tournamentGoalDifference;
        }
        if (goalDifference != 0) found.Add("goal differences sum to " + goalDifference);

        var meetings = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < matches.Length - 1; i++)
        {
            var match = matches[i];
            if (match is null) continue;
            string key = PairKey(match);
            meetings[key] = meetings.TryGetValue(key, out int n) ? n + 1 : 1;
        }
        int teams = settings.maxTeams;
        if (meetings.Count != teams * (teams - 1) / 2) found.Add(meetings.Count + " pairs met, not " + teams * (teams - 1) / 2);
        foreach (var (pair, n) in meetings)
            if (n != settings.numFaceEachOther) found.Add(pair + " met " + n + " times");

        int perRound = settings.matchesPerRound;
        for (int r = 0; perRound > 0 && r < settings.maxRounds; r++)
        {
            var inRound = new HashSet<string?>(StringComparer.Ordinal);
            for (int i = r * perRound; i < (r + 1) * perRound; i++)
                foreach (string? team in matches[i]!.teamId)
                    if (!inRound.Add(team)) found.Add(team + " plays twice in round " + r);
        }
        return found;
    }

    /// <summary>The match's two team ids in ordinal order: the same for both sides' orders.</summary>
    public static string PairKey(KdTournamentMatchInfo match) =>
        string.CompareOrdinal(match.teamId[0], match.teamId[1]) < 0
            ? match.teamId[0] + "|" + match.teamId[1]
            : match.teamId[1] + "|" + match.teamId[0];
}
