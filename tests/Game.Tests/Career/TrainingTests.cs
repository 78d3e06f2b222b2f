/*
 * Follows a training from home's window into its level and checks that it neither pays nor costs
 * anything. The play button writes the shared level record, the level scene reads it on loading,
 * and the shots are then swiped one by one until none is left. A separate theory checks the star
 * bar's arithmetic without a scene.
 */
using Engine.Core;
using Engine.Testing;
using Game.Career.Views;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Shooting;

namespace Game.Tests.Career;

/// <summary>Home's training window and a training level played to its end.</summary>
public sealed class TrainingTests
{
    [Fact]
    public void A_training_from_home_fills_the_whole_record_and_ends_only_when_its_shots_run_out()
    {
        using var run = CareerRun.Start();
        run.EnterHome();
        var home = HomeScene.Last!;
        if (home.RoulettePopup.activeSelf) home.RoulettePopup.SetActive(false);
        var training = TrainingView.Last!;
        run.Click(training.Open);
        Assert.True(training.Window.activeSelf);
        // A fresh record holds no requirement: a training that filled only its own fields would light every star at once.
        var record = LevelData.Find()!;
        record.GoldReq = record.SilverReq = record.BronzeReq = 0;
        // Both flags are set wrong on purpose; starting the training has to clear them, which the
        // check after the scene change proves.
        record.Tournament = record.Ruleta = true;
        // Set before the click, because the level takes its shot count from what the play button
        // passes on.
        training.Trainings[0].MaxShots = 2;
        float coins = run.Profile.coins, hearts = run.Profile.hearts;
        run.Click(training.Plays[0]);
        Assert.True(run.RunUntilScene(SceneNames.Level1, 4f));
        run.Host.Run(2.2f);

        var level = LevelManager.Instance!;
        Assert.Equal(LevelManager.GameMode.FreeKick, LevelManager.LevelGameMode);
        Assert.Equal(2f, LevelManager.currShoots);
        Assert.False(LevelManager.Tournament || LevelManager.Ruleta);
        Assert.Equal(TrainingScript.UnreachablePoints, level.Req1);
        Assert.Equal(0, level.Rew1 + level.Rew2 + level.Rew3);
        Assert.Equal(0, level.cost);
        Assert.False(LevelManager.gameDone);
        Assert.Equal(0, level.trophyInt);
        Assert.False(float.IsNaN(level.Hud.BarFill));
        Assert.False(level.MyTutObject!.tutorial);

        for (int shot = 0; shot < 2; shot++)
        {
            // Still open before the second shot too: a goal alone must not end a training.
            Assert.False(LevelManager.gameDone);
            // The count is taken before the kick, so the wait ends on this shot's new turn and not
            // on an earlier one.
            int turns = run.Host.Logs.Count("Shoot: new turn");
            ShotGame.KickAt(run.Host, 0f, 1f);
            Assert.True(run.Host.RunUntil(() => run.Host.Logs.Count("Shoot: new turn") > turns, 6f));
            run.Host.Step(2);
        }
        Assert.True(LevelManager.gameDone);
        Assert.Equal(LevelEnd.ContinueOffer, level.Hud.End);
        Assert.Equal(0, level.trophyInt);
        Assert.Equal(coins, run.Profile.coins);
        Assert.Equal(hearts, run.Profile.hearts);
    }

    /// <summary>
    /// In floating point 0/0 is NaN and 40/0 is infinite, so a zero requirement must drop its term.
    /// With 100, 200 and 300 asked, 100 points meet the first exactly and fill 0.31; 250 lie
    /// halfway between the second and third and fill 0.731.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0f)]       // a record without requirements: no term, no NaN
    [InlineData(40, 0, 0, 0, 0f)]
    [InlineData(100, 100, 200, 300, 0.31f)]
    [InlineData(250, 100, 200, 300, 0.731f)]
    public void The_star_bar_leaves_out_a_term_whose_divisor_is_zero(int t, int req1, int req2, int req3, float fill)
    {
        Assert.Equal(fill, LevelManager.BarFill(t, req1, req2, req3), 3);
    }
}
