namespace Engine.Services;

/// <summary>
/// The stand-in services of this run, for the game's wrappers to reach. The defaults suit headless runs: an ad
/// network that is never ready, no store, push and measurement fakes, a sharing switch kept in memory. The host
/// replaces them at start-up from its configuration. Main thread.
/// </summary>
public static class ServiceHub
{
    public static IAdSdk Ads { get; set; } = new NullAdSdk();

    public static IPushClient Push { get; set; } = new FakePushClient();

    public static IMeasurementSdk Measurement { get; set; } = new FakeMeasurementSdk();

    public static StoreFront Store { get; set; } = new();

    /// <summary>The network-sharing plug-in; null where the device has none.</summary>
    public static ISharingPlugin? Sharing { get; set; } = new SharingPlugin();

    public static AndroidPlatform Android { get; set; } = new();

    /// <summary>Null until the host sets it with the application folder and the renderer's capture.</summary>
    public static ShareService? Share { get; set; }

    /// <summary>Puts the headless defaults back (tests).</summary>
    public static void Reset()
    {
        if (Ads is System.IDisposable d) d.Dispose();
        Ads = new NullAdSdk();
        Push = new FakePushClient();
        Measurement = new FakeMeasurementSdk();
        Store = new StoreFront();
        Sharing = new SharingPlugin();
        Android = new AndroidPlatform();
        Share = null;
    }
}
