using System;
using System.Collections.Generic;
using Engine.Maths;
using Game.Match;

namespace Game.Tournament;

// Matches between two computer teams are decided from their levels and recorded like played ones; the league table is
// rebuilt from the recorded scores after every result.
public partial class KdTournament
{
    /// <summary>
    /// Decides and records the computer matches from the current one on, up to the next match of a human team (or the
    /// end; the final only when <paramref name="includeFinalMatch"/>), then saves once. False when a result could not
    /// be recorded: the current match is missing or already played, a team has no record, or the recording failed;
    /// the loop stops there, so no later result is booked against the wrong match.
    /// </summary>
    public static bool EndAiMatches(bool includeFinalMatch, string? finalMatchLeftTeam, int finalMatchLeftTeamScore,
        string? finalMatchRightTeam, int finalMatchRightTeamScore, bool logDetailsToConsole)
    {
        var s = S;
        var matches = s.tournamentMatchInfos;
        if (matches is null || matches.Length == 0 || s.tournamentTeamIds is null || s.tournamentTeamIds.Length == 0) return true;
        if (IsFinalMatch && (!includeFinalMatch || s.tournamentDone)) return true;

        var type = s.tournamentType;
        bool error = false;
        for (int i = s.tournamentMatch; i < matches.Length && (includeFinalMatch || !IsFinalMatch); i++)
        {
            if (i != s.tournamentMatch || s.tournamentMatchInfos != matches)
            {
                error = true;
                break;
            }
            var match = matches[i];
            if (match is null)
            {
                error = true;
                break;
            }
            if (match.HasOneOfTeams(s.tournamentPlayerTeams)) break;
            var a = KdTeamStats.GetTeamStats(match.teamId[0]);
            var b = KdTeamStats.GetTeamStats(match.teamId[1]);
            if (match.MatchDone || a is null || b is null)
            {
                error = true;
                break;
            }

            if (IsFinalMatch && !string.IsNullOrEmpty(finalMatchLeftTeam) && !string.IsNullOrEmpty(finalMatchRightTeam)
                && finalMatchLeftTeamScore >= 0 && finalMatchRightTeamScore >= 0)
            {
                DecideGivenFinal(ref finalMatchLeftTeamScore, ref finalMatchRightTeamScore);
                error = !EndMatch(finalMatchLeftTeam, finalMatchLeftTeamScore, finalMatchRightTeam, finalMatchRightTeamScore, null,
                    false, false);
                break;
            }

            DecideResult(a, b, match.needsWinner, type == tournamentTypes.logTournament, out int left, out int right);
            if (!EndMatch(a.teamId, left, b.teamId, right, null, false, false)) error = true;
            if (s.tournamentMatchInfos is null) break;
        }

        if (IsFinalMatch) SetupFinalMatch();
        KdSettings.SaveSettings();
        return !error;
    }

    /// <summary>
    /// A final whose teams and scores the caller gave: one more goal to a side at random, and one more when that levels
    /// them.
    /// </summary>
    private static void DecideGivenFinal(ref int leftScore, ref int rightScore)
    {
        if (Rng.Range(0, 100) < 50) leftScore++;
        else rightScore++;
        if (leftScore != rightScore) return;
        if (Rng.Range(0, 100) <= 49) leftScore++;
        else rightScore++;
    }

