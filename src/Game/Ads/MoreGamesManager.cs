using System;
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Platform;
using Engine.Storage;
using Engine.UI;

namespace Game.Ads;

/// <summary>
/// Fills the promotion panels from the cross-promotion list downloaded at start (and again on <see cref="Set"/>): each
/// panel gets the promoted game's text, its thumbnail and a tap that opens its link. A panel stays hidden until its
/// thumbnail arrives, or fails. Links open only through the checked URL opener (https and the store's scheme).
/// </summary>
public sealed class MoreGamesManager : Behaviour
{
    /// <summary>Limits of the list's download: 64 KiB.</summary>
    public static readonly HttpOptions ListOptions = new() { MaxBytes = 64 * 1024 };

    /// <summary>Limits of a thumbnail's download: 1 MiB, at most 1024 pixels a side.</summary>
    public static readonly HttpOptions ThumbOptions = new() { MaxBytes = 1024 * 1024, MaxImageSide = 1024 };

    /// <summary>Addresses of the list by platform (configuration values).</summary>
    public string mGXMLUrlAndroid = Config.GetString(ConfigKeys.PromoListAndroid);
    public string mGXMLUrlIOS = Config.GetString(ConfigKeys.PromoListIos);
    public string mGXMLUrlWeb = Config.GetString(ConfigKeys.PromoListWeb);

    /// <summary>
    /// The panels; panel k shows the game with id k + 1. Each has a canvas group, a button, a child "Text" with a text and a
    /// child "Image" with a raw image.
    /// </summary>
    public GameObject[] moreGamesPanels = Array.Empty<GameObject>();

    /// <summary>Share of panels whose thumbnail has arrived, 0 to 1.</summary>
    public float percentage;

    /// <summary>The list's address on the running platform.</summary>
    public string ListUrl => PlatformInfo.Promo switch
    {
        PromoPlatform.Android => mGXMLUrlAndroid,
        PromoPlatform.IPhone => mGXMLUrlIOS,
        _ => mGXMLUrlWeb,
    };

    protected override void Start() => StartRoutine(Fill());

    /// <summary>Hides the panels and fills them again; a tap then also runs the handlers of earlier fills.</summary>
    public void Set() => StartRoutine(Fill());

    public void goPromoGame(string link)
    {
        Log.Info("Going to the game...");
        Url.Open(link);
    }

    private IEnumerator Fill()
    {
        foreach (GameObject panel in moreGamesPanels) SetShown(panel, false);
        var request = Http.Get(ListUrl, ListOptions);
        yield return request;
        if (request.Error is { } error)
        {
            Log.Warning("ERROR: " + error);
            yield break;
        }
        Log.Info(Probes.PromoListLoaded + request.Text);
        var list = PromoList.Read(request.Text, moreGamesPanels.Length);
        foreach (PromoGame game in list.Games)
        {
            Log.Info("ID: " + NumberRules.IntText(game.Id));
            int index = game.Id - 1;
            GameObject panel = moreGamesPanels[index];
            if (panel.transform.Find("Text")?.gameObject.GetComponent<Text>() is { } text) text.text = game.PromoText;
            string link = game.Link;
            panel.GetComponent<Button>()?.onClick.AddListener(() => goPromoGame(link));
            StartRoutine(Thumbnail(index, game.ThumbUrl));
        }
        if (list.Problem is { } problem) Log.Warning(problem);
    }

    private IEnumerator Thumbnail(int index, string url)
    {
        var request = Http.GetTexture(url, ThumbOptions);
        Log.Info("loading image " + NumberRules.FloatText(request.Progress));
        yield return request;
        Log.Info("image loading..");
        GameObject panel = moreGamesPanels[index];
        if (request.Error is { } error) Log.Warning("image " + NumberRules.IntText(index) + " failed: " + error);
        if (panel.transform.Find("Image")?.gameObject.GetComponent<RawImage>() is { } image && request.Texture is { } texture)
        {
            image.texture = texture;
            image.color = Color.white;
        }
        // A failed picture still shows its panel.
        SetShown(panel, true);
        percentage += 1f / moreGamesPanels.Length;
        Log.Info(Probes.PromoImageLoaded(index));
    }

    // A hidden panel takes no taps either.
    private static void SetShown(GameObject panel, bool shown)
    {
        if (panel.GetComponent<CanvasGroup>() is not { } group) return;
        group.alpha = shown ? 1f : 0f;
        group.blocksRaycasts = shown;
    }
}
