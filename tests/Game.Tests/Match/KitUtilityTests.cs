/*
 * Pins the numeric results and edge cases of the UbUtils helpers: angles, 2D geometry, ballistics,
 * rounding, text parsing, shuffling, hierarchy searches and asset lookups. Most tests call a
 * helper directly with hand-worked values and compare within a few decimals. Tests that touch
 * engine state, such as objects, the random source, resources or the screen density, start a
 * TestHost first and dispose it afterwards. Misses and bad input matter as much as hits, since the
 * helpers report them through false, null, zero or untouched ref arguments.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Match;

namespace Game.Tests.Match;

public sealed class KitUtilityTests
{
    /// <summary>
    /// The rows agree with atan2(x, -y) wrapped into 0 to 360, so (-1, 0) gives 270 and not -90.
    /// The turn is clockwise only when y is drawn downwards.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(1f, -1f, 45f)]
    public void Headings_run_clockwise_from_minus_y_and_turn_back_into_vectors(float x, float y, float heading)
    {
        Assert.Equal(heading, UbUtils.GetAngleFromVector(new Vector2(x, y)), 3);
        // A heading carries no length, so the way back yields a unit vector: (1, -1) returns as
        // about (0.7071, -0.7071).
        var back = UbUtils.GetVectorFromAngle(heading);
        var unit = new Vector2(x, y).normalized;
        Assert.Equal(unit.x, back.x, 4);
        Assert.Equal(unit.y, back.y, 4);
        // The 3D version takes its heading from x and z; the 5 in y must have no effect.
        Assert.Equal(heading, UbUtils.GetAngleFromVector3(new Vector3(x, 5f, y)), 3);
    }

    /// <summary>
    /// Unlike headings, these angles keep their sign: from (1, 0) to (0, 1) is +90 and the reverse
    /// is -90, not 270.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)] // a zero vector has no angle
    public void Angle_between_is_signed_by_the_turn(float fx, float fy, float tx, float ty, float expected)
    {
        Assert.Equal(expected, UbUtils.GetAngleBetween(new Vector2(fx, fy), new Vector2(tx, ty)), 3);
        // This 3D overload works in the xy plane, whereas GetAngleFromVector3 reads x and z.
        Assert.Equal(expected, UbUtils.GetAngleBetween(new Vector3(fx, fy, 0f), new Vector3(tx, ty, 0f)), 3);
    }

    [Fact]
    public void Rotation_turns_counter_clockwise_and_flattens_z()
    {
        var r = UbUtils.RotateVector(new Vector2(1f, 0f), 90f);
        Assert.Equal(0f, r.x, 5);
        Assert.Equal(1f, r.y, 5);
        // The 7 in z is dropped rather than carried through, so a caller that needs its depth must
        // put it back.
        var r3 = UbUtils.RotateVector(new Vector3(0f, 1f, 7f), 90f);
        Assert.Equal(-1f, r3.x, 5);
        Assert.Equal(0f, r3.y, 5);
        Assert.Equal(0f, r3.z);
    }

    /// <summary>
    /// In the first row the diagonals of a 10 by 10 square meet at (5, 5). The second row shortens
    /// one of them to end at (4, 4), so the infinite lines would still meet but the segments don't.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 0f, 10f, 10f, 0f, true, 5f, 5f)]
    [InlineData(0f, 0f, 4f, 4f, 0f, 10f, 10f, 0f, false, 0f, 0f)] // stops short of the other segment
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, 10f, 1f, false, 0f, 0f)] // parallel
    [InlineData(0f, 0f, 10f, 0f, 10f, -1f, 10f, 1f, true, 10f, 0f)] // the end point counts
    public void Segments_cross_only_inside_both(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy,
        bool crosses, float px, float py)
    {
        bool hit = UbUtils.LineSegmentIntersection(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), new Vector2(dx, dy),
            out var point, out float distance);
        Assert.Equal(crosses, hit);
        Assert.Equal(new Vector2(px, py), point);
        // Distance runs from the start of the first segment, about 7.071 in the first row, and is
        // zero on a miss.
        Assert.Equal(crosses ? Vector2.Distance(new Vector2(ax, ay), point) : 0f, distance, 4);
    }

    [Fact]
    public void A_three_d_miss_leaves_its_outputs_alone()
    {
        // The odd starting values make an unwanted write visible: this overload takes ref
        // arguments and must keep them on a miss, while the 2D one resets its outputs to zero.
        var point = new Vector3(9f, 9f, 9f);
        float distance = 42f;
        Assert.False(UbUtils.LineSegmentIntersection(Vector3.zero, new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 1f,
            0f),
            ref point, ref distance));
        Assert.Equal(new Vector3(9f, 9f, 9f), point);
        Assert.Equal(42f, distance);
        // The crossing is found in x and y only. Halfway along the first segment z would be 2.5,
        // yet the point comes back with z = 0.
        Assert.True(UbUtils.LineSegmentIntersection(Vector3.zero, new Vector3(2f, 2f, 5f), new Vector3(0f, 2f, 0f), new Vector3(2f, 0f, 0f),
            ref point, ref distance));
        Assert.Equal(new Vector3(1f, 1f, 0f), point);
    }

    [Fact]
    public void Segment_leaves_a_rectangle_through_its_nearest_edge()
    {
        var rect = new Rect(0f, 0f, 10f, 10f);
        Assert.True(UbUtils.LineRectangleIntersect(new Vector2(5f, 5f), new Vector2(20f, 5f), rect, out var right));
        Assert.Equal(new Vector2(10f, 5f), right);
        // Through the corner: the left/right edges come before top and bottom, so the tie goes to the right edge.
        Assert.True(UbUtils.LineRectangleIntersect(new Vector2(5f, 5f), new Vector2(15f, 15f), rect, out var corner));
        Assert.Equal(new Vector2(10f, 10f), corner);
        // A segment wholly inside the rectangle meets no edge, so it counts as a miss although it
        // overlaps the area.
        Assert.False(UbUtils.LineRectangleIntersect(new Vector2(2f, 2f), new Vector2(3f, 3f), rect, out var none));
        Assert.Equal(Vector2.zero, none);
    }

    [Fact]
    public void Line_through_a_box_reflects_off_the_edge_it_meets_first()
    {
        // Bounds takes a centre and a size, so this box spans 0 to 10 in x and y.
        var box = new Bounds(new Vector3(5f, 5f, 0f), new Vector3(10f, 10f, 1f));
        float distance = -1f;
        // The direction is (2, 10), and the line meets the bottom edge y = 0 halfway, at (6, 0).
        // Reflection flips the part along the normal, giving (2, -10); projection removes it,
        // giving (2, 0). The distance from the start is sqrt(1 + 25), about 5.099.
        Assert.True(UbUtils.LineIntersectBoundingBox(new Vector3(5f, -5f, 0f), new Vector3(7f, 5f, 0f), box, ref distance,
            out var point, out var normal, out var reflection, out var projection));
        Assert.Equal(new Vector3(6f, 0f, 0f), point);
        Assert.Equal(new Vector3(0f, -1f, 0f), normal);
        Assert.Equal(new Vector3(2f, -10f, 0f), reflection);
        Assert.Equal(new Vector3(2f, 0f, 0f), projection);
        Assert.Equal(5.0990195f, distance, 4);
        float kept = 3f;
        Assert.False(UbUtils.LineIntersectBoundingBox(new Vector3(20f, 20f, 0f), new Vector3(21f, 21f, 0f), box, ref kept, out _, out _,
            out _, out _));
        Assert.Equal(3f, kept);
    }

    [Fact]
    public void Closest_points_stay_on_the_segment()
    {
        // The foot of the perpendicular would lie at x = -5, before the segment, so the result is
        // clamped to the start.
        Assert.Equal(new Vector2(0f, 0f), UbUtils.GetClosestPointOnLineSegment(Vector2.zero, new Vector2(10f, 0f), new Vector2(-5f, 3f)));
        Assert.Equal(new Vector2(4f, 0f), UbUtils.GetClosestPointOnLineSegment(Vector2.zero, new Vector2(10f, 0f), new Vector2(4f, 3f)));
        // A segment of zero length returns its own point; dividing by its squared length would
        // otherwise give NaN.
        Assert.Equal(new Vector2(3f, 3f), UbUtils.GetClosestPointOnLineSegment(new Vector2(3f, 3f), new Vector2(3f, 3f), new Vector2(9f,
            9f)));
        Assert.Equal(new Vector3(0f, 0f, 10f), UbUtils.ClosestPointOnLine(Vector3.zero, new Vector3(0f, 0f, 10f), new Vector3(1f, 1f,
            30f)));
        Assert.Equal(new Vector3(0f, 0f, 2f), UbUtils.ClosestPointOnLine(Vector3.zero, new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 2f)));
    }

    /// <summary>
    /// For radius 1, the centre (11.5, 11.5) is about 2.12 from the corner (10, 10) and misses,
    /// while (10.5, 10.5) is about 0.71 away and touches.
    /// </summary>
    [Theory]
    [InlineData(11.5f, 11.5f, false)] // beyond the corner
    [InlineData(10.5f, 10.5f, true)] // inside the corner's arc
    [InlineData(5f, 10.9f, true)] // over an edge
    [InlineData(5f, 11.1f, false)]
    public void Circles_touch_rectangles_at_edges_and_rounded_corners(float x, float y, bool touches) =>
        Assert.Equal(touches, UbUtils.CircleRectCollision(new Vector2(x, y), 1f, new Rect(0f, 0f, 10f, 10f)));

    [Fact]
    public void Ballistics_follow_the_physics_gravity()
    {
        // The expected values hold only for a gravity of 9.81, which the helpers take from the
        // engine rather than from an argument.
        using var host = Engine.Testing.TestHost.Start();
        float up = UbUtils.CalcVerticalVelocity(5f);
        Assert.Equal(System.MathF.Sqrt(2f * 9.81f * 5f), up, 4);
        Assert.Equal(5f, UbUtils.CalcHeight(up), 4);
        // The top is reached after up / 9.81, about 1.01 s; after twice that time the height is
        // back at zero.
        Assert.Equal(5f, UbUtils.CalcHeightAtTime(up, up / 9.81f), 3);
        Assert.Equal(0f, UbUtils.CalcHeightAtTime(up, 2f * up / 9.81f), 3);
    }

    /// <summary>
    /// 5 lies halfway through 0 to 10 and so maps to 150. Inputs outside the range stop at the
    /// nearer output end instead of extrapolating.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(20f, 0f, 10f, 100f, 200f, 200f)]
    [InlineData(-3f, 0f, 10f, 100f, 200f, 100f)]
    [InlineData(5f, 10f, 10f, 100f, 200f, 200f)] // an empty input range gives the output's end
    [InlineData(30f, -24.5f, 24.5f, 0f, 1f, 1f)]
    public void Lerp_maps_and_clamps(float input, float inMin, float inMax, float outMin, float outMax, float expected) =>
        Assert.Equal(expected, UbUtils.Lerp(input, inMin, inMax, outMin, outMax), 4);

    /// <summary>
    /// MathF.Round would send 0.5 to 0 and 2.5 to 2; here positive halves go up, while -2.5 still
    /// goes to the even -2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(2.5f, 3f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(-3.5f, -4f)]
    [InlineData(2.4f, 2f)]
    [InlineData(-2.6f, -3f)]
    public void Round_sends_halves_to_even_except_positive_halves(float number, float expected) =>
        Assert.Equal(expected, UbUtils.Round(number));

    [Fact]
    public void Numbers_at_their_edges()
    {
        Assert.Equal(0f, UbUtils.BellCurveInterpolate(0f), 5);
        Assert.Equal(0.5f, UbUtils.BellCurveInterpolate(0.5f), 5);
        Assert.Equal(1f, UbUtils.BellCurveInterpolate(1f), 5);
        Assert.True(UbUtils.Approximately(1f, 1f));
        // Without a tolerance, even neighbouring float values count as different.
        Assert.False(UbUtils.Approximately(1f, 1.0000001f));
        Assert.True(UbUtils.Approximately(1f, 1.05f, 0.1f));
        Assert.Equal(9f, UbUtils.SquareNumber(-3f));
    }

    /// <summary>
    /// A missing or unreadable part becomes 0, spaces around a number are ignored and parts after
    /// the second are dropped.
    /// </summary>
    [Theory]
    [InlineData("3.5,x", 3.5f, 0f)]
    [InlineData(" 1.25 , -2 ", 1.25f, -2f)]
    [InlineData("7", 7f, 0f)]
    [InlineData("1,2,3", 1f, 2f)]
    [InlineData("", 0f, 0f)]
    [InlineData(null, 0f, 0f)]
    [InlineData("1,5e1", 1f, 50f)]
    public void Vectors_read_from_text_in_the_invariant_culture(string? text, float x, float y) =>
        Assert.Equal(new Vector2(x, y), UbUtils.ReadVector2FromString(text));

    [Fact]
    public void Vectors_read_the_point_as_decimal_separator_whatever_the_thread_culture()
    {
        // The culture outlives the test on its thread, so it is saved here and restored in the
        // finally block. In German the comma is the decimal separator, so parsing by the current
        // culture would not read 3.5.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(new Vector2(3.5f, 2f), UbUtils.ReadVector2FromString("3.5,2"));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>
    /// Each part is divided by 255, so 51 gives 0.2. Missing parts become 1, not 0 as in the vector
    /// reader, which leaves a colour opaque when no alpha is given.
    /// </summary>
    [Theory]
    [InlineData("255,0,0", 1f, 0f, 0f, 1f)]
    [InlineData("128", 128f / 255f, 1f, 1f, 1f)]
    [InlineData("0,x,0,0", 0f, 1f, 1f, 1f)] // an unreadable part makes it and every later part 1
    [InlineData("51,102,153,0", 0.2f, 0.4f, 0.6f, 0f)]
    [InlineData("", 1f, 1f, 1f, 1f)]
    public void Colours_read_from_text_as_0_to_255(string text, float r, float g, float b, float a)
    {
        var c = UbUtils.ReadColourFromString(text);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    /// <summary>
    /// The one-letter, empty and null rows guard against taking a first letter or a remainder that
    /// isn't there.
    /// </summary>
    [Theory]
    [InlineData("goal", "Goal")]
    [InlineData("g", "G")]
    [InlineData("", "")]
    [InlineData(null, null)]
    [InlineData("iglesia", "Iglesia")]
    public void First_letter_to_upper(string? text, string? expected) => Assert.Equal(expected, UbUtils.FirstLetterToUpper(text));

    [Fact]
    public void Shuffle_swaps_each_last_element_with_a_scripted_draw()
    {
        using var host = TestHost.Start();
        // n = 4: k = 1 swaps 1 and 3; n = 3: k = 0 swaps 0 and 2; n = 2: k = 1 swaps 1 with itself.
        Rng.Use(new ScriptedRandom(1, 0, 1));
        var list = new List<string> { "a", "b", "c", "d" };
        UbUtils.Shuffle(list);
        // The list goes from a b c d to a d c b, then to c d a b, and the last draw leaves it
        // unchanged.
        Assert.Equal(new[] { "c", "d", "a", "b" }, list);
        var one = new List<int> { 7 };
        UbUtils.Shuffle(one); // no draw: the scripted source would throw on an empty queue
        Assert.Equal(new[] { 7 }, one);
    }

    [Fact]
    public void Hierarchy_helpers_search_depth_first_and_set_every_descendant()
    {
        using var host = TestHost.Start();
        var root = new GameObject("Root");
        var a = new GameObject("A");
        a.transform.SetParent(root.transform, false);
        var deep = new GameObject("Target");
        deep.transform.SetParent(a.transform, false);
        var direct = new GameObject("B");
        direct.transform.SetParent(root.transform, false);

        // Target is a grandchild, so a bare name must be searched for below the direct children;
        // the next call reaches it by path.
        Assert.Same(deep.transform, UbUtils.FindChild(root.transform, "Target"));
        Assert.Same(deep.transform, UbUtils.FindChild(root.transform, "A/Target"));
        Assert.Same(direct.transform, UbUtils.FindChild(root.transform, "B"));
        Assert.Null(UbUtils.FindChild(root.transform, ""));
        Assert.Null(UbUtils.FindChild(null, "A"));

        // The checks look at the deepest object because a helper that stopped at the direct
        // children would leave it unchanged.
        UbUtils.SetLayerRecursively(root, 5);
        UbUtils.MakeStaticRecursively(root, true);
        Assert.Equal(5, deep.layer);
        Assert.True(deep.isStatic);
    }

    [Fact]
    public void Stored_assets_resolve_only_through_the_registry()
    {
        using var host = TestHost.Start();
        Resources.RegisterTemplate("Kit/Test/Box", () => new GameObject("Box"));
        // An empty name, a file system path and an unregistered name all give null, and the log
        // check at the end requires these misses to raise no warning.
        Assert.Null(UbUtils.LoadObject(""));
        Assert.Null(UbUtils.LoadObject("/etc/passwd"));
        Assert.Null(UbUtils.LoadTexture("Kit/Test/Missing", ""));
        var copy = UbUtils.LoadObjectAndInstantiate("Kit/Test/Box");
        Assert.NotNull(copy);
        // The caller must get an instance of its own, since changes to the template itself would
        // reach later copies.
        Assert.False(copy!.IsTemplate);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Half an inch at 320 dpi is 160 pixels. At 100 dpi it would be 50, which is raised to the
    /// floor of 60, and a density of 0 ends at 60 as well.
    /// </summary>
    [Theory]
    [InlineData(320f, 160f)]
    [InlineData(0f, 60f)]
    [InlineData(100f, 60f)]
    public void Inches_become_pixels_by_the_screen_density_with_a_floor(float dpi, float expected)
    {
        using var host = TestHost.Start();
        Engine.Rendering.Screen.Dpi = dpi;
        Assert.Equal(expected, UbUtils.InchesToPixels(0.5f, 40f, 60f));
    }
}
