using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Game.Shooting;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;
using WrapMode = Engine.Animation.WrapMode;
using Animator = Engine.Animation.Animator;
using AnimatorController = Engine.Animation.AnimatorController;

namespace Game.WorldCup.Views;

/// <summary>
/// The World Cup screen "PanelMundial" of Home, in the child order the screen's component fills: the heading, the eight
/// group tables side by side, the fixtures pages, the four knockout panels with their markers, the bracket, Play and the
/// bracket button, the pop-ups of a new cup, through, out and the winner's chest; the country picker over it all; and the
/// stadium card on the loading screen. The screen's body is arranged for the orientation by <see cref="CupScreenLayout"/>.
/// </summary>
public static class CupScreenView
{
    /// <summary>Heading band and action band heights, and the margin round the body.</summary>
    public const float HeadingHeight = 64f, ActionsHeight = 92f, Margin = 12f;

    /// <summary>Font sizes: heading, a table's name rows and cells, a fixture line, a knockout row.</summary>
    public const int HeadingFont = 34, RowFont = 20, CellFont = 18, FixtureFont = 20, PairFont = 20, TitleFont = 26;

    /// <summary>Width of one numeric column of a table, and of the result column of a fixture.</summary>
    public const float CellWidth = 38f, ResultWidth = 96f;

    /// <summary>Slots of the bracket's columns: round of 16, quarter-finals, semi-finals, final.</summary>
    public static readonly int[] BracketSlots = { 16, 8, 4, 2 };

    /// <summary>The back slide: its length in seconds and how far the screen travels, canvas units.</summary>
    public const float BackSlideSeconds = 0.3f, BackSlideDistance = 1200f;

    /// <summary>The stadium card on the loading screen.</summary>
    public static readonly Vector2 StadiumCardSize = new(380f, 210f);

    public static readonly Color Screen = new(0.04f, 0.08f, 0.18f, 1f);
    public static readonly Color TableFace = new(0.08f, 0.14f, 0.28f, 0.95f);
    public static readonly Color RowLine = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Highlight = FrontUi.Gold;

    private static string T(string key) => FrontUi.T(key);

    private static Text Keyed(Text label, string key) => FrontUi.Keyed(label, key);

