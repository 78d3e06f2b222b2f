/*
 * Checks the change from the engine's left-handed frame, with +z forward, to the right-handed one
 * used for drawing, which mirrors z. Two theories share the Poses table and test the matrix
 * conversion by separate routes: against a pose mirrored before the matrix is built, and against
 * points mirrored after they are moved. The camera tests then follow world points through
 * LitRenderer.ViewMatrix into eye space, and the last theory covers detection of mirroring scales.
 */
using System;
using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class HandednessTests
{
    /// <summary>
    /// The axes have unit length, as CreateFromAxisAngle requires. The rows mix in a slanted axis,
    /// an uneven scale and a negative angle, so an error in one term is not hidden by symmetry.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Poses => new()
    {
        { new Vector3(1f, 2f, 3f), Vector3.UnitY, 30f, Vector3.One },
        { new Vector3(-4f, 0.5f, -20f), Vector3.Normalize(new Vector3(1f, 2f, -0.5f)), 125f, new Vector3(2f, 0.5f, 3f) },
        { Vector3.Zero, Vector3.UnitX, -70f, new Vector3(0.22f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Mirrored_matrix_equals_the_pose_with_mirrored_position_and_rotation(
        Vector3 position, Vector3 axis, float degrees, Vector3 scale)
    {
        Quaternion rotation = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

        Matrix4x4 fromMatrix = Handedness.ToRightHanded(Handedness.Trs(position, rotation, scale));
        // Scale is passed unchanged: flipping z before and after an axis-aligned scale cancels
        // out, while position and rotation do change.
        Matrix4x4 fromPose = Handedness.Trs(Handedness.ToRightHanded(position), Handedness.ToRightHanded(rotation), scale);

        AssertClose(fromPose, fromMatrix);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Mirrored_matrix_moves_mirrored_points_where_the_original_moves_the_originals(
        Vector3 position, Vector3 axis, float degrees, Vector3 scale)
    {
        Matrix4x4 lh = Handedness.Trs(position, Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f), scale);
        // The components are non-zero and differ in size, so a swapped or unmirrored axis would
        // show.
        var point = new Vector3(0.3f, -1.2f, 2.5f);

        // One side moves and then mirrors, the other mirrors and then moves; a correct matrix
        // makes the order irrelevant.
        Vector3 expected = Handedness.ToRightHanded(Vector3.Transform(point, lh));
        Vector3 actual = Vector3.Transform(Handedness.ToRightHanded(point), Handedness.ToRightHanded(lh));

        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");
    }

    [Fact]
    public void Camera_looking_along_plus_z_sees_plus_x_on_its_right_and_the_goal_in_front()
    {
        // The demo camera: behind the ball, facing the goal line at z = 0.
        Matrix4x4 view = LitRenderer.ViewMatrix(new Vector3(0f, 2f, -28f), Quaternion.Identity);

        // The view matrix takes right-handed world points, so each point is mirrored first. The
        // goal is 28 units ahead of the camera, which becomes -28 in eye space.
        Vector3 goal = Vector3.Transform(Handedness.ToRightHanded(new Vector3(0f, 2f, 0f)), view);
        Vector3 right = Vector3.Transform(Handedness.ToRightHanded(new Vector3(5f, 2f, 0f)), view);
        Vector3 above = Vector3.Transform(Handedness.ToRightHanded(new Vector3(0f, 5f, 0f)), view);

        // OpenGL eye space: x right, y up, looking along -z.
        Assert.Equal(-28f, goal.Z, 3);
        // The points are offset by 5 to the right and 3 upwards; the limits leave 0.1 for
        // rounding.
        Assert.True(right.X > goal.X + 4.9f);
        Assert.True(above.Y > goal.Y + 2.9f);
    }

    [Fact]
    public void Positive_yaw_turns_the_camera_toward_plus_x()
    {
        // Yaw 90 degrees: forward becomes +x, so a point at +x lies straight ahead.
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Matrix4x4 view = LitRenderer.ViewMatrix(Vector3.Zero, yaw);

        Vector3 ahead = Vector3.Transform(Handedness.ToRightHanded(new Vector3(10f, 0f, 0f)), view);

        Assert.Equal(0f, ahead.X, 3);
        Assert.Equal(-10f, ahead.Z, 3);
    }

    /// <summary>
    /// The product of the scales gives the sign: -1 x -1 x 1 is positive, so two flips make a plain
    /// rotation, while 1 x 1 x -2 is negative. The rotation and translation added in the test do
    /// not affect that sign.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, false)]
    [InlineData(1f, 1f, -2f, true)]
    public void Mirrors_detects_an_odd_number_of_negative_scales(float x, float y, float z, bool mirrors)
    {
        Matrix4x4 m = Handedness.Trs(new Vector3(3f, 0f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), new Vector3(x, y, z));

        Assert.Equal(mirrors, Handedness.Mirrors(m));
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-5f, $"element {r},{c}: {expected[r, c]} != {actual[r, c]}");
        }
    }
}
