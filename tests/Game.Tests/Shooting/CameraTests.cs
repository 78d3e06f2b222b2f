/*
 * Checks where the game camera stands and how it moves around a free kick: its place behind the
 * ball, the glide after a new turn, the follow move after a kick, and the field of view. Each test
 * loads its own ShotGame, puts the ball on a spot, and then either calls CameraManager.reset
 * directly or lets the host run frames. Expected positions are worked out by hand, with the goal's
 * middle at the origin and the pitch running toward negative z.
 */
using Engine.Maths;
using Engine.Rendering;
using Game.Shooting;

namespace Game.Tests.Shooting;

public sealed class CameraTests
{
    /// <summary>
    /// For a ball at (10, -20) the distance from the goal is 22.36, so five metres further out adds
    /// (2.236, -4.472) and gives (12.236, -24.472). The yaw of -26.565 degrees is read back from
    /// eulerAngles as 333.435, hence the Repeat below.
    /// </summary>
    [Theory]
    [InlineData(0f, -20f, 0f, -25f, 0f)]
    [InlineData(10f, -20f, 12.236f, -24.472f, -26.565f)]
    public void Camera_sits_five_metres_behind_the_ball_on_the_line_from_the_goal(float bx, float bz, float cx, float cz, float yaw)
    {
        using var game = ShotGame.Load(settleSeconds: 0.2f);
        game.Ball.transform.position = new Vector3(bx, 0.16f, bz);
        CameraManager.share!.reset();
        var cam = game.Camera.transform;
        Assert.Equal(cx, cam.position.x, 2);
        Assert.Equal(2.5f, cam.position.y, 3);
        Assert.Equal(cz, cam.position.z, 2);
        var e = cam.eulerAngles;
        Assert.Equal(6f, e.x, 2);
        Assert.Equal(Mathf.Repeat(yaw, 360f), e.y, 1);
    }

    [Fact]
    public void After_a_turn_the_camera_glides_in_to_rest_behind_its_place_and_a_kick_freezes_the_glide()
    {
        using var game = ShotGame.Load();
        game.SpotAt(0f, -20f, 0.01f);
        // Just after the turn the camera is still about 4.75 metres behind its place at z = -25.
        // Precision 0 compares whole metres, since the glide has already begun.
        Assert.Equal(-25f - 4.75f, game.Camera.transform.position.z, 0);
        game.Host.Run(2f);
        var rest = game.Camera.transform.position;
        // The glide ends 1.75 metres back along a view tilted down by 6 degrees, so z is -25 -
        // 1.740 = -26.740, while CamOriginalPos keeps the place without that offset.
        Assert.Equal(-25f - 1.75f * Mathf.Cos(6f * Mathf.Deg2Rad), rest.z, 2);
        Assert.Equal(new Vector3(0f, 2.5f, -25f), game.Ball.CamOriginalPos);

        // Only 0.3 seconds are allowed here so that the kick comes while the camera is still
        // gliding.
        game.SpotAt(0f, -20f, 0.3f);
        float z = game.Camera.transform.position.z;
        game.KickAt(0f, 1f);
        Assert.True(game.Camera.transform.position.z - z < 0.2f);
    }

    [Fact]
    public void Kick_starts_one_follow_move_up_and_after_the_ball()
    {
        using var game = ShotGame.Load();
        game.SpotAt(0f, -20f);
        // The component is switched off so that no new turn moves the camera during the 3.2
        // seconds run below.
        Engine.Core.EngineObject.FindObjectOfType<AutoResetAfterShootFinish>()!.enabled = false;
        game.KickAt(0f, 1f);
        var manager = CameraManager.share!;
        Assert.True(manager._isCameraMoving);
        var first = manager._tweenCamera;
        // A second call during the move must keep the running tween, so the same object is
        // expected back.
        manager.MoveCameraWhenShoot();
        Assert.Same(first, manager._tweenCamera);
        Assert.Same(game.Ball.transform, manager._cameraMain!.GetComponent<SmoothLookAt>()!.target);
        game.Host.Run(3.2f);
        var p = game.Camera.transform.position;
        Assert.Equal(5f, p.y, 1);
        Assert.Equal(-16f, p.z, 0);
    }

    [Theory]
    [InlineData(540, 960, LevelManager.GameMode.FreeKick, 40f)]
    [InlineData(540, 960, LevelManager.GameMode.Penalti, 43f)]
    // Landscape takes the scene's value (36, wider than the default 30 so the ball stays in view) in every mode.
    [InlineData(960, 540, LevelManager.GameMode.Penalti, 36f)]
    [InlineData(960, 540, LevelManager.GameMode.FreeKick, 36f)]
    public void Field_of_view_follows_the_orientation_and_mode(int width, int height, LevelManager.GameMode mode, float fov)
    {
        using var game = ShotGame.Load(settleSeconds: 0.2f);
        Screen.SetSize(width, height);
        LevelManager.LevelGameMode = mode;
        CameraManager.share!.reset();
        Assert.Equal(fov, game.Camera.fieldOfView);
    }

    [Fact]
    public void Stopped_placements_leave_the_camera_where_it_is()
    {
        using var game = ShotGame.Load(settleSeconds: 0.5f);
        var manager = CameraManager.share!;
        manager.StopResetting = true;
        // The position is taken after StopResetting is set, so the moved ball and the reset are
        // all that could change it.
        var before = game.Camera.transform.position;
        game.Ball.transform.position = new Vector3(8f, 0.16f, -18f);
        manager.reset();
        Assert.Equal(before, game.Camera.transform.position);
    }
}
