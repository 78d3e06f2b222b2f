/*
 * Checks the kit's plain maths against values worked out by hand: the interception calculator, the
 * CMath helpers and SVector2d. Chase fills a calculator with a chaser and a runner, and the tests
 * then read its result properties, with no separate compute call. No engine host is needed. Most
 * results are compared to nine decimals or through AreSame, as roots and angles are rarely exact
 * in floating point.
 */
using System;
using Game.Match;

namespace Game.Tests.Match;

public sealed class KitMathTests
{
    private static CInterceptCalculator2d Chase(double cx, double cy, double speed, double rx, double ry, double vx, double vy) => new()
    {
        ChaserPosition = new SVector2d(cx, cy),
        ChaserSpeed = speed,
        RunnerPosition = new SVector2d(rx, ry),
        RunnerVelocity = new SVector2d(vx, vy),
    };

    [Fact]
    public void A_faster_chaser_catches_a_crossing_runner()
    {
        // The chaser covers 10t while the runner is √(100 + 25t²) away from the start, so 75t² =
        // 100 and t = 2/√3, about 1.155. The meeting height is 5t, and the chaser's velocity
        // (8.66, 5) has length 10, its full speed.
        var c = Chase(0, 0, 10, 10, 0, 0, 5);
        Assert.True(c.InterceptionPossible);
        Assert.Equal(2 / Math.Sqrt(3), c.TimeToInterception, 9);
        Assert.Equal(10, c.InterceptionPoint.X, 9);
        Assert.Equal(10 / Math.Sqrt(3), c.InterceptionPoint.Y, 9);
        Assert.Equal(5 * Math.Sqrt(3), c.ChaserVelocity.X, 9);
        Assert.Equal(5, c.ChaserVelocity.Y, 9);
    }

    [Fact]
    public void Equal_speeds_meet_only_a_runner_coming_closer()
    {
        // With equal speeds the squared term of the time equation vanishes, leaving a linear one.
        // Here a gap of 10 closes at 5 + 5 per second, so they meet after 1 second, halfway.
        var towards = Chase(0, 0, 5, 10, 0, -5, 0);
        Assert.True(towards.InterceptionPossible);
        Assert.Equal(1, towards.TimeToInterception, 9);
        Assert.True(towards.InterceptionPoint.AreSame(new SVector2d(5, 0)));
        Assert.True(towards.ChaserVelocity.AreSame(new SVector2d(5, 0)));

        // Running away at the same speed keeps the gap at 10 for ever.
        Assert.False(Chase(0, 0, 5, 10, 0, 5, 0).InterceptionPossible);
    }

    [Theory]
    [InlineData(5, 10, 0)] // running away faster: both solutions negative
    [InlineData(0, 0, 1)] // a chaser that cannot move
    public void Uncatchable_runners_give_no_meeting(double speed, double vx, double vy)
    {
        // In the first row 5t = |10 + 10t| has only the solutions -2 and -2/3, both in the past.
        var c = Chase(0, 0, speed, 10, 0, vx, vy);
        Assert.False(c.InterceptionPossible);
        // A failed chase is marked in the results themselves, with a point that is not a vector
        // and a NaN time, so callers must test InterceptionPossible before using them.
        Assert.False(c.InterceptionPoint.IsAVector);
        Assert.True(double.IsNaN(c.TimeToInterception));
    }

    [Fact]
    public void A_still_runner_is_met_where_it_stands()
    {
        // The distance is 5, so speed 4 takes 1.25 seconds, and the velocity is (3, 4) / 5 × 4 =
        // (2.4, 3.2).
        var c = Chase(0, 0, 4, 3, 4, 0, 0);
        Assert.True(c.InterceptionPossible);
        Assert.Equal(1.25, c.TimeToInterception, 9);
        Assert.True(c.InterceptionPoint.AreSame(new SVector2d(3, 4)));
        Assert.True(c.ChaserVelocity.AreSame(new SVector2d(2.4, 3.2)));
    }

    [Fact]
    public void A_chaser_on_the_runner_meets_it_at_once_and_unset_inputs_meet_nothing()
    {
        // Zero distance counts as caught at time 0, even with a chaser of speed 0 and a moving
        // runner.
        var same = Chase(2, -3, 0, 2, -3, 9, 9);
        Assert.True(same.InterceptionPossible);
        Assert.Equal(0, same.TimeToInterception);
        Assert.Equal(SVector2d.Zero.X, same.ChaserVelocity.X);

        // RunnerVelocity is left unset, which makes the inputs invalid rather than standing for a
        // runner at rest.
        var unset = new CInterceptCalculator2d { ChaserPosition = SVector2d.Zero, ChaserSpeed = 5, RunnerPosition = new SVector2d(1, 1) };
        Assert.False(unset.HasValidInputs());
        Assert.False(unset.InterceptionPossible);
    }

    [Fact]
    public void Changing_an_input_after_a_read_computes_anew()
    {
        var c = Chase(0, 0, 10, 10, 0, 0, 0);
        Assert.Equal(1, c.TimeToInterception, 9);
        // The earlier read must not leave a stale result behind: 10 metres at speed 5 now takes 2
        // seconds.
        c.ChaserSpeed = 5;
        Assert.Equal(2, c.TimeToInterception, 9);
    }

