using System.Linq;
using Engine.Maths;
using Engine.Testing;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Shooting.Modes;

/// <summary>The rings mode: rings re-placed every turn, each ring the shot passes raising the factor and showing its label.</summary>
public sealed class RingModeTests
{
    [Fact]
    public void A_goal_through_three_rings_counts_four_times_its_zone_points_and_the_next_turn_clears_the_count()
    {
        using var game = ModeGame.Load(6);
        var rings = ModeGame.All<circleScript>().OrderBy(r => r.name, System.StringComparer.Ordinal).ToArray();
        Assert.Equal(3, rings.Length);
        Assert.All(rings, r => Assert.True(r.gameObject.activeInHierarchy));
        // Each ring was placed from its own candidates in front of the starting camera, facing the kicker.
        var cam = game.Ball.CamOriginalPos;
        Assert.All(rings, r => Assert.InRange((r.transform.position - cam).magnitude, 8f, 24f));
        Assert.Equal(0, circleScript.multiplicator);

        // A plain goal (25) through all three rings, one after the other along the flight.
        const float x = 0.4f, y = 1.0f;
        for (int i = 0; i < 3; i++) rings[i].transform.position = game.PointOnKick(x, y, 0.25f + 0.25f * i);
        game.KickThrough(x, y);
        Assert.True(game.RunUntilFinished());
        Assert.Equal(3, circleScript.multiplicator);
        Assert.Equal(Area.Normal, game.Finished.Single().area);
        Assert.Equal(4 * 25, LevelManager.totalGoals);
        Assert.Equal("+100", game.Judge.ScoreText);
        // The labels show the ring's place in the shot: x2, x3, x4.
        var labels = rings.Select(r => r.Multiplicator!.sprite).ToArray();
        Assert.Equal(rings[0].Spritess, labels);

        game.Host.Run(1.6f);
        Assert.Equal(2, game.Turns.Count);
        Assert.Equal(0, circleScript.multiplicator);
    }

    [Fact]
    public void A_ring_the_shot_misses_adds_nothing()
    {
        using var game = ModeGame.Load(6);
        var ring = ModeGame.All<circleScript>().First();
        ring.transform.position = game.PointOnKick(-0.6f, 1.2f, 0.5f) + new Vector3(3f, 0f, 0f);
        foreach (var other in ModeGame.All<circleScript>().Skip(1)) other.transform.position = new Vector3(30f, 0f, -10f);
        game.KickThrough(-0.6f, 1.2f);
        Assert.True(game.RunUntilFinished());
        Assert.Equal(0, circleScript.multiplicator);
        Assert.Equal(25, LevelManager.totalGoals);
    }

    [Fact]
    public void Outside_the_rings_mode_the_rings_are_hidden_and_count_nothing()
    {
        using var game = ModeGame.Load(0, settleSeconds: 0.5f);
        Assert.All(ModeGame.All<circleScript>(), r => Assert.False(r.gameObject.activeInHierarchy));
        Assert.Equal(0, circleScript.multiplicator);
        Assert.Equal(Level1Scene.RingPlaces.Length, ModeGame.All<CircleModeActivator>().Single().circles.Length);
    }
}
