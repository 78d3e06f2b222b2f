using System.Collections;
using Engine.Core;
using Engine.Storage;

namespace Game.Ads;

// Holders of an engine ad service that this build does not connect: they carry ids and placement names and show nothing.

/// <summary>The engine ad service's game id: 7 decimal digits, one setting shared by every holder.</summary>
public static class EngineAdsGame
{
    public static string Id => Config.GetString(ConfigKeys.AdsGameId);
}

public sealed class BannerAds : Behaviour
{
    public string bannerPlacement = "banner";
    public bool testMode;

    public static string gameId => EngineAdsGame.Id;
}

public sealed class EngineAds : Behaviour
{
    public string bannerPlacement = "banner";
    public string placementId = "video";
    public bool testMode;

    public static string gameId => EngineAdsGame.Id;

    public void ShowAd()
    {
    }
}

public sealed class EngineAdsMenu : Behaviour
{
    public string bannerPlacement = "banner";
    public EngineAdsPlacement? adsPlacement;
    public bool testMode;

    public static string gameId => EngineAdsGame.Id;
}

public sealed class EngineAdsPlacement : Behaviour
{
    public string gameId = EngineAdsGame.Id;
    public bool testMode = true;
    public string placementId = "video";

    /// <summary>Waits 0.25 s and ends; nothing is shown.</summary>
    public void ShowAd() => StartRoutine(Wait());

    private static IEnumerator Wait()
    {
        yield return new WaitForSeconds(0.25f);
    }
}

public sealed class EngineAdsScript : Behaviour
{
    public string gameId = EngineAdsGame.Id;
    public bool testMode = true;
}
