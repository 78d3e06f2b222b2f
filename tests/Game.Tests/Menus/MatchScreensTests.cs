/*
 * Checks the screens over a kit match by calling them as the match or a button would, then reading
 * back their texts, flags and positions. The usual path is KitMatch.Game, then KickOff, which
 * brings the match to its first kick-off and gathers the live screens, then Human where a side
 * needs a user. Screens slide in and out over time, so a test runs the host for about 0.4 seconds
 * before it expects a settled state. Time.TimeScale is shared by the pause menu, the message box
 * and the controls help, and several tests follow who stops it and when it is given back.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Match;
using Game.Scenes;
using Game.Tests.Match;
using Game.Tournament;

namespace Game.Tests.Menus;

/// <summary>The screens over a kit match: HUD, touch controls, pause menu, message box, half time and results.</summary>
public sealed class MatchScreensTests
{
    /// <summary>
    /// The null! values last only until KickOff has filled every field, which it does before it
    /// returns the object.
    /// </summary>
    private sealed class Screens
    {
        public KdMatch Match = null!;
        public KdHud Hud = null!;
        public KdMobileHud Touch = null!;
        public KdPauseMenu Pause = null!;
        public KdResults Results = null!;
        public KdMsgBox Box = null!;
    }

    /// <summary>The stadium's test match of two computer sides at its first kick-off, and its screens.</summary>
    private static Screens KickOff(TestHost host)
    {
        // The kick-off comes first, because the screens are looked up in the scene that the match
        // runs in.
        var s = new Screens { Match = KitMatch.KickOff(host) };
        s.Hud = KdHud.Instance!;
        // The argument true includes inactive objects in the search, since a screen that is not
        // showing may be switched off.
        s.Touch = EngineObject.FindObjectOfType<KdMobileHud>(true)!;
        s.Pause = EngineObject.FindObjectOfType<KdPauseMenu>(true)!;
        s.Results = KdResults.results!;
        s.Box = KdMsgBox.Instance!;
        return s;
    }

    /// <summary>
    /// An index of 0 or more makes the side a user's side; a second user gets 1.
    /// </summary>
    private static void Human(KdTeam team, KdInput.inputTypes input, int user = 0)
    {
        team.userControlIndex = user;
        team.inputType = input;
    }

    /// <summary>
    /// The HUD has a label for each digit, so 61 seconds is read as 0, 1, 0 and 1 and joined to
    /// 01:01.
    /// </summary>
    private static string Clock(KdHud hud) =>
        hud.timeMinuteLeft!.text + hud.timeMinuteRight!.text + ":" + hud.timeSecondLeft!.text + hud.timeSecondRight!.text;

    // ---- HUD ---------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(6005f, "99:05")] // minutes capped at 99, the seconds of the uncapped time
    public void The_clock_shows_whole_minutes_and_seconds_of_play(float timer, string shown)
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        // UpdateTime is called directly, so no play time is added. The value 59.9 is cut to 59 and
        // not rounded up; 6005 seconds are 100 minutes and 5 seconds, shown as 99 and 05.
        s.Match.matchTimer = timer;
        s.Hud.UpdateTime();
        Assert.Equal(shown, Clock(s.Hud));
    }

    /// <summary>
    /// Left and down swap the two sides on the HUD. Up and down also turn the mini-map onto its
    /// side, and only then is it moved, by -63.
    /// </summary>
    [Theory]
    [InlineData(KdMatchCamera.playDirections.right, false, 0f, 0f)]
    [InlineData(KdMatchCamera.playDirections.left, true, 180f, 0f)]
    [InlineData(KdMatchCamera.playDirections.up, false, 90f, -63f)]
    [InlineData(KdMatchCamera.playDirections.down, true, 270f, -63f)]
    public void The_sides_and_the_mini_map_follow_the_cameras_direction_of_play(KdMatchCamera.playDirections direction, bool swapped,
        float turn, float shift)
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        var map = s.Hud.miniMap!.transform;
        var rect = s.Hud.miniMap.GetComponent<RectTransform>()!;
        // Noted before the map is turned, because the expected turn and shift are relative to this
        // starting pose.
        var (rotation, position) = (map.localRotation, rect.anchoredPosition);
        new GameObject("Match Camera").AddComponent<KdMatchCamera>().playDirection = direction;
        // Only the right team has goals, so the left score label tells which team is shown there:
        // 2 if swapped, else 0.
        s.Match.rightTeam!.score = 2;
        s.Hud.RotateMiniMap();
        s.Hud.UpdateControls(true);

        KdHud.GetTeamSidesForUI(out var left, out var right);
        Assert.Same(swapped ? s.Match.rightTeam : s.Match.leftTeam, left);
        Assert.Same(swapped ? s.Match.leftTeam : s.Match.rightTeam, right);
        Assert.Equal(swapped ? "2" : "0", s.Hud.leftScore!.text);
        Assert.Same(left!.hudIcon, s.Hud.leftIcon!.sprite);
        // The inverse takes away the starting rotation and leaves the turn alone. Euler angles run
        // from 0 to 360, so a quarter turn the other way reads 270.
        Assert.Equal(turn, (map.localRotation * Quaternion.Inverse(rotation)).eulerAngles.z, 1);
        Assert.Equal(position.y + shift, rect.anchoredPosition.y, 2);
    }

    [Fact]
    public void A_goal_pop_up_enters_on_the_scorers_side_stays_two_real_seconds_and_leaves_on_the_other()
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        var popUp = s.Hud.goal!;
        s.Match.goalTeam = s.Match.leftTeam;
        s.Hud.ShowGoal();
        Assert.Equal((int)KdBaseMenu.fromDirections.fromRight, popUp.LastInDirection);
        Time.TimeScale = 0f; // game time stands: the pop-up still goes
        // The slide in takes 0.3 seconds and the stay 2, so at 2.2 the pop-up is still at rest.
        // Another 0.15 passes the 2.3 mark and finds it on its way out.
        host.Run(0.3f + 1.9f);
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, popUp.State);
        host.Run(0.15f);
        Assert.Equal(KdBaseMenu.states.goingOut, popUp.State);
        Assert.Equal((int)KdBaseMenu.toDirections.toLeft, popUp.LastOutDirection);
    }

    [Fact]
    public void The_mini_map_places_dots_on_an_off_centre_play_area_and_only_for_existing_footballers()
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        var area = s.Hud.miniMapPlayArea!;
        // With the pivot in a corner the rectangle's centre is no longer at zero. Dots placed
        // without adding that centre would be off by half the area.
        area.pivot = Vector2.zero; // the play area's centre is now (hw, hh) in its own frame
        var gone = s.Match.rightTeam!.players![3];
        gone.gameObject.SetActive(false);
        s.Hud.UpdateMiniMap();

        var rect = area.rect;
        float hw = rect.width / 2f, hh = rect.height / 2f;
        var ball = KdBall.Instance!;
        var dot = s.Hud.miniMapBall!.transform.localPosition;
        // Radar positions scale with half the area and start from its centre: in an area 200 wide
        // from 0 to 200, a radar x of 0.5 gives 100 * 0.5 + 100 = 150.
        Assert.Equal(hw * ball.radarPos.x + rect.center.x, dot.x, 2);
        Assert.Equal(hh * ball.radarPos.y + rect.center.y, dot.y, 2);
        var player = s.Match.leftTeam!.players![0];
        var first = s.Hud.miniMapPlayers![0, 0]!.transform.localPosition;
        Assert.Equal(hw * player.radarPos.x + rect.center.x, first.x, 2);
        // The first index is the side and the second the footballer, so this is the dot of the one
        // switched off above; its neighbour's dot must stay.
        Assert.False(s.Hud.miniMapPlayers[1, 3]!.gameObject.activeSelf);
        Assert.True(s.Hud.miniMapPlayers[1, 2]!.gameObject.activeSelf);
    }

    [Fact]
    public void A_side_short_of_footballers_gets_dots_only_for_those_it_has()
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        var side = s.Match.rightTeam!;
        // ToList is needed because Take is lazy: read after the Clear below, it would find an
        // empty list.
        var kept = side.players!.Take(7).ToList();
        side.players!.Clear();
        side.players.AddRange(kept);
        s.Hud.SpawnObjects();
        int n = s.Hud.miniMapPlayers!.GetLength(1);
        Assert.Equal(11, n);
        // The array keeps its eleven columns, and the places without a footballer hold null. Its
        // rows follow match.teams and not left and right, so the row is looked up.
        Assert.Equal(7, Enumerable.Range(0, n).Count(i => s.Hud.miniMapPlayers[s.Match.teams[1] == side ? 1 : 0, i] is not null));
    }

    [Theory]
    [InlineData(640f, 360f, 1400f, 360f, 1280f - 22f, 360f)] // off the right edge, level with the centre
    [InlineData(640f, 360f, 640f, -80f, 640f, 22f)]          // below the bottom edge
    [InlineData(640f, 360f, 700f, 300f, 0f, 0f)]             // on screen: no hit
    public void An_edge_arrow_sits_where_the_line_from_the_centre_leaves_the_inset_screen(float cx, float cy, float px, float py,
        float hx, float hy)
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        // With an inset of 22 the usable screen runs from 22 to 1258 across and from 22 to 698
        // upwards, which gives the expected edge values.
        Engine.Rendering.Screen.SetSize(1280, 720);
        bool hit = s.Hud.EdgeHit(new Vector2(cx, cy), new Vector2(px, py), 22f, out var at);
        // An expected x of 0 marks the case without a hit, as no edge point can lie there with the
        // inset.
        Assert.Equal(hx != 0f, hit);
        if (!hit) return;
        Assert.Equal(hx, at.x, 1);
        Assert.Equal(hy, at.y, 1);
    }

    [Fact]
    public void Without_a_results_panel_the_results_state_ends_the_match_and_loads_the_menus()
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        // Without the panel nobody could press a button to leave, so the HUD has to end the match
        // itself.
        s.Hud.results = null;
        s.Hud.OnMatchStateChanged(KdMatch.states.matchResults);
        Assert.True(host.RunUntil(() => KitMatch.Active == KitScenes.MenusName, 4f));
    }

    [Fact]
    public void The_controls_help_shows_once_at_the_first_kick_off_and_stops_the_match_while_it_is_read()
    {
        using var host = KitMatch.Game();
        // Cleared before the kick-off, as this flag decides whether the help is still due.
        KdSettings.didShowControls = false;
        var match = KitMatch.KickOff(host); // the sides take their places before the help stops the clock
        var box = KdMsgBox.Instance!;
        Assert.True(host.RunUntil(() => box.State == KdBaseMenu.states.visibleAndIdle, 1f), "no controls help");
        Assert.Equal(KdPauseMenu.ControlsHeading, box.headingText!.text);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(KdSettings.didShowControls);
        Assert.All(match.leftTeam!.players!, p => Assert.NotEqual(Vector3.zero, p.transform.position));
        // OnOk only records the answer; the slide out is a call of its own, and the clock runs
        // again once it is over.
        box.OnOk();
        box.Hide(false, -1);
        host.Run(0.4f);
        Assert.Equal(1f, Time.TimeScale);
        // One more second of play shows that the help does not come back.
        host.Run(1f);
        Assert.False(box.IsVisible);
    }

    // ---- touch controls ----------------------------------------------------------------------------------------

    [Theory]
    [InlineData(KdInput.inputTypes.touch, KdInput.inputTypes.keyboard, false, true, true)]
    [InlineData(KdInput.inputTypes.accelerometer, KdInput.inputTypes.ai, false, true, false)]
    [InlineData(KdInput.inputTypes.touch, KdInput.inputTypes.ai, true, true, true)]
    [InlineData(KdInput.inputTypes.keyboard, KdInput.inputTypes.mouse, false, false, false)]
    public void The_touch_controls_show_for_a_touch_or_tilt_side_and_the_stick_only_for_touch(KdInput.inputTypes left,
        KdInput.inputTypes right, bool leftHanded, bool shown, bool stick)
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        Human(s.Match.leftTeam!, left);
        // A right side on ai stays a computer side; any other input makes it the second user with
        // index 1.
        if (right != KdInput.inputTypes.ai) Human(s.Match.rightTeam!, right, 1);
        KdSettings.leftHanded = leftHanded;
        KdSettings.canSprint = true;
        s.Touch.Show(-1, false);
        host.Run(0.4f);
        Assert.Equal(shown, s.Touch.State == KdBaseMenu.states.visibleAndIdle);
        if (!shown) return;
        Assert.Equal(leftHanded, s.Touch.leftHanded!.activeSelf);
        Assert.Equal(!leftHanded, s.Touch.rightHanded!.activeSelf);
        Assert.Equal(stick, s.Touch.activeDpad is not null);
        if (stick)
        {
            Assert.Same(leftHanded ? s.Touch.leftHandedDpad : s.Touch.rightHandedDpad, s.Touch.activeDpad);
            // The stick must also be handed to the input manager, or the one on screen would not
            // be the one that is read.
            Assert.Same(s.Touch.activeDpad, KdMatchInputManager.Instance!.dpad);
        }
        // This reads the object's own flag, which ignores its parents. It is therefore true for a
        // left-handed user too, though the right-handed group is hidden.
        Assert.Equal(stick, s.Touch.rightHandedDpad!.gameObject.activeSelf);
    }

    [Fact]
    public void Without_sprinting_both_sprint_buttons_are_hidden()
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        Human(s.Match.leftTeam!, KdInput.inputTypes.touch);
        // Set before Show, which decides on the buttons; both hands' buttons are checked whichever
        // hand is in use.
        KdSettings.canSprint = false;
        s.Touch.Show(-1, false);
        Assert.False(s.Touch.rightSprint!.activeSelf);
        Assert.False(s.Touch.leftSprint!.activeSelf);
    }

    // ---- pause menu and message box ----------------------------------------------------------------------------

    [Fact]
    public void The_pause_menu_stops_the_game_until_it_has_slid_out_and_sets_volume_and_mini_map()
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        s.Pause.Show(-1, false);
        Assert.Equal(0f, Time.TimeScale);
        host.Run(0.4f);
        s.Pause.volumeSlider!.value = 0.456f;
        // 0.456 as a percentage is 45.6, and the label cuts it to 45 without rounding.
        Assert.Equal("45", s.Pause.volumeValue!.text);
        s.Pause.miniMapToggle!.isOn = false;
        host.Step();
        Assert.False(s.Hud.miniMap!.activeSelf);
        s.Pause.Hide(false, -1);
        // After 0.2 seconds the menu is still sliding and the clock must stand. Only the next 0.2
        // complete the slide and give the time back.
        host.Run(0.2f);
        Assert.Equal(0f, Time.TimeScale);
        host.Run(0.2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(new[] { KdInput.inputTypes.gamepad1, KdInput.inputTypes.gamepad2 }, 1)]
    [InlineData(new[] { KdInput.inputTypes.gamepad, KdInput.inputTypes.keyboard, KdInput.inputTypes.gamepad2 }, 1)]
    [InlineData(new[] { KdInput.inputTypes.keyboard, KdInput.inputTypes.mouse }, 0)]
    public void The_controls_help_has_one_game_pad_paragraph_however_many_pads(KdInput.inputTypes[] allowed, int pads)
    {
        string text = KdPauseMenu.HelpText(allowed);
        Assert.StartsWith(KdPauseMenu.ControlsIntro, text, StringComparison.Ordinal);
        // Removing the heading shortens the text by its length for each time it occurs, so the
        // difference divided by that length is the number of paragraphs.
        Assert.Equal(pads, (text.Length - text.Replace("GAMEPAD:", "", StringComparison.Ordinal).Length) / "GAMEPAD:".Length);
        Assert.Equal(allowed.Contains(KdInput.inputTypes.keyboard), text.Contains(KdPauseMenu.KeyboardHelp, StringComparison.Ordinal));
    }

    [Fact]
    public void The_boxs_ok_callback_runs_after_its_slide_out_and_a_box_that_pauses_gives_the_time_back()
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        int oks = 0;
        KdMsgBox.ShowMsgBox("SURE?", null, null, () => oks++, null, false, true);
        Assert.Equal(0f, Time.TimeScale);
        host.Run(0.4f);
        s.Box.OnOk();
        s.Box.Hide(false, -1);
        // The click is known at once, while the callback waits for the box to be gone. Code that
        // reads the flag can therefore run before the callback.
        Assert.True(KdMsgBox.DidClickOk);
        Assert.Equal(0, oks);
        host.Run(0.2f);
        Assert.Equal((0, 0f), (oks, Time.TimeScale));
        host.Run(0.2f);
        Assert.Equal((1, 1f), (oks, Time.TimeScale));
    }

    [Fact]
    public void A_question_from_the_pause_menu_keeps_the_game_stopped()
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        s.Pause.Show(-1, true);
        s.Pause.OnRestart();
        Assert.Equal(KdPauseMenu.RestartText, s.Box.msg!.text);
        host.Run(0.4f);
        s.Box.OnCancel();
        s.Box.Hide(false, -1);
        // The box is gone by now, but the pause menu below it is still open, so closing the box
        // must not start the clock.
        host.Run(0.5f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(KdMsgBox.DidClickCancel);
    }

    // ---- results -----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(KdMatch.matchTypes.friendly, true, false)]
    [InlineData(KdMatch.matchTypes.tournament, false, true)]
    public void The_results_offer_restart_and_quit_after_a_friendly_and_next_in_a_tournament(KdMatch.matchTypes type, bool restart,
        bool next)
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        // Set before Show, because the buttons are chosen by the kind of match when the panel
        // opens.
        KdSettings.selectedMatchType = type;
        s.Match.leftTeam!.score = 3;
        s.Results.Show(-1, true);
        Assert.Equal((restart, restart, next), (s.Results.restart!.gameObject.activeSelf, s.Results.quit!.gameObject.activeSelf,
            s.Results.next!.gameObject.activeSelf));
        Assert.Equal("3", s.Results.leftScore!.text);
        s.Match.leftTeam.score = 4;
        // The score changes while the panel is open, and UpdateControls has to bring the label up
        // to date without another Show.
        s.Results.UpdateControls(false);
        Assert.Equal("4", s.Results.leftScore.text);
    }

    [Fact]
    public void A_restart_pressed_while_the_results_slide_out_for_quit_replays_the_match()
    {
        using var host = KitMatch.Game();
        var s = KickOff(host);
        s.Results.Show(-1, true);
        s.Results.OnQuit();
        host.Step();
        // Quit has been pressed but is carried out only after the slide out, so a restart pressed
        // in between must take its place.
        s.Results.OnRestart();
        // A replay is recognised by a new KdMatch instance, as the old one may remain for a while.
        // The active scene is checked as well, since the quit must not lead to the menus.
        Assert.True(host.RunUntil(() => KdMatch.Instance is { } again && again && !ReferenceEquals(again, s.Match), 3f),
            "the match was not replayed");
        Assert.NotEqual(KitScenes.MenusName, KitMatch.Active);
    }
}
