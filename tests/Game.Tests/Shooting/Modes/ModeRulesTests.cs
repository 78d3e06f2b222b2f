/*
 * Checks the modes' arithmetic without loading a scene: where boxes and plates stand, which ring a
 * point hits, how a net slows the ball and how the rival aims and launches. Each test passes plain
 * numbers to static functions and compares the result with a value worked out by hand, so a
 * changed constant shows up here directly.
 */
using Engine.Maths;
using Engine.Rendering;
using Game.Shooting;

namespace Game.Tests.Shooting.Modes;

/// <summary>
/// The modes' plain rules: the pyramid and the steel wall's layout, rings, the target's rings, the net brake, the
/// rival's aim.
/// </summary>
public sealed class ModeRulesTests
{
    [Fact]
    public void A_pyramid_of_four_stands_in_rows_of_four_three_two_and_one_each_shifted_half_a_box()
    {
        var origin = new Vector3(1f, 0f, -6f);
        for (int row = 0; row < 4; row++) Assert.Equal(4 - row, ModeRules.PyramidRowCount(4, row));
        // Row 3 is the top one with a single box. Its height is 0.6 + 3 * 1.1 = 3.9, and its x is
        // (1 - 2 + 1.5) * 1.1 = 0.55, the 1.5 being half a box for each row below it.
        var top = ModeRules.PyramidBoxPosition(origin, 4, 3, 0);
        Assert.Equal(3.9f, top.y, 4);
        Assert.Equal((1f + 0f - 2f + 1.5f) * 1.1f, top.x, 4);
        Assert.Equal(-6f, top.z);
        // The bottom row is centred on the origin scaled by the spacing (h = 2): columns −2 to 1.
        Assert.Equal((1f - 2f) * 1.1f, ModeRules.PyramidBoxPosition(origin, 4, 0, 0).x, 4);
        Assert.Equal(0.6f, ModeRules.PyramidBoxPosition(origin, 4, 0, 0).y, 4);
    }

