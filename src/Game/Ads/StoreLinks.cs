using Engine.Core;
using Engine.Platform;
using Engine.Storage;
using Game.Career;

namespace Game.Ads;

/// <summary>Opens the game's page in the app store.</summary>
public sealed class RateUsScript : Behaviour
{
    /// <summary>The store's details page for the game's package id (both configuration values).</summary>
    public string gameUrl => AppInfo.StorePageUrl;

    public void ClickedYes() => Url.Open(gameUrl);
}

/// <summary>An inert price-label holder: it carries the product ids and answers the scene's purchase front.</summary>
public sealed class AutoPricer : Behaviour
{
    public string productIDiOS = "";
    public string productIDandroid = "";

    public Purchaser? purchaser => Purchaser.Instance;

    public void BuyProduct()
    {
    }
}

/// <summary>
/// Turns the arcade match's end-of-game marker back into its normal value: "Back4rmGame" holding 4 becomes 1 in the
/// first frame of a scene that holds this component; any other value is left alone.
/// </summary>
public sealed class AdsM : Behaviour
{
    public const string Back4rmGameKey = "Back4rmGame";

    protected override void Update()
    {
        if (Prefs.GetInt(Back4rmGameKey) == 4) Prefs.SetInt(Back4rmGameKey, 1);
    }
}
