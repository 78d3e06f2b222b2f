using Engine.Core;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Game.Career.Views;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Shooting;

namespace Game.Tests.Career;

/// <summary>The tutorial of level 1, played with swipes and taps on a profile of world 0.</summary>
public sealed class TutorialTests
{
    /// <summary>"Level1" with level <paramref name="levelInt"/>'s record on stage <paramref name="stage"/>, the keeper taken out.</summary>
    private static TutorialScriptNEW? Enter(CareerRun run, int levelInt = 1, int stage = 0)
    {
        var profile = run.MakeProfile();
        profile.currentStage = stage;
        run.EnterLevel(record =>
        {
            record.SelectedGameMode = 0;
            record.LevelInt = levelInt;
            record.IsPoints = true;
            record.MaxShots = 3;
            record.BronzeReq = 60;
            record.SilverReq = 120;
            record.GoldReq = 180;
            record.BronzeRew = 12;
            record.SilverRew = 24;
            record.GoldRew = 36;
        }, keeper: false);
        return LevelManager.Instance!.MyTutObject?.GetComponent<TutorialScriptNEW>();
    }

    /// <summary>The ball stands on the phase's spot (it settles onto the grass).</summary>
    private static void AssertOnSpot(TutorialScript tut)
    {
        var at = Shoot.share!.transform.position;
        Assert.Equal(tut.GetPosition().x, at.x, 3);
        Assert.Equal(tut.GetPosition().z, at.z, 3);
    }

    /// <summary>Taps the explanation away and lets the finger kick again.</summary>
    private static void TapAway(CareerRun run, TutorialScriptNEW tutorial, bool touch = true)
    {
        Assert.True(tutorial.Explicacion!.activeSelf);
        run.Click(tutorial.Explicacion.GetComponent<Button>()!);
        run.Host.Step(2);
        Assert.False(tutorial.Explicacion.activeSelf);
        Assert.Equal(touch, Shoot.share!._enableTouch);
    }

    /// <summary>One shot at the goal-mouth point (x, y), then the next turn.</summary>
    private static void Shot(CareerRun run, float x, float y)
    {
        int turns = run.Host.Logs.Count("Shoot: new turn");
        ShotGame.KickAt(run.Host, x, y);
        Assert.True(Shoot.share!.IsShoot(), "the swipe did not kick");
        Assert.True(run.Host.RunUntil(() => run.Host.Logs.Count("Shoot: new turn") > turns, 6f));
        run.Host.Step(2);
    }

    [Fact]
    public void The_first_level_teaches_the_goal_the_points_and_the_super_shot_and_ends_with_three_stars()
    {
        using var run = CareerRun.Start();
        var tutorial = Enter(run)!;
        var tut = tutorial.oldTutorial!;
        var level = LevelManager.Instance!;
        Assert.True(tut.tutorial);
        Assert.Equal(0, tut.currPhase);
        Assert.Equal(999999, level.maxShoots);
        Assert.Equal(9999999, level.Req3);
        AssertOnSpot(tut);
        Assert.False(tutorial.SkipTutorialButton!.activeSelf);
        // While the explanation is up the finger does not kick.
        Assert.False(Shoot.share!._enableTouch);

        // Phase 0: any goal.
        TapAway(run, tutorial);
        Shot(run, 0f, 1f);
        Assert.Equal(1, tut.currPhase);
        Assert.Equal(0, LevelManager.totalGoals);
        Assert.True(tutorial.SkipTutorialButton.activeSelf);
        Assert.All(tutorial.MarcadoresPuntuacion, m => Assert.True(m!.activeSelf));
        AssertOnSpot(tut);
        // The band shows the points, not the endless shots or the unreachable stars.
        var band = tutorial.InterfacePoints[0]!.transform;
        Assert.True(band.Find("Score")!.gameObject.activeInHierarchy);
        Assert.All(new[] { "StarBar", "ShotsIcon", "ShotsLeft" }, name => Assert.False(band.Find(name)!.gameObject.activeInHierarchy));

        // Phase 1: two plain goals of 25 points do not make 50; a goal high in the middle does.
        TapAway(run, tutorial);
        Shot(run, 0f, 0.8f);
        TapAway(run, tutorial);
        Shot(run, 0.5f, 0.8f);
        Assert.Equal(1, tut.currPhase);
        TapAway(run, tutorial);
        Shot(run, 0f, 2.1f);
        Assert.Equal(2, tut.currPhase);

        // Phase 2: the finger may kick only with a super shot armed; points without it do not count.
        TapAway(run, tutorial, touch: false);
        Assert.True(tut.superShoot!.activeSelf);
        Assert.True(tut.finger!.gameObject.activeSelf);
        float superShots = run.Profile.superShots;
        LevelManager.totalGoals = 25;
        run.Host.Step(2);
        Assert.Equal(2, tut.currPhase);
        run.Click(tut.superShoot.GetComponent<Button>()!);
        run.Host.Step(2);
        Assert.True(LevelManager.SuperShoot);
        Assert.True(Shoot.share._enableTouch);
        Assert.Equal(superShots, run.Profile.superShots);
        Shot(run, 0f, 1f);

        // The tutorial ended with 300 points against 100, 150 and 200: the turn check lit three stars and opened the results.
        Assert.True(tutorial.ended);
        Assert.Equal(3, level.trophyInt);
        Assert.Equal(2, run.Profile.completedLevels);
        Assert.Equal(superShots, run.Profile.superShots);
        Assert.True(CareerLevelView.Last!.Results.gameObject.activeSelf);
    }

    [Fact]
    public void Skipping_in_the_second_phase_gives_three_stars_and_the_results_at_once()
    {
        using var run = CareerRun.Start();
        var tutorial = Enter(run)!;
        TapAway(run, tutorial);
        Shot(run, 0f, 1f);
        Assert.Equal(1, tutorial.oldTutorial!.currPhase);
        run.Click(tutorial.SkipTutorialButton!.GetComponent<Button>()!);
        Assert.True(tutorial.ended);
        Assert.Equal(300, LevelManager.totalGoals);
        Assert.Equal(3, LevelManager.Instance!.trophyInt);
        Assert.True(LevelManager.gameDone);
        Assert.True(CareerLevelView.Last!.Results.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(2, 0)]  // level 2 has no objective-driven phases
    [InlineData(3, 0)]
    [InlineData(1, 1)]  // level 1 of the second world
    public void Only_the_first_level_of_the_first_world_runs_the_tutorial(int levelInt, int stage)
    {
        using var run = CareerRun.Start();
        var tutorial = Enter(run, levelInt, stage)!;
        Assert.False(LevelManager.Instance!.MyTutObject!.tutorial);
        Assert.False(tutorial.gameObject.activeSelf);
        Assert.Equal(3, LevelManager.Instance!.maxShoots);
        Assert.True(Shoot.share!._enableTouch);
    }
}
