/*
 * Plays simulated matches through the referee's states and checks scores, clock and sides on the
 * way. The usual path is loading, intro, kickOff, play, goal, goalCelebration and kickOff again,
 * with halfTime and fullTime ending the halves. A test creates the game host first, then has
 * KitMatch bring a match to its kick-off, and must pass the ball before play and the clock start.
 * Any setting the match reads while loading, such as its length, has to be set between those two
 * calls. Delays are bracketed: run to just short of the limit, check that nothing changed, then
 * allow a small margin for the change.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game.Match;
using Game.Scenes;
using Game.Tournament;

namespace Game.Tests.Match;

/// <summary>The referee of a whole test match on the stadium field: loading, kick-off, goals, the clock, both halves and the end.</summary>
public sealed class RefereeTests
{
    [Fact]
    public void A_field_opened_on_its_own_starts_a_test_match_half_a_second_later_and_loads_it_step_by_step()
    {
        using var host = KitMatch.Game();
        SceneManager.LoadImmediately(KitFieldScene.StadiumName);
        // 0.45 s and then 0.1 s more straddle the half second: no request exists at 0.45 s, and
        // one does at 0.55 s.
        host.Run(0.45f);
        Assert.Null(KdNewMatch.Instance);
        host.Run(0.1f);
        var request = KdNewMatch.Instance!;
        Assert.Equal(string.Empty, request.fieldScene); // the test match stays in this scene

        // The request's three steps of three updates each, then "Match"; it sleeps for the whole match.
        Assert.True(host.RunUntil(() => KdMatch.Instance, 0.5f));
        var match = KdMatch.Instance!;
        Assert.Equal(KdNewMatch.states.creatingMatch, request.state);
        Assert.Equal(2f, match.duration);
        // A 2 minute match is 120 s, so each half lasts 60 s.
        Assert.Equal(60f, match.maxHalfTime);

        // One loading step every second frame: the first side, the second, the ball, then ends and kick-off.
        var seen = new System.Collections.Generic.List<(int update, string what)>();
        while (match.state == KdMatch.states.loading)
        {
            // Both flags are read before the step, so each arrival is recorded once, in the frame
            // it happens. Leaving loading is tested first because the new state restarts the
            // update count, which is why "init" is expected at 0.
            bool hadSecond = match.teams[1], hadBall = KdBall.Instance;
            host.Step();
            if (match.state != KdMatch.states.loading) seen.Add((match.stateUpdateCount, "init"));
            else if (match.teams[1] && !hadSecond) seen.Add((match.stateUpdateCount, "second"));
            else if (KdBall.Instance && !hadBall) seen.Add((match.stateUpdateCount, "ball"));
        }
        Assert.Equal(new[] { (4, "second"), (6, "ball"), (0, "init") }, seen);
        Assert.False(request.gameObject.activeSelf);
        Assert.Equal(KdNewMatch.states.sleeping, request.state);
        Assert.Same(request.teamTemplates[0], EngineObject.FindObjectsOfType<KdDebugMatch>()[0].teamTemplate1);
        Assert.NotSame(match.leftTeam, match.rightTeam);
        Assert.Equal(1f, match.leftTeam!.playDirection);
        Assert.Equal(-1f, match.rightTeam!.playDirection);
        Assert.Same(match.rightTeam, match.leftTeam.otherTeam);
        Assert.Same(match.leftTeam, match.rightTeam.otherTeam);
        Assert.True(match.teams.All(t => t!.userControlIndex == -1 && t.inputType == KdInput.inputTypes.ai));

        // The sides spawn their players; a frame of settling, the 1 s intro, and the kick-off whistle.
        KitMatch.RunUntil(host, match, KdMatch.states.intro, 1f);
        Assert.Equal(11, match.leftTeam.players!.Count);
        Assert.Equal(11, match.rightTeam.players!.Count);
        // stateTime is the moment a state was entered, not the time spent in it, so the difference
        // between two entries is the length of the intro.
        float introStart = match.stateTime;
        KitMatch.RunUntil(host, match, KdMatch.states.kickOff, 1.1f);
        Assert.Equal(1f, match.stateTime - introStart, 1);
    }

    [Fact]
    public void At_the_kick_off_each_side_stands_in_its_half_with_only_the_taker_and_partner_inside_the_circle()
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        var field = match.field!;
        var kicker = match.kickoffTeam!;
        var taker = match.ballPlayer!;
        Assert.Same(kicker, taker.team);
        Assert.Same(kicker.GetFirstPlayer(KdPlayer.positions.forward), taker);
        // The ball's position is its centre, so it rests one radius above the mark.
        Assert.Equal(field.CentreMark + Vector3.up * KitSquads.BallRadius, KitMatch.Ball(match).transform.position);

        foreach (var side in match.teams)
        {
            Assert.Same(side!.goalKeeper, side.GetFirstPlayer(KdPlayer.positions.goalkeeper));
            var area = field.GetGoalArea(side);
            var keeper = side.goalKeeper!.transform.position;
            Assert.True(keeper.x >= area.min.x && keeper.x <= area.max.x && keeper.z >= area.min.z && keeper.z <= area.max.z,
                side.id + "'s keeper is outside its goal area at " + keeper);
            foreach (var player in side.players!)
            {
                var at = player.transform.position;
                // The side playing towards positive x defends the negative half, so its players
                // need x at or below 0, and the other side mirrors that.
                Assert.True(side.playDirection > 0f ? at.x <= 0f : at.x >= 0f, player.id + " is in the other half at " + at);
                Assert.Equal(0f, at.y, 2);
                Assert.Equal(KdPlayer.states.idle, player.state);
                Assert.True(player.gameObject.activeInHierarchy);
                float fromCentre = MathF.Sqrt(at.x * at.x + at.z * at.z);
                bool atBall = ReferenceEquals(player, taker) || ReferenceEquals(player, KitMatch.Partner(kicker, taker));
                // The taker and partner must be within 3 m of the centre. Everyone else,
                // team-mates included, must be on or outside the circle.
                Assert.True(atBall ? fromCentre < 3f : fromCentre >= field.CentreRadius, player.id + " at " + at);
            }
            // One footballer per template while the squad has unused ones.
            Assert.Equal(11, side.players.Select(p => p.id).Distinct().Count());
        }
        Assert.Equal("0 - 0 00:00", Hud());
    }

    [Fact]
    public void A_whole_match_runs_its_states_and_clock_to_the_results_and_back_to_the_menus()
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        var firstKicker = match.kickoffTeam!;
        Assert.False(match.CanShootOrPass() && match.state != KdMatch.states.kickOff);

        // A pass starts play and holds slide tackles off for 2 s; the clock then runs.
        KitMatch.Pass(host, match);
        Assert.Equal(KdMatch.states.play, match.state);
        // The delay is stored as an absolute game time, so it is compared with now plus 2 s.
        Assert.Equal(Time.time + 2f, match.leftTeam!.GetDelaySlidingTime(), 1);
        Assert.Equal(Time.time + 2f, match.rightTeam!.GetDelaySlidingTime(), 1);
        host.Run(10f);
        Assert.Equal(10f, match.matchTimer, 1);

        // A goal: the clock stands, 3 s of goal, the celebration, and the conceding side kicks off.
        var scorers = match.rightTeam;
        // The argument is the side whose goal is hit, so the other side scores.
        KitMatch.IntoGoalOf(host, match, match.leftTeam);
        Assert.Equal(KdMatch.states.goal, match.state);
        Assert.Equal((1, 0), (scorers.score, match.leftTeam.score));
        Assert.Same(scorers, match.goalTeam);
        float clock = match.matchTimer;
        host.Run(2.9f);
        Assert.Equal(KdMatch.states.goal, match.state);
        KitMatch.RunUntil(host, match, KdMatch.states.goalCelebration, 0.2f);
        host.Run(2.9f);
        Assert.Equal(KdMatch.states.goalCelebration, match.state);
        KitMatch.RunUntil(host, match, KdMatch.states.kickOff, 0.2f);
        // Compared without tolerance: the clock may not advance by even one frame between the goal
        // and the next kick-off.
        Assert.Equal(clock, match.matchTimer);
        Assert.Same(match.leftTeam, match.kickoffTeam);
        Assert.Same(match.leftTeam, match.ballPlayer!.team);
        Assert.Equal("0 - 1 00:10", Hud());

        // The first half ends at exactly 60 s of clock; the match waits for the half-time screen to close.
        KitMatch.Pass(host, match);
        // About 10 s are already on the clock, so the half needs some 50 s more and 55 s leaves a
        // margin.
        KitMatch.RunUntil(host, match, KdMatch.states.halfTime, 55f);
        // Exact equality shows that the clock is cut to the half's length and does not keep the
        // last frame's overshoot.
        Assert.Equal((60f, 60f), (match.matchTimer, match.halfTimeTimer));
        Assert.False(match.halfTimeUiDidClose);
        float halfTimeAt = Time.time;
        KitMatch.CloseHalfTime(host, match, 0f);
        Assert.True(host.RunUntil(() => match.halfTimeUiDidClose, 1f));
        // Both sides are kept before the break ends, because leftTeam and rightTeam are swapped on
        // leaving it.
        var left = match.leftTeam;
        var right = match.rightTeam;

        // Leaving half time, 4 s after it began, swaps ends and directions; the side that did not kick off first starts
        // the second half.
        KitMatch.RunUntil(host, match, KdMatch.states.kickOff, 4f);
        // The screen closed within about a second, yet the break still lasts its 4 s, so closing
        // the screen is necessary but does not shorten the break.
        Assert.InRange(Time.time - halfTimeAt, 4f, 4.1f);
        // matchHalf counts from 0, so 1 is the second half. The half's own timer restarts at 0
        // while matchTimer carries on towards 120.
        Assert.Equal((1, 0f), (match.matchHalf, match.halfTimeTimer));
        Assert.Same(right, match.leftTeam);
        Assert.Same(left, match.rightTeam);
        Assert.Equal((1f, -1f), (right.playDirection, left.playDirection));
        // The comparison uses the side kept from the opening kick-off, since the goal has changed
        // kickoffTeam in the meantime.
        Assert.NotSame(firstKicker, match.kickoffTeam);
        Assert.Same(match.halfTimeKickoffTeam, match.kickoffTeam);
        foreach (var player in left.players!) Assert.True(player.transform.position.x >= 0f, "the second half keeps the old ends");

        // Full time at exactly 120 s, the results screen 3 s later, and at its QUIT the way back to the menus through
        // the loading screen.
        KitMatch.Pass(host, match);
        KitMatch.RunUntil(host, match, KdMatch.states.fullTime, 61f);
        Assert.Equal(120f, match.matchTimer);
        Assert.True(match.isDone);
        Assert.False(match.CanShootOrPass());
        host.Step(2);
        Assert.Equal(KdMatch.states.preMatchResults, match.state);
        KitMatch.RunUntil(host, match, KdMatch.states.matchResults, 3.2f);
        var results = KdResults.results!;
        // The screen must have finished opening before the test quits it.
        Assert.True(host.RunUntil(() => results.State == KdBaseMenu.states.visibleAndIdle, 1f), "no results screen");
        results.OnQuit();
        Assert.True(host.RunUntil(() => KitMatch.Active == KitScenes.LoadingName, 1f));
        Assert.Null(KdNewMatch.Instance);
        Assert.True(host.RunUntil(() => KitMatch.Active == KitScenes.MenusName, 0.5f));
        Assert.Null(KdMatch.Instance);
        // Instance gives null once the match has gone with its scene, but the inst field still
        // holds a reference.
        Assert.NotNull(KdMatch.inst);
    }

    /// <summary>The HUD's scores and clock digits as "0 - 1 00:10".</summary>
    private static string Hud()
    {
        // Each clock digit has its own label, so two labels make the minutes and two the seconds.
        // The scores follow the ends of the pitch: a goal by the right side in the first half
        // reads "0 - 1".
        var hud = KdHud.Instance!;
        return hud.leftScore!.text + " - " + hud.rightScore!.text + " " + hud.timeMinuteLeft!.text + hud.timeMinuteRight!.text + ":"
            + hud.timeSecondLeft!.text + hud.timeSecondRight!.text;
    }

    [Fact]
    public void A_half_waits_for_a_shot_in_flight_and_its_goal_counts()
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        KitMatch.Pass(host, match);
        var attackers = match.leftTeam!;
        var keeper = match.rightTeam!.goalKeeper!;
        keeper.SetPosition(new Vector3(40f, 0f, 30f)); // out of the shot's way
        // Stops with under 0.05 s of the half left, so that time runs out while the shot is still
        // travelling.
        Assert.True(host.RunUntil(() => match.halfTimeTimer > 59.95f, 61f));

        var ball = KitMatch.Ball(match);
        // The goal line is at x = 52.5, so the ball has 12.5 m to cover, far more than it can in
        // the remaining 0.05 s. The left side attacks towards positive x.
        ball.transform.position = new Vector3(40f, 0.11f, 1f);
        ball.StopMoving();
        host.Step();
        ball.Shoot(attackers.players![5], new Vector3(53.4f, 1f, 1f), true, null);
        // Waits for any way out of play. Had the half ended on time, the state here would be
        // halfTime and the next check would fail.
        Assert.True(host.RunUntil(() => match.state != KdMatch.states.play, 2f));
        Assert.Equal(KdMatch.states.goal, match.state);
        Assert.Equal(1, attackers.score);
        // The half's timer stops at 60 even though play went on until the goal.
        Assert.Equal(60f, match.halfTimeTimer);

        // The goal's kick-off and its first pass, and then the half is over at once.
        KitMatch.RunUntil(host, match, KdMatch.states.kickOff, 7f);
        KitMatch.Pass(host, match);
        host.Step();
        Assert.Equal(KdMatch.states.halfTime, match.state);
        Assert.Equal(60f, match.matchTimer);
    }

    [Fact]
    public void With_a_winner_needed_a_level_match_plays_on_until_a_goal()
    {
        using var host = KitMatch.Game();
        // 0.2 minutes is 12 s in total. It must be set before the kick-off helper loads the match,
        // whereas needsWinner is set on the match itself.
        Config.Set(KdTestMatchSettings.Minutes, "0.2"); // halves of 6 s
        var match = KitMatch.KickOff(host);
        match.needsWinner = true;
        KitMatch.Pass(host, match);
        KitMatch.CloseHalfTime(host, match, 7f);
        KitMatch.RunUntil(host, match, KdMatch.states.kickOff, 5f);
        KitMatch.Pass(host, match);
        // 9 s is 3 s more than the second half's 6 s. The clock should then read about 6 + 9 = 15
        // s and the half's timer about 9 s, which the bounds of 14 and 8 allow for.
        host.Run(9f);
        Assert.Equal(KdMatch.states.play, match.state);
        Assert.True(match.matchTimer > 14f && match.halfTimeTimer > 8f, "the clock stopped at the nominal length");

        KitMatch.IntoGoalOf(host, match, match.rightTeam!);
        KitMatch.RunUntil(host, match, KdMatch.states.kickOff, 7f);
        KitMatch.Pass(host, match);
        host.Step();
        Assert.Equal(KdMatch.states.fullTime, match.state);
        // Once decided, the match reports its nominal 12 s, although the clock had already passed
        // 14 s.
        Assert.Equal(12f, match.matchTimer);
    }

    [Fact]
    public void The_clock_stands_while_a_goalkeeper_holds_the_ball()
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        KitMatch.Pass(host, match);
        var keeper = match.leftTeam!.goalKeeper!;
        // The keeper is made the ball's player first and then put into the holding state.
        match.SetBallPlayer(keeper);
        match.SetGoalkeeperHoldBall(keeper);
        Assert.Equal(KdPlayer.states.gk_standHoldBall, keeper.state);
        Assert.True(match.IsGoalkeeperHoldingTheBall());
        // These queries take any player and answer relative to that player's side: a left player
        // asks about its own keeper, a right player about the opposing one.
        Assert.True(match.IsTeamGoalkeeperHoldingTheBall(match.leftTeam.players![3]));
        Assert.True(match.IsOtherTeamGoalkeeperHoldingTheBall(match.rightTeam!.players![3]));
        float clock = match.matchTimer;
        host.Run(2f);
        // The throw still counts as holding, so the clock must stand through these 0.4 s as well
        // as the 2 s before.
        keeper.SetState(KdPlayer.states.gk_throwBallFar);
        host.Run(0.4f); // within the throw
        Assert.Equal(clock, match.matchTimer);

        // Going back to idle ends the hold, and the clock resumes from where it stood.
        keeper.SetState(KdPlayer.states.idle);
        host.Run(1f);
        Assert.Equal(clock + 1f, match.matchTimer, 1);
    }

    [Fact]
    public void A_goal_outside_play_is_only_recorded_and_an_own_goal_ends_its_celebration_after_3_s()
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        var kicker = match.kickoffTeam!;
        match.OnScoreGoal(null!); // a caller with no side (an arcade match without its kit sides) counts nothing
        Assert.True(host.Logs.Contains("a goal for no side is not counted", LogLevel.Error));
        Assert.Equal((0, 0), (match.leftTeam!.score, match.rightTeam!.score));
        // During kickOff the goal raises the score and hands the kick-off to the other side, but
        // the state stays and no celebration follows.
        match.OnScoreGoal(kicker);
        Assert.Equal(KdMatch.states.kickOff, match.state);
        Assert.Equal(1, kicker.score);
        Assert.NotSame(kicker, match.kickoffTeam);

        // The ball's last holder put it into its own goal.
        KitMatch.Pass(host, match);
        var defender = match.leftTeam!.players![2];
        match.SetBallPlayer(defender);
        // Clearing the ball's player leaves the defender as the last one to have had it, and the
        // goal is credited from that.
        match.SetBallPlayer(null);
        KitMatch.IntoGoalOf(host, match, match.leftTeam);
        Assert.Same(defender, match.goalScorer);
        // The goal belongs to the right side although the scorer is a left player, so goalTeam and
        // the scorer's team differ for an own goal.
        Assert.Same(match.rightTeam, match.goalTeam);
        KitMatch.RunUntil(host, match, KdMatch.states.goalCelebration, 3.1f);
        Assert.Equal(KdPlayer.states.ownGoal, defender.state);
        host.Run(2.9f);
        Assert.Equal(KdMatch.states.goalCelebration, match.state);
        KitMatch.RunUntil(host, match, KdMatch.states.kickOff, 0.2f);
    }

    [Fact]
    public void A_paused_game_holds_every_delay_and_the_clock()
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        KitMatch.Pass(host, match);
        host.Run(1f);
        float clock = match.matchTimer;
        // With a time scale of 0 the host keeps stepping frames, but game time does not advance.
        Time.TimeScale = 0f;
        host.Run(5f);
        Assert.Equal(clock, match.matchTimer);
        // The goal is still registered while paused; what waits is the 3 s delay after it. Had the
        // delay followed real time, the 5 s run below would have ended the goal state.
        KitMatch.IntoGoalOf(host, match, match.leftTeam!);
        host.Run(5f);
        Assert.Equal(KdMatch.states.goal, match.state);
        Time.TimeScale = 1f;
        KitMatch.RunUntil(host, match, KdMatch.states.goalCelebration, 3.1f);
    }

    [Fact]
    public void A_tournament_match_books_nothing_at_full_time_unless_it_is_the_tournaments_current_match()
    {
        using var host = KitMatch.Game();
        // The match type and length are both set before kick-off, because the match takes them
        // over while loading.
        KdSettings.selectedMatchType = KdMatch.matchTypes.tournament;
        // 0.1 minutes is 6 s, so each half lasts 3 s and the 4 s limits below are enough.
        Config.Set(KdTestMatchSettings.Minutes, "0.1");
        var match = KitMatch.KickOff(host);
        Assert.Equal(KdMatch.matchTypes.tournament, match.matchType);
        KitMatch.Pass(host, match);
        KitMatch.CloseHalfTime(host, match, 4f);
        KitMatch.RunUntil(host, match, KdMatch.states.kickOff, 5f);
        KitMatch.Pass(host, match);
        KitMatch.RunUntil(host, match, KdMatch.states.fullTime, 4f);
        // No tournament was set up with this match as its current one, so full time must leave a
        // warning instead of booking a result.
        Assert.True(host.Logs.Contains("is not for the tournament's current match; nothing booked", LogLevel.Warning));
    }
}
