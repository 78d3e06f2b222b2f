using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Foundation.Extensions2;

/// <summary>Which position a one-axis setter replaces.</summary>
public enum TransformSpace
{
    Global = 0,
    Local = 1,
}

/// <summary>Operations on scene transforms.</summary>
public static class TransformExtensions
{
    /// <summary>Destroys every child object, last child first, at the end of the frame.</summary>
    public static void DestroyChildren(this Transform transform)
    {
        for (int i = transform.childCount - 1; i >= 0; i--) EngineObject.Destroy(transform.GetChild(i).gameObject);
    }

    /// <summary>Gathers the children first, then destroys each at once.</summary>
    public static void DestroyChildrenImmediate(this Transform transform)
    {
        var children = new List<GameObject>(transform.childCount);
        for (int i = 0; i < transform.childCount; i++) children.Add(transform.GetChild(i).gameObject);
        foreach (GameObject child in children) EngineObject.DestroyImmediate(child);
    }

    /// <summary>Local position (0, 0, 0), no local rotation, local scale (1, 1, 1).</summary>
    public static void Reset(this Transform transform)
    {
        transform.localPosition = Vector3.zero;
        transform.localRotation = Quaternion.identity;
        transform.localScale = Vector3.one;
    }

    public static void SetPositionX(this Transform transform, float value) => transform.SetPositionX(value, TransformSpace.Global);

    public static void SetPositionY(this Transform transform, float value) => transform.SetPositionY(value, TransformSpace.Global);

    public static void SetPositionZ(this Transform transform, float value) => transform.SetPositionZ(value, TransformSpace.Global);

    /// <summary>Replaces x of the world (<see cref="TransformSpace.Global"/>) or local position, keeping that position's y and z.</summary>
    public static void SetPositionX(this Transform transform, float value, TransformSpace space) => Set(transform, 0, value, space);

    public static void SetPositionY(this Transform transform, float value, TransformSpace space) => Set(transform, 1, value, space);

    public static void SetPositionZ(this Transform transform, float value, TransformSpace space) => Set(transform, 2, value, space);

    private static void Set(Transform transform, int axis, float value, TransformSpace space)
    {
        Vector3 p = space == TransformSpace.Local ? transform.localPosition : transform.position;
        p[axis] = value;
        if (space == TransformSpace.Local) transform.localPosition = p;
        else transform.position = p;
    }
}

/// <summary>Margins and anchored position of UI rectangles.</summary>
public static class UiRectExtensions
{
    /// <summary>Sets x of the lower-left offset from the anchors.</summary>
    public static void SetLeftMargin(this RectTransform rt, float left) => rt.offsetMin = new Vector2(left, rt.offsetMin.y);

    /// <summary>Sets y of the lower-left offset from the anchors.</summary>
    public static void SetBottomMargin(this RectTransform rt, float bottom) => rt.offsetMin = new Vector2(rt.offsetMin.x, bottom);

    /// <summary>Sets x of the upper-right offset from the anchors.</summary>
    public static void SetRightMargin(this RectTransform rt, float right) => rt.offsetMax = new Vector2(right, rt.offsetMax.y);

    /// <summary>Sets y of the upper-right offset from the anchors.</summary>
    public static void SetTopMargin(this RectTransform rt, float top) => rt.offsetMax = new Vector2(rt.offsetMax.x, top);

    public static void SetPosX(this RectTransform rt, float posX) => rt.anchoredPosition = new Vector2(posX, rt.anchoredPosition.y);

    public static void SetPosY(this RectTransform rt, float posY) => rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, posY);
}

public static class SceneObjectExtensions
{
    /// <summary>Whether the object is active in the hierarchy.</summary>
    public static bool GetActive(this GameObject target) => target.activeInHierarchy;
}
