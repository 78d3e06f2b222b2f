using System;
using Engine.Core;
using Engine.Maths;

namespace Game.WorldCup;

/// <summary>
/// The rules by which the cup plays itself around the player: simulated scores from the teams' strength levels, booking a
/// result into the group records, ranking a group, the player's opponent and match number, seeding the round of 16 and
/// resolving a knockout phase. Pure functions of the cup state and a random source, so tests run them with a seeded one.
/// Integer draws include both bounds; a match's "goals" are its shoot-out points.
/// </summary>
public static class WorldCupRules
{
    /// <summary>Group fixtures by index k (played on matchday k / 2 + 1): the positions of the first and second side.</summary>
    public static readonly (int first, int second)[] Fixtures = { (0, 1), (2, 3), (0, 2), (1, 3), (0, 3), (1, 2) };

    /// <summary>The round of 16 in bracket order, as (group, rank): C1 D2 A1 B2 E1 F2 G1 H2 B1 A2 D1 C2 F1 E2 H1 G2.</summary>
    public static readonly (int group, int rank)[] RoundOf16Seeds =
    {
        (2, 1), (3, 2), (0, 1), (1, 2), (4, 1), (5, 2), (6, 1), (7, 2),
        (1, 1), (0, 2), (3, 1), (2, 2), (5, 1), (4, 2), (7, 1), (6, 2),
    };

    /// <summary>Redraws a knockout pair with a level-3 side gets at most, while the strong side is not ahead.</summary>
    public const int MaxRedraws = 3;

    /// <summary>The level that marks the strongest teams.</summary>
    public const int TopLevel = 3;

    /// <summary>
    /// A simulated score for a team of strength <paramref name="level"/>: 150 a + 25 b for a drawn from 0 to the level and b
    /// from -1 to the level (both bounds included), limited to 0 to 500.
    /// </summary>
    public static int SimulatedScore(int level, IRandomSource random)
    {
        int a = random.Range(0, level + 1);
        int b = random.Range(-1, level + 1);
        return Mathf.Clamp(150 * a + 25 * b, 0, 500);
    }

    /// <summary>Books a group match: 3 points and a win to the higher score, a point each on a draw, points for and against.</summary>
    public static void BookMatch(TeamInfo first, int firstScore, TeamInfo second, int secondScore)
    {
        if (firstScore > secondScore) Win(first, second);
        else if (firstScore < secondScore) Win(second, first);
        else
        {
            first.puntos += 1;
            second.puntos += 1;
            first.partidosEmpatados += 1;
            second.partidosEmpatados += 1;
        }
        first.golesFavor += firstScore;
        first.golesContra += secondScore;
        second.golesFavor += secondScore;
        second.golesContra += firstScore;
    }

    private static void Win(TeamInfo winner, TeamInfo loser)
    {
        winner.puntos += 3;
        winner.partidosGanados += 1;
        loser.partidosPerdidos += 1;
    }

    /// <summary>
    /// Ranks a group: each record's rank is 1 + the records above it. A record is above another with more points, or the
    /// same points and a larger goal difference, or both the same and a lower key; so the ranks are 1 to 4 without ties.
    /// </summary>
    public static void Rank(TeamInfo[] group)
    {
        foreach (TeamInfo x in group)
        {
            int above = 0;
            foreach (TeamInfo y in group)
                if (!ReferenceEquals(x, y) && Above(y, x)) above++;
            x.clasificacion = 1 + above;
        }
    }

    private static bool Above(TeamInfo y, TeamInfo x)
    {
        if (y.puntos != x.puntos) return y.puntos > x.puntos;
        int dy = y.golesFavor - y.golesContra, dx = x.golesFavor - x.golesContra;
        if (dy != dx) return dy > dx;
        return y.key < x.key;
    }

    /// <summary>The record of rank <paramref name="rank"/> (after <see cref="Rank"/>), or null.</summary>
    public static TeamInfo? AtRank(TeamInfo[] group, int rank)
    {
        foreach (TeamInfo team in group)
            if (team.clasificacion == rank) return team;
        return null;
    }

    /// <summary>The position 0 to 3 of the record with <paramref name="key"/> in the group; -1 when none.</summary>
    public static int PositionOf(TeamInfo[]? group, int key)
    {
        if (group is null) return -1;
        for (int i = 0; i < group.Length; i++)
            if (group[i].key == key) return i;
        return -1;
    }

    /// <summary>The player's group: the first of A to G holding the player's key; H when none does.</summary>
    public static int GroupOfPlayer(DataMundial cup)
    {
        for (int g = 0; g < 7; g++)
            if (PositionOf(cup.Group(g), cup.keyPlayer) >= 0) return g;
        return 7;
    }

    /// <summary>The first fixture of the matchday a play on <paramref name="jornada"/> is for: 0, 2, or 4 for any other value.</summary>
    public static int FirstFixtureOfPlay(int jornada) => jornada == 1 ? 0 : jornada == 2 ? 2 : 4;

