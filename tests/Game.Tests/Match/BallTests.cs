using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

/// <summary>The ball: its kick solvers, its motion layers on the real body, holding, interception, and goals and balls out.</summary>
public sealed class BallTests
{
    private const float G = 9.81f;

    /// <summary>
    /// A measured full-size pitch, a match in play between two sides, and the catalogue's first ball on the centre spot,
    /// its body resting on the ground.
    /// </summary>
    private static KdBall RealBall(TestHost host, out KdMatch match)
    {
        KitFixture.Content();
        KitFixture.Pitch(host);
        match = KitFixture.Match(KdMatch.states.play, KitFixture.Team("Left", 1f), KitFixture.Team("Right", -1f));
        var ball = EngineObject.Instantiate(Resources.Load<GameObject>("Kit/Balls/classic")!).GetComponent<KdBall>()!;
        match.ball = ball;
        host.Step();
        return ball;
    }

    [Theory]
    [InlineData(5f, 9.9045444f)] // √(2 g h)
    [InlineData(1f, 8f)] // raised to the least speed
    [InlineData(200f, 58.5620918f)] // lowered to the largest
    [InlineData(0f, 0f)] // no higher: no kick
    [InlineData(-1f, 0f)]
    public void A_kick_straight_up_gets_only_a_vertical_speed_within_the_limits(float height, float expected)
    {
        using var host = TestHost.Start();
        var ball = KitFixture.Ball(Vector3.zero);
        var v = ball.CalcForce(Vector3.zero, new Vector3(0f, height, 0f), 8f, 58.5620918f, 40f, false);
        Assert.Equal(new Vector3(0f, expected, 0f), v);
    }

    [Theory]
    [InlineData(26.8223324f, 17.4111662f, 25f / 17.4111662f)] // 8 + 18.8223324 × 25 / 50
    [InlineData(40f, 24f, 25f / 24f)] // the player's higher top speed raises the upper speed
    [InlineData(12f, 12f, 0.88546f)] // a slower player caps the speed; the time is the distance at that speed / the speed
    [InlineData(0f, 17.4111662f, 25f / 17.4111662f)] // no top speed at all caps nothing (and divides by nothing)
    public void A_flat_pass_of_25_m_flies_at_the_distance_speed_and_comes_back_to_its_height(float playerTop, float speed, float time)
    {
        using var host = TestHost.Start();
        var ball = KitFixture.Ball(Vector3.zero);
        var v = ball.CalcForce(Vector3.zero, new Vector3(25f, 0f, 0f), 8f, 26.8223324f, playerTop, false);
        Assert.True(v.IsFinite);
        Assert.Equal(speed, v.x, 3);
        Assert.Equal(0f, v.z);
        Assert.Equal(0.5f * G * time, v.y, 3);
    }

    [Fact]
    public void A_rising_kick_peaks_over_its_target_and_never_above_the_highest_apex()
    {
        using var host = TestHost.Start();
        var ball = KitFixture.Ball(Vector3.zero);
        ball.maxHeight = 30f;
        var up = ball.CalcForce(Vector3.zero, new Vector3(0f, 2f, 25f), 8f, 26.8223324f, 26.8223324f, false);
        Assert.Equal(G * 25f / 17.4111662f, up.y, 3);
        Assert.Equal(17.4111662f, up.z, 3);
        var high = ball.CalcForce(Vector3.zero, new Vector3(100f, 2f, 0f), 8f, 26.8223324f, 26.8223324f, false);
        Assert.Equal(MathF.Sqrt(2f * G * 30f), high.y, 3);

        // Every upper speed 0: a finite velocity all the same.
        Assert.True(ball.CalcForce(Vector3.zero, new Vector3(0.000001f, 0f, 0f), 0f, 0f, 0f, false).IsFinite);
    }

    [Theory]
    [InlineData(10f, 10f, 0.5f, 0f)] // equal speeds: no deceleration, the distance at the start speed
    [InlineData(0f, 0f, 0f, 0f)] // and 0 at no speed
    [InlineData(15f, 0f, 1f, -15f)] // slowing from 15 m/s to rest over 7.5 m
    public void A_dribble_kick_solves_its_deceleration_and_time(float start, float end, float time, float deceleration)
    {
        using var host = TestHost.Start();
        var ball = KitFixture.Ball(Vector3.zero);
        float distance = start == 15f ? 7.5f : 5f;
        var v = ball.CalcFakeForce(new Vector3(0f, 0f, distance), start, end, out float t, out float d);
        Assert.Equal((time, deceleration), (t, d));
        Assert.Equal(new Vector3(0f, 0f, start), v);
        Assert.Equal(Vector3.zero, ball.CalcFakeForce(Vector3.zero, 5f, 1f, out _, out _));
    }

