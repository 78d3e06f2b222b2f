/*
 * Builds the screens of a tournament level in code and connects them to the components that run
 * it. Build puts the table, the duel and the flow on one canvas object, then lets a private
 * builder make each screen; the builders write slots, marks and labels straight into those
 * components, so the components must exist first. The duel band is the exception in placement: it
 * hangs under the HUD, not under the tournament canvas. After that, control passes through button
 * handlers into the flow, the level and the victory script. Three small behaviours at the end copy
 * the table's and the duel's state into the texts from LateUpdate.
 */
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;
using WrapMode = Engine.Animation.WrapMode;

namespace Game.Shooting.Views;

/// <summary>
/// The screens of a career tournament level in "Level1": the bracket with the rival and the play button, the duel's
/// ten marks over the level, the panels of a won duel, a won final and a lost duel, and the cup's victory screen. They
/// stand on one object that the level rules show only in a tournament level. Sizes are canvas units.
/// </summary>
public static class TournamentView
{
    // The bracket window: its size on a tall and on a wide screen, and the height of its bracket block when tall.
    private static readonly Vector2 BracketPortrait = new(500f, 740f), BracketLandscape = new(880f, 430f);
    /// <summary>
    /// In portrait the match block gets what the bracket leaves: 740 - 500 = 240. The rival row of
    /// 96, a gap of 14, the play button of 84 and twice the padding of 22 need 238 of it, so there
    /// is almost no slack for a taller row.
    /// </summary>
    private const float BracketBlockHeight = 500f, TitleHeight = 60f, RivalHeight = 96f, PlayHeight = 84f;
    private const float BlockSpacing = 14f, SlotSize = 46f, SlotGap = 6f, ScoreWidth = 30f, LineWidth = 3f, BadgeSize = 80f;
    private const int Padding = 22, TitleSize = 40, SlotLetterSize = 26, ScoreSize = 20, RivalSize = 34, PlaySize = 34;

    // The duel's band over the level and its rows of marks.
    private const float DuelBandHeight = 128f, DuelRowHeight = 52f, DuelNameWidth = 150f, MarkSize = 44f, MarkSpacing = 8f;
    private const float DuelRightRoom = 96f;
    /// <summary>
    /// Two rows of 52 without a gap and a padding of 12 above and below make the band's 128.
    /// </summary>
    private const int DuelPadding = 12, DuelNameSize = 26;

    // The panels of the duel's end and the victory screen.
    private const float PanelWidth = 440f, PanelHeight = 440f, PanelIcon = 130f, PanelTitleHeight = 60f, PanelScoreHeight = 70f;
    private const float PanelButtonHeight = 76f, VictoryHeight = 520f, VictoryCup = 180f, VictoryCoinsHeight = 70f;
    /// <summary>
    /// The won panel's column needs 130 + 60 + 70 + 76 for its elements, three gaps of 14 and twice
    /// this padding of 28: 434 of its 440 units. The victory screen, with a cup of 180, needs 484
    /// of 520.
    /// </summary>
    private const int PanelPadding = 28, PanelTitleSize = 40, PanelScoreSize = 54, PanelButtonSize = 32;

    /// <summary>Colours of the tournament's screens.</summary>
    private static class Palette
    {
        public static readonly Color Band = new(0.04f, 0.07f, 0.15f, 0.72f);
        public static readonly Color Line = new(0.62f, 0.66f, 0.74f);
        public static readonly Color Text = FrontUi.Ink;
        public static readonly Color Light = Color.white;
        public static readonly Color Score = new(0.35f, 0.38f, 0.46f);
        public static readonly Color Play = FrontUi.Green;
        public static readonly Color Lose = FrontUi.Red;
        public static readonly Color Cup = FrontUi.Gold;
    }

