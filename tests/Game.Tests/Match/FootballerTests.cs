/*
 * Tests KdPlayer by putting footballers and the ball into exact positions in a live match and
 * watching what one call or a short run of frames does. Apart from the pure DiveSide theory, the
 * tests start from KitMatch.OpenPlay, which gives the host and a match in play; KitMatch.Place and
 * BallAt then set the scene and SetBallPlayer names the holder. Some rules are checked by calling
 * an update method directly with a step of 0.016 s, others by letting the host run frames until a
 * timer or state change is due. Skills and chances are overwritten where luck would decide, and a
 * player counts as a user's once userControlIndex is 0 on both the player and its side. The left
 * side attacks towards +x, which the signs of the coordinates rely on.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Match;

namespace Game.Tests.Match;

/// <summary>A footballer's frame, state machine, possession, kicks, slides and dives, on the players of a live test match.</summary>
public sealed class FootballerTests
{
    /// <summary>
    /// Takes the side's first forward; only a side without one falls back to the player list, where
    /// 1 + i skips index 0. The index i therefore has no effect while a forward exists, so it
    /// cannot be used to get a second forward.
    /// </summary>
    private static KdPlayer Outfield(KdTeam side, int i = 0) => side.GetFirstPlayer(KdPlayer.positions.forward)
        ?? side.players![1 + i];

    /// <summary>
    /// Puts a still ball at a point. It leaves match.ballPlayer alone, so a caller that wants a
    /// holder or a loose ball must arrange that itself with SetBallPlayer.
    /// </summary>
    private static void BallAt(KdMatch match, Vector3 at)
    {
        var ball = match.ball!;
        // Detaching comes first because a held ball is a kinematic child of its holder and would
        // go on following the hands; the speed is cleared last so that no earlier kick carries the
        // ball off the point.
        ball.DetachFromObject(true);
        ball.transform.position = at;
        ball.StopMoving();
    }

    // ---- frame, movement and targets ---------------------------------------------------------------------------------

    [Fact]
    public void A_jump_with_hang_time_holds_at_the_top_and_a_grounded_player_builds_no_downward_speed()
    {
        var (host, match) = KitMatch.OpenPlay();
        // A variable made by deconstruction cannot itself be declared with using, so this second
        // name is what disposes the host, and with it the match, when the test ends.
        using var run = host;
        var p = Outfield(match.leftTeam!);
        host.Run(1.2f);
        Assert.True(p.IsOnGround);
        // Gravity must start afresh on the ground each frame. If it piled up over the 1.2 s just
        // run, the speed would be near −11.8 m/s at 9.81 m/s², and a later fall would begin far
        // too fast.
        Assert.Equal(Engine.Physics.Physics.gravity.y * Time.DeltaTime, p.velocityY, 4); // one frame of gravity only
        p.Jump(5f, 0.5f);
        float top = 0f, topAt = 0f, firstFall = 0f;
        // Records the time of the last climb of more than 0.1 mm, then the time the player is
        // first 1 cm below that top. The gap is the hang time plus the fall of that centimetre:
        // 0.5 s + √(2 × 0.01 / 9.81) ≈ 0.545 s, inside the range asserted below. Without any hang
        // it would be about 0.05 s.
        host.RunUntil(() =>
        {
            float y = p.transform.position.y;
            if (y > top + 1e-4f)
            {
                top = y;
                topAt = Time.time;
            }
            else if (firstFall == 0f && y < top - 0.01f) firstFall = Time.time;
            return firstFall > 0f;
        }, 3f);
        Assert.InRange(firstFall - topAt, 0.45f, 0.7f);
    }

    /// <summary>
    /// Both switches are needed: the setting allows sprinting and the input flag asks for it. With
    /// both on, the speed goes from 6 to 7.5 m/s; with either one off it stays at 6.
    /// </summary>
    [Theory]
    [InlineData(true, true, 7.5f)]
    [InlineData(false, true, 6f)]
    [InlineData(true, false, 6f)]
    public void A_runner_sprints_only_with_the_sprint_flag_and_the_setting(bool canSprint, bool sprint, float metresPerSecond)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        KdSettings.canSprint = canSprint;
        var p = Outfield(match.leftTeam!);
        p.SetState(KdPlayer.states.run);
        p.input.sprintActive = sprint;
        float scale = 1f;
        // Starts from the plain run speed and calls the update directly, with no frame in between
        // that could read the input again and overwrite the sprint flag set above.
        p.speed = p.skills!.runSpeed;
        p.UpdateSpeedAndAutoMovement(0.016f, ref scale);
        Assert.Equal(metresPerSecond, p.speed);
        Assert.Equal(sprint && canSprint ? p.skills.sprintAnimationSpeedScale : 1f, p.animations!.animationSpeed);
    }

    [Fact]
    public void A_target_point_is_run_to_and_one_already_passed_stops_the_runner_at_once()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = Outfield(match.leftTeam!);
        KitMatch.Place(p, -20f, 10f, Vector3.right);
        p.SetTargetPosition(true, new Vector3(-10f, 0f, 10f), 0.5f, 0.5f);
        // The 10 m to the target take about 1.7 s at 6 m/s, so 4 s leaves room for turning and
        // starting. The arrival range of ±0.8 m is wider than the 0.5 m radius because the runner
        // moves on by whole frames.
        Assert.True(host.RunUntil(() => !p.gotoTargetPos, 4f));
        Assert.InRange(p.transform.position.x, -10.8f, -9.2f);
        Assert.Equal(KdPlayer.states.idle, p.state);

        p.SetTargetPosition(true, new Vector3(-5f, 0f, 10f), 0.1f, 0.1f);
        // The new target is 5 m ahead and its radius only 0.1 m, so one frame cannot reach it.
        // Reversing the stored first direction makes the present direction to the target disagree
        // with it, which is the sign of having run past, and this alone must end the run.
        p.initVecToTarget = Vector3.left; // as if the point lay behind where it was set
        host.Step();
        Assert.False(p.gotoTargetPos);
    }

    [Fact]
    public void A_still_player_turns_to_a_target_object_only_beyond_its_outer_radius()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = Outfield(match.leftTeam!);
        var other = Outfield(match.rightTeam!);
        KitMatch.Place(p, -20f, 0f, Vector3.forward);
        KitMatch.Place(other, -17f, 0f);
        // The radii are 1 m and 4 m. At −17 the other player is 3 m away, inside the outer radius,
        // so no new direction is set; at −10 it is 10 m away and the still player has to turn
        // towards it, along +x.
        p.SetTargetObject(other, 1f, 4f);
        p.StopMoving(false, false, false, false);
        p.UpdateMoveToTarget(0.016f);
        Assert.Equal(Vector3.zero, p.targetDirection);
        KitMatch.Place(other, -10f, 0f);
        // Clears the time that spaces out direction updates, so that the second direct call works
        // out the direction anew instead of keeping the one from a moment ago.
        p.targetObjectUpdateDirectionTime = 0f;
        p.UpdateMoveToTarget(0.016f);
        Assert.Equal(Vector3.right, p.targetDirection);
    }

    [Theory]
    [InlineData(KdMatch.states.cornerKick, 360f)]
    [InlineData(KdMatch.states.play, 90f)]
    public void The_pass_cone_is_any_angle_at_a_set_piece_and_the_skill_set_s_in_open_play(KdMatch.states state, float angle)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        match.state = state;
        var p = Outfield(match.leftTeam!);
        float scale = 1f;
        // The cone is rewritten from the match state by this step that comes before the player's
        // update, so the state has to be changed before the call and a value set by hand would not
        // last.
        p.PreUpdatePlayer(0.016f, ref scale);
        Assert.Equal(angle, p.validPassAngle);
    }

    [Fact]
    public void Facing_a_vertical_vector_changes_nothing_and_kicks_and_pending_releases_stop_movement_from_input()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = Outfield(match.leftTeam!);
        var before = p.transform.rotation;
        // A vertical vector has no heading on the ground, so there is nothing to turn towards and
        // the rotation has to stay exactly as it was.
        p.RotateToDirection(Vector3.up);
        Assert.Equal(before, p.transform.rotation);
        Assert.True(p.CanMoveFromInput());
        p.delayPass.pending = true;
        Assert.False(p.CanMoveFromInput());
        // Cleared before the loop so that the refusals below can come only from the states
        // themselves and not from the pass still waiting to be released.
        p.delayPass.pending = false;
        foreach (var s in new[] { KdPlayer.states.kickFar, KdPlayer.states.header, KdPlayer.states.gk_throwBallNear })
        {
            p.SetState(s);
            Assert.False(p.CanMoveFromInput());
        }
        p.SetState(KdPlayer.states.falling);
        Assert.True(p.CanMoveFromInput());
    }

    // ---- state machine -----------------------------------------------------------------------------------------------

    [Fact]
    public void The_same_state_again_changes_nothing_and_any_other_change_cancels_a_pending_pass()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = Outfield(match.leftTeam!);
        p.SetState(KdPlayer.states.kickMedium);
        float since = p.stateTime;
        // Set after the kick state is entered, since entering a state cancels a waiting pass. The
        // release time lies 10 s ahead, so the frame that follows cannot release the pass and hide
        // what SetState does.
        p.delayPass.pending = true;
        p.delayPass.delayTime = Time.time + 10f;
        host.Step();
        p.SetState(KdPlayer.states.kickMedium);
        Assert.True(p.delayPass.pending);
        // An unchanged stateTime shows that the repeated call returned without entering the state
        // again; a restart would have stamped the time of the later frame and put off whatever is
        // timed from it.
        Assert.Equal(since, p.stateTime);
        p.SetState(KdPlayer.states.falling);
        Assert.False(p.delayPass.pending);
    }

    [Fact]
    public void A_player_tripped_standing_hops_without_sliding_a_running_one_slides_on_and_a_fall_ends_in_pain_then_idle()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = Outfield(match.leftTeam!);
        host.Run(0.2f);
        p.SetState(KdPlayer.states.falling);
        Assert.Equal(KdPlayer.tripUpForce, p.velocityY);
        Assert.False(p.fallForward);
        Assert.True(host.RunUntil(() => p.state == KdPlayer.states.inPain, 3f));
        // stateTime is stamped on entering a state, so a small difference shows that the pain is
        // timed from its own start and not from the trip.
        Assert.True(Time.time - p.stateTime < 0.1f);
        Assert.True(host.RunUntil(() => p.state == KdPlayer.states.idle, 5f));

        var runner = match.leftTeam!.players![5];
        runner.input.axes = new Vector2(1f, 0f);
        float scale = 1f;
        // SetState decides between a hop and a slide from the movement at the moment of the trip.
        // Running the movement update here turns the stick input into movement first; setting the
        // axes alone would leave the player standing.
        runner.UpdateMovementAndRotation(0.016f, scale);
        runner.SetState(KdPlayer.states.falling);
        Assert.True(runner.fallForward);
    }

    /// <summary>
    /// The chance is interpolated along x between the front edge of the area and the halfway line,
    /// with the fraction held between 0 and 1. With a plain chance of 40, a shot from midway gives
    /// 40 + (100 − 40) × 0.5 = 70. The −5 row lies far behind the edge and would fall below the
    /// plain chance if the fraction were not held at 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)] // struck inside the keeper's own area: the plain chance
    [InlineData(0f, 0f)] // on the area's front edge: the plain chance
    [InlineData(0.5f, 0.5f)] // halfway between the edge and the halfway line: half way to 100
    [InlineData(1f, 1f)] // from the halfway line: always saved
    public void A_dive_s_save_chance_rises_with_the_shot_s_distance_to_100_at_the_halfway_line(float towardsHalfway, float raised)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var keeper = match.leftTeam!.goalKeeper!;
        // The left side's goal is at the −x end, so the edge of its area that faces the pitch is
        // the largest x.
        float front = match.field!.GetPenaltyArea(match.leftTeam).max.x;
        float halfway = match.field.CentreMark.x;
        match.ball!.kickStartPosition = new Vector3(front + (halfway - front) * towardsHalfway, 0f, 0f);
        float plain = keeper.skills!.ai.chanceDiveSave;
        Assert.Equal(plain + (100f - plain) * raised, keeper.SaveChance(), 2);
    }

    [Fact]
    public void A_keeper_leaving_a_dive_with_the_ball_drops_it_unless_it_goes_on_holding_it()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var keeper = match.leftTeam!.goalKeeper!;
        match.SetBallPlayer(keeper);
        keeper.SetState(KdPlayer.states.gk_diveForward);
        keeper.AttachBallToPlayer(KdPlayer.states.gk_diveForward);
        Assert.True(match.ball!.transform.IsChildOf(keeper.transform));
        // Holding the ball while standing is the one change here that keeps it attached. The
        // keeper is then sent back into a dive, so that the change to idle is again a departure
        // from a dive and must drop the ball.
        keeper.SetState(KdPlayer.states.gk_standHoldBall);
        Assert.True(match.ball.transform.IsChildOf(keeper.transform));
        keeper.SetState(KdPlayer.states.gk_diveLeft);
        keeper.SetState(KdPlayer.states.idle);
        Assert.False(match.ball.transform.IsChildOf(keeper.transform));
        Assert.Equal(keeper.meshDefaultRot, keeper.mesh!.transform.localRotation);
    }

    // ---- possession and dribbling ------------------------------------------------------------------------------------

    [Fact]
    public void A_player_who_just_lost_the_ball_cannot_take_it_again_for_half_a_second()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = Outfield(match.leftTeam!);
        KitMatch.Place(p, -20f, 0f);
        match.SetBallPlayer(p);
        // Taking the ball away from its holder is what starts the half second. The ball is then
        // put 0.5 m from the player, within reach, so only that wait can refuse it: still refused
        // after 0.4 s, collected by the ordinary frames before 0.6 s.
        match.SetBallPlayer(null);
        BallAt(match, p.transform.position + new Vector3(0.5f, 0.11f, 0f));
        Assert.False(p.CollectLooseBall(0.016f));
        host.Run(0.4f);
        Assert.Null(match.ballPlayer);
        host.Run(0.2f);
        Assert.Same(p, match.ballPlayer);
    }

    [Fact]
    public void A_standing_keeper_holds_a_ball_taken_in_its_goal_area_and_dribbles_one_taken_outside()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var keeper = match.leftTeam!.goalKeeper!;
        var goalArea = match.field!.GetGoalArea(match.leftTeam);
        KitMatch.Place(keeper, goalArea.center.x, 0f);
        BallAt(match, keeper.transform.position + new Vector3(0.5f, 0.11f, 0f));
        Assert.True(keeper.CollectLooseBall(0.016f));
        Assert.Equal(KdPlayer.states.gk_standHoldBall, keeper.state);

        match.SetBallPlayer(null);
        keeper.SetState(KdPlayer.states.idle);
        // Waits out the half second in which the last holder may not take the ball again; without
        // it the second collection would be refused for that reason, wherever the keeper stood.
        host.Run(0.6f);
        KitMatch.Place(keeper, -30f, 0f);
        BallAt(match, keeper.transform.position + new Vector3(0.5f, 0.11f, 0f));
        Assert.True(keeper.CollectLooseBall(0.016f));
        Assert.Equal(KdPlayer.states.idle, keeper.state);
        host.Step();
        Assert.Equal(KdPlayer.dribbleStates.idle, keeper.dribbleState);
    }

    /// <summary>
    /// With a reach of 2 m a dribbler keeps the ball up to 2 × 1.5 = 3 m and anyone else up to 2 ×
    /// 1.1 = 2.2 m. The rows test 0.1 m to either side of both limits.
    /// </summary>
    [Theory]
    [InlineData(true, 2.9f, false)]
    [InlineData(true, 3.1f, true)]
    [InlineData(false, 2.1f, false)]
    [InlineData(false, 2.3f, true)]
    public void A_dribbler_loses_the_ball_beyond_one_and_a_half_times_its_dribble_reach_anyone_else_beyond_1_1(bool dribbling, float d,
        bool lost)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = Outfield(match.leftTeam!);
        p.skills!.ballDribbleDistanceMax = 2f;
        p.ResetMe();
        KitMatch.Place(p, -20f, 0f, Vector3.right);
        match.SetBallPlayer(p);
        // Dates the possession back five frames so that the player does not count as having only
        // just got the ball, and the long dribble duration below keeps a new dribble kick from
        // falling due during the update.
        p.haveBallFrame = Time.FrameCount - 5;
        p.dribbleState = KdPlayer.dribbleStates.moveForward;
        p.dribbleDuration = 10f;
        if (!dribbling) p.SetState(KdPlayer.states.kickMedium);
        BallAt(match, p.transform.position + new Vector3(d, 0.11f, 0f));
        p.UpdateMoveWithBall(0.016f);
        Assert.Equal(lost, !match.ballPlayer);
    }

    [Fact]
    public void The_first_dribble_kick_of_a_ball_behind_leads_by_nothing_later_kicks_by_the_largest_reach_and_a_turn_bends_the_push()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = Outfield(match.leftTeam!);
        KitMatch.Place(p, -20f, 0f, Vector3.right);
        match.SetBallPlayer(p);
        p.dribbleState = KdPlayer.dribbleStates.idle;
        var ball = match.ball!;
        BallAt(match, p.transform.position + new Vector3(-0.3f, 0.11f, 0f));
        bool snap = false;
        p.UpdateDribble(0.016f, ref snap);
        Assert.Equal(KdPlayer.dribbleStates.moveForward, p.dribbleState);
        Assert.Equal(1, p.dribbleKickCount);
        Assert.True(ball.fakeForce.x > 0f);
        float firstDuration = p.dribbleDuration;

        // Going back to idle makes the next update kick again. The kick count is already 1, so
        // this counts as a later kick, which aims further ahead and therefore lasts longer.
        p.dribbleState = KdPlayer.dribbleStates.idle;
        BallAt(match, p.transform.position + new Vector3(0.2f, 0.11f, 0f));
        p.UpdateDribble(0.016f, ref snap);
        Assert.True(p.dribbleDuration > firstDuration); // leads by the largest reach now

        // The angle stored with the push is compared with the player's present heading, and the
        // push turns by the difference. Here that is 90°, so (4, 0, 0) becomes (0, 0, 4): the
        // direction follows the player and the speed of 4 m/s is kept.
        p.dribbleAngle = UbUtils.GetAngleFromVector3(Vector3.right);
        p.RotateToDirection(Vector3.forward); // a turn of 90° to the left, seen from above
        BallAt(match, p.transform.position + new Vector3(0f, 0.11f, 0.6f));
        ball.AddFakeForce(new Vector3(4f, 0f, 0f), 30f, 0f, true, false, false, false, false, 1f);
        p.UpdateDribble(0.016f, ref snap);
        Assert.Equal(0f, ball.fakeForce.x, 3);
        Assert.Equal(4f, ball.fakeForce.z, 3);
    }

    // ---- kicks, passes and shots -------------------------------------------------------------------------------------

    [Theory]
    [InlineData(5f, KdPlayer.states.kickNear)]
    [InlineData(20f, KdPlayer.states.kickMedium)]
    [InlineData(35f, KdPlayer.states.kickFar)]
    public void A_pass_chooses_its_kick_by_distance_and_is_released_at_the_kick_s_release_time(float distance, KdPlayer.states kick)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = Outfield(match.leftTeam!);
        // A bad pass is drawn by chance and would move the target, so it is ruled out to keep the
        // distance, and with it the choice of kick, fixed.
        p.skills!.passBadChance = 0f;
        KitMatch.Place(p, -20f, 0f, Vector3.right);
        match.SetBallPlayer(p);
        BallAt(match, p.transform.position + new Vector3(0.5f, 0.11f, 0f));
        // The extra 0.5 m makes up for the ball lying 0.5 m in front of the player, so the
        // distance in the row is the one from the ball to the target.
        p.Pass(null, p.transform.position + new Vector3(distance + 0.5f, 0f, 0f), true);
        Assert.Equal(kick, p.state);
        Assert.True(p.delayPass.pending);
        Assert.Equal(Time.time + 0.25f, p.delayPass.delayTime, 3);
        // The release is due 0.25 s after the call, so 0.3 s is just enough to pass it. Until then
        // the ball still belongs to the passer.
        host.Run(0.3f);
        Assert.False(p.delayPass.pending);
        Assert.Null(match.ballPlayer);
        Assert.True(match.ball!.IsMoving(true));
    }

    [Fact]
    public void A_ball_at_head_height_is_headed_at_once_and_a_keeper_s_20_m_throw_is_medium()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = Outfield(match.leftTeam!);
        KitMatch.Place(p, -20f, 0f, Vector3.right);
        match.SetBallPlayer(p);
        BallAt(match, p.transform.position + new Vector3(0.3f, p.headHeight, 0f));
        p.Shoot(new Vector3(50f, 1f, 0f), true);
        Assert.Equal(KdPlayer.states.header, p.state);
        // A header has no wind-up: the ball is gone within the call itself, without a frame being
        // run, so there is neither a waiting shot nor a holder left.
        Assert.False(p.delayShoot.pending);
        Assert.Null(match.ballPlayer);

        var keeper = match.leftTeam!.goalKeeper!;
        match.SetBallPlayer(keeper);
        // Marks the ball as held in the hands, which makes the pass a throw. The same 20 m from a
        // player's feet is a medium kick.
        match.SetGoalkeeperHoldBall(keeper);
        keeper.Pass(null, keeper.transform.position + new Vector3(20f, 0f, 0f), true);
        Assert.Equal(KdPlayer.states.gk_throwBallMedium, keeper.state);
    }

    [Fact]
    public void A_pending_pass_is_lost_when_the_passer_is_tackled_before_the_release()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var p = Outfield(match.leftTeam!);
        KitMatch.Place(p, -20f, 0f, Vector3.right);
        match.SetBallPlayer(p);
        BallAt(match, p.transform.position + new Vector3(0.5f, 0.11f, 0f));
        p.Pass(null, new Vector3(0f, 0f, 0f), true);
        p.SetState(KdPlayer.states.falling);
        // Runs beyond the 0.25 s release time, so a pass that had survived the fall would have
        // been struck by now. The check on the ball allows it to roll slowly and fails only when
        // it moves at more than 10 m/s, as a passed ball would.
        host.Run(0.4f);
        Assert.False(p.delayPass.pending);
        Assert.False(match.ball!.IsMoving(true) && match.ball.Speed > 10f);
    }

    [Fact]
    public void Shots_are_decided_by_where_the_player_stands_and_faces()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!; // attacks +x
        var p = Outfield(side);
        var goalArea = match.field!.GetGoalArea(match.rightTeam);
        // In the first 5 s of a half, never from before zone 4.
        match.halfTimeTimer = 2f;
        // Chances of 100 take luck out, so the refusal that follows can come only from the rule
        // for the opening seconds of a half.
        p.skills!.chanceShootFromOwnGoal = p.skills.chanceShootFromHalfway = 100f;
        KitMatch.Place(p, -30f, 0f, Vector3.right);
        Assert.False(p.CanShootToGoal(out var none, false, false, false, false, false));
        Assert.Equal(Vector3.zero, none);
        // Facing its own goal it does not shoot; wanting a bicycle kick it counts as facing the goal it attacks.
        match.halfTimeTimer = 30f;
        KitMatch.Place(p, 20f, 0f, Vector3.left);
        p.skills.chanceShootFromZone6 = p.skills.chanceShootBeforeZone8 = 100f;
        Assert.False(p.CanShootToGoal(out _, false, false, false, false, false));
        // Only the last argument, the wish for a bicycle kick, differs from the refused call
        // above: that kick goes over the player's head, so facing away from the goal is the right
        // way to stand for it.
        Assert.True(p.CanShootToGoal(out _, false, false, false, false, true));
        // A user's player in the goal area shoots whatever its facing.
        match.rightTeam!.goalKeeper!.SetPosition(new Vector3(0f, 0f, 30f));
        // Both indices are needed to make this a user's player; the opposing keeper was moved 30 m
        // aside first so that it does not stand in the line of the shot.
        side.userControlIndex = 0;
        p.userControlIndex = 0;
        KitMatch.Place(p, goalArea.center.x, 0f, Vector3.left);
        Assert.True(p.CanShootToGoal(out var aim, false, false, false, false, false));
        Assert.True(aim.x > 50f);
    }

    /// <summary>
    /// The lower limit is half the head height but at most 1 m, which falls between the 0.7 and 0.9
    /// rows. The upper one is the head height plus 1 m but at least 10 m, so 10 for a player of
    /// ordinary height, and a ball at exactly 10 m is refused.
    /// </summary>
    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(0.9f, true)]
    [InlineData(9.9f, true)]
    [InlineData(10f, false)]
    public void A_bicycle_kick_needs_the_ball_between_min_half_head_1_and_max_head_plus_1_10_above_the_player(float height, bool starts)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        var p = Outfield(side);
        side.userControlIndex = 0;
        p.userControlIndex = 0;
        KitMatch.Place(p, 30f, 0f, Vector3.left);
        host.Step();
        p.skills!.chanceShootFromZone6 = p.skills.chanceShootBeforeZone8 = 100f;
        BallAt(match, p.transform.position + new Vector3(-1.5f, height, 0f));
        // The call does more than answer: when the kick is possible it also starts it, which is
        // why the state has already changed on the next line without a frame being run.
        Assert.Equal(starts, p.CanBicycleKick());
        if (starts) Assert.Equal(KdPlayer.states.bicycleKick, p.state);
    }

    // ---- slides, marks and dives -------------------------------------------------------------------------------------

    [Fact]
    public void A_computer_slider_may_not_come_from_behind_just_after_the_holder_got_the_ball_a_user_may()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var holder = Outfield(match.rightTeam!);
        var slider = Outfield(match.leftTeam!);
        KitMatch.Place(holder, 10f, 0f, Vector3.left);
        KitMatch.Place(slider, 14f, 0f, Vector3.left); // behind the holder, who runs away from it
        // Given last, so the holder has only just got the ball when the slide is asked for. With
        // the slider 4 m behind its back, this is the case a computer player has to leave alone.
        match.SetBallPlayer(holder);
        Assert.False(slider.CanSlide(out _));
        match.leftTeam!.userControlIndex = 0;
        slider.userControlIndex = 0;
        Assert.True(slider.CanSlide(out var direction));
        Assert.Equal(Vector3.left, direction);
        // A granted CanSlide also enters the slider on the holder as the one sliding at it, so
        // asking the question changes the state of the opponent.
        Assert.Same(slider, holder.ballerSlideTarget);
    }

    [Fact]
    public void A_slide_tackle_trips_the_holder_takes_the_ball_and_the_tackled_player_cannot_touch_it_for_2_s()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var holder = Outfield(match.rightTeam!);
        var slider = Outfield(match.leftTeam!);
        KitMatch.Place(holder, 10f, 0f, Vector3.back);
        KitMatch.Place(slider, 6f, 0f, Vector3.right);
        match.SetBallPlayer(holder);
        // Protects the holder for 10 s, longer than the first slide takes. The slide is still
        // allowed and played out, but it must neither trip the holder nor win the ball.
        holder.SetUnTackleableTime(Time.time + 10f, true);
        match.leftTeam!.userControlIndex = 0;
        slider.userControlIndex = 0;
        Assert.True(slider.CanSlide(out var dir));
        slider.SetState(KdPlayer.states.slideTackle, true, KdPlayer.states.idle, dir);
        host.Run(0.6f);
        Assert.Same(holder, match.ballPlayer); // untackleable

        // The first slide has carried the slider away from its start, so it is put back 4 m from
        // the holder before the protection is ended and the same tackle is tried again.
        KitMatch.Place(slider, 6f, 0f, Vector3.right);
        holder.SetUnTackleableTime(0f, true);
        Assert.True(slider.CanSlide(out dir));
        slider.SetState(KdPlayer.states.slideTackle, true, KdPlayer.states.idle, dir);
        Assert.True(host.RunUntil(() => ReferenceEquals(match.ballPlayer, slider), 1f));
        Assert.Equal(KdPlayer.states.falling, holder.state);
        // The 2 s count from the moment of the tackle. The lower bound leaves room for the frames
        // that may pass before the run notices the new holder, the upper one for rounding.
        Assert.InRange(holder.cannotTouchBallTimer - Time.time, 1.9f, 2.01f);
    }

    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(0.5f, 2f)]
    public void A_slide_runs_the_skill_s_length_times_the_pitch_friction(float friction, float metres)
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        match.field!.frictionScale = friction;
        var slider = Outfield(match.leftTeam!);
        KitMatch.Place(slider, -20f, 10f, Vector3.right);
        // Entering the state directly passes over CanSlide, so no opponent or ball is needed. The
        // skill's 4 m are multiplied by the friction scale, 4 × 0.5 = 2 m, and the 0.4 m of
        // tolerance covers the length of a frame.
        slider.SetState(KdPlayer.states.slideTackle, true, KdPlayer.states.idle, Vector3.right);
        Assert.True(host.RunUntil(() => slider.state != KdPlayer.states.slideTackle, 2f));
        Assert.InRange(slider.transform.position.x + 20f, metres - 0.4f, metres + 0.4f);
    }

    [Fact]
    public void A_second_marker_of_an_attacker_displaces_the_first()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var attacker = Outfield(match.rightTeam!);
        var first = match.leftTeam!.players![4];
        var second = match.leftTeam.players[5];
        first.SetMarkPlayer(attacker, -1f, -1f);
        Assert.Same(first, attacker.GetMarkedByPlayer());
        // Marking is linked from both ends, so taking over the attacker has to release the first
        // marker as well; otherwise two defenders would believe they mark the same player.
        second.SetMarkPlayer(attacker, -1f, -1f);
        Assert.Same(second, attacker.GetMarkedByPlayer());
        Assert.Null(first.markPlayer);
        Assert.Same(attacker, second.targetObject);
    }

    [Fact]
    public void Chasers_join_and_leave_their_side_s_lists_and_dropping_the_target_ends_the_chase()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        var p = Outfield(side);
        p.SetBallPredator(true, false, true);
        p.SetTargetObject(match.ball, 0.5f, 1f);
        Assert.Equal(1, side.BallPredatorsCount);
        p.SetBallerPredator(true, false, true);
        Assert.Equal(1, side.BallerPredatorsCount);
        // The chase lives in the player's two flags and in the side's two lists. Dropping the
        // target has to clear all of them together, or the side would go on counting a chaser that
        // no longer runs after anything.
        p.SetTargetObject(null, 0f, 0f);
        Assert.Equal(0, side.BallPredatorsCount);
        Assert.Equal(0, side.BallerPredatorsCount);
        Assert.False(p.isBallPredator || p.isBallerPredator);
    }

    [Fact]
    public void A_computer_keeper_does_not_dive_beyond_1_1_times_its_reach_a_user_s_does()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var keeper = match.leftTeam!.goalKeeper!;
        var holder = Outfield(match.rightTeam!);
        KitMatch.Place(keeper, -50f, 0f, Vector3.right);
        // Just over the limit: with a reach of 5 m a computer keeper dives up to 5.5 m, and the
        // holder would stand 6 m away.
        KitMatch.Place(holder, -50f + 1.2f * keeper.skills!.maxDiveDistance, 0f);
        match.SetBallPlayer(holder);
        Assert.False(keeper.Dive(false, true));
        match.leftTeam.userControlIndex = 0;
        keeper.userControlIndex = 0;
        Assert.True(keeper.Dive(false, true));
        Assert.True(keeper.IsDiving);
    }

    [Theory]
    [InlineData(1f, 1f, KdPlayer.states.gk_diveRight)] // at the right end's keeper, who faces −x: +z is its right
    [InlineData(1f, -1f, KdPlayer.states.gk_diveLeft)]
    [InlineData(-1f, 1f, KdPlayer.states.gk_diveLeft)] // at the left end's keeper, who faces +x: +z is its left
    [InlineData(-1f, -1f, KdPlayer.states.gk_diveRight)]
    public void A_side_dive_goes_to_the_side_the_dive_point_lies_on_against_the_ball_s_flight(float flightX, float sideZ,
        KdPlayer.states dive)
    {
        // The ball flies along x at a keeper facing it; r points back up its flight, d to one side of the keeper.
        var r = new Vector3(-flightX, 0f, 0f);
        var d = new Vector3(0f, 0f, sideZ);
        // Only the sign of flightX × sideZ matters: the keeper looks along r, so a positive
        // product lies on its right and a negative one on its left. Swapping r for the direction
        // of flight would mirror all four rows.
        Assert.Equal(dive, KdPlayer.DiveSide(r, d));
    }

    [Fact]
    public void A_dive_along_the_ball_s_line_is_straight_and_off_it_turns_the_body_a_quarter()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var keeper = match.leftTeam!.goalKeeper!;
        // An offset of 0.05 over 1 is about 3° from the line and still counts as straight. In the
        // next call the same straight line with the last argument true gives the upward dive.
        Assert.Equal(KdPlayer.states.gk_diveForward, keeper.DiveState(Vector3.right, new Vector3(1f, 0f, 0.05f), false));
        Assert.Equal(KdPlayer.states.gk_diveUp, keeper.DiveState(Vector3.right, Vector3.right, true));
        KitMatch.Place(keeper, -50f, 0f, Vector3.right);
        match.leftTeam.userControlIndex = 0;
        keeper.userControlIndex = 0;
        keeper.Dive(false, false);
        Assert.Equal(KdPlayer.states.gk_diveForward, keeper.state);
        keeper.SetState(KdPlayer.states.idle);
        Assert.Equal(keeper.meshDefaultRot, keeper.mesh!.transform.localRotation);
    }

    [Fact]
    public void A_punch_clears_the_holder_and_the_ball_team_and_the_dive_slows_to_a_stop()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var keeper = match.leftTeam!.goalKeeper!;
        // A value above 100 puts the forward punch beyond the reach of any percentage roll, so the
        // direction checked below is not left to luck.
        keeper.skills!.chanceGoalkeeperPunchForward = 101f;
        KitMatch.Place(keeper, -50f, 0f, Vector3.right);
        keeper.SetState(KdPlayer.states.gk_diveForward, true, KdPlayer.states.idle, Vector3.right);
        match.SetBallPlayer(keeper);
        // The result is false although the punch takes place, so it must not be read as a failure:
        // the keeper simply does not end up with the ball, and neither a holder nor a ball team
        // remains.
        Assert.False(keeper.PunchBall());
        Assert.Null(match.ballPlayer);
        Assert.Null(match.ballTeam);
        Assert.True(keeper.slowDownDive);
        float x = match.ball!.transform.position.x;
        host.Step(3);
        Assert.True(match.ball.transform.position.x > x + 0.1f); // forward, towards the attacked end
        host.Run(0.6f);
        Assert.True(keeper.dynamicDiveSpeed < keeper.skills.diveSpeed);
    }
}
