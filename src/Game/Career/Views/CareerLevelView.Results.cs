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

// The results window: the head, the star bar with its chests and the coin total, and the end buttons.
public static partial class CareerLevelView
{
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
