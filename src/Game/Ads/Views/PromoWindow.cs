using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;

namespace Game.Ads.Views;

/// <summary>
/// Home's cross-promotion: a "More games" button in the menu's bottom-left corner and the window it opens, with the
/// promotion panels filled from the downloaded list, the promotion banner, the rate-us link and, at the first opening in a
/// run, a card offering one of our other games. Sizes are canvas units.
/// </summary>
public static class PromoWindow
{
    /// <summary>Number of promotion panels; the list must hold exactly this many games.</summary>
    public const int PanelCount = 4;

    /// <summary>Links of the promoted games on the featured card, in the order of <see cref="FrontArt.PromoPosters"/>.</summary>
    public static readonly string[] FeaturedLinks =
    {
        "https://example.com/games/keeper-hero",
        "https://example.com/games/street-hoops",
        "https://example.com/games/kart-cup",
    };

    private static readonly Vector2 OpenerSize = new(120f, 132f);

    // Above Home's bottom bar, on the left.
    private static readonly Vector2 OpenerMargin = new(20f, BotWindowView.BandHeight + 8f);

    /// <summary>Height of the opener's top above the bottom of the menu, canvas units: the mode buttons stay above it.</summary>
    public static float OpenerTop => OpenerMargin.y + OpenerSize.y;
    private const float OpenerIcon = 96f;
    private const float CaptionHeight = 28f;
    private const int CaptionSize = 20;

    private const int TitleSize = 40;
    private const int PanelTextSize = 20;
    private const int ButtonTextSize = 26;
    private const float PanelRadius = 18f;
    private const float PanelInset = 8f;
    private const float PanelTextHeight = 48f;

    private static readonly Vector2 PosterSize = new(200f, 200f);
    private static readonly Vector2 FeaturedButtonSize = new(180f, 64f);
    private const float FeaturedTitleHeight = 56f;
    private const float FeaturedGap = 10f;

    /// <summary>The featured card's column: title, poster and the two buttons, with room between them.</summary>
    private static readonly Vector2 FeaturedColumn =
        new(PosterSize.x + 200f, FeaturedTitleHeight + PosterSize.y + FeaturedButtonSize.y + 60f);

    private static readonly Color PanelColor = FrontUi.NavyLight;
    private static readonly Color PictureWaiting = new(0.2f, 0.28f, 0.44f);
    private static readonly Color BannerColor = FrontUi.Blue;
    private static readonly Color RateColor = FrontUi.Gold;

    /// <summary>
    /// The opener and the window. The window's content is built at its first opening (Home does not show it before), so
    /// its parts stay null until then.
    /// </summary>
    public sealed class Parts
    {
        public Button Opener = null!;

        /// <summary>The window's place on the canvas, hidden while the window is closed.</summary>
        public RectTransform Holder = null!;

        public float TopInset;
        public GameObject? Window;
        public MoreGamesManager? Games;
        public CrossPromoScript? Featured;
        public Button? Banner, RateUs;

        /// <summary>Opens the window, building it the first time.</summary>
        public void Open()
        {
            if (Window is null) BuildWindow(this);
            Log.Info(Probes.MoreGamesOpens);
            Holder.gameObject.SetActive(true);
            Window!.SetActive(true);
        }

        public void Close() => Holder.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the opener in <paramref name="menu"/> and the window's place on <paramref name="canvas"/>, below
    /// <paramref name="topInset"/>.
    /// </summary>
    public static Parts Build(Canvas canvas, RectTransform menu, float topInset)
    {
        var parts = new Parts { TopInset = topInset };
        parts.Holder = UiBuilder.Rect(canvas, "MoreGames", UiRect.Fill());
        parts.Holder.gameObject.SetActive(false);
        parts.Opener = Opener(menu, parts);
        return parts;
    }

