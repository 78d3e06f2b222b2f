namespace Game.Match;

/// <summary>
/// The fixed order in which the kit's components run within each pass (lower first), so a seeded match replays frame
/// for frame: input hub, match, sides, player AI, human control, footballers, ball, then HUD, markers and touch stick.
/// </summary>
public static class KdExecutionOrder
{
    public const int InputHub = 100;
    public const int Match = 110;
    public const int Sides = 120;
    public const int PlayerAi = 130;
    public const int HumanControl = 140;
    public const int Footballers = 150;
    public const int Ball = 160;
    public const int Hud = 170;
    public const int Markers = 180;
    public const int TouchStick = 190;
}
