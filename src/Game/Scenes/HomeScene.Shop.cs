using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Foundation.Views;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;

namespace Game.Scenes;

public static partial class HomeScene
{
    /// <summary>
    /// Home's shop pieces, canvas units: the shop button in the title band's right end (the caption, the bag, the diamond
    /// price tag over the bag's foot, the badge on its corner) and the super-shot offer over the roulette button.
    /// </summary>
    private static class ShopRects
    {
        public static readonly UiRect Button = UiRect.At(UiAnchor.TopRight, new Vector2(-10f, 0f), new Vector2(88f, 86f));
        public static readonly UiRect Bag = UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(62f, 62f));
        public static readonly UiRect Price = UiRect.At(UiAnchor.Top, new Vector2(0f, -40f), new Vector2(78f, 24f));
        public static readonly UiRect PriceValue = UiRect.Fill(4f, 6f, 0f, 0f);
        public static readonly UiRect Badge = UiRect.At(UiAnchor.TopRight, new Vector2(4f, 4f), new Vector2(30f, 30f));
        public const float CaptionHeight = 22f, PriceIcon = 20f, PriceRadius = 12f;
        public const int CaptionFont = 18, PriceFont = 16;

        /// <summary>Title band's side insets: the shop button stands in its right end.</summary>
        public const float TitleInset = 104f;
        public const int TitleMinFont = 26;

        /// <summary>The offer stands just above the roulette button, right-aligned with it.</summary>
        public static readonly UiRect Offer = UiRect.At(UiAnchor.BottomRight, new Vector2(-16f, 164f), new Vector2(184f, 78f));
        public static readonly UiRect OfferIcon = UiRect.At(UiAnchor.Left, new Vector2(8f, 0f), new Vector2(58f, 58f));
        public static readonly UiRect OfferAmount = UiRect.Fill(72f, 60f, 4f, 40f);
        public static readonly UiRect OfferPrice = UiRect.Fill(122f, 6f, 4f, 40f);
        public static readonly UiRect OfferBuy = UiRect.At(UiAnchor.BottomRight, new Vector2(-8f, 6f), new Vector2(104f, 34f));
        public const float OfferRadius = 18f;
        public const int AmountFont = 26, OfferPriceFont = 16, BuyFont = 20;

        /// <summary>The super shots the offer sells.</summary>
        public const int OfferShots = 20;

        /// <summary>Home visits of a run before the offer shows.</summary>
        public const int OfferVisits = 3;
    }

    private static readonly Color OfferCard = new(0.3f, 0.1f, 0.45f, 0.95f);
    private static readonly Color PriceTag = new(0.04f, 0.08f, 0.18f, 0.9f);

    /// <summary>
    /// The shop window (over the whole canvas), the shop button that opens it, with its badge and diamond price tag, and
    /// the super-shot offer; the button and the offer sit on the menu, so they leave with it.
    /// </summary>
    private static void BuildShop(Canvas canvas, RectTransform menu, Parts parts)
    {
        var card = ViewKit.Window(canvas, "ShopWindow", ShopView.Width, ShopView.Height, out GameObject panel, topInset: BarHeight);
        parts.Shop = ShopView.Build(card, panel);

        // Child 1 is the bag: the badge bounces its parent's second child.
        var button = FrontUi.Button(menu, "ShopButton", ShopRects.Button, "", () => { }, Painter.Clear, Color.white, ShopRects.CaptionFont);
        UiRect.BottomBand(ShopRects.CaptionHeight).ApplyTo(FrontUi.Keyed(FrontUi.LabelOf(button), TextKeys.ShopTitle).rectTransform);
        var bag = FrontUi.Icon(button, "Bag", ShopRects.Bag, CareerArt.ShopBag);
        var bounce = bag.gameObject.AddComponent<Animation>();
        bounce.playAutomatically = false;
        bounce.clip = ViewKit.Pulse("ShopBounce");

        var tag = FrontUi.Panel(button, "DiamondPrice", ShopRects.Price, PriceTag, ShopRects.PriceRadius);
        tag.raycastTarget = false;
        var price = ViewKit.IconNumber(tag, "Value", ShopRects.PriceValue, FrontArt.Diamond, "", ShopRects.PriceFont, Color.white, out _,
            ShopRects.PriceIcon);
        parts.DiamondPrice = price.gameObject.AddComponent<DiamondPrice>();

        var badge = FrontUi.Icon(button, "Badge", ShopRects.Badge, CareerArt.Exclamation);
        badge.enabled = false;
        badge.raycastTarget = false;
        parts.ShopBadge = badge.gameObject.AddComponent<Exclamation1>();
        badge.gameObject.AddComponent<Exclamation4>();

        button.onClick.AddListener(() =>
        {
            parts.ShopBadge.StopAnim();
            panel.SetActive(true);
            Log.Info(Probes.ShopOpened);
        });
        parts.ShopButton = button;
        parts.FireballOffer = BuildFireballOffer(menu);
    }

    /// <summary>The super-shot offer: the store's 20 super shots, shown from the third Home visit of the run on.</summary>
    private static FreeFireBalls BuildFireballOffer(RectTransform menu)
    {
        var root = UiBuilder.Rect(menu, "FireballOffer", ShopRects.Offer);
        var offer = root.gameObject.AddComponent<FreeFireBalls>();
        offer.MaxTimes = ShopRects.OfferVisits;
        // Its own front, so the store is started while the shop window has never been opened.
        var front = root.gameObject.AddComponent<Purchaser>();
        offer.purchaser = front;
        var arrive = root.gameObject.AddComponent<Animation>();
        arrive.playAutomatically = false;
        arrive.clip = new AnimationClip("OfferArrive")
            .ScaleKey("", 0f, new Vector3(0.4f, 0.4f, 1f), AnimationEase.OutBack)
            .ScaleKey("", 0.35f, Vector3.one);

        var cardFace = FrontUi.Panel(root, "Card", UiRect.Fill(), OfferCard, ShopRects.OfferRadius);
        FrontUi.Icon(cardFace, "Fireball", ShopRects.OfferIcon, FrontArt.Fireball);
        FrontUi.Label(cardFace, "Amount", ShopRects.OfferAmount, "+" + NumberRules.IntText(ShopRects.OfferShots), ShopRects.AmountFont,
            Color.white, TextAnchor.MiddleLeft, bold: true);
        offer.offerPrice = FrontUi.Label(cardFace, "Price", ShopRects.OfferPrice, "", ShopRects.OfferPriceFont, Color.white,
            TextAnchor.MiddleRight);
        var buy = FrontUi.Button(cardFace, "Buy", ShopRects.OfferBuy, "", () => front.BuyConsumable(Purchaser.fireball_20), FrontUi.Green,
            Color.white, ShopRects.BuyFont);
        ((Image)buy.targetGraphic!).cornerRadius = ShopRects.OfferBuy.SizeDelta.y / 2f;
        FrontUi.Keyed(FrontUi.LabelOf(buy), TextKeys.ShopBuy);
        cardFace.gameObject.SetActive(false);
        return offer;
    }
}