    /// <summary>
    /// The result of a match between the computer teams <paramref name="a"/> (left) and <paramref name="b"/> (right),
    /// decided from their levels: 5 % a coin; equal levels half a coin, else a tenth of the rest to the lower-placed
    /// league team, else a draw (a coin when a winner is needed); different levels a win for the stronger team at
    /// 70, 80 or 95 % for a gap of 1, 2 or 3 and more, else 30 % a low win for the weaker, else a draw or coin.
    /// </summary>
    internal static void DecideResult(KdTeamStats a, KdTeamStats b, bool needsWinner, bool isLeague, out int leftScore, out int rightScore)
    {
        if (Rng.Range(0, 100) < 5)
        {
            Coin(a, b, out leftScore, out rightScore);
            return;
        }

        if (a.tournamentAi == b.tournamentAi)
        {
            if (Rng.Range(0, 100) < 50)
            {
                Coin(a, b, out leftScore, out rightScore);
                return;
            }
            int r = Rng.Range(0, 100);
            int aPlace = a.tournamentLogPosition, bPlace = b.tournamentLogPosition;
            if (isLeague && aPlace >= 0 && bPlace >= 0 && aPlace != bPlace && r <= 9)
            {
                Win(aPlace > bPlace, 0, out leftScore, out rightScore);
                return;
            }
            DrawOrCoin(a, b, needsWinner, out leftScore, out rightScore);
            return;
        }

        bool leftStronger = a.tournamentAi > b.tournamentAi;
        int d = Math.Abs(a.tournamentAi - b.tournamentAi);
        int chance = d == 1 ? 70 : d == 2 ? 80 : 95;
        if (Rng.Range(0, 100) < chance)
        {
            Win(leftStronger, d, out leftScore, out rightScore);
            return;
        }
        if (Rng.Range(0, 100) < 30)
        {
            int weakGoals = Rng.Range(1, 3);
            leftScore = leftStronger ? 0 : weakGoals;
            rightScore = leftStronger ? weakGoals : 0;
            return;
        }
        DrawOrCoin(a, b, needsWinner, out leftScore, out rightScore);
    }

    private static void DrawOrCoin(KdTeamStats a, KdTeamStats b, bool needsWinner, out int leftScore, out int rightScore)
    {
        if (needsWinner)
        {
            Coin(a, b, out leftScore, out rightScore);
            return;
        }
        leftScore = rightScore = Rng.Range(drawScoreMin, drawScoreMax + 1);
    }

    /// <summary>A coin decides the winner; its bonus base is its level minus the loser's, negative when the weaker team won.</summary>
    private static void Coin(KdTeamStats a, KdTeamStats b, out int leftScore, out int rightScore)
    {
        bool leftWins = Rng.Range(0, 100) <= 49;
        int g = leftWins ? a.tournamentAi - b.tournamentAi : b.tournamentAi - a.tournamentAi;
        Win(leftWins, g, out leftScore, out rightScore);
    }

    /// <summary>
    /// A winner's score with bonus base <paramref name="g"/>: a bonus x of up to min(g, 3), a low score of 1 to x + 3
    /// and a high one at most 2 more; the loser stays below the winner's low score (or at most 2 when that is 4 or
    /// more). The left side's score is drawn first.
    /// </summary>
    private static void Win(bool leftWins, int g, out int leftScore, out int rightScore)
    {
        int x = 0;
        if (g >= 1)
        {
            int r = Rng.Range(0, 100);
            int cap = Math.Min(g, winLowScoreMax);
            if (r <= 49) x = Rng.Range(0, cap + 1);
            else if (r <= 54) x = cap;
        }
        int lo = Rng.Range(winLowScoreMin, x + winLowScoreMax + 1);
        int hi = Rng.Range(lo, lo + 3);
        int m = lo < 4 ? lo - 1 : Rng.Range(0, 100) <= 29 ? lo - 1 : 2;

        if (leftWins)
        {
            leftScore = Rng.Range(lo, hi + 1);
            rightScore = Rng.Range(0, m + 1);
        }
        else
        {
            leftScore = Rng.Range(0, m + 1);
            rightScore = Rng.Range(lo, hi + 1);
        }
    }

