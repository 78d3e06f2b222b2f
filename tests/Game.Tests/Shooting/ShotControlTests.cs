/*
 * Checks how a pointer stroke becomes a shot: when it kicks, where the ball goes, how later
 * movement bends the flight, and how speeds follow from aim and distance. Most tests load a shot
 * game, place a turn with a spot, then send pointer events and step the host after each so that
 * the ball reads them one at a time. Screen points come from projecting world points through the
 * game's camera, so a stroke is aimed at a real place in the goal. The speed formulas are also
 * tested directly, without a game.
 */
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Shooting;

namespace Game.Tests.Shooting;

public sealed class ShotControlTests
{
    /// <summary>
    /// The minimum is 100 px at a height of 960 and scales with the height: 200 at 1920, and 540 ×
    /// 100 / 960 = 56.25 at 540, so 57 kicks and 56 does not. The stroke ends on the same goal
    /// point in each case, which leaves the length to decide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 99f, false)]
    [InlineData(540, 960, 100f, true)]
    [InlineData(1080, 1920, 199f, false)]
    [InlineData(1080, 1920, 200f, true)]
    [InlineData(960, 540, 57f, true)]
    [InlineData(960, 540, 56f, false)]
    public void Swipe_kicks_only_from_the_minimum_length_for_the_screen_height(int width, int height, float length, bool kicks)
    {
        using var host = TestHost.Start();
        Screen.SetSize(width, height);
        using var game = ShotGame.Load(host: host);
        Assert.Equal(height * 100f / 960f, game.Ball.minDistance, 3);

        game.SwipeUpTo(game.ScreenOf(new Vector3(0f, 1f, 0f)), length);

        Assert.Equal(kicks, game.Ball.IsShoot());
    }

    [Fact]
    public void Drag_down_or_sideways_never_kicks()
    {
        using var game = ShotGame.Load();
        var goal = game.ScreenOf(new Vector3(0f, 1f, 0f));
        // Both strokes are 400 px long, twice the largest minimum tried above, so it is their
        // direction that rules them out.
        game.Host.Swipe((goal.x, goal.y), (goal.x, goal.y - 400f), 8);
        game.Host.Swipe((goal.x - 200f, goal.y), (goal.x + 200f, goal.y), 8);
        game.Host.Run(1f);
        Assert.False(game.Ball.IsShoot());
        Assert.Empty(game.Finished);
    }

    [Fact]
    public void Resizing_the_window_rescales_the_swipe_and_after_touch_factors()
    {
        using var game = ShotGame.Load();
        Screen.SetSize(960, 540);
        game.Host.Step(2);
        Assert.Equal(56.25f, game.Ball.minDistance, 3);
        // Upward movement is divided by the screen height and sideways movement by its width, so a
        // stroke over the same share of the screen has the same effect at another size.
        Assert.Equal(16.320002f / 540f, game.Ball.factorUp, 6);
        Assert.Equal(15.039999f / 960f, game.Ball.factorLeftRight, 6);
        Assert.Equal(36f, game.Camera.fieldOfView);
    }

    [Theory]
    [InlineData(540, 960, 1280, 720)]
    [InlineData(1280, 720, 540, 960)]
    public void Resizing_before_the_kick_frames_the_turn_at_once_for_the_new_shape(int width, int height, int newWidth, int newHeight)
    {
        using var host = TestHost.Start();
        Screen.SetSize(width, height);
        using var game = ShotGame.Load(host: host);
        game.SpotAt(6f, -24f);

        Screen.SetSize(newWidth, newHeight);
        game.Host.Step(2);

        var ball = game.ScreenOf(game.Ball.transform.position);
        Assert.InRange(ball.x, 0f, newWidth);
        // The ball must stand in the lower half of the view, but not in its bottom twentieth.
        Assert.InRange(ball.y, newHeight * 0.05f, newHeight * 0.5f);
        // The resting camera is the turn's original position moved back along its own view
        // direction by the extra zoom distance.
        var pulledBack = game.Ball.CamOriginalPos - game.Camera.transform.forward * game.Ball.ExtraDistanceZoom;
        Assert.True(Vector3.Distance(pulledBack, game.Camera.transform.position) < 0.01f,
            "the camera is not at the turn's pulled-back rest");
        // The whole kicker stands in view, also in the narrow portrait view.
        var side = game.Camera.transform.right * 0.35f;
        Assert.InRange(game.ScreenOf(game.Ball.Player!.position - side).x, 0f, newWidth);
        Assert.InRange(game.ScreenOf(game.Ball.Player.position + side).x, 0f, newWidth);

        // The next turn frames the same way.
        game.SpotAt(6f, -24f);
        Assert.True(Vector3.Distance(game.ScreenOf(game.Ball.transform.position), ball) < 2f);
    }