    /// <summary>Builds the screen under <paramref name="canvas"/>; it starts hidden.</summary>
    public static TournamentController Build(Canvas canvas, MainMenuSelect menu, LevelLoader loader, TopBarControl bar, float top)
    {
        var panel = UiBuilder.Image(canvas, "PanelMundial", UiRect.Fill(0f, 0f, top, 0f), Screen);
        var cup = panel.gameObject.AddComponent<TournamentController>();
        cup.loader = loader;
        cup.modeMenu = menu;
        cup.destacadoColor = Highlight;
        var layout = panel.gameObject.AddComponent<CupScreenLayout>();

        var heading = UiBuilder.Rect(panel, "Heading", UiRect.TopBand(HeadingHeight));
        FrontUi.Icon(heading, "Trophy", UiRect.At(UiAnchor.Left, new Vector2(Margin, 0f), new Vector2(48f, 48f)), FrontArt.Trophy);
        cup.grupoMundialText = FrontUi.Label(heading, "Group", UiRect.Fill(70f, 70f, 6f, 6f), "", HeadingFont, Color.white, bold: true);

        var body = UiBuilder.Rect(panel, "Body", UiRect.Fill(Margin, Margin, HeadingHeight, ActionsHeight));
        layout.body = body;
        var groupStage = UiBuilder.Rect(body, "GroupStage", UiRect.Fill());
        cup.liguillaObj = groupStage.gameObject;
        cup.scrollGrupos = BuildTables(groupStage, cup, out layout.tables);
        cup.scrollGrupos.onValueChanged.AddListener(_ => cup.OnSliderGroupValueChange());
        cup.panelNextMach = BuildFixtures(groupStage, out layout.fixtures);
        layout.tablesScroll = cup.scrollGrupos;
        layout.fixturesScroll = cup.panelNextMach.scrollPartidos;

        cup.octavosObj = PhasePanel(body, "RoundOf16", TextKeys.MundialOctavos, 8);
        cup.cuartosObj = PhasePanel(body, "QuarterFinals", TextKeys.MundialCuartos, 4);
        cup.semisObj = PhasePanel(body, "SemiFinals", TextKeys.MundialSemis, 2);
        cup.finalObj = FinalPanel(body);
        cup.cuadroObj = Bracket(body);
        AddBracketClips(panel.gameObject);

        var actions = UiBuilder.Rect(panel, "Actions", UiRect.BottomBand(ActionsHeight));
        var back = FrontUi.Button(actions, "Back", UiRect.At(UiAnchor.Left, new Vector2(Margin, 0f), new Vector2(150f, 68f),
            UiAnchor.Left), "", cup.Atras, FrontUi.Pale, FrontUi.Ink, 26);
        Keyed(FrontUi.LabelOf(back), TextKeys.ButtonBack);
        var play = FrontUi.Button(actions, "Play", UiRect.Center(190f, 76f), "", cup.PlayButton, FrontUi.Green, Color.white, 34);
        Keyed(FrontUi.LabelOf(play), TextKeys.MundialJugar);
        play.gameObject.AddComponent<Animation>().AddClip(ViewKit.Pulse());
        play.gameObject.GetComponent<Animation>()!.Play("Pulse");
        var bracket = FrontUi.Button(actions, "Bracket", UiRect.At(UiAnchor.Right, new Vector2(-Margin, 0f), new Vector2(150f, 68f),
            UiAnchor.Right), "", cup.ShowCuadroEliminatorias, FrontUi.Blue, Color.white, 26);
        Keyed(FrontUi.LabelOf(bracket), TextKeys.MundialCuadro);
        cup.botonCuadro = bracket.gameObject;

        cup.popUpMundialNuevo = Notice(panel, "PopUpNewCup", TextKeys.MundialNuevo, FrontArt.Trophy, null);
        cup.popUpClasificado = Notice(panel, "PopUpThrough", TextKeys.MundialClasificado, FrontArt.Trophy, null);
        cup.popUpEliminado = Notice(panel, "PopUpOut", TextKeys.MundialEliminado, FrontArt.Ball, cup.CancelButton);
        BuildWinner(panel, cup, bar);

        cup.panelSelectTeam = PickerView.Build(panel, cup, menu);
        AddBackSlide(canvas, panel, menu);
        cup.stadium = StadiumCard(loader);
        panel.gameObject.SetActive(false);
        return cup;
    }

    // ---- the group tables ----------------------------------------------------------------------------------------------

    // Eight tables side by side in a horizontal scroll that snaps to one table per step once the pointer lets go.
    private static ScrollRect BuildTables(RectTransform parent, TournamentController cup, out RectTransform area)
    {
        area = UiBuilder.Rect(parent, "Tables", UiRect.Fill());
        var scroll = UiBuilder.ScrollView(area, "GroupsScroll", UiRect.Fill(0f, 0f, 0f, 18f), horizontal: true, vertical: false,
            out RectTransform content, Color.clear);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        new UiRect(Vector2.zero, new Vector2(8f, 1f), UiAnchor.Left, Vector2.zero, Vector2.zero).ApplyTo(content);
        for (int g = 0; g < 8; g++) Table(content, g);
        scroll.horizontalScrollbar = UiBuilder.Scrollbar(area, "GroupsBar", UiRect.BottomBand(12f));
        return scroll;
    }

