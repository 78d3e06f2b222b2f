using System.Collections.Generic;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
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
public static class CareerLevelView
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

    public static Parts Build(LevelManager level, LevelHudView hud, Shoot shoot, LevelLoader loader, Camera camera)
    {
        var parts = new Parts();
        var canvas = FrontUi.Canvas("CareerCanvas", 20);
        // The band behind the currency bar reaches over the whole of the level's own top band (128 units), so none of
        // the level's star bar peeks out under it.
        var band = UiBuilder.Image(canvas, "BarBand", UiRect.TopBand(LevelHudBand), new Color(0.05f, 0.09f, 0.18f, 0.96f));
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

        var shopCard = ViewKit.Window(canvas, "HeartsShop", 460f, 520f, out GameObject shopPanel, topInset: HomeScene.BarHeight);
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
        var panel = FrontUi.Panel(pauseScreen, "Wallet", rect, new Color(0.06f, 0.08f, 0.16f, 0.92f), WalletHeight / 2f);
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

    private static ContinueTimer BuildContinue(Canvas canvas, LevelManager level)
    {
        var card = ViewKit.Window(canvas, "ContinueWindow", 460f, 470f, out GameObject panel, topInset: HomeScene.BarHeight);
        var offer = panel.AddComponent<ContinueTimer>();
        offer.titleText = FrontUi.Label(card, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(420f, 52f)), T(TextKeys.ContinueShots), 40, FrontUi.Red, bold: true);
        offer.rewIcon = FrontUi.Icon(card, "Icon", UiRect.At(UiAnchor.Top, new Vector2(-50f, -92f), new Vector2(96f, 96f)), CareerArt.Stopwatch);
        offer.shoeSprite = FrontUi.Sprite(CareerArt.Boot);
        offer.rewText = FrontUi.Label(card, "Reward", UiRect.At(UiAnchor.Top, new Vector2(56f, -98f), new Vector2(120f, 84f)), "+3", 56, FrontUi.Ink, bold: true);
        FrontUi.Label(card, "Question", UiRect.At(UiAnchor.Top, new Vector2(0f, -196f), new Vector2(420f, 40f)), T(TextKeys.ContinueQuestion), 26, FrontUi.Ink);

        var track = UiBuilder.Image(card, "Track", UiRect.At(UiAnchor.Top, new Vector2(0f, -250f), new Vector2(380f, 22f)), new Color(0.85f, 0.87f, 0.92f));
        track.cornerRadius = 11f;
        var fill = UiBuilder.Image(track, "Filler", UiRect.Fill(), FrontUi.Gold);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 1f;
        offer.Filler = fill;

        var yes = FrontUi.Button(card, "Yes", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 112f), new Vector2(320f, 84f)), "", offer.OhTheyClickedYes, FrontUi.Green, Color.white, 34);
        var yesLabel = yes.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        yesLabel.text = T(TextKeys.ContinueYes);
        yesLabel.rectTransform.sizeDelta = new Vector2(-150f, -8f);
        yesLabel.rectTransform.anchoredPosition = new Vector2(-62f, 0f);
        var price = FrontUi.Panel(yes, "Price", UiRect.At(UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(128f, 62f)), new Color(0f, 0f, 0f, 0.25f), 31f);
        price.raycastTarget = false;
        offer.CostText = ViewKit.IconNumber(price, "Cost", UiRect.Fill(8f, 6f, 4f, 4f), FrontArt.Diamond, "0", 30, Color.white, out _, 44f);
        offer.YesButt = yes;

        var no = FrontUi.Button(card, "No", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 28f), new Vector2(240f, 64f)), T(TextKeys.ContinueNo), () =>
        {
            Log.Info(Probes.ContinueDeclined + ": the results window opens");
            panel.SetActive(false);
            level.AfterGame2?.Invoke();
        }, FrontUi.Pale, FrontUi.Ink, 26);
        offer.NoButt = no;
        panel.SetActive(false);
        return offer;
    }

    private static AfterGameScript BuildResults(Canvas canvas, LevelManager level, LevelHudView hud, LevelLoader loader, Camera camera, TopBarControl bar,
        Transform coinIcon, Transform diamondIcon, Animation barAnimation, out RouletteScript wheel)
    {
        var card = ViewKit.Window(canvas, "AfterGame", ResultsLayout.PortraitSize.x, ResultsLayout.PortraitSize.y, out GameObject panel, topInset: HomeScene.BarHeight + 50f);
        var script = panel.AddComponent<AfterGameScript>();
        script.lvlManager = level;
        script.gameCamera = camera;
        script.loadingScreen = loader.LoadingScreen;
        script.topBar = barAnimation;
        script.topBarCoin = coinIcon.gameObject.GetComponent<Image>();
        script.coinSprite = FrontUi.Sprite(FrontArt.Coin);
        script.heartSprite = FrontUi.Sprite(FrontArt.Heart);
        script.starOn = FrontUi.Sprite(CareerArt.StarIcon(true));
        script.chestOn = FrontUi.Sprite(CareerArt.Chest(true));
        script.theTemplate = CareerUi.FlightTemplate(canvas, "CoinFlight", FrontArt.Coin);
        script.sources = new[] { panel.AddComponent<AudioSource>(), panel.AddComponent<AudioSource>() };
        script.coinSound = ClipSynth.Make(SynthSound.PostTonk, "CoinLand");
        script.heartSound = ClipSynth.Make(SynthSound.Bounce, "HeartLand");
        script.countingSound = panel.AddComponent<AudioSource>();
        script.countingSound.clip = ClipSynth.Make(SynthSound.Click, "Counting");
        script.countingSound.loop = true;
        var images = new List<Image?>();
        foreach (string name in new[] { "Pause", "SuperShot" })
            if (hud.transform.Find(name)?.gameObject.GetComponent<Image>() is { } image) images.Add(image);
        script.toLockButtons = images.ToArray();

        // The window's opening and closing animations run on the card.
        var pop = card.gameObject.GetComponent<Animation>()!;
        pop.AddClip(pop.GetClip("Close")!, "AfterGameOut");
        script.windowAnimation = pop;

        // Three blocks the layout places for the screen: the head, the star bar with the chests and the total, and
        // the actions (the wheel, the replay cost and the end buttons).
        var layout = card.gameObject.AddComponent<ResultsLayout>();
        // Only three stars bring the after-level wheel; without it the actions need no room for it.
        layout.wheelComing = () => LevelManager.totalGoals >= level.Req3;
        var head = layout.head = UiBuilder.Rect(card, "Head", UiRect.TopBand(ResultsLayout.HeadHeight));
        var progress = layout.progress = UiBuilder.Rect(card, "Progress", UiRect.TopBand(ResultsLayout.ProgressHeight, ResultsLayout.HeadHeight));
        var actions = layout.actions = UiBuilder.Rect(card, "Actions", UiRect.BottomBand(ResultsLayout.ActionsHeight));

        script.fondo = card.gameObject.GetComponent<Image>();
        script.fondo!.sprite = FrontUi.Sprite(TextureFactory.Solid(FrontUi.Card, 4));
        script.fondoGris = FrontUi.Sprite(TextureFactory.Solid(new Color(0.8f, 0.81f, 0.84f), 4));
        var glow = TextureFactory.RadialBlob(new Color(1f, 0.88f, 0.35f, 0.95f), 64, 0.15f);
        script.corona = FrontUi.Icon(head, "Crown", UiRect.At(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(200f, 200f)), glow);
        script.coronaGris = FrontUi.Sprite(CareerArt.Greyed(glow, "glow"));
        script.copa = FrontUi.Icon(head, "Cup", UiRect.At(UiAnchor.Top, new Vector2(0f, 52f), new Vector2(120f, 120f)), FrontArt.Trophy);
        script.copaGris = FrontUi.Sprite(CareerArt.Greyed(FrontArt.Trophy, "trophy"));
        var ribbon = UiBuilder.Image(head, "Ribbon", UiRect.At(UiAnchor.Top, new Vector2(0f, -48f), new Vector2(460f, 70f)), Color.white, FrontUi.Sprite(TextureFactory.Solid(FrontUi.Blue, 4)));
        ribbon.cornerRadius = 18f;
        ribbon.raycastTarget = false;
        script.banda = ribbon;
        script.bandaGris = FrontUi.Sprite(TextureFactory.Solid(new Color(0.45f, 0.47f, 0.52f), 4));
        script.levelCompletedText = FrontUi.Label(ribbon, "Title", UiRect.Fill(16f, 4f), T(TextKeys.AfterGameComplete), 38, Color.white, bold: true);
        layout.levelLabel = FrontUi.Label(head, "LevelLabel", UiRect.At(UiAnchor.Top, ResultsLayout.LevelLabelAt, new Vector2(200f, 40f), new Vector2(1f, 0.5f)), T(TextKeys.LevelDetailsLevel), 28, FrontUi.Ink, TextAnchor.MiddleRight, bold: true).rectTransform;
        script.levelIntText = FrontUi.Label(head, "Level", UiRect.At(UiAnchor.Top, ResultsLayout.LevelNumberAt, new Vector2(120f, 40f), new Vector2(0f, 0.5f)), "1", 30, FrontUi.Blue, TextAnchor.MiddleLeft, bold: true);
        layout.levelNumber = script.levelIntText.rectTransform;
        var score = FrontUi.Label(head, "Score", UiRect.At(UiAnchor.Top, ResultsLayout.ScoreAt, new Vector2(220f, 36f)), "", 26, FrontUi.Ink);
        layout.score = score.rectTransform;
        panel.AddComponent<ScoreLabel>().text = score;

        // The star bar: the fill, three stars at its marks and a chest under each.
        var track = UiBuilder.Image(progress, "Bar", UiRect.At(UiAnchor.Top, new Vector2(0f, -34f), new Vector2(420f, 30f)), new Color(0.84f, 0.86f, 0.92f));
        track.cornerRadius = 15f;
        var fill = UiBuilder.Image(track, "Fill", UiRect.Fill(), FrontUi.Gold);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        script.barFiller = fill;
        float[] marks = { AfterGameScript.Mark1, AfterGameScript.Mark2, AfterGameScript.Mark3 };
        var starOff = FrontUi.Sprite(CareerArt.StarIcon(false));
        var chestShut = FrontUi.Sprite(CareerArt.Chest(false));
        for (int i = 0; i < 3; i++)
        {
            float x = 420f * (marks[i] - 0.5f);
            var star = UiBuilder.Image(track, "Star" + NumberRules.IntText(i), UiRect.Center(60f, 60f, x, 0f), Color.white, starOff);
            star.raycastTarget = false;
            var starAnimation = star.gameObject.AddComponent<Animation>();
            starAnimation.playAutomatically = false;
            starAnimation.clip = ViewKit.Bump("StarOn");
            script.star[i] = star;
            var chest = UiBuilder.Image(progress, "Chest" + NumberRules.IntText(i), UiRect.At(UiAnchor.Top, new Vector2(x, -104f), new Vector2(76f, 76f)), Color.white, chestShut);
            chest.raycastTarget = false;
            var chestAnimation = chest.gameObject.AddComponent<Animation>();
            chestAnimation.playAutomatically = false;
            chestAnimation.clip = ViewKit.Bump("ChestOpen");
            script.chest[i] = chest;
        }

        // The coin total, and the free doubling beside it.
        var total = FrontUi.Panel(progress, "Total", UiRect.At(UiAnchor.Top, new Vector2(-70f, -190f), new Vector2(220f, 70f)), new Color(0.12f, 0.14f, 0.22f), 35f);
        total.raycastTarget = false;
        script.totalCoinsAmountText = ViewKit.IconNumber(total, "TotalCoins", UiRect.Fill(12f, 12f, 4f, 4f), FrontArt.Coin, "0", 36, Color.white, out Image finalCoin, 56f);
        script.finalCoin = finalCoin;
        var doubling = FrontUi.Button(progress, "Double", UiRect.At(UiAnchor.Top, new Vector2(130f, -190f), new Vector2(150f, 70f)), T(TextKeys.AfterGameDouble), script.DoCollectx2, FrontUi.Gold, FrontUi.Ink, 30);
        ViewKit.AddPop(doubling.gameObject);
        doubling.gameObject.SetActive(false);

        // The end buttons 85 units above the bottom; the replay's heart cost is a badge on the replay button's corner.
        var home = EndButton(actions, "Home", T(TextKeys.PauseHome), () => script.LoadNextScene(true), FrontUi.Pale, FrontUi.Ink);
        var replay = EndButton(actions, "Replay", T(TextKeys.AfterGameReplay), () => script.LoadNextScene(false), FrontUi.Blue, Color.white);
        var replayText = replay.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        replayText.rectTransform.sizeDelta = new Vector2(-60f, -8f);
        replayText.rectTransform.anchoredPosition = new Vector2(18f, 0f);
        script.buttonHeart = FrontUi.Icon(replay, "Heart", UiRect.At(UiAnchor.Left, new Vector2(8f, 0f), new Vector2(40f, 40f)), FrontArt.Heart);
        var cost = FrontUi.Panel(replay, "ReplayCost", UiRect.At(UiAnchor.TopRight, new Vector2(18f, 22f), new Vector2(96f, 42f)), new Color(0.12f, 0.14f, 0.22f), 21f);
        cost.raycastTarget = false;
        script.livesCostText = ViewKit.IconNumber(cost, "CostHearts", UiRect.Fill(8f, 8f, 2f, 2f), FrontArt.Heart, "1", 26, Color.white, out Image finalHeart, 34f);
        script.finalHeart = finalHeart;
        var next = EndButton(actions, "Next", T(TextKeys.AfterGameNext), () => script.LoadNextScene(true), FrontUi.Green, Color.white);
        script.finalButtons = new[] { home.gameObject, replay.gameObject, next.gameObject, doubling.gameObject };

        wheel = BuildWheel(actions, script, diamondIcon);
        script.ruleta = wheel;
        wheel.MyButtons = new[] { next.gameObject, doubling.gameObject };
        panel.SetActive(false);
        return script;
    }

    private static Button EndButton(RectTransform parent, string name, string label, System.Action onClick, Color color, Color text)
    {
        var b = FrontUi.Button(parent, name, UiRect.At(UiAnchor.Bottom, new Vector2(0f, 85f), new Vector2(184f, 76f), UiAnchor.Center), label, onClick, color, text, 30);
        ViewKit.AddPop(b.gameObject);
        b.gameObject.SetActive(false);
        return b;
    }

    private static RouletteScript BuildWheel(RectTransform actions, AfterGameScript script, Transform diamondIcon)
    {
        // The wheel's component sits on the holder, so the flying diamonds under it outlive the face's fading.
        var holder = UiBuilder.Rect(actions, "Ruleta", UiRect.Center(480f, 290f));
        holder.gameObject.AddComponent<FitInParent>().margin = 6f;
        var wheel = holder.gameObject.AddComponent<RouletteScript>();
        var root = FrontUi.Panel(holder, "Face", UiRect.Fill(), new Color(0.1f, 0.12f, 0.2f, 0.96f), 26f);
        var animation = ViewKit.AddPop(root.gameObject);
        wheel.wheelAnimation = animation;
        animation.AddClip(new AnimationClip("FadeOutCanvasGroup")
            .ScaleKey("", 0f, Vector3.one)
            .ScaleKey("", 0.3f, new Vector3(0.01f, 0.01f, 1f))
            .ActiveKey("", 0.3f, false));

        // The disc turns about its centre; the pointer above it marks the quarter that pays.
        var discArea = UiBuilder.Rect(root, "Disc", UiRect.At(UiAnchor.Left, new Vector2(16f, -10f), new Vector2(240f, 240f)));
        var disc = UiBuilder.Image(discArea, "Girador", UiRect.Center(230f, 230f), Color.white, FrontUi.Sprite(CareerArt.PrizeWheel));
        disc.raycastTarget = false;
        wheel.Girador = disc.rectTransform;
        FrontUi.Icon(discArea, "Pointer", UiRect.At(UiAnchor.Top, new Vector2(0f, 18f), new Vector2(44f, 44f)), CareerArt.WheelPointer);
        wheel.tapadera = FrontUi.Label(root, "Title", UiRect.At(UiAnchor.TopRight, new Vector2(-14f, -10f), new Vector2(210f, 40f)), T(TextKeys.RouletteTitle), 28, FrontUi.Gold, bold: true).gameObject;

        wheel.SmallRewText = ViewKit.IconNumber(root, "Small", UiRect.At(UiAnchor.TopRight, new Vector2(-60f, -50f), new Vector2(130f, 44f)), FrontArt.Diamond, "0", 30, Color.white, out Image small, 40f);
        wheel.SmallDiamond = small;
        wheel.BigRewText = ViewKit.IconNumber(root, "Big", UiRect.At(UiAnchor.TopRight, new Vector2(-60f, -94f), new Vector2(130f, 44f)), FrontArt.Diamond, "0", 30, FrontUi.Gold, out Image big, 40f);
        wheel.BigDiamond = big;
        var won = FrontUi.Icon(root, "Won", UiRect.At(UiAnchor.TopRight, new Vector2(-16f, -52f), new Vector2(40f, 40f)), CareerArt.StarIcon(true));
        var empty = FrontUi.Icon(root, "Empty", UiRect.At(UiAnchor.TopRight, new Vector2(-16f, -52f), new Vector2(40f, 40f)), CareerArt.BrokenHeart);
        won.gameObject.SetActive(false);
        empty.gameObject.SetActive(false);
        wheel.icons = new GameObject?[] { won.gameObject, empty.gameObject };

        var buttons = UiBuilder.Rect(root, "Buttons", UiRect.At(UiAnchor.BottomRight, new Vector2(-12f, 14f), new Vector2(200f, 130f)));
        var buttonsAnimation = buttons.gameObject.AddComponent<Animation>();
        buttonsAnimation.playAutomatically = false;
        buttonsAnimation.AddClip(new AnimationClip("RuletaMultiButtonsOut")
            .ScaleKey("", 0f, Vector3.one)
            .ScaleKey("", 0.4f, new Vector3(0.01f, 0.01f, 1f)));
        var again = FrontUi.Button(buttons, "RespinOrX2", UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(200f, 58f)), T(TextKeys.RouletteDouble), wheel.RespinOrX2, FrontUi.Gold, FrontUi.Ink, 26);
        wheel.RespinOrX2Text = again.transform.Find("Text")!.gameObject.GetComponent<Text>();
        var collect = FrontUi.Button(buttons, "Collect", UiRect.At(UiAnchor.Bottom, Vector2.zero, new Vector2(200f, 62f)), T(TextKeys.ButtonCollect), wheel.Collect, FrontUi.Green, Color.white, 30);
        wheel.BigText = collect.transform.Find("Text")!.gameObject.GetComponent<Text>();
        buttons.gameObject.SetActive(false);
        wheel.buttonsParent = buttons.gameObject;

        wheel.PopUpDouble = Confirm(root, "PopUpDouble", T(TextKeys.RouletteDoubleAsk), wheel.DoCollectx2);
        wheel.PopUpRespin = Confirm(root, "PopUpRespin", T(TextKeys.RouletteRespinAsk), wheel.DoRespin);

        var template = FrontUi.Icon(root, "DiamondFlight", UiRect.Center(40f, 40f), FrontArt.Diamond);
        template.gameObject.AddComponent<DiamondMove>();
        template.gameObject.SetActive(false);
        wheel.DiamondTemplate = template.gameObject;
        wheel.DiamondTarget = diamondIcon;
        wheel.diamondSprite = FrontUi.Sprite(FrontArt.Diamond);
        wheel.diamondSound = ClipSynth.Make(SynthSound.PostTonk, "DiamondLand");
        wheel.audioSource = new[] { holder.gameObject.AddComponent<AudioSource>(), holder.gameObject.AddComponent<AudioSource>() };
        holder.gameObject.SetActive(false);
        return wheel;
    }

    private static GameObject Confirm(Image parent, string name, string question, System.Action yes)
    {
        var panel = FrontUi.Panel(parent, name, UiRect.Fill(8f), new Color(0.97f, 0.97f, 0.99f, 0.98f), 22f);
        FrontUi.Label(panel, "Question", UiRect.Fill(20f, 20f, 30f, 120f), question, 30, FrontUi.Ink, bold: true, wrap: true);
        GameObject go = panel.gameObject;
        FrontUi.Button(panel, "No", new UiRect(new Vector2(0.06f, 0f), new Vector2(0.46f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(0f, 70f)),
            FrontUi.T(TextKeys.ExitNo), () => go.SetActive(false), FrontUi.Pale, FrontUi.Ink, 28);
        FrontUi.Button(panel, "Yes", new UiRect(new Vector2(0.54f, 0f), new Vector2(0.94f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(0f, 70f)),
            FrontUi.T(TextKeys.ExitYes), yes, FrontUi.Green, Color.white, 30);
        go.SetActive(false);
        return go;
    }

    // ---- the roulette level ----

    /// <summary>Prizes of the daily wheel and of the premium wheel: currency and amount, clockwise from the top.</summary>
    public static readonly (GajoRuleta.Currency currency, int amount)[] DailyPrizes =
    {
        (GajoRuleta.Currency.Coins, 50), (GajoRuleta.Currency.Diamonds, 5), (GajoRuleta.Currency.Hearts, 2), (GajoRuleta.Currency.Coins, 100),
        (GajoRuleta.Currency.Fireballs, 2), (GajoRuleta.Currency.Coins, 200), (GajoRuleta.Currency.Diamonds, 10), (GajoRuleta.Currency.Hearts, 5),
    };

    public static readonly (GajoRuleta.Currency currency, int amount)[] PremiumPrizes =
    {
        (GajoRuleta.Currency.Coins, 300), (GajoRuleta.Currency.Diamonds, 25), (GajoRuleta.Currency.Hearts, 10), (GajoRuleta.Currency.Coins, 1000),
        (GajoRuleta.Currency.Fireballs, 5), (GajoRuleta.Currency.Coins, 500), (GajoRuleta.Currency.Diamonds, 50), (GajoRuleta.Currency.Fireballs, 10),
    };

    private static RuletaLevel BuildRoulette(Canvas canvas, LevelManager level, LevelHudView hud, Shoot shoot, LevelLoader loader, TopBarControl bar, Transform coinIcon, Transform diamondIcon)
    {
        var go = new GameObject("RuletaLevel");
        var roulette = go.AddComponent<RuletaLevel>();
        roulette.loader = loader;
        go.AddComponent<AudioSource>().clip = ClipSynth.Make(SynthSound.Cheer, "RouletteWin");

        // The wheels stand in front of the goal, their centre 2.3 m up and 2 m out.
        var content = new GameObject("Content");
        content.transform.SetParent(go.transform, false);
        content.transform.localPosition = new Vector3(0f, 0f, -2f);
        roulette.Content = content;
        // A ball that hits a segment stays on the face: in front of the segments (0.1 m deep) by its radius.
        roulette.ballHoldZ = content.transform.position.z - 0.1f - 0.11f;
        roulette.RuletaDiaria = Wheel(content.transform, "RuletaDiaria", DailyPrizes, new Color(0.2f, 0.55f, 0.95f), new Color(0.95f, 0.95f, 0.98f));
        roulette.RuletaPremium = Wheel(content.transform, "RuletaPremium", PremiumPrizes, new Color(0.85f, 0.6f, 0.1f), new Color(0.3f, 0.1f, 0.45f));
        roulette.RuletaPremium.SetActive(false);
        var miss = new GameObject("TriggerRuletaFail");
        miss.transform.SetParent(content.transform, false);
        miss.transform.localPosition = new Vector3(0f, 3f, 1.6f);
        var box = miss.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(24f, 6f, 0.4f);
        miss.AddComponent<TriggerRuletaFail>();

        var host = Kicker.Build("Ruletin");
        host.transform.SetParent(content.transform, false);
        host.transform.localPosition = new Vector3(3.4f, 0f, 0f);
        host.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        var animator = host.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = HostController();
        roulette.RuletinAnim = animator;

        // The HUD's level parts go away; the band behind the top is halved; a retry means nothing here.
        var hidden = new List<GameObject?>();
        var band = hud.transform.Find("TopBand");
        foreach (string path in new[] { "Score", "ShotsIcon", "ShotsLeft", "StarBar" })
            if (band?.Find(path) is { } part) hidden.Add(part.gameObject);
        if (hud.transform.Find("SuperShot") is { } super) hidden.Add(super.gameObject);
        // The roulette's own Back button is the way out; the pause button would sit under the currency bar.
        if (hud.transform.Find("Pause") is { } pause) hidden.Add(pause.gameObject);
        roulette.ToDeactivate = hidden.ToArray();
        roulette.Degrade = band?.gameObject.GetComponent<RectTransform>();
        roulette.RetryButton = hud.transform.Find("PauseScreen/Retry")?.gameObject.GetComponent<Button>();

        var ui = UiBuilder.Rect(canvas, "RuletaUi", UiRect.Fill(0f, 0f, 110f, 0f));
        var exit = FrontUi.Button(ui, "Exit", UiRect.At(UiAnchor.TopLeft, new Vector2(12f, -10f), new Vector2(150f, 60f)), T(TextKeys.ButtonBack), roulette.OnExitButton, FrontUi.Pale, FrontUi.Ink, 26);
        // The captions sit beside the Back button, the hint under them, clear of the goal on both screens. The captions
        // fill 90 % of their area, so the free caption's 10 % pulse stays inside it.
        var captionArea = UiBuilder.Rect(ui, "Caption", RouletteCaptions.CaptionPortrait);
        var captionRect = new UiRect(new Vector2(0.05f, 0f), new Vector2(0.95f, 1f), UiAnchor.Center, Vector2.zero, Vector2.zero);
        var free = FrontUi.Label(captionArea, "TiradaDiaria", captionRect, T(TextKeys.RuletaLevelFree), 36, FrontUi.Gold, bold: true);
        free.gameObject.AddComponent<Outline>().effectColor = new Color(0f, 0f, 0f, 0.6f);
        var freePulse = free.gameObject.AddComponent<Animation>();
        freePulse.clip = ViewKit.Pulse("TiradaPulse");
        free.gameObject.SetActive(false);
        roulette.TiradaDiariaText = free.gameObject;
        var premium = FrontUi.Label(captionArea, "TiradaPremium", captionRect, T(TextKeys.RuletaLevelPremium), 36, new Color(0.85f, 0.6f, 1f), bold: true);
        premium.gameObject.AddComponent<Outline>().effectColor = new Color(0f, 0f, 0f, 0.6f);
        var premiumAnimation = premium.gameObject.AddComponent<Animation>();
        premiumAnimation.playAutomatically = false;
        premiumAnimation.clip = ViewKit.Bump("TiradaPremiumIn");
        premium.gameObject.SetActive(false);
        roulette.TiradaPremiumText = premium.gameObject;
        var hint = FrontUi.Label(ui, "Hint", UiRect.TopBand(30f, 76f, 12f), T(TextKeys.RuletaLevelHint), 22, Color.white, wrap: true);
        hint.gameObject.AddComponent<Outline>();
        var captions = ui.gameObject.AddComponent<RouletteCaptions>();
        captions.caption = captionArea;
        captions.hint = hint.rectTransform;

        var count = FrontUi.Panel(ui, "PremiumShots", UiRect.At(UiAnchor.TopRight, new Vector2(-12f, -112f), new Vector2(130f, 60f)), new Color(0.3f, 0.1f, 0.45f, 0.95f), 30f);
        roulette.PremiumShotsText = ViewKit.IconNumber(count, "Count", UiRect.Fill(10f, 10f, 4f, 4f), FrontArt.Ball, "x0", 30, Color.white, out _, 44f);
        count.gameObject.SetActive(false);
        roulette.PremiumButtonPurchasedTapadera = count.gameObject;

        var panel = FrontUi.Panel(ui, "RewardPanel", RouletteCaptions.PanelPortrait, new Color(0.06f, 0.08f, 0.16f, 0.92f), 28f);
        captions.panel = panel.rectTransform;
        panel.raycastTarget = false;
        roulette.RewardImage = FrontUi.Icon(panel, "Image", UiRect.At(UiAnchor.Left, new Vector2(20f, 0f), new Vector2(70f, 70f)), FrontArt.Coin);
        roulette.RewardAmount = FrontUi.Label(panel, "Amount", UiRect.Fill(110f, 20f, 8f, 8f), "+0", 48, FrontUi.Gold, TextAnchor.MiddleLeft, bold: true);
        roulette.DailyShotUsed = FrontUi.Label(panel, "Used", UiRect.Fill(100f, 16f, 6f, 6f), T(TextKeys.RuletaLevelUsed), 24, Color.white, wrap: true);
        roulette.DailyShotUsed.gameObject.SetActive(false);
        var panelAnimation = panel.gameObject.AddComponent<Animation>();
        panelAnimation.playAutomatically = false;
        panelAnimation.clip = ViewKit.Bump("PanelReward");
        roulette.PanelRewardAnim = panelAnimation;
        panel.gameObject.SetActive(false);
        roulette.RewardPanel = panel.gameObject;
        roulette.CurrencySprites = new[] { FrontUi.Sprite(FrontArt.Heart), FrontUi.Sprite(FrontArt.Coin), FrontUi.Sprite(FrontArt.Diamond), FrontUi.Sprite(FrontArt.Fireball) };

        var offer = FrontUi.Panel(ui, "PremiumOffer", RouletteCaptions.OfferPortrait, FrontUi.Card, 28f);
        captions.offer = offer.rectTransform;
        FrontUi.Label(offer, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -20f), new Vector2(400f, 50f)), T(TextKeys.RuletaLevelOffer), 32, FrontUi.Ink, bold: true);
        var buy = FrontUi.Button(offer, "Buy", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(320f, 84f)), "", roulette.BuyPremiumShot, new Color(0.45f, 0.2f, 0.7f), Color.white, 30);
        var buyLabel = buy.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        buyLabel.text = T(TextKeys.RuletaLevelBuy);
        buyLabel.rectTransform.sizeDelta = new Vector2(-140f, -8f);
        buyLabel.rectTransform.anchoredPosition = new Vector2(-56f, 0f);
        var price = FrontUi.Panel(buy, "Price", UiRect.At(UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(120f, 62f)), new Color(0f, 0f, 0f, 0.25f), 31f);
        price.raycastTarget = false;
        ViewKit.IconNumber(price, "Cost", UiRect.Fill(8f, 6f, 4f, 4f), FrontArt.Diamond, NumberRules.IntText(RuletaLevel.PremiumShotPrice), 30, Color.white, out _, 44f);
        ViewKit.AddPop(offer.gameObject);
        offer.gameObject.SetActive(false);
        roulette.PremiumOffer = offer.gameObject;

        roulette.CoinsAnim = Burst(ui, "CoinsAnim", FrontArt.Coin, coinIcon, AnimacionCobrar.InstanceType.InstanceCoins);
        roulette.DiamondsAnim = Burst(ui, "DiamondsAnim", FrontArt.Diamond, diamondIcon, AnimacionCobrar.InstanceType.InstanceDiamonds);
        roulette.HeartsAnim = Burst(ui, "HeartsAnim", FrontArt.Heart, bar.transform.Find("Hearts/Icon")!, AnimacionCobrar.InstanceType.InstanceHearts);
        roulette.FireballsAnim = Burst(ui, "FireballsAnim", FrontArt.Fireball, bar.transform.Find("Fireballs/Icon")!, AnimacionCobrar.InstanceType.InstanceFireballs);

        // The roulette's screen shows only in the roulette level.
        ui.gameObject.AddComponent<ShowInRoulette>();
        exit.gameObject.SetActive(true);
        return roulette;
    }

    private static AnimacionCobrar Burst(RectTransform ui, string name, Texture2D icon, Transform target, AnimacionCobrar.InstanceType type)
    {
        var origin = UiBuilder.Rect(ui, name, UiRect.Center(10f, 10f, 0f, 60f));
        var template = FrontUi.Icon(origin, "Icon", UiRect.Center(50f, 50f), icon);
        template.gameObject.SetActive(false);
        var burst = origin.gameObject.AddComponent<AnimacionCobrar>();
        burst.objeto = template.gameObject;
        burst.origen = origin.transform;
        burst.destino = target;
        burst.padre = ui.transform;
        burst.cantidadObjetos = 8;
        burst.desvioX = 120f;
        burst.animSpeed = 1.1f;
        burst.variacion = 1.5f;
        burst.scaleObject = 1f;
        burst.IAmTheInstanceOf = type;
        origin.gameObject.AddComponent<AudioSource>().clip = ClipSynth.Make(SynthSound.PostTonk, name);
        return burst;
    }

    // The wheel's layout, in the wheel's own units (it is scaled by WheelScale): a hub inside a ring of eight sectors,
    // each sector's label (currency icon over amount) on the sector's middle, small enough to stay inside it.
    private const float WheelScale = 1.25f;
    private const float HubRadius = 0.9f;
    private const float RingInner = 0.92f, RingOuter = 1.9f;
    private const float SectorGapDegrees = 1.5f;
    private const float LabelRadius = 1.45f;
    private const float LabelIconSize = 0.36f, LabelIconRise = 0.17f;
    private const float LabelLine = 0.24f, LabelTextDrop = 0.19f;

    /// <summary>A wheel of eight sectors, each with its currency's icon and amount, facing the ball.</summary>
    private static GameObject Wheel(Transform parent, string name, (GajoRuleta.Currency currency, int amount)[] prizes, Color a, Color b)
    {
        var wheel = new GameObject(name);
        wheel.transform.SetParent(parent, false);
        wheel.transform.localPosition = new Vector3(0f, 2.6f, 0f);
        wheel.transform.localScale = new Vector3(WheelScale, WheelScale, 1f);
        var hub = Primitives.Create(PrimitiveType.Cylinder, "Hub", withCollider: false);
        hub.transform.SetParent(wheel.transform, false);
        hub.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        hub.transform.localScale = new Vector3(2f * HubRadius, 0.12f, 2f * HubRadius);
        // The hub fills the ring inside the segments and stops the ball (it pays nothing); the box is the square
        // inscribed in the disc, so no corner stands out past it. As an obstacle it ends the shot's forward push, so the
        // ball drops off its face rather than sliding round its edge onto a segment.
        hub.tag = "Obstacle";
        hub.AddComponent<BoxCollider>().size = new Vector3(0.707f, 2f, 0.707f);
        hub.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(0.95f, 0.8f, 0.2f)) { name = "Hub" };
        var post = Primitives.Create(PrimitiveType.Cylinder, "Post", withCollider: false);
        post.transform.SetParent(wheel.transform, false);
        post.transform.localPosition = new Vector3(0f, -1.0f, 0.2f);
        post.transform.localScale = new Vector3(0.18f, 1.0f, 0.18f);
        post.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(0.7f, 0.72f, 0.78f)) { name = "Post" };

        var icons = new[] { FrontArt.Heart, FrontArt.Coin, FrontArt.Diamond, FrontArt.Fireball };
        var sector = Sector(RingInner, RingOuter, 22.5f - SectorGapDegrees / 2f);
        for (int i = 0; i < prizes.Length; i++)
        {
            float angle = 90f - 45f * i;
            float rad = angle * Mathf.Deg2Rad;
            // The segment's body is the box inside its sector that the ball hits; the sector in front of it is its face.
            var segment = new GameObject("Gajo" + NumberRules.IntText(i));
            segment.transform.SetParent(wheel.transform, false);
            segment.transform.localRotation = Quaternion.Euler(0f, 0f, angle - 90f);
            float middle = (RingInner + RingOuter) / 2f;
            var body = segment.AddComponent<BoxCollider>();
            body.center = new Vector3(0f, middle, 0f);
            body.size = new Vector3(2f * middle * Mathf.Tan(20f * Mathf.Deg2Rad), RingOuter - RingInner, 0.2f);
            var face = new GameObject("Face");
            face.transform.SetParent(segment.transform, false);
            face.transform.localPosition = new Vector3(0f, 0f, -0.1f);
            face.AddComponent<MeshFilter>().sharedMesh = sector;
            var renderer = face.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = new Material(i % 2 == 0 ? a : b) { name = name + "Face" + NumberRules.IntText(i) };
            var gajo = segment.AddComponent<GajoRuleta>();
            gajo.CurrencyReward = prizes[i].currency;
            gajo.RewardImage = renderer;

            // The label faces the ball: the icon and amount sit just in front of the face, upright.
            var label = new GameObject("Label");
            label.transform.SetParent(wheel.transform, false);
            // Text and quads face the camera looking down +z as they are.
            label.transform.localPosition = new Vector3(LabelRadius * Mathf.Cos(rad), LabelRadius * Mathf.Sin(rad), -0.12f);
            var icon = Primitives.Create(PrimitiveType.Quad, "Icon", withCollider: false);
            icon.transform.SetParent(label.transform, false);
            icon.transform.localPosition = new Vector3(0f, LabelIconRise, 0f);
            icon.transform.localScale = new Vector3(LabelIconSize, LabelIconSize, 1f);
            icon.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white, "Transparent/Unlit") { name = "Prize", mainTexture = icons[(int)prizes[i].currency] };
            var amount = new GameObject("Amount");
            amount.transform.SetParent(label.transform, false);
            amount.transform.localPosition = new Vector3(0f, -LabelTextDrop, 0f);
            var text = amount.AddComponent<TextMesh>();
            text.text = "+" + NumberRules.IntText(prizes[i].amount);
            text.fontSize = 40;
            text.characterSize = LabelLine * 10f / text.fontSize;
            text.anchor = TextAnchor.MiddleCenter;
            text.color = i % 2 == 0 ? Color.white : new Color(0.1f, 0.1f, 0.15f);
            gajo.AmountText = text;
        }
        return wheel;
    }

    /// <summary>
    /// A flat ring sector facing −z, centred on +y: radii <paramref name="inner"/> to <paramref name="outer"/>, reaching
    /// <paramref name="halfAngle"/> degrees to each side. Its uvs map the sector's bounding square.
    /// </summary>
    private static Mesh Sector(float inner, float outer, float halfAngle)
    {
        const int Steps = 8;
        var vertices = new Vector3[2 * (Steps + 1)];
        var uvs = new Vector2[vertices.Length];
        var normals = new Vector3[vertices.Length];
        for (int k = 0; k <= Steps; k++)
        {
            float a = (90f + halfAngle - 2f * halfAngle * k / Steps) * Mathf.Deg2Rad;
            var direction = new Vector3(Mathf.Cos(a), Mathf.Sin(a), 0f);
            vertices[2 * k] = direction * inner;
            vertices[2 * k + 1] = direction * outer;
        }
        for (int v = 0; v < vertices.Length; v++)
        {
            normals[v] = new Vector3(0f, 0f, -1f);
            uvs[v] = new Vector2(vertices[v].x / (2f * outer) + 0.5f, vertices[v].y / outer);
        }
        // Clockwise as seen from −z, the side the face shows.
        var triangles = new int[6 * Steps];
        for (int k = 0; k < Steps; k++)
        {
            int i0 = 2 * k, o0 = i0 + 1, i1 = i0 + 2, o1 = i0 + 3;
            triangles[6 * k] = i0;
            triangles[6 * k + 1] = o0;
            triangles[6 * k + 2] = o1;
            triangles[6 * k + 3] = i0;
            triangles[6 * k + 4] = o1;
            triangles[6 * k + 5] = i1;
        }
        var mesh = new Mesh { name = "RouletteSector", vertices = vertices, normals = normals, uv = uvs, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The host: idle, a step left or right, pointing, cheering and wagging a finger, each back to idle.</summary>
    private static AnimatorController HostController()
    {
        var c = new AnimatorController("Ruletin");
        foreach (string trigger in new[] { "PasoIzq", "PasoDer", "Aqui", "Hype", "NoDedo" }) c.AddTrigger(trigger);
        var layer = c.layers[0];
        var idle = layer.AddState("Idle", new PoseMotion("Idle", 2f, (an, t, w) => HostPose(an, w, 0f, 0f, 8f, 0f)), loop: true);
        layer.defaultState = idle;
        void Move(string name, float length, PoseAction pose)
        {
            var state = layer.AddState(name, new PoseMotion(name, length, pose));
            layer.AddAnyStateTransition(state).When(name).Over(0.1f);
            state.AddTransition(idle, 1f).Over(0.15f);
        }
        // Pose functions get the cycle's normalised time, 0 to 1.
        Move("PasoIzq", 0.6f, (an, t, w) => HostPose(an, w, 25f * Mathf.Sin(t * Mathf.PI * 2f), 0f, 10f, 0f));
        Move("PasoDer", 0.6f, (an, t, w) => HostPose(an, w, -25f * Mathf.Sin(t * Mathf.PI * 2f), 0f, 10f, 0f));
        Move("Aqui", 1f, (an, t, w) => HostPose(an, w, 0f, 0f, 10f, -80f * Mathf.Sin(Mathf.Min(1f, t * 3f) * Mathf.PI / 2f)));
        Move("Hype", 1.2f, (an, t, w) => HostPose(an, w, 0f, 0.15f * Mathf.Abs(Mathf.Sin(t * Mathf.PI * 4f)), 160f, 0f));
        Move("NoDedo", 1f, (an, t, w) => HostPose(an, w, 0f, 0f, 10f, -70f + 15f * Mathf.Sin(t * Mathf.PI * 8f)));
        return c;
    }

    private static void HostPose(Animator animator, float weight, float legs, float lift, float arms, float point)
    {
        var body = animator.transform.Find("Body");
        if (body is null) return;
        body.localPosition = Vector3.Lerp(body.localPosition, new Vector3(0f, lift, 0f), weight);
        Turn(body.Find("LegLeft"), Quaternion.Euler(legs, 0f, 0f), weight);
        Turn(body.Find("LegRight"), Quaternion.Euler(-legs, 0f, 0f), weight);
        Turn(body.Find("ArmLeft"), Quaternion.Euler(0f, 0f, -arms), weight);
        Turn(body.Find("ArmRight"), Quaternion.Euler(point, 0f, arms), weight);
    }

    private static void Turn(Transform? t, Quaternion rotation, float weight)
    {
        if (t is not null) t.localRotation = Quaternion.Slerp(t.localRotation, rotation, weight);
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

/// <summary>The results window's score line: "Score" and the level's points.</summary>
public sealed class ScoreLabel : Behaviour
{
    public Text? text;

    protected override void OnEnable()
    {
        if (text is not null) text.text = FrontUi.T(TextKeys.AfterGameScore) + ": " + NumberRules.IntText(LevelManager.totalGoals);
    }
}

/// <summary>
/// Places the results window's three blocks for the screen: stacked in a tall card on a portrait screen; on a wide one
/// the head across the top, the star bar with the total on the left and the actions on the right.
/// </summary>
public sealed class ResultsLayout : Behaviour
{
    public static readonly Vector2 PortraitSize = new(500f, 780f), LandscapeSize = new(920f, 450f);

    public const float HeadHeight = 220f, ProgressHeight = 250f, ActionsHeight = 310f, WideHeadHeight = 175f;

    /// <summary>Height of the after-level wheel's room in the actions of a tall card; a card without the wheel is that much shorter.</summary>
    public const float WheelRoom = 150f;

    /// <summary>In a tall card, under the title ribbon: the level's label and number, then the score.</summary>
    public static readonly Vector2 LevelLabelAt = new(-4f, -152f), LevelNumberAt = new(4f, -152f), ScoreAt = new(0f, -196f);

    public RectTransform? head, progress, actions;

    /// <summary>True when the level's result brings the after-level wheel.</summary>
    public System.Func<bool>? wheelComing;

    /// <summary>The level's label, its number and the score: one under the other in a tall card, side by side in a wide one.</summary>
    public RectTransform? levelLabel, levelNumber, score;

    private int laidOut = -1;

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var holder = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (holder?.parentRectTransform is not { } area || head is null || progress is null || actions is null) return;
        Rect r = area.rect;
        int wide = r.width > r.height * 1.2f ? 1 : 0;
        int wheel = wheelComing?.Invoke() ?? true ? 1 : 0;
        int key = wide * 2 + wheel;
        if (key == laidOut) return;
        laidOut = key;
        if (wide == 0)
        {
            float room = wheel == 1 ? 0f : WheelRoom;
            holder.sizeDelta = new Vector2(PortraitSize.x, PortraitSize.y - room);
            UiRect.TopBand(HeadHeight).ApplyTo(head);
            UiRect.TopBand(ProgressHeight, HeadHeight).ApplyTo(progress);
            UiRect.BottomBand(ActionsHeight - room).ApplyTo(actions);
            Move(levelLabel, LevelLabelAt.x, LevelLabelAt.y);
            Move(levelNumber, LevelNumberAt.x, LevelNumberAt.y);
            Move(score, ScoreAt.x, ScoreAt.y);
            return;
        }
        holder.sizeDelta = LandscapeSize;
        float below = LandscapeSize.y - WideHeadHeight;
        new UiRect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), UiAnchor.Top, new Vector2(0f, 0f), new Vector2(500f, WideHeadHeight)).ApplyTo(head);
        Move(levelLabel, -124f, -154f);
        Move(levelNumber, -116f, -154f);
        Move(score, 110f, -136f);
        new UiRect(new Vector2(0f, 0f), new Vector2(0.5f, 0f), UiAnchor.Bottom, new Vector2(0f, 0f), new Vector2(0f, below)).ApplyTo(progress);
        new UiRect(new Vector2(0.5f, 0f), new Vector2(1f, 0f), UiAnchor.Bottom, new Vector2(0f, 0f), new Vector2(0f, below)).ApplyTo(actions);
    }

    private static void Move(RectTransform? rt, float x, float y)
    {
        if (rt is not null) rt.anchoredPosition = new Vector2(x, y);
    }
}

