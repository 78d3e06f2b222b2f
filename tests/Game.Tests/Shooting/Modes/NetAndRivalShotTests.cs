/*
 * Checks what acts on the ball at the player's goal: the net brakes that slow it and the rival's
 * own computed shot. One brake is tried alone on a hand-built trigger, then the net in a loaded
 * game. The rival tests share a helper that puts the shooting component on the ball, and a test
 * must arm it before it takes a shot.
 */
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Shooting;
using Game.WorldCup;

namespace Game.Tests.Shooting.Modes;

/// <summary>The net's brakes, and the rival's computed shot at the player's goal.</summary>
public sealed class NetAndRivalShotTests
{
    /// <summary>
    /// Gravity and drag are zero, so only the brake changes the speed: 12 in, 12 / 6 = 2 out. The
    /// 300 steps of 0.008 s suffice, since even the whole 3 m at 2 m/s takes 1.5 s, about 188
    /// steps.
    /// </summary>
    [Fact]
    public void A_ball_through_a_net_brake_leaves_with_a_sixth_of_its_velocity_and_the_ghost_wall_stands_only_meanwhile()
    {
        using var host = TestHost.Start(dt: 0.008f);
        Time.FixedDeltaTime = 0.008f;
        Physics.gravity = Vector3.zero;
        var brakeObject = new GameObject("Brake");
        var trigger = brakeObject.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2f, 2f, 0.5f);
        var ghost = new GameObject("Ghost");
        ghost.transform.position = new Vector3(0f, 10f, 0f);
        var brake = brakeObject.AddComponent<RedFrenador>();
        brake.ghostColliders = new[] { ghost };
        var ball = new GameObject("Ball") { tag = "Ball" };
        ball.transform.position = new Vector3(0f, 0f, -2f);
        ball.AddComponent<SphereCollider>().radius = 0.11f;
        var body = ball.AddComponent<Rigidbody>();
        body.drag = 0f;
        host.Step();
        Assert.False(ghost.activeSelf);

        body.velocity = new Vector3(0f, 0f, 12f);
        bool ghostSeen = false;
        for (int i = 0; i < 300 && ball.transform.position.z < 1f; i++)
        {
            host.Step();
            // The ghost is active only in passing, so it is sampled after each step and a single
            // sighting is kept.
            ghostSeen |= ghost.activeSelf;
        }
        Assert.True(ghostSeen);
        Assert.False(ghost.activeSelf);
        Assert.Equal(2f, body.velocity.z, 3);
    }

    [Fact]
    public void A_goal_into_the_net_is_braked_by_the_back_of_the_net()
    {
        using var game = ModeGame.Load(0);
        game.KickThrough(0.5f, 1f);
        var path = game.FlyAndRecord(2f);
        Assert.True(game.Finished.Single().isGoal);
        float deepest = path.Max(p => p.z);
        Assert.InRange(deepest, 1.4f, 2.2f); // stopped at the back of the net, not through it
        Assert.True(game.Ball._ball!.velocity.magnitude < 5f, "the net did not slow the ball: " + game.Ball._ball.velocity.magnitude);
    }

    /// <summary>
    /// Gives the rival a single target, so the aim differs from it only by the error margins, and
    /// hands that target back for comparison.
    /// </summary>
    private static shootBall Rival(ShotGame game, int difficulty, out Transform target)
    {
        target = new GameObject("RivalTarget").transform;
        target.position = new Vector3(-1.8f, 1.2f, 0.3f);
        var end = new GameObject("RivalEnd").transform;
        end.position = new Vector3(0f, 0f, 3f);
        var rival = game.Ball.gameObject.AddComponent<shootBall>();
        rival.targets = new[] { target };
        rival.endPoint = end;
        rival.waitToKickTime = 0.3f;
        rival.margeErrorX = 1f;
        rival.margenErrorY = 0.5f;
        rival.dificultadIA = difficulty;
        rival.drawCurve = false;
        return rival;
    }

    [Theory]
    [InlineData(0)] // a team of difficulty 0 aims like one of difficulty 1
    [InlineData(1)]
    [InlineData(2)]
    public void The_rival_shot_flies_its_curve_into_the_goal_within_the_aim_error_of_its_difficulty(int difficulty)
    {
        using var game = ModeGame.Load(0);
        var rival = Rival(game, difficulty, out var target);
        int kicks = 0;
        void OnKick() => kicks++;
        // The event is static, so the handler is taken off after the flight; left on, it would
        // count the kicks of later tests.
        Shoot.EventShoot += OnKick;
        rival.Arm(game.Ball.transform);
        var path = game.FlyAndRecord(3f);
        Shoot.EventShoot -= OnKick;

        Assert.Equal(1, kicks);
        var aim = rival.puntoFinalTiro;
        Assert.True(aim.IsFinite, "aim " + aim);
        // Difficulties 0 and 1 allow x from -2.8 to -0.8 and y from 0.7 to 1.7; difficulty 2
        // halves the error, to -2.3 to -1.3 and 0.95 to 1.45.
        float bound = 1f / Mathf.Max(1, difficulty);
        Assert.InRange(aim.x, target.position.x - bound, target.position.x + bound);
        Assert.InRange(aim.y, target.position.y - bound / 2f, target.position.y + bound / 2f);
        Assert.True(path.All(p => p.IsFinite));
        Assert.True(path.Max(p => p.z) >= 0f, "the ball never reached the goal plane");
        Assert.True(rival.restart);
        Assert.False(game.Ball._ball!.isKinematic);
        // The aim lies in the goal mouth, so the judge, armed by the kick, sees a goal.
        Assert.True(game.Finished.Single().isGoal);
    }

    [Fact]
    public void In_the_World_Cup_final_the_rival_aims_exactly_at_its_target()
    {
        using var game = ModeGame.Load(0);
        GameManager.Instance.dataMundial.final = true;
        var rival = Rival(game, 1, out var target);
        rival.Arm(game.Ball.transform);
        // Three steps in, the aim is already fixed while the ball is still held kinematic.
        // Difficulty 1 otherwise allows an error of 1 across, so equality shows that the final
        // drops it.
        game.Host.Step(3);
        Assert.Equal(target.position, rival.puntoFinalTiro);
        Assert.True(game.Ball._ball!.isKinematic);
    }

    [Fact]
    public void An_idle_rival_shot_leaves_the_ball_to_the_player()
    {
        using var game = ModeGame.Load(0);
        var rival = Rival(game, 1, out _);
        // One second is well past the 0.3 s wait, so the wait alone does not start a shot that was
        // not armed.
        game.Host.Run(1f);
        Assert.True(rival.restart);
        Assert.False(game.Ball._ball!.isKinematic);
        game.KickThrough(0f, 1f);
        Assert.True(game.RunUntilFinished());
        Assert.True(game.Finished.Single().isGoal);
    }
}
