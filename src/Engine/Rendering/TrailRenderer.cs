using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: after each frame's after-frame callbacks, while <see cref="emitting"/>, the object's world
/// position is recorded when it has moved at least <see cref="minVertexDistance"/> from the last point; points live
/// <see cref="time"/> seconds of scaled game time (so a paused game keeps its trail; time 0 keeps none). Width and colour
/// run from the start values at the object to the end values at the oldest point, by age. Disabling clears the trail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [Serialized] private Gradient gradient = new();
    private Vector3[] positions = new Vector3[16];
    private float[] born = new float[16];
    private int first;
    private int count;
    private LineStrip? strip;

    /// <summary>Seconds of game time a point lives.</summary>
    public float time = 5f;

    /// <summary>New points are recorded; when off, the trail only ages away.</summary>
    public bool emitting = true;

    /// <summary>Full width at the object, in world units.</summary>
    public float startWidth = 0.1f;

    /// <summary>Full width at the oldest point, in world units.</summary>
    public float endWidth;

    /// <summary>Least distance in world units between two recorded points.</summary>
    public float minVertexDistance = 0.1f;

    /// <summary>Recorded points alive now.</summary>
    public int positionCount => count;

    /// <summary>Recorded point <paramref name="index"/>, 0 the oldest.</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? positions[(first + index) % positions.Length] : Vector3.zero;

    /// <summary>The colours from the object to the oldest point (a copy).</summary>
    public Gradient colorGradient
    {
        get => Gradient.CopyOf(gradient);
        set => gradient = Gradient.CopyOf(value);
    }

    public Color startColor
    {
        get => gradient.Evaluate(0f);
        set => gradient = Gradient.Between(value, endColor);
    }

    public Color endColor
    {
        get => gradient.Evaluate(1f);
        set => gradient = Gradient.Between(startColor, value);
    }

    /// <summary>Drops every recorded point.</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, Vector3.zero);
            for (int i = 0; i < count; i++) b.Encapsulate(GetPosition(i));
            return b;
        }
    }

    protected override void OnEnable() => GameEngine.GetSystem<RenderExtrasSystem>().Register(this);

    protected override void OnDisable()
    {
        Clear();
        GameEngine.FindSystem<RenderExtrasSystem>()?.Unregister(this);
    }

    /// <summary>Ages the points out and records the object's position; once per frame, after the after-frame callbacks.</summary>
    internal void Record()
    {
        float now = Time.time;
        while (count > 0 && !(now - born[first] < time))
        {
            first = (first + 1) % positions.Length;
            count--;
        }
        if (count == 0) first = 0;
        if (!emitting || !(time > 0f)) return;
        Vector3 here = transform.position;
        if (count > 0 && (here - GetPosition(count - 1)).sqrMagnitude < minVertexDistance * minVertexDistance) return;
        if (count == positions.Length) Grow();
        int slot = (first + count) % positions.Length;
        positions[slot] = here;
        born[slot] = now;
        count++;
    }

    private void Grow()
    {
        var p = new Vector3[positions.Length * 2];
        var b = new float[positions.Length * 2];
        for (int i = 0; i < count; i++)
        {
            p[i] = positions[(first + i) % positions.Length];
            b[i] = born[(first + i) % positions.Length];
        }
        positions = p;
        born = b;
        first = 0;
    }

    internal LineStrip? BuildStrip()
    {
        Vector3 head = transform.position;
        bool withHead = emitting && time > 0f && (count == 0 || (head - GetPosition(count - 1)).sqrMagnitude > 1e-10f);
        int n = count + (withHead ? 1 : 0);
        if (n < 2) return null;
        strip ??= new LineStrip(this);
        strip.Ensure(n);
        float now = Time.time;
        int w = 0;
        if (withHead)
        {
            strip.Points[0] = head;
            strip.Widths[0] = startWidth;
            strip.Colors[0] = gradient.Evaluate(0f);
            w = 1;
        }
        for (int i = count - 1; i >= 0; i--, w++)
        {
            int slot = (first + i) % positions.Length;
            float f = time > 0f ? Mathf.Clamp01((now - born[slot]) / time) : 1f;
            strip.Points[w] = positions[slot];
            strip.Widths[w] = startWidth + (endWidth - startWidth) * f;
            strip.Colors[w] = gradient.Evaluate(f);
        }
        strip.Count = n;
        strip.Loop = false;
        strip.Material = sharedMaterial;
        strip.SortingLayerName = sortingLayerName;
        strip.SortingOrder = sortingOrder;
        strip.Layer = gameObject.layer;
        return strip;
    }
}
