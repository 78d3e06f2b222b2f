using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Ads.Views;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Shooting;
using Game.Online;
using Game.Online.Views;
using Game.WorldCup;
using Game.WorldCup.Views;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;

namespace Game.Scenes;

/// <summary>
/// "Home": a free-kick view of the stadium behind the screen, the currency bar at the top, the mode menu (career, World
/// Cup, online cup), the daily roulette button with its offer, the World Cup and online lobby screens, the profile
/// object and the scene changer with its loading screen.
/// </summary>
public static partial class HomeScene
{
    // Home's colours beside the front screens' own.
    private static readonly Color ShadeTop = new(0.02f, 0.05f, 0.12f, 0.78f);
    private static readonly Color ShadeBottom = new(0.02f, 0.05f, 0.12f, 0.25f);
    private static readonly Color WorldCupRed = new(0.72f, 0.16f, 0.24f);
    private static readonly Color OnlineBlue = new(0.15f, 0.42f, 0.85f);
    private static readonly Color KitGreen = new(0.1f, 0.45f, 0.36f);
    private static readonly Color PopupDim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color BarBand = new(0.04f, 0.08f, 0.18f, 1f);

    /// <summary>This run's class-wide state: the songs, made on first use, and the parts of the last Home built.</summary>
    private sealed class Statics
    {
        public AudioClip? songMainMenu;
        public AudioClip? songMundial;
        public Parts? Last;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The name this scene is registered under.</summary>
    public const string Name = SceneNames.Home;

    /// <summary>Height of the currency bar, canvas units; the screens below it start under it.</summary>
    public const float BarHeight = 104f;

    private static AudioClip? songMainMenu
    {
        get => S.songMainMenu;
        set => S.songMainMenu = value;
    }

    private static AudioClip? songMundial
    {
        get => S.songMundial;
        set => S.songMundial = value;
    }

    /// <summary>
    /// Home's pieces, canvas units: the currency bar's four pills (an icon and a count each) with the hearts' recharge
    /// countdown under the first, the mode buttons (icon and label), the roulette button in the bottom right corner and
    /// its offer card (the wheel, the title, the text, then Later beside Play).
    /// </summary>
    private static class Rects
    {
        public static readonly Vector2 PillSize = new(124f, 48f), RechargeSize = new(124f, 30f);
        public const float PillDrop = -8f, PillRadius = 24f, RechargeDrop = -60f;
        public static readonly UiRect PillIcon = UiRect.At(UiAnchor.Left, new Vector2(2f, 0f), new Vector2(44f, 44f));
        public static readonly UiRect PillCount = UiRect.Fill(48f, 8f, 4f, 4f);
        public const int PillFont = 26, PillMinFont = 14, RechargeFont = 20;

        public static readonly UiRect RouletteButton = UiRect.At(UiAnchor.BottomRight, new Vector2(-20f, 20f), new Vector2(120f, 132f));
        public const int RouletteFont = 20;
        public static readonly UiRect OfferText = UiRect.Fill(30f, 30f, 220f, 106f);
        public const int OfferFont = 24;
    }

    /// <summary>The objects of one built Home, for tests and tools.</summary>
    public sealed class Parts
    {
        public DataSaver Profile = null!;
        public TopBarControl Bar = null!;
        public MainMenuSelect Menu = null!;
        public TournamentController WorldCup = null!;
        public MundialOnlineHome Online = null!;
        public LeaderboardsView.Parts Leaderboards = null!;
        public GameObject RoulettePopup = null!;
        public UIAnimationX RouletteCard = null!;
        public Button RouletteButton = null!;
        public LevelLoader Loader = null!;
        public GameObject PanelNegro = null!;
        public CareerMapView Map = null!;
        public BotWindowView.Parts BottomBar = null!;
        public SettingsView.Parts Settings = null!;
        public QuitScript Quit = null!;
        public AudioManager Audio = null!;
        public PromoWindow.Parts Promo = null!;
        public DressingRoomView.Parts Dressing = null!;
        public MissionsView.Parts Missions = null!;
        public ShopScript Shop = null!;
        public Button ShopButton = null!;
        public Exclamation1 ShopBadge = null!;
        public DiamondPrice DiamondPrice = null!;
        public FreeFireBalls FireballOffer = null!;
    }

