using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Game.Shooting;
using Game.WorldCup;
using Animation = Engine.Animation.Animation;

namespace Game.Career.Views;

// The map's other windows: the low-hearts hint, the checkpoint reset, the gift, the travel window and the hearts shop.
public sealed partial class CareerMapView
{
    private void BuildWindows(RectTransform root, LevelSystem map, CareerTable table, int stage)
    {
        Transform heartIcon = bar!.transform.Find("Hearts/Icon") ?? bar.transform;
        Transform diamondIcon = bar.transform.Find("Diamonds/Icon") ?? bar.transform;

        var shop = BuildHeartsShop(root, out GameObject shopPanel);

        // The low-hearts hint near the bottom: a heart and the way to the hearts shop.
        var hint = FrontUi.Button(root, "LowHearts", UiRect.At(UiAnchor.Bottom, new Vector2(-60f, 24f), new Vector2(300f, 64f)), "", () => shopPanel.SetActive(true), new Color(0.55f, 0.08f, 0.16f, 0.95f), Color.white, 24);
        ((Image)hint.targetGraphic!).cornerRadius = 32f;
        var hintLabel = hint.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        hintLabel.text = T(TextKeys.MapNoHearts);
        hintLabel.rectTransform.sizeDelta = new Vector2(-80f, -8f);
        hintLabel.rectTransform.anchoredPosition = new Vector2(30f, 0f);
        var broken = FrontUi.Icon(hint, "Heart", UiRect.At(UiAnchor.Left, new Vector2(8f, 0f), new Vector2(50f, 50f)), FrontArt.Heart);
        var checker = broken.gameObject.AddComponent<CheckForLives>();
        checker.Heart = FrontUi.Sprite(FrontArt.Heart);
        checker.BrokenHeart = FrontUi.Sprite(CareerArt.BrokenHeart);
        var lonely = broken.gameObject.AddComponent<Animation>();
        lonely.playAutomatically = false;
        lonely.AddClip(ViewKit.Pulse("LonelyStarAnim"));
        var bob = hint.gameObject.AddComponent<Animation>();
        bob.clip = ViewKit.Pulse("HintPulse");
        hint.gameObject.SetActive(false);
        map.references.LifeFloatingItem = hint.gameObject;

        map.details = BuildDetails(root, map, heartIcon);
        map.references.window = map.details.gameObject;

        BuildReset(root, map);
        BuildGift(root, map, diamondIcon);
        BuildTravel(root, map, table, stage);
        shopPanel.transform.SetAsLastSibling();
        windows.AddRange(new[] { map.details.gameObject, map.references.LivesResetorOne!, map.references.travelWindow!, shopPanel });
        if (map.gifts.Length > 0 && map.gifts[0].rewWindow is { } gift) windows.Add(gift.gameObject);
    }

