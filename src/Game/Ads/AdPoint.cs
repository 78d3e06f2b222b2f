using Game.Foundation;

namespace Game.Ads;

/// <summary>
/// An ad point, run at the fixed moments of play: shows the interstitial when one is loaded, otherwise requests one.
/// No counter and no interval; before the ad SDK is ready it does nothing visible. A profile with ads off (bought, or
/// carried over from an older profile file) gets no interstitial and no request.
/// </summary>
public static class AdPoint
{
    /// <summary>True while the live profile has ads off.</summary>
    public static bool AdsOff => DataSaver.Live is { adsOff: true };

    public static void Run()
    {
        if (AdsOff) return;
        if (VantryNative.IsLoaded()) VantryNative.Show();
        else VantryNative.Cache();
    }
}
