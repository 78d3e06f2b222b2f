using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Conversions between screen points (pixels, bottom-left origin) and UI rectangles. Pass no camera for elements of overlay
/// canvases and the canvas's camera (<see cref="Canvas.worldCamera"/>, or <see cref="PointerEventData.pressEventCamera"/>)
/// for elements of camera canvases.
/// </summary>
public static class RectTransformUtility
{
    // Scratch for the corners; one per thread, since runs on other threads ask too.
    [System.ThreadStatic] private static Vector3[]? corners;

    /// <summary>The ray a screen point casts: from the camera, or straight into the screen without one.</summary>
    public static Ray ScreenPointToRay(Camera? cam, Vector2 screenPoint)
    {
        if (cam is not null) return cam.ScreenPointToRay(new Vector3(screenPoint.x, screenPoint.y, 0f));
        return new Ray(new Vector3(screenPoint.x, screenPoint.y, -10000f), Vector3.forward);
    }

    /// <summary>Where a screen point meets the plane of <paramref name="rect"/>, in world space; false when the ray misses it.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector3.zero;
        var t = rect.transform;
        var plane = new Plane(t.rotation * Vector3.back, t.position);
        Ray ray = ScreenPointToRay(cam, screenPoint);
        if (!plane.Raycast(ray, out float enter))
        {
            // A ray starting on the plane itself still meets it.
            if (System.MathF.Abs(plane.GetDistanceToPoint(ray.origin)) > 1e-4f) return false;
            enter = 0f;
        }
        worldPoint = ray.GetPoint(enter);
        return true;
    }

    /// <summary>
    /// A screen point in the local space of <paramref name="rect"/> (origin at its pivot, canvas units); false when the
    /// point's ray misses the rectangle's plane.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out Vector3 world)) return false;
        Vector3 local = rect.transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.x, local.y);
        return true;
    }

    /// <summary>Whether a screen point falls inside <paramref name="rect"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out Vector2 local)) return false;
        Rect r = rect.rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    /// <summary>Screen point of a world point: the point itself without a camera (overlay canvases), else its projection.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam is null) return new Vector2(worldPoint.x, worldPoint.y);
        Vector3 s = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(s.x, s.y);
    }

    /// <summary>
    /// The rectangle's corners on the screen (pixels, bottom-left origin): bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public static void GetScreenCorners(RectTransform rect, Camera? cam, Vector2[] fourCorners)
    {
        var world = corners ??= new Vector3[4];
        rect.GetWorldCorners(world);
        for (int i = 0; i < 4; i++) fourCorners[i] = WorldToScreenPoint(cam, world[i]);
    }

    /// <summary>The screen box (pixels, bottom-left origin) around the rectangle.</summary>
    public static Rect GetScreenRect(RectTransform rect, Camera? cam)
    {
        var four = new Vector2[4];
        GetScreenCorners(rect, cam, four);
        float x0 = four[0].x, x1 = four[0].x, y0 = four[0].y, y1 = four[0].y;
        for (int i = 1; i < 4; i++)
        {
            x0 = System.MathF.Min(x0, four[i].x);
            x1 = System.MathF.Max(x1, four[i].x);
            y0 = System.MathF.Min(y0, four[i].y);
            y1 = System.MathF.Max(y1, four[i].y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