    /// <summary>The fixture of the player's next match in a group: the one of the matchday that holds the player's position.</summary>
    public static int PlayerFixture(int position, int jornada)
    {
        int k = FirstFixtureOfPlay(jornada);
        return Fixtures[k].first == position || Fixtures[k].second == position ? k : k + 1;
    }

    /// <summary>The match number 6g + k of the player's next group match, for the player at <paramref name="position"/> of group
    /// g.</summary>
    public static int PlayerMatchNumber(int g, int position, int jornada) => 6 * g + PlayerFixture(position, jornada);

    /// <summary>The key of the player's next opponent in <paramref name="group"/>: the other side of the player's fixture.</summary>
    public static int NextOpponent(TeamInfo[] group, int keyPlayer, int jornada)
    {
        int position = Math.Max(0, PositionOf(group, keyPlayer));
        var (first, second) = Fixtures[PlayerFixture(position, jornada)];
        return group[first == position ? second : first].key;
    }

    /// <summary>The text of a result: the lower position's score, " - ", the other's.</summary>
    public static string ResultText(int firstScore,
        int secondScore) => NumberRules.IntText(firstScore) + " - " + NumberRules.IntText(secondScore);

    /// <summary>
    /// The fixtures a booking on <paramref name="jornada"/> plays (the counter already raised): 2 gives 0 and 1, 3 gives 2 and
    /// 3, 4 gives 4 and 5; -1 for any other value.
    /// </summary>
    public static int FirstFixtureOfBooking(int jornada) => jornada is >= 2 and <= 4 ? 2 * (jornada - 2) : -1;

    /// <summary>Simulates and books the current matchday of group <paramref name="g"/> (no player in it), ranks it and writes both
    /// results.</summary>
    public static void SimulateMatchday(DataMundial cup, int g, IRandomSource random)
    {
        int k = FirstFixtureOfBooking(cup.jornada);
        TeamInfo[]? group = cup.Group(g);
        if (k < 0 || group is null) return;
        int[] scores = new int[4];
        for (int f = 0; f < 2; f++)
        {
            var (first, second) = Fixtures[k + f];
            scores[2 * f] = SimulatedScore(group[first].dificultadIA, random);
            scores[2 * f + 1] = SimulatedScore(group[second].dificultadIA, random);
            BookMatch(group[first], scores[2 * f], group[second], scores[2 * f + 1]);
        }
        Rank(group);
        cup.PlayerGroupResults[6 * g + k] = ResultText(scores[0], scores[1]);
        cup.PlayerGroupResults[6 * g + k + 1] = ResultText(scores[2], scores[3]);
    }

    /// <summary>
    /// Books the player's matchday (the counter already raised): every other group's matchday simulated, the player's match
    /// booked with the points played against <paramref name="rival"/>, the other match of the player's group simulated, and
    /// both result texts of the player's group written. False, with the player's match not booked, when the player or the
    /// rival is not in the player's group.
    /// </summary>
    public static bool BookPlayerMatchday(DataMundial cup, int rival, int puntosPlayer, int puntosRival, IRandomSource random)
    {
        int g = GroupOfPlayer(cup);
        for (int other = 0; other < 8; other++)
            if (other != g) SimulateMatchday(cup, other, random);
        TeamInfo[]? group = cup.Group(g);
        int k = FirstFixtureOfBooking(cup.jornada);
        int me = PositionOf(group, cup.keyPlayer), them = PositionOf(group, rival);
        if (group is null || k < 0 || me < 0 || them < 0 || me == them)
        {
            Log.Warning("World Cup: the player's match against " + NumberRules.IntText(rival) + " is not in group "
                + NumberRules.IntText(g));
            return false;
        }
        BookMatch(group[me], puntosPlayer, group[them], puntosRival);

        // The other two sides, the lower position first.
        int a = -1, b = -1;
        for (int i = 0; i < 4; i++)
        {
            if (i == me || i == them) continue;
            if (a < 0) a = i;
            else b = i;
        }
        int sa = SimulatedScore(group[a].dificultadIA, random);
        int sb = SimulatedScore(group[b].dificultadIA, random);
        BookMatch(group[a], sa, group[b], sb);

        int mine = Fixtures[k].first == me || Fixtures[k].second == me ? k : k + 1;
        int others = mine == k ? k + 1 : k;
        cup.PlayerGroupResults[6 * g + mine] = me < them ? ResultText(puntosPlayer, puntosRival) : ResultText(puntosRival, puntosPlayer);
        cup.PlayerGroupResults[6 * g + others] = ResultText(sa, sb);
        return true;
    }

    /// <summary>After the third matchday: the player's group ranked, true when the player is first or second.</summary>
    public static bool IsQualified(DataMundial cup)
    {
        TeamInfo[]? group = cup.Group(GroupOfPlayer(cup));
        if (group is null) return false;
        Rank(group);
        int position = PositionOf(group, cup.keyPlayer);
        return position >= 0 && group[position].clasificacion <= 2;
    }

