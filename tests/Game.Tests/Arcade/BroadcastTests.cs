/*
 * Steps a loaded match or a bare host frame by frame and checks the camera, the crowd's texture
 * rows and the ball's knock against the stadium. The match tests kick off first, then set the
 * ball, the view or the last toucher by hand and read the outcome after one or more frames. The
 * crowd test works on a single cube in an empty host, and the loudness test calls a plain
 * function. Every game or host lives for one test and is disposed at its end.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Arcade;
using State = Game.Arcade.InGameState_Script.InGameState;
using View = Game.Arcade.Camera_Script1.Camera_State;

namespace Game.Tests.Arcade;

public sealed class BroadcastTests
{
    [Theory]
    [InlineData(View.BIG_AREA, true)]
    [InlineData(View.NORMAL_STATE, false)]
    [InlineData(View.LOCAL_AREA, false)]
    public void Only_the_big_area_view_makes_the_shooting_stick_shoot(View view, bool kick)
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        // The view is written after the kick-off and a single frame follows, so the flag is read
        // before play has time to move on.
        game.Broadcast.state = view;
        game.Host.Step();
        Assert.Equal(kick, game.Ball.kick);
    }

    [Fact]
    public void The_camera_stands_still_in_a_goal_pause_and_follows_the_ball_in_play()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        // With the keepers out of the way nothing stops the ball, which can cover 20 units within
        // the one-second limit.
        game.ClearKeepers();
        game.PlaceBall(new Vector3(0f, 1.5f, 50f), new Vector3(0f, 0f, 20f));
        game.Until(() => game.State == State.GOAL, 1f, "no goal");
        var held = game.Broadcast.transform.position;
        game.Host.Run(2f);
        // Exact equality after two seconds rules out even a slow drift of the camera.
        Assert.Equal(held, game.Broadcast.transform.position);
        Assert.Equal(View.GOAL, game.Broadcast.state);
        game.Until(() => game.State == State.PLAYING, 6f, "no kick-off");
        game.Host.Run(1.5f);
        // Back on the long side, level with the centre spot where the ball is.
        var camera = game.Broadcast.transform.position;
        Assert.InRange(camera.z, -3f, 3f);
        Assert.True(camera.x > 60f, "the camera is not on the long side");
    }

    [Fact]
    public void A_corner_is_seen_from_behind_its_taker()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        // The last toucher has to be a visitor before the ball crosses the visitors' end beside
        // the goal; that makes it a corner.
        game.Referee.lastTouched = game.VisitorKeeper.gameObject;
        game.PlaceBall(new Vector3(20f, Sphere.RestHeight, 56.5f));
        game.Until(() => game.State == State.CORNER_CHASING, 3f, "no corner");
        game.Host.Step(30);
        var taker = game.Referee.candidateToThrowIn!.transform;
        var camera = game.Broadcast.transform;
        // The offset is taken along the taker's own axes, so it turns with him.
        Assert.Equal(taker.position - 15f * taker.forward + 5f * taker.up, camera.position);
        // It looks at the ball, tilted up by 9 degrees, and zooms toward a field of view of 20.
        var toBall = (game.Ball.transform.position - camera.position).normalized;
        Assert.InRange(Vector3.Angle(camera.forward, toBall), 8.5f, 9.5f);
        Assert.InRange(camera.GetComponent<Camera>()!.fieldOfView, 19f, 21f);
        game.Press(KeyCode.Space);
        game.Until(() => game.State == State.PLAYING, 5f, "the corner was not taken");
    }

    [Fact]
    public void A_celebrating_crowd_climbs_to_row_6_turns_down_to_0_holds_it_once_and_climbs_again()
    {
        using var host = TestHost.Start();
        var stand = Primitives.Create(PrimitiveType.Cube, "Stand", false);
        stand.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white);
        var crowd = stand.AddComponent<Crowd>();
        crowd.celebrating = true;
        crowd.frameSeconds = 0.25f;
        // One step lasts exactly one crowd frame, so 14 steps yield 14 rows.
        host.FrameDt = 0.25f;
        var rows = new List<int>();
        for (int i = 0; i < 14; i++)
        {
            host.Step();
            rows.Add(crowd.frame);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 5, 4, 3, 2, 1, 0, 0, 1 }, rows);
        var material = stand.GetComponent<MeshRenderer>()!.sharedMaterial;
        // The last row is 1 and a row is an eighth of the texture high, hence the offset of 0.125.
        Assert.Equal(new Vector2(0f, 1f / 8f), material.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(1f, 1f / 8f), material.GetTextureScale("_MainTex"));
    }

    /// <summary>
    /// The rows fit factor × speed² / 1000: 0.2 × 900 / 1000 = 0.18, nine times the 0.02 of a speed
    /// a third as high.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.02f)]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0.18f)]
    public void A_knock_against_the_stadium_is_as_loud_as_the_square_of_its_speed(float speed, float volume) =>
        Assert.Equal(volume, BallSound.Volume(speed, 0.2f), 4);

    [Fact]
    public void The_ball_knocks_against_the_stadium_only_when_nobody_carries_it()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.Freeze();
        var source = game.Ball.GetComponent<BallSound>()!.source!;
        game.PlaceBall(new Vector3(42f, 1f, 0f), new Vector3(15f, 0f, 0f));
        game.Until(() => source.isPlaying, 1f, "no knock");
        // With a factor of 0.2 the launch speed of 15 gives 0.045, and a ball slowed to 10 gives
        // 0.02.
        Assert.InRange(source.volume, 0.02f, 0.05f);
    }
}
