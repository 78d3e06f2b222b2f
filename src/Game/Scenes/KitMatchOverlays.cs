/*
 * Builds the user interface laid over a match. Build makes one canvas, calls a private builder for
 * each screen and returns the screens together in an Overlays object. The builders create widgets
 * through KitMenuUi and UiBuilder, bind their handlers, and store the widgets that need later
 * access in fields of the Kd component behind the screen. Call order matters, because the HUD
 * copies references to panels that must already exist. Two small behaviours handle input:
 * KdHoldButton turns pointer presses into events, and KdPauseKey reads Escape each frame through
 * the same Overlays object that Build returns.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Match;
using Game.Tournament;

namespace Game.Scenes;

/// <summary>
/// The screens over every kit match, added to each field scene by <see cref="Build"/>: the HUD (clock, half, scores,
/// icons, goal pop-up, mini-map, pause button; Escape pauses too), the touch controls in a right- and a left-handed
/// layout, the pause menu, the half-time and results panels, and the message box above them.
/// </summary>
public static class KitMatchOverlays
{
    // ---- metrics -------------------------------------------------------------------------------

    public static readonly Vector2 ScoreBar = new(600f, 76f);
    /// <summary>
    /// Shared by the score bar and the pause button, so that their top edges line up.
    /// </summary>
    public const float ScoreBarTop = 14f;
    public const float HudIconSide = 54f;
    public const int ScoreSize = 44;
    public const int ClockSize = 36;
    /// <summary>
    /// The width of one clock digit, which Digit also uses as its step. The colon in Hud is placed
    /// by fixed numbers that fit this value, so a change here means moving the colon as well.
    /// </summary>
    public const float DigitWidth = 24f;
    public static readonly Vector2 MiniMapSize = new(260f, 172f);
    /// <summary>
    /// Smaller than MiniMapSize, which leaves a grass border of 12 at each side ((260 - 236) / 2)
    /// and 10 above and below ((172 - 152) / 2).
    /// </summary>
    public static readonly Vector2 MiniMapPitch = new(236f, 152f);
    public const float MiniMapBottom = 16f;
    public const float DotSide = 12f;
    public const float BallDotSide = 10f;
    public const float PauseButtonSide = 72f;
    public static readonly Vector2 GoalBanner = new(620f, 150f);
    public static readonly Vector2 PanelCard = new(760f, 560f);
    public const float ResultIconSide = 150f;
    public const int ResultScoreSize = 110;
    public const float TouchButtonSide = 120f;
    public const float TouchStickSide = 220f;
    public const float TouchMargin = 40f;
    public const float ArrowSide = 44f;

    public static readonly Color ScoreBand = new(0.03f, 0.07f, 0.09f, 0.8f);
    public static readonly Color MiniMapGrass = new(0.1f, 0.38f, 0.18f, 0.8f);
    public static readonly Color TouchButton = new(1f, 1f, 1f, 0.28f);

    /// <summary>The screens of one match, for wiring and tests.</summary>
    public sealed class Overlays
    {
        /// <summary>
        /// These fields are null until Build fills them one by one; the null! only quiets the
        /// compiler. Code that runs during Build may read only the fields set before it.
        /// </summary>
        public KdHud Hud = null!;
        public KdMobileHud Touch = null!;
        public KdPauseMenu Pause = null!;
        public KdHalfTime HalfTime = null!;
        public KdResults Results = null!;
        public KdMsgBox Box = null!;
    }

    /// <summary>
    /// Makes a new canvas and a new set of screens on each call, so call it once for each field
    /// scene.
    /// </summary>
    public static Overlays Build()
    {
        // Buttons and the touch controls get their pointer events through an event system, so one
        // has to exist in the scene.
        UiBuilder.EnsureEventSystem();
        var canvas = KitUi.Canvas("MatchCanvas", sortingOrder: 10);
        KitMenusScene.Sounds(canvas);
        var o = new Overlays();
        o.Touch = Touch(canvas);
        o.Pause = Pause(canvas);
        o.HalfTime = HalfTime(canvas);
        o.Results = Results(canvas);
        // Comes after HalfTime and Results because Hud copies both out of the object; built
        // earlier, it would store nulls. Although it is created last, Hud moves itself to the
        // first sibling place, beneath the other screens on this canvas.
        o.Hud = Hud(canvas, o);
        // The component keeps a reference to this same object, not a copy, so it also sees the Box
        // that is assigned two lines further on.
        canvas.gameObject.AddComponent<KdPauseKey>().overlays = o;
        canvas.gameObject.AddComponent<KdEnableMenus>();
        o.Box = KitMenusScene.MessageBox("Match");
        return o;
    }

    /// <summary>The HUD's edge arrows, as templates for the pitch's match assets: the pass receiver's and the controlled
    /// footballer's.</summary>
    public static void ArrowTemplates(KdMatchAssets assets)
    {
        var holder = new GameObject("Arrow Templates");
        // Switched off before the arrows are added, so the templates themselves do not show. A
        // copy has to be placed under an active parent to be seen.
        holder.SetActive(false);
        holder.transform.SetParent(assets.transform, false);
        assets.arrowPass = Arrow(holder.transform, "Pass Arrow", KitUi.Lime);
        assets.arrowControl = Arrow(holder.transform, "Control Arrow", new Color(1f, 0.9f, 0.3f));
    }

    /// <summary>
    /// Both arrows use the one cached sprite from KitMenuArt. That sprite is white, so the image's
    /// colour alone sets how each arrow looks.
    /// </summary>
    private static Image Arrow(Transform holder, string name, Color colour) =>
        KitMenuUi.Decor(holder, name, UiRect.Center(ArrowSide, ArrowSide), colour, KitMenuArt.Arrow);

    // ---- HUD -----------------------------------------------------------------------------------

    private static KdHud Hud(Canvas canvas, Overlays o)
    {
        var hud = KitMenuUi.Screen<KdHud>(canvas, "Hud");
        hud.enterDirection = KdBaseMenu.fromDirections.fromTop;
        // Read from the object now, not when needed: giving the Overlays another panel later would
        // leave the HUD with the old one.
        hud.halfTime = o.HalfTime;
        hud.results = o.Results;
        // The HUD lies under the other panels.
        hud.transform.SetAsFirstSibling();

        var bar = KitMenuUi.Panel(hud, "ScoreBar", UiRect.At(UiAnchor.Top, new Vector2(0f, -ScoreBarTop), ScoreBar, UiAnchor.Top),
            ScoreBand);
        // The bar only shows information, so it must not catch taps meant for what lies beneath
        // it.
        bar.raycastTarget = false;
        // Offsets inside the bar are measured from its centre. With a bar of 600, half is 300, so
        // the score centres fall at -190 and 190, just inside the icons at the two ends.
        float half = ScoreBar.x / 2f;
        hud.leftIcon = KitMenuUi.Picture(bar, "LeftIcon", UiRect.At(UiAnchor.Left, new Vector2(12f, 0f),
            new Vector2(HudIconSide, HudIconSide), UiAnchor.Left), null);
        hud.rightIcon = KitMenuUi.Picture(bar, "RightIcon", UiRect.At(UiAnchor.Right, new Vector2(-12f, 0f),
            new Vector2(HudIconSide, HudIconSide), UiAnchor.Right), null);
        hud.leftScore = KitMenuUi.Label(bar, "LeftScore", UiRect.Center(70f, 70f, -half + 110f, 0f), "0", ScoreSize, KitUi.Chalk,
            bold: true);
        hud.rightScore = KitMenuUi.Label(bar, "RightScore", UiRect.Center(70f, 70f, half - 110f, 0f), "0", ScoreSize, KitUi.Chalk,
            bold: true);
        KitMenuUi.Label(bar, "HalfLabel", UiRect.Center(70f, 26f, -70f, 16f), "HALF", 18, KitUi.Mist, bold: true);
        hud.half = KitMenuUi.Label(bar, "Half", UiRect.Center(70f, 34f, -70f, -12f), "1", 30, KitUi.Lime, bold: true);
        hud.timeMinuteLeft = Digit(bar, "MinuteTens", 0f);
        hud.timeMinuteRight = Digit(bar, "MinuteUnits", 1f);
        KitMenuUi.Label(bar, "Colon", UiRect.Center(12f, 50f, 6f, 0f), ":", ClockSize, KitUi.Chalk, bold: true);
        // The half step makes room for the colon. Slots 1 and 2.5 have their centres at -12 and
        // 24, so their boxes end at 0 and begin at 12, which is just the colon's box: 12 wide,
        // centred on 6.
        hud.timeSecondLeft = Digit(bar, "SecondTens", 2.5f);
        hud.timeSecondRight = Digit(bar, "SecondUnits", 3.5f);

        // The handler looks up o.Pause when the button is pressed, not when it is built.
        var pause = KitMenuUi.Button(hud, "PauseButton", UiRect.At(UiAnchor.TopRight, new Vector2(-KitMenuUi.Margin, -ScoreBarTop),
            new Vector2(PauseButtonSide, PauseButtonSide), UiAnchor.TopRight), "II", () => o.Pause.Show(-1, false), ScoreBand,
                KitUi.Chalk, 34);

        // The goal pop-up is a menu of its own inside the HUD, so it can be shown and hidden apart
        // from the HUD around it.
        var goal = KitMenuUi.Screen<KdBaseMenu>(hud, "Goal");
        var banner = KitMenuUi.Panel(goal, "Banner", UiRect.Center(GoalBanner.x, GoalBanner.y, 0f, 90f), KitMenuUi.Primary);
        banner.raycastTarget = false;
        KitMenuUi.Label(banner, "Text", UiRect.Fill(), "GOAL!", 96, KitMenuUi.PrimaryInk, bold: true);
        hud.goal = goal;

        MiniMap(hud);
        // The goal screen and the mini-map were added after the button, so it is moved to the end
        // to stay above them.
        pause.transform.SetAsLastSibling();
        return hud;
    }

    /// <summary>
    /// Centres a digit at 24 * slot - 36 from the middle of the bar: slot 0 gives -36 and slot 3.5
    /// gives 48. Slots may be fractions.
    /// </summary>
    private static Text Digit(Component bar, string name, float slot) =>
        KitMenuUi.Label(bar, name, UiRect.Center(DigitWidth, 50f, -12f + DigitWidth * slot - DigitWidth, 0f), "0", ClockSize, KitUi.Chalk,
            bold: true);

    /// <summary>The mini-map at the bottom centre: grass, the pitch's lines, a dot template and the ball's dot.</summary>
    private static void MiniMap(KdHud hud)
    {
        // The position is that of the map's centre, so half its height is added: 16 + 86 = 102
        // puts the lower edge 16 above the bottom of the screen.
        var map = KitMenuUi.Panel(hud, "MiniMap", UiRect.At(UiAnchor.Bottom, new Vector2(0f, MiniMapBottom + MiniMapSize.y / 2f),
            MiniMapSize,
            UiAnchor.Center), MiniMapGrass);
        map.raycastTarget = false;
        hud.miniMap = map.gameObject;
        // The lines and dots are children of this inner rectangle, so its edges stand for the
        // edges of the pitch, not those of the grass panel.
        var area = UiBuilder.Rect(map, "PlayArea", UiRect.Center(MiniMapPitch.x, MiniMapPitch.y));
        hud.miniMapPlayArea = area;
        var lines = new Color(1f, 1f, 1f, 0.6f);
        Line(area, "Top", UiRect.TopBand(2f), lines);
        Line(area, "Bottom", UiRect.BottomBand(2f), lines);
        // The anchors span the parent's full height and the size adds 2 to the width and 0 to the
        // height. The pivot on the left edge keeps the line inside the area; the right line
        // mirrors this.
        Line(area, "Left", new UiRect(Vector2.zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.zero, new Vector2(2f, 0f)), lines);
        Line(area, "Right", new UiRect(new Vector2(1f, 0f), Vector2.one, new Vector2(1f, 0.5f), Vector2.zero, new Vector2(2f, 0f)), lines);
        Line(area, "Halfway", new UiRect(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), UiAnchor.Center, Vector2.zero, new Vector2(2f, 0f)),
            lines);
        var dot = KitMenuUi.Decor(area, "DotTemplate", UiRect.Center(DotSide, DotSide), Color.white, KitMenuArt.Dot);
        // Only a pattern to copy, so it is hidden; a copy has to be switched on before it shows.
        dot.gameObject.SetActive(false);
        hud.miniMapPlayerTemplate = dot;
        hud.miniMapBall = KitMenuUi.Decor(area, "Ball", UiRect.Center(BallDotSide, BallDotSide), Color.white, KitMenuArt.Dot);
    }

    private static void Line(Component parent, string name, UiRect rect, Color colour) =>
        KitMenuUi.Decor(parent, name, rect, colour);

    // ---- panels over the match -----------------------------------------------------------------

    /// <summary>A centred card with a title, on a dimmed backdrop.</summary>
    private static T Card<T>(Canvas canvas, string name, string title, out Image card) where T : KdBaseMenu
    {
        // The backdrop is added before the card, so it lies behind it. The caller gets the typed
        // screen as the result and the card through the out parameter, and puts its own widgets on
        // the card.
        var panel = KitMenuUi.Screen<T>(canvas, name);
        UiBuilder.Image(panel, "Backdrop", UiRect.Fill(), KitMenuUi.Backdrop);
        card = KitMenuUi.Panel(panel, "Card", UiRect.Center(PanelCard.x, PanelCard.y), KitMenuUi.Card);
        KitMenuUi.Label(card, "Title", UiRect.TopBand(80f, 12f, KitMenuUi.Gap), title, KitMenuUi.TitleSize, KitUi.Chalk, bold: true);
        return panel;
    }

    private static KdPauseMenu Pause(Canvas canvas)
    {
        var pause = Card<KdPauseMenu>(canvas, "PauseMenu", "PAUSED", out var card);
        pause.enterDirection = KdBaseMenu.fromDirections.fromTop;
        pause.exitDirection = KdBaseMenu.toDirections.toTop;
        var column = KitMenuUi.Column(card, "Settings", UiRect.Fill(KitMenuUi.Margin, KitMenuUi.Margin, 100f, 200f), KitMenuUi.Gap);
        // The card's width less a margin on both sides; the rows below share it so that their
        // edges line up.
        var width = PanelCard.x - 2f * KitMenuUi.Margin;
        pause.volumeSlider = KitMenuUi.Slider(column, "Volume", UiRect.Center(width, 64f), "VOLUME", 0f, 1f, out var value, 200f, 90f);
        pause.volumeValue = value;
        // The new value is dropped because OnVolume takes no argument.
        pause.volumeSlider.onValueChanged.AddListener(_ => pause.OnVolume());
        pause.miniMapToggle = KitMenuUi.Toggle(column, "MiniMap", UiRect.Center(width, 50f), "MINI-MAP", pause.OnMiniMap);
        pause.calibrateButton = KitMenuUi.Button(column, "Calibrate", UiRect.Center(width, KitMenuUi.ButtonHeight), "CALIBRATE TILT",
            pause.OnCalibrate, KitMenuUi.Secondary, KitUi.Chalk);
        // The band is exactly two button rows and the gap between them high; a third row would
        // need a taller band.
        var buttons = KitMenuUi.Column(card, "Buttons", UiRect.BottomBand(KitMenuUi.ButtonHeight * 2f + KitMenuUi.Gap, KitMenuUi.Margin,
            KitMenuUi.Margin), KitMenuUi.Gap);
        var first = KitMenuUi.Row(buttons, "Top", UiRect.Center(width, KitMenuUi.ButtonHeight), KitMenuUi.Gap);
        KitMenuUi.RowButton(first, "Help", "HELP", pause.OnHelp, KitMenuUi.Secondary, KitUi.Chalk, 200f);
        KitMenuUi.RowButton(first, "Restart", "RESTART", pause.OnRestart, KitMenuUi.Secondary, KitUi.Chalk, 200f);
        KitMenuUi.RowButton(first, "Quit", "QUIT", pause.OnQuit, KitMenuUi.Danger, KitUi.Chalk, 200f);
        // Makes the same Hide call as KdPauseKey, so the button and the Escape key close the menu
        // alike.
        KitMenuUi.Button(buttons, "Resume", UiRect.Center(width, KitMenuUi.ButtonHeight), "RESUME", () => pause.Hide(false, -1),
            KitMenuUi.Primary, KitMenuUi.PrimaryInk);
        return pause;
    }

    private static KdHalfTime HalfTime(Canvas canvas)
    {
        var halfTime = Card<KdHalfTime>(canvas, "HalfTime", "HALF TIME", out var card);
        ScoreLine(card, out halfTime.leftIcon, out halfTime.rightIcon, out var left, out var right);
        (halfTime.leftScore, halfTime.rightScore) = (left, right);
        var buttons = KitMenuUi.Row(card, "Buttons", UiRect.BottomBand(KitMenuUi.ButtonHeight, KitMenuUi.Margin, KitMenuUi.Margin),
            KitMenuUi.Gap);
        // Escape is ignored while this panel is up, so this button is the player's way to close it
        // from here.
        KitMenuUi.RowButton(buttons, "Continue", "CONTINUE", () => halfTime.Hide(false, -1), KitMenuUi.Primary, KitMenuUi.PrimaryInk, 300f);
        return halfTime;
    }

    private static KdResults Results(Canvas canvas)
    {
        var results = Card<KdResults>(canvas, "Results", "FULL TIME", out var card);
        ScoreLine(card, out results.leftIcon, out results.rightIcon, out var left, out var right);
        (results.leftScore, results.rightScore) = (left, right);
        var buttons = KitMenuUi.Row(card, "Buttons", UiRect.BottomBand(KitMenuUi.ButtonHeight, KitMenuUi.Margin, KitMenuUi.Margin),
            KitMenuUi.Gap);
        results.restart = KitMenuUi.RowButton(buttons, "Restart", "RESTART", results.OnRestart, KitMenuUi.Secondary, KitUi.Chalk);
        results.quit = KitMenuUi.RowButton(buttons, "Quit", "QUIT", results.OnQuit, KitMenuUi.Danger, KitUi.Chalk);
        // Runs the same handler as Quit. It is kept in its own field, so the two buttons can still
        // be told apart.
        results.next = KitMenuUi.RowButton(buttons, "Next", "NEXT", results.OnQuit, KitMenuUi.Primary, KitMenuUi.PrimaryInk);
        return results;
    }

    /// <summary>Both sides' icons and big scores across the middle of a card.</summary>
    private static void ScoreLine(Component card, out Image? leftIcon, out Image? rightIcon, out Text left, out Text right)
    {
        // Icons begin without a picture and scores at "0", to be filled in through the references
        // handed back. The boxes are 150 wide with centres at 240 and 90, so icon and score meet
        // at 165 without overlapping.
        leftIcon = KitMenuUi.Picture(card, "LeftIcon", UiRect.Center(ResultIconSide, ResultIconSide, -240f, 10f), null);
        rightIcon = KitMenuUi.Picture(card, "RightIcon", UiRect.Center(ResultIconSide, ResultIconSide, 240f, 10f), null);
        left = KitMenuUi.Label(card, "LeftScore", UiRect.Center(150f, 140f, -90f, 10f), "0", ResultScoreSize, KitUi.Chalk, bold: true);
        right = KitMenuUi.Label(card, "RightScore", UiRect.Center(150f, 140f, 90f, 10f), "0", ResultScoreSize, KitUi.Chalk, bold: true);
        KitMenuUi.Label(card, "Dash", UiRect.Center(40f, 140f, 0f, 10f), "-", ResultScoreSize, KitUi.Mist, bold: true);
    }

    // ---- touch controls ------------------------------------------------------------------------

    private static KdMobileHud Touch(Canvas canvas)
    {
        var touch = KitMenuUi.Screen<KdMobileHud>(canvas, "TouchControls");
        touch.enterDirection = KdBaseMenu.fromDirections.fromBottom;
        // Both layouts fill the whole screen and have the same widgets, mirrored. They are kept as
        // game objects so that a whole layout can be switched on or off at once.
        touch.rightHanded = Layout(touch, "RightHanded", rightHanded: true, out var rightSprint).gameObject;
        touch.leftHanded = Layout(touch, "LeftHanded", rightHanded: false, out var leftSprint).gameObject;
        touch.rightSprint = rightSprint.gameObject;
        touch.leftSprint = leftSprint.gameObject;
        return touch;
    }

    /// <summary>A layout: the stick's area on one half, the three buttons in an arc at the other bottom corner.</summary>
    private static RectTransform Layout(KdMobileHud touch, string name, bool rightHanded, out Button sprint)
    {
        var layout = UiBuilder.Rect(touch, name, UiRect.Fill());
        // Mirrors the horizontal offsets. Buttons use -side and the stick uses side, because they
        // sit in opposite corners and both must move inward: right-handed, button 1 is 244 left of
        // the right edge and the stick's centre 150 right of the left edge.
        float side = rightHanded ? 1f : -1f;
        var corner = rightHanded ? UiAnchor.BottomRight : UiAnchor.BottomLeft;
        var stickCorner = rightHanded ? UiAnchor.BottomLeft : UiAnchor.BottomRight;
        var stick = UiBuilder.Image(layout, "Stick", UiRect.At(stickCorner, new Vector2(side * (TouchMargin + TouchStickSide / 2f),
            TouchMargin + TouchStickSide / 2f), new Vector2(TouchStickSide, TouchStickSide), UiAnchor.Center), TouchButton, KitMenuArt.Dot);
        stick.gameObject.AddComponent<DynamicDpad>();
        HoldButton(layout, "Button1", "1", corner, new Vector2(-side * (TouchMargin + TouchButtonSide * 1.7f), TouchMargin),
            touch.OnDownButton1,
            touch.OnUpButton1);
        HoldButton(layout, "Button2", "2", corner, new Vector2(-side * TouchMargin, TouchMargin + TouchButtonSide * 0.9f),
            touch.OnDownButton2,
            touch.OnUpButton2);
        // Highest of the three: its corner lies 172 in and 268 up, against 148 up for button 2 and
        // 40 up for button 1. It is handed back because Touch stores it as the layout's sprint
        // button.
        sprint = HoldButton(layout, "Button3", "3", corner, new Vector2(-side * (TouchMargin + TouchButtonSide * 1.1f),
            TouchMargin + TouchButtonSide * 1.9f), touch.OnDownButton3, touch.OnUpButton3);
        return layout;
    }

    private static Button HoldButton(Component layout, string name, string label, Vector2 corner, Vector2 position, System.Action down,
        System.Action up)
    {
        // Has no click handler, since a click would come only after release; the press and release
        // events added below do the work.
        var button = KitMenuUi.Button(layout, name, UiRect.At(corner, position, new Vector2(TouchButtonSide, TouchButtonSide),
            corner), label,
            null, TouchButton, KitUi.Chalk, 48);
        ((Image)button.targetGraphic!).cornerRadius = TouchButtonSide / 2f;
        // Must sit on the button's own object to receive the pointer events that land on it.
        var hold = button.gameObject.AddComponent<KdHoldButton>();
        hold.onDown.AddListener(down);
        hold.onUp.AddListener(up);
        return button;
    }
}

/// <summary>Reports a button's press and release: the touch controls' buttons are held, not clicked.</summary>
public sealed class KdHoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public EventList onDown = new();
    public EventList onUp = new();

    /// <summary>
    /// The event's data is not used, so it makes no difference which pointer pressed.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => onDown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onUp.Invoke();
}

/// <summary>Escape opens the pause menu during a match and closes it again; it waits while another panel asks something.</summary>
public sealed class KdPauseKey : Behaviour
{
    /// <summary>
    /// Set by Build right after the component is added; until then Update does nothing.
    /// </summary>
    public KitMatchOverlays.Overlays? overlays;

    protected override void Update()
    {
        // GetKeyDown is true only in the frame where the key goes down, so holding Escape does not
        // flip the menu back and forth.
        if (overlays is null || !Input.GetKeyDown(KeyCode.Escape)) return;
        var o = overlays;
        // The first test guards against a box that is missing, so IsVisible is read only when
        // there is one.
        if (o.Box && o.Box.IsVisible) return;
        if (o.HalfTime.IsVisible || o.Results.IsVisible) return;
        // Closes the menu only once it has come to rest. If it is visible but in another state,
        // neither branch runs and the press is ignored. Opening also needs a visible HUD, so
        // Escape does nothing while the HUD is hidden.
        if (o.Pause.State == KdBaseMenu.states.visibleAndIdle) o.Pause.Hide(false, -1);
        else if (!o.Pause.IsVisible && o.Hud.IsVisible) o.Pause.Show(-1, false);
    }
}
