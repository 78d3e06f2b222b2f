using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Testing;
using Game;
using Game.Match;
using Game.Scenes;

namespace Bench;

/// <summary>
/// Cost of the pitch queries the player AI makes in one frame on "FieldStadium": for each of 22 footballers its zone,
/// row, penalty-area, play-area, past-zone and goal-line tests, and one open-space search in an arc; and the cost of a
/// whole frame of the field's test match standing at its kick-off. Reports median microseconds and bytes allocated per
/// frame.
/// </summary>
public static class KitBench
{
    private const int Players = 22;

    public static void Run(Action<string, double, string> report)
    {
        PitchQueries(report);
        KickOffFrame(report);
        PlayFrame(report);
        KitMatchBench.Run(report);
    }

    /// <summary>
    /// One 1/60 s frame of a match in play: side 1 at the keyboard passes at the kick-off, then its receiver dribbles
    /// the ball in a long zig-zag (the arrows held, turning every second), with the 21 others standing and the ball
    /// moving. Mean microseconds per frame (the budget of 100 times real time is 166 µs) and bytes per frame.
    /// </summary>
    private static void PlayFrame(Action<string, double, string> report)
    {
        using var host = TestHost.Start();
        GameBoot.Initialize();
        Engine.Storage.Config.Set(KdTestMatchSettings.Input1, "keyboard");
        Engine.Storage.Config.Set(KdTestMatchSettings.Seed, "2");
        Engine.Storage.Config.Set(KdTestMatchSettings.Minutes, "90");
        SceneManager.LoadImmediately(KitFieldScene.StadiumName);
        if (!host.RunUntil(() => KdMatch.Instance is { } m && m && m.state == KdMatch.states.kickOff, 10f))
        {
            report("kit.play.frame", double.NaN, "us");
            return;
        }
        var match = KdMatch.Instance!;
        host.Step(2);
        host.Press(Engine.Input.KeyCode.LeftControl);
        host.RunUntil(() => match.ballPlayer && match.ballPlayer!.IsUserControlled && match.state == KdMatch.states.play, 5f);
        int frame = 0;
        Action up = () =>
        {
            Engine.Input.InputFeed.KeyUp(Engine.Input.KeyCode.DownArrow);
            Engine.Input.InputFeed.KeyDown(Engine.Input.KeyCode.UpArrow);
        };
        Action down = () =>
        {
            Engine.Input.InputFeed.KeyUp(Engine.Input.KeyCode.UpArrow);
            Engine.Input.InputFeed.KeyDown(Engine.Input.KeyCode.DownArrow);
        };
        void Step()
        {
            // Across the pitch and back, a second each way, inside the side's own half so nobody is met.
            if (frame % 60 == 0) host.Do(frame / 60 % 2 == 0 ? up : down);
            frame++;
            host.Step();
        }
        report("kit.play.frame", Measure.MeanMicros(Step, 3000, 600), "us");
        // Bytes of the game's frames alone, the bench's key changes between them left out.
        long bytes = 0;
        for (int i = 0; i < 1200; i++)
        {
            if (frame % 60 == 0) host.Do(frame / 60 % 2 == 0 ? up : down);
            frame++;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        report("kit.play.alloc", bytes / 1200.0, "B/frame");
        bool dribbling = match.ballPlayer && match.ballPlayer!.IsUserControlled;
        report("kit.play.dribbling", dribbling ? 1 : 0, "bool");
    }

    private static void PitchQueries(Action<string, double, string> report)
    {
        using var host = TestHost.Start();
        GameBoot.Initialize();
        SceneManager.LoadImmediately(KitFieldScene.StadiumName);
        var left = Team("Left", 1f);
        var right = Team("Right", -1f);
        var match = new GameObject("Match").AddComponent<KdMatch>();
        match.state = KdMatch.states.play;
        match.leftTeam = left;
        match.rightTeam = right;
        new GameObject("Ball").AddComponent<KdBall>();
        var players = new List<KdPlayer>(Players);
        for (int i = 0; i < Players; i++)
        {
            var team = i % 2 == 0 ? left : right;
            var player = new GameObject("Player " + NumberRules.IntText(i)).AddComponent<KdPlayer>();
            // Spread over the pitch, facing the goal they defend so the goal-line test crosses it now and then.
            player.transform.position = new Vector3(-45f + 90f * (i / (float)Players), 0f, -30f + 60f * (i * 7 % Players) / Players);
            player.transform.rotation = Quaternion.LookRotation(new Vector3(-team.playDirection, 0f, i % 3 - 1f));
            player.team = team;
            team.players!.Add(player);
            players.Add(player);
        }
        host.Step(2);
        var field = KdFieldProperties.Instance!;
        int hits = 0;

        void Frame()
        {
            for (int i = 0; i < players.Count; i++)
            {
                var player = players[i];
                var team = player.team!;
                var position = player.transform.position;
                hits += field.GetZoneAtPoint(position) + field.GetRowAtPoint(position);
                if (field.IsInPenaltyArea(player.gameObject, team)) hits++;
                if (field.IsInPlayArea(player.gameObject, 0.5f)) hits++;
                if (field.PlayerPastZone(player, 5, team, false)) hits++;
                if (field.IsPlayerMovingToGoalpost(team, player, out _, false, true, false, 0.1f)) hits++;
            }
            var search = field.FindOpenGridInArc(players[3].transform.position, 40f, 140f, 15f, 30f, 5f, 1, 6);
            if (search.grid is not null) hits++;
        }

        report("kit.pitch_queries.frame", Measure.MedianMicros(Frame, 2000, 200), "us");
        report("kit.pitch_queries.alloc", Measure.BytesPerCall(Frame, 2000, 200), "B/frame");
        GC.KeepAlive(hits);
    }

    /// <summary>
    /// One 1/60 s frame of "FieldStadium"'s test match standing at the kick-off (the match, 22 footballers, the ball,
    /// the HUD and the other match screens, the physics steps), measured after its first second there.
    /// </summary>
    private static void KickOffFrame(Action<string, double, string> report)
    {
        using var host = TestHost.Start();
        GameBoot.Initialize();
        KdSettings.didShowControls = true; // the first-time controls help would hold the match before its kick-off
        SceneManager.LoadImmediately(KitFieldScene.StadiumName);
        if (!host.RunUntil(() => KdMatch.Instance is { } m && m && m.state == KdMatch.states.kickOff, 10f))
        {
            report("kit.kickoff.frame", double.NaN, "us");
            return;
        }
        host.Run(1f);
        report("kit.kickoff.frame", Measure.MedianMicros(() => host.Step(), 1200, 120), "us");
        report("kit.kickoff.alloc", Measure.BytesPerCall(() => host.Step(), 600, 60), "B/frame");
    }

    private static KdTeam Team(string name, float direction)
    {
        var team = new GameObject(name).AddComponent<KdTeam>();
        team.playDirection = direction;
        team.players = new List<KdPlayer>();
        return team;
    }
}