    private static void BuildWindow(Parts parts)
    {
        var card = ViewKit.Window(parts.Holder, "Window", PromoWindowLayout.PortraitCard.x, PromoWindowLayout.PortraitCard.y,
            out GameObject window, topInset: parts.TopInset);
        parts.Window = window;
        var layout = card.gameObject.AddComponent<PromoWindowLayout>();

        string title = FrontUi.T(TextKeys.PromoMoreGames);
        layout.title = FrontUi.Label(card, "Title", UiRect.Fill(), title, TitleSize, FrontUi.Ink, bold: true).rectTransform;
        ViewKit.CloseCross(card, parts.Close);

        var games = UiBuilder.Rect(card, "Games", UiRect.Fill());
        layout.games = games;
        var grid = games.gameObject.AddComponent<PromoGridLayout>();
        var manager = parts.Games = window.AddComponent<MoreGamesManager>();
        manager.moreGamesPanels = new GameObject[PanelCount];
        for (int i = 0; i < PanelCount; i++) manager.moreGamesPanels[i] = Panel(games, "Game" + NumberRules.IntText(i + 1));
        grid.panels = manager.moreGamesPanels;
        var note = FrontUi.Label(games, "Empty", UiRect.Fill(20f), FrontUi.T(TextKeys.PromoEmpty), 26, FrontUi.Ink, wrap: true);
        var empty = games.gameObject.AddComponent<PromoEmptyNote>();
        empty.manager = manager;
        empty.note = note;

        var banner = card.gameObject.AddComponent<Banner2>();
        string bannerText = FrontUi.T(TextKeys.PromoBanner), rateText = FrontUi.T(TextKeys.PromoRateUs);
        parts.Banner = FrontUi.Button(card, "Banner", UiRect.Fill(), bannerText, banner.clikc, BannerColor, Color.white, ButtonTextSize);
        layout.banner = parts.Banner.gameObject.GetComponent<RectTransform>();
        var rate = card.gameObject.AddComponent<RateUsScript>();
        parts.RateUs = FrontUi.Button(card, "RateUs", UiRect.Fill(), rateText, rate.ClickedYes, RateColor, FrontUi.Ink, ButtonTextSize);
        layout.rateUs = parts.RateUs.gameObject.GetComponent<RectTransform>();

        parts.Featured = Featured(card);
    }

    /// <summary>
    /// One promotion panel: a tappable rounded face with a canvas group (hidden until filled), the thumbnail "Image" and the
    /// text "Text" below it.
    /// </summary>
    public static GameObject Panel(RectTransform parent, string name)
    {
        var face = FrontUi.Panel(parent, name, UiRect.Center(200f, 200f), PanelColor, PanelRadius);
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        face.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var pictureRect = UiRect.Fill(PanelInset, PanelInset, PanelInset, PanelTextHeight + PanelInset);
        var picture = UiBuilder.Rect(face, "Image", pictureRect).gameObject.AddComponent<RawImage>();
        picture.color = PictureWaiting;
        picture.raycastTarget = false;
        var textRect = UiRect.BottomBand(PanelTextHeight, PanelInset / 2f, PanelInset);
        FrontUi.Label(face, "Text", textRect, "", PanelTextSize, Color.white, wrap: true);
        return face.gameObject;
    }

    /// <summary>The featured-game card over the window: one poster drawn at random, "Play" opens its link, "Later" closes it.</summary>
    private static CrossPromoScript Featured(RectTransform card)
    {
        var holder = UiBuilder.Rect(card, "Featured", UiRect.Fill());
        var promo = holder.gameObject.AddComponent<CrossPromoScript>();
        var popup = FrontUi.Panel(holder, "Popup", UiRect.Fill(), FrontUi.Card, 30f);
        var column = UiBuilder.Rect(popup, "Column", UiRect.Center(FeaturedColumn.x, FeaturedColumn.y));
        FrontUi.Label(column, "Title", UiRect.TopBand(FeaturedTitleHeight), FrontUi.T(TextKeys.PromoFeatured), 34, FrontUi.Ink, bold: true);
        var posterRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -FeaturedTitleHeight - FeaturedGap), PosterSize);
        promo.gameImage = UiBuilder.Image(column, "Poster", posterRect, Color.white);
        promo.gameImage.cornerRadius = 24f;
        promo.gameImage.raycastTarget = false;
        var buttons = UiBuilder.Rect(column, "Buttons", UiRect.BottomBand(FeaturedButtonSize.y));
        FrontUi.Button(buttons, "Later", UiRect.At(UiAnchor.Left, Vector2.zero, FeaturedButtonSize), FrontUi.T(TextKeys.PromoLater),
            promo.OnClickQuit, FrontUi.Pale, FrontUi.Ink, ButtonTextSize);
        FrontUi.Button(buttons, "Play", UiRect.At(UiAnchor.Right, Vector2.zero, FeaturedButtonSize), FrontUi.T(TextKeys.PromoPlay),
            promo.OnClickPlay, FrontUi.Green, Color.white, ButtonTextSize);
        Texture2D[] posters = FrontArt.PromoPosters;
        promo.gamesSprites = Array.ConvertAll(posters, FrontUi.Sprite);
        promo.gameLinks = FeaturedLinks;
        popup.gameObject.SetActive(false);
        return promo;
    }

    /// <summary>The opener: four game tiles over the caption, in the menu's bottom-left corner above the bottom bar.</summary>
    private static Button Opener(RectTransform menu, Parts parts)
    {
        var rect = UiRect.At(UiAnchor.BottomLeft, OpenerMargin, OpenerSize);
        var clear = Painter.Clear;
        string caption = FrontUi.T(TextKeys.PromoMoreGames);
        var button = FrontUi.Button(menu, "MoreGamesButton", rect, caption, parts.Open, clear, Color.white, CaptionSize);
        var label = FrontUi.Keyed(FrontUi.LabelOf(button), TextKeys.PromoMoreGames);
        UiRect.BottomBand(CaptionHeight).ApplyTo(label.rectTransform);
        FrontUi.Icon(button, "Tiles", UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(OpenerIcon, OpenerIcon)), FrontArt.MoreGames);
        return button;
    }
}

