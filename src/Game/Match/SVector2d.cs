/*
 * Does plane vector arithmetic on immutable double pairs: methods that change a vector return a
 * new one and leave the receiver as it was. The named arithmetic methods forward to the operators
 * at the end, and the lengths and distances all come down to LengthSquared. The angle tests share
 * NormalizedDot, so they compare cosines and need no trigonometry. Angles are in radians.
 */
using System;
using System.Globalization;

namespace Game.Match;

/// <summary>A double-precision 2-D vector value. Division by a zero length is not guarded (infinity or NaN).</summary>
public readonly struct SVector2d
{
    /// <summary>
    /// NaN never equals itself, so test for this value with IsAVector, not by comparing components.
    /// </summary>
    public static readonly SVector2d NotAVector = new(double.NaN, double.NaN);
    public static readonly SVector2d Zero = new(0.0, 0.0);

    public SVector2d(double x, double y)
    {
        X = x;
        Y = y;
    }

    public double X { get; }

    public double Y { get; }

    /// <summary>Both components finite.</summary>
    public bool IsAVector => double.IsFinite(X) && double.IsFinite(Y);

    /// <summary>
    /// Squaring can overflow to infinity for finite components around 1e155, and Length and
    /// NormalizedDot inherit that.
    /// </summary>
    public double LengthSquared => X * X + Y * Y;

    public double Length => Math.Sqrt(LengthSquared);

    public bool AreSame(SVector2d p_other) => CMath.IsClose(X, p_other.X) && CMath.IsClose(Y, p_other.Y);

    public double DistanceSquared(SVector2d p_other) => (p_other - this).LengthSquared;

    public double Distance(SVector2d p_other) => (p_other - this).Length;

    public double Dot(SVector2d p_other) => X * p_other.X + Y * p_other.Y;

    public SVector2d AddTo(SVector2d p_other) => this + p_other;

    /// <summary>The vector from this point to <paramref name="p_other"/>.</summary>
    public SVector2d PointTo(SVector2d p_other) => p_other - this;

    public SVector2d ScaleBy(double p_scale) => this * p_scale;

    public SVector2d Negate() => -this;

    public SVector2d WithNewX(double p_x) => new(p_x, Y);

    public SVector2d WithNewY(double p_y) => new(X, p_y);

    /// <summary>
    /// Scales by the ratio of lengths: (3,4) has length 5, so a new length of 10 doubles it to
    /// (6,8). A negative length reverses the direction; a zero vector gives NaN components.
    /// </summary>
    public SVector2d WithNewLength(double p_length) => this * (p_length / Length);

    /// <summary>
    /// Only the length is kept, so a zero vector stays zero instead of turning NaN.
    /// </summary>
    public SVector2d WithNewDirection(double p_radians) => VectorFromRadians(p_radians) * Length;

    /// <summary>(cos r, sin r).</summary>
    public static SVector2d VectorFromRadians(double p_radians) => new(Math.Cos(p_radians), Math.Sin(p_radians));

    public SVector2d AsUnitVector() => this / Length;

    /// <summary>
    /// Cosine of the angle: (3,4) and (4,3) give 24 / (5 * 5) = 0.96. Rounding can push it slightly
    /// past 1 or -1, so clamp before Math.Acos.
    /// </summary>
    public double NormalizedDot(SVector2d p_other) => Dot(p_other) / (Length * p_other.Length);

    public double CosineOfAngleBetween(SVector2d p_other) => NormalizedDot(p_other);

    public bool AreParallel(SVector2d p_other)
    {
        double d = NormalizedDot(p_other);
        return CMath.IsClose(d, 1.0) || CMath.IsClose(d, -1.0);
    }

    public bool AreParallelSameDir(SVector2d p_other) => CMath.IsClose(NormalizedDot(p_other), 1.0);

    public bool AreParallelOppositeDir(SVector2d p_other) => CMath.IsClose(NormalizedDot(p_other), -1.0);

    public bool AreOrthogonal(SVector2d p_other) => CMath.IsClose(NormalizedDot(p_other), 0.0);

    /// <summary>
    /// Compares the sign exactly, without IsClose. Opposite vectors (-1) count as obtuse; a zero
    /// vector yields NaN, which makes both this and AreAcute false.
    /// </summary>
    public bool AreObtuse(SVector2d p_other) => NormalizedDot(p_other) < 0.0;

    public bool AreAcute(SVector2d p_other) => NormalizedDot(p_other) > 0.0;

    /// <summary>atan2(Y, X).</summary>
    public double ToRadians() => Math.Atan2(Y, X);

    public static SVector2d operator +(SVector2d a, SVector2d b) => new(a.X + b.X, a.Y + b.Y);

    public static SVector2d operator -(SVector2d a, SVector2d b) => new(a.X - b.X, a.Y - b.Y);

    public static SVector2d operator -(SVector2d a) => new(-a.X, -a.Y);

    public static SVector2d operator *(SVector2d a, double s) => new(a.X * s, a.Y * s);

    public static SVector2d operator *(double s, SVector2d a) => new(a.X * s, a.Y * s);

    public static SVector2d operator /(SVector2d a, double s) => new(a.X / s, a.Y / s);

    /// <summary>"(x,y)" with three decimals and grouped digits, invariant culture.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:N3},{1:N3})", X, Y);
}