    /// <summary>The parts of the Home built last.</summary>
    public static Parts? Last
    {
        get => S.Last;
        private set => S.Last = value;
    }

    public static void Build() => Last = BuildParts();

    public static Parts BuildParts()
    {
        var parts = new Parts();
        CareerArt.RegisterGear();
        parts.Profile = BuildProfile();
        BuildOnlineAccount();
        var camera = BuildStadium();
        var music = BuildMusic(camera);

        parts.Loader = BuildLoader();

        UiBuilder.EnsureEventSystem();
        var canvas = FrontUi.Canvas("Canvas");
        var sequence = canvas.gameObject.AddComponent<HomeStartActionController>();
        var shade = FrontUi.Gradient(canvas, "Shade", ShadeTop, ShadeBottom);

        var levels = UiBuilder.Rect(canvas, "Levels", UiRect.Fill(0f, 0f, BarHeight, BotWindowView.BandHeight));
        levels.gameObject.AddComponent<LevelSystem>();

        parts.Bar = BuildBar(canvas);
        parts.Map = CareerMapView.Build(levels, sequence, parts.Bar, parts.Loader);

        var menuRect = UiBuilder.Rect(canvas, "Menu", UiRect.Fill(0f, 0f, BarHeight, 0f));
        menuRect.gameObject.AddComponent<CanvasGroup>();
        var menu = parts.Menu = menuRect.gameObject.AddComponent<MainMenuSelect>();
        menu.MainAudioSource = music;
        menu.SongMainMenu = SongMainMenu;
        menu.SongMundial = SongMundial;
        var title = FrontUi.Label(menuRect, "Title", UiRect.TopBand(70f, 4f, ShopRects.TitleInset), "", 52, Color.white, bold: true,
            minSize: ShopRects.TitleMinFont);
        Decorations.TwinklingLights(title.rectTransform);
        FrontUi.Keyed(title, TextKeys.HomeTitle);
        // Clear of the More games opener above the bottom bar.
        var modes = UiBuilder.Rect(menuRect, "Modes", UiRect.Fill(20f, 20f, 84f, PromoWindow.OpenerTop + 12f));
        modes.gameObject.AddComponent<ModeButtonsLayout>();
        menu.TextClasico = ModeButton(modes, "Clasico", TextKeys.ModoClasico, FrontArt.Ball, FrontUi.Green, menu.ModoClasico);
        menu.TextMundial = ModeButton(modes, "Mundial", TextKeys.ModoMundial, FrontArt.Trophy, WorldCupRed, menu.ModoMundial);
        menu.TextOnline = ModeButton(modes, "Online", TextKeys.ModoMundialOnline, FrontArt.Globe, OnlineBlue, menu.ModoOnline);
        ModeButton(modes, "Kit", TextKeys.ModoKit, FrontArt.Pitch, KitGreen, OpenKit);

        Game.Career.Views.TrainingView.Build(canvas, menuRect, BotWindowView.BandHeight + 8f, BarHeight, CareerTable.Shipped);
        parts.Map.menu = menu;
        parts.BottomBar = BuildBottomBar(canvas, parts);
        parts.Dressing = BuildDressingRoom(canvas, levels, parts.Map);
        parts.Map.chest!.textureTaker = parts.Dressing.Manager;
        parts.Map.windows.Add(parts.Map.chest.openWindow!);
        var roulette = BuildRoulette(canvas, parts);
        parts.Map.cornerButton = parts.RouletteButton.gameObject;
        menu.Ruletines = new[] { roulette };
        parts.Promo = PromoWindow.Build(canvas, menuRect, BarHeight);
        BuildShop(canvas, menuRect, parts);
        AdsObjects.AddToHome();

        parts.WorldCup = CupScreenView.Build(canvas, menu, parts.Loader, parts.Bar, BarHeight);
        menu.mundial = parts.WorldCup;
        // After the cup screen: the lobby's own picker is the one the season rules refresh.
        parts.Online = LobbyView.Build(canvas, menu, parts.Loader, BarHeight, BarBand);
        menu.online = parts.Online;
        // After the lobby: the Leaderboards button sits on the lobby's panel and the window over it.
        parts.Leaderboards = LeaderboardsView.Build(canvas, BarHeight);
        LeaderboardsView.AddOpener(parts.Online, parts.Leaderboards);
        BuildFoundation(canvas, parts, sequence);
        // The roulette's corner button stands over the bottom window's corner: it steps aside while the window shows.
        parts.Map.windows.Add(parts.BottomBar.Window.gameObject);

        CoverWithDressingRoom(parts, shade.gameObject, parts.BottomBar.Band.gameObject, parts.RouletteButton.gameObject);

        parts.PanelNegro = UiBuilder.Panel(canvas, "PanelNegro", Color.black).gameObject;
        menu.panelNegro = parts.PanelNegro;
        return parts;
    }

