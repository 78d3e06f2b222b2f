using System;
using Engine.Core;
using Engine.Physics;

namespace Game.Shooting;

/// <summary>A trigger inside the net: once the ball is in, invisible walls rise across the goal mouth so it cannot roll back out.</summary>
public sealed class GoalDetection : Behaviour
{
    /// <summary>Balls that entered since the last restart.</summary>
    public int numGoals;

    /// <summary>The invisible walls, off until the ball is in the net.</summary>
    public GameObject[] netWalls = Array.Empty<GameObject>();

    protected override void Start() => numGoals = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ball")) return;
        numGoals += 1;
        foreach (var wall in netWalls)
            if (wall) wall.SetActive(true);
    }

    public void DisableWalls()
    {
        foreach (var wall in netWalls)
            if (wall) wall.SetActive(false);
    }

    /// <summary>Lowers the walls and clears the count for a new turn (only while the trigger is in the scene's active tree).</summary>
    public void RestartLevel()
    {
        if (!gameObject.activeInHierarchy) return;
        DisableWalls();
        numGoals = 0;
    }
}
