/*
 * Builds the World Cup's parts of the tournament menus: its settings object, its card in the
 * tournament choice, the group tables and the knockout bracket. The choice screen's builder calls
 * AddWorldCupCard after making the other cards, and the overview's footer buttons open the two
 * screens made by Groups and Knockout. Both screens lean on the shared helpers: Groups takes its
 * list, row and cells from TableList, Row and LogCells, while Knockout adds a heading and a score
 * template to what Bracket builds. The methods create only layout, templates and click handlers;
 * no teams or results are filled in here.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Match;
using Game.Tournament;
using Game.Tournament.Tavrin;

namespace Game.Scenes;

// The World Cup in "MainMenus": its card in the tournament choice, its group tables and its knockout bracket; and its
// definition below the match settings.
public static partial class KitTournamentUi
{
    /// <summary>
    /// Goes into the settings' _id, the card and the card's button entry, so a pick on the menu and
    /// the definition share one key. Change it here only, or they drift apart.
    /// </summary>
    public const string WorldCupId = "worldcup";
    public const string WorldCupName = "WORLD CUP";

    /// <summary>The heading of every stage, in the kit's upper-case English.</summary>
    public static readonly (WorldCupState State, string Heading)[] WorldCupHeadings =
    {
        (WorldCupState.GroupStage, "GROUP STAGE"),
        (WorldCupState.RoundOf32, "ROUND OF 32"),
        (WorldCupState.RoundOf16, "ROUND OF 16"),
        (WorldCupState.QuarterFinals, "QUARTER-FINALS"),
        (WorldCupState.SemiFinals, "SEMI-FINALS"),
        (WorldCupState.ThirdPlacePlayOff, "THIRD PLACE"),
        (WorldCupState.Final, "FINAL"),
    };

    /// <summary>A round heading's and a score label's box in the bracket, canvas units.</summary>
    public static readonly Vector2 RoundHeadingSize = new(190f, 34f);
    public static readonly Vector2 BracketScoreSize = new(40f, 30f);
    public const int RoundHeadingFontSize = 24;
    public const int BracketScoreFontSize = 24;

    /// <summary>The World Cup's definition, a child of the match settings template, which collects it when it wakes.</summary>
    public static WorldCupTournamentSettings WorldCupSettings(GameObject matchSettings)
    {
        var go = new GameObject("World Cup");
        go.transform.SetParent(matchSettings.transform, false);
        var settings = go.AddComponent<WorldCupTournamentSettings>();
        settings._id = WorldCupId;
        settings._displayName = WorldCupName;
        // Makes one entry per row of WorldCupHeadings, in the same order, so a stage missing from
        // that table gets no heading from here.
        settings._stateHeadings = System.Array.ConvertAll(WorldCupHeadings, h => new WorldCupTournamentSettings.StateHeadingsInfo(h.State,
            h.Heading));
        return settings;
    }

    /// <summary>The WORLD CUP card after the shipped tournaments' cards; the buttons with its entry added.</summary>
    private static KdUiManager.KdButtonToResource[] AddWorldCupCard(KdTournamentSelectScreen choice, RectTransform content,
        KdUiManager.KdButtonToResource[] buttons, KitMenusScene.Menus m)
    {
        var card = KitMenusScene.PickCard(content, WorldCupId, WorldCupName, KitMenuArt.Trophy, TournamentCardWidth, TournamentCardHeight,
            TournamentPictureSide);
        card.onClick.AddListener(() =>
        {
            // The choice is told of the picked card before the teams screen opens; in the reverse
            // order that screen would open ahead of the pick.
            choice.OnTournament(card);
            KitMenusScene.Open(choice, m.Teams);
        });
        // Arrays can't grow, so the entries move to one that is a slot longer and the new card
        // takes the last index: with 3 buttons the copy fills 0 to 2 and the World Cup lands at 3.
        var all = new KdUiManager.KdButtonToResource[buttons.Length + 1];
        buttons.CopyTo(all, 0);
        all[^1] = KdUiManager.KdButtonToResource.CreateButtonResource(card, WorldCupId);
        return all;
    }

    // ---- group tables --------------------------------------------------------------------------

    public static TournamentGroupsScreen Groups(Canvas canvas, KitMenusScene.Menus m)
    {
        var groups = KitMenuUi.Screen<TournamentGroupsScreen>(canvas, "TournamentGroups");
        KitMenuUi.Title(groups, "GROUPS");
        KitMenuUi.Back(groups, () => KitMenusScene.Return(groups, m.Overview));
        groups._scrollView = TableList(groups, out var content, out var templates);
        groups._content = content.gameObject;
        var row = Row(templates, "GroupRow", out var even, out var odd);
        var item = row.gameObject.AddComponent<TournamentGroupItem>();
        item._bgEvenRow = even;
        item._bgOddRow = odd;
        // The out arguments write straight into the item's fields and are matched by position
        // alone. All are Text, so swapping two of them still compiles and puts numbers under the
        // wrong heading.
        LogCells(row, out item._rank, out item._team, out item._played, out item._won, out item._draw, out item._lost,
            out item._goalDifference, out item._points);
        groups._groupItemTemplate = item;

        var header = UiBuilder.Image(templates, "GroupHeading", UiRect.TopBand(HeadingRowHeight), KitMenuUi.Heading);
        // Repeats the band's height for the layout system, since a layout group that controls
        // heights reads the LayoutElement and not the rectangle.
        header.gameObject.AddComponent<LayoutElement>().preferredHeight = HeadingRowHeight;
        var headerItem = header.gameObject.AddComponent<TournamentGroupHeaderItem>();
        headerItem._header = KitMenuUi.Label(header, "Text", UiRect.Fill(KitMenuUi.Gap, 0f), "", KitMenuUi.LabelSize, KitUi.Lime,
            TextAnchor.MiddleLeft, bold: true);
        groups._headerItemTemplate = headerItem;
        return groups;
    }

    // ---- knockout bracket ----------------------------------------------------------------------

    public static TournamentKnockoutScreen Knockout(Canvas canvas, KitMenusScene.Menus m)
    {
        // Bracket hands back its inactive template holder, so the two templates below stay hidden
        // along with the bracket pieces.
        var knockout = Bracket<TournamentKnockoutScreen>(canvas, "TournamentKnockout", "KNOCKOUT", m, out var templates);

        var heading = UiBuilder.Rect(templates, "RoundHeading", UiRect.At(UiAnchor.TopLeft, Vector2.zero, RoundHeadingSize,
            UiAnchor.TopLeft));
        var headingItem = heading.gameObject.AddComponent<TournamentRoundHeaderItem>();
        headingItem._header = KitMenuUi.Label(heading, "Text", UiRect.Fill(), "", RoundHeadingFontSize, KitUi.Lime, TextAnchor.MiddleLeft,
            bold: true);
        knockout._headerItemTemplate = headingItem;

        // Pivoted on its top left corner like the round heading, whereas the bracket pieces are
        // pivoted on their centre; a position worked out for a team box needs half a size taken
        // off before it suits a label.
        var score = UiBuilder.Rect(templates, "Score", UiRect.At(UiAnchor.TopLeft, Vector2.zero, BracketScoreSize, UiAnchor.TopLeft));
        var scoreItem = score.gameObject.AddComponent<TournamentScoreItem>();
        scoreItem._score = KitMenuUi.Label(score, "Text", UiRect.Fill(), "", BracketScoreFontSize, KitUi.Chalk, TextAnchor.UpperLeft,
            bold: true);
        knockout._scoreItemTemplate = scoreItem;
        return knockout;
    }
}
