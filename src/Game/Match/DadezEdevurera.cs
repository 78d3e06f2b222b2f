using Engine.Core;
using Engine.Input;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// Tilt calibration: any way of holding the device can count as level. Keeps one calibration rotation and a per-axis
/// dead zone, rotates every accelerometer reading (g, device axes; (0, 0, −1) lying flat, screen up) by the
/// calibration and zeroes the components inside the dead zone.
/// </summary>
public static class DadezEdevurera
{
    /// <summary>The reading of a device lying flat with its screen up.</summary>
    public static readonly Vector3 Flat = new(0f, 0f, -1f);

    /// <summary>A reading shorter than this has no direction and calibrates to no rotation.</summary>
    public const float MinReading = 1e-6f;

    private sealed class Statics
    {
        public Quaternion calibratedRotation = Quaternion.identity;
        public Vector3 deadZone;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static Quaternion calibratedRotation => S.calibratedRotation;

    public static Vector3 deadZone => S.deadZone;

    /// <summary>The current reading turned by the calibration, with the components inside the dead zone zeroed.</summary>
    public static Vector3 GetAccelerometer()
    {
        var s = S;
        var r = s.calibratedRotation * Input.acceleration;
        if (System.MathF.Abs(r.x) < s.deadZone.x) r.x = 0f;
        if (System.MathF.Abs(r.y) < s.deadZone.y) r.y = 0f;
        if (System.MathF.Abs(r.z) < s.deadZone.z) r.z = 0f;
        return r;
    }

    /// <summary>The x and y of <see cref="GetAccelerometer"/>.</summary>
    public static Vector2 GetAccelerometerXY()
    {
        var r = GetAccelerometer();
        return new Vector2(r.x, r.y);
    }

    public static void SetDeadZone(Vector3 newDeadZone) => S.deadZone = newDeadZone;

    /// <summary>Takes the current reading as level and returns it (the caller stores it).</summary>
    public static Vector3 Calibrate()
    {
        var a = Input.acceleration;
        RestoreCalibration(a);
        return a;
    }

    /// <summary>Takes a reading stored earlier as level.</summary>
    public static void RestoreCalibration(Vector3 vector) => S.calibratedRotation = Quaternion.Inverse(RotationFromFlat(vector));

    /// <summary>
    /// The shortest rotation turning the flat reading onto <paramref name="reading"/>: none for a reading without a
    /// direction, a half turn about x for the opposite direction (screen down), where every axis would do.
    /// </summary>
    private static Quaternion RotationFromFlat(Vector3 reading)
    {
        if (reading.magnitude < MinReading) return Quaternion.identity;
        var to = reading.normalized;
        if (Vector3.Dot(Flat, to) < -0.999999f) return Quaternion.AngleAxis(180f, Vector3.right);
        return Quaternion.FromToRotation(Flat, to);
    }
}
