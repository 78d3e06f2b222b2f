using System.Globalization;
using Engine.Core;

namespace Desktop.Host;

/// <summary>Wall time per frame of a measured run ("--frame-time"), leaving out the first frames while things warm up.</summary>
public sealed class FrameTiming
{
    /// <summary>Frames not counted at the start: the first scene load, shader and texture uploads.</summary>
    public const int WarmFrames = 30;

    private long start;
    private int counted;

    /// <summary>Marks the start of frame <paramref name="frame"/> (1-based).</summary>
    public void FrameStarts(int frame)
    {
        long now = MachineTicks.Now;
        if (frame == WarmFrames + 1) start = now;
        else if (frame > WarmFrames + 1) counted++;
    }

    /// <summary>The mean milliseconds per counted frame, as "frame-time: 1.234 ms".</summary>
    public string Text()
    {
        double ms = counted > 0 ? (MachineTicks.Now - start) * 1000.0 / MachineTicks.PerSecond / (counted + 1) : double.NaN;
        return "frame-time: " + ms.ToString("0.###", CultureInfo.InvariantCulture) + " ms";
    }
}
