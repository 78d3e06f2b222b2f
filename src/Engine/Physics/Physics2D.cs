using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>Base of the 2-D colliders used for point queries on flat screens (x, y world plane).</summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Offset of the shape from the object's position, in local units.</summary>
    public Vector2 offset { get; set; }

    public bool isTrigger { get; set; }

    /// <summary>World-space rectangle around the shape.</summary>
    public abstract Rect WorldRect { get; }

    public bool OverlapPoint(Vector2 point) => WorldRect.Contains(point) || OnMaxEdge(WorldRect, point);

    private static bool OnMaxEdge(Rect r, Vector2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;

    protected override void OnEnable() => Physics2D.Add(this);

    protected override void OnDisable() => Physics2D.Remove(this);

    protected override void OnDestroy() => Physics2D.Remove(this);
}

/// <summary>A rectangle in the object's x–y plane; its world box is the axis-aligned box around the turned, scaled corners.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.one;

    public Vector2 size
    {
        get => sizeValue;
        set => sizeValue = float.IsFinite(value.x) && float.IsFinite(value.y) && value.x >= 0f && value.y >= 0f ? value : sizeValue;
    }

    public override Rect WorldRect
    {
        get
        {
            var t = transform;
            float hx = sizeValue.x * 0.5f, hy = sizeValue.y * 0.5f;
            Vector3 c0 = t.TransformPoint(new Vector3(offset.x - hx, offset.y - hy, 0f));
            Vector3 c1 = t.TransformPoint(new Vector3(offset.x + hx, offset.y - hy, 0f));
            Vector3 c2 = t.TransformPoint(new Vector3(offset.x - hx, offset.y + hy, 0f));
            Vector3 c3 = t.TransformPoint(new Vector3(offset.x + hx, offset.y + hy, 0f));
            float xMin = MathF.Min(MathF.Min(c0.x, c1.x), MathF.Min(c2.x, c3.x));
            float xMax = MathF.Max(MathF.Max(c0.x, c1.x), MathF.Max(c2.x, c3.x));
            float yMin = MathF.Min(MathF.Min(c0.y, c1.y), MathF.Min(c2.y, c3.y));
            float yMax = MathF.Max(MathF.Max(c0.y, c1.y), MathF.Max(c2.y, c3.y));
            return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
        }
    }
}

/// <summary>2-D point queries over the enabled 2-D colliders (our own list of boxes; no 2-D dynamics).</summary>
public static class Physics2D
{
    /// <summary>One run's enabled 2-D colliders.</summary>
    private sealed class Colliders
    {
        public readonly List<Collider2D> all = new();
    }

    private static Colliders S => RunLocal<Colliders>.Value;

    private static List<Collider2D> all => S.all;

    internal static void Add(Collider2D c)
    {
        if (!all.Contains(c)) all.Add(c);
    }

    internal static void Remove(Collider2D c) => all.Remove(c);

    /// <summary>The first enabled 2-D collider (in enable order) on the mask's layers that contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics.DefaultRaycastLayers)
    {
        if (!float.IsFinite(point.x) || !float.IsFinite(point.y)) return null;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.OverlapPoint(point)) return c;
        }
        return null;
    }

    /// <summary>Every enabled 2-D collider on the mask's layers that contains the point, in enable order.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Physics.DefaultRaycastLayers)
    {
        var found = new List<Collider2D>();
        if (!float.IsFinite(point.x) || !float.IsFinite(point.y)) return found.ToArray();
        foreach (var c in all)
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && c.OverlapPoint(point)) found.Add(c);
        return found.ToArray();
    }
}
