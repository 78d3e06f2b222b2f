using Engine.Maths;
using Engine.Rendering;

namespace Game.Shooting;

/// <summary>
/// The scoring and layout rules of the shooting modes, as plain functions: the box pyramid and its points, the steel
/// wall with two holes, the ring factor and labels, the target's rings, and the net brake. Distances in metres.
/// </summary>
public static class ModeRules
{
    /// <summary>Points of a box that first touches the ground (no multiplier).</summary>
    public const int BoxPoints = 25;

    /// <summary>Spacing of the pyramid's boxes, centre to centre (m).</summary>
    public const float BoxSpacing = 1.1f;

    /// <summary>Spacing of the steel wall's plates, centre to centre (m).</summary>
    public const float PlateSpacing = 0.8f;

    /// <summary>Rows of the steel wall.</summary>
    public const int PlateRows = 3;

    /// <summary>Columns a hole of the steel wall is drawn from (0 to 7).</summary>
    public const int HoleColumns = 8;

    /// <summary>Points of the target's centre, middle and outer ring.</summary>
    public static readonly int[] TargetPoints = { 150, 100, 50 };

    /// <summary>
    /// Boxes in row <paramref name="row"/> (from 0, the steel bases) of a pyramid of <paramref name="boxes"/> at the
    /// bottom.
    /// </summary>
    public static int PyramidRowCount(int boxes, int row) => boxes - row;

    /// <summary>
    /// Where box <paramref name="index"/> of row <paramref name="row"/> is made, for an instantiator at
    /// <paramref name="origin"/>: x = (X + i − h + 0.5 j) × 1.1, y = 1.1 j + 0.6, z = Z, h = boxes / 2 truncated.
    /// </summary>
    public static Vector3 PyramidBoxPosition(Vector3 origin, int boxes, int row, int index)
    {
        int h = boxes / 2;
        return new Vector3((origin.x + index - h + 0.5f * row) * BoxSpacing, BoxSpacing * row + 0.6f, origin.z);
    }

    /// <summary>
    /// Where plate <paramref name="index"/> of row <paramref name="row"/> of the steel wall is made, for a wall at
    /// <paramref name="origin"/>: x = (X + i − h) × 0.8, y = 0.8 r + 0.4, z = Z, h = plates / 2 truncated.
    /// </summary>
    public static Vector3 SteelPlatePosition(Vector3 origin, int plates, int row, int index)
    {
        int h = plates / 2;
        return new Vector3((origin.x + index - h) * PlateSpacing, PlateSpacing * row + 0.4f, origin.z);
    }

    /// <summary>True when plate (<paramref name="row"/>, <paramref name="column"/>) is one of the two holes.</summary>
    public static bool IsHole(int row, int column, int columnA, int rowA, int columnB, int rowB) =>
        (row == rowA && column == columnA) || (row == rowB && column == columnB);

    /// <summary>The point factor of <paramref name="rings"/> rings passed by the shot: rings + 1.</summary>
    public static float RingFactor(int rings) => rings + 1;

    /// <summary>
    /// The label a ring shows when it is passed with <paramref name="ringsBefore"/> rings already passed: 0, 1 or 2; −1
    /// keeps the label.
    /// </summary>
    public static int RingLabel(int ringsBefore) => ringsBefore is >= 0 and <= 2 ? ringsBefore : -1;

    /// <summary>
    /// True when <paramref name="p"/> lies in a target ring's volume: inside its bounds, and within the round face the
    /// bounds hold (the ellipse inscribed in the bounds' x-y face), so a ball in a corner of the box is not in the ring.
    /// </summary>
    public static bool InTargetRing(Bounds ring, Vector3 p)
    {
        if (!ring.Contains(p)) return false;
        var e = ring.extents;
        if (e.x <= 0f || e.y <= 0f) return false;
        float dx = (p.x - ring.center.x) / e.x, dy = (p.y - ring.center.y) / e.y;
        return dx * dx + dy * dy <= 1f;
    }

    /// <summary>The ball's velocity as it enters a net brake: halved.</summary>
    public static Vector3 NetEnter(Vector3 velocity) => velocity * 0.5f;

    /// <summary>The ball's velocity as it leaves a net brake: divided by 3.</summary>
    public static Vector3 NetLeave(Vector3 velocity) => velocity / 3f;
}
