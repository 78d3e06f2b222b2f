using System;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;

namespace Game.Ads;

/// <summary>
/// A popup (the component's first child) offering one promoted game drawn at random from the scene's pictures and links,
/// shown at the first start of any such component in a run only.
/// </summary>
public sealed class CrossPromoScript : Behaviour
{
    private sealed class Statics
    {
        public bool salio;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>True once the popup was offered in this run.</summary>
    public static bool salio
    {
        get => S.salio;
        set => S.salio = value;
    }

    /// <summary>One picture per promoted game, and each game's link in the same order.</summary>
    public Sprite[] gamesSprites = Array.Empty<Sprite>();
    public string[] gameLinks = Array.Empty<string>();

    /// <summary>Shows the drawn game's picture.</summary>
    public Image? gameImage;

    /// <summary>Index of the game drawn at start.</summary>
    public int gameToShow;

    private GameObject? Popup => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    protected override void Start()
    {
        if (gamesSprites.Length == 0 || gameLinks.Length < gamesSprites.Length)
        {
            Log.Error("CrossPromoScript needs a picture and a link for every game; no popup");
            return;
        }
        gameToShow = Rng.Range(0, gamesSprites.Length);
        if (!salio) Popup?.SetActive(true);
        salio = true;
        if (gameImage is not null) gameImage.sprite = gamesSprites[gameToShow];
    }

    public void OnClickPlay()
    {
        if (gameToShow >= 0 && gameToShow < gameLinks.Length) Url.Open(gameLinks[gameToShow]);
        Popup?.SetActive(false);
    }

    public void OnClickQuit() => Popup?.SetActive(false);
}

/// <summary>A banner that opens the promotion link (the "promo_banner_url" setting) when tapped.</summary>
public sealed class Banner2 : Behaviour
{
    public string url = Config.GetString(ConfigKeys.PromoBannerUrl);

    public void clikc() => Url.Open(url);
}
