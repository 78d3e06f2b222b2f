using System;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

/// <summary>Balls out of play in a test match: who restarts, where the taker and the ball stand, and the out marker.</summary>
public sealed class RestartTests
{
    [Theory]
    [InlineData(1f)] // over the top touch line
    [InlineData(-1f)] // over the bottom one
    public void A_ball_over_a_touch_line_is_thrown_in_by_the_other_side_from_outside_the_line(float side)
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        KitMatch.Pass(host, match);
        var toucher = match.leftTeam!.players![4];
        KitMatch.KickOut(host, match, toucher, new Vector3(10f, 0.11f, 32.5f * side), new Vector3(0f, 0f, 12f * side));
        float clock = match.matchTimer;

        Assert.Equal(KdMatch.states.preThrowIn, match.state);
        var thrower = match.rightTeam!;
        Assert.Same(thrower, match.throwInTeam);
        var ball = KitMatch.Ball(match);
        Assert.Equal(34f * side, ball.ballOutPosition.z, 3);
        var marker = KdMarkersManager.Instance!.markerBallOut!;
        Assert.True(marker.activeSelf);
        Assert.Equal(ball.ballOutPosition, marker.transform.position);
        Assert.False(match.CanShootOrPass());
        host.Run(0.9f);
        Assert.Equal(clock, match.matchTimer);

        KitMatch.RunUntil(host, match, KdMatch.states.throwIn, 0.2f);
        Assert.False(marker.activeSelf);
        var taker = match.ballPlayer!;
        Assert.Same(thrower.GetFirstPlayer(KdPlayer.positions.forward), taker);
        Assert.Equal(KdPlayer.states.throwInHold, taker.state);
        float line = 34f * side;
        Assert.Equal(line + side * taker.personalSpaceRadius, taker.transform.position.z, 2);
        Assert.Equal(ball.ballOutPosition.x, taker.transform.position.x, 2);
        // The taker holds the ball in its hands.
        Assert.Same(UbUtils.FindChild(taker.transform, "BallHands"), ball.transform.parent);
        Assert.Equal(Time.time + 1f, match.leftTeam.delayAiUpdateTime, 1);
        foreach (var player in match.teams[0]!.players!)
            if (!ReferenceEquals(player, taker))
                Assert.True(MathF.Abs(player.transform.position.z) <= 34f - 1f, player.id + " off the pitch");

