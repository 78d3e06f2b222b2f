/*
 * Tests how KdMarkersManager finds the match and drives the ball-out and mouse markers.
 * ScriptedMatch lets a test put the match in a chosen state, and the manager reacts to the event
 * that Enter raises. The manager therefore has to exist and have picked up the match before the
 * states under test are entered. The ball-out marker follows those events, while the mouse marker
 * is placed and hidden by direct calls.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

/// <summary>A match that stands in the state the test moves it to, raising the state event as the state machine does.</summary>
public sealed class ScriptedMatch : KdMatch
{
    public void Enter(states newState)
    {
        // The state is set before the event is raised, so a handler that reads the match's state
        // sees the new one.
        state = newState;
        RaiseStateChanged(newState);
    }

    /// <summary>
    /// Empty, with no call to the base, so running frames cannot move the match out of the state
    /// the test chose.
    /// </summary>
    protected override void Update()
    {
    }
}

public sealed class GroundMarkerTests
{
    [Fact]
    public void The_manager_finds_the_match_within_a_tenth_of_a_second_of_its_loading()
    {
        using var host = TestHost.Start();
        KitFixture.Content();
        KdMarkersManager.CreateInstance();
        var markers = KdMarkersManager.Instance!;
        host.Run(1f);
        Assert.Null(markers.match);

        var match = new GameObject("Match").AddComponent<ScriptedMatch>();
        match.Enter(KdMatch.states.loadingPlayers);
        // A match object alone is not enough: a whole second passes while players load and the
        // manager still holds none.
        host.Run(1f);
        Assert.Null(markers.match);
        match.Enter(KdMatch.states.loadingDone);
        // A tenth of a second plus 0.02 s of margin.
        host.Run(0.12f);
        Assert.Same(match, markers.match);
        Assert.True(markers.addedStateAction);
    }

    [Fact]
    public void The_ball_out_marker_stays_until_the_restart_itself_begins()
    {
        using var host = TestHost.Start();
        KitFixture.Content();
        var match = new GameObject("Match").AddComponent<ScriptedMatch>();
        match.Enter(KdMatch.states.play);
        KdMarkersManager.CreateInstance();
        var markers = KdMarkersManager.Instance!;
        markers.AttachAndDisableMarker(UbUtils.LoadObjectAndInstantiate(KitContent.BallOutMarkerPath),
            KdMarkersManager.markerTypes.ballOut, 0f);
        markers.AttachAndDisableMarker(UbUtils.LoadObjectAndInstantiate(KitContent.MouseMarkerPath), KdMarkersManager.markerTypes.mouse,
            90f);
        Assert.False(markers.markerBallOut!.activeSelf);
        // Gives the manager a frame to pick up the match, so that it hears the state changes
        // below.
        host.Step();

        foreach (var (pre, restart) in new[]
        {
            (KdMatch.states.preThrowIn, KdMatch.states.throwIn),
            (KdMatch.states.preCornerKick, KdMatch.states.cornerKick),
            (KdMatch.states.preGoalKick, KdMatch.states.goalKick),
        })
        {
            // The position is set while the marker is hidden and must survive the showing and
            // hiding, as the check after the loop confirms.
            markers.SetOutPosition(new Vector3(10f, 0f, 34f));
            match.Enter(pre);
            Assert.True(markers.markerBallOut.activeSelf);
            match.Enter(restart);
            Assert.False(markers.markerBallOut.activeSelf);
        }
        Assert.Equal(new Vector3(10f, 0f, 34f), markers.markerBallOut.transform.position);

        // The pointer marker sits just above its point and spins at its speed.
        markers.SetMousePosition(new Vector3(3f, 0f, 4f));
        Assert.Equal(new Vector3(3f, 0.01f, 4f), markers.markerMouse!.transform.position);
        host.Run(1f);
        // The speed given at attachment was 90 degrees a second, so one second makes a quarter
        // turn, compared to the nearest whole degree.
        Assert.Equal(90f, Quaternion.Angle(Quaternion.identity, markers.markerMouse.transform.rotation), 0);
        Assert.Equal(new Vector3(3f, 0.01f, 4f), markers.markerMouse.transform.position);
        markers.ShowMouseMarker(false);
        Assert.False(markers.markerMouse.activeSelf);
    }
}
