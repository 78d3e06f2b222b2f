using System;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Game.Match;

namespace Game.Tests.Match;

/// <summary>
/// A human at the keyboard plays a test match: the kick-off pass, the control moving with the ball, a dribble and a goal.
/// </summary>
public sealed class HumanPlayTests
{
    [Fact]
    public void The_human_side_kicks_off_with_a_pass_dribbles_into_the_box_and_scores()
    {
        using var host = KitMatch.Game();
        var match = KitHuman.KeyboardKickOff(host);
        var human = match.teams[0]!;
        var other = human.otherTeam!;
        var taker = match.ballPlayer!;
        Assert.True(taker.IsUserControlled);
        Assert.Same(taker, human.controlPlayer);
        host.Step(2);
        var receiver = human.potentialPassPlayer!;
        Assert.NotNull(receiver);

        // The computer side has no AI yet: it stands aside, its keeper by a post, so the run and the shot are clear.
        var field = match.field!;
        float wide = field.PlayArea.max.z - 3f;
        for (int i = 0; i < other.players!.Count; i++)
        {
            var p = other.players[i];
            var goal = field.GetGoalPosts(other);
            p.SetPosition(p == other.goalKeeper ? new Vector3(goal.center.x - human.playDirection, 0f, goal.max.z + 2f)
                : new Vector3(-40f + i * 8f, 0f, wide));
            p.OnPositionSet();
        }

        host.Press(KeyCode.LeftControl);
        Assert.True(host.RunUntil(() => ReferenceEquals(match.ballPlayer, receiver), 4f), "the pass did not arrive");
        Assert.Equal(KdMatch.states.play, match.state);
        Assert.True(receiver.IsUserControlled);
        Assert.Same(receiver, human.controlPlayer);
        Assert.False(taker.IsUserControlled);

        var spot = field.GetPenaltyArea(other).center;
        Assert.True(KitHuman.RunTo(host, human, spot, () => field.IsInPenaltyArea(receiver.gameObject, other)), "no run into the box");
        Assert.Same(receiver, match.ballPlayer); // dribbled all the way
        KitHuman.Hold(host, human.playDirection > 0f ? KeyCode.RightArrow : KeyCode.LeftArrow, true);
        host.Step(3);
        host.Press(KeyCode.LeftAlt);
        Assert.True(host.RunUntil(() => match.state == KdMatch.states.goal, 4f), "no goal (the match is in " + match.state + ")");
        Assert.Same(human, match.goalTeam);
        Assert.Equal(1, human.score);
        KitMatch.RunUntil(host, match, KdMatch.states.kickOff, 12f);
        Assert.Same(other, match.kickoffTeam);
    }
}

/// <summary>Two humans, one at the keyboard and one on the first pad, play against each other.</summary>
public sealed class TwoHumansTests
{
    [Fact]
    public void The_keyboard_and_a_pad_each_steer_their_own_side_through_a_whole_match()
    {
        using var host = KitMatch.Game();
        Engine.Storage.Config.Set(KdTestMatchSettings.Input1, "keyboard");
        Engine.Storage.Config.Set(KdTestMatchSettings.Input2, "gamepad1");
        Engine.Storage.Config.Set(KdTestMatchSettings.Minutes, "1");
        Engine.Storage.Config.Set(KdTestMatchSettings.Seed, KitHuman.Side1KicksOff);
        var match = KitMatch.KickOff(host);
        var keys = match.teams[0]!;
        var pad = match.teams[1]!;
        Assert.Equal((0, 1), (keys.userControlIndex, pad.userControlIndex));
        host.Press(KeyCode.LeftControl);
        KitMatch.RunUntil(host, match, KdMatch.states.play, 2f);

        // The pad's side switches to its player nearest the ball and runs it with the stick.
        host.Do(() => InputFeed.PadConnected(0, true, "Pad"));
        host.Do(() => InputFeed.PadButton(0, 0, true));
        host.Step();
        host.Do(() => InputFeed.PadButton(0, 0, false));
        var runner = pad.controlPlayer!;
        Assert.True(runner.IsUserControlled);
        var from = runner.transform.position;
        host.Do(() => InputFeed.PadAxis(0, 1, 1f)); // stick down: towards the near touch line
        host.Run(1f);
        Assert.True(runner.transform.position.z < from.z - 3f, "the pad did not steer its footballer");
        host.Do(() => InputFeed.PadAxis(0, 1, 0f));
        Assert.Same(keys, keys.controlPlayer!.team);

        KitMatch.RunUntil(host, match, KdMatch.states.halfTime, 40f);
        match.OnHalfTimeUiClosed();
        KitMatch.RunUntil(host, match, KdMatch.states.kickOff, 10f);
        Assert.True(match.kickoffTeam!.controlPlayer && match.kickoffTeam.controlPlayer!.IsUserControlled);
    }
}
