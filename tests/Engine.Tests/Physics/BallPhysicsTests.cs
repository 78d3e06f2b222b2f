/*
 * Drives a match ball through small scenes and checks its motion and callbacks against
 * hand-calculated values. PhysicsFixture builds the obstacles, the pitch and the ball; host.Step
 * then advances the world, and the tests read the body or the ContactLog afterwards. The host's
 * frame time and the fixed step are both 8 ms, so step counts convert directly to seconds: 125
 * steps are 1 s.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>The match ball at the shooting scenes' step of 8 ms: no tunnelling, plausible bounces, a ball that rests.</summary>
public sealed class BallPhysicsTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(dt: 0.008f);

    /// <summary>
    /// Field initialisers run before this body, so the host has already started when the fixed step
    /// is set.
    /// </summary>
    public BallPhysicsTests() => Time.FixedDeltaTime = 0.008f;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("wall", 4f, 2f, 0.1f, 0f)]     // a 0.1 m wall
    [InlineData("post", 0.06f, 2f, 0.06f, 0f)] // a 0.06 m square post
    [InlineData("wall", 4f, 2f, 0.1f, 0.5f)]   // and both again with a bounce
    [InlineData("post", 0.06f, 2f, 0.06f, 0.5f)]
    public void Ball_at_30_m_s_does_not_pass_through_thin_obstacles(string name, float w, float h, float d, float bounciness)
    {
        var obstacle = Box(name, new Vector3(0f, 1f, 5f), new Vector3(w, h, d));
        obstacle.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicMaterial { bounciness = bounciness };
        var ball = Ball(new Vector3(0.01f, 1f, 0f), bounciness);
        ball.useGravity = false;
        // At 30 m/s the ball covers 0.24 m per step, more than the thickness of either obstacle,
        // so checking for overlap only at the end of each step could miss the hit.
        ball.velocity = new Vector3(0f, 0f, 30f);
        float maxZ = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            maxZ = MathF.Max(maxZ, ball.position.z);
        }
        // Furthest z the ball's centre may reach: 5 - 0.05 - 0.11 = 4.84 for the wall and 4.86 for
        // the post.
        float face = 5f - d * 0.5f - BallRadius;
        // Positions are sampled once per step, and a bouncing ball may turn round between samples.
        // The 0.3 m allowed below the face therefore exceeds one 0.24 m step, while the upper
        // limit permits just 1 cm of penetration.
        Assert.InRange(maxZ, face - 0.3f, face + 0.01f);
        // With bounciness 0.5 the ball must return at 14.25 to 15.75 m/s. With none it must stay
        // at the face.
        if (bounciness > 0f) Assert.InRange(ball.velocity.z, -30f * bounciness * 1.05f, -30f * bounciness * 0.95f);
        else Assert.InRange(ball.position.z, face - 0.05f, face + 0.01f);
    }

    [Fact]
    public void Ball_dropped_on_the_pitch_bounces_plausibly_and_comes_to_rest_in_place()
    {
        Ground(bounciness: 0.6f);
        var ball = Ball(new Vector3(1f, 2f, -3f), bounciness: 0.6f);
        float prevVy = 0f;
        float impact = 0f, rebound = 0f;
        float apex = 0f;
        bool bounced = false;
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            float vy = ball.velocity.y;
            // The first change from falling to rising marks the bounce. Requiring more than 1 m/s
            // downwards keeps tiny contact jitter from counting.
            if (!bounced && prevVy < -1f && vy > 0f)
            {
                impact = -prevVy;
                rebound = vy;
                bounced = true;
            }
            // The apex is the height at the first step where the rise ends. Zero means not found
            // yet, so later, lower bounces do not overwrite it.
            if (bounced && rebound > 0f && apex == 0f && prevVy > 0f && vy <= 0f) apex = ball.position.y;
            // Must come last: the tests above compare this step's velocity with that of the step
            // before.
            prevVy = vy;
        }
        // Free fall from 2 m to contact: v = √(2 g 1.89) ≈ 6.09 m/s; the rebound keeps 0.6 of it and climbs 0.36 × 1.89 m.
        Assert.InRange(impact, 5.9f, 6.3f);
        Assert.InRange(rebound / impact, 0.55f, 0.65f);
        // 0.36 × 1.89 m is about 0.68 m, so the ball's underside must climb to between 0.58 and
        // 0.78 m.
        Assert.InRange(apex - BallRadius, 0.36f * 1.89f * 0.85f, 0.36f * 1.89f * 1.15f);
        Vector3 rest = ball.position;
        host.Step(375); // 3 s more
        Assert.InRange(ball.position.y, BallRadius - 0.005f, BallRadius + 0.002f);
        Assert.True((ball.position - rest).magnitude < 0.001f, "a resting ball must not creep: moved " + (ball.position - rest).magnitude);
        Assert.Equal(1f, ball.position.x, 2);
        Assert.Equal(-3f, ball.position.z, 2);
    }

    [Fact]
    public void Shot_into_the_goal_box_enters_its_trigger_exactly_once()
    {
        Ground();
        var goal = Box("GoalZone", new Vector3(0f, 1.22f, 21f), new Vector3(7.32f, 2.44f, 2f), trigger: true);
        var zoneLog = goal.AddComponent<ContactLog>();
        Box("Net", new Vector3(0f, 1.22f, 22.1f), new Vector3(8f, 3f, 0.1f));
        var ball = Ball(new Vector3(0f, BallRadius, 0f), bounciness: 0.3f);
        var ballLog = ball.gameObject.AddComponent<ContactLog>();
        // Ignoring drag, the ball reaches the zone's front at z = 20 after about 0.67 s, at a
        // height near 0.6 m, well inside the 2.44 m opening.
        ball.velocity = new Vector3(0.5f, 4f, 30f);
        host.Step(400);
        // Both sides log the same entry, each naming the other object. The ball spends several
        // steps in the 2 m deep zone, so a repeated enter would raise the count.
        Assert.Equal(1, zoneLog.Count("TriggerEnter:Ball"));
        Assert.Equal(1, ballLog.Count("TriggerEnter:GoalZone"));
        Assert.Equal(1, ballLog.Count("CollisionEnter:Net"));
        Assert.True(ball.position.z < 22.1f, "the ball stays in front of the net");
    }

    [Fact]
    public void Collision_callbacks_run_enter_then_stay_then_exit_with_post_contact_velocity()
    {
        Ground();
        var ball = Ball(new Vector3(0f, 1f, 0f), bounciness: 0f);
        var log = ball.gameObject.AddComponent<ContactLog>();
        // 1.2 s. The 0.89 m fall takes about 0.43 s and ends near 4.2 m/s, which leaves some 90
        // steps of contact for the stay callbacks.
        host.Step(150);
        Assert.Equal("CollisionEnter:Ground", log.Lines[0]);
        Assert.True(log.Count("CollisionStay:Ground") > 10);
        Assert.True(log.LastRelativeVelocity.y > 3f, "relative velocity is from before the step: the ground rises towards the ball");
        Assert.True(log.VelocityInEnter.y > -0.5f, "velocity read in the enter callback is after the contact");
        Assert.True(log.LastNormal.y > 0.99f, "the normal points towards the receiving collider");
        // Lifts the ball clear of the ground. Two steps are far too short for it to fall back and
        // add a second enter.
        ball.position = new Vector3(0f, 3f, 0f);
        host.Step(2);
        // Stay lines are skipped because contact logs one on many steps; the last remaining line
        // must be the exit.
        Assert.Equal("CollisionExit:Ground", log.Lines.FindLast(l => !l.StartsWith("CollisionStay", StringComparison.Ordinal)));
        Assert.Equal(1, log.Count("CollisionEnter:Ground"));
        Assert.Equal(1, log.Count("CollisionExit:Ground"));
    }
}
