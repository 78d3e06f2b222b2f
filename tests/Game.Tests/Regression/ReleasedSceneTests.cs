using System;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Shooting;

namespace Game.Tests.Regression;

public sealed class ReleasedSceneTests
{
    [Fact]
    public void A_reloaded_scene_keeps_nothing_of_the_old_one_alive()
    {
        using var game = KeeperGame.Load(row: 2, wall: true);
        var (ground, ball) = BounceOnTheGrassAndReload(game);

        // The physics pool keeps its contact records from the bounce; they must no longer refer to the old scene.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(ground.IsAlive, "the old ground is still reachable");
        Assert.False(ball.IsAlive, "the old ball is still reachable");
    }

    // Kept apart so no local of the test holds the old scene's objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference ground, WeakReference ball) BounceOnTheGrassAndReload(ShotGame game)
    {
        var ground = GameObject.Find("Pitch/Ground")!;
        var ball = game.Ball._ball!;
        // A flat kick over the wall: the ball bounces on the grass, and those contacts begin and end.
        ball.velocity = new Vector3(0f, 2f, 18f);
        game.Ball._isShoot = true;
        game.Host.Run(1.5f);
        var refs = (new WeakReference(ground), new WeakReference(ball.gameObject));
        SceneManager.LoadScene(Level1Scene.Name);
        game.Host.Run(0.5f);
        Assert.NotSame(ground, GameObject.Find("Pitch/Ground"));
        return refs;
    }
}
