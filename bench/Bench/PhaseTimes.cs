using System;
using System.Globalization;
using Engine.Core;

namespace Bench;

/// <summary>Sums the run's per-phase timings over the measured frames and reports each phase's mean, in microseconds.</summary>
public sealed class PhaseTimes
{
    private readonly double[] sums = new double[GameRun.PhaseCount];
    private int frames;

    /// <summary>Adds the phases of the run's last step.</summary>
    public void Add(GameRun run)
    {
        for (int i = 0; i < sums.Length; i++) sums[i] += run.PhaseSeconds((FramePhase)i);
        frames++;
    }

    public void Report(string prefix, Action<string, double, string> report)
    {
        for (int i = 0; i < sums.Length; i++)
        {
            string name = ((FramePhase)i).ToString().ToLower(CultureInfo.InvariantCulture);
            report(prefix + ".phase." + name, frames > 0 ? sums[i] * 1e6 / frames : double.NaN, "us");
        }
    }
}
