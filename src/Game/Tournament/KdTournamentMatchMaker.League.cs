using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Game.Match;

namespace Game.Tournament;

// The league: each leg is every pairing once, in rounds where no team plays twice; then rounds open without the
// previous match's teams, the first human's sides alternate, and every other match is turned so that no team keeps
// one side for long.
public static partial class KdTournamentMatchMaker
{
    /// <summary>Attempts of the round-filling builder per leg before the circle method builds it.</summary>
    public const int legAttempts = 20;

    private static bool MakeLeague(string?[] teamIds, string?[]? playerTeamIds, KdTournamentSettings settings,
        KdTournamentMatchInfo?[] matchInfos)
    {
        int legs = settings.numFaceEachOther, m = settings.minMatches, p = settings.matchesPerRound;
        var dest = new List<KdMatchSortData>(Math.Max(0, legs * m));
        for (int i = 0; i < legs * m; i++) dest.Add(new KdMatchSortData());

        bool allBuilt = true;
        for (int leg = 0; leg < legs; leg++)
        {
            bool built = false;
            for (int attempt = 0; attempt < legAttempts && !built; attempt++)
            {
                if (attempt > 0) ResetLeg(dest, leg * m, m);
                built = BuildLeg(dest, leg * m, settings);
            }
            if (!built)
            {
                // The round filler rarely completes a leg of 16 teams or more; the circle method always can.
                ResetLeg(dest, leg * m, m);
                built = BuildLegByCircle(dest, leg * m, teamIds, playerTeamIds, settings);
                Log.Info("League leg " + leg + " of " + teamIds.Length + " teams built by the circle method after " + legAttempts
                    + " attempts");
            }
            allBuilt &= built;
        }
        if (!allBuilt) return false;

        int rounds = p > 0 ? dest.Count / p : 0;
        string? alternated = ChooseAlternatedTeam(dest, playerTeamIds);
        for (int r = 1; r < rounds; r++) StartRoundFresh(dest, r * p, r * p + p - 1);
        foreach (var entry in dest) entry.sortState = sortStates.unsorted;
        for (int r = 0; r < rounds; r++) AlternateSides(dest, r * p, r * p + p - 1, alternated);
        for (int i = 0; i < dest.Count; i++)
        {
            if (dest[i].sortState != sortStates.unsorted) continue;
            BalanceSides(dest, i);
            dest[i].sortState = sortStates.sorted;
        }

        for (int i = 0; i < dest.Count && i < matchInfos.Length; i++) CopyInto(dest[i], matchInfos[i]);
        return true;
    }

    private static void ResetLeg(List<KdMatchSortData> dest, int start, int count)
    {
        for (int i = start; i < start + count; i++)
        {
            dest[i].sortState = sortStates.unsorted;
            dest[i].ClearTeams();
        }
    }

    /// <summary>
    /// One attempt at a leg: a shuffled copy of every pairing, a human pairing first, then each round filled from the
    /// first unused pairing on. False when there is no human pairing or a round cannot be completed.
    /// </summary>
    private static bool BuildLeg(List<KdMatchSortData> dest, int start, KdTournamentSettings settings)
    {
        var possible = S.possible!;
        var work = new List<KdMatchSortData>(possible.Count);
        foreach (var pairing in possible) work.Add(new KdMatchSortData(pairing) { sortState = sortStates.unsorted });
        UbUtils.Shuffle(work);

        KdMatchSortData? opening = null;
        for (int tries = 0; tries < work.Count && opening is null; tries++)
        {
            var pick = work[Rng.Range(0, work.Count)];
            if (pick.hasPlayer) opening = pick;
        }
        opening ??= work.Find(e => e.hasPlayer);
        if (opening is null) return false;
        opening.sortState = sortStates.sorted;
        dest[start].CopyFrom(opening);

        int p = settings.matchesPerRound;
        var roundTeams = new HashSet<string>(StringComparer.Ordinal);
        for (int round = 0; round < settings.minRounds; round++)
        {
            int first = work.FindIndex(e => e.sortState == sortStates.unsorted);
            if (first < 0) return false;
            if (!FillRound(work, dest, start + round * p, p, first, roundTeams)) return false;
        }
        return true;
    }

