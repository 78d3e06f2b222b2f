using System;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// A footballer's skill set: speeds in m/s, distances in metres, angles in degrees, times in seconds, chances in
/// percent (a chance c succeeds when c is greater than a random integer from 0 to 99). Several sets may sit on a
/// player or on its side; the player picks one by its side's difficulty and whether the side is human.
/// </summary>
public class KdPlayerSkills : Behaviour, IKdSkillSet
{
    /// <summary>When a skill set applies.</summary>
    public enum whenToUseSkills
    {
        asDefault = 0,
        humanTeamAndAnyMatchDifficulty = 1,
        computerTeamAndAnyMatchDifficulty = 2,
        humanTeamForSpecificMatchDifficulty = 3,
        computerTeamForSpecificMatchDifficulty = 4,
    }

    public string description = "";
    public whenToUseSkills whenToUseSkill = whenToUseSkills.asDefault;

    /// <summary>The match difficulty the set is for (with the two "specific difficulty" kinds).</summary>
    public int useForDifficulty;

    public float runSpeed = 6f;
    public float sprintSpeed = 7.5f;

    /// <summary>Run animation speed while sprinting.</summary>
    public float sprintAnimationSpeedScale = 2f;

    public float runFromGoalkeeperSpeed = 10f;
    public float slideTackleSpeed = 8f;
    public float diveSpeed = 10f;
    public float maxDiveUpSpeed = 7f;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 400f;

    /// <summary>The player's own upper horizontal kick speeds, m/s (131 mph for shots, 60 mph for the others).</summary>
    public float maxShootSpeed = 58.56209f;
    public float maxPassSpeed = 26.822332f;
    public float maxHeaderSpeed = 26.822332f;
    public float maxThrowSpeed = 26.822332f;

    /// <summary>The cone in which the holder may pass, degrees.</summary>
    public float canPassWithinAngle = 90f;

    /// <summary>Percent chance of an inaccurate pass, and its largest error in metres.</summary>
    public float passBadChance;
    public float passAccuracyRadius;

    /// <summary>Percent: the chance that a shot aims at a random point of the goal mouth widened by the bar width.</summary>
    public float chanceRandomAimAtGoal = 10f;

    public float chanceShootFromOwnGoal;
    public float chanceShootFromHalfway = 2f;
    public float chanceShootFromZone6 = 5f;
    public float chanceShootBeforeZone8 = 20f;

    /// <summary>Percent chance of an inaccurate shot, and its largest error in metres.</summary>
    public float shootBadChance;
    public float shootAccuracyRadius;

    public bool canSlideTackle = true;
    public float slideTackleDistance = 4f;
    public float startSlideDistance = 10f;
    public float validSlideAngle = 90f;
    public bool canGetBallWhileSliding = true;
    public bool canChangeSlideDirection;
    public bool canSlideGoalkeeperWithBall;
    public float diveHangTime = 0.1f;
    public float maxDiveDistance = 5f;

    /// <summary>Seconds between the goalkeeper AI's dive checks.</summary>
    public float diveIntervals = 0.1f;

    public float nextDiveDelay = 1f;
    public float humanChanceDiveSave = 90f;
    public float chanceGoalkeeperPunchBack = 10f;
    public float chanceGoalkeeperPunchForward = 20f;

    /// <summary>Nearest dribbling distance of the ball; also the kick-off and corner spacing of the taker.</summary>
    public float ballDribbleDistanceMin = 0.5f;

    public float ballDribbleDistanceMax = 1.5f;
    public float ballDribbleSideDistance = 0.2f;
    public float ballDribbleKickSpeed = 15f;

    /// <summary>Seconds on the ground after a fall.</summary>
    public float lieOnGroundDuration = 1f;

    public KdAiSkills ai = new();

    /// <summary>Work value of the footballer's skill choice.</summary>
    public int searchScore;

    public int SearchScore
    {
        get => searchScore;
        set => searchScore = value;
    }

    whenToUseSkills IKdSkillSet.WhenToUseSkill => whenToUseSkill;

    int IKdSkillSet.UseForDifficulty => useForDifficulty;

    /// <summary>
    /// The shot target: with <see cref="shootBadChance"/> percent and a positive <see cref="shootAccuracyRadius"/>,
    /// moved by a random point of a ball whose radius is the smaller of that radius and the kick's length.
    /// </summary>
    public virtual Vector3 AdjustShootPosition(Vector3 from, Vector3 to)
    {
        if (!(shootBadChance > Rng.Range(0, 100)) || shootAccuracyRadius <= 0f) return to;
        float radius = MathF.Min(Vector3.Distance(from, to), shootAccuracyRadius);
        return to + Rng.InsideUnitSphere * radius;
    }

    /// <summary>The pass target: as <see cref="AdjustShootPosition"/> with the pass values, moved on the ground only.</summary>
    public virtual Vector3 AdjustPassPosition(Vector3 from, Vector3 to)
    {
        if (!(passBadChance > Rng.Range(0, 100)) || passAccuracyRadius <= 0f) return to;
        float radius = MathF.Min(Vector3.Distance(from, to), passAccuracyRadius);
        var offset = Rng.InsideUnitCircle * radius;
        return new Vector3(to.x + offset.x, to.y, to.z + offset.y);
    }
}

/// <summary>The AI tuning of a skill set (distances in metres, times in seconds, chances 0 to 100, angles in degrees).</summary>
[Serializable]
public sealed class KdAiSkills
{
    public int shootPastZone = 6;
    public bool ignoreAngleWhenShooting;
    public float chanceShootInGoalArea = 100f;
    public bool canShootIfForemostPlayer;
    public float chancePassToForemostPlayer = 20f;
    public float shootDelayMin = 0.5f;
    public float shootDelayMax = 1f;
    public float holdBallBeforePassTime = 1f;
    public bool alwaysPassForward;
    public float passIfHadBallTimeMin = 5f;
    public float passIfHadBallTimeMax = 10f;
    public float passIfOpponentSlideNear = 3f;
    public bool ignoreSlideAngle = true;
    public float slideTackleSuccessChance = 80f;
    public float slideIntervals = 1f;
    public float slideFromBehindDelay = 3f;
    public int forceSlideAfterPasses = 4;
    public bool canSlideKickingOpponent;
    public bool canChangeSlideDirection;
    public float chanceDiveSave = 70f;
    public float startDiveAtOpponentDistance = 10f;
    public float looseReactTime = 3f;
    public float looseReactSpeedMin = 5f;
    public bool canMarkPlayers = true;
    public float startMarkDistance = 10f;
    public float markDistanceTooClose = 3f;
    public float checkNearestToBallerTime = 2f;
    public float markDistanceMin = 1f;
    public float markDistanceMax = 2f;
    public float delayMoveTooCloseToTarget = 1f;
    public float chanceSideStep = 60f;
    public float sideStepDistance = 3f;
    public float startSideStepDistance = 5f;
    public float sideStepReduceDistance = 3f;
    public float sideStepTimeMax = 2f;
    public float delaySideStepTimeMax = 3f;
    public float preferredOpenRadius = 5f;
    public float searchAheadArc = 100f;
    public float searchArcRadiusMin = 15f;
    public float searchArcRadiusMax = 30f;
    public float gkCasualFollowBallDelay = 0.3f;
    public bool gkStayNearCentreOfGoalArea = true;
    public float changeDirectionIntervals = 0.2f;
    public float tooCloseToBallerDist = 1.5f;
}
