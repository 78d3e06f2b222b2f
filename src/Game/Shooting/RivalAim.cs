using Engine.Maths;

namespace Game.Shooting;

/// <summary>The rival shot's aim and flight rules: the aim error by difficulty, the curve's control point and a ballistic launch.</summary>
public static class RivalAim
{
    /// <summary>
    /// Half-widths of the aim error (m), sideways and up-down: the difficulty-1 bounds divided by the difficulty, taken as
    /// at least 1 (a difficulty of 0 aims like 1 instead of giving unbounded error); none when <paramref name="exact"/>.
    /// </summary>
    public static Vector2 ErrorBounds(float marginX, float marginY, int difficulty, bool exact)
    {
        if (exact) return Vector2.zero;
        float d = Mathf.Max(1, difficulty);
        return new Vector2(marginX / d, marginY / d);
    }

    /// <summary>
    /// The curve's middle control point: the midpoint of start and end, moved <paramref name="side"/> across and
    /// <paramref name="lift"/> up.
    /// </summary>
    public static Vector3 ControlPoint(Vector3 start, Vector3 end, float side, float lift) =>
        (start + end) * 0.5f + new Vector3(side, lift, 0f);

    /// <summary>The part of <paramref name="d"/> across gravity <paramref name="g"/>; zero when d lies along g.</summary>
    public static Vector3 HorizontalVector(Vector3 d, Vector3 g)
    {
        var down = g.normalized;
        var across = Vector3.Cross(d, down);
        if (across.sqrMagnitude < float.Epsilon) return Vector3.zero;
        return Vector3.Cross(down, across);
    }

    /// <summary>The part of <paramref name="d"/> along gravity <paramref name="g"/>; zero without gravity.</summary>
    public static Vector3 VerticalVector(Vector3 d, Vector3 g)
    {
        if (g.sqrMagnitude < float.Epsilon) return Vector3.zero;
        return Vector3.Project(d, g);
    }

    /// <summary>
    /// The launch velocity (m/s) that reaches <paramref name="target"/> from <paramref name="start"/> under gravity
    /// <paramref name="g"/> in <paramref name="time"/> seconds, the time first kept between 0.044 and 0.185 s per metre of
    /// horizontal distance (written back when it had to move).
    /// </summary>
    public static Vector3 LaunchVelocity(Vector3 start, Vector3 target, Vector3 g, ref float time)
    {
        var d = target - start;
        var h = HorizontalVector(d, g);
        var v = VerticalVector(d, g);
        float across = h.magnitude;
        float t = Mathf.Clamp(time, 0.044f * across, 0.185f * across);
        if (t != time) time = t;
        if (t <= 0f) return Vector3.zero;
        float rise = Vector3.Dot(d, g) > 0f ? -v.magnitude : v.magnitude;
        var up = -g.normalized;
        return h.normalized * (across / t) + up * ((g.magnitude * 0.5f * t * t + rise) / t);
    }
}
