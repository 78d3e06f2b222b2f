/*
 * Supplies the shorter smoothing calls, filling in Time.DeltaTime, and an infinite maxSpeed where
 * the caller gives none, before handing over to the full overloads. Each call advances the motion
 * by one delta, so the caller keeps the velocity variable between calls and calls once per step.
 */
using Engine.Core;

namespace Engine.Maths;

public static partial class Mathf
{
    /// <summary>SmoothDamp over this frame's delta (the fixed step inside physics steps), with no speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Infinity, Time.DeltaTime);

    /// <summary>
    /// The cap works by limiting the gap to maxSpeed * smoothTime: at 10 units per second and 0.5
    /// s, a farther target is treated as 5 units away.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>
    /// From 350 to 10 degrees the target becomes 370, so the result can pass 360 and is not wrapped
    /// back.
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime) =>
        SmoothDampAngle(current, target, ref currentVelocity, smoothTime, Infinity, Time.DeltaTime);
}

public partial struct Vector3
{
    /// <summary>SmoothDamp over this frame's delta (the fixed step inside physics steps), with no speed limit.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.DeltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);
}

public partial struct Vector2
{
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.DeltaTime);
}