    /// <summary>The built parts, for tests and tools.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// Filled step by step while Build runs, so a builder may read only what an earlier step
        /// has set; after Build returns, none of these is null.
        /// </summary>
        public GameObject Root = null!;
        public TournamentFlow Flow = null!;
        public TournamentScript Table = null!;
        public P1VSP2 Duel = null!;
        public VictoryScript Victory = null!;
        public Button Play = null!, Continue = null!, Champion = null!, Collect = null!, Retry = null!, Home = null!;
    }

    /// <summary>The parts of the "Level1" built last.</summary>
    public static Parts? Last
    {
        // Null until a Build has completed. Build assigns it as its last step, so a half-built set
        // of parts is never visible here.
        get => RunLocal<Statics>.Value.Last;
        private set => RunLocal<Statics>.Value.Last = value;
    }

    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public Parts? Last;
    }

    /// <summary>Setting read by the duel: the rival's chance (percent) of scoring each of its shots.</summary>
    public const string RivalSetting = "level1_rival";

    /// <summary>
    /// Passed as the fallback when the duel's setting is read.
    /// </summary>
    private const int DefaultRivalChances = 50;

    private static string T(string key) => FrontUi.T(key);

    /// <summary>Builds the tournament's screens for <paramref name="level"/> and wires them to the ball and the judge.</summary>
    public static Parts Build(LevelManager level, Shoot shoot, GoalDetermine judge, LevelHudView hud, CareerLevelView.Parts career)
    {
        var parts = new Parts();
        // Sorted above the HUD's 10, the drawn line's 12 and the keeper screens' 13.
        var canvas = FrontUi.Canvas("TournamentCanvas", 15);
        parts.Root = canvas.gameObject;
        level.TournamentObject = parts.Root;

        var table = parts.Table = parts.Root.AddComponent<TournamentScript>();
        // The table's own array decides how many team names are asked for, and the names are
        // translated once, at build time.
        for (int i = 0; i < table.Names.Length; i++) table.Names[i] = T(TextKeys.TournamentTeam(i));
        // The position in this array is the look number of TournamentArt.BracketSlot, so the order
        // is part of the contract: 0 grey, 1 blue, 2 gold.
        table.ActivesSprites = new[] { Slot(0), Slot(1), Slot(2) };
        var duel = parts.Duel = parts.Root.AddComponent<P1VSP2>();
        duel.chances = Config.GetInt(RivalSetting, DefaultRivalChances);
        duel.lvlManager = level;
        duel.TableTournament = table;
        // Ordered by the mark numbers of TournamentArt.ShotMark: 0 not taken, 1 missed, 2 scored.
        duel.Balls = new[] { Mark(0), Mark(1), Mark(2) };
        // The ball and the judge get the same duel object, so both work on one series.
        shoot.TournamentFightScript = duel;
        judge.TournamentFight = duel;

        var flow = parts.Flow = parts.Root.AddComponent<TournamentFlow>();
        flow.table = table;
        flow.duel = duel;
        flow.bracket = BuildBracket(canvas, table, flow, parts);
        flow.duelPanel = BuildDuelBand(hud, table, duel);
        // The two won panels look alike and differ in what their button calls: this one goes on to
        // the next phase through the flow, the next one leads to the champion's screen.
        duel.Continue = BuildWonPanel(canvas, "Continue", table, duel, flow.ContinueAfterWin, out parts.Continue);
        duel.Reward = BuildWonPanel(canvas, "Reward", table, duel, flow.ShowChampion, out parts.Champion);
        duel.YouLose = BuildLostPanel(canvas, level, duel, parts);
        flow.victoryScreen = BuildVictory(canvas, level, career, parts);
        // BuildVictory sets parts.Victory, so this line has to follow it.
        flow.victory = parts.Victory;

        // The level's own score band and star bar mean nothing in a cup: the duel's band takes their place.
        if (hud.transform.Find("TopBand") is { } band) level.ToDisableOnTournament = new[] { band.gameObject };
        // A tournament level ends with its cup, not with the results window.
        System.Action? results = level.AfterGame2;
        // Wraps the handler that was there before. LevelManager.Tournament is read when the level
        // ends, not now, so the same wiring serves both kinds of level: in a normal one the
        // earlier handler still runs, if there was one. Code that assigns AfterGame2 after Build
        // would drop this check.
        level.AfterGame2 = () =>
        {
            if (LevelManager.Tournament) Log.Info("Tournament: the cup's own screens close the level");
            else results?.Invoke();
        };
        // Appends the victory screen to the windows already listed, which needs flow.victoryScreen
        // to be set. Without a canvas above the bar, or without a BarVisibility on it, the step is
        // skipped.
        if (career.Bar.GetComponentInParent<Canvas>()?.GetComponent<BarVisibility>() is { } visibility)
            visibility.windows = [.. visibility.windows, flow.victoryScreen!];
        // Hides the whole canvas until the level rules show it. The panels below it are also
        // inactive one by one, so showing the root alone opens none of them; the duel band under
        // the HUD is hidden in its own builder.
        parts.Root.SetActive(false);
        Last = parts;
        return parts;
    }

    private static Sprite Slot(int look) => FrontUi.Sprite(TournamentArt.BracketSlot(look));

    private static Sprite Mark(int mark) => FrontUi.Sprite(TournamentArt.ShotMark(mark));

    // ---- the bracket ----------------------------------------------------------------------------

    private static GameObject BuildBracket(Canvas canvas, TournamentScript table, TournamentFlow flow, Parts parts)
    {
        // The returned card holds the contents; the window given out is the whole object that is
        // shown and hidden.
        var card = ViewKit.Window(canvas, "Bracket", BracketPortrait.x, BracketPortrait.y, out GameObject window);
        var split = card.gameObject.AddComponent<SplitLayout>();
        split.portraitSize = BracketPortrait;
        split.landscapeSize = BracketLandscape;
        split.firstHeight = BracketBlockHeight;
        split.landscapeSecondTop = 0f;

        var tableBlock = split.first = UiBuilder.Rect(card, "Table", UiRect.TopBand(BracketBlockHeight));
        var title = FrontUi.Label(tableBlock, "Phase", UiRect.TopBand(TitleHeight, Padding), "", TitleSize, Palette.Text, bold: true);
        table.PhaseText = title;
        // The insets are left, right, top and bottom. The area starts 82 units down, under the
        // title, and ends 11 above the block's edge, which leaves 407 of the 500 for the columns.
        var lines = UiBuilder.Rect(tableBlock, "Lines", UiRect.Fill(Padding, Padding, Padding + TitleHeight, Padding / 2f));
        var view = window.AddComponent<BracketView>();
        view.table = table;
        // The new score array goes to the view and to Column in one expression, so Column fills
        // the very array the view reads. The slots it returns go to the table in the same order,
        // top to bottom.
        table.EightLine = Column(lines, "Quarter", 0, 8, view.EightScores = new Text?[8]);
        table.FourLine = Column(lines, "Semi", 1, 4, view.FourScores = new Text?[4]);
        table.DuoLine = Column(lines, "Final", 2, 2, view.TwoScores = new Text?[2]);
        // The winner's column has one slot and no score, hence the null and the index.
        table.WinnerLine = Column(lines, "Winner", 3, 1, null)[0];

        var match = split.second = UiBuilder.Rect(card, "Match", UiRect.Fill(0f, 0f, BracketBlockHeight, 0f));
        var rows = ViewLayout.Column(match, "Rows", UiRect.Fill(), BlockSpacing, Padding);
        var rival = ViewLayout.Row(rows, "Rival", RivalHeight, BlockSpacing);
        // Slot look 1 is the blue one, so the rival's badge matches the rivals' colour in the
        // bracket.
        var badge = UiBuilder.Image(rival, "Badge", UiRect.Fill(), Color.white, Slot(1));
        badge.preserveAspect = true;
        ViewLayout.Size(badge, width: BadgeSize);
        table.EnemyLetter = FrontUi.Label(badge, "Letter", UiRect.Fill(), "", RivalSize, Palette.Light, bold: true);
        var versus = FrontUi.Label(rival, "Versus", UiRect.Fill(), "VS", RivalSize, Palette.Score, bold: true);
        ViewLayout.Size(versus, width: BadgeSize);
        table.EnemyName = ViewLayout.Size(FrontUi.Label(rival, "Name", UiRect.Fill(), "", RivalSize, Palette.Text,
            TextAnchor.MiddleLeft, bold: true), flexible: 1f);
        parts.Play = FrontUi.Button(rows, "Play", UiRect.Fill(), "", flow.Play, Palette.Play, Palette.Light, PlaySize);
        ViewLayout.Size(parts.Play, height: PlayHeight);
        // The button is made without text. The table receives its label, so that it can change the
        // wording, and the plain play text is only the starting value.
        table.PlayText = FrontUi.LabelOf(parts.Play);
        table.PlayText.text = T(TextKeys.LevelDetailsPlay);
        // Hung on the card's parent rather than on the card, so the rays can stand behind it.
        table.RewardEffect = Rays(card.transform.parent!);
        window.SetActive(false);
        return window;
    }

    /// <summary>
    /// One column of the bracket, <paramref name="count"/> slots spread over its height so that each sits level with the
    /// middle of the pair it comes from; lines join every pair to the slot they lead to. Column <paramref name="c"/> of four.
    /// </summary>
    private static Image?[] Column(RectTransform lines, string name, int c, int count, Text?[]? scores)
    {
        // Four columns share the width equally: column 1 spans 0.25 to 0.5 of it.
        var column = UiBuilder.Rect(lines, name, new UiRect(new Vector2(c / 4f, 0f), new Vector2((c + 1) / 4f, 1f),
            UiAnchor.Center, Vector2.zero, Vector2.zero));
        var slots = new Image?[count];
        for (int i = 0; i < count; i++)
        {
            // Heights run from the top down as a fraction of the column. With 8 slots, slots 0 and
            // 1 sit at 0.9375 and 0.8125; their middle, 0.875, is where slot 0 of the 4-slot
            // column sits. This holds only while each column has half the slots of the one before.
            var at = new Vector2(0.5f, 1f - (i + 0.5f) / count);
            // The last column leads nowhere and gets no lines. The line is made before its slot,
            // so the slot is drawn over the line's start.
            if (c < 3) Connector(column, i, count, at);
            // A square in the slot's band of the column: as high as the band allows, at most SlotSize.
            float band = 1f / Mathf.Max(count, 2);
            // Both anchors share one x, so SlotSize is the full width, while the height is the
            // band less the gap. In portrait a quarter slot gets 407 / 8 - 6, about 45 units, so
            // there the height limits the square; in the other columns the width of 46 does. The
            // winner's single slot counts as one of two, which gives it the band from 0.25 to
            // 0.75.
            var cell = new UiRect(new Vector2(0.5f, at.y - band / 2f), new Vector2(0.5f, at.y + band / 2f), UiAnchor.Center, Vector2.zero,
                new Vector2(SlotSize, -SlotGap));
            var slot = UiBuilder.Image(column, "Slot" + NumberRules.IntText(i), cell, Color.white, Slot(0));
            slot.preserveAspect = true;
            slot.raycastTarget = false;
            FrontUi.Label(slot, "Letter", UiRect.Fill(), "", SlotLetterSize, Palette.Light, bold: true);
            slots[i] = slot;
            if (scores is null) continue;
            // The offset is half a slot, half a label and 2 units of air: 23 + 15 + 2 = 40. The
            // label thus ends 55 units right of the column's middle, just inside the half width of
            // 57 that a portrait column has.
            var scoreRect = UiRect.At(at, new Vector2(SlotSize / 2f + ScoreWidth / 2f + 2f, 0f), new Vector2(ScoreWidth, SlotSize));
            scores[i] = FrontUi.Label(column, "Score" + NumberRules.IntText(i), scoreRect, "", ScoreSize, Palette.Score, bold: true);
        }
        return slots;
    }

    // A line from the slot to the column's right edge and, from the pair's first slot, the line down to its partner.
    private static void Connector(RectTransform column, int i, int count, Vector2 at)
    {
        var across = new UiRect(new Vector2(0.5f, at.y), new Vector2(1f, at.y), UiAnchor.Center, Vector2.zero, new Vector2(0f, LineWidth));
        UiBuilder.Image(column, "Line" + NumberRules.IntText(i), across, Palette.Line).raycastTarget = false;
        // An odd slot is the lower one of its pair, and the upper one has already drawn the join
        // for both.
        if (i % 2 == 1) return;
        // The partner's height, by the same formula as the slot's with i + 1. For slot 0 of 8 the
        // join runs from 0.8125 up to 0.9375.
        float below = 1f - (i + 1.5f) / count;
        var down = new UiRect(new Vector2(1f, below), new Vector2(1f, at.y), UiAnchor.Center, Vector2.zero, new Vector2(LineWidth, 0f));
        // Half the index of the upper slot is the number of the pair, and also of the next
        // column's slot: slots 4 and 5 give Join2.
        UiBuilder.Image(column, "Join" + NumberRules.IntText(i / 2), down, Palette.Line).raycastTarget = false;
    }

    /// <summary>Turning rays behind the card, shown once the cup is won.</summary>
    private static GameObject Rays(Transform holder)
    {
        var rays = FrontUi.Icon(holder, "RewardEffect", UiRect.Center(BracketPortrait.y, BracketPortrait.y), TournamentArt.CupRays);
        // The first sibling is drawn first, which puts the rays behind the card.
        rays.transform.SetAsFirstSibling();
        var spin = rays.gameObject.AddComponent<Animation>();
        // One full turn in eight seconds. 0 and 360 degrees look the same, so the loop has no
        // visible jump.
        spin.clip = new AnimationClip("Spin", WrapMode.Loop)
            .EulerKey("", 0f, Vector3.zero)
            .EulerKey("", 8f, new Vector3(0f, 0f, 360f));
        spin.playAutomatically = true;
        rays.gameObject.SetActive(false);
        return rays.gameObject;
    }

    // ---- the duel's marks ---------------------------------------------------------------------

    private static GameObject BuildDuelBand(LevelHudView hud, TournamentScript table, P1VSP2 duel)
    {
        var band = UiBuilder.Image(hud.transform, "Duel", UiRect.TopBand(DuelBandHeight), Palette.Band);
        // The band only shows things, so touches must pass through it to the level below.
        band.raycastTarget = false;
        // Under the pause screen, which dims the level and its duel alike.
        if (hud.PauseScreen is { } pause) band.transform.SetSiblingIndex(pause.transform.GetSiblingIndex());
        // Keeps 96 units free at the band's right end.
        var rows = ViewLayout.Column(band, "Rows", UiRect.Fill(0f, DuelRightRoom, 0f, 0f), 0f, DuelPadding);
        var you = MarkRow(rows, "You", T(TextKeys.TournamentYou), duel.P1Goals);
        // The rival's name is left empty here; DuelBandView writes it, since the rival changes
        // with the phase.
        var rival = MarkRow(rows, "Rival", "", duel.P2Goals);
        var names = band.gameObject.AddComponent<DuelBandView>();
        names.table = table;
        names.rivalName = rival;
        names.youName = you;
        band.gameObject.SetActive(false);
        return band.gameObject;
    }

    /// <summary>
    /// Creates one mark for each place in the duel's array and stores it there, so the array's
    /// length sets the row's length and its order runs along the row. The returned text is the name
    /// at the row's start.
    /// </summary>
    private static Text MarkRow(RectTransform rows, string name, string label, Image?[] marks)
    {
        var row = ViewLayout.Row(rows, name, DuelRowHeight, MarkSpacing);
        var text = FrontUi.Label(row, "Name", UiRect.Fill(), label, DuelNameSize, Palette.Light, TextAnchor.MiddleLeft, bold: true);
        ViewLayout.Size(text, width: DuelNameWidth);
        for (int i = 0; i < marks.Length; i++)
        {
            var mark = UiBuilder.Image(row, "Mark" + NumberRules.IntText(i), UiRect.Fill(), Color.white, Mark(0));
            mark.preserveAspect = true;
            mark.raycastTarget = false;
            ViewLayout.Size(mark, width: MarkSize);
            var pop = mark.gameObject.AddComponent<Animation>();
            // With automatic play off, the bump waits for a call to Play instead of running when
            // the band appears.
            pop.playAutomatically = false;
            pop.clip = ViewKit.Bump("Mark");
            marks[i] = mark;
        }
        return text;
    }

    // ---- the panels of the duel's end ---------------------------------------------------------

    private static GameObject BuildWonPanel(Canvas canvas, string name, TournamentScript table, P1VSP2 duel,
        System.Action next, out Button button)
    {
        var card = ViewKit.Window(canvas, name, PanelWidth, PanelHeight, out GameObject panel);
        var rows = ViewLayout.Column(card, "Rows", UiRect.Fill(), BlockSpacing, PanelPadding);
        ViewLayout.Size(FrontUi.Icon(rows, "Cup", UiRect.Fill(), FrontArt.Trophy), height: PanelIcon);
        var title = FrontUi.Label(rows, "Title", UiRect.Fill(), "", PanelTitleSize, Palette.Text, bold: true);
        ViewLayout.Size(title, height: PanelTitleHeight);
        var score = ViewLayout.Size(FrontUi.Label(rows, "Score", UiRect.Fill(), "", PanelScoreSize, Palette.Cup, bold: true),
            height: PanelScoreHeight);
        button = FrontUi.Button(rows, "Continue", UiRect.Fill(), "", next, Palette.Play, Palette.Light, PanelButtonSize);
        // Size returns the element it was given, so sizing, finding the label and binding the text
        // key can be chained.
        FrontUi.Keyed(FrontUi.LabelOf(ViewLayout.Size(button, height: PanelButtonHeight)), TextKeys.TournamentContinue);
        var shown = panel.AddComponent<DuelPanelView>();
        shown.duel = duel;
        shown.score = score;
        shown.title = title;
        // With the table and the title set, DuelPanelView also keeps the title up to date; the
        // lost panel sets neither.
        shown.table = table;
        panel.SetActive(false);
        return panel;
    }

    private static GameObject BuildLostPanel(Canvas canvas, LevelManager level, P1VSP2 duel, Parts parts)
    {
        var card = ViewKit.Window(canvas, "YouLose", PanelWidth, PanelHeight, out GameObject panel);
        var rows = ViewLayout.Column(card, "Rows", UiRect.Fill(), BlockSpacing, PanelPadding);
        ViewLayout.Size(FrontUi.Icon(rows, "Cup", UiRect.Fill(), CareerArt.Greyed(FrontArt.Trophy, "trophy")), height: PanelIcon);
        var title = FrontUi.Label(rows, "Title", UiRect.Fill(), "", PanelTitleSize, Palette.Lose, bold: true);
        ViewLayout.Size(FrontUi.Keyed(title, TextKeys.TournamentLose), height: PanelTitleHeight);
        var score = ViewLayout.Size(FrontUi.Label(rows, "Score", UiRect.Fill(), "", PanelScoreSize, Palette.Text, bold: true),
            height: PanelScoreHeight);
        var buttons = ViewLayout.Row(rows, "Buttons", PanelButtonHeight, BlockSpacing);
        parts.Home = FrontUi.Button(buttons, "Home", UiRect.Fill(), "", level.LoadHome, FrontUi.Pale, Palette.Text, PanelButtonSize);
        FrontUi.Keyed(FrontUi.LabelOf(ViewLayout.Size(parts.Home, flexible: 1f)), TextKeys.PauseHome);
        parts.Retry = FrontUi.Button(buttons, "Retry", UiRect.Fill(), "", () => level.ReloadLevel(false), Palette.Play,
            Palette.Light, PanelButtonSize);
        FrontUi.Keyed(FrontUi.LabelOf(ViewLayout.Size(parts.Retry, flexible: 1f)), TextKeys.PauseRetry);
        // Only the score is bound. The title stays with its text key, because the view leaves a
        // title alone when it has none.
        var shown = panel.AddComponent<DuelPanelView>();
        shown.duel = duel;
        shown.score = score;
        panel.SetActive(false);
        return panel;
    }

    // ---- the victory screen -------------------------------------------------------------------

    private static GameObject BuildVictory(Canvas canvas, LevelManager level, CareerLevelView.Parts career, Parts parts)
    {
        // The top inset keeps room for the currency bar, where the coins of this screen land.
        var card = ViewKit.Window(canvas, "Victory", PanelWidth, VictoryHeight, out GameObject panel, topInset: HomeScene.BarHeight);
        var victory = parts.Victory = panel.AddComponent<VictoryScript>();
        victory.Loader = level;
        victory.topBar = career.Bar.gameObject;
        victory.coinSprite = FrontUi.Sprite(FrontArt.Coin);
        victory.theTemplate = CareerUi.FlightTemplate(canvas, "CoinFlight", FrontArt.Coin);
        // Looked up by path. If the bar has no such child, the target is null, VictoryScript makes
        // no flying icons and credits each share directly, so a renamed child costs the flight but
        // not the coins.
        victory.target = career.Bar.transform.Find("Coins/Icon");
        victory.audioSource = panel.AddComponent<AudioSource>();
        victory.coinSound = ClipSynth.Make(SynthSound.PostTonk, "CupCoin");

        var rows = ViewLayout.Column(card, "Rows", UiRect.Fill(), BlockSpacing, PanelPadding);
        var cup = ViewLayout.Size(FrontUi.Icon(rows, "Cup", UiRect.Fill(), FrontArt.Trophy), height: VictoryCup);
        var lift = cup.gameObject.AddComponent<Animation>();
        lift.playAutomatically = false;
        // The name must match the one VictoryScript plays when it leaves. The clip lasts 1 second,
        // as long as the bar delay and the home delay together (0.5 + 0.5), so the cup has grown
        // and shrunk before the way home opens.
        lift.AddClip(new AnimationClip("TournamentCollectCup")
            .ScaleKey("", 0f, Vector3.one, AnimationEase.OutBack)
            .ScaleKey("", 0.4f, new Vector3(1.35f, 1.35f, 1f), AnimationEase.InQuad)
            .ScaleKey("", 1f, new Vector3(0.2f, 0.2f, 1f)));
        victory.animParent = lift;
        var title = FrontUi.Label(rows, "Title", UiRect.Fill(), "", PanelTitleSize, Palette.Text, bold: true);
        ViewLayout.Size(FrontUi.Keyed(title, TextKeys.TournamentVictory), height: PanelTitleHeight);
        var coins = ViewLayout.Row(rows, "Coins", VictoryCoinsHeight, BlockSpacing);
        ViewLayout.Size(FrontUi.Icon(coins, "Coin", UiRect.Fill(), FrontArt.Coin), width: VictoryCoinsHeight);
        // Takes the coin icon as the row's first child, so the icon has to be added before the
        // amount. VictoryScript puts the flying coins two levels above it, in the column of rows.
        victory.spawnSource = coins.transform.GetChild(0);
        // The "0" stands only until VictoryScript.Start writes the cup's coins.
        victory.currCoinsText = FrontUi.Label(coins, "Amount", UiRect.Fill(), "0", PanelScoreSize, Palette.Cup,
            TextAnchor.MiddleLeft, bold: true);
        ViewLayout.Size(victory.currCoinsText, width: PanelWidth / 2f);
        parts.Collect = FrontUi.Button(rows, "Collect", UiRect.Fill(), "", victory.GetReward, Palette.Play, Palette.Light, PanelButtonSize);
        FrontUi.Keyed(FrontUi.LabelOf(ViewLayout.Size(parts.Collect, height: PanelButtonHeight)), TextKeys.ButtonCollect);
        panel.SetActive(false);
        return panel;
    }
}

