using Engine.Maths;

namespace Game.WorldCup;

/// <summary>
/// The fixed match schedule of the cup: the stadium (0 to 11) and date of every group match by match number 6g + k, and
/// of every knockout pair. Every date is in 2018 and written like "June 14, 2018".
/// </summary>
public static class WorldCupSchedule
{
    /// <summary>Stadiums of the group matches, [group][fixture].</summary>
    private static readonly int[,] GroupStadium =
    {
        { 2, 0, 8, 7, 4, 6 },
        { 9, 8, 2, 1, 3, 10 },
        { 1, 3, 0, 4, 2, 9 },
        { 5, 10, 11, 6, 8, 7 },
        { 7, 4, 8, 10, 5, 11 },
        { 2, 11, 9, 7, 1, 0 },
        { 9, 6, 5, 11, 10, 3 },
        { 5, 3, 1, 0, 6, 4 },
    };

    /// <summary>Days in June of the group matches, [group][fixture].</summary>
    private static readonly int[,] GroupDay =
    {
        { 14, 15, 19, 20, 25, 25 },
        { 15, 15, 20, 20, 25, 25 },
        { 16, 16, 21, 21, 26, 26 },
        { 16, 16, 21, 22, 26, 26 },
        { 17, 17, 22, 22, 27, 27 },
        { 17, 18, 23, 23, 27, 27 },
        { 18, 18, 23, 24, 28, 28 },
        { 19, 19, 24, 24, 28, 28 },
    };

    /// <summary>Knockout pairs by phase (round of 16, quarter-finals, semi-finals, final): stadium and date of pair i.</summary>
    private static readonly (int stadium, string date)[][] Knockout =
    {
        new[]
        {
            (1, "June 30, 2018"), (9, "June 30, 2018"), (4, "July 2, 2018"), (7, "July 2, 2018"),
            (2, "July 1, 2018"), (11, "July 1, 2018"), (8, "July 3, 2018"), (5, "July 3, 2018"),
        },
        new[] { (11, "July 6, 2018"), (1, "July 6, 2018"), (9, "July 7, 2018"), (4, "July 7, 2018") },
        new[] { (8, "July 10, 2018"), (2, "July 11, 2018") },
        new[] { (2, "July 15, 2018") },
    };

    /// <summary>
    /// The stadium and date of the player's next match: in the group stage <paramref name="partido"/> is the match number
    /// 6g + k, in a knockout phase the player's position in that phase's array (both positions of a pair share an entry).
    /// The phase is read from the flags in the order group stage, round of 16, quarter-finals, semi-finals, final. False,
    /// and nothing set, for a number outside the phase's table or with no phase flag set.
    /// </summary>
    public static bool TryGet(DataMundial cup, int partido, out int estadio, out string fecha)
    {
        estadio = 0;
        fecha = "";
        if (cup.liguilla)
        {
            if (partido < 0 || partido >= DataMundial.GroupMatches) return false;
            int g = partido / 6, k = partido % 6;
            estadio = GroupStadium[g, k];
            fecha = "June " + NumberRules.IntText(GroupDay[g, k]) + ", 2018";
            return true;
        }
        int phase = cup.octavos ? 0 : cup.cuartos ? 1 : cup.semis ? 2 : cup.final ? 3 : -1;
        if (phase < 0) return false;
        var pairs = Knockout[phase];
        if (partido < 0 || partido / 2 >= pairs.Length) return false;
        (estadio, fecha) = pairs[partido / 2];
        return true;
    }
}
