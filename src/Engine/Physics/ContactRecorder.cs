using System;
using Engine.Maths;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Sees every contact the solver finds during a step. Contacts with a sphere are replaced by the exact ones (closest point
/// and true normal): the solver's general method gives a 0.11 m ball resting on a large box a tilted normal, which sets
/// it rolling away by itself. The contacts are kept for the collision callbacks after the step.
/// </summary>
internal sealed class ContactRecorder : INarrowPhaseFilter
{
    private struct Raw
    {
        public ColliderShape A;
        public ColliderShape B;
        public JVector PointA;
        public JVector PointB;
        public JVector Normal;
        public float Penetration;
    }

    public PhysicsSystem System = null!;

    private Raw[] raws = new Raw[64];
    private int count;

    public void BeginStep()
    {
        Array.Clear(raws, 0, count);
        count = 0;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal,
        ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (Physics.IgnoresLayers(a.Owner.gameObject.layer, b.Owner.gameObject.layer)) return false;
        if (a.Kind == ShapeKind.Sphere) ExactSphere(a, b, sphereIsA: true, ref pointA, ref pointB, ref normal, ref penetration);
        else if (b.Kind == ShapeKind.Sphere) ExactSphere(b, a, sphereIsA: false, ref pointA, ref pointB, ref normal, ref penetration);
        if (count == raws.Length) Array.Resize(ref raws, raws.Length * 2);
        raws[count++] = new Raw { A = a, B = b, PointA = pointA, PointB = pointB, Normal = normal, Penetration = penetration };
        return true;
    }

    private static void ExactSphere(ColliderShape sphere, ColliderShape other, bool sphereIsA, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        WorldShape s = WorldOf(sphere);
        WorldShape o = WorldOf(other);
        float signed = Geometry.SurfacePoint(o, s.Center, out Vector3 q, out Vector3 n);
        // n points out of the other shape towards the sphere's centre.
        Vector3 onSphere = s.Center - n * s.Radius;
        penetration = s.Radius - signed;
        if (sphereIsA)
        {
            pointA = Convert.ToJ(onSphere);
            pointB = Convert.ToJ(q);
            normal = Convert.ToJ(-n);
        }
        else
        {
            pointA = Convert.ToJ(q);
            pointB = Convert.ToJ(onSphere);
            normal = Convert.ToJ(n);
        }
    }

    /// <summary>World geometry of a solver shape at its body's current pose.</summary>
    internal static WorldShape WorldOf(ColliderShape s)
    {
        var body = s.RigidBody!;
        Quaternion q = Convert.ToQuaternion(body.Orientation);
        Vector3 c = Convert.ToVector(body.Position) + q * new Vector3(s.Cx, s.Cy, s.Cz);
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return WorldShape.Sphere(c, s.Radius);
            case ShapeKind.Box:
                return WorldShape.Box(c, q * s.LocalRotation, new Vector3(s.Hx, s.Hy, s.Hz));
            default:
            {
                Quaternion r = q * s.LocalRotation;
                Vector3 a = r * Vector3.up * s.HalfLength;
                return WorldShape.Capsule(c - a, c + a, s.Radius, r);
            }
        }
    }

    /// <summary>
    /// Turns the step's contacts into touching pairs with their points, normals and relative velocities, in the order of
    /// the colliders' creation: the solver finds them in an order of its own hashing, which differs between processes.
    /// </summary>
    public void Report(PairTracker tracker, int step)
    {
        SortByColliders();
        for (int i = 0; i < count; i++)
        {
            ref var r = ref raws[i];
            if (r.Penetration < -PhysicsSystem.ContactOffset) continue;
            var a = r.A.Owner;
            var b = r.B.Owner;
            if (a.System is null || b.System is null) continue;
            var state = tracker.Touch(a, b, step);
            bool sameOrder = ReferenceEquals(state.A, a);
            Vector3 n = Convert.ToVector(r.Normal);
            Vector3 p = (Convert.ToVector(r.PointA) + Convert.ToVector(r.PointB)) * 0.5f;
            // The normal pushes B away from A; each side is given the normal pointing towards itself.
            var forA = new ContactPoint { point = p, normal = -n, separation = -r.Penetration, thisCollider = a, otherCollider = b };
            var forB = new ContactPoint { point = p, normal = n, separation = -r.Penetration, thisCollider = b, otherCollider = a };
            var ca = sameOrder ? state.ForA : state.ForB;
            var cb = sameOrder ? state.ForB : state.ForA;
            if (ca.contactCount == 0)
            {
                Vector3 va = VelocityOf(a), vb = VelocityOf(b);
                ca.relativeVelocity = vb - va;
                cb.relativeVelocity = va - vb;
            }
            ca.AddContact(forA);
            cb.AddContact(forB);
        }
    }

    // Insertion sort: stable, allocation-free, and a step holds only a handful of contacts.
    private void SortByColliders()
    {
        for (int i = 1; i < count; i++)
        {
            var x = raws[i];
            long key = PairKey(x);
            int j = i - 1;
            while (j >= 0 && PairKey(raws[j]) > key)
            {
                raws[j + 1] = raws[j];
                j--;
            }
            raws[j + 1] = x;
        }
    }

    private static long PairKey(in Raw r)
    {
        int a = r.A.Owner.InstanceId, b = r.B.Owner.InstanceId;
        return a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
    }

    private static Vector3 VelocityOf(Collider c) => c.Body is { } rb ? rb.PreStepVelocity : Vector3.zero;
}
