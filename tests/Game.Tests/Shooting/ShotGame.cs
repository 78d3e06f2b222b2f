using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>
/// The "Level1" scene run headless, with helpers that shoot as a player would: press below a screen point and move up
/// to it in one sample, so the kick takes that point and that swipe length. Records every shot-finished event and
/// every prepared turn with its game time. Everything it reads and does goes to its own host's run, so a test can hold two.
/// </summary>
public sealed class ShotGame : IDisposable
{
    public readonly List<(bool isGoal, Area area, float time)> Finished = new();
    public readonly List<float> Turns = new();
    private readonly GoalEvent onFinish;
    private readonly Action onTurn;

    private ShotGame(TestHost host)
    {
        Host = host;
        onFinish = (g, a) => Finished.Add((g, a, Time.time));
        onTurn = () => Turns.Add(Time.time);
    }

    /// <summary>
    /// Loads "Level1" (with the record <paramref name="data"/> kept from a level map, when given) and lets the first turn
    /// settle. Without <paramref name="keeper"/> the keeper is taken out before the first frame, so shots meet an empty goal.
    /// <paramref name="scene"/> loads another scene built on "Level1".
    /// </summary>
    public static ShotGame Load(Action<LevelData>? data = null, TestHost? host = null, float settleSeconds = 2.2f, bool keeper = false,
        (string name, Action build)? scene = null)
    {
        host ??= TestHost.Start();
        var game = new ShotGame(host);
        if (data is not null)
        {
            var record = new GameObject(LevelData.ObjectName).AddComponent<LevelData>();
            data(record);
            EngineObject.KeepAcrossScenes(record.gameObject);
        }
        var (name, build) = scene ?? (SceneNames.Level1, Level1Scene.Build);
        host.Load(name, build);
        if (!keeper && GoalKeeper.share is { } goalKeeper) EngineObject.DestroyImmediate(goalKeeper.gameObject);
        GoalDetermine.EventFinishShoot += game.onFinish;
        Shoot.EventDidPrepareNewTurn += game.onTurn;
        host.Run(settleSeconds);
        return game;
    }

    public TestHost Host { get; }

    public Shoot Ball => Host.Read(() => Shoot.share!);

    public LevelManager Level => Host.Read(() => LevelManager.Instance!);

    public GoalDetermine Judge => Host.Read(() => GoalDetermine.share!);

    public Camera Camera => Host.Read(() => Camera.main!);

    /// <summary>Prepares the next turn at the spot (x, z) through the scene's turn reset and lets the camera settle.</summary>
    public void SpotAt(float x, float z, float settleSeconds = 1.8f)
    {
        Host.Do(() =>
        {
            Ball._ballPostitionX = x;
            Ball._ballPostitionZ = z;
            DemoShoot.share!.Reset(false);
        });
        Host.Run(settleSeconds);
    }

    public Vector3 ScreenOf(Vector3 world) => Host.Read(() => Camera.WorldToScreenPoint(world));

    /// <summary>Presses <paramref name="dy"/> px below <paramref name="to"/> and moves up to it in one sample, then lets go.</summary>
    public void SwipeUpTo(Vector3 to, float dy) => SwipeUpTo(Host, to, dy);

    /// <summary>Presses <paramref name="dy"/> px below <paramref name="to"/> and moves up to it in one sample, then lets go.</summary>
    public static void SwipeUpTo(TestHost host, Vector3 to, float dy)
    {
        host.PointerDown(to.x, to.y - dy);
        host.Step();
        host.PointerMove(to.x, to.y);
        host.Step();
        host.PointerUp(to.x, to.y);
        host.Step();
    }

    /// <summary>
    /// Kicks toward the goal-mouth point (<paramref name="x"/>, <paramref name="y"/>) on z = 0: the finger ends on the
    /// point's screen position and the swipe's length gives the lift that brings the ball to height y at the line.
    /// </summary>
    public void KickAt(float x, float y) => KickAt(Host, x, y);

    /// <summary>As <see cref="KickAt(float, float)"/>, at the ball of any host's "Level1".</summary>
    public static void KickAt(TestHost host, float x, float y)
    {
        var (to, dy) = host.Read(() =>
        {
            var shot = Shoot.share!;
            var ball = shot.transform.position;
            float vz = shot._zVelocity;
            float d = Mathf.Sqrt(ball.x * ball.x + ball.z * ball.z);
            float t = d / vz;
            float g = 9.81f;
            float vy = (y - ball.y + 0.5f * g * t * t) / t;
            return (Camera.main!.WorldToScreenPoint(new Vector3(x, y, 0f)), vy / shot.factorUp);
        });
        SwipeUpTo(host, to, dy);
    }

    /// <summary>Runs until a shot-finished event arrives (or the time runs out); true when one did.</summary>
    public bool RunUntilFinished(float maxSeconds = 6f)
    {
        int before = Finished.Count;
        return Host.RunUntil(() => Finished.Count > before, maxSeconds);
    }

    public void Dispose()
    {
        Host.Do(() =>
        {
            GoalDetermine.EventFinishShoot -= onFinish;
            Shoot.EventDidPrepareNewTurn -= onTurn;
        });
        Host.Dispose();
    }
}
