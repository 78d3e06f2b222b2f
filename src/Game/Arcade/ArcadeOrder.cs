namespace Game.Arcade;

/// <summary>
/// The fixed order in which the arcade match's components run within each pass (lower first), so a seeded match
/// replays frame for frame: the ball reads the input and picks the controlled footballer, then the referee, the
/// footballers, the keepers, the clock, the effects, the autopilot (whose keys and stick take effect next frame) and
/// last the screen markers.
/// </summary>
public static class ArcadeOrder
{
    public const int Ball = 200;
    public const int Referee = 210;
    public const int Footballers = 220;
    public const int Keepers = 230;
    public const int Clock = 240;
    public const int Effects = 250;
    public const int Autopilot = 260;
    public const int Markers = 270;
}
