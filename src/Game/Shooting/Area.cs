namespace Game.Shooting;

/// <summary>
/// Goal zones. The judge reports <see cref="Top"/> to <see cref="CornerRight"/> for a goal and <see cref="None"/> for a
/// miss; the posts report the crossbar as <see cref="Top"/> and the posts as <see cref="Left"/> and <see cref="Right"/>.
/// <see cref="AnyCorner"/> and <see cref="AnyArea"/> are wildcards for objectives.
/// </summary>
public enum Area
{
    Top = 0,
    Left = 1,
    Right = 2,
    Normal = 3,
    CornerLeft = 4,
    CornerRight = 5,
    None = 6,
    AnyCorner = 7,
    AnyArea = 8,
}

/// <summary>Handler of the shot-finished event: whether the shot scored, and the zone (<see cref="Area.None"/> for a miss).</summary>
public delegate void GoalEvent(bool isGoal, Area area);
