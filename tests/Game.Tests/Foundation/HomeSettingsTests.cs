/*
 * Plays through Home's settings window, language list and exit question, and checks both what the
 * player sees and what is stored. Most tests enter through Home and OpenSettings, act with
 * FrontDoor's clicks or the back key, then read the profile, the mixer, the log or the texts on
 * screen. Clicks land on screen positions, so whatever covers a button has to be put away first.
 * State that must outlive a scene or a run is checked by returning to Home or by restarting the
 * host on the same folder.
 */
using System;
using System.Linq;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.Testing;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;

namespace Game.Tests.Foundation;

/// <summary>Home's settings window, language list and exit question, driven with clicks and the back key as a player would.</summary>
public sealed class HomeSettingsTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly FrontDoor front;

    public HomeSettingsTests() => front = new FrontDoor(game);

    public void Dispose() => game.Dispose();

    private HomeScene.Parts Home() => front.EnterHomeMenu();

    /// <summary>
    /// Presses the real button in the bottom bar and gives the window 0.4 s before checking it, so
    /// the caller's next click meets an open window. It needs the bar to be uncovered, which is why
    /// tests that call it twice hide the window in between.
    /// </summary>
    private void OpenSettings(HomeScene.Parts home)
    {
        front.Click(home.BottomBar.Settings);
        game.Host.Run(0.4f);
        Assert.True(home.Settings.Window.activeSelf);
    }

    /// <summary>
    /// Read anew from the mixer at each use, so the same name can be compared before and after a
    /// click.
    /// </summary>
    private static string Snapshot => AudioMixer.main.currentSnapshot!.name;

    [Theory]
    // clicks on the music and sounds switches → the mixer's snapshot
    [InlineData(1, 0, "MusicOffAndSoundsOn")]
    [InlineData(0, 1, "MusicOnAndSoundsOff")]
    [InlineData(1, 1, "MusicOffAndSoundsOff")]
    [InlineData(2, 2, "MusicOnAndSoundsOn")] // flipped back
    public void Each_switch_stores_its_flag_saves_and_moves_the_mixer(int musicClicks, int soundClicks, string snapshot)
    {
        HomeScene.Parts home = Home();
        Assert.Equal("MusicOnAndSoundsOn", Snapshot);
        OpenSettings(home);
        SettingsScript settings = home.Settings.Settings;
        // The log may already hold saves from entering Home, so only the increase from here on is
        // compared.
        int saves = game.Logs.Count(Probes.DataSaved);

        for (int i = 0; i < musicClicks; i++) front.Click(settings.MusicButton!);
        for (int i = 0; i < soundClicks; i++) front.Click(settings.SoundsButton!);

        // A true flag means switched off. One music click and no sounds click give (true, false),
        // the snapshot MusicOffAndSoundsOn and the inactive sprite on the music button; two clicks
        // bring the flag back to false.
        bool[] switches = DataSaver.Live!.audioBools;
        Assert.Equal((musicClicks % 2 == 1, soundClicks % 2 == 1), (switches[0], switches[1]));
        Assert.Equal(snapshot, Snapshot);
        // Each click has to save exactly once, even one that restores the old value: two clicks on
        // both switches add four saves.
        Assert.Equal(saves + musicClicks + soundClicks, game.Logs.Count(Probes.DataSaved));
        Assert.Same(switches[0] ? settings.Inactive : settings.Active, settings.MusicButton!.image!.sprite);
        Assert.Same(switches[1] ? settings.Inactive : settings.Active, settings.SoundsButton!.image!.sprite);

        // The next launch starts with the same switches.
        game.Restart(FoundationHost.Online.AddDays(1));
        // The new run needs its scenes and probe address registered again, which a new FrontDoor
        // does. Only the folder on disk is shared with the run before.
        new FrontDoor(game).EnterHome();
        Assert.Equal(snapshot, Snapshot);
    }

    [Fact]
    public void Music_off_at_the_start_of_home_silences_the_music_group_but_the_song_still_plays()
    {
        HomeScene.Parts first = Home();
        OpenSettings(first);
        front.Click(first.Settings.Settings.MusicButton!);

        // Going through another scene builds Home anew, so the stored flag has to be applied by
        // its start and not by the click.
        HomeScene.Parts home = front.ReturnHome();
        game.Host.Step();
        AudioSource music = home.Menu.MainAudioSource!;
        Assert.Equal("MusicOffAndSoundsOn", Snapshot);
        // Silence comes from the group's gain of 0, not from stopping the source, so the song
        // keeps playing unheard.
        Assert.True(music.isPlaying);
        Assert.Equal(0f, music.outputAudioMixerGroup!.effectiveGain);
        Assert.Equal(1f, AudioMixer.main.effectsGroup.effectiveGain);
        // Sounds without a group of their own are effects, so the sounds switch reaches them.
        Assert.Same(AudioMixer.main.effectsGroup, AudioMixer.main.defaultGroup);
    }

    [Fact]
    public void The_settings_show_the_version_and_the_flag_of_the_language_in_use()
    {
        HomeScene.Parts home = Home();
        OpenSettings(home);
        SettingsScript settings = home.Settings.Settings;
        Assert.Equal(Engine.Platform.AppInfo.Version, settings.versionText!.text);
        // A negative index, for a language that is not in the list, becomes 0 and so selects the
        // first flag.
        int shown = Math.Max(0, SettingsScript.IndexOf(DataSaver.Live!.GameLanguage));
        Assert.Same(settings.flags[shown], settings.languageImg!.sprite);
    }

    [Fact]
    public void Outside_home_the_settings_leave_the_version_and_the_flag_alone()
    {
        // This profile does not start itself up when it wakes, so NewProfile has to be called
        // before the language is set.
        DataSaver profile = game.MakeProfile();
        profile.NewProfile();
        profile.GameLanguage = "German";
        SettingsView.Parts parts = null!;
        // The builder passed to Load fills parts, so the window can be opened only after this
        // call.
        game.Host.Load("Other", () => parts = SettingsView.Build(FrontUi.Canvas("Canvas"), HomeScene.BarHeight, null));
        SettingsView.Open(parts);
        game.Host.Step();
        // The view is built in a scene other than Home, where the version stays empty and the
        // first flag stays in place although the profile says German.
        Assert.Equal("", parts.Settings.versionText!.text);
        Assert.Same(parts.Settings.flags[0], parts.Settings.languageImg!.sprite);
    }

    [Fact]
    public void Choosing_spanish_refreshes_every_text_on_screen_at_once_and_is_kept()
    {
        HomeScene.Parts home = Home();
        OpenSettings(home);
        // The flag is itself the button that leads to the language list, and the settings window
        // gives way to it.
        front.Click(home.Settings.Settings.languageImg!);
        game.Host.Run(0.4f);
        Assert.True(home.Settings.Languages.activeSelf);
        Assert.False(home.Settings.Window.activeSelf);

        front.Click(home.Settings.Languages.transform.Find("Area/Holder/Card/Rows/Row0/Spanish")!.gameObject.GetComponent<Button>()!);

        // The choice is kept in two places, the preferences and the profile. Nothing runs between
        // the click and these checks, so the change has to come with the click itself.
        Assert.Equal("Spanish", Prefs.GetString(DataSaver.CurrentLanguageKey));
        Assert.Equal("Spanish", DataSaver.Live!.GameLanguage);
        Assert.True(home.Settings.Window.activeSelf);
        Assert.Same(home.Settings.Settings.flags[1], home.Settings.Settings.languageImg!.sprite);
        // Texts on inactive objects are left out, as only those in view must have changed. The
        // check that some were found keeps the loop from passing on an empty list.
        var shown = EngineObject.FindObjectsOfType<AutoLocalizingText>().Where(t => t.gameObject.activeInHierarchy).ToArray();
        Assert.NotEmpty(shown);
        foreach (AutoLocalizingText text in shown)
            Assert.Equal(Localization.GetString("Spanish", text.startingKey), TextDisplay.Find(text.gameObject)!.text);
        // The loop would also accept a text and a lookup that are wrong in the same way; these
        // fixed words pin the actual Spanish.
        Assert.Equal("Carrera", home.Menu.TextClasico!.text);
        Assert.Equal("Ajustes", home.BottomBar.Settings.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);
        game.Host.Run(0.6f);
        Assert.False(home.Settings.Languages.activeSelf); // closed by its closer

        // A later visit speaks Spanish from the start.
        HomeScene.Parts later = front.ReturnHome();
        Assert.Equal("Carrera", later.Menu.TextClasico!.text);
    }

    [Fact]
    public void A_language_number_out_of_range_changes_nothing()
    {
        HomeScene.Parts home = Home();
        string before = DataSaver.Live!.GameLanguage;
        // Called directly with a number past the list. The call has to return normally, leaving a
        // warning in the log and the language as it was.
        home.Settings.Settings.SelectLanguage(6);
        Assert.Equal(before, DataSaver.Live!.GameLanguage);
        Assert.True(game.Logs.Contains("no language number 6", LogLevel.Warning));
    }

    [Fact]
    public void The_back_key_asks_the_exit_question_and_stay_closes_it()
    {
        HomeScene.Parts home = Home();
        GameObject window = home.Quit.AskingWindow!;
        Assert.False(window.activeSelf);

        game.Host.Press(KeyCode.Escape);
        Assert.True(window.activeSelf);
        Assert.Equal(Localization.GetString(DataSaver.Live!.GameLanguage, TextKeys.ExitDesc), home.Quit.AskingText!.text);
        // Blanked so that the second press can be seen to write the question again; otherwise the
        // old text would hide a press that did nothing.
        home.Quit.AskingText!.text = "";
        game.Host.Press(KeyCode.Escape); // again: the question is set again and the window stays
        Assert.True(window.activeSelf);
        Assert.NotEqual("", home.Quit.AskingText!.text);

        front.Click(window.transform.Find("Area/Holder/Card/Rows/Buttons/No")!.gameObject.GetComponent<Button>()!);
        Assert.False(window.activeSelf);
        Assert.False(GameEngine.QuitRequested);
    }

    [Fact]
    public void Confirming_the_exit_says_goodbye_hides_the_buttons_and_ends_the_game()
    {
        HomeScene.Parts home = Home();
        game.Host.Press(KeyCode.Escape);
        GameObject window = home.Quit.AskingWindow!;
        Button yes = window.transform.Find("Area/Holder/Card/Rows/Buttons/Yes")!.gameObject.GetComponent<Button>()!;

        front.Click(yes);

        // The quit is only a request here: the test goes on running, so the goodbye text and the
        // hidden buttons can still be inspected.
        Assert.True(GameEngine.QuitRequested);
        Assert.Equal(Localization.GetString(DataSaver.Live!.GameLanguage, TextKeys.ExitBye), home.Quit.AskingText!.text);
        Assert.Empty(window.GetComponentsInChildren<Button>());
    }

    /// <summary>
    /// A running total of plays of the button clip, so callers compare it with an earlier reading.
    /// </summary>
    private static int ClicksPlayed() => AudioSystem.NullBackend!.PlayCount(GameSounds.Clip(Game.Shooting.SOUND_NAME.Button)!.name);

    [Fact]
    public void Every_button_clicks_once_however_often_its_click_sound_is_enabled()
    {
        HomeScene.Parts home = Home();
        // Opened, closed and opened again: the window's click-sound component is enabled twice.
        OpenSettings(home);
        home.Settings.Window.SetActive(false);
        OpenSettings(home);
        var all = GameObject.Find("ClickSounds")!;
        all.SetActive(false);
        all.SetActive(true);

        // Read after the setup, because opening the window clicks a button too.
        int before = ClicksPlayed();
        front.Click(home.Settings.Settings.MusicButton!);
        Assert.Equal(before + 1, ClicksPlayed());
        // The window is hidden first so that the click at the tab's position can reach the tab.
        home.Settings.Window.SetActive(false);
        front.Click(home.BottomBar.Tabs[0]);
        Assert.Equal(before + 2, ClicksPlayed());
        // Counts the subscriptions themselves: a component that subscribed at every enable without
        // unsubscribing would raise this number when the window is toggled.
        int listeners = home.BottomBar.Tabs[0].onClick.Count;
        home.Settings.Window.SetActive(false);
        home.Settings.Window.SetActive(true);
        Assert.Equal(listeners, home.BottomBar.Tabs[0].onClick.Count);
    }

    [Fact]
    public void The_tips_in_the_settings_pass_every_four_seconds()
    {
        HomeScene.Parts home = Home();
        OpenSettings(home);
        Carrusell tips = home.Settings.Tips!;
        // Pages are counted from 1, and there is one for each tip.
        Assert.Equal((1, TextKeys.TipCount), (tips.activePage, tips.pagesNumber));
        // With the 0.4 s spent opening the window, about 4.5 s have passed: beyond the first
        // change at 4 s and well short of the second at 8 s.
        game.Host.Run(4.1f);
        Assert.Equal(2, tips.activePage);
    }
}
