using Engine.Core;

namespace Game.Ads.Views;

/// <summary>The ad and start-up objects the scenes hold.</summary>
public static class AdsObjects
{
    /// <summary>The services started once with the game: push and measurement.</summary>
    public static GameObject AddStartUp()
    {
        var go = new GameObject("StartUpServices");
        go.AddComponent<CallPushService>();
        go.AddComponent<LoadMeasurementSDK>();
        return go;
    }

    /// <summary>The ad timer; the first scene that brings one keeps it, later copies remove themselves.</summary>
    public static StartAdsTimerVantry AddTimer() => new GameObject("AdsTimer").AddComponent<StartAdsTimerVantry>();

    /// <summary>Home's objects: the ad timer and the end-of-game marker's reset.</summary>
    public static void AddToHome()
    {
        AddTimer();
        // Its own object: the timer's object outlives the scene, and the marker must reset only where Home runs.
        new GameObject("AdsM").AddComponent<AdsM>();
    }
}
