using System;
using Engine.Maths;

namespace Game.Match;

// The occupancy grid over the play area and the open-space searches. Searches allocate nothing: circle searches write
// into a buffer of W × H slots, results come from a pool of 50 records handed out in rotation (a record stays valid
// through the next 49 searches).
public partial class KdFieldProperties
{
    public const int gridSizeMin = 4;
    public const int gridSizeMax = 30;
    public const int gridSearchDataPoolSize = 50;

    /// <summary>Occupancy grid columns and rows, clamped to 4..30 when the grid is built.</summary>
    public int gridWidth = 16;
    public int gridHeight = 10;

    /// <summary>The cells, indexed [column, row]; none before the grid is built.</summary>
    protected KdGrid[,]? grids;

    /// <summary>(play area min x, ground, play area max z): the top-left corner of cell (0, 0).</summary>
    protected Vector3 gridStartPosTopLeft;

    protected Vector3 gridSize;
    protected KdGrid?[] gridSearchArray = Array.Empty<KdGrid?>();
    protected KdGridSearchData[] gridSearchDataPool = Array.Empty<KdGridSearchData>();
    protected int gridSearchDataPoolIndex = -1;

    /// <summary>The cell size: (width, 1, depth).</summary>
    public Vector3 GridSize => gridSize;

    /// <summary>The cells found by the last <see cref="FindGridsInCircle"/>, valid until the next call.</summary>
    public ReadOnlySpan<KdGrid?> GridSearchResults(int count) => gridSearchArray.AsSpan(0, count);

