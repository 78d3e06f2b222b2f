using System;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

/// <summary>
/// A whole test match for story tests: the game's scenes registered, a field opened on its own (its test match of
/// the catalogue's first two sides), and the verbs that move the referee: the kick-off pass, a goal, a ball out.
/// </summary>
public static class KitMatch
{
    public static TestHost Game()
    {
        var host = TestHost.Start();
        GameBoot.Initialize();
        KdSettings.didShowControls = true; // the first-time controls help would stop the clock at the first kick-off
        return host;
    }

    public static string Active => SceneManager.GetActiveScene().name;

    /// <summary>
    /// Opens <paramref name="scene"/> and runs until its test match stands at the first kick-off. Without
    /// <paramref name="withAi"/> every footballer's AI is switched off, so the story alone moves the players.
    /// </summary>
    public static KdMatch KickOff(TestHost host, string scene = KitFieldScene.StadiumName, bool withAi = false)
    {
        SceneManager.LoadImmediately(scene);
        Assert.True(host.RunUntil(() => KdMatch.Instance is { } m && m && m.state == KdMatch.states.kickOff, 6f), "no kick-off");
        var match = KdMatch.Instance!;
        if (!withAi)
        {
            SilenceAi(match);
            // Every kick-off after the first may re-form the sides with new footballers, whose roles wake enabled.
            match.onStateChanged += _ => SilenceAi(match);
        }
        return match;
    }

    /// <summary>Switches off every footballer's AI: a disabled role decides nothing.</summary>
    public static void SilenceAi(KdMatch match)
    {
        foreach (var side in match.teams)
            foreach (var player in side!.players!)
                foreach (var role in player.GetComponents<KdPlayerAi>())
                    role.enabled = false;
    }

    public static KdBall Ball(KdMatch match) => match.ball!;

    /// <summary>A test match in open play with the ball loose and nobody moving.</summary>
    public static (TestHost host, KdMatch match) OpenPlay()
    {
        var host = Game();
        var match = KickOff(host);
        match.SetBallPlayer(null);
        match.state = KdMatch.states.play;
        host.Step();
        return (host, match);
    }

    /// <summary>Stands a footballer on the ground at (x, z), facing <paramref name="facing"/> when given.</summary>
    public static void Place(KdPlayer p, float x, float z, Vector3? facing = null)
    {
        p.SetPosition(new Vector3(x, 0f, z));
        p.OnPositionSet();
        if (facing is { } f) p.RotateToDirection(f);
    }

    /// <summary>
    /// The kick-off side's partner of the taker: its first forward (else midfielder, else defender) other than the taker.
    /// </summary>
    public static KdPlayer Partner(KdTeam side, KdPlayer taker) =>
        side.GetFirstPlayer(KdPlayer.positions.forward, taker) ?? side.GetFirstPlayer(KdPlayer.positions.midfielder, taker)
        ?? side.GetFirstPlayer(KdPlayer.positions.defender, taker)!;

    /// <summary>The taker passes to a team-mate, then the ball is stopped where it is, so open play stands still.</summary>
    public static void Pass(TestHost host, KdMatch match)
    {
        var taker = match.ballPlayer!;
        var to = Partner(taker.team!, taker);
        Ball(match).Pass(taker, to, to.transform.position, false, null);
        Ball(match).StopMoving();
        host.Step();
    }

    /// <summary>Puts the ball at rest inside the goal <paramref name="defender"/> defends.</summary>
    public static void IntoGoalOf(TestHost host, KdMatch match, KdTeam defender)
    {
        var posts = match.field!.GetGoalPosts(defender);
        var ball = Ball(match);
        ball.transform.position = new Vector3(posts.center.x, 1f, 0f);
        ball.StopMoving();
        host.Step();
    }

    /// <summary>
    /// Makes <paramref name="toucher"/> (or nobody) the last to touch the ball and sends it from <paramref name="from"/>
    /// at <paramref name="velocity"/> until the ball has gone out.
    /// </summary>
    public static void KickOut(TestHost host, KdMatch match, KdPlayer? toucher, Vector3 from, Vector3 velocity)
    {
        var ball = Ball(match);
        if (toucher)
        {
            match.SetBallPlayer(toucher);
            match.SetBallPlayer(null);
        }
        ball.transform.position = from;
        ball.StopMoving();
        host.Step(2);
        ball.AddForce(velocity, true, false, false, true);
        Assert.True(host.RunUntil(() => match.state != KdMatch.states.play, 3f), "the ball did not go out");
    }

    /// <summary>Runs into half time and presses the half-time screen's CONTINUE; the match goes on once it has slid out.</summary>
    public static void CloseHalfTime(TestHost host, KdMatch match, float maxSeconds)
    {
        RunUntil(host, match, KdMatch.states.halfTime, maxSeconds);
        var panel = EngineObject.FindObjectOfType<global::Game.Tournament.KdHalfTime>()!;
        Assert.True(host.RunUntil(() => panel.State == global::Game.Tournament.KdBaseMenu.states.visibleAndIdle, 1f),
            "no half-time screen");
        panel.Hide(false, -1);
    }

    /// <summary>Runs until the match is in <paramref name="state"/>.</summary>
    public static void RunUntil(TestHost host, KdMatch match, KdMatch.states state, float maxSeconds = 10f) =>
        Assert.True(host.RunUntil(() => match.state == state, maxSeconds),
            "the match did not reach " + state + " (it is in " + match.state + ")");

    /// <summary>A hash of every footballer's and the ball's position, to compare two runs.</summary>
    public static int LineUpHash(KdMatch match)
    {
        var hash = new HashCode();
        foreach (var side in match.teams)
            foreach (var player in side!.players!)
            {
                hash.Add(player.id);
                hash.Add(player.transform.position);
            }
        hash.Add(match.ball!.transform.position);
        hash.Add(match.leftTeam!.id);
        hash.Add(match.kickoffTeam!.id);
        return hash.ToHashCode();
    }
}