    [Fact]
    public void A_kick_is_an_instant_velocity_change_and_a_velocity_that_is_not_finite_is_refused()
    {
        using var host = TestHost.Start();
        var ball = RealBall(host, out _);
        Assert.Equal((0.43f, CollisionDetectionMode.Continuous, 0.11f), (ball.rb!.mass, ball.rb.collisionDetectionMode, ball.radius));
        ball.AddForce(new Vector3(10f, 0f, 0f), true, false, false, true);
        host.Step();
        Assert.Equal(10f, ball.MoveVec.x, 0);
        Assert.True(ball.IsMoving(true));

        ball.StopMoving();
        host.Step();
        ball.AddForce(new Vector3(float.NaN, 0f, 0f), true, false, false, true);
        host.Step();
        Assert.True(host.Logs.Contains("is not a velocity; the ball is not kicked", LogLevel.Error));
        Assert.True(ball.MoveVec.IsFinite);
        Assert.False(ball.IsMoving(true));
    }

    [Fact]
    public void A_fake_force_slides_the_ball_without_touching_its_velocity_and_ends_only_at_no_speed()
    {
        using var host = TestHost.Start();
        var ball = RealBall(host, out _);
        ball.AddFakeForce(new Vector3(0f, 0f, 5f), 0f, 0f, true, false, false, true, false, 0f);
        host.Run(1f);
        Assert.Equal(5f, ball.transform.position.z, 0);
        Assert.Equal(0f, ball.MoveVec.z, 2);
        Assert.True(ball.HasFakeForce);

        // Slowing by 10 m/s² from 5 m/s: over after half a second with a least speed of 0, never with 2 m/s.
        ball.AddFakeForce(new Vector3(5f, 0f, 0f), -10f, 0f, true, false, false, true, false, 0f);
        host.Run(0.6f);
        Assert.False(ball.HasFakeForce);
        ball.AddFakeForce(new Vector3(5f, 0f, 0f), 10f, 2f, true, false, false, true, false, 0f);
        host.Run(2f);
        Assert.True(ball.HasFakeForce);
        Assert.Equal(2f, ball.FakeForce.magnitude, 3);
        ball.AddForce(Vector3.up, true, false, false, true);
        Assert.False(ball.HasFakeForce); // every kick ends it
    }

    [Fact]
    public void A_held_ball_is_a_still_kinematic_child_and_a_released_one_gets_back_its_parent_and_collision_mode()
    {
        using var host = TestHost.Start();
        var ball = RealBall(host, out _);
        var parent = ball.transform.parent;
        var hands = new GameObject("BallHands");
        hands.transform.position = new Vector3(3f, 1.2f, 0f);
        ball.AddForce(new Vector3(4f, 0f, 0f), true, false, false, true);
        host.Step();

        ball.AttachToObject(hands, new Vector3(0f, 0.1f, 0f), Vector3.forward);
        Assert.Same(hands.transform, ball.transform.parent);
        Assert.Equal(new Vector3(0f, 0.1f, 0.11f), ball.transform.localPosition);
        Assert.True(ball.rb!.isKinematic);
        Assert.Equal(CollisionDetectionMode.Discrete, ball.rb.collisionDetectionMode);
        Assert.Equal(Vector3.zero, ball.rb.velocity);
        ball.AttachToObject(null, Vector3.zero, Vector3.zero); // nothing to hold it: nothing happens
        Assert.Same(hands.transform, ball.transform.parent);

        ball.DetachFromObject(true);
        Assert.Same(parent, ball.transform.parent);
        Assert.False(ball.rb.isKinematic);
        Assert.Equal(CollisionDetectionMode.Continuous, ball.rb.collisionDetectionMode);
    }

    [Fact]
    public void A_chaser_meets_a_still_ball_where_it_lies_and_a_rising_ball_gets_a_jump()
    {
        using var host = TestHost.Start();
        var ball = RealBall(host, out _);
        var chaser = KitFixture.Player(null, new Vector3(10f, 0f, 0f));
        Assert.True(ball.InterceptBall(chaser, 5f, out var point, out float time, out var velocity, out float jump, out _, out _));
        Assert.Equal(new Vector3(0f, 0f, 0f), point);
        Assert.Equal(2f, time, 3);
        Assert.Equal(new Vector3(-5f, 0f, 0f), velocity);
        Assert.Equal(0f, jump);

        // Rising away faster than the chaser runs: no meeting; the nearest point of its flight, and the jump to its apex.
        ball.AddForce(new Vector3(-20f, 6f, 0f), true, false, false, true);
        host.Step();
        Assert.False(ball.InterceptBall(chaser, 5f, out _, out _, out _, out float failJump, out var fail, out float height));
        Assert.True(fail.x <= ball.transform.position.x + 0.01f);
        Assert.True(height > 1f && failJump > 0f);
        Assert.Equal(MathF.Sqrt(2f * G * height), failJump, 2);
    }

    [Fact]
    public void A_loose_slow_ball_belongs_to_no_side()
    {
        using var host = TestHost.Start();
        var ball = RealBall(host, out var match);
        var left = match.leftTeam;
        match.ballTeam = left;
        ball.AddForce(new Vector3(3f, 0f, 0f), true, false, false, true);
        host.Step();
        Assert.Same(left, match.ballTeam);
        ball.StopMoving();
        host.Step();
        Assert.Null(match.ballTeam);
    }

