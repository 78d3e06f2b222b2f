/*
 * Checks what a run does to the saved profile from its first Home entry until the values show on
 * the status bar. Each test starts its own FoundationHost, puts prefs or files in place, and then
 * enters Home through FrontDoor. That order matters, because the start-up reads the stored state
 * during EnterHome. The values reach the timer and the bar only later, so tests that look at them
 * run the host for another 1.5 seconds. ReturnHome makes a later entry in the same run, where the
 * first profile stays in DataSaver.Live.
 */
using System;
using System.IO;
using Engine.Core;
using Engine.Platform;
using Engine.Storage;
using Game.Foundation;
using Game.Scenes;
using Game.WorldCup;

namespace Game.Tests.Foundation;

/// <summary>The profile's start-up on the first Home of a run, its push into the screen, and the hand-over of later Home entries.</summary>
public sealed class HomeStartUpTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    /// <summary>
    /// Not readonly, because EarlierRun restarts the host and needs a new front door for the next
    /// run.
    /// </summary>
    private FrontDoor front;

    public HomeStartUpTests() => front = new FrontDoor(game);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read before EnterHome, this equals the first day that the start-up stores, so a test can
    /// compare the two exactly.
    /// </summary>
    private DateTime LocalNow => ((IClock)game.Host.Clock).LocalNow;

    /// <summary>Writes a profile file with these wallet values, as an earlier run would have, then starts the next run.</summary>
    private void EarlierRun(float coins, float hearts)
    {
        // NewProfile comes first because it fills in the starting values, and the wallet values
        // then replace some of them. In the other order it would reset them.
        DataSaver earlier = game.MakeProfile();
        earlier.NewProfile();
        earlier.coins = coins;
        earlier.hearts = hearts;
        // The timer is rebuilt to agree with the hearts. For 7 hearts it holds 7 of 10, where
        // NewProfile had left it at 10 of 10.
        earlier.energy = new EnergyManager((int)hearts, 10);
        earlier.SaveData();
        game.Restart(FoundationHost.Online);
        front = new FrontDoor(game);
    }

    [Fact]
    public void First_launch_counts_the_launch_takes_the_device_language_and_pushes_a_new_profile_into_the_timer_and_the_bar()
    {
        Device.Language = "Spanish";
        // Taken before the entry, as the moment the start-up must record as the first day.
        DateTime launch = LocalNow;

        HomeScene.Parts home = front.EnterHome();
        DataSaver profile = DataSaver.Live!;

        Assert.Same(home.Profile, profile);
        // The pref and the profile's own copy are compared together, so a counter raised in just
        // one of them fails.
        Assert.Equal((1, 1), (Prefs.GetInt(DataSaver.SessionNumberKey), profile.sessionNumber));
        Assert.Equal(Dates.ToText(launch), Prefs.GetString(DataSaver.FirstDayKey));
        Assert.Equal(("Spanish", "Spanish"), (profile.GameLanguage, Prefs.GetString(DataSaver.CurrentLanguageKey)));
        Assert.True(game.Logs.Contains(Probes.NewSaveNotFound) && game.Logs.Contains("old save not found"));
        Assert.Equal((0f, 50f, 10f, 10f, 5f), (profile.coins, profile.diamonds, profile.hearts, profile.maxHearts, profile.superShots));
        Assert.NotNull(profile.buyEvent);
        Assert.False(profile._dataLoaded); // the push waits for the probe

        // Gives the probe time to finish. After it the profile counts as loaded and its values
        // have reached the timer and the bar.
        game.Host.Run(1.5f);

        Assert.True(profile._dataLoaded);
        Assert.True(game.Logs.Contains("first-time actions"));
        Assert.Equal((10, 10), (profile.energy!.quantity, profile.energy.maxQuantity));
        Assert.Equal(("10", "0", "50", "5"),
            (home.Bar.LivesText!.text, home.Bar.CoinsText!.text, home.Bar.Diamonds!.text, home.Bar.Fireballs!.text));
        // With 10 of 10 hearts there is nothing to count down, so the bar shows a word instead of
        // a time, here in the Spanish taken from the device.
        Assert.Equal("Lleno", home.Bar.rechargeTimeText!.text);
    }

    [Fact]
    public void A_later_launch_keeps_the_first_day_and_the_stored_language_and_pushes_the_saved_profile()
    {
        EarlierRun(coins: 350f, hearts: 7f);
        // Three days and two hours back must give daysPlaying 3; the odd hours do not make a
        // fourth day.
        DateTime firstDay = LocalNow.AddDays(-3).AddHours(-2);
        Prefs.SetInt(DataSaver.SessionNumberKey, 4);
        Prefs.SetString(DataSaver.FirstDayKey, Dates.ToText(firstDay));
        Prefs.SetString(DataSaver.CurrentLanguageKey, "French");
        // Differs from the stored language on purpose: the run must stay in French, which shows
        // that the device language does not replace a stored one.
        Device.Language = "German";

        HomeScene.Parts home = front.EnterHome();
        game.Host.Run(1.5f);
        DataSaver profile = DataSaver.Live!;

        Assert.Equal((5, 5), (Prefs.GetInt(DataSaver.SessionNumberKey), profile.sessionNumber));
        Assert.Equal(Dates.ToText(firstDay), Prefs.GetString(DataSaver.FirstDayKey));
        Assert.Equal(3, profile.daysPlaying);
        Assert.Equal(("French", "French"), (profile.GameLanguage, Prefs.GetString(DataSaver.CurrentLanguageKey)));
        Assert.False(game.Logs.Contains(Probes.NewSaveNotFound));
        Assert.Equal((350f, 7f), (profile.coins, profile.hearts));
        Assert.Equal((7, 10), (profile.energy!.quantity, profile.energy.maxQuantity));
        Assert.Equal(("7", "350"), (home.Bar.LivesText!.text, home.Bar.CoinsText!.text));
        // With 7 of 10 hearts a countdown must show. The pattern accepts 0:00 up to 19:59, since
        // the exact second is not the point here.
        Assert.Matches("^1?[0-9]:[0-5][0-9]$", home.Bar.rechargeTimeText!.text);
    }

    /// <summary>
    /// The counter adds one and stops at the top: int.MaxValue - 1 becomes int.MaxValue, and
    /// int.MaxValue stays there. A negative count is not reset, so -5 becomes -4.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]   // saturates instead of wrapping to a negative count
    [InlineData(-5, -4)]
    public void The_launch_counter_counts_up_to_the_largest_int(int stored, int counted)
    {
        Prefs.SetInt(DataSaver.SessionNumberKey, stored);

        front.EnterHome();

        Assert.Equal((counted, counted), (Prefs.GetInt(DataSaver.SessionNumberKey), DataSaver.Live!.sessionNumber));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("-1")]                    // every bit set: no valid date
    [InlineData("99999999999999999999")]  // past 64 bits
    public void An_unreadable_first_day_is_logged_and_rewritten_and_the_start_up_goes_on(string stored)
    {
        Prefs.SetString(DataSaver.FirstDayKey, stored);
        DateTime launch = LocalNow;

        front.EnterHome();
        DataSaver profile = DataSaver.Live!;

        Assert.True(game.Logs.Contains("\"FirstDay\" does not hold a date", LogLevel.Warning));
        Assert.True(Dates.TryParse(Prefs.GetString(DataSaver.FirstDayKey), out DateTime rewritten));
        // The launch time replaces the bad text, and it survives the trip through text and back
        // without loss.
        Assert.Equal(launch, rewritten);
        Assert.Equal(0, profile.daysPlaying);
        // The new profile's diamonds show that the start-up went on past the bad date to the
        // profile itself.
        Assert.Equal(50f, profile.diamonds);
    }

    [Fact]
    public void A_first_day_stored_as_a_number_is_taken_as_unreadable()
    {
        // The key exists but holds an int, not text. The start-up must warn and write a date that
        // parses over it, as it does for unreadable text.
        Prefs.SetInt(DataSaver.FirstDayKey, 20240305);

        front.EnterHome();

        Assert.True(game.Logs.Contains("\"FirstDay\" does not hold a date", LogLevel.Warning));
        Assert.True(Dates.TryParse(Prefs.GetString(DataSaver.FirstDayKey), out _));
    }

    [Fact]
    public void An_unreadable_profile_file_gives_the_new_profile_and_stays_aside()
    {
        File.WriteAllBytes(game.ProfilePath, new byte[] { 0, 1, 2, 3, 4, 5 });

        front.EnterHome();
        DataSaver profile = DataSaver.Live!;

        Assert.Equal((0f, 50f, 10f), (profile.coins, profile.diamonds, profile.hearts));
        // After the profile file fails, the older edition's file is still looked for before the
        // new profile's values are used.
        Assert.True(game.Logs.Contains("old save not found"));
        Assert.Equal(new byte[] { 0, 1, 2, 3, 4, 5 }, File.ReadAllBytes(game.ProfilePath + ProfileFile.BadSuffix));
    }

    [Fact]
    public void A_later_home_entry_runs_the_home_start_sequence_and_removes_its_copy()
    {
        HomeScene.Parts first = front.EnterHome();
        game.Host.Run(1.5f);

        HomeScene.Parts later = front.ReturnHome();

        Assert.Same(first.Profile, DataSaver.Live);
        // An engine object converts to false once it is destroyed, so this says that the second
        // scene's own profile is gone. The instance count below confirms that one remains.
        Assert.False(later.Profile);
        Assert.Equal(1, EngineObject.CountInstances<DataSaver>());
        // Still 1, because a return to Home within the run is not another launch.
        Assert.Equal(1, Prefs.GetInt(DataSaver.SessionNumberKey));
        Assert.True(game.Logs.Contains("Home start sequence: start actions"));
        Assert.False(later.WorldCup.gameObject.activeSelf);
    }

    [Fact]
    public void A_later_home_entry_after_a_world_cup_match_opens_the_world_cup_screen()
    {
        front.EnterHome();
        // Set between the two entries, because the later entry reads it to choose between the
        // World Cup screen and the plain start actions. The last two asserts check that one choice
        // excludes the other.
        GameManager.Instance.afterMatch = true;

        HomeScene.Parts later = front.ReturnHome();

        Assert.False(later.Profile);
        Assert.True(later.WorldCup.gameObject.activeSelf);
        Assert.False(game.Logs.Contains("Home start sequence: start actions"));
    }

    [Fact]
    public void The_testing_switch_rewrites_the_current_world_and_saves()
    {
        SceneWithTestingSwitch();

        DataSaver profile = DataSaver.Live!;
        Assert.True(game.Logs.Contains("WARNING: Testing Enabled", LogLevel.Error));
        // The switch replaces the current world's lists: level 5 gives five entries, each with the
        // chosen 3 stars and skill level 2.
        Assert.Equal(new[] { 3, 3, 3, 3, 3 }, profile.passedLevelsStars[profile.currentStage]);
        Assert.Equal(new[] { 2, 2, 2, 2, 2 }, profile.passedLevelsSkillLevel[profile.currentStage]);
        Assert.True(File.Exists(game.ProfilePath));
    }

    /// <summary>
    /// Builds Home by hand instead of through the front door, so that the switch can be set after
    /// the scene is built but before the first step. Set after that step, it would come too late
    /// for the start-up.
    /// </summary>
    private void SceneWithTestingSwitch()
    {
        game.Host.Load("Home", () =>
        {
            HomeScene.Build();
            var testing = HomeScene.Last!.Profile.testing;
            testing.isTesting = true;
            testing.currentlevel = 5;
            testing.starsPerLevel = 3;
            testing.currSkillLevel = 2;
        });
        game.Host.Step();
    }

    [Fact]
    public void The_shipped_home_has_the_testing_switch_off()
    {
        // With the switch on, entering Home would overwrite the current world's progress and save
        // it, so the scene must be built with it off.
        Assert.False(front.EnterHome().Profile.testing.isTesting);
    }
}
