/*
 * Tests how the ball script turns input and possession into shots, passes, spin and the choice of
 * the controlled footballer. The stick test runs a lone Sphere on a bare host; the others load the
 * whole match through ArcadeGame, mostly kick off, then place the ball or set its owner and step
 * frames. Where footballers would disturb the result they are frozen first, so that only the
 * ball's own logic acts.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Game.Arcade;
using PState = Game.Arcade.Player_Script.Player_State;

namespace Game.Tests.Arcade;

public sealed class BallTests
{
    [Theory]
    // The shooting stick shoots in the big-area view and passes everywhere else; either flag lasts 0.9 s.
    [InlineData(true)]
    [InlineData(false)]
    public void Releasing_the_shooting_stick_shoots_in_the_big_area_and_passes_elsewhere(bool bigArea)
    {
        using var host = TestHost.Start();
        var ball = new GameObject("Ball").AddComponent<Sphere>();
        host.Step();
        ball.kick = bigArea;
        ball.Shoot();
        Assert.Equal(bigArea, ball.pressiPhoneShootButtonEnded);
        Assert.Equal(!bigArea, ball.pressiPhonePassButton);
        // The two runs lie either side of the 0.9 s limit: at 0.85 s a flag is still up, at 0.95 s
        // both are down.
        host.Run(0.85f);
        Assert.True(ball.pressiPhoneShootButtonEnded || ball.pressiPhonePassButton);
        host.Run(0.1f);
        Assert.False(ball.pressiPhoneShootButtonEnded || ball.pressiPhonePassButton);
    }

    [Fact]
    public void The_shoot_key_let_go_without_the_ball_shoots_as_soon_as_he_has_it()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        // The key has to be let go while somebody is controlled but nobody owns the ball;
        // otherwise the shot would not need to wait.
        game.Until(() => game.Ball.inputPlayer is not null && game.Ball.owner is null, 2f, "no loose ball");
        var p = game.Ball.inputPlayer!;
        game.Press(KeyCode.LeftControl);
        Assert.True(game.Ball.bShootButtonFinished);
        game.Host.Step(10);
        // Ten frames without the ball must not use up the request; only the shot below clears it.
        Assert.True(game.Ball.bShootButtonFinished);
        game.PlaceBall(p.transform.position + p.transform.forward * 0.8f);
        game.Ball.owner = p;
        game.Until(() => p.state == PState.SHOOTING, 1f, "he did not shoot");
        Assert.False(game.Ball.bShootButtonFinished);
    }

    [Fact]
    public void A_local_standing_with_the_ball_spins_it_in_place_and_a_visiting_carrier_rolls_it()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        // Freezing disables the footballers' scripts, so they cannot move or overwrite the
        // velocity that is set on the visitor below.
        game.Freeze();
        var local = game.Locals[4];
        game.Ball.owner = local;
        game.Host.Step();
        Assert.Equal(new Vector3(0f, 30f, 0f), game.Ball.Body!.angularVelocity);

        var visitor = game.Visitors[4];
        visitor.actualVelocityPlayer = visitor.transform.forward * 0.5f;
        game.Ball.owner = visitor;
        // Clears the spin of 30 left by the local, which would otherwise turn the ball as well and
        // spoil the measured angle.
        game.Ball.Body.angularVelocity = Vector3.zero;
        var before = game.Ball.transform.rotation;
        game.Host.Step();
        // 10 degrees per unit of his step: 5 degrees about his right axis.
        Assert.Equal(5f, Quaternion.Angle(before, game.Ball.transform.rotation), 1);
    }

    [Fact]
    public void Nobody_chases_a_ball_a_visitor_carries_and_the_other_visitors_keep_their_states()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        var carrier = game.Visitors[9];
        game.Ball.owner = carrier;
        game.Host.Step();
        var others = System.Array.FindAll(game.Visitors, v => !ReferenceEquals(v, carrier));
        // The states are forced after the visitor has the ball, so any chaser picked in the next
        // frame would show up as a changed state.
        foreach (var v in others) v.state = PState.RESTING;
        game.Host.Step();
        foreach (var v in others) Assert.Equal(PState.RESTING, v.state);
    }

    [Fact]
    public void The_controlled_footballer_changes_at_most_every_half_second()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.Freeze();
        var a = game.Locals[4];
        var b = game.Locals[5];
        game.PlaceBall(a.transform.position + new Vector3(0f, 0f, 2f));
        game.Until(() => ReferenceEquals(game.Ball.inputPlayer, a), 1f, "the nearest was not chosen");
        game.PlaceBall(b.transform.position + new Vector3(0f, 0f, 2f));
        float t = game.TimeUntil(() => ReferenceEquals(game.Ball.inputPlayer, b), 1f);
        // The bound is the half second plus a little for the frame in which the change lands. If
        // the change never came, TimeUntil would return at least 1 and fail the range.
        Assert.InRange(t, 0f, 0.52f);
        Assert.True(game.Ball.playerIndicator!.target.y > 3f);
    }

    [Fact]
    public void A_ball_pressed_into_the_grass_is_lifted_to_its_resting_height_in_the_same_frame()
    {
        using var game = ArcadeGame.Load();
        // A kinematic body is not moved by gravity or contacts, so the lift can only come from the
        // ball's script. The height is compared without tolerance, so it has to be set to
        // RestHeight and not eased towards it.
        game.Ball.SetKinematic(true);
        game.Ball.transform.position = new Vector3(3f, 0.1f, 3f);
        game.Host.Step();
        Assert.Equal(Sphere.RestHeight, game.Ball.transform.position.y);
    }
}
