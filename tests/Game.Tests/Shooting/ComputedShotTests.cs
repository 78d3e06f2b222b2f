/*
 * Checks the shot that follows a computed path, from the flight in a running game down to the
 * curve arithmetic beneath it. ShootAI.createPath lists points from near the goal back toward the
 * ball, while ShootAI.shoot moves a kinematic body the other way, into the goal at z = 0. The game
 * tests load a KeeperGame and place the ball with SpotAt before they use the shared ShootAI. The
 * helper tests compare Interpolate, Bezier and CubicBezierPath with values that can be worked out
 * by hand.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>The computed shot: its eased Bézier path, its kinematic flight, and the curve helpers.</summary>
public sealed class ComputedShotTests
{
    [Fact]
    public void Kinematic_computed_shot_is_judged_once_and_the_keeper_dives_at_it()
    {
        using var game = KeeperGame.Load(6);
        game.SpotAt(0f, -24f);
        var ai = ShootAI.shareAI!;
        var keeper = GoalKeeper.share!;
        var body = ai._rb!;
        ai.shoot(Direction.Right, 0.5f, 0.5f);
        Assert.True(body.isKinematic);
        Assert.True(game.Judge._goalCheck);
        // The path is kept now because its point count is compared with the number of path markers
        // after the flight.
        var path = ai._ballPath;

        bool dived = false;
        int kinematicFrames = 0;
        // At 60 frames a second this allows four seconds for the verdict. The dive is looked for
        // after every step, because the save animation may be over when the loop ends.
        for (int frame = 0; frame < 240 && game.Finished.Count == 0; frame++)
        {
            game.Host.Step();
            if (body.isKinematic)
            {
                // The judge and the keeper read the body's speed: a kinematic body moved each step reports its travel
                // (slow at the ends of the eased path, never nothing).
                kinematicFrames++;
                Assert.True(body.velocity.z > 0.05f, "a kinematic step reported no travel: " + body.velocity.z);
            }
            var state = keeper.Anim!.GetCurrentAnimatorStateInfo(0);
            dived |= state.IsName("save") || state.IsName("save center");
        }

        Assert.True(kinematicFrames > 20);
        Assert.True(dived, "the keeper did not dive");
        Assert.Single(game.Finished);
        // Two more seconds give a second verdict time to appear; the list must still hold just
        // one.
        game.Host.Run(2f);
        Assert.Single(game.Finished);
        Assert.Equal(path.Count, ai.GetComponent<MyMultiSelection>()!._gos.Count);
    }

    /// <summary>
    /// The inner bound of the end point grows with difficulty as 3.3 times its value: 0 at 0, 1.65
    /// at 0.5 and 3.3 at 1. The outer bound stays at 3.45, and Left mirrors both.
    /// </summary>
    [Theory]
    [InlineData(0f, -16.5f, Direction.Right, 1f, 3.3f, 3.45f)]
    [InlineData(0f, -16.5f, Direction.Left, 1f, -3.45f, -3.3f)]
    [InlineData(-8f, -25f, Direction.Right, 0f, 0f, 3.45f)]
    [InlineData(6f, -40f, Direction.Left, 0.5f, -3.45f, -1.65f)]
    public void Path_runs_from_its_point_three_metres_out_back_toward_the_ball_ending_on_the_chosen_side(
        float x, float z, Direction direction, float difficulty, float endMin, float endMax)
    {
        using var game = KeeperGame.Load(0);
        game.SpotAt(x, z);
        var ai = ShootAI.shareAI!;
        var ball = ai.transform.position;
        // The same arguments are used twenty times, so a path that differs from call to call must
        // still keep within the bounds.
        for (int run = 0; run < 20; run++)
        {
            var path = ai.createPath(direction, 0.5f, difficulty, ball);
            Assert.Equal(21, path.Count);
            Assert.Equal(-3f, path[0].z, 3);
            for (int i = 1; i < path.Count; i++)
            {
                Assert.True(path[i].z < 0f && path[i].z > ball.z, "a point outside the flight");
                // The order is checked from the second pair on, because path[0] lies at z = -3
                // while path[1] lies next to the goal line, which is a step forward and not back.
                if (i > 1) Assert.True(path[i].z < path[i - 1].z, "the points do not run back toward the ball");
            }
            Assert.NotEqual(ball, path[^1]);
            // The point next to the goal line sits almost on the end point, whose side the direction and difficulty choose.
            Assert.InRange(path[1].x, endMin - 0.05f, endMax + 0.05f);
            // Only the row at z = -40 is far enough out to reach this check of the side limits.
            if (Mathf.Abs(z) > 32f) Assert.Equal((-3.5f, 3.5f), (ai._maxLeft, ai._maxRight));
        }
    }

    [Fact]
    public void Eased_bezier_samples_start_and_end_on_the_end_controls_and_the_depth_lookup_cuts_its_chord()
    {
        var controls = new[] { new Vector3(2f, 1f, 0f), new Vector3(0f, 3f, -10f), new Vector3(-1f, 0.2f, -20f) };
        var ease = Interpolate.Ease(EaseType.EaseInOutCubic);
        List<Vector3> samples = Interpolate.NewBezier(ease, controls, 20);
        // Asking for 20 slices yields 22 samples, both end points included.
        Assert.Equal(22, samples.Count);
        Assert.Equal(controls[0], samples[0], new ApproxVector(1e-5f));
        Assert.Equal(controls[2], samples[^1], new ApproxVector(1e-5f));
        // With indexes 0 to 21 the middle falls between samples 10 and 11. The easing is
        // symmetric, so the midpoint of their chord lies close to the curve at 0.5; the tolerance
        // allows for the chord cutting the bend.
        Assert.Equal(Interpolate.Bezier(controls, 0.5f), samples[10] + (samples[11] - samples[10]) * 0.5f, new ApproxVector(0.05f));

        using var game = KeeperGame.Load(0);
        var ai = ShootAI.shareAI!;
        var p = ai.findPointInPathAtZ(ease, controls, 20, -3f);
        Assert.Equal(-3f, p.z, 4);
        // The curve ends at z = -20, so a depth of -25 is never crossed and the lookup answers
        // with the zero vector.
        Assert.Equal(Vector3.zero, ai.findPointInPathAtZ(ease, controls, 20, -25f));
    }

    [Fact]
    public void Quadratic_and_cubic_helpers_follow_their_formulas()
    {
        var p0 = new Vector3(0f, 0f, 0f);
        var p1 = new Vector3(1f, 2f, 0f);
        var p2 = new Vector3(2f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 1f, 0f), Bezier.GetPoint(p0, p1, p2, 0.5f));
        // GetPoint clamps its parameter, so 3 gives the end point, whereas the derivative below
        // does not: at 2 it is -2 * (1, 2) + 4 * (1, -2) = (2, -12).
        Assert.Equal(p2, Bezier.GetPoint(p0, p1, p2, 3f));
        Assert.Equal(new Vector3(2f, -4f, 0f), Bezier.GetFirstDerivative(p0, p1, p2, 1f));
        Assert.Equal(new Vector3(2f, -12f, 0f), Bezier.GetFirstDerivative(p0, p1, p2, 2f));

        var two = new CubicBezierPath(new[] { new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f) });
        Assert.Equal(1, two.GetNumCurveSegments());
        // A path has three control points per segment plus one: 4 for two knots and 7 for three.
        // With two knots the inner points sit a quarter of the distance from each end, at 1 and 3
        // of 4.
        Assert.Equal(4, two.GetNumControlVerts());
        Assert.Equal(new Vector3(1f, 0f, 0f), two.controlVerts[1]);
        Assert.Equal(new Vector3(3f, 0f, 0f), two.controlVerts[2]);
        Assert.Equal(new Vector3(4f, 0f, 0f), two.GetPoint(7f));
        Assert.Equal(new Vector3(2f, 0f, 0f), two.GetPoint(0.5f));

        var three = new CubicBezierPath(new[] { new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 0f), new Vector3(4f, 0f, 0f) });
        Assert.Equal(7, three.GetNumControlVerts());
        // At the middle knot the tangent is level (parallel to the line between its neighbours), an eighth of both distances long.
        float eighth = (Mathf.Sqrt(8f) * 2f) / 8f;
        Assert.Equal(new Vector3(2f - eighth, 2f, 0f), three.controlVerts[2]);
        Assert.Equal(new Vector3(2f + eighth, 2f, 0f), three.controlVerts[4]);
        // Each segment spans one unit of the parameter, so 1 is the middle knot, and also the
        // closest parameter for a point straight above it.
        Assert.Equal(new Vector3(2f, 2f, 0f), three.GetPoint(1f));
        Assert.Equal(1f, three.ComputeClosestParam(new Vector3(2f, 3f, 0f)), 2);

        var cubic = new CubicBezierCurve(new[] { p0, p1, p1, p2 });
        // The weights at 0.5 are 1, 3, 3 and 1 eighths, so y is (3 * 2 + 3 * 2) / 8 = 1.5.
        Assert.Equal(new Vector3(1f, 1.5f, 0f), cubic.GetPoint(0.5f));
    }

    /// <summary>Vectors equal within a distance.</summary>
    private sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        private readonly float tolerance;

        public ApproxVector(float tolerance) => this.tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, so they need equal hash codes too; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
