/*
 * Checks when a keeper dives, which contacts he takes, how he catches and throws, and how the goal
 * net bends around the ball. The rules for diving, contact and bending are tested directly on
 * made-up values, in a bare host where objects are needed. The other tests load a match, place the
 * ball with a chosen velocity and wait for the keeper's state or the net's vertices to change.
 * ClearKeepers comes before a shot that has to reach the net.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Arcade;
using Game.Scenes;
using KState = Game.Arcade.GoalKeeper_Script.GoalKeeper_State;

namespace Game.Tests.Arcade;

public sealed class GoalAndKeeperTests
{
    /// <summary>
    /// The limit itself does not count: -5.1 makes him dive and -5 does not. The ball at (3, 0, -4)
    /// has a speed of exactly 5 but approaches at 4, so he stays.
    /// </summary>
    [Theory]
    // A keeper facing +z: only a ball coming at him faster than 5, and simulated, makes him dive.
    [InlineData(0f, 0f, -5.1f, false, true)]
    [InlineData(0f, 0f, -5f, false, false)]
    [InlineData(3f, 0f, -4f, false, false)]
    [InlineData(0f, 0f, -20f, true, false)]
    [InlineData(0f, 0f, 20f, false, false)]
    [InlineData(0f, 0f, 0f, false, false)]
    public void A_dive_needs_a_fast_simulated_ball_coming_at_him(float x, float y, float z, bool kinematic, bool dives) =>
        Assert.Equal(dives, GoalKeeperJump.ShouldDive(Vector3.forward, new Vector3(x, y, z), kinematic));

    [Theory]
    [InlineData(KState.RESTING, true)]
    [InlineData(KState.GO_ORIGIN, true)]
    [InlineData(KState.STOLE_BALL, true)]
    [InlineData(KState.GET_BALL_DOWN, true)]
    [InlineData(KState.UP_WITH_BALL, false)]
    [InlineData(KState.PASS_HAND, false)]
    [InlineData(KState.GOAL_KICK, false)]
    [InlineData(KState.JUMP_LEFT, false)]
    [InlineData(KState.JUMP_RIGHT_DOWN, false)]
    public void A_keeper_holding_throwing_or_diving_ignores_the_ball(KState state, bool touches)
    {
        using var host = TestHost.Start();
        var keeper = new GameObject("Keeper").AddComponent<GoalKeeper_Script>();
        keeper.state = state;
        Assert.Equal(touches, keeper.TakesContact);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_diving_keeper_does_not_count_as_touching_the_ball(bool diving, bool counted)
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        var keeper = game.VisitorKeeper;
        if (diving) keeper.StartDive(left: true, low: false);
        // Cleared after the dive has begun, so that a name found here later can come only from
        // contact in the next two frames.
        game.Referee.lastTouched = null;
        // Chest high, against his front: touching at once.
        game.PlaceBall(keeper.transform.position + keeper.transform.forward * 1f + new Vector3(0f, 1.3f, 0f));
        game.Host.Step(2);
        Assert.Equal(counted, ReferenceEquals(game.Referee.lastTouched, keeper.gameObject));
    }

    [Fact]
    public void A_low_ball_at_the_keeper_is_caught_held_and_thrown_out()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        var keeper = game.LocalKeeper;
        // Slow enough not to make him dive.
        game.PlaceBall(keeper.transform.position + new Vector3(0f, 0.1f, 3f), new Vector3(0f, 0f, -4f));
        // The waits follow the order of the catch: down to the ball, then the throw. A state that
        // is skipped fails with its own message.
        game.Until(() => keeper.state == KState.GET_BALL_DOWN, 2f, "no catch");
        game.Until(() => keeper.state == KState.PASS_HAND, 5f, "he did not throw it out");
        // The ball is kinematic while he holds it, so the end of that marks the release.
        game.Until(() => !game.Ball.IsKinematic, 3f, "the ball never left his hands");
        game.Host.Step(2);
        // The locals' keeper stands at the -z end, so a throw up the pitch has a positive z.
        Assert.True(game.Ball.Body!.velocity.z > 8f, "the throw does not go up the pitch");
    }

    /// <summary>
    /// The rows fit 1 / distance - 0.2, held between 0 and 1: a distance of 2 gives 0.5 - 0.2 =
    /// 0.3, while 0.8 gives 1.05 and is cut to 1.
    /// </summary>
    [Theory]
    // A vertex at 0.8 or nearer sits on the ball; one at 5 or farther stays put.
    [InlineData(0.5f, 1f)]
    [InlineData(0.8f, 1f)]
    [InlineData(2f, 0.3f)]
    [InlineData(5f, 0f)]
    [InlineData(8f, 0f)]
    public void A_net_vertex_is_drawn_toward_a_near_ball(float distance, float pull) =>
        Assert.Equal(pull, NetBend.Pull(distance), 4);

    [Fact]
    public void The_net_gives_only_where_the_ball_is_inside_and_near()
    {
        using var host = TestHost.Start();
        var net = new GameObject("Net").transform;
        var rest = new[] { new Vector3(0f, 1f, 3f), new Vector3(0f, 1f, 3f), new Vector3(4f, 1f, 3f) };
        var normals = new[] { Vector3.back, Vector3.forward, Vector3.back };
        // Starts as zeros, so the checks on the second and third vertex also show that unmoved
        // vertices are written out at their rest positions.
        var bent = new Vector3[3];
        // The ball 0.6 in front of the back of the net: the first vertex faces it, the second faces away, the third is far.
        Assert.True(NetBend.Bend(net, rest, normals, new Vector3(0f, 1f, 2.4f), Goal_Script.Gate, bent));
        // At 0.6 from the ball the pull is full, so the vertex lands exactly on the ball's centre.
        Assert.Equal(new Vector3(0f, 1f, 2.4f), bent[0]);
        Assert.Equal(rest[1], bent[1]);
        Assert.Equal(rest[2], bent[2]);
    }

    [Fact]
    public void A_goal_dents_the_net_while_the_ball_is_in_it_and_it_springs_back_when_the_ball_is_out()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.ClearKeepers();
        var net = GameObject.Find("Visitors Goal")!.transform.Find("Net")!.GetComponent<Engine.Rendering.MeshFilter>()!.sharedMesh!;
        // Read before the ball goes in; both later comparisons use it as the undented shape.
        var rest = net.vertices;
        game.PlaceBall(new Vector3(0f, 1.5f, 52f), new Vector3(0f, 0f, 20f));
        game.Until(() => Moved(net.vertices, rest), 1f, "the net did not give");
        game.PlaceBall(new Vector3(0f, Sphere.RestHeight, 0f));
        game.Host.Step(3);
        Assert.False(Moved(net.vertices, rest), "the net did not spring back");
        // The net in the scene must have as many vertices as one built from the pitch's goal
        // measurements.
        Assert.Equal(ArcadePitch.NetMesh(ArcadePitch.GoalHalfWidth, ArcadePitch.GoalHeight, ArcadePitch.GoalDepth).vertexCount,
            rest.Length);
    }

    /// <summary>
    /// One differing vertex is enough. Both arrays must come from the same mesh, because the index
    /// runs over the first and is used on the second.
    /// </summary>
    private static bool Moved(Vector3[] now, Vector3[] rest)
    {
        for (int i = 0; i < now.Length; i++)
            if (now[i] != rest[i]) return true;
        return false;
    }
}