/// <summary>
/// Lays the promotion window out for the screen: a tall card with the panels in two rows, the banner and the rate-us
/// button stacked below; or a wide card with the panels in one row, the banner and the rate-us button side by side.
/// </summary>
public sealed class PromoWindowLayout : Behaviour
{
    public static readonly Vector2 PortraitCard = new(500f, 800f);
    public static readonly Vector2 LandscapeCard = new(920f, 470f);

    private const float Margin = 24f;
    private const float TitleTop = 16f;
    private const float TitleHeight = 60f;

    /// <summary>Space kept free on each side of the title, clear of the close cross.</summary>
    private const float TitleSides = 84f;
    private const float GamesTop = 92f;
    private const float BannerHeight = 76f;
    private const float RateHeight = 64f;
    private const float RowGap = 16f;

    /// <summary>Share of a wide card's bottom row the banner takes.</summary>
    private const float WideBannerShare = 0.62f;

    public RectTransform? title, games, banner, rateUs;

    private int laidOut = -1;

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var holder = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (holder?.parentRectTransform is not { } area || title is null || games is null || banner is null || rateUs is null) return;
        Rect r = area.rect;
        int wide = r.width > r.height * 1.2f ? 1 : 0;
        if (wide == laidOut) return;
        laidOut = wide;

        UiRect.TopBand(TitleHeight, TitleTop, TitleSides).ApplyTo(title);
        if (wide == 0)
        {
            holder.sizeDelta = PortraitCard;
            float bottomRows = Margin + RateHeight + RowGap + BannerHeight + RowGap;
            UiRect.Fill(Margin, Margin, GamesTop, bottomRows).ApplyTo(games);
            UiRect.BottomBand(BannerHeight, Margin + RateHeight + RowGap, Margin).ApplyTo(banner);
            UiRect.BottomBand(RateHeight, Margin, Margin + 80f).ApplyTo(rateUs);
            return;
        }
        holder.sizeDelta = LandscapeCard;
        UiRect.Fill(Margin, Margin, GamesTop, Margin + BannerHeight + RowGap).ApplyTo(games);
        Segment(0f, WideBannerShare, Margin, RowGap / 2f, BannerHeight).ApplyTo(banner);
        Segment(WideBannerShare, 1f, RowGap / 2f, Margin, BannerHeight).ApplyTo(rateUs);
    }

    // A piece of the bottom row between two fractions of the card's width, inset from the card's edges or the row's gap.
    private static UiRect Segment(float from, float to, float left, float right, float height) =>
        new(new Vector2(from, 0f), new Vector2(to, 0f), UiAnchor.Bottom,
            new Vector2((left - right) / 2f, Margin), new Vector2(-(left + right), height));
}

/// <summary>Arranges the promotion panels in a grid: two columns on a tall area, one row on a wide one; square-ish cells.</summary>
public sealed class PromoGridLayout : Behaviour
{
    private const float Gap = 16f;

    public GameObject[] panels = Array.Empty<GameObject>();

    private Vector2 laidOutFor = new(-1f, -1f);

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        if (GetComponent<RectTransform>() is not { } area || panels.Length == 0) return;
        Rect r = area.rect;
        var size = new Vector2(r.width, r.height);
        if (size == laidOutFor) return;
        laidOutFor = size;

        int columns = r.width > r.height * 1.5f ? panels.Length : Mathf.Min(2, panels.Length);
        int rows = (panels.Length + columns - 1) / columns;
        float w = (r.width - Gap * (columns - 1)) / columns, h = (r.height - Gap * (rows - 1)) / rows;
        float side = Mathf.Min(w, h * 1.1f);
        float cellH = Mathf.Min(h, side / 1.1f);
        float spanX = side * columns + Gap * (columns - 1), spanY = cellH * rows + Gap * (rows - 1);
        for (int i = 0; i < panels.Length; i++)
        {
            if (panels[i].GetComponent<RectTransform>() is not { } rt) continue;
            int col = i % columns, row = i / columns;
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(side, cellH);
            rt.anchoredPosition = new Vector2(-spanX / 2f + side * (col + 0.5f) + Gap * col, spanY / 2f - cellH * (row + 0.5f) - Gap * row);
        }
    }
}

/// <summary>Shows the window's note while no promotion panel is visible (the list has not arrived, or failed).</summary>
public sealed class PromoEmptyNote : Behaviour
{
    public MoreGamesManager? manager;
    public Text? note;

    protected override void LateUpdate()
    {
        if (manager is null || note is null) return;
        bool empty = manager.percentage <= 0f;
        if (note.enabled != empty) note.enabled = empty;
    }
}
