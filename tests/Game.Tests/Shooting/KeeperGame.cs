using System;
using Engine.Core;
using Engine.Maths;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>
/// Shots for the keeper's tests: a kick from the current spot that crosses the goal line at a chosen point (the same
/// launch the swipe gives, computed rather than swiped, so a table can aim exactly), and what the keeper did with it.
/// </summary>
public static class KeeperGame
{
    public const float Gravity = 9.81f;

    /// <summary>Loads "Level1" with the keeper at <paramref name="row"/> (and a wall when asked).</summary>
    public static ShotGame Load(int row, bool wall = false, float settleSeconds = 2.2f) =>
        ShotGame.Load(d =>
        {
            Modes.ModeGame.LongLevel(d, 0);
            d.GKLevel = row;
            d.isWallKick = wall;
        }, settleSeconds: settleSeconds, keeper: true);

    /// <summary>
    /// Kicks the ball so that it crosses the goal line (z = 0) at (<paramref name="x"/>, <paramref name="y"/>): the
    /// forward speed of the turn along the aim frame, the side and lift speeds that gravity and drag bring there.
    /// </summary>
    public static void KickThrough(this ShotGame game, float x, float y) => game.KickThrough(new Vector3(x, y, 0f));

    /// <summary>Kicks the ball so that it passes through <paramref name="point"/> (a point ahead of it toward the goal).</summary>
    public static void KickThrough(this ShotGame game, Vector3 point)
    {
        var ball = game.Ball;
        var frame = ball._ballParent!;
        var from = ball.transform.position;
        var local = frame.InverseTransformPoint(point) - frame.InverseTransformPoint(from);
        float vz = ball._zVelocity;
        float t = local.z / vz;
        float drag = ball._ball!.drag;
        float vx = local.x / (t * (1f - 0.5f * drag * t));
        float vy = (local.y + 0.5f * Gravity * t * t) / (t * (1f - 0.5f * drag * t));
        ball._isShoot = true;
        BarreraScript.ShootDone = true;
        LevelManager.shooting = true;
        ball._ball.velocity = frame.TransformDirection(new Vector3(vx, vy, vz));
        Shoot.EventShoot?.Invoke();
    }
}