    private static AudioClip SongMainMenu => songMainMenu ??= ClipSynth.Make(SynthSound.MenuLoop, "SongMainMenu");

    private static AudioClip SongMundial => songMundial ??= ClipSynth.Make(SynthSound.CupLoop, "SongMundial");

    /// <summary>The profile object with the scene's values, woken when the scene is complete.</summary>
    private static DataSaver BuildProfile()
    {
        var go = new GameObject("DataSaver");
        go.SetActive(false);
        var profile = go.AddComponent<DataSaver>();
        profile.equipsAmount = GearCatalogue.Shipped.Counts();
        profile.missionReqs = MissionTable.Shipped.Requirements();
        profile.currMission = 1;
        profile.currentStage = 0;
        profile.trophys.AddRange(new[] { 0, 0, 0 });
        for (int i = 0; i < 10; i++) profile.lastGoalPoints.Add(0);
        go.SetActive(true);
        return profile;
    }

    private static Camera BuildStadium()
    {
        Stadium.BuildSun();
        var camera = Stadium.BuildCamera(new Vector3(0f, 1.5f, -21f), new Vector3(0f, 1.8f, 0f), 42f);
        Stadium.BuildPitch();
        Stadium.BuildGoal();
        Stadium.BuildBall(new Vector3(0f, 0f, -16.5f));

        Texture2D[] crowd = FrontArt.CrowdFrames();
        var standMaterial = new Material(Color.white, "Unlit/Texture")
        {
            name = "Crowd",
            mainTexture = crowd[0],
            mainTextureScale = new Vector2(4f, 1f),
        };
        var stand = Primitives.Create(PrimitiveType.Cube, "Stand");
        stand.transform.position = new Vector3(0f, 4f, 11f);
        stand.transform.localScale = new Vector3(60f, 8f, 1f);
        stand.GetComponent<MeshRenderer>()!.sharedMaterial = standMaterial;
        var flipbook = stand.AddComponent<animacion_crowd>();
        flipbook.mainMat = standMaterial;
        flipbook.sprites = crowd;
        flipbook.speed = 0.35f;
        flipbook.pingPong = true;
        BuildDecorations(new Vector3(0f, 4.8f, 10.5f));
        return camera;
    }

