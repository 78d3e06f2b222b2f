/*
 * Draws the opening pairings of a knockout and writes them into the caller's match records.
 * MakeKnockout builds blank entries, has MakeFirstRound fill the leading ones, and copies only
 * after that succeeds, so a failed draw leaves the records untouched. Take and TakeRandom share
 * one pool and empty each slot they use, so no slot is drawn twice. A team that cannot be supplied
 * makes Place, and with it the whole draw, fail.
 */
using System;
using System.Collections.Generic;
using Engine.Maths;

namespace Game.Tournament;

// The knockout's first round: two humans start in the same group (neighbouring matches whose winners meet next) or
// apart, by the definition's chances; the other teams are drawn from a pool.
public static partial class KdTournamentMatchMaker
{
    private static bool MakeKnockout(string?[] teamIds, string?[]? playerTeamIds, KdTournamentSettings settings,
        KdTournamentMatchInfo?[] matchInfos)
    {
        var entries = new List<KdMatchSortData>(Math.Max(0, settings.maxMatches));
        // One entry per match of the whole tournament; those past the first round keep no teams
        // from this draw.
        for (int i = 0; i < settings.maxMatches; i++) entries.Add(new KdMatchSortData());
        if (!MakeFirstRound(entries, teamIds, playerTeamIds, settings)) return false;
        for (int i = 0; i < entries.Count && i < matchInfos.Length; i++) CopyInto(entries[i], matchInfos[i]);
        return true;
    }

    private static bool MakeFirstRound(List<KdMatchSortData> entries, string?[] teamIds, string?[]? playerTeamIds,
        KdTournamentSettings settings)
    {
        // Slots are emptied during the draw, so it works on a copy and leaves the caller's ids
        // intact.
        var pool = new string?[teamIds.Length];
        Array.Copy(teamIds, pool, teamIds.Length);

        bool two = HasTwoPlayers(playerTeamIds);
        bool sameGroup = false, sameMatch = false;
        if (two)
        {
            float groupDraw = Rng.Range(0f, 100f);
            float matchDraw = Rng.Range(0f, 100f);
            sameGroup = groupDraw < settings.humansInSameGroupChance;
            // The match chance counts only once the group draw has succeeded: chances of 50 and 40
            // put both humans in one match about 20 times in 100.
            sameMatch = sameGroup && matchDraw < settings.humansInSameMatchChance;
        }

        string? firstHuman, secondHuman = null;
        if (two)
        {
            int first = Rng.Range(0, 2);
            firstHuman = playerTeamIds![first];
            secondHuman = playerTeamIds[1 - first];
        }
        else
        {
            firstHuman = playerTeamIds is { Length: > 0 } ? playerTeamIds[0] : null;
        }
        bool secondPlaced = secondHuman is null;
        int matchesInFirstRound = settings.matchesInFirstRound, lastGroup = settings.groupsInFirstRound - 1;
        if (matchesInFirstRound <= 0 || entries.Count < matchesInFirstRound) return false;

        // The first human always opens match 0 on the left; with no human, or one absent from the
        // pool, this is null and Place fails.
        string? left = Take(pool, firstHuman);
        string? right;
        if (sameMatch)
        {
            right = Take(pool, secondHuman);
            secondPlaced = true;
        }
        else
        {
            // The second human is barred here, otherwise a random pick could pair the two against
            // the draw's outcome.
            right = TakeRandom(pool, secondHuman);
        }
        if (!Place(entries[0], left, right)) return false;

        for (int i = 1; i < matchesInFirstRound; i++)
        {
            int group = i / 2;
            // The second human goes to match 1 when sharing the group, otherwise to the first
            // match of the last group. With 8 matches in 4 groups, that is match 6, since 6 / 2 =
            // 3.
            if (!secondPlaced && ((sameGroup && !sameMatch && i == 1) || group == lastGroup))
            {
                left = Take(pool, secondHuman);
                right = TakeRandom(pool, null);
                secondPlaced = true;
            }
            else if (!secondPlaced)
            {
                // Until the second human has a place, both picks must pass them over, or Take
                // would later find their slot empty.
                left = TakeRandom(pool, secondHuman);
                right = TakeRandom(pool, secondHuman);
            }
            else
            {
                left = TakeRandom(pool, null);
                right = TakeRandom(pool, null);
            }
            if (!Place(entries[i], left, right)) return false;
        }

        for (int i = 0; i < matchesInFirstRound; i++) entries[i].SetHasPlayer(playerTeamIds);
        return true;
    }

    private static bool Place(KdMatchSortData entry, string? left, string? right)
    {
        if (string.IsNullOrEmpty(left) || string.IsNullOrEmpty(right)) return false;
        entry.leftTeam = left;
        entry.rightTeam = right;
        return true;
    }

    /// <summary>Takes the team from the pool (its first slot is emptied); none when the pool does not hold it.</summary>
    private static string? Take(string?[] pool, string? team)
    {
        if (string.IsNullOrEmpty(team)) return null;
        int slot = Array.IndexOf(pool, team);
        if (slot < 0) return null;
        // The slot is emptied rather than removed, so the pool keeps its length and Usable skips
        // it.
        pool[slot] = "";
        return team;
    }

    /// <summary>
    /// A random team of the pool other than <paramref name="exclude"/>, taken from it: up to as many uniform picks as
    /// the pool has slots, then the first such in order; none when there is none.
    /// </summary>
    private static string? TakeRandom(string?[] pool, string? exclude)
    {
        int slot = -1;
        for (int tries = 0; tries < pool.Length && slot < 0; tries++)
        {
            int pick = Rng.Range(0, pool.Length);
            if (Usable(pool[pick], exclude)) slot = pick;
        }
        // Random picks often miss once few teams remain: with one left in 16 slots, all 16 picks
        // fail about 36% of the time. This scan then still finds it.
        if (slot < 0) slot = Array.FindIndex(pool, id => Usable(id, exclude));
        if (slot < 0) return null;
        string? team = pool[slot];
        pool[slot] = "";
        return team;
    }

    private static bool Usable(string? id, string? exclude) =>
        !string.IsNullOrEmpty(id) && !string.Equals(id, exclude, StringComparison.Ordinal);
}
