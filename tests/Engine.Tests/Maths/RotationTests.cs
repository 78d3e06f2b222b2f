/*
 * Pins down the conventions of Quaternion that other code relies on: axis directions, Euler order,
 * the range of angles read back, and the results for degenerate input. Most tests build a rotation
 * from angles or directions, apply it to a known vector and compare within a tolerance. Where
 * several sets of angles describe one rotation, the rotations are compared instead of the angles.
 * The == operator is the tolerant comparison here, while Assert.Equal on two quaternions goes
 * through the exact Equals.
 */
using System;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class RotationTests
{
    public static TheoryData<float, float, float, float, float, float> Turns => new()
    {
        // Euler (x, y, z) applied to +z, expected result.
        { 0, 90, 0, 1, 0, 0 },     // yaw +90 turns forward toward +x
        { 90, 0, 0, 0, -1, 0 },    // pitch +90 turns forward down
        { 0, -90, 0, -1, 0, 0 },
        { 0, 180, 0, 0, 0, -1 },
        { 0, 0, 90, 0, 0, 1 },     // roll leaves forward alone
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_turns_forward_in_the_left_handed_world(float ex, float ey, float ez, float fx, float fy, float fz)
    {
        Approx.Equal(new Vector3(fx, fy, fz), Quaternion.Euler(ex, ey, ez) * Vector3.forward);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        Quaternion combined = Quaternion.Euler(30, 40, 50);
        // In a product the rightmost factor acts on the vector first, so z stands last and y
        // first.
        Quaternion composed = Quaternion.Euler(0, 40, 0) * Quaternion.Euler(30, 0, 0) * Quaternion.Euler(0, 0, 50);
        Assert.True(combined == composed);
        // Roll 90 turns +x to +y; the following yaw 90 then leaves +y alone.
        Approx.Equal(Vector3.up, Quaternion.Euler(0, 90, 90) * Vector3.right);
    }

    [Theory]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(0, -30, 0, 0, 330, 0)]
    [InlineData(0, 0, 360, 0, 0, 0)]
    [InlineData(10, 725, -5, 10, 5, 355)]
    [InlineData(30, 40, 50, 30, 40, 50)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 e = Quaternion.Euler(x, y, z).eulerAngles;
        // Angles are wrapped into one turn: 725 is two turns plus 5 and reads back as 5, while -5
        // reads back as 355. The tolerance allows for rounding on the way through the quaternion.
        Approx.Equal(new Vector3(ex, ey, ez), e, 1e-2f);
        // The limit lies below 360, so a full turn that rounding leaves a hair short has to come
        // back as 0 and not as 359.999.
        Assert.InRange(e.x, 0f, 359.99f);
        Assert.InRange(e.y, 0f, 359.99f);
        Assert.InRange(e.z, 0f, 359.99f);
    }

    [Theory]
    [InlineData(90, 30, 0)]      // straight down: roll folds into yaw
    [InlineData(-90, 30, 20)]    // straight up
    [InlineData(89.9f, 200, 45)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_to_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        // At a pitch of 90 or -90, yaw and roll turn about the same axis, so the angles read back
        // may differ from those put in. Only the rotation they stand for has to match.
        Assert.True(q == Quaternion.Euler(q.eulerAngles), $"{q.eulerAngles}");
    }

    [Fact]
    public void Euler_angles_read_back_to_the_same_rotation_for_any_rotation()
    {
        // The fixed seed makes a failing rotation come up again on the next run.
        var random = new RandomSource(99);
        for (int i = 0; i < 500; i++)
        {
            Quaternion q = random.RotationUniform;
            Quaternion back = Quaternion.Euler(q.eulerAngles);
            // Measured in degrees, since angles read near straight up or down lose precision.
            Assert.True(Quaternion.Angle(q, back) < 0.05f, $"{q} -> {q.eulerAngles}");
        }
    }

    [Fact]
    public void Look_rotation_of_zero_forward_is_identity()
    {
        Assert.True(Quaternion.LookRotation(Vector3.zero) == Quaternion.identity);
        // With no forward direction the up vector must not matter either, and this result has to
        // be exactly identity.
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero, Vector3.right));
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0.3f, -2, 5, 0, 1, 0)]
    [InlineData(0, 1, 0, 0, 1, 0)]     // up parallel to forward
    [InlineData(0, -3, 0, 0, 1, 0)]    // up antiparallel to forward
    [InlineData(0, 0, -1, 0, 0, 1)]
    public void Look_rotation_points_forward_and_stays_finite(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        Vector3 forward = new(fx, fy, fz);
        Quaternion q = Quaternion.LookRotation(forward, new Vector3(ux, uy, uz));
        Assert.True(q.IsFinite);
        // Only forward is checked, because an up vector parallel to it leaves the roll open.
        // Forward is normalised for the comparison as a rotation keeps length: (0, -3, 0) must
        // give (0, -1, 0).
        Approx.Equal(forward.normalized, q * Vector3.forward);
    }

    [Fact]
    public void Look_rotation_keeps_up_on_the_up_side()
    {
        Quaternion q = Quaternion.LookRotation(new Vector3(1, 0, 1), Vector3.up);
        Approx.Equal(Vector3.up, q * Vector3.up);
        // Right is up × forward in this left-handed world: (0, 1, 0) × (1, 0, 1) = (1, 0, -1).
        Approx.Equal(new Vector3(1, 0, -1).normalized, q * Vector3.right);
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(1, 0, 0, -1, 0, 0)]
    [InlineData(0, 1, 0, 0, -1, 0)]
    [InlineData(1, 1, 0, -1, -1, 0)]
    [InlineData(0, 0, 1, 1, 0, 0)]
    [InlineData(1, 2, 3, 1, 2, 3)]
    public void From_to_rotation_carries_one_direction_onto_the_other(float ax, float ay, float az, float bx, float by, float bz)
    {
        Vector3 a = new(ax, ay, az), b = new(bx, by, bz);
        Quaternion q = Quaternion.FromToRotation(a, b);
        Assert.True(q.IsFinite);
        // Opposite vectors have a zero cross product and so give no axis by themselves; those rows
        // need a finite half turn all the same.
        Approx.Equal(b.normalized, q * a.normalized);
    }

    [Fact]
    public void From_to_rotation_of_antiparallel_pair_uses_the_same_axis_every_time()
    {
        Quaternion first = Quaternion.FromToRotation(Vector3.forward, Vector3.back);
        Quaternion second = Quaternion.FromToRotation(Vector3.forward, Vector3.back);
        // Any axis perpendicular to the pair would do, so exact equality shows that the choice is
        // repeatable.
        Assert.Equal(first, second);
        Assert.Equal(180f, Quaternion.Angle(Quaternion.identity, first), 3);
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 0, 0)]
    [InlineData(1, 0, 0, 0, 0, 0)]
    public void From_to_rotation_with_a_zero_vector_is_identity(float ax, float ay, float az, float bx, float by, float bz)
    {
        Assert.Equal(Quaternion.identity, Quaternion.FromToRotation(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));
    }

    [Fact]
    public void Quaternion_equality_has_a_tolerance_and_ignores_sign()
    {
        Quaternion q = Quaternion.Euler(10, 20, 30);
        // Negating all four components describes the same rotation, which == accepts and Equals
        // does not.
        Assert.True(q == new Quaternion(-q.x, -q.y, -q.z, -q.w));
        // Turning by 0.01 degrees moves the dot product about 4e-9 away from 1, and turning by 1
        // degree about 4e-5, so a tolerance on it must lie between the two.
        Assert.True(q == Quaternion.Euler(10, 20, 30.01f));
        Assert.False(q == Quaternion.Euler(10, 20, 31));
        Assert.False(q.Equals(new Quaternion(-q.x, -q.y, -q.z, -q.w)));
    }
}
