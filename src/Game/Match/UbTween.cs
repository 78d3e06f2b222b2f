/*
 * Computes eased values as static functions that keep no state, so calls need no order and the
 * caller passes the elapsed time to each one. Most curves turn t into a fraction of d, or of half
 * of d in the two-part forms, shape that fraction, then scale it by c and add b. The shorter Back
 * and Elastic overloads only fill in defaults and forward to the fullest one. Bounce In and InOut
 * are built from BounceEaseOut, and the full Elastic forms share ElasticShape. Since d is a
 * divisor, it must not be zero.
 */
using System;

namespace Game.Match;

/// <summary>
/// The kit's easing equations: each maps the time <c>t</c> elapsed in a transition of duration <c>d</c> to the value
/// from <c>b</c> (at 0) to <c>b + c</c> (at <c>d</c>); <c>t</c> is not clamped. In accelerates from rest, Out
/// decelerates to rest, InOut does half of each. Single precision.
/// </summary>
public class UbTween
{
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The overshoot of the Back family when none is given.</summary>
    public const float DefaultBack = 1.70158f;

    /// <summary>
    /// The four Linear forms share one formula, so the choice between them changes nothing: b = 10,
    /// c = 20, d = 4 gives 15 at t = 1.
    /// </summary>
    public static float LinearEaseNone(float t, float b, float c, float d) => c * t / d + b;

    public static float LinearEaseIn(float t, float b, float c, float d) => c * t / d + b;

    public static float LinearEaseOut(float t, float b, float c, float d) => c * t / d + b;

    public static float LinearEaseInOut(float t, float b, float c, float d) => c * t / d + b;

