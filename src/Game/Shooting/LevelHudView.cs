/*
 * Builds the in-level HUD from code and keeps it in step with the level's state. Build runs once:
 * it creates the canvas, stores the parts that will change in the view's fields, and wires the
 * buttons straight to LevelManager and Shoot. From then on LateUpdate reads Level.Hud every frame
 * and copies its values into those parts, never writing back to it. Screen orientation and the
 * pause screen are checked each frame, while everything else waits for a new Hud.Version. The star
 * picture is computed pixel by pixel by StarTexture, InStar and Corner.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;

namespace Game.Shooting;

/// <summary>
/// Draws the level's <see cref="LevelHud"/> with the UI toolkit: score, shots or seconds left, the star bar with its three
/// stars and requirement labels, the super-shot button with its count, the pause button, the pause screen and the
/// end-of-level panel. Redraws only when the HUD's version moves.
/// </summary>
public sealed class LevelHudView : Behaviour
{
    /// <summary>Positions of the three stars along the bar: the fills at which each requirement is met.</summary>
    public static readonly float[] StarStops = { 0.31f, 0.597f, 0.865f };

    /// <summary>
    /// Source of all drawn values through its Hud. While it is null, LateUpdate still lays out the
    /// texts but draws nothing.
    /// </summary>
    public LevelManager? Level;

    /// <summary>
    /// Each of these may be null; LateUpdate skips the missing ones, so a partly filled view still
    /// works.
    /// </summary>
    public Text? ScoreText, ShotsText, SuperShotsText, PauseCostText, EndScoreText;

    /// <summary>The ball's distance to the goal, written by <see cref="BallDistance"/>.</summary>
    public Text? DistanceText;

    /// <summary>
    /// Label i shows UIObjects[3 + i], the points for i + 1 stars. Empty until BuildStarBar fills
    /// it, which the loop bounds in LateUpdate allow for.
    /// </summary>
    public Text[] RequirementTexts = System.Array.Empty<Text>();

    public Image? BarFiller, ShotsIcon, EndPanel;

    public Image[] Stars = System.Array.Empty<Image>();

    public Image[] EndStars = System.Array.Empty<Image>();

    /// <summary>
    /// LateUpdate owns the active state of this object: switching it anywhere else is undone on the
    /// next frame unless Hud.PauseScreenShown agrees.
    /// </summary>
    public GameObject? PauseScreen;

    /// <summary>
    /// The two faces of ShotsIcon, picked by Hud.TimerIcon. ShotsSprite also serves as the round
    /// backing of the super-shot count.
    /// </summary>
    public Sprite? ShotsSprite, TimerSprite;

    /// <summary>
    /// Tint of an unlit star. Build uses it for the initial colour too, so the stars look unlit
    /// before the first redraw.
    /// </summary>
    public Color StarOff = Palette.StarOff;

    public Color StarOn = Color.white;

    /// <summary>The super-shot button's face and the ring shown round it while a super shot is armed.</summary>
    public Image? SuperShotFace;

    public GameObject? SuperShotRing;

    public Color SuperShotIdle = Palette.SuperShotIdle;

    public Color SuperShotArmedColor = Palette.SuperShotArmed;

    /// <summary>
    /// Last Hud.Version drawn. Versions start at 0, so −1 makes the first LateUpdate draw even if
    /// nothing has called Changed yet.
    /// </summary>
    private int shownVersion = -1;

    /// <summary>The HUD's colours.</summary>
    private static class Palette
    {
        public static readonly Color StarOff = new(0.25f, 0.25f, 0.3f, 0.9f);
        public static readonly Color SuperShotIdle = new(0.95f, 0.45f, 0.1f, 0.95f), SuperShotArmed = new(1f, 0.82f, 0.1f, 1f);
        public static readonly Color TopBand = new(0f, 0f, 0f, 0.38f);
        public static readonly Color StarTrack = new(0.12f, 0.12f, 0.16f, 0.9f), StarFill = new(1f, 0.8f, 0.15f, 1f);
        public static readonly Color PauseButton = new(0.2f, 0.24f, 0.32f, 0.95f);
        public static readonly Color CountBadge = new(0.1f, 0.1f, 0.12f, 1f), CountText = new(1f, 0.85f, 0.3f, 1f);
        public static readonly Color DistancePill = new(0f, 0f, 0f, 0.4f);
        public static readonly Color PauseShade = new(0f, 0f, 0f, 0.7f), RetryCost = new(0.9f, 0.2f, 0.25f, 1f);
        public static readonly Color EndPanel = new(0.08f, 0.1f, 0.16f, 0.92f), MenuButton = new(0.16f, 0.62f, 0.32f, 1f);
    }

    // The canvas scales with the screen height, so a landscape screen draws it at three quarters of a portrait one's
    // size; there the score and the shots count are drawn larger to read as large as on a portrait screen.
    private static readonly UiRect ScoreRect = TopLeft(new Vector2(18f, -10f), new Vector2(170f, 52f));
    private static readonly UiRect ScoreRectWide = TopLeft(new Vector2(18f, -6f), new Vector2(230f, 70f));
    /// <summary>
    /// The top right corner is packed from the right edge inwards: the pause button takes 14 to 78,
    /// the shots text 92 to 172, this icon 178 to 206. Widening one means moving the next.
    /// </summary>
    private static readonly UiRect ShotsIconRect = TopRight(new Vector2(-178f, -22f), new Vector2(28f, 28f));
    /// <summary>
    /// The wide pair keeps the same order beside the unchanged pause button: text from 86 to 194,
    /// icon from 200 to 238.
    /// </summary>
    private static readonly UiRect ShotsIconRectWide = TopRight(new Vector2(-200f, -22f), new Vector2(38f, 38f));
    private static readonly UiRect ShotsRect = TopRight(new Vector2(-92f, -10f), new Vector2(80f, 52f));
    private static readonly UiRect ShotsRectWide = TopRight(new Vector2(-86f, -6f), new Vector2(108f, 70f));
    private const int ScoreFont = 42, ScoreFontWide = 56, ShotsFont = 40, ShotsFontWide = 54;

    /// <summary>
    /// The rest of the HUD, reference pixels: the top band with the star bar (a track, its stars and their
    /// requirements under them), the pause button at the top right, the super-shot button with its count at the bottom
    /// right, the distance at the bottom left; the pause screen's title and menu, the plain end panel's stars and score.
    /// </summary>
    private static class Rects
    {
        /// <summary>
        /// TrackWidth sizes the track and also places the stars along it in BuildStarBar, so the
        /// two stay aligned when it changes.
        /// </summary>
        public const float TopBand = 128f, TrackWidth = 380f;
        public static readonly UiRect Track = UiRect.At(UiAnchor.Top, new Vector2(0f, -76f), new Vector2(TrackWidth, 18f));
        public static readonly Vector2 StarSize = new(38f, 38f), RequirementSize = new(70f, 22f);
        public const float StarRise = 2f, RequirementDrop = -28f;
        public const int RequirementFont = 18;
        public static readonly UiRect Pause = TopRight(new Vector2(-14f, -14f), new Vector2(64f, 64f));
        public const int PauseFont = 30;
        public static readonly UiRect SuperShot = BottomRight(new Vector2(-20f, 24f), new Vector2(104f, 104f));
        /// <summary>
        /// Half of the button's 104, which rounds the square face into a full circle; change both
        /// together.
        /// </summary>
        public const float SuperShotRadius = 52f;
        /// <summary>
        /// Larger than the 104 face by 14 on each side, leaving room for the ring around it.
        /// </summary>
        public static readonly UiRect Armed = UiRect.Center(132f, 132f);
        public static readonly UiRect Count = TopLeft(new Vector2(-8f, 8f), new Vector2(40f, 40f));
        public const int SuperShotFont = 34, CountFont = 22;
        public static readonly UiRect Distance = BottomLeft(new Vector2(20f, 24f), new Vector2(104f, 46f));
        /// <summary>
        /// Half of the 46 height, so the ends of the distance label become half circles.
        /// </summary>
        public const float DistanceRadius = 23f;
        public const int DistanceFont = 28;

        public static readonly UiRect PauseTitle = UiRect.Center(400f, 70f, 0f, 220f);
        public const float ResumeY = 80f, RetryY = -20f, HomeY = -120f;
        public static readonly UiRect RetryCost = UiRect.At(UiAnchor.Right, new Vector2(-16f, 0f), new Vector2(40f, 40f), UiAnchor.Right);
        public const int TitleFont = 48, CostFont = 26;

        public static readonly UiRect EndPanel = UiRect.Center(440f, 420f);
        public const float EndRadius = 18f, EndStar = 96f, EndStarStep = 110f, EndStarY = 120f, EndMiddleStarRise = 18f;
        public static readonly UiRect EndScore = UiRect.Center(300f, 60f, 0f, 20f);
        public const float EndRetryY = -70f, EndHomeY = -160f;
        public const int EndScoreFont = 48;

        public const float MenuWidth = 280f, MenuHeight = 70f, MenuRadius = 14f;
        public const int MenuFont = 30;
    }

    /// <summary>
    /// The four corner helpers measure from a corner of the parent, with x growing rightwards and y
    /// upwards. A rect at the top therefore needs a negative y to move inwards, and one at the
    /// right a negative x.
    /// </summary>
    private static UiRect TopLeft(Vector2 at, Vector2 size) => UiRect.At(UiAnchor.TopLeft, at, size, UiAnchor.TopLeft);

    private static UiRect TopRight(Vector2 at, Vector2 size) => UiRect.At(UiAnchor.TopRight, at, size, UiAnchor.TopRight);

    private static UiRect BottomLeft(Vector2 at, Vector2 size) => UiRect.At(UiAnchor.BottomLeft, at, size, UiAnchor.BottomLeft);

    private static UiRect BottomRight(Vector2 at, Vector2 size) => UiRect.At(UiAnchor.BottomRight, at, size, UiAnchor.BottomRight);

    /// <summary>
    /// Orientation last applied: 0 portrait, 1 landscape, and −1 before the first pass, which
    /// matches neither and so forces a layout.
    /// </summary>
    private int laidOut = -1;

    /// <summary>
    /// Applies the portrait or landscape rects and font sizes to the score, the shots text and its
    /// icon. It is called every frame but does work only when the orientation flips, so a resize
    /// within one orientation changes nothing here.
    /// </summary>
    private void LayOut()
    {
        // A square screen counts as portrait.
        int wide = Screen.Width > Screen.Height ? 1 : 0;
        if (wide == laidOut) return;
        laidOut = wide;
        if (ScoreText is not null)
        {
            (wide == 1 ? ScoreRectWide : ScoreRect).ApplyTo(ScoreText.rectTransform);
            ScoreText.fontSize = wide == 1 ? ScoreFontWide : ScoreFont;
        }
        if (ShotsText is not null)
        {
            (wide == 1 ? ShotsRectWide : ShotsRect).ApplyTo(ShotsText.rectTransform);
            ShotsText.fontSize = wide == 1 ? ShotsFontWide : ShotsFont;
        }
        if (ShotsIcon is not null) (wide == 1 ? ShotsIconRectWide : ShotsIconRect).ApplyTo(ShotsIcon.rectTransform);
    }

    protected override void LateUpdate()
    {
        LayOut();
        // The hearts shop opened from the pause screen's retry covers it: the pause screen gives way while it is open.
        if (PauseScreen is not null && Level is not null)
        {
            // Tested every frame, ahead of the version check, because the shop opening or closing
            // is read from its object and need not move Hud.Version.
            bool show = Level.Hud.PauseScreenShown && !(Level.Carrusel is { } shop && shop && shop.activeInHierarchy);
            if (PauseScreen.activeSelf != show) PauseScreen.SetActive(show);
        }
        // A value written to the HUD without a call to Changed stays undrawn until some later
        // change bumps the version.
        if (Level is null || Level.Hud.Version == shownVersion) return;
        shownVersion = Level.Hud.Version;
        var hud = Level.Hud;
        if (ScoreText is not null) ScoreText.text = hud.UIObjects[0];
        if (ShotsText is not null) ShotsText.text = hud.UIObjects[1];
        // UIObjects[2] is skipped: the three requirements sit at indices 3 to 5.
        for (int i = 0; i < RequirementTexts.Length && i < 3; i++) RequirementTexts[i].text = hud.UIObjects[3 + i];
        // The HUD may hold a fill above 1; a value of 1.3, for example, is drawn as a full bar.
        if (BarFiller is not null) BarFiller.fillAmount = Mathf.Clamp01(hud.BarFill);
        for (int i = 0; i < Stars.Length && i < 3; i++) Stars[i].color = hud.StarLit[i] ? StarOn : StarOff;
        // The end panel's stars are coloured even while it is hidden, so they are already right
        // when it opens.
        for (int i = 0; i < EndStars.Length && i < 3; i++) EndStars[i].color = hud.StarLit[i] ? StarOn : StarOff;
        if (SuperShotsText is not null) SuperShotsText.text = hud.superShotsText;
        if (SuperShotFace is not null) SuperShotFace.color = hud.SuperShotArmed ? SuperShotArmedColor : SuperShotIdle;
        if (SuperShotRing is not null && SuperShotRing.activeSelf != hud.SuperShotArmed) SuperShotRing.SetActive(hud.SuperShotArmed);
        if (PauseCostText is not null) PauseCostText.text = hud.pauseCostText;
        if (ShotsIcon is not null) ShotsIcon.sprite = hud.TimerIcon ? TimerSprite : ShotsSprite;
        if (EndPanel is not null)
        {
            // Both ContinueOffer and Results open this same panel; it closes again if End returns
            // to None.
            bool show = hud.End != LevelEnd.None;
            if (EndPanel.gameObject.activeSelf != show) EndPanel.gameObject.SetActive(show);
            if (EndScoreText is not null) EndScoreText.text = hud.UIObjects[0];
        }
    }

    /// <summary>
    /// Builds the HUD canvas for <paramref name="level"/> and the ball's <paramref name="shoot"/>, 540 × 960 reference px.
    /// </summary>
    public static LevelHudView Build(LevelManager level, Shoot shoot)
    {
        // The buttons built below need an event system to receive presses.
        UiBuilder.EnsureEventSystem();
        // Scaled by the screen height, so a landscape window keeps the HUD in proportion to its height.
        var canvas = UiBuilder.Canvas("HUD", new Vector2(540f, 960f), 1f, sortingOrder: 10);
        // The view lives on the canvas object itself, so removing the canvas removes the view with
        // it.
        var view = canvas.gameObject.AddComponent<LevelHudView>();
        view.Level = level;
        var white = Color.white;
        var star = Sprite.Create(StarTexture());
        view.ShotsSprite = Sprite.Create(TextureFactory.RadialBlob(Color.white, 32, 0.9f));
        view.TimerSprite = Sprite.Create(TextureFactory.Ring(Color.white, 0.6f, 0.95f, 32));

        var band = UiBuilder.Image(canvas.transform, "TopBand", UiRect.TopBand(Rects.TopBand), Palette.TopBand);
        // Decorative images here give up raycasts so they cannot take presses meant for the
        // buttons.
        band.raycastTarget = false;
        view.ScoreText = UiBuilder.Text(band, "Score", ScoreRect, "0", ScoreFont, white, TextAnchor.MiddleLeft);
        view.ShotsIcon = UiBuilder.Image(band.transform, "ShotsIcon", ShotsIconRect, white, view.ShotsSprite);
        view.ShotsIcon.raycastTarget = false;
        view.ShotsText = UiBuilder.Text(band, "ShotsLeft", ShotsRect, "0", ShotsFont, white, TextAnchor.MiddleLeft);
        BuildStarBar(band, view, star);

        var pause = UiBuilder.Button(canvas, "Pause", Rects.Pause, "II", level.PauseGame, Palette.PauseButton, Rects.PauseFont);
        pause.GetComponentInChildren<Text>()!.color = white;

        // One press does both halves: Shoot is told first, then the level is asked for the
        // effects. The face and ring do not change here; they follow Hud.SuperShotArmed on the
        // next redraw.
        void SuperShoot()
        {
            shoot.EnableSuperShoot();
            level.EnableSuperShootEffects();
        }
        var super = UiBuilder.Button(canvas, "SuperShot", Rects.SuperShot, "x3", SuperShoot, view.SuperShotIdle, Rects.SuperShotFont);
        super.GetComponentInChildren<Text>()!.color = white;
        // Hands the button object to Shoot. The ring and the count are its children, so they
        // appear and vanish with it.
        shoot.SuperShot = super.gameObject;
        // Armed: the face turns gold inside a white ring.
        view.SuperShotFace = (Image)super.targetGraphic!;
        view.SuperShotFace.cornerRadius = Rects.SuperShotRadius;
        // The ring's inner edge is 0.8 of its half width of 66, about 52.8, just outside the
        // face's radius of 52.
        var ringSprite = Sprite.Create(TextureFactory.Ring(Color.white, 0.8f, 0.98f, 64));
        var ring = UiBuilder.Image(super.transform, "Armed", Rects.Armed, white, ringSprite);
        // The ring lies over the button and reaches beyond it, so it must not catch the presses.
        ring.raycastTarget = false;
        ring.gameObject.SetActive(false);
        view.SuperShotRing = ring.gameObject;
        // Hidden until a turn set-up offers it: modes without super shots never show it.
        super.gameObject.SetActive(false);
        var count = UiBuilder.Image(super.transform, "Count", Rects.Count, Palette.CountBadge, view.ShotsSprite);
        count.raycastTarget = false;
        view.SuperShotsText = UiBuilder.Text(count, "Number", UiRect.Fill(), "0", Rects.CountFont, Palette.CountText);

        var distance = UiBuilder.Image(canvas.transform, "Distance", Rects.Distance, Palette.DistancePill);
        distance.cornerRadius = Rects.DistanceRadius;
        distance.raycastTarget = false;
        view.DistanceText = UiBuilder.Text(distance, "Metres", UiRect.Fill(), "", Rects.DistanceFont, white);

        view.PauseScreen = BuildPauseScreen(canvas, level, out view.PauseCostText);
        view.EndPanel = BuildEndPanel(canvas, level, star, view);
        return view;
    }

    /// <summary>The star bar: a track, its fill and the three stars at the fills where each requirement is met.</summary>
    private static void BuildStarBar(Image band, LevelHudView view, Sprite star)
    {
        var track = UiBuilder.Image(band.transform, "StarBar", Rects.Track, Palette.StarTrack);
        track.raycastTarget = false;
        var fill = UiBuilder.Image(track.transform, "BarFiller", UiRect.Fill(), Palette.StarFill);
        // A horizontal fill reveals the image from the left, so the fill's edge at amount f lies
        // at f times the track width, which the star positions below depend on.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        view.BarFiller = fill;
        view.Stars = new Image[3];
        view.RequirementTexts = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // Converts a fill into an offset from the track's centre. For 380 wide, the stops
            // 0.31, 0.597 and 0.865 give about −72.2, 36.9 and 138.7.
            float x = Rects.TrackWidth * (StarStops[i] - 0.5f);
            var starRect = UiRect.At(UiAnchor.Center, new Vector2(x, Rects.StarRise), Rects.StarSize);
            var s = UiBuilder.Image(track.transform, "Star" + i, starRect, view.StarOff, star);
            s.raycastTarget = false;
            view.Stars[i] = s;
            var requirementRect = UiRect.At(UiAnchor.Center, new Vector2(x, Rects.RequirementDrop), Rects.RequirementSize);
            view.RequirementTexts[i] = UiBuilder.Text(track.transform, "Req" + i, requirementRect, "0", Rects.RequirementFont, Color.white);
        }
    }

    /// <summary>
    /// Looks up a label in the saved language, passing null when no DataSaver is live. Labels are
    /// read once while building, so a later language change does not reach an existing HUD.
    /// </summary>
    private static string Say(string key) => Localization.GetString(DataSaver.Live?.GameLanguage, key);

    /// <summary>
    /// Builds the full-screen pause panel, hidden, and returns its object for LateUpdate to switch.
    /// The cost text goes out separately because its number comes from the HUD.
    /// </summary>
    private static GameObject BuildPauseScreen(Canvas canvas, LevelManager level, out Text? costText)
    {
        var panel = UiBuilder.Image(canvas.transform, "PauseScreen", UiRect.Fill(), Palette.PauseShade);
        var title = UiBuilder.Text(panel, "Title", Rects.PauseTitle, Say("Pause.Title"), Rects.TitleFont, Color.white);
        title.fontStyle = FontStyle.Bold;
        // Resume calls the same PauseGame as the pause button.
        Menu(panel, "Resume", Say("Pause.Resume"), Rects.ResumeY, level.PauseGame);
        var retry = Menu(panel, "Retry", Say("Pause.Retry"), Rects.RetryY, () => level.ReloadLevel(false));
        // A child of the retry button, so it moves with it.
        costText = UiBuilder.Text(retry, "Cost", Rects.RetryCost, "0", Rects.CostFont, Palette.RetryCost);
        Menu(panel, "Home", Say("Pause.Home"), Rects.HomeY, level.PauseLoadHome);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// Builds the end panel, hidden, and fills the view's EndStars and EndScoreText. Its Home
    /// button calls LoadHome, whereas the pause screen's calls PauseLoadHome.
    /// </summary>
    private static Image BuildEndPanel(Canvas canvas, LevelManager level, Sprite star, LevelHudView view)
    {
        var panel = UiBuilder.Image(canvas.transform, "LevelEnd", Rects.EndPanel, Palette.EndPanel);
        panel.cornerRadius = Rects.EndRadius;
        view.EndStars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is raised by 18, to 138 against 120 for its neighbours. Across, they
            // stand at −110, 0 and 110, which leaves gaps of 14 between stars 96 wide.
            float y = Rects.EndStarY + (i == 1 ? Rects.EndMiddleStarRise : 0f);
            var starRect = UiRect.Center(Rects.EndStar, Rects.EndStar, (i - 1) * Rects.EndStarStep, y);
            var s = UiBuilder.Image(panel.transform, "Star" + i, starRect, view.StarOff, star);
            s.raycastTarget = false;
            view.EndStars[i] = s;
        }
        view.EndScoreText = UiBuilder.Text(panel, "Score", Rects.EndScore, "0", Rects.EndScoreFont, Color.white);
        Menu(panel, "Retry", Say("Pause.Retry"), Rects.EndRetryY, () => level.ReloadLevel(false));
        Menu(panel, "Home", Say("Pause.Home"), Rects.EndHomeY, level.LoadHome);
        panel.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Adds one button of the shared menu style, centred across the parent at height y. It returns
    /// the button so that a caller can attach more to it, as the pause screen does with the retry
    /// cost.
    /// </summary>
    private static Button Menu(Image parent, string name, string label, float y, System.Action onClick)
    {
        var rect = UiRect.Center(Rects.MenuWidth, Rects.MenuHeight, 0f, y);
        var b = UiBuilder.Button(parent, name, rect, label, onClick, Palette.MenuButton, Rects.MenuFont);
        var text = b.GetComponentInChildren<Text>()!;
        text.color = Color.white;
        text.fontStyle = FontStyle.Bold;
        ((Image)b.targetGraphic!).cornerRadius = Rects.MenuRadius;
        return b;
    }

    /// <summary>A five-pointed white star on a clear ground, 64 px.</summary>
    public static Texture2D StarTexture()
    {
        const int n = 64;
        var t = new Texture2D(n, n);
        // White with zero alpha rather than black, so smoothing at the star's edge changes only
        // the opacity and leaves no dark rim.
        Color clear = Color.white.WithAlpha(0f);
        // Samples each pixel at its centre and maps it to −1 to 1: column 0 gives about −0.984 and
        // column 63 about 0.984. The star reaches only 0.95, so a clear margin remains.
        TextureFactory.Fill(t, (x, y) => InStar((x + 0.5f) / n * 2f - 1f, (y + 0.5f) / n * 2f - 1f) ? Color.white : clear);
        return t;
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a line running from the point towards larger x;
    /// an odd count means inside. From the centre (0, 0) only the edge between corners 7 and 8 is
    /// crossed, so it is inside.
    /// </summary>
    private static bool InStar(float x, float y)
    {
        // Ten corners, alternating outer points (radius 0.95) and inner corners (0.4), the first point straight up.
        bool inside = false;
        // j trails i by one and starts at 9, so the first edge joins the last corner to the first
        // and closes the outline.
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            Corner(i, out float xi, out float yi);
            Corner(j, out float xj, out float yj);
            // The first test holds only when the edge's ends lie on different sides of y, so yj −
            // yi cannot be zero in the division after it. Keep this order.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Corners go round in steps of 36 degrees from straight up. Corner 0 is (0, 0.95); corner 1,
    /// at 126 degrees with radius 0.4, is about (−0.235, 0.324).
    /// </summary>
    private static void Corner(int i, out float x, out float y)
    {
        float r = i % 2 == 0 ? 0.95f : 0.4f;
        float a = Mathf.PI / 2f + i * Mathf.PI / 5f;
        x = r * Mathf.Cos(a);
        y = r * Mathf.Sin(a);
    }
}
