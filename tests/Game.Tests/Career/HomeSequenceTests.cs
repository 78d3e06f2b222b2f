/*
 * Checks the order in which the home screen runs its opening steps, held as a number in
 * HomeStartActionController.phase. NextPhase moves on from the current phase and skips steps with
 * nothing to show: 1 is the chest check, 2 the missions, 3 the gift, 4 the rating window, and 5
 * and 6 lead on to the next level. The constructor builds a profile and a bare controller, and the
 * tests set phase directly to begin in the middle.
 */
using System;
using Engine.Core;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Tests.Foundation;
using Game.WorldCup;

namespace Game.Tests.Career;

public sealed class HomeSequenceTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly DataSaver profile;
    private readonly HomeStartActionController sequence;
    /// <summary>
    /// Counts clicks on the opener button, which is how the tests see that the sequence opened the
    /// missions.
    /// </summary>
    private int missionOpens;

    public HomeSequenceTests()
    {
        profile = game.MakeProfile();
        profile.NewProfile();
        // Mission 1 is current and needs 3, so a counter of 3 completes it and 2 does not. The
        // array has two entries, which puts mission 2 past the end.
        profile.missionReqs = new[] { 0, 3 };
        profile.currMission = 1;
        var canvas = new GameObject("Canvas");
        sequence = canvas.AddComponent<HomeStartActionController>();
        var opener = new GameObject("MissionsOpener").AddComponent<Button>();
        opener.onClick.AddListener(() => missionOpens++);
        sequence.botButton = opener;
        sequence.rateWindow = new GameObject("RateWindow");
        sequence.rateWindow.SetActive(false);
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void With_no_complete_mission_and_no_gift_the_sequence_runs_from_the_chest_to_the_next_level()
    {
        // From 0 the sequence goes to 1, then jumps to 5 because missions, gift and rating have
        // nothing to show.
        sequence.NextPhase();
        Assert.Equal(1, sequence.phase);
        // Without a chest the check hands on after its three frames.
        game.Host.Step(4);
        Assert.Equal(5, sequence.phase);
        Assert.Equal(0, missionOpens);
        sequence.NextPhase();
        Assert.Equal(6, sequence.phase);
    }

    [Fact]
    public void A_complete_mission_opens_the_missions_and_their_closing_goes_on_half_a_second_later()
    {
        profile.currMissionCounter = 3;
        sequence.phase = 1;
        sequence.NextPhase();
        Assert.Equal(1, missionOpens);
        Assert.Equal(2, sequence.phase);
        Assert.True(game.Logs.Contains("OpenWindow"));
        sequence.CloseBotWindow();
        // The two runs bracket the half second: at 0.3 s the phase is still 2, at 0.7 s it has
        // moved on to 5.
        game.Host.Run(0.3f);
        Assert.Equal(2, sequence.phase);
        game.Host.Run(0.4f);
        Assert.Equal(5, sequence.phase);
    }

    /// <summary>
    /// A counter of 99 would complete any mission here, so the first case shows that the index is
    /// checked against the array and not just the counter.
    /// </summary>
    [Theory]
    [InlineData(2, 99)]    // past the last mission: none is current
    [InlineData(1, 2)]
    public void Without_a_complete_mission_phase_1_goes_straight_on(int mission, int counter)
    {
        profile.currMission = mission;
        profile.currMissionCounter = counter;
        sequence.phase = 1;
        sequence.NextPhase();
        Assert.Equal(0, missionOpens);
        Assert.Equal(5, sequence.phase);
    }

    [Fact]
    public void A_waiting_gift_holds_the_sequence_until_its_window_pays_then_the_rating_window_shows()
    {
        // The gift sends phase 1 to 3. The next call stands for the gift window paying out and
        // shows the rating window at 4, and one more reaches 5.
        sequence.isGift = true;
        sequence.phase = 1;
        sequence.NextPhase();
        Assert.Equal(3, sequence.phase);
        Assert.False(sequence.rateWindow!.activeSelf);
        sequence.NextPhase();
        Assert.True(sequence.rateWindow.activeSelf);
        Assert.Equal(4, sequence.phase);
        sequence.NextPhase();
        Assert.Equal(5, sequence.phase);
    }

    [Fact]
    public void Closing_the_missions_outside_their_phase_does_nothing_and_before_the_career_nothing_starts()
    {
        sequence.phase = 4;
        sequence.CloseBotWindow();
        game.Host.Run(1f);
        Assert.Equal(4, sequence.phase);

        sequence.phase = 0;
        profile.passedLevelsStars[0].AddRange(new[] { 3, 3, 3, 3 });
        // The profile is the same for both StartActions calls, so this flag alone decides whether
        // the phase stays at 0 or becomes 1.
        GameManager.Instance.juegoAbierto = false;
        sequence.StartActions();
        Assert.Equal(0, sequence.phase);
        GameManager.Instance.juegoAbierto = true;
        sequence.StartActions();
        Assert.Equal(1, sequence.phase);
    }
}
