/*
 * Draws strokes on the screen in "Level1" with the path setting on, and checks when a stroke
 * becomes a shot and what way points the ball then follows. Load turns the setting on before the
 * scene is built, and Stroke feeds the finger's moves frame by frame. The tests read the outcome
 * from the scene's ShootSimulation and from the shots the game recorded. The last test calls the
 * bending and layer helpers directly, without a scene.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Engine.Testing;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Shooting.Tools;

/// <summary>"Level1" with the draw-the-path shot: the finger's stroke becomes the ball's flight.</summary>
public sealed class DrawPathTests
{
    private static ShotGame Load()
    {
        var host = TestHost.Start();
        Config.Set(Level1Scene.DrawPathSetting, "true");
        return ShotGame.Load(host: host);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="seconds"/>, lets go.</summary>
    private static void Stroke(ShotGame game, Vector3 from, Vector3 to, float seconds)
    {
        var host = game.Host;
        host.PointerDown(from.x, from.y);
        host.Step();
        // Time becomes a number of moves, at least two: 0.3 s would be 18 moves if a frame took
        // 1/60 s. The last move has i equal to frames, so it lands exactly on the end point.
        int frames = Mathf.Max(2, Mathf.RoundToInt(seconds / host.FrameDt));
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector3.Lerp(from, to, (float)i / frames);
            host.PointerMove(p.x, p.y);
            host.Step();
        }
        host.PointerUp(to.x, to.y);
        // The frames after the release give the shot time to begin before the caller looks at it.
        host.Step(12);
    }

    [Fact]
    public void A_stroke_from_the_ball_to_the_goal_flies_the_ball_along_it_and_the_judge_sees_a_goal()
    {
        using var game = Load();
        var simulation = game.Host.Read(() => Shoot.share!.simulation!);
        var ball = game.ScreenOf(game.Ball.transform.position);
        var aim = new Vector3(1.5f, 1.2f, 0f);
        var heights = new List<float>();
        void Height() => heights.Add(game.Ball.transform.position.y);
        Shoot.EventShoot += Height;
        Stroke(game, ball, game.ScreenOf(aim), 0.3f);

        // A quick shot may already be over by now, so a recorded finish counts as well as a shot
        // in flight.
        Assert.True(game.Host.Read(() => simulation.isShot || game.Finished.Count > 0), "the stroke did not shoot");
        Assert.Single(heights);
        Assert.Contains(game.Host.Logs.Entries, e => e.Text == Probes.PathShot);
        // The last way point lies under the stroke's end, on the goal line's plane; none dips below 0.2 m.
        var path = game.Host.Read(() => new List<Vector3>(simulation.wayPointsIn3D));
        Assert.True(path.Count >= 3);
        Assert.Equal(simulation.targetPos.x, path[^2].x, 2);
        // Point 0 is left out because it is the ball's own place, which may lie lower than
        // MinHeight.
        Assert.All(path.GetRange(1, path.Count - 1), p => Assert.True(p.y >= ShootSimulation.MinHeight - 1e-4f));
        Assert.InRange(simulation.targetPos.x, aim.x - 0.3f, aim.x + 0.3f);

        Assert.True(game.Host.RunUntil(() => game.Finished.Count > 0, 5f), "the judge did not end the shot");
        Assert.True(game.Finished[0].isGoal);
        // Physics has the ball back once it came within a metre of the line.
        Assert.False(game.Ball._ball!.isKinematic);
        Assert.False(game.Ball.IsShoot());
    }

    [Fact]
    public void A_stroke_begun_high_on_the_screen_draws_and_shoots_nothing()
    {
        using var game = Load();
        var goal = game.ScreenOf(new Vector3(0f, 1f, 0f));
        // The end point and duration are like those of a stroke that shoots; what differs is the
        // start, at half the screen's height instead of on the ball.
        Stroke(game, new Vector3(goal.x, Engine.Rendering.Screen.Height * 0.5f, 0f), goal, 0.3f);
        game.Host.Run(1f);
        Assert.False(game.Host.Read(() => Shoot.share!.simulation!.isShot));
        Assert.Empty(game.Finished);
        Assert.Empty(game.Host.Read(() => Shoot.share!.simulation!.lineRenderer!.points));
    }

    [Fact]
    public void A_stroke_held_past_its_time_ends_by_itself_and_shoots()
    {
        using var game = Load();
        var ball = game.ScreenOf(game.Ball.transform.position);
        var host = game.Host;
        var to = game.ScreenOf(new Vector3(-1f, 1f, 0f));
        host.PointerDown(ball.x, ball.y);
        host.Step();
        for (int i = 1; i <= 15; i++)
        {
            var p = Vector3.Lerp(ball, to, i / 15f);
            host.PointerMove(p.x, p.y);
            host.Step();
        }
        // Still held: the stroke ends after 0.4 s all the same.
        Assert.True(host.RunUntil(() => Shoot.share!.simulation!.isShot, 1f));
        // The finger lifts after the shot has been seen, so the release can't be what set it off.
        host.PointerUp(to.x, to.y);
    }

    [Fact]
    public void Bending_puts_the_last_point_on_the_target_keeps_the_ball_s_and_lifts_low_points()
    {
        var points = new List<Vector3> { new(0f, 0.11f, -20f), new(0f, 0.05f, -15f), new(1f, 1f, -5f), new(2f, 1f, 0f) };
        // The end moves from (2, 1, 0) to the target (3, 0.5, 0). Point 1, at height 0.05, is
        // raised to MinHeight, while point 0 keeps its 0.11 although that is lower too.
        ShootSimulation.BendToward(points, new Vector3(3f, 0.5f, 0f));
        Assert.Equal(new Vector3(0f, 0.11f, -20f), points[0]);
        Assert.Equal(new Vector3(3f, 0.5f, 0f), points[3]);
        Assert.Equal(ShootSimulation.MinHeight, points[1].y, 4);
        // Of several set bits the highest gives the layer: bits 5 and 2 give 5. An empty mask
        // gives -1.
        Assert.Equal(5, ShootSimulation.Layermask_to_layer((1 << 5) | (1 << 2)));
        Assert.Equal(-1, ShootSimulation.Layermask_to_layer(0));
    }
}