    private static void BuildReset(RectTransform root, LevelSystem map)
    {
        var holder = new GameObject("LivesResetor");
        holder.transform.SetParent(root.transform, false);
        var reset = holder.AddComponent<LivesReset>();
        reset.lvlSys = map;
        map.references.LivesResetor = holder;

        var card = ViewKit.Window(root, "LivesResetorOne", 440f, 360f, out GameObject panel);
        FrontUi.Icon(card, "Flag", UiRect.At(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(84f, 84f)), CareerArt.Flag);
        FrontUi.Label(card, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -112f), new Vector2(400f, 46f)), T(TextKeys.ResetTitle), 32, FrontUi.Ink, bold: true);
        FrontUi.Label(card, "Text", UiRect.Fill(30f, 30f, 160f, 110f), T(TextKeys.ResetText), 24, FrontUi.Ink, wrap: true);
        FrontUi.Button(card, "Cancel", new UiRect(new Vector2(0.05f, 0f), new Vector2(0.47f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(0f, 66f)),
            T(TextKeys.ButtonCancel), () => panel.SetActive(false), FrontUi.Pale, FrontUi.Ink, 26);
        FrontUi.Button(card, "Confirm", new UiRect(new Vector2(0.53f, 0f), new Vector2(0.95f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(0f, 66f)),
            T(TextKeys.ResetYes), reset.Confirmed, FrontUi.Green, Color.white, 28);
        panel.SetActive(false);
        map.references.LivesResetorOne = panel;
    }

    private void BuildGift(RectTransform root, LevelSystem map, Transform diamondIcon)
    {
        var card = ViewKit.Window(root, "GiftWindow", 420f, 420f, out GameObject panel);
        var window = panel.AddComponent<WindowReward>();
        panel.AddComponent<AnimationCloser>();
        FrontUi.Icon(card, "Gift", UiRect.At(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(120f, 120f)), CareerArt.Gift);
        FrontUi.Label(card, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -150f), new Vector2(380f, 48f)), T(TextKeys.GiftTitle), 34, FrontUi.Ink, bold: true);
        window.B = ViewKit.IconNumber(card, "Amount", UiRect.At(UiAnchor.Top, new Vector2(20f, -214f), new Vector2(170f, 60f)), FrontArt.Diamond, "0", 42, FrontUi.Ink, out Image diamond, 56f);
        window.sourceB = diamond.transform;
        window.targetB = diamondIcon;
        window.theTemplate = CareerUi.FlightTemplate(root, "DiamondFlight", FrontArt.Diamond);
        window.diamondSprite = FrontUi.Sprite(FrontArt.Diamond);
        window.homeStarter = sequence;
        window.diamondSound = Engine.Audio.ClipSynth.Make(Engine.Audio.SynthSound.PostTonk, "DiamondLand");
        // The diamonds land after the window has closed, so their sounds live beside it on the map.
        var sounds = UiBuilder.Rect(root, "GiftSounds", UiRect.Fill()).gameObject;
        window.audioSource = new[] { sounds.AddComponent<Engine.Audio.AudioSource>(), sounds.AddComponent<Engine.Audio.AudioSource>() };
        FrontUi.Button(card, "Collect", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 28f), new Vector2(280f, 80f)), T(TextKeys.ButtonCollect), window.StartCollect, FrontUi.Green, Color.white, 34);
        panel.SetActive(false);
        foreach (GiftScript gift in map.gifts) gift.rewWindow = window;
    }

    private static void BuildTravel(RectTransform root, LevelSystem map, CareerTable table, int stage)
    {
        var card = ViewKit.Window(root, "TravelWindow", 440f, 420f, out GameObject panel);
        FrontUi.Icon(card, "Trophy", UiRect.At(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(130f, 130f)), FrontArt.Trophy);
        FrontUi.Label(card, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -160f), new Vector2(400f, 50f)), T(TextKeys.TravelTitle), 36, FrontUi.Ink, bold: true);
        CareerWorld? next = table.World(stage + 1);
        if (next is not null)
        {
            string label = T(TextKeys.TravelGo).Replace("XXX", T(next.name), System.StringComparison.Ordinal);
            FrontUi.Button(card, "Travel", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(340f, 80f)), label, () => map.GoToStage(stage + 1), FrontUi.Green, Color.white, 32);
        }
        else
        {
            FrontUi.Label(card, "AllDone", UiRect.Fill(30f, 30f, 220f, 40f), T(TextKeys.TravelAllDone), 26, FrontUi.Ink, wrap: true);
        }
        ViewKit.CloseCross(card, () => panel.SetActive(false));
        panel.SetActive(false);
        map.references.travelWindow = panel;
    }

    private static ShopScript BuildHeartsShop(RectTransform root, out GameObject panel)
    {
        var card = ViewKit.Window(root, "HeartsShop", 460f, 520f, out panel);
        return HeartsShop(card, panel);
    }

    /// <summary>The hearts shop's card content: three packs of hearts for diamonds and the no-diamonds notice.</summary>
    public static ShopScript HeartsShop(RectTransform card, GameObject panel)
    {
        var shop = panel.AddComponent<ShopScript>();
        FrontUi.Icon(card, "Heart", UiRect.At(UiAnchor.Top, new Vector2(0f, -18f), new Vector2(90f, 90f)), FrontArt.Heart);
        FrontUi.Label(card, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -112f), new Vector2(400f, 48f)), FrontUi.T(TextKeys.ShopTitle), 34, FrontUi.Ink, bold: true);
        for (int i = 0; i < ShopScript.HeartPacks.Length; i++)
        {
            var (hearts, price, _) = ShopScript.HeartPacks[i];
            var band = FrontUi.Panel(card, "Pack" + NumberRules.IntText(i), UiRect.At(UiAnchor.Top, new Vector2(0f, -176f - i * 92f), new Vector2(420f, 80f)), new Color(0.9f, 0.92f, 0.97f), 16f);
            ViewKit.IconNumber(band, "PackHearts", UiRect.At(UiAnchor.Left, new Vector2(14f, 0f), new Vector2(130f, 56f)), FrontArt.Heart, "+" + NumberRules.IntText(hearts), 30, FrontUi.Ink, out _, 48f);
            int item = i;
            var buy = FrontUi.Button(band, "Buy", UiRect.At(UiAnchor.Right, new Vector2(-12f, 0f), new Vector2(180f, 60f)), "", () => shop.PurchaseHearts(item), FrontUi.Blue, Color.white, 28);
            buy.transform.Find("Text")!.gameObject.SetActive(false);
            ViewKit.IconNumber(buy, "Price", UiRect.Fill(20f, 10f, 6f, 6f), FrontArt.Diamond, NumberRules.IntText(price), 28, Color.white, out _, 40f);
        }
        var notice = FrontUi.Panel(card, "NoDiamonds", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 16f), new Vector2(400f, 54f)), FrontUi.Red, 16f);
        FrontUi.Label(notice, "Text", UiRect.Fill(10f), FrontUi.T(TextKeys.ShopNoDiamonds), 26, Color.white, bold: true);
        notice.gameObject.AddComponent<HideAfter>();
        notice.gameObject.SetActive(false);
        shop.noDiamondsWindow = notice.gameObject;
        ViewKit.CloseCross(card, shop.CloseScrollShop);
        panel.SetActive(false);
        return shop;
    }
}
