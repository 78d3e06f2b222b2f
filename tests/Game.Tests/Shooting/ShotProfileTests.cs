/*
 * Plays shots in a headless "Level1" with a player profile present, and checks what the profile,
 * the judge and the super-shot button make of them. Start sets up the host, the profile and the
 * game in that order, and each test that plays a shot or presses the button holds both the run and
 * the game in nested using blocks, so the game lets go of its events before the run ends. The
 * button's decision is also checked by itself, with no scene.
 */
using Engine.Core;
using Game.Foundation;
using Game.Shooting;
using Game.Tests.Foundation;

namespace Game.Tests.Shooting;

public sealed class ShotProfileTests
{
    private static (FoundationHost run, ShotGame game, DataSaver profile) Start()
    {
        var run = FoundationHost.Start();
        var profile = run.MakeProfile();
        profile.NewProfile();
        var game = ShotGame.Load(host: run.Host);
        return (run, game, profile);
    }

    [Fact]
    public void Goals_and_misses_feed_the_statistics_streak_and_skill_window()
    {
        var (run, game, profile) = Start();
        using (run)
        using (game)
        {
            profile.currMission = 14;
            profile.missionReqs = Game.Career.MissionTable.Shipped.Requirements();
            game.SpotAt(0f, -20f);
            game.KickAt(-3.1f, 2.05f);
            Assert.True(game.RunUntilFinished());
            // The next turn's reset must have happened before the following kick: it grades the
            // shot just ended, and KickAt aims from where the ball lies at that moment.
            game.Host.Run(1.7f);
            game.KickAt(0f, 1f);
            Assert.True(game.RunUntilFinished());
            Assert.Equal(2, game.Judge.MyStreak);
            game.Host.Run(1.7f);
            // At x = 6.5 the ball passes wide of the goal, so the running streak falls from 2 to 0
            // while the best streak stays at 2.
            game.KickAt(6.5f, 1f);
            Assert.True(game.RunUntilFinished());
            game.Host.Run(1.7f);

            Assert.Equal(0, game.Judge.MyStreak);
            Assert.Equal(3, profile.totalShoots);
            Assert.Equal(2, profile.totalGoals);
            Assert.Equal(2, profile.bestGoalStreak);
            Assert.Equal(1, profile.topCornerGoals);
            Assert.Equal(1, profile.currMissionCounter);
            Assert.Equal(10, profile.lastGoalPoints.Count);
            // Graded at each turn reset, oldest dropped: corner 3, plain goal 1, miss 0.
            Assert.Equal(new[] { 3, 1, 0 }, profile.lastGoalPoints.GetRange(7, 3));
            Assert.Equal(1, profile.intentosNivel);
        }
    }

    [Theory]
    [InlineData(false, 2, true, Shoot.SuperShotPress.Arm)]
    [InlineData(true, 2, true, Shoot.SuperShotPress.Disarm)]
    [InlineData(false, 0, true, Shoot.SuperShotPress.Offer)]
    [InlineData(true, 0, true, Shoot.SuperShotPress.Offer)] // the last one is armed: it stays armed
    [InlineData(false, 0, false, Shoot.SuperShotPress.Arm)] // no profile: the button only toggles
    [InlineData(true, 0, false, Shoot.SuperShotPress.Disarm)]
    public void The_super_shot_button_arms_disarms_or_offers_more(bool armed, int held, bool profile, Shoot.SuperShotPress press)
    {
        // With a profile, a count of 0 leads to the offer whether or not a shot is armed;
        // otherwise the press flips the armed state.
        Assert.Equal(press, Shoot.SuperShotRule(armed, held, profile));
    }

    [Fact]
    public void Super_shot_spends_the_profiles_count_and_the_next_turn_does_not_give_it_back()
    {
        var (run, game, profile) = Start();
        using (run)
        using (game)
        {
            var offer = new GameObject("Offer");
            offer.SetActive(false);
            game.Ball.Offer = offer;
            profile.superShots = 1f;
            game.Ball.EnableSuperShoot();
            Assert.True(LevelManager.SuperShoot);
            Assert.Equal(0f, profile.superShots);
            Assert.Equal(1, profile.superShotsDone);

            // The count is now 0 and a shot is armed, so this press opens the offer and leaves the
            // shot armed.
            game.Ball.EnableSuperShoot();
            Assert.True(offer.activeSelf);
            Assert.True(LevelManager.SuperShoot);

            game.SpotAt(0f, -20f, 0.2f);
            Assert.False(LevelManager.SuperShoot);
            Assert.Equal(0f, profile.superShots);

            profile.superShots = 3f;
            // Arming and then disarming within one turn returns the shot, so the count ends at 3
            // again; above, the turn reset disarmed without returning it.
            game.Ball.EnableSuperShoot();
            game.Ball.EnableSuperShoot();
            Assert.False(LevelManager.SuperShoot);
            Assert.Equal(3f, profile.superShots);
        }
    }
}
