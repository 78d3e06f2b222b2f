namespace Engine.Maths;

public static partial class Mathf
{
    /// <summary>Shortest allowed smoothing time in seconds; smaller values are raised to it.</summary>
    internal const float MinSmoothTime = 0.0001f;

    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> like a critically damped spring that takes about
    /// <paramref name="smoothTime"/> seconds to arrive, never passing the target. <paramref name="currentVelocity"/> (units per
    /// second) carries the spring's state between calls. <paramref name="maxSpeed"/> caps the speed in units per second
    /// (<see cref="Infinity"/> for none). A <paramref name="deltaTime"/> of 0 or less leaves value and velocity unchanged.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed,
        float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float decay = Decay(omega * deltaTime);

        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        float change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;

        // The approximation can step past the target on a long frame: stop on it instead.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            currentVelocity = 0f;
        }
        return output;
    }

    /// <summary>
    /// <see cref="SmoothDamp(float, float, ref float, float, float, float)"/>
    /// for angles in degrees, taking the short way round.
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed,
        float deltaTime)
    {
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, deltaTime);
    }

    /// <summary>e^(−x) by the third-order approximation 1 / (1 + x + 0.48x² + 0.235x³), close for the x of one frame.</summary>
    internal static float Decay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