    /// <summary>
    /// Rebuilds the league table from the recorded results before the current match (the final never counts): 3
    /// points a win, 1 a draw; order by points, then goal difference; a full tie puts a human team above, else chance
    /// decides, by the tournament's seed. Before any result the table is the team list's order.
    /// </summary>
    public static void CalcTeamPointsAndLog()
    {
        var s = S;
        var matches = s.tournamentMatchInfos;
        var teams = s.tournamentTeamIds;
        if (matches is null || matches.Length == 0 || teams is null || teams.Length == 0) return;

        if (s.log is null) s.log = new List<KdTeamStats>(teams.Length);
        else s.log.Clear();
        var tally = s.tally;
        int version = KdTeamStats.ListVersion;
        int end = Math.Min(Math.Min(s.tournamentMatch, matches.Length), s.finalMatchIndex);
        var records = tally.Records(teams, version);
        bool resume = tally.CanResume(matches, teams, version, s.finalMatchIndex, end);
        foreach (var stats in records)
        {
            if (stats is null) continue;
            if (resume) stats.InitHumanIndex(s.tournamentPlayerTeams);
            else stats.InitTournamentLog(s.tournamentPlayerTeams);
        }

        bool counted = resume && tally.anyCounted;
        int i = resume ? tally.countedTo : 0;
        for (; i < end; i++)
        {
            var match = matches[i];
            if (match is null) continue;
            var score = match.teamScore;
            int leftGoals = score[0], rightGoals = score[1];
            if (leftGoals < 0 || rightGoals < 0) break;
            var left = match.TeamStats(0, version);
            var right = match.TeamStats(1, version);
            if (left is null || right is null) continue;
            Count(left, right, leftGoals, rightGoals);
            counted = true;
        }
        tally.Remember(matches, s.finalMatchIndex, i, counted);

        if (!counted)
        {
            InitLog(teams);
            return;
        }

        // Full ties are broken by draws seeded with the tournament's seed, so every rebuild of the same results (after a
        // load, say) gives the same table and the same finalists; the shared sequence resumes where it was.
        var table = s.log;
        var sequence = Rng.State;
        Rng.InitState(s.tournamentRandomSeed);
        foreach (var stats in records)
            if (stats is not null) Insert(table, stats);
        Rng.State = sequence;
        SetPositions(table);
    }

    /// <summary>
    /// How far the table's counts last went, so that the rebuild after a result counts only that result: played
    /// matches never change (a booking refuses a played match), so counting on from there gives what counting from
    /// the first match would. Anything else (another match list, team list, record list or final, or counts changed
    /// behind the table's back) counts from the first match again.
    /// </summary>
    private sealed class Tally
    {
        private KdTournamentMatchInfo?[]? matches;
        private string?[]? teams;
        private int version = -1;
        private int finalIndex;
        private long checksum;
        private KdTeamStats?[] records = Array.Empty<KdTeamStats?>();
        private string?[]? recordsFor;
        private string?[] recordIds = Array.Empty<string?>();
        private int recordsIn = -1;
        public int countedTo;
        public bool anyCounted;

        /// <summary>The record of each team of the list, found again only when the list or the records change.</summary>
        public KdTeamStats?[] Records(string?[] teamIds, int recordsVersion)
        {
            if (ReferenceEquals(recordsFor, teamIds) && recordsIn == recordsVersion && SameIds(teamIds)) return records;
            records = new KdTeamStats?[teamIds.Length];
            for (int k = 0; k < teamIds.Length; k++) records[k] = KdTeamStats.GetTeamStats(teamIds[k]);
            recordIds = (string?[])teamIds.Clone();
            recordsFor = teamIds;
            recordsIn = recordsVersion;
            // Other records: the counts start again from the first match.
            matches = null;
            return records;
        }

        private bool SameIds(string?[] teamIds)
        {
            if (recordIds.Length != teamIds.Length) return false;
            for (int k = 0; k < teamIds.Length; k++)
                if (!ReferenceEquals(recordIds[k], teamIds[k])) return false;
            return true;
        }

        public bool CanResume(KdTournamentMatchInfo?[] list, string?[] teamIds, int recordsVersion, int final, int end) =>
            ReferenceEquals(matches, list) && ReferenceEquals(teams, teamIds) && version == recordsVersion && finalIndex == final
            && countedTo <= end && checksum == Checksum();

