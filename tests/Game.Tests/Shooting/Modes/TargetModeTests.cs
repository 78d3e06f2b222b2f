/*
 * Checks the bullseye in its two modes, standing (4) and moving (8), and that it stays hidden in
 * another. Each test loads a game in one mode and finds the single target in the scene. Scoring is
 * tested by pinning the target at a known place and kicking at a chosen offset from its centre,
 * and placement by starting new turns.
 */
using System.Linq;
using Engine.Maths;
using Engine.Testing;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Shooting.Modes;

/// <summary>
/// The target modes: the bullseye shown, placed or moving, and its rings scoring 150, 100 and 50 by distance from its
/// centre.
/// </summary>
public sealed class TargetModeTests
{
    [Theory]
    [InlineData(0f, 150)]
    [InlineData(0.42f, 100)]
    [InlineData(-0.72f, 50)]
    [InlineData(1.4f, 0)]   // a goal beside the target scores nothing
    public void A_goal_through_the_target_scores_by_the_ring_it_passes(float offset, int points)
    {
        using var game = ModeGame.Load(4);
        var target = ModeGame.All<DianaScript>().Single();
        Assert.True(target.gameObject.activeInHierarchy);
        Assert.Contains(target.transform.localPosition, Level1Scene.TargetPlaces);
        // Replaces the place the turn chose with a fixed one. The kick is at the same height of
        // 1.3, so the offset alone is the distance from the centre.
        target.transform.localPosition = new Vector3(0f, 1.3f, 0.05f);

        game.KickThrough(offset, 1.3f);
        Assert.True(game.RunUntilFinished());
        var (isGoal, area, _) = game.Finished.Single();
        Assert.True(isGoal);
        // The zone is the same in all four cases, so the difference in points comes from the
        // target.
        Assert.Equal(Area.Normal, area);
        Assert.True(points == LevelManager.totalGoals, "judged at " + game.Judge._posCur + " scored " + LevelManager.totalGoals);
        if (points > 0) Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Judge.ScoreText);
    }

    [Fact]
    public void The_static_target_moves_to_one_of_its_places_at_every_turn()
    {
        using var game = ModeGame.Load(4);
        var target = ModeGame.All<DianaScript>().Single();
        for (int turn = 0; turn < 4; turn++)
        {
            // Moved off its places first, so the check below cannot pass on a position left from
            // the turn before.
            target.transform.localPosition = new Vector3(9f, 9f, 9f);
            game.SpotAt(0f, -20f, settleSeconds: 0.3f);
            Assert.Contains(target.transform.localPosition, Level1Scene.TargetPlaces);
            Assert.False(target.myAnim!.isPlaying);
        }
    }

    [Fact]
    public void The_moving_target_runs_one_of_its_paths_and_keeps_moving()
    {
        using var game = ModeGame.Load(8);
        var target = ModeGame.All<DianaScript>().Single();
        Assert.True(target.DianaMobil);
        Assert.True(target.myAnim!.isPlaying);
        var before = target.transform.localPosition;
        game.Host.Run(0.5f);
        Assert.NotEqual(before, target.transform.localPosition);
        // Clip indexes start at zero, so the count itself is one past the last and must give null.
        Assert.Null(DianaScript.GetClipByIndex(target.myAnim, target.myAnim.GetClipCount()));
    }

    [Fact]
    public void Outside_the_target_modes_the_target_stays_hidden()
    {
        using var game = ModeGame.Load(0, settleSeconds: 0.5f);
        // The search also returns inactive objects, otherwise no target would be found here.
        Assert.False(ModeGame.All<DianaScript>().Single().gameObject.activeInHierarchy);
    }
}
