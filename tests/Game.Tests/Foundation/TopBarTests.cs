/*
 * Checks the bar's texts against a profile whose coins start at 100 and are raised to 350. The
 * constructor builds the profile and the bar for each test and writes the starting values. A test
 * then changes the profile, calls the static UpdateTopBar, and reads the texts at once or after
 * running game time. The static call reaches the bar made here, so the bar must be active before
 * the first update.
 */
using System;
using Engine.Core;
using Engine.UI;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>The currency bar's wallet texts: the one-second count-up in game time and the countdown text.</summary>
public sealed class TopBarTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is up before the first
    /// GameObject is made.
    /// </summary>
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly DataSaver profile;
    private readonly TopBarControl bar;

    public TopBarTests()
    {
        profile = game.MakeProfile();
        profile.NewProfile();
        var go = new GameObject("TopBar");
        // Kept inactive until the texts are assigned, so that the bar finds them when it is
        // enabled.
        go.SetActive(false);
        bar = go.AddComponent<TopBarControl>();
        bar.LivesText = Label("Lives");
        bar.CoinsText = Label("Coins");
        bar.Diamonds = Label("Diamonds");
        go.SetActive(true);
        profile.coins = 100f;
        // Writes 100 without a count-up; this shown number is where the later count-ups begin.
        TopBarControl.UpdateTopBar(false);
    }

    public void Dispose() => game.Dispose();

    private static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    [Fact]
    public void The_count_up_reaches_the_new_value_in_one_second_of_game_time()
    {
        profile.coins = 350f;
        TopBarControl.UpdateTopBar(true);

        game.Host.Run(0.5f);
        int halfway = int.Parse(bar.CoinsText!.text, System.Globalization.CultureInfo.InvariantCulture);
        // Going from 100 to 350 adds 250 per second, so 225 is due after half a second. The margin
        // of 15 allows for 0.06 s, a few frames.
        Assert.InRange(halfway, 210, 240);

        // Brings the total to 1.05 s, just past the end, where the text must rest on 350 and not
        // overshoot.
        game.Host.Run(0.55f);
        Assert.Equal("350", bar.CoinsText.text);
        Assert.Equal("10", bar.LivesText!.text);
    }

    [Fact]
    public void The_count_up_stands_still_while_the_game_clock_is_stopped()
    {
        profile.coins = 350f;
        TopBarControl.UpdateTopBar(true);
        game.Host.Run(0.5f);
        string halfway = bar.CoinsText!.text;

        // Three seconds at time scale 0 would finish the count-up if it ran on real time. After
        // the clock restarts, 0.5 + 0.6 s of game time completes it.
        Time.TimeScale = 0f;
        game.Host.Run(3f);
        Assert.Equal(halfway, bar.CoinsText.text);

        Time.TimeScale = 1f;
        game.Host.Run(0.6f);
        Assert.Equal("350", bar.CoinsText.text);
    }

    [Theory]
    [InlineData("100", false, "350")]   // without the count-up the value is written at once
    [InlineData("- -", true, "350")]    // a placeholder that is no number jumps straight to the value
    public void Some_texts_take_the_value_at_once(string shown, bool animate, string expected)
    {
        bar.CoinsText!.text = shown;
        profile.coins = 350f;

        // No frame runs between this call and the check, so a value left to the count-up would not
        // have arrived yet.
        TopBarControl.UpdateTopBar(animate);

        Assert.Equal(expected, bar.CoinsText.text);
    }

    [Fact]
    public void A_bar_without_a_super_shot_text_leaves_super_shots_out()
    {
        profile.superShots = 9f;
        TopBarControl.UpdateTopBar(false);
        // The bar was given no super shot text, so the static reference stays null and the update
        // has to pass over it without failing.
        Assert.Null(TopBarControl.FireballsS);
        Assert.Equal("50", bar.Diamonds!.text);
    }

    /// <summary>
    /// Whole minutes come first and are not padded, seconds are: 65 is 1 × 60 + 5, shown as 1:05.
    /// Negative input is held at zero.
    /// </summary>
    [Theory]
    [InlineData(899, "14:59")]
    [InlineData(65, "1:05")]
    [InlineData(9, "0:09")]
    [InlineData(-4, "0:00")]   // an overdue heart shows no negative time
    public void The_countdown_shows_minutes_and_two_digit_seconds(int seconds, string expected) =>
        Assert.Equal(expected, TopBarControl.CountdownText(seconds));
}
