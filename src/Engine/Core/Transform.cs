/*
 * Keeps an object's place in a parent-child tree and turns its local position, rotation and scale
 * into world values on demand. Only the local values are the source of truth: world setters
 * convert their input into the parent's space and store the result as local. A write ends in
 * MarkChanged, which walks down the tree setting dirty flags; a later world read calls
 * UpdateWorld, which walks up through dirty ancestors and rebuilds the cached matrices. SetParent
 * keeps the parent link and the parent's child list in step, and converts the local values when
 * the world pose must stay. The find and collect methods walk the same child lists.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are derived and cached; setting any
/// local value marks this transform and its descendants changed.
/// </summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    private Vector3 localPos;
    /// <summary>
    /// The initialiser matters: a default struct would be all zeros, which is not a rotation. The
    /// scale below likewise starts at one, not zero.
    /// </summary>
    private Quaternion localRot = Quaternion.identity;
    private Vector3 localScl = Vector3.one;
    private Transform? parentTransform;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// The cached matrices and worldRot are valid only after UpdateWorld has run, and worldToLocal
    /// only once inverseDirty is also false. Go through the properties rather than these fields.
    /// </summary>
    private Matrix4x4 localToWorld = Matrix4x4.identity;
    private Matrix4x4 worldToLocal = Matrix4x4.identity;
    private Quaternion worldRot = Quaternion.identity;
    /// <summary>
    /// A clean transform has clean ancestors, because UpdateWorld refreshes the parent first and
    /// MarkChanged dirties the descendants. Code that writes a local field or the parent link
    /// directly must call MarkChanged to keep this true.
    /// </summary>
    private bool worldDirty = true;
    private bool inverseDirty = true;

    /// <summary>Increases whenever the world pose of this transform changes; physics reads it to find moved bodies.</summary>
    public int ChangeStamp { get; private set; }

    /// <summary>Set on every pose change; components may clear it.</summary>
    public bool hasChanged { get; set; }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>
    /// Indexes the same live list that childCount measures, without the Removed check that Find and
    /// FindDeep make. An index out of range throws.
    /// </summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Enumerates the live list, so moving a child to another parent or changing sibling order
    /// inside a foreach makes the next step throw. Copy the children first, or loop backwards by
    /// index as DetachChildren does.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => children.GetEnumerator();

    // ---- local pose ---------------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            // A refused value leaves the old one in place and sets no change mark. One NaN let
            // through here would spread into the world matrix of this transform and its
            // descendants.
            if (!value.IsFinite) { RejectNonFinite("localPosition"); return; }
            localPos = value;
            MarkChanged();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            if (!value.IsFinite) { RejectNonFinite("localRotation"); return; }
            localRot = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (!value.IsFinite) { RejectNonFinite("localScale"); return; }
            localScl = value;
            MarkChanged();
        }
    }

    /// <summary>Local Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => localRot.eulerAngles;
        // Goes through the localRotation setter, so the finite check, normalising and change mark
        // apply here too.
        set => localRotation = Quaternion.Euler(value);
    }

    // ---- world pose ---------------------------------------------------------------------------

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            // The inverse is computed only when asked for, and then kept until the next rebuild,
            // so transforms that are only read in world space never pay for it.
            if (inverseDirty)
            {
                worldToLocal = localToWorld.inverse;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 position
    {
        get
        {
            // A root's world position is its local one, so no matrix is built. For a child it is
            // the translation column of localToWorld.
            if (parentTransform is null) return localPos;
            UpdateWorld();
            return new Vector3(localToWorld.m03, localToWorld.m13, localToWorld.m23);
        }
        set
        {
            if (!value.IsFinite) { RejectNonFinite("position"); return; }
            // Stores the point as the parent sees it. With an unrotated parent at (10, 0, 0) of
            // scale 2, world (14, 0, 0) is stored as local (2, 0, 0).
            localPos = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
            MarkChanged();
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (parentTransform is null) return localRot;
            UpdateWorld();
            return worldRot;
        }
        set
        {
            if (!value.IsFinite) { RejectNonFinite("rotation"); return; }
            // World rotation is parent * local, so the local part is inverse(parent) * world, in
            // that order. Normalising stops rounding errors from building up over repeated sets.
            localRot = parentTransform is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
            MarkChanged();
        }
    }

    /// <summary>World Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, ignoring skew.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScl;
            // Multiplies scales axis by axis up the chain and ignores the rotations between them.
            // A local (1, 2, 1) under (2, 2, 2) under (1, 3, 1) gives (2, 12, 2).
            for (var p = parentTransform; p is not null; p = p.parentTransform) s = Vector3.Scale(s, p.localScl);
            return s;
        }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        // Builds the whole rotation from the world axis to the given direction, so the present
        // rotation, including any turn about that axis, is not kept. The up setter works the same
        // way.
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Each setter marks the subtree by itself, so ChangeStamp rises by two here when both
        // values are finite; SetLocalPositionAndRotation marks once.
        rotation = rot;
        position = pos;
    }

    /// <summary>Sets both local parts with one change mark; a non-finite part is refused on its own, as by its setter.</summary>
    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        bool changed = false;
        if (!pos.IsFinite) RejectNonFinite("localPosition");
        else { localPos = pos; changed = true; }
        if (!rot.IsFinite) RejectNonFinite("localRotation");
        else { localRot = Quaternion.Normalize(rot); changed = true; }
        if (changed) MarkChanged();
    }

    // ---- conversions and moves ------------------------------------------------------------------

    public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 p) => worldToLocalMatrix.MultiplyPoint3x4(p);

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;

    /// <summary>
    /// Only the rotation is undone, so the length stays the same, unlike InverseTransformVector,
    /// which also divides out scale.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    /// <summary>Transforms a vector from local to world space, scale included.</summary>
    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);

    public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // A Self move is turned by the world rotation but not scaled: (0, 0, 1) moves an object of
        // scale 2 by one world unit, not two.
        position = relativeTo == Space.World ? position + translation : position + TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes; multiplying on the left, as
        // below, turns about the world axes. Swapping the operands swaps the two meanings.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = localRot * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        // Read once before the write, as the offset must come from the old position. Turning 180
        // degrees about the y axis through (1, 0, 0) takes (3, 0, 0) to (-1, 0, 0), and the
        // rotation below turns the object by the same amount.
        Vector3 pos = position;
        position = point + q * (pos - point);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the present rotation is
        // kept.
        if (dir.sqrMagnitude < 1e-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    // ---- hierarchy ------------------------------------------------------------------------------

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/>; with
    /// <paramref name="worldPositionStays"/> the world pose is kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Setting the same parent again does nothing: the place among the siblings is kept and the
        // world is not told.
        if (newParent == parentTransform) return;
        // Walks up from the new parent, starting with it, so making a transform its own parent is
        // refused too. A cycle would make the loops and recursion over parents and children run
        // without end.
        for (var p = newParent; p is not null; p = p.parentTransform)
        {
            if (p == this)
            {
                Log.Warning("SetParent: '" + name + "' cannot become a child of its own descendant");
                return;
            }
        }
        // The world pose must be read before the links change, since these getters work through
        // the current parent.
        Vector3 wp = position;
        Quaternion wr = rotation;
        Vector3 ws = lossyScale;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        // Added at the end, so a moved transform becomes the last sibling.
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPos = wp;
                localRot = wr;
                localScl = ws;
            }
            else
            {
                localPos = newParent.InverseTransformPoint(wp);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                Vector3 ps = newParent.lossyScale;
                // Divides out the parent's scale per axis: world scale 6 under a parent of scale 2
                // becomes 3.
                localScl = new Vector3(Div(ws.x, ps.x), Div(ws.y, ps.y), Div(ws.z, ps.z));
            }
        }
        // Needed even when the local values were left alone, because the same local pose under
        // another parent is a different world pose.
        MarkChanged();
        // Called last, when the links and the pose already match the new parent.
        gameObject.world.ParentChanged(gameObject);
    }

    /// <summary>
    /// A parent axis of scale 0 cannot be divided out, so the world scale is taken as it is rather
    /// than storing an infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public int GetSiblingIndex() =>
        parentTransform is null ? gameObject.world.RootIndex(gameObject) : parentTransform.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // The order of root objects is not held in a child list, so for a root this call does
        // nothing.
        if (parentTransform is null) return;
        var list = parentTransform.children;
        list.Remove(this);
        // Count is read after the removal, so the clamp allows the end position. With four
        // children, int.MaxValue becomes 3 and the transform goes last.
        list.Insert(Mathf.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a direct child by name, or a path "a/b" of direct children; inactive children are found too.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        int start = 0;
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            string part = slash < 0 ? path[start..] : path[start..slash];
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (!c.Removed && string.Equals(c.gameObject.name, part, StringComparison.Ordinal))
                {
                    // The first match wins and there is no going back: if two children are named
                    // "a" and only the second holds "b", "a/b" finds nothing.
                    next = c;
                    break;
                }
            }
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        // Reached only when a part before the last had no match, so the result here is null.
        return current;
    }

    /// <summary>Finds a descendant by name: the direct children first, then depth-first in pre-order.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
            if (!c.Removed && string.Equals(c.gameObject.name, childName, StringComparison.Ordinal)) return c;
        foreach (var c in children)
        {
            // From here down the order is plain pre-order, so a match deep under the first child
            // comes before a shallower one under the second.
            var found = c.FindDeepPreOrder(childName);
            if (found is not null) return found;
        }
        return null;
    }

    private Transform? FindDeepPreOrder(string childName)
    {
        foreach (var c in children)
        {
            if (!c.Removed && string.Equals(c.gameObject.name, childName, StringComparison.Ordinal)) return c;
            var found = c.FindDeepPreOrder(childName);
            if (found is not null) return found;
        }
        return null;
    }

    public void DetachChildren()
    {
        // Each SetParent call removes the child from this list, so the loop runs from the end to
        // keep the remaining indexes valid.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    internal T? FindComponentInChildren<T>(bool includeInactive) where T : class
    {
        var go = gameObject;
        // An inactive object ends the search of its whole branch, not just of its own components.
        if (!includeInactive && !go.activeInHierarchy) return null;
        foreach (var c in go.components)
            if (c is T t && !c.Removed) return t;
        foreach (var child in children)
        {
            var found = child.FindComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal void CollectComponentsInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        var go = gameObject;
        if (!includeInactive && !go.activeInHierarchy) return;
        // Appends in pre-order, this object's components first, and does not clear the list, so
        // the caller decides what it starts with.
        foreach (var c in go.components)
            if (c is T t && !c.Removed) list.Add(t);
        foreach (var child in children) child.CollectComponentsInChildren(list, includeInactive);
    }

    // ---- cache ----------------------------------------------------------------------------------

    private void MarkChanged()
    {
        // Set before the dirty check, so a transform that is already dirty still gets a new stamp,
        // as does a write of an equal value.
        hasChanged = true;
        ChangeStamp++;
        // Only a dirty transform without children can stop here. With children the walk goes on
        // even if they are dirty already, because their stamps and hasChanged must also move; a
        // write high in a large tree therefore costs a visit to each descendant.
        if (!worldDirty || children.Count > 0)
        {
            worldDirty = true;
            inverseDirty = true;
            for (int i = 0; i < children.Count; i++) children[i].MarkChanged();
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        Matrix4x4 local = Matrix4x4.TRS(localPos, localRot, localScl);
        if (parentTransform is null)
        {
            localToWorld = local;
            worldRot = localRot;
        }
        else
        {
            // Must come before the parent's fields are read directly below, as they may be stale
            // until then.
            parentTransform.UpdateWorld();
            localToWorld = parentTransform.localToWorld * local;
            worldRot = Quaternion.Normalize(parentTransform.worldRot * localRot);
        }
        worldDirty = false;
        inverseDirty = true;
    }

    private void RejectNonFinite(string what) => Log.Warning("Transform." + what + " of '" + name + "': non-finite value refused");
}

/// <summary>The space a move or turn is expressed in.</summary>
public enum Space
{
    World,
    /// <summary>
    /// The default for Translate and Rotate.
    /// </summary>
    Self,
}