    /// <summary>
    /// Fills the round's empty slots with pairings that share no team with the round, walking the work list from a
    /// starting point; a walk that cannot fill the round is undone and the next starting point tried.
    /// </summary>
    private static bool FillRound(List<KdMatchSortData> work, List<KdMatchSortData> dest, int s, int p, int first,
        HashSet<string> roundTeams)
    {
        if (FirstOpenSlot(dest, s, p) < 0) return true;

        // Only unused pairings are ever taken: a walk from a used one is the walk from the next unused one.
        var open = new List<int>();
        for (int j = first; j < work.Count; j++)
            if (work[j].sortState == sortStates.unsorted) open.Add(j);

        for (int startAt = 0; startAt < open.Count; startAt++)
        {
            CollectRoundTeams(dest, s, p, roundTeams);
            for (int w = startAt; w < open.Count; w++)
            {
                var entry = work[open[w]];
                if (roundTeams.Contains(entry.leftTeam) || roundTeams.Contains(entry.rightTeam)) continue;
                var slot = dest[FirstOpenSlot(dest, s, p)];
                slot.CopyFrom(entry);
                slot.sortState = sortStates.temp;
                entry.sortState = sortStates.temp;
                roundTeams.Add(entry.leftTeam);
                roundTeams.Add(entry.rightTeam);
                if (FirstOpenSlot(dest, s, p) >= 0) continue;

                SettleTemps(work, open, dest, s, p, sortStates.sorted);
                return true;
            }
            SettleTemps(work, open, dest, s, p, sortStates.unsorted);
        }
        return false;
    }

    private static int FirstOpenSlot(List<KdMatchSortData> dest, int s, int p)
    {
        for (int k = s; k < s + p; k++)
            if (dest[k].sortState == sortStates.unsorted) return k;
        return -1;
    }

    private static void CollectRoundTeams(List<KdMatchSortData> dest, int s, int p, HashSet<string> roundTeams)
    {
        roundTeams.Clear();
        for (int k = s; k < s + p; k++)
        {
            if (dest[k].sortState == sortStates.unsorted) continue;
            roundTeams.Add(dest[k].leftTeam);
            roundTeams.Add(dest[k].rightTeam);
        }
    }

    /// <summary>Temp entries become <paramref name="to"/>; slots that go back to unsorted lose their teams.</summary>
    private static void SettleTemps(List<KdMatchSortData> work, List<int> open, List<KdMatchSortData> dest, int s, int p, sortStates to)
    {
        foreach (int j in open)
            if (work[j].sortState == sortStates.temp) work[j].sortState = to;
        for (int k = s; k < s + p; k++)
        {
            if (dest[k].sortState != sortStates.temp) continue;
            dest[k].sortState = to;
            if (to == sortStates.unsorted) dest[k].ClearTeams();
        }
    }

    /// <summary>
    /// A leg by the circle method over the shuffled team list: a player's team stays in place and meets, round by round,
    /// the others as they turn about it; an odd count adds a rest. The first round's first match is the player's.
    /// </summary>
    private static bool BuildLegByCircle(List<KdMatchSortData> dest, int start, string?[] teamIds, string?[]? playerTeamIds,
        KdTournamentSettings settings)
    {
        var teams = new List<string?>(teamIds);
        UbUtils.Shuffle(teams);
        int human = teams.FindIndex(id => IsPlayer(id, playerTeamIds));
        if (human < 0) return false;
        (teams[0], teams[human]) = (teams[human], teams[0]);
        // The rest sits next to the fixed team, so the player's team plays in the first round.
        if (teams.Count % 2 == 1) teams.Insert(1, null);

        int n = teams.Count, p = settings.matchesPerRound, written = 0;
        var turning = teams.GetRange(1, n - 1);
        for (int round = 0; round < n - 1; round++)
        {
            for (int i = 0; i < n / 2; i++)
            {
                string? left = i == 0 ? teams[0] : turning[(round + i - 1) % (n - 1)];
                string? right = turning[(round + n - 2 - i) % (n - 1)];
                if (left is null || right is null) continue;
                if (written >= settings.minMatches || p <= 0) return false;
                var entry = dest[start + written++];
                entry.leftTeam = left;
                entry.rightTeam = right;
                entry.SetHasPlayer(playerTeamIds);
                entry.sortState = sortStates.sorted;
            }
        }
        return written == settings.minMatches;
    }

