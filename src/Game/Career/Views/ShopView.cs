/*
 * Builds the shop panel in code and wires it to three components added to that panel: ShopScript
 * takes purchases paid in diamonds, Purchaser takes store purchases by product id, and
 * ScrollMagnet receives the offer pages, dots and section heads. Build creates these first,
 * because the button handlers and drag surfaces made afterwards refer to them. A running offset y
 * passes by reference through Head and Row, so call order is screen order and the final y becomes
 * the height of the scrolled content. The panel is returned hidden.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;

namespace Game.Career.Views;

/// <summary>
/// The shop's card: the title, a paged strip of the store's bundle offers with its dots, the section buttons (lives,
/// coins, diamonds, super shots) and the scrolled sections: hearts and coins packs for diamonds, and the store's diamond
/// and super-shot packs. Sizes are canvas units.
/// </summary>
public static class ShopView
{
    public const float Width = 460f, Height = 760f;
    /// <summary>
    /// The card is divided from the top by hand: the strip spans 72 to 212, the dots 218 to 232,
    /// the section buttons 244 to 296, and the list starts at 306. Changing one height means moving
    /// the tops below it as well.
    /// </summary>
    private const float TitleTop = 16f, TitleHeight = 48f, StripTop = 72f, StripHeight = 140f, PageWidth = 420f, DotSize = 14f;
    private const float DotsTop = 218f, TabsTop = 244f, TabsHeight = 52f, TabGap = 6f, ListTop = 306f, ListBottom = 84f;
    private const float RowHeight = 80f, RowGap = 12f, HeadHeight = 40f, RowRadius = 16f, Icon = 46f, PriceIcon = 38f, Inset = 12f;
    private const float BuyWidth = 170f, BuyHeight = 58f, AmountWidth = 190f;
    private const int TitleFont = 34, HeadFont = 24, AmountFont = 28, BuyFont = 26, TabFont = 18, OfferFont = 26;

    private static readonly Color Strip = new(0.3f, 0.1f, 0.45f, 0.95f), DotOff = new(0.7f, 0.72f, 0.8f), DotOn = new(0.98f, 0.72f, 0.12f);

    /// <summary>The store's bundle offers and what each holds (diamonds, hearts, super shots, coins).</summary>
    private static readonly (string id, int diamonds, int hearts, int superShots, int coins)[] Offers =
    {
        (Purchaser.oferta_nueva_1, 0, 50, 30, 0), (Purchaser.oferta_nueva_2, 1500, 50, 30, 0),
        (Purchaser.oferta_nueva_3, 3000, 50, 0, 15000),
    };

    /// <summary>
    /// The amounts here only feed the row labels; a purchase passes just the id to the Purchaser.
    /// Editing a number changes what is shown, not what is requested.
    /// </summary>
    private static readonly (string id, int diamonds)[] DiamondPacks =
    {
        (Purchaser.diamonds_1000, 1000), (Purchaser.diamonds_3000, 3000), (Purchaser.diamonds_9000, 9000),
        (Purchaser.diamonds_20000, 20000), (Purchaser.diamonds_100000, 100000),
    };

    private static readonly (string id, int superShots)[] FireballPacks = { (Purchaser.fireball_20, 20), (Purchaser.fireball_50, 50) };

    /// <summary>Fills the shop's card; the panel carries the shop, its purchase front and its paging.</summary>
    public static ShopScript Build(RectTransform card, GameObject panel)
    {
        var shop = panel.AddComponent<ShopScript>();
        var front = panel.AddComponent<Purchaser>();
        var magnet = panel.AddComponent<ScrollMagnet>();
        FrontUi.Label(card, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -TitleTop), new Vector2(Width - 80f, TitleHeight)),
            FrontUi.T(TextKeys.ShopTitle), TitleFont, FrontUi.Ink, bold: true);
        BuildOffers(card, front, magnet);

        var viewport = UiBuilder.Rect(card, "List", UiRect.Fill(Inset, Inset, ListTop, ListBottom));
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = UiBuilder.Rect(viewport, "Content", UiRect.TopBand(0f));
        magnet.scrollContent = content.transform;
        magnet.shop = panel;
        float y = 0f;
        magnet.livesReference = Head(content, "LivesHead", TextKeys.ShopLives, ref y);
        for (int i = 0; i < ShopScript.HeartPacks.Length; i++)
        {
            // The handler needs its own copy: a C# for loop has one variable shared by its
            // closures, so capturing i would make each button pass HeartPacks.Length once the loop
            // has ended.
            int item = i;
            var (hearts, price, _) = ShopScript.HeartPacks[i];
            Row(content, "Pack" + NumberRules.IntText(i), FrontArt.Heart, hearts, FrontArt.Diamond, NumberRules.IntText(price),
                () => shop.PurchaseHearts(item), ref y);
        }
        magnet.coinsReference = Head(content, "CoinsHead", TextKeys.ShopCoins, ref y);
        for (int i = 0; i < ShopScript.CoinPacks.Length; i++)
        {
            int item = i;
            var (coins, price, _) = ShopScript.CoinPacks[i];
            Row(content, "CoinPack" + NumberRules.IntText(i), FrontArt.Coin, coins, FrontArt.Diamond, NumberRules.IntText(price),
                () => shop.PurchaseCoins(item), ref y);
        }
        magnet.diamondsReference = Head(content, "DiamondsHead", TextKeys.ShopDiamonds, ref y);
        // A foreach variable is fresh on each pass, so the handler can capture id directly. The
        // null price icon tells Row that the price is finished store text and not a number of
        // diamonds.
        foreach (var (id, diamonds) in DiamondPacks)
            Row(content, id, FrontArt.Diamond, diamonds, null, StoreText(front, id), () => front.BuyConsumable(id), ref y);
        magnet.fireballsReference = Head(content, "FireballsHead", TextKeys.ShopFireballs, ref y);
        foreach (var (id, superShots) in FireballPacks)
            Row(content, id, FrontArt.Fireball, superShots, null, StoreText(front, id), () => front.BuyConsumable(id), ref y);
        // The height is known only after the last Row: four heads of 40 plus 92 for each pack,
        // including the gap after the last one. The width delta from the top band is kept.
        content.sizeDelta = new Vector2(content.sizeDelta.x, y);
        var drag = viewport.gameObject.AddComponent<ScrollCollider>();
        drag.col = viewport;
        drag.scroll = content.transform;
        drag.scrollMagnet = magnet;

        BuildSections(card, magnet);
        // Added after the list, so it is drawn over the rows.
        var notice = FrontUi.Panel(card, "NoDiamonds", CareerMapView.ShopRects.Notice, FrontUi.Red, CareerMapView.ShopRects.NoticeRadius);
        FrontUi.Label(notice, "Text", CareerMapView.ShopRects.NoticeText, FrontUi.T(TextKeys.ShopNoDiamonds),
            CareerMapView.ShopRects.NoticeFont, Color.white, bold: true);
        notice.gameObject.AddComponent<HideAfter>();
        notice.gameObject.SetActive(false);
        shop.noDiamondsWindow = notice.gameObject;
        ViewKit.CloseCross(card, shop.CloseScrollShop);
        panel.SetActive(false);
        return shop;
    }

    // The store's price text, else the buy word.
    private static string StoreText(Purchaser front, string id) =>
        front.FetchingPrices(id) is { Length: > 0 } price ? price : FrontUi.T(TextKeys.ShopBuy);

    /// <summary>
    /// Lays the offers side by side at 0, 420 and 840 in a strip, behind a masked view one page
    /// wide, so shifting the strip by 420 brings in the next page. The index i ties together an
    /// entry of Offers, its page and its dot; the arrays take their length from Offers.
    /// </summary>
    private static void BuildOffers(RectTransform card, Purchaser front, ScrollMagnet magnet)
    {
        var view = UiBuilder.Rect(card, "Offers", UiRect.At(UiAnchor.Top, new Vector2(0f, -StripTop), new Vector2(PageWidth, StripHeight)));
        view.gameObject.AddComponent<RectMask2D>();
        var strip = UiBuilder.Rect(view, "Strip", UiRect.Fill());
        var magnetPoint = UiBuilder.Rect(view, "Magnet", UiRect.Center(1f, 1f));
        magnet.magnet = magnetPoint.transform;
        magnet.target = strip.transform;
        // Has to equal the step between pages in the loop below, so both use PageWidth.
        magnet.ofertaWidth = PageWidth;
        magnet.magnetReferences = new Transform[Offers.Length];
        magnet.puntos = new Image[Offers.Length];
        magnet.puntoOff = FrontUi.Sprite(TextureFactory.Solid(DotOff));
        magnet.puntoOn = FrontUi.Sprite(TextureFactory.Solid(DotOn));
        for (int i = 0; i < Offers.Length; i++)
        {
            var (id, diamonds, hearts, superShots, coins) = Offers[i];
            var page = FrontUi.Panel(strip, "Offer" + NumberRules.IntText(i), UiRect.At(UiAnchor.Left, new Vector2(i * PageWidth, 0f),
                new Vector2(PageWidth - 8f, StripHeight), UiAnchor.Left), Strip, 20f);
            magnet.magnetReferences[i] = page.transform;
            // The right inset of 194 is the buy button's 170 plus 12 on either side of it. The 116
            // units of height left hold three lines of 36 but not four; the listed offers have at
            // most three amounts above zero, and a zero adds no line.
            var contents = UiBuilder.Rect(page, "Contents", UiRect.Fill(Inset, BuyWidth + 2f * Inset, Inset, Inset));
            contents.gameObject.AddComponent<VerticalLayoutGroup>();
            if (diamonds > 0) Amount(contents, FrontArt.Diamond, diamonds);
            if (hearts > 0) Amount(contents, FrontArt.Heart, hearts);
            if (superShots > 0) Amount(contents, FrontArt.Fireball, superShots);
            if (coins > 0) Amount(contents, FrontArt.Coin, coins);
            var buyRect = UiRect.At(UiAnchor.Right, new Vector2(-Inset, 0f), new Vector2(BuyWidth, BuyHeight), UiAnchor.Right);
            var buy = FrontUi.Button(page, "Buy", buyRect, StoreText(front, id), () => front.BuyConsumable(id), FrontUi.Green, Color.white,
                BuyFont);
            ((Image)buy.targetGraphic!).cornerRadius = BuyHeight / 2f;
            // Centres the dots with a step of two dot widths: for three offers (i - 1) * 28 gives
            // -28, 0 and 28, while two offers would give -14 and 14.
            var dotRect = UiRect.At(UiAnchor.Top, new Vector2((i - (Offers.Length - 1) / 2f) * 2f * DotSize, -DotsTop),
                new Vector2(DotSize, DotSize));
            // The dot's parent is the card, because the view's mask ends at 212 and would cut off
            // anything placed at 218.
            var dot = UiBuilder.Image(card, "Dot" + NumberRules.IntText(i), dotRect, Color.white);
            dot.cornerRadius = DotSize / 2f;
            magnet.puntos[i] = dot;
        }
        var flick = view.gameObject.AddComponent<ScrollCollider>();
        flick.col = view;
        flick.scrollMagnet = magnet;
    }

    private static void Amount(RectTransform contents, Texture2D icon, int amount)
    {
        var row = UiBuilder.Rect(contents, "Amount", UiRect.Center(AmountWidth, 36f));
        ViewLayout.Size(row, height: 36f);
        ViewKit.IconNumber(row, "Value", UiRect.Fill(), icon, "+" + NumberRules.IntText(amount), OfferFont, Color.white, out _, 32f);
    }

    // The section buttons: each scrolls the list to its section.
    private static void BuildSections(RectTransform card, ScrollMagnet magnet)
    {
        // The position in this array is the section number passed to GoToVerticalPosition, so keep
        // it in the order in which Build lays out the heads.
        string[] keys = { TextKeys.ShopLives, TextKeys.ShopCoins, TextKeys.ShopDiamonds, TextKeys.ShopFireballs };
        // Four buttons share 420 less three gaps of 6, so each is 100.5 wide, with centres at
        // -159.75, -53.25, 53.25 and 159.75.
        float width = (PageWidth - (keys.Length - 1) * TabGap) / keys.Length;
        for (int k = 0; k < keys.Length; k++)
        {
            int section = k;
            var rect = UiRect.At(UiAnchor.Top, new Vector2(-PageWidth / 2f + width / 2f + k * (width + TabGap), -TabsTop),
                new Vector2(width, TabsHeight));
            var tab = FrontUi.Button(card, "Section" + NumberRules.IntText(k), rect, FrontUi.T(keys[k]),
                () => magnet.GoToVerticalPosition(section), FrontUi.Blue, Color.white, TabFont);
            ((Image)tab.targetGraphic!).cornerRadius = 12f;
        }
    }

    /// <summary>
    /// Places a title at the current y, moves y down by 40 and returns the transform that Build
    /// stores as the magnet's reference for the section.
    /// </summary>
    private static Transform Head(RectTransform content, string name, string key, ref float y)
    {
        var head = FrontUi.Label(content, name, UiRect.At(UiAnchor.Top, new Vector2(0f, -y), new Vector2(PageWidth, HeadHeight)),
            FrontUi.T(key), HeadFont, FrontUi.Ink, TextAnchor.MiddleLeft, bold: true);
        y += HeadHeight;
        return head.transform;
    }

    /// <summary>
    /// Adds one pack at the current y, then advances y by 92, the row's 80 and a gap of 12: after a
    /// head at 0 the first two rows sit at 40 and 132. Without priceIcon the price string is the
    /// button's own label; with it, that label is hidden and an icon with the number is drawn
    /// instead.
    /// </summary>
    private static void Row(RectTransform content, string name, Texture2D icon, int amount, Texture2D? priceIcon, string price,
        Action onClick, ref float y)
    {
        var band = FrontUi.Panel(content, name, UiRect.At(UiAnchor.Top, new Vector2(0f, -y), new Vector2(PageWidth, RowHeight)),
            CareerPalette.TableBand, RowRadius);
        ViewKit.IconNumber(band, "Amount", UiRect.At(UiAnchor.Left, new Vector2(Inset, 0f), new Vector2(AmountWidth, 56f), UiAnchor.Left),
            icon, "+" + NumberRules.IntText(amount), AmountFont, FrontUi.Ink, out _, Icon);
        var buyRect = UiRect.At(UiAnchor.Right, new Vector2(-Inset, 0f), new Vector2(BuyWidth, BuyHeight), UiAnchor.Right);
        var buy = FrontUi.Button(band, "Buy", buyRect, priceIcon is null ? price : "", onClick, FrontUi.Blue, Color.white, BuyFont);
        ((Image)buy.targetGraphic!).cornerRadius = BuyHeight / 2f;
        if (priceIcon is not null)
        {
            // Relies on the button's label child being named "Text"; if that name changes, Find
            // returns null and this line throws.
            buy.transform.Find("Text")!.gameObject.SetActive(false);
            ViewKit.IconNumber(buy, "Price", UiRect.Fill(20f, 10f, 6f, 6f), priceIcon, price, BuyFont, Color.white, out _, PriceIcon);
        }
        y += RowHeight + RowGap;
    }
}
