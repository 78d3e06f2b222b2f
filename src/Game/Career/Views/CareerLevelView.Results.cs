using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Game.Shooting;
using static Game.Career.Views.CareerLevelView.ResultsRects;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;

namespace Game.Career.Views;

// The results window: the head, the star bar with its chests and the coin total, and the end buttons.
public static partial class CareerLevelView
{
    /// <summary>
    /// The results window's pieces inside the blocks <see cref="ResultsLayout"/> places, canvas units. The head: the
    /// glow and the cup behind the title ribbon, then the level and the score. The star bar: its track with a star at
    /// each mark and a chest under each, then the coin total and the doubling. The actions: the end buttons in a row.
    /// </summary>
    internal static class ResultsRects
    {
        /// <summary>The card's distance below the currency bar.</summary>
        public const float BelowBar = 50f;

        public static readonly UiRect Crown = UiRect.At(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(200f, 200f));
        public const int CrownTexture = 64;
        public const float CrownSoftness = 0.15f;
        public static readonly UiRect Cup = UiRect.At(UiAnchor.Top, new Vector2(0f, 52f), new Vector2(120f, 120f));
        public static readonly UiRect Ribbon = UiRect.At(UiAnchor.Top, new Vector2(0f, -48f), new Vector2(460f, 70f));
        public const float RibbonRadius = 18f;
        public static readonly UiRect RibbonTitle = UiRect.Fill(16f, 4f);
        public static readonly Vector2 LevelLabelSize = new(200f, 40f), LevelNumberSize = new(120f, 40f), ScoreSize = new(220f, 36f);
        public const int TitleFont = 38, LevelLabelFont = 28, LevelNumberFont = 30, ScoreFont = 26;

        public const float TrackWidth = 420f;
        public static readonly UiRect Track = UiRect.At(UiAnchor.Top, new Vector2(0f, -34f), new Vector2(TrackWidth, 30f));
        public const float TrackRadius = 15f, StarSize = 60f, ChestY = -104f;
        public static readonly Vector2 ChestSize = new(76f, 76f);

        public static readonly UiRect Total = UiRect.At(UiAnchor.Top, new Vector2(-70f, -190f), new Vector2(220f, 70f));
        public const float TotalRadius = 35f, TotalIcon = 56f;
        public static readonly UiRect TotalCoins = UiRect.Fill(12f, 12f, 4f, 4f);
        public static readonly UiRect Double = UiRect.At(UiAnchor.Top, new Vector2(130f, -190f), new Vector2(150f, 70f));
        public const int TotalFont = 36, DoubleFont = 30;

