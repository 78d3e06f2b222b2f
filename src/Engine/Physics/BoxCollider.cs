using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>A box collider: centre and size in local units, turned with its transform.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 centerValue;
    [Serialized] private Vector3 sizeValue = Vector3.one;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set => SetVector(ref centerValue, value, "center");
    }

    /// <summary>Full size of the box in local units; each component at least 0.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            if (!value.IsFinite || value.x < 0f || value.y < 0f || value.z < 0f) { Refuse("size"); return; }
            sizeValue = value;
            Changed();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override Vector3 WorldCenter => transform.TransformPoint(centerValue);

    private Vector3 WorldHalf
    {
        get
        {
            // A zero size (a plane) keeps a sliver of thickness so the solver has a volume.
            Vector3 h = Vector3.Scale(AbsScale(transform.lossyScale), sizeValue) * 0.5f;
            return new Vector3(MathF.Max(h.x, 0.0005f), MathF.Max(h.y, 0.0005f), MathF.Max(h.z, 0.0005f));
        }
    }

    internal override WorldShape ComputeWorldShape() => WorldShape.Box(WorldCenter, transform.rotation, WorldHalf);

    internal override void FillShape(ColliderShape shape)
    {
        Vector3 h = WorldHalf;
        shape.Kind = ShapeKind.Box;
        shape.Hx = h.x;
        shape.Hy = h.y;
        shape.Hz = h.z;
    }
}