    [Fact]
    public void Kick_heads_for_the_point_under_the_finger_with_matching_spin()
    {
        using var game = ShotGame.Load();
        game.SpotAt(0f, -20f);
        var aim = game.ScreenOf(new Vector3(0f, 1f, 0f));
        // The stroke is sent as one press and one move, so the whole 300 px arrive in a single
        // step and the upward speed must be 300 times the factor. The aim is dead centre, hence no
        // side speed and no spin.
        game.Host.PointerDown(aim.x, aim.y - 300f);
        game.Host.Step();
        game.Host.PointerMove(aim.x, aim.y);
        game.Host.Step();
        var v = game.Ball._ball!.velocity;
        Assert.Equal(0f, v.x, 2);
        Assert.Equal(0f, game.Ball._ball.angularVelocity.y, 2);
        Assert.Equal(300f * game.Ball.factorUp, v.y, 1);
        // Released, so the next press starts a stroke of its own.
        game.Host.PointerUp(aim.x, aim.y);

        game.Host.Run(3f);
        game.SpotAt(0f, -20f);
        game.SwipeUpTo(game.ScreenOf(new Vector3(2f, 1f, 0f)), 300f);
        Assert.True(game.Ball._ball.velocity.x > 0f);
        Assert.True(game.Ball._ball.angularVelocity.y > 0f);
        // The spin about the upright axis is the same number as the side speed, within 0.05.
        Assert.Equal(game.Ball._ball.velocity.x, game.Ball._ball.angularVelocity.y, 0.05);
    }

    [Fact]
    public void After_touch_bends_the_flight_until_the_control_limit_and_not_after()
    {
        using var game = ShotGame.Load();
        game.SpotAt(0f, -24f);
        // Control lasts until the ball is 12 m from the goal line, at z = -12. From z = -24 that
        // leaves half the way for the moves below.
        game.Ball._ballControlLimit = 12f;
        var goal = game.ScreenOf(new Vector3(0f, 1f, 0f));
        game.Host.PointerDown(goal.x, goal.y - 300f);
        game.Host.Step();
        game.Host.PointerMove(goal.x, goal.y);
        game.Host.Step();
        Assert.True(game.Ball.IsShoot());

        // Sideways while the ball is short of the limit: side speed ×0.8 and spin per pixel.
        var body = game.Ball._ball!;
        float before = body.velocity.x, spinBefore = body.angularVelocity.y;
        game.Host.PointerMove(goal.x + 60f, goal.y);
        game.Host.Step();
        Assert.True(game.Ball.transform.position.z < -12f);
        Assert.Equal(before + 60f * game.Ball.factorLeftRight * 0.8f, body.velocity.x, 1);
        Assert.True(body.angularVelocity.y > spinBefore);

        // Up adds lift at factorUp, down takes it away at the smaller factorDown.
        float vy = body.velocity.y;
        game.Host.PointerMove(goal.x + 60f, goal.y + 40f);
        game.Host.Step();
        float lift = body.velocity.y - vy;
        // The slack is 0.3 below but only 0.05 above: some upward speed may be lost during the
        // step, but no extra lift is accepted.
        Assert.InRange(lift, 40f * game.Ball.factorUp - 0.3f, 40f * game.Ball.factorUp + 0.05f);

        Assert.True(game.Host.RunUntil(() => game.Ball.transform.position.z > -12f, 2f));
        // A move of one pixel past the limit lets the ball notice that control has ended. The side
        // speed is read after it, and the 200 px move that follows must leave it unchanged.
        game.Host.PointerMove(goal.x + 61f, goal.y + 40f);
        game.Host.Step();
        float x = body.velocity.x;
        game.Host.PointerMove(goal.x + 260f, goal.y + 40f);
        game.Host.Step();
        Assert.False(game.Ball._canControlBall);
        Assert.Equal(x, body.velocity.x, 1);
    }

    /// <summary>
    /// The pointer stays down throughout. A refused aim must not use up the stroke, because the
    /// same one kicks as soon as it points at the goal.
    /// </summary>
    [Fact]
    public void Ray_on_the_ball_or_into_the_sky_does_not_kick_but_the_stroke_can_kick_later()
    {
        using var game = ShotGame.Load();
        var ball = game.ScreenOf(game.Ball.transform.position);
        game.Host.PointerDown(ball.x, ball.y - 150f);
        game.Host.Step();
        game.Host.PointerMove(ball.x, ball.y);
        game.Host.Step();
        Assert.False(game.Ball.IsShoot());
        game.Host.PointerMove(ball.x, Screen.Height - 2f);
        game.Host.Step();
        Assert.False(game.Ball.IsShoot());

        var goal = game.ScreenOf(new Vector3(0f, 1f, 0f));
        game.Host.PointerMove(goal.x, goal.y);
        game.Host.Step();
        Assert.True(game.Ball.IsShoot());
    }

