/*
 * Exercises the football AI in two ways. Most tests wire one footballer's AI through Brain and
 * call a single decision block, whose boolean result tells whether it acted; others enable the
 * component through Wake and let the host's clock drive it. KitMatch supplies the match, and tests
 * place footballers, give one the ball, advance time and then ask. Since many decisions hang on
 * absolute times compared with Time.time, tests either run the host past a delay or overwrite the
 * timer. The match, field and ball are reached through static instances, so a match has to be open
 * before Brain is called.
 */
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Match;

namespace Game.Tests.Match;

/// <summary>
/// The player AI on the field's test match: the gate, the set pieces and stoppages, the holder's, chasing, marking and
/// positioning blocks each on its own, the roles' lists and the goalkeeper. The match's AI is off unless a test turns
/// one footballer's on or calls its blocks itself.
/// </summary>
public sealed class PlayerAiTests
{
    /// <summary>
    /// The null-forgiving mark hides a missing position: a side without such a footballer would
    /// only fail later, where the result is used.
    /// </summary>
    private static KdPlayer First(KdTeam side, KdPlayer.positions position) => side.GetFirstPlayer(position)!;

    /// <summary>A footballer's AI with its references taken, ready for its blocks to be called.</summary>
    private static KdPlayerAi Brain(KdPlayer p)
    {
        // Enabled is left as it is, so a footballer wired here decides only when a test calls a
        // block, and running the host merely lets time pass.
        var ai = p.ai!;
        ai.match = KdMatch.Instance;
        ai.field = KdFieldProperties.Instance;
        ai.ball = KdBall.Instance;
        ai.team = p.team;
        ai.otherTeam = p.otherTeam;
        return ai;
    }

    /// <summary>
    /// Enabling the component lets the host's frames run the whole decision chain, which tests of a
    /// taker's timing need.
    /// </summary>
    private static void Wake(KdPlayer p) => p.ai!.enabled = true;

    /// <summary>
    /// Moves everyone not listed in keep, goalkeepers included, so a test that needs its keeper in
    /// place has to list it or place it afterwards.
    /// </summary>
    private static void Away(KdMatch match, params KdPlayer[] keep)
    {
        // Everybody else far off in a corner, so only the story's footballers meet.
        int i = 0;
        // The counter rises between the two coordinates, so the first footballer gets x -50 and z
        // -32, the next x -49 and z -31. Spots stay within x -50 to -46 and z -33 to -31 and
        // repeat after fifteen footballers.
        foreach (var side in match.teams)
            foreach (var p in side!.players!)
                if (!keep.Contains(p)) KitMatch.Place(p, -50f + (i++ % 5), -33f + i % 3);
    }

