using Engine.Core;
using Engine.Maths;

namespace Game.Arcade;

/// <summary>
/// How a net's mesh gives under a ball: a vertex near the ball, with the ball on the side its normal points to, is drawn
/// toward the ball's centre by t = 1/e − 0.2 (clamped to 0..1) of the way, e being its distance from the ball; so a
/// vertex 0.8 or nearer sits on the ball and one 5 or farther stays put. Vertices beyond the gate, or with the ball
/// behind them, are at rest.
/// </summary>
public static class NetBend
{
    /// <summary>Share of the way to the ball's centre a vertex at distance <paramref name="e"/> moves.</summary>
    public static float Pull(float e) => Mathf.Clamp01(1f / e - 0.2f);

    /// <summary>
    /// Writes into <paramref name="bent"/> the net's vertices (local positions) under a ball at <paramref name="ball"/>
    /// (world), for a net whose frame is <paramref name="net"/>; true when any vertex is off its rest position.
    /// </summary>
    public static bool Bend(Transform net, Vector3[] rest, Vector3[] normals, Vector3 ball, float gate, Vector3[] bent)
    {
        var local = net.InverseTransformPoint(ball);
        bool moved = false;
        for (int i = 0; i < rest.Length; i++)
        {
            var o = rest[i];
            float e = Vector3.Distance(net.TransformPoint(o), ball);
            var c = local - o;
            if (e < gate && i < normals.Length && Vector3.Dot(c, normals[i]) > 0f)
            {
                float t = Pull(e);
                bent[i] = o + c * t;
                moved |= t > 0f;
            }
            else
            {
                bent[i] = o;
            }
        }
        return moved;
    }
}