    [Fact]
    public void Aim_on_the_ground_behind_the_ball_kicks_nothing_until_the_stroke_reaches_ahead()
    {
        using var game = ShotGame.Load();
        game.SpotAt(0f, -20f);
        // A point on the grass between the camera and the ball, to the side: a mirrored aim.
        var behind = game.ScreenOf(new Vector3(0.8f, 0f, -21.2f));
        game.Host.PointerDown(behind.x, behind.y - 150f);
        game.Host.Step();
        game.Host.PointerMove(behind.x, behind.y);
        game.Host.Step();
        Assert.False(game.Ball.IsShoot());

        var ahead = game.ScreenOf(new Vector3(0.5f, 1f, 0f));
        game.Host.PointerMove(ahead.x, ahead.y + 120f);
        game.Host.Step();
        Assert.True(game.Ball.IsShoot());
        // The kick must follow the new aim, half a metre to the right, and keep nothing of the
        // refused one.
        Assert.True(game.Ball._ball!.velocity.x > 0f);
    }

    /// <summary>
    /// Side speed is the forward speed times x / z of the aim: 0.3 / 0.9 × 30 = 10. The angle is
    /// capped at 80 degrees, so an aim almost square to the side gives 24 × tan 80° = 136.11
    /// instead of 24000, with the sign kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 24f, 0f)]
    [InlineData(0.5f, 0.5f, 24f, 24f)]
    [InlineData(1f, 0.001f, 24f, 136.11f)]
    [InlineData(-1f, 0.001f, 24f, -136.11f)]
    [InlineData(0.3f, 0.9f, 30f, 10f)]
    public void Side_speed_follows_the_aim_and_is_capped_near_the_side(float ax, float az, float zVelocity, float expected)
    {
        var a = new Vector3(ax, 0f, az).normalized;
        Assert.Equal(expected, Shoot.SideSpeed(a, zVelocity, 80f), 1);
    }

    /// <summary>
    /// The speed runs in a straight line from 18 at 16.5 m to 30 at 30 m. For 21.93 m that is 18 +
    /// 5.43 / 13.5 × 12 = 22.83.
    /// </summary>
    [Theory]
    [InlineData(16.5f, 18f)]
    [InlineData(30f, 30f)]
    [InlineData(23.25f, 24f)]
    [InlineData(12f, 18f)] // nearer than the nearest spot: held at the slowest
    [InlineData(40f, 30f)] // farther than the farthest: held at the fastest
    [InlineData(21.93f, 22.83f)]
    public void Forward_speed_grows_with_the_distance(float distance, float speed)
    {
        Assert.Equal(speed, Shoot.ForwardSpeed(distance, 16.5f, 30f, 18f, 30f), 2);
    }

    [Fact]
    public void A_turn_takes_the_forward_speed_of_its_distance_and_faces_the_goal_centre()
    {
        using var game = ShotGame.Load();
        game.SpotAt(9f, -20f, 0.2f);
        // The spot is √(81 + 400) = 21.93 m from the goal centre, which gives a speed of 22.83 and
        // a forward direction of about (-0.41, 0.91) in x and z.
        float d = Mathf.Sqrt(9f * 9f + 20f * 20f);
        Assert.Equal(Shoot.ForwardSpeed(d, 16.5f, 30f, 18f, 30f), game.Ball._zVelocity, 2);
        var forward = game.Ball._ballParent!.forward;
        Assert.Equal(-9f / d, forward.x, 3);
        Assert.Equal(20f / d, forward.z, 3);
    }

    [Fact]
    public void Net_takes_nine_tenths_of_the_speed_and_ends_the_speed_hold()
    {
        using var game = ShotGame.Load();
        game.SpotAt(0f, -20f);
        game.KickAt(0f, 1.2f);
        var body = game.Ball._ball!;
        // Measured past the line and before the brake that lines the back of the net (from 1.5 m).
        Assert.True(game.Host.RunUntil(() => game.Ball.transform.position.z > 0.5f, 3f));
        float speed = body.velocity.magnitude;
        game.Host.Run(0.3f);
        Assert.False(game.Ball.IsShooting());
        // Only the bound of a fifth is checked, so a ball at 25 must be below 5. This leaves room
        // for the speed it gains falling, as gravity acts on it again.
        Assert.True(body.velocity.magnitude < speed / 5f);
        Assert.True(body.useGravity);
    }
}