    // ---- gate and dispatch -------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(KdMatch.states.intro, false)]
    [InlineData(KdMatch.states.kickOff, true)]
    [InlineData(KdMatch.states.play, true)]
    [InlineData(KdMatch.states.goal, true)]
    [InlineData(KdMatch.states.goalCelebration, false)] // the scorer celebrates, nobody decides
    [InlineData(KdMatch.states.halfTime, true)]
    [InlineData(KdMatch.states.fullTime, true)]
    [InlineData(KdMatch.states.preMatchResults, false)]
    public void The_ai_decides_only_in_play_and_at_the_breaks(KdMatch.states state, bool decides)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var ai = Brain(First(match.leftTeam!, KdPlayer.positions.defender));
        // The state is assigned directly after open play has been set up, so the footballer itself
        // is free to act and only the match state can close the gate.
        match.state = state;
        Assert.Equal(decides, ai.CanUpdateAi());
    }

    /// <summary>
    /// Each blocker is set alone and cleared before the next one, after a first check that the gate
    /// is open. A false result can therefore be traced to the body state, the pending pass, the
    /// footballer's own delay or the side's delay.
    /// </summary>
    [Theory]
    [InlineData(KdPlayer.states.slideTackle)]
    [InlineData(KdPlayer.states.falling)]
    [InlineData(KdPlayer.states.inPain)]
    [InlineData(KdPlayer.states.gk_diveLeft)]
    [InlineData(KdPlayer.states.bicycleKick)]
    [InlineData(KdPlayer.states.gk_throwBallFar)]
    public void A_footballer_busy_with_its_body_a_kick_or_a_delay_makes_no_decision(KdPlayer.states busy)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = First(match.leftTeam!, KdPlayer.positions.defender);
        var ai = Brain(p);
        Assert.True(ai.CanUpdateAi());
        p.state = busy;
        Assert.False(ai.CanUpdateAi());
        p.state = KdPlayer.states.idle;
        p.delayPass.pending = true;
        Assert.False(ai.CanUpdateAi());
        p.delayPass.pending = false;
        ai.forceDelayUpdateTime = Time.time + 1f;
        Assert.False(ai.CanUpdateAi());
        ai.forceDelayUpdateTime = 0f;
        // This delay belongs to the side, so it holds back a footballer whose own delay has
        // already been cleared.
        match.leftTeam!.delayAiUpdateTime = Time.time + 1f;
        Assert.False(ai.CanUpdateAi());
    }

    /// <summary>
    /// The three seconds run past the two-second delay of a first-half kick-off, so an AI that
    /// ignored the user's control would have passed and moved the match on to play.
    /// </summary>
    [Fact]
    public void A_user_controlled_taker_is_never_driven_by_its_enabled_role()
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        var taker = match.ballPlayer!;
        taker.userControlIndex = 0;
        Wake(taker);
        host.Run(3f);
        Assert.Equal(KdMatch.states.kickOff, match.state); // its AI would have passed after 2 s
    }

    // ---- set pieces and stoppages ------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 4f)]
    public void The_kick_off_taker_passes_after_its_delay_and_never_to_its_own_keeper(int half, float delay)
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        // The half selects the delay: 0 waits two seconds and 1 waits four.
        match.matchHalf = half;
        var taker = match.ballPlayer!;
        var side = taker.team!;
        // Only the keeper near the taker: the nearest receiver would be the keeper if it were allowed.
        KitMatch.Place(side.goalKeeper!, taker.transform.position.x - side.playDirection * 3f, 0f);
        // The delay is counted from haveBallTime, so it is restarted here, after the set-up has
        // used up some time.
        taker.haveBallTime = Time.time;
        Wake(taker);
        host.Run(delay - 0.1f);
        Assert.Equal(KdMatch.states.kickOff, match.state);
        // Together with the check 0.1 s before the delay, this pins the pass to a window from 0.1
        // s before to about 0.5 s after it.
        Assert.True(host.RunUntil(() => match.state == KdMatch.states.play, 0.6f), "no kick-off pass");
        Assert.NotNull(side.passPlayer);
        Assert.NotSame(side.goalKeeper, side.passPlayer);
    }

    /// <summary>
    /// The taker's AI is called by hand at 0 s and at 1.05 s, and the two answers bracket the
    /// one-second wait. A goal kick is taken by the keeper, the other restarts by a forward.
    /// </summary>
    [Theory]
    [InlineData(KdMatch.states.throwIn)]
    [InlineData(KdMatch.states.cornerKick)]
    [InlineData(KdMatch.states.goalKick)]
    public void A_restart_taker_passes_one_second_after_taking_the_ball(KdMatch.states restart)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        var taker = restart == KdMatch.states.goalKick ? side.goalKeeper! : First(side, KdPlayer.positions.forward);
        match.SetBallPlayer(taker);
        match.state = restart;
        var ai = Brain(taker);
        Assert.False(ai.UpdateAi(0f));
        host.Run(1.05f);
        Assert.True(ai.UpdateAi(0f));
    }

    [Fact]
    public void Every_ai_footballer_stands_still_after_a_goal_and_at_the_breaks()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = First(match.leftTeam!, KdPlayer.positions.defender);
        var ai = Brain(p);
        foreach (var state in new[] { KdMatch.states.goal, KdMatch.states.halfTime, KdMatch.states.fullTime })
        {
            // A new target and movement are given for every state, since the previous round has
            // already stopped the footballer and would otherwise make the check pass by itself.
            p.SetTargetPosition(true, p.transform.position + new Vector3(10f, 0f, 0f), 1f, 2f);
            p.moveVec = new Vector3(0.1f, 0f, 0f);
            match.state = state;
            Assert.True(ai.UpdateAi(0f));
            Assert.False(p.IsMoving(true));
            Assert.False(p.gotoTargetPos);
        }
    }

    // ---- the holder --------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(2.9f, 1.1f, true)]
    [InlineData(3.1f, 1.1f, false)] // farther than the too-close distance
    [InlineData(2.9f, 0.9f, false)] // a fresh holder keeps the ball a second
    public void A_pressed_holder_passes_once_it_has_held_the_ball_a_second(float gap, float held, bool passes)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var holder = First(match.leftTeam!, KdPlayer.positions.midfielder);
        var mate = First(match.leftTeam!, KdPlayer.positions.forward);
        var opponent = First(match.rightTeam!, KdPlayer.positions.defender);
        Away(match, holder, mate, opponent);
        KitMatch.Place(holder, -10f, 0f);
        // The team-mate 12 m to the side gives the holder someone to pass to; the others are in
        // the far corner.
        KitMatch.Place(mate, -10f, 12f);
        KitMatch.Place(opponent, -10f + gap, 0f);
        match.SetBallPlayer(holder);
        // The AI is off, so the gap stays as placed while the holding time grows. Both conditions
        // must hold: an opponent within 3 m and at least one second on the ball.
        host.Run(held);
        Assert.Equal(passes, Brain(holder).PassIfOpponentClose());
    }

    /// <summary>
    /// The opponent stands 2 m away and the ball has been held for 1.1 s, so distance and time
    /// already allow a pass. Only the opponent's own userControlIndex changes between the two
    /// answers.
    /// </summary>
    [Fact]
    public void Against_a_human_side_only_the_humans_own_footballer_presses_the_holder()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var holder = First(match.leftTeam!, KdPlayer.positions.midfielder);
        var opponent = First(match.rightTeam!, KdPlayer.positions.defender);
        Away(match, holder, opponent, First(match.leftTeam!, KdPlayer.positions.forward));
        KitMatch.Place(holder, -10f, 0f);
        KitMatch.Place(opponent, -8f, 0f);
        match.rightTeam!.userControlIndex = 0;
        match.SetBallPlayer(holder);
        host.Run(1.1f);
        var ai = Brain(holder);
        Assert.False(ai.PassIfOpponentClose());
        opponent.userControlIndex = 0;
        Assert.True(ai.PassIfOpponentClose());
    }

    /// <summary>
    /// With a 3 m side-step the band is 4.5 m wide and begins at 34 - 4.5 = 29.5, so z 31 and -31
    /// lie inside it. The sign of dir.x then settles the turn.
    /// </summary>
    [Theory]
    // dir = holder − slider; +70° is the turn chosen by true. The band of 1.5 side-steps (4.5 m) along each touch line.
    [InlineData(1f, 0f, 31f, false)] // near the high-z line, dir.x > 0: −70°, whose z points down and away
    [InlineData(-1f, 0f, 31f, true)]
    [InlineData(1f, 0f, -31f, true)] // near the low-z line, dir.x > 0: +70°, whose z points up and away
    [InlineData(-1f, 0f, -31f, false)]
    public void A_holder_by_a_touch_line_side_steps_away_from_it_by_the_sign_of_dir_x(float dx, float dz, float z, bool plus70)
    {
        var area = new Bounds(Vector3.zero, new Vector3(105f, 10f, 68f));
        var dir = new Vector2(dx, dz);
        // Repeating the call twenty times shows that the choice by the line is fixed, as a random
        // pick would hardly agree each time.
        for (int i = 0; i < 20; i++) Assert.Equal(plus70, KdPlayerAi.SideStepChoice(dir, z, area, 3f, 1f));
        // The vector's y stands for the field's z. Turning (1, 0) by -70 degrees gives about
        // (0.34, -0.94), which leads away from the high-z line.
        var step = plus70 ? UbUtils.RotateVector(dir, 70f) : UbUtils.RotateVector(dir, -70f);
        Assert.True(z > 0f ? step.y < 0f : step.y > 0f, "the side-step heads for the line at " + z);
    }

    /// <summary>
    /// A side-step needs a draw no higher than the chance of 60. The doubling turns 25 into 50,
    /// which still passes, and 35 into 70, which does not.
    /// </summary>
    [Theory]
    [InlineData(35f, false)] // doubled to 70 > 60: no side-step
    [InlineData(25f, true)]
    public void A_slide_started_close_doubles_the_side_step_draw(float draw, bool steps)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var holder = First(match.leftTeam!, KdPlayer.positions.midfielder);
        var slider = First(match.rightTeam!, KdPlayer.positions.defender);
        KitMatch.Place(holder, -10f, 0f);
        KitMatch.Place(slider, -8f, 0f);
        match.SetBallPlayer(holder);
        holder.ballerSlideTarget = slider;
        holder.dynamicChanceSideStep = draw;
        // The field holds a squared distance, so 4 stands for 2 m and has to be compared with 3
        // squared, 9.
        slider.slideSqrDistanceAtStart = 4f; // 2 m, closer than the 3 m that doubles
        Assert.Equal(steps, Brain(holder).SideStep());
        Assert.Equal(steps, holder.gotoTargetPos);
    }

    // ---- chasing and marking -----------------------------------------------------------------------------------------

    [Fact]
    public void One_footballer_per_side_chases_the_loose_ball_and_a_fast_ball_keeps_it_chasing_three_seconds()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        // The nearest footballers are refreshed at once, because the chaser is chosen from this
        // stored result.
        side.UpdateNearestPlayers(0f, true);
        var nearest = side.nearestUnhurtAiPlayerToBall!;
        var ai = Brain(nearest);
        Assert.True(ai.PreyOnBall());
        Assert.True(nearest.isBallPredator);
        var other = side.players!.First(p => !ReferenceEquals(p, nearest) && p.position != KdPlayer.positions.goalkeeper);
        Assert.False(Brain(other).PreyOnBall()); // the side has its chaser

        // A team-mate becomes nearer while the ball is fast: the chase goes on for the reaction time.
        side.nearestUnhurtAiPlayerToBall = other;
        // At 8 m/s the ball counts as fast, so losing the nearest place does not end the chase
        // until the reaction time has passed.
        KitMatch.Ball(match).rb!.velocity = new Vector3(8f, 0f, 0f);
        Assert.False(ai.BallPredatorTakingTooLong());
        // Backdating the start by 3.1 s gets past the three seconds without running the host,
        // which would also move the ball.
        nearest.ballPredatorTime = Time.time - 3.1f; // the reaction time is over
        Assert.True(ai.BallPredatorTakingTooLong());
        Assert.False(nearest.isBallPredator);
        // Giving up leaves no waiting time on the side, so another footballer can take over the
        // chase straight away.
        Assert.Equal(0f, side.ballPredatorDelayTime);
    }

    /// <summary>
    /// The range ends before the marker's zone 4, the halfway line. Losing the opponent starts a
    /// pause of 0.2 s, so even an opponent back in range is refused until the host has run 0.25 s.
    /// </summary>
    [Fact]
    public void A_marker_whose_opponent_leaves_the_zone_range_stops_and_picks_nobody_for_a_fifth_of_a_second()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        var marker = First(side, KdPlayer.positions.defender);
        var opponent = First(match.rightTeam!, KdPlayer.positions.forward);
        Away(match, marker, opponent);
        var f = match.field!;
        // In the defender's own half (zones 0 to 3 in its play direction).
        float ownX = side.playDirection > 0f ? -20f : 20f;
        KitMatch.Place(marker, ownX, 5f);
        KitMatch.Place(opponent, ownX, 10f);
        var ai = Brain(marker);
        Assert.True(ai.MarkNearestUnmarkedOpponentInZone(4, -1));
        Assert.Same(opponent, marker.markPlayer);
        // A second call while already marking also answers true, so the block keeps its hold on
        // the footballer's decision.
        Assert.True(ai.MarkNearestUnmarkedOpponentInZone(4, -1));

        KitMatch.Place(opponent, -ownX, 10f); // over halfway: out of range
        Assert.False(ai.MarkNearestUnmarkedOpponentInZone(4, -1));
        Assert.Null(marker.markPlayer);
        KitMatch.Place(opponent, ownX, 10f);
        Assert.False(ai.MarkNearestUnmarkedOpponentInZone(4, -1));
        host.Run(0.25f);
        Assert.True(ai.MarkNearestUnmarkedOpponentInZone(4, -1));
        // Confirms with the field's own query that the opponent was back in range, so the refusal
        // before the wait came from the pause alone.
        Assert.True(f.PlayerBeforeZone(opponent, 4, side, false));
    }

    // ---- positioning -------------------------------------------------------------------------------------------------

    [Fact]
    public void A_forward_run_starts_anywhere_at_most_every_three_seconds()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = First(match.leftTeam!, KdPlayer.positions.midfielder);
        Away(match, p);
        KitMatch.Place(p, 0f, 0f);
        var ai = Brain(p);
        Assert.True(ai.RunForward());
        Assert.True(p.gotoTargetPos);
        // Multiplying by the play direction makes forward positive for either side.
        Assert.True((p.targetPos.x - p.transform.position.x) * match.leftTeam!.playDirection > 0f, "the run is not forward");
        Assert.False(ai.RunForward());
        host.Run(3.05f);
        // The first run is cancelled so that the second one depends on the three-second timer and
        // not on a target still being followed.
        p.StopMoving(true, true, true, true);
        Assert.True(ai.RunForward());
    }

    /// <summary>
    /// The argument 7.8 is a line at 80 % of the last zone, and the two cases stand a tenth of a
    /// zone on either side of it.
    /// </summary>
    [Theory]
    [InlineData(7.7f, false)]
    [InlineData(7.9f, true)]
    public void A_run_back_from_the_last_zone_starts_only_past_eighty_percent_of_it(float zone, bool runs)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        var p = First(side, KdPlayer.positions.forward);
        Away(match, p);
        var f = match.field!;
        // Turns a zone in the side's own count into a world x. A side playing towards -x has its
        // zone 7 at field zone 0, so the fraction is taken off that zone's right edge.
        float x = side.playDirection > 0f ? f.GetZoneLeftEdge(7) + (zone - 7f) * f.ZoneWidth
            : f.GetZoneRightEdge(0) - (zone - 7f) * f.ZoneWidth;
        KitMatch.Place(p, x, 0f);
        Assert.Equal(runs, Brain(p).RunBackwardIfPastZone(7.8f));
    }

    /// <summary>
    /// Own zones 0 to 3 of this side are field zones 4 to 7, which is why the target is checked
    /// against the left edge of 4 and the right edge of 7.
    /// </summary>
    [Fact]
    public void A_zone_range_of_the_side_playing_towards_minus_x_is_counted_from_the_right_goal()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.rightTeam!;
        Assert.True(side.playDirection < 0f);
        var p = First(side, KdPlayer.positions.defender);
        var f = match.field!;
        var ai = Brain(p);
        for (int i = 0; i < 10; i++)
        {
            // Clearing the timer lets each of the ten rounds search again. A round that finds no
            // run is skipped, as it sets no target to check.
            ai.runToOpenSpotBetweenZonesInRowTimer = 0f;
            if (!ai.RunToOpenSpotBetweenZonesInRow(0, 3, ai.preferredVerticalPos)) continue;
            Assert.InRange(p.targetPos.x, f.GetZoneLeftEdge(4) - 1f, f.GetZoneRightEdge(7));
        }
    }

    /// <summary>
    /// The footballer starts 1 m below the holder in the same column, so moving away means a lower
    /// z; going up would take it through the holder.
    /// </summary>
    [Fact]
    public void A_player_too_close_below_its_holder_moves_further_down_the_column()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var holder = First(match.leftTeam!, KdPlayer.positions.midfielder);
        var p = First(match.leftTeam!, KdPlayer.positions.defender);
        Away(match, holder, p);
        KitMatch.Place(holder, -10f, 0f);
        KitMatch.Place(p, -10f, -1f);
        host.Step();
        match.SetBallPlayer(holder);
        Assert.True(Brain(p).RunUpDownToOpenSpotIfTooCloseToBaller());
        Assert.True(p.targetPos.z < p.transform.position.z, "the player did not move away from its holder");
    }

    // ---- roles -------------------------------------------------------------------------------------------------------

    [Fact]
    public void A_midfielder_is_a_defender_in_every_situation()
    {
        Assert.True(typeof(KdPlayerAiDefender).IsAssignableFrom(typeof(KdPlayerAiMidfielder)));
        // The declaring type is where the method found is implemented. An override added to the
        // midfielder would change it and fail here, as would a renamed method, through the null
        // result.
        foreach (string name in new[] { "UpdateTeamGoalkeeperHasBall", "UpdateOtherTeamGoalkeeperHasBall", "UpdateTeamHasBallNotGoalkeeper",
                     "UpdateOtherTeamHasBallNotGoalkeeper", "UpdateNoTeamHasBall" })
            Assert.Equal(typeof(KdPlayerAiDefender), typeof(KdPlayerAiMidfielder).GetMethod(name)!.DeclaringType);
    }

    /// <summary>
    /// Half zones put everybody well clear of the edges. For a defender with the ball at 5.5 the
    /// range ends at zone 3, so an opponent in zone 4 is left alone; at 6.5 the range becomes 2 to
    /// 4 and includes it.
    /// </summary>
    [Theory]
    // Zones in the marker's direction. A defender marks in zones 0 to 3 while the ball is before zone 6, in zones 2 to 4
    // once it is past; a forward in zones 0 to 4 while the ball is on its own half, in zones 3 and 4 once past halfway.
    [InlineData(KdPlayer.positions.defender, 5.5f, 4.5f, false)]
    [InlineData(KdPlayer.positions.defender, 6.5f, 4.5f, true)]
    [InlineData(KdPlayer.positions.forward, 3.5f, 1.5f, true)]
    [InlineData(KdPlayer.positions.forward, 4.5f, 1.5f, false)]
    public void The_roles_mark_by_where_the_ball_is(KdPlayer.positions role, float ballZone, float opponentZone, bool marks)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        var p = First(side, role);
        var holder = First(match.rightTeam!, KdPlayer.positions.midfielder);
        var opponent = First(match.rightTeam!, KdPlayer.positions.forward);
        Away(match, p, holder, opponent);
        var f = match.field!;
        // Turns an own-count zone into a world x, measured from the goal line the side defends.
        float X(float zone) =>
            side.playDirection > 0f ? f.GetZoneLeftEdge(0) + zone * f.ZoneWidth : f.GetZoneRightEdge(7) - zone * f.ZoneWidth;
        KitMatch.Place(holder, X(ballZone), -25f);
        KitMatch.Place(opponent, X(opponentZone), 4f);
        KitMatch.Place(p, X(opponentZone), 0f);
        match.SetBallPlayer(holder);
        host.Step();
        // The ball is moved and its zone refreshed by hand because the roles choose their marking
        // range by the ball's zone, and no further step follows to update it.
        KitMatch.Ball(match).transform.position = holder.transform.position + Vector3.up * 0.11f; // at the holder's feet at once
        KitMatch.Ball(match).UpdateZoneAndVisibility(0f, true, null, f);
        side.UpdateNearestPlayers(0f, true);
        // These future times shut off the blocks that could claim the footballer before marking:
        // chasing the holder, sliding and running to an open spot.
        side.ballerPredatorDelayTime = Time.time + 10f; // nobody sent after the holder
        side.delaySlidingTime = Time.time + 10f;
        var ai = Brain(p);
        ai.runToOpenSpotBetweenZonesInRowTimer = Time.time + 10f;
        ai.UpdateOtherTeamHasBallNotGoalkeeper(0f);
        Assert.Equal(marks, ReferenceEquals(p.markPlayer, opponent));
    }

    // ---- goalkeeper --------------------------------------------------------------------------------------------------

    [Fact]
    public void A_keeper_holds_a_catch_at_least_its_drawn_time_and_waits_for_the_attackers_at_most_its_wait()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var keeper = match.leftTeam!.goalKeeper!;
        var attacker = First(match.rightTeam!, KdPlayer.positions.forward);
        var f = match.field!;
        var area = f.GetPenaltyArea(match.leftTeam);
        KitMatch.Place(keeper, area.center.x, 0f);
        // The attacker stands 20 m ahead of the area's centre, still on the keeper's half, which
        // is the reason for the keeper to go on waiting.
        KitMatch.Place(attacker, area.center.x + match.leftTeam!.playDirection * 20f, 5f); // in the keeper's half
        match.SetBallPlayer(keeper);
        match.SetGoalkeeperHoldBall(keeper);
        var ai = (KdPlayerAiGoalkeeper)Brain(keeper);
        // Both limits are drawn when the keeper takes hold: at least 0.6 to 0.8 s before a throw,
        // and at most 3 to 3.2 s of waiting for opponents.
        Assert.InRange(ai.delayThrowBallTime - Time.time, 0.6f, 0.8f);
        Assert.InRange(ai.delayWaitForOtherTeamToRunBackTime - Time.time, 3f, 3.2f);
        match.rightTeam!.UpdateNearestPlayers(0f, true);
        Assert.True(ai.HoldBall());
        // 0.85 s is past the longest minimum of 0.8 s, so from here only the attacker's presence
        // keeps the ball in hand.
        host.Run(0.85f);
        match.rightTeam.UpdateNearestPlayers(0f, true);
        Assert.True(ai.HoldBall()); // the attacker is still in its half
        // The total is now 3.25 s, beyond the longest wait of 3.2 s, and the attacker no longer
        // matters.
        host.Run(2.4f);
        Assert.False(ai.HoldBall());
        Assert.True(ai.UpdateTeamGoalkeeperHasBall(0f)); // it throws out anyway
    }

    /// <summary>
    /// The ball travels straight along x, so it crosses the goal line exactly as far beyond the
    /// post as it starts: 1.9 m lies within the 2 m reach and 2.1 m does not.
    /// </summary>
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void A_shot_passing_within_two_metres_of_the_post_makes_the_keeper_dive(float wide, bool dives)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        var keeper = side.goalKeeper!;
        var f = match.field!;
        var posts = f.GetGoalPosts(side);
        // The goal box extends behind the line, so the line is its edge nearest the field: the
        // larger x for a side playing towards +x, the smaller for the other.
        float lineX = side.playDirection > 0f ? posts.max.x : posts.min.x;
        float into = side.playDirection;
        KitMatch.Place(keeper, lineX + into * 2f, posts.max.z);
        host.Step(2);
        var ball = KitMatch.Ball(match);
        ball.transform.position = new Vector3(lineX + into * 12f, 0.11f, posts.max.z + wide);
        // From 12 m out at 20 m/s, the ball is about 0.6 s from the line.
        ball.rb!.velocity = new Vector3(-into * 20f, 0f, 0f);
        var ai = (KdPlayerAiGoalkeeper)Brain(keeper);
        // The ball was moved after the last step, so its zone is refreshed before the dive check,
        // which depends on that zone.
        ball.UpdateZoneAndVisibility(0f, true, null, f);
        Assert.Equal(dives, ai.DiveToBallIfBeforeZone(2));
        // Re-armed on every check; a dive that started sets its own, longer delay.
        Assert.InRange(ai.delayDiveTime - Time.time, 0.09f, dives ? 10f : 0.11f);
    }

    /// <summary>
    /// The ball is placed on the keeper's own half at z 30, far wide of the goal, so the target has
    /// to stop near the post instead of following it. An immediate second call answers false, and
    /// 0.31 s later the spot is picked again.
    /// </summary>
    [Fact]
    public void A_keeper_on_its_own_half_re_picks_its_spot_every_three_tenths_of_a_second_by_the_ball()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        var keeper = side.goalKeeper!;
        var f = match.field!;
        var area = f.GetGoalArea(side);
        KitMatch.Place(keeper, area.center.x, area.center.z);
        var ai = (KdPlayerAiGoalkeeper)Brain(keeper);
        var ball = KitMatch.Ball(match);
        ball.transform.position = new Vector3(side.playDirection * -20f, 0.11f, 30f);
        Assert.True(ai.FollowBallVerticallyAndStayInGoalkeeperArea());
        var posts = f.GetGoalPosts(side);
        Assert.InRange(keeper.targetPos.z, posts.max.z - 2f, posts.max.z + 1f); // the ball's z, inside the posts, with drift
        Assert.False(ai.FollowBallVerticallyAndStayInGoalkeeperArea());
        host.Run(0.31f);
        Assert.True(ai.FollowBallVerticallyAndStayInGoalkeeperArea());
    }

    /// <summary>
    /// The keeper stands 4 m goalwards of an attacker who holds the ball at the centre of the
    /// penalty area. A successful call both marks the dive as one at the holder and puts the keeper
    /// into a diving state.
    /// </summary>
    [Fact]
    public void A_keeper_dives_at_the_feet_of_an_attacker_in_its_box()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        var keeper = side.goalKeeper!;
        var attacker = First(match.rightTeam!, KdPlayer.positions.forward);
        var area = match.field!.GetPenaltyArea(side);
        KitMatch.Place(keeper, area.center.x - side.playDirection * 4f, 0f);
        KitMatch.Place(attacker, area.center.x, 0f);
        host.Step();
        match.SetBallPlayer(attacker);
        var ai = (KdPlayerAiGoalkeeper)Brain(keeper);
        Assert.True(ai.DiveAtOpponentInPenaltyArea());
        Assert.True(ai.divingAtBaller);
        Assert.True(keeper.IsDiving);
    }
}
