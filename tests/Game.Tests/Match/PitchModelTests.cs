/*
 * Checks the geometry that KdFieldProperties derives from its colliders: the play area, goals,
 * penalty and goal areas, eight zones along x and eleven rows along z. Each test starts a
 * TestHost, builds a pitch through KitFixture, adds the teams, players or ball it needs, and then
 * queries the field. Many tests use an 88 by 55 pitch, where a zone is 11 m long and rows are 5 m
 * apart, so edges are easy to work out. A team's play direction, 1 or -1, decides which end it
 * defends and where its zone count begins.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Match;

namespace Game.Tests.Match;

public sealed class PitchModelTests
{
    /// <summary>
    /// The expected numbers follow from a 105 by 68 pitch centred on the origin, with goal lines at
    /// x -52.5 and 52.5. The left penalty area ends at -52.5 + 16.5 = -36 and reaches z 3.66 + 16.5
    /// = 20.16; a zone is 105 / 8 = 13.125 long.
    /// </summary>
    [Fact]
    public void A_full_size_field_is_measured_from_its_colliders()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host);

        Assert.Same(field, KdFieldProperties.Instance);
        Assert.Equal(0f, field.GroundY);
        Assert.Equal(new Vector3(105f, 1f, 68f), field.PlayArea.size);
        Assert.Equal(9.15f, field.CentreRadius, 4);
        // The goal box lies behind the goal line, 2 m deep, and its larger x is the line itself.
        Assert.Equal(new Vector3(-54.5f, 0f, -3.66f), field.LeftGoalPosts.min);
        Assert.Equal(new Vector3(-52.5f, 2.44f, 3.66f), field.LeftGoalPosts.max);
        Assert.Equal(-36f, field.LeftPenaltyArea.max.x, 4);
        Assert.Equal(20.16f, field.LeftPenaltyArea.max.z, 4);
        Assert.Equal(-47f, field.LeftGoalArea.max.x, 4);
        Assert.Equal(new Vector3(41.5f, 0f, 0f), field.RightPenaltyMark);
        Assert.Equal(13.125f, field.ZoneWidth, 4);
        Assert.Equal(new Vector3(-26.25f, 0f, 0f), field.LeftHalfArea.center);
        // A grid cell is a sixteenth of the length by a tenth of the width: 105 / 16 = 6.5625 and
        // 68 / 10 = 6.8.
        Assert.Equal(new Vector3(6.5625f, 1f, 6.8f), field.GridSize);
        // The measuring colliders are only measurements.
        foreach (Transform child in field.transform) Assert.False(child.gameObject.activeSelf);
    }

    /// <summary>
    /// The zone is the floor of (x + 44) / 11, limited to 0 to 7. So -33 gives exactly 1, 44 gives
    /// 8 and is lowered to 7, and -60 gives a negative number and is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(-44f, 0)]
    [InlineData(-33f, 1)] // an exact boundary belongs to the higher zone
    [InlineData(-33.01f, 0)]
    [InlineData(0f, 4)]
    [InlineData(44f, 7)]
    [InlineData(50f, 7)]
    [InlineData(-60f, 0)]
    public void Zones_are_eighths_of_the_length(float x, int zone)
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        Assert.Equal(zone, field.GetZoneAtPoint(new Vector3(x, 0f, 0f)));
    }

    /// <summary>
    /// Rows count against z: the row is the floor of (27.5 - z) / 5, limited to 0 to 10. At z 22.6
    /// that is 0.98, so row 0; at 22.4 it is 1.02, so row 1.
    /// </summary>
    [Theory]
    [InlineData(27.5f, 0)]
    [InlineData(40f, 0)]
    [InlineData(22.6f, 0)]
    [InlineData(22.4f, 1)] // rows are counted by their 5 m pitch, not by the overlap
    [InlineData(0f, 5)]
    [InlineData(-27.5f, 10)]
    [InlineData(-40f, 10)]
    public void Rows_are_elevenths_of_the_width_from_the_top_touch_line(float z, int row)
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        Assert.Equal(row, field.GetRowAtPoint(new Vector3(0f, 0f, z)));
    }

    /// <summary>
    /// A row reaches 0.75 m past its 5 m strip on both sides, so the middle row is 6.5 m high. Row
    /// 0 would run from 21.75 to 28.25, but the touch line cuts it at 27.5.
    /// </summary>
    [Fact]
    public void Rows_overlap_and_are_clipped_to_the_touch_lines()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var top = field.GetRowBounds(0);
        Assert.Equal(21.75f, top.min.z, 4);
        Assert.Equal(27.5f, top.max.z, 4);
        Assert.Equal(-27.5f, field.GetRowBounds(10).min.z, 4);
        var middle = field.GetRowBounds(5);
        Assert.Equal(-3.25f, middle.min.z, 4);
        Assert.Equal(3.25f, middle.max.z, 4);
        // A row number past the last one gives the last row's bounds instead of failing.
        Assert.Equal(field.GetRowBounds(10).center, field.GetRowBounds(42).center);

        var box = field.GetZoneAndRowBounds(1, 2, 3, 4);
        // Zones 1 to 2 span x -33 to -11. As rows count downwards in z, the lowest z comes from
        // the higher row number, 4, and the highest from row 3.
        Assert.Equal(new Vector3(-33f, box.min.y, field.GetRowBounds(4).min.z), box.min);
        Assert.Equal(new Vector3(-11f, box.max.y, field.GetRowBounds(3).max.z), box.max);
    }

    /// <summary>
    /// Edge queries accept indices outside 0 to 7 and stop at the goal lines, so zone -3 still
    /// yields -44.
    /// </summary>
    [Fact]
    public void Zone_edges_run_from_goal_line_to_goal_line()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        Assert.Equal(44f, field.GetZoneLeftEdge(8));
        Assert.Equal(-44f, field.GetZoneRightEdge(-1));
        Assert.Equal(-44f, field.GetZoneLeftEdge(-3));
        // The comparison has no tolerance: neighbouring zones must share exactly the same edge,
        // including the limited ones at k = -1 and k = 7.
        for (int k = -1; k <= 7; k++) Assert.Equal(field.GetZoneRightEdge(k), field.GetZoneLeftEdge(k + 1));
    }

    /// <summary>
    /// For the side playing towards -x, its own zone is 7 minus the stored one. "Past" includes the
    /// named zone and "before" is its complement, so stored zone 4 is that side's zone 3 and
    /// already counts as past 3.
    /// </summary>
    [Fact]
    public void Zones_count_in_each_sides_play_direction()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var right = KitFixture.Team("Right", -1f);
        var left = KitFixture.Team("Left", 1f);
        var still = KitFixture.Team("Still", 0f);
        var ball = KitFixture.Ball(Vector3.zero);
        KitFixture.Match(KdMatch.states.play, left, right);
        host.Step();
        Assert.Same(ball, field.ball);

        var player = KitFixture.Player(right, Vector3.zero);
        for (int zone = 0; zone < 8; zone++)
        {
            // The stored zones are set directly while both objects stay at the origin, so these
            // whole-number queries are answered from the zone fields and not from the positions.
            player.zone = zone;
            ball.zone = zone;
            Assert.True(field.PlayerPastZone(player, 0, null, false));
            Assert.False(field.IsBallBeforeZone(right, 0));
            Assert.Equal(zone < 5, field.PlayerPastZone(player, 3, null, false)); // zone 3 of the −1 side is zone 4 from the left
            Assert.Equal(zone >= 5, field.PlayerBeforeZone(player, 3, null, false));
            Assert.Equal(zone >= 3, field.IsBallPastZone(left, 3));
            // A side with play direction 0 has no forward, so nothing counts as past, not even
            // zone 0.
            Assert.False(field.IsBallPastZone(still, 0));
        }
    }

    /// <summary>
    /// The pending zone counts only when the last argument is true and the player is user
    /// controlled (index 0 here). A pending value of -1 means there is none, and the settled zone 4
    /// is used again.
    /// </summary>
    [Fact]
    public void A_human_counts_the_zone_just_entered()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var team = KitFixture.Team("Left", 1f);
        var player = KitFixture.Player(team, Vector3.zero);
        player.zone = 4;
        player.zonePending = 5;
        Assert.False(field.PlayerPastZone(player, 5, team, true)); // computer-controlled: the settled zone
        player.userControlIndex = 0;
        Assert.True(field.PlayerPastZone(player, 5, team, true));
        Assert.False(field.PlayerPastZone(player, 5, team, false));
        player.zonePending = -1;
        Assert.False(field.PlayerPastZone(player, 5, team, true));
    }

    /// <summary>
    /// For 7.8 the line lies at 33 + 0.8 * 11 = 41.8, mirrored to -41.8 for the other direction.
    /// Unlike the whole-number queries, this one follows the player's position.
    /// </summary>
    [Theory]
    [InlineData(1f, 41.7f, false)]
    [InlineData(1f, 41.9f, true)] // beyond 80 % of zone 7 (from 33 to 44)
    [InlineData(-1f, -41.7f, false)]
    [InlineData(-1f, -41.9f, true)]
    [InlineData(0f, 43f, false)]
    public void A_fractional_zone_is_a_line_within_the_zone(float direction, float x, bool past)
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, 88f, 55f);
        var team = KitFixture.Team("Side", direction);
        Assert.Equal(past, field.PlayerPastZone(KitFixture.Player(team, new Vector3(x, 0f, 0f)), 7.8f, null));
    }

    [Fact]
    public void A_held_ball_gets_no_out_of_play_margin_and_the_radius_counts_only_when_asked()
    {
        using var host = TestHost.Start();
        // The ball at z 28.5 is 1 m over the touch line at 27.5, inside the 2 m margin. The first
        // argument asks for that margin, and a match with a ballPlayer cancels it.
        var field = KitFixture.Pitch(host, 88f, 55f, f => f.allowBallOutTop = 2f);
        var ball = KitFixture.Ball(new Vector3(0f, 0.11f, 28.5f));
        var match = KitFixture.Match();
        host.Step();

        Assert.True(field.IsBallInPlayArea(true, false));
        Assert.False(field.IsBallInPlayArea(false, false));
        match.ballPlayer = KitFixture.Player(null, Vector3.zero);
        Assert.False(field.IsBallInPlayArea(true, false));

        ball.transform.position = new Vector3(0f, 0.11f, 27.5f); // the centre on the touch line
        Assert.True(field.IsBallInPlayArea(false, false));
        Assert.False(field.IsBallInPlayArea(false, true));
    }

    /// <summary>
    /// The side playing towards +x defends the low-x end. A null side owns no area, so the query
    /// answers false instead of throwing.
    /// </summary>
    [Fact]
    public void Areas_and_goals_belong_to_the_side_that_defends_them()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host);
        var left = KitFixture.Team("Left", 1f);
        var right = KitFixture.Team("Right", -1f);
        var ball = KitFixture.Ball(new Vector3(-53.5f, -0.5f, 0f)); // resting below the goal box's bottom
        KitFixture.Match(KdMatch.states.play, left, right);
        host.Step();

        Assert.True(field.IsInPenaltyArea(new Vector3(-40f, 0f, 19f), left));
        Assert.False(field.IsInPenaltyArea(new Vector3(-40f, 0f, 19f), right));
        Assert.False(field.IsInPenaltyArea(new Vector3(-35f, 0f, 0f), left));
        Assert.False(field.IsInPenaltyArea(Vector3.zero, null));
        Assert.True(field.IsInGoalArea(KitFixture.Player(null, new Vector3(50f, 0f, 9f)).gameObject, right));
        Assert.True(field.IsBallInGoalpost(left));
        Assert.False(field.IsBallInGoalpost(right));
        ball.transform.position = new Vector3(-53.5f, 2.4f, 0f); // under the bar, but its top above it
        Assert.False(field.IsBallInGoalpost(left));
        Assert.Equal(field.LeftGoalArea, field.GetGoalArea(left));
        Assert.Equal(field.RightPenaltyArea, field.GetPenaltyArea(right));
        Assert.True(field.IsBallBeforeHalfway(left));
        Assert.True(field.IsBallPastHalfway(right));
        Assert.False(field.IsBallPastHalfway(left));
        // Radar x is the position divided by half the length and is not limited, so a ball in the
        // goal gives a value beyond -1.
        Assert.Equal(new Vector2(-53.5f / 52.5f, 0f), field.GetRadarPos(ball));
        Assert.True(field.IsInPlayArea(KitFixture.Player(null, new Vector3(52f, 0f, 33f)).gameObject));
        // The extra argument is a distance to keep from the edge: x 52 is only 0.5 m inside the
        // goal line, short of the 1 m asked for.
        Assert.False(field.IsInPlayArea(KitFixture.Player(null, new Vector3(52f, 0f, 33f)).gameObject, 1f));
    }

    /// <summary>
    /// The team passed in is the one defending the goal. With the second flag set, a still player's
    /// facing supplies the direction: from (-30, 2) along -x the path meets the goal line at z 2.
    /// On failure the point falls back to the pitch centre at ground height.
    /// </summary>
    [Fact]
    public void A_still_player_without_a_direction_is_not_heading_for_goal()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host);
        var left = KitFixture.Team("Left", 1f);
        var player = KitFixture.Player(left, new Vector3(-30f, 0f, 2f));
        player.transform.rotation = Quaternion.LookRotation(new Vector3(-1f, 0f, 0f));

        Assert.False(field.IsPlayerMovingToGoalpost(left, player, out var point, false, false, false, 0f));
        Assert.Equal(new Vector3(0f, field.GroundY, 0f), point);
        Assert.True(field.IsPlayerMovingToGoalpost(left, player, out point, false, true, false, 0f));
        Assert.Equal(-52.5f, point.x, 3);
        Assert.Equal(2f, point.z, 3);
        Assert.True(field.IsPlayerMovingToGoalpost(left, player, out point, true, true, false, 0f));
        Assert.Equal(-49.75f, point.x, 3); // a dive aims at the goal area's middle
        // Facing the other goal: the side defending the left end is not threatened.
        player.transform.rotation = Quaternion.LookRotation(new Vector3(1f, 0f, 0f));
        Assert.False(field.IsPlayerMovingToGoalpost(left, player, out _, false, true, false, 0f));
        // Wide of the posts, padding widens the goal.
        player.transform.SetPositionAndRotation(new Vector3(-30f, 0f, 5f), Quaternion.LookRotation(new Vector3(-1f, 0f, 0f)));
        Assert.False(field.IsPlayerMovingToGoalpost(left, player, out _, false, true, false, 0f));
        // Padding is not in metres: 3.66 + 0.2 would stop at 3.86, short of z 5. Scaled by the
        // 7.32 m mouth it reaches 3.66 + 1.46 = 5.12.
        Assert.True(field.IsPlayerMovingToGoalpost(left, player, out _, false, true, false, 0.2f));
    }

    /// <summary>
    /// The script feeds the draws in sequence, so adding or reordering a random draw in GetShootPos
    /// breaks this test.
    /// </summary>
    [Fact]
    public void Shots_aim_in_the_order_chance_x_y_z()
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host);
        var attackers = KitFixture.Team("Attackers", 1f);
        var defenders = KitFixture.Team("Defenders", -1f);
        var shooter = KitFixture.Player(attackers, new Vector3(30f, 0f, 0f), KdPlayer.positions.forward);
        shooter.otherTeam = defenders;
        shooter.skills = shooter.gameObject.AddComponent<KdPlayerSkills>();
        shooter.skills.chanceRandomAimAtGoal = 20f;
        // This player has been given neither an opposing side nor skills here, and the result is
        // the zero vector.
        Assert.Equal(Vector3.zero, field.GetShootPos(KitFixture.Player(attackers, Vector3.zero)));

        // Below the chance: anywhere in the mouth widened by the bar width (0.3 m).
        Rng.Use(new ScriptedRandom(10, 53, 2.7, 3.9));
        Assert.Equal(new Vector3(53f, 2.7f, 3.9f), field.GetShootPos(shooter));
        // Above it, with a keeper on the high-z side: the third of the goal away from it (z −3.66 to −1.24).
        defenders.goalKeeper = KitFixture.Player(defenders, new Vector3(52f, 0f, 1f), KdPlayer.positions.goalkeeper);
        Rng.Use(new ScriptedRandom(80, 54, 1, -3));
        Assert.Equal(new Vector3(54f, 1f, -3f), field.GetShootPos(shooter));
        Rng.Use(new ScriptedRandom(80, 54, 1, 3));
        // The z of 3 lies on the keeper's side, outside the range asked for, and the exception
        // proves that the range really was narrowed.
        Assert.Throws<System.InvalidOperationException>(() => field.GetShootPos(shooter));
    }

    /// <summary>
    /// The settings are first held within 4 to 11. The field's own number is used only with the
    /// override on, and only to lower the result: 7 beats 11, but 8 does not raise 6.
    /// </summary>
    [Theory]
    [InlineData(3, false, 11, 4)]
    [InlineData(13, false, 11, 11)]
    [InlineData(11, true, 7, 7)]
    [InlineData(11, true, 12, 11)]
    [InlineData(6, true, 8, 6)]
    public void Players_per_side_come_from_the_settings_lowered_by_the_field(int settings, bool overrides, int own, int expected)
    {
        using var host = TestHost.Start();
        var field = KitFixture.Pitch(host, tune: f =>
        {
            f.overrideNumPlayersPerSide = overrides;
            f.numPlayersPerSide = own;
        });
        new GameObject("Match Settings").AddComponent<KdMatchSettings>().numPlayersPerSide = settings;
        Assert.Equal(expected, field.NumPlayersPerSide);
    }
}
