namespace Game.Match;

/// <summary>
/// The kit's easing equations: each maps the time <c>t</c> elapsed in a transition of duration <c>d</c> to the value
/// from <c>b</c> (at 0) to <c>b + c</c> (at <c>d</c>); <c>t</c> is not clamped. Single precision.
/// </summary>
public partial class UbTween
{
    /// <summary>Quadratic ease-in-out: half accelerating, half decelerating.</summary>
    public static float QuadEaseInOut(float t, float b, float c, float d)
    {
        float v = t / (d / 2f);
        if (v < 1f) return c / 2f * v * v + b;
        v -= 1f;
        return -c / 2f * (v * (v - 2f) - 1f) + b;
    }
}
