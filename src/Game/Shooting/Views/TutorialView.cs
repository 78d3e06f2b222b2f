using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;
using WrapMode = Engine.Animation.WrapMode;

namespace Game.Shooting.Views;

/// <summary>
/// The tutorial of level 1 in "Level1": its three phases (score a goal with an empty goal; beat the keeper for at least
/// 50 points with the scoring markers shown; score with the super shot), the explanation card the player taps away, the
/// skip button, the guiding finger and the markers at the goal. Sizes are HUD canvas units, the markers metres.
/// </summary>
public static class TutorialView
{
    /// <summary>Clips of the guiding finger: a swipe up from the ball, a tap on the super-shot button.</summary>
    public const string SwipeClip = "Swipe", TapClip = "Tap";

    // The card stands above the goal, which stays in sight.
    private const float CardWidth = 460f, CardHeight = 250f, CardRaise = 150f, TextHeight = 140f, TapHeight = 36f;
    private const float SkipWidth = 150f, SkipHeight = 60f, SkipMargin = 16f, SkipRight = 92f, FingerSize = 90f, AquaSize = 136f;
    private const float SwipeRise = 250f, SwipeSeconds = 1.1f, TapSeconds = 0.7f;
    private const int CardPadding = 26, TextSize = 30, TapSize = 22, SkipSize = 26;

    /// <summary>Where the finger stands for each clip: the ball's foot at the bottom centre, the super-shot button at
    /// the bottom right.</summary>
    public static readonly Vector2 SwipeSpot = new(0f, 128f), TapSpot = new(-66f, 30f);

    /// <summary>Zone markers (m): centre x and y on the goal line and size, with their points.</summary>
    private static readonly (Vector2 at, Vector2 size, int points)[] Markers =
    {
        (new Vector2(-3.05f, 1.97f), new Vector2(1.22f, 0.94f), 100),
        (new Vector2(3.05f, 1.97f), new Vector2(1.22f, 0.94f), 100),
        (new Vector2(0f, 2.07f), new Vector2(4.88f, 0.74f), 50),
        (new Vector2(-3.05f, 0.75f), new Vector2(1.22f, 1.5f), 50),
        (new Vector2(3.05f, 0.75f), new Vector2(1.22f, 1.5f), 50),
    };

    private static class Palette
    {
        public static readonly Color Dim = new(0f, 0f, 0f, 0.45f);
        public static readonly Color Card = FrontUi.Card;
        public static readonly Color Text = FrontUi.Ink;
        public static readonly Color Hint = new(0.4f, 0.45f, 0.55f);
        public static readonly Color Skip = new(0.12f, 0.16f, 0.26f, 0.9f);
        public static readonly Color Aqua = new(0.35f, 0.85f, 1f, 0f);
        public static readonly Color Marker = new(1f, 0.8f, 0.25f, 1f);
    }

    /// <summary>The phases of level 1's tutorial.</summary>
    public static TutorialScript.Phase[] Phases() => new[]
    {
        new TutorialScript.Phase
        {
            fingerAnimName = SwipeClip,
            shootingPos = new Vector3(0f, 0.16f, -18f),
            hasPoints = false,
            objetivo = TutorialScriptNEW.ObjetivosNewTuto.MeterGol,
            tutorialText = TextKeys.TutorialGoal,
        },
        new TutorialScript.Phase
        {
            hasGoalKeeper = true,
            fingerAnimName = SwipeClip,
            shootingPos = new Vector3(-3f, 0.16f, -20f),
            objetivo = TutorialScriptNEW.ObjetivosNewTuto.Meter100Puntos,
            marcadoresPuntuacion = true,
            tutorialText = TextKeys.TutorialPoints,
        },
        new TutorialScript.Phase
        {
            hasGoalKeeper = true,
            hasSuperShoot = true,
            fingerAnimName = TapClip,
            shootingPos = new Vector3(4f, 0.16f, -21f),
            objetivo = TutorialScriptNEW.ObjetivosNewTuto.MeterFireBall,
            tutorialText = TextKeys.TutorialSuperShot,
        },
    };

