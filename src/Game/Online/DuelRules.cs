using System.Collections.Generic;
using Engine.Maths;

namespace Game.Online;

/// <summary>How hard the computer opponent plays.</summary>
public enum BotMode
{
    Normal = 0,
    Easy = 1,
    Hard = 2,
}

/// <summary>The duel's pure rules: shot comments, the computer's difficulty and shots, the swipe's wire form and the checks
/// on what the other device sends.</summary>
public static class DuelRules
{
    /// <summary>Spot bounds (m): x in [−20, 20], z in [−28, −19.5].</summary>
    public const float MinX = -20f, MaxX = 20f, MinZ = 19.5f, MaxZ = 28f;

    /// <summary>
    /// Most points one shot can score: the target's centre (150) × the super shot (3) × three rings (4) × the top streak (4).
    /// </summary>
    public const int MaxShotPoints = 150 * 3 * 4 * 4;

    /// <summary>Base scores of the computer in a phase without a target and with one.</summary>
    public static readonly int[] PuntosLibre = { 0, 25, 50, 100 }, PuntosDiana = { 0, 50, 100, 150 };

    /// <summary>The computer's ring factors.</summary>
    public static readonly int[] MultiplicadoresAros = { 1, 1, 2, 2, 2, 2, 3, 3, 4 };

    /// <summary>Entry fee of the top cup, the one where a computer plays hard for a player with points.</summary>
    public const int TopCupCost = 10000;

    /// <summary>The comment of a shot: "+N", or "Fail" for 0.</summary>
    public static string CommentText(int points) => points == 0 ? "Fail" : "+" + NumberRules.IntText(points);

    /// <summary>Entry of the comment colours for a shot: 0 for a miss, points / 100 + 1 otherwise, at most the last.</summary>
    public static int CommentColour(int points, int colours)
    {
        int k = points == 0 ? 0 : points / 100 + 1;
        return System.Math.Max(0, System.Math.Min(k, colours - 1));
    }

    /// <summary>
    /// The computer's difficulty for a player with <paramref name="seasonPoints"/> in a cup of entry fee
    /// <paramref name="cupCost"/>; <paramref name="easyDraw"/> is an integer draw 0 to 14 (0 makes an easy one).
    /// </summary>
    public static BotMode Difficulty(int seasonPoints, int cupCost, int easyDraw)
    {
        bool top = cupCost == TopCupCost;
        if (seasonPoints > 15) return top ? BotMode.Hard : easyDraw == 0 ? BotMode.Easy : BotMode.Normal;
        return top ? BotMode.Normal : BotMode.Easy;
    }

    /// <summary>The list one computer shot is drawn from, for its multiplier <paramref name="m"/> and the phase.</summary>
    public static List<int> ShotList(MultiplayerGameplayManager.MultiplayerFase phase, BotMode mode, int m)
    {
        bool easy = mode == BotMode.Easy, hard = mode == BotMode.Hard;
        var list = new List<int>(phase.Diana || phase.DianaMovil ? PuntosDiana : PuntosLibre);
        if (phase.Barrera && !hard) Zeros(list, easy ? 4 : 2);
        if (phase.DianaMovil && !hard) Zeros(list, easy ? 4 : 2);
        if (easy) Zeros(list, 2 * m * m / 3);
        if (hard && m <= 2) list.Remove(0);
        return list;
    }

    /// <summary>One computer shot's base score before its multiplier: an entry of the list, times a ring factor in a rings
    /// phase unless easy.</summary>
    public static int DrawShot(MultiplayerGameplayManager.MultiplayerFase phase, BotMode mode, int m)
    {
        var list = ShotList(phase, mode, m);
        int a = list[Rng.Range(0, list.Count)];
        if (phase.Aros && mode != BotMode.Easy) a *= MultiplicadoresAros[Rng.Range(0, MultiplicadoresAros.Length)];
        return a;
    }

    private static void Zeros(List<int> list, int n)
    {
        for (int i = 0; i < n; i++) list.Add(0);
    }

    /// <summary>A screen point in the relay's form: relative to the centre (halved with integer division), over the height.</summary>
    public static (double u, double v) ToWire(float x, float y, int width, int height) =>
        ((x - width / 2) / (double)height, (y - height / 2) / (double)height);

    /// <summary>A relayed point in this screen's pixels.</summary>
    public static Vector3 FromWire(double u, double v, int width, int height) =>
        new((float)(height * u + width / 2), (float)(height * v + height / 2), 0f);

    /// <summary>A relayed point is finite and lands on the screen.</summary>
    public static bool IsOnScreen(double u, double v, int width, int height)
    {
        if (!double.IsFinite(u) || !double.IsFinite(v)) return false;
        var p = FromWire(u, v, width, height);
        return p.x >= 0f && p.x <= width && p.y >= 0f && p.y <= height;
    }

    /// <summary>A spot is finite with x in [−20, 20] and z in [−28, −19.5].</summary>
    public static bool IsValidSpot(double x, double z) =>
        double.IsFinite(x) && double.IsFinite(z) && x >= MinX && x <= MaxX && z >= -MaxZ && z <= -MinZ;

    /// <summary>Points one reported shot may carry: 0 to <see cref="MaxShotPoints"/>.</summary>
    public static bool IsValidPoints(int points) => points >= 0 && points <= MaxShotPoints;

    /// <summary>Five new spots: each draws a in [−20, 20], then b in [19.5, 28], and is (−a, −b).</summary>
    public static Vector2[] NewSpots()
    {
        var spots = new Vector2[5];
        for (int i = 0; i < spots.Length; i++)
        {
            float a = Rng.Range(MinX, MaxX);
            float b = Rng.Range(MinZ, MaxZ);
            spots[i] = new Vector2(-a, -b);
        }
        return spots;
    }
}
