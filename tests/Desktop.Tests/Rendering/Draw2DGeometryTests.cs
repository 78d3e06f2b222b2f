/*
 * Checks the pure calculations behind 2D drawing, with no window open: the outline of a radial
 * fill, triangle winding, clip intersection, colour conversion and the flipping of pixel rows.
 * Coordinates are screen ones, with y growing downwards, which decides what clockwise means in the
 * expected values. Outlines are compared point by point through AssertPoints, within a small
 * tolerance.
 */
using System.Collections.Generic;
using System.Numerics;
using Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Tests.Rendering;

public sealed class Draw2DGeometryTests
{
    /// <summary>
    /// Its centre is (50, 50), the first point of each outline expected below.
    /// </summary>
    private static readonly Rectangle Square = new(0f, 0f, 100f, 100f);

    [Fact]
    public void Quarter_radial_fill_runs_clockwise_from_the_top_through_the_corner()
    {
        List<Vector2> outline = Draw2D.RadialFillOutline(Square, 0.25f, counterClockwise: false);

        // The order is centre, start at the middle of the top edge, corners passed, then the end
        // point; a quarter turn ends at the middle of the right edge.
        AssertPoints(outline, new(50f, 50f), new(50f, 0f), new(100f, 0f), new(100f, 50f));
    }

    [Fact]
    public void Reversed_quarter_radial_fill_runs_counter_clockwise_to_the_left()
    {
        List<Vector2> outline = Draw2D.RadialFillOutline(Square, 0.25f, counterClockwise: true);

        AssertPoints(outline, new(50f, 50f), new(50f, 0f), new(0f, 0f), new(0f, 50f));
    }

    /// <summary>
    /// Centre, start and end make 3 points, and each corner passed adds one. The first corner lies
    /// an eighth of the way round, so 0.1 passes none, 0.5 passes two and 1 passes four. An amount
    /// of 2 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 3)]
    [InlineData(0.5f, 5)]
    [InlineData(1f, 7)]
    [InlineData(2f, 7)]
    public void Radial_fill_includes_every_corner_it_passes(float amount, int points)
    {
        Assert.Equal(points, Draw2D.RadialFillOutline(Square, amount, counterClockwise: false).Count);
    }

    [Fact]
    public void Full_radial_fill_ends_where_it_started()
    {
        List<Vector2> outline = Draw2D.RadialFillOutline(new Rectangle(10f, 20f, 200f, 50f), 1f, counterClockwise: false);

        // Index 0 is the centre, so the sweep itself starts at index 1.
        Assert.True(Vector2.Distance(outline[1], outline[^1]) < 1e-3f);
    }

    /// <summary>
    /// In the first row the edges (10, 0) and (0, 10) have a cross product of +100, which is
    /// clockwise when y points down; the second row gives -100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f, 10f, false)]   // top-left, top-right, bottom-left
    [InlineData(0f, 0f, 0f, 10f, 10f, 10f, true)]    // top-left, bottom-left, bottom-right
    [InlineData(0f, 0f, 10f, 10f, 0f, 10f, false)]   // top-left, bottom-right, bottom-left
    public void Screen_winding_is_judged_as_seen_with_y_down(
        float ax, float ay, float bx, float by, float cx, float cy, bool counterClockwise)
    {
        Assert.Equal(counterClockwise, Draw2D.IsScreenCounterClockwise(new(ax, ay), new(bx, by), new(cx, cy)));
    }

    [Fact]
    public void Nested_clips_intersect_and_disjoint_ones_are_empty()
    {
        // The overlap runs from (50, 60) to (100, 100), hence 50 by 40. For the disjoint pair a
        // plain subtraction would give a width of 10 - 20 = -10, so the size has to be held at
        // zero.
        Rectangle both = Draw2D.Intersect(new Rectangle(0f, 0f, 100f, 100f), new Rectangle(50f, 60f, 100f, 100f));
        Rectangle none = Draw2D.Intersect(new Rectangle(0f, 0f, 10f, 10f), new Rectangle(20f, 20f, 5f, 5f));

        Assert.Equal((50f, 60f, 50f, 40f), (both.X, both.Y, both.Width, both.Height));
        Assert.Equal((0f, 0f), (none.Width, none.Height));
    }

    /// <summary>
    /// 0.5 x 255 is 127.5, so 128 shows rounding rather than truncation. NaN has to become 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(7f, 255)]
    public void Colour_channels_saturate_into_bytes(float value, byte expected)
    {
        Assert.Equal(expected, Colors.ToByte(value));
    }

    [Fact]
    public void Bottom_first_pixels_are_flipped_to_top_first_rows()
    {
        byte[] bottomFirst = { 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3 };   // 1 x 3: bottom row 1, top row 3

        byte[] topFirst = TextureCache.FlipRows(bottomFirst, 1, 3);

        Assert.Equal(new byte[] { 3, 3, 3, 3, 2, 2, 2, 2, 1, 1, 1, 1 }, topFirst);
    }

    private static void AssertPoints(List<Vector2> actual, params Vector2[] expected)
    {
        // Comparing the counts first keeps the loop from indexing past a short outline.
        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 1e-3f, $"point {i}: expected {expected[i]}, got {actual[i]}");
    }
}