    /// <summary>Builds the tutorial, hidden, on the HUD and wires it to the level rules, the ball and the wall.</summary>
    public static TutorialScriptNEW Build(LevelManager level, LevelHudView hud, Shoot shoot, GameObject keeper, Wall? wall)
    {
        var root = UiBuilder.Rect(hud.transform, "Tutorial", UiRect.Fill());
        // Under the pause screen, like the rest of the HUD.
        if (hud.PauseScreen is { } pause) root.transform.SetSiblingIndex(pause.transform.GetSiblingIndex());
        root.gameObject.SetActive(false);
        var tutorial = root.gameObject.AddComponent<TutorialScript>();
        var driver = root.gameObject.AddComponent<TutorialScriptNEW>();
        driver.phases = Phases();
        driver.levelManager = level;
        tutorial._isWorldCup = false;
        tutorial.goalKeeper = keeper;
        tutorial.superShoot = shoot.SuperShot;
        tutorial.wallParent = wall?.gameObject;
        if (hud.transform.Find("Pause") is { } pauseButton)
        {
            tutorial.buttons = new[] { pauseButton.gameObject };
            driver.ButtonsImage = new[] { pauseButton.gameObject.GetComponent<Image>() };
        }
        if (hud.transform.Find("TopBand") is { } band)
        {
            driver.InterfacePoints = new[] { band.gameObject };
            // Endless shots and unreachable stars mean nothing in the tutorial: only its points show in the band.
            root.gameObject.AddComponent<HiddenWhileActive>().hidden = new[]
            {
                band.Find("StarBar")?.gameObject, band.Find("ShotsIcon")?.gameObject, band.Find("ShotsLeft")?.gameObject,
            };
        }

        BuildFinger(root, tutorial, driver);
        driver.Explicacion = BuildExplanation(root, driver, out driver.ExplicacionText);
        driver.SkipTutorialButton = BuildSkip(root, driver);
        driver.MarcadoresPuntuacion = BuildMarkers();

        level.MyTutObject = tutorial;
        shoot.MyTutObject = tutorial;
        if (wall is not null) wall.tutorialRunning = () => tutorial.tutorial;
        return driver;
    }

    private static void BuildFinger(RectTransform root, TutorialScript tutorial, TutorialScriptNEW driver)
    {
        var aquaRect = UiRect.At(UiAnchor.BottomRight, new Vector2(-72f, 76f), new Vector2(AquaSize, AquaSize));
        driver.Aqua = UiBuilder.Image(root, "Aqua", aquaRect, Palette.Aqua, FrontUi.Sprite(TextureFactory.Ring(Color.white,
            0.7f, 0.95f, 64)));
        driver.Aqua.raycastTarget = false;

        var spot = UiBuilder.Rect(root, "FingerSpot", UiRect.At(UiAnchor.Bottom, SwipeSpot, Vector2.zero));
        spot.gameObject.AddComponent<FingerSpot>().tutorial = tutorial;
        var finger = UiBuilder.Image(spot, "Finger", UiRect.Center(FingerSize, FingerSize), Color.white,
            FrontUi.Sprite(TournamentArt.Finger));
        finger.raycastTarget = false;
        finger.gameObject.SetActive(false);
        tutorial.finger = finger;

        var clips = root.gameObject.AddComponent<Animation>();
        clips.playAutomatically = false;
        clips.AddClip(new AnimationClip(SwipeClip, WrapMode.Loop)
            .PositionKey("FingerSpot/Finger", 0f, Vector3.zero, AnimationEase.InOutQuad)
            .PositionKey("FingerSpot/Finger", SwipeSeconds * 0.7f, new Vector3(0f, SwipeRise, 0f))
            .PositionKey("FingerSpot/Finger", SwipeSeconds, new Vector3(0f, SwipeRise, 0f)));
        clips.AddClip(new AnimationClip(TapClip, WrapMode.Loop)
            .ScaleKey("FingerSpot/Finger", 0f, Vector3.one, AnimationEase.InOutQuad)
            .ScaleKey("FingerSpot/Finger", TapSeconds / 2f, new Vector3(0.8f, 0.8f, 1f), AnimationEase.InOutQuad)
            .ScaleKey("FingerSpot/Finger", TapSeconds, Vector3.one)
            .ScaleKey("Aqua", 0f, Vector3.one, AnimationEase.InOutQuad)
            .ScaleKey("Aqua", TapSeconds / 2f, new Vector3(1.15f, 1.15f, 1f), AnimationEase.InOutQuad)
            .ScaleKey("Aqua", TapSeconds, Vector3.one));
    }

