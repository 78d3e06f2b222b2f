/*
 * Assembles the leaderboards window in code and hands its pieces to a LeaderboardsScreen
 * component, which supplies the click handlers and receives references to the texts, pictures and
 * panels. Build runs first: it makes a hidden window, attaches the screen, then has BuildTable,
 * BuildCountryPrizes and BuildPlayerPrizes stack their panels in one body rectangle and store them
 * on the screen. AddOpener needs the Parts that Build returns, because its button only switches
 * that window object on, just as the close cross switches it off. The table stays aligned because
 * rows, flags and column texts are all placed from the same row height and column width constants.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;
using WrapMode = Engine.Animation.WrapMode;

namespace Game.Online.Views;

/// <summary>
/// The leaderboards window: a card with the title and its close cross, the two tab buttons, the days-left line, a body
/// holding the table (three column texts over 32 row objects with their flags) or one of the two prize panels, and the
/// prizes button. Sizes are canvas units; the card shrinks to fit a landscape screen.
/// </summary>
public static class LeaderboardsView
{
    private const float CardWidth = 500f, CardHeight = 800f;
    private const int Padding = 20;
    private const float Spacing = 10f;
    /// <summary>
    /// Fixed heights of the stacked parts; the body takes what is left. At the full 800 units,
    /// these five take 240, the five gaps 50 and the padding at both ends 40, leaving 470 for the
    /// body, or nearly 14 rows of 34.
    /// </summary>
    private const float TitleHeight = 52f, TabHeight = 60f, DaysHeight = 34f, StatusHeight = 28f, ButtonHeight = 66f;
    private const int TitleSize = 36, TabSize = 26, DaysSize = 22, StatusSize = 20, ButtonSize = 26;

    /// <summary>One row of the table; the column texts' line pitch is the same.</summary>
    public const float RowHeight = 34f;
    /// <summary>
    /// Drives both the line spacing, 34 / (22 × 1.15) ≈ 1.34, and the inset in Column, so a new
    /// size here keeps the text lines in step with the rows.
    /// </summary>
    private const int RowTextSize = 22;

    // The column texts place line i at the top of row i: line pitch = size × the font's 1.15 line factor × this spacing.
    private const float RowLineSpacing = RowHeight / (RowTextSize * 1.15f);
    /// <summary>
    /// Columns from the left: places end at 62, the flag spans 70 to 110 and names start at 118.
    /// Points take the last 96 units on the right. BuildTable and BuildRow both use these values,
    /// so texts and flags move together.
    /// </summary>
    private const float PlaceWidth = 62f, FlagWidth = 40f, FlagHeight = 26f, PointsWidth = 96f, ColumnGap = 8f;
    private const float SpinnerSize = 72f;
    private const float PodiumPicture = 120f, PodiumGap = 12f, PanelTitleHeight = 44f, PanelInfoHeight = 90f;
    private const float OpenerMargin = 14f;
    private static readonly Vector2 OpenerSize = new(64f, 64f);
    private const int OpenerFontSize = 22, OpenerPadding = 8;
    private const int PanelTitleSize = 28, PanelInfoSize = 22, PodiumPlaceSize = 30, TopSize = 64, PackSize = 28;

    private static readonly Color CardColor = new(0.1f, 0.16f, 0.3f);
    private static readonly Color TableBackground = new(1f, 1f, 1f, 0.08f);
    private static readonly Color RowHighlight = new(1f, 0.92f, 0.2f, 0.35f);
    private static readonly Color SeparatorColor = new(1f, 1f, 1f, 0.5f);
    private static readonly Color TabText = new(0.12f, 0.14f, 0.2f);
    private static readonly Color Lime = new(0.7f, 0.95f, 0.3f);
    private static readonly Color Amber = new(1f, 0.75f, 0.3f);
    private static readonly Color CountriesTint = new(0.2f, 0.36f, 0.62f), PlayersTint = new(0.36f, 0.22f, 0.55f);

    /// <summary>What the window test and the lobby hold on to.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// Build assigns these before it returns; the null! only quiets the compiler. Whether
        /// Window is active is what opens and closes the leaderboards.
        /// </summary>
        public GameObject Window = null!;
        public LeaderboardsScreen Screen = null!;
        public Button Countries = null!, Players = null!, Rewards = null!, Close = null!;
    }

    /// <summary>Builds the hidden window on <paramref name="canvas"/>; opening it (its object shown) draws the countries tab.</summary>
    public static Parts Build(Canvas canvas, float topInset)
    {
        // Runs before BuildCountryPrizes asks RewardPictures for its first picture.
        RewardPictures.Register();
        var parts = new Parts();
        RectTransform card = ViewKit.Window(canvas, "Leaderboards", CardWidth, CardHeight, out GameObject window, CardColor, topInset);
        parts.Window = window;
        // Must stay ahead of adding the screen component: on an active object the component would
        // wake at once, with its fields still null.
        window.SetActive(false);
        // The screen sits on the window object, so showing the window opens it; its references are filled before it first wakes.
        var screen = parts.Screen = window.AddComponent<LeaderboardsScreen>();

        var rows = ViewLayout.Column(card, "Rows", UiRect.Fill(), Spacing, Padding);
        var title = FrontUi.Label(rows, "Title", UiRect.Fill(), "", TitleSize, Color.white, bold: true);
        FrontUi.Keyed(ViewLayout.Size(title, height: TitleHeight), TextKeys.LeaderboardsTitle);
        // Hangs on the card rather than on the rows column, so the column does not give it a slot
        // among the title, tabs and body.
        parts.Close = ViewKit.CloseCross(card, () => window.SetActive(false));

        var tabs = ViewLayout.Row(rows, "Tabs", TabHeight, Spacing);
        // The tabs call straight into the screen, so the screen has to exist before this point.
        parts.Countries = Tab(tabs, "CountriesButton", TextKeys.LeaderboardsCountries, screen.FillLeadeboardCountries);
        parts.Players = Tab(tabs, "PlayersButton", TextKeys.LeaderboardsPlayers, screen.FillLeadeboardPlayers);
        // The screen holds each tab's image rather than the button. The cast throws if a button's
        // target graphic is ever something other than an Image.
        screen.CountriesButton = (Image)parts.Countries.targetGraphic!;
        screen.PlayersButton = (Image)parts.Players.targetGraphic!;

        screen.RestingTimeText = ViewLayout.Size(FrontUi.Label(rows, "RestingTime", UiRect.Fill(), "", DaysSize, Lime), height: DaysHeight);
        screen.ServerStatusText = ViewLayout.Size(FrontUi.Label(rows, "ServerStatus", UiRect.Fill(), "", StatusSize, Amber),
            height: StatusHeight);

        // The only flexible child of the column, so it absorbs any change in the card's height
        // while the other parts keep theirs.
        var body = ViewLayout.Size(UiBuilder.Rect(rows, "Body", UiRect.Fill()), flexible: 1f);
        // Stays white because an image's colour multiplies its sprite; the two tab tints come from
        // the solid sprites below and would be altered by any other colour.
        screen.Background = UiBuilder.Image(body, "Background", UiRect.Fill(), Color.white);
        screen.Background.raycastTarget = false;
        screen.BackgroundCountries = FrontUi.Sprite(TextureFactory.Solid(CountriesTint));
        screen.BackgroundPlayers = FrontUi.Sprite(TextureFactory.Solid(PlayersTint));
        // Children of the body draw in the order they are added: background, table, the two prize
        // panels, then the spinner on top. Reordering these calls changes what covers what.
        BuildTable(body, screen);
        BuildCountryPrizes(body, screen);
        BuildPlayerPrizes(body, screen);
        var spinner = UiBuilder.Image(body, "LoadingCircle", UiRect.Center(SpinnerSize, SpinnerSize), Color.white,
            Sprite.Create(KitMarkers.BrokenRing("LeaderboardsSpinner", Lime)));
        // Lets touches pass through the spinner to the table or panel beneath it.
        spinner.raycastTarget = false;
        spinner.gameObject.AddComponent<KitSpinner>();
        screen.LoadingCircle = spinner.gameObject;

        var bottom = ViewLayout.Row(rows, "Bottom", ButtonHeight, Spacing);
        parts.Rewards = FrontUi.Button(bottom, "RewardsButton", UiRect.Fill(), "", screen.OnRewardsButton, FrontUi.Gold, TabText,
            ButtonSize);
        FrontUi.Keyed(FrontUi.LabelOf(ViewLayout.Size(parts.Rewards, flexible: 1f)), TextKeys.LeaderboardsRewards);
        return parts;
    }

    /// <summary>
    /// The lobby's button that opens the window: a trophy at the top right of the lobby's panel, in the title band's corner
    /// clear of the centred title, the own flag and the cups. It sits just above the picker, so the lobby's pop-ups and the
    /// search cover it.
    /// </summary>
    public static Button AddOpener(MundialOnlineHome lobby, Parts leaderboards)
    {
        var panel = lobby.gameObject.GetComponent<RectTransform>()!;
        var rect = UiRect.At(UiAnchor.TopRight, new Vector2(-OpenerMargin, -OpenerMargin), OpenerSize);
        var button = FrontUi.Button(panel, "LeaderboardsButton", rect, "", () => leaderboards.Window.SetActive(true), FrontUi.Gold, TabText,
            OpenerFontSize);
        FrontUi.Icon(button, "Trophy", UiRect.Fill(OpenerPadding), FrontArt.Trophy).raycastTarget = false;
        // A new button lands last among its siblings, above the pop-ups, so it is moved to the
        // slot right after the picker. This relies on the picker being a direct child of the same
        // panel; with no picker set, the button stays last.
        if (lobby.panelSelectTeam is { } picker) button.transform.SetSiblingIndex(picker.transform.GetSiblingIndex() + 1);
        return button;
    }

    private static Button Tab(RectTransform row, string name, string key, System.Action onClick)
    {
        // Both tabs get the same flexible share, so they split the row's width equally.
        var button = FrontUi.Button(row, name, UiRect.Fill(), "", onClick, Color.white, TabText, TabSize);
        FrontUi.Keyed(FrontUi.LabelOf(ViewLayout.Size(button, flexible: 1f)), key);
        return button;
    }

    /// <summary>The table: a scroll view whose content holds the 32 rows and, over them, the three column texts.</summary>
    private static void BuildTable(RectTransform body, LeaderboardsScreen screen)
    {
        var scroll = UiBuilder.ScrollView(body, "LeaderboardsView", UiRect.Fill(), horizontal: false, vertical: true,
            out RectTransform content, TableBackground);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        screen.MyScrollRect = scroll;
        screen.LeaderboardsView = scroll.gameObject;
        // The height is set by hand from the row count: 32 × 34 = 1088 units. The column texts
        // overflow their rectangles, so they would not reveal a wrong height here.
        content.sizeDelta = new Vector2(0f, LeaderboardsScreen.Rows * RowHeight);

        // Added before the column texts so that the row highlights draw behind them. Rows are
        // built in order, which makes a row's child index equal to its table position.
        var flags = UiBuilder.Rect(content, "Banderas", UiRect.Fill());
        for (int i = 0; i < LeaderboardsScreen.Rows; i++) BuildRow(flags, i);
        screen.BanderasContent = flags.transform;

        float nameLeft = PlaceWidth + ColumnGap + FlagWidth + ColumnGap;
        screen.PosText = Column(content, "PosText", UiRect.Fill(0f, 0f, 0f, 0f), TextAnchor.UpperRight, PlaceWidth);
        // The right margin of 104 (96 + 8) keeps the names' rectangle clear of the points column.
        screen.NamesText = Column(content, "NamesText", UiRect.Fill(nameLeft, PointsWidth + ColumnGap, 0f, 0f), TextAnchor.UpperLeft, -1f);
        screen.PointsText = Column(content, "PointsText", UiRect.Fill(0f, 0f, 0f, 0f), TextAnchor.UpperRight, -1f);
        var points = screen.PointsText.rectTransform;
        // Moves the left edge to the right-hand side, giving a column from 96 to 8 units short of
        // the edge, 88 wide. The top offset is carried over so that the inset set by Column
        // survives.
        points.anchorMin = new Vector2(1f, 0f);
        points.offsetMin = new Vector2(-PointsWidth, 0f);
        points.offsetMax = new Vector2(-ColumnGap, points.offsetMax.y);

        var separator = UiBuilder.Image(content, "Separador", UiRect.At(UiAnchor.Top,
            new Vector2(0f, -LeaderboardsScreen.PodiumRows * RowHeight), new Vector2(0f, 2f)), SeparatorColor);
        // Widening the anchors to both sides turns the zero width into the full content width; the
        // 2 units of height and the offset below the podium rows stay.
        separator.rectTransform.anchorMin = new Vector2(0f, 1f);
        separator.rectTransform.anchorMax = new Vector2(1f, 1f);
        separator.raycastTarget = false;
        screen.Separador = separator.gameObject;
    }

    /// <summary>A column text: one line per row at the rows' pitch, its first line centred in row 0.</summary>
    private static Text Column(RectTransform content, string name, UiRect rect, TextAnchor alignment, float width)
    {
        var text = UiBuilder.Text(content, name, rect, "", RowTextSize, Color.white, alignment);
        // Wrapping must stay off: a name broken over two lines would push every later line one row
        // down, away from its flag and points.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.lineSpacing = RowLineSpacing;
        text.raycastTarget = false;
        var r = text.rectTransform;
        // Half the spare height of a row, (34 − 22) / 2 = 6, moves the first line down to the
        // middle of row 0; the line spacing carries that offset to the rows below.
        float inset = (RowHeight - RowTextSize) / 2f;
        r.offsetMax = new Vector2(r.offsetMax.x, -inset);
        // A positive width pins the column to the left edge with that width, so 62 puts its right
        // edge at x = 62. A negative one keeps the horizontal stretch given by rect.
        if (width > 0f)
        {
            r.anchorMax = new Vector2(0f, 1f);
            r.offsetMax = new Vector2(width, -inset);
        }
        return text;
    }

    /// <summary>Row i: the highlight (the row's own image), a canvas group, a pulse, and its flag as child 0.</summary>
    private static void BuildRow(RectTransform flags, int i)
    {
        var row = UiBuilder.Image(flags, "Row" + NumberRulesText(i), UiRect.Fill(), RowHighlight);
        var r = row.rectTransform;
        // Anchored along the top edge with a top pivot, so the offset is measured down from the
        // content's top: row 3 starts at −102.
        r.anchorMin = new Vector2(0f, 1f);
        r.anchorMax = Vector2.one;
        r.pivot = new Vector2(0.5f, 1f);
        r.anchoredPosition = new Vector2(0f, -i * RowHeight);
        r.sizeDelta = new Vector2(0f, RowHeight);
        row.raycastTarget = false;
        // Only the highlight image is off here; the object stays active, so the flag can show
        // without it. The canvas group's zero alpha hides the whole row, flag included, until it
        // is raised.
        row.enabled = false;
        row.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var pulse = row.gameObject.AddComponent<Animation>();
        pulse.playAutomatically = false;
        // A 1.2 second loop that starts and ends at normal scale, so it repeats without a jump.
        // With the pivot on the top edge, the 8% growth in height extends downwards by about 2.7
        // units.
        pulse.AddClip(new AnimationClip("Pulse", WrapMode.Loop)
            .ScaleKey("", 0f, Vector3.one, AnimationEase.InOutQuad)
            .ScaleKey("", 0.6f, new Vector3(1.02f, 1.08f, 1f), AnimationEase.InOutQuad)
            .ScaleKey("", 1.2f, Vector3.one));
        pulse.clip = pulse.GetClip("Pulse");
        // The left-middle pivot makes x = 70 the flag's left edge and centres it vertically,
        // leaving 4 units above and below in a 34-unit row.
        var flag = UiBuilder.Image(row, "Flag", UiRect.At(UiAnchor.Left, new Vector2(PlaceWidth + ColumnGap, 0f),
            new Vector2(FlagWidth, FlagHeight), new Vector2(0f, 0.5f)), Color.white);
        flag.raycastTarget = false;
    }

    private static string NumberRulesText(int i) => NumberRules.IntText(i);

    /// <summary>The country prizes: the three podium pictures of the season, their places and who wins.</summary>
    private static void BuildCountryPrizes(RectTransform body, LeaderboardsScreen screen)
    {
        var panel = UiBuilder.Rect(body, "RewardsPaises", UiRect.Fill());
        var column = ViewLayout.Column(panel, "Column", UiRect.Fill(), Spacing, Padding);
        var title = FrontUi.Label(column, "Title", UiRect.Fill(), "", PanelTitleSize, Color.white, bold: true);
        FrontUi.Keyed(ViewLayout.Size(title, height: PanelTitleHeight), TextKeys.LeaderboardsCountryPrizes);
        // Each slot stacks a 120-unit picture over a 44-unit number, hence 164. Three slots and
        // two gaps take 384 units of width, within the 420 left by the card's and the panel's
        // padding.
        var podium = ViewLayout.Row(column, "Podium", PodiumPicture + PanelTitleHeight, PodiumGap);
        Image[] pictures = new Image[3];
        // Places count from 1 for names and labels, while the array counts from 0. First place
        // stands leftmost and is the one with a gold back.
        for (int place = 1; place <= 3; place++)
        {
            var slot = ViewLayout.Size(UiBuilder.Rect(podium, "Place" + NumberRulesText(place), UiRect.Fill()), width: PodiumPicture);
            var back = FrontUi.Panel(slot, "Back", UiRect.TopBand(PodiumPicture), place == 1 ? FrontUi.Gold : FrontUi.Pale, 20f);
            pictures[place - 1] = UiBuilder.Image(back, "CountryReward" + NumberRulesText(place), UiRect.Fill(8f), Color.white,
                Sprite.Create(RewardPictures.Picture("")));
            // Fits the picture inside the 104-unit square left by the 8-unit margins without
            // stretching it.
            pictures[place - 1].preserveAspect = true;
            FrontUi.Label(slot, "Number", UiRect.BottomBand(PanelTitleHeight), NumberRulesText(place) + ".", PodiumPlaceSize, Color.white,
                bold: true);
        }
        (screen.CountryReward1, screen.CountryReward2, screen.CountryReward3) = (pictures[0], pictures[1], pictures[2]);
        var info = FrontUi.Label(column, "Info", UiRect.Fill(), "", PanelInfoSize, Color.white, wrap: true);
        FrontUi.Keyed(ViewLayout.Size(info, height: PanelInfoHeight), TextKeys.LeaderboardsCountryPrizesInfo);
        // Hidden from the start because it fills the same body as the table; the screen gets the
        // object so that it can be switched on.
        panel.gameObject.SetActive(false);
        screen.RewardsPaises = panel.gameObject;
    }

    /// <summary>The player prizes: the places that win ("100") and the pack's three lines.</summary>
    private static void BuildPlayerPrizes(RectTransform body, LeaderboardsScreen screen)
    {
        var panel = UiBuilder.Rect(body, "RewardsIndividual", UiRect.Fill());
        var column = ViewLayout.Column(panel, "Column", UiRect.Fill(), Spacing, Padding);
        var title = FrontUi.Label(column, "Title", UiRect.Fill(), "", PanelTitleSize, Color.white, bold: true);
        FrontUi.Keyed(ViewLayout.Size(title, height: PanelTitleHeight), TextKeys.LeaderboardsPlayerPrizes);
        var info = FrontUi.Label(column, "Info", UiRect.Fill(), "", PanelInfoSize, Color.white);
        FrontUi.Keyed(ViewLayout.Size(info, height: PanelTitleHeight), TextKeys.LeaderboardsPlayerPrizesInfo);
        screen.FirstPositionsText = ViewLayout.Size(
            FrontUi.Label(column, "FirstPositions", UiRect.Fill(), "", TopSize, FrontUi.Gold, bold: true),
            height: TopSize + 16f);
        var icons = ViewLayout.Row(column, "Icons", PodiumPicture / 2f, PodiumGap);
        foreach (var (name, icon) in new[] { ("Hearts", FrontArt.Heart), ("Diamonds", FrontArt.Diamond), ("Fireballs", FrontArt.Fireball) })
            ViewLayout.Size(FrontUi.Icon(icons, name, UiRect.Fill(), icon), width: PodiumPicture / 2f);
        var pack = FrontUi.Label(column, "MegapackData", UiRect.Fill(), "", PackSize, Color.white, wrap: true);
        // Keeps the font at 28 instead of letting it scale to the rectangle. Three lines need
        // about 97 units (3 × 28 × 1.15), and the height below allows 126.
        pack.resizeTextForBestFit = false;
        screen.MegapackDataText = ViewLayout.Size(pack, height: PackSize * 4.5f);
        panel.gameObject.SetActive(false);
        // The screen keeps the whole panel, so one switch shows or hides the title, icons and both
        // texts together.
        screen.RewardsIndividual = panel.gameObject;
    }
}