        public static readonly UiRect EndButton = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 85f), new Vector2(184f, 76f), UiAnchor.Center);
        public const int EndFont = 30;
        public static readonly Vector2 ReplayLabelSize = new(-60f, -8f), ReplayLabelAt = new(18f, 0f);
        public static readonly UiRect ReplayHeart = UiRect.At(UiAnchor.Left, new Vector2(8f, 0f), new Vector2(40f, 40f));
        public static readonly UiRect ReplayCost = UiRect.At(UiAnchor.TopRight, new Vector2(18f, 22f), new Vector2(96f, 42f));
        public const float ReplayCostRadius = 21f, ReplayCostIcon = 34f;
        public static readonly UiRect ReplayCostHearts = UiRect.Fill(8f, 8f, 2f, 2f);
        public const int ReplayCostFont = 26;
    }

    private static AfterGameScript BuildResults(Canvas canvas, LevelManager level, LevelHudView hud, LevelLoader loader, Camera camera,
        TopBarControl bar, Transform coinIcon, Transform diamondIcon, Animation barAnimation, out RouletteScript wheel)
    {
        Vector2 size = ResultsLayout.PortraitSize;
        var card = ViewKit.Window(canvas, "AfterGame", size.x, size.y, out GameObject panel, topInset: HomeScene.BarHeight + BelowBar);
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
        var progressRect = UiRect.TopBand(ResultsLayout.ProgressHeight, ResultsLayout.HeadHeight);
        var progress = layout.progress = UiBuilder.Rect(card, "Progress", progressRect);
        var actions = layout.actions = UiBuilder.Rect(card, "Actions", UiRect.BottomBand(ResultsLayout.ActionsHeight));

        BuildResultsHead(script, layout, head, panel);
        BuildStarBar(script, progress);

        // The coin total, and the free doubling beside it.
        var total = FrontUi.Panel(progress, "Total", Total, CareerPalette.DarkPill, TotalRadius);
        total.raycastTarget = false;
        script.totalCoinsAmountText = ViewKit.IconNumber(total, "TotalCoins", TotalCoins, FrontArt.Coin, "0", TotalFont, Color.white,
            out Image finalCoin, TotalIcon);
        script.finalCoin = finalCoin;
        string twice = T(TextKeys.AfterGameDouble);
        var doubling = FrontUi.Button(progress, "Double", Double, twice, script.DoCollectx2, FrontUi.Gold, FrontUi.Ink, DoubleFont);
        ViewKit.AddPop(doubling.gameObject);
        doubling.gameObject.SetActive(false);

        // The end buttons 85 units above the bottom; the replay's heart cost is a badge on the replay button's corner.
        var home = EndButton(actions, "Home", T(TextKeys.PauseHome), () => script.LoadNextScene(true), FrontUi.Pale, FrontUi.Ink);
        string again = T(TextKeys.AfterGameReplay);
        var replay = EndButton(actions, "Replay", again, () => script.LoadNextScene(false), FrontUi.Blue, Color.white);
        var replayText = replay.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        replayText.rectTransform.sizeDelta = ReplayLabelSize;
        replayText.rectTransform.anchoredPosition = ReplayLabelAt;
        script.buttonHeart = FrontUi.Icon(replay, "Heart", ReplayHeart, FrontArt.Heart);
        var cost = FrontUi.Panel(replay, "ReplayCost", ReplayCost, CareerPalette.DarkPill, ReplayCostRadius);
        cost.raycastTarget = false;
        script.livesCostText = ViewKit.IconNumber(cost, "CostHearts", ReplayCostHearts, FrontArt.Heart, "1", ReplayCostFont, Color.white,
            out Image finalHeart, ReplayCostIcon);
        script.finalHeart = finalHeart;
        var next = EndButton(actions, "Next", T(TextKeys.AfterGameNext), () => script.LoadNextScene(true), FrontUi.Green, Color.white);
        script.finalButtons = new[] { home.gameObject, replay.gameObject, next.gameObject, doubling.gameObject };

        wheel = BuildWheel(actions, script, diamondIcon);
        script.ruleta = wheel;
        wheel.MyButtons = new[] { next.gameObject, doubling.gameObject };
        panel.SetActive(false);
        return script;
    }

    /// <summary>The head: the glow and the cup (each with a grey look for a lost level), the ribbon, the level and the score.</summary>
    private static void BuildResultsHead(AfterGameScript script, ResultsLayout layout, RectTransform head, GameObject panel)
    {
        var card = layout.gameObject;
        script.fondo = card.GetComponent<Image>();
        script.fondo!.sprite = FrontUi.Sprite(TextureFactory.Solid(FrontUi.Card, 4));
        script.fondoGris = FrontUi.Sprite(TextureFactory.Solid(CareerPalette.LostCard, 4));
        var glow = TextureFactory.RadialBlob(CareerPalette.CrownGlow, CrownTexture, CrownSoftness);
        script.corona = FrontUi.Icon(head, "Crown", Crown, glow);
        script.coronaGris = FrontUi.Sprite(CareerArt.Greyed(glow, "glow"));
        script.copa = FrontUi.Icon(head, "Cup", Cup, FrontArt.Trophy);
        script.copaGris = FrontUi.Sprite(CareerArt.Greyed(FrontArt.Trophy, "trophy"));
        var ribbon = UiBuilder.Image(head, "Ribbon", Ribbon, Color.white, FrontUi.Sprite(TextureFactory.Solid(FrontUi.Blue, 4)));
        ribbon.cornerRadius = RibbonRadius;
        ribbon.raycastTarget = false;
        script.banda = ribbon;
        script.bandaGris = FrontUi.Sprite(TextureFactory.Solid(CareerPalette.LostRibbon, 4));
        string complete = T(TextKeys.AfterGameComplete);
        script.levelCompletedText = FrontUi.Label(ribbon, "Title", RibbonTitle, complete, TitleFont, Color.white, bold: true);

        var labelRect = UiRect.At(UiAnchor.Top, ResultsLayout.LevelLabelAt, LevelLabelSize, new Vector2(1f, 0.5f));
        string levelWord = T(TextKeys.LevelDetailsLevel);
        var right = TextAnchor.MiddleRight;
        var label = FrontUi.Label(head, "LevelLabel", labelRect, levelWord, LevelLabelFont, FrontUi.Ink, right, bold: true);
        layout.levelLabel = label.rectTransform;
        var numberRect = UiRect.At(UiAnchor.Top, ResultsLayout.LevelNumberAt, LevelNumberSize, new Vector2(0f, 0.5f));
        var left = TextAnchor.MiddleLeft;
        script.levelIntText = FrontUi.Label(head, "Level", numberRect, "1", LevelNumberFont, FrontUi.Blue, left, bold: true);
        layout.levelNumber = script.levelIntText.rectTransform;
        var score = FrontUi.Label(head, "Score", UiRect.At(UiAnchor.Top, ResultsLayout.ScoreAt, ScoreSize), "", ScoreFont, FrontUi.Ink);
        layout.score = score.rectTransform;
        panel.AddComponent<ScoreLabel>().text = score;
    }

    /// <summary>The star bar: the fill, three stars at its marks and a chest under each.</summary>
    private static void BuildStarBar(AfterGameScript script, RectTransform progress)
    {
        var track = UiBuilder.Image(progress, "Bar", Track, CareerPalette.StarTrack);
        track.cornerRadius = TrackRadius;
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
            float x = TrackWidth * (marks[i] - 0.5f);
            string n = NumberRules.IntText(i);
            var star = UiBuilder.Image(track, "Star" + n, UiRect.Center(StarSize, StarSize, x, 0f), Color.white, starOff);
            star.raycastTarget = false;
            var starAnimation = star.gameObject.AddComponent<Animation>();
            starAnimation.playAutomatically = false;
            starAnimation.clip = ViewKit.Bump("StarOn");
            script.star[i] = star;
            var chestRect = UiRect.At(UiAnchor.Top, new Vector2(x, ChestY), ChestSize);
            var chest = UiBuilder.Image(progress, "Chest" + n, chestRect, Color.white, chestShut);
            chest.raycastTarget = false;
            var chestAnimation = chest.gameObject.AddComponent<Animation>();
            chestAnimation.playAutomatically = false;
            chestAnimation.clip = ViewKit.Bump("ChestOpen");
            script.chest[i] = chest;
        }
    }

    private static Button EndButton(RectTransform parent, string name, string label, System.Action onClick, Color color, Color text)
    {
        var b = FrontUi.Button(parent, name, ResultsRects.EndButton, label, onClick, color, text, EndFont);
        ViewKit.AddPop(b.gameObject);
        b.gameObject.SetActive(false);
        return b;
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

    public const float HeadHeight = 220f, ProgressHeight = 250f, ActionsHeight = 310f, WideHeadHeight = 175f, WideHeadWidth = 500f;

    /// <summary>Height of the after-level wheel's room in the actions of a tall card; a card without it is that much shorter.</summary>
    public const float WheelRoom = 150f;

    /// <summary>In a tall card, under the title ribbon: the level's label and number, then the score.</summary>
    public static readonly Vector2 LevelLabelAt = new(-4f, -152f), LevelNumberAt = new(4f, -152f), ScoreAt = new(0f, -196f);

    /// <summary>In a wide card, beside each other under the ribbon: the level's label and number, and the score.</summary>
    public static readonly Vector2 WideLevelLabelAt = new(-124f, -154f), WideLevelNumberAt = new(-116f, -154f);
    public static readonly Vector2 WideScoreAt = new(110f, -136f);

    private static readonly Vector2 TopMiddle = new(0.5f, 1f), BottomMiddle = new(0.5f, 0f);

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
        new UiRect(TopMiddle, TopMiddle, UiAnchor.Top, Vector2.zero, new Vector2(WideHeadWidth, WideHeadHeight)).ApplyTo(head);
        Move(levelLabel, WideLevelLabelAt.x, WideLevelLabelAt.y);
        Move(levelNumber, WideLevelNumberAt.x, WideLevelNumberAt.y);
        Move(score, WideScoreAt.x, WideScoreAt.y);
        new UiRect(Vector2.zero, BottomMiddle, UiAnchor.Bottom, Vector2.zero, new Vector2(0f, below)).ApplyTo(progress);
        new UiRect(BottomMiddle, Vector2.right, UiAnchor.Bottom, Vector2.zero, new Vector2(0f, below)).ApplyTo(actions);
    }

    private static void Move(RectTransform? rt, float x, float y)
    {
        if (rt is not null) rt.anchoredPosition = new Vector2(x, y);
    }
}