    private static GameObject BuildExplanation(RectTransform root, TutorialScriptNEW driver, out Text text)
    {
        // The whole screen takes the tap that sends the card away.
        var panel = UiBuilder.Image(root, "Explicacion", UiRect.Fill(), Palette.Dim);
        var tap = panel.gameObject.AddComponent<Button>();
        tap.targetGraphic = panel;
        tap.onClick.AddListener(driver.HideExplanation);
        var card = FrontUi.Panel(panel, "Card", UiRect.Center(CardWidth, CardHeight, 0f, CardRaise), Palette.Card, 28f);
        card.raycastTarget = false;
        var rows = ViewLayout.Column(card, "Rows", UiRect.Fill(), 0f, CardPadding);
        text = FrontUi.Label(rows, "Text", UiRect.Fill(), "", TextSize, Palette.Text, bold: true, wrap: true);
        ViewLayout.Size(text, height: TextHeight);
        var hint = FrontUi.Label(rows, "Tap", UiRect.Fill(), "", TapSize, Palette.Hint);
        ViewLayout.Size(FrontUi.Keyed(hint, TextKeys.TutorialTap), height: TapHeight);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject BuildSkip(RectTransform root, TutorialScriptNEW driver)
    {
        // Where the band's shot count stands outside the tutorial, beside the pause button.
        var at = new Vector2(-SkipRight, -SkipMargin);
        var rect = UiRect.At(UiAnchor.TopRight, at, new Vector2(SkipWidth, SkipHeight), UiAnchor.TopRight);
        var skip = FrontUi.Button(root, "Skip", rect, "", driver.OnSkipTutorialButton, Palette.Skip, Color.white, SkipSize);
        FrontUi.Keyed(FrontUi.LabelOf(skip), TextKeys.TutorialSkip);
        skip.gameObject.SetActive(false);
        return skip.gameObject;
    }

    /// <summary>Glowing plates over the goal's zones with their points, each fading when shown outside a marker phase.</summary>
    private static GameObject?[] BuildMarkers()
    {
        var markers = new GameObject?[Markers.Length];
        var glow = TextureFactory.RadialBlob(Color.white, 32, 0.6f);
        for (int i = 0; i < Markers.Length; i++)
        {
            var (at, size, points) = Markers[i];
            var plate = Primitives.Create(PrimitiveType.Quad, "Marker" + NumberRules.IntText(i), withCollider: false);
            plate.transform.position = new Vector3(at.x, at.y, -0.05f);
            plate.transform.localScale = new Vector3(size.x, size.y, 1f);
            var material = new Material(Palette.Marker, "Particles/Alpha Blended") { name = "Marker", mainTexture = glow };
            material.SetColor(FadeOut.TintProperty, new Color(0.5f, 0.5f, 0.5f, 1f));
            plate.GetComponent<MeshRenderer>()!.sharedMaterial = material;
            var label = new GameObject("Points");
            label.transform.SetParent(plate.transform, false);
            label.transform.localPosition = new Vector3(0f, 0f, -0.02f);
            label.transform.localScale = new Vector3(1f / size.x, 1f / size.y, 1f);
            var text = label.AddComponent<TextMesh>();
            text.text = "+" + NumberRules.IntText(points);
            text.characterSize = 0.12f;
            text.fontSize = 60;
            text.color = Color.white;
            text.anchor = TextAnchor.MiddleCenter;
            plate.AddComponent<FadeOut>().mat = material;
            plate.SetActive(false);
            markers[i] = plate;
        }
        return markers;
    }
}

/// <summary>Puts the guiding finger where its clip points: under the ball for a swipe, on the super-shot button for a tap.</summary>
public sealed class FingerSpot : Behaviour
{
    public TutorialScript? tutorial;

    protected override void LateUpdate()
    {
        if (tutorial?.Current is not { } phase || GetComponent<RectTransform>() is not { } rt) return;
        bool tap = phase.fingerAnimName == TutorialView.TapClip;
        var anchor = tap ? UiAnchor.BottomRight : UiAnchor.Bottom;
        if (rt.anchorMin == anchor && rt.anchoredPosition == (tap ? TutorialView.TapSpot : TutorialView.SwipeSpot)) return;
        UiRect.At(anchor, tap ? TutorialView.TapSpot : TutorialView.SwipeSpot, Vector2.zero).ApplyTo(rt);
    }
}
