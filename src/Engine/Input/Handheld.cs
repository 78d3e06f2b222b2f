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
    private static IHaptics haptics = new CountingHaptics();

    /// <summary>The haptics service; a host may install its own. Defaults to a <see cref="CountingHaptics"/>.</summary>
    public static IHaptics Haptics
    {
        get => haptics;
        set => haptics = value ?? new CountingHaptics();
    }

    /// <summary>Calls since the last engine reset made through <see cref="Vibrate"/>.</summary>
    public static int VibrateCount { get; private set; }

    /// <summary>One short vibration.</summary>
    public static void Vibrate()
    {
        VibrateCount++;
        haptics.Vibrate();
    }

    internal static void Reset()
    {
        VibrateCount = 0;
        haptics = new CountingHaptics();
    }
}
