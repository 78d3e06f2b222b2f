/*
 * Checks the keeper's positioning, the moment and length of his dive, and which shots he reaches
 * at a given difficulty row. Most tests load a row, place the ball, send it through a chosen point
 * of the goal with KickThrough and step the host while reading the keeper's fields. The dive rests
 * on comparing _timeLeftForBallToReachEndPoint with _jumpDuration: he waits while more time is
 * left than the dive lasts, and when less is left he starts part of the way into it. Placement is
 * tested on its own, as a pure calculation.
 */
using System;
using Engine.Animation;
using Engine.Maths;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>When the keeper dives, where he stands, and which shots each difficulty row reaches.</summary>
public sealed class KeeperDiveTests
{
    /// <summary>
    /// Either state counts as a dive: "save center" is used for shots almost straight at him,
    /// "save" for the rest.
    /// </summary>
    private static bool InSave(GoalKeeper keeper)
    {
        var info = keeper.Anim!.GetCurrentAnimatorStateInfo(0);
        return info.IsName("save") || info.IsName("save center");
    }

    [Theory]
    [InlineData(0, -26f, 2.6f, 1.0f)]
    [InlineData(6, -22f, -1.5f, 0.6f)]
    [InlineData(12, -28f, 0.2f, 1.6f)]
    [InlineData(12, -20f, 3.2f, 2.0f)]
    public void Dive_starts_in_the_first_step_the_ball_is_within_the_dives_length_of_the_goal(int row, float spotZ, float x, float y)
    {
        using var game = KeeperGame.Load(row);
        game.SpotAt(0f, spotZ);
        var keeper = GoalKeeper.share!;
        var clone = GoalKeeperClone.share!.GetComponent<Animator>()!;
        game.KickThrough(x, y);
        // Starting at infinity keeps the later comparison with the dive length true even if he
        // dives in the very first step.
        float lastWaiting = float.PositiveInfinity;
        for (int frame = 0; frame < 120 && !keeper._isJumped; frame++)
        {
            game.Host.Step();
            if (keeper._isJumped) break;
            // Still waiting: the ball is farther from the goal in time than the dive lasts.
            Assert.True(keeper._timeLeftForBallToReachEndPoint > keeper._jumpDuration);
            Assert.False(InSave(keeper));
            lastWaiting = keeper._timeLeftForBallToReachEndPoint;
        }

        Assert.True(keeper._isJumped, "no dive");
        float t = keeper._timeLeftForBallToReachEndPoint, length = keeper._jumpDuration;
        // He may start at most 8.5 ms, a little over 1/120 s, after the remaining time falls to
        // the dive's length. A dive started later would reach the ball too late.
        Assert.InRange(t, length - 0.0085f, length);
        Assert.True(lastWaiting > length);
        // The duration must agree with two sources: the clip the clone is playing and the length
        // computed from the row's slowness and the shot's distance and height.
        Assert.Equal(clone.GetCurrentAnimatorStateInfo(0).length, length, 4);
        var (_, slowness) = KeeperFigure.Agility(row);
        Assert.Equal(KeeperFigure.DiveLength(slowness, keeper._distance, keeper._height), length, 4);
        Assert.InRange(keeper._startTime, 0f, 0.02f);
        // The decision and the animation are one step apart: the animator is only checked for the
        // save state after another step.
        game.Host.Step();
        Assert.True(InSave(keeper));
        // InSave has already held, so a state other than "save" can only be "save center". Below a
        // distance of 0.15 the central one is expected.
        Assert.Equal(keeper._distance < 0.15f ? "save center" : "save",
            keeper.Anim!.GetCurrentAnimatorStateInfo(0).IsName("save") ? "save" : "save center");
    }

    [Fact]
    public void Shot_from_close_that_leaves_less_time_than_the_dive_dives_at_once_further_into_it()
    {
        using var game = KeeperGame.Load(0);
        game.SpotAt(0f, -16.5f);
        var keeper = GoalKeeper.share!;
        game.KickThrough(3.1f, 1.2f);
        game.Host.Step();
        Assert.True(keeper._isJumped);
        float t = keeper._timeLeftForBallToReachEndPoint;
        Assert.True(t < keeper._jumpDuration - 0.02f, "the shot left enough time: the case is not covered");
        // The dive skips the time it lacks, scaled by _predictFactor: lacking 0.1 s with a factor
        // of 1, it would start 0.1 s in.
        Assert.Equal((keeper._jumpDuration - t) * keeper._predictFactor, keeper._startTime, 4);
    }

    /// <summary>
    /// Neither ball has any speed toward the goal: the first flies back at 12 m/s, the second moves
    /// only sideways. The event is raised by hand because a normal kick would set a forward
    /// velocity.
    /// </summary>
    [Fact]
    public void Ball_going_away_or_standing_never_starts_a_dive()
    {
        using var game = KeeperGame.Load(6);
        game.SpotAt(0f, -20f);
        var keeper = GoalKeeper.share!;
        // As after a rebound off the wall: the forward-speed hold is over and the ball flies back toward the kicker.
        game.Ball._isShoot = true;
        game.Ball._isShooting = false;
        game.Ball._ball!.velocity = new Vector3(1f, 2f, -12f);
        Shoot.EventShoot?.Invoke();
        game.Host.Run(1.2f);
        Assert.False(keeper._isJumped);
        Assert.False(InSave(keeper));

        game.SpotAt(0f, -20f);
        game.Ball._isShoot = true;
        game.Ball._isShooting = false;
        game.Ball._ball!.velocity = new Vector3(3f, 0f, 0f);
        Shoot.EventShoot?.Invoke();
        game.Host.Run(1f);
        Assert.False(keeper._isJumped);
    }

