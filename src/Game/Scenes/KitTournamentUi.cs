/*
 * Builds the tournament menu screens in code and wires their navigation. Each public builder adds
 * a screen to the canvas, stores the labels, buttons and templates in the screen component's
 * fields, and returns it. Click handlers move between screens through KitMenusScene and look up
 * the target in the menus object when clicked. TableList, Row and LogCells shape the tables and
 * Bracket shapes the knockout trees, so a change to one of these helpers reaches more than one
 * screen. Row and piece templates sit under an inactive "Templates" holder, and the data itself is
 * not filled in here.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Match;
using Game.Tournament;

namespace Game.Scenes;

/// <summary>
/// The tournament screens of "MainMenus": the choice, the overview, the league table, the match list and the knockout
/// tree, with their row and image templates.
/// </summary>
public static partial class KitTournamentUi
{
    // ---- metrics -------------------------------------------------------------------------------

    public const float TournamentCardWidth = 240f;
    public const float TournamentCardHeight = 250f;
    public const float TournamentPictureSide = 150f;
    public const float MatchCardWidth = 900f;
    public const float MatchCardHeight = 380f;
    public const float BigLogoSide = 190f;
    public const int TeamNameSize = 30;
    public const int ScoreSize = 96;
    public const float RowHeight = 46f;
    public const float HeadingRowHeight = 44f;
    public const float ColumnsHeight = 40f;
    /// <summary>
    /// Five columns of this width plus PointsWidth make up the right side of a table row: 5 × 72 +
    /// 92 = 452 units.
    /// </summary>
    public const float NumberWidth = 72f;
    public const float PointsWidth = 92f;
    public const float ScoreWidth = 64f;
    public const float TeamColumnWidth = 360f;
    public const float OverviewButtonWidth = 138f;

    /// <summary>The tree's cell (team box), logo and line pieces, canvas units.</summary>
    public static readonly Vector2 TreeBox = new(80f, 60f);
    public const float TreeLogoSide = 50f;
    public const float TreeLine = 4f;
    public const float TreeJunction = 10f;

    // ---- tournament choice ---------------------------------------------------------------------

    public static KdTournamentSelectScreen TournamentSelect(Canvas canvas, KitMenusScene.Menus m)
    {
        var choice = KitMenuUi.Screen<KdTournamentSelectScreen>(canvas, "TournamentSelect");
        KitMenuUi.Title(choice, "SELECT TOURNAMENT");
        KitMenuUi.Back(choice, () => KitMenusScene.Return(choice, m.Main));
        var body = KitMenuUi.Body(choice, footer: false);
        choice.playersDropdown = KitMenuUi.Dropdown(body, "Players", UiRect.At(UiAnchor.Top, Vector2.zero,
            new Vector2(KitMenusScene.SettingRowWidth * 0.7f, KitMenusScene.DifficultyRowHeight)), "PLAYERS", KitMenusScene.PlayerCounts,
            choice.OnPlayersChanged);
        // The top inset is the dropdown's height plus a gap, which keeps the cards from sliding
        // under the player count.
        choice.scrollView = KitMenuUi.List(body, "Tournaments", UiRect.Fill(0f, 0f, KitMenusScene.DifficultyRowHeight + KitMenuUi.Gap, 0f),
            true, KitMenuUi.Gap * 2f, out var content, new RectOffset(24, 24, 24, 24));
        var definitions = KitTournamentTable.Definitions();
        var buttons = new KdUiManager.KdButtonToResource[definitions.Length];
        for (int i = 0; i < definitions.Length; i++)
        {
            var definition = definitions[i];
            // A league gets the table picture and any other type the trophy, so a new tournament
            // type shows a trophy until it has a case here.
            var picture = definition.type == KdTournament.tournamentTypes.logTournament ? KitMenuArt.Table : KitMenuArt.Trophy;
            var card = KitMenusScene.PickCard(content, definition.id, definition.displayName, picture, TournamentCardWidth,
                TournamentCardHeight, TournamentPictureSide);
            // The card is declared inside the loop, so each handler captures its own. Declared
            // outside, all the handlers would report the last card.
            card.onClick.AddListener(() =>
            {
                choice.OnTournament(card);
                KitMenusScene.Open(choice, m.Teams);
            });
            buttons[i] = KdUiManager.KdButtonToResource.CreateButtonResource(card, definition.id);
        }
        // Runs after the loop because the World Cup's card has to follow the others in the content
        // and its entry is appended to the filled array.
        choice.tournamentButtons = AddWorldCupCard(choice, content, buttons, m);
        return choice;
    }

    // ---- overview ------------------------------------------------------------------------------

    public static KdTournamentOverviewScreen Overview(Canvas canvas, KitMenusScene.Menus m)
    {
        var overview = KitMenuUi.Screen<KdTournamentOverviewScreen>(canvas, "TournamentOverview");
        // Kept in a field, unlike the fixed titles of the other screens, so the overview can
        // change its text after it is built.
        overview.heading = KitMenuUi.Title(overview, KdTournamentOverviewScreen.DefaultHeading);
        // Back runs the overview's own OnBack and then slides it away, where the other screens
        // here name the screen they return to.
        KitMenuUi.Back(overview, () =>
        {
            overview.OnBack();
            overview.HideToRight();
        });
        var body = KitMenuUi.Body(overview);

        var next = KitMenuUi.Panel(body, "NextMatch", UiRect.Center(MatchCardWidth, MatchCardHeight), KitMenuUi.Card);
        overview.nextMatchInfo = next.rectTransform;
        overview.nextMatchHeading = KitMenuUi.Label(next, "Heading", UiRect.TopBand(60f, 12f, 20f), "NEXT MATCH", 36, KitUi.Lime,
            bold: true);
        // Each side is centred in its half of the card: 900 / 4 = 225 units from the middle. A
        // 190-unit logo then spans 130 to 320, clear of the "VS" label, which reaches 60.
        overview.leftTeamIcon = Logo(next, "LeftLogo", -MatchCardWidth / 4f);
        overview.rightTeamIcon = Logo(next, "RightLogo", MatchCardWidth / 4f);
        overview.leftTeamName = TeamName(next, "LeftName", -MatchCardWidth / 4f);
        overview.rightTeamName = TeamName(next, "RightName", MatchCardWidth / 4f);
        KitMenuUi.Label(next, "Versus", UiRect.Center(120f, 80f, 0f, -10f), "VS", 48, KitUi.Mist, bold: true);

        // Takes the same rectangle as the next match panel, so only one of the two should be
        // active at a time.
        var final = KitMenuUi.Panel(body, "FinalResult", UiRect.Center(MatchCardWidth, MatchCardHeight), KitMenuUi.Card);
        overview.finalResultsInfo = final.rectTransform;
        KitMenuUi.Label(final, "Heading", UiRect.TopBand(60f, 12f, 20f), "FINAL RESULT", 36, KitUi.Lime, bold: true);
        // Logos sit further out than on the next match panel to leave room for the scores. At 900
        // / 3 = 300 a logo spans 205 to 395, while a score centred on 110 and 160 wide spans 30 to
        // 190 and meets the dash, which covers -30 to 30.
        overview.winTeamIcon = Logo(final, "WinnerLogo", -MatchCardWidth / 3f);
        overview.loseTeamIcon = Logo(final, "LoserLogo", MatchCardWidth / 3f);
        overview.winTeamScore = KitMenuUi.Label(final, "WinnerScore", UiRect.Center(160f, 120f, -110f, -10f), "0", ScoreSize, KitUi.Chalk,
            bold: true);
        overview.loseTeamScore = KitMenuUi.Label(final, "LoserScore", UiRect.Center(160f, 120f, 110f, -10f), "0", ScoreSize, KitUi.Chalk,
            bold: true);
        KitMenuUi.Label(final, "Dash", UiRect.Center(60f, 120f, 0f, -10f), "-", ScoreSize, KitUi.Mist, bold: true);
        KitMenuUi.Label(final, "Champions", UiRect.BottomBand(50f, 16f, 20f), "CHAMPIONS", 28, KitUi.Lime, TextAnchor.MiddleLeft,
            bold: true);
        // Starts hidden, so a fresh overview shows the next match panel alone.
        final.gameObject.SetActive(false);

        var footer = KitMenuUi.Footer(overview);
        Button(footer, "New", "NEW", overview.OnNew, KitMenuUi.Danger, KitUi.Chalk);
        // m.Table is read when the button is clicked and not while the overview is being built;
        // the same goes for the other footer buttons that open a screen.
        overview.logButton = Button(footer, "Table", "TABLE", () => KitMenusScene.Open(overview, m.Table), KitMenuUi.Secondary,
            KitUi.Chalk);
        overview.treeButton = Button(footer, "Tree", "TREE", () => KitMenusScene.Open(overview, m.Tree), KitMenuUi.Secondary, KitUi.Chalk);
        Button(footer, "Matches", "MATCHES", () => KitMenusScene.Open(overview, m.Matches), KitMenuUi.Secondary, KitUi.Chalk);
        overview.groupsButton = Button(footer, "Groups", "GROUPS", () => KitMenusScene.Open(overview, m.Groups), KitMenuUi.Secondary,
            KitUi.Chalk);
        overview.knockoutButton = Button(footer, "Knockout", "KNOCKOUT", () => KitMenusScene.Open(overview, m.Knockout),
            KitMenuUi.Secondary, KitUi.Chalk);
        // Both start hidden, and an inactive button takes no room in a layout group. The fields
        // keep them reachable so they can be shown for a tournament that has groups and a knockout
        // stage.
        overview.groupsButton.gameObject.SetActive(false);
        overview.knockoutButton.gameObject.SetActive(false);
        overview.nextButton = Button(footer, "Next", "NEXT", overview.OnNext, KitMenuUi.Primary, KitMenuUi.PrimaryInk);
        return overview;
    }

    private static Button Button(Component footer, string name, string label, System.Action? onClick, Color colour, Color ink) =>
        KitMenuUi.RowButton(footer, name, label, onClick, colour, ink, OverviewButtonWidth);

    private static Image Logo(Component card, string name, float x)
    {
        var logo = KitMenuUi.Picture(card, name, UiRect.Center(BigLogoSide, BigLogoSide, x, 10f), null);
        return logo;
    }

    /// <summary>
    /// The name is 900 / 2 - 40 = 410 units wide, which leaves 40 between the two teams. Its centre
    /// is 48 above the card's bottom edge: -190 + 48 = -142.
    /// </summary>
    private static Text TeamName(Component card, string name, float x) =>
        KitMenuUi.Label(card, name, UiRect.Center(MatchCardWidth / 2f - 40f, 50f, x, -MatchCardHeight / 2f + 48f), "", TeamNameSize,
            KitUi.Chalk, bold: true);

    // ---- league table --------------------------------------------------------------------------

    public static KdTournamentLog Table(Canvas canvas, KitMenusScene.Menus m)
    {
        var log = KitMenuUi.Screen<KdTournamentLog>(canvas, "TournamentLog");
        KitMenuUi.Title(log, "TABLE");
        KitMenuUi.Back(log, () => KitMenusScene.Return(log, m.Overview));
        log.scrollView = TableList(log, out var content, out var templates);
        log.content = content.gameObject;
        var row = Row(templates, "LogRow", out var even, out var odd);
        var item = row.gameObject.AddComponent<KdTournamentLogItem>();
        item.bgEvenRow = even;
        item.bgOddRow = odd;
        // Fills the item's fields by position, so the order here must follow LogCells' parameters;
        // a swap between two Text fields compiles without a warning.
        LogCells(row, out item.pos, out item.team, out item.played, out item.won, out item.draw, out item.lost, out item.goalDiff,
            out item.points);
        log.logItemTemplate = item;
        return log;
    }

    /// <summary>
    /// A table screen's body: the lime column headings over a scrolling column of rows; and the screen's hidden holder of
    /// row templates.
    /// </summary>
    private static ScrollRect TableList(KdBaseMenu screen, out RectTransform content, out RectTransform templates)
    {
        var body = KitMenuUi.Body(screen, footer: false);
        var headings = UiBuilder.Rect(body, "Columns", UiRect.TopBand(ColumnsHeight, 0f, 12f));
        // The headings go through the same cell layout as the rows, so a width changed in LogCells
        // moves both. The columns line up as long as the heading band and the rows are equally
        // wide.
        LogCells(headings, out var pos, out var team, out var played, out var won, out var draw, out var lost, out var diff,
            out var points);
        (pos.text, team.text, played.text, won.text, draw.text, lost.text, diff.text, points.text) =
            ("POS", "TEAM", "P", "W", "D", "L", "GD", "PTS");
        // Cells are created in chalk, so the recolouring has to come after LogCells has made them.
        foreach (var heading in headings.GetComponentsInChildren<Text>()) heading.color = KitUi.Lime;
        // Starts 40 + 4 = 44 units down, just below the heading band, so the headings stay put
        // while the rows scroll.
        var scroll = KitMenuUi.List(body, "Rows", UiRect.Fill(0f, 0f, ColumnsHeight + 4f, 0f), false, 2f, out content,
            new RectOffset(0, 0, 4, 4));
        templates = UiBuilder.Rect(screen, "Templates", UiRect.Fill());
        // Only the holder is switched off. The templates keep their own active flags, so a copy
        // placed under an active parent shows without being switched on.
        templates.gameObject.SetActive(false);
        return scroll;
    }

    /// <summary>A table row's cells: position on the left, the team, then six number columns from the right.</summary>
    private static void LogCells(RectTransform row, out Text pos, out Text team, out Text played, out Text won, out Text draw,
        out Text lost,
        out Text diff, out Text points)
    {
        pos = Cell(row, "Pos", 0f, NumberWidth, TextAnchor.MiddleCenter);
        // Ends at 72 + 576 = 648 from the left, while the number columns reach 452 in from the
        // right. A row narrower than 1100 units would make the team cell run into "Played".
        team = Cell(row, "Team", NumberWidth, TeamColumnWidth * 1.6f, TextAnchor.MiddleLeft);
        points = CellFromRight(row, "Points", 0f, PointsWidth);
        diff = CellFromRight(row, "GoalDiff", PointsWidth, NumberWidth);
        // Each offset is the sum of the widths to its right, so the columns touch without
        // overlapping: Lost starts at 92 + 72 = 164, Draw at 236, Won at 308 and Played at 380. A
        // new column means shifting those to its left.
        lost = CellFromRight(row, "Lost", PointsWidth + NumberWidth, NumberWidth);
        draw = CellFromRight(row, "Draw", PointsWidth + NumberWidth * 2f, NumberWidth);
        won = CellFromRight(row, "Won", PointsWidth + NumberWidth * 3f, NumberWidth);
        played = CellFromRight(row, "Played", PointsWidth + NumberWidth * 4f, NumberWidth);
    }

    // ---- match list ----------------------------------------------------------------------------

    public static KdTournamentMatchesScreen MatchList(Canvas canvas, KitMenusScene.Menus m)
    {
        var list = KitMenuUi.Screen<KdTournamentMatchesScreen>(canvas, "TournamentMatches");
        KitMenuUi.Title(list, "MATCHES");
        KitMenuUi.Back(list, () => KitMenusScene.Return(list, m.Overview));
        var body = KitMenuUi.Body(list, footer: false);
        list.scrollView = KitMenuUi.List(body, "Rows", UiRect.Fill(), false, 2f, out var content, new RectOffset(0, 0, 4, 4));
        list.content = content.gameObject;
        var templates = UiBuilder.Rect(list, "Templates", UiRect.Fill());
        templates.gameObject.SetActive(false);

        var row = Row(templates, "MatchRow", out var even, out var odd);
        var item = row.gameObject.AddComponent<KdTournamentMatchItem>();
        item.bgEvenRow = even;
        item.bgOddRow = odd;
        // Hangs on the row's left edge, outside the centred group. That group is 888 wide, so the
        // row needs at least 888 + 2 × 72 = 1032 units to keep the number clear of the left team.
        item.no = Cell(row, "No", 0f, NumberWidth, TextAnchor.MiddleCenter);
        // Left team, its score, a dash, the right score and the right team, centred on the row.
        var middle = UiBuilder.Rect(row, "Middle", UiRect.Center(TeamColumnWidth * 2f + ScoreWidth * 2f + 40f, RowHeight));
        // The five cells fill the group exactly: 360 + 64 + 40 + 64 + 360 = 888. The dash spans
        // 424 to 464 and so sits on the row's centre. Its width of 40 is repeated in the group's
        // width and in the offsets of the right score and right team, so all of them must change
        // together.
        item.leftTeam = Cell(middle, "LeftTeam", 0f, TeamColumnWidth, TextAnchor.MiddleRight);
        item.leftTeamScore = Cell(middle, "LeftScore", TeamColumnWidth, ScoreWidth, TextAnchor.MiddleCenter);
        Cell(middle, "Dash", TeamColumnWidth + ScoreWidth, 40f, TextAnchor.MiddleCenter).text = "-";
        item.rightTeamScore = Cell(middle, "RightScore", TeamColumnWidth + ScoreWidth + 40f, ScoreWidth, TextAnchor.MiddleCenter);
        item.rightTeam = Cell(middle, "RightTeam", TeamColumnWidth + ScoreWidth * 2f + 40f, TeamColumnWidth, TextAnchor.MiddleLeft);
        list.matchItemTemplate = item;

        var header = UiBuilder.Image(templates, "HeadingRow", UiRect.TopBand(HeadingRowHeight), KitMenuUi.Heading);
        // Tells a layout group the heading's height, which is 2 units less than a match row's; the
        // rectangle alone would not count where the group controls heights.
        header.gameObject.AddComponent<LayoutElement>().preferredHeight = HeadingRowHeight;
        var headerItem = header.gameObject.AddComponent<TournamentMatchHeaderItem>();
        headerItem._header = KitMenuUi.Label(header, "Text", UiRect.Fill(KitMenuUi.Gap, 0f), "", KitMenuUi.LabelSize, KitUi.Lime,
            bold: true);
        list.matchHeaderItemTemplate = headerItem;

        var highlight = KitMenuUi.Decor(templates, "Highlight", UiRect.Fill(), KitMenuUi.RowHighlight);
        // Takes the highlight out of layout, so a layout group gives it no slot and it can stretch
        // over its parent instead of pushing the contents aside.
        highlight.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        list.highlight = highlight.gameObject;
        return list;
    }

    /// <summary>A row of the lists: two backgrounds (even and odd), a fixed height.</summary>
    private static RectTransform Row(Component parent, string name, out GameObject even, out GameObject odd)
    {
        var row = UiBuilder.Rect(parent, name, UiRect.TopBand(RowHeight));
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        // The backgrounds are made before the caller adds any cells, because later siblings draw
        // over earlier ones and the text must end up on top.
        even = KitMenuUi.Decor(row, "Even", UiRect.Fill(), KitMenuUi.RowEven).gameObject;
        odd = KitMenuUi.Decor(row, "Odd", UiRect.Fill(), KitMenuUi.RowOdd).gameObject;
        return row;
    }

    /// <summary>
    /// Anchored to the row's left edge and stretched over its full height, with 8 units kept free
    /// on either side. For left 72 and width 576 the text runs from 80 to 640.
    /// </summary>
    private static Text Cell(Component row, string name, float left, float width, TextAnchor alignment) =>
        KitMenuUi.Label(row, name, new UiRect(Vector2.zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(left + 8f, 0f),
            new Vector2(width - 16f, 0f)), "", KitMenuUi.LabelSize, KitUi.Chalk, alignment, bold: true);

    /// <summary>
    /// Mirrors Cell from the right edge: anchor and pivot are on the right, so the offset turns
    /// negative. For right 92 and width 72 the text lies between 100 and 156 units in from the
    /// edge.
    /// </summary>
    private static Text CellFromRight(Component row, string name, float right, float width) =>
        KitMenuUi.Label(row, name, new UiRect(new Vector2(1f, 0f), Vector2.one, new Vector2(1f, 0.5f), new Vector2(-right - 8f, 0f),
            new Vector2(width - 16f, 0f)), "", KitMenuUi.LabelSize, KitUi.Chalk, TextAnchor.MiddleCenter, bold: true);

    // ---- knockout tree -------------------------------------------------------------------------

    public static KdTournamentTreeScreen Tree(Canvas canvas, KitMenusScene.Menus m) =>
        Bracket<KdTournamentTreeScreen>(canvas, "TournamentTree", "KNOCKOUT", m, out _);

    /// <summary>A bracket screen: a scroll view both ways whose content grows with the size panel, and the seven pieces.</summary>
    private static T Bracket<T>(Canvas canvas, string name, string title, KitMenusScene.Menus m, out RectTransform templates)
        where T : KdTournamentTreeScreen
    {
        var tree = KitMenuUi.Screen<T>(canvas, name);
        KitMenuUi.Title(tree, title);
        KitMenuUi.Back(tree, () => KitMenusScene.Return(tree, m.Overview));
        var body = KitMenuUi.Body(tree, footer: false);
        var scroll = UiBuilder.ScrollView(body, "Bracket", UiRect.Fill(), true, true, out var content, new Color(0f, 0f, 0f, 0.2f));
        ((Image)scroll.GetComponent<Image>()!).cornerRadius = KitMenuUi.CornerRadius;
        // Clamped stops the bracket at its edges with no elastic overshoot.
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 60f;
        tree.scrollView = scroll;
        // The content grows with the size panel at its top left.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 1f);
        // The layout group reports the size panel's preferred size and the fitter below applies it
        // to the content, which sets how far the view can scroll. Without either one the scroll
        // range would not follow the bracket's size.
        var fit = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        fit.childForceExpandWidth = false;
        fit.childForceExpandHeight = false;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        tree.content = content;
        var panel = UiBuilder.Rect(content, "SizePanel", UiRect.At(UiAnchor.TopLeft, Vector2.zero, new Vector2(100f, 100f),
            UiAnchor.TopLeft));
        // Gives the size panel a place to hold a preferred width and height; none is set here, so
        // the screen has to supply them once it knows the bracket's extent.
        panel.gameObject.AddComponent<LayoutElement>();
        tree.sizePanel = panel;

        // Handed out so that a caller can add more templates to the same hidden holder; Knockout
        // does, while Tree discards it.
        templates = UiBuilder.Rect(tree, "Templates", UiRect.Fill());
        templates.gameObject.SetActive(false);
        tree.treeTeamBgTemplate = Piece(templates, "TeamBox", TreeBox, KitMenuUi.CardLight);
        tree.treeTeamBgTemplate.cornerRadius = 10f;
        // The 50-unit logo fits inside the 80 × 60 team box with 15 units free at each side and 5
        // above and below, so TreeLogoSide must stay under the box's height.
        tree.treeTeamTemplate = Piece(templates, "TeamLogo", new Vector2(TreeLogoSide, TreeLogoSide), Color.white);
        tree.treeTeamTemplate.preserveAspect = true;
        // Only the thickness comes from TreeLine; the 16-unit length is the template's own.
        tree.treeLineHorizontalTemplate = Piece(templates, "LineHorizontal", new Vector2(16f, TreeLine), KitUi.Lime);
        tree.treeLineVerticalTemplate = Piece(templates, "LineVertical", new Vector2(TreeLine, 16f), KitUi.Lime);
        // Wider than the lines it joins: 10 against 4, so it stands out 3 units on each side and
        // covers their ends.
        tree.treeIntersectionTemplate = Piece(templates, "Junction", new Vector2(TreeJunction, TreeJunction), KitUi.Lime);
        tree.treeCornerRightDownTemplate = Piece(templates, "CornerDown", new Vector2(TreeLine, TreeLine * 2f), KitUi.Lime);
        tree.treeCornerRightUpTemplate = Piece(templates, "CornerUp", new Vector2(TreeLine, TreeLine * 2f), KitUi.Lime);
        return tree;
    }

    /// <summary>A bracket piece: anchored to its parent's top left and placed by its centre.</summary>
    private static Image Piece(Component parent, string name, Vector2 size, Color colour) =>
        KitMenuUi.Decor(parent, name, UiRect.At(UiAnchor.TopLeft, Vector2.zero, size, UiAnchor.Center), colour);
}
