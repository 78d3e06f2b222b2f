/*
 * Checks what follows when the keeper catches the ball or when it comes off the post. The catch
 * test follows one shot through the keeper's touch event, the judge's finish, the holding of the
 * ball and the preparation of the next turn, comparing times and counts at each stage. The post
 * test watches the keeper's touch flag and hand weights until a reset restores the flag.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>The catch: one shot-finished event at once, the ball held a second, the same spot again.</summary>
public sealed class KeeperCatchTests
{
    [Fact]
    public void Caught_live_shot_finishes_exactly_once_at_the_catch_then_the_same_spot_comes_back_after_a_second()
    {
        using var game = KeeperGame.Load(6);
        game.SpotAt(-4f, -21f);
        var keeper = GoalKeeper.share!;
        var spot = game.Ball.transform.position;
        int turnsBefore = game.Turns.Count;
        // NaN can't match a real finish time, so the comparison below also fails if the keeper
        // never touches the ball.
        float caughtAt = float.NaN;
        Action onTouch = () => caughtAt = Time.time;
        GoalKeeper.EventBallHitGK += onTouch;
        try
        {
            game.KickThrough(keeper.transform.position.x + 0.3f, 1.1f);
            Assert.True(game.RunUntilFinished(3f));
        }
        finally
        {
            // The event is static, so the handler is removed even when an assertion fails, or it
            // would stay subscribed during later tests.
            GoalKeeper.EventBallHitGK -= onTouch;
        }

        // The judge declares the miss in the very step of the catch.
        Assert.Single(game.Finished);
        Assert.Equal((false, Area.None), (game.Finished[0].isGoal, game.Finished[0].area));
        Assert.Equal(caughtAt, game.Finished[0].time);
        Assert.False(game.Judge._goalCheck);
        var ai = ShootAI.shareAI!;
        Assert.True(ai._gkControlled);
        Assert.True(ai._rb!.isKinematic);
        Assert.True(keeper.Anim!.GetBool("hasBall"));

        // Held in the keeper's hands...
        game.Host.Run(0.5f);
        Assert.True(Vector3.Distance(ai.transform.position, ai.handBone!.position) < 0.01f);
        Assert.Equal(turnsBefore, game.Turns.Count);

        // ...for one second, then the turn is prepared again at the same spot, and only once.
        game.Host.RunUntil(() => game.Turns.Count > turnsBefore, 1f);
        Assert.Equal(turnsBefore + 1, game.Turns.Count);
        // Compared to one decimal, since the turn can only be prepared on a frame and not at
        // exactly one second.
        Assert.Equal(caughtAt + 1f, game.Turns[^1], 1);
        Assert.Equal(spot.x, game.Ball.transform.position.x, 3);
        Assert.Equal(spot.z, game.Ball.transform.position.z, 3);
        Assert.False(ai._rb.isKinematic);
        Assert.False(keeper.Anim.GetBool("hasBall"));
        // Waits well past another one-second hold, so a second preparation or finish would show up
        // in the counts.
        game.Host.Run(2.5f);
        Assert.Equal(turnsBefore + 1, game.Turns.Count);
        Assert.Single(game.Finished);
    }

    [Fact]
    public void Ball_off_the_post_stops_the_hands_following_that_shot()
    {
        using var game = KeeperGame.Load(0);
        game.SpotAt(0f, -22f);
        var keeper = GoalKeeper.share!;
        // 3.72 is just outside the frame's inner edge at 3.66, so the ball strikes the post.
        game.KickThrough(3.72f, 1.2f);
        // The flag reads 1 while a shot is open to the hands and 0 once the ball has touched
        // something, here the post. Reset brings it back to 1.
        Assert.True(game.Host.RunUntil(() => keeper._isTouchedTheBall == 0, 2f), "the ball did not hit the post");
        Assert.Equal(0f, keeper.hitWeight);
        Assert.Equal(0f, keeper.Anim!.GetIKPositionWeight(Engine.Animation.AvatarIKGoal.LeftHand));
        DemoShoot.share!.Reset(false);
        Assert.Equal(1, keeper._isTouchedTheBall);
    }
}