        public void Remember(KdTournamentMatchInfo?[] list, int final, int countedUpTo, bool counted)
        {
            matches = list;
            teams = recordsFor;
            version = recordsIn;
            finalIndex = final;
            countedTo = countedUpTo;
            anyCounted = counted;
            checksum = Checksum();
        }

        private long Checksum()
        {
            long sum = 0;
            foreach (var stats in records)
            {
                if (stats is null) continue;
                sum = sum * 31 + stats.tournamentPoints;
                sum = sum * 31 + stats.tournamentLogPlayed;
                sum = sum * 31 + stats.tournamentLogWon;
                sum = sum * 31 + stats.tournamentLogDraw;
                sum = sum * 31 + stats.tournamentLogLost;
                sum = sum * 31 + stats.tournamentGoalDifference;
            }
            return sum;
        }
    }

    private static void Count(KdTeamStats left, KdTeamStats right, int leftGoals, int rightGoals)
    {
        left.tournamentLogPlayed++;
        right.tournamentLogPlayed++;
        if (leftGoals == rightGoals)
        {
            left.tournamentLogDraw++;
            right.tournamentLogDraw++;
            left.tournamentPoints += pointsDraw;
            right.tournamentPoints += pointsDraw;
            return;
        }
        var winner = leftGoals > rightGoals ? left : right;
        var loser = leftGoals > rightGoals ? right : left;
        int margin = Math.Abs(leftGoals - rightGoals);
        winner.tournamentLogWon++;
        winner.tournamentPoints += pointsWin;
        winner.tournamentGoalDifference += margin;
        loser.tournamentLogLost++;
        loser.tournamentPoints += pointsLose;
        loser.tournamentGoalDifference -= margin;
    }

    /// <summary>
    /// Places a team in the table: above the first team with fewer points, or with equal points and a smaller goal
    /// difference; a team tied on both goes above when human, below a human, else a coin decides.
    /// </summary>
    private static void Insert(List<KdTeamStats> table, KdTeamStats team)
    {
        if (table.Count == 0)
        {
            table.Add(team);
            return;
        }

        int fewer = -1, smaller = -1, tied = -1;
        for (int k = 0; k < table.Count; k++)
        {
            var entry = table[k];
            if (entry.tournamentPoints < team.tournamentPoints)
            {
                fewer = k;
                break;
            }
            if (entry.tournamentPoints != team.tournamentPoints) continue;
            if (smaller < 0 && entry.tournamentGoalDifference < team.tournamentGoalDifference)
            {
                smaller = k;
                continue;
            }
            if (tied < 0 && entry.tournamentGoalDifference == team.tournamentGoalDifference) tied = k;
        }

        if (tied < 0)
        {
            int at = smaller >= 0 ? smaller : fewer >= 0 ? fewer : table.Count;
            table.Insert(at, team);
        }
        else if (smaller >= 0 && smaller < tied)
        {
            table.Insert(smaller, team);
        }
        else
        {
            bool above = IsPlayerTeam(team.teamId) || (!IsPlayerTeam(table[tied].teamId) && Rng.Range(0, 100) <= 49);
            table.Insert(above ? tied : tied + 1, team);
        }
    }

    private static void SetPositions(List<KdTeamStats> table)
    {
        for (int k = 0; k < table.Count; k++) table[k].tournamentLogPosition = k;
    }

    /// <summary>The table in the order of <paramref name="useTeamIds"/>, every line cleared.</summary>
    public static void InitLog(string?[]? useTeamIds)
    {
        var s = S;
        if (useTeamIds is null) return;
        if (s.log is null) s.log = new List<KdTeamStats>(useTeamIds.Length);
        else s.log.Clear();
        foreach (string? team in useTeamIds)
        {
            if (KdTeamStats.GetTeamStats(team) is not { } stats) continue;
            stats.InitTournamentLog(s.tournamentPlayerTeams);
            s.log.Add(stats);
        }
        SetPositions(s.log);
    }
}
