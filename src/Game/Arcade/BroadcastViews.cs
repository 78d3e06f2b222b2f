using Engine.Maths;

namespace Game.Arcade;

/// <summary>
/// The broadcast camera's views as numbers: from the ball t and the authored offset o, the quantities c (height),
/// p (side), e (along the pitch, halved and a bit) and f (a field of view that widens toward the middle), and the point
/// each view moves the camera toward, with its easing factors.
/// </summary>
public static class BroadcastViews
{
    /// <summary>The camera's height goal, sideways goal and along-pitch quantity for the ball at <paramref name="t"/>.</summary>
    public static (float c, float p, float e) Quantities(Vector3 t, Vector3 offset) =>
        (t.y + offset.y, offset.x + t.x - t.z * t.z / 200f, (t.z + offset.z) / 1.8f);

    /// <summary>The wide view's field of view: 45 − 0.035 e².</summary>
    public static float WideFieldOfView(float e) => 45f - 0.035f * e * e;

    /// <summary>The normal view's field of view, which narrows with the camera's distance to the ball.</summary>
    public static float NormalFieldOfView(Vector3 t, float distance) => 11f + 0.01f * t.z - distance / 30f;

    /// <summary>
    /// Where the camera looks: two thirds across, half the ball's height, along the pitch ahead of the ball (within ±50).
    /// </summary>
    public static Vector3 LookTarget(Vector3 t)
    {
        float o = t.z <= 0f ? 0.95f * t.z : 1.2f * t.z - 0.005f * Mathf.Abs(t.x) * t.z;
        return new Vector3(2f / 3f * t.x, 0.5f * t.y, Mathf.Clamp(o, -50f, 50f));
    }

    /// <summary>Eases <paramref name="value"/> toward <paramref name="goal"/> by <paramref name="factor"/> of the way.</summary>
    public static float Ease(float value, float goal, float factor) => value + (goal - value) * factor;

    /// <summary>Eases each axis of <paramref name="from"/> toward <paramref name="goal"/> by its own factor.</summary>
    public static Vector3 Ease(Vector3 from, Vector3 goal, float fx, float fy, float fz) =>
        new(Ease(from.x, goal.x, fx), Ease(from.y, goal.y, fy), Ease(from.z, goal.z, fz));

    /// <summary>The corner seen from behind its taker: 15 behind him and 5 up.</summary>
    public static Vector3 BehindTaker(Vector3 taker, Vector3 forward, Vector3 up) => taker - 15f * forward + 5f * up;
}