/// <summary>
/// Places the roulette level's captions and prize panel for the screen: the captions beside the Back button with the hint
/// under them and the panel between the wheel and the ball on a portrait screen; captions down the left side, clear of
/// the goal the wide view shows high up, and the panel at the top right on a landscape one.
/// </summary>
public sealed class RouletteCaptions : Behaviour
{
    /// <summary>Portrait: the caption beside the Back button, the hint under both.</summary>
    public static readonly UiRect CaptionPortrait = new(new Vector2(0f, 1f), Vector2.one, UiAnchor.Top, new Vector2(84f, -10f), new Vector2(-192f, 60f));
    public static readonly UiRect HintPortrait = UiRect.TopBand(30f, 76f, 12f);

    /// <summary>Portrait: the prize panel between the wheel and the ball, clear of both and of the kicker's head.</summary>
    public static readonly UiRect PanelPortrait = UiRect.At(UiAnchor.Center, new Vector2(0f, 65f), new Vector2(420f, 90f));

    /// <summary>Portrait: the premium offer under the prize panel (no shot can be played while it is open).</summary>
    public static readonly UiRect OfferPortrait = UiRect.Center(440f, 250f, 0f, -150f);

    /// <summary>Landscape: the premium offer in the middle, below the wheel.</summary>
    public static readonly UiRect OfferLandscape = UiRect.Center(440f, 250f, 0f, -60f);

