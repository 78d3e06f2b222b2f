using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed against its parent's rectangle. Anchors are fractions of the parent's rectangle;
/// the rectangle's size is the anchors' span plus <see cref="sizeDelta"/>; <see cref="anchoredPosition"/> is the offset of
/// the pivot from the anchor point. All lengths are canvas units (screen pixels divided by the canvas scale factor).
/// <para>
/// The element's <see cref="Transform"/> stays the pose store: the layout writes <c>transform.localPosition</c> (the pivot,
/// relative to the parent's pivot), so on an overlay canvas <c>transform.position</c> is the pivot's screen position in
/// pixels (bottom-left origin). Moving the transform directly moves the anchored position with it.
/// </para>
/// </summary>
[DisallowMultiple]
public sealed class RectTransform : Component
{
    [Serialized] private Vector2 anchorMinValue = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [Serialized] private Vector2 pivotValue = new(0.5f, 0.5f);
    [Serialized] private Vector2 sizeDeltaValue = new(100f, 100f);
    [Serialized] private Vector2 anchored;

    // The local position last written or seen; a different value means someone moved the transform directly.
    [Serialized] private Vector3 lastLocal;
    [Serialized] private bool initialised;

    /// <summary>Set while a root canvas drives this rectangle (size from the screen, pose from the canvas).</summary>
    internal bool DrivenByCanvas;

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => ChangeShape(ref anchorMinValue, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => ChangeShape(ref anchorMaxValue, value);
    }

