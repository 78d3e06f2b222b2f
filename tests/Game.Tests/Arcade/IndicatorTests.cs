/*
 * Checks the arrows that point to team-mates off screen and the marker above the target point.
 * EdgeArrow is tested as plain arithmetic on screen points, where z is the depth in front of the
 * camera. The other tests load a match, place the footballers or read the marker's target, and
 * step so that camera and indicators catch up before the result is read.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Arcade;

namespace Game.Tests.Arcade;

public sealed class IndicatorTests
{
    /// <summary>
    /// The middle of a 1280 by 720 screen; Place returns its offsets relative to it.
    /// </summary>
    private static readonly Vector3 Centre = new(640f, 360f, 0f);

    [Fact]
    public void A_team_mate_far_to_the_right_gets_an_arrow_on_the_right_edge_turned_by_minus_90_degrees()
    {
        var (offset, angle) = EdgeArrow.Place(new Vector3(5000f, 360f, 30f), Centre);
        // The point lies 4360 pixels right of the centre and is pulled in to 95 % of the half
        // width, 608.
        Assert.Equal(0.95f * 640f, offset.x, 2);
        Assert.Equal(0f, offset.y, 2);
        Assert.Equal(-90f, angle * 180f / MathF.PI, 3);
    }

    [Fact]
    public void A_team_mate_behind_the_camera_is_placed_by_his_mirrored_screen_point()
    {
        // A negative depth flips the signs of x and y, so (5000, 360) counts as (-5000, -360) and
        // the arrow lands on the left.
        var behind = EdgeArrow.Place(new Vector3(5000f, 360f, -30f), Centre);
        var mirrored = EdgeArrow.Place(new Vector3(-5000f, -360f, 30f), Centre);
        Assert.Equal(mirrored.offset, behind.offset);
        Assert.Equal(mirrored.angle, behind.angle);
        Assert.True(behind.offset.x < 0f);
    }

    /// <summary>
    /// On a 1280 by 720 screen the upper limits are 1216 and 684, so 1215 passes while 1217 and a
    /// height of 685 fail.
    /// </summary>
    [Theory]
    // The lower limits are 0.05 pixels, the upper ones 95 % of the screen.
    [InlineData(0.06f, 0.06f, true)]
    [InlineData(0.04f, 100f, false)]
    [InlineData(1215f, 100f, true)]
    [InlineData(1217f, 100f, false)]
    [InlineData(100f, 685f, false)]
    public void A_point_is_on_screen_inside_95_percent_of_it(float x, float y, bool inside) =>
        Assert.Equal(inside, EdgeArrow.OnScreen(new Vector3(x, y, 10f), 1280f, 720f));

    [Fact]
    public void Arrows_show_only_for_team_mates_off_screen_ahead_of_the_centre_line_and_never_for_the_controlled_one()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        game.Freeze();
        var arrows = EngineObject.FindObjectOfType<OffscreenIndicator>()!;
        // Everybody at the centre spot, on screen: no arrow.
        foreach (var p in game.Locals) p.transform.position = new Vector3(2f, p.resetPosition.y, 1f);
        game.Host.Step(2);
        // The cursor counts the arrows in use and the pool holds those created, so both at zero
        // means that none has been needed so far.
        Assert.Equal(0, arrows.arrowPoolCursor);
        Assert.Empty(arrows.arrowPool);
        Assert.Null(Array.Find(arrows.GetComponentsInChildren<OffPlayerIndicatorArrow>(), a => a.gameObject.activeInHierarchy));
        // Two far up the visitors' half, one far down the locals' half (z below 0 never gets one), one the controlled.
        // Play stopped, so the ball does not choose another footballer meanwhile.
        game.Referee.enabled = false;
        game.Referee.state = Game.Arcade.InGameState_Script.InGameState.THROW_IN;
        var controlled = game.Locals[0];
        game.Ball.inputPlayer = controlled;
        int moved = 0;
        foreach (var p in game.Locals)
        {
            // Skipped before the count, so that moved numbers the others alone: 0 and 1 go up the
            // pitch, 2 goes down, and the rest stay at the centre.
            if (ReferenceEquals(p, controlled)) continue;
            if (moved < 2) p.transform.position = new Vector3(0f, p.resetPosition.y, 50f);
            else if (moved == 2) p.transform.position = new Vector3(0f, p.resetPosition.y, -50f);
            moved++;
        }
        // He too is placed far up the pitch, so a missing arrow is owed to his being controlled.
        controlled.transform.position = new Vector3(-30f, controlled.resetPosition.y, 45f);
        game.Host.Step(2);
        Assert.Equal(2, arrows.arrowPoolCursor);
        // Two team-mates need arrows and exactly two were created, none in reserve.
        Assert.Equal(2, arrows.arrowPool.Count);
    }

    [Fact]
    public void The_marker_floats_its_offset_above_the_target_point_on_screen()
    {
        using var game = ArcadeGame.Load();
        game.KickOff();
        var marker = game.Ball.playerIndicator!;
        game.Host.Step();
        // Projected after the step, with the camera where that frame left it; otherwise the exact
        // comparison below would be off.
        var screen = Engine.Rendering.Camera.main!.WorldToScreenPoint(marker.target);
        Assert.Equal(new Vector3(screen.x, screen.y + marker.yOffset, 0f), marker.transform.position);
        Assert.Equal(20f, marker.yOffset);
    }
}
