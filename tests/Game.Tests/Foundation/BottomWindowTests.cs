/*
 * Tests the bottom bar in two settings: the real Home scene, entered through FrontDoor and clicked
 * like a player would, and a small bar built by Bar, for tests that must prepare the profile
 * before the bar's first frame. CallBotWindow.CallMe opens a tab, switches to another or, for the
 * tab already shown, closes the window. BotWindowScript.closeWindow closes it through a clip that
 * takes time, so tests run the host between presses to reach a given moment of opening or closing.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;

namespace Game.Tests.Foundation;

/// <summary>Home's bottom bar and the info window its tabs open, switch and close.</summary>
public sealed class BottomWindowTests : IDisposable
{
    /// <summary>
    /// Started before the constructor body, which hands this running host to FrontDoor.
    /// </summary>
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly FrontDoor front;

    public BottomWindowTests() => front = new FrontDoor(game);

    public void Dispose() => game.Dispose();

    private HomeScene.Parts Home() => front.EnterHomeMenu();

    /// <summary>
    /// Reads the holder's own flag, not whether it is visible: under a hidden window it still tells
    /// whether the tab itself was switched off.
    /// </summary>
    private static bool Shown(CallBotWindow bar, int tab) => bar.Content[tab]!.activeSelf;

    [Fact]
    public void The_window_opens_on_a_tab_switches_tabs_and_a_second_press_closes_it()
    {
        HomeScene.Parts home = Home();
        CallBotWindow bar = home.BottomBar.Bar;
        GameObject window = bar.BotWindow!;
        Assert.False(window.activeSelf);

        front.Click(home.BottomBar.Tabs[0]);
        Assert.True(window.activeSelf && bar.WindowOn && Shown(bar, CallBotWindow.Travels));
        Assert.Equal("Travels", bar.title!.text);
        game.Host.Run(0.4f); // opened

        // A press on another tab while the window is open switches the content, the title and the
        // icon, and the window stays open.
        front.Click(home.BottomBar.Tabs[2]);
        Assert.Equal(CallBotWindow.Statistics, bar.ActualContetnt);
        Assert.False(Shown(bar, CallBotWindow.Travels));
        Assert.True(Shown(bar, CallBotWindow.Statistics));
        Assert.Equal("Statistics", bar.title!.text);
        Assert.Same(bar.icons[CallBotWindow.Statistics], bar.iconImage!.sprite);

        // Asking for the tab already shown closes the window. Here window and tab go at once, with
        // no frame run, unlike the close button, which waits for its clip.
        bar.CallMe(CallBotWindow.Statistics);
        Assert.False(window.activeSelf || bar.WindowOn || Shown(bar, CallBotWindow.Statistics));
    }

    [Fact]
    public void The_close_button_hides_the_tabs_at_once_and_the_window_after_its_clip()
    {
        HomeScene.Parts home = Home();
        CallBotWindow bar = home.BottomBar.Bar;
        front.Click(home.BottomBar.Tabs[1]);
        game.Host.Run(0.4f);
        Assert.Equal("Missions", bar.title!.text);
        // Disabled by hand, so that finding them enabled at the end proves the finished close did
        // it.
        foreach (Button tab in home.BottomBar.Tabs) tab.interactable = false;

        front.Click(bar.BotWindow!.transform.Find("Close")!.gameObject.GetComponent<Button>()!);
        Assert.False(bar.WindowOn);
        Assert.False(Shown(bar, CallBotWindow.Missions));
        // The bar already counts as closed, but the window object has to stay active while its
        // closing clip plays; 0.9 s later the clip is over and the window is hidden.
        Assert.True(bar.BotWindow!.activeSelf);
        game.Host.Run(0.9f);
        Assert.False(bar.BotWindow!.activeSelf);
        Assert.All(home.BottomBar.Tabs, t => Assert.True(t.interactable));
    }

    [Fact]
    public void Opening_again_during_the_close_keeps_the_window()
    {
        HomeScene.Parts home = Home();
        CallBotWindow bar = home.BottomBar.Bar;
        front.Click(home.BottomBar.Tabs[0]);
        game.Host.Run(0.4f);
        home.BottomBar.Window.closeWindow();
        // 0.3 s is still inside the closing clip, so the next press meets a window that is about
        // to be hidden.
        game.Host.Run(0.3f);
        front.Click(home.BottomBar.Tabs[2]);
        // Runs past the moment when the interrupted close would have hidden the window. A hide
        // left pending would show up here as a closed window.
        game.Host.Run(1f);
        Assert.True(bar.BotWindow!.activeSelf);
        Assert.True(Shown(bar, CallBotWindow.Statistics));
    }

    [Fact]
    public void Closing_a_hidden_window_does_nothing()
    {
        HomeScene.Parts home = Home();
        // The disabled tabs serve as a marker: a close that really ran would enable them again, so
        // they must still be disabled after a second.
        foreach (Button tab in home.BottomBar.Tabs) tab.interactable = false;
        home.BottomBar.Window.closeWindow();
        game.Host.Run(1f);
        Assert.False(home.BottomBar.Bar.BotWindow!.activeSelf);
        Assert.All(home.BottomBar.Tabs, t => Assert.False(t.interactable));
    }

    [Fact]
    public void The_window_shown_again_takes_its_header_from_the_tab_it_shows()
    {
        HomeScene.Parts home = Home();
        BotWindowScript window = home.BottomBar.Window;
        home.BottomBar.Bar.CallMe(CallBotWindow.Statistics);
        // The title is blanked first, so the text found later must have been written anew. No
        // frame runs between the switch off and on and the checks, so the header has to be filled
        // during the activation itself.
        window.Title!.text = "";
        window.gameObject.SetActive(false);
        window.gameObject.SetActive(true);
        Assert.Equal("Statistics", window.Title.text);
        Assert.Same(window.Icons[2], window.Icon!.sprite);
    }

    [Fact]
    public void The_first_frame_resets_the_level_attempts()
    {
        // The profile has to exist with its attempts set before the bar's first frame, because
        // that frame sets them from 4 to 0.
        DataSaver profile = game.MakeProfile();
        profile.NewProfile();
        profile.intentosNivel = 4;
        Bar(out _);
        game.Host.Step();
        Assert.Equal(0, profile.intentosNivel);
    }

    /// <summary>
    /// A bar of four buttons as on Home (settings, then the three tabs: the third child opens missions), over a window with the six
    /// holders; the missions list 40 units down.
    /// </summary>
    private static CallBotWindow Bar(out RectTransform list)
    {
        var canvas = UiBuilder.Canvas("Canvas", new Vector2(540f, 960f));
        // The window is built complete, with its holders switched off, and then hidden, which is
        // the closed state the bar expects to start from.
        var window = UiBuilder.Rect(canvas, "BotWindow", UiRect.Fill());
        window.gameObject.AddComponent<BotWindowScript>();
        var content = new GameObject?[6];
        for (int i = 0; i < 6; i++)
        {
            content[i] = UiBuilder.Rect(window, "Content" + NumberRules.IntText(i), UiRect.Fill()).gameObject;
            content[i]!.SetActive(false);
        }
        list = UiBuilder.Rect(content[CallBotWindow.Missions]!.transform, "List", UiRect.Fill());
        // An offset other than 0 lets the tests tell a return to the scene's position from a reset
        // to the origin.
        list.transform.localPosition = new Vector3(0f, -40f, 0f);
        window.gameObject.SetActive(false);

        var barRect = UiBuilder.Rect(canvas, "Bar", UiRect.BottomBand(90f));
        // Inactive while it is put together: the bar's start-up code runs only on the activation
        // at the end, when its window, content and buttons are all in place.
        barRect.gameObject.SetActive(false);
        var bar = barRect.gameObject.AddComponent<CallBotWindow>();
        bar.BotWindow = window.gameObject;
        bar.Content = content;
        // The settings button has to be the first child, so that the button for tab i sits at
        // child index i.
        UiBuilder.Button(barRect, "Settings", UiRect.Fill(), "");
        for (int i = 1; i <= 3; i++)
        {
            // A copy for each pass. The lambda would otherwise capture the loop variable itself,
            // and all three buttons would call CallMe(4) after the loop.
            int tab = i;
            UiBuilder.Button(barRect, "Tab" + NumberRules.IntText(i), UiRect.Fill(), "", () => bar.CallMe(tab));
        }
        barRect.gameObject.SetActive(true);
        return bar;
    }

    [Fact]
    public void A_complete_mission_opens_the_missions_tab_on_the_first_frame_and_the_list_comes_back_to_where_the_scene_put_it()
    {
        DataSaver profile = game.MakeProfile();
        profile.NewProfile();
        // Targets are indexed by mission number: mission 1 needs 5, and a counter of 5 just
        // reaches it. The profile is set before the bar is built because the bar looks at it on
        // its first frame.
        profile.missionReqs = new[] { 0, 5, 10 };
        profile.currMission = 1;
        profile.currMissionCounter = 5;
        CallBotWindow bar = Bar(out RectTransform list);
        game.Host.Step();
        Assert.True(bar.WindowOn);
        Assert.Equal(CallBotWindow.Missions, bar.ActualContetnt);
        Assert.Equal(-40f, list.transform.localPosition.y);

        // Scrolled down, closed and opened again: the list is back at its start, not at the origin.
        list.transform.localPosition = new Vector3(0f, -300f, 0f);
        // The tab is already open, so this call closes it, and the list is put back during the
        // close as well. The next call opens it again.
        bar.CallMe(CallBotWindow.Missions);
        Assert.Equal(-40f, list.transform.localPosition.y);
        list.transform.localPosition = new Vector3(0f, -300f, 0f);
        bar.CallMe(CallBotWindow.Missions);
        Assert.True(bar.WindowOn);
        Assert.Equal(-40f, list.transform.localPosition.y);
    }

    /// <summary>
    /// Mission 1 needs 5 and has 4. The other cases have a counter of 99, enough for any target, so
    /// only the mission number can rule them out: 3 and -1 lie outside the three-entry array, and 0
    /// would meet its target of 0 if it were looked up.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]  // short of its target
    [InlineData(3, 99)] // past the last mission: no current mission
    [InlineData(0, 99)] // missions count from 1
    [InlineData(-1, 99)]
    public void No_complete_mission_leaves_the_window_closed(int mission, int counter)
    {
        DataSaver profile = game.MakeProfile();
        profile.NewProfile();
        profile.missionReqs = new[] { 0, 5, 10 };
        profile.currMission = mission;
        profile.currMissionCounter = counter;
        CallBotWindow bar = Bar(out _);
        game.Host.Step();
        Assert.False(bar.WindowOn);
        Assert.False(bar.BotWindow!.activeSelf);
        // Asked directly as well, so that a number outside the array must give false here and not
        // an exception.
        Assert.False(profile.CurrentMissionComplete());
    }
}