    /// <summary>Builds the grid over the play area (cells row by row from the top-left) and its search pool.</summary>
    public void CreateGrid()
    {
        CleanupGrid();
        gridWidth = CMath.Clamp(gridWidth, gridSizeMin, gridSizeMax);
        gridHeight = CMath.Clamp(gridHeight, gridSizeMin, gridSizeMax);
        int w = gridWidth, h = gridHeight;
        grids = new KdGrid[w, h];
        gridSearchArray = new KdGrid?[w * h];
        gridStartPosTopLeft = new Vector3(_playArea.min.x, groundY, _playArea.max.z);
        var size = _playArea.size;
        gridSize = new Vector3(size.x / w, 1f, size.z / h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = new Vector3(gridStartPosTopLeft.x + gridSize.x * (x + 0.5f), groundY,
                    gridStartPosTopLeft.z - gridSize.z * (y + 0.5f));
                grids[x, y] = new KdGrid
                {
                    bounds = new Bounds(c, new Vector3(gridSize.x, 1f, gridSize.z)),
                    rect = new Rect(c.x - gridSize.x / 2f, c.z - gridSize.z / 2f, gridSize.x, gridSize.z),
                    x = x,
                    y = y,
                };
            }
        }
        gridSearchDataPool = new KdGridSearchData[gridSearchDataPoolSize];
        for (int i = 0; i < gridSearchDataPool.Length; i++) gridSearchDataPool[i] = new KdGridSearchData();
        gridSearchDataPoolIndex = -1;
    }

    /// <summary>Releases the grid, the buffer and the pool (the weights cleared first).</summary>
    public void CleanupGrid()
    {
        ClearGridWeights();
        grids = null;
        gridSearchArray = Array.Empty<KdGrid?>();
        gridSearchDataPool = Array.Empty<KdGridSearchData>();
        gridSearchDataPoolIndex = -1;
    }

    /// <summary>Both sides release their players' cells, then every cell's weight goes back to 0.</summary>
    public void ClearGridWeights()
    {
        if (match)
        {
            if (match!.leftTeam) match.leftTeam!.ClearPlayersGrid();
            if (match.rightTeam) match.rightTeam!.ClearPlayersGrid();
        }
        if (grids is null) return;
        foreach (var cell in grids) cell.playerWeight = 0;
    }

    /// <summary>The next record of the pool, reset; a new unpooled one when there is no pool.</summary>
    public KdGridSearchData GetGridSearchDataFromPool()
    {
        if (gridSearchDataPool.Length == 0) return new KdGridSearchData();
        gridSearchDataPoolIndex++;
        if (gridSearchDataPoolIndex >= gridSearchDataPool.Length || gridSearchDataPoolIndex < 0) gridSearchDataPoolIndex = 0;
        var record = gridSearchDataPool[gridSearchDataPoolIndex];
        record.Init();
        return record;
    }

    /// <summary>
    /// The cell under a point (x, z); with <paramref name="clampToField"/> the nearest cell of the pitch, else none off it.
    /// </summary>
    public KdGrid? GetGridAtPoint(Vector3 pos, bool clampToField)
    {
        if (grids is null) return null;
        int column = NumberRules.TruncToInt((pos.x - gridStartPosTopLeft.x) / gridSize.x);
        int row = NumberRules.TruncToInt((gridStartPosTopLeft.z - pos.z) / gridSize.z);
        if (clampToField)
        {
            column = CMath.Clamp(column, 0, gridWidth - 1);
            row = CMath.Clamp(row, 0, gridHeight - 1);
        }
        return GetGrid(column, row);
    }

    /// <summary>The cell at a column and row, or none outside the grid.</summary>
    public KdGrid? GetGrid(int x, int y)
    {
        if (grids is null || x < 0 || y < 0 || x >= gridWidth || y >= gridHeight) return null;
        return grids[x, y];
    }

    /// <summary>The cells a circle (centre x and z) touches, written to the search buffer; the number found.</summary>
    public int FindGridsInCircle(Vector3 centre, float radius)
    {
        if (radius <= 0f) return SingleCell(centre);
        int x0 = NumberRules.TruncToInt((centre.x - radius - gridStartPosTopLeft.x) / gridSize.x);
        int x1 = NumberRules.TruncToInt((centre.x + radius - gridStartPosTopLeft.x) / gridSize.x);
        int y0 = NumberRules.TruncToInt((gridStartPosTopLeft.z - centre.z - radius) / gridSize.z);
        int y1 = NumberRules.TruncToInt((gridStartPosTopLeft.z - centre.z + radius) / gridSize.z);
        if (x0 == x1 && y0 == y1) return SingleCell(centre);
        var circle = new Vector2(centre.x, centre.z);
        int count = 0;
        for (int row = y0; row <= y1; row++)
        {
            for (int column = x0; column <= x1; column++)
            {
                if (count >= gridSearchArray.Length) return count;
                var cell = GetGrid(column, row);
                if (cell is not null && UbUtils.CircleRectCollision(circle, radius, cell.rect)) gridSearchArray[count++] = cell;
            }
        }
        return count;
    }

    private int SingleCell(Vector3 centre)
    {
        var cell = GetGridAtPoint(centre, false);
        if (cell is null || gridSearchArray.Length == 0) return 0;
        gridSearchArray[0] = cell;
        return 1;
    }

    /// <summary>
    /// The first free cell from <paramref name="startGrid"/> stepping along its column (y − direction), within max(maxSearch, 1) cells.
    /// </summary>
    public KdGrid? FindFirstOpenGridInColumn(KdGrid? startGrid, int direction, int maxSearch) =>
        FindFirstOpen(startGrid, 0, -direction, direction, maxSearch);

    /// <summary>
    /// The first free cell from <paramref name="startGrid"/> stepping along its row (x + direction), within max(maxSearch, 1) cells.
    /// </summary>
    public KdGrid? FindFirstOpenGridInRow(KdGrid? startGrid, int direction, int maxSearch) =>
        FindFirstOpen(startGrid, direction, 0, direction, maxSearch);

    private KdGrid? FindFirstOpen(KdGrid? cell, int stepX, int stepY, int direction, int maxSearch)
    {
        for (int i = 0; i < Math.Max(maxSearch, 1) && cell is not null; i++)
        {
            if (cell.playerWeight == 0) return cell;
            if (direction == 0) return null;
            cell = GetGrid(cell.x + stepX, cell.y + stepY);
        }
        return null;
    }

    /// <summary>
    /// Open space in an arc: up to <paramref name="maxSearches"/> random points at a heading in
    /// [<paramref name="angleStart"/>, <paramref name="angleEnd"/>] (0 = +z, 90 = +x) and a distance in
    /// [<paramref name="minRadius"/>, <paramref name="maxRadius"/>] from <paramref name="centre"/>; see <see cref="SearchAt"/>.
    /// </summary>
    public KdGridSearchData FindOpenGridInArc(Vector3 centre, float angleStart, float angleEnd, float minRadius, float maxRadius,
        float searchRadius, int outsideBoundaryWeight, int maxSearches)
    {
        var record = GetGridSearchDataFromPool();
        for (int i = 0; i < maxSearches; i++)
        {
            float angle = Rng.Range(angleStart, angleEnd);
            float distance = Rng.Range(minRadius, maxRadius);
            var v = UbUtils.GetVectorFromAngle(angle);
            var point = new Vector3(centre.x + distance * v.x, centre.y, centre.z - distance * v.y);
            if (SearchAt(record, point, searchRadius, outsideBoundaryWeight)) break;
        }
        return record;
    }

    /// <summary>
    /// Open space in a rectangle (x, y = world z, width, height): random points, x drawn before z; see <see cref="SearchAt"/>.
    /// </summary>
    public KdGridSearchData FindOpenGridInRect(Rect rect, float searchRadius, int outsideBoundaryWeight, int maxSearches)
    {
        var record = GetGridSearchDataFromPool();
        for (int i = 0; i < maxSearches; i++)
        {
            float x = Rng.Range(rect.x, rect.x + rect.width);
            float z = Rng.Range(rect.y, rect.y + rect.height);
            if (SearchAt(record, new Vector3(x, 0f, z), searchRadius, outsideBoundaryWeight)) break;
        }
        return record;
    }

    /// <summary>
    /// One try of an open-space search at <paramref name="point"/>: the cell there (or, with a search radius, every
    /// cell the circle touches) may become the record's cell (the first met, or a free one replacing an occupied one,
    /// or between two free ones an even chance), and its weight adds to the record's total; off the pitch the total
    /// grows by <paramref name="outsideBoundaryWeight"/>. True when the search is done: open space found and nothing
    /// occupied met so far.
    /// </summary>
    private bool SearchAt(KdGridSearchData record, Vector3 point, float searchRadius, int outsideBoundaryWeight)
    {
        if (searchRadius <= 0f)
        {
            var cell = GetGridAtPoint(point, false);
            if (cell is null)
            {
                record.gridWeight += outsideBoundaryWeight;
                return false;
            }
            if (record.grid is null || (record.grid.playerWeight >= 1 && cell.playerWeight <= 0)) record.grid = cell;
            record.gridWeight += cell.playerWeight;
            return record.gridWeight <= 0;
        }
        int n = FindGridsInCircle(point, searchRadius);
        if (n == 0) return false;
        for (int i = 0; i < n; i++)
        {
            var cell = gridSearchArray[i];
            if (cell is null)
            {
                record.gridWeight += outsideBoundaryWeight;
                continue;
            }
            var best = record.grid;
            if (best is null || (best.playerWeight >= 1 && cell.playerWeight <= 0)
                || (best.playerWeight <= 0 && cell.playerWeight <= 0 && Rng.Range(0, 2) == 0))
                record.grid = cell;
            record.gridWeight += cell.playerWeight;
        }
        return record.grid is not null && record.gridWeight < 1;
    }
}
