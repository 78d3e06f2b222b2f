using System;

namespace Engine.Core;

/// <summary>
/// The engine's clocks. Scaled time is one constant value for the whole frame; inside physics-step, collision and trigger
/// callbacks <see cref="DeltaTime"/> is the fixed step and <see cref="time"/> the fixed time. Scale, fixed step and largest
/// frame step are global and survive scene changes.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;
    private static float fixedDeltaTime = 0.02f;
    private static float maximumDeltaTime = 1f / 3f;

    internal static bool InFixedStep;
    private static double frameTime;
    private static double fixedTimeValue;
    private static float frameDelta;
    private static float unscaledDelta;
    private static double unscaledTimeValue;
    private static double realStart;

    /// <summary>Scaled game seconds since start-up; inside a physics step, the fixed time.</summary>
    public static float time => InFixedStep ? (float)fixedTimeValue : (float)frameTime;

    /// <summary>Scaled game seconds since start-up, as a double.</summary>
    public static double TimeAsDouble => InFixedStep ? fixedTimeValue : frameTime;

    /// <summary>Scaled seconds of this frame (capped by <see cref="MaximumDeltaTime"/>); inside a physics step, the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : frameDelta;


    /// <summary>Real seconds of this frame, uncapped and unscaled.</summary>
    public static float UnscaledDeltaTime => unscaledDelta;


    /// <summary>Unscaled seconds since start-up, summed per frame.</summary>
    public static float UnscaledTime => (float)unscaledTimeValue;

    /// <summary>Monotonic real seconds since start-up, unaffected by time scale or pause.</summary>
    public static float RealTimeSinceStartup => (float)(Clocks.Current.RealSeconds - realStart);

    public static double RealTimeSinceStartupAsDouble => Clocks.Current.RealSeconds - realStart;


    /// <summary>Game time of the last physics step.</summary>
    public static float FixedTime => (float)fixedTimeValue;


    /// <summary>Length of one physics step in seconds (default 0.02; the shooting scenes use 0.008).</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 1e-5f && float.IsFinite(value) ? value : fixedDeltaTime;
    }


    /// <summary>The largest scaled frame step in seconds (default 1/3; the shooting scenes use 0.2).</summary>
    public static float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = value > 0f && float.IsFinite(value) ? value : maximumDeltaTime;
    }

    /// <summary>Speed of game time, at least 0; a change acts from the next frame's delta.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : timeScale;
    }


    /// <summary>Frames stepped since start-up.</summary>
    public static int FrameCount { get; private set; }


    /// <summary>Physics accumulator in scaled seconds.</summary>
    internal static double Accumulator;

    /// <summary>Physics steps run since start-up; input compares it across frames to see whether a frame had one.</summary>
    internal static long FixedStepCount;

    internal static void Reset()
    {
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        InFixedStep = false;
        frameTime = 0;
        fixedTimeValue = 0;
        frameDelta = 0;
        unscaledDelta = 0;
        unscaledTimeValue = 0;
        Accumulator = 0;
        FixedStepCount = 0;
        FrameCount = 0;
        realStart = Clocks.Current.RealSeconds;
    }

    /// <summary>Advances the frame clocks by a real step.</summary>
    internal static void BeginFrame(float realDt)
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
    internal static bool TryBeginFixedStep()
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

    internal static void EndFixedStep() => InFixedStep = false;
}
