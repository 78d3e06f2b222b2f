/*
 * Exercises the timed gift across simulated runs of the game. The panel keeps the online time of
 * the last reward in the preferences and counts four hours from it; a press pays coins into the
 * profile and starts the wait again. Panel builds the widget and runs one frame. NextRun saves,
 * restarts the host at a chosen online time and reloads, after which a test calls Panel again to
 * get a panel of the new run.
 */
using System;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Tests.Foundation;

namespace Game.Tests.Career;

public sealed class TimedGiftTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    /// <summary>
    /// Not readonly, because NextRun replaces it: assertions after a restart must read the loaded
    /// profile, not the earlier object.
    /// </summary>
    private DataSaver profile;

    public TimedGiftTests()
    {
        // The preferences live in the run's folder, so a next run reads what this one stored.
        Prefs.Use(FilePrefsStore.InAppFolder());
        profile = game.MakeProfile();
        profile.NewProfile();
    }

    public void Dispose() => game.Dispose();

    private RewardPerTime Panel()
    {
        var go = new GameObject("RewardPerTime");
        var gift = go.AddComponent<RewardPerTime>();
        gift.ButtonGetReward = UiBuilder.Button(go.transform, "Get", UiRect.Fill(), "", gift.GetRewardPressed);
        gift.WaitingClock = UiBuilder.Text(go.transform, "Clock", UiRect.Fill(), "");
        gift.TakeMeAlert = new GameObject("Alert");
        gift.Reclamo = new GameObject("Reclamo");
        // The frame runs after the fields are set, so the panel's first update finds its button,
        // clock and alerts.
        game.Host.Step();
        return gift;
    }

    // The countdown as it shows one frame after the panel woke: the full wait, or a frame under it.
    private static void ShowsFullWait(RewardPerTime gift, float hours = 4f)
    {
        Assert.InRange(gift.SecondsLeft, hours * 3600f - 1f, hours * 3600f);
        Assert.Equal(RewardPerTime.ClockText(gift.SecondsLeft), gift.WaitingClock!.text);
    }

    private void NextRun(DateTime online)
    {
        // Both stores are written before the restart: the preferences carry the reward time and
        // the profile carries the coins into the next run.
        Prefs.Save();
        profile.SaveData();
        game.Restart(online);
        Prefs.Use(FilePrefsStore.InAppFolder());
        profile = game.MakeProfile();
        Assert.True(profile.LoadData());
    }

    [Fact]
    public void A_first_sight_stores_the_online_now_and_waits_the_full_four_hours()
    {
        RewardPerTime gift = Panel();
        Assert.Equal(RewardPerTime.Format(FoundationHost.Online), Prefs.GetString(RewardPerTime.LastRewardKey));
        Assert.Equal("638452440000000000", RewardPerTime.Format(FoundationHost.Online));
        ShowsFullWait(gift);
        Assert.False(gift.ButtonGetReward!.interactable);
        Assert.False(gift.TakeMeAlert!.activeSelf);
        game.Host.Run(61f);
        // 14400 - 61 leaves 14339 seconds, or 03:58:59; the open last digit leaves room for frames
        // run besides the 61 seconds.
        Assert.StartsWith("03:58:5", gift.WaitingClock!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void After_four_hours_of_online_time_the_gift_pays_200_once_and_the_wait_starts_again_in_the_next_run_too()
    {
        Panel();
        NextRun(FoundationHost.Online.AddHours(4));
        RewardPerTime gift = Panel();
        Assert.True(gift.ButtonGetReward!.interactable);
        Assert.True(gift.TakeMeAlert!.activeSelf && gift.Reclamo!.activeSelf);
        Assert.False(gift.WaitingClock!.gameObject.activeSelf);

        gift.ButtonGetReward.onClick.Invoke();
        // The click above has already paid. This direct call goes past the disabled button, so
        // coins staying at 200 show that the method itself refuses a second payment.
        gift.GetRewardPressed();
        Assert.Equal(200f, profile.coins);
        Assert.True(game.Logs.Contains(Probes.DataSaved));
        Assert.False(gift.ButtonGetReward.interactable);
        Assert.False(gift.TakeMeAlert.activeSelf || gift.Reclamo.activeSelf);
        Assert.Equal("04:00:00", gift.WaitingClock.text);

        // The gift was taken at +4 hours, so at +5 one hour of the new wait is gone and 3 remain.
        NextRun(FoundationHost.Online.AddHours(5));
        gift = Panel();
        Assert.Equal(200f, profile.coins);
        ShowsFullWait(gift, 3f);
        Assert.False(gift.ButtonGetReward!.interactable);
    }

    [Fact]
    public void The_countdown_ends_on_real_time_and_wakes_the_button()
    {
        RewardPerTime gift = Panel();
        // The countdown runs from this field, so 2 seconds here replace the four hours without
        // touching the stored time.
        gift.remainingTimeToWaitWhenLoaded = 2f;
        game.Host.Run(2.5f);
        Assert.True(gift.ButtonGetReward!.interactable);
        Assert.True(gift.TakeMeAlert!.activeSelf);
        Assert.False(gift.WaitingClock!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    [InlineData("-9223372036854775808")]   // a local date, never stored by this game
    [InlineData("4611686018427387903")]    // ticks past the last date
    public void An_unreadable_stored_time_is_logged_and_replaced_by_the_online_now(string stored)
    {
        // The value must be in place before Panel runs, since the stored time is read as the panel
        // wakes. The 20-digit case fails because it does not fit in 64 bits.
        Prefs.SetString(RewardPerTime.LastRewardKey, stored);
        RewardPerTime gift = Panel();
        Assert.True(game.Logs.Contains("is not a date", LogLevel.Warning));
        Assert.Equal(RewardPerTime.Format(FoundationHost.Online), Prefs.GetString(RewardPerTime.LastRewardKey));
        ShowsFullWait(gift);
    }

    [Theory]
    [InlineData(14400f, "04:00:00")]
    [InlineData(3661.4f, "01:01:01")]
    [InlineData(90000f, "01:00:00")]   // a wait over a day shows its hours of the day
    public void The_clock_shows_hours_minutes_and_seconds_of_the_wait(float seconds, string shown) =>
        Assert.Equal(shown, RewardPerTime.ClockText(seconds));

    [Fact]
    public void A_stored_time_in_the_future_waits_longer_than_four_hours()
    {
        // Two hours ahead plus the four-hour wait gives 6 hours, 21600 seconds: the wait is not
        // capped at four.
        Prefs.SetString(RewardPerTime.LastRewardKey, RewardPerTime.Format(FoundationHost.Online.AddHours(2)));
        RewardPerTime gift = Panel();
        ShowsFullWait(gift, 6f);
    }
}
