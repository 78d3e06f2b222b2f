using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Ads.Views;
using Game.Foundation;

namespace Game.Scenes;

/// <summary>
/// "Splash", the first scene of the build: the studio's logo card on a dark gradient with a few twinkling lights and a
/// loading bar. After the configured wait ("splash_wait" seconds) it loads the configured next scene
/// ("splash_next_scene", the consent screen unless set otherwise; once the player has accepted, Home directly).
/// </summary>
public static class SplashScene
{
    // The splash's colours.
    private static readonly Color SkyTop = new(0.03f, 0.06f, 0.12f);
    private static readonly Color SkyBottom = new(0.1f, 0.22f, 0.3f);
    private static readonly Color LogoCard = new(0.96f, 0.98f, 0.95f);
    private static readonly Color StudioInk = new(0.1f, 0.3f, 0.26f);
    private static readonly Color NoInternet = new(1f, 0.75f, 0.4f);
    private static readonly Color BarTrack = new(1f, 1f, 1f, 0.15f);
    private static readonly Color BarFill = new(0.55f, 0.85f, 0.5f);

    public const string Name = "Splash";

    /// <summary>The studio's name on the logo card.</summary>
    public const string StudioName = "QUILLFERN STUDIO";

    /// <summary>
    /// The splash's screen, canvas units: the sparkles round the logo card (the emblem over the studio's name) in the
    /// middle, and at the bottom the loading bar with the no-internet note under it.
    /// </summary>
    private static class Rects
    {
        public static readonly UiRect Sparkles = UiRect.Center(460f, 520f, 0f, 40f), Sparkle = UiRect.Center(22f, 22f);
        public static readonly UiRect Logo = UiRect.Center(380f, 330f, 0f, 40f);
        public const float CardRadius = 36f;
        public static readonly UiRect Emblem = UiRect.At(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(170f, 170f));
        public static readonly UiRect Name = UiRect.BottomBand(70f, 40f, 20f);
        public static readonly UiRect NoInternet = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 74f), new Vector2(460f, 40f));
        public static readonly UiRect LoadingBar = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 90f), new Vector2(300f, 12f));
        public const int NameFont = 34, NoInternetFont = 24;
    }

    public static void Build()
    {
        FrontUi.ClearCamera(FrontUi.Navy);
        // Not named "LoadingScreen": that name belongs to the object carrying a scene's scene changer.
        new GameObject("LoadingScreenHolder").AddComponent<LoadingScreen>();
        AdsObjects.AddStartUp();

        var loader = new GameObject("SplashLoader").AddComponent<PelkoSpalshSceneLoader>();
        loader.MainScene = NextScene();
        loader.TimeToWait = Mathf.Max(0, Config.GetInt(ConfigKeys.SplashWait, 2));

        UiBuilder.EnsureEventSystem();
        var canvas = FrontUi.Canvas("Canvas");
        FrontUi.Gradient(canvas, "Background", SkyTop, SkyBottom);

        // The sparkles twinkle over the area around the card.
        var sparkles = UiBuilder.Rect(canvas, "Sparkles", Rects.Sparkles);
        for (int i = 0; i < 6; i++)
        {
            var sparkle = FrontUi.Sprite(FrontArt.Sparkle);
            var light = UiBuilder.Image(sparkles, "Sparkle" + NumberRules.IntText(i), Rects.Sparkle, Color.white, sparkle);
            light.raycastTarget = false;
            light.gameObject.AddComponent<animacion_lucecita>().GoingUp = i % 2 == 0;
        }

        // The card's tween writes the card's local position, so the card sits at the origin of a placed holder.
        var holder = UiBuilder.Rect(canvas, "Logo", Rects.Logo);
        var card = FrontUi.Panel(holder, "LogoCard", UiRect.Fill(), LogoCard, Rects.CardRadius);
        FrontUi.Icon(card, "Emblem", Rects.Emblem, FrontArt.StudioEmblem);
        FrontUi.Label(card, "StudioName", Rects.Name, StudioName, Rects.NameFont, StudioInk, bold: true);
        // The card grows into place and fades in.
        var open = card.gameObject.AddComponent<UIAnimationX>();
        open.animations = new[]
        {
            new UIAnimationX.UIAnimationItem
            {
                movement = UIAnimationX.UIAnimationItem.Action.Return,
                duration = 0.6f,
                scalePercent = new Vector3(0.85f, 0.85f, 1f),
                alpha = 0f,
            },
        };
        card.gameObject.AddComponent<SplashIntro>().animation = open;

        string noInternet = FrontUi.T(TextKeys.LoadingNoInternet);
        var offline = FrontUi.Label(canvas, "NoInternet", Rects.NoInternet, noInternet, Rects.NoInternetFont, NoInternet);
        offline.gameObject.SetActive(false);

        var bar = UiBuilder.Slider(canvas, "LoadingBar", Rects.LoadingBar, 0f, 1f, 0f, handle: false);
        bar.interactable = false;
        ((Image)bar.targetGraphic!).color = BarTrack;
        bar.fillRect!.gameObject.GetComponent<Image>()!.color = BarFill;
        bar.gameObject.AddComponent<LoadingSlider>().noInternetPanel = offline.gameObject;
    }

    /// <summary>
    /// The configured next scene; a name the build lacks is logged and the consent screen is used. A player who accepted already skips
    /// the consent screen.
    /// </summary>
    public static string NextScene()
    {
        string next = Config.GetString(ConfigKeys.SplashNextScene, ConsentScene.Name);
        if (!SceneManager.IsRegistered(next))
        {
            Log.Error("Setting \"" + ConfigKeys.SplashNextScene + "\" names no scene of this build (\"" + next + "\"); using "
                + ConsentScene.Name);
            next = ConsentScene.Name;
        }
        if (next == ConsentScene.Name && Prefs.GetInt(GDPR.ConsentKey, 0) == 1) next = SceneNames.Home;
        return next;
    }
}

/// <summary>Plays the logo card's opening animation on the splash's first frame.</summary>
public sealed class SplashIntro : Behaviour
{
    public UIAnimationX? animation;

    protected override void Start() => animation?.Animate(0);
}
