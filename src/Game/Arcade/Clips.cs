/*
 * Gives the match's steps one shared spelling for each clip name. ClipPlayer hands these strings
 * to the figure's Animation and compares them by exact, case-sensitive match, so each value must
 * equal the name its clip carries there. Renaming a constant is harmless, but changing its text is
 * not: a clip that isn't found reports 0 progress and ignores speed changes.
 */
namespace Game.Arcade;

/// <summary>The names of the arcade figures' clips, as the match's steps play them.</summary>
public static class Clips
{
    public const string Rest = "rest";
    public const string Running = "running";
    public const string RunningBall = "running_ball";
    public const string Starting = "starting";
    public const string StartingBall = "starting_ball";
    public const string Pass = "pass";
    public const string Shoot = "shoot";
    public const string Turn = "turn";
    public const string Tackle = "tackle";
    public const string Fight = "fight";
    public const string JumpBackwards = "jump_backwards_bucle";
    public const string ThrowIn = "saque_banda";
    public const string CornerKick = "saque_esquina";
    public const string Backwards = "backwards";

    /// <summary>
    /// Keeper clips carry their own prefix, so "rest" and "goalkeeper_rest" are different clips.
    /// </summary>
    public const string KeeperRest = "goalkeeper_rest";
    public const string KeeperGetBallFront = "goalkeeper_get_ball_front";
    public const string KeeperCatchBall = "goalkeeper_catch_ball";
    public const string KeeperThrowOut = "goalkeeper_throw_out";
    public const string KeeperClearLeftUp = "goalkeeper_clear_left_up";
    public const string KeeperClearRightUp = "goalkeeper_clear_right_up";
    public const string KeeperClearLeftDown = "goalkeeper_clear_left_down";
    public const string KeeperClearRightDown = "goalkeeper_clear_right_down";
}
