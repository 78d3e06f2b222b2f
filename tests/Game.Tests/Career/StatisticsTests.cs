/*
 * Checks the statistics rows against profile counters set by hand. Each test writes fields on a
 * fresh profile and takes the rows from StatisticsScript.Values, whose unlocked count is handed on
 * to PercentTexts. Both arrays share one row order, so an index means the same row in each.
 */
using System;
using System.Collections.Generic;
using Game.Career;
using Game.Foundation;
using Game.Tests.Foundation;

namespace Game.Tests.Career;

public sealed class StatisticsTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly DataSaver profile;

    public StatisticsTests()
    {
        profile = game.MakeProfile();
        profile.NewProfile();
        profile.currMission = 1;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Repair raises the goals to the top-corner count and caps them at the shots: 2 goals with 5
    /// corner goals become 5, and 5 goals from 3 shots become 3. The percentage is then goals over
    /// shots.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0, 3, 3, "100%")]
    [InlineData(10, 2, 5, 10, 5, "50%")]
    [InlineData(8, 1, 0, 8, 1, "12%")]   // 12.5 rounds to even
    [InlineData(8, 3, 0, 8, 3, "38%")]   // 37.5 rounds to even
    [InlineData(3, 1, 0, 3, 1, "33%")]
    [InlineData(4, 0, 0, 4, 0, "")]      // no goals: an empty percentage
    public void Shot_counts_are_mended_before_the_goals_row_shows_its_share(int shots, int goals, int corners, int fixedShots,
        int fixedGoals,
        string percent)
    {
        profile.totalShoots = shots;
        profile.totalGoals = goals;
        profile.topCornerGoals = corners;
        StatisticsScript.Repair(profile);
        Assert.Equal((fixedShots, fixedGoals), (profile.totalShoots, profile.totalGoals));
        string[] values = StatisticsScript.Values(profile, 14, 20, 55, out int unlocked);
        Assert.Equal(fixedGoals.ToString(System.Globalization.CultureInfo.InvariantCulture), values[1]);
        Assert.Equal(percent, StatisticsScript.PercentTexts(profile, 14, 20, 55, unlocked)[1]);
    }

    [Fact]
    public void A_zero_divisor_shows_an_empty_percentage_and_no_mission_done_shows_zero()
    {
        profile.poleHits = 2;
        // Row 3 sets the 2 pole hits against these 0 shots; the zeros passed as the last two
        // totals empty rows 8 and 9 in the same way.
        profile.totalShoots = 0;
        profile.maxDistGoal = 31;
        string[] values = StatisticsScript.Values(profile, 14, 0, 0, out int unlocked);
        string[] percents = StatisticsScript.PercentTexts(profile, 14, 0, 0, unlocked);
        Assert.Equal("", percents[3]);
        Assert.Equal("", percents[8]);
        Assert.Equal("", percents[9]);
        Assert.Equal("0/14", values[7]);
        Assert.Equal("0%", percents[7]);
        Assert.Equal("31 m", values[5]);
    }

    [Fact]
    public void Unlocked_items_are_counted_afresh_on_every_showing()
    {
        // Only non-zero entries count: 2 + 1 + 1 + 1 + 1 = 6. A total carried over between calls
        // would make the second call give 12.
        profile.equipments = new List<List<int>> { new() { 2, 1, 0 }, new() { 2, 0 }, new() { 1 }, new() { 2, 0, 0 }, new() { 2 } };
        Assert.Equal(6, StatisticsScript.UnlockedItems(profile));
        Assert.Equal(6, StatisticsScript.UnlockedItems(profile));
        StatisticsScript.Values(profile, 14, 20, 55, out int unlocked);
        Assert.Equal(6, unlocked);
    }
}
