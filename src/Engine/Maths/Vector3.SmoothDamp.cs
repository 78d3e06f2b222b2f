using System;

namespace Engine.Maths;

public partial struct Vector3
{
    /// <summary>
    /// The vector form of <see cref="Mathf.SmoothDamp(float, float, ref float, float, float, float)"/>: a critically damped
    /// approach taking about <paramref name="smoothTime"/> seconds, speed capped at <paramref name="maxSpeed"/> units per second
    /// (<see cref="Mathf.Infinity"/> for none), never passing the target. A <paramref name="deltaTime"/> of 0 or less changes nothing.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed,
        float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(Mathf.MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float decay = Mathf.Decay(omega * deltaTime);

        Vector3 originalTarget = target;
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        Vector3 output = target + (change + temp) * decay;

        // Past the target along the approach direction: stop on it instead.
        if (Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            currentVelocity = zero;
        }
        return output;
    }
}