/// <summary>The bracket's scores: a phase's scores show once it is resolved.</summary>
public sealed class BracketView : Behaviour
{
    public TournamentScript? table;
    /// <summary>
    /// Empty arrays by default, so an update before the builder has assigned them writes nothing.
    /// </summary>
    public Text?[] EightScores = System.Array.Empty<Text?>(), FourScores = System.Array.Empty<Text?>(),
        TwoScores = System.Array.Empty<Text?>();

    /// <summary>
    /// A start value meant to differ from the table's version, so that the first update fills the
    /// texts.
    /// </summary>
    private int shown = -1;

    protected override void LateUpdate()
    {
        // Compares one number per frame and touches the texts only when the table's version has
        // moved. A change in the table that leaves Version as it was does not reach the screen.
        if (table is null || table.Version == shown) return;
        shown = table.Version;
        // The comparison is strict: a phase counts as resolved once the table has moved past it.
        // During the semi-final the quarter scores show, while the semi-final's own and the
        // final's stay blank.
        Show(EightScores, table.EightScores, table.PhaseNumber > TournamentScript.QuarterPhase);
        Show(FourScores, table.FourScores, table.PhaseNumber > TournamentScript.SemiPhase);
        Show(TwoScores, table.TwoScores, table.PhaseNumber > TournamentScript.FinalPhase);
    }