        // The throw's first pass starts play.
        KitMatch.Pass(host, match);
        Assert.Equal(KdMatch.states.play, match.state);
    }

    [Fact]
    public void A_ball_over_a_goal_line_is_a_corner_off_a_defender_and_a_goal_kick_off_an_attacker()
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        KitMatch.Pass(host, match);
        var defenders = match.leftTeam!;
        var attackers = match.rightTeam!;
        var field = match.field!;

        // Off a left-side player over the left goal line, low z: the right side's corner from the (min x, min z) corner.
        KitMatch.KickOut(host, match, defenders.players![3], new Vector3(-51f, 0.11f, -20f), new Vector3(-12f, 0f, 0f));
        Assert.Equal((KdMatch.states.preCornerKick, attackers), (match.state, match.throwInTeam));
        KitMatch.RunUntil(host, match, KdMatch.states.cornerKick, 1.1f);
        var ball = KitMatch.Ball(match).transform.position;
        var corner = new Vector3(-52.5f, 0f, -34f);
        float dx = ball.x - corner.x, dz = ball.z - corner.z;
        Assert.True(dx >= 0f && dz >= 0f && dx * dx + dz * dz <= field.cornerRadius * field.cornerRadius + 1e-4f,
            "the ball is not in the quarter disc: " + ball);
        var taker = match.ballPlayer!;
        Assert.Same(attackers, taker.team);
        float d = taker.BallDribbleDistanceMin / MathF.Sqrt(2f);
        Assert.Equal(new Vector3(corner.x - d, 0f, corner.z - d).x, taker.transform.position.x, 3);
        Assert.Equal(corner.z - d, taker.transform.position.z, 3);
        foreach (var side in match.teams)
            foreach (var player in side!.players!)
                if (!ReferenceEquals(player, taker)) Assert.True(field.IsInPlayArea(player.gameObject), player.id + " off the pitch");

        // Off a right-side player over the left goal line: the left side's goal kick by its keeper.
        KitMatch.Pass(host, match);
        KitMatch.KickOut(host, match, attackers.players![6], new Vector3(-51f, 0.11f, 10f), new Vector3(-12f, 0f, 0f));
        Assert.Equal((KdMatch.states.preGoalKick, defenders), (match.state, match.throwInTeam));
        KitMatch.RunUntil(host, match, KdMatch.states.goalKick, 1.1f);
        var keeper = defenders.goalKeeper!;
        Assert.Same(keeper, match.ballPlayer);
        var area = field.GetGoalArea(defenders);
        var at = keeper.transform.position;
        Assert.True(at.x >= area.center.x && at.x <= area.max.x && at.z >= area.min.z && at.z <= area.max.z, "keeper at " + at);
        Assert.Equal(new Vector3(at.x + keeper.personalSpaceRadius, KitSquads.BallRadius, at.z), KitMatch.Ball(match).transform.position);

        // Outfield players stand in their rows between the zones of their position, or in an open grid cell the search
        // met there (within its 3 m search radius and one cell).
        float slack = 3f + MathF.Max(field.GridSize.x, field.GridSize.z);
        foreach (var side in match.teams)
            foreach (var player in side!.players!)
            {
                if (player.position == KdPlayer.positions.goalkeeper) continue;
                var (x0, x1) = KdTeam.GoalKickColumns(field, player.position, true, ReferenceEquals(side, defenders));
                var band = field.GetRowBounds(player.ai!.preferredVerticalPos);
                var p = player.transform.position;
                Assert.True(p.x >= x0 - slack && p.x <= x1 + slack && p.z >= band.min.z - slack && p.z <= band.max.z + slack,
                    player.id + " (" + player.position + ") at " + p);
            }
    }

    [Theory]
    [InlineData(-51f, 20f, -1f, 0, KdMatch.states.preGoalKick)] // untouched over the left goal line: the left side's goal kick
    [InlineData(51f, 20f, 1f, 1, KdMatch.states.preGoalKick)] // over the right one: the right side's
    public void An_untouched_ball_over_a_goal_line_is_a_goal_kick_for_the_side_of_that_half(float x, float z, float vx, int side,
        KdMatch.states expected)
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        KitMatch.Pass(host, match);
        match.lastBallPlayer = null;
        KitMatch.KickOut(host, match, null, new Vector3(x, 0.11f, z), new Vector3(vx * 12f, 0f, 0f));
        Assert.Equal(expected, match.state);
        Assert.Same(side == 0 ? match.leftTeam : match.rightTeam, match.throwInTeam);
    }

    [Fact]
    public void An_untouched_ball_over_a_touch_line_goes_to_the_kick_off_side_and_a_ball_never_in_play_restarts_nothing()
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        var kicker = match.kickoffTeam;
        KitMatch.Pass(host, match);
        match.lastBallPlayer = null;
        KitMatch.KickOut(host, match, null, new Vector3(5f, 0.11f, 33f), new Vector3(0f, 0f, 12f));
        Assert.Same(kicker, match.throwInTeam);

        // Back in play with the ball already out: no play time, so nothing happens.
        KitMatch.RunUntil(host, match, KdMatch.states.throwIn, 1.1f);
        KitMatch.Pass(host, match);
        var ball = KitMatch.Ball(match);
        ball.transform.position = new Vector3(0f, 0.11f, 40f);
        ball.StopMoving();
        ball.inPlayTime = 0f;
        host.Step();
        Assert.False(ball.UpdateCheckBallOut(0.016f));
        Assert.Equal(KdMatch.states.play, match.state);
    }
}
