using Engine.Core;

namespace Game.Match;

/// <summary>
/// The per-footballer AI component, chosen by the footballer's position: its timers and running flags, which the
/// footballer reads and writes. Its decisions come with the player AI.
/// </summary>
[ExecutionOrder(KdExecutionOrder.PlayerAi)]
public class KdPlayerAi : Behaviour
{
    /// <summary>The pitch row of the player's formation place, and the row it prefers now.</summary>
    public int defaultVerticalPos;
    public int preferredVerticalPos;

    /// <summary>Game times before which the player does not dive, slide, throw the held ball, or wait for the others.</summary>
    public float delayDiveTime;
    public float delaySlidingTime;
    public float delayThrowBallTime;
    public float delayWaitForOtherTeamToRunBackTime;

    /// <summary>Game time before which the AI does not decide again; before which it does not shoot.</summary>
    public float forceDelayUpdateTime;
    public float delayShootingTime;
    public float runForwardTimer;

    public bool divingAtBaller;
    public bool passToForemost;

    /// <summary>The player runs straight back to its own goal, straight at the other, or back to its goal area.</summary>
    public bool runningStraightBackwards;
    public bool runningStraightForwards;
    public bool runningToGoalkeeperArea;

    /// <summary>Clears the AI's timers.</summary>
    public virtual void ClearTimers()
    {
        delayDiveTime = delaySlidingTime = delayThrowBallTime = delayWaitForOtherTeamToRunBackTime = 0f;
        forceDelayUpdateTime = delayShootingTime = runForwardTimer = 0f;
    }

    /// <summary>The player stopped; <paramref name="wasMoving"/> when it was running across the ground.</summary>
    public virtual void OnStopMoving(bool wasMoving)
    {
    }
}

public class KdPlayerAiDefender : KdPlayerAi
{
}

public class KdPlayerAiMidfielder : KdPlayerAi
{
}

public class KdPlayerAiForward : KdPlayerAi
{
}

public class KdPlayerAiGoalkeeper : KdPlayerAi
{
}
