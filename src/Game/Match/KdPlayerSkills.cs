using System;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// A footballer's skill set (speeds in m/s, angles in degrees, chances in percent, times in seconds); the footballer
/// picks one by the match difficulty and whether its side is human. The full defaults come with the skill sets.
/// </summary>
public class KdPlayerSkills : Behaviour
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

    public whenToUseSkills whenToUseSkill = whenToUseSkills.asDefault;
    public int useForDifficulty;

    /// <summary>Work value of the footballer's skill choice.</summary>
    public int searchScore;

    public float runSpeed;
    public float sprintSpeed;
    public float sprintAnimationSpeedScale;
    public float runFromGoalkeeperSpeed;
    public float slideTackleSpeed;
    public float diveSpeed;
    public float maxDiveUpSpeed;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed;

    /// <summary>The player's own upper horizontal kick speeds, m/s.</summary>
    public float maxShootSpeed;
    public float maxPassSpeed;

    public float canPassWithinAngle;
    public float chanceShootFromOwnGoal;
    public float chanceShootFromHalfway;
    public float chanceShootFromZone6;
    public float chanceShootBeforeZone8;
    public bool canSlideTackle;
    public float slideTackleDistance;
    public float startSlideDistance;
    public float validSlideAngle;
    public bool canGetBallWhileSliding;
    public bool canChangeSlideDirection;
    public bool canSlideGoalkeeperWithBall;
    public float diveHangTime;
    public float maxDiveDistance;
    public float nextDiveDelay;

    /// <summary>Seconds between the goalkeeper AI's dive checks.</summary>
    public float diveIntervals = 0.1f;

    public float humanChanceDiveSave;
    public float chanceGoalkeeperPunchBack;
    public float chanceGoalkeeperPunchForward;

    /// <summary>Percent: the chance that a shot aims at a random point of the goal mouth widened by the bar width.</summary>
    public float chanceRandomAimAtGoal;

    public float ballDribbleDistanceMin;
    public float ballDribbleDistanceMax;
    public float ballDribbleSideDistance;
    public float ballDribbleKickSpeed;
    public float lieOnGroundDuration;

    /// <summary>Percent chance and metres of a bad shot or pass.</summary>
    public float shootBadChance;
    public float shootAccuracyRadius;
    public float passBadChance;
    public float passAccuracyRadius;

    public KdAiSkills ai = new();

    public int SearchScore
    {
        get => searchScore;
        set => searchScore = value;
    }

    /// <summary>The shot target, possibly moved by a bad shot.</summary>
    public virtual Vector3 AdjustShootPosition(Vector3 from, Vector3 to) => to;

    /// <summary>The pass target, possibly moved on the ground by a bad pass.</summary>
    public virtual Vector3 AdjustPassPosition(Vector3 from, Vector3 to) => to;
}

/// <summary>The AI tuning of a skill set (distances in metres, times in seconds, chances 0 to 100, angles in degrees).</summary>
[Serializable]
public sealed class KdAiSkills
{
    public int shootPastZone = 6;
    public bool ignoreAngleWhenShooting;
    public float chanceShootInGoalArea;
    public bool canShootIfForemostPlayer;
    public float chancePassToForemostPlayer;
    public float shootDelayMin = 0.5f;
    public float shootDelayMax = 1f;
    public float holdBallBeforePassTime = 1f;
    public bool alwaysPassForward;
    public float passIfHadBallTimeMin = 5f;
    public float passIfHadBallTimeMax = 10f;
    public float passIfOpponentSlideNear = 3f;
    public bool ignoreSlideAngle;
    public float slideTackleSuccessChance;
    public float slideIntervals = 1f;
    public float slideFromBehindDelay;
    public bool canSlideKickingOpponent;
    public bool canChangeSlideDirection;
    public int forceSlideAfterPasses = 4;
    public float startDiveAtOpponentDistance = 10f;
    public float chanceDiveSave;
    public float looseReactTime = 3f;
    public float looseReactSpeedMin = 5f;
    public bool canMarkPlayers = true;
    public float startMarkDistance = 10f;
    public float markDistanceMin;
    public float markDistanceMax;
    public float markDistanceTooClose = 3f;
    public float checkNearestToBallerTime = 2f;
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
    public float tooCloseToBallerDist = 1.5f;
    public float delayMoveTooCloseToTarget;
    public float changeDirectionIntervals;
}
