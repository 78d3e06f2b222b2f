/*
 * Keeps the match's tag strings as compile-time constants; a tag is matched by its exact text, so
 * spellings such as OponentTeam must stay equal to the tags on the objects.
 */
namespace Game.Arcade;

/// <summary>The object tags the arcade match tells its pieces apart by.</summary>
public static class Tags
{
    public const string Local = "PlayerTeam1";
    public const string Visitor = "OponentTeam";
    public const string LocalKeeper = "GoalKeeper";
    public const string VisitorKeeper = "GoalKeeper_Oponent";
    public const string Ball = "Ball";
    public const string MainCamera = "MainCamera";
    public const string VisitorGoalLine = "Corner_Oponent";
    public const string JumpLeft = "GoalKeeper_Jump_Left";
    public const string JumpRight = "GoalKeeper_Jump_Right";
}
