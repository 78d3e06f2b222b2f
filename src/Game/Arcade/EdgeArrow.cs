using System;
using Engine.Maths;

namespace Game.Arcade;

/// <summary>
/// Where an edge arrow sits for a point off the screen: on the border of a rectangle of 95 % of the screen around its
/// centre, where the line from the centre toward the point leaves it, turned so that an arrow drawn pointing up points
/// at the point. Screen pixels, origin bottom-left.
/// </summary>
public static class EdgeArrow
{
    /// <summary>Share of the screen inside which a point counts as on screen (its lower edges are 0.05 pixels, not 5 %).</summary>
    public const float Inside = 0.95f;
    public const float LowerEdge = 0.05f;

    /// <summary>True when the screen point lies inside the visible area.</summary>
    public static bool OnScreen(Vector3 p, float width, float height) =>
        p.x > LowerEdge && p.y > LowerEdge && p.x < Inside * width && p.y < Inside * height;

    /// <summary>
    /// The arrow's offset from the screen centre and its turn (radians) for screen point <paramref name="p"/>; a point
    /// behind the camera (negative depth) is taken mirrored, at (−x, −y).
    /// </summary>
    public static (Vector2 offset, float angle) Place(Vector3 p, Vector3 centre)
    {
        float x = p.x, y = p.y;
        if (p.z < 0f)
        {
            x = -x;
            y = -y;
        }
        float a = MathF.Atan2(y - centre.y, x - centre.x) - MathF.PI / 2f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float m = c / -s;
        float bx = Inside * centre.x, by = Inside * centre.y;
        float ay = c > 0f ? by : -by;
        float ax = ay / m;
        if (ax > bx)
        {
            ax = bx;
            ay = bx * m;
        }
        else if (ax < -bx)
        {
            ax = -bx;
            ay = -bx * m;
        }
        return (new Vector2(ax, ay), a);
    }
}
