using Engine.Core;

namespace Game.Match;

/// <summary>The per-footballer AI component, chosen by the footballer's position. Built with the player AI.</summary>
[ExecutionOrder(KdExecutionOrder.PlayerAi)]
public class KdPlayerAi : Behaviour
{
    /// <summary>The pitch row of the player's formation place, and the row it prefers now.</summary>
    public int defaultVerticalPos;
    public int preferredVerticalPos;

    /// <summary>Clears the AI's timers.</summary>
    public virtual void ClearTimers()
    {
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
