namespace Game.Arcade;

/// <summary>
/// The fixed order in which the arcade match's components run within each pass (lower first), so a seeded match
/// replays frame for frame: the referee, the footballers and the keepers (acting on the flags and the stick the ball
/// gathered last frame), then the ball, which keeps itself at its carrier's feet, reads the input and picks the
/// controlled footballer, then the clock, the effects, the autopilot (whose keys and stick take effect next frame) and
/// last the screen markers. A controlled footballer who lost the ball in this frame's physics step thus still gets his
/// own step before the ball sends him after it, which is when the pass flag makes him slide-tackle.
/// </summary>
public static class ArcadeOrder
{
    public const int Referee = 200;
    public const int Footballers = 210;
    public const int Keepers = 220;
    public const int Ball = 230;
    public const int Clock = 240;
    public const int Effects = 250;
    public const int Autopilot = 260;
    public const int Markers = 270;
}
