/*
 * Loads a game with a wall, puts the ball on different spots and checks where the bodies stand,
 * how they jump and how they are drawn. Loading makes the wall reachable through the static
 * Wall.share. Its bodies are split over two lists: _bodies holds the ones in the present wall and
 * _bodiesEditor the spare, hidden ones, and setWall moves them between the two.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>The wall: its size by the kick's angle, its row toward a post 11 m ahead, its pool, its jump and its see-through
/// look.</summary>
public sealed class WallTests
{
    private static List<GameObject> Standing(Wall wall)
    {
        var list = new List<GameObject>();
        foreach (var body in wall._bodies)
            if (body.activeSelf) list.Add(body);
        return list;
    }

    /// <summary>
    /// The counts fit the angle seen from the middle of the goal: a ball 8 m across and 18 m back
    /// is at about 24 degrees, which gives four bodies.
    /// </summary>
    [Theory]
    [InlineData(0f, -20f, 6, true, 0.5f)]
    [InlineData(-15f, -20f, 3, false, 0.5f)]
    [InlineData(15f, -20f, 3, true, -0.5f)]
    [InlineData(-5.4f, -27.5f, 5, false, 0.5f)]
    [InlineData(8f, -18f, 4, true, -0.5f)]
    [InlineData(-20f, -17f, 2, false, 0.5f)]
    public void Wall_has_the_body_count_of_its_angle_and_stands_eleven_metres_ahead_toward_the_post(
        float x, float z, int count, bool towardLeftPost, float step)
    {
        using var game = KeeperGame.Load(0, wall: true);
        game.SpotAt(x, z);
        var wall = Wall.share!;
        var ball = game.Ball.transform.position;

        var bodies = Standing(wall);
        Assert.Equal(count, bodies.Count);
        // Equal counts on both lines mean that no hidden body is left in _bodies.
        Assert.Equal(count, wall._bodies.Count);
        var post = (towardLeftPost ? wall._poleLeft! : wall._poleRight!).position;
        // The row starts where the line from the ball to the post is 11 m ahead of the ball.
        float t = 11f / (post.z - ball.z);
        // This is the x at which the ball's line to the post is 11 m ahead; for a post 20 m ahead
        // t is 0.55. The second body (i = 1) stands on that line, the first one step to the other
        // side, and the rest follow at half-metre steps.
        float px = ball.x + (post.x - ball.x) * t;
        for (int i = 0; i < bodies.Count; i++)
        {
            var at = bodies[i].transform.position;
            Assert.Equal(px + (i - 1) * step, at.x, 3);
            Assert.Equal(0f, at.y, 3);
            Assert.Equal(ball.z + 11f, at.z, 3);
        }
    }

    /// <summary>
    /// The sign of the angle does not matter, and an angle exactly on a bound gets the smaller
    /// wall: 9.99 gives six bodies but 10 gives five.
    /// </summary>
    [Theory]
    [InlineData(9.99f, 6)]
    [InlineData(10f, 5)]
    [InlineData(-19.9f, 5)]
    [InlineData(20f, 4)]
    [InlineData(39.9f, 3)]
    [InlineData(-40f, 2)]
    public void Count_bounds_are_below(float alpha, int count) => Assert.Equal(count, Wall.BodyCount(alpha));

    [Fact]
    public void Pool_and_wall_hold_every_body_once_and_no_wall_hides_them_all()
    {
        using var game = KeeperGame.Load(0, wall: true);
        var wall = Wall.share!;
        var all = new HashSet<GameObject>(wall._bodies);
        all.UnionWith(wall._bodiesEditor);
        Assert.Equal(7, all.Count);
        foreach (var spot in new[] { (0f, -20f), (-14f, -18f), (9f, -28f), (2f, -17f) })
        {
            wall.setWall(new Vector3(spot.Item1, 0.16f, spot.Item2));
            // The sum of the two lists and the set below are both needed: a body listed twice
            // raises the sum, and a lost body is missing from the set.
            Assert.Equal(7, wall._bodies.Count + wall._bodiesEditor.Count);
            var seen = new HashSet<GameObject>(wall._bodies);
            seen.UnionWith(wall._bodiesEditor);
            Assert.Equal(all, seen);
            foreach (var body in wall._bodiesEditor) Assert.False(body.activeSelf);
        }

        // The flag is followed by another setWall call, which is the call expected to hide the
        // bodies.
        wall.IsWall = false;
        wall.setWall(new Vector3(0f, 0.16f, -20f));
        foreach (var body in all) Assert.False(body.activeSelf);
    }

    [Fact]
    public void Every_standing_body_jumps_once_when_the_shot_is_kicked()
    {
        using var game = KeeperGame.Load(0, wall: true);
        game.SpotAt(0f, -20f);
        var bodies = Standing(Wall.share!);
        // The highest lift of each body is kept frame by frame, because by the end of the 60
        // frames the bodies are down again.
        var peak = new float[bodies.Count];
        game.KickThrough(3.2f, 2.2f);
        for (int frame = 0; frame < 60; frame++)
        {
            game.Host.Step();
            for (int i = 0; i < bodies.Count; i++)
                peak[i] = Mathf.Max(peak[i], bodies[i].transform.Find("Lift")!.localPosition.y);
        }
        // ShootDone is static, so if it stayed true it would still be set for whatever runs next.
        Assert.False(BarreraScript.ShootDone);
        foreach (float height in peak) Assert.InRange(height, 0.3f, 0.5f);
        // Back on the grass and standing still: no second jump.
        foreach (var body in bodies) Assert.Equal(0f, body.transform.Find("Lift")!.localPosition.y, 3);
        foreach (var body in bodies) Assert.Equal(0, body.GetComponent<Engine.Animation.Animator>()!.GetInteger("SaltoWich"));
    }

    [Fact]
    public void From_behind_the_goal_the_wall_turns_see_through()
    {
        using var game = KeeperGame.Load(0, wall: true);
        var wall = Wall.share!;
        // Without this check the loops below would pass on an empty list.
        Assert.NotEmpty(wall._renderers);
        wall.setWallAlpha(false);
        foreach (var r in wall._renderers)
        {
            Assert.Equal("Transparent/Diffuse", r.material.shader);
            Assert.Equal(0.4f, r.material.color.a, 4);
        }
        wall.setWallAlpha(true);
        foreach (var r in wall._renderers)
        {
            Assert.Equal("Diffuse", r.material.shader);
            Assert.Equal(1f, r.material.color.a, 4);
        }
    }
}
