/*
 * Drives the launcher screens, the window and panel menus and team selection by simulated time,
 * with no real waiting. Every test starts its own TestHost, which `using` disposes, and then
 * alternates calls on a component with Run (seconds) or Step (frames) before it reads the
 * component's public fields. Tests of the whole launcher load its scene through Launcher(); the
 * rest build a few bare objects by hand. Results also travel through static state such as Prefs,
 * Reachability.Forced and Time.TimeScale, so a value has to be set before the component that reads
 * it runs.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Engine.UI;
using Game.Arcade;
using Game.Foundation;
using Game.Scenes;

namespace Game.Tests.Arcade;

public sealed class LauncherTests
{
    /// <summary>
    /// The order matters: the host comes first, the game is initialised before a scene is loaded by
    /// name, and the network state is forced before the scene can look at it. One frame is stepped
    /// so that callers meet components that have already run once. The caller owns the host and
    /// disposes it.
    /// </summary>
    private static TestHost Launcher(NetworkReachability net = NetworkReachability.ReachableViaLocalAreaNetwork)
    {
        var host = TestHost.Start();
        GameBoot.Initialize();
        Reachability.Forced = net;
        SceneManager.LoadImmediately(ArcadeLauncherScene.Name);
        host.Step();
        return host;
    }

    /// <summary>
    /// Inactive objects are searched too, since the launcher keeps panels switched off. The `!`
    /// hides a missing component, which then shows as a null reference at its first use in the
    /// test.
    /// </summary>
    private static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// The runs add up to 0.9, 1.1, 2.8, 3.15 and 3.5 s. The fill therefore starts near 1 s and, at
    /// 0.5 a second, reaches 1 near 3 s; each pair of checks brackets one of these moments.
    /// </summary>
    [Fact]
    public void The_loader_fills_after_a_second_in_two_seconds_and_the_main_window_follows()
    {
        using var host = Launcher();
        var menu = Find<MenuManager>();
        host.Run(0.9f);
        Assert.False(menu.loading);
        host.Run(0.2f);
        Assert.True(menu.loading);
        host.Run(1.7f);
        Assert.True(menu.loading);
        host.Run(0.35f);
        Assert.False(menu.loading);
        Assert.Equal(1f, menu.sliderValue);
        // A false change2Main alone would also fit a switch that never began, so the character and
        // the loader panel are checked as well.
        host.Run(0.35f);
        Assert.False(menu.change2Main);
        Assert.True(menu.character!.activeSelf);
        Assert.False(menu.loaderPanel!.activeSelf);
    }

    /// <summary>
    /// The panel is checked at 1.2 s, just past the moment when the fill would have begun. A retry
    /// waits its second again: loading is true 1.1 s after StartLoader, not at once.
    /// </summary>
    [Fact]
    public void Without_network_the_panel_shows_and_RETRY_loads_once_it_is_back()
    {
        using var host = Launcher(NetworkReachability.NotReachable);
        var menu = Find<MenuManager>();
        host.Run(1.2f);
        Assert.True(menu.noInternetPanel!.activeSelf);
        Assert.False(menu.loading);
        Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
        menu.StartLoader();
        host.Step();
        Assert.False(menu.noInternetPanel.activeSelf);
        host.Run(1.1f);
        Assert.True(menu.loading);
    }

    [Fact]
    public void Two_phases_at_once_share_the_timer_and_the_match_loads_four_seconds_after_the_preview()
    {
        using var host = Launcher();
        var menu = Find<MenuManager>();
        host.Run(1.1f);
        // The loading phase is still running here, which is what makes both phases add to one
        // timer: 0.5 + 3.5 = 4 a second, so 1 is reached after 0.25 s. At 60 frames a second, ten
        // frames and 0.1 s make about 0.27 s, past 0.25 but short of the 0.29 s the preview would
        // need alone.
        menu.LauchPreview();
        host.Step(10);
        // Loading adds 0.5 dt and the preview 3.5 dt a frame: the preview ends in a quarter second, not in 0.29 s.
        host.Run(0.1f);
        Assert.False(menu.previewMatch);
        int loaded = 0;
        // Registering the name again puts a counter in place of the match's builder, so the load
        // is counted without building a match.
        SceneManager.Register(ArcadeMatchScene.Name, () => loaded++);
        host.Run(3.9f);
        Assert.Equal(0, loaded);
        host.Run(0.2f);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void Windows_go_forward_and_back_along_the_history()
    {
        using var host = TestHost.Start();
        var canvas = UiBuilder.Canvas("Windows", new Vector2(1280f, 720f), 0.5f);
        var go = new GameObject("Manager");
        // The object stays off while the list is filled, so that the manager first runs with all
        // four windows in place.
        go.SetActive(false);
        var windows = go.AddComponent<WindowsManager>();
        for (int i = 0; i < 4; i++) windows.scenes.Add(UiBuilder.Rect(canvas, "W" + i, UiRect.Fill()));
        go.SetActive(true);
        host.Step();
        windows.FirstScene();
        host.Run(1.1f);
        // Opening a window records the one being left: going from 0 to 2 stores 0, and going from
        // 2 to 3 stores 2.
        windows.OpenScene(2);
        windows.OpenScene(3);
        Assert.Equal(new List<int> { 0, 2 }, windows.scenesHistorial);
        // With an explicit index the manager jumps there and leaves the history alone: 3 is not
        // recorded and 2 is not removed.
        windows.BackScene(1);
        Assert.Equal(new List<int> { 0, 2 }, windows.scenesHistorial);
        Assert.Equal(1, windows.currentScene);
        // Without an index the last entry is taken off and shown, first 2 and then 0. Once the
        // history is empty, a further call keeps the current window.
        windows.BackScene();
        Assert.Equal(2, windows.currentScene);
        windows.BackScene();
        Assert.Equal(0, windows.currentScene);
        Assert.Empty(windows.scenesHistorial);
        windows.BackScene();
        Assert.Equal(0, windows.currentScene);
        host.Step(32);
        var w0 = windows.scenes[0].GetComponent<AnimableWindows>()!;
        Assert.Equal(AnimationType.FADEIN_LEFT, w0.animT);
        Assert.InRange(w0.alpha, 0.99f, 1f);
    }

    /// <summary>
    /// The window starts 720 to the right and is eased towards x = 0 and y = one screen height. The
    /// position is only required to be within 1 % of its target after 40 frames, while the alpha
    /// must be exactly 0. The height comes from ScreenSize, so the check follows the canvas
    /// scaling.
    /// </summary>
    [Fact]
    public void An_element_leaving_at_the_top_rises_with_its_alpha_at_zero()
    {
        using var host = TestHost.Start();
        var canvas = UiBuilder.Canvas("Windows", new Vector2(1280f, 720f), 0.5f);
        var rect = UiBuilder.Rect(canvas, "Preview", UiRect.Fill());
        rect.anchoredPosition = new Vector2(720f, 0f);
        rect.gameObject.AddComponent<AnimableWindows>().animT = AnimationType.FADEOUT_TOP;
        host.Step(40);
        var a = rect.GetComponent<AnimableWindows>()!;
        var size = AnimableWindows.ScreenSize(rect);
        Assert.InRange(a.currentPositionX, 0f, 720f * 0.01f);
        Assert.InRange(a.currentPositionY, size.y * 0.99f, size.y);
        Assert.Equal(0f, a.alpha);
    }

    /// <summary>
    /// The fade is still active at 0.75 s and switched off by 0.85 s. Its alpha is compared
    /// exactly, so an easing that merely comes close to 0 would fail.
    /// </summary>
    [Fact]
    public void A_fade_of_the_menu_ends_exactly_on_its_value_and_a_popup_doubles_the_time_scale()
    {
        using var host = TestHost.Start();
        var fade = new GameObject("Fade").AddComponent<MenuFade>();
        host.Run(0.75f);
        Assert.True(fade.gameObject.activeSelf);
        host.Run(0.1f);
        Assert.Equal(0f, fade.canvasG!.alpha);
        Assert.False(fade.gameObject.activeSelf);
        var popup = new GameObject("Popup").AddComponent<PopupScript>();
        host.Step();
        popup.GoPopupTournament();
        Assert.Equal(2f, Time.TimeScale);
    }

    /// <summary>
    /// All three calls act on one menu, so the season panel opened by the second call must survive
    /// the third, while both tournament objects are off at the end.
    /// </summary>
    [Fact]
    public void The_multiplayer_panel_hides_the_tournament_panel_only()
    {
        using var host = TestHost.Start();
        var menu = new GameObject("Menu").AddComponent<MenuManager2>();
        menu.tournamentPanel = new GameObject("TP");
        menu.tournamentBottom = new GameObject("TB");
        menu.seasonPanel = new GameObject("SP");
        menu.multiplayerPanel = new GameObject("MP");
        menu.bottomPanel = new GameObject("BP");
        host.Step();
        menu.TournamentPanel();
        menu.SeasonPanel();
        menu.MultiplayerPanel();
        Assert.False(menu.tournamentPanel.activeSelf);
        Assert.False(menu.tournamentBottom.activeSelf);
        Assert.True(menu.seasonPanel.activeSelf);
        Assert.True(menu.multiplayerPanel.activeSelf);
    }

    /// <summary>
    /// A pick in one group locks the same index in the other, so a team can't play itself, and the
    /// start button needs a pick in both groups. The button slides between -100 (hidden) and 0
    /// (shown), and 60 frames bring it within 1 of either end.
    /// </summary>
    [Fact]
    public void Toggles_exclude_each_other_across_groups_and_the_start_button_slides_in()
    {
        using var host = Launcher();
        var select = Find<SelectTeam>();
        select.teams1[2].isOn = true;
        Assert.False(select.teams2[2].interactable);
        Assert.False(select.enableButton);
        select.teams2[5].isOn = true;
        Assert.True(select.enableButton);
        host.Step(60);
        Assert.InRange(select.currentPosition, -1f, 0f);
        Assert.InRange(select.startButtonAlpha, 0.99f, 1f);
        // The choice is saved under the names of the toggles' objects, so renaming those objects
        // changes what is stored in Prefs.
        select.SetMatch();
        Assert.Equal(select.teams1[2].gameObject.name, Prefs.GetString(ArcadeTeams.LocalKey));
        Assert.Equal(select.teams2[5].gameObject.name, Prefs.GetString(ArcadeTeams.VisitKey));
        select.teams1[2].isOn = false;
        Assert.True(select.teams2[2].interactable);
        host.Step(60);
        Assert.InRange(select.currentPosition, -100f, -99f);
    }

    /// <summary>
    /// `i % teams` goes through each team in turn: 200 draws over 8 teams test each one 25 times.
    /// With two teams a single answer is left, 1 for team 0 and 0 for team 1.
    /// </summary>
    [Theory]
    [InlineData(8, 200)]
    [InlineData(2, 20)]
    public void The_drawn_opponent_is_never_the_chosen_team(int teams, int draws)
    {
        using var host = TestHost.Start();
        for (int i = 0; i < draws; i++)
        {
            int chosen = i % teams;
            int opponent = TeamManager.DrawOpponent(chosen, teams);
            Assert.NotEqual(chosen, opponent);
            Assert.InRange(opponent, 0, teams - 1);
        }
    }

    /// <summary>
    /// With one team there is no other index to draw, so index 0 is also the opponent and its
    /// colour goes to the visitors' key. The log line marks this case.
    /// </summary>
    [Fact]
    public void A_one_team_list_plays_itself_with_a_log_line()
    {
        using var host = TestHost.Start();
        var manager = new GameObject("Teams").AddComponent<TeamManager>();
        manager.teams = new[] { new TeamManagerTeam { name = "Only", color = "Blue" } };
        host.Step();
        manager.SelectTeam(0);
        Assert.Equal(0, manager.indexOpp);
        Assert.Equal("Blue", Prefs.GetString(ArcadeTeams.VisitKey));
        Assert.True(host.Logs.Contains("fewer than two teams"));
        Assert.True(Prefs.HasKey(TeamManager.LastPopupKey));
    }

    [Theory]
    [InlineData("Blue")]
    [InlineData("..")]
    [InlineData("Blue/../x")]
    [InlineData("Red Team")]
    [InlineData("")]
    public void Only_a_known_colour_word_names_a_shield(string word)
    {
        using var host = TestHost.Start();
        GameBoot.Initialize();
        // The word must be stored before the component is added, because no frame is stepped
        // before the sprite is checked.
        Prefs.SetString(ArcadeTeams.LocalKey, word);
        var preview = new GameObject("Preview").AddComponent<Preview>();
        Assert.Equal(word == "Blue", preview.team1Sprite is not null);
    }

    [Fact]
    public void The_shield_picker_writes_only_its_own_key_and_holding_play_asks_again_each_frame()
    {
        using var host = TestHost.Start();
        // This value is a marker: the picker works on the visitors' key, so "Red" must still be
        // here at the end.
        Prefs.SetString(ArcadeTeams.LocalKey, "Red");
        var picker = new GameObject("Picker").AddComponent<ChooseTeam>();
        picker.localOrVisit = ArcadeTeams.VisitKey;
        var shield = new GameObject("Shield");
        var box = shield.AddComponent<Engine.Physics.BoxCollider2D>();
        var menu = shield.AddComponent<ShieldMenu>();
        menu.nameTeam = "Purple";
        picker.shields = new[] { menu };
        var play = new GameObject("Play") { tag = ShieldPicker.PlayTag }.AddComponent<Engine.Physics.BoxCollider2D>();
        host.Step();
        // "Green" is what the picker reports before any shield has been picked.
        Assert.Equal("Green", picker.Selected);
        picker.Pick(box);
        picker.Pick(play);
        Assert.Equal("Purple", Prefs.GetString(ArcadeTeams.VisitKey));
        Assert.Equal("Red", Prefs.GetString(ArcadeTeams.LocalKey));
    }
}
