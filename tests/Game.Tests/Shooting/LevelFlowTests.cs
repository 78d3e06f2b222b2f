/*
 * Checks how a level moves from shot to shot and when it ends: the delay before the next turn, the
 * countdown of shots or seconds, the stars and the final window. Record fills the level's data
 * before the scene loads; a test then kicks, waits for the finished shot and runs the host beyond
 * the turn delay. The end of a level is decided when the next turn is prepared, not when the ball
 * stops or the clock reaches zero, so most checks need that extra wait. Score, shots left and the
 * done flag are static LevelManager fields.
 */
using Engine.Core;
using Engine.Maths;
using Game.Shooting;

namespace Game.Tests.Shooting;

public sealed class LevelFlowTests
{
    /// <summary>
    /// Writes a points level with star limits req1 to req3. With timer set, shots is read as
    /// seconds instead of a number of kicks.
    /// </summary>
    private static void Record(LevelData d, int shots = 5, bool timer = false, int req1 = 100, int req2 = 200, int req3 = 300)
    {
        d.SelectedGameMode = 0;
        d.LevelInt = 3;
        d.MaxShots = shots;
        d.IsTimer = timer;
        d.IsPoints = true;
        d.BronzeReq = req1;
        d.SilverReq = req2;
        d.GoldReq = req3;
    }

    [Fact]
    public void Next_turn_comes_one_and_a_half_seconds_after_the_finished_shot()
    {
        using var game = ShotGame.Load();
        // Drops the turns recorded while loading, so index 0 is the turn that follows this kick.
        game.Turns.Clear();
        game.KickAt(6.5f, 1f);
        Assert.True(game.RunUntilFinished());
        float finished = game.Finished[0].time;
        Assert.True(game.Host.RunUntil(() => game.Turns.Count > 0, 3f));
        // The upper bound allows one and a half frames at 60 per second (0.025 s), because the
        // turn can only come on a frame.
        Assert.InRange(game.Turns[0] - finished, 1.5f, 1.5f + 1.5f / 60f);
        Assert.False(game.Ball.IsShoot());
        Assert.True(game.Ball.IsShooting());
    }

    [Fact]
    public void A_turn_prepared_another_way_cancels_the_pending_one()
    {
        using var game = ShotGame.Load();
        game.Turns.Clear();
        game.KickAt(6.5f, 1f);
        Assert.True(game.RunUntilFinished());
        // Half a second is well inside the 1.5 s delay, so the automatic turn is still pending
        // when the other one is prepared.
        game.Host.Run(0.5f);
        DemoShoot.share!.OnClick_NewTurnSamePosition();
        // Three seconds outlast the pending delay; a turn that had not been cancelled would be the
        // second entry in Turns.
        game.Host.Run(3f);
        Assert.Single(game.Turns);
        Assert.Empty(RunAfter.Hash);
        Assert.Null(GameObject.Find("RunAfter"));
    }

    [Fact]
    public void Shots_count_down_and_the_level_ends_after_the_last()
    {
        using var game = ShotGame.Load(d => Record(d, shots: 3));
        Assert.Equal(3f, LevelManager.currShoots);
        Assert.Equal("3", game.Level.Hud.UIObjects[1]);
        for (int shot = 1; shot <= 3; shot++)
        {
            Assert.False(LevelManager.gameDone);
            game.KickAt(6.5f, 1f);
            Assert.True(game.Ball.IsShoot());
            Assert.True(game.RunUntilFinished());
            // 1.7 s passes the 1.5 s delay, so the next turn has been prepared and the count
            // lowered. After the first shot it reads 2, after the third 0.
            game.Host.Run(1.7f);
            Assert.Equal(3 - shot, (int)LevelManager.currShoots);
            Assert.Equal((3 - shot).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Level.Hud.UIObjects[1]);
        }
        Assert.True(LevelManager.gameDone);
        Assert.Equal(LevelEnd.ContinueOffer, game.Level.Hud.End);
        Assert.Equal(1, game.Host.Logs.Count("the continue offer opens"));

        // Once the level is done a kick must not start a shot, so the number of finished shots
        // stays at 3.
        game.KickAt(0f, 1f);
        Assert.False(game.Ball.IsShoot());
        game.Host.Run(2f);
        Assert.Equal(3, game.Finished.Count);
    }

    [Fact]
    public void Timed_level_ends_at_the_turn_after_its_seconds_run_out()
    {
        // Four seconds on the clock less one second of settling leaves about 3, hence the range
        // checked below.
        using var game = ShotGame.Load(d => Record(d, shots: 4, timer: true), settleSeconds: 1f);
        Assert.True(game.Level.Hud.TimerIcon);
        Assert.InRange(LevelManager.currShoots, 2.9f, 3.1f);
        Assert.Equal(((int)LevelManager.currShoots).ToString(System.Globalization.CultureInfo.InvariantCulture),
            game.Level.Hud.UIObjects[1]);
        // Runs longer than the time left to show that the clock stops at 0 instead of going
        // negative, and that this alone does not end the level.
        game.Host.Run(3.5f);
        Assert.Equal(0f, LevelManager.currShoots);
        Assert.Equal("0", game.Level.Hud.UIObjects[1]);
        Assert.False(LevelManager.gameDone);

        // The ball still on the spot may be shot; the level ends with the next turn.
        game.KickAt(6.5f, 1f);
        Assert.True(game.Ball.IsShoot());
        Assert.True(game.RunUntilFinished());
        game.Host.Run(1.7f);
        Assert.True(LevelManager.gameDone);
        Assert.Equal(LevelEnd.ContinueOffer, game.Level.Hud.End);
    }

