/*
 * Opens the kit's menu scene in a test host and checks which screen shows, and what ends up in
 * KdSettings, KdTournament or the log, after a player's action. Each test starts its own host with
 * MenuHost.Start and takes the screens from MenuHost.Menus, then either taps a named button
 * through MenuHost.Tap or calls a screen's handler, such as OnTeam, directly. The screens work on
 * static state, so a test writes the settings it depends on at the point where the screen under
 * test will read them. Pickers and options are opened with a snapped Show(-1, true), which leaves
 * no slide to wait for.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Game.Match;
using Game.Scenes;
using Game.Tournament;

namespace Game.Tests.Menus;

/// <summary>The kit's menus as a player goes through them: main menu, team choice, the pickers, input and options.</summary>
public sealed class MenuFlowTests
{
    /// <summary>
    /// Ids come from the shipped catalogue by position, so no team name is written into the tests.
    /// Positions up to 3 are used, so the catalogue needs at least four teams.
    /// </summary>
    private static string[] TeamIds => KitCatalogueTable.Shipped.teams.Select(t => t.id).ToArray();

    /// <summary>
    /// First throws when no card carries the id, so a missing team card fails here and not in a
    /// later assertion.
    /// </summary>
    private static Button TeamButton(KitMenusScene.Menus m, string id) =>
        m.Teams.teamButtons.First(r => string.Equals(r.id, id, StringComparison.Ordinal)).button!;

    /// <summary>
    /// The random card is recognised by having no id, null or empty.
    /// </summary>
    private static Button RandomTeam(KitMenusScene.Menus m) => m.Teams.teamButtons.First(r => string.IsNullOrEmpty(r.id)).button!;

    // ---- main menu ---------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 1)] // after a spectator match
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_tournament_button_keeps_one_or_two_players_and_opens_the_choice(int before, int after)
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        // The count left over from before is the input: 0 has to be raised to 1, while 1 and 2
        // pass through unchanged.
        KdSettings.selectedNumPlayers = before;
        MenuHost.Tap(host, m.Main, "Tournament");
        Assert.Equal((after, KdMatch.matchTypes.tournament), (KdSettings.selectedNumPlayers, KdSettings.selectedMatchType));
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, m.Tournaments.State);
        // An inactive object means the main menu has finished leaving, not merely started to, by
        // the time Tap returns.
        Assert.False(m.Main.gameObject.activeSelf);
    }

    [Fact]
    public void One_player_after_a_tournament_is_a_friendly_again_and_the_menus_open_on_the_main_menu()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        // A leftover tournament type is planted so that the friendly below can only come from the
        // button overwriting it.
        KdSettings.selectedMatchType = KdMatch.matchTypes.tournament;
        MenuHost.Tap(host, m.Main, "OnePlayer");
        Assert.Equal((1, KdMatch.matchTypes.friendly), (KdSettings.selectedNumPlayers, KdSettings.selectedMatchType));
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, m.Teams.State);
    }

    [Theory]
    [InlineData(true, true)]   // back from a tournament match: the overview
    [InlineData(false, false)] // tournament type without a running tournament: the plain main menu
    public void Coming_back_to_the_menus_during_a_tournament_lands_on_its_overview(bool running, bool overview)
    {
        using var host = MenuHost.Start();
        // The first call brings the menus up; the second one below is the return under test. Match
        // type and tournament must therefore be set between the two.
        MenuHost.Menus(host);
        KdSettings.selectedMatchType = KdMatch.matchTypes.tournament;
        // The result is asserted so that a refused start shows up here and not as a wrong screen
        // later.
        if (running) Assert.True(KdTournament.StartNewTournament("league", new[] { TeamIds[0] }));
        var m = MenuHost.Menus(host);
        Assert.Equal(overview, m.Overview.State == KdBaseMenu.states.visibleAndIdle);
        // Checked as the opposite of the overview, so exactly one of the two screens may be at
        // rest.
        Assert.Equal(!overview, m.Main.State == KdBaseMenu.states.visibleAndIdle);
    }

    [Fact]
    public void A_damaged_saved_tournament_is_told_once_and_then_the_choice_opens()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        // Plants the note directly, so no damaged save has to be produced. The tap on Tournament
        // must then bring up the box in place of the choice, which follows only after Ok.
        KdTournament.damagedSaveNote = KdTournament.damagedSaveText;
        MenuHost.Tap(host, m.Main, "Tournament");
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, m.Box.State);
        Assert.Equal((KitMenusScene.DamagedTournamentText, "OK"), (m.Box.msg!.text, m.Box.okText!.text));
        Assert.False(m.Tournaments.IsVisible);
        MenuHost.Tap(host, m.Box, "Ok");
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, m.Tournaments.State);

        // The second visit shows that the note was used up by the first: the same tap no longer
        // raises the box.
        MenuHost.Tap(host, m.Tournaments, "Back");
        MenuHost.Tap(host, m.Main, "Tournament");
        Assert.False(m.Box.IsVisible);
    }

    [Fact]
    public void Exit_leaves_the_kit_for_home_in_portrait()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        MenuHost.Tap(host, m.Main, "Exit");
        // Home is not expected right after the tap, so the host runs until it is active, with 2f
        // as the limit. On failure the message names the scene it was stuck in.
        Assert.True(host.RunUntil(() => MenuHost.Active == HomeScene.Name, 2f), "not in Home but in " + MenuHost.Active);
        Assert.Equal(Engine.Rendering.ScreenOrientation.Portrait, Engine.Rendering.Screen.Orientation);
    }

    // ---- team choice -------------------------------------------------------------------------------------------

    [Fact]
    public void Two_players_may_not_take_one_team_into_a_tournament()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        MenuHost.Tap(host, m.Main, "TwoPlayers");
        // Set after the tap, because a player-count button writes the match type itself, as the
        // one-player test shows, and could undo an earlier value.
        KdSettings.selectedMatchType = KdMatch.matchTypes.tournament;
        KdSettings.selectedTournamentId = "league";
        // The same card is pressed twice: the first press chooses for user 0 and passes the turn,
        // the second chooses for user 1.
        m.Teams.OnTeam(TeamButton(m, TeamIds[2]));
        m.Teams.OnTeam(TeamButton(m, TeamIds[2]));
        MenuHost.Tap(host, m.Teams, "Next");
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, m.Box.State);
        Assert.Equal(KdTeamSelectScreen.SameTeamsText, m.Box.msg!.text);
        // The refusal must leave the players on the team choice, with no tournament begun behind
        // the message box.
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, m.Teams.State);
        Assert.False(KdTournament.IsTournamentActive);
    }

    [Fact]
    public void Two_players_may_take_one_team_into_a_friendly()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        MenuHost.Tap(host, m.Main, "TwoPlayers");
        m.Teams.OnTeam(TeamButton(m, TeamIds[2]));
        m.Teams.OnTeam(TeamButton(m, TeamIds[2]));
        MenuHost.Tap(host, m.Teams, "Next");
        Assert.False(m.Box.IsVisible);
        // The log line names both teams, which proves that the shared id reached the friendly for
        // each side.
        Assert.True(host.Logs.Contains(Probes.KitFriendly + " of \"" + TeamIds[2] + "\" and \"" + TeamIds[2] + "\""));
    }

    [Fact]
    public void A_random_pick_beside_a_team_starts_the_tournament_with_a_different_random_team()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        MenuHost.Tap(host, m.Main, "Tournament");
        // Changed after the tap on Tournament, which writes the count itself, and before "league"
        // opens the team choice for two users.
        KdSettings.selectedNumPlayers = 2;
        MenuHost.Tap(host, m.Tournaments, "league");
        m.Teams.OnTeam(RandomTeam(m));
        // The random card counts as a full choice, so the turn passes to user 1 although no id is
        // known yet.
        Assert.Equal(1, m.Teams.activeUser);
        m.Teams.OnTeam(TeamButton(m, TeamIds[3]));
        MenuHost.Tap(host, m.Teams, "Next", settle: 1f);
        var humans = KdTournament.tournamentPlayerTeams!;
        Assert.Equal(2, humans.Length);
        // The teams keep user order: index 1 is the explicit pick, index 0 the random one. By now
        // the random pick must have been turned into a real id, and one that differs from the
        // other user's.
        Assert.Equal(TeamIds[3], humans[1]);
        Assert.False(string.IsNullOrEmpty(humans[0]));
        Assert.NotEqual(TeamIds[3], humans[0]);
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, m.Overview.State);
    }

    [Theory]
    [InlineData(1, 1)] // one user: next on the first pick
    [InlineData(2, 2)] // two users: only after the second
    public void Automatic_next_presses_next_once_every_user_has_chosen(int users, int picksToNext)
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        MenuHost.Tap(host, m.Main, users == 1 ? "OnePlayer" : "TwoPlayers");
        m.Teams.autoNextWhenTeamsSelected = true;
        for (int pick = 1; pick <= picksToNext; pick++)
        {
            // Checked before every pick, so leaving too early is caught. With two users, the pass
            // for pick 2 proves that pick 1 alone did not press next.
            Assert.Equal(KdBaseMenu.states.visibleAndIdle, m.Teams.State);
            m.Teams.OnTeam(TeamButton(m, TeamIds[pick]));
        }
        // No frame runs between the last pick and this check, so the screen is caught at the start
        // of its slide; running the host first could let it reach hidden.
        Assert.Equal(KdBaseMenu.states.goingOut, m.Teams.State);
    }

    [Fact]
    public void The_selectors_mark_each_users_team_the_active_one_at_full_strength()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        MenuHost.Tap(host, m.Main, "TwoPlayers");
        m.Teams.OnTeam(TeamButton(m, TeamIds[1]));
        var (p1, p2) = (m.Teams.selectors[0], m.Teams.selectors[1]);
        // A selector marks a card by becoming its child, so its parent tells which team it points
        // at.
        Assert.Same(TeamButton(m, TeamIds[1]).transform, p1.transform.parent);
        // User 0 has chosen and the turn is with user 1, so the first selector drops to half alpha
        // and the second stays at 1.
        Assert.Equal(0.5f, p1.color.a);
        Assert.Same(RandomTeam(m).transform, p2.transform.parent); // nothing chosen yet: the random card
        Assert.Equal(1f, p2.color.a);

        // The count is changed by going back through the main menu, so the team screen opens
        // afresh for one user and must put the second selector away.
        MenuHost.Tap(host, m.Teams, "Back");
        MenuHost.Tap(host, m.Main, "OnePlayer");
        Assert.False(p2.gameObject.activeSelf);
    }

    // ---- pickers -----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("", "Random")]        // nothing stored: the random card
    [InlineData("rain", "rain")]
    [InlineData("RAIN", "rain")]      // ids match whatever their case
    [InlineData("moon", null)]        // no such card: no selector
    public void The_field_pickers_selector_marks_the_stored_field(string stored, string? card)
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        // Written before Show so that the picker already finds the value when it opens and places
        // its selector.
        KdSettings.selectedFieldId = stored;
        m.Fields.Show(-1, true);
        var selector = m.Fields.selector!;
        Assert.Equal(card is not null, selector.gameObject.activeSelf);
        // The parent's name is the id as the card spells it: a stored "RAIN" still has to land on
        // "rain". For "moon" the selector is off, so its parent means nothing and is not checked.
        if (card is not null) Assert.Equal(card, selector.transform.parent!.name);
    }

    [Fact]
    public void A_ball_card_stores_its_id_and_the_random_card_none()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        m.Balls.Show(-1, true);
        var second = m.Balls.ballButtons[1];
        m.Balls.OnBall(second.button);
        Assert.Equal(second.id, KdSettings.selectedBallId);
        Assert.Same(second.button!.transform, m.Balls.selector!.transform.parent);
        // The last card is the random one. Pressing it must clear the id stored by the press
        // before, not leave the second ball selected.
        m.Balls.OnBall(m.Balls.ballButtons[^1].button);
        Assert.Equal("", KdSettings.selectedBallId);
    }

    [Fact]
    public void With_two_users_each_formation_press_hands_over_to_the_other_user()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        KdSettings.selectedNumPlayers = 2;
        m.Formations.Show(-1, true);
        var cards = m.Formations.formationButtons;
        // Three presses with two users go to user 0, user 1 and user 0 again. Card 2 therefore
        // replaces card 0 for user 0, card 1 stays with user 1, and the turn ends at user 1.
        m.Formations.OnFormation(cards[0].button);
        m.Formations.OnFormation(cards[1].button);
        m.Formations.OnFormation(cards[2].button);
        Assert.Equal(new[] { cards[2].id, cards[1].id }, KdSettings.selectedFormationIds);
        Assert.Equal(1, m.Formations.activeUser);

        KdSettings.selectedNumPlayers = 1;
        // Show is ignored on a panel already at rest, so the screen has to be hidden first for the
        // new user count to take effect.
        m.Formations.Hide(true, -1);
        m.Formations.Show(-1, true);
        m.Formations.OnFormation(cards[3].button);
        // With one user the turn does not pass on, so this second press overwrites the first in
        // slot 0.
        m.Formations.OnFormation(cards[0].button);
        Assert.Equal(cards[0].id, KdSettings.selectedFormationIds[0]);
        Assert.False(m.Formations.selectors[1].gameObject.activeSelf);
    }

    [Fact]
    public void A_formation_card_draws_an_icon_per_player_on_its_pitch_and_names_the_formation()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        var formations = KdFormationManager.Instance!.formations;
        Assert.Equal(formations.Length + 1, m.Formations.formationButtons.Count); // and the random card last
        // The extra card at the end is the random one and carries a null id.
        Assert.Null(m.Formations.formationButtons[^1].id);

        var card = m.Formations.formationButtons[0].button!.GetComponent<KdFormationUiItem>()!;
        var formation = formations[0];
        var area = card.fieldArea!;
        // The pitch area is given by centre and size, while positions are fractions counted from
        // its lower left corner. With centre 0 and width 100, left is -50, and a player at 0.25
        // belongs at -50 + 25 = -25.
        float left = area.center.x - area.size.x / 2f, bottom = area.center.y - area.size.y / 2f;
        // Icons are told from the card's other images by the role at the start of their names.
        // They are compared with the players by index below, so the card must create them in the
        // order of formation.players.
        var icons = card.GetComponentsInChildren<Image>(true).Where(i => i.name.StartsWith("Goalkeeper", StringComparison.Ordinal)
            || i.name.StartsWith("Defender", StringComparison.Ordinal) || i.name.StartsWith("Midfielder", StringComparison.Ordinal)
            || i.name.StartsWith("Forward", StringComparison.Ordinal)).ToArray();
        Assert.Equal(formation.players.Length, icons.Length);
        for (int i = 0; i < icons.Length; i++)
        {
            var at = formation.players[i].normalisedPos;
            Assert.Equal(left + area.size.x * at.x, icons[i].transform.localPosition.x, 2);
            // The pitch is flat on x and z, so a player's z becomes the icon's height on the card.
            Assert.Equal(bottom + area.size.y * at.z, icons[i].transform.localPosition.y, 2);
        }
        Assert.Equal(string.IsNullOrEmpty(formation.displayName) ? formation.id : formation.displayName, card.header!.text);
    }

    // ---- input and options -------------------------------------------------------------------------------------

    private static void Allow(params KdInput.inputTypes[] types) =>
        KdSettings.Instance!.platformInputs = new[]
        {
            new KdPlatform.KdPlatformInput { platforms = new[] { KdPlatform.GetCurrentPlatform() }, inputTypes = types },
        };

    [Fact]
    public void A_stored_input_the_platform_lacks_shows_the_first_option_and_stays_until_one_is_picked()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        KdSettings.SetPlayerInput(1, KdInput.inputTypes.touch); // stored on a device that had touch
        // Set before the screen is shown, since the dropdown's options are filled from the inputs
        // this platform allows.
        Allow(KdInput.inputTypes.keyboard, KdInput.inputTypes.mouse);
        m.Input.ShowPlayerInput(1);
        var dropdown = m.Input.inputDropdown!;
        Assert.Equal(new[] { "KEYBOARD", "MOUSE" }, dropdown.options.Select(o => o.text));
        // Touch is not among the options, so the dropdown falls back to its first entry, but only
        // on display: the stored value below is still touch.
        Assert.Equal(0, dropdown.value);
        Assert.Equal("P2 INPUT", m.Input.heading!.text);
        Assert.Equal(KdInput.inputTypes.touch, KdSettings.GetPlayerInput(1));
        // Setting the value acts like a pick by the player: index 1 is MOUSE, and only now is the
        // stored input replaced.
        dropdown.value = 1;
        Assert.Equal(KdInput.inputTypes.mouse, KdSettings.GetPlayerInput(1));
        // Player indexes start at 0, so 1 is headed "P2" and 2 is out of range; the call must
        // leave the screen on player 1.
        m.Input.ShowPlayerInput(2); // no third user
        Assert.Equal(1, m.Input.playerIndex);
    }

    [Theory]
    [InlineData(KdInput.inputTypes.touch, false, true)]
    [InlineData(KdInput.inputTypes.accelerometer, true, true)]
    [InlineData(KdInput.inputTypes.keyboard, false, false)]
    public void The_input_screen_offers_calibration_and_handedness_for_the_types_they_serve(KdInput.inputTypes type, bool calibrate,
        bool handed)
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        Allow(KdInput.inputTypes.touch, KdInput.inputTypes.accelerometer, KdInput.inputTypes.keyboard);
        KdSettings.SetPlayerInput(0, KdInput.inputTypes.touch);
        m.Input.ShowPlayerInput(0);
        // This array repeats the order passed to Allow, which makes the position of a type its
        // dropdown index, accelerometer being 1. Both lists must change together.
        m.Input.inputDropdown!.value = Array.IndexOf(new[] { KdInput.inputTypes.touch, KdInput.inputTypes.accelerometer,
            KdInput.inputTypes.keyboard }, type);
        Assert.Equal(type, KdSettings.GetPlayerInput(0));
        Assert.Equal((calibrate, handed), (m.Input.calibrate!.gameObject.activeSelf, m.Input.leftHanded!.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(0.456f, "45")]
    [InlineData(1f, "100")]
    [InlineData(0f, "0")]
    public void The_options_show_the_volume_as_a_whole_percentage(float volume, string shown)
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        m.Options.Show(-1, true);
        // The text cuts off and does not round: 0.456 is 45.6 percent and shows "45". The stored
        // volume keeps the full value.
        m.Options.volumeSlider!.value = volume;
        Assert.Equal(volume, KdSettings.volume);
        Assert.Equal(shown, m.Options.volumeValue!.text);
    }

    [Fact]
    public void The_match_length_slider_moves_in_half_minutes_from_one_to_ten()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        m.Options.Show(-1, true);
        var slider = m.Options.durationSlider!;
        Assert.Equal((1f, 10f), (slider.minValue, slider.maxValue));
        // A value off the half-minute grid has to snap: 2.6 lies between 2.5 and 3 and becomes
        // 2.5, in the match settings as well as in the text.
        slider.value = 2.6f;
        Assert.Equal(2.5f, KdMatchSettings.Instance!.matchDuration);
        Assert.Equal("2.5", m.Options.durationValue!.text);
    }
}
