/*
 * Times PhysicsSystem.FixedStep directly, so the figures leave out the rest of the host's frame.
 * For each scene, Measure starts a fresh host and calls a builder that creates the objects and
 * returns a callback holding the bodies it must drive. OneStep runs that callback with the step
 * number and then one fixed step. Since motion depends on the step number rather than on a clock
 * or random source, every run gives the scene the same input.
 */
using System;
using System.Diagnostics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;

namespace Bench;

/// <summary>
/// Cost of one physics step (8 ms) in two scenes: a free-kick set-up (a ball shot at goal every second, a keeper of six
/// colliders swaying, a wall of six bodies, posts, crossbar and net triggers) and an 11-a-side pitch (22 character
/// controllers running about, one ball, pitch triggers). Reports microseconds and bytes allocated per step.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// At 0.008 s, 125 steps make one simulated second. The literals 125 and 250 in the two
    /// builders rely on this, so changing Dt changes how often the ball is kicked.
    /// </summary>
    private const float Dt = 0.008f;
    private const int WarmUp = 3000;
    private const int Measured = 10000;

    public static void Run(Action<string, double, string> report)
    {
        Measure("physics.shooting", BuildShooting, report);
        Measure("physics.elevenaside", BuildElevenASide, report);
    }

    /// <summary>
    /// The host has to exist before build creates objects in it, and the system is looked up only
    /// after the host has stepped. The host is disposed on return, before the next scene starts its
    /// own.
    /// </summary>
    private static void Measure(string name, Func<Action<int>> build, Action<string, double, string> report)
    {
        using var host = TestHost.Start(Dt);
        Time.FixedDeltaTime = Dt;
        Action<int> beforeStep = build();
        host.Step(2);
        var system = GameEngine.FindSystem<PhysicsSystem>()!;
        // The number runs on from warm-up into the measured loop, so the scripted motion doesn't
        // jump. Measuring starts at step 3000, a multiple of both 125 and 250, and its 10000 steps
        // hold 80 shots or 40 kick-offs.
        int step = 0;
        for (int i = 0; i < WarmUp; i++) OneStep(system, beforeStep, step++);
        // Clears the garbage of scene building and warm-up, so that collecting it doesn't fall
        // into the timed loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The counter covers this thread only. It is read outside the two timestamps, so reading
        // it costs the timing nothing.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Measured; i++) OneStep(system, beforeStep, step++);
        long ticks = Stopwatch.GetTimestamp() - start;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // With a 10 MHz stopwatch, 5,000,000 ticks are 500,000 us, which over 10000 steps gives 50
        // us per step.
        report(name + ".step", ticks * 1e6 / Stopwatch.Frequency / Measured, "us");
        report(name + ".alloc", (double)allocated / Measured, "B/step");
    }

    /// <summary>
    /// The callback is inside the timed span, so its moves count towards the step's cost. It runs
    /// before InFixedStep is set, and the finally clears the flag even if the step throws.
    /// </summary>
    private static void OneStep(PhysicsSystem system, Action<int> beforeStep, int step)
    {
        beforeStep(step);
        Time.InFixedStep = true;
        try { system.FixedStep(Dt); }
        finally { Time.InFixedStep = false; }
    }

    private static GameObject Static(string name, PrimitiveType type, Vector3 position, Vector3 scale)
    {
        var go = Primitives.Create(type, name);
        go.transform.position = position;
        go.transform.localScale = scale;
        return go;
    }

    private static GameObject Trigger(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        go.AddComponent<Counter>();
        return go;
    }

    private static Rigidbody Ball(Vector3 at)
    {
        var go = Primitives.Create(PrimitiveType.Sphere, "Ball");
        go.transform.position = at;
        go.transform.localScale = new Vector3(0.22f, 0.22f, 0.22f);
        go.GetComponent<SphereCollider>()!.sharedMaterial = new PhysicMaterial("ball") { bounciness = 0.5f };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.43f;
        // A shot covers 26 * 0.008 = 0.208 m along z per step, more than the 0.12 m depth of the
        // crossbar, so checks at end positions alone could miss it.
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        go.AddComponent<Counter>();
        return rb;
    }

    private static Action<int> BuildShooting()
    {
        Static("Pitch", PrimitiveType.Plane, Vector3.zero, new Vector3(10.5f, 1f, 6.8f));
        Static("PostL", PrimitiveType.Cylinder, new Vector3(-3.66f, 1.22f, 20f), new Vector3(0.12f, 1.22f, 0.12f)).tag = "Pole";
        Static("PostR", PrimitiveType.Cylinder, new Vector3(3.66f, 1.22f, 20f), new Vector3(0.12f, 1.22f, 0.12f)).tag = "Pole";
        // The posts stand 7.32 m apart, centre to centre. Adding one post width of 0.12 gives
        // 7.44, so the bar reaches their outer edges.
        var bar = Static("Crossbar", PrimitiveType.Cube, new Vector3(0f, 2.44f, 20f), new Vector3(7.44f, 0.12f, 0.12f));
        bar.tag = "Pole";
        Trigger("NetBack", new Vector3(0f, 1.22f, 21.5f), new Vector3(7.32f, 2.44f, 0.2f)).tag = "Net";
        Trigger("NetTop", new Vector3(0f, 2.5f, 20.75f), new Vector3(7.32f, 0.1f, 1.5f)).tag = "Net";
        Trigger("NetLeft", new Vector3(-3.7f, 1.22f, 20.75f), new Vector3(0.1f, 2.44f, 1.5f)).tag = "Net";
        Trigger("NetRight", new Vector3(3.7f, 1.22f, 20.75f), new Vector3(0.1f, 2.44f, 1.5f)).tag = "Net";
        // Spans z 20.2 to 21.4: it starts behind the posts at z 20 and ends at the front face of
        // NetBack.
        Trigger("GoalZone", new Vector3(0f, 1.22f, 20.8f), new Vector3(7.32f, 2.44f, 1.2f)).tag = "GoalZone";

        // Keeper: a kinematic body of six colliders (body, head, two arms, two legs) swaying across the goal.
        var keeper = new GameObject("GoalKeeper") { tag = "GoalKeeper" };
        keeper.transform.position = new Vector3(0f, 0f, 19.5f);
        var keeperBody = keeper.AddComponent<Rigidbody>();
        keeperBody.isKinematic = true;
        AddPart(keeper, "Torso", new Vector3(0f, 1.2f, 0f), 0.2f, 0.7f, 1);
        AddPart(keeper, "Head", new Vector3(0f, 1.75f, 0f), 0.12f, 0.24f, 1);
        AddPart(keeper, "ArmL", new Vector3(-0.45f, 1.3f, 0f), 0.07f, 0.7f, 0);
        AddPart(keeper, "ArmR", new Vector3(0.45f, 1.3f, 0f), 0.07f, 0.7f, 0);
        AddPart(keeper, "LegL", new Vector3(-0.12f, 0.45f, 0f), 0.09f, 0.9f, 1);
        AddPart(keeper, "LegR", new Vector3(0.12f, 0.45f, 0f), 0.09f, 0.9f, 1);

        // Wall of six players, each its own kinematic body.
        for (int i = 0; i < 6; i++)
        {
            // Centres run from x -1.5 to 1.5 in steps of 0.6, leaving the bodies side by side
            // without overlap.
            var man = Static("Wall" + i, PrimitiveType.Capsule, new Vector3(-1.5f + 0.6f * i, 0.9f, 9.15f), new Vector3(0.5f, 0.9f, 0.5f));
            man.tag = "Wall";
            man.AddComponent<Rigidbody>().isKinematic = true;
        }

        var ball = Ball(new Vector3(0f, 0.11f, 0f));
        float[] aims = { -3f, -1.5f, 0.5f, 2f, 3.5f, 0f, -2.5f, 3.7f };
        return step =>
        {
            // Swings 1.5 m to each side with a period of about 3.14 s, or 393 steps. That doesn't
            // divide evenly into the shot interval, so successive shots meet the keeper in
            // different places.
            keeperBody.MovePosition(new Vector3(1.5f * MathF.Sin(step * Dt * 2f), 0f, 19.5f));
            if (step % 125 != 0) return;
            // A new shot each second, over the wall, at one of the aims (some hit the posts or the bar).
            float aim = aims[step / 125 % aims.Length];
            // Position, velocity and spin are all overwritten, so no shot depends on how the last
            // one ended. The ball needs 20 / 26 s to reach the goal, and the factor 1.3 is 26 /
            // 20, so without contacts or drag the aim is the x at which it crosses the goal line:
            // 3.5 passes close to the post at 3.66.
            ball.position = new Vector3(0f, 0.11f, 0f);
            ball.velocity = new Vector3(aim * 1.3f, 6.5f, 26f);
            ball.angularVelocity = new Vector3(0f, aim, 0f);
        };
    }

    /// <summary>
    /// The part has no Rigidbody of its own, so its collider belongs to the keeper's body and moves
    /// with it. The axis is 1 for upright parts and 0 for the sideways arms: a leg centred at 0.45
    /// with height 0.9 reaches from the ground to 0.9.
    /// </summary>
    private static void AddPart(GameObject keeper, string name, Vector3 at, float radius, float height, int axis)
    {
        var part = new GameObject(name);
        part.transform.SetParent(keeper.transform, false);
        part.transform.localPosition = at;
        var c = part.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = axis;
    }

    private static Action<int> BuildElevenASide()
    {
        Static("Pitch", PrimitiveType.Plane, Vector3.zero, new Vector3(10.5f, 1f, 6.8f));
        Trigger("GoalLeft", new Vector3(-53f, 1.22f, 0f), new Vector3(2f, 2.44f, 7.32f));
        Trigger("GoalRight", new Vector3(53f, 1.22f, 0f), new Vector3(2f, 2.44f, 7.32f));
        // Zones overlap on purpose of load: AreaLeft covers x -52.5 to -36 within HalfLeft, and
        // CameraZone straddles both halves, so one body can be in several triggers at once.
        Trigger("AreaLeft", new Vector3(-44.25f, 1f, 0f), new Vector3(16.5f, 2f, 40.3f));
        Trigger("AreaRight", new Vector3(44.25f, 1f, 0f), new Vector3(16.5f, 2f, 40.3f));
        Trigger("HalfLeft", new Vector3(-26.25f, 1f, 0f), new Vector3(52.5f, 2f, 68f));
        Trigger("HalfRight", new Vector3(26.25f, 1f, 0f), new Vector3(52.5f, 2f, 68f));
        Trigger("OutTop", new Vector3(0f, 1f, 35f), new Vector3(110f, 2f, 2f));
        Trigger("OutBottom", new Vector3(0f, 1f, -35f), new Vector3(110f, 2f, 2f));
        Trigger("CameraZone", new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 68f));

        var players = new CharacterController[22];
        for (int i = 0; i < players.Length; i++)
        {
            var go = new GameObject("Player" + i) { tag = "Player" };
            // Spreads the players along a diagonal from (-45, -25) to about (45.3, 23.3), so none
            // start inside another.
            go.transform.position = new Vector3(-45f + 4.3f * i, 0.01f, -25f + 2.3f * i);
            var cc = go.AddComponent<CharacterController>();
            cc.radius = 0.3f;
            cc.height = 1.8f;
            cc.center = new Vector3(0f, 0.9f, 0f);
            players[i] = cc;
        }
        var ball = Ball(new Vector3(0f, 1f, 0f));
        return step =>
        {
            float t = step * Dt;
            for (int i = 0; i < players.Length; i++)
            {
                float phase = i * 0.7f;
                // Move takes a displacement, hence the factor Dt: 6 m/s gives 0.048 m per step.
                // The heading turns at 0.5 rad/s, so an unhindered player runs a circle of 12 m
                // radius, and the small downward part keeps pressing it onto the pitch.
                var move = new Vector3(MathF.Cos(t * 0.5f + phase), -0.2f, MathF.Sin(t * 0.5f + phase)) * (6f * Dt);
                players[i].Move(move);
            }
            if (step % 250 != 0) return;
            ball.position = new Vector3(0f, 0.5f, 0f);
            // The step number serves as an angle in radians, which scatters the directions yet
            // repeats them on every run. The factor 8 applies to the height too: step 0 gives (8,
            // 24, 0).
            ball.velocity = new Vector3(MathF.Cos(step), 3f, MathF.Sin(step)) * 8f;
        };
    }

    /// <summary>A receiver for trigger and collision callbacks, so the bench pays for delivering them.</summary>
    private sealed class Counter : Behaviour
    {
        public int Count;

        protected override void OnTriggerEnter(Collider other) => Count++;

        protected override void OnTriggerExit(Collider other) => Count++;

        protected override void OnCollisionEnter(Collision collision) => Count++;
    }
}
