using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Shooting;
using Game.Tests.Shooting;

namespace Game.Tests.Runs;

/// <summary>
/// A "Level1" session of its own run: the keeper at a row, the wall standing, the game's random source seeded, and kicks
/// swiped at aims drawn from a seed of the session's own. <see cref="Play"/> steps one frame per item and yields the
/// hash of every body after it, so two sessions can be stepped side by side and compared frame by frame.
/// </summary>
public sealed class SeededSession : IDisposable
{
    // A shot must be judged and the next turn set up within this many seconds of game time.
    private const float ShotSeconds = 15f;

    private readonly RandomSource aims;

    private SeededSession(ShotGame game, int seed)
    {
        Game = game;
        aims = new RandomSource(seed);
    }

    /// <summary>
    /// Starts the session; its run is ambient for the calling test until another is started. With
    /// <paramref name="farCollider"/> a collider far below the pitch is kept through the session: it touches nothing, but
    /// every collider after it takes other places in the solver's own tables (as a different process's hashing would).
    /// </summary>
    public static SeededSession Start(int seed, int keeperRow, int shots, bool farCollider = false)
    {
        var host = Engine.Testing.TestHost.Start(name: "session " + seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Rng.InitState(seed);
        if (farCollider)
        {
            var far = new GameObject("FarAway", new Vector3(0f, -500f, 0f));
            far.AddComponent<BoxCollider>();
            EngineObject.KeepAcrossScenes(far);
        }
        var game = ShotGame.Load(d =>
        {
            d.SelectedGameMode = 0;
            d.LevelInt = 3;
            d.IsPoints = true;
            d.MaxShots = shots + 1;
            d.BronzeReq = 1_000_000;
            d.SilverReq = 2_000_000;
            d.GoldReq = 3_000_000;
            d.GKLevel = keeperRow;
            d.isWallKick = true;
        }, host, keeper: true);
        return new SeededSession(game, seed);
    }

    public ShotGame Game { get; }

    public GameRun Run => Game.Host.GameRun;

    /// <summary>Shots judged so far.</summary>
    public int Judged => Game.Finished.Count;

    /// <summary>
    /// Kicks <paramref name="shots"/> times, each at an aim inside or around the goal mouth, and waits for its verdict and
    /// the next turn. Each item is one stepped frame; enumerate it with the session's run entered.
    /// </summary>
    public IEnumerable<ulong> Play(int shots)
    {
        for (int shot = 0; shot < shots; shot++)
        {
            int finished = Game.Finished.Count, turns = Game.Turns.Count;
            var aim = new Vector3(aims.Range(-4.5f, 4.5f), aims.Range(0.1f, 3f), 0f);
            float dy = SwipeLength(aim);
            var to = Game.ScreenOf(aim);
            Game.Host.PointerDown(to.x, to.y - dy);
            Game.Host.Step();
            yield return Hash();
            Game.Host.PointerMove(to.x, to.y);
            Game.Host.Step();
            yield return Hash();
            Game.Host.PointerUp(to.x, to.y);
            Game.Host.Step();
            yield return Hash();
            for (int frame = 0; Game.Finished.Count == finished || Game.Turns.Count == turns; frame++)
            {
                if (frame > ShotSeconds * 60f)
                    throw new InvalidOperationException("shot " + shot + " was not judged and followed by a turn in time");
                Game.Host.Step();
                yield return Hash();
            }
        }
    }

    /// <summary>The swipe that lifts the ball to the aim's height at the goal line (as <see cref="ShotGame.KickAt"/>).</summary>
    private float SwipeLength(Vector3 aim)
    {
        var ball = Game.Ball;
        var at = ball.transform.position;
        float t = Mathf.Sqrt(at.x * at.x + at.z * at.z) / ball._zVelocity;
        float vy = (aim.y - at.y + 0.5f * KeeperGame.Gravity * t * t) / t;
        return vy / ball.factorUp;
    }

    /// <summary>Position and velocity of every body, in creation order, folded into one number.</summary>
    public static ulong Hash()
    {
        ulong h = 14695981039346656037UL;
        foreach (var body in EngineObject.FindObjectsOfType<Rigidbody>(includeInactive: true))
        {
            var p = body.position;
            var v = body.velocity;
            h = Mix(h, p.x);
            h = Mix(h, p.y);
            h = Mix(h, p.z);
            h = Mix(h, v.x);
            h = Mix(h, v.y);
            h = Mix(h, v.z);
        }
        return h;
    }

    private static ulong Mix(ulong h, float f) => (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;

    public void Dispose() => Game.Dispose();
}
