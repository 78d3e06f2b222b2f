using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// A capsule collider: centre, radius, total height (end to end) and the axis it lies along (0 = x, 1 = y, 2 = z), all
/// changeable at run time. The radius scales with the larger of the two cross-axis scale components.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] private Vector3 centerValue;
    [Serialized] private float radiusValue = 0.5f;
    [Serialized] private float heightValue = 2f;
    [Serialized] private int directionValue = 1;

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

    /// <summary>Height from end to end in local units, caps included.</summary>
    public float height
    {
        get => heightValue;
        set => SetLength(ref heightValue, value, "height");
    }

    /// <summary>Axis of the capsule in local space: 0 x, 1 y, 2 z; other values are clamped.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            int d = value < 0 ? 0 : value > 2 ? 2 : value;
            if (d == directionValue) return;
            directionValue = d;
            Changed();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override Vector3 WorldCenter => transform.TransformPoint(centerValue);

    internal override Quaternion AxisRotation => directionValue switch
    {
        0 => Quaternion.FromToRotation(Vector3.up, Vector3.right),
        2 => Quaternion.FromToRotation(Vector3.up, Vector3.forward),
        _ => Quaternion.identity,
    };

    private void WorldSize(out float r, out float halfLength)
    {
        Vector3 s = AbsScale(transform.lossyScale);
        float axial = s[directionValue];
        float across = directionValue switch
        {
            0 => MathF.Max(s.y, s.z),
            1 => MathF.Max(s.x, s.z),
            _ => MathF.Max(s.x, s.y),
        };
        r = MathF.Max(radiusValue * across, 0.0005f);
        halfLength = MathF.Max(0f, heightValue * axial * 0.5f - r);
    }

    internal override WorldShape ComputeWorldShape()
    {
        WorldSize(out float r, out float hl);
        Vector3 c = WorldCenter;
        Quaternion rot = transform.rotation;
        var axis = Vector3.zero;
        axis[directionValue] = 1f;
        Vector3 a = rot * axis * hl;
        return WorldShape.Capsule(c - a, c + a, r, rot);
    }

    internal override void FillShape(ColliderShape shape)
    {
        WorldSize(out float r, out float hl);
        shape.Kind = ShapeKind.Capsule;
        shape.Radius = r;
        shape.HalfLength = hl;
    }
}
