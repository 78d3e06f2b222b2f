using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Game.Arcade;
using Game.Scenes;

namespace Game.Tests.Arcade;

/// <summary>
/// The scene "Football_Match" headless for tests, with verbs a player or a test needs: kick off, hold the left stick,
/// press Space, put the ball somewhere, and find the footballers and keepers.
/// </summary>
public sealed class ArcadeGame : IDisposable
{
    /// <summary>The finger the tests hold the left stick with.</summary>
    private const int StickFinger = 5;

    private bool stickDown;

    private ArcadeGame(TestHost host)
    {
        Host = host;
        Referee = EngineObject.FindObjectOfType<InGameState_Script>()!;
        Ball = Referee.sphere!;
        Clock = Referee.scorer!;
        Broadcast = Referee.broadcast!;
    }

    public TestHost Host { get; }

    public InGameState_Script Referee { get; }

    public Sphere Ball { get; }

    public Score Clock { get; }

    public Camera_Script1 Broadcast { get; }

    public Player_Script[] Locals => Referee.players;

    public Player_Script[] Visitors => Referee.oponents;

    public GoalKeeper_Script LocalKeeper => Referee.keeper!;

    public GoalKeeper_Script VisitorKeeper => Referee.keeper_oponent!;

    public InGameState_Script.InGameState State => Referee.state;

    /// <summary>
    /// Loads the match with the shared random source seeded: <paramref name="before"/> runs before the scene is built
    /// (stored preferences), <paramref name="inScene"/> after it is built and before its starts run on the first step
    /// (objects placed in the scene, such as the kit's match).
    /// </summary>
    public static ArcadeGame Load(int seed = 1, Action? before = null, Action? inScene = null)
    {
        var host = TestHost.Start();
        GameBoot.Initialize();
        Rng.InitState(seed);
        before?.Invoke();
        SceneManager.LoadImmediately(ArcadeMatchScene.Name);
        inScene?.Invoke();
        host.Step();
        return new ArcadeGame(host);
    }

    /// <summary>The locals kick off: Space until the referee lets play run.</summary>
    public void KickOff()
    {
        Assert.True(Host.RunUntil(() => State == InGameState_Script.InGameState.PREPARE_TO_KICK_OFF, 1f));
        Press(KeyCode.Space);
        Assert.True(Host.RunUntil(() => State == InGameState_Script.InGameState.PLAYING, 1f), "the kick-off was not taken");
    }

    public void Press(KeyCode key) => Host.Press(key);

    /// <summary>
    /// Holds a finger on the left stick at <paramref name="value"/> (x right, y up, each −1..1) from the next frame on.
    /// </summary>
    public void Stick(Vector2 value)
    {
        var r = RectTransformUtility.GetScreenRect(Ball.leftJoystick!.background, null);
        float x = r.center.x + value.x * r.width * 0.45f, y = r.center.y + value.y * r.height * 0.45f;
        if (!stickDown)
        {
            // The finger lands on the centre, where the placement keeps the stick, then pushes.
            InputFeed.TouchDown(StickFinger, r.center.x, r.center.y);
            Host.Step();
            stickDown = true;
        }
        InputFeed.TouchMove(StickFinger, x, y);
    }

    public void ReleaseStick()
    {
        if (!stickDown) return;
        InputFeed.TouchUp(StickFinger, 0f, 0f);
        stickDown = false;
    }

    /// <summary>Puts the ball at <paramref name="at"/> moving at <paramref name="velocity"/>, nobody owning it.</summary>
    public void PlaceBall(Vector3 at, Vector3 velocity = default)
    {
        Ball.owner = null;
        Ball.SetKinematic(false);
        Ball.PlaceAt(at);
        Ball.Body!.velocity = velocity;
    }

    /// <summary>
    /// Keeps everybody still: footballers (selectable, without colliders) and keepers frozen where they stand, so a test
    /// moves the ball alone.
    /// </summary>
    public void Freeze()
    {
        foreach (var p in Locals) Stand(p);
        foreach (var p in Visitors) Stand(p);
        LocalKeeper.enabled = false;
        VisitorKeeper.enabled = false;

        static void Stand(Player_Script p)
        {
            p.MakeUnselectable(-1f);
            p.enabled = false;
            p.GetComponent<Collider>()!.enabled = false;
        }
    }

    /// <summary>The controlled local with the ball at his feet in open play, once the ball has handed him control.</summary>
    public Player_Script Carrier()
    {
        Until(() => Ball.inputPlayer is not null, 1f, "nobody controlled");
        var p = Ball.inputPlayer!;
        PlaceBall(p.transform.position + p.transform.forward * 0.8f + new Vector3(0f, 0.1f, 0f));
        Ball.owner = p;
        Until(() => ReferenceEquals(Ball.inputPlayer, p) && p.state == Player_Script.Player_State.CONTROLLING, 1.5f,
            "he does not carry the ball");
        return p;
    }

    /// <summary>Takes both keepers out of the way (still, without colliders), so a shot goes in.</summary>
    public void ClearKeepers()
    {
        foreach (var keeper in new[] { LocalKeeper, VisitorKeeper })
        {
            keeper.enabled = false;
            keeper.GetComponent<Collider>()!.enabled = false;
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, failing the test after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        Assert.True(Host.RunUntil(condition, seconds), what);
    }

    /// <summary>Seconds of the steps until <paramref name="condition"/> holds (at most <paramref name="seconds"/>).</summary>
    public float TimeUntil(Func<bool> condition, float seconds)
    {
        float t = 0f;
        while (!condition() && t < seconds)
        {
            Host.Step();
            t += Host.FrameDt;
        }
        return t;
    }

    public static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    public IEnumerable<Player_Script> Everybody()
    {
        foreach (var p in Locals) yield return p;
        foreach (var p in Visitors) yield return p;
    }

    public void Dispose() => Host.Dispose();
}
