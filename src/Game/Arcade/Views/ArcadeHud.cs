/*
 * Builds the match's user interface in code and hands back the widgets, leaving behaviour to the
 * components it attaches. Build makes the scaled canvas and one Parts object, then passes both
 * through Scoreboard, Controls and PauseScreen, which fill separate fields; the caller reads Parts
 * once Build has returned. BuildMarkers makes a second, pixel-sized canvas that sorts under the
 * first and takes an arrow template such as the one ArrowTemplate builds. Only fixed colours and
 * sizes are kept here, so a repeated call builds a new set. Within a canvas, later siblings draw
 * over earlier ones.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;

namespace Game.Arcade.Views;

/// <summary>
/// The arcade match's screen: a landscape canvas authored for 1280 × 720 with the scoreboard (shields, score, minute) at
/// the top left, the left stick at the bottom left and PASS and KICK at the bottom right; and a pixel overlay for the
/// marker over the controlled footballer and the arrows toward team-mates off screen. Sizes are canvas units.
/// </summary>
public static class ArcadeHud
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    // ---- palette ---------------------------------------------------------------------------------------------------------
    public static readonly Color Board = new(0.05f, 0.08f, 0.12f, 0.82f);
    public static readonly Color BoardEdge = new(0.96f, 0.8f, 0.2f, 1f);
    public static readonly Color Chalk = new(0.97f, 0.97f, 0.95f, 1f);
    public static readonly Color Clock = new(0.96f, 0.8f, 0.2f, 1f);
    public static readonly Color StickRing = new(1f, 1f, 1f, 0.45f);
    public static readonly Color StickKnob = new(1f, 1f, 1f, 0.85f);
    public static readonly Color PassFace = new(0.15f, 0.55f, 0.95f, 0.85f);
    public static readonly Color KickFace = new(0.92f, 0.25f, 0.2f, 0.85f);
    public static readonly Color Marker = new(1f, 0.9f, 0.2f, 1f);
    public static readonly Color Arrow = new(1f, 0.9f, 0.2f, 0.9f);
    public static readonly Color LightFace = new(1f, 0.86f, 0.2f, 1f);
    public static readonly Color Guide = new(1f, 1f, 1f, 0.8f);
    public static readonly Color PowerTrack = new(0f, 0f, 0f, 0.5f);
    public static readonly Color PauseFace = new(0.05f, 0.08f, 0.12f, 0.7f);
    public static readonly Color PanelFace = new(0.05f, 0.08f, 0.14f, 0.94f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.35f);
    public static readonly Color ResumeFace = new(0.16f, 0.66f, 0.3f, 1f);
    public static readonly Color HomeFace = new(0.85f, 0.25f, 0.22f, 1f);
    public static readonly Color ToggleFace = new(1f, 1f, 1f, 0.14f);

    // ---- metrics ---------------------------------------------------------------------------------------------------------
    public const float Margin = 28f;
    public const float BoardHeight = 64f;
    public const float BoardPadding = 10f;
    public const float ShieldSize = 44f;
    public const float ScoreWidth = 120f;
    public const float ClockWidth = 84f;
    public const float BoardGap = 8f;
    public const float EdgeHeight = 4f;
    public const int ScoreFontSize = 36;
    public const int ClockFontSize = 30;
    public const float StickSize = 230f;
    public const float KnobSize = 96f;
    public const float ButtonSize = 132f;
    public const float ButtonGap = 26f;
    public const int ButtonFontSize = 30;
    public const float LightSize = 26f;
    /// <summary>
    /// A fraction of the stick's half-size: 230 × 0.5 × 0.6 puts the outer lights 69 units from the
    /// centre.
    /// </summary>
    public const float LightRadius = 0.6f;
    public const float ShotStickSize = 200f;
    public const float ShotKnobSize = 80f;
    public const float PowerWidth = 200f;
    public const float PowerHeight = 16f;
    public const float GuideSize = 16f;
    public const int GuideCount = 3;
    public const float PauseSize = 72f;
    public const float PanelWidth = 520f;
    public const float PanelHeight = 470f;
    public const float PanelPadding = 28f;
    public const int PanelTitleSize = 44;
    public const float PanelButtonHeight = 78f;
    public const int PanelButtonFontSize = 32;
    public const float QualityHeight = 64f;
    public const int QualityFontSize = 24;

    /// <summary>Pixels of the marker, and how far above the footballer's head point it floats.</summary>
    public const float MarkerSize = 30f;
    public const float MarkerLift = 20f;
    public const float ArrowSize = 34f;

    /// <summary>The widgets the match wires to its components.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// These fields are non-null to the compiler by null! alone and hold null until the step
        /// that assigns them has run. Build runs its three steps before returning, so its caller
        /// finds them set.
        /// </summary>
        public Text Score = null!;
        public Text Minute = null!;
        public Image LocalShield = null!;
        public Image VisitorShield = null!;
        public TouchJoystick Stick = null!;
        public Button Pass = null!;
        public Button Kick = null!;
        public LeftJoystickPressed Lights = null!;
        public StickPad LeftPad = null!;
        public StickPad RightPad = null!;
        public RightJoystick3 ShotStick = null!;
        public Button PauseButton = null!;
        public GameObject PausePanel = null!;
        public Button Resume = null!;
        public Button Home = null!;
        public Toggle Fast = null!;
        public Toggle Normal = null!;
        public Toggle Best = null!;
        public Image Capture = null!;
        public BlurredScreenImage Blur = null!;
    }

    /// <summary>Builds the scaled canvas: the scoreboard row and the controls.</summary>
    public static Parts Build()
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.Canvas("Match HUD", ReferenceResolution, 0.5f, sortingOrder: 10);
        var parts = new Parts();
        // The order sets the layers: the pause screen comes last so that its panel covers the
        // board, the sticks and the buttons.
        Scoreboard(canvas, parts);
        Controls(canvas, parts);
        PauseScreen(canvas, parts);
        return parts;
    }

    /// <summary>A row at the top left: local shield, "a - b", visiting shield, then the minute, over a dark board.</summary>
    private static void Scoreboard(Canvas canvas, Parts parts)
    {
        // Two paddings of 10, two shields of 44, the score's 120, the minute's 84 and three gaps
        // of 8 make 336. A further cell needs its width and one more gap added here.
        float width = BoardPadding * 2f + ShieldSize * 2f + ScoreWidth + ClockWidth + BoardGap * 3f;
        var board = UiBuilder.Image(canvas, "Scoreboard", UiRect.At(UiAnchor.TopLeft, new Vector2(Margin, -Margin),
            new Vector2(width, BoardHeight), UiAnchor.TopLeft), Board);
        board.cornerRadius = 10f;
        board.raycastTarget = false;
        var edge = UiBuilder.Image(board, "Edge", UiRect.BottomBand(EdgeHeight), BoardEdge);
        edge.raycastTarget = false;
        var row = UiBuilder.Rect(board, "Row", UiRect.Fill(BoardPadding, BoardPadding, 0f, EdgeHeight));
        // The running left edge inside the padded row, moved on by each call: shield at 0, score
        // at 52, shield at 180, minute at 232. The minute ends at 316, the row's full width. The
        // order of the calls is the order on screen.
        float x = 0f;
        parts.LocalShield = Shield(row, "Local Shield", ref x);
        parts.Score = Cell(row, "Score", ref x, ScoreWidth, Score.ScoreText(0, 0), ScoreFontSize, Chalk);
        parts.VisitorShield = Shield(row, "Visitor Shield", ref x);
        parts.Minute = Cell(row, "Minute", ref x, ClockWidth, MatchClock.MinuteText(0), ClockFontSize, Clock);
    }

    /// <summary>
    /// Places a square at the running x, pinned by its left middle, then moves x on by 52, the size
    /// of 44 plus the gap of 8. No sprite is given, so it stays a plain white square until one is
    /// set.
    /// </summary>
    private static Image Shield(RectTransform row, string name, ref float x)
    {
        var image = UiBuilder.Image(row, name, UiRect.At(UiAnchor.Left, new Vector2(x, 0f), new Vector2(ShieldSize, ShieldSize),
            UiAnchor.Left), Color.white);
        image.preserveAspect = true;
        image.raycastTarget = false;
        x += ShieldSize + BoardGap;
        return image;
    }

    private static Text Cell(RectTransform row, string name, ref float x, float width, string text, int size, Color colour)
    {
        var label = UiBuilder.Text(row, name, UiRect.At(UiAnchor.Left, new Vector2(x, 0f), new Vector2(width, BoardHeight),
            UiAnchor.Left), text, size, colour);
        label.fontStyle = FontStyle.Bold;
        x += width + BoardGap;
        return label;
    }

    /// <summary>
    /// The two pads that hand a finger on either half to its stick, the left stick with its nine lights in the
    /// bottom-left corner (pivot at its bottom-right corner, where the placement puts it), the shooting stick with its
    /// power bar and guide dots, and PASS and KICK side by side in the bottom-right corner.
    /// </summary>
    private static void Controls(Canvas canvas, Parts parts)
    {
        // The pads are added before the sticks and buttons, so those lie in front and get the
        // pointer before the pad under them.
        parts.LeftPad = Pad(canvas, "Left Pad", 0f);
        parts.RightPad = Pad(canvas, "Right Pad", 0.5f);
        // The pivot is the bottom-right corner, so the x offset has to include the stick's own
        // width: 28 + 230 puts the right edge at 258 and the left edge on the 28-unit margin.
        parts.Stick = UiBuilder.Joystick(canvas, "Left Stick", UiRect.At(UiAnchor.BottomLeft, new Vector2(Margin + StickSize, Margin),
            new Vector2(StickSize, StickSize), UiAnchor.BottomRight), KnobSize, Sprite.Create(HudArt.Ring()), Sprite.Create(HudArt.Disc()));
        parts.Stick.GetComponent<Image>()!.color = StickRing;
        if (parts.Stick.handle?.GetComponent<Image>() is { } knob) knob.color = StickKnob;
        parts.Lights = Lights(parts.Stick);
        parts.ShotStick = ShotStick(canvas);
        // The holder is as wide as two buttons and a gap, 132 × 2 + 26 = 290. The buttons are
        // pinned to its two ends, and the gap is what remains between them.
        var buttons = UiBuilder.Rect(canvas, "Action Buttons", UiRect.At(UiAnchor.BottomRight, new Vector2(-Margin, Margin),
            new Vector2(ButtonSize * 2f + ButtonGap, ButtonSize), UiAnchor.BottomRight));
        parts.Pass = RoundButton(buttons, "PASS", UiAnchor.Left, PassFace);
        parts.Kick = RoundButton(buttons, "KICK", UiAnchor.Right, KickFace);
    }

    /// <summary>
    /// Covers half the screen by anchors alone: left 0 gives 0 to 0.5 of the width and left 0.5
    /// gives 0.5 to 1, with zero offsets, so it follows the screen's shape. The image is fully
    /// transparent but is not taken out of raycasts, because a finger needs a graphic to hit.
    /// </summary>
    private static StickPad Pad(Canvas canvas, string name, float left)
    {
        var half = new UiRect(new Vector2(left, 0f), new Vector2(left + 0.5f, 1f), UiAnchor.Center, Vector2.zero, Vector2.zero);
        var image = UiBuilder.Image(canvas, name, half, new Color(0f, 0f, 0f, 0f));
        return image.gameObject.AddComponent<StickPad>();
    }

    /// <summary>The centre light and eight around it at <see cref="LightRadius"/> of the stick, after the knob.</summary>
    private static LeftJoystickPressed Lights(TouchJoystick stick)
    {
        var lights = stick.gameObject.AddComponent<LeftJoystickPressed>();
        lights.leftJoystick = stick;
        // One disc and one arrow sprite serve the nine lights; direction comes from the rotation
        // in Light, not from separate pictures.
        var disc = Sprite.Create(HudArt.Disc());
        var arrow = Sprite.Create(HudArt.UpArrow());
        lights.center = Light(stick, "Center", 0f, disc, centre: true);
        lights.axisUp = Light(stick, "Up", 0f, arrow);
        lights.diagonalUpRight = Light(stick, "Up Right", 45f, arrow);
        lights.axisRight = Light(stick, "Right", 90f, arrow);
        lights.diagonalDownRight = Light(stick, "Down Right", 135f, arrow);
        lights.axisDown = Light(stick, "Down", 180f, arrow);
        lights.diagonalDownLeft = Light(stick, "Down Left", 225f, arrow);
        lights.axisLeft = Light(stick, "Left", 270f, arrow);
        lights.diagonalUpLeft = Light(stick, "Up Left", 315f, arrow);
        return lights;
    }

    /// <summary>A light at <paramref name="degrees"/> clockwise from up, pointing outward.</summary>
    private static Image Light(TouchJoystick stick, string name, float degrees, Sprite sprite, bool centre = false)
    {
        // Angles run clockwise from up, hence sine for x and cosine for y: 90 gives (69, 0), to
        // the right, and 45 gives about (48.8, 48.8). The centre light has radius 0 and stays in
        // the middle.
        float r = centre ? 0f : StickSize * 0.5f * LightRadius;
        float a = degrees * Mathf.Deg2Rad;
        var image = UiBuilder.Image(stick, name, UiRect.Center(LightSize, LightSize, Mathf.Sin(a) * r, Mathf.Cos(a) * r), LightFace,
            sprite);
        image.raycastTarget = false;
        // Positive z turns anticlockwise, so the angle is negated: at 90 the upward arrow is
        // turned by -90 and points right.
        image.transform.localRotation = Quaternion.Euler(0f, 0f, -degrees);
        return image;
    }

    /// <summary>The shooting stick, hidden until a finger lands on the right half: ring, knob, power bar above, three guide dots.</summary>
    private static RightJoystick3 ShotStick(Canvas canvas)
    {
        // Stands above PASS and KICK: 28 + 132 + 26 lifts its bottom edge to 186, with the right
        // edge on the same margin as the buttons.
        var place = UiRect.At(UiAnchor.BottomRight, new Vector2(-Margin, Margin + ButtonSize + ButtonGap), new Vector2(ShotStickSize,
            ShotStickSize), UiAnchor.BottomRight);
        var ring = UiBuilder.Image(canvas, "Shot Stick", place, StickRing, Sprite.Create(HudArt.Ring()));
        var knob = UiBuilder.Image(ring, "Knob", UiRect.Center(ShotKnobSize, ShotKnobSize), StickKnob, Sprite.Create(HudArt.Disc()));
        knob.raycastTarget = false;
        var guides = UiBuilder.Rect(ring, "Guides", UiRect.Center(0f, 0f));
        var dot = Sprite.Create(HudArt.Disc());
        // The dots are built on top of each other at the ring's centre; this method does not
        // spread them. They are named Guide 1 to Guide 3, with invariant digits so the names do
        // not vary with the device's culture.
        for (int i = 0; i < GuideCount; i++)
            UiBuilder.Image(guides, "Guide " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiRect.Center(GuideSize, GuideSize), Guide, dot).raycastTarget = false;
        var power = UiBuilder.Slider(ring, "Power", UiRect.At(UiAnchor.Top, new Vector2(0f, PowerHeight * 2f), new Vector2(PowerWidth,
            PowerHeight), UiAnchor.Bottom), handle: false);
        // The bar only displays a value: it has no handle, takes no input, and its track is out of
        // raycasts.
        power.interactable = false;
        power.GetComponent<Image>()!.color = PowerTrack;
        power.GetComponent<Image>()!.raycastTarget = false;
        var stick = ring.gameObject.AddComponent<RightJoystick3>();
        stick.joystickKnobImage = knob;
        stick.slider = power;
        stick.guidesObject = guides.gameObject;
        return stick;
    }

    /// <summary>
    /// Uses side as both anchor and pivot, so the button sits flush against that end of its parent.
    /// The label is both the object's name and its fixed text; unlike the pause captions it gets no
    /// text key. The disc sprite makes the face round and the colour passed in tints it.
    /// </summary>
    private static Button RoundButton(RectTransform parent, string label, Vector2 side, Color face)
    {
        var button = UiBuilder.Button(parent, label, UiRect.At(side, Vector2.zero, new Vector2(ButtonSize, ButtonSize), side), label,
            color: face, fontSize: ButtonFontSize);
        var image = button.GetComponent<Image>()!;
        image.sprite = Sprite.Create(HudArt.Disc());
        if (button.GetComponentInChildren<Text>() is { } text)
        {
            text.color = Chalk;
            text.fontStyle = FontStyle.Bold;
        }
        return button;
    }

    /// <summary>
    /// The pause button at the top right, and the pause screen: the blurred picture over the whole screen, the capture
    /// image, a dimmed layer and a card with PAUSED, RESUME, HOME and the three quality toggles.
    /// </summary>
    private static void PauseScreen(Canvas canvas, Parts parts)
    {
        var corner = UiRect.At(UiAnchor.TopRight, new Vector2(-Margin, -Margin), new Vector2(PauseSize, PauseSize), UiAnchor.TopRight);
        parts.PauseButton = UiBuilder.Button(canvas, "Pause", corner, "II", color: PauseFace, fontSize: ButtonFontSize);
        parts.PauseButton.GetComponent<Image>()!.cornerRadius = 14f;
        FrontUi.LabelOf(parts.PauseButton).color = Chalk;
        var blur = UiBuilder.Image(canvas, "Blurred Screen", UiRect.Fill(), Color.white);
        // Starts switched off, because an enabled white image without a picture would cover the
        // whole match.
        blur.enabled = false;
        parts.Blur = blur.gameObject.AddComponent<BlurredScreenImage>();
        // Built after the blur so that the panel draws over it. The panel is left active here;
        // whoever receives Parts controls when it shows.
        var panel = UiBuilder.Rect(canvas, "Pause Panel", UiRect.Fill());
        parts.PausePanel = panel.gameObject;
        parts.Capture = UiBuilder.Image(panel, "Capture", UiRect.Fill(), Color.white.WithAlpha(0f));
        parts.Capture.raycastTarget = false;
        parts.Capture.gameObject.AddComponent<BlurTexture>();
        // Unlike the capture, this layer is not taken out of raycasts, so while the panel shows it
        // stops touches from reaching the controls behind it.
        UiBuilder.Image(panel, "Dim", UiRect.Fill(), Dim);
        var card = UiBuilder.Image(panel, "Card", UiRect.Center(PanelWidth, PanelHeight), PanelFace);
        card.cornerRadius = 20f;
        // The column is 464 × 414 inside the padding. From the top, the title takes 0 to 60,
        // RESUME 80 to 158 and HOME 174 to 252, and the quality block takes the lowest 98, from
        // 316. Anything new has to fit in the 64 units between.
        var column = UiBuilder.Rect(card, "Column", UiRect.Fill(PanelPadding));
        var title = UiBuilder.Text(column, "Title", UiRect.TopBand(60f), TextKeys.ArcadePaused, PanelTitleSize, Clock);
        title.fontStyle = FontStyle.Bold;
        FrontUi.Keyed(title, TextKeys.ArcadePaused);
        parts.Resume = PanelButton(column, "Resume", TextKeys.ArcadeResume, ResumeFace, 80f);
        parts.Home = PanelButton(column, "Home", TextKeys.ArcadeHome, HomeFace, 80f + PanelButtonHeight + 16f);
        var quality = UiBuilder.Rect(column, "Quality", UiRect.BottomBand(QualityHeight + 34f));
        FrontUi.Keyed(UiBuilder.Text(quality, "Label", UiRect.TopBand(30f), TextKeys.ArcadeQuality, QualityFontSize, Chalk),
            TextKeys.ArcadeQuality);
        var group = quality.gameObject.AddComponent<ToggleGroup>();
        // 464 / 3 is about 154.7, so the cells start at 0, 154.7 and 309.3. QualityToggle trims 4
        // units from each side, which leaves 8 between neighbours.
        float cell = (PanelWidth - 2f * PanelPadding) / 3f;
        parts.Fast = QualityToggle(quality, group, "Fast", TextKeys.ArcadeFast, 0f, cell);
        parts.Normal = QualityToggle(quality, group, "Normal", TextKeys.ArcadeNormal, cell, cell);
        parts.Best = QualityToggle(quality, group, "Best", TextKeys.ArcadeBest, 2f * cell, cell);
    }

    /// <summary>
    /// The key goes in as the button's text and again to Keyed with the label, so both uses must
    /// stay the same key. top is the distance down from the column's upper edge.
    /// </summary>
    private static Button PanelButton(RectTransform column, string name, string key, Color face, float top)
    {
        var button = UiBuilder.Button(column, name, UiRect.TopBand(PanelButtonHeight, top), key, color: face,
            fontSize: PanelButtonFontSize);
        button.GetComponent<Image>()!.cornerRadius = 16f;
        var label = FrontUi.LabelOf(button);
        label.color = Chalk;
        label.fontStyle = FontStyle.Bold;
        FrontUi.Keyed(label, key);
        return button;
    }

    /// <summary>A quality cell: its word on a face framed in gold while on.</summary>
    private static Toggle QualityToggle(RectTransform parent, ToggleGroup group, string name, string key, float x, float width)
    {
        var cell = UiRect.At(UiAnchor.BottomLeft, new Vector2(x + 4f, 0f), new Vector2(width - 8f, QualityHeight), UiAnchor.BottomLeft);
        var face = UiBuilder.Image(parent, name, cell, ToggleFace);
        face.cornerRadius = 12f;
        var frame = UiBuilder.Image(face, "Checkmark", UiRect.Fill(), Clock.WithAlpha(0.6f));
        frame.cornerRadius = 12f;
        frame.raycastTarget = false;
        var label = UiBuilder.Text(face, "Label", UiRect.Fill(), key, QualityFontSize, Chalk);
        label.fontStyle = FontStyle.Bold;
        FrontUi.Keyed(label, key);
        // The cell is off while the toggle is added and given its face, frame and group, so the
        // toggle first becomes active with all of them set.
        face.gameObject.SetActive(false);
        var toggle = face.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = frame;
        toggle.group = group;
        face.gameObject.SetActive(true);
        return toggle;
    }

    /// <summary>The pixel overlay with the marker over the controlled footballer and the holder of the edge arrows.</summary>
    public static (PlayerIndicator marker, OffscreenIndicator arrows) BuildMarkers(GameObject arrowTemplate)
    {
        // Given no reference resolution, the canvas counts in pixels, so screen positions can be
        // used without conversion. Order 5 keeps markers behind the controls, which sort at 10.
        var overlay = UiBuilder.Canvas("Match Markers", null, 0f, sortingOrder: 5);
        // Anchored to the bottom-left corner with the pivot at the bottom middle, so its anchored
        // position is a pixel position on screen and the triangle stands just above that point.
        var marker = UiBuilder.Image(overlay, "Player Marker", UiRect.At(UiAnchor.BottomLeft, Vector2.zero, new Vector2(MarkerSize,
            MarkerSize), UiAnchor.Bottom), Marker, Sprite.Create(HudArt.DownTriangle()));
        marker.raycastTarget = false;
        var indicator = marker.gameObject.AddComponent<PlayerIndicator>();
        indicator.yOffset = MarkerLift;
        var holder = UiBuilder.Rect(overlay, "Team-mate Arrows", UiRect.Fill());
        // A pivot at the bottom-left makes the holder's local origin the screen's corner, so arrow
        // positions can be measured from there.
        holder.pivot = Vector2.zero;
        var arrows = holder.gameObject.AddComponent<OffscreenIndicator>();
        arrows.arrowTemplate = arrowTemplate;
        return (indicator, arrows);
    }

    /// <summary>The stored arrow template: an arrow pointing up, turned by the indicator toward its team-mate.</summary>
    public static GameObject ArrowTemplate()
    {
        // Created with no canvas above it, so it does not draw by itself; it is the model to pass
        // to BuildMarkers. The UI layer is set by hand because UiBuilder does not make this
        // object.
        var go = new GameObject("Team-mate Arrow") { layer = UiBuilder.UiLayer };
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(ArrowSize, ArrowSize);
        var image = go.AddComponent<Image>();
        image.sprite = Sprite.Create(HudArt.UpArrow());
        image.color = Arrow;
        image.raycastTarget = false;
        go.AddComponent<OffPlayerIndicatorArrow>();
        return go;
    }
}
