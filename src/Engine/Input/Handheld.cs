using Engine.Core;

namespace Engine.Input;

/// <summary>A haptics device: buzzes once per call.</summary>
public interface IHaptics
{
    void Vibrate();
}

/// <summary>The desktop's haptics: no motor, it only counts the calls (tests and the developer overlay read the count).</summary>
public sealed class CountingHaptics : IHaptics
{
    public int VibrateCount { get; private set; }

    public void Vibrate() => VibrateCount++;
}

/// <summary>Facilities of a handheld device.</summary>
public static class Handheld
{
    /// <summary>One run's haptics.</summary>
    private sealed class Device
    {
        public IHaptics haptics = new CountingHaptics();
        public int VibrateCount;
    }

    private static Device S => RunLocal<Device>.Value;

    private static IHaptics haptics
    {
        get => S.haptics;
        set => S.haptics = value;
    }

    /// <summary>The haptics service; a host may install its own. Defaults to a <see cref="CountingHaptics"/>.</summary>
    public static IHaptics Haptics
    {
        get => haptics;
        set => haptics = value ?? new CountingHaptics();
    }

    /// <summary>Calls in this run made through <see cref="Vibrate"/>.</summary>
    public static int VibrateCount
    {
        get => S.VibrateCount;
        private set => S.VibrateCount = value;
    }

    /// <summary>One short vibration.</summary>
    public static void Vibrate()
    {
        VibrateCount++;
        haptics.Vibrate();
    }
}
