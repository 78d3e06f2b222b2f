using System;
using System.Collections.Generic;
using Engine.Core;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// Makes a tournament's opening fixtures: for a league every pairing, spread into rounds in which no team plays twice,
/// each leg opening with a human match and the first human's sides alternating; for a knockout the first round, the two
/// humans kept apart or brought together by chance. Its scratch lists live only during one call.
/// </summary>
public static partial class KdTournamentMatchMaker
{
    public enum sortStates
    {
        unsorted = 0,
        temp = 1,
        sorted = 2,
    }

    /// <summary>One candidate pairing while the fixtures are built.</summary>
    public class KdMatchSortData
    {
        public sortStates sortState;

        /// <summary>A human team takes part.</summary>
        public bool hasPlayer;

        public string leftTeam = "";
        public string rightTeam = "";
        public bool leftIsPlayer;
        public bool rightIsPlayer;

        public KdMatchSortData()
        {
        }

        public KdMatchSortData(KdMatchSortData source) => CopyFrom(source);

        public void CopyFrom(KdMatchSortData source)
        {
            sortState = source.sortState;
            hasPlayer = source.hasPlayer;
            leftTeam = source.leftTeam;
            rightTeam = source.rightTeam;
            leftIsPlayer = source.leftIsPlayer;
            rightIsPlayer = source.rightIsPlayer;
        }

        /// <summary>Exchanges the sides' ids and player flags.</summary>
        public void SwapTeams()
        {
            (leftTeam, rightTeam) = (rightTeam, leftTeam);
            (leftIsPlayer, rightIsPlayer) = (rightIsPlayer, leftIsPlayer);
        }

        public bool HasTeam(string? id) =>
            string.Equals(leftTeam, id, StringComparison.Ordinal) || string.Equals(rightTeam, id, StringComparison.Ordinal);

        public void ClearTeams()
        {
            hasPlayer = false;
            leftTeam = "";
            rightTeam = "";
            leftIsPlayer = false;
            rightIsPlayer = false;
        }

        /// <summary>Marks the sides whose id equals (exactly) a player team; an empty player slot names no team.</summary>
        public void SetHasPlayer(string?[]? playerTeamIds)
        {
            hasPlayer = false;
            leftIsPlayer = false;
            rightIsPlayer = false;
            if (playerTeamIds is null) return;
            foreach (string? player in playerTeamIds)
            {
                if (string.IsNullOrEmpty(player)) continue;
                if (string.Equals(leftTeam, player, StringComparison.Ordinal)) leftIsPlayer = true;
                if (string.Equals(rightTeam, player, StringComparison.Ordinal)) rightIsPlayer = true;
                hasPlayer = leftIsPlayer || rightIsPlayer;
                if (leftIsPlayer && rightIsPlayer) break;
            }
        }
    }

    private sealed class Statics
    {
        public List<KdMatchSortData>? possible;
        public KdMatchSortData? swapBuffer;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Every pairing of the team list during a build; none otherwise.</summary>
    public static List<KdMatchSortData>? possible => S.possible;

    /// <summary>
    /// Fills the opening fixtures of a league or knockout into <paramref name="matchInfos"/>; false when they cannot
    /// be made (a league leg that cannot be completed, a knockout pool that runs out, another type).
    /// </summary>
    public static bool CreateMatches(KdTournament.tournamentTypes type, string?[]? teamIds, string?[]? playerTeamIds,
        KdTournamentSettings? settings, KdTournamentMatchInfo?[]? matchInfos)
    {
        var s = S;
        s.possible = null;
        s.swapBuffer = new KdMatchSortData();
        if (teamIds is null || settings is null || matchInfos is null) return Done(false);

        var possible = new List<KdMatchSortData>(teamIds.Length * (teamIds.Length - 1) / 2);
        for (int i = 0; i < teamIds.Length; i++)
        {
            for (int j = i + 1; j < teamIds.Length; j++)
            {
                var pairing = new KdMatchSortData { leftTeam = teamIds[i] ?? "", rightTeam = teamIds[j] ?? "" };
                pairing.SetHasPlayer(playerTeamIds);
                possible.Add(pairing);
            }
        }
        s.possible = possible;

        bool made = type switch
        {
            KdTournament.tournamentTypes.singleElimination => MakeKnockout(teamIds, playerTeamIds, settings, matchInfos),
            KdTournament.tournamentTypes.logTournament => MakeLeague(teamIds, playerTeamIds, settings, matchInfos),
            _ => false,
        };
        return Done(made);
    }

    private static bool Done(bool result)
    {
        S.possible = null;
        S.swapBuffer = null;
        return result;
    }

    /// <summary>True when the list names two players: it has two entries and the second is not empty.</summary>
    private static bool HasTwoPlayers(string?[]? playerTeamIds) =>
        playerTeamIds is { Length: 2 } && !string.IsNullOrEmpty(playerTeamIds[1]);

    private static void Swap(List<KdMatchSortData> list, int a, int b)
    {
        var buffer = S.swapBuffer!;
        buffer.CopyFrom(list[a]);
        list[a].CopyFrom(list[b]);
        list[b].CopyFrom(buffer);
    }

    private static void CopyInto(KdMatchSortData entry, KdTournamentMatchInfo? info)
    {
        if (info is null) return;
        info.teamId[0] = entry.leftTeam;
        info.teamId[1] = entry.rightTeam;
        info.isPlayer[0] = entry.leftIsPlayer;
        info.isPlayer[1] = entry.rightIsPlayer;
    }
}
