/*
 * Covers the rules of rigid bodies, colliders and queries away from the match-ball scenes. Most
 * tests build a scene from PhysicsFixture or plain GameObjects, change a property or queue a force
 * or move, and step the host before reading the outcome. The ray, point and layer-name tests need
 * no step, because those calls answer from the current scene or table. Host time and fixed step
 * are both 8 ms.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using static Engine.Tests.Physics.PhysicsFixture;
using Phys = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>Force modes, kinematic moves, refused values, the layer matrix, ray casts, primitives and 2-D point queries.</summary>
public sealed class BodyAndQueryTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(dt: 0.008f);

    public BodyAndQueryTests() => Time.FixedDeltaTime = 0.008f;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(ForceMode.Force, 0.008f / 0.43f * 10f)]  // F·dt/m
    [InlineData(ForceMode.Acceleration, 0.008f * 10f)]   // F·dt
    [InlineData(ForceMode.Impulse, 10f / 0.43f)]         // F/m
    [InlineData(ForceMode.VelocityChange, 10f)]          // F
    public void Force_modes_change_the_velocity_at_the_next_step(ForceMode mode, float expected)
    {
        var ball = Ball(Vector3.zero);
        ball.useGravity = false;
        ball.AddForce(new Vector3(5f, 0f, 0f), mode);
        // The two calls add up to the 10 used in the expected values. With the 0.43 kg ball, Force
        // gives 0.008 / 0.43 × 10 ≈ 0.186 m/s and Impulse about 23.26 m/s.
        ball.AddForce(new Vector3(5f, 0f, 0f), mode);
        Assert.Equal(0f, ball.velocity.x); // queued until the step
        host.Step();
        Assert.Equal(expected, ball.velocity.x, 3);
        // A second step without new calls shows that the queue was emptied by the first one.
        host.Step();
        Assert.Equal(expected, ball.velocity.x, 3); // once only
    }

    /// <summary>
    /// Moves a kinematic body along z at a steady speed by giving it a new target in each fixed
    /// update, and notes the speed the body reports.
    /// </summary>
    private sealed class PathFlyer : Behaviour
    {
        public Rigidbody Body = null!;
        public float Speed;
        public float ReadSpeed;
        private int step;

        protected override void FixedUpdate()
        {
            // Read before this step's move is requested, so it shows the speed that resulted from
            // the previous step.
            ReadSpeed = Body.velocity.magnitude;
            step++;
            // The target is computed from the step count, not from the current position: at 20 m/s
            // it advances 0.16 m per step.
            Body.MovePosition(new Vector3(0f, 1f, Speed * Time.FixedDeltaTime * step));
        }
    }

    [Fact]
    public void Kinematic_ball_moved_along_a_path_reports_its_velocity_and_triggers_see_it()
    {
        var zone = Box("GoalZone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 0.5f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0f, 1f, 0f));
        ball.isKinematic = true;
        var flyer = ball.gameObject.AddComponent<PathFlyer>();
        flyer.Body = ball;
        flyer.Speed = 20f;
        // Twenty steps bring the ball to z = 3.2. The zone spans 2.75 to 3.25, so the ball, with
        // its 0.11 m radius, first overlaps it at step 17, where z = 2.72.
        host.Step(20);
        Assert.Equal(20f, flyer.ReadSpeed, 2);
        Assert.Equal(20f, ball.velocity.z, 2);
        Assert.Equal(1, zoneLog.Count("TriggerEnter:Ball"));
        // Disabling the component stops the MovePosition calls, so the body is given no target in
        // the next step.
        flyer.enabled = false;
        host.Step();
        Assert.Equal(0f, ball.velocity.magnitude); // a step without a move reads 0
    }

    [Fact]
    public void Dynamic_move_position_displaces_the_body_without_touching_its_velocity()
    {
        var ball = Ball(Vector3.zero);
        ball.useGravity = false;
        ball.velocity = new Vector3(1f, 0f, 0f);
        ball.MovePosition(new Vector3(0f, 0f, 2f));
        host.Step();
        Assert.Equal(1f, ball.velocity.x, 4);
        Assert.Equal(2f, ball.position.z, 4);
        // The move and the velocity combine: the target leaves x at 0, and 1 m/s over 8 ms adds
        // 0.008.
        Assert.Equal(0.008f, ball.transform.position.x, 4);
    }

    [Fact]
    public void Non_finite_values_are_refused_with_a_warning_and_never_reach_the_solver()
    {
        var ball = Ball(new Vector3(0f, 5f, 0f));
        // A valid velocity set first, so that the test can tell a refused write, which keeps the
        // old value, from one that resets it.
        ball.velocity = new Vector3(1f, 0f, 0f);
        float nan = float.NaN;
        ball.velocity = new Vector3(nan, 0f, 0f);
        ball.angularVelocity = new Vector3(0f, float.PositiveInfinity, 0f);
        ball.position = new Vector3(nan, nan, nan);
        ball.AddForce(new Vector3(0f, nan, 0f));
        ball.AddTorque(new Vector3(float.NegativeInfinity, 0f, 0f));
        ball.MovePosition(new Vector3(nan, 0f, 0f));
        ball.mass = nan;
        ball.drag = float.PositiveInfinity;
        host.Step(5);
        // One entry for each of the eight refused writes, from velocity to drag. The five steps
        // add none, as they would if a bad value had got through and been refused again.
        Assert.Equal(8, host.Logs.Entries.Count);
        Assert.True(host.Logs.Contains("non-finite value refused", LogLevel.Warning));
        Assert.True(ball.position.IsFinite && ball.velocity.IsFinite && ball.angularVelocity.IsFinite);
        // Gravity acts on y alone, so x still holds the valid value set at the start.
        Assert.Equal(1f, ball.velocity.x, 4);
        Assert.Equal(BallMass, ball.mass);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other_and_others_still_collide()
    {
        Ground();
        var ghost = Ball(new Vector3(-1f, 1f, 0f));
        ghost.gameObject.layer = 8;
        var solid = Ball(new Vector3(1f, 1f, 0f));
        // The pair is set as (8, 0) and read back as (0, 8), because the matrix is symmetric. The
        // ground and the solid ball stay on layer 0.
        Phys.IgnoreLayerCollision(8, 0);
        Assert.True(Phys.GetIgnoreLayerCollision(0, 8));
        // 0.96 s of free fall is about 4.5 m, which takes the ghost from 1 m to roughly -3.5 m,
        // while the solid ball rests with its centre near its radius, 0.11 m.
        host.Step(120);
        Assert.True(ghost.position.y < -1f, "the ignored pair lets the ball fall through");
        Assert.InRange(solid.position.y, 0.1f, 0.12f);
    }

    [Theory]
    [InlineData(Phys.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Plane")]   // triggers are hit by default
    [InlineData(Phys.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Wall")]
    [InlineData(1 << 9, QueryTriggerInteraction.UseGlobal, "Far")]
    [InlineData(1 << 2, QueryTriggerInteraction.UseGlobal, "Hidden")]                         // layer 2 only when asked
    [InlineData(1 << 12, QueryTriggerInteraction.UseGlobal, null)]
    public void Ray_casts_respect_masks_and_hit_triggers(int mask, QueryTriggerInteraction triggers, string? expected)
    {
        Box("Hidden", new Vector3(0f, 0f, 1f), Vector3.one).layer = Layers.IgnoreRaycast;
        Box("Plane", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.01f), trigger: true);
        Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.2f));
        Box("Far", new Vector3(0f, 0f, 8f), Vector3.one).layer = 9;
        // The ray starts at z = -2 and meets the near faces at 0.5, 2.995, 4.9 and 7.5. The
        // nearest object that passes the mask and trigger setting wins, so the default mask skips
        // Hidden on layer 2 and finds Plane.
        bool hit = Phys.Raycast(new Vector3(0f, 0f, -2f), Vector3.forward, out var info, 100f, mask, triggers);
        Assert.Equal(expected is not null, hit);
        // A miss has no hit details to check.
        if (expected is null) return;
        Assert.Equal(expected, info.gameObject!.name);
        // The normal faces back towards the ray's origin, and since the ray runs along z from -2,
        // its distance is the hit point's z plus 2.
        Assert.Equal(-1f, info.normal.z, 4);
        Assert.Equal(info.point.z + 2f, info.distance, 4);
    }

    [Fact]
    public void Capsule_axis_and_size_changed_at_run_time_are_seen_by_rays_and_bounds()
    {
        var go = new GameObject("Keeper");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.2f;
        capsule.height = 2f;
        var ray = new Ray(new Vector3(0.8f, 5f, 0f), Vector3.down);
        // Upright, the capsule reaches only 0.2 m to either side of its axis, so a vertical ray at
        // x = 0.8 misses it.
        Assert.False(capsule.Raycast(ray, out _, 10f));
        capsule.direction = 0; // lie along x: now under the ray
        Assert.True(capsule.Raycast(ray, out var hit, 10f));
        // Lying down, the straight part runs from -0.8 to 0.8 (half the height less the radius),
        // so the ray meets it at full radius, y = 0.2.
        Assert.Equal(0.2f, hit.point.y, 3);
        Assert.Equal(2f, capsule.bounds.size.x, 3);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        Assert.Equal(4f, capsule.bounds.size.x, 3);
        // After scaling, the capsule spans -2 to 2 along x, so the point lies inside and is
        // returned unchanged. At the old size it would have been outside.
        Assert.Equal(new Vector3(1.5f, 0f, 0f), capsule.ClosestPoint(new Vector3(1.5f, 0f, 0f)));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, typeof(BoxCollider))]
    [InlineData(PrimitiveType.Sphere, typeof(SphereCollider))]
    [InlineData(PrimitiveType.Capsule, typeof(CapsuleCollider))]
    [InlineData(PrimitiveType.Cylinder, typeof(CapsuleCollider))]
    [InlineData(PrimitiveType.Plane, typeof(BoxCollider))]
    [InlineData(PrimitiveType.Quad, typeof(BoxCollider))]
    public void Primitives_get_a_matching_collider(PrimitiveType type, Type collider)
    {
        var go = GameObject.CreatePrimitive(type);
        // There is no cylinder collider among the cases: a cylinder gets a capsule, and the flat
        // plane and quad get boxes.
        Assert.NotNull(go.GetComponent(collider));
    }

    [Fact]
    public void Ball_falling_on_a_plane_primitive_lands_on_its_surface()
    {
        var pitch = GameObject.CreatePrimitive(PrimitiveType.Plane);
        pitch.transform.localScale = new Vector3(10f, 1f, 7f);
        // Discrete detection is enough here: after falling 3.89 m the ball moves about 0.07 m per
        // step, less than its radius.
        var ball = Ball(new Vector3(3f, 4f, 2f), continuous: false);
        host.Step(400);
        Assert.InRange(ball.position.y, 0.099f, 0.112f); // the solver lets a resting contact sink up to 1 cm
    }

    [Fact]
    public void Layer_names_map_both_ways()
    {
        Assert.Equal(2, Layers.NameToLayer("Ignore Raycast"));
        Assert.Equal("Water", Layers.LayerToName(4));
        // An unknown name gives -1. This has to run before the name is registered on the next
        // line.
        Assert.Equal(-1, Layers.NameToLayer("Stadium"));
        Assert.True(Layers.SetName(8, "Stadium"));
        Assert.Equal(8, Layers.NameToLayer("Stadium"));
        // Unknown names add no bit, so "Nope" is ignored and the mask is 256 + 32 = 288.
        Assert.Equal((1 << 8) | (1 << 5), Layers.GetMask("Stadium", "UI", "Nope"));
        // Layer 0 refuses a new name, whereas layer 8 accepted one.
        Assert.False(Layers.SetName(0, "Mine"));
    }

    [Fact]
    public void Point_query_finds_the_2d_box_under_the_point_and_its_tag()
    {
        var left = new GameObject("Left") { tag = "TeamA" };
        left.transform.position = new Vector3(-2f, 0f, 0f);
        left.AddComponent<BoxCollider2D>().size = new Vector2(2f, 3f);
        var right = new GameObject("Right") { tag = "TeamB" };
        right.transform.position = new Vector3(2f, 0f, 0f);
        right.AddComponent<BoxCollider2D>().size = new Vector2(2f, 3f);
        // The boxes cover x from -3 to -1 and from 1 to 3, with y from -1.5 to 1.5. The second
        // point lies close to a corner, and the origin falls in the gap between them.
        Assert.Equal("TeamA", Physics2D.OverlapPoint(new Vector2(-2.5f, 1f))!.tag);
        Assert.Equal("TeamB", Physics2D.OverlapPoint(new Vector2(2.9f, -1.4f))!.tag);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 0f)));
        // The point queried next is the centre of the right box, so a null result can come only
        // from its being inactive.
        right.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 0f)));
    }

    [Fact]
    public void Bodies_come_and_go_at_run_time_and_destroying_raises_no_exit()
    {
        Ground();
        var zone = Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0f, 1.5f, 0f));
        var go = ball.gameObject;
        // The ball starts inside the zone, whose y runs from 0 to 2, so the enter is raised
        // without it crossing a face.
        host.Step(5);
        Assert.Equal(1, log.Count("TriggerEnter:Ball"));
        EngineObject.Destroy(ball); // the collider stays, now static
        host.Step(30);
        // The height is taken well after the body was removed, then compared exactly: without a
        // body nothing may move the object at all.
        float y = go.transform.position.y;
        host.Step(30);
        Assert.Equal(y, go.transform.position.y);
        var again = go.AddComponent<Rigidbody>();
        again.mass = BallMass;
        host.Step(150);
        Assert.InRange(go.transform.position.y, 0.099f, 0.112f);
        // Giving the object a body again counts as a new entry, although the collider never left
        // the zone.
        Assert.Equal(2, log.Count("TriggerEnter:Ball"));
        // The ball now rests inside the zone. Any exits logged so far are kept as a baseline, so
        // the final check isolates what destroying the object adds.
        int exits = log.Count("TriggerExit:Ball");
        EngineObject.Destroy(go);
        host.Step(5);
        Assert.Equal(exits, log.Count("TriggerExit:Ball"));
    }

    [Fact]
    public void A_copied_template_keeps_its_mesh_body_settings_and_collider_shape()
    {
        var template = Primitives.Create(PrimitiveType.Cube, "Crate");
        template.SetActive(false);
        var body = template.AddComponent<Rigidbody>();
        body.mass = 2f;
        body.drag = 0.3f;
        body.isKinematic = true;
        var box = template.GetComponent<BoxCollider>()!;
        box.size = new Vector3(2f, 1f, 0.5f);
        box.isTrigger = true;

        var copy = EngineObject.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.identity);
        // The copy takes over the template's inactive state, so it must be switched on before it
        // can take part in the step.
        copy.SetActive(true);
        // The mesh is shared by reference, not duplicated, whereas the body and collider settings
        // are compared by value.
        Assert.Same(template.GetComponent<MeshFilter>()!.sharedMesh, copy.GetComponent<MeshFilter>()!.sharedMesh);
        var copied = copy.GetComponent<Rigidbody>()!;
        Assert.Equal((2f, 0.3f, true), (copied.mass, copied.drag, copied.isKinematic));
        var copiedBox = copy.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(2f, 1f, 0.5f), copiedBox.size);
        Assert.True(copiedBox.isTrigger);
        host.Step(10);
        Assert.Equal(3f, copy.transform.position.y, 4); // kinematic: it does not fall
    }
}
