using Engine.Core;
using Engine.Maths;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>Slow motion: which shots get it, where it starts and how long it lasts in real time.</summary>
public sealed class SlowMotionTests
{
    /// <summary>
    /// One shot at the goal centre: returns the distance of the ball from the goal centre when the time scale first
    /// dropped (or −1 when it never did) and the real seconds it stayed down.
    /// </summary>
    private static (float startDistance, float realSeconds) Shot(ShotGame game, float x = 0.4f, float y = 1.1f)
    {
        game.SpotAt(0f, -22f);
        game.KickThrough(x, y);
        float start = -1f, slow = 0f;
        for (int frame = 0; frame < 900; frame++)
        {
            game.Host.Step();
            if (Time.TimeScale < 1f)
            {
                if (start < 0f) start = game.Ball.transform.position.magnitude;
                slow += game.Host.FrameDt;
            }
            else if (start >= 0f)
            {
                break;
            }
            if (start < 0f && game.Finished.Count > 0 && frame > 150) break;
        }
        game.Finished.Clear();
        return (start, slow);
    }

    [Fact]
    public void Fourth_shot_slows_within_three_metres_of_the_goal_for_six_real_seconds()
    {
        using var game = KeeperGame.Load(0);
        for (int shot = 1; shot <= 3; shot++)
            Assert.Equal(-1f, Shot(game).startDistance);

        var (distance, seconds) = Shot(game);
        Assert.InRange(distance, 2.4f, 3f);
        Assert.Equal(0.1f, SlowMotion.share!._slowMotionTimeScale);
        Assert.InRange(seconds, 5.9f, 6.2f);
        Assert.Equal(1f, Time.TimeScale);

        for (int shot = 5; shot <= 7; shot++)
            Assert.Equal(-1f, Shot(game).startDistance);
        Assert.True(Shot(game).startDistance > 0f, "the eighth shot was not slowed");
    }

    [Fact]
    public void Super_shot_is_always_slowed_and_still_counts_toward_the_fourth()
    {
        using var game = KeeperGame.Load(0);
        Assert.Equal(-1f, Shot(game).startDistance);
        game.SpotAt(0f, -22f);
        LevelManager.SuperShoot = true;
        game.KickThrough(0.4f, 1.1f);
        Assert.True(game.Host.RunUntil(() => Time.TimeScale < 1f, 3f), "the super shot was not slowed");
        game.Host.Run(7f);
        game.Finished.Clear();
        Assert.Equal(-1f, Shot(game).startDistance);
        Assert.True(Shot(game).startDistance > 0f, "the fourth shot was not slowed");
    }

    [Fact]
    public void A_shot_that_never_comes_near_the_goal_centre_is_not_slowed_and_a_new_turn_ends_slow_motion()
    {
        using var game = KeeperGame.Load(0);
        SlowMotion.share!._count = 3;
        // Wide of the post: the ball never comes within 3 m of the goal centre.
        Assert.Equal(-1f, Shot(game, 5f, 1.5f).startDistance);

        SlowMotion.share._count = 3;
        game.SpotAt(0f, -22f);
        game.KickThrough(0.4f, 1.1f);
        Assert.True(game.Host.RunUntil(() => Time.TimeScale < 1f, 3f));
        DemoShoot.share!.Reset(false);
        Assert.Equal(1f, Time.TimeScale);
        game.Host.Step(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(SlowMotion.share._slowMotionActive);
    }

    [Fact]
    public void Pause_stops_the_game_and_restores_the_scale_in_force()
    {
        using var game = KeeperGame.Load(0);
        var slow = SlowMotion.share!;
        Time.TimeScale = 0.1f;
        slow.pause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(slow.enabled);
        slow.unPause();
        Assert.Equal(0.1f, Time.TimeScale, 5);
        Assert.True(slow.enabled);
    }
}
