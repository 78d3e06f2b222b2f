using System.Linq;
using Engine.Maths;
using Engine.Testing;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Shooting.Modes;

/// <summary>
/// The posts mode (the frame scores, a goal does not) and the goal-spot mode (only a goal through a hole of the steel
/// wall).
/// </summary>
public sealed class PostsAndGoalSpotTests
{
    /// <summary>Where the kick meets the frame, and what the mode books for it.</summary>
    public static TheoryData<float, float, int, string> FrameHits => new()
    {
        { 0.5f, Stadium.GoalHeight + Stadium.PostRadius, 100, "crossbar" },
        { Stadium.GoalWidth / 2f + Stadium.PostRadius, 1.1f, 50, "right post" },
        { -(Stadium.GoalWidth / 2f + Stadium.PostRadius), 0.8f, 50, "left post" },
        { 0.3f, 1.0f, 0, "a goal scores nothing" },
    };

    [Theory]
    [MemberData(nameof(FrameHits))]
    public void In_the_posts_mode_the_crossbar_scores_100_a_post_50_and_a_goal_nothing(float x, float y, int points, string what)
    {
        using var game = ModeGame.Load(3, keeper: true);
        Assert.False(GoalKeeper.share!.gameObject.activeInHierarchy);
        var poles = ModeGame.All<Pole>();
        Assert.Equal(3, poles.Length);
        Assert.All(poles, p => Assert.True(p.myGlow!.activeSelf && p.txt!.gameObject.activeSelf));

        game.SpotAt(x * 0.3f, -20f);
        game.KickThrough(x, y);
        game.Host.Run(2.5f);
        Assert.True(points == LevelManager.totalGoals, what + ": " + LevelManager.totalGoals);
        if (points > 0) Assert.Contains(poles, p => p.txt!.text == points.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Outside_the_posts_mode_a_post_hit_shows_no_points_and_the_glow_stays_off()
    {
        using var game = ModeGame.Load(0);
        game.KickThrough(0.5f, Stadium.GoalHeight + Stadium.PostRadius);
        game.Host.Run(2.5f);
        Assert.Equal(0, LevelManager.totalGoals);
        Assert.All(ModeGame.All<Pole>(), p => Assert.False(p.myGlow!.activeSelf || p.txt!.gameObject.activeSelf));
    }

    [Fact]
    public void The_steel_wall_lets_a_goal_through_a_hole_score_100_and_stops_a_shot_at_a_plate()
    {
        using var game = ModeGame.Load(7, keeper: true);
        var wall = ModeGame.All<GoalSpotMode>().Single();
        Assert.True(wall.Built);
        Assert.False(GoalKeeper.share!.gameObject.activeInHierarchy);
        int holes = wall.toDestroyA == wall.toDestroyB && wall.toDestroyLineaA == wall.toDestroyLineaB ? 1 : 2;
        Assert.Equal(3 * Level1Scene.WallPlates - holes, wall.transform.childCount);

        // A plate that is not a hole, on the row of the first hole.
        var (row, a, b, rowB) = (wall.toDestroyLineaA, wall.toDestroyA, wall.toDestroyB, wall.toDestroyLineaB);
        int plateColumn = new[] { 4, 3, 5, 2, 6 }.First(column => !ModeRules.IsHole(row, column, a, row, b, rowB));
        var plate = ModeRules.SteelPlatePosition(wall.transform.position, wall.Boxes, wall.toDestroyLineaA, plateColumn);
        game.KickThrough(plate);
        Assert.True(game.RunUntilFinished());
        Assert.False(game.Finished.Single().isGoal);
        Assert.Equal(0, LevelManager.totalGoals);

        // The next turn rebuilds the wall with new holes; a kick through the first one scores.
        game.SpotAt(0f, -18f);
        Assert.True(wall.Built);
        var hole = ModeRules.SteelPlatePosition(wall.transform.position, wall.Boxes, wall.toDestroyLineaA, wall.toDestroyA);
        game.KickThrough(hole);
        Assert.True(game.RunUntilFinished());
        Assert.True(game.Finished[^1].isGoal);
        Assert.Equal(100, LevelManager.totalGoals);
        Assert.Equal("+100", game.Judge.ScoreText);
    }
}
