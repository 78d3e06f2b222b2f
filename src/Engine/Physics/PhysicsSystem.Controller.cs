using System;
using Engine.Maths;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Collide-and-slide for character controllers, over the solver's tree of static colliders.</summary>
public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.SweepCastFilterPre controllerPre;
    private readonly DynamicTree.SweepCastFilterPost controllerPost;
    private int controllerLayer;

    internal Vector3 MoveController(CharacterController cc, Vector3 start, Vector3 motion, out CollisionFlags flags)
    {
        SyncStatics();
        flags = CollisionFlags.None;
        cc.WorldSize(out float r, out float hl);
        float skin = cc.skinWidth;
        controllerLayer = cc.gameObject.layer;
        Vector3 offset = cc.WorldCenter - start;
        Vector3 pos = start + offset;
        float cosSlope = MathF.Cos(cc.slopeLimit * Mathf.Deg2Rad);
        Vector3 remaining = motion;
        for (int iter = 0; iter < 5 && remaining.sqrMagnitude > 1e-12f; iter++)
        {
            if (!Sweep(pos, r, hl, remaining, skin, out float dist, out Vector3 n, out Vector3 hitPoint))
            {
                pos += remaining;
                break;
            }
            float len = remaining.magnitude;
            Vector3 dir = remaining / len;
            float travel = Mathf.Clamp(dist - skin, 0f, len);
            pos += dir * travel;
            Vector3 left = dir * (len - travel);
            if (n.y >= cosSlope - 1e-4f)
            {
                flags |= CollisionFlags.Below;
                // Standing: the ground takes the downward part; the rest slides along it.
                if (left.y < 0f) left.y = 0f;
            }
            else if (n.y <= -0.2f)
            {
                flags |= CollisionFlags.Above;
            }
            else
            {
                flags |= CollisionFlags.Sides;
                float foot = pos.y - hl - r;
                Vector3 flat = new(left.x, 0f, left.z);
                if (cc.stepOffset > 0f && hitPoint.y - foot <= cc.stepOffset && flat.sqrMagnitude > 1e-10f &&
                    TryStep(ref pos, r, hl, skin, cc.stepOffset, flat))
                {
                    remaining = new Vector3(0f, left.y, 0f);
                    continue;
                }
                // Too steep to climb: slide as against a vertical wall.
                if (n.y > 0f)
                {
                    n = new Vector3(n.x, 0f, n.z);
                    n = n.sqrMagnitude > 1e-10f ? n.normalized : n;
                }
            }
            float into = Vector3.Dot(left, n);
            remaining = into < 0f ? left - n * into : left;
        }
        pos = Depenetrate(cc, pos, r, hl, skin, ref flags, cosSlope);
        return pos - offset;
    }

    /// <summary>Up by the step height, across, and back down onto ground that is flat enough.</summary>
    private bool TryStep(ref Vector3 pos, float r, float hl, float skin, float stepHeight, Vector3 flat)
    {
        Vector3 p = pos;
        Vector3 up = new(0f, stepHeight, 0f);
        float rise = Sweep(p, r, hl, up, skin, out float d, out _, out _) ? Mathf.Clamp(d - skin, 0f, stepHeight) : stepHeight;
        if (rise < 1e-4f) return false;
        p.y += rise;
        float flatLen = flat.magnitude;
        float across = Sweep(p, r, hl, flat, skin, out d, out _, out _) ? Mathf.Clamp(d - skin, 0f, flatLen) : flatLen;
        if (across < 1e-4f) return false;
        p += flat / flatLen * across;
        Vector3 down = new(0f, -(rise + skin), 0f);
        // Landing on the ledge's edge gives a tilted normal; any upward-facing support will do, the next moves slide on.
        if (!Sweep(p, r, hl, down, skin, out d, out Vector3 n, out _) || n.y <= 0.05f) return false;
        p.y -= Mathf.Clamp(d - skin, 0f, rise + skin);
        pos = p;
        return true;
    }

    /// <summary>Capsule sweep against static colliders; distance along the motion, surface normal (towards the capsule), point.</summary>
    private bool Sweep(Vector3 pos, float r, float hl, Vector3 motion, float skin, out float distance, out Vector3 normal,
        out Vector3 point)
    {
        distance = 0f;
        normal = Vector3.zero;
        point = Vector3.zero;
        float len = motion.magnitude;
        if (len < 1e-9f) return false;
        Vector3 reach = motion / len * (len + skin);
        JVector p = Convert.ToJ(pos);
        JVector d = Convert.ToJ(reach);
        JQuaternion q = JQuaternion.Identity;
        if (!world.DynamicTree.SweepCastCapsule(r, hl, in q, in p, in d, 1f, controllerPre, controllerPost,
            out _, out _, out JVector pb, out JVector n, out float lambda))
            return false;
        distance = lambda * (len + skin);
        normal = -Convert.ToVector(n);
        point = Convert.ToVector(pb);
        return true;
    }

    private bool ControllerAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.Owner;
        if (c.Body is not null || c is CharacterController || c.isTrigger) return false;
        return !Physics.IgnoresLayers(controllerLayer, c.gameObject.layer);
    }

    private static bool ControllerHitCounts(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    /// <summary>Pushes the capsule out of static colliders it overlaps, leaving half the skin as a gap.</summary>
    private Vector3 Depenetrate(CharacterController cc, Vector3 pos, float r, float hl, float skin, ref CollisionFlags flags,
        float cosSlope)
    {
        float reach = r + skin * 0.5f;
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            var a = pos - new Vector3(0f, hl, 0f);
            var b = pos + new Vector3(0f, hl, 0f);
            var box = new Bounds();
            box.SetMinMax(Vector3.Min(a, b) - new Vector3(reach, reach, reach), Vector3.Max(a, b) + new Vector3(reach, reach, reach));
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.Body is not null || c is CharacterController || c.isTrigger) continue;
                if (Physics.IgnoresLayers(controllerLayer, c.gameObject.layer)) continue;
                ref readonly var s = ref c.WorldShape;
                if (!s.Bounds.Intersects(box)) continue;
                if (!Geometry.CapsulePenetration(a, b, reach, s, out Vector3 push, out float depth)) continue;
                pos += push * depth;
                a += push * depth;
                b += push * depth;
                if (push.y >= cosSlope - 1e-4f) flags |= CollisionFlags.Below;
                moved = true;
            }
            if (!moved) break;
        }
        _ = cc;
        return pos;
    }
}