    // Table g: children 0 to 3 the rows of ranks 1 to 4 (the row's text the rank and name, its children the five
    // numbers), child 4 the column heads, child 5 the group's letter.
    private static void Table(RectTransform content, int g)
    {
        var table = FrontUi.Panel(content, "Group" + (char)('A' + g),
            new UiRect(new Vector2(g / 8f, 0f), new Vector2((g + 1) / 8f, 1f), UiAnchor.Center, Vector2.zero, new Vector2(-8f, -4f)),
                TableFace, 16f);
        for (int r = 0; r < 4; r++)
        {
            var rowRect = Band(r + 1, 5);
            var row = FrontUi.Label(table, "Rank" + NumberRules.IntText(r + 1), rowRect, "", RowFont, Color.white,
                TextAnchor.MiddleLeft, bold: true);
            row.rectTransform.sizeDelta = new Vector2(-16f - 5 * CellWidth, row.rectTransform.sizeDelta.y);
            row.rectTransform.anchoredPosition = new Vector2(8f - 5 * CellWidth / 2f, row.rectTransform.anchoredPosition.y);
            for (int c = 0; c < 5; c++)
                FrontUi.Label(row, "Cell" + NumberRules.IntText(c), Column(c), "0", CellFont, c == 0 ? FrontUi.Gold : FrontUi.Pale,
                    bold: c == 0);
        }
        var heads = UiBuilder.Rect(table, "Heads", Band(0, 5));
        string[] keys = { TextKeys.MundialColPuntos, TextKeys.MundialColJugados, TextKeys.MundialColGanados,
            TextKeys.MundialColEmpatados, TextKeys.MundialColPerdidos };
        var headsRow = UiBuilder.Rect(heads, "Cells", UiRect.Fill());
        for (int c = 0; c < 5; c++) Keyed(FrontUi.Label(headsRow, "Head" + NumberRules.IntText(c), HeadColumn(c), "", CellFont,
            FrontUi.Pale), keys[c]);
        FrontUi.Label(heads, "Letter", UiRect.Fill(12f, 5 * CellWidth + 16f, 0f, 0f), "Grupo " + (char)('A' + g), RowFont,
            FrontUi.Gold, TextAnchor.MiddleLeft, bold: true);
    }

    // Band i of n from the top of a parent, as anchors.
    private static UiRect Band(int i, int n) =>
        new(new Vector2(0f, 1f - (i + 1f) / n), new Vector2(1f, 1f - (float)i / n), UiAnchor.Center, Vector2.zero, new Vector2(-8f, -4f));

    // Column c of a row's numbers, right of the name (the row's rectangle ends where the numbers start).
    private static UiRect Column(int c) =>
        UiRect.At(UiAnchor.Right, new Vector2(CellWidth * c + CellWidth / 2f, 0f), new Vector2(CellWidth, 36f), UiAnchor.Center);

    // The head of column c, over its numbers: the heads' band reaches 4 units further right than a row's numbers.
    private static UiRect HeadColumn(int c) =>
        UiRect.At(UiAnchor.Right, new Vector2(-CellWidth * (4 - c) - CellWidth / 2f + 4f, 0f), new Vector2(CellWidth, 32f),
            UiAnchor.Center);

    // ---- the fixtures pages --------------------------------------------------------------------------------------------

