using System;
using Engine.Core;

namespace Game.Match;

/// <summary>A side's skill set; the side picks one by the match difficulty and whether it is human or computer.</summary>
public class KdTeamSkills : Behaviour, IKdSkillSet
{
    public string description = "";
    public KdPlayerSkills.whenToUseSkills whenToUseSkill = KdPlayerSkills.whenToUseSkills.asDefault;
    public int useForDifficulty;
    public KdAiTeamSkills ai = new();

    /// <summary>Work value of the side's skill choice.</summary>
    public int searchScore;

    public int SearchScore
    {
        get => searchScore;
        set => searchScore = value;
    }

    KdPlayerSkills.whenToUseSkills IKdSkillSet.WhenToUseSkill => whenToUseSkill;

    int IKdSkillSet.UseForDifficulty => useForDifficulty;
}

/// <summary>The computer side's team tuning.</summary>
[Serializable]
public sealed class KdAiTeamSkills
{
    /// <summary>Seconds the opposing AI side may not slide after a player gains the ball.</summary>
    public float delaySlidingWhenOpponentGetsBall = 1.2f;

    /// <summary>A computer side picks a new random formation at every kick-off after the first.</summary>
    public bool canChangeFormationAtKickOff = true;
}
