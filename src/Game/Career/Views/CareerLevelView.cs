using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Game.Shooting;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;

namespace Game.Career.Views;

/// <summary>
/// The career's windows in "Level1": the currency bar, the continue offer, the results window with its star bar, chests
/// and after-level wheel, the hearts shop, and the roulette level (its wheels of prizes in front of the goal, the host,
/// the prize panel and the premium-shot offer). They replace the HUD's plain end-of-level panel.
/// </summary>
public static partial class CareerLevelView
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public Parts? Last;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The objects built, for tests and tools.</summary>
    public sealed class Parts
    {
        public TopBarControl Bar = null!;
        public ContinueTimer Continue = null!;
        public AfterGameScript Results = null!;
        public RouletteScript Wheel = null!;
        public ShopScript HeartsShop = null!;
        public RuletaLevel Roulette = null!;
    }

    /// <summary>The parts of the "Level1" built last.</summary>
    public static Parts? Last
    {
        get => S.Last;
        private set => S.Last = value;
    }

    private static string T(string key) => FrontUi.T(key);

    /// <summary>Height of the level HUD's top band, canvas units.</summary>
    private const float LevelHudBand = 128f;

    /// <summary>The mission label under the bar: its place, size and type.</summary>
    private const float MissionLabelWidth = 210f, MissionLabelHeight = 40f, MissionLabelInset = 12f;
    private const int MissionLabelSize = 22;

    public static Parts Build(LevelManager level, LevelHudView hud, Shoot shoot, LevelLoader loader, Camera camera)
    {
        var parts = new Parts();
        var canvas = FrontUi.Canvas("CareerCanvas", 20);
        // The band behind the currency bar reaches over the whole of the level's own top band (128 units), so none of
        // the level's star bar peeks out under it.
        var band = UiBuilder.Image(canvas, "BarBand", UiRect.TopBand(LevelHudBand), CareerPalette.BarBand);
        var bandGroup = band.gameObject.AddComponent<CanvasGroup>();
        parts.Bar = HomeScene.BuildBar(canvas);
        var barGroup = parts.Bar.gameObject.AddComponent<CanvasGroup>();
        var barAnimation = parts.Bar.gameObject.AddComponent<Animation>();
        barAnimation.playAutomatically = false;
        barAnimation.AddClip(new AnimationClip("TopBarOut")
            .PositionKey("", 0f, new Vector3(0f, 0f, 0f))
            .PositionKey("", 0.01f, parts.Bar.transform.localPosition)
            .PositionKey("", 0.4f, parts.Bar.transform.localPosition + new Vector3(0f, 140f, 0f)));
        Transform coinIcon = parts.Bar.transform.Find("Coins/Icon")!;
        Transform diamondIcon = parts.Bar.transform.Find("Diamonds/Icon")!;

        var shopCard = ViewKit.Window(canvas, "HeartsShop", ShopView.Width, ShopView.Height, out GameObject shopPanel,
            topInset: HomeScene.BarHeight);
        parts.HeartsShop = CareerMapView.HeartsShop(shopCard, shopPanel);
        level.Carrusel = shopPanel;

        parts.Results = BuildResults(canvas, level, hud, loader, camera, parts.Bar, coinIcon, diamondIcon, barAnimation, out parts.Wheel);
        var results = parts.Results.gameObject;
        parts.Continue = BuildContinue(canvas, level);
        level.continueWindow = parts.Continue.gameObject;
        level.AfterGame2 = () =>
        {
            if (results.activeSelf) return;
            results.SetActive(true);
            parts.Results.OpenWindow();
        };
        parts.Roulette = BuildRoulette(canvas, level, hud, shoot, loader, parts.Bar, coinIcon, diamondIcon);
        BuildMissionLabel(canvas);
        shopPanel.transform.SetAsLastSibling();
        // The bar stays above the windows' dimming, so the wallet stays readable while it changes.
        band.transform.SetAsLastSibling();
        parts.Bar.transform.SetAsLastSibling();

        var visibility = canvas.gameObject.AddComponent<BarVisibility>();
        visibility.bar = barGroup;
        visibility.band = bandGroup;
        visibility.windows = new[] { parts.Continue.gameObject, results, shopPanel };

        // The real windows take over from the HUD's plain end-of-level panel.
        if (hud.EndPanel is { } plain)
        {
            EngineObject.Destroy(plain.gameObject);
            hud.EndPanel = null;
            hud.EndStars = System.Array.Empty<Image>();
            hud.EndScoreText = null;
        }
        // The pause screen's retry cost reads as hearts: a heart before a white number.
        if (hud.PauseCostText is { } cost)
        {
            cost.color = Color.white;
            FrontUi.Icon(cost.transform.parent!.gameObject.GetComponent<RectTransform>()!, "CostHeart",
                UiRect.At(UiAnchor.Right, new Vector2(-50f, 0f), new Vector2(34f, 34f), UiAnchor.Right), FrontArt.Heart);
        }
        if (hud.PauseScreen?.GetComponent<RectTransform>() is { } pauseScreen) BuildPauseWallet(pauseScreen);
        Last = parts;
        return parts;
    }

    /// <summary>The pause screen's wallet: its size, its height above the screen's centre, and each amount's cell, icon and font.</summary>
    private const float WalletWidth = 430f, WalletHeight = 64f, WalletY = 320f, WalletPadding = 14f, WalletCell = 134f, WalletIcon = 40f;

    private const int WalletFont = 28;

    /// <summary>The wallet on the pause screen, above its title: coins, super shots and hearts out of their maximum.</summary>
    private static void BuildPauseWallet(RectTransform pauseScreen)
    {
        var rect = UiRect.Center(WalletWidth, WalletHeight, 0f, WalletY);
        var panel = FrontUi.Panel(pauseScreen, "Wallet", rect, CareerPalette.NightPanel, WalletHeight / 2f);
        panel.raycastTarget = false;
        var wallet = panel.gameObject.AddComponent<TopPannelInfo>();
        wallet.CoinsText = WalletCellText(panel, "Coins", 0, FrontArt.Coin);
        wallet.SuperShotsText = WalletCellText(panel, "SuperShots", 1, FrontArt.Fireball);
        wallet.LivesText = WalletCellText(panel, "Hearts", 2, FrontArt.Heart);
    }

    private static Text WalletCellText(Image panel, string name, int cell, Texture2D icon)
    {
        var rect = UiRect.At(UiAnchor.Left, new Vector2(WalletPadding + cell * WalletCell, 0f), new Vector2(WalletCell, WalletHeight));
        return ViewKit.IconNumber(panel, name, rect, icon, "0", WalletFont, Color.white, out _, WalletIcon);
    }


    // The current mission's progress in a pill under the bar's band: its name, then the count over the target; it bumps
    // whenever the mission counts.
    private static void BuildMissionLabel(Canvas canvas)
    {
        var at = new Vector2(MissionLabelInset, -(LevelHudBand + MissionLabelInset));
        var pillRect = UiRect.At(UiAnchor.TopLeft, at, new Vector2(MissionLabelWidth, MissionLabelHeight), UiAnchor.TopLeft);
        var pill = FrontUi.Panel(canvas, MissionShowerScript.ObjectName, pillRect, FrontUi.Pill, MissionLabelHeight / 2f);
        pill.raycastTarget = false;
        var nameRect = UiRect.Fill(14f, MissionLabelWidth / 2f, 0f, 0f);
        var name = FrontUi.Label(pill, "Name", nameRect, "", MissionLabelSize, Color.white, TextAnchor.MiddleLeft);
        FrontUi.Keyed(name, TextKeys.MissionsLabel);
        var countRect = UiRect.Fill(MissionLabelWidth / 2f, 14f, 0f, 0f);
        var count = FrontUi.Label(pill, "Count", countRect, "", MissionLabelSize, FrontUi.Gold, TextAnchor.MiddleRight, bold: true);
        var bump = pill.gameObject.AddComponent<Animation>();
        bump.playAutomatically = false;
        bump.clip = ViewKit.Bump("MissionBump");
        var shower = pill.gameObject.AddComponent<MissionShowerScript>();
        shower.MyText = count;
    }
}

/// <summary>Shows the currency bar while a career window is open (and always in the roulette level).</summary>
public sealed class BarVisibility : Behaviour
{
    public CanvasGroup? bar, band;
    public GameObject[] windows = System.Array.Empty<GameObject>();

    protected override void LateUpdate()
    {
        bool show = LevelManager.Ruleta;
        foreach (GameObject w in windows) show |= w && w.activeSelf;
        Set(bar, show);
        // The band behind the bar hides the level's own top band.
        Set(band, show);
    }

    private static void Set(CanvasGroup? group, bool show)
    {
        if (group is null) return;
        float alpha = show ? 1f : 0f;
        if (group.alpha != alpha) group.alpha = alpha;
        if (group.blocksRaycasts != show) group.blocksRaycasts = show;
    }
}

/// <summary>Keeps its object shown only in the roulette level.</summary>
public sealed class ShowInRoulette : Behaviour
{
    protected override void Start()
    {
        if (!LevelManager.Ruleta) gameObject.SetActive(false);
    }
}
