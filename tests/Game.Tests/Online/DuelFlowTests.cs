/*
 * Plays the duel scene against the computer on a test host and checks its state from outside. Load
 * fills the static parameters, loads the scene and by default runs until the clock has started.
 * The tests then call the duel's own methods or move StartTime, and step the host so that the
 * scene's updates react. Access to scene objects goes through Host.Do and Host.Read, with Step,
 * Run or RunUntil between them to let frames pass. Tests of the scoring stop the duel's routines
 * first, so that their own calls decide the result.
 */
using System;
using Engine.Core;
using Engine.Net;
using Engine.Scenes;
using Engine.Testing;
using Game.Foundation;
using Game.Online;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Foundation;
using Game.WorldCup;

namespace Game.Tests.Online;

/// <summary>
/// The duel scene headless against the computer (no room): the start, the clock and extra time, the scoring streak, the
/// phases and spots, the scoreboard, leaving the app, the internet going away and the computer's departure.
/// </summary>
public sealed class DuelFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts its own
    /// host, and Dispose ends it.
    /// </summary>
    private readonly FoundationHost game = FoundationHost.Start();

    private TestHost Host => game.Host;

    /// <summary>
    /// Looks the instance up at each use; it is there only once Load has loaded the scene.
    /// </summary>
    private MultiplayerGameplayManager Duel => Host.Read(() => MultiplayerGameplayManager.Instance!);

    public void Dispose() => game.Dispose();

    /// <summary>Loads the duel against the computer with the records given and runs to the start of play.</summary>
    private MultiplayerGameplayManager Load(int cup = 0, Action? arrange = null, bool toPlay = true)
    {
        // Everything here has to be in place before the scene loads, since the duel chooses from
        // it on waking. The profile is kept across scenes, or the load would take it away.
        Host.Do(() =>
        {
            Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
            var profile = game.MakeProfile();
            EngineObject.KeepAcrossScenes(profile.gameObject);
            Localization.Initialize();
            MundialOnlineHome.CurrentCup = cup;
            MultiplayerGameplayManager.bot = true;
            MultiplayerGameplayManager.HostParameters = new MultiplayerGameplayManager.PlayerParameters { TeamKey = 3 };
            MultiplayerGameplayManager.GuestParameters = new MultiplayerGameplayManager.PlayerParameters { TeamKey = 9, BallUsing = 2 };
            MultiplayerGameplayManager.Posiciones = DuelRules.NewSpots();
            // Runs after the defaults, so a test can replace any of them, such as HostParameters.
            arrange?.Invoke();
            SceneManager.Register(SceneNames.Home, () => new GameObject("HomeStandIn"));
        });
        Host.Load(LevelMundialOnlineScene.Name, LevelMundialOnlineScene.Build);
        if (!toPlay) return Duel;
        // Play has begun when the duel no longer waits for a player and StartTime has left
        // NotStarted. Eight seconds limit the wait for the intro, so a stuck start fails with a
        // message.
        bool playing = Host.RunUntil(() => Host.Read(() => !Duel.WaitingForPlayer
            && Duel.StartTime != MultiplayerGameplayManager.NotStarted), 8f);
        Assert.True(playing, "no play");
        return Duel;
    }

    [Fact]
    public void Against_the_computer_the_duel_starts_after_the_intro_and_the_clock_counts_real_seconds()
    {
        var duel = Load();
        Host.Do(() =>
        {
            Assert.Equal(MultiplayerGameplayManager.Players.HOST, duel.me);
            Assert.False(duel.AnimationStartGO!.activeSelf);
            double left = MultiplayerGameplayManager.GameTime - (Time.RealTimeSinceStartupAsDouble - duel.StartTime);
            // The wait ends shortly after the clock starts, so nearly the full 60 seconds are
            // left; the range allows up to 1.5 seconds of delay.
            Assert.InRange(left, 58.5, 60.0);
            Assert.Equal(MultiplayerGameplayManager.LevelShots, duel.HostDynamicParameters.Turnos);
            // Against the computer nothing is relayed.
            duel.SendMouseBegin(new Engine.Maths.Vector3(100f, 100f, 0f));
            Assert.False(duel.EmulationPending);
        });
        Host.Run(10f);
        // Ten seconds later the text should show about 50; one second either way covers rounding
        // and the time already played.
        Host.Do(() => Assert.InRange(int.Parse(duel.GameTimeText!.text, System.Globalization.CultureInfo.InvariantCulture), 49, 51));
        Assert.True(Host.Read(() => duel.RivalDynamicParameters.Tiros) >= 2, "the computer shot less than once per 4 s");
    }

    [Fact]
    public void Four_scoring_shots_raise_the_streak_and_a_miss_or_a_second_report_changes_it_as_the_rules_say()
    {
        var duel = Load(arrange: () => { });
        Host.Do(() =>
        {
            // Stops the duel's routines so that they do not take part while the shots are reported
            // by hand.
            duel.StopAllRoutines();
            var seen = new System.Collections.Generic.List<int>();
            for (int shot = 0; shot < 6; shot++)
            {
                // The streak is noted before the shot is booked. EndTurn raises it after a scoring
                // shot, so the list begins 1, 2, 3, 4 and stays at 4.
                seen.Add(MultiplayerGameplayManager.MultiplicadorOnline);
                duel.PuntosMarcados(100 * MultiplayerGameplayManager.MultiplicadorOnline);
                // If this second report counted, the total below would be higher by 999 per shot;
                // only the first report before EndTurn is booked.
                duel.PuntosMarcados(999); // the rebound of the same shot
                duel.EndTurn();
            }
            Assert.Equal(new[] { 1, 2, 3, 4, 4, 4 }, seen);
            // The factors add up to 18, so 1800 points. The caller has already multiplied, and
            // PuntosMarcados adds the number as it is given.
            Assert.Equal(100 * (1 + 2 + 3 + 4 + 4 + 4), duel.MyDynamicParameters.Puntos);
            Assert.Equal(6, duel.MyDynamicParameters.Tiros);
            // Six scoring shots from five spots: the sixth is back at spot 1 (index 1 after wrapping past 0).
            Assert.Equal(6 % 5, duel.PosIndex);
            Assert.True(duel.RayosBalon!.activeSelf);
            Assert.Equal(1f, duel.Multiplicador!.color.a);
            duel.EndTurn(); // a shot that scored nothing
            Assert.Equal(1, MultiplayerGameplayManager.MultiplicadorOnline);
            Assert.Equal("Fail", duel.ComentarioLocal!.text);
            Assert.Equal(0f, duel.Multiplicador.color.a); // invisible at ×1
            Assert.Equal(7, duel.MyDynamicParameters.Tiros);
            Assert.False(duel.RayosBalon.activeSelf);
        });
    }

    [Fact]
    public void The_phase_advances_at_the_end_of_the_frame_of_a_goal_and_wraps_and_the_leader_marks_follow_the_points()
    {
        var duel = Load();
        Host.Do(() =>
        {
            duel.StopAllRoutines();
            Assert.Same(duel.EmpateSprite, duel.GanandoLocal!.sprite);
            Assert.Same(duel.EmpateSprite, duel.GanandoVisit!.sprite);
        });
        int phases = Host.Read(() => duel.Fases.Length);
        for (int i = 0; i < phases; i++)
        {
            Host.Do(() => duel.PuntosMarcados(50));
            // The phase changes at the end of the frame in which the goal fell, so a frame must
            // pass between the goal and EndTurn. After as many goals as there are phases the index
            // is back at 0.
            Host.Step();
            Host.Do(() => duel.EndTurn());
        }
        Host.Do(() =>
        {
            Assert.Equal(0, duel.CurrentFase);
            Assert.Same(duel.GanandoSprite, duel.GanandoLocal!.sprite);
            Assert.Same(duel.PerdiendoSprite, duel.GanandoVisit!.sprite);
            // The local side has 50 points per phase, so this one report puts the rival 250 ahead
            // and must swap the marks at once.
            duel.RivalPuntosMarcados(250 + 50 * phases);
            Assert.Same(duel.PerdiendoSprite, duel.GanandoLocal.sprite);
            Assert.Equal("+" + (250 + 50 * phases), duel.ComentarioRival!.text);
        });
    }

    [Fact]
    public void A_target_phase_books_no_goal_outside_the_target_and_the_shot_ends_as_a_miss()
    {
        var duel = Load();
        Host.Do(() =>
        {
            duel.StopAllRoutines();
            // Picks a phase with a target and no wall. PrepareGameMode is then called to bring the
            // scene in line with the new index: target shown, goalkeeper hidden.
            duel.CurrentFase = Array.FindIndex(duel.Fases, f => f.Diana && !f.Barrera);
            duel.PrepareGameMode();
            Assert.True(duel.Diana);
            Assert.True(duel.MyDianaScript!.transform.parent!.parent!.gameObject.activeSelf);
            Assert.False(GoalKeeper.share!.gameObject.activeSelf);
            // The judge's target scoring finds no ring for a ball in the corner, so nothing is reported.
            duel.EndTurn();
            Assert.Equal(0, duel.MyDynamicParameters.Puntos);
            Assert.Equal("Fail", duel.ComentarioLocal!.text);
        });
    }

    [Fact]
    public void Level_points_at_the_end_go_to_extra_time_where_the_rivals_first_score_is_a_defeat()
    {
        var duel = Load();
        Host.Do(() =>
        {
            duel.StopAllRoutines();
            // Moves the start 61 seconds back, one past the 60 of the duel, so the end comes
            // without waiting for it. With 0 points on both sides the next frames must choose
            // extra time.
            duel.StartTime = Time.RealTimeSinceStartupAsDouble - 61;
        });
        Host.Step(3);
        Host.Do(() =>
        {
            Assert.True(duel.prorrogaText!.activeSelf, "start " + duel.StartTime + " now " + Time.RealTimeSinceStartupAsDouble + " clock "
                + duel.GameTimeText!.text + " waiting " + duel.WaitingForPlayer + " ended " + duel.IsGameEnded());
            Assert.False(duel.IsGameEnded());
            Assert.Equal("0", duel.GameTimeText!.text);
            // Any score decides extra time; 25 points for the rival are enough to end the duel as
            // a defeat.
            duel.RivalPuntosMarcados(25);
        });
        Host.Step(2);
        Host.Do(() =>
        {
            Assert.True(duel.gameHasEnded);
            Assert.False(duel.Won);
        });
        Assert.True(Host.RunUntil(() => Host.Read(() => duel.afterGameLose!.activeSelf), 8f), "no defeat panel");
        // The points are found by child positions, so reordering the children of the defeat panel
        // breaks this check even if the panel looks the same.
        Host.Do(() => Assert.Equal("25", duel.afterGameLose!.transform.GetChild(0).GetChild(3).GetChild(0).gameObject
            .GetComponent<Engine.UI.Text>()!.text));
    }

    [Fact]
    public void Coming_back_from_the_background_is_a_defeat_even_against_the_computer()
    {
        var duel = Load();
        // With 500 points the player leads, so the defeat below can only come from leaving the
        // app.
        Host.Do(() => duel.MyDynamicParameters.Puntos = 500);
        Host.Do(() => GameEngine.PostPause(true));
        // The pause gets a frame of its own before the return is posted, so that the duel sees two
        // separate changes.
        Host.Step();
        Host.Do(() => GameEngine.PostPause(false));
        Host.Step(2);
        Host.Do(() =>
        {
            Assert.True(duel.gameHasEnded);
            Assert.False(duel.Won);
            Assert.True(duel.ErrorDeConexionWarning!.activeSelf);
            Assert.False(duel.RematchButtonWin!.interactable);
        });
    }

    [Fact]
    public void Without_internet_the_computer_game_is_lost_at_the_computers_next_shot()
    {
        var duel = Load();
        // The connection is cut only after play has begun. The loss waits for the computer's next
        // shot, so the limit of 6 seconds has to be longer than the gap between two shots.
        Host.Do(() => Reachability.Forced = NetworkReachability.NotReachable);
        Assert.True(Host.RunUntil(() => Host.Read(() => duel.gameHasEnded), 6f), "the duel went on without internet");
        Host.Do(() =>
        {
            Assert.False(duel.Won);
            Assert.True(duel.ErrorDeConexionWarning!.activeSelf);
        });
    }

    [Fact]
    public void The_computer_leaves_between_four_and_a_half_and_eight_and_a_half_seconds_after_the_black_point()
    {
        var duel = Load();
        // A lead of 10000 keeps the computer from drawing level, which would lead to extra time
        // and not to the end scene.
        Host.Do(() => duel.MyDynamicParameters.Puntos = 10000);
        Host.Do(() => duel.StartTime = Time.RealTimeSinceStartupAsDouble - 61);
        Assert.True(Host.RunUntil(() => Host.Read(() => duel.AnimationEndGO!.activeSelf), 4f), "no end scene");
        // The moment the end animation becomes active counts as the start of the measurement.
        double black = Host.Read(() => Time.RealTimeSinceStartupAsDouble);
        Assert.True(Host.RunUntil(() => Host.Read(() => duel.WinRivalNoQuiereRematch!.activeSelf), 10f), "the computer never left");
        double after = Host.Read(() => Time.RealTimeSinceStartupAsDouble) - black;
        // The range is 4.5 to 8.5 seconds with 0.1 added at both ends, because the two moments are
        // noticed only between frames.
        Assert.InRange(after, 4.4, 8.6);
        Host.Do(() =>
        {
            Assert.True(duel.Won);
            Assert.True(duel.afterGameWin!.activeSelf);
            Assert.False(duel.RematchButtonWin!.interactable);
        });
    }

    [Fact]
    public void Kit_zero_dresses_the_team_kit_and_ball_eleven_shows_the_spheroid()
    {
        // No kit is set for the host, only team 3 and ball 11, so the shirt must be the very
        // texture object of the team. The check needs no play, so Load returns before the intro is
        // over.
        var duel = Load(toPlay: false, arrange: () =>
            MultiplayerGameplayManager.HostParameters = new MultiplayerGameplayManager.PlayerParameters { TeamKey = 3, BallUsing = 11 });
        Host.Step(2);
        Host.Do(() =>
        {
            var team = GameManager.Instance.Team(3)!;
            Assert.Same(team.camiseta, duel.camiseta!.mainTexture);
            Assert.Same(GameManager.Instance.Team(9)!.camiseta, duel.camisetaRival!.mainTexture);
            Assert.True(duel.sphereBall[0].activeSelf);
            Assert.False(duel.hexBall[0].activeSelf);
        });
    }

    /// <summary>
    /// With cup 5, 16 points make the computer hard and 15 leave it normal, where both flags are
    /// false. Cup 0 without points makes it easy.
    /// </summary>
    [Theory]
    [InlineData(16, 5, true, false)]
    [InlineData(15, 5, false, false)]
    [InlineData(0, 0, false, true)]
    public void The_computers_difficulty_is_chosen_when_the_duel_wakes(int points, int cup, bool hard, bool easy)
    {
        var duel = Load(cup, () =>
        {
            // The scores must exist before the scene loads and survive the load, because the duel
            // reads the points while waking.
            var scores = new GameObject("Scores").AddComponent<OnlineScores>();
            EngineObject.KeepAcrossScenes(scores.gameObject);
            scores.CurrentScore = points;
        }, toPlay: false);
        Host.Do(() =>
        {
            Assert.Equal(hard, duel.hardMode);
            Assert.Equal(easy, duel.easyMode);
            // Load gave the guest ball 2, so a 0 here shows that the easy computer had its ball
            // put back.
            if (easy) Assert.Equal(0, MultiplayerGameplayManager.GuestParameters.BallUsing);
        });
    }
}