    private static void Show(IReadOnlyList<Text?> texts, int[] scores, bool resolved)
    {
        // Stops at the shorter of the two lists and skips missing labels. Unresolved scores are
        // written as empty text rather than left alone, so a table that starts again also clears
        // old numbers.
        for (int i = 0; i < texts.Count && i < scores.Length; i++)
            if (texts[i] is { } t) t.text = resolved ? NumberRules.IntText(scores[i]) : "";
    }
}

/// <summary>The duel band's rival row: the current rival's name.</summary>
public sealed class DuelBandView : Behaviour
{
    public TournamentScript? table;
    public Text? youName, rivalName;

    private int shown = -1;

    protected override void LateUpdate()
    {
        // The same version check as in BracketView: the name is rewritten only after the table
        // reports a change.
        if (table is null || table.Version == shown) return;
        shown = table.Version;
        if (rivalName is not null) rivalName.text = table.RivalName;
    }
}

/// <summary>A panel of the duel's end: the series' score and, on a won one, the next phase's title.</summary>
public sealed class DuelPanelView : Behaviour
{
    public P1VSP2? duel;
    public TournamentScript? table;
    public Text? score, title;

    /// <summary>
    /// Fills the texts at the moment the panel opens, so it does not appear with the score of an
    /// earlier duel.
    /// </summary>
    protected override void OnEnable() => LateUpdate();

    /// <summary>
    /// Repeated each frame because the duel offers no version to compare here. The null checks let
    /// the panel work without a table or a title, and cover a call that comes before the builder
    /// has set the fields.
    /// </summary>
    protected override void LateUpdate()
    {
        if (duel is not null && score is not null) score.text = duel.Score;
        if (table is not null && title is not null && title.text != table.ContinueTitle) title.text = table.ContinueTitle;
    }
}