    [Fact]
    public void Nine_plates_cover_the_goal_mouth_and_two_of_them_are_holes()
    {
        // The arguments after the plate count are row and column. Column 0 to column 8 spans 6.4
        // m, which is 0.8 m per step, and row 0 to row 2 rises from 0.4 to 2.0.
        var left = ModeRules.SteelPlatePosition(Vector3.zero, 9, 0, 0);
        var right = ModeRules.SteelPlatePosition(Vector3.zero, 9, 2, 8);
        Assert.Equal((-3.2f, 0.4f), (left.x, left.y));
        Assert.Equal((3.2f, 2.0f), (right.x, right.y));
        // The holes are given as column then row: column 5 in row 1 and column 2 in row 0. The
        // last case mixes the row of one with the column of the other and must not be a hole.
        Assert.True(ModeRules.IsHole(1, 5, 5, 1, 2, 0));
        Assert.True(ModeRules.IsHole(0, 2, 5, 1, 2, 0));
        Assert.False(ModeRules.IsHole(0, 5, 5, 1, 2, 0));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, -1)] // a fourth ring counts but its label stays
    public void A_passed_ring_shows_the_label_of_its_place_in_the_shot(int before, int label) =>
        Assert.Equal(label, ModeRules.RingLabel(before));

    [Fact]
    public void Rings_multiply_by_their_count_plus_one() => Assert.Equal(4f, ModeRules.RingFactor(3));

    /// <summary>
    /// Points on a target of outer radius 0.9 at the origin (its ring volumes reach 0.28, 0.57 and 0.86 from the
    /// centre).
    /// </summary>
    public static TheoryData<float, float, int> TargetPoints => new()
    {
        { 0f, 0f, 0 },
        { 0.2f, 0.15f, 0 },
        { 0.42f, 0f, 1 },
        { 0f, -0.5f, 1 },
        { 0.72f, 0f, 2 },
        { 0.6f, 0.5f, 2 },
        { 0.75f, 0.75f, -1 }, // inside the outer ring's box, outside its round face
        { 1.1f, 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(TargetPoints))]
    public void The_target_ring_is_decided_by_the_distance_from_the_centre(float x, float y, int ring)
    {
        float[] radii = { 0.279f, 0.567f, 0.855f };
        int found = -1;
        // Goes from the inner ring outwards and stops at the first hit. The order matters because
        // a point in the centre lies inside the larger rings as well.
        for (int i = 0; i < 3 && found < 0; i++)
        {
            // Bounds takes full sizes, hence twice the radius, and the depth runs from z = 0 to 3,
            // so the tested z of 0.2 is inside. The point (0.6, 0.5) is 0.78 from the centre,
            // beyond 0.567 but within 0.855, which makes it ring 2.
            var volume = new Bounds(new Vector3(0f, 0f, 1.5f), new Vector3(2f * radii[i], 2f * radii[i], 3f));
            if (ModeRules.InTargetRing(volume, new Vector3(x, y, 0.2f))) found = i;
        }
        Assert.Equal(ring, found);
        // A miss has no points to compare, and -1 would be no valid index.
        if (ring >= 0) Assert.Equal(new[] { 150, 100, 50 }[ring], ModeRules.TargetPoints[ring]);
    }

    [Fact]
    public void A_ball_through_a_net_brake_keeps_a_sixth_of_its_velocity()
    {
        // Entering and leaving each slow the ball, and only the product is fixed: 24 / 6 = 4
        // forward, with the direction unchanged.
        var v = ModeRules.NetLeave(ModeRules.NetEnter(new Vector3(3f, -6f, 24f)));
        Assert.Equal(new Vector3(0.5f, -1f, 4f), v);
    }

    /// <summary>
    /// The bounds are divided by the difficulty, with anything below 1 treated as 1: 1.2 / 3 = 0.4,
    /// while 0 and -2 both keep 1.2. The final gives zero whatever the difficulty.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1.2f, 0.6f)] // no difficulty aims like difficulty 1, not without bounds
    [InlineData(1, false, 1.2f, 0.6f)]
    [InlineData(2, false, 0.6f, 0.3f)]
    [InlineData(3, false, 0.4f, 0.2f)]
    [InlineData(-2, false, 1.2f, 0.6f)]
    [InlineData(0, true, 0f, 0f)]      // the World Cup final aims exactly
    [InlineData(3, true, 0f, 0f)]
    public void The_rival_aims_within_bounds_shrinking_with_its_difficulty(int difficulty, bool final, float x, float y)
    {
        var bounds = RivalAim.ErrorBounds(1.2f, 0.6f, difficulty, final);
        Assert.Equal(x, bounds.x, 5);
        Assert.Equal(y, bounds.y, 5);
        // Guards against a division by a difficulty of 0, which would give infinite bounds.
        Assert.True(float.IsFinite(bounds.x) && float.IsFinite(bounds.y));
    }

    [Fact]
    public void The_rival_curve_bends_its_middle_across_and_up_and_its_midpoint_moves_by_half()
    {
        var start = new Vector3(0f, 0.16f, -20f);
        var end = new Vector3(2f, 1f, 0.3f);
        var control = RivalAim.ControlPoint(start, end, -2.5f, 3f);
        Assert.Equal((start + end) * 0.5f + new Vector3(-2.5f, 3f, 0f), control);
        // The same curve with its control point on the straight line serves as the reference. At t
        // = 0.5 a quadratic curve weighs its control point by 2 * 0.5 * 0.5 = 0.5, so shifts of
        // -2.5 and 3 move the midpoint by -1.25 and 1.5.
        var straight = Bezier.GetPoint(start, (start + end) * 0.5f, end, 0.5f);
        var bent = Bezier.GetPoint(start, control, end, 0.5f);
        Assert.Equal(-1.25f, bent.x - straight.x, 4);
        Assert.Equal(1.5f, bent.y - straight.y, 4);
    }

    [Fact]
    public void The_ballistic_launch_reaches_its_target_in_the_clamped_time()
    {
        var g = new Vector3(0f, -9.81f, 0f);
        var start = new Vector3(0f, 0.16f, -20f);
        var target = new Vector3(3f, 2f, 0f);
        // Deliberately too long. The distance across the ground is about 20.22 m, so the time is
        // cut to 0.185 * 20.22, about 3.74 s.
        float time = 10f;
        var v = RivalAim.LaunchVelocity(start, target, g, ref time);
        float across = Mathf.Sqrt(3f * 3f + 20f * 20f);
        Assert.Equal(0.185f * across, time, 4); // clamped and written back
        // Flies the launch forward with the shortened time; using the requested 10 s here would
        // miss the target.
        var landed = start + v * time + 0.5f * g * time * time;
        Assert.Equal(target.x, landed.x, 3);
        Assert.Equal(target.y, landed.y, 3);
        Assert.Equal(target.z, landed.z, 3);
        // Degenerate input gives zero vectors: a purely vertical offset has no horizontal part,
        // and without gravity there is no vertical direction to project on.
        Assert.Equal(Vector3.zero, RivalAim.HorizontalVector(new Vector3(0f, -4f, 0f), g));
        Assert.Equal(Vector3.zero, RivalAim.VerticalVector(new Vector3(1f, 2f, 3f), Vector3.zero));
    }
}
