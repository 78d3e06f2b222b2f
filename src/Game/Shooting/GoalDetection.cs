using Engine.Core;

namespace Game.Shooting;

/// <summary>A trigger inside the net: a ball entering it counts and raises the invisible net walls that keep it in.</summary>
public sealed class GoalDetection : Behaviour
{
    /// <summary>Balls that entered since the last restart.</summary>
    public int numGoals;

    /// <summary>The invisible walls raised once the ball is in the net.</summary>
    public GameObject[] netWalls = System.Array.Empty<GameObject>();

    protected override void Start() => numGoals = 0;

    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        if (!other.gameObject.CompareTag("Ball")) return;
        numGoals += 1;
        foreach (var wall in netWalls)
            if (wall is not null && wall) wall.SetActive(true);
    }

    /// <summary>Lowers the net walls.</summary>
    public void DisableWalls()
    {
        foreach (var wall in netWalls)
            if (wall is not null && wall) wall.SetActive(false);
    }

    /// <summary>A new turn: walls down, count cleared (only while the trigger's object is active).</summary>
    public void RestartLevel()
    {
        if (!gameObject.activeInHierarchy) return;
        DisableWalls();
        numGoals = 0;
    }
}