    // Three matchday pages side by side: child 0 the page's title, children 1 to 6 the two fixtures (name, result, name).
    private static PanelNextMatch BuildFixtures(RectTransform parent, out RectTransform area)
    {
        area = UiBuilder.Rect(parent, "Fixtures", UiRect.Fill());
        var panel = area.gameObject.AddComponent<PanelNextMatch>();
        panel.destacarColor = Highlight;
        var scroll = UiBuilder.ScrollView(area, "PagesScroll", UiRect.Fill(0f, 0f, 0f, 18f), horizontal: true, vertical: false,
            out RectTransform content, Color.clear);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        new UiRect(Vector2.zero, new Vector2(3f, 1f), UiAnchor.Left, Vector2.zero, Vector2.zero).ApplyTo(content);
        var pages = new Transform[3];
        for (int n = 0; n < 3; n++)
        {
            var page = FrontUi.Panel(content, "Matchday" + NumberRules.IntText(n + 1),
                new UiRect(new Vector2(n / 3f, 0f), new Vector2((n + 1) / 3f, 1f), UiAnchor.Center, Vector2.zero, new Vector2(-8f,
                    -4f)), TableFace, 16f);
            var title = FrontUi.Label(page, "Title", Band(0, 3), T(TextKeys.MundialJornada) + " " + NumberRules.IntText(n + 1),
                TitleFont, FrontUi.Gold, bold: true);
            title.gameObject.AddComponent<MatchdayTitle>().number = n + 1;
            for (int f = 0; f < 2; f++)
            {
                var line = Band(f + 1, 3);
                FixtureName(page, "Home" + NumberRules.IntText(f), line, TextAnchor.MiddleRight, -1f);
                var result = FrontUi.Panel(page, "Result" + NumberRules.IntText(f), line, FrontUi.Pill, 12f);
                result.rectTransform.anchorMin = new Vector2(0.5f, result.rectTransform.anchorMin.y);
                result.rectTransform.anchorMax = new Vector2(0.5f, result.rectTransform.anchorMax.y);
                result.rectTransform.sizeDelta = new Vector2(ResultWidth, -12f);
                var text = result.gameObject.AddComponent<Text>();
                result.enabled = false;
                text.text = PanelNextMatch.Vs;
                text.fontSize = FixtureFont;
                text.fontStyle = FontStyle.Bold;
                text.color = Color.white;
                text.alignment = TextAnchor.MiddleCenter;
                FixtureName(page, "Away" + NumberRules.IntText(f), line, TextAnchor.MiddleLeft, 1f);
            }
            pages[n] = page.transform;
        }
        panel.jornada1 = pages[0];
        panel.jornada2 = pages[1];
        panel.jornada3 = pages[2];
        panel.scrollPartidos = scroll;
        scroll.horizontalScrollbar = UiBuilder.Scrollbar(area, "PagesBar", UiRect.BottomBand(12f));
        return panel;
    }

    // A team's name beside the result column: left of it (side -1) or right of it (side 1).
    private static void FixtureName(Image page, string name, UiRect line, TextAnchor align, float side)
    {
        var label = FrontUi.Label(page, name, line, "", FixtureFont, Color.white, align, bold: true, minSize: 10);
        var rt = label.rectTransform;
        rt.anchorMin = new Vector2(side < 0f ? 0f : 0.5f, rt.anchorMin.y);
        rt.anchorMax = new Vector2(side < 0f ? 0.5f : 1f, rt.anchorMax.y);
        rt.sizeDelta = new Vector2(-ResultWidth / 2f - 16f, rt.sizeDelta.y);
        rt.anchoredPosition = new Vector2(side * (ResultWidth / 4f + 4f), 0f);
    }

    // ---- the knockout panels -------------------------------------------------------------------------------------------