    /// <summary>
    /// Near zero the tolerance has to be absolute, and for large values relative: 10000 and 10000.5
    /// differ by 0.5, yet only by 0.00005 of their size.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, true)]
    [InlineData(0.0, 0.00005, true)]
    [InlineData(0.0, 0.001, false)]
    [InlineData(-1.0, -1.00005, true)]
    [InlineData(-1.0, -0.99, false)]
    [InlineData(10000.0, 10000.5, true)]
    [InlineData(1.0, -1.0, false)]
    public void IsClose_works_at_zero_and_for_negative_values(double a, double b, bool close)
    {
        Assert.Equal(close, CMath.IsClose(a, b));
        Assert.Equal(close, CMath.IsClose((float)a, (float)b));
    }

    [Fact]
    public void Quadratic_solver_covers_the_linear_and_rootless_cases()
    {
        Assert.True(CMath.QuadraticSolver(1, -3, 2, out double s1, out double s2));
        // The larger root comes first. When the squared term is zero, the single root is returned
        // in both outputs.
        Assert.Equal((2.0, 1.0), (s1, s2));
        Assert.True(CMath.QuadraticSolver(0, 2, -4, out s1, out s2));
        Assert.Equal((2.0, 2.0), (s1, s2));
        Assert.False(CMath.QuadraticSolver(1, 0, 1, out s1, out s2));
        Assert.True(double.IsNaN(s1) && double.IsNaN(s2));
        // With neither a squared nor a linear term there is nothing to solve for, so the solver
        // reports failure.
        Assert.False(CMath.QuadraticSolver(0, 0, 1, out _, out _));
    }

    /// <summary>
    /// The second argument is the value at x = 0, mirrored at x = 1: 0.1 gives 0.1 and 0.9, with
    /// 0.5 in the middle.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.1, 0.25)]
    [InlineData(0.0, 0.1, 0.1)]
    [InlineData(1.0, 0.1, 0.9)]
    [InlineData(0.5, 0.2, 0.5)]
    public void Sigmoid_passes_through_its_base_points(double x, double b, double expected) =>
        Assert.Equal(expected, CMath.Sigmoid(x, b), 6);

    [Fact]
    public void Integer_and_angle_helpers()
    {
        // An odd root keeps the sign: the cube root of -8 is -2.
        Assert.Equal(-2, CMath.CheapSigmoid(-8, 3), 9);
        Assert.Equal(0.5, CMath.CheapSigmoidZeroBased(0.5, 3), 9);
        Assert.Equal(15, CMath.SumOfConsecutiveInts(5));
        // 1 + 2 + 3 + 4 = 10 gives 4. For 9 the answer rounds down to 3, as four terms would need
        // 10.
        Assert.Equal(4, CMath.InverseSumOfConsecutiveInts(10));
        Assert.Equal(3, CMath.InverseSumOfConsecutiveInts(9));
        // A full turn is added or subtracted to bring the angle between -π and π: 3π/2 - 2π =
        // -π/2.
        Assert.Equal(-Math.PI / 2, CMath.FixAngle(3 * Math.PI / 2), 9);
        Assert.Equal(Math.PI / 2, CMath.FixAngle(-3 * Math.PI / 2), 9);
        Assert.Equal(-MathF.PI / 2, CMath.FixAngle(3 * MathF.PI / 2), 5);
        // The bounds may be given in either order.
        Assert.True(CMath.IsBetween(5, 10, 0));
        Assert.False(CMath.IsBetween(11L, 0L, 10L));
        int a = 9, b = 2;
        CMath.Order(ref a, ref b);
        Assert.Equal((2, 9), (a, b));
        Assert.Equal(3, CMath.Clamp(7, 0, 3));
        Assert.Equal(15f, CMath.Lerp(10f, 20f, 0.5f));
        Assert.Equal(30.0, CMath.Lerp(10.0, 20.0, 2.0)); // not clamped
    }

    /// <summary>
    /// Zero and negative numbers have no usable logarithm and give 0. Otherwise the result rounds
    /// down: 255 is below 2⁸, so it gives 7.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-7, 0)]
    [InlineData(2, 1)]
    [InlineData(255, 7)]
    [InlineData(256, 8)]
    [InlineData(65536, 16)]
    [InlineData(int.MaxValue, 30)]
    public void Log2Int_is_the_highest_set_bit(int number, int expected) => Assert.Equal(expected, CMath.Log2Int(number));

    [Fact]
    public void Vector_relations_use_the_closeness_rule()
    {
        var x = new SVector2d(2, 0);
        Assert.True(x.AreOrthogonal(new SVector2d(0, -3)));
        Assert.True(x.AreParallelOppositeDir(new SVector2d(-1, 0)));
        Assert.True(x.AreParallel(new SVector2d(-1, 0)));
        Assert.True(x.AreParallelSameDir(new SVector2d(5, 0)));
        Assert.True(x.AreObtuse(new SVector2d(-1, 1)));
        Assert.True(x.AreAcute(new SVector2d(1, 1)));
        Assert.Equal(5, new SVector2d(3, 4).Length);
        // Turning keeps the length: (3, 4) has length 5, so pointing it along +y gives (0, 5).
        Assert.Equal(new SVector2d(0, 5).Y, new SVector2d(3, 4).WithNewDirection(Math.PI / 2).Y, 9);
        Assert.Equal(1, new SVector2d(3, 4).AsUnitVector().Length, 9);
        // The result is the target minus the start: -1 - 1 = -2.
        Assert.Equal(-2, new SVector2d(1, 1).PointTo(new SVector2d(-1, 3)).X);
        Assert.Equal("(1,234.500,-0.125)", new SVector2d(1234.5, -0.125).ToString());
        Assert.False(SVector2d.NotAVector.IsAVector);
    }
}
