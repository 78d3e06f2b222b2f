/*
 * Checks how players and the ball follow their place on the pitch: the zone they are in, the
 * weight they put on grid cells and the rectangle they cover on screen. Each test starts its own
 * host and builds its objects through KitFixture; where the pitch matters, the host is stepped and
 * UpdateZoneAndVisibility is then called by hand. Its second argument decides how a zone is taken:
 * true sets it at once, false sends a change through a waiting time.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Game.Match;

namespace Game.Tests.Match;

public sealed class MatchEntityTests
{
    [Fact]
    public void Entities_know_their_kind_and_weight()
    {
        using var host = TestHost.Start();
        var player = KitFixture.Player(null, Vector3.zero);
        var ball = KitFixture.Ball(Vector3.zero);
        var other = new GameObject("Other").AddComponent<KdMatchEntity>();
        Assert.Equal((KdMatchEntity.objectTypes.player, 1), (player.ObjectType, player.gridWeight));
        Assert.Equal((KdMatchEntity.objectTypes.ball, 0), (ball.ObjectType, ball.gridWeight));
        Assert.Equal((KdMatchEntity.objectTypes.unknown, 0), (other.ObjectType, other.gridWeight));
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), other.VisibleRect);
    }

    [Fact]
    public void A_new_zone_counts_only_after_a_fifth_of_a_second_there()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var ball = KitFixture.Ball(new Vector3(-40f, 0f, 0f));
        host.Step();
        Assert.Same(field, ball.field);
        ball.UpdateZoneAndVisibility(0f, true, null, field);
        Assert.Equal(0, ball.Zone);

        // Into zone 1 and back within 0.2 s: the zone stays.
        ball.transform.position = new Vector3(-30f, 0f, 0f);
        Refresh(host, ball, field, 3);
        Assert.Equal((0, 1), (ball.Zone, ball.ZonePending));
        ball.transform.position = new Vector3(-40f, 0f, 0f);
        // Being back in the current zone drops the pending one to -1, so these twelve refreshes
        // bring no late change to zone 1.
        Refresh(host, ball, field, 12);
        Assert.Equal(0, ball.Zone);
        Assert.Equal(-1, ball.ZonePending);

        // Staying there: it changes at the first refresh after 0.2 s.
        ball.transform.position = new Vector3(-30f, 0f, 0f);
        Refresh(host, ball, field, 12);
        Assert.Equal(0, ball.Zone);
        // Twelve refreshes in the new zone fall short of the wait and two more pass it, so the
        // change comes at the 13th or 14th.
        Refresh(host, ball, field, 2);
        Assert.Equal(1, ball.Zone);

        // A third zone while one is pending restarts the wait.
        ball.transform.position = new Vector3(-20f, 0f, 0f);
        Refresh(host, ball, field, 10);
        ball.transform.position = new Vector3(-5f, 0f, 0f);
        // Ten refreshes in zone 2 and eight in zone 3 make 18, more than the 14 that were enough
        // above, yet the zone is still 1: only time in the latest pending zone counts. Six more
        // give zone 3 its own 14.
        Refresh(host, ball, field, 8);
        Assert.Equal((1, 3), (ball.Zone, ball.ZonePending));
        Refresh(host, ball, field, 6);
        Assert.Equal(3, ball.Zone);
    }

    /// <summary>
    /// Steps the host before each refresh, so that game time moves on and the wait can run out. It
    /// passes false, since true would set the zone without any wait.
    /// </summary>
    private static void Refresh(TestHost host, KdMatchEntity entity, KdFieldProperties field, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            entity.UpdateZoneAndVisibility(0f, false, null, field);
        }
    }

    [Fact]
    public void The_zone_is_mirrored_for_a_side_playing_toward_the_left()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var right = KitFixture.Team("Right", -1f);
        var player = KitFixture.Player(right, new Vector3(-40f, 0f, 20f));
        host.Step();
        player.UpdateZoneAndVisibility(0f, false, right, field); // the first refresh after a reset leaves the zone unset
        Assert.Equal(-1, player.Zone);
        // The mirrored zone is 7 minus the zone: 7 - (-1) = 8 while it is unset, then 7 - 0 = 7
        // below.
        Assert.Equal(8, player.ZoneTransformed);
        player.UpdateZoneAndVisibility(0f, true, right, field);
        Assert.Equal((0, 7), (player.Zone, player.ZoneTransformed));
        Assert.Equal(1, player.Row);
        // The radar position is the position divided by half the pitch, 44 and 27.5. It keeps its
        // sign and is not mirrored for this side.
        Assert.Equal(new Vector2(-40f / 44f, 20f / 27.5f), player.RadarPos);
    }

    [Fact]
    public void Footballers_weigh_on_their_cells_and_the_ball_never_does()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var team = KitFixture.Team("Side", 1f);
        var a = KitFixture.Player(team, new Vector3(1f, 0f, 1f));
        var b = KitFixture.Player(team, new Vector3(2f, 0f, 2f));
        var ball = KitFixture.Ball(new Vector3(1.5f, 0f, 1.5f));
        host.Step();
        // All three stand in the same 5.5 m cell, so a ball that weighed anything would lift the
        // count above 2.
        foreach (var e in new KdMatchEntity[] { a, b, ball }) e.UpdateZoneAndVisibility(0f, true, team, field);
        var cell = field.GetGridAtPoint(new Vector3(1f, 0f, 1f), true)!;
        Assert.Equal(2, cell.playerWeight);

        b.transform.position = new Vector3(20f, 0f, 1f);
        b.UpdateGrid(0f, false);
        Assert.Equal(1, cell.playerWeight);
        Assert.Equal(1, b.Grid!.playerWeight);

        // A cell whose weight is already 0 stays 0.
        b.Grid.playerWeight = 0;
        b.transform.position = new Vector3(30f, 0f, 1f);
        b.UpdateGrid(0f, false);
        Assert.Equal(0, field.GetGridAtPoint(new Vector3(20f, 0f, 1f), true)!.playerWeight);

        // Clean-up leaves the cell one lighter; the side releases all its players' cells at once.
        a.CleanUp();
        Assert.Equal(0, cell.playerWeight);
        Assert.Null(a.field);
        team.ClearPlayersGrid();
        Assert.Null(b.Grid);
        Assert.Equal(0, ball.gridWeight);
    }

    [Fact]
    public void The_screen_rectangle_comes_from_the_match_cameras_projection()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var camera = new GameObject("Match Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 1f, -20f);
        camera.fieldOfView = 60f;
        camera.gameObject.AddComponent<KdMatchCamera>();
        var ball = KitFixture.Ball(new Vector3(0f, 1f, 0f));
        ball.CalcVisibleRect(ball.gameObject.AddComponent<SphereCollider>()); // radius 0.5: a 0.5 m square, not 1 m
        Assert.Equal(new Rect(-0.25f, -0.25f, 0.5f, 0.5f), ball.VisibleRect);
        host.Step();

        ball.UpdateZoneAndVisibility(0f, true, null, field);
        // The expected corners are the ball's position plus the rectangle's corners, 0.25 m each
        // way, put through the same camera, so the test does not depend on the screen size.
        var bottomLeft = camera.WorldToScreenPoint(new Vector3(-0.25f, 0.75f, 0f));
        var topRight = camera.WorldToScreenPoint(new Vector3(0.25f, 1.25f, 0f));
        Assert.Equal(bottomLeft.x, ball.ScreenRect.x, 3);
        Assert.Equal(bottomLeft.y, ball.ScreenRect.y, 3);
        Assert.Equal(topRight.x - bottomLeft.x, ball.ScreenRect.width, 3);
        Assert.Equal(topRight.y - bottomLeft.y, ball.ScreenRect.height, 3);
        Assert.True(ball.IsVisibleAndInfrontOfCamera);
        Assert.False(ball.IsPartiallyOffScreen);

        // Behind the camera: the corners are mirrored, and the ball is off screen.
        ball.transform.position = new Vector3(0f, 1f, -40f);
        ball.UpdateZoneAndVisibility(0f, true, null, field);
        Assert.True(ball.BehindCamera);
        Assert.False(ball.IsVisible);
        Assert.True(ball.ScreenRect.x < 0f);
    }

    [Fact]
    public void Without_a_match_camera_the_entity_is_not_visible()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var ball = KitFixture.Ball(Vector3.zero);
        host.Step();
        ball.UpdateZoneAndVisibility(0f, true, null, field);
        Assert.False(ball.IsVisible);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), ball.ScreenRect);
        ball.UpdateZoneAndVisibility(0f, true, null, null); // no pitch: nothing happens
        var box = ball.gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 4f, 1f);
        box.center = new Vector3(0f, 2f, 0f);
        ball.CalcVisibleRect(box);
        // Left is 0 - 2/2 = -1 and bottom is 2 - 4/2 = 0; the box's depth plays no part.
        Assert.Equal(new Rect(-1f, 0f, 2f, 4f), ball.VisibleRect);
        // The cast picks the box overload, as a bare null would fit the sphere one too. A missing
        // collider leaves the last rectangle in place.
        ball.CalcVisibleRect((BoxCollider?)null);
        Assert.Equal(new Rect(-1f, 0f, 2f, 4f), ball.VisibleRect);
    }
}
