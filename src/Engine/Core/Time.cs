using System;

namespace Engine.Core;

/// <summary>
/// The engine's clocks, read from the current run. Scaled time is one constant value for the whole frame; inside physics-step,
/// collision and trigger callbacks <see cref="DeltaTime"/> is the fixed step and <see cref="time"/> the fixed time. Scale,
/// fixed step and largest frame step belong to the run and survive scene changes.
/// </summary>
public static class Time
{
    private static TimeState T => GameRun.Current.Time;

    /// <summary>Scaled game seconds since start-up; inside a physics step, the fixed time.</summary>
    public static float time => T.time;

    /// <summary>Scaled game seconds since start-up, as a double.</summary>
    public static double TimeAsDouble => T.TimeAsDouble;

    /// <summary>Scaled seconds of this frame (capped by <see cref="MaximumDeltaTime"/>); inside a physics step, the fixed step.</summary>
    public static float DeltaTime => T.DeltaTime;

    /// <summary>Real seconds of this frame, uncapped and unscaled.</summary>
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;

    /// <summary>Unscaled seconds since start-up, summed per frame.</summary>
    public static float UnscaledTime => (float)T.UnscaledTime;

    /// <summary>Monotonic real seconds since start-up, unaffected by time scale or pause.</summary>
    public static float RealTimeSinceStartup => (float)T.RealTimeSinceStartup;

    public static double RealTimeSinceStartupAsDouble => T.RealTimeSinceStartup;

    /// <summary>Game time of the last physics step.</summary>
    public static float FixedTime => (float)T.FixedTime;

    /// <summary>Length of one physics step in seconds (default 0.02; the shooting scenes use 0.008).</summary>
    public static float FixedDeltaTime
    {
        get => T.FixedDeltaTime;
        set => T.FixedDeltaTime = value;
    }

    /// <summary>The largest scaled frame step in seconds (default 1/3; the shooting scenes use 0.2).</summary>
    public static float MaximumDeltaTime
    {
        get => T.MaximumDeltaTime;
        set => T.MaximumDeltaTime = value;
    }

    /// <summary>Speed of game time, at least 0; a change acts from the next frame's delta.</summary>
    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }

    /// <summary>Frames stepped since start-up.</summary>
    public static int FrameCount => T.FrameCount;

    internal static bool InFixedStep
    {
        get => T.InFixedStep;
        set => T.InFixedStep = value;
    }

    internal static long FixedStepCount => T.FixedStepCount;
}

/// <summary>One run's clocks: the frame and physics-step times the <see cref="Time"/> names read.</summary>
internal sealed class TimeState
{
    private readonly GameRun run;
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float maximumDeltaTime = 1f / 3f;
    private double frameTime;
    private double fixedTimeValue;
    private float frameDelta;
    private float unscaledDelta;
    private double unscaledTimeValue;
    private double realStart;

    internal TimeState(GameRun run)
    {
        this.run = run;
        Restart();
    }

    internal bool InFixedStep;

    /// <summary>Physics accumulator in scaled seconds.</summary>
    internal double Accumulator;

    /// <summary>Physics steps run since start-up; input compares it across frames to see whether a frame had one.</summary>
    internal long FixedStepCount;

    internal int FrameCount { get; private set; }

    internal float time => InFixedStep ? (float)fixedTimeValue : (float)frameTime;

    internal double TimeAsDouble => InFixedStep ? fixedTimeValue : frameTime;

    internal float DeltaTime => InFixedStep ? fixedDeltaTime : frameDelta;

    internal float UnscaledDeltaTime => unscaledDelta;

    internal double UnscaledTime => unscaledTimeValue;

    internal double RealTimeSinceStartup => run.Clock.RealSeconds - realStart;

    internal double FixedTime => fixedTimeValue;

    internal float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 1e-5f && float.IsFinite(value) ? value : fixedDeltaTime;
    }

    internal float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = value > 0f && float.IsFinite(value) ? value : maximumDeltaTime;
    }

    internal float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : timeScale;
    }

    /// <summary>Real time since start-up counts from now on the run's clock (a new clock restarts it).</summary>
    internal void Restart() => realStart = run.Clock.RealSeconds;

    /// <summary>Advances the frame clocks by a real step.</summary>
    internal void BeginFrame(float realDt)
    {
        if (!(realDt >= 0f) || float.IsInfinity(realDt)) realDt = 0f;
        unscaledDelta = realDt;
        unscaledTimeValue += realDt;
        frameDelta = MathF.Min(realDt, maximumDeltaTime) * timeScale;
        frameTime += frameDelta;
        Accumulator += frameDelta;
        FrameCount++;
    }

    /// <summary>Takes one whole fixed step from the accumulator if there is one.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps float noise from dropping a step that is due (0.2 s holds exactly 25 steps of 0.008 s).
        if (Accumulator + 1e-7 < fixedDeltaTime) return false;
        Accumulator -= fixedDeltaTime;
        if (Accumulator < 0) Accumulator = 0;
        fixedTimeValue += fixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
