using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by code with collide-and-slide against static colliders (those without a body): it slides
/// along walls, climbs slopes up to <see cref="slopeLimit"/> degrees and steps up ledges up to <see cref="stepOffset"/>.
/// Dynamic bodies bounce off it, and triggers see it. Disabling it, moving the transform and enabling it again places it
/// without a sweep. Lengths in metres (scaled by the transform's scale), angles in degrees.
/// </summary>
[DisallowMultiple]
public sealed class CharacterController : Collider
{
    [Serialized] private Vector3 centerValue;
    [Serialized] private float radiusValue = 0.5f;
    [Serialized] private float heightValue = 2f;
    [Serialized] private float slopeValue = 45f;
    [Serialized] private float stepValue = 0.3f;
    [Serialized] private float skinValue = 0.01f;
    private float fallSpeed;

    public Vector3 center
    {
        get => centerValue;
        set => SetVector(ref centerValue, value, "center");
    }

    public float radius
    {
        get => radiusValue;
        set => SetLength(ref radiusValue, value, "radius");
    }

    /// <summary>Height from end to end, caps included.</summary>
    public float height
    {
        get => heightValue;
        set => SetLength(ref heightValue, value, "height");
    }

    /// <summary>Steepest ground it walks up, in degrees (45 by default).</summary>
    public float slopeLimit
    {
        get => slopeValue;
        set => slopeValue = float.IsFinite(value) ? Mathf.Clamp(value, 0f, 180f) : slopeValue;
    }

    /// <summary>Tallest ledge it steps onto (0.3 m by default).</summary>
    public float stepOffset
    {
        get => stepValue;
        set => stepValue = float.IsFinite(value) && value >= 0f ? value : stepValue;
    }

    /// <summary>Gap kept between the capsule and what it touches; contacts within it count (0.01 m by default).</summary>
    public float skinWidth
    {
        get => skinValue;
        set => skinValue = float.IsFinite(value) && value > 0f ? value : skinValue;
    }

    /// <summary>Moves shorter than this are skipped (m).</summary>
    public float minMoveDistance { get; set; }

    /// <summary>True when the last move touched ground below.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Velocity of the last move: achieved displacement over the frame's delta time (m/s).</summary>
    public Vector3 velocity { get; private set; }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override Quaternion WorldRotation => Quaternion.identity;

    internal override Vector3 WorldCenter => transform.position + Vector3.Scale(centerValue, transform.lossyScale);

    internal void WorldSize(out float r, out float halfLength)
    {
        Vector3 s = AbsScale(transform.lossyScale);
        r = MathF.Max(radiusValue * MathF.Max(s.x, s.z), 0.0005f);
        halfLength = MathF.Max(0f, heightValue * s.y * 0.5f - r);
    }

    internal override WorldShape ComputeWorldShape()
    {
        WorldSize(out float r, out float hl);
        Vector3 c = WorldCenter;
        var a = new Vector3(0f, hl, 0f);
        return WorldShape.Capsule(c - a, c + a, r, Quaternion.identity);
    }

    internal override void FillShape(ColliderShape shape)
    {
        WorldSize(out float r, out float hl);
        shape.Kind = ShapeKind.Capsule;
        shape.Radius = r;
        shape.HalfLength = hl;
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (m), sliding along what it meets; returns where it touched. The transform is
    /// moved; <see cref="isGrounded"/> and <see cref="collisionFlags"/> are updated.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!motion.IsFinite)
        {
            Refuse("Move");
            return collisionFlags;
        }
        Vector3 start = transform.position;
        if (System is null || !isActiveAndEnabled)
        {
            transform.position = start + motion;
            collisionFlags = CollisionFlags.None;
            isGrounded = false;
            return collisionFlags;
        }
        if (motion.magnitude < minMoveDistance) return collisionFlags;
        Vector3 end = System.MoveController(this, start, motion, out var flags);
        if (end != start) transform.position = end;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.DeltaTime;
        velocity = dt > 0f ? (end - start) / dt : Vector3.zero;
        return flags;
    }

    /// <summary>
    /// Moves at <paramref name="speed"/> (m/s) for one frame, ignoring its y and adding gravity; returns whether grounded.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (!speed.IsFinite)
        {
            Refuse("SimpleMove");
            return isGrounded;
        }
        float dt = Time.DeltaTime;
        if (isGrounded) fallSpeed = 0f;
        fallSpeed += Physics.gravity.y * dt;
        Move(new Vector3(speed.x * dt, fallSpeed * dt, speed.z * dt));
        if (isGrounded) fallSpeed = 0f;
        return isGrounded;
    }
}
