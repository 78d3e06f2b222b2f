/*
 * Builds the online duel's interface in code and writes the created parts into fields of the
 * MultiplayerGameplayManager passed to Build. The view keeps no state: the private helpers create
 * one window each and hand their parts back as return values or out arguments, and the duel holds
 * them from then on. Before Build runs, the duel's sprite, mark and bar position arrays must
 * already exist, because Build indexes into them. Sibling order matters twice: it sets what draws
 * over what, and the result cards' boxes are found by child index. Two small components work after
 * the build: DuelIntroCard copies flags into the intro, and HideAfter switches a warning off.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;

namespace Game.Online.Views;

/// <summary>
/// The duel's windows over the shooting HUD: the header (both sides' flags, names, nicks, points, shots, leader marks and
/// streak badges, the clock between them), the shot comments, the streak bar with its ×2, ×3, ×4 marks, the intro card,
/// the fade panel, the extra-time notice, the waiting, connection and coin warnings, and the victory and defeat panels
/// with the rematch and back buttons and the rival's notes, in the child order the duel fills. Canvas units of 540 × 960.
/// </summary>
public static class DuelView
{
    /// <summary>Header height, flag size, and the sides' width and gap (the clock sits between them).</summary>
    public const float HeaderHeight = 150f, FlagWidth = 60f, FlagHeight = 40f, SideWidth = 176f, ClockWidth = 84f;

    /// <summary>Room kept free at the header's right for the pause button.</summary>
    public const float PauseRoom = 74f;

    /// <summary>Rows of a side, from the top: name, nick, points, shots.</summary>
    public const float NameRow = 28f, NickRow = 22f, PointsRow = 44f, ShotsRow = 26f;

    /// <summary>
    /// The name and nick sizes are upper limits, since their labels also pass a minimum size (10
    /// and 9) for long texts. PointsFont serves both the header and the result boxes, and the shots
    /// count is drawn at ShotsFont + 4 = 22.
    /// </summary>
    public const int NameFont = 20, NickFont = 16, PointsFont = 40, ShotsFont = 18, ClockFont = 44, CommentFont = 40;
    public const int TitleFont = 46, NoteFont = 22, ButtonFont = 28;

    /// <summary>Badge and leader mark sizes.</summary>
    public static readonly Vector2 BadgeSize = new(50f, 36f), MarkSize = new(18f, 18f);

    /// <summary>The streak bar: its size and its distance from the bottom.</summary>
    public static readonly Vector2 BarSize = new(360f, 22f);

    /// <summary>
    /// The bar covers 170 to 192 above the bottom edge; its marks stand 4 above that, from 196 to
    /// 226, so anything placed near it must clear 226.
    /// </summary>
    public const float BarLift = 170f;

    /// <summary>Result card and box sizes.</summary>
    public static readonly Vector2 CardSize = new(470f, 560f), BoxSize = new(190f, 150f), ResultButton = new(200f, 72f);

    /// <summary>
    /// Also the face of the intro card; the alpha of 0.85 lets the scene show through a little.
    /// </summary>
    public static readonly Color Header = new(0.04f, 0.07f, 0.16f, 0.85f);
    /// <summary>
    /// Used for the header's flag frames and again for the result boxes, so a side keeps its colour
    /// from the match to the result.
    /// </summary>
    public static readonly Color PlayerSide = FrontUi.Blue, RivalSide = FrontUi.Red;
    /// <summary>
    /// Ahead, Behind and Level become the three leader mark sprites in Build.
    /// </summary>
    public static readonly Color Ahead = new(0.2f, 0.85f, 0.35f), Behind = new(0.9f, 0.25f, 0.25f), Level = new(0.7f, 0.72f, 0.78f);
    public static readonly Color BarTrack = new(0f, 0f, 0f, 0.5f), BarFill = new(1f, 0.55f, 0.1f);

    private static string T(string key) => FrontUi.T(key);

    /// <summary>Builds the duel's windows on the HUD canvas and hands them to <paramref name="duel"/>.</summary>
    public static void Build(Canvas hud, MultiplayerGameplayManager duel)
    {
        // The header ignores raycasts so that touches on it reach what lies beneath, and it moves
        // to the first sibling place so that controls already on the HUD, such as the pause
        // button, draw over it.
        var header = UiBuilder.Image(hud.transform, "DuelHeader", UiRect.TopBand(HeaderHeight), Header);
        header.raycastTarget = false;
        header.transform.SetAsFirstSibling();
        // Both sides are 150 - 16 = 134 high, which leaves 8 free above and below. The right one
        // is moved in by PauseRoom instead of 8.
        var left = UiBuilder.Rect(header, "PlayerSide", UiRect.At(UiAnchor.TopLeft, new Vector2(8f, -8f), new Vector2(SideWidth,
            HeaderHeight - 16f), UiAnchor.TopLeft));
        var right = UiBuilder.Rect(header, "RivalSide", UiRect.At(UiAnchor.TopRight, new Vector2(-PauseRoom, -8f), new Vector2(SideWidth,
            HeaderHeight - 16f), UiAnchor.TopRight));
        Side(left, PlayerSide, false, duel, out duel.namePlayer, out duel.banderaPlayer, out duel.nickPlayer, out duel.pointsPlayer,
            out duel.turnsPlayer, out duel.GanandoLocal, out duel.Multiplicador);
        Side(right, RivalSide, true, duel, out duel.nameRival, out duel.banderaRival, out duel.nickRival, out duel.pointsRival,
            out duel.turnsRival, out duel.GanandoVisit, out duel.MultiplicadorRival);
        // Centres the clock in the gap between the sides, not on the canvas. At a width of 540 the
        // left side ends at 8 + 176 = 184 and the right one starts at 540 - 74 - 176 = 290, so the
        // middle is 237, which is 270 - 33; the offset is -74 / 2 + 4 = -33. Changing SideWidth
        // keeps this centre, changing PauseRoom moves both together.
        var clock = UiRect.At(UiAnchor.Top, new Vector2(-PauseRoom / 2f + 4f, -70f), new Vector2(ClockWidth, 56f), UiAnchor.Top);
        duel.GameTimeText = FrontUi.Label(header, "Clock", clock, "60", ClockFont, Color.white, bold: true);
        duel.GanandoSprite = FrontUi.Sprite(TextureFactory.Solid(Ahead, 4));
        duel.PerdiendoSprite = FrontUi.Sprite(TextureFactory.Solid(Behind, 4));
        duel.EmpateSprite = FrontUi.Sprite(TextureFactory.Solid(Level, 4));
        // Index 0 holds the label for 1 and index 3 the label for 4, so a multiplier m is found at
        // m - 1. The array must have room for four entries.
        for (int i = 0; i < 4; i++) duel.MultiplicatorSprites[i] = FrontUi.Sprite(FrontArt.RingLabel(i + 1));
        // The two arrow objects are bare 10 by 10 rects without an image; they only give the
        // duel's fields something to refer to.
        var arrows = UiBuilder.Rect(header, "Arrows", UiRect.Fill());
        duel.flechaHost = UiBuilder.Rect(arrows, "ArrowHost", UiRect.Center(10f, 10f)).gameObject;
        duel.flechaGuest = UiBuilder.Rect(arrows, "ArrowGuest", UiRect.Center(10f, 10f)).gameObject;

        duel.ComentarioLocal = Comment(hud, "CommentLocal", -130f);
        duel.ComentarioRival = Comment(hud, "CommentRival", 130f);
        BuildStreakBar(hud, duel);

        // Two notice rows under the header: the first starts at -162 and, being 56 high, ends at
        // -218; the second starts at -230, 12 lower. Two notices share each row, so a pair in the
        // same row would cover each other if shown together.
        float first = -HeaderHeight - 12f, second = -HeaderHeight - 80f;
        duel.prorrogaText = Notice(hud, "ExtraTime", TextKeys.DuelExtraTime, FrontUi.Gold, FrontUi.Ink, first);
        duel.WaitingForPlayerWarning = Notice(hud, "WaitingForPlayer", TextKeys.DuelWaiting, FrontUi.Navy, Color.white, second);
        duel.AnimationStartGO = Intro(hud, duel);
        duel.afterGameWin = BuildWin(hud, duel);
        duel.afterGameLose = BuildLose(hud, duel);
        // Created after the result panels, so these two warnings are later siblings and stay
        // visible over the dimmed victory and defeat screens.
        duel.ErrorDeConexionWarning = Notice(hud, "ConnectionError", TextKeys.DuelConnectionError, FrontUi.Red, Color.white, first);
        duel.WarningNoCoins = Notice(hud, "NoCoins", TextKeys.DuelNoCoins, FrontUi.Red, Color.white, second);
        // The notice is already inactive here, so the countdown begins when the duel first
        // activates it, not at the build.
        duel.WarningNoCoins.AddComponent<HideAfter>();
        duel.TiendaMonedasButton = UiBuilder.Button(hud, "CoinShop", UiRect.At(UiAnchor.TopRight, Vector2.zero, Vector2.zero), "",
            () => Log.Info(Probes.CoinShopAsked), Color.clear);
        // Created last to cover the other windows. It starts inactive as well as transparent,
        // because a full-screen image can catch touches even when nothing of it is seen.
        var fade = UiBuilder.Image(hud.transform, "PanelTransition", UiRect.Fill(), Color.black.WithAlpha(0f));
        fade.gameObject.SetActive(false);
        duel.PanelTransition = fade;
    }

    // A side of the header: flag and name on top, nick, points with the leader mark, shots and the streak badge.
    private static void Side(RectTransform side, Color color, bool mirrored, MultiplayerGameplayManager duel, out Text? name,
        out Image? flag, out Text? nick, out Text? points, out Text? shots, out Image? mark, out Image? badge)
    {
        // The rival's side is the mirror image of the player's: anchor and text alignment switch
        // to the right, and sign turns every horizontal offset below inwards.
        var anchor = mirrored ? UiAnchor.TopRight : UiAnchor.TopLeft;
        var align = mirrored ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        float sign = mirrored ? -1f : 1f;
        var frame = FrontUi.Panel(side, "FlagFrame", UiRect.At(anchor, Vector2.zero, new Vector2(FlagWidth + 6f, FlagHeight + 6f), anchor),
            color, 6f);
        // The inset of 3 inside the 66 by 46 frame leaves exactly FlagWidth by FlagHeight, 60 by
        // 40, with the side's colour as a border.
        flag = UiBuilder.Image(frame.transform, "Flag", UiRect.Fill(3f), Color.white);
        // Name and nick start 72 from the outer edge, past the 66 wide frame, which leaves them
        // 176 - 72 = 104 of width.
        float beside = FlagWidth + 12f;
        name = FrontUi.Label(side, "Name", UiRect.At(anchor, new Vector2(sign * beside, 0f), new Vector2(SideWidth - beside, NameRow),
            anchor), "", NameFont, Color.white, align, bold: true, minSize: 10);
        nick = FrontUi.Label(side, "Nick", UiRect.At(anchor, new Vector2(sign * beside, -NameRow), new Vector2(SideWidth - beside,
            NickRow), anchor), "", NickFont, FrontUi.Pale, align, minSize: 9);
        // The points row starts at -50, below the 46 high flag frame, and ends at -94 where the
        // shots row begins; that one ends at -120, inside the side's 134. Across the row come the
        // mark (0 to 18), the points (24 to 114) and the badge (118 to 168).
        float pointsTop = -(FlagHeight + 10f);
        points = FrontUi.Label(side, "Points", UiRect.At(anchor, new Vector2(sign * 24f, pointsTop), new Vector2(90f, PointsRow), anchor),
            "0", PointsFont, FrontUi.Gold, align, bold: true);
        // The 13 centres the 18 high mark on the 44 high points row: both have their middle at
        // -72. The badge's 4 does the same for its height of 36.
        var markRect = UiRect.At(anchor, new Vector2(0f, pointsTop - 13f), MarkSize, anchor);
        // A white tint leaves the colours of the leader sprites unchanged; the radius of 9, half
        // the mark's size, makes it round.
        mark = UiBuilder.Image(side.transform, "Leader", markRect, Color.white);
        mark.cornerRadius = 9f;
        // Starts fully transparent, so no empty white box shows while there is no streak badge.
        badge = UiBuilder.Image(side.transform, "Badge", UiRect.At(anchor, new Vector2(sign * 118f, pointsTop - 4f), BadgeSize, anchor),
            Color.clear);
        var row = UiBuilder.Rect(side, "Shots", UiRect.At(anchor, new Vector2(0f, pointsTop - PointsRow), new Vector2(SideWidth, ShotsRow),
            anchor));
        // The caption leaves 50 free on the inner end of the row for the 46 wide count.
        FrontUi.Keyed(FrontUi.Label(row, "Label", UiRect.Fill(mirrored ? 50f : 0f, mirrored ? 0f : 50f, 0f, 0f), "", ShotsFont,
            FrontUi.Pale, align), TextKeys.DuelShots);
        shots = FrontUi.Label(row, "Count", UiRect.At(mirrored ? UiAnchor.Left : UiAnchor.Right, Vector2.zero, new Vector2(46f,
            ShotsRow), mirrored ? UiAnchor.Left : UiAnchor.Right), "0", ShotsFont + 4, Color.white, align, bold: true);
    }

    // A shot comment under a side: "+N" or "Fail", popping in and fading out.
    private static Text Comment(Canvas hud, string name, float x)
    {
        var text = FrontUi.Label(hud, name, UiRect.At(UiAnchor.Top, new Vector2(x, -HeaderHeight - 60f), new Vector2(220f, 60f),
            UiAnchor.Top), "", CommentFont, Color.white, bold: true);
        text.raycastTarget = false;
        // The clip plays only when started by code. It grows from 0.3 to full size in 0.25 s with
        // a slight overshoot, holds until 1.3 s and shrinks to nothing at 1.6 s; the vanishing is
        // done by scale, not by alpha.
        var pop = text.gameObject.AddComponent<Animation>();
        pop.playAutomatically = false;
        pop.AddClip(new AnimationClip("Comment")
            .ScaleKey("", 0f, new Vector3(0.3f, 0.3f, 1f), AnimationEase.OutBack)
            .ScaleKey("", 0.25f, Vector3.one)
            .ScaleKey("", 1.3f, Vector3.one, AnimationEase.InQuad)
            .ScaleKey("", 1.6f, new Vector3(0f, 0f, 1f)));
        pop.clip = pop.GetClip("Comment");
        // Matches the clip's last key, so the comment is invisible before its first play as well
        // as after each one.
        text.transform.localScale = new Vector3(0f, 0f, 1f);
        return text;
    }

    // The streak bar: a slider with the ×2, ×3, ×4 marks at its targets, glowing while full.
    private static void BuildStreakBar(Canvas hud, MultiplayerGameplayManager duel)
    {
        var bar = UiBuilder.Slider(hud, "StreakBar", UiRect.At(UiAnchor.Bottom, new Vector2(0f, BarLift), BarSize, UiAnchor.Bottom),
            handle: false);
        // The bar is only a display: the player cannot drag it.
        bar.interactable = false;
        if (bar.fillRect?.GetComponent<Image>() is { } fill) fill.color = BarFill;
        // The track is looked up by its child name; if that name does not match, the bar still
        // works but keeps its default colour.
        if (bar.transform.Find("Background")?.gameObject.GetComponent<Image>() is { } track) track.color = BarTrack;
        // Reaches 4 beyond the bar on all sides and goes to the first sibling place, so it shows
        // as a rim behind the track and fill instead of covering them.
        var glow = FrontUi.Panel(bar, "Full", UiRect.Fill(-4f), FrontUi.Gold.WithAlpha(0.45f), 14f);
        glow.raycastTarget = false;
        glow.transform.SetAsFirstSibling();
        duel.ActiveSiBarraLlena = new[] { glow.gameObject };
        for (int i = 0; i < 3; i++)
        {
            // Entry 0 of barraPositions is skipped: entries 1 to 3 are the targets of the marks
            // for 2, 3 and 4. Each is a fraction of the bar's width, so 0.5 would put a mark at
            // 180 of 360. They are read once, here; later changes to the array do not move the
            // marks.
            float at = duel.barraPositions[i + 1];
            var anchor = new Vector2(at, 1f);
            // Anchored to the bar's top edge with the pivot at the mark's bottom centre, so the
            // mark is centred on its target and stands 4 above the bar.
            var rect = new UiRect(anchor, anchor, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(44f, 30f));
            duel.BarraX2X3X4[i] = UiBuilder.Image(bar.transform, "Mark" + NumberRules.IntText(i + 2), rect, Color.white,
                FrontUi.Sprite(FrontArt.RingLabel(i + 2)));
        }
        // Hidden last, once its parts are coloured and placed; the duel shows it through
        // BarraOnlineSlider.
        bar.gameObject.SetActive(false);
        duel.BarraOnlineSlider = bar;
    }

    /// <summary>
    /// Builds a hidden pill-shaped message (the radius 28 is half its height of 56) and returns its
    /// object for the duel to switch on. The text is looked up once, at the build, not bound to its
    /// key through Keyed as the titles are.
    /// </summary>
    private static GameObject Notice(Canvas hud, string name, string key, Color face, Color ink, float y)
    {
        var notice = FrontUi.Panel(hud, name, UiRect.At(UiAnchor.Top, new Vector2(0f, y), new Vector2(420f, 56f), UiAnchor.Top), face, 28f);
        notice.raycastTarget = false;
        FrontUi.Label(notice, "Text", UiRect.Fill(12f, 6f), T(key), 26, ink, bold: true);
        notice.gameObject.SetActive(false);
        return notice.gameObject;
    }

    // The intro: both flags and nicks with "VS" between them, shown until the start fade is black.
    private static GameObject Intro(Canvas hud, MultiplayerGameplayManager duel)
    {
        var card = FrontUi.Panel(hud, "Intro", UiRect.Center(460f, 220f, 0f, 60f), Header, 30f);
        card.raycastTarget = false;
        FrontUi.Label(card, "Vs", UiRect.Center(80f, 60f), "VS", 48, FrontUi.Gold, bold: true);
        FrontUi.Keyed(FrontUi.Label(card, "Go", UiRect.BottomBand(40f, 10f, 20f), "", 26, Color.white, bold: true), TextKeys.DuelGo);
        var intro = card.gameObject.AddComponent<DuelIntroCard>();
        intro.duel = duel;
        // The order is fixed by DuelIntroCard: index 0 is the player's flag, index 1 the rival's.
        intro.flags = new[]
        {
            UiBuilder.Image(card.transform, "PlayerFlag", UiRect.Center(120f, 80f, -150f, 20f), Color.white),
            UiBuilder.Image(card.transform, "RivalFlag", UiRect.Center(120f, 80f, 150f, 20f), Color.white),
        };
        // Returned still active, unlike the notices and result panels, so the card is on screen
        // from the build on.
        return card.gameObject;
    }

    // Victory: child 1 is the card; its children 5 and 6 are the own and the rival's boxes.
    private static GameObject BuildWin(Canvas hud, MultiplayerGameplayManager duel)
    {
        // The title must be created before the card, since that is what makes the card child 1.
        var panel = UiBuilder.Image(hud.transform, "Victory", UiRect.Fill(), FrontUi.Dim);
        FrontUi.Keyed(FrontUi.Label(panel, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -110f), new Vector2(460f, 70f), UiAnchor.Top),
            "", TitleFont, FrontUi.Gold, bold: true), TextKeys.DuelVictory);
        var card = FrontUi.Panel(panel, "Card", UiRect.Center(CardSize.x, CardSize.y, 0f, -40f), FrontUi.Navy, 28f);
        FrontUi.Keyed(FrontUi.Label(card, "Heading", UiRect.TopBand(56f, -14f, 20f), "", 30, Color.white, bold: true),
            TextKeys.ModoMundialOnline);
        FrontUi.Label(card, "Vs", UiRect.Center(60f, 60f, 0f, 70f), "VS", 30, FrontUi.Pale, bold: true);
        duel.RematchButtonWin = ResultButtons(card, duel, out duel.BackButtonWin);
        // An empty child that only holds index 4. The card's order is Heading 0, Vs 1, the two
        // buttons 2 and 3, Spacer 4, and then the boxes 5 and 6; removing or inserting a child
        // before them breaks the lookup.
        UiBuilder.Rect(card, "Spacer", UiRect.Fill());
        Box(card, "PlayerBox", -112f, PlayerSide);
        Box(card, "RivalBox", 112f, RivalSide);
        Notes(card, out duel.WinRivalQuiereRematch, out duel.WinRivalNoQuiereRematch);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // Defeat: child 0 is the card; its children 3 and 4 are the rival's and the own boxes.
    private static GameObject BuildLose(Canvas hud, MultiplayerGameplayManager duel)
    {
        var panel = UiBuilder.Image(hud.transform, "Defeat", UiRect.Fill(), FrontUi.Dim);
        var card = FrontUi.Panel(panel, "Card", UiRect.Center(CardSize.x, CardSize.y, 0f, -40f), FrontUi.Navy, 28f);
        FrontUi.Keyed(FrontUi.Label(card, "Heading", UiRect.TopBand(64f, -14f, 20f), "", 40, FrontUi.Red, bold: true),
            TextKeys.DuelDefeat);
        duel.RematchButtonDefeat = ResultButtons(card, duel, out duel.BackButtonDefeat);
        // Heading 0 and the buttons 1 and 2 come first, so the rival's box is 3 and the player's
        // 4, the reverse of the victory card. On screen the player still stands on the left.
        Box(card, "RivalBox", 112f, RivalSide);
        Box(card, "PlayerBox", -112f, PlayerSide);
        Notes(card, out duel.DefeatRivalQuiereRematch, out duel.DefeatRivalNoQuiereRematch);
        // Added after the boxes here; created next to the heading, as in the victory card, it
        // would push them to 4 and 5.
        FrontUi.Label(card, "Vs", UiRect.Center(60f, 60f, 0f, 70f), "VS", 30, FrontUi.Pale, bold: true);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // The rematch and back buttons at the bottom of a result card; adds two children to the card.
    private static Button ResultButtons(Image card, MultiplayerGameplayManager duel, out Button? back)
    {
        // Both result cards call the same two duel handlers. The 200 wide buttons at -110 and 110
        // leave 20 between them.
        var rematch = FrontUi.Button(card, "Rematch", UiRect.At(UiAnchor.Bottom, new Vector2(-110f, 28f), ResultButton, UiAnchor.Bottom),
            "", duel.OnRematchButton, FrontUi.Green, Color.white, ButtonFont);
        FrontUi.Keyed(FrontUi.LabelOf(rematch), TextKeys.DuelRematch);
        back = FrontUi.Button(card, "Back", UiRect.At(UiAnchor.Bottom, new Vector2(110f, 28f), ResultButton, UiAnchor.Bottom), "",
            duel.OnBackButton, FrontUi.Pale, FrontUi.Ink, ButtonFont);
        FrontUi.Keyed(FrontUi.LabelOf(back), TextKeys.ButtonBack);
        return rematch;
    }

    // The two notes over the buttons: the rival wants a rematch, or the rival has left.
    private static void Notes(Image card, out GameObject wants, out GameObject left)
    {
        // Both notes use the same rect, so only one may show at a time. It starts at 114, which is
        // 14 above the buttons' top edge at 28 + 72 = 100.
        var rect = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 114f), new Vector2(CardSize.x - 40f, 40f), UiAnchor.Bottom);
        var w = FrontUi.Label(card, "RivalWantsRematch", rect, "", NoteFont, FrontUi.Gold, bold: true);
        FrontUi.Keyed(w, TextKeys.DuelRivalWants);
        var l = FrontUi.Label(card, "RivalLeft", rect, "", NoteFont, FrontUi.Pale, bold: true);
        FrontUi.Keyed(l, TextKeys.DuelRivalLeft);
        w.gameObject.SetActive(false);
        l.gameObject.SetActive(false);
        wants = w.gameObject;
        left = l.gameObject;
    }

    // A side's box: its own text the name, child 0 the points, child 1 → child 0 the flag.
    private static void Box(Component card, string name, float x, Color color)
    {
        var box = UiBuilder.Rect(card, name, UiRect.Center(BoxSize.x, BoxSize.y, x, 70f));
        // The name is a Text on the box itself, not a child, which keeps points and flag frame at
        // indices 0 and 1.
        var label = box.gameObject.AddComponent<Text>();
        label.fontSize = NameFont;
        label.color = Color.white;
        label.alignment = TextAnchor.LowerCenter;
        label.fontStyle = FontStyle.Bold;
        // The negative offset hangs the points below the box's bottom edge, clear of the name
        // aligned to that edge.
        FrontUi.Label(box, "Points", UiRect.BottomBand(44f, -48f), "0", PointsFont, FrontUi.Gold, bold: true);
        // 98 by 68; the inset of 4 leaves a flag of 90 by 60, one and a half times the header's.
        var frame = FrontUi.Panel(box, "FlagFrame", UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(FlagWidth * 1.5f + 8f,
            FlagHeight * 1.5f + 8f), UiAnchor.Top), color, 8f);
        UiBuilder.Image(frame.transform, "Flag", UiRect.Fill(4f), Color.white);
    }
}

/// <summary>The intro card copies both sides' flags from the header when it shows.</summary>
public sealed class DuelIntroCard : Behaviour
{
    public MultiplayerGameplayManager? duel;
    /// <summary>
    /// Empty until Intro fills it; the length check in LateUpdate relies on that.
    /// </summary>
    public Image?[] flags = System.Array.Empty<Image?>();

    /// <summary>
    /// Copies on every frame while the card is active, after the frame's Update calls, so a header
    /// flag that is set late still reaches the intro. A missing header image gives a null sprite.
    /// </summary>
    protected override void LateUpdate()
    {
        if (duel is null || flags.Length < 2) return;
        if (flags[0] is { } mine) mine.sprite = duel.banderaPlayer?.sprite;
        if (flags[1] is { } theirs) theirs.sprite = duel.banderaRival?.sprite;
    }
}

/// <summary>A warning that hides itself 2 s after it shows.</summary>
public sealed class HideAfter : Behaviour
{
    public float Seconds = 2f;

    /// <summary>
    /// Time of the last activation; negative until the first one, which keeps Update from hiding
    /// the object early.
    /// </summary>
    private float shownAt = -1f;

    /// <summary>
    /// Restarts the countdown at each activation. Unscaled time lets it run on while the game time
    /// is slowed or stopped.
    /// </summary>
    protected override void OnEnable() => shownAt = Time.UnscaledTime;

    protected override void Update()
    {
        // Shown at 10 s, the object goes off in the first Update at or after 12 s.
        if (shownAt >= 0f && Time.UnscaledTime - shownAt >= Seconds) gameObject.SetActive(false);
    }
}
