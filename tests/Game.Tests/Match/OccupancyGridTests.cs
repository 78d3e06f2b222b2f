/*
 * Tests the grid of cells laid over the pitch, whose weights tell how crowded each cell is. An 88
 * by 55 m pitch has 16 by 10 cells of 5.5 m; column 0 starts at x = -44 and row 0 at z = 27.5, so
 * rows count toward -z. The random searches are made repeatable by a ScriptedRandom that supplies
 * the draws in order: heading then distance for an arc, x then z for a rectangle. Changing the
 * order or number of draws in a search therefore breaks these tests.
 */
using System;
using Engine.Maths;
using Engine.Testing;
using Game.Match;

namespace Game.Tests.Match;

public sealed class OccupancyGridTests
{
    /// <summary>
    /// The column is (x + 44) / 5.5 and the row (27.5 - z) / 5.5, both cut toward zero: the centre
    /// gives 8 and 5. The far corner gives 16 and 10, which clamping brings back to 15 and 9.
    /// </summary>
    [Theory]
    [InlineData(-44f, 27.5f, false, 0, 0)]
    [InlineData(-44.5f, 27.5f, false, 0, 0)] // less than a cell beyond the edge truncates to column 0
    [InlineData(44f, -27.5f, true, 15, 9)]
    [InlineData(-50f, 0f, true, 0, 5)]
    [InlineData(0f, 0f, false, 8, 5)]
    public void Cells_are_found_under_a_point(float x, float z, bool clamp, int column, int row)
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var cell = field.GetGridAtPoint(new Vector3(x, 0f, z), clamp);
        Assert.NotNull(cell);
        Assert.Equal((column, row), (cell!.x, cell.y));
        Assert.Equal(new Vector3(5.5f, 1f, 5.5f), field.GridSize);
    }

    /// <summary>
    /// x = -50 gives -6 / 5.5 = -1.09, cut to column -1, and z = 40 gives row -2. Both are a whole
    /// cell or more outside, so cutting does not bring them back to 0.
    /// </summary>
    [Theory]
    [InlineData(44f, -27.5f)] // column 16
    [InlineData(-50f, 0f)]
    [InlineData(0f, 40f)]
    public void Points_off_the_grid_find_no_cell_without_clamping(float x, float z)
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        Assert.Null(field.GetGridAtPoint(new Vector3(x, 0f, z), false));
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(40, 30)]
    [InlineData(12, 12)]
    public void Grid_sizes_are_clamped_when_the_grid_is_built(int authored, int built)
    {
        using var host = TestHost.Start();
        // The sizes are set before the grid is built, and the build writes the clamped values,
        // from 4 to 30, back to the same fields.
        var field = KitFixture.Pitch(host, 88f, 55f, f => f.gridWidth = f.gridHeight = authored);
        Assert.Equal((built, built), (field.gridWidth, field.gridHeight));
        Assert.NotNull(field.GetGrid(built - 1, built - 1));
        Assert.Null(field.GetGrid(built, 0));
    }

    [Fact]
    public void First_open_cells_step_along_columns_and_rows()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var start = field.GetGrid(3, 3)!;
        start.playerWeight = 1;
        field.GetGrid(3, 2)!.playerWeight = 2;
        Assert.Same(field.GetGrid(3, 1), field.FindFirstOpenGridInColumn(start, 1, 5)); // +1 steps toward row 0
        // The free cell is two steps away, and a limit of 2 does not reach it: the limit covers
        // the start cell and one neighbour.
        Assert.Null(field.FindFirstOpenGridInColumn(start, 1, 2));
        Assert.Null(field.FindFirstOpenGridInColumn(start, 0, 5));
        Assert.Same(field.GetGrid(4, 3), field.FindFirstOpenGridInRow(start, 1, 5));
        var free = field.GetGrid(6, 6)!;
        Assert.Same(free, field.FindFirstOpenGridInColumn(free, 1, 0)); // maxSearch 0 still looks at the start cell
        Assert.Null(field.FindFirstOpenGridInColumn(null, 1, 3));
        field.GetGrid(0, 0)!.playerWeight = 1;
        Assert.Null(field.FindFirstOpenGridInRow(field.GetGrid(0, 0), -1, 4)); // stepping off the grid
    }

    [Fact]
    public void Search_records_come_from_a_pool_of_fifty_in_rotation()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var first = field.FindOpenGridInArc(Vector3.zero, 0f, 90f, 5f, 10f, 0f, 1, 0);
        Assert.Null(first.grid);
        Assert.Equal(0, first.gridWeight);
        // The search above used the first record, so 49 more exhaust the pool and the next call
        // hands out the first again. A result must be read before fifty later searches overwrite
        // it.
        for (int i = 0; i < 49; i++) Assert.NotSame(first, field.GetGridSearchDataFromPool());
        Assert.Same(first, field.GetGridSearchDataFromPool());
    }

    [Fact]
    public void A_search_keeps_the_first_free_cell_but_sums_every_weight_met()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        field.GetGridAtPoint(new Vector3(0f, 0f, 10f), false)!.playerWeight = 2;
        // Try 1: heading 0 (+z), 10 m: the crowded cell. Try 2: heading 90 (+x), 20 m: a free one.
        Rng.Use(new ScriptedRandom(0, 10, 90, 20));
        var result = field.FindOpenGridInArc(Vector3.zero, 0f, 180f, 5f, 25f, 0f, 7, 2);
        Assert.Same(field.GetGridAtPoint(new Vector3(20f, 0f, 0f), false), result.grid);
        Assert.Equal(2, result.gridWeight);
        // Off the pitch the outside weight counts, and no later free cell can end the search early.
        Rng.Use(new ScriptedRandom(0, 40, 90, 5));
        // 40 m along +z is past the edge at 27.5, so the first try adds 7. The free cell of the
        // second try is still returned, with the 7 kept in the sum.
        var outside = field.FindOpenGridInArc(Vector3.zero, 0f, 180f, 5f, 50f, 0f, 7, 2);
        Assert.Equal(7, outside.gridWeight);
        Assert.Same(field.GetGridAtPoint(new Vector3(5f, 0f, 0f), false), outside.grid);
        // A free cell at the first try ends the search at once (a second try would find the script empty).
        Rng.Use(new ScriptedRandom(90, 5));
        Assert.Equal(0, field.FindOpenGridInArc(Vector3.zero, 0f, 180f, 5f, 50f, 0f, 7, 5).gridWeight);
        Rng.Use(new ScriptedRandom(-10, 5));
        var rect = field.FindOpenGridInRect(new Rect(-20f, 0f, 10f, 10f), 0f, 1, 4); // x drawn before z
        Assert.Same(field.GetGridAtPoint(new Vector3(-10f, 0f, 5f), false), rect.grid);
    }

    [Fact]
    public void A_circle_search_off_the_pitch_adds_nothing()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        Assert.Equal(0, field.FindGridsInCircle(new Vector3(0f, 0f, 60f), 2f));
        Rng.Use(new ScriptedRandom(0, 60));
        // The radius of 2 makes this a circle search, and the outside weight of 9 is not added,
        // unlike with radius 0 above.
        var result = field.FindOpenGridInArc(Vector3.zero, 0f, 10f, 60f, 60f, 2f, 9, 1);
        Assert.Null(result.grid);
        Assert.Equal(0, result.gridWeight);
    }

    [Fact]
    public void A_circle_touches_the_cells_its_edge_reaches()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        // Centred on a cell corner: the four cells around it.
        Assert.Equal(4, field.FindGridsInCircle(new Vector3(0f, 0f, 0f), 1f));
        // Inside one cell: that cell alone.
        Assert.Equal(1, field.FindGridsInCircle(new Vector3(2.75f, 0f, 2.75f), 1f));
        Assert.Equal(1, field.FindGridsInCircle(new Vector3(2.75f, 0f, 2.75f), 0f));
        // A corner cell reached only beyond the circle's bounding box corner is left out.
        int count = field.FindGridsInCircle(new Vector3(2.75f, 0f, 2.75f), 3.5f);
        Assert.Equal(5, count);
    }

    [Fact]
    public void Searches_allocate_nothing()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host);
        var centre = new Vector3(-10f, 0f, 5f);
        // Ten rounds run first so that one-time costs, such as compiling the methods, fall outside
        // the measurement. The 200 measured rounds go round the pool of fifty several times and
        // must not allocate a single byte on this thread.
        for (int i = 0; i < 10; i++) Search();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Search();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A local function called directly needs no delegate or closure object, so the test adds
        // no allocation of its own.
        void Search()
        {
            field.FindOpenGridInArc(centre, 40f, 140f, 15f, 30f, 5f, 1, 6);
            field.FindOpenGridInRect(new Rect(-30f, -20f, 20f, 40f), 0f, 1, 6);
            field.GetZoneAtPoint(centre);
            field.GetRowAtPoint(centre);
        }
    }
}
