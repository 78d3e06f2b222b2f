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

    public LevelManager? Level;

    public Text? ScoreText, ShotsText, SuperShotsText, PauseCostText, EndScoreText;

    /// <summary>The ball's distance to the goal, written by <see cref="BallDistance"/>.</summary>
    public Text? DistanceText;

    public Text[] RequirementTexts = System.Array.Empty<Text>();

    public Image? BarFiller, ShotsIcon, EndPanel;

    public Image[] Stars = System.Array.Empty<Image>();

    public Image[] EndStars = System.Array.Empty<Image>();

    public GameObject? PauseScreen;

    public Sprite? ShotsSprite, TimerSprite;

    public Color StarOff = new(0.25f, 0.25f, 0.3f, 0.9f);

    public Color StarOn = Color.white;

    /// <summary>The super-shot button's face and the ring shown round it while a super shot is armed.</summary>
    public Image? SuperShotFace;

    public GameObject? SuperShotRing;

    public Color SuperShotIdle = new(0.95f, 0.45f, 0.1f, 0.95f);

    public Color SuperShotArmedColor = new(1f, 0.82f, 0.1f, 1f);

    private int shownVersion = -1;

    // The canvas scales with the screen height, so a landscape screen draws it at three quarters of a portrait one's
    // size; there the score and the shots count are drawn larger to read as large as on a portrait screen.
    private static readonly UiRect ScoreRect = UiRect.At(UiAnchor.TopLeft, new Vector2(18f, -10f), new Vector2(170f, 52f), UiAnchor.TopLeft);
    private static readonly UiRect ScoreRectWide = UiRect.At(UiAnchor.TopLeft, new Vector2(18f, -6f), new Vector2(230f, 70f), UiAnchor.TopLeft);
    private static readonly UiRect ShotsIconRect = UiRect.At(UiAnchor.TopRight, new Vector2(-178f, -22f), new Vector2(28f, 28f), UiAnchor.TopRight);
    private static readonly UiRect ShotsIconRectWide = UiRect.At(UiAnchor.TopRight, new Vector2(-200f, -22f), new Vector2(38f, 38f), UiAnchor.TopRight);
    private static readonly UiRect ShotsRect = UiRect.At(UiAnchor.TopRight, new Vector2(-92f, -10f), new Vector2(80f, 52f), UiAnchor.TopRight);
    private static readonly UiRect ShotsRectWide = UiRect.At(UiAnchor.TopRight, new Vector2(-86f, -6f), new Vector2(108f, 70f), UiAnchor.TopRight);
    private const int ScoreFont = 42, ScoreFontWide = 56, ShotsFont = 40, ShotsFontWide = 54;

    private int laidOut = -1;

    private void LayOut()
    {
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
            bool show = Level.Hud.PauseScreenShown && !(Level.Carrusel is { } shop && shop && shop.activeInHierarchy);
            if (PauseScreen.activeSelf != show) PauseScreen.SetActive(show);
        }
        if (Level is null || Level.Hud.Version == shownVersion) return;
        shownVersion = Level.Hud.Version;
        var hud = Level.Hud;
        if (ScoreText is not null) ScoreText.text = hud.UIObjects[0];
        if (ShotsText is not null) ShotsText.text = hud.UIObjects[1];
        for (int i = 0; i < RequirementTexts.Length && i < 3; i++) RequirementTexts[i].text = hud.UIObjects[3 + i];
        if (BarFiller is not null) BarFiller.fillAmount = Mathf.Clamp01(hud.BarFill);
        for (int i = 0; i < Stars.Length && i < 3; i++) Stars[i].color = hud.StarLit[i] ? StarOn : StarOff;
        for (int i = 0; i < EndStars.Length && i < 3; i++) EndStars[i].color = hud.StarLit[i] ? StarOn : StarOff;
        if (SuperShotsText is not null) SuperShotsText.text = hud.superShotsText;
        if (SuperShotFace is not null) SuperShotFace.color = hud.SuperShotArmed ? SuperShotArmedColor : SuperShotIdle;
        if (SuperShotRing is not null && SuperShotRing.activeSelf != hud.SuperShotArmed) SuperShotRing.SetActive(hud.SuperShotArmed);
        if (PauseCostText is not null) PauseCostText.text = hud.pauseCostText;
        if (ShotsIcon is not null) ShotsIcon.sprite = hud.TimerIcon ? TimerSprite : ShotsSprite;
        if (EndPanel is not null)
        {
            bool show = hud.End != LevelEnd.None;
            if (EndPanel.gameObject.activeSelf != show) EndPanel.gameObject.SetActive(show);
            if (EndScoreText is not null) EndScoreText.text = hud.UIObjects[0];
        }
    }

    /// <summary>Builds the HUD canvas for <paramref name="level"/> and the ball's <paramref name="shoot"/>, 540 × 960 reference pixels.</summary>
    public static LevelHudView Build(LevelManager level, Shoot shoot)
    {
        UiBuilder.EnsureEventSystem();
        // Scaled by the screen height, so a landscape window keeps the HUD in proportion to its height.
        var canvas = UiBuilder.Canvas("HUD", new Vector2(540f, 960f), 1f, sortingOrder: 10);
        var view = canvas.gameObject.AddComponent<LevelHudView>();
        view.Level = level;
        var white = Color.white;
        var star = Sprite.Create(StarTexture());
        view.ShotsSprite = Sprite.Create(TextureFactory.RadialBlob(Color.white, 32, 0.9f));
        view.TimerSprite = Sprite.Create(TextureFactory.Ring(Color.white, 0.6f, 0.95f, 32));

        var band = UiBuilder.Image(canvas.transform, "TopBand", UiRect.TopBand(128f), new Color(0f, 0f, 0f, 0.38f));
        band.raycastTarget = false;
        view.ScoreText = UiBuilder.Text(band, "Score", ScoreRect, "0", ScoreFont, white, TextAnchor.MiddleLeft);
        view.ShotsIcon = UiBuilder.Image(band.transform, "ShotsIcon", ShotsIconRect, white, view.ShotsSprite);
        view.ShotsIcon.raycastTarget = false;
        view.ShotsText = UiBuilder.Text(band, "ShotsLeft", ShotsRect, "0", ShotsFont, white, TextAnchor.MiddleLeft);

        // The star bar: a track, its fill and the three stars at the fills where each requirement is met.
        var track = UiBuilder.Image(band.transform, "StarBar", UiRect.At(UiAnchor.Top, new Vector2(0f, -76f), new Vector2(380f, 18f)), new Color(0.12f, 0.12f, 0.16f, 0.9f));
        track.raycastTarget = false;
        var fill = UiBuilder.Image(track.transform, "BarFiller", UiRect.Fill(), new Color(1f, 0.8f, 0.15f, 1f));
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
            float x = 380f * (StarStops[i] - 0.5f);
            var s = UiBuilder.Image(track.transform, "Star" + i, UiRect.At(UiAnchor.Center, new Vector2(x, 2f), new Vector2(38f, 38f)), view.StarOff, star);
            s.raycastTarget = false;
            view.Stars[i] = s;
            view.RequirementTexts[i] = UiBuilder.Text(track.transform, "Req" + i, UiRect.At(UiAnchor.Center, new Vector2(x, -28f), new Vector2(70f, 22f)), "0", 18, white);
        }

        UiBuilder.Button(canvas, "Pause", UiRect.At(UiAnchor.TopRight, new Vector2(-14f, -14f), new Vector2(64f, 64f), UiAnchor.TopRight), "II", level.PauseGame, new Color(0.2f, 0.24f, 0.32f, 0.95f), 30)
            .GetComponentInChildren<Text>()!.color = white;

        var super = UiBuilder.Button(canvas, "SuperShot", UiRect.At(UiAnchor.BottomRight, new Vector2(-20f, 24f), new Vector2(104f, 104f), UiAnchor.BottomRight), "x3", () =>
        {
            shoot.EnableSuperShoot();
            level.EnableSuperShootEffects();
        }, view.SuperShotIdle, 34);
        super.GetComponentInChildren<Text>()!.color = white;
        shoot.SuperShot = super.gameObject;
        // Armed: the face turns gold inside a white ring.
        view.SuperShotFace = (Image)super.targetGraphic!;
        view.SuperShotFace.cornerRadius = 52f;
        var ring = UiBuilder.Image(super.transform, "Armed", UiRect.Center(132f, 132f), white, Sprite.Create(TextureFactory.Ring(Color.white, 0.8f, 0.98f, 64)));
        ring.raycastTarget = false;
        ring.gameObject.SetActive(false);
        view.SuperShotRing = ring.gameObject;
        // Hidden until a turn set-up offers it: modes without super shots never show it.
        super.gameObject.SetActive(false);
        var count = UiBuilder.Image(super.transform, "Count", UiRect.At(UiAnchor.TopLeft, new Vector2(-8f, 8f), new Vector2(40f, 40f), UiAnchor.TopLeft), new Color(0.1f, 0.1f, 0.12f, 1f), view.ShotsSprite);
        count.raycastTarget = false;
        view.SuperShotsText = UiBuilder.Text(count, "Number", UiRect.Fill(), "0", 22, new Color(1f, 0.85f, 0.3f, 1f));

        var distanceRect = UiRect.At(UiAnchor.BottomLeft, new Vector2(20f, 24f), new Vector2(104f, 46f), UiAnchor.BottomLeft);
        var distance = UiBuilder.Image(canvas.transform, "Distance", distanceRect, new Color(0f, 0f, 0f, 0.4f));
        distance.cornerRadius = 23f;
        distance.raycastTarget = false;
        view.DistanceText = UiBuilder.Text(distance, "Metres", UiRect.Fill(), "", 28, white);

        view.PauseScreen = BuildPauseScreen(canvas, level, out view.PauseCostText);
        view.EndPanel = BuildEndPanel(canvas, level, star, view);
        return view;
    }

    private static string Say(string key) => Localization.GetString(DataSaver.Live?.GameLanguage, key);

    private static GameObject BuildPauseScreen(Canvas canvas, LevelManager level, out Text? costText)
    {
        var panel = UiBuilder.Image(canvas.transform, "PauseScreen", UiRect.Fill(), new Color(0f, 0f, 0f, 0.7f));
        UiBuilder.Text(panel, "Title", UiRect.Center(400f, 70f, 0f, 220f), Say("Pause.Title"), 48, Color.white).fontStyle = FontStyle.Bold;
        Menu(panel, "Resume", Say("Pause.Resume"), 80f, level.PauseGame);
        var retry = Menu(panel, "Retry", Say("Pause.Retry"), -20f, () => level.ReloadLevel(false));
        costText = UiBuilder.Text(retry, "Cost", UiRect.At(UiAnchor.Right, new Vector2(-16f, 0f), new Vector2(40f, 40f), UiAnchor.Right), "0", 26, new Color(0.9f, 0.2f, 0.25f, 1f));
        Menu(panel, "Home", Say("Pause.Home"), -120f, level.PauseLoadHome);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static Image BuildEndPanel(Canvas canvas, LevelManager level, Sprite star, LevelHudView view)
    {
        var panel = UiBuilder.Image(canvas.transform, "LevelEnd", UiRect.Center(440f, 420f), new Color(0.08f, 0.1f, 0.16f, 0.92f));
        panel.cornerRadius = 18f;
        view.EndStars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var s = UiBuilder.Image(panel.transform, "Star" + i, UiRect.Center(96f, 96f, (i - 1) * 110f, 120f + (i == 1 ? 18f : 0f)), view.StarOff, star);
            s.raycastTarget = false;
            view.EndStars[i] = s;
        }
        view.EndScoreText = UiBuilder.Text(panel, "Score", UiRect.Center(300f, 60f, 0f, 20f), "0", 48, Color.white);
        Menu(panel, "Retry", Say("Pause.Retry"), -70f, () => level.ReloadLevel(false));
        Menu(panel, "Home", Say("Pause.Home"), -160f, level.LoadHome);
        panel.gameObject.SetActive(false);
        return panel;
    }

    private static Button Menu(Image parent, string name, string label, float y, System.Action onClick)
    {
        var b = UiBuilder.Button(parent, name, UiRect.Center(280f, 70f, 0f, y), label, onClick, new Color(0.16f, 0.62f, 0.32f, 1f), 30);
        var text = b.GetComponentInChildren<Text>()!;
        text.color = Color.white;
        text.fontStyle = FontStyle.Bold;
        ((Image)b.targetGraphic!).cornerRadius = 14f;
        return b;
    }

    /// <summary>A five-pointed white star on a clear ground, 64 px.</summary>
    public static Texture2D StarTexture()
    {
        const int n = 64;
        var t = new Texture2D(n, n);
        TextureFactory.Fill(t, (x, y) => InStar((x + 0.5f) / n * 2f - 1f, (y + 0.5f) / n * 2f - 1f) ? Color.white : new Color(1f, 1f, 1f, 0f));
        return t;
    }

    private static bool InStar(float x, float y)
    {
        // Ten corners, alternating outer points (radius 0.95) and inner corners (0.4), the first point straight up.
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            Corner(i, out float xi, out float yi);
            Corner(j, out float xj, out float yj);
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    private static void Corner(int i, out float x, out float y)
    {
        float r = i % 2 == 0 ? 0.95f : 0.4f;
        float a = Mathf.PI / 2f + i * Mathf.PI / 5f;
        x = r * Mathf.Cos(a);
        y = r * Mathf.Sin(a);
    }
}
