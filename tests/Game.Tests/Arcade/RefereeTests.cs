using System.Linq;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game.Arcade;
using Game.Scenes;
using State = Game.Arcade.InGameState_Script.InGameState;

namespace Game.Tests.Arcade;

public sealed class RefereeTests
{
    [Fact]
    public void A_match_without_stoppages_turns_at_46_and_ends_after_136_5_seconds_of_play()
    {
        using var game = ArcadeGame.Load();
        // Without the line triggers and nets the ball never leaves play, so the clock runs from kick-off to full time.
        GameObject.Find("Triggers")!.SetActive(false);
        game.KickOff();
        float play = 0f;
        bool pausedAt45 = false;
        while (game.State != State.PREPARE_TO_KICK_OFF)
        {
            if (game.Clock.minutes == 45 && game.State != State.PLAYING) pausedAt45 = true;
            play += game.Host.FrameDt;
            game.Host.Step();
        }
        Assert.False(pausedAt45, "play stopped at 45'");
        Assert.Equal(46, game.Clock.minutes);
        Assert.Equal(2, game.Referee.bFirstHalf);
        // The visitors kick off the second half at once: their taker passes in the same frame.
        game.Host.Step();
        Assert.Equal(State.PLAYING, game.State);
        Assert.Equal(Player_Script.Player_State.PASSING, game.Referee.passer_oponent!.state);

        game.Until(() => game.State == State.GAME_OVER, 80f, "no full time");
        Assert.Equal(91, game.Clock.minutes);
        Assert.InRange(game.Clock.timeMatch, 136.5f, 136.5f + 2f / 60f);
        Assert.Equal(game.Referee.score_local, Prefs.GetInt(InGameState_Script.ScoreLocalKey));
        Assert.Equal(game.Referee.score_visiting, Prefs.GetInt(InGameState_Script.ScoreVisitKey));
    }

    [Theory]
    // A local's last touch: the visitors throw, the computer after its 3 s wait.
    [InlineData(Tags.Local, true)]
    // A visitor's or either keeper's last touch: the locals throw when the human passes.
    [InlineData(Tags.Visitor, false)]
    [InlineData(Tags.LocalKeeper, false)]
    [InlineData(Tags.VisitorKeeper, false)]
    public void A_throw_in_goes_to_the_side_that_did_not_touch_last(string lastTag, bool computer)
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.Referee.lastTouched = GameObject.FindWithTag(lastTag);
        game.PlaceBall(new Vector3(36.5f, Sphere.RestHeight, 10f));
        game.Until(() => game.State == State.THROW_IN, 0.2f, "the touch line did not stop play");
        float chasing = game.TimeUntil(() => game.State == State.THROW_IN_CHASING, 3f);
        Assert.InRange(chasing, 1.95f, 2.05f);
        var taker = game.Referee.candidateToThrowIn!;
        Assert.Equal(computer ? Tags.Visitor : Tags.Local, taker.tag);
        Assert.True(game.Ball.IsKinematic);

