using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Game.Shooting;

namespace Game.Tests.Shooting.Modes;

/// <summary>"Level1" in a mode of the map, and the flight of a kick for placing props on its path.</summary>
public static class ModeGame
{
    /// <summary>Loads "Level1" with a long points level of mode number <paramref name="mode"/> (stars out of reach).</summary>
    public static ShotGame Load(int mode, bool keeper = false, float settleSeconds = 2.2f) =>
        ShotGame.Load(d => LongLevel(d, mode), settleSeconds: settleSeconds, keeper: keeper);

    /// <summary>
    /// A points level of 20 shots in mode number <paramref name="mode"/>, with stars out of reach, past the tutorial's
    /// levels.
    /// </summary>
    public static void LongLevel(LevelData d, int mode)
    {
        d.SelectedGameMode = mode;
        d.DianaMobile = mode == 8;
        d.LevelInt = 3;
        d.IsPoints = true;
        d.MaxShots = 20;
        d.BronzeReq = 10000;
        d.SilverReq = 20000;
        d.GoldReq = 30000;
    }

    /// <summary>
    /// Where a kick through (<paramref name="x"/>, <paramref name="y"/>) on the goal line is at <paramref name="fraction"/>
    /// of its way there: the launch <see cref="KeeperGame.KickThrough(ShotGame, float, float)"/> gives, flown forward.
    /// </summary>
    public static Vector3 PointOnKick(this ShotGame game, float x, float y, float fraction)
    {
        var ball = game.Ball;
        var frame = ball._ballParent!;
        var from = ball.transform.position;
        var start = frame.InverseTransformPoint(from);
        var local = frame.InverseTransformPoint(new Vector3(x, y, 0f)) - start;
        float t = local.z / ball._zVelocity * fraction;
        float total = local.z / ball._zVelocity;
        float drag = ball._ball!.drag;
        float vx = local.x / (total * (1f - 0.5f * drag * total));
        float vy = (local.y + 0.5f * KeeperGame.Gravity * total * total) / (total * (1f - 0.5f * drag * total));
        float dragged = t * (1f - 0.5f * drag * t);
        var at = new Vector3(vx * dragged, vy * dragged - 0.5f * KeeperGame.Gravity * t * t, local.z * fraction);
        return frame.TransformPoint(start + at);
    }

    /// <summary>Runs the shot until it is judged and the ball has settled, recording the ball's positions.</summary>
    public static List<Vector3> FlyAndRecord(this ShotGame game, float seconds = 3f)
    {
        var path = new List<Vector3>();
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            game.Host.Step();
            path.Add(game.Ball.transform.position);
        }
        return path;
    }

    /// <summary>Every component of type <typeparamref name="T"/>, shown or hidden.</summary>
    public static T[] All<T>() where T : class => EngineObject.FindObjectsOfType<T>(includeInactive: true);
}
