/*
 * Covers the travel map's stage entries and the separate star lock. A stage's list holds one
 * leading entry plus one per passed level, and a cup stands for twelve. Opening a stage divides
 * the full list length of the stage before, while the cups on display leave the leading entry out,
 * so the two can differ by one. Tests set the profile's lists first and then call Map, whose
 * single frame makes the entries read them.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Tests.Foundation;

namespace Game.Tests.Career;

public sealed class TravelMapTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly DataSaver profile;

    public TravelMapTests()
    {
        // The go labels are compared as English text, so the localization is set up before any
        // entry is built.
        Localization.Initialize();
        profile = game.MakeProfile();
        profile.NewProfile();
        // Both lists hold one inner list per stage and grow together when a stage opens, so they
        // start at the same length.
        profile.passedLevelsStars = new List<List<int>> { new() };
        profile.passedLevelsSkillLevel = new List<List<int>> { new() };
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The leading 3 is the entry that is not a level; Passed(35) therefore has 36 entries, and its
    /// levels hold 35 * 2 = 70 stars.
    /// </summary>
    private static List<int> Passed(int levels) => new[] { 3 }.Concat(Enumerable.Repeat(2, levels)).ToList();

    /// <summary>A travel list of <paramref name="stages"/> entries, each asking for <paramref name="reqCups"/> cups.</summary>
    private TravelItem[] Map(int stages, int reqCups, BotWindowScript? window = null)
    {
        var list = new GameObject("Travels");
        var entries = Enumerable.Range(0, stages).Select(n =>
        {
            var go = new GameObject("Stage" + n);
            // No stage number is assigned here; only the name and the place under the list tell
            // entries apart, so keep both in stage order.
            go.transform.SetParent(list.transform, false);
            var entry = go.AddComponent<TravelItem>();
            entry.reqCups = reqCups;
            // The action is empty because the entry attaches its own travel handler; the click on
            // the current stage below relies on that.
            entry.goButton = UiBuilder.Button(go.transform, "Go", UiRect.Fill(), "", () => { });
            // Starts off, so a button found on later was switched on by the entry itself.
            entry.goButton.interactable = false;
            entry.goLabel = UiBuilder.Text(go.transform, "GoLabel", UiRect.Fill(), "");
            entry.cupsText = UiBuilder.Text(go.transform, "Cups", UiRect.Fill(), "");
            entry.starsText = UiBuilder.Text(go.transform, "Stars", UiRect.Fill(), "");
            entry.cupsBar = UiBuilder.Scrollbar(go.transform, "CupsBar", UiRect.Fill());
            entry.content = new GameObject("Content");
            entry.contentLocked = new GameObject("Locked");
            entry.botWindow = window;
            return entry;
        }).ToArray();
        // One frame for all entries together, after their fields are set; the unlocking and the
        // texts are ready when Map returns.
        game.Host.Step();
        return entries;
    }

    [Fact]
    public void A_fresh_profile_opens_the_first_stage_only()
    {
        TravelItem[] map = Map(2, 1);
        Assert.True(map[0].unlocked && map[0].goButton!.interactable && map[0].content!.activeSelf);
        Assert.False(map[1].unlocked || map[1].goButton!.interactable);
        Assert.True(map[1].contentLocked!.activeSelf);
        // A stage that stays locked must not add a list to the profile.
        Assert.Single(profile.passedLevelsStars);
    }

    [Fact]
    public void A_stage_opens_by_the_full_length_of_the_stage_before_while_that_stage_shows_its_passed_levels()
    {
        // 36 entries / 12 = 3 cups open the next stage, yet 35 levels / 12 show only 2. The stars
        // read 70 of 36 * 3 = 108.
        profile.passedLevelsStars[0] = Passed(35);
        TravelItem[] map = Map(2, 3);
        Assert.True(map[1].unlocked);
        Assert.Equal("2/3", map[0].cupsText!.text);
        Assert.Equal("70/108", map[0].starsText!.text);
        // Opening gave the new stage its empty lists; it shows nothing won yet.
        Assert.Equal(2, profile.passedLevelsStars.Count);
        Assert.Equal(2, profile.passedLevelsSkillLevel.Count);
        Assert.Equal("0/3", map[1].cupsText!.text);
        Assert.True(game.Logs.Contains(Probes.StageOpened + "1"));
    }

    /// <summary>
    /// Stage 0 opens without a list to count. For stage 1, 10 passed levels make 11 entries, which
    /// is under one cup. Stage 2 would need a second list, and a missing one keeps it closed rather
    /// than throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, true)]
    [InlineData(1, 11, 1, true)]    // a list of 12 entries: 11 levels passed open the next stage
    [InlineData(1, 10, 1, false)]
    [InlineData(1, 35, 3, true)]
    [InlineData(2, 35, 3, false)]   // no list for the stage before
    public void Opening_counts_cups_from_the_list_length(int stage, int passed, int reqCups, bool opens)
    {
        var lists = new List<List<int>> { Passed(passed) };
        Assert.Equal(opens, TravelItem.Opens(lists, stage, reqCups));
    }

    [Fact]
    public void A_stage_list_of_three_levels_shows_no_cup_and_its_stars()
    {
        // The first 3 is the leading entry and is skipped: 3 + 2 + 1 = 6 stars. Three levels are
        // short of the twelve for a cup, and an empty list also gives 0.
        var stars = new List<int> { 3, 3, 2, 1 };
        Assert.Equal(0, TravelItem.CupsShown(stars));
        Assert.Equal(6, TravelItem.StarsShown(stars));
        Assert.Equal(0, TravelItem.CupsShown(new List<int>()));
    }

    [Fact]
    public void The_current_stage_closes_the_window_and_another_travels_there()
    {
        // 13 entries / 12 = 1 cup, enough to open stage 1 so that it can be travelled to.
        profile.passedLevelsStars[0] = Passed(12);
        var windowObject = new GameObject("BotWindow");
        var window = windowObject.AddComponent<BotWindowScript>();
        TravelItem[] map = Map(2, 1, window);
        Assert.Equal("You are here", map[0].goLabel!.text);
        Assert.Equal("Travel", map[1].goLabel!.text);
        map[0].goButton!.onClick.Invoke();
        // The window may take some frames to close, so it is checked after a second and not right
        // after the click.
        game.Host.Run(1f);
        Assert.False(windowObject.activeSelf);
        Assert.Equal(0, profile.currentStage);

        map[1].GoToStage(1);
        Assert.Equal(1, profile.currentStage);
    }

    [Fact]
    public void The_star_lock_lifts_at_its_star_total()
    {
        var go = new GameObject("Go");
        var button = go.AddComponent<Button>();
        button.interactable = false;
        var lockObject = new GameObject("StarLock");
        var gate = lockObject.AddComponent<StarsReqForNextStage>();
        gate.reqstars = 30;
        gate.MyButton = go;
        gate.MyText = UiBuilder.Text(lockObject.transform, "Count", UiRect.Fill(), "");
        profile.allStars = 29;
        game.Host.Step();
        Assert.Equal("29/30", gate.MyText.text);
        Assert.True(lockObject.activeSelf);

        // The total equals the requirement here, 29 of 29, so the bound is inclusive. MyText stays
        // unset, which the lock has to accept.
        var second = new GameObject("StarLock2").AddComponent<StarsReqForNextStage>();
        second.reqstars = 29;
        second.MyButton = go;
        game.Host.Step();
        Assert.True(button.interactable);
        Assert.False(second.gameObject.activeSelf);
    }
}
