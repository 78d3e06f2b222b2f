/*
 * Lays out the launcher's user interface in code and returns its pieces through Parts, so that
 * other components can wire and animate them. Build takes the team list, makes the canvas and adds
 * the layers from the backdrop to the intro flash; that order is the draw order. The windows turn
 * teams into toggles and rows by index, so those lists in Parts line up with the list passed in.
 * The stadium and ball pictures are computed pixel by pixel and then wrapped in sprites.
 * LauncherBob stands apart and moves a RectTransform each frame once its eased value is assigned.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;

namespace Game.Arcade.Views;

/// <summary>
/// The launcher's screen, a canvas authored for 1280 × 720 (in a portrait window it is 720 wide): the backdrop with the
/// footballer and the ball, the blurred picture, the windows (main, teams by toggles, team list), the header, the fade
/// layer and the preview, then the loader and the no-internet panel on top. Sizes are canvas units.
/// </summary>
public static class LauncherView
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    // ---- palette ---------------------------------------------------------------------------------------------------------
    public static readonly Color Night = new(0.03f, 0.06f, 0.12f, 1f);
    /// <summary>
    /// Turf and TurfLight alternate as the stripes of StadiumPicture, while Sky and Night are
    /// blended for both its sky and its dark stands.
    /// </summary>
    public static readonly Color Turf = new(0.1f, 0.42f, 0.2f, 1f);
    public static readonly Color TurfLight = new(0.14f, 0.5f, 0.25f, 1f);
    public static readonly Color Sky = new(0.12f, 0.22f, 0.42f, 1f);
    public static readonly Color Band = new(0.03f, 0.06f, 0.12f, 0.88f);
    public static readonly Color Gold = new(0.98f, 0.76f, 0.16f, 1f);
    public static readonly Color Chalk = new(0.97f, 0.97f, 0.95f, 1f);
    public static readonly Color Mist = new(0.7f, 0.76f, 0.85f, 1f);
    public static readonly Color CardFace = new(0.06f, 0.1f, 0.18f, 0.92f);
    public static readonly Color CellFace = new(1f, 1f, 1f, 0.12f);
    public static readonly Color PlayFace = new(0.16f, 0.66f, 0.3f, 1f);
    public static readonly Color TeamsFace = new(0.18f, 0.42f, 0.86f, 1f);
    public static readonly Color BackFace = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Tint = new(0.01f, 0.03f, 0.08f, 0.5f);
    public static readonly Color FadeFace = new(0.01f, 0.02f, 0.05f, 0.92f);
    public static readonly Color Skin = new(0.86f, 0.64f, 0.48f, 1f);
    /// <summary>
    /// Also the colour of the ball's patches, so a change shows on the footballer and on the ball.
    /// </summary>
    public static readonly Color Boot = new(0.08f, 0.08f, 0.1f, 1f);

    // ---- metrics ---------------------------------------------------------------------------------------------------------
    public const float HeaderHeight = 88f;
    public const int TitleFontSize = 44;
    public const float BigButtonWidth = 380f;
    public const float BigButtonHeight = 96f;
    public const int BigButtonFontSize = 42;
    public const float BigButtonGap = 28f;
    public const float BackWidth = 150f;
    public const float BackHeight = 56f;
    public const int BackFontSize = 26;
    public const float RowShieldSize = 64f;
    public const float RowShieldGap = 10f;
    public const float ToggleCellWidth = 80f;
    public const float ToggleCellHeight = 96f;
    public const float ToggleShieldSize = 54f;
    public const int ToggleFontSize = 17;
    public const float GroupLabelHeight = 36f;
    public const int GroupFontSize = 24;
    public const float GroupGap = 30f;
    public const float ListRowWidth = 300f;
    public const float ListRowHeight = 50f;
    public const float ListRowGap = 6f;
    public const int ListFontSize = 24;
    public const float CardWidth = 340f;
    public const float CardHeight = 458f;
    public const float CardPadding = 18f;
    public const float CardShieldSize = 110f;
    public const float CardOppSize = 60f;
    public const int CardNameFontSize = 32;
    public const int RatingFontSize = 22;
    public const float PreviewShieldSize = 220f;
    /// <summary>
    /// The distance of each shield's centre from the middle. With shields 220 wide their inner
    /// edges are at -100 and 100, which leaves 20 units on each side of the 160-wide VS text.
    /// </summary>
    public const float PreviewSpread = 210f;
    public const int VsFontSize = 64;
    public const float LoaderWidth = 560f;
    public const float LoaderHeight = 22f;
    public const float LoaderLift = 90f;
    public const float PanelWidth = 600f;
    public const float PanelHeight = 280f;
    public const int PanelFontSize = 28;
    public const float CharacterHeight = 300f;
    public const float BallSize = 110f;
    public const float DecorMargin = 40f;

    /// <summary>The widgets the scene wires to its components.</summary>
    public sealed class Parts
    {
        public Canvas Canvas = null!;
        public GameObject Character = null!;
        public GameObject Ball = null!;
        public Image Blurred = null!;
        public GameObject LoaderPanel = null!;
        public Image LoaderFade = null!;
        public Slider Loader = null!;
        public GameObject NoInternet = null!;
        public Button Retry = null!;
        public RectTransform Header = null!;
        public Button HeaderBack = null!;
        public RectTransform Main = null!;
        public Button Play = null!;
        public Button Teams = null!;
        public RectTransform ShieldRow = null!;
        public RectTransform Toggles = null!;
        /// <summary>
        /// Entry i in both groups, and in ListRows, belongs to teams[i]. Apart from the object's
        /// name, this index is the link from a widget back to its team.
        /// </summary>
        public List<Toggle> Group1 = new();
        public List<Toggle> Group2 = new();
        public Button Start = null!;
        public RectTransform List = null!;
        public List<Button> ListRows = new();
        public Text CardName = null!;
        public Image CardShield = null!;
        public Image CardJersey = null!;
        public Image CardShieldOpp = null!;
        public Image CardJerseyOpp = null!;
        /// <summary>
        /// Four slots to match the four keys in Card, in the order Avg, Att, Mid, Def; a fifth key
        /// there would run past the end of this array.
        /// </summary>
        public Text[] Ratings = new Text[4];
        public Button ListPlay = null!;
        public RectTransform Fade = null!;
        public RectTransform Preview = null!;
        public Image PreviewLocal = null!;
        public Image PreviewVisit = null!;
        public RectTransform IntroFlash = null!;
    }

    /// <summary>
    /// Each step adds its objects after the earlier ones, so moving a line changes what covers
    /// what: the header, fade and preview lie over the windows, and the loader and the no-internet
    /// card lie over those.
    /// </summary>
    public static Parts Build(IReadOnlyList<ArcadeTeamRow> teams)
    {
        UiBuilder.EnsureEventSystem();
        var parts = new Parts { Canvas = UiBuilder.Canvas("Launcher", ReferenceResolution, 0.5f) };
        var canvas = parts.Canvas;
        Backdrop(canvas, parts);
        parts.Blurred = UiBuilder.Image(canvas, "Blurred Background", UiRect.Fill(), Color.white, Sprite.Create(BlurredPicture()));
        parts.Blurred.raycastTarget = false;
        var windows = UiBuilder.Rect(canvas, "Windows", UiRect.Fill());
        parts.Main = MainWindow(windows, teams, parts);
        parts.Toggles = TogglesWindow(windows, teams, parts);
        parts.List = ListWindow(windows, teams, parts);
        Header(canvas, parts);
        parts.Fade = UiBuilder.Image(canvas, "Fade", UiRect.Fill(), FadeFace).rectTransform;
        parts.Fade.GetComponent<Image>()!.raycastTarget = false;
        PreviewWindow(canvas, parts);
        Loader(canvas, parts);
        NoInternetPanel(canvas, parts);
        // Opaque and added last, so it covers even the no-internet card until it is faded, moved
        // or switched off. With raycasts off it hides the screen without blocking presses.
        parts.IntroFlash = UiBuilder.Image(canvas, "Intro Flash", UiRect.Fill(), Night).rectTransform;
        parts.IntroFlash.GetComponent<Image>()!.raycastTarget = false;
        return parts;
    }

    // ---- backdrop ---------------------------------------------------------------------------------------------------------

    private static void Backdrop(Canvas canvas, Parts parts)
    {
        var back = UiBuilder.Image(canvas, "Backdrop", UiRect.Fill(), Color.white, Sprite.Create(StadiumPicture(256, 144)));
        back.raycastTarget = false;
        parts.Character = Character(canvas);
        var ball = UiBuilder.Image(canvas, "Ball", UiRect.At(UiAnchor.BottomRight, new Vector2(-DecorMargin * 3f, DecorMargin),
            new Vector2(BallSize, BallSize), UiAnchor.BottomRight), Color.white, Sprite.Create(BallPicture()));
        ball.raycastTarget = false;
        parts.Ball = ball.gameObject;
    }

    /// <summary>A footballer in the locals' blue, drawn from blocks: boots, legs, shorts, shirt, arms and head.</summary>
    private static GameObject Character(Canvas canvas)
    {
        // The figure is 300 tall and 126 wide, and the blocks below are fractions of that box: the
        // shirt, at 0.44 with height 0.32, spans 132 to 228 units. Changing CharacterHeight
        // therefore resizes the blocks together.
        float h = CharacterHeight, w = h * 0.42f;
        var root = UiBuilder.Rect(canvas, "Character", UiRect.At(UiAnchor.BottomLeft, new Vector2(DecorMargin * 2f, DecorMargin),
            new Vector2(w, h), UiAnchor.BottomLeft));
        var shirt = new Color(0.12f, 0.36f, 0.86f, 1f);
        // Later blocks cover earlier ones, so the order matters: the shorts, from 0.32 up, hide
        // the leg tops that end at 0.35, and the shirt, from 0.44, hides the waistband that ends
        // at 0.46.
        Block(root, "Boot L", 0.18f, 0f, 0.22f, 0.05f, Boot);
        Block(root, "Boot R", 0.6f, 0f, 0.22f, 0.05f, Boot);
        Block(root, "Leg L", 0.24f, 0.05f, 0.16f, 0.3f, Skin);
        Block(root, "Leg R", 0.6f, 0.05f, 0.16f, 0.3f, Skin);
        Block(root, "Shorts", 0.2f, 0.32f, 0.6f, 0.14f, Chalk);
        Block(root, "Shirt", 0.14f, 0.44f, 0.72f, 0.32f, shirt);
        Block(root, "Arm L", 0f, 0.5f, 0.14f, 0.24f, Skin);
        Block(root, "Arm R", 0.86f, 0.5f, 0.14f, 0.24f, Skin);
        // The head's box is about 50 × 60 units, so preserveAspect is what keeps the disc round.
        var head = Block(root, "Head", 0.3f, 0.77f, 0.4f, 0.2f, Skin);
        head.sprite = Sprite.Create(HudArt.Disc());
        head.preserveAspect = true;
        return root.gameObject;
    }

    /// <summary>
    /// The fractions become anchors with zero offsets, so the block stretches with its parent: x
    /// 0.6 and width 0.22 give anchors 0.6 and 0.82.
    /// </summary>
    private static Image Block(RectTransform parent, string name, float x, float y, float width, float height, Color colour)
    {
        var image = UiBuilder.Image(parent, name, new UiRect(new Vector2(x, y), new Vector2(x + width, y + height), UiAnchor.Center,
            Vector2.zero, Vector2.zero), colour);
        image.raycastTarget = false;
        image.cornerRadius = 6f;
        return image;
    }

    // ---- header -------------------------------------------------------------------------------------------------------------

    private static void Header(Canvas canvas, Parts parts)
    {
        var band = UiBuilder.Image(canvas, "Header", UiRect.TopBand(HeaderHeight), Band);
        parts.Header = band.rectTransform;
        var edge = UiBuilder.Image(band, "Edge", UiRect.BottomBand(4f), Gold);
        edge.raycastTarget = false;
        var title = UiBuilder.Text(band, "Title", UiRect.Fill(), TextKeys.ArcadeTitle, TitleFontSize, Gold);
        title.fontStyle = FontStyle.Bold;
        FrontUi.Keyed(title, TextKeys.ArcadeTitle);
        // Added after the title, whose box spans the whole band, so that the button lies in front
        // of it.
        parts.HeaderBack = Back(band, "Header Back");
    }

    private static Button Back(Component parent, string name)
    {
        var button = UiBuilder.Button(parent, name, UiRect.At(UiAnchor.Left, new Vector2(20f, 0f), new Vector2(BackWidth, BackHeight),
            UiAnchor.Left), TextKeys.ArcadeBack, color: BackFace, fontSize: BackFontSize);
        Label(button, TextKeys.ArcadeBack, Chalk);
        return button;
    }

    /// <summary>
    /// Gives a button its caption colour, bold type, text key and rounded corners in one place. The
    /// button must carry an Image, as the lookup is used without a null check.
    /// </summary>
    private static void Label(Button button, string key, Color colour)
    {
        var text = FrontUi.LabelOf(button);
        text.color = colour;
        text.fontStyle = FontStyle.Bold;
        FrontUi.Keyed(text, key);
        button.GetComponent<Image>()!.cornerRadius = 14f;
    }

    // ---- windows ------------------------------------------------------------------------------------------------------------

    private static RectTransform Window(RectTransform windows, string name) => UiBuilder.Rect(windows, name, UiRect.Fill(0f, 0f,
        HeaderHeight, 0f));

    /// <summary>The shuffled shield row over PLAY and TEAMS.</summary>
    private static RectTransform MainWindow(RectTransform windows, IReadOnlyList<ArcadeTeamRow> teams, Parts parts)
    {
        var window = Window(windows, "Main Window");
        // Each shield takes 74 units but the last needs no gap: eight teams give 8 × 74 - 10 =
        // 582.
        float rowWidth = teams.Count * (RowShieldSize + RowShieldGap) - RowShieldGap;
        parts.ShieldRow = UiBuilder.Rect(window, "Shield Row", UiRect.Center(rowWidth, RowShieldSize, 0f, 170f));
        // Moving the pivot to the left edge changes what the anchored position means, so it is set
        // again: -291 + 32 = -259 for eight teams, half a shield in from the left end of a centred
        // row. An item centred on the pivot then lands where the first shield belongs.
        parts.ShieldRow.pivot = new Vector2(0f, 0.5f);
        parts.ShieldRow.anchoredPosition = new Vector2(-rowWidth / 2f + RowShieldSize / 2f, 170f);
        parts.Play = BigButton(window, "Play", TextKeys.ArcadePlay, PlayFace, 30f);
        // One button height and one gap lower: 30 - 96 - 28 = -94.
        parts.Teams = BigButton(window, "Teams", TextKeys.ArcadeTeams, TeamsFace, 30f - BigButtonHeight - BigButtonGap);
        return window;
    }

    private static Button BigButton(RectTransform parent, string name, string key, Color face, float y)
    {
        var button = UiBuilder.Button(parent, name, UiRect.Center(BigButtonWidth, BigButtonHeight, 0f, y), key, color: face,
            fontSize: BigButtonFontSize);
        Label(button, key, Chalk);
        return button;
    }

    /// <summary>Two rows of shield toggles, the player's side above the rival's, and the start button that slides in.</summary>
    private static RectTransform TogglesWindow(RectTransform windows, IReadOnlyList<ArcadeTeamRow> teams, Parts parts)
    {
        var window = Window(windows, "Toggles Window");
        float rowWidth = teams.Count * ToggleCellWidth;
        float groupHeight = GroupLabelHeight + ToggleCellHeight;
        // Group takes a top edge, not a centre. With groups 132 high the first spans 187 down to
        // 55 and the second 25 down to -107, which keeps the 30 units of GroupGap between them;
        // the 40 lifts the pair to make room for the start button.
        Group(window, "Group Local", TextKeys.ArcadeLocal, teams, rowWidth, groupHeight + GroupGap / 2f + 40f, parts.Group1);
        Group(window, "Group Visit", TextKeys.ArcadeVisit, teams, rowWidth, -GroupGap / 2f + 40f, parts.Group2);
        // The button rests at the origin of a holder placed at -172, so code that slides it can
        // treat zero as the resting place.
        var holder = UiBuilder.Rect(window, "Start Holder", UiRect.Center(BigButtonWidth, BigButtonHeight, 0f, -groupHeight - 40f));
        parts.Start = UiBuilder.Button(holder, "Start", UiRect.Center(BigButtonWidth, BigButtonHeight), TextKeys.ArcadePlay,
            color: PlayFace, fontSize: BigButtonFontSize);
        Label(parts.Start, TextKeys.ArcadePlay, Chalk);
        return window;
    }

    /// <summary>
    /// Turns the given top edge into the centre that UiRect.Center expects: 187 - 66 = 121 for the
    /// upper group. Toggles are appended to into in team order, so the list must come in empty for
    /// its indexes to match the teams.
    /// </summary>
    private static void Group(RectTransform window, string name, string key, IReadOnlyList<ArcadeTeamRow> teams, float width, float top,
        List<Toggle> into)
    {
        float height = GroupLabelHeight + ToggleCellHeight;
        var group = UiBuilder.Rect(window, name, UiRect.Center(width, height, 0f, top - height / 2f));
        var label = UiBuilder.Text(group, "Label", UiRect.TopBand(GroupLabelHeight), key, GroupFontSize, Gold);
        label.fontStyle = FontStyle.Bold;
        FrontUi.Keyed(label, key);
        var row = UiBuilder.Rect(group, "Row", UiRect.Fill(0f, 0f, GroupLabelHeight, 0f));
        for (int i = 0; i < teams.Count; i++) into.Add(ShieldToggle(row, teams[i], i));
    }

    /// <summary>A cell named by the colour word: the shield over the word, framed in gold while on.</summary>
    private static Toggle ShieldToggle(RectTransform row, ArcadeTeamRow team, int i)
    {
        // Cells start every 80 units and are 74 wide with 3 spare on each side: cell 2 covers 163
        // to 237. The colour word names the object, completes the sprite's resource path and is
        // shown as written, so it must match the resource's name.
        var face = UiBuilder.Image(row, team.color, UiRect.At(UiAnchor.Left, new Vector2(i * ToggleCellWidth + 3f, 0f),
            new Vector2(ToggleCellWidth - 6f, ToggleCellHeight), UiAnchor.Left), CellFace);
        face.cornerRadius = 10f;
        var frame = UiBuilder.Image(face, "Checkmark", UiRect.Fill(), Gold.WithAlpha(0.55f));
        frame.cornerRadius = 10f;
        frame.raycastTarget = false;
        var shield = UiBuilder.Image(face, "Shield", UiRect.At(UiAnchor.Top, new Vector2(0f, -8f), new Vector2(ToggleShieldSize,
            ToggleShieldSize), UiAnchor.Top), Color.white, Resources.Load<Sprite>(ArcadeTeams.ShieldPrefix + team.color));
        shield.preserveAspect = true;
        shield.raycastTarget = false;
        var word = UiBuilder.Text(face, "Word", UiRect.BottomBand(26f, 4f), team.color, ToggleFontSize, Chalk);
        word.fontStyle = FontStyle.Bold;
        // Inactive while the toggle is added, so it has its face and frame and is set to off
        // before it first becomes active. SetIsOnWithoutNotify keeps the build from raising a
        // change event.
        face.gameObject.SetActive(false);
        var toggle = face.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = frame;
        toggle.SetIsOnWithoutNotify(false);
        face.gameObject.SetActive(true);
        return toggle;
    }

    /// <summary>The eight teams on the left; the chosen one's card with ratings and its drawn rival on the right.</summary>
    private static RectTransform ListWindow(RectTransform windows, IReadOnlyList<ArcadeTeamRow> teams, Parts parts)
    {
        var window = Window(windows, "List Window");
        // The gap after the last row is taken off: eight rows make 8 × 56 - 6 = 442. Card gets the
        // same height, so list and card line up at top and bottom.
        float listHeight = teams.Count * (ListRowHeight + ListRowGap) - ListRowGap;
        // The list covers -330 to -30 and the card 10 to 350, so the pair takes 680 units and fits
        // a canvas 720 wide.
        var list = UiBuilder.Rect(window, "Team List", UiRect.Center(ListRowWidth, listHeight, -ListRowWidth / 2f - 30f, -10f));
        for (int i = 0; i < teams.Count; i++)
        {
            var row = UiBuilder.Button(list, teams[i].color, UiRect.At(UiAnchor.Top, new Vector2(0f, -i * (ListRowHeight + ListRowGap)),
                new Vector2(ListRowWidth, ListRowHeight), UiAnchor.Top), teams[i].color, color: CellFace, fontSize: ListFontSize);
            row.GetComponent<Image>()!.cornerRadius = 10f;
            var text = FrontUi.LabelOf(row);
            text.color = Chalk;
            text.fontStyle = FontStyle.Bold;
            var crest = UiBuilder.Image(row, "Shield", UiRect.At(UiAnchor.Left, new Vector2(8f, 0f), new Vector2(ListRowHeight - 8f,
                ListRowHeight - 8f), UiAnchor.Left), Color.white, Resources.Load<Sprite>(ArcadeTeams.ShieldPrefix + teams[i].color));
            crest.preserveAspect = true;
            crest.raycastTarget = false;
            parts.ListRows.Add(row);
        }
        Card(window, parts, listHeight);
        return window;
    }

    /// <summary>
    /// Fills the column from the top: name to 44, kit 50 to 160, ratings 172 to 234, rival 246 to
    /// 306, while PLAY keeps the lowest 80. With 36 of padding the height must be at least 422 to
    /// keep PLAY clear of the rival row; eight teams give 442. The name starts empty and the
    /// ratings as dashes, to be filled through Parts.
    /// </summary>
    private static void Card(RectTransform window, Parts parts, float height)
    {
        var card = UiBuilder.Image(window, "Team Card", UiRect.Center(CardWidth, height, CardWidth / 2f + 10f, -10f), CardFace);
        card.cornerRadius = 16f;
        var column = UiBuilder.Rect(card, "Column", UiRect.Fill(CardPadding));
        parts.CardName = UiBuilder.Text(column, "Name", UiRect.TopBand(44f), "", CardNameFontSize, Gold);
        parts.CardName.fontStyle = FontStyle.Bold;
        var kit = UiBuilder.Rect(column, "Kit", UiRect.TopBand(CardShieldSize, 50f));
        parts.CardShield = Picture(kit, "Shield", UiAnchor.Left, CardShieldSize);
        parts.CardJersey = Picture(kit, "Jersey", UiAnchor.Right, CardShieldSize);
        var ratings = UiBuilder.Rect(column, "Ratings", UiRect.TopBand(62f, 50f + CardShieldSize + 12f));
        string[] keys = { TextKeys.ArcadeAvg, TextKeys.ArcadeAtt, TextKeys.ArcadeMid, TextKeys.ArcadeDef };
        float cell = (CardWidth - 2f * CardPadding) / keys.Length;
        for (int i = 0; i < keys.Length; i++)
        {
            var slot = UiBuilder.Rect(ratings, keys[i], UiRect.At(UiAnchor.Left, new Vector2(i * cell, 0f), new Vector2(cell, 62f),
                UiAnchor.Left));
            FrontUi.Keyed(UiBuilder.Text(slot, "Label", UiRect.TopBand(28f), keys[i], RatingFontSize - 4, Mist), keys[i]);
            parts.Ratings[i] = UiBuilder.Text(slot, "Value", UiRect.BottomBand(32f), "-", RatingFontSize, Chalk);
            parts.Ratings[i].fontStyle = FontStyle.Bold;
        }
        var rival = UiBuilder.Rect(column, "Rival", UiRect.TopBand(CardOppSize, 50f + CardShieldSize + 86f));
        // The label stops 140 units short of the right edge: two pictures of 60, the 10 between
        // them and 10 before them.
        FrontUi.Keyed(UiBuilder.Text(rival, "Label", UiRect.Fill(0f, CardOppSize * 2f + 20f, 0f, 0f), TextKeys.ArcadeVisit,
            RatingFontSize, Mist, TextAnchor.MiddleLeft), TextKeys.ArcadeVisit);
        // Pinned by its right middle, so -70 clears the jersey's 60 units and leaves a gap of 10.
        parts.CardShieldOpp = Picture(rival, "Shield", new Vector2(1f, 0.5f), CardOppSize, -CardOppSize - 10f);
        parts.CardJerseyOpp = Picture(rival, "Jersey", UiAnchor.Right, CardOppSize);
        parts.ListPlay = UiBuilder.Button(column, "Play", UiRect.At(UiAnchor.Bottom, Vector2.zero, new Vector2(CardWidth - 2f * CardPadding,
            80f), UiAnchor.Bottom), TextKeys.ArcadePlay, color: PlayFace, fontSize: BigButtonFontSize - 6);
        Label(parts.ListPlay, TextKeys.ArcadePlay, Chalk);
    }

    /// <summary>
    /// side is anchor and pivot at once, so x is measured from that point of the parent and a
    /// negative x moves left. No sprite is set here, which leaves a plain white square until one is
    /// assigned.
    /// </summary>
    private static Image Picture(RectTransform parent, string name, Vector2 side, float size, float x = 0f)
    {
        var image = UiBuilder.Image(parent, name, UiRect.At(side, new Vector2(x, 0f), new Vector2(size, size), side), Color.white);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    // ---- preview, loader, no internet ----------------------------------------------------------------------------------------

    private static void PreviewWindow(Canvas canvas, Parts parts)
    {
        parts.Preview = UiBuilder.Rect(canvas, "Preview", UiRect.Fill());
        parts.PreviewLocal = Picture(parts.Preview, "Local Shield", UiAnchor.Center, PreviewShieldSize, -PreviewSpread);
        parts.PreviewVisit = Picture(parts.Preview, "Visit Shield", UiAnchor.Center, PreviewShieldSize, PreviewSpread);
        var vs = UiBuilder.Text(parts.Preview, "VS", UiRect.Center(160f, 100f), "VS", VsFontSize, Gold);
        vs.fontStyle = FontStyle.Bold;
    }

    private static void Loader(Canvas canvas, Parts parts)
    {
        var panel = UiBuilder.Rect(canvas, "Loader Panel", UiRect.Fill());
        parts.LoaderPanel = panel.gameObject;
        parts.LoaderFade = UiBuilder.Image(panel, "Loader Tint", UiRect.Fill(), Tint);
        parts.LoaderFade.raycastTarget = false;
        parts.Loader = UiBuilder.Slider(panel, "Loader", UiRect.At(UiAnchor.Bottom, new Vector2(0f, LoaderLift), new Vector2(LoaderWidth,
            LoaderHeight), UiAnchor.Bottom), handle: false);
        parts.Loader.interactable = false;
        var track = parts.Loader.GetComponent<Image>()!;
        track.color = Band;
        // Half of the 22-unit height gives fully round ends, and the fill takes the same radius to
        // match. The fill is styled only if the slider has one with an Image.
        track.cornerRadius = LoaderHeight / 2f;
        if (parts.Loader.fillRect?.GetComponent<Image>() is { } fill)
        {
            fill.color = Gold;
            fill.cornerRadius = LoaderHeight / 2f;
        }
    }

    private static void NoInternetPanel(Canvas canvas, Parts parts)
    {
        var card = UiBuilder.Image(canvas, "No Internet", UiRect.Center(PanelWidth, PanelHeight), CardFace);
        card.cornerRadius = 18f;
        parts.NoInternet = card.gameObject;
        // The text keeps 110 units free at the bottom: the button takes 24 to 96, which leaves 14
        // between them.
        var text = UiBuilder.Text(card, "Text", UiRect.Fill(24f, 24f, 24f, 110f), TextKeys.ArcadeNoInternet, PanelFontSize, Chalk);
        FrontUi.Keyed(text, TextKeys.ArcadeNoInternet);
        parts.Retry = UiBuilder.Button(card, "Retry", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(260f, 72f),
            UiAnchor.Bottom), TextKeys.ArcadeRetry, color: PlayFace, fontSize: 32);
        Label(parts.Retry, TextKeys.ArcadeRetry, Chalk);
    }

    // ---- pictures -----------------------------------------------------------------------------------------------------------

    /// <summary>A stadium at night: sky, a band of stands with lights, mown stripes of turf with a halfway line.</summary>
    public static Texture2D StadiumPicture(int width, int height)
    {
        var texture = new Texture2D(width, height) { name = "Launcher Stadium", wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(texture, (x, y) =>
        {
            // v runs from 0 at the bottom to 1 at the top and u from left to right, taken at pixel
            // centres, so the bands keep their shares at other texture sizes: turf up to 0.5,
            // stands to 0.72, sky above.
            float v = (y + 0.5f) / height, u = (x + 0.5f) / width;
            if (v > 0.72f) return Color.Lerp(Sky, Night, (v - 0.72f) / 0.28f);
            if (v > 0.5f)
            {
                // A fixed scatter without random numbers, so the picture does not change between
                // runs. It lights one pixel in 23 along a row, shifted from row to row: at y 72
                // the first are x 1 and 24, at y 73 they are x 9 and 32.
                bool light = (x * 7 + y * 13) % 23 == 0;
                return light ? Color.Lerp(Mist, Chalk, 0.5f) : Color.Lerp(Night, Sky, 0.35f + 0.2f * MathF.Sin(u * 40f));
            }
            // Twelve stripes across, slanted because v is added in: from v 0 to 0.5 they shift by
            // two stripes. At v 0, u 0.05 gives 0, which is Turf, and u 0.1 gives 1, which is
            // TurfLight.
            bool stripe = (int)(u * 12f + v * 4f) % 2 == 0;
            var turf = stripe ? Turf : TurfLight;
            // The line is two pixels wide at a width of 256 or 192. On an even width below 126 no
            // pixel centre is close enough to 0.5, and the line would vanish.
            return MathF.Abs(u - 0.5f) < 0.004f ? Chalk : turf;
        });
        return texture;
    }

    /// <summary>The stadium, blurred: the picture behind the loader and the preview.</summary>
    public static Texture2D BlurredPicture()
    {
        // Draws its own 192 × 108 stadium, the same 16:9 shape as the 256 × 144 backdrop, so the
        // two line up when stretched over the same area.
        return BlurTexture.FastBlur(StadiumPicture(192, 108), 4, 2);
    }

    /// <summary>A white ball with dark patches.</summary>
    public static Texture2D BallPicture()
    {
        const int size = 96;
        var texture = new Texture2D(size, size) { name = "Launcher Ball", wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(texture, (x, y) =>
        {
            // Both run from -1 to 1 around the centre, so d is a distance in half-widths. Pixels
            // beyond 0.96 are clear and the rest opaque, which gives the ball a hard edge.
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > 0.96f) return new Color(0f, 0f, 0f, 0f);
            // The patches lie where the product of the two waves is large: at dx 0.26, dy 0 it is
            // close to 1 and dark, at the centre it is 0 and light.
            bool patch = MathF.Abs(MathF.Sin(dx * 6f) * MathF.Cos(dy * 6f)) > 0.72f;
            // Darker toward the rim and the lower right: (-0.5, 0.5) gives 1 - 0.35 × 0.3 = 0.895
            // and (0.5, -0.5) gives 1 - 0.35 × 0.7 = 0.755. The clamp keeps the factor between
            // 0.65 and 1.
            float shade = 1f - 0.35f * Mathf.Clamp01(d * d + dx * 0.2f - dy * 0.2f);
            var c = patch ? Boot : Chalk;
            return new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
        });
        return texture;
    }
}

/// <summary>Bobs the launcher's ball: the eased value of a time running back and forth over <see cref="period"/> seconds.</summary>
public sealed class LauncherBob : Behaviour
{
    /// <summary>
    /// Has to be assigned from outside; while it is null, Update does nothing and the clock stands
    /// still. Update writes its time and reads back smooth, so other code that sets time on the
    /// same object would compete with the bob.
    /// </summary>
    public MatheManager? eased;
    /// <summary>
    /// Seconds for one way, so at 1.2 a full rise and fall takes 2.4. It divides the clock and must
    /// be above zero.
    /// </summary>
    public float period = 1.2f;
    public float height = 36f;

    private RectTransform? rect;
    private Vector2 rest;
    private float clock;

    protected override void Start()
    {
        rect = gameObject.GetComponent<RectTransform>();
        // The layout position is read once and the bob is added to it, so if other code moves the
        // ball later, the next Update overwrites that move.
        if (rect is not null) rest = rect.anchoredPosition;
    }

    protected override void Update()
    {
        if (eased is null || rect is null) return;
        clock += Time.DeltaTime;
        // Folds the running time into a back-and-forth value: phase runs from 0 to 2 and its
        // second half is mirrored. After 1.8 seconds, 1.8 / 1.2 = 1.5, which becomes time 0.5 on
        // the way back.
        float phase = clock / period % 2f;
        eased.time = phase <= 1f ? phase : 2f - phase;
        // Worked out from rest each frame instead of added to the current position, so rounding
        // errors do not build up.
        rect.anchoredPosition = rest + new Vector2(0f, eased.smooth * height);
    }
}
