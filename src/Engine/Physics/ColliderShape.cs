using System;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The solver's view of one collider: a box, sphere or capsule placed in its body's frame (offset and turn from the body's
/// origin, scale already applied). Support mapping, bounds and mass are written here so that a collider can change its
/// size, centre or axis at run time without rebuilding the body.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    public readonly Collider Owner;

    public ShapeKind Kind;

    // Pose in the body frame: centre and rotation matrix (rows).
    public float Cx, Cy, Cz;
    public float R00 = 1, R01, R02, R10, R11 = 1, R12, R20, R21, R22 = 1;

    // Box half extents; sphere and capsule radius; capsule half segment length along the rotated local y.
    public float Hx = 0.5f, Hy = 0.5f, Hz = 0.5f;
    public float Radius = 0.5f;
    public float HalfLength;

    /// <summary>The rotation in the body frame, as a quaternion, for sweeps and exact contacts.</summary>
    public Maths.Quaternion LocalRotation = Maths.Quaternion.identity;

    public ColliderShape(Collider owner) => Owner = owner;

    /// <summary>Sets the pose in the body frame from a centre and rotation.</summary>
    public void SetPose(Maths.Vector3 center, Maths.Quaternion q)
    {
        Cx = center.x;
        Cy = center.y;
        Cz = center.z;
        LocalRotation = q;
        float x = q.x, y = q.y, z = q.z, w = q.w;
        R00 = 1 - 2 * (y * y + z * z);
        R01 = 2 * (x * y - z * w);
        R02 = 2 * (x * z + y * w);
        R10 = 2 * (x * y + z * w);
        R11 = 1 - 2 * (x * x + z * z);
        R12 = 2 * (y * z - x * w);
        R20 = 2 * (x * z - y * w);
        R21 = 2 * (y * z + x * w);
        R22 = 1 - 2 * (x * x + y * y);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        float dx = direction.X, dy = direction.Y, dz = direction.Z;
        switch (Kind)
        {
            case ShapeKind.Sphere:
            {
                float len = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
                float k = len > 1e-12f ? Radius / len : 0f;
                result = new JVector(Cx + dx * k, Cy + dy * k, Cz + dz * k);
                return;
            }
            case ShapeKind.Box:
            {
                // Direction into the box frame (transpose), pick the corner, back to the body frame.
                float lx = R00 * dx + R10 * dy + R20 * dz;
                float ly = R01 * dx + R11 * dy + R21 * dz;
                float lz = R02 * dx + R12 * dy + R22 * dz;
                float sx = lx >= 0 ? Hx : -Hx, sy = ly >= 0 ? Hy : -Hy, sz = lz >= 0 ? Hz : -Hz;
                result = new JVector(
                    Cx + R00 * sx + R01 * sy + R02 * sz,
                    Cy + R10 * sx + R11 * sy + R12 * sz,
                    Cz + R20 * sx + R21 * sy + R22 * sz);
                return;
            }
            default:
            {
                float ax = R01, ay = R11, az = R21;
                float side = ax * dx + ay * dy + az * dz >= 0 ? HalfLength : -HalfLength;
                float len = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
                float k = len > 1e-12f ? Radius / len : 0f;
                result = new JVector(Cx + ax * side + dx * k, Cy + ay * side + dy * k, Cz + az * side + dz * k);
                return;
            }
        }
    }

    public override void GetCenter(out JVector point) => point = new JVector(Cx, Cy, Cz);

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        float x = orientation.X, y = orientation.Y, z = orientation.Z, w = orientation.W;
        float m00 = 1 - 2 * (y * y + z * z), m01 = 2 * (x * y - z * w), m02 = 2 * (x * z + y * w);
        float m10 = 2 * (x * y + z * w), m11 = 1 - 2 * (x * x + z * z), m12 = 2 * (y * z - x * w);
        float m20 = 2 * (x * z - y * w), m21 = 2 * (y * z + x * w), m22 = 1 - 2 * (x * x + y * y);
        float wx = position.X + m00 * Cx + m01 * Cy + m02 * Cz;
        float wy = position.Y + m10 * Cx + m11 * Cy + m12 * Cz;
        float wz = position.Z + m20 * Cx + m21 * Cy + m22 * Cz;
        float ex, ey, ez;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                ex = ey = ez = Radius;
                break;
            case ShapeKind.Box:
            {
                // World axes of the box: body rotation × shape rotation; extents are the absolute row sums.
                float w00 = m00 * R00 + m01 * R10 + m02 * R20, w01 = m00 * R01 + m01 * R11 + m02 * R21,
                    w02 = m00 * R02 + m01 * R12 + m02 * R22;
                float w10 = m10 * R00 + m11 * R10 + m12 * R20, w11 = m10 * R01 + m11 * R11 + m12 * R21,
                    w12 = m10 * R02 + m11 * R12 + m12 * R22;
                float w20 = m20 * R00 + m21 * R10 + m22 * R20, w21 = m20 * R01 + m21 * R11 + m22 * R21,
                    w22 = m20 * R02 + m21 * R12 + m22 * R22;
                ex = MathF.Abs(w00) * Hx + MathF.Abs(w01) * Hy + MathF.Abs(w02) * Hz;
                ey = MathF.Abs(w10) * Hx + MathF.Abs(w11) * Hy + MathF.Abs(w12) * Hz;
                ez = MathF.Abs(w20) * Hx + MathF.Abs(w21) * Hy + MathF.Abs(w22) * Hz;
                break;
            }
            default:
            {
                float ax = m00 * R01 + m01 * R11 + m02 * R21;
                float ay = m10 * R01 + m11 * R11 + m12 * R21;
                float az = m20 * R01 + m21 * R11 + m22 * R21;
                ex = MathF.Abs(ax) * HalfLength + Radius;
                ey = MathF.Abs(ay) * HalfLength + Radius;
                ez = MathF.Abs(az) * HalfLength + Radius;
                break;
            }
        }
        box = new JBoundingBox(new JVector(wx - ex, wy - ey, wz - ez), new JVector(wx + ex, wy + ey, wz + ez));
    }

    /// <summary>Mass at unit density and inertia about the body origin (kg, kg·m²).</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        float ixx, iyy, izz;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                mass = 4f / 3f * MathF.PI * Radius * Radius * Radius;
                ixx = iyy = izz = 0.4f * mass * Radius * Radius;
                break;
            case ShapeKind.Box:
                mass = 8f * Hx * Hy * Hz;
                ixx = mass / 3f * (Hy * Hy + Hz * Hz);
                iyy = mass / 3f * (Hx * Hx + Hz * Hz);
                izz = mass / 3f * (Hx * Hx + Hy * Hy);
                break;
            default:
            {
                // Cylinder plus the two caps as one sphere; close enough for a solver.
                float r2 = Radius * Radius;
                float mc = MathF.PI * r2 * 2f * HalfLength;
                float ms = 4f / 3f * MathF.PI * r2 * Radius;
                mass = mc + ms;
                float axial = mc * r2 * 0.5f + 0.4f * ms * r2;
                float across = mc * (3f * r2 + 4f * HalfLength * HalfLength) / 12f + ms * (0.4f * r2 + HalfLength * HalfLength);
                ixx = izz = across;
                iyy = axial;
                break;
            }
        }
        // Rotate the diagonal tensor into the body frame: R diag Rᵀ.
        float i11 = R00 * R00 * ixx + R01 * R01 * iyy + R02 * R02 * izz;
        float i12 = R00 * R10 * ixx + R01 * R11 * iyy + R02 * R12 * izz;
        float i13 = R00 * R20 * ixx + R01 * R21 * iyy + R02 * R22 * izz;
        float i22 = R10 * R10 * ixx + R11 * R11 * iyy + R12 * R12 * izz;
        float i23 = R10 * R20 * ixx + R11 * R21 * iyy + R12 * R22 * izz;
        float i33 = R20 * R20 * ixx + R21 * R21 * iyy + R22 * R22 * izz;
        // Parallel axes to the body origin.
        float c2 = Cx * Cx + Cy * Cy + Cz * Cz;
        i11 += mass * (c2 - Cx * Cx);
        i22 += mass * (c2 - Cy * Cy);
        i33 += mass * (c2 - Cz * Cz);
        i12 -= mass * Cx * Cy;
        i13 -= mass * Cx * Cz;
        i23 -= mass * Cy * Cz;
        inertia = new JSymmetricMatrix { M11 = i11, M12 = i12, M13 = i13, M22 = i22, M23 = i23, M33 = i33 };
        com = new JVector(Cx, Cy, Cz);
    }
}