    // A phase panel: child 0 the title, child 1 the frame, child 2 the marker, child 3 + i pair i (its texts 0 and 1).
    private static GameObject PhasePanel(RectTransform body, string name, string titleKey, int pairs)
    {
        var panel = UiBuilder.Rect(body, name, UiRect.Fill());
        Keyed(FrontUi.Label(panel, "Title", UiRect.TopBand(40f), "", TitleFont + 4, FrontUi.Gold, bold: true), titleKey);
        var frame = FrontUi.Panel(panel, "Frame", UiRect.Fill(0f, 0f, 44f, 0f), TableFace, 18f);
        frame.raycastTarget = false;
        var marker = FrontUi.Panel(panel, "Marker", UiRect.At(UiAnchor.Left, new Vector2(4f, 0f), new Vector2(14f, 30f),
            UiAnchor.Left), Highlight, 7f);
        marker.raycastTarget = false;
        for (int i = 0; i < pairs; i++)
        {
            // Band 0 of the panel is its title's; pair i takes band i + 1.
            var pair = UiBuilder.Rect(panel, "Pair" + NumberRules.IntText(i), Band(i + 1, pairs + 1));
            FrontUi.Label(pair, "First", UiRect.Fill(0f, 0f, 0f, 0f), "", PairFont, Color.white, TextAnchor.MiddleRight, bold: true,
                minSize: 10)
                .rectTransform.anchorMax = new Vector2(0.42f, 1f);
            FrontUi.Label(pair, "Second", UiRect.Fill(0f, 0f, 0f, 0f), "", PairFont, Color.white, TextAnchor.MiddleLeft, bold: true,
                minSize: 10)
                .rectTransform.anchorMin = new Vector2(0.58f, 0f);
            FrontUi.Label(pair, "Vs", UiRect.Center(60f, 30f), "VS", CellFont, FrontUi.Pale, bold: true);
        }
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // The final: child 0 the title, child 1 the frame, child 2 the finalists (text j, its child 0 → child 0 the flag).
    private static GameObject FinalPanel(RectTransform body)
    {
        var panel = UiBuilder.Rect(body, "Final", UiRect.Fill());
        Keyed(FrontUi.Label(panel, "Title", UiRect.TopBand(40f), "", TitleFont + 6, FrontUi.Gold, bold: true), TextKeys.MundialFinal);
        var frame = FrontUi.Panel(panel, "Frame", UiRect.Fill(0f, 0f, 44f, 0f), TableFace, 18f);
        frame.raycastTarget = false;
        var finalists = UiBuilder.Rect(panel, "Finalists", UiRect.Fill(0f, 0f, 44f, 0f));
        for (int j = 0; j < 2; j++)
        {
            float x = j == 0 ? 0.25f : 0.75f;
            var name = FrontUi.Label(finalists, "Finalist" + NumberRules.IntText(j),
                new UiRect(new Vector2(x, 0.5f), new Vector2(x, 0.5f), UiAnchor.Center, new Vector2(0f, -60f), new Vector2(200f, 40f)),
                    "", TitleFont, Color.white, bold: true);
            var frameOfFlag = FrontUi.Panel(name, "FlagFrame", UiRect.At(UiAnchor.Top, new Vector2(0f, 130f), new Vector2(150f, 104f),
                UiAnchor.Top), Color.white, 10f);
            UiBuilder.Image(frameOfFlag.transform, "Flag", UiRect.Fill(5f), Color.white);
        }
        FrontUi.Label(finalists, "Vs", UiRect.Center(80f, 50f), "VS", TitleFont + 6, FrontUi.Gold, bold: true);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // The bracket: child 0 the backdrop, children 1 to 4 the columns, slot i of a column holding its flag at child 0.
    private static GameObject Bracket(RectTransform body)
    {
        var bracket = UiBuilder.Rect(body, "Bracket", UiRect.Fill());
        FrontUi.Panel(bracket, "Backdrop", UiRect.Fill(), new Color(0.02f, 0.05f, 0.12f, 0.98f), 18f);
        for (int c = 0; c < BracketSlots.Length; c++)
        {
            int slots = BracketSlots[c];
            float x0 = c / 4f, x1 = (c + 1) / 4f;
            var column = UiBuilder.Rect(bracket, "Column" + NumberRules.IntText(c + 1),
                new UiRect(new Vector2(x0, 0f), new Vector2(x1, 1f), UiAnchor.Center, Vector2.zero, new Vector2(-6f, -12f)));
            for (int i = 0; i < slots; i++)
            {
                var slot = UiBuilder.Rect(column, "Slot" + NumberRules.IntText(i), Band(i, slots));
                var frame = FrontUi.Panel(slot, "Frame", UiRect.Center(54f, 36f), c == 3 ? FrontUi.Gold : FrontUi.NavyLight, 6f);
                frame.raycastTarget = false;
                var flag = UiBuilder.Image(frame.transform, "Flag", UiRect.Fill(3f), Color.white);
                flag.raycastTarget = false;
                // The slot's child 0 is the pulsing frame; its child 0 the flag.
            }
            column.gameObject.SetActive(false);
        }
        bracket.gameObject.SetActive(false);
        return bracket.gameObject;
    }

    // The screen's clips that bring the bracket in over the panels and take it away.
    private static void AddBracketClips(GameObject screen)
    {
        var animation = screen.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.AddClip(new AnimationClip(TournamentController.BracketInClip)
            .ScaleKey("Body/Bracket", 0f, new Vector3(0.2f, 0.2f, 1f), AnimationEase.OutBack)
            .ScaleKey("Body/Bracket", 0.35f, Vector3.one));
        animation.AddClip(new AnimationClip(TournamentController.BracketOutClip)
            .ScaleKey("Body/Bracket", 0f, Vector3.one, AnimationEase.InQuad)
            .ScaleKey("Body/Bracket", 0.6f, new Vector3(0.05f, 0.05f, 1f)));
    }

    // The back button's slide: the trigger "Tournament" on the screen's parent slides the screen out to the left, and the
    // clip's end goes back to the mode menu.
    private static void AddBackSlide(Canvas canvas, Image panel, MainMenuSelect menu)
    {
        Vector2 home = panel.rectTransform.anchoredPosition;
        var back = canvas.gameObject.AddComponent<CupScreenBack>();
        back.menu = menu;
        back.screen = panel.rectTransform;
        back.home = home;
        // The UI's positions are not clip properties here: the clip's event starts the slide, which ends the way back.
        var slide = new AnimationClip("SlideOut").AddEvent(0.02f, nameof(CupScreenBack.SlideOut)).AddEvent(0.05f,
            nameof(CupScreenBack.Nothing));
        var controller = new AnimatorController("CupScreenBack");
        controller.AddTrigger(TournamentController.BackTrigger);
        var layer = controller.layers[0];
        var idle = layer.AddState("Idle");
        var slideOut = layer.AddState("SlideOut", slide);
        idle.AddTransition(slideOut).When(TournamentController.BackTrigger).Over(0f);
        slideOut.AddTransition(idle, exitTime: 1f).Over(0f);
        layer.defaultState = idle;
        canvas.gameObject.AddComponent<Animator>().runtimeAnimatorController = controller;
    }

    // ---- pop-ups -------------------------------------------------------------------------------------------------------

    // A notice with an icon, its text and OK: OK closes it, or runs the given action instead.
    private static GameObject Notice(Image screen, string name, string key, Texture2D icon, System.Action? onOk)
    {
        var card = ViewKit.Window(screen, name, 440f, 360f, out GameObject popUp);
        FrontUi.Icon(card, "Icon", UiRect.At(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(96f, 96f), UiAnchor.Top), icon);
        Keyed(FrontUi.Label(card, "Text", UiRect.Fill(24f, 24f, 130f, 110f), "", 28, FrontUi.Ink, bold: true, wrap: true), key);
        var ok = FrontUi.Button(card, "Ok", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(220f, 70f), UiAnchor.Bottom), "",
            onOk ?? (() => popUp.SetActive(false)), FrontUi.Green, Color.white, 30);
        Keyed(FrontUi.LabelOf(ok), TextKeys.MundialOk);
        popUp.SetActive(false);
        return popUp;
    }

    // The winner's pop-up: child 1 its confetti; the card holds the chest (its body, lid at child 1, burst at child 2),
    // the amount and its icon, and the collect button under a blocker until a result is booked.
    private static void BuildWinner(Image screen, TournamentController cup, TopBarControl bar)
    {
        var card = ViewKit.Window(screen, "PopUpWinner", 460f, 560f, out GameObject popUp, FrontUi.Navy);
        var confetti = UiBuilder.Rect(popUp.transform, "Confetti", UiRect.Fill());
        confetti.gameObject.AddComponent<ParticleSystem>().main.startLifetime = 3f;
        confetti.gameObject.AddComponent<UiSparkle>();
        Keyed(FrontUi.Label(card, "Title", UiRect.TopBand(60f, -16f, 20f), "", 38, FrontUi.Gold, bold: true), TextKeys.MundialGanador);

        var chest = UiBuilder.Rect(card, "Chest", UiRect.Center(200f, 170f, 0f, 70f));
        UiBuilder.Image(chest, "Body", UiRect.At(UiAnchor.Bottom, Vector2.zero, new Vector2(200f, 120f), UiAnchor.Bottom), Color.white,
            WorldCupArt.SpriteOf(WorldCupArt.ChestBody))
            .raycastTarget = false;
        var lid = UiBuilder.Image(chest, "Lid", UiRect.Center(200f, 90f, 0f, TournamentController.LidClosed.y), Color.white,
            WorldCupArt.SpriteOf(WorldCupArt.ChestLid(false)));
        lid.raycastTarget = false;
        var burst = UiBuilder.Rect(chest, "Burst", UiRect.Center(10f, 10f, 0f, 40f));
        burst.gameObject.AddComponent<ParticleSystem>();
        var sparkle = burst.gameObject.AddComponent<UiSparkle>();
        sparkle.burst = true;
        sparkle.sprite = WorldCupArt.SpriteOf(WorldCupArt.Spark);
        burst.gameObject.SetActive(false);
        var shake = chest.gameObject.AddComponent<Animation>();
        shake.playAutomatically = false;
        shake.AddClip(new AnimationClip("Shake", WrapMode.Loop)
            .EulerKey("", 0f, Vector3.zero)
            .EulerKey("", 0.08f, new Vector3(0f, 0f, 6f))
            .EulerKey("", 0.16f, Vector3.zero)
            .EulerKey("", 0.24f, new Vector3(0f, 0f, -6f))
            .EulerKey("", 0.32f, Vector3.zero));
        shake.clip = shake.GetClip("Shake");
        cup.cofre = chest;
        cup.openLidSprite = WorldCupArt.SpriteOf(WorldCupArt.ChestLid(true));

        var amount = UiBuilder.Rect(card, "Amount", UiRect.Center(260f, 60f, 0f, -60f));
        cup.iconRecomensa = UiBuilder.Image(amount, "Icon", UiRect.At(UiAnchor.Left, Vector2.zero, new Vector2(52f, 52f),
            UiAnchor.Left), Color.white);
        cup.textRecompensa = FrontUi.Label(amount, "Value", UiRect.Fill(60f, 0f, 0f, 0f), "", 44, Color.white, TextAnchor.MiddleLeft,
            bold: true);
        var collect = FrontUi.Button(card, "Collect", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(260f, 80f),
            UiAnchor.Bottom), "", cup.CobrarRecompensa, FrontUi.Green, Color.white, 34);
        Keyed(FrontUi.LabelOf(collect), TextKeys.MundialCobrar);
        cup.chestBloqueador = UiBuilder.Image(collect.transform, "Blocker", UiRect.Fill(), new Color(0f, 0f, 0f, 0.5f));

        Transform layer = screen.transform;
        cup.animMonedas = Collect(layer, chest, FrontArt.Coin, bar.transform.Find("Coins/Icon"));
        cup.animCorazones = Collect(layer, chest, FrontArt.Heart, bar.transform.Find("Hearts/Icon"));
        cup.animFireballs = Collect(layer, chest, FrontArt.Fireball, bar.transform.Find("Fireballs/Icon"));
        popUp.SetActive(false);
        cup.popUpGanador = popUp;
    }

