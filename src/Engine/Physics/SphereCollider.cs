using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>A sphere collider: centre in local space and a radius scaled by the largest scale component.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private Vector3 centerValue;
    [Serialized] private float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set => SetVector(ref centerValue, value, "center");
    }

    /// <summary>Radius in local units, at least 0.</summary>
    public float radius
    {
        get => radiusValue;
        set => SetLength(ref radiusValue, value, "radius");
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override Vector3 WorldCenter => transform.TransformPoint(centerValue);

    internal float WorldRadius
    {
        get
        {
            Vector3 s = AbsScale(transform.lossyScale);
            return MathF.Max(radiusValue * MathF.Max(s.x, MathF.Max(s.y, s.z)), 0.0005f);
        }
    }

    internal override WorldShape ComputeWorldShape() => WorldShape.Sphere(WorldCenter, WorldRadius);

    internal override void FillShape(ColliderShape shape)
    {
        shape.Kind = ShapeKind.Sphere;
        shape.Radius = WorldRadius;
    }
}
