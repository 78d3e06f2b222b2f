/*
 * Checks which footballers a side picks as nearest, foremost, receiver or controlled player, then
 * how keyboard and mouse input, camera and shadows behave in a running match. The awareness tests
 * start from open play, place a few players by hand and call the side's update methods directly.
 * The control tests start from a kick-off, feed keys or pointer moves and let the host advance
 * time. Positions lie on the ground plane, x along the attack and z across it, so distances and
 * angles can be worked out from the numbers placed.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Game.Match;

namespace Game.Tests.Match;

/// <summary>The sides' awareness (nearest, foremost, pass receivers, control switches) and the human control of a footballer.</summary>
public sealed class AwarenessAndControlTests
{
    /// <summary>Puts every player of the side in a far row, so only the ones a test places matter.</summary>
    private static void Clear(KdTeam side, float z)
    {
        // x rises by 9 with each index, so for a side attacking +x the last in the list is also
        // the furthest forward.
        for (int i = 0; i < side.players!.Count; i++) KitMatch.Place(side.players[i], -45f + i * 9f, z);
    }

    [Fact]
    public void The_nearest_and_foremost_players_keep_the_first_in_the_list_on_a_tie()
    {
        var (host, match) = KitMatch.OpenPlay();
        // A deconstructed variable cannot be declared with using, so this second name makes sure
        // the host is disposed when the test ends.
        using var run = host;
        var side = match.leftTeam!; // attacks +x
        Clear(side, 30f);
        var ball = match.ball!;
        ball.transform.position = new Vector3(0f, 0.11f, 0f);
        var a = side.players![3];
        var b = side.players[6];
        // Both stand 5 from the ball, and a comes first in the list. Neither gets ahead of the
        // last two players in the row, who therefore stay the foremost pair.
        KitMatch.Place(a, 5f, 0f);
        KitMatch.Place(b, -5f, 0f);
        side.UpdateNearestPlayers(0f, false);
        Assert.Same(a, side.nearestPlayerToBall);
        Assert.Same(side.players[^1], side.foremostPlayer);
        Assert.Same(side.players[^2], side.secondForemostPlayer);
        Assert.NotSame(side.goalKeeper, side.nearestNonGoalkeeperToBall);
    }

    [Fact]
    public void A_receiver_straight_ahead_beats_one_as_far_off_the_line_and_a_holder_without_a_pass_cone_has_none()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        Clear(side, 30f);
        var holder = side.players![4];
        var ahead = side.players[5];
        var off = side.players[6];
        KitMatch.Place(holder, 0f, 0f);
        holder.RotateToDirection(Vector3.right);
        holder.lookVec = Vector3.right;
        // The player straight ahead is half a unit further away (10.5 against 10), but the other
        // stands 60 degrees off the line, at about (5, 8.7). The angle must outweigh the small
        // difference in distance.
        KitMatch.Place(ahead, 10.5f, 0f);
        KitMatch.Place(off, 10f * Mathf.Cos(60f * Mathf.Deg2Rad), 10f * Mathf.Sin(60f * Mathf.Deg2Rad));
        Assert.Same(ahead, side.GetNearestPlayer(holder.gameObject, holder, null, null, null, 90f, false, -1, -1, null, false, true,
            -1f, -1f,
            false, true, false));
        // From the holder this spot is about 44.7 away and 27 degrees off the line, while the
        // other player is still 10 away, so the choice changes.
        KitMatch.Place(ahead, 40f, 20f); // out of the cone
        Assert.Same(off, side.GetPotentialPassPlayer(holder, null, null, 90f, -1f, false, false));

        // Equal indices on side and holder make the holder the side's human player before the
        // receiver is updated. A pass angle of 0 then leaves no receiver, although team-mates are
        // on the pitch.
        side.userControlIndex = 0;
        holder.userControlIndex = 0;
        match.SetBallPlayer(holder);
        holder.validPassAngle = 0f;
        side.UpdatePotentialPassPlayer(false);
        Assert.Null(side.potentialPassPlayer);
    }

    [Fact]
    public void Pass_to_mouse_keeps_its_receiver_for_half_a_second_even_when_the_pointer_moves()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        KdSettings.passToMouse = true;
        var side = match.leftTeam!;
        Clear(side, 30f);
        var holder = side.players![4];
        side.userControlIndex = 0;
        holder.userControlIndex = 0;
        holder.input.type = KdInput.inputTypes.mouse;
        KitMatch.Place(holder, 0f, 0f);
        KitMatch.Place(side.players[5], 10f, 0f);
        KitMatch.Place(side.players[6], 0f, 10f);
        match.SetBallPlayer(holder);
        holder.validPassAngle = 90f;
        // The pointer lies half a unit from the player at (10, 0) and far from the one at (0, 10).
        holder.input.mousePos = new Vector3(10f, 0f, 0.5f);
        side.UpdatePotentialPassPlayer(false);
        Assert.Same(side.players[5], side.potentialPassPlayer);
        // The choice sets a time until which it holds; the next update, still before that time,
        // ignores the moved pointer.
        Assert.Equal(Time.time + 0.5f, side.updateMousePassPlayerTime, 3);
        holder.input.mousePos = new Vector3(0f, 0f, 10.5f); // the pointer moves within the half second
        side.UpdatePotentialPassPlayer(false);
        Assert.Same(side.players[5], side.potentialPassPlayer);
        // Moving the deadline to now, instead of running the clock, ends the hold while the
        // players stay where they were placed.
        side.updateMousePassPlayerTime = Time.time; // the half second is over
        side.UpdatePotentialPassPlayer(false);
        Assert.Same(side.players[6], side.potentialPassPlayer);
    }

    [Fact]
    public void The_nearest_hurt_player_takes_no_control_and_without_keepers_the_nearest_unhurt_outfield_player_does()
    {
        var (host, match) = KitMatch.OpenPlay();
        using var run = host;
        var side = match.leftTeam!;
        side.userControlIndex = 0;
        // Gives user slot 0 to this side first, so that the control switch can also be read back
        // from the input manager below.
        KdMatchInputManager.Instance!.OnUserInputChanged(0, KdInput.inputTypes.keyboard, side);
        var hurt = side.players![4];
        var next = side.players[5];
        side.nearestPlayerToBall = hurt;
        side.nearestNonGoalkeeperToBall = next;
        hurt.painDelay = 1f;
        // With true the nearest player of all is considered; he is hurt, and nobody takes his
        // place. With false the nearest player who is not the goalkeeper gets control.
        side.MakeNearestPlayerToBallTheControlPlayer(true);
        Assert.Null(side.controlPlayer);
        side.MakeNearestPlayerToBallTheControlPlayer(false);
        Assert.Same(next, side.controlPlayer);
        Assert.Same(next, KdMatchInputManager.GetControlPlayer(0));
        side.SetDelaySlidingTime(Time.time + 5f, false);
        // The earlier time does not replace the later one, so the delay stays at 5 s.
        side.SetDelaySlidingTime(Time.time + 1f, false);
        Assert.Equal(Time.time + 5f, side.GetDelaySlidingTime(), 3);
    }

    // ---- human control -------------------------------------------------------------------------------------------------

    private static (TestHost host, KdMatch match, KdTeam side) KeyboardPlay()
    {
        // The host goes back to the caller, who must dispose it.
        var host = KitMatch.Game();
        var match = KitHuman.KeyboardKickOff(host);
        return (host, match, match.teams[0]!);
    }

    [Fact]
    public void Sprint_lasts_2_s_of_a_3_s_hold_and_stamina_refills_5_s_after_release_a_repress_restarting_the_delay()
    {
        var (host, match, side) = KeyboardPlay();
        using var run = host;
        var human = side.controlPlayer!.human!;
        KitHuman.Hold(host, KeyCode.LeftShift, true);
        host.Run(1.9f);
        Assert.True(human.input!.sprintActive);
        // The key has now been down for 1.9 + 0.5 = 2.4 s, past the 2 s of stamina, so the sprint
        // stops while the key is still held.
        host.Run(0.5f);
        Assert.False(human.input.sprintActive);
        Assert.Equal(0f, human.sprintRemainingTime);
        KitHuman.Hold(host, KeyCode.LeftShift, false);
        host.Run(3f);
        // One frame of pressing, 3 s into the wait, starts the 5 s again. At 4.8 s after this
        // release the stamina is still 0 although 7.8 s have passed since the first; at 5.3 s it
        // is back to the full 2 s.
        KitHuman.Hold(host, KeyCode.LeftShift, true);
        host.Step();
        KitHuman.Hold(host, KeyCode.LeftShift, false);
        host.Run(4.8f);
        Assert.Equal(0f, human.sprintRemainingTime);
        host.Run(0.5f);
        Assert.Equal(2f, human.sprintRemainingTime);
    }

    [Fact]
    public void At_the_kick_off_without_a_receiver_in_the_cone_pass_and_shot_do_nothing()
    {
        var (host, match, side) = KeyboardPlay();
        using var run = host;
        var taker = side.controlPlayer!;
        // The taker faces -z while all the others are moved to z = 30, so nobody stands in front
        // of him.
        taker.RotateToDirection(new Vector3(0f, 0f, -1f));
        foreach (var p in side.players!)
            if (!ReferenceEquals(p, taker)) KitMatch.Place(p, p.transform.position.x, 30f);
        host.Step(2);
        // The pass angle is a full circle or more here, so the keys are not refused because of an
        // angle of 0.
        Assert.True(taker.validPassAngle >= 360f);
        foreach (var key in new[] { KeyCode.LeftControl, KeyCode.LeftAlt })
        {
            host.Press(key);
            // A ball played from the kick-off would move the match on to play; an unchanged state
            // shows that neither key did anything.
            Assert.Equal(KdMatch.states.kickOff, match.state);
        }
    }

    [Fact]
    public void After_a_pass_the_next_switch_picks_the_receiver_and_the_one_after_picks_by_distance()
    {
        var (host, match, side) = KeyboardPlay();
        using var run = host;
        var taker = side.controlPlayer!;
        host.Step(2);
        // Taken before the key press, since the choice of receiver can change once the ball is
        // away.
        var receiver = side.potentialPassPlayer!;
        host.Press(KeyCode.LeftControl);
        KitMatch.RunUntil(host, match, KdMatch.states.play, 1f);
        Assert.True(side.selectReceiverAfterPass);
        Assert.Same(receiver, side.passPlayer);
        // The same key passes with the ball and switches player without it.
        host.Press(KeyCode.LeftControl); // without the ball: the switch goes to the receiver
        Assert.Same(receiver, side.controlPlayer);
        Assert.False(taker.IsUserControlled);
        // The switch uses up the flag, so a later one no longer goes to the receiver for this
        // reason.
        Assert.False(side.selectReceiverAfterPass);
    }

    [Fact]
    public void A_directed_press_older_than_half_a_second_is_ignored()
    {
        var (host, match, side) = KeyboardPlay();
        using var run = host;
        var p = side.controlPlayer!;
        var human = p.human!;
        human.input!.wasPressedPassPlayerButton1 = p;
        // Backdated by 0.6 s, just over the limit, and then by 0.4 s, just under it. ProcessInput
        // is called directly and no frame runs, so the age of the press is exactly what is set
        // here.
        human.input.wasPressedTimeButton1 = Time.time - 0.6f;
        match.state = KdMatch.states.play;
        human.input.axes = new Vector2(1f, 0f);
        human.ProcessInput(0.016f);
        Assert.Equal(new Vector2(1f, 0f), human.input.axes); // moving is allowed: no directed press holds
        human.input.wasPressedTimeButton1 = Time.time - 0.4f;
        human.ProcessInput(0.016f);
        // A press that still counts holds the player in place by clearing the movement axes.
        Assert.Equal(Vector2.zero, human.input.axes);
    }

    // ---- camera, shadows, pointer --------------------------------------------------------------------------------------

    [Fact]
    public void The_camera_snaps_to_the_kick_off_follows_the_holder_each_frame_and_the_ball_in_the_physics_step()
    {
        var (host, match, side) = KeyboardPlay();
        using var run = host;
        var camera = KdMatchCamera.Instance!;
        var taker = match.ballPlayer!;
        // Exact equality shows that the camera starts at its offset from the taker instead of
        // gliding there.
        Assert.Equal(taker.transform.position + camera.followOffset, camera.transform.position);
        Assert.False(camera.DynamicUseFixedUpdate);
        host.Step(2);
        host.Press(KeyCode.LeftControl);
        // Once the pass is away nobody holds the ball, and the camera changes to following it in
        // the physics step.
        Assert.True(host.RunUntil(() => !match.ballPlayer, 1f));
        host.Step();
        Assert.True(camera.DynamicUseFixedUpdate);
        Assert.Same(taker.gameObject, camera.Target); // the reported target waits 0.5 s
        host.Run(0.55f);
        // A team-mate may have received the ball during the wait, and the camera may then follow
        // him, so a new holder is accepted as well.
        Assert.True(ReferenceEquals(camera.Target, match.ball!.gameObject) || match.ballPlayer);
    }

    /// <summary>
    /// The scale falls in a straight line from 1 on the ground to 0.4 at height 10, so 5 gives 0.7,
    /// and stays at 0.4 above that.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 0.7f)]
    [InlineData(10f, 0.4f)]
    [InlineData(40f, 0.4f)]
    public void A_blob_shadow_shrinks_with_its_owner_s_height(float height, float scale)
    {
        using var host = KitMatch.Game();
        KitMatch.KickOff(host);
        var shadow = EngineObject.FindObjectsOfType<KdFakeShadow>()[0];
        Assert.Equal(scale, shadow.ScaleAt(height), 3);
        // The shadow hangs under a common holder object, not under the footballer it belongs to.
        Assert.Equal(KdFakeShadow.HolderName, shadow.transform.parent!.name);
    }

    [Fact]
    public void A_mouse_user_s_footballer_runs_at_the_pointer_s_ground_point_shown_by_its_marker()
    {
        using var host = KitMatch.Game();
        // Both settings must be in place before KickOff sets up the match with them.
        Engine.Storage.Config.Set(KdTestMatchSettings.Input1, "mouse");
        Engine.Storage.Config.Set(KdTestMatchSettings.Seed, KitHuman.Side1KicksOff);
        var match = KitMatch.KickOff(host);
        var p = match.teams[0]!.controlPlayer!;
        var cam = KdMatchCamera.Instance!.Cam!;
        var target = p.transform.position + new Vector3(8f, 0f, 0f);
        // The target, 8 units along +x, is turned into a screen point for the pointer. The game
        // has to convert it back to the ground, so the checks below allow 0.1 of error.
        var screen = cam.WorldToScreenPoint(target);
        InputFeed.MouseMove(screen.x, screen.y);
        host.Step();
        var slot = KdMatchInputManager.GetUserInput(0)!;
        Assert.InRange(slot.mousePos.x - target.x, -0.1f, 0.1f);
        // The target lies straight along +x, so the x axis should be close to full deflection.
        Assert.Equal(1f, slot.axes.x, 1);
        var marker = KdMarkersManager.Instance!.markerMouse!;
        Assert.True(marker.activeSelf);
        Assert.InRange(marker.transform.position.x - target.x, -0.1f, 0.1f);
    }
}
