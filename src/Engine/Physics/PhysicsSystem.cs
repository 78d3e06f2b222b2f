using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The physics of the loaded scene over one Jitter2 world. Each physics step: queued moves and forces, transforms moved by
/// code teleport their bodies and colliders, continuous bodies are swept to their first surface, the world steps once
/// (single-threaded, one substep), transforms follow the bodies, then collision callbacks (from the touching pairs of the
/// step) and trigger callbacks (from our own overlap pass) are delivered. Made on first use by the first body or collider.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>Contacts closer than this count as touching (m).</summary>
    internal const float ContactOffset = 0.01f;

    private Jitter2.World world;
    private readonly List<Rigidbody> bodies = new(32);
    private readonly List<Collider> colliders = new(64);
    private readonly List<Collider> triggers = new(16);
    private readonly List<Collider> moving = new(32);

    private readonly PairTracker collisions = new(withCollisions: true);
    private readonly PairTracker overlaps = new(withCollisions: false);
    private readonly ContactRecorder recorder = new();
    private int stepIndex;

    // Sweep context for the continuous pass, read by the cached filter delegates.
    private RigidBody? sweepBody;
    private int sweepLayer;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private JVector sweepMotion;
    private float sweepMinDepth;

    public PhysicsSystem()
    {
        world = CreateWorld();
        sweepPre = SweepAccepts;
        sweepPost = SweepHitCounts;
        controllerPre = ControllerAccepts;
        controllerPost = ControllerHitCounts;
    }

    /// <summary>Runs after the game's physics-step callbacks, like every system.</summary>
    public override int Order => 0;

    internal Jitter2.World World => world;

    internal IReadOnlyList<Collider> Colliders => colliders;

    internal int BodyCount => bodies.Count;

    private Jitter2.World CreateWorld()
    {
        var w = new Jitter2.World
        {
            SubstepCount = 1,
            AllowDeactivation = true,
            BroadPhaseFilter = new PairFilter(),
            NarrowPhaseFilter = recorder,
        };
        recorder.System = this;
        return w;
    }

    // ---- registration ------------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.System is not null) return;
        rb.System = this;
        rb.CreateHandle(world);
        bodies.Add(rb);
        // Adopt the colliders below that now belong to this body.
        foreach (var c in rb.GetComponentsInChildren<Collider>(true))
        {
            if (c.System != this || FindBody(c) != rb || c.Body == rb) continue;
            Detach(c);
            Attach(c);
        }
        rb.UpdateMass();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.System != this || rb.Handle is null) return;
        var owned = rb.Colliders.ToArray();
        foreach (var c in owned) Detach(c);
        var handle = rb.Handle;
        rb.ReleaseHandle(); // reads the last velocities, so before the solver drops the body
        world.Remove(handle);
        handle.Tag = null; // as for a collider's own body: a pooled contact record may still point at it
        rb.System = null;
        bodies.Remove(rb);
        foreach (var c in owned)
            if (c.System == this) Attach(c);
    }

    internal void AddCollider(Collider c)
    {
        if (c.System is not null) return;
        c.System = this;
        colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.System != this) return;
        Detach(c);
        colliders.Remove(c);
        c.System = null;
        // Leaving the world raises no exit callbacks.
        collisions.Forget(c);
        overlaps.Forget(c);
    }

    internal void Reregister(Collider c)
    {
        if (c.System != this) return;
        Detach(c);
        Attach(c);
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.Body?.Handle is { } h) ApplyMaterial(h, c.Body.Colliders);
        else if (c.OwnBody is { } own) ApplyMaterial(own, c);
    }

    private static void ApplyMaterial(RigidBody h, Collider c)
    {
        h.Friction = c.sharedMaterial.dynamicFriction;
        h.Restitution = c.sharedMaterial.bounciness;
    }

    private static void ApplyMaterial(RigidBody h, List<Collider> list)
    {
        foreach (var c in list)
        {
            if (c.isTrigger) continue;
            ApplyMaterial(h, c);
            return;
        }
    }

    /// <summary>The nearest body in the world at or above the collider's object.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        if (c is CharacterController) return null;
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Handle is not null && !rb.Removed) return rb;
        }
        return null;
    }

    /// <summary>Gives the collider its place in the solver: nothing for a trigger, a shape on its body, or a body of its own.</summary>
    private void Attach(Collider c)
    {
        c.Body = FindBody(c);
        c.Body?.Colliders.Add(c);
        if (c.IsMoving) moving.Add(c);
        if (c.isTrigger)
        {
            triggers.Add(c);
        }
        else
        {
            var shape = c.Shape ??= new ColliderShape(c);
            if (c.Body is { Handle: { } h } rb)
            {
                PlaceOnBody(c, rb, shape);
                h.AddShape(shape, MassInertiaUpdateMode.Preserve);
                rb.UpdateMass();
                ApplyMaterial(h, rb.Colliders);
                h.SetActivationState(true);
            }
            else
            {
                var own = world.CreateRigidBody();
                own.Tag = c;
                own.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
                c.FillShape(shape);
                shape.SetPose(Vector3.zero, c.AxisRotation);
                own.AddShape(shape, MassInertiaUpdateMode.Preserve);
                own.Position = Convert.ToJ(c.WorldCenter);
                own.Orientation = Convert.ToJ(c.WorldRotation);
                ApplyMaterial(own, c);
                c.OwnBody = own;
            }
        }
        c.SyncStamp = c.transform.ChangeStamp;
        c.SyncedVersion = c.Version;
    }

    private void Detach(Collider c)
    {
        if (c.Body is { } rb)
        {
            rb.Colliders.Remove(c);
            if (c.Shape is { RigidBody: not null } s && rb.Handle is { } h)
            {
                h.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                rb.UpdateMass();
                h.SetActivationState(true);
            }
        }
        if (c.OwnBody is { } own)
        {
            // A removed body may wait on in the solver's pool of contact records: it must not keep the collider, and
            // through it the collider's scene, alive.
            if (c.Shape is { RigidBody: not null } s) own.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            own.Tag = null;
            world.Remove(own);
            c.OwnBody = null;
        }
        if (c.isTrigger || triggers.Contains(c)) triggers.Remove(c);
        moving.Remove(c);
        c.Body = null;
    }

    /// <summary>Sets a shape's size and its pose relative to the body's transform.</summary>
    private static void PlaceOnBody(Collider c, Rigidbody rb, ColliderShape shape)
    {
        var bt = rb.transform;
        Quaternion inv = Quaternion.Inverse(bt.rotation);
        Vector3 local = inv * (c.WorldCenter - bt.position);
        shape.SetPose(local, inv * c.WorldRotation * c.AxisRotation);
        c.FillShape(shape);
    }

    // ---- the step -------------------------------------------------------------------------------------

    public override void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        stepIndex++;
        world.Gravity = Convert.ToJ(Physics.gravity);

        SyncFromTransforms();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.ApplyQueued(dt);
            var h = rb.Handle!;
            rb.PreStepVelocity = Convert.ToVector(h.Velocity);
            rb.PreStepPosition = h.Position;
            rb.PreStepOrientation = h.Orientation;
        }
        SweepContinuousBodies(dt);

        recorder.BeginStep();
        OpenArbiters();
        world.Step(dt, false);

        for (int i = 0; i < bodies.Count; i++) AfterStep(bodies[i], dt);
        SyncToTransforms();

        collisions.BeginStep(stepIndex);
        recorder.Report(collisions, stepIndex);
        collisions.EndStep(stepIndex, KeepsSleepingPair);
        collisions.Dispatch();

        overlaps.BeginStep(stepIndex);
        FindOverlaps();
        overlaps.EndStep(stepIndex, null);
        overlaps.Dispatch();
    }

    /// <summary>
    /// Makes the solver's record (arbiter) of every pair that may touch in this step, in the order of the colliders'
    /// registration. The solver would otherwise make them while it walks its pair set, in an order that depends on the
    /// process's hashing, and it solves contacts in the order their records were made: the same scene could come out
    /// differently in two processes.
    /// </summary>
    private void OpenArbiters()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Handle is not { MotionType: MotionType.Dynamic } body) continue;
            foreach (var own in rb.Colliders)
            {
                if (own.isTrigger || own.Shape is not { } a) continue;
                for (int j = 0; j < colliders.Count; j++)
                {
                    var other = colliders[j];
                    if (other.isTrigger || other.Shape is not { RigidBody: { } otherBody } b || otherBody == body) continue;
                    // The solver skips a pair whose bodies both sleep.
                    if (!body.IsActive && !otherBody.IsActive) continue;
                    if (JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox) || !PairFilter.Accepts(a, b)) continue;
                    // A pair that touched in the last step still has its record.
                    if (collisions.Touching(own, other)) continue;
                    // The solver keys a pair by its shapes' ids, the smaller first; the record is made once.
                    if (a.ShapeId < b.ShapeId) world.GetOrCreateArbiter(a.ShapeId, b.ShapeId, body, otherBody, out _);
                    else world.GetOrCreateArbiter(b.ShapeId, a.ShapeId, otherBody, body, out _);
                }
            }
        }
    }

    /// <summary>Teleports bodies and colliders whose transforms code has moved since the last sync.</summary>
    private void SyncFromTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.transform;
            if (t.ChangeStamp == rb.SyncStamp) continue;
            var h = rb.Handle!;
            h.Position = Convert.ToJ(t.position);
            h.Orientation = Convert.ToJ(t.rotation);
            h.SetActivationState(true);
            rb.SyncStamp = t.ChangeStamp;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.transform.ChangeStamp != c.SyncStamp || c.Version != c.SyncedVersion) SyncCollider(c);
        }
    }

    /// <summary>Brings static colliders up to date with their transforms (for queries between steps).</summary>
    internal void SyncStatics()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Body is not null || c is CharacterController) continue;
            if (c.transform.ChangeStamp != c.SyncStamp || c.Version != c.SyncedVersion) SyncCollider(c);
        }
    }

    private void SyncCollider(Collider c)
    {
        // A moved transform may also have a new parent: the collider may now belong to another body.
        if (c.transform.ChangeStamp != c.SyncStamp && FindBody(c) != c.Body)
        {
            Detach(c);
            Attach(c);
            return;
        }
        bool resized = c.Version != c.SyncedVersion;
        c.SyncStamp = c.transform.ChangeStamp;
        c.SyncedVersion = c.Version;
        if (c.Shape is not { } shape || c.isTrigger) return;
        if (c.OwnBody is { } own)
        {
            if (resized)
            {
                c.FillShape(shape);
                shape.SetPose(Vector3.zero, c.AxisRotation);
            }
            own.Position = Convert.ToJ(c.WorldCenter);
            own.Orientation = Convert.ToJ(c.WorldRotation);
            return;
        }
        if (c.Body is { Handle: { } h } rb)
        {
            PlaceOnBody(c, rb, shape);
            shape.UpdateWorldBoundingBox();
            world.DynamicTree.Update(shape);
            if (resized) rb.UpdateMass();
            h.SetActivationState(true);
        }
    }

    private void AfterStep(Rigidbody rb, float dt)
    {
        var h = rb.Handle!;
        if (rb.SweepFraction >= 0f)
        {
            // The body was moved ahead to its first contact before the step; take back the time it skipped.
            h.Position -= h.Velocity * (rb.SweepFraction * dt);
            rb.SweepFraction = -1f;
        }
        if (!Convert.IsFinite(h.Position) || !Convert.IsFinite(h.Velocity) || !Convert.IsFinite(h.Orientation)
            || !Convert.IsFinite(h.AngularVelocity))
        {
            Log.Warning("Rigidbody '" + rb.name + "': the solver produced a non-finite state; the body is put back and stopped");
            h.Position = rb.PreStepPosition;
            h.Orientation = rb.PreStepOrientation;
            h.Velocity = JVector.Zero;
            h.AngularVelocity = JVector.Zero;
        }
        rb.ApplyDragAndLimit(dt);
    }

    /// <summary>Writes the poses of moving bodies into their transforms.</summary>
    private void SyncToTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var h = rb.Handle!;
            if (!h.IsActive && !rb.PoseDirty) continue;
            rb.PoseDirty = false;
            var t = rb.transform;
            Vector3 p = Convert.ToVector(h.Position);
            Quaternion q = Convert.ToQuaternion(h.Orientation);
            if (t.position != p || t.rotation != q) t.SetPositionAndRotation(p, q);
            rb.SyncStamp = t.ChangeStamp;
            var list = rb.Colliders;
            for (int k = 0; k < list.Count; k++) list[k].SyncStamp = list[k].transform.ChangeStamp;
        }
    }

    // ---- continuous bodies --------------------------------------------------------------------------

    /// <summary>
    /// Sweeps each continuous dynamic body along this step's motion; when it would pass into a surface deeper than a
    /// fifth of its size, it is moved to the first contact before the step (the solver then resolves the contact,
    /// bounce included) and the skipped time is taken back after it.
    /// </summary>
    private void SweepContinuousBodies(float dt)
    {
        JVector g = world.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.SweepFraction = -1f;
            var h = rb.Handle!;
            if (rb.collisionDetectionMode == CollisionDetectionMode.Discrete || rb.isKinematic || !h.IsActive) continue;
            JVector v = h.Velocity;
            if (rb.useGravity) v += g * dt;
            JVector motion = v * dt;
            float len = motion.Length();
            if (len < 1e-5f) continue;
            float best = 2f;
            var list = rb.Colliders;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.isTrigger || c.Shape is not { } s) continue;
                float size = s.Kind == ShapeKind.Box ? MathF.Min(s.Hx, MathF.Min(s.Hy, s.Hz)) : s.Radius;
                if (len < 0.2f * size) continue;
                sweepBody = h;
                sweepLayer = c.gameObject.layer;
                sweepMotion = motion;
                sweepMinDepth = 0.2f * size;
                if (SweepShape(s, h, ref motion, out float lambda) && lambda < best) best = lambda;
            }
            sweepBody = null;
            if (best > 1f) continue;
            // Stop a hair into the surface so the contact is found this step.
            h.Position += motion * best + motion * (0.0005f / len);
            rb.SweepFraction = best;
        }
    }

    private bool SweepShape(ColliderShape s, RigidBody h, ref JVector motion, out float lambda)
    {
        var q = h.Orientation;
        var local = new JVector(s.Cx, s.Cy, s.Cz);
        JVector pos = h.Position + JVector.Transform(local, q);
        var tree = world.DynamicTree;
        bool hit;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                hit = tree.SweepCastSphere(s.Radius, in pos, in motion, 1f, sweepPre, sweepPost, out _, out _, out _, out _, out lambda);
                break;
            case ShapeKind.Capsule:
            {
                JQuaternion wq = q * Convert.ToJ(s.LocalRotation);
                hit = tree.SweepCastCapsule(s.Radius, s.HalfLength, in wq, in pos, in motion, 1f, sweepPre, sweepPost,
                    out _, out _, out _, out _, out lambda);
                break;
            }
            default:
            {
                JQuaternion wq = q * Convert.ToJ(s.LocalRotation);
                var half = new JVector(s.Hx, s.Hy, s.Hz);
                hit = tree.SweepCastBox(in half, in wq, in pos, in motion, 1f, sweepPre, sweepPost, out _, out _, out _, out _, out lambda);
                break;
            }
        }
        return hit;
    }

    private bool SweepAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape other || other.RigidBody is not { } ob) return false;
        if (ob == sweepBody) return false;
        return !Physics.IgnoresLayers(sweepLayer, other.Owner.gameObject.layer);
    }

    private bool SweepHitCounts(DynamicTree.SweepCastResult r)
    {
        // Skip surfaces already touched at the start and grazing hits the discrete contacts handle well.
        if (r.Lambda <= 0f) return false;
        float approach = JVector.Dot(sweepMotion, r.Normal) * (1f - r.Lambda);
        return approach > sweepMinDepth;
    }

    // ---- pairs -----------------------------------------------------------------------------------------

    /// <summary>Keeps a touching pair whose bodies are all asleep or static (no exit while nothing moves).</summary>
    private static bool KeepsSleepingPair(Collider a, Collider b)
    {
        return Resting(a) && Resting(b);

        static bool Resting(Collider c)
        {
            if (c.Body?.Handle is { } h) return !h.IsActive;
            if (c.OwnBody is { } own) return own.MotionType == MotionType.Static || !own.IsActive;
            return true;
        }
    }

    /// <summary>Our own overlap pass: every trigger against the colliders that can meet it (one side must have a body).</summary>
    private void FindOverlaps()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var ts = t.WorldShape;
            int tl = t.gameObject.layer;
            if (t.IsMoving)
            {
                for (int k = 0; k < colliders.Count; k++) TestOverlap(t, ts, tl, colliders[k], allowStaticOther: true);
            }
            else
            {
                for (int k = 0; k < moving.Count; k++) TestOverlap(t, ts, tl, moving[k], allowStaticOther: false);
            }
        }
    }

    private void TestOverlap(Collider t, in WorldShape ts, int tl, Collider o, bool allowStaticOther)
    {
        if (ReferenceEquals(o, t)) return;
        if (!allowStaticOther && !o.IsMoving) return;
        // A pair of triggers is found once, from the trigger that comes first in the list.
        if (o.isTrigger && o.IsMoving == t.IsMoving && o.InstanceId < t.InstanceId) return;
        if (o.isTrigger && o.IsMoving && !t.IsMoving) return;
        if (t.Body is not null && ReferenceEquals(t.Body, o.Body)) return;
        if (Physics.IgnoresLayers(tl, o.gameObject.layer)) return;
        var os = o.WorldShape;
        if (!ts.Bounds.Intersects(os.Bounds) || !Geometry.Overlap(ts, os)) return;
        overlaps.Touch(t, o, stepIndex);
    }

    // ---- lifecycle ---------------------------------------------------------------------------------------

    public override void SceneLoaded()
    {
        // The outgoing scene's bodies left through their disable callbacks; a world with nothing left starts afresh.
        if (bodies.Count == 0 && colliders.Count == 0)
        {
            world.Dispose();
            world = CreateWorld();
            collisions.Clear();
            overlaps.Clear();
        }
    }

    public override void Shutdown()
    {
        foreach (var rb in bodies)
        {
            rb.ReleaseHandle();
            rb.System = null;
        }
        foreach (var c in colliders)
        {
            c.System = null;
            c.Body = null;
            c.OwnBody = null;
        }
        bodies.Clear();
        colliders.Clear();
        triggers.Clear();
        moving.Clear();
        collisions.Clear();
        overlaps.Clear();
        world.Dispose();
    }

    // ---- filters --------------------------------------------------------------------------------------------

    /// <summary>Drops pairs on one body, pairs with nothing dynamic, and layer pairs set to ignore each other.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is ColliderShape a && proxyB is ColliderShape b && Accepts(a, b);

        public static bool Accepts(ColliderShape a, ColliderShape b)
        {
            var ba = a.RigidBody;
            var bb = b.RigidBody;
            if (ba is null || bb is null || ba == bb) return false;
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            return !Physics.IgnoresLayers(a.Owner.gameObject.layer, b.Owner.gameObject.layer);
        }
    }
}
