using Engine.Core;

namespace Engine.Services;

/// <summary>
/// The stand-in services of this run, for the game's wrappers to reach. The defaults suit headless runs: an ad
/// network that is never ready, no store, push and measurement fakes, a sharing switch kept in memory. The host
/// replaces them at start-up from its configuration. Main thread.
/// </summary>
public static class ServiceHub
{
    /// <summary>One run's stand-in services; the ad network is let go with the run.</summary>
    private sealed class Services : System.IDisposable
    {
        public IAdSdk Ads = new NullAdSdk();
        public IPushClient Push = new FakePushClient();
        public IMeasurementSdk Measurement = new FakeMeasurementSdk();
        public StoreFront Store = new();
        public ISharingPlugin? Sharing = new SharingPlugin();
        public AndroidPlatform Android = new();
        public ShareService? Share;

        public void Dispose()
        {
            if (Ads is System.IDisposable d) d.Dispose();
        }
    }

    private static Services S => RunLocal<Services>.Value;

    public static IAdSdk Ads
    {
        get => S.Ads;
        set => S.Ads = value;
    }

    public static IPushClient Push
    {
        get => S.Push;
        set => S.Push = value;
    }

    public static IMeasurementSdk Measurement
    {
        get => S.Measurement;
        set => S.Measurement = value;
    }

    public static StoreFront Store
    {
        get => S.Store;
        set => S.Store = value;
    }

    /// <summary>The network-sharing plug-in; null where the device has none.</summary>
    public static ISharingPlugin? Sharing
    {
        get => S.Sharing;
        set => S.Sharing = value;
    }

    public static AndroidPlatform Android
    {
        get => S.Android;
        set => S.Android = value;
    }

    /// <summary>Null until the host sets it with the application folder and the renderer's capture.</summary>
    public static ShareService? Share
    {
        get => S.Share;
        set => S.Share = value;
    }
}