    /// <summary>
    /// Take the ball at (-15, -20). It is 22.96 m from the left post and 27.39 m from the right, so
    /// the bisector divides the goal line in that ratio and meets it at x = -0.327. Going back
    /// along it to z = -0.5 gives x = -0.694. When the ball is already nearer the goal than his
    /// line, as at z = -0.3, he stands at the ball's own x and z.
    /// </summary>
    [Theory]
    [InlineData(0f, -20f, 0f, -0.5f)]
    [InlineData(0f, -0.3f, 0f, -0.3f)]
    [InlineData(2f, -0.2f, 2f, -0.2f)]
    [InlineData(-15f, -20f, -0.6943f, -0.5f)]
    [InlineData(12f, -25f, 0.4486f, -0.5f)]
    public void Keeper_stands_where_the_bisector_from_the_ball_meets_his_line(float bx, float bz, float kx, float kz)
    {
        var at = GoalKeeper.Placement(new Vector3(bx, 0.16f, bz), new Vector3(-3.72f, 0f, 0f), new Vector3(3.72f, 0f, 0f), -0.5f);
        Assert.Equal(kx, at.x, 3);
        Assert.Equal(0f, at.y);
        Assert.Equal(kz, at.z, 3);
    }

    /// <summary>
    /// The cases bracket each row's reach from both sides: row 0 saves at 1.3 m and is beaten at
    /// 2.6, row 6 saves at 2.0 and is beaten at 3.0, and row 12 still saves at 3.2. The last case
    /// beats row 12 by height, not width.
    /// </summary>
    [Theory]
    [InlineData(0, 1.2f, 1.0f, true)]
    [InlineData(0, -1.3f, 0.5f, true)]
    [InlineData(0, 2.6f, 1.0f, false)]
    [InlineData(0, -2.7f, 0.5f, false)]
    [InlineData(6, 1.9f, 1.0f, true)]
    [InlineData(6, -2.0f, 0.5f, true)]
    [InlineData(6, 3.0f, 1.0f, false)]
    [InlineData(6, -3.1f, 0.5f, false)]
    [InlineData(12, 3.1f, 1.0f, true)]
    [InlineData(12, -3.2f, 0.5f, true)]
    [InlineData(12, 0.2f, 1.9f, true)]
    [InlineData(12, 2.4f, 2.25f, false)]
    public void Each_row_saves_the_shots_within_its_reach_and_is_beaten_beyond_it(int row, float x, float y, bool saved)
    {
        using var game = KeeperGame.Load(row);
        game.SpotAt(0f, -22f);
        int touches = 0;
        Action onTouch = () => touches++;
        GoalKeeper.EventBallHitGK += onTouch;
        try
        {
            game.KickThrough(x, y);
            Assert.True(game.RunUntilFinished(4f));
        }
        finally
        {
            GoalKeeper.EventBallHitGK -= onTouch;
        }
        // A save means exactly one touch and no goal; a beaten keeper must not have touched the
        // ball at all.
        Assert.Equal(saved ? 1 : 0, touches);
        Assert.Equal(!saved, game.Finished[^1].isGoal);
    }

    [Theory]
    [InlineData(-12f, 0.2f)]
    [InlineData(-12f, 0.45f)]
    [InlineData(12f, -0.3f)]
    [InlineData(12f, -0.1f)]
    public void Keeper_standing_off_the_goal_centre_dives_at_a_shot_beside_him_without_flying_past_it(float spotX, float x)
    {
        // From a side spot the keeper stands half a metre off the centre; a shot just beside him, on the centre's
        // side, is a short dive that must end with him reaching the ball, not thrown across the goal.
        using var game = KeeperGame.Load(0);
        game.SpotAt(spotX, -20f);
        var keeper = GoalKeeper.share!.transform;
        float start = keeper.position.x;
        // The sign makes movement toward the shot count as positive whichever side it is on, so
        // one maximum serves all four cases.
        float side = Mathf.Sign(x - start);
        int touches = 0;
        Action onTouch = () => touches++;
        GoalKeeper.EventBallHitGK += onTouch;
        float farthest = 0f;
        try
        {
            game.KickThrough(x, 1.2f);
            for (int frame = 0; frame < 90 && touches == 0; frame++)
            {
                game.Host.Step();
                farthest = Mathf.Max(farthest, (keeper.position.x - start) * side);
            }
        }
        finally
        {
            GoalKeeper.EventBallHitGK -= onTouch;
        }
        Assert.Equal(1, touches);
        // With the keeper at about -0.59 and the shot at 0.2, he may travel 0.79 m plus a
        // tolerance of 5 cm.
        Assert.True(farthest <= Mathf.Abs(x - start) + 0.05f, "the keeper's feet went past the ball: " + farthest);
    }
}