    /// <summary>The point the rectangle is placed, scaled and turned about, as a fraction of its own size.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => ChangeShape(ref pivotValue, value);
    }

    /// <summary>Size added to the anchors' span, in canvas units (the whole size when both anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => ChangeShape(ref sizeDeltaValue, value);
    }

    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            if (MovedDirectly()) Sync(ParentRect());
            return anchored;
        }
        set
        {
            if (!value.IsFinite()) return;
            EnsureInit();
            anchored = value;
            WriteLocal(ParentRect(), false);
        }
    }

    /// <summary><see cref="anchoredPosition"/> with the transform's local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get
        {
            var a = anchoredPosition;
            return new Vector3(a.x, a.y, transform.localPosition.z);
        }
        set
        {
            var lp = transform.localPosition;
            transform.localPosition = new Vector3(lp.x, lp.y, value.z);
            anchoredPosition = new Vector2(value.x, value.y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(sizeDeltaValue, pivotValue);
        set
        {
            Vector2 offset = value - offsetMin;
            Sync(ParentRect());
            sizeDeltaValue -= offset;
            anchored += Vector2.Scale(offset, Vector2.one - pivotValue);
            AfterShapeChange();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(sizeDeltaValue, Vector2.one - pivotValue);
        set
        {
            Vector2 offset = value - offsetMax;
            Sync(ParentRect());
            sizeDeltaValue += offset;
            anchored += Vector2.Scale(offset, pivotValue);
            AfterShapeChange();
        }
    }

    /// <summary>The rectangle in its own local space (origin at the pivot), in canvas units.</summary>
    public Rect rect => RectIn(ParentRect());

    /// <summary>The parent's rectangle, or none (zero) when the parent is not a UI element.</summary>
    public RectTransform? parentRectTransform => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parentSize = ParentRect().size;
        int i = (int)axis;
        var sd = sizeDeltaValue;
        sd[i] = size - parentSize[i] * (anchorMaxValue[i] - anchorMinValue[i]);
        sizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge and places the rectangle <paramref name="inset"/> from it with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchorValue = end ? 1f : 0f;
        Sync(ParentRect());
        anchorMinValue[axis] = anchorValue;
        anchorMaxValue[axis] = anchorValue;
        sizeDeltaValue[axis] = size;
        anchored[axis] = end ? -inset - size * (1f - pivotValue[axis]) : inset + size * pivotValue[axis];
        AfterShapeChange();
    }

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] fourCorners)
    {
        Rect r = rect;
        fourCorners[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCorners[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCorners[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCorners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>
    /// The four corners in world space: bottom-left, top-left, top-right, bottom-right. On an overlay canvas these are screen
    /// pixels (bottom-left origin).
    /// </summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        GetLocalCorners(fourCorners);
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < 4; i++) fourCorners[i] = m.MultiplyPoint3x4(fourCorners[i]);
    }

    // ---- layout internals ------------------------------------------------------------------------

    /// <summary>Size in canvas units inside a parent of the given size.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) =>
        new(parentSize.x * (anchorMaxValue.x - anchorMinValue.x) + sizeDeltaValue.x,
            parentSize.y * (anchorMaxValue.y - anchorMinValue.y) + sizeDeltaValue.y);

    internal Rect RectIn(Rect parentRect)
    {
        Vector2 size = SizeIn(parentRect.size);
        return new Rect(-pivotValue.x * size.x, -pivotValue.y * size.y, size.x, size.y);
    }

    /// <summary>Where the pivot sits in the parent's local space when the anchored position is zero.</summary>
    private Vector2 AnchorReference(Rect parentRect)
    {
        float ax = anchorMinValue.x + (anchorMaxValue.x - anchorMinValue.x) * pivotValue.x;
        float ay = anchorMinValue.y + (anchorMaxValue.y - anchorMinValue.y) * pivotValue.y;
        return new Vector2(parentRect.x + parentRect.width * ax, parentRect.y + parentRect.height * ay);
    }

    /// <summary>The parent's rectangle (its local space), computed from the hierarchy now.</summary>
    internal Rect ParentRect()
    {
        var p = transform.parent;
        if (p is null) return default;
        var prt = p.gameObject.GetComponent<RectTransform>();
        return prt is null ? default : prt.rect;
    }

    private void EnsureInit()
    {
        if (initialised) return;
        initialised = true;
        lastLocal = transform.localPosition;
    }

    private bool MovedDirectly()
    {
        EnsureInit();
        Vector3 lp = transform.localPosition;
        return !DrivenByCanvas && (lp.x != lastLocal.x || lp.y != lastLocal.y);
    }

    /// <summary>Takes over a direct move of the transform into the anchored position.</summary>
    internal void Sync(Rect parentRect)
    {
        EnsureInit();
        if (DrivenByCanvas) return;
        Vector3 lp = transform.localPosition;
        if (lp.x == lastLocal.x && lp.y == lastLocal.y)
        {
            lastLocal.z = lp.z;
            return;
        }
        Vector2 reference = AnchorReference(parentRect);
        anchored = new Vector2(lp.x - reference.x, lp.y - reference.y);
        lastLocal = lp;
    }

    /// <summary>Writes the pivot's local position from the anchors; with <paramref name="children"/> re-places the subtree.</summary>
    internal void WriteLocal(Rect parentRect, bool children)
    {
        if (DrivenByCanvas) return;
        Vector2 reference = AnchorReference(parentRect);
        float x = reference.x + anchored.x, y = reference.y + anchored.y;
        Vector3 lp = transform.localPosition;
        if (lp.x != x || lp.y != y)
        {
            lp = new Vector3(x, y, lp.z);
            transform.localPosition = lp;
        }
        lastLocal = lp;
        if (children) PlaceChildren();
    }

    /// <summary>Re-places every child rectangle after this one changed shape.</summary>
    internal void PlaceChildren()
    {
        var kids = transform.children;
        if (kids.Count == 0) return;
        Rect mine = rect;
        for (int i = 0; i < kids.Count; i++)
        {
            var crt = kids[i].gameObject.GetComponent<RectTransform>();
            if (crt is null) continue;
            crt.Sync(mine);
            crt.WriteLocal(mine, true);
        }
    }

    /// <summary>Layout step for one element: takes over direct moves, then writes the local position.</summary>
    internal void LayoutIn(Rect parentRect)
    {
        Sync(parentRect);
        WriteLocal(parentRect, false);
    }

    /// <summary>Sets driven shape values without re-placing children (the layout pass visits them next).</summary>
    internal void SetDriven(Vector2 aMin, Vector2 aMax, Vector2 anchoredPos, Vector2 size, Rect parentRect)
    {
        Sync(parentRect);
        anchorMinValue = aMin;
        anchorMaxValue = aMax;
        anchored = anchoredPos;
        sizeDeltaValue = size;
        WriteLocal(parentRect, false);
    }

    internal void SetDrivenSizeDelta(int axis, float value)
    {
        sizeDeltaValue[axis] = value;
    }

    /// <summary>The canvas-driven values of a root canvas rectangle.</summary>
    internal void SetCanvasSize(Vector2 size)
    {
        anchorMinValue = new Vector2(0.5f, 0.5f);
        anchorMaxValue = new Vector2(0.5f, 0.5f);
        pivotValue = new Vector2(0.5f, 0.5f);
        sizeDeltaValue = size;
        anchored = Vector2.zero;
        initialised = true;
        lastLocal = transform.localPosition;
    }

    private void ChangeShape(ref Vector2 field, Vector2 value)
    {
        if (!value.IsFinite()) return;
        Rect parentRect = ParentRect();
        Sync(parentRect);
        if (field.x == value.x && field.y == value.y) return;
        field = value;
        WriteLocal(parentRect, true);
    }

    private void AfterShapeChange() => WriteLocal(ParentRect(), true);
}

internal static class VectorChecks
{
    internal static bool IsFinite(this Vector2 v) => float.IsFinite(v.x) && float.IsFinite(v.y);
}