    /// <summary>Landscape: caption and hint down the left side, the prize panel at the top right, over the stands.</summary>
    public static readonly UiRect CaptionLandscape = UiRect.At(UiAnchor.TopLeft, new Vector2(12f, -84f), new Vector2(330f, 56f));
    public static readonly UiRect HintLandscape = UiRect.At(UiAnchor.TopLeft, new Vector2(12f, -146f), new Vector2(260f, 90f));
    public static readonly UiRect PanelLandscape = UiRect.At(UiAnchor.TopRight, new Vector2(-12f, -20f), new Vector2(420f, 90f));

    public RectTransform? caption, hint, panel, offer;

    private int laidOut = -1;

    protected override void LateUpdate()
    {
        var area = GetComponent<RectTransform>();
        if (area is null || hint is null) return;
        Rect r = area.rect;
        int wide = r.width > r.height * 1.2f ? 1 : 0;
        if (wide == laidOut) return;
        laidOut = wide;
        if (caption is not null) (wide == 0 ? CaptionPortrait : CaptionLandscape).ApplyTo(caption);
        (wide == 0 ? HintPortrait : HintLandscape).ApplyTo(hint);
        if (panel is not null) (wide == 0 ? PanelPortrait : PanelLandscape).ApplyTo(panel);
        if (offer is not null) (wide == 0 ? OfferPortrait : OfferLandscape).ApplyTo(offer);
    }
}
