using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Game.Arcade;
using PState = Game.Arcade.Player_Script.Player_State;

namespace Game.Tests.Arcade;

public sealed class FootballerTests
{
    /// <summary>A passer at the origin facing +z and one team-mate at <paramref name="mate"/>, in an empty scene.</summary>
    private static (Player_Script passer, Player_Script mate) Pair(Vector3 mate, string tag)
    {
        var a = new GameObject("Passer") { tag = tag }.AddComponent<Player_Script>();
        var b = new GameObject("Mate", mate) { tag = tag }.AddComponent<Player_Script>();
        return (a, b);
    }

    [Theory]
    // A local passes to a team-mate in front, less than 8 aside and less than 20 away; anyone else gets a lob.
    [InlineData(7f, 18.5f, true)]
    [InlineData(-7f, 18f, true)]
    [InlineData(2f, 21f, false)]
    [InlineData(8f, 10f, false)]
    [InlineData(0f, -5f, false)]
    public void A_local_finds_a_receiver_ahead_and_near(float side, float ahead, bool found)
    {
        using var host = TestHost.Start();
        var (passer, mate) = Pair(new Vector3(side, 0f, ahead), Tags.Local);
        var receiver = PassRules.LocalReceiver(passer, new[] { passer, mate });
        Assert.Equal(found, ReferenceEquals(receiver, mate));
    }

    [Theory]
    // A visitor looks 15 to each side and as far as he likes, but only ahead.
    [InlineData(14f, 40f, true)]
    [InlineData(16f, 10f, false)]
    [InlineData(0f, -3f, false)]
    public void A_visitor_finds_a_receiver_ahead_within_15_aside(float side, float ahead, bool found)
    {
        using var host = TestHost.Start();
        var (passer, mate) = Pair(new Vector3(side, 0f, ahead), Tags.Visitor);
        Assert.Equal(found, ReferenceEquals(PassRules.VisitorReceiver(passer, new[] { passer, mate }), mate));
    }

    [Theory]
    [InlineData(10f, 15f)]
    [InlineData(25f, 24f)]
    [InlineData(50f, 40f)]
    public void A_pass_travels_at_one_less_than_its_distance_between_15_and_40(float distance, float speed) =>
        Assert.Equal(speed, PassRules.PassSpeed(distance));

    [Theory]
    // A pass to a team-mate 10 away leaves at 15 and a 4.5th of it upward; with nobody ahead the lob goes at 20, up 5.
    [InlineData(10f, 15f, 15f / 4.5f)]
    [InlineData(50f, 20f, 5f)]
    public void A_pass_leaves_at_its_speed(float mateAhead, float flat, float up)
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.Freeze();
        var passer = game.Locals[0];
        var mate = game.Locals[1];
        passer.enabled = true;
        foreach (var other in game.Locals) other.transform.position = new Vector3(other.transform.position.x, other.resetPosition.y, -50f);
        passer.transform.SetPositionAndRotation(new Vector3(0f, passer.resetPosition.y, -10f), Quaternion.identity);
        mate.transform.position = new Vector3(0f, mate.resetPosition.y, -10f + mateAhead);
        game.Ball.owner = passer;
        passer.Clips.Play(Clips.Pass);
        passer.state = PState.PASSING;
        game.Until(() => game.Ball.owner is null, 1f, "the pass never left");
        var v = game.Ball.Body!.velocity;
        Assert.Equal(flat, ArcadeGame.Flat(v).magnitude, 2);
        Assert.Equal(up, v.y, 2);
        if (mateAhead < PassRules.LocalRange) Assert.Same(mate, game.Ball.inputPlayer);
    }

    [Fact]
    public void Pushing_the_stick_straight_back_while_carrying_loses_the_ball_and_turns_him_round()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        var carrier = game.Carrier();
        game.Stick(new Vector2(1f, 0f));
        game.Host.Step(20);
        Assert.Same(carrier, game.Ball.owner);
        var before = carrier.transform.forward;
        game.Stick(new Vector2(-1f, 0f));
        game.Until(() => carrier.state == PState.CHANGE_DIRECTION, 0.5f, "no turn");
        Assert.Null(game.Ball.owner);
        game.Host.Step(3);
        // The ball he lost runs on the way he ran.
        Assert.True(Vector3.Dot(before, game.Ball.Body!.velocity) > 5f, "the ball does not run on");
        // When the turn ends the ball sends him after it.
        game.Until(() => carrier.state != PState.CHANGE_DIRECTION, 1f, "the turn did not end");
        Assert.True(Vector3.Dot(before, carrier.transform.forward) < -0.9f, "he does not face the other way");
        game.ReleaseStick();
    }

    [Theory]
    // A local who passed (the human's pass) sits out 2 s; a visitor 1 s.
    [InlineData(true, 2f)]
    [InlineData(false, 1f)]
    public void A_passer_cannot_be_chosen_or_take_the_ball_for_a_while(bool local, float seconds)
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        Player_Script passer;
        if (local)
        {
            passer = game.Carrier();
            game.Press(KeyCode.Space);
        }
        else
        {
            passer = game.Visitors[8];
            game.PlaceBall(passer.transform.position + passer.transform.forward * 0.8f);
            game.Ball.owner = passer;
            passer.state = PState.OPONENT_ATTACK;
            passer.timeToPass = -1f;
            // A team-mate ahead of him, so he passes.
            game.Visitors[7].transform.position = passer.transform.position + passer.transform.forward * 6f;
            game.Host.Step();
        }
        Assert.Equal(PState.PASSING, passer.state);
        Assert.True(passer.temporallyUnselectable);
        float t = game.TimeUntil(() => !passer.temporallyUnselectable, 3f);
        Assert.InRange(t, seconds - 0.05f, seconds + 0.05f);
    }

    [Fact]
    public void A_visiting_carrier_with_nobody_ahead_never_passes()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.Freeze();
        var carrier = game.Visitors[8];
        carrier.enabled = true;
        // Alone at the front, heading for the locals' goal from the centre.
        carrier.transform.SetPositionAndRotation(new Vector3(0f, carrier.resetPosition.y, -2f), Quaternion.Euler(0f, 180f, 0f));
        foreach (var v in game.Visitors)
            if (!ReferenceEquals(v, carrier)) v.transform.position = new Vector3(v.transform.position.x, v.resetPosition.y, 30f);
        game.Ball.owner = carrier;
        carrier.state = PState.OPONENT_ATTACK;
        carrier.timeToPass = -1f;
        for (int i = 0; i < 120; i++)
        {
            game.Host.Step();
            Assert.NotEqual(PState.PASSING, carrier.state);
        }
    }

    [Fact]
    public void A_footballer_pushed_below_his_ground_is_lifted_back_in_the_same_frame()
    {
        using var game = ArcadeGame.Load();
        var p = game.Locals[3];
        var at = p.transform.position;
        p.transform.position = new Vector3(at.x, -1f, at.z);
        game.Host.Step();
        Assert.Equal(p.resetPosition.y, p.transform.position.y);
    }
}
