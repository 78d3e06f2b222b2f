using Engine.Core;
using Engine.Maths;
using Game.Shooting;

namespace Bench;

/// <summary>The benches' "Level1": the level record they start with, and a kick as the swipe gives it.</summary>
internal static class BenchLevel
{
    /// <summary>A points level of <paramref name="maxShots"/> shots with the stars out of reach, kept across loads.</summary>
    public static LevelData Record(int maxShots, int keeperRow, bool wall)
    {
        var record = new GameObject(LevelData.ObjectName).AddComponent<LevelData>();
        record.MaxShots = maxShots;
        record.LevelInt = 3;
        record.IsPoints = true;
        record.BronzeReq = record.SilverReq = record.GoldReq = 1_000_000;
        record.GKLevel = keeperRow;
        record.isWallKick = wall;
        EngineObject.KeepAcrossScenes(record.gameObject);
        return record;
    }

    /// <summary>A kick straight from the turn's spot through the goal-mouth point (x, y), lifted to reach its height.</summary>
    public static void KickThrough(Shoot ball, float x, float y)
    {
        var frame = ball._ballParent!;
        var local = frame.InverseTransformPoint(new Vector3(x, y, 0f)) - frame.InverseTransformPoint(ball.transform.position);
        float vz = ball._zVelocity;
        float t = local.z / vz;
        float vy = (local.y + 0.5f * 9.81f * t * t) / t;
        ball._isShoot = true;
        BarreraScript.ShootDone = true;
        LevelManager.shooting = true;
        ball._ball!.velocity = frame.TransformDirection(new Vector3(local.x / t, vy, vz));
        Shoot.EventShoot?.Invoke();
    }
}
