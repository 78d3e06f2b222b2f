namespace Services.Storage;

/// <summary>A small seeded generator (SplitMix64) for made-up data: the same seed gives the same players.</summary>
internal sealed class SeedRandom
{
    private ulong state;

    public SeedRandom(int seed) => state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 1;

    private ulong NextBits()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>An integer in [0, <paramref name="max"/>).</summary>
    public int Next(int max) => (int)(NextDouble() * max);
}
