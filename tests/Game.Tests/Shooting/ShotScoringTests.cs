/*
 * Kicks once at each listed goal-mouth point, with no keeper, and checks that the judge's zone,
 * the points total, the score text and the HUD agree. Each case loads its own game, so the total
 * holds that one shot's points.
 */
using Engine.Maths;
using Game.Shooting;

namespace Game.Tests.Shooting;

public sealed class ShotScoringTests
{
    /// <summary>Goal-mouth points (x, y on the line) and the zone and points a kick there scores in a points level.</summary>
    public static TheoryData<float, float, float, Area, int> Aims => new()
    {
        { 0f, -20f, 0.9f, Area.Normal, 25 },
        { 0f, -20f, 2.1f, Area.Top, 50 },
        { -3.1f, -20f, 2.05f, Area.CornerLeft, 100 },
        { 3.1f, -20f, 2.05f, Area.CornerRight, 100 },
        { -3.2f, -20f, 0.7f, Area.Left, 50 },
        { 3.2f, -20f, 0.7f, Area.Right, 50 },
        { 2.8f, -26f, 1.9f, Area.CornerRight, 100 },
        { -1f, -17f, 1.1f, Area.Normal, 25 },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void Upward_swipe_scores_in_the_zone_under_the_finger(float x, float spotZ, float y, Area zone, int points)
    {
        using var game = ShotGame.Load();
        // The ball starts at half the aim's x, so it crosses at an angle: for x = -3.1 it lies at
        // -1.55.
        game.SpotAt(x * 0.5f, spotZ);
        game.KickAt(x, y);
        Assert.True(game.Ball.IsShoot());
        Assert.True(game.RunUntilFinished());

        // Single also proves that the judge ended the shot just once.
        var (isGoal, area, _) = Assert.Single(game.Finished);
        Assert.True(isGoal);
        Assert.Equal(zone, area);
        Assert.Equal(points, LevelManager.totalGoals);
        Assert.Equal("+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Judge.ScoreText);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Level.Hud.UIObjects[0]);
    }
}