        float waited = game.TimeUntil(() => game.State == State.THROW_IN_DOING, 8f);
        if (computer)
        {
            Assert.InRange(waited, 2.95f, 3.05f);
        }
        else
        {
            Assert.Equal(State.THROW_IN_CHASING, game.State);
            game.Press(KeyCode.Space);
            Assert.Equal(State.THROW_IN_DOING, game.State);
        }
        game.Until(() => !game.Ball.IsKinematic, 2f, "the ball was never thrown");
        game.Host.Step(2);
        // Thrown with a force of 1000 for one 0.02 s step on a 1.6 ball: about 12.5 units a second along the ground.
        Assert.InRange(ArcadeGame.Flat(game.Ball.Body!.velocity).magnitude, 10.5f, 13f);
        game.Until(() => game.State == State.PLAYING, 3f, "play did not restart");
    }

    [Theory]
    // Over the locals' goal line: the local keeper's touch gives the visitors a corner; a visitor's gives a goal kick.
    [InlineData(-1f, Tags.LocalKeeper, State.CORNER_CHASING, Tags.Visitor)]
    [InlineData(-1f, Tags.Visitor, State.GOAL_KICK_RUNNING, null)]
    // Over the visitors' goal line: the visiting keeper's touch gives the locals a corner; a local's gives a goal kick.
    [InlineData(1f, Tags.VisitorKeeper, State.CORNER_CHASING, Tags.Local)]
    [InlineData(1f, Tags.Local, State.GOAL_KICK_RUNNING, null)]
    public void A_ball_over_a_goal_line_gives_a_corner_or_a_goal_kick(float end, string lastTag, State expected, string? takerTag)
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.Referee.lastTouched = GameObject.FindWithTag(lastTag);
        game.PlaceBall(new Vector3(20f, Sphere.RestHeight, end * 56.5f));
        game.Until(() => game.State == State.CORNER, 0.2f, "the goal line did not stop play");
        game.Until(() => game.State == expected, 2.5f, "no " + expected);
        if (takerTag is not null)
        {
            Assert.Equal(takerTag, game.Referee.candidateToThrowIn!.tag);
            // The corner point nearer the ball, on the ball's side of the pitch.
            Assert.Equal(34.5f, game.Ball.transform.position.x, 1);
            if (takerTag == Tags.Local) game.Press(KeyCode.Space);
        }

        // The keepers keep their tags: a later goal in either net is still credited.
        game.Until(() => game.State == State.PLAYING, 12f, "play did not restart after the set piece");
        game.ClearKeepers();
        game.PlaceBall(new Vector3(0f, 1.5f, 54f), new Vector3(0f, 0f, 15f));
        game.Until(() => game.State == State.GOAL, 1f, "no goal");
        Assert.Equal((1, 0), (game.Referee.score_local, game.Referee.score_visiting));
    }

    [Fact]
    public void A_second_entry_into_the_net_during_the_goal_pause_counts_nothing_but_restarts_the_pause()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.ClearKeepers();
        game.PlaceBall(new Vector3(0f, 1.5f, -54f), new Vector3(0f, 0f, -15f));
        game.Until(() => game.State == State.GOAL, 1f, "no goal");
        Assert.Equal((0, 1), (game.Referee.score_local, game.Referee.score_visiting));
        game.Host.Run(0.3f);
        game.PlaceBall(new Vector3(0f, 1.5f, -50f), new Vector3(0f, 0f, -15f));
        game.Host.Run(0.35f);
        Assert.Equal((0, 1), (game.Referee.score_local, game.Referee.score_visiting));
        Assert.InRange(game.Referee.timeToChangeState, 0.1f, 0.5f);
        Assert.Single(game.Host.Logs.Entries, e => e.Text == "Changed state from GOAL to GOAL");
        // The goal sound starts again over the first one.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Engine.Audio.AudioSource>().Count(s => s.name == "Goal Sound" && s.isPlaying));
    }

    [Fact]
    public void The_first_goal_pauses_for_4_5_seconds_and_every_later_one_for_2_5()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.ClearKeepers();
        float first = Goal(game, 1f);
        Assert.InRange(first, 4.45f, 4.55f);
        // The visitors kick off after a local goal, at once.
        game.Until(() => game.State == State.PLAYING, 0.2f, "the visitors did not kick off");
        float second = Goal(game, 1f);
        Assert.InRange(second, 2.45f, 2.55f);
        Assert.Equal(2, game.Referee.score_local);
    }

    /// <summary>A shot into the net at <paramref name="end"/>: the seconds from the goal to the celebration.</summary>
    private static float Goal(ArcadeGame game, float end)
    {
        game.PlaceBall(new Vector3(0f, 1.5f, end * 52f), new Vector3(0f, 0f, end * 20f));
        game.Until(() => game.State == State.GOAL, 1f, "no goal");
        return game.TimeUntil(() => game.State == State.CELEBRATING, 6f);
    }

    [Fact]
    public void Full_time_on_its_own_saves_the_score_and_leaves_for_build_scene_0_once()
    {
        using var game = ArcadeGame.Load();
        int splashBuilds = 0;
        SceneManager.Register(SplashScene.Name, () => splashBuilds++);
        game.KickOff();
        game.Referee.score_local = 3;
        game.Clock.timeMatch = 91f * 1.5f;
        game.Referee.bFirstHalf = 2;
        game.Host.Step(3);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(1, splashBuilds);
        Assert.Equal(4, Prefs.GetInt(InGameState_Script.Back4rmGameKey));
        Assert.Equal(3, Prefs.GetInt(InGameState_Script.ScoreLocalKey));
        Assert.Single(game.Host.Logs.Entries, e => e.Text == "Changed state from PLAYING to GAME_OVER");
    }

    [Fact]
    public void The_match_stands_at_build_index_7()
    {
        using var host = TestHost.Start();
        GameBoot.Initialize();
        Assert.Equal(7, SceneManager.IndexOf(ArcadeMatchScene.Name));
        Assert.Equal(SplashScene.Name, SceneManager.GetSceneNameByBuildIndex(0));
    }
}