    // A currency's flight from the chest to its place on the bar; the template's sprite is the currency's icon.
    private static AnimacionCobrar Collect(Transform layer, RectTransform chest, Texture2D icon, Transform? target)
    {
        var holder = UiBuilder.Rect(layer, "Collect" + icon.name, UiRect.Center(10f, 10f));
        var template = FrontUi.Icon(holder, "Icon", UiRect.Center(50f, 50f), icon);
        template.gameObject.SetActive(false);
        var burst = holder.gameObject.AddComponent<AnimacionCobrar>();
        burst.objeto = template.gameObject;
        burst.origen = chest.transform;
        burst.destino = target;
        burst.padre = layer;
        burst.cantidadObjetos = 10;
        burst.desvioX = 140f;
        burst.animSpeed = 1.1f;
        return burst;
    }

    // ---- the stadium card ----------------------------------------------------------------------------------------------

    // On the loading screen, in place of its ball and tip: the stadium's picture with the city and the date under it.
    private static LoadingScreenStadiumInfo StadiumCard(LevelLoader loader)
    {
        var overlay = loader.LoadingScreen!.GetComponent<Canvas>()!;
        var card = FrontUi.Panel(overlay, "StadiumCard", UiRect.Center(StadiumCardSize.x, StadiumCardSize.y, 0f, 155f), FrontUi.Navy, 18f);
        card.enabled = false;
        var info = card.gameObject.AddComponent<LoadingScreenStadiumInfo>();
        info.estadios = new Sprite[WorldCupArt.StadiumCount];
        for (int i = 0; i < info.estadios.Length; i++) info.estadios[i] = WorldCupArt.SpriteOf(WorldCupArt.Stadium(i));
        info.imagenEstadio = UiBuilder.Image(card.transform, "Stadium", UiRect.Fill(10f, 10f, 10f, 62f), Color.white);
        info.campo = FrontUi.Label(card, "City", UiRect.BottomBand(30f, 30f, 14f), "", 26, Color.white, bold: true);
        info.fecha = FrontUi.Label(card, "Date", UiRect.BottomBand(26f, 4f, 14f), "", 20, FrontUi.Gold);
        info.imagenEstadio.gameObject.SetActive(false);
        info.campo.gameObject.SetActive(false);
        info.fecha.gameObject.SetActive(false);
        var show = card.gameObject.AddComponent<ShowWithStadium>();
        show.info = info;
        show.replaced = new[] { overlay.transform.Find("Ball")?.gameObject, overlay.transform.Find("Tip")?.gameObject };
        return info;
    }
}

