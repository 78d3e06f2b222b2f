using System;
using System.Collections.Generic;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class HeartsTimerTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly List<string> events = new();

    public HeartsTimerTests() => Listen();

    public void Dispose() => game.Dispose();

    private void Listen()
    {
        EnergyManager.onEnergySpent += (energy, time) => events.Add("spent " + energy + " " + time);
        EnergyManager.onEnergyGain += (energy, time) => events.Add("gain " + energy + " " + time);
    }

    private static DateTime Now => FoundationHost.Online;

    private DataSaver Profile(float hearts)
    {
        DataSaver profile = game.MakeProfile();
        profile.NewProfile();
        profile.hearts = hearts;
        profile.maxHearts = 10f;
        return profile;
    }

    [Theory]
    // count, recharge date (s before now), new count → events, count, profile hearts, recharge date (s before now)
    [InlineData(10, 0, 9, "spent 9 900|gain 9 900", 9, 9f, 0)]                  // a spend from full starts the clock now
    [InlineData(7, 2000, 7, "spent 4 -1100|gain 9 700", 9, 9f, 200)]             // two whole periods credited, 200 s carried over
    [InlineData(7, 3000, 7, "spent 4 -2100|gain 10 900", 10, 10f, 3000)]         // capped at the maximum, the date stays
    [InlineData(12, 5000, 12, "gain 12 900", 12, 12f, 5000)]                    // above the maximum: no recharge, no clamp
    [InlineData(11, 5000, 9, "spent 10 900|gain 9 900", 9, 9f, 0)]              // a spend from above the maximum restarts the clock
    public void Hearts_recharge_one_per_900_seconds_up_to_the_maximum(
        int count, int secondsAgo, int newCount, string expected, int quantity, float hearts, int dateSecondsAgo)
    {
        DataSaver profile = Profile(newCount);
        var timer = new EnergyManager(count, 10) { rechargeDate = Now.AddSeconds(-secondsAgo) };
        events.Clear();

        timer.SetEnergy(newCount, 10);

        Assert.Equal(expected, string.Join("|", events));
        Assert.Equal((quantity, hearts), (timer.GetEnergy(), profile.hearts));
        Assert.Equal(Now.AddSeconds(-dateSecondsAgo), timer.rechargeDate);
        Assert.Equal(quantity > newCount, game.Logs.Contains(Probes.DataSaved));
    }

    [Fact]
    public void Hearts_recharge_while_the_game_is_closed()
    {
        DataSaver profile = Profile(8f);
        profile.energy = new EnergyManager(10, 10);
        profile.energy.SetEnergy(8, 10);
        game.Host.Clock.Advance(100); // 100 s of the period run before quitting
        profile.SaveData();

        game.Restart(Now.AddSeconds(100 + 45 * 60));
        events.Clear();
        Listen();
        DataSaver loaded = game.MakeProfile();
        Assert.True(loaded.LoadData());
        Assert.Equal("gain 8 900", string.Join("|", events)); // restored with no maximum yet: only the countdown event

        loaded.energy!.SetEnergy((int)loaded.hearts, (int)loaded.maxHearts);

        Assert.Equal((10, 10f), (loaded.energy.GetEnergy(), loaded.hearts));
    }

    [Theory]
    [InlineData(10f, 1, 9)]   // restored at the maximum, one heart spent
    [InlineData(12f, 3, 9)]   // restored above it (hearts bought), three spent
    public void A_spend_after_a_restart_at_or_above_the_maximum_starts_a_fresh_period(float saved, int cost, int left)
    {
        DataSaver profile = Profile(saved);
        profile.energy = new EnergyManager((int)saved, 10) { rechargeDate = Now.AddHours(-5) };
        profile.SaveData();

        game.Restart(Now.AddHours(2));
        DataSaver loaded = game.MakeProfile();
        Assert.True(loaded.LoadData());
        loaded.energy!.SetEnergy((int)loaded.hearts, (int)loaded.maxHearts);

        loaded.hearts -= cost;
        loaded.energy.SetEnergy((int)loaded.hearts, (int)loaded.maxHearts);

        Assert.Equal((left, (float)left), (loaded.energy.GetEnergy(), loaded.hearts));
        Assert.Equal(Now.AddHours(2), loaded.energy.rechargeDate);
        Assert.Equal(900, loaded.energy.GetTimeToRecharge());
    }

    [Fact]
    public void The_saved_date_keeps_whole_seconds_and_a_date_ahead_credits_nothing()
    {
        var saved = new SerializableDateTime(new DateTime(2024, 3, 5, 14, 7, 9, 750));
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9), saved.ToDateTime());

        Profile(5f);
        var timer = new EnergyManager(5, 10) { rechargeDate = Now.AddSeconds(600) };
        timer.SetEnergy(5, 10);
        Assert.Equal(5, timer.GetEnergy());
        Assert.Equal(1500, timer.GetTimeToRecharge());
    }
}