    [Theory]
    [InlineData(-53.5f, 0, 1)] // inside the left side's goal: a goal for the right side
    [InlineData(53.5f, 1, 0)]
    public void A_ball_inside_a_goal_scores_for_the_other_side(float x, int defender, int scorer)
    {
        using var host = TestHost.Start();
        KitFixture.Pitch(host);
        var sides = new[] { KitFixture.Team("Left", 1f), KitFixture.Team("Right", -1f) };
        var match = new GameObject("Match").AddComponent<ScriptedMatch>();
        match.Enter(KdMatch.states.play);
        (match.leftTeam, match.rightTeam) = (sides[0], sides[1]);
        var ball = KitFixture.Ball(new Vector3(x, 1f, 0f));
        host.Step();
        Assert.Equal(KdMatch.states.goal, match.state);
        Assert.Equal(1, sides[scorer].score);
        Assert.Equal(0, sides[defender].score);
        Assert.Same(sides[defender], match.kickoffTeam);
        Assert.False(ball.UpdateCheckGoal()); // only in play
    }

    [Theory]
    // from (x, z) to (x, z), the last toucher's side (0 left, 1 right, −1 nobody), the restart and the side that takes it
    [InlineData(-50f, 10f, -55f, 10f, 0, KdMatch.states.preCornerKick, 1)] // a defender's touch over its own goal line
    [InlineData(-50f, 10f, -55f, 10f, 1, KdMatch.states.preGoalKick, 0)] // an attacker's touch
    [InlineData(50f, 10f, 55f, 10f, 0, KdMatch.states.preGoalKick, 1)]
    [InlineData(50f, 10f, 55f, 10f, 1, KdMatch.states.preCornerKick, 0)]
    [InlineData(10f, 30f, 14f, 38f, 0, KdMatch.states.preThrowIn, 1)]
    [InlineData(10f, -30f, 14f, -38f, 1, KdMatch.states.preThrowIn, 0)]
    [InlineData(-50f, 10f, -55f, 10f, -1, KdMatch.states.preGoalKick, 0)] // untouched: the goal kick of that half's side
    [InlineData(50f, -10f, 55f, -10f, -1, KdMatch.states.preGoalKick, 1)]
    [InlineData(10f, 30f, 14f, 38f, -1, KdMatch.states.preThrowIn, 1)] // untouched over a touch line: the kick-off side
    public void A_ball_out_gives_its_restart_by_the_last_toucher(float fx, float fz, float tx, float tz, int toucher,
        KdMatch.states state, int taker)
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host);
        var sides = new[] { KitFixture.Team("Left", 1f), KitFixture.Team("Right", -1f) };
        sides[0].otherTeam = sides[1];
        sides[1].otherTeam = sides[0];
        var match = KitFixture.Match(KdMatch.states.play, sides[0], sides[1]);
        match.kickoffTeam = sides[1];
        if (toucher >= 0)
        {
            match.lastBallPlayer = KitFixture.Player(sides[toucher], Vector3.zero);
            match.lastBallPlayer.otherTeam = sides[1 - toucher];
        }
        var decision = KdBall.DecideOut(field, match, new Vector3(fx, 0.11f, fz), new Vector3(tx, 0.11f, tz));
        Assert.Equal(state, decision.state);
        Assert.Same(sides[taker], decision.team);
        // The out point lies where the ball crossed the line, just above the ground.
        Assert.Equal(0.01f, decision.point.y, 4);
        if (tz > 34f) Assert.Equal(new Vector3(12f, 0.01f, 34f), decision.point);
        else if (Math.Abs(tx) > 52.5f) Assert.Equal(52.5f, Math.Abs(decision.point.x), 3);
    }

    [Fact]
    public void Untouched_over_a_touch_line_without_a_kick_off_side_goes_to_a_random_side()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host);
        var match = KitFixture.Match(KdMatch.states.play, KitFixture.Team("Left", 1f), KitFixture.Team("Right", -1f));
        int left = 0;
        for (int i = 0; i < 200; i++)
            if (ReferenceEquals(match.leftTeam, KdBall.DecideOut(field, match, new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 40f)).team))
                left++;
        Assert.InRange(left, 70, 130);
    }

    [Fact]
    public void The_ball_cube_overlaps_a_box_when_they_touch()
    {
        using var host = TestHost.Start();
        var ball = KitFixture.Ball(new Vector3(0f, 0.11f, 0f));
        var box = new GameObject("Box").transform;
        box.position = new Vector3(1.1f, 1f, 0f);
        Assert.True(ball.CollideWithBoxCollider(box, 1f, 2f));
        box.position = new Vector3(1.2f, 1f, 0f);
        Assert.False(ball.CollideWithBoxCollider(box, 1f, 2f));
        Assert.False(ball.CollideWithBoxCollider(null, 1f, 2f));
    }
}
