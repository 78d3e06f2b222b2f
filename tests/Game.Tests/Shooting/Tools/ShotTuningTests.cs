/*
 * Checks how slider positions between 0 and 1 become shot depth, control limit, prediction factor,
 * duel level and goal heights, and how a debug level row is copied into a LevelData record. The
 * slider tests call static functions of ShotTuning and need no engine. The last test starts a
 * TestHost because it adds a component to a game object, then fills that one record three times.
 */
using Engine.Core;
using Engine.Testing;
using Game.Career;
using Game.Shooting;

namespace Game.Tests.Shooting.Tools;

/// <summary>How the developer's sliders and the debug level row reach the shot, keeper and level values.</summary>
public sealed class ShotTuningTests
{
    [Theory]
    [InlineData(0.5f, -23f)]   // 16.5 + 6.75, truncated
    [InlineData(0f, -16.5f)]   // exactly the nearest spot, not truncated
    [InlineData(1f, -30f)]
    [InlineData(2f, -30f)]     // clamped
    public void The_depth_slider_gives_whole_metres_except_the_nearest_spot(float slider, float z) =>
        Assert.Equal(z, ShotTuning.Depth(slider, 16.5f, 30f));

    /// <summary>
    /// A slider of 0.35 stands for 3.5 m and must give 3, so the value is cut, not rounded; -1 is
    /// clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 3f)]
    [InlineData(1f, 10f)]
    [InlineData(-1f, 0f)]
    public void The_control_limit_slider_gives_whole_metres(float slider, float limit) => Assert.Equal(limit,
        ShotTuning.ControlLimit(slider));

    /// <summary>
    /// The middle of 1 to 20 is 10.5, and the expected 10 rules out rounding up.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 10)]
    [InlineData(1f, 20)]
    public void The_prediction_slider_runs_from_1_to_20(float slider, int factor) => Assert.Equal(factor, ShotTuning.PredictFactor(slider));

    /// <summary>
    /// 0.99 of 3 levels is 2.97, which rounding would lift to 3; the expected 2 keeps the top level
    /// for the slider's very end.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 2)]
    [InlineData(1f, 3)]
    [InlineData(0f, 0)]
    public void Only_the_duel_slider_s_end_gives_the_top_level(float slider, int level) => Assert.Equal(level,
        ShotTuning.DuelLevel(slider));

    [Fact]
    public void The_panels_show_metres_and_fine_values_in_the_invariant_culture()
    {
        Assert.Equal("07.50m", ShotTuning.Metres(7.5f));
        Assert.Equal("0.1250", ShotTuning.Fine(0.125f));
        Assert.Equal(Direction.Right, ShotTuning.DirectionOf(1));
        // An index as high as 7 gives Both rather than an exception.
        Assert.Equal(Direction.Both, ShotTuning.DirectionOf(7));
        Assert.Equal(4.3f, ShotTuning.MiddleHeight(1f), 4);
        Assert.Equal(3.5f, ShotTuning.EndHeight(1f), 4);
    }

    [Fact]
    public void A_timed_debug_row_gives_three_seconds_a_shot_and_a_tournament_row_the_tournament()
    {
        using var host = TestHost.Start();
        var record = new GameObject("DebugLevelData").AddComponent<LevelData>();
        var timed = new LevelSystem.Level { gameLimit = LevelSystem.GameLimit.timer, maxShots = 20, star3Req = 300, cost = 2 };
        ShootGoalDebugLevel.Fill(record, timed);
        Assert.True(record.IsTimer);
        // For a timer level MaxShots holds seconds: 20 shots at 3 seconds each make 60.
        Assert.Equal(60, record.MaxShots);
        Assert.Equal(300, record.GoldReq);
        Assert.False(record.Tournament);

        ShootGoalDebugLevel.Fill(record, new LevelSystem.Level { selectedGameMode = LevelSystem.GameMode.tournament, maxShots = 5 });
        Assert.True(record.Tournament);
        Assert.Equal(5, record.MaxShots);
        // The record still carries the tournament flag from the row before, so Fill has to clear
        // flags as well as set them.
        ShootGoalDebugLevel.Fill(record, new LevelSystem.Level { selectedGameMode = LevelSystem.GameMode.dianaMobile });
        Assert.True(record.DianaMobile);
        Assert.False(record.Tournament);
    }
}