    /// <summary>
    /// Half to even means 0.5 rounds to 0 and ends the level, while 1.5 rounds to 2 and 2.5 also to
    /// 2, so both go on. 0.49 rounds to 0 like any value below a half.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.5f, false)]
    [InlineData(0.49f, true)]
    [InlineData(2.5f, false)]
    public void Timed_level_turn_check_rounds_the_seconds_left_half_to_even(float secondsLeft, bool ends)
    {
        using var game = ShotGame.Load(d => Record(d, shots: 30, timer: true), settleSeconds: 0.3f);
        LevelManager.currShoots = secondsLeft;
        // Set by hand so that GameReset can be called directly, without a shot and its delay.
        LevelManager.shouldreset = true;
        game.Level.GameReset();
        Assert.Equal(ends, LevelManager.gameDone);
    }

    [Fact]
    public void Three_stars_end_the_level_early_with_the_results()
    {
        // The limits are low enough for one good kick into the corner to earn all three stars with
        // shots still left.
        using var game = ShotGame.Load(d => Record(d, shots: 5, req1: 25, req2: 50, req3: 75));
        game.SpotAt(0f, -20f);
        game.KickAt(-3.1f, 2.05f);
        Assert.True(game.RunUntilFinished());
        Assert.Equal(3, game.Level.trophyInt);
        // The third star is already counted, but the level stays open until the next turn is
        // prepared.
        Assert.False(LevelManager.gameDone);
        game.Host.Run(1.7f);
        Assert.True(LevelManager.gameDone);
        Assert.Equal(LevelEnd.Results, game.Level.Hud.End);
        Assert.True(LevelManager.currShoots > 0f);
        Assert.Equal(1, game.Host.Logs.Count("the results window opens"));
        Assert.Equal(0, game.Host.Logs.Count("the continue offer opens"));
    }

    /// <summary>
    /// Half of the bronze limit gives half of bronze's fill: 0.31 / 2 = 0.155. Reaching gold fills
    /// 0.865, and points beyond it may return more than 1, as 400 does with 1.6.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 0.155f)]
    [InlineData(100, 0.31f)]
    [InlineData(150, 0.4535f)]
    [InlineData(250, 0.731f)]
    [InlineData(300, 0.865f)]
    [InlineData(400, 1.6f)]
    public void Star_bar_fill_matches_the_requirements(int points, float fill)
    {
        Assert.Equal(fill, LevelManager.BarFill(points, 100, 200, 300), 4);
    }

    [Fact]
    public void Stars_light_in_order_and_stay_lit()
    {
        using var game = ShotGame.Load(settleSeconds: 0.3f);
        var level = game.Level;
        LevelManager.totalGoals = 250;
        level.UpdateBar();
        Assert.Equal(2, level.trophyInt);
        Assert.Equal(new[] { true, true, false }, level.Hud.StarLit);
        Assert.Equal(0.731f, level.Hud.BarFill, 3);

        // Lowering the score to 100 would be worth one star only; the two already lit must stay.
        LevelManager.totalGoals = 100;
        level.UpdateBar();
        Assert.Equal(2, level.trophyInt);
        LevelManager.totalGoals = 1000;
        level.UpdateBar();
        Assert.Equal(3, level.trophyInt);
        Assert.Equal(new[] { true, true, true }, level.Hud.StarLit);
    }

    [Fact]
    public void Level_record_is_applied_when_the_scene_wakes()
    {
        using var game = ShotGame.Load(d =>
        {
            Record(d, shots: 7, req1: 10, req2: 20, req3: 30);
            d.Cost = 2;
            d.GKLevel = 4;
        }, settleSeconds: 0.5f);
        var level = game.Level;
        Assert.Equal(7, level.maxShoots);
        Assert.Equal(7f, LevelManager.currShoots);
        Assert.Equal((10, 20, 30), (level.Req1, level.Req2, level.Req3));
        // Index 0 holds the score and index 1 the shots; the three requirements start at index 3.
        Assert.Equal(new[] { "10", "20", "30" }, level.Hud.UIObjects[3..]);
        Assert.Equal("2", level.Hud.pauseCostText);
        Assert.False(LevelManager.Timer);
        Assert.Single(EngineObject.FindObjectsOfType<LevelData>());
    }

    /// <summary>
    /// A tournament mode overrides the record: number 2 must give 999 shots and a gold limit of
    /// 99999, although Record asked for 5 shots and 300 points.
    /// </summary>
    [Theory]
    [InlineData(2, LevelManager.GameMode.FreeKick, true)]
    [InlineData(8, LevelManager.GameMode.Diana, false)]
    [InlineData(3, LevelManager.GameMode.Palo, false)]
    public void Mode_numbers_map_to_level_modes(int number, LevelManager.GameMode mode, bool tournament)
    {
        using var game = ShotGame.Load(d => { Record(d); d.SelectedGameMode = number; }, settleSeconds: 0.2f);
        Assert.Equal(mode, LevelManager.LevelGameMode);
        Assert.Equal(tournament, LevelManager.Tournament);
        if (tournament)
        {
            Assert.Equal(999, game.Level.maxShoots);
            Assert.False(LevelManager.Timer);
            Assert.Equal(99999, game.Level.Req3);
        }
        if (number == 8) Assert.True(game.Level.DianaMobil);
    }
}
