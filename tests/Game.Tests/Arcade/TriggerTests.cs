/*
 * Drives the real arcade scene to check what happens when the ball, a footballer or a keeper
 * crosses a line or a zone's edge. Each test loads a game, kicks off, puts something at a chosen
 * position and steps a few frames before it reads the resulting state. Except in the keeper's
 * test, Freeze comes after the kick-off and before anything is placed, so the positions set by
 * hand are what the crossing is judged on.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Arcade;
using PState = Game.Arcade.Player_Script.Player_State;
using State = Game.Arcade.InGameState_Script.InGameState;
using View = Game.Arcade.Camera_Script1.Camera_State;

namespace Game.Tests.Arcade;

public sealed class TriggerTests
{
    [Theory]
    // Over a touch line and over a goal line while play is stopped: nothing starts.
    [InlineData(State.THROW_IN_CHASING, 36.5f, 10f)]
    [InlineData(State.CORNER_CHASING, 36.5f, 10f)]
    [InlineData(State.GOAL, 20f, 56.5f)]
    [InlineData(State.PREPARE_TO_KICK_OFF, 20f, -56.5f)]
    public void The_ball_over_a_line_outside_open_play_changes_nothing(State during, float x, float z)
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.Freeze();
        // With the referee's own update switched off, a change of state in the next three frames
        // would point to the ball's crossing and not to the normal flow of the match.
        game.Referee.enabled = false;
        game.Referee.state = during;
        game.PlaceBall(new Vector3(x, Sphere.RestHeight, z));
        game.Host.Step(3);
        Assert.Equal(during, game.State);
        // A value at or below zero shows that no countdown towards another state was started
        // either.
        Assert.True(game.Referee.timeToChangeState <= 0f);
    }

    [Fact]
    public void A_carrier_over_the_touch_line_is_not_sent_back_but_a_team_mate_is()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.Freeze();
        var carrier = game.Locals[3];
        var mate = game.Locals[7];
        // Both footballers need an enabled collider to set off the line's trigger, so these are
        // switched on after Freeze.
        carrier.GetComponent<Engine.Physics.Collider>()!.enabled = true;
        mate.GetComponent<Engine.Physics.Collider>()!.enabled = true;
        game.Ball.owner = carrier;
        // RESTING is set by hand so that the later assertion can tell whether the crossing
        // overwrote it.
        carrier.state = PState.RESTING;
        carrier.transform.position = new Vector3(36.5f, carrier.resetPosition.y, -30f);
        // The mate has the same x as the carrier and stands ten units away in z, so he is just as
        // far over the line; what sets him apart is that he does not own the ball.
        mate.transform.position = new Vector3(36.5f, mate.resetPosition.y, -20f);
        game.Host.Step(2);
        Assert.Equal(PState.RESTING, carrier.state);
        Assert.Equal(PState.GO_ORIGIN, mate.state);
        Assert.True(mate.temporallyUnselectable);
    }

    [Fact]
    public void Leaving_a_corner_zone_inside_the_area_sets_the_normal_view_though_the_ball_is_still_in_the_area()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.Freeze();
        // Inside the visitors' penalty area, away from the corner zone.
        game.PlaceBall(new Vector3(5f, Sphere.RestHeight, 45f));
        game.Host.Step(2);
        Assert.Equal(View.BIG_AREA, game.Broadcast.state);
        // Into the corner zone where it overlaps the area (x from 16 to 20): the near corner's view.
        game.PlaceBall(new Vector3(18f, Sphere.RestHeight, 45f));
        game.Host.Step(2);
        Assert.Equal(View.CORNER_AREA_CLOSE, game.Broadcast.state);
        // Back out of the zone, still in the area.
        game.PlaceBall(new Vector3(12f, Sphere.RestHeight, 45f));
        // The ball never left the area on its way from x 5 to 18 to 12, so there is no new entry
        // to bring BIG_AREA back. Leaving the corner zone is the last crossing, and the view
        // follows crossings, not the ball's present place.
        game.Host.Step(2);
        Assert.Equal(View.NORMAL_STATE, game.Broadcast.state);
    }

    [Theory]
    // The far side of the pitch (x < 0) gives the far corner's view; the locals' area its own view.
    [InlineData(-25f, 48f, View.CORNER_AREA_FAR)]
    [InlineData(0f, -45f, View.LOCAL_AREA)]
    public void The_ball_in_a_zone_chooses_its_view(float x, float z, View view)
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.Freeze();
        // The ball is set down directly in the zone, so each row sees a single entry with no
        // earlier zone to affect the view.
        game.PlaceBall(new Vector3(x, Sphere.RestHeight, z));
        game.Host.Step(2);
        Assert.Equal(view, game.Broadcast.state);
    }

    [Fact]
    public void A_keeper_leaving_his_area_runs_back_to_his_goal_even_from_straight_in_front_of_it()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        var keeper = game.LocalKeeper;
        keeper.state = GoalKeeper_Script.GoalKeeper_State.STOLE_BALL;
        // With x at 0 he has no sideways distance to cover, and the run home is along z alone.
        keeper.transform.position = new Vector3(0f, keeper.transform.position.y, -30f);
        game.Host.Step(2);
        Assert.Equal(GoalKeeper_Script.GoalKeeper_State.GO_ORIGIN, keeper.state);
        // The wait also accepts STOLE_BALL, the state he was given at the start, so it means
        // something only after GO_ORIGIN has been asserted above. It fails with the message after
        // 8 seconds.
        game.Until(() => keeper.state == GoalKeeper_Script.GoalKeeper_State.RESTING || keeper.state
            == GoalKeeper_Script.GoalKeeper_State.STOLE_BALL, 8f, "he did not get back");
    }
}
