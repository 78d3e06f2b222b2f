using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;

namespace Game.Match;

/// <summary>
/// The kit's static toolbox: planar geometry, ballistics under the physics gravity, value mapping and rounding,
/// stored assets by path, vectors and colours from text, object hierarchies, screen and quality settings, scene loads.
/// Angles are in degrees unless stated; headings follow <see cref="GetAngleFromVector"/>.
/// </summary>
public static partial class UbUtils
{
    private const float RadToDeg = 57.29578f;

    /// <summary>A heading in [0, 360): 0 for (0, −1), 90 for (1, 0), 180 for (0, 1), 270 for (−1, 0).</summary>
    public static float GetAngleFromVector(Vector2 vector)
    {
        float angle = MathF.Atan2(vector.y, vector.x) * RadToDeg + 90f;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>
    /// Whether segments AB and CD cross (both parameters in [0, 1]); the crossing is A + (B − A) t, (0, 0) otherwise.
    /// Parallel segments never cross.
    /// </summary>
    public static bool LineSegmentIntersection(Vector2 A, Vector2 B, Vector2 C, Vector2 D, out Vector2 getPoint)
    {
        getPoint = Vector2.zero;
        float rx = B.x - A.x, ry = B.y - A.y;
        float sx = D.x - C.x, sy = D.y - C.y;
        float den = ry * sx - rx * sy;
        if (den == 0f) return false;
        float t = ((C.y - A.y) * sx - (C.x - A.x) * sy) / den;
        float u = (rx * (C.y - A.y) - ry * (C.x - A.x)) / den;
        if (t < 0f || t > 1f || u < 0f || u > 1f) return false;
        getPoint = new Vector2(A.x + rx * t, A.y + ry * t);
        return true;
    }

    /// <summary>
    /// The descendant named <paramref name="childName"/>: the parent's own look-up (a direct child or a "/" path), else
    /// each child searched the same way, depth first; none for a missing parent or an empty name.
    /// </summary>
    public static Transform? FindChild(Transform? parent, string? childName)
    {
        if (parent is null || !parent || string.IsNullOrEmpty(childName)) return null;
        var direct = parent.Find(childName);
        if (direct is not null) return direct;
        for (int i = 0; i < parent.childCount; i++)
        {
            var found = FindChild(parent.GetChild(i), childName);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Shuffles the list in place: with n its length, while n &gt; 1: k = a random integer in [0, n), n = n − 1, then
    /// the elements at k and n swap. One draw of the shared generator per step.
    /// </summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Rng.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Loads the scene of that name, replacing the current one at the end of the frame.</summary>
    public static void LoadLevel(string name) => SceneManager.LoadScene(name);

    /// <summary>The name of the active scene.</summary>
    public static string GetLoadedLevelName() => SceneManager.GetActiveScene().name;
}
