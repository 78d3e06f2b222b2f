using System.Collections.Generic;

namespace Game.Match;

/// <summary>What a skill set (a footballer's or a side's) says about the sides and difficulties it is meant for.</summary>
public interface IKdSkillSet
{
    KdPlayerSkills.whenToUseSkills WhenToUseSkill { get; }

    int UseForDifficulty { get; }

    int SearchScore { get; set; }
}

/// <summary>
/// The choice of a skill set by score: a default set 1, a set for the side's kind (human or computer) 2, a set for
/// exactly the side's difficulty 1000, for a lower difficulty its difficulty + 6 when it is the highest lower one met so
/// far in list order (else 4), for a higher difficulty 0. The highest score wins; ties keep the first.
/// </summary>
public static class KdSkillChoice
{
    public const int DefaultScore = 1;
    public const int SideScore = 2;
    public const int ExactDifficultyScore = 1000;
    public const int HigherLowDifficultyBonus = 6;
    public const int OtherLowDifficultyScore = 4;

    /// <summary>
    /// The set to use for a side that is user-controlled or not and plays at <paramref name="difficulty"/>; every
    /// candidate's search score is rewritten. One candidate is taken as it is; none when the list holds none.
    /// </summary>
    public static T? Choose<T>(IReadOnlyList<T?> candidates, bool userControlled, int difficulty) where T : class, IKdSkillSet
    {
        if (candidates.Count == 0) return null;
        if (candidates.Count == 1) return candidates[0];
        int best = -1;
        T? chosen = null;
        foreach (var candidate in candidates)
        {
            if (candidate is null) continue;
            candidate.SearchScore = Score(candidate, userControlled, difficulty, ref best);
            if (chosen is null || candidate.SearchScore > chosen.SearchScore) chosen = candidate;
        }
        return chosen;
    }

    /// <summary>One candidate's score; <paramref name="best"/> is the highest lower difficulty met so far (−1 at first).</summary>
    public static int Score(IKdSkillSet set, bool userControlled, int difficulty, ref int best) => set.WhenToUseSkill switch
    {
        KdPlayerSkills.whenToUseSkills.asDefault => DefaultScore,
        KdPlayerSkills.whenToUseSkills.humanTeamAndAnyMatchDifficulty => userControlled ? SideScore : 0,
        KdPlayerSkills.whenToUseSkills.computerTeamAndAnyMatchDifficulty => userControlled ? 0 : SideScore,
        KdPlayerSkills.whenToUseSkills.humanTeamForSpecificMatchDifficulty => userControlled ? ByDifficulty(set, difficulty, ref best) : 0,
        KdPlayerSkills.whenToUseSkills.computerTeamForSpecificMatchDifficulty =>
            userControlled ? 0 : ByDifficulty(set, difficulty, ref best),
        _ => 0,
    };

    private static int ByDifficulty(IKdSkillSet set, int difficulty, ref int best)
    {
        int use = set.UseForDifficulty;
        if (use == difficulty) return ExactDifficultyScore;
        if (use > difficulty) return 0;
        if (use <= best) return OtherLowDifficultyScore;
        best = use;
        return use + HigherLowDifficultyBonus;
    }
}
