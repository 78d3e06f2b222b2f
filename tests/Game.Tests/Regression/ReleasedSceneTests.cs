using System;
using System.Collections.Generic;
using System.Linq;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Runs;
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
        Collect();
        Assert.False(ground.IsAlive, "the old ground is still reachable");
        Assert.False(ball.IsAlive, "the old ball is still reachable");
    }

    [Fact]
    public void Every_object_of_the_first_level_is_let_go_after_a_reload()
    {
        // The first level of a run is where class-wide caches, first-use state and event lists are made; shots into the
        // keeper, the wall, the boards and the posts open contact records, and the reload comes while the turn reset waits.
        using var session = SeededSession.Start(seed: 13, keeperRow: 4, shots: 20);
        var objects = PlayFirstLevelAndReload(session);
        Collect();
        var alive = objects.Where(o => o.reference.IsAlive).Select(o => o.name).ToList();
        Assert.True(alive.Count == 0, "still reachable: " + string.Join(", ", alive.Distinct().Take(12)));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(WeakReference reference, string name)> PlayFirstLevelAndReload(SeededSession session)
    {
        using var scope = session.Run.Enter();
        foreach (var _ in session.Play(6)) { }
        session.Game.KickAt(6f, 1f);
        Assert.True(session.Game.RunUntilFinished());
        var objects = new List<(WeakReference, string)>();
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(includeInactive: true))
            if (t.gameObject.SceneIndex >= 0) objects.Add((new WeakReference(t.gameObject), t.gameObject.name));
        SceneManager.LoadScene(Level1Scene.Name);
        session.Game.Host.Run(2.5f);
        Assert.NotNull(Shoot.share);
        return objects;
    }

    private static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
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
        SceneManager.LoadScene(SceneNames.Level1);
        game.Host.Run(0.5f);
        Assert.NotSame(ground, GameObject.Find("Pitch/Ground"));
        return refs;
    }
}
