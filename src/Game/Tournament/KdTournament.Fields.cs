using Engine.Maths;
using Game.Match;

namespace Game.Tournament;

// Home sides by the definition's field sequence, and the field they decide: the home team's ground, a neutral one for
// the final, or any.
public partial class KdTournament
{
    /// <summary>
    /// Gives every match its home side by the definition's field sequence: in the kit's own tournaments the left team
    /// (the fixtures already alternate sides); in a custom one each human alternates home and away, and when two meet,
    /// the one with fewer matches so far follows its alternation; <c>homeOnly</c> the human side; <c>awayOnly</c> and
    /// <c>random</c> none. Nothing for a custom tournament that keeps its own home sides.
    /// </summary>
    public static void UpdateMatchHomeTeams()
    {
        var s = S;
        var definition = s.activeSettings;
        if (definition is null || definition.CustomSettings is { UseFieldSelectSequence: false }) return;
        var matches = s.tournamentMatchInfos;
        if (matches is null) return;

        var count = new int[2];
        var wasHome = new bool[2];
        for (int i = 0; i < matches.Length; i++)
        {
            var match = matches[i];
            if (match is null) continue;
            int side0 = -1, side1 = -1;
            for (int side = 0; side < 2; side++)
            {
                int player = GetPlayerTeamIndex(match.teamId[side]);
                if (player == 0) side0 = side;
                else if (player == 1) side1 = side;
            }

            switch (definition.fieldSelectSequence)
            {
                case fieldSelectSequences.alternateHomeAndAway when s.tournamentType != tournamentTypes.custom:
                    match.homeTeam = 0;
                    break;
                case fieldSelectSequences.alternateHomeAndAway:
                    AlternateCustom(match, i, side0, side1, count, wasHome);
                    break;
                case fieldSelectSequences.homeOnly:
                    bool leftHuman = side0 == 0 || side1 == 0;
                    bool rightHuman = side0 == 1 || side1 == 1;
                    match.homeTeam = leftHuman && rightHuman ? Rng.Range(0, 2) : rightHuman ? 1 : 0;
                    break;
                case fieldSelectSequences.awayOnly:
                case fieldSelectSequences.random:
                    match.homeTeam = -1;
                    break;
            }
        }
    }

    private static void AlternateCustom(KdTournamentMatchInfo match, int index, int side0, int side1, int[] count, bool[] wasHome)
    {
        if (side0 >= 0 && side1 >= 0)
        {
            int chosen = count[0] != count[1] ? (count[0] < count[1] ? 0 : 1) : index % 2;
            int chosenSide = chosen == 0 ? side0 : side1;
            int otherSide = chosen == 0 ? side1 : side0;
            match.homeTeam = wasHome[chosen] ? otherSide : chosenSide;
            wasHome[0] = match.homeTeam == side0;
            wasHome[1] = match.homeTeam == side1;
            count[0]++;
            count[1]++;
            return;
        }

        int player = side0 >= 0 ? 0 : side1 >= 0 ? 1 : -1;
        if (player < 0) return;
        int s = player == 0 ? side0 : side1;
        match.homeTeam = wasHome[player] ? 1 - s : s;
        wasHome[player] = match.homeTeam == s;
        count[player]++;
    }

    /// <summary>
    /// Chooses the current match's field and keeps it in <see cref="fieldId"/>: the scene catalogue's first field by
    /// default; in a league (or a custom tournament that asks for it) a neutral field for the final, the home team's
    /// field, or a random one. None without the catalogues.
    /// </summary>
    public static string? SetField()
    {
        var s = S;
        if (KdSceneManager.Instance is not { } scenes || !scenes) return null;
        if (KdResourceManager.Instance is not { } catalogue || !catalogue) return null;
        if (scenes.GetField(0) is { } first) s.fieldId = first.id;

        var definition = s.activeSettings;
        bool choose = s.tournamentType == tournamentTypes.logTournament || definition?.CustomSettings is { UseFieldSelectSequence: true };
        if (!choose || GetMatchInfo(-1) is not { } match) return s.fieldId;

        var left = catalogue.GetTeam(match.teamId[0]);
        var right = catalogue.GetTeam(match.teamId[1]);
        KdSceneManager.KdFieldSceneResource? field;
        if (IsFinalMatch || (match.homeTeam == -1 && definition?.fieldSelectSequence == fieldSelectSequences.awayOnly))
        {
            field = left is not null && right is not null ? scenes.GetRandomField(left.homeFieldId, right.homeFieldId) : null;
            field ??= scenes.GetRandomField();
        }
        else if (match.homeTeam is 0 or 1)
        {
            var home = match.homeTeam == 0 ? left : right;
            field = home is not null ? scenes.GetField(home.homeFieldId, true) : null;
            field ??= scenes.GetRandomField();
        }
        else
        {
            field = scenes.GetRandomField();
        }

        if (field is not null) s.fieldId = field.id;
        return s.fieldId;
    }

    /// <summary>The current match's field, chosen first when none is chosen yet.</summary>
    public static string? GetField()
    {
        if (string.IsNullOrEmpty(S.fieldId)) SetField();
        return S.fieldId;
    }
}
