using Engine.Maths;

namespace Game.Match;

/// <summary>One cell of the pitch's occupancy grid, shared by reference.</summary>
public sealed class KdGrid
{
    /// <summary>Centre (cell centre x, ground, cell centre z), extents (half width, 0.5, half depth).</summary>
    public Bounds bounds;

    /// <summary>(min x, min z, width, depth) on the ground plane.</summary>
    public Rect rect;

    /// <summary>Sum of the grid weights of the entities standing in the cell; never below 0.</summary>
    public int playerWeight;

    /// <summary>Column (0 at the left goal line) and row (0 at the top touch line).</summary>
    public int x;
    public int y;
}

/// <summary>One pooled result of an open-space search.</summary>
public sealed class KdGridSearchData
{
    /// <summary>The best cell found, or none.</summary>
    public KdGrid? grid;

    /// <summary>Sum of the weights met during the whole search.</summary>
    public int gridWeight;

    public void Init()
    {
        grid = null;
        gridWeight = 0;
    }
}
