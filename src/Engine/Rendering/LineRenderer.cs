using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A polyline through a list of points, in world space or in the object's space, with a width and a colour running from the
/// first point to the last (by distance along the line), optionally closed into a loop.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [Serialized] private Vector3[] points = { Vector3.zero, new(0f, 0f, 1f) };
    [Serialized] private int count = 2;
    [Serialized] private Gradient gradient = new();
    private LineStrip? strip;

    /// <summary>Full width at the first point, in world units.</summary>
    public float startWidth = 0.1f;

    /// <summary>Full width at the last point, in world units.</summary>
    public float endWidth = 0.1f;

    /// <summary>The points are world positions; otherwise they are in the object's space and move with it.</summary>
    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int positionCount
    {
        get => count;
        set
        {
            int n = Math.Max(0, value);
            if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
            for (int i = count; i < n; i++) points[i] = Vector3.zero;
            count = n;
        }
    }

    /// <summary>The colours along the line (a copy; set a new gradient to change it).</summary>
    public Gradient colorGradient
    {
        get => Gradient.CopyOf(gradient);
        set => gradient = Gradient.CopyOf(value);
    }

    /// <summary>Colour at the first point; setting it makes the colours a two-key blend to <see cref="endColor"/>.</summary>
    public Color startColor
    {
        get => gradient.Evaluate(0f);
        set => gradient = Gradient.Between(value, endColor);
    }

    /// <summary>Colour at the last point.</summary>
    public Color endColor
    {
        get => gradient.Evaluate(1f);
        set => gradient = Gradient.Between(startColor, value);
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
        {
            Log.Warning("LineRenderer.SetPosition: index " + index.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " is outside the " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " points");
            return;
        }
        points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : Vector3.zero;

    /// <summary>Replaces every point; the count becomes the array's length.</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
    }

    /// <summary>Copies the points into <paramref name="into"/> as far as it holds them; returns the point count.</summary>
    public int GetPositions(Vector3[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Array.Copy(points, into, Math.Min(count, into.Length));
        return count;
    }

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vector3.zero);
            var b = new Bounds(World(0), Vector3.zero);
            for (int i = 1; i < count; i++) b.Encapsulate(World(i));
            return b;
        }
    }

    protected override void OnEnable() => GameEngine.GetSystem<RenderExtrasSystem>().Register(this);

    protected override void OnDisable() => GameEngine.FindSystem<RenderExtrasSystem>()?.Unregister(this);

    private Vector3 World(int i) => useWorldSpace ? points[i] : transform.TransformPoint(points[i]);

    internal LineStrip? BuildStrip()
    {
        if (count < 2) return null;
        strip ??= new LineStrip(this);
        strip.Ensure(count);
        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            strip.Points[i] = World(i);
            if (i > 0) total += Vector3.Distance(strip.Points[i - 1], strip.Points[i]);
            strip.Widths[i] = total;
        }
        for (int i = 0; i < count; i++)
        {
            // Widths held the running length until here: turn it into the fraction of the way.
            float f = total > 0f ? strip.Widths[i] / total : i / (float)(count - 1);
            strip.Widths[i] = startWidth + (endWidth - startWidth) * f;
            strip.Colors[i] = gradient.Evaluate(f);
        }
        strip.Count = count;
        strip.Loop = loop;
        strip.Material = sharedMaterial;
        strip.SortingLayerName = sortingLayerName;
        strip.SortingOrder = sortingOrder;
        strip.Layer = gameObject.layer;
        return strip;
    }
}
