namespace Engine.Core;

/// <summary>Machine ticks spent in the update pass, summed by execution order (orders from 0 to 999; others under 0).</summary>
public sealed class UpdateOrderTimes
{
    public const int MaxOrder = 1000;

    private readonly long[] ticks = new long[MaxOrder + 1];

    internal void Add(int order, long elapsed) => ticks[order is >= 0 and < MaxOrder ? order : MaxOrder] += elapsed;

    /// <summary>Machine seconds summed for orders from <paramref name="first"/> to <paramref name="last"/> inclusive.</summary>
    public double Seconds(int first, int last)
    {
        long sum = 0;
        for (int i = System.Math.Max(first, 0); i <= System.Math.Min(last, MaxOrder); i++) sum += ticks[i];
        return sum / (double)MachineTicks.PerSecond;
    }

    public void Clear() => System.Array.Clear(ticks);
}