    private static bool IsPlayer(string? id, string?[]? playerTeamIds) =>
        !string.IsNullOrEmpty(id) && playerTeamIds is not null && Array.IndexOf(playerTeamIds, id) >= 0;

    /// <summary>The player team whose sides alternate: the first match decides, player 0 before player 1, left before right.</summary>
    private static string? ChooseAlternatedTeam(List<KdMatchSortData> dest, string?[]? playerTeamIds)
    {
        string? player0 = playerTeamIds is { Length: > 0 } ? playerTeamIds[0] : null;
        string? player1 = HasTwoPlayers(playerTeamIds) ? playerTeamIds![1] : null;
        if (dest.Count == 0) return player0;
        var first = dest[0];
        if (string.Equals(first.leftTeam, player0, StringComparison.Ordinal)) return player0;
        if (player1 is not null && string.Equals(first.leftTeam, player1, StringComparison.Ordinal)) return player1;
        if (string.Equals(first.rightTeam, player0, StringComparison.Ordinal)) return player0;
        if (player1 is not null && string.Equals(first.rightTeam, player1, StringComparison.Ordinal)) return player1;
        return player0;
    }

    /// <summary>A round opens with its first match free of the previous match's teams, when it has one.</summary>
    private static void StartRoundFresh(List<KdMatchSortData> dest, int s, int e)
    {
        var previous = dest[s - 1];
        for (int k = s; k <= e; k++)
        {
            if (dest[k].HasTeam(previous.leftTeam) || dest[k].HasTeam(previous.rightTeam)) continue;
            if (k != s) Swap(dest, s, k);
            return;
        }
    }

    /// <summary>The alternated team changes side from one appearance to the next; the first round keeps match 0 as it is.</summary>
    private static void AlternateSides(List<KdMatchSortData> dest, int s, int e, string? team)
    {
        if (s == 0)
        {
            dest[0].sortState = sortStates.sorted;
            return;
        }
        if (string.IsNullOrEmpty(team)) return;
        for (int k = s; k <= e; k++)
        {
            var entry = dest[k];
            if (!entry.HasTeam(team)) continue;
            bool onLeft = string.Equals(entry.leftTeam, team, StringComparison.Ordinal);
            RecentRun(dest, k, team, out int runLeft, out int runRight);
            if ((onLeft && runLeft > 0) || (!onLeft && runRight > 0)) entry.SwapTeams();
            entry.sortState = sortStates.sorted;
            return;
        }
    }

    /// <summary>Turns the match when its teams' recent runs on one side say so, so that neither keeps a side for long.</summary>
    private static void BalanceSides(List<KdMatchSortData> dest, int index)
    {
        var entry = dest[index];
        RecentRun(dest, index, entry.leftTeam, out int ll, out int lr);
        RecentRun(dest, index, entry.rightTeam, out int rl, out int rr);
        bool swap = (ll > 0 && rr > 0) || (ll > 0 && rr == 0 && ll > rl) || (ll == 0 && rr > 0 && rr > lr);
        if (swap) entry.SwapTeams();
    }

    /// <summary>
    /// The team's latest run of appearances on one side before <paramref name="index"/>: its length on the left or on
    /// the right (the other is 0); both 0 when it has not played yet.
    /// </summary>
    private static void RecentRun(List<KdMatchSortData> dest, int index, string team, out int onLeft, out int onRight)
    {
        onLeft = 0;
        onRight = 0;
        for (int j = index - 1; j >= 0; j--)
        {
            var entry = dest[j];
            bool left = string.Equals(entry.leftTeam, team, StringComparison.Ordinal);
            if (!left && !string.Equals(entry.rightTeam, team, StringComparison.Ordinal)) continue;
            if (left)
            {
                if (onRight > 0) return;
                onLeft++;
            }
            else
            {
                if (onLeft > 0) return;
                onRight++;
            }
        }
    }
}