    /// <summary>The scene changer on an object named "LoadingScreen", with its overlay (hidden until a change starts).</summary>
    private static LevelLoader BuildLoader()
    {
        var loader = new GameObject("LoadingScreen").AddComponent<LevelLoader>();
        var overlay = FrontUi.Canvas("LoadingOverlay", 50);
        UiBuilder.Panel(overlay, "Background", FrontUi.Navy.WithAlpha(0.97f));
        FrontUi.Icon(overlay, "Ball", UiRect.Center(120f, 120f, 0f, 120f), FrontArt.Ball);
        var loading = FrontUi.Label(overlay, "Text", UiRect.Center(440f, 60f, 0f, 20f), "", 40, Color.white, bold: true);
        FrontUi.Keyed(loading, TextKeys.LoadingText);
        var tip = FrontUi.Label(overlay, "Tip", UiRect.Center(460f, 90f, 0f, -70f), "", 24, FrontUi.Pale, wrap: true);
        tip.gameObject.AddComponent<TipsShower>();
        var bar = UiBuilder.Scrollbar(overlay, "LoadingBar", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 120f), new Vector2(360f, 18f)));
        bar.size = 0f;
        bar.interactable = false;
        loader.LoadingScreen = overlay.gameObject;
        loader.LoadingBar = bar;
        overlay.gameObject.SetActive(false);
        return loader;
    }

    /// <summary>
    /// The currency bar at the top of <paramref name="canvas"/>: hearts with the recharge countdown, coins, diamonds and super shots.
    /// </summary>
    internal static TopBarControl BuildBar(Canvas canvas)
    {
        var barRect = UiBuilder.Rect(canvas, "TopBar", UiRect.At(UiAnchor.Top, new Vector2(0f, -6f), new Vector2(528f, BarHeight - 8f)));
        barRect.gameObject.SetActive(false);
        var bar = barRect.gameObject.AddComponent<TopBarControl>();
        var heartIcon = Pill(barRect, "Hearts", 0.125f, FrontArt.Heart, out bar.LivesText);
        Pill(barRect, "Coins", 0.375f, FrontArt.Coin, out bar.CoinsText);
        Pill(barRect, "Diamonds", 0.625f, FrontArt.Diamond, out bar.Diamonds);
        Pill(barRect, "Fireballs", 0.875f, FrontArt.Fireball, out bar.Fireballs);
        var top = new Vector2(0.125f, 1f);
        var rechargeRect = new UiRect(top, top, UiAnchor.Top, new Vector2(0f, Rects.RechargeDrop), Rects.RechargeSize);
        bar.rechargeTimeText = FrontUi.Label(barRect, "RechargeTime", rechargeRect, "", Rects.RechargeFont, Color.white);

        // The heart pulses once per heart credited; its length paces the countdown after a gain.
        var charge = new AnimationClip("HeartCharge")
            .ScaleKey("", 0f, Vector3.one)
            .ScaleKey("", 0.2f, new Vector3(1.3f, 1.3f, 1f))
            .ScaleKey("", 0.4f, Vector3.one);
        var pulse = heartIcon.gameObject.AddComponent<Animation>();
        pulse.playAutomatically = false;
        pulse.AddClip(charge);
        bar.animClip = charge;
        barRect.gameObject.SetActive(true);
        return bar;
    }

    /// <summary>One wallet pill: an icon on the left and its count, starting at 0 so the first refresh counts up.</summary>
    private static Image Pill(RectTransform bar, string name, float x, Texture2D icon, out Text? count)
    {
        var top = new Vector2(x, 1f);
        var rect = new UiRect(top, top, UiAnchor.Top, new Vector2(0f, Rects.PillDrop), Rects.PillSize);
        var pill = FrontUi.Panel(bar, name, rect, FrontUi.Pill, Rects.PillRadius);
        pill.raycastTarget = false;
        var image = FrontUi.Icon(pill, "Icon", Rects.PillIcon, icon);
        count = FrontUi.Label(pill, "Count", Rects.PillCount, "0", Rects.PillFont, Color.white, bold: true, minSize: Rects.PillMinFont);
        return image;
    }

    /// <summary>The 11-a-side kit's entry: its start-up scene, which turns the screen to landscape.</summary>
    private static void OpenKit()
    {
        Log.Info(Probes.KitChosen);
        SceneManager.LoadScene(KitScenes.StartName);
    }

    private static Text ModeButton(RectTransform modes, string name, string key, Texture2D icon, Color color, System.Action onClick)
    {
        var button = FrontUi.Button(modes, name, UiRect.Center(460f, 140f), "", onClick, color, Color.white, 36);
        ((Image)button.targetGraphic!).cornerRadius = 28f;
        var label = FrontUi.Keyed(FrontUi.LabelOf(button), key);
        label.alignment = TextAnchor.MiddleLeft;
        var rt = label.rectTransform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = new Vector2(-138f, -16f);
        rt.anchoredPosition = new Vector2(61f, 0f);
        FrontUi.Icon(button, "Icon", UiRect.At(UiAnchor.Left, new Vector2(18f, 0f), new Vector2(96f, 96f)), icon);
        return label;
    }

    /// <summary>The daily roulette button (a wobbling wheel) and the offer it opens.</summary>
    private static Animation BuildRoulette(Canvas canvas, Parts parts)
    {
        var rect = Rects.RouletteButton;
        var button = FrontUi.Button(canvas, "RuletaButton", rect, "", () => { }, Painter.Clear, Color.white, Rects.RouletteFont);
        var caption = FrontUi.Keyed(FrontUi.LabelOf(button), TextKeys.RuletaButton);
        var captionRect = caption.rectTransform;
        captionRect.anchorMin = Vector2.zero;
        captionRect.anchorMax = new Vector2(1f, 0f);
        captionRect.pivot = new Vector2(0.5f, 0f);
        captionRect.sizeDelta = new Vector2(0f, 28f);
        captionRect.anchoredPosition = Vector2.zero;
        FrontUi.Icon(button, "Wheel", UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(104f, 104f)), FrontArt.Wheel);
        parts.RouletteButton = button;

        var wobble = new AnimationClip("RuletaWobble", Engine.Animation.WrapMode.Loop)
            .EulerKey("", 0f, new Vector3(0f, 0f, 0f), Engine.Animation.AnimationEase.InOutQuad)
            .EulerKey("", 0.6f, new Vector3(0f, 0f, 12f), Engine.Animation.AnimationEase.InOutQuad)
            .EulerKey("", 1.2f, new Vector3(0f, 0f, 0f), Engine.Animation.AnimationEase.InOutQuad)
            .EulerKey("", 1.8f, new Vector3(0f, 0f, -12f), Engine.Animation.AnimationEase.InOutQuad)
            .EulerKey("", 2.4f, new Vector3(0f, 0f, 0f), Engine.Animation.AnimationEase.InOutQuad);
        var anim = button.gameObject.AddComponent<Animation>();
        anim.clip = wobble;

        var popup = UiBuilder.Panel(canvas, "RuletaPopUp", PopupDim);
        var closer = popup.gameObject.AddComponent<ClosingPopUps>();
        var ruletaHome = popup.gameObject.AddComponent<RuletaHome>();
        var card = FrontUi.Panel(popup, "Card", UiRect.Center(440f, 400f), FrontUi.Card, 30f);
        var cardAnim = card.gameObject.AddComponent<UIAnimationX>();
        cardAnim.animations = new[]
        {
            new UIAnimationX.UIAnimationItem
            {
                movement = UIAnimationX.UIAnimationItem.Action.Return,
                duration = 0.35f,
                scalePercent = new Vector3(0.6f, 0.6f, 1f),
                alpha = 0f,
            },
            new UIAnimationX.UIAnimationItem
            {
                movement = UIAnimationX.UIAnimationItem.Action.Go,
                duration = 0.2f,
                scalePercent = new Vector3(0.8f, 0.8f, 1f),
                alpha = 0f,
            },
        };
        FrontUi.Icon(card, "Wheel", UiRect.At(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(130f, 130f)), FrontArt.Wheel);
        var titleRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -164f), new Vector2(400f, 50f));
        FrontUi.Keyed(FrontUi.Label(card, "Title", titleRect, "", 34, FrontUi.Ink, bold: true), TextKeys.RuletaTitle);
        // Not keyed: the text says what is left today, so it is written each time the card opens.
        string offerText = FrontUi.T(TextKeys.RuletaOffer);
        var offer = FrontUi.Label(card, "Text", Rects.OfferText, offerText, Rects.OfferFont, FrontUi.Ink, wrap: true);
        void Close()
        {
            cardAnim.Animate(1);
            closer.ClosePopUp();
        }
        var buttonSize = new Vector2(0f, 64f);
        var laterRect = new UiRect(new Vector2(0.05f, 0f), new Vector2(0.47f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), buttonSize);
        var later = FrontUi.Button(card, "Later", laterRect, "", Close, FrontUi.Pale, FrontUi.Ink, 26);
        FrontUi.Keyed(FrontUi.LabelOf(later), TextKeys.RuletaLater);
        var playRect = new UiRect(new Vector2(0.53f, 0f), new Vector2(0.95f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), buttonSize);
        var play = FrontUi.Button(card, "Play", playRect, "", () =>
            {
                ruletaHome.LoadLevelRuleta();
                Close();
            }, FrontUi.Green, Color.white, 28);
        FrontUi.Keyed(FrontUi.LabelOf(play), TextKeys.RuletaPlay);
        popup.gameObject.SetActive(false);

        button.onClick.AddListener(() =>
        {
            offer.text = RuletaHome.OfferText(FrontUi.Language);
            popup.gameObject.SetActive(true);
            cardAnim.Animate(0);
        });
        parts.RoulettePopup = popup.gameObject;
        parts.RouletteCard = cardAnim;
        return anim;
    }

    /// <summary>The backend account with the season points and rewards, kept across scenes; a later Home's copy removes itself.</summary>
    private static void BuildOnlineAccount()
    {
        var go = new GameObject("BackendAccount");
        go.AddComponent<BackendAccount>();
        go.AddComponent<OnlineScores>();
        go.AddComponent<SeasonRewardsChecker>();
    }
}
