using Engine.Core;

namespace Game.Ads;

/// <summary>
/// What <see cref="VantryNative"/> needs from the ad wrapper: whether the ad SDK has reported ready, and the SDK's
/// interstitial calls. The wrapper runs <see cref="ShowInterstitial"/> on the SDK's UI thread itself.
/// </summary>
public interface IAdWrapper
{
    /// <summary>True once the ad SDK has reported ready.</summary>
    bool SdkReady { get; }

    /// <summary>True when the SDK has an interstitial loaded.</summary>
    bool IsInterstitialLoaded();

    /// <summary>Shows the loaded interstitial.</summary>
    void ShowInterstitial();

    /// <summary>Asks the SDK to load the next interstitial for the current activity.</summary>
    void CacheInterstitial();
}

/// <summary>
/// The class-wide calls the game makes on the ad network. With no wrapper, or before its SDK has reported ready,
/// nothing is loaded and <see cref="Show"/> and <see cref="Cache"/> do nothing.
/// </summary>
public static class VantryNative
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public IAdWrapper? Wrapper;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The ad wrapper of this run; null while none exists.</summary>
    public static IAdWrapper? Wrapper
    {
        get => S.Wrapper;
        set => S.Wrapper = value;
    }

    /// <summary>True only when the wrapper exists, its SDK is ready and an interstitial is loaded. No side effect.</summary>
    public static bool IsLoaded() => Wrapper is { SdkReady: true } wrapper && wrapper.IsInterstitialLoaded();

    /// <summary>Shows the loaded interstitial when the wrapper exists and its SDK is ready.</summary>
    public static void Show()
    {
        if (Wrapper is { SdkReady: true } wrapper) wrapper.ShowInterstitial();
    }

    /// <summary>Requests the next interstitial when the wrapper exists and its SDK is ready.</summary>
    public static void Cache()
    {
        if (Wrapper is not { SdkReady: true } wrapper) return;
        wrapper.CacheInterstitial();
        Log.Info("Cache interstitial");
    }
}