    public static float QuadEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u + b;
    }

    public static float QuadEaseOut(float t, float b, float c, float d)
    {
        float u = t / d;
        return -c * u * (u - 2f) + b;
    }

    public static float QuadEaseInOut(float t, float b, float c, float d)
    {
        // v runs from 0 to 2, so the halves meet at v = 1, where both formulas give b + c / 2.
        float v = t / (d / 2f);
        if (v < 1f) return c / 2f * v * v + b;
        return -c / 2f * ((v - 1f) * (v - 3f) - 1f) + b;
    }

    public static float CubicEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u * u + b;
    }

    public static float CubicEaseOut(float t, float b, float c, float d)
    {
        // u runs from −1 to 0, so its cube plus 1 climbs from 0 to 1; halfway, u = −0.5 gives
        // 0.875 of c.
        float u = t / d - 1f;
        return c * (u * u * u + 1f) + b;
    }

    public static float CubicEaseInOut(float t, float b, float c, float d)
    {
        float v = t / (d / 2f);
        if (v < 1f) return c / 2f * v * v * v + b;
        // Moves the second half to −1..0; the cube plus 2 then goes from 1 to 2, which is c / 2 to
        // c after scaling.
        v -= 2f;
        return c / 2f * (v * v * v + 2f) + b;
    }

    public static float QuartEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u * u * u + b;
    }

    public static float QuartEaseOut(float t, float b, float c, float d)
    {
        float u = t / d - 1f;
        // An even power drops the sign of u and falls from 1 to 0, hence the negated c, unlike the
        // cubic and quintic forms.
        return -c * (u * u * u * u - 1f) + b;
    }

    public static float QuartEaseInOut(float t, float b, float c, float d)
    {
        float v = t / (d / 2f);
        if (v < 1f) return c / 2f * v * v * v * v + b;
        v -= 2f;
        return -c / 2f * (v * v * v * v - 2f) + b;
    }

    public static float QuintEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u * u * u * u + b;
    }

    public static float QuintEaseOut(float t, float b, float c, float d)
    {
        float u = t / d - 1f;
        return c * (u * u * u * u * u + 1f) + b;
    }

    public static float QuintEaseInOut(float t, float b, float c, float d)
    {
        float v = t / (d / 2f);
        if (v < 1f) return c / 2f * v * v * v * v * v + b;
        v -= 2f;
        return c / 2f * (v * v * v * v * v + 2f) + b;
    }

    public static float SineEaseIn(float t, float b, float c, float d) => -c * MathF.Cos(t / d * HalfPi) + c + b;

    public static float SineEaseOut(float t, float b, float c, float d) => c * MathF.Sin(t / d * HalfPi) + b;

    public static float SineEaseInOut(float t, float b, float c, float d) => -c / 2f * (MathF.Cos(MathF.PI * t / d) - 1f) + b;

    /// <summary>
    /// At t = 0 the power is still 2^−10, about 0.001, so the test is needed for the curve to start
    /// exactly on b.
    /// </summary>
    public static float ExpoEaseIn(float t, float b, float c, float d) => t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b;

    public static float ExpoEaseOut(float t, float b, float c, float d) => t == d ? b + c : c * (1f - MathF.Pow(2f, -10f * t / d)) + b;

    public static float ExpoEaseInOut(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        // The last formula would stop at about 0.9995 of c, so the end value is returned directly.
        if (t == d) return b + c;
        float v = t / (d / 2f);
        if (v < 1f) return c / 2f * MathF.Pow(2f, 10f * (v - 1f)) + b;
        return c / 2f * (2f - MathF.Pow(2f, -10f * (v - 1f))) + b;
    }

    public static float CircEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        // The root is NaN once t exceeds d, so t must stay within the duration.
        return -c * (MathF.Sqrt(1f - u * u) - 1f) + b;
    }

    public static float CircEaseOut(float t, float b, float c, float d)
    {
        float u = t / d - 1f;
        return c * MathF.Sqrt(1f - u * u) + b;
    }

    public static float CircEaseInOut(float t, float b, float c, float d)
    {
        float v = t / (d / 2f);
        if (v < 1f) return -c / 2f * (MathF.Sqrt(1f - v * v) - 1f) + b;
        v -= 2f;
        return c / 2f * (MathF.Sqrt(1f - v * v) + 1f) + b;
    }

    public static float BackEaseIn(float t, float b, float c, float d) => BackEaseIn(t, b, c, d, DefaultBack);

    public static float BackEaseIn(float t, float b, float c, float d, float s)
    {
        float u = t / d;
        // The bracket is negative while u < s / (s + 1), about 0.63 for the default s, so the
        // value first moves away from the target, by up to about 10% of c. With s = 0 this is the
        // cubic curve.
        return c * u * u * ((s + 1f) * u - s) + b;
    }

    public static float BackEaseOut(float t, float b, float c, float d) => BackEaseOut(t, b, c, d, DefaultBack);

    public static float BackEaseOut(float t, float b, float c, float d, float s)
    {
        float u = t / d - 1f;
        return c * (u * u * ((s + 1f) * u + s) + 1f) + b;
    }

    public static float BackEaseInOut(float t, float b, float c, float d) => BackEaseInOut(t, b, c, d, DefaultBack);

    public static float BackEaseInOut(float t, float b, float c, float d, float s)
    {
        float v = t / (d / 2f);
        // Each half covers only c / 2, so s is enlarged to keep the overshoot near 10% of the
        // whole c at the default.
        float s2 = s * 1.525f;
        if (v < 1f) return c / 2f * (v * v * ((s2 + 1f) * v - s2)) + b;
        v -= 2f;
        return c / 2f * (v * v * ((s2 + 1f) * v + s2) + 2f) + b;
    }

    public static float BounceEaseOut(float t, float b, float c, float d)
    {
        float u = t / d;
        // 7.5625 is 2.75 squared, so this first arc reaches exactly c at u = 1 / 2.75.
        if (u < 1f / 2.75f) return c * (7.5625f * u * u) + b;
        if (u < 2f / 2.75f)
        {
            // Centres u on the arc's lowest point, 0.75 of c; at either edge u is ±0.5 / 2.75,
            // adding 0.25 to touch c again. The later arcs work alike with smaller dips.
            u -= 1.5f / 2.75f;
            return c * (7.5625f * u * u + 0.75f) + b;
        }
        if (u < 2.5f / 2.75f)
        {
            u -= 2.25f / 2.75f;
            return c * (7.5625f * u * u + 0.9375f) + b;
        }
        u -= 2.625f / 2.75f;
        return c * (7.5625f * u * u + 0.984375f) + b;
    }

    /// <summary>
    /// Plays the Out curve backwards from a base of 0 and subtracts it from c; b is added once, at
    /// the end.
    /// </summary>
    public static float BounceEaseIn(float t, float b, float c, float d) => c - BounceEaseOut(d - t, 0f, c, d) + b;

    public static float BounceEaseInOut(float t, float b, float c, float d)
    {
        // Each half runs a full bounce at double speed and half height; at t = d / 2 both give c /
        // 2.
        if (t < d / 2f) return (c - BounceEaseOut(d - 2f * t, 0f, c, d)) / 2f + b;
        return BounceEaseOut(2f * t - d, 0f, c, d) / 2f + c / 2f + b;
    }

    /// <summary>
    /// The default amplitude, |c| − 1, is meant to fall below |c| so that ElasticShape uses c
    /// itself; for c = 0 it is −1, which avoids dividing 0 by 0 there.
    /// </summary>
    public static float ElasticEaseIn(float t, float b, float c, float d) => ElasticEaseIn(t, b, c, d, MathF.Abs(c) - 1f, d * 0.3f);

    public static float ElasticEaseIn(float t, float b, float c, float d, float a) => ElasticEaseIn(t, b, c, d, a, d * 0.3f);

    public static float ElasticEaseIn(float t, float b, float c, float d, float a, float p)
    {
        if (t == 0f) return b;
        float u = t / d;
        if (u == 1f) return b + c;
        float amplitude = ElasticShape(c, a, p, out float s);
        float w = u - 1f;
        // At w = 0 the sine term equals −c, so the leading minus brings the swing, growing from
        // about 1/1024 of its size, onto b + c.
        return -(amplitude * MathF.Pow(2f, 10f * w) * MathF.Sin((w * d - s) * TwoPi / p)) + b;
    }

    public static float ElasticEaseOut(float t, float b, float c, float d) => ElasticEaseOut(t, b, c, d, MathF.Abs(c) - 1f, d * 0.3f);

    public static float ElasticEaseOut(float t, float b, float c, float d, float a) => ElasticEaseOut(t, b, c, d, a, d * 0.3f);

    public static float ElasticEaseOut(float t, float b, float c, float d, float a, float p)
    {
        if (t == 0f) return b;
        float u = t / d;
        if (u == 1f) return b + c;
        float amplitude = ElasticShape(c, a, p, out float s);
        // At u = 0 the sine term is −c and cancels the added c, so the decaying swing starts from
        // b.
        return amplitude * MathF.Pow(2f, -10f * u) * MathF.Sin((u * d - s) * TwoPi / p) + c + b;
    }

    public static float ElasticEaseInOut(float t, float b, float c, float d) => ElasticEaseInOut(t, b, c, d, MathF.Abs(c) - 1f, d * 0.45f);

    public static float ElasticEaseInOut(float t, float b, float c, float d, float a) => ElasticEaseInOut(t, b, c, d, a, d * 0.45f);

    public static float ElasticEaseInOut(float t, float b, float c, float d, float a, float p)
    {
        if (t == 0f) return b;
        float v = t / (d / 2f);
        if (v == 2f) return b + c;
        float amplitude = ElasticShape(c, a, p, out float s);
        // w runs from −1 to 1; around w = 0 both branches come to c / 2.
        float w = v - 1f;
        if (v < 1f) return -0.5f * (amplitude * MathF.Pow(2f, 10f * w) * MathF.Sin((w * d - s) * TwoPi / p)) + b;
        return amplitude * MathF.Pow(2f, -10f * w) * MathF.Sin((w * d - s) * TwoPi / p) * 0.5f + c + b;
    }

    // The amplitude used and the phase shift: below |c| the amplitude is c and the shift a quarter period.
    private static float ElasticShape(float c, float a, float p, out float s)
    {
        // A smaller amplitude would put c / a outside −1..1, where Asin gives NaN.
        if (a < MathF.Abs(c))
        {
            s = p / 4f;
            return c;
        }
        // Picks the shift at which a times the sine equals c: for a = 2c with c positive,
        // Asin(0.5) is a twelfth of a turn, so s = p / 12.
        s = p / TwoPi * MathF.Asin(c / a);
        return a;
    }
}