    /// <summary>Ranks every group and fills the round of 16 with the winners and runners-up in bracket order.</summary>
    public static void SeedRoundOf16(DataMundial cup)
    {
        for (int g = 0; g < 8; g++)
            if (cup.Group(g) is { } group) Rank(group);
        var teams = new int[RoundOf16Seeds.Length];
        for (int i = 0; i < teams.Length; i++)
        {
            var (g, rank) = RoundOf16Seeds[i];
            teams[i] = cup.Group(g) is { } group && AtRank(group, rank) is { } team ? team.key : 0;
        }
        cup.octavosTeams = teams;
        Log.Info("TABLA FINAL HECHA");
    }

    /// <summary>The last position of <paramref name="teams"/> holding <paramref name="key"/>; 0 when none does.</summary>
    public static int LastPositionOf(int[] teams, int key)
    {
        for (int i = teams.Length - 1; i >= 0; i--)
            if (teams[i] == key) return i;
        return 0;
    }

    /// <summary>The position that meets <paramref name="position"/>: the next one for an even position, the previous for an odd
    /// one.</summary>
    public static int Partner(int position) => position % 2 == 0 ? position + 1 : position - 1;

    /// <summary>
    /// Resolves a knockout phase: the player's pair goes by the points played (a draw keeps the player in), every other pair
    /// is simulated with the levels <paramref name="levelOf"/> gives by key. The winners, in position order.
    /// </summary>
    public static int[] ResolveKnockout(int[] current, int keyPlayer, int puntosPlayer, int puntosRival, Func<int, int> levelOf,
        IRandomSource random)
    {
        int p = LastPositionOf(current, keyPlayer);
        bool[] lost = new bool[current.Length];
        for (int i = 0; 2 * i + 1 < current.Length; i++)
        {
            int f = 2 * i, s = 2 * i + 1;
            if (f == p || s == p)
            {
                lost[puntosPlayer < puntosRival ? p : Partner(p)] = true;
                continue;
            }
            lost[SimulatedLoser(current[f], current[s], levelOf, random) == 0 ? f : s] = true;
        }
        var next = new int[current.Length / 2];
        int n = 0;
        for (int i = 0; i < current.Length && n < next.Length; i++)
            if (!lost[i]) next[n++] = current[i];
        return next;
    }

    /// <summary>
    /// Which side of a simulated knockout pair loses: 0 the first, 1 the second. A level-3 first side redraws while it is
    /// not ahead, else a level-3 second side while it is not ahead, at most <see cref="MaxRedraws"/> times; the lower score
    /// loses, and equal scores go by a coin rounded half to even (1 sends the first side on).
    /// </summary>
    public static int SimulatedLoser(int first, int second, Func<int, int> levelOf, IRandomSource random)
    {
        int lf = levelOf(first), ls = levelOf(second);
        int sf = SimulatedScore(lf, random), ss = SimulatedScore(ls, random);
        if (lf == TopLevel)
        {
            for (int redraw = 0; redraw < MaxRedraws && sf <= ss; redraw++)
            {
                sf = SimulatedScore(lf, random);
                ss = SimulatedScore(ls, random);
            }
        }
        else if (ls == TopLevel)
        {
            for (int redraw = 0; redraw < MaxRedraws && sf >= ss; redraw++)
            {
                sf = SimulatedScore(lf, random);
                ss = SimulatedScore(ls, random);
            }
        }
        if (sf != ss) return sf < ss ? 0 : 1;
        return NumberRules.RoundHalfEven(random.Value) == 1 ? 1 : 0;
    }

    /// <summary>Clears every group record's statistics (the ranks stay) and sets the matchday counter to 1.</summary>
    public static void ResetGroupData(DataMundial cup)
    {
        cup.jornada = 1;
        for (int g = 0; g < 8; g++)
        {
            if (cup.Group(g) is not { } group) continue;
            foreach (TeamInfo team in group)
            {
                team.golesContra = 0;
                team.golesFavor = 0;
                team.partidosGanados = 0;
                team.partidosEmpatados = 0;
                team.partidosPerdidos = 0;
                team.puntos = 0;
            }
        }
        Log.Info("HE PASADO POR EL RESET DATA");
    }

    /// <summary>The amount a chest bundle pays at currency step 0 (coins), 1 (hearts) or 2 (super shots); 0 for any other step.</summary>
    public static int RewardAmount(Game.Career.CurrencyRewards bundle, int step) => step switch
    {
        0 => bundle.Coins,
        1 => bundle.Hearts,
        2 => bundle.Fireballs,
        _ => 0,
    };

    /// <summary>The first currency step from <paramref name="step"/> on that pays something; 3 or more when none is left.</summary>
    public static int NextRewardStep(Game.Career.CurrencyRewards bundle, int step)
    {
        while (step < 3 && RewardAmount(bundle, step) == 0) step++;
        return step;
    }
}