/// <summary>
/// The end of the cup screen's back slide, on the screen's parent: back to the mode menu, and the screen put back in
/// place for its next opening.
/// </summary>
public sealed class CupScreenBack : Behaviour
{
    public MainMenuSelect? menu;
    public RectTransform? screen;
    public Vector2 home;

    private Routine? slide;

    /// <summary>Slides the screen out to the left, then goes back to the mode menu.</summary>
    public void SlideOut()
    {
        if (slide is not null) StopRoutine(slide);
        slide = StartRoutine(Slide());
    }

    private System.Collections.IEnumerator Slide()
    {
        for (float t = 0f; t < CupScreenView.BackSlideSeconds; t += Time.DeltaTime)
        {
            float k = t / CupScreenView.BackSlideSeconds;
            if (screen is not null) screen.anchoredPosition = home + new Vector2(-CupScreenView.BackSlideDistance * k * k, 0f);
            yield return null;
        }
        AtrasDesdeMundial();
    }

    /// <summary>The clip's last key: it holds the clip open until its event has run.</summary>
    public void Nothing()
    {
    }

    public void AtrasDesdeMundial()
    {
        menu?.AtrasDesdeMundial();
        StartRoutine(PutBack());
    }

    // Once the menu has hidden the screen (half a second), it waits at its place again.
    private System.Collections.IEnumerator PutBack()
    {
        yield return new WaitForSeconds(0.6f);
        if (screen is not null) screen.anchoredPosition = home;
    }
}

/// <summary>
/// Shows the stadium card only once it holds a match, in place of the loading screen's own pictures: the career's loading
/// screens keep their plain look.
/// </summary>
public sealed class ShowWithStadium : Behaviour
{
    public LoadingScreenStadiumInfo? info;

    /// <summary>The loading screen's pictures the card stands in for.</summary>
    public GameObject?[] replaced = System.Array.Empty<GameObject?>();

    protected override void LateUpdate()
    {
        if (info?.imagenEstadio is not { } image) return;
        bool shown = image.gameObject.activeSelf;
        if (GetComponent<Image>() is { } face && face.enabled != shown) face.enabled = shown;
        foreach (GameObject? other in replaced)
            if (other is not null && other.activeSelf == shown) other.SetActive(!shown);
    }
}

/// <summary>A matchday page's title in the profile's language (the word and the page's number), written when it shows.</summary>
public sealed class MatchdayTitle : Behaviour
{
    public int number = 1;

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.text = FrontUi.T(TextKeys.MundialJornada) + " " + NumberRules.IntText(number);
    }
}
