using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Game.Shooting;
using Game.WorldCup;
using Animation = Engine.Animation.Animation;

namespace Game.Career.Views;

/// <summary>
/// Builds Home's career map on the object "Levels" once the profile is awake: the world's header with its star chest, a
/// scrolled path of level buttons climbing from level 1 at the bottom, checkpoint flags, gifts, the low-hearts hint, and
/// the windows around them (level details, checkpoint reset, gift, travel, hearts shop). It also places the kept
/// "LevelData" record and the star chest "ChestUnlock".
/// </summary>
[ExecutionOrder(-50)]
public sealed class CareerMapView : Behaviour
{
    /// <summary>Vertical distance between two levels on the path, canvas units.</summary>
    public const float LevelSpacing = 132f;

    /// <summary>Half the path's sideways swing, canvas units.</summary>
    public const float Swing = 130f;

    public LevelSystem? map;
    public HomeStartActionController? sequence;
    public TopBarControl? bar;
    public LevelLoader? loader;
    public ScrollRect? scroll;
    public RectTransform? content;
    public Text? worldTitle;
    public Button? previousWorld, nextWorld;

    /// <summary>The star chest, made with the scene so the profile's start-up finds its sequence.</summary>
    public ChestRewardController? chest;

    /// <summary>The mode menu drawn over the map; the map shows as the menu fades.</summary>
    public MainMenuSelect? menu;

    /// <summary>Home's roulette button in the corner; it steps aside while one of the map's windows is open.</summary>
    public GameObject? cornerButton;

    /// <summary>The map's windows.</summary>
    public readonly List<GameObject> windows = new();

    private bool scrolled;
    private CanvasGroup? group;

    /// <summary>Adds the map to <paramref name="levels"/>; the content is made when the scene wakes.</summary>
    public static CareerMapView Build(RectTransform levels, HomeStartActionController sequence, TopBarControl bar, LevelLoader loader)
    {
        var map = levels.gameObject.GetComponent<LevelSystem>() ?? levels.gameObject.AddComponent<LevelSystem>();
        var view = levels.gameObject.AddComponent<CareerMapView>();
        view.map = map;
        view.sequence = sequence;
        view.bar = bar;
        view.loader = loader;
        new GameObject(LevelData.ObjectName).AddComponent<LevelData>();

        var chest = UiBuilder.Rect(levels, DataSaver.ChestObjectName, UiRect.At(UiAnchor.TopRight, new Vector2(-10f, -7f), new Vector2(186f, 70f)));
        view.chest = chest.gameObject.AddComponent<ChestRewardController>();
        int[] needs = CareerTable.Shipped.chest;
        var items = new ChestRewardController.Item[needs.Length];
        for (int i = 0; i < items.Length; i++)
            items[i] = new ChestRewardController.Item { starsReq = needs[i], itemLocation = new Vector2(i % 4, 1 + i / 4) };
        view.chest.items = items;
        view.chest.startActions = sequence;
        sequence.chestScript = view.chest;
        return view;
    }

    private static string T(string key) => FrontUi.T(key);

    protected override void Awake()
    {
        if (map is null || sequence is null || bar is null) return;
        int stage = DataSaver.Live?.currentStage ?? 0;
        CareerTable table = CareerTable.Shipped;
        map.LoadStage(table, stage);
        var root = GetComponent<RectTransform>()!;

        var ground = UiBuilder.Rect(root, "Ground", UiRect.Fill());
        var grass = ground.gameObject.AddComponent<RawImage>();
        grass.texture = CareerArt.MapGrass;
        grass.uvRect = new Rect(0f, 0f, 3f, 6f);
        grass.raycastTarget = false;

        BuildPath(root, map, stage);
        BuildHeader(root, table, stage);
        BuildWindows(root, map, table, stage);

        sequence.levelSystem = map;
        sequence.loader = loader;
        // The first levels open on the map like every other; level 1 plays the tutorial when it is chosen.
        sequence.tutorialStart = false;
        sequence.NewTutorial = true;
    }

    protected override void LateUpdate()
    {
        Reveal();
        if (cornerButton is not null)
        {
            // Only while the map is the screen: the mode menu keeps its roulette button.
            bool open = false;
            if (group is not null && group.alpha > 0.5f)
                foreach (GameObject w in windows) open |= w && w.activeSelf;
            if (cornerButton.activeSelf == open) cornerButton.SetActive(!open);
        }
        if (scrolled || scroll is null || content is null || DataSaver.Live is not { } profile) return;
        scrolled = true;
        if (ScrollMapPosition.saved) return;
        // Open on the level to play next, a little below the middle.
        int stage = profile.currentStage;
        int next = stage < profile.passedLevelsStars.Count ? Mathf.Max(1, profile.passedLevelsStars[stage].Count) : 1;
        float contentHeight = content.sizeDelta.y;
        float view = scroll.rectTransform.rect.height;
        if (contentHeight <= view) return;
        float fromBottom = LevelY(next) - view * 0.4f;
        scroll.verticalNormalizedPosition = Mathf.Clamp01(fromBottom / (contentHeight - view));
    }

    // The map is hidden behind the mode menu and appears as the menu fades out for the career (not for the World Cup or
    // the online cup, whose screens take its place); it stays awake meanwhile, so the profile's push and the home
    // sequence work on it.
    private void Reveal()
    {
        group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        float menuAlpha = menu is not null && menu && menu.gameObject.activeInHierarchy ? menu.GetComponent<CanvasGroup>()?.alpha ?? 1f : 0f;
        float alpha = GameManager.Instance.juegoAbierto ? 1f - menuAlpha : 0f;
        if (group.alpha != alpha) group.alpha = alpha;
        bool live = alpha > 0.5f;
        if (group.blocksRaycasts != live) group.blocksRaycasts = live;
        if (group.interactable != live) group.interactable = live;
    }

    /// <summary>Height of level <paramref name="level"/>'s button above the bottom of the path, canvas units.</summary>
    public static float LevelY(int level) => 110f + (level - 1) * LevelSpacing;

    /// <summary>Sideways place of level <paramref name="level"/> on the winding path, canvas units.</summary>
    public static float LevelX(int level) => Swing * Mathf.Sin((level - 1) * 0.9f);

    /// <summary>The side of a checkpoint flag beside its level: away from the path's swing (left of a centred level,
    /// clear of the roulette button in the corner).</summary>
    private static float FlagSide(int level) => LevelX(level) >= -1f ? -1f : 1f;

    private void BuildPath(RectTransform root, LevelSystem map, int stage)
    {
        int count = map.levelData.Length - 1;
        scroll = UiBuilder.ScrollView(root, "Map", UiRect.Fill(0f, 0f, 84f, 0f), horizontal: false, vertical: true, out var inner, new Color(0f, 0f, 0f, 0f));
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.inertia = true;
        content = inner;
        float height = LevelY(count) + 150f;
        content.sizeDelta = new Vector2(0f, height);
        content.gameObject.AddComponent<ScrollMapPosition>();

        var path = UiBuilder.Rect(content, "Path", new UiRect(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.zero, new Vector2(10f, 10f)));
        var line = UiBuilder.Polyline(path, "Line", UiRect.Fill(), new Color(1f, 0.95f, 0.75f, 0.85f), 10f);
        var lineCreator = line.gameObject.AddComponent<LineCreator>();
        lineCreator.LevelsParent = path.transform;
        lineCreator.myline = line;

        var refs = map.references;
        refs.upPartLocked = FrontUi.Sprite(CareerArt.LevelBadge("locked"));
        refs.upPartNormal = FrontUi.Sprite(CareerArt.LevelBadge("normal"));
        refs.upPartGold = FrontUi.Sprite(CareerArt.LevelBadge("gold"));
        refs.upPartSelected = FrontUi.Sprite(CareerArt.LevelBadge("selected"));
        refs.downPartStars0 = FrontUi.Sprite(CareerArt.StarRow(0));
        refs.downPartStars1 = FrontUi.Sprite(CareerArt.StarRow(1));
        refs.downPartStars2 = FrontUi.Sprite(CareerArt.StarRow(2));
        refs.downPartStars3 = FrontUi.Sprite(CareerArt.StarRow(3));
        refs.goldCup = FrontUi.Sprite(FrontArt.Trophy);
        refs.NormalUp = FrontUi.Sprite(CareerArt.Flag);
        refs.clickSound = gameObject.AddComponent<Engine.Audio.AudioSource>();
        refs.clickSound.clip = Engine.Audio.ClipSynth.Make(Engine.Audio.SynthSound.Click, "MapClick");

        refs.levelTransforms = new Transform?[count + 1];
        var locked = FrontUi.Sprite(CareerArt.Lock);
        for (int level = 1; level <= count; level++)
        {
            var button = UiBuilder.Image(path, "Level (" + NumberRules.IntText(level) + ")", UiRect.At(new Vector2(0.5f, 0f), new Vector2(LevelX(level), LevelY(level)), new Vector2(104f, 112f), UiAnchor.Center), new Color(1f, 1f, 1f, 0f));
            var upper = UiBuilder.Image(button, "Upper", UiRect.At(UiAnchor.Center, new Vector2(0f, 12f), new Vector2(76f, 76f)), Color.white, refs.upPartLocked);
            upper.raycastTarget = false;
            var number = FrontUi.Label(upper, "Number", UiRect.Fill(6f), NumberRules.IntText(level), 34, Color.white, bold: true);
            number.gameObject.AddComponent<Outline>().effectColor = new Color(0f, 0f, 0f, 0.45f);
            number.gameObject.SetActive(false);
            FrontUi.Icon(upper, "Lock", UiRect.Center(40f, 40f), CareerArt.Lock).sprite = locked;
            var lower = UiBuilder.Image(button, "Lower", UiRect.At(UiAnchor.Center, new Vector2(0f, -38f), new Vector2(84f, 32f)), Color.white, refs.downPartStars0);
            lower.raycastTarget = false;
            lower.preserveAspect = true;
            lower.gameObject.SetActive(false);
            var cup = FrontUi.Icon(lower, "Cup", UiRect.At(UiAnchor.Right, new Vector2(34f, 30f), new Vector2(38f, 38f)), FrontArt.Trophy);
            cup.gameObject.SetActive(false);
            var b = button.gameObject.AddComponent<Button>();
            b.targetGraphic = button;
            b.interactable = false;
            int n = level;
            b.onClick.AddListener(() => map.SendData(n));
            var pulse = button.gameObject.AddComponent<Animation>();
            pulse.playAutomatically = false;
            pulse.clip = ViewKit.Pulse();
            button.gameObject.AddComponent<LockIcon>();
            refs.levelTransforms[level] = button.transform;
        }

        // Checkpoint flags beside the first level of each group; a tap offers the group's reset.
        refs.checkpointsTransforms = new Transform?[map.checkPointData.Length];
        for (int i = 0; i < map.checkPointData.Length; i++)
        {
            int first = map.checkPointData[i].CheckPointInt;
            float side = FlagSide(first);
            var marker = UiBuilder.Image(path, "Checkpoint (" + NumberRules.IntText(first) + ")",
                UiRect.At(new Vector2(0.5f, 0f), new Vector2(LevelX(first) + side * 112f, LevelY(first) - 14f), new Vector2(76f, 84f), UiAnchor.Center), new Color(1f, 1f, 1f, 0f));
            var grade = UiBuilder.Image(marker, "Grade", UiRect.At(UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(66f, 25f)), Color.white, refs.downPartStars0);
            grade.preserveAspect = true;
            grade.raycastTarget = false;
            var flag = UiBuilder.Image(marker, "Flag", UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(58f, 58f)), new Color(0.55f, 0.55f, 0.6f), FrontUi.Sprite(CareerArt.Flag));
            flag.preserveAspect = true;
            flag.raycastTarget = false;
            var tap = marker.gameObject.AddComponent<Button>();
            tap.targetGraphic = marker;
            int group = i;
            tap.onClick.AddListener(() => map.SendReseetData(group));
            marker.gameObject.AddComponent<CheckpointLook>();
            refs.checkpointsTransforms[i] = marker.transform;
        }

        CareerWorld? world = CareerTable.Shipped.World(stage);
        var gifts = new List<GiftScript>();
        if (world is not null)
        {
            foreach (CareerGift g in world.gifts)
            {
                if (g.level < 1 || g.level > count) continue;
                float side = LevelX(g.level) > 0f ? -1f : 1f;
                // Beyond the checkpoint flag when one stands on the same side of the level.
                bool besideFlag = false;
                foreach (var c in map.checkPointData)
                    if (c.CheckPointInt == g.level && FlagSide(g.level) == side) besideFlag = true;
                float offset = besideFlag ? 196f : 96f;
                var box = FrontUi.Icon(path, "Gift (" + NumberRules.IntText(g.level) + ")", UiRect.At(new Vector2(0.5f, 0f), new Vector2(LevelX(g.level) + side * offset, LevelY(g.level) + 18f), new Vector2(60f, 60f), UiAnchor.Center), CareerArt.Gift);
                box.raycastTarget = true;
                var gift = box.gameObject.AddComponent<GiftScript>();
                gift.rewardLevel = g.level;
                gift.rewAmountB = g.diamonds;
                gift.enableRating = g.rating;
                gift.homeStarter = sequence;
                var wobble = box.gameObject.AddComponent<Animation>();
                wobble.playAutomatically = false;
                wobble.clip = ViewKit.Pulse("GiftWobble");
                box.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
                var tap = box.gameObject.AddComponent<Button>();
                tap.targetGraphic = box;
                tap.onClick.AddListener(gift.StartWindow);
                gifts.Add(gift);
            }
        }
        map.gifts = gifts.ToArray();
    }

    private void BuildHeader(RectTransform root, CareerTable table, int stage)
    {
        var header = UiBuilder.Image(root, "Header", UiRect.TopBand(84f), new Color(0.04f, 0.1f, 0.2f, 0.88f));
        CareerWorld? world = table.World(stage);
        string name = world is null ? "" : T(world.name);
        string title = T(TextKeys.MapWorld).Replace("XXX", NumberRules.IntText(stage + 1), System.StringComparison.Ordinal) + (name.Length > 0 ? " · " + name : "");
        worldTitle = FrontUi.Label(header, "World", UiRect.Fill(64f, 200f, 8f, 8f), title, 30, Color.white, TextAnchor.MiddleLeft, bold: true);

        previousWorld = Arrow(header, "PreviousWorld", UiRect.At(UiAnchor.Left, new Vector2(10f, 0f), new Vector2(48f, 60f)), -90f, () => map!.GoToStage(stage - 1));
        nextWorld = Arrow(header, "NextWorld", UiRect.At(UiAnchor.Right, new Vector2(-202f, 0f), new Vector2(48f, 60f)), 90f, () => map!.GoToStage(stage + 1));
        var profile = DataSaver.Live;
        previousWorld.gameObject.SetActive(stage > 0);
        nextWorld.gameObject.SetActive(profile is not null && stage + 1 < profile.passedLevelsStars.Count && table.World(stage + 1) is not null);

        // The star chest: its icon, the stars in the current chest and its bar.
        if (this.chest is not { } controller) return;
        var chest = controller.gameObject.GetComponent<RectTransform>()!;
        chest.transform.SetParent(header.transform, false);
        UiRect.At(UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(186f, 70f)).ApplyTo(chest);
        FrontUi.Icon(chest, "Icon", UiRect.At(UiAnchor.Left, Vector2.zero, new Vector2(62f, 62f)), CareerArt.Chest(false));
        var text = FrontUi.Label(chest, "Stars", UiRect.Fill(68f, 0f, 4f, 34f), "0/0", 24, Color.white, TextAnchor.MiddleLeft, bold: true);
        var track = UiBuilder.Image(chest, "Track", UiRect.At(UiAnchor.BottomRight, new Vector2(0f, 10f), new Vector2(114f, 16f)), new Color(0f, 0f, 0f, 0.5f));
        track.cornerRadius = 8f;
        var fill = UiBuilder.Image(track, "Fill", UiRect.Fill(), CareerArt.StarGold);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        controller.starsText = text;
        controller.starsBar = fill;
    }

    private static Button Arrow(Component parent, string name, UiRect rect, float degrees, System.Action onClick)
    {
        var image = UiBuilder.Image(parent, name, rect, Color.white, FrontUi.Sprite(CareerArt.WheelPointer));
        image.preserveAspect = true;
        image.transform.localEulerAngles = new Vector3(0f, 0f, degrees);
        var b = image.gameObject.AddComponent<Button>();
        b.targetGraphic = image;
        b.onClick.AddListener(onClick);
        return b;
    }

    private void BuildWindows(RectTransform root, LevelSystem map, CareerTable table, int stage)
    {
        Transform heartIcon = bar!.transform.Find("Hearts/Icon") ?? bar.transform;
        Transform diamondIcon = bar.transform.Find("Diamonds/Icon") ?? bar.transform;

        var shop = BuildHeartsShop(root, out GameObject shopPanel);

        // The low-hearts hint near the bottom: a heart and the way to the hearts shop.
        var hint = FrontUi.Button(root, "LowHearts", UiRect.At(UiAnchor.Bottom, new Vector2(-60f, 24f), new Vector2(300f, 64f)), "", () => shopPanel.SetActive(true), new Color(0.55f, 0.08f, 0.16f, 0.95f), Color.white, 24);
        ((Image)hint.targetGraphic!).cornerRadius = 32f;
        var hintLabel = hint.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        hintLabel.text = T(TextKeys.MapNoHearts);
        hintLabel.rectTransform.sizeDelta = new Vector2(-80f, -8f);
        hintLabel.rectTransform.anchoredPosition = new Vector2(30f, 0f);
        var broken = FrontUi.Icon(hint, "Heart", UiRect.At(UiAnchor.Left, new Vector2(8f, 0f), new Vector2(50f, 50f)), FrontArt.Heart);
        var checker = broken.gameObject.AddComponent<CheckForLives>();
        checker.Heart = FrontUi.Sprite(FrontArt.Heart);
        checker.BrokenHeart = FrontUi.Sprite(CareerArt.BrokenHeart);
        var lonely = broken.gameObject.AddComponent<Animation>();
        lonely.playAutomatically = false;
        lonely.AddClip(ViewKit.Pulse("LonelyStarAnim"));
        var bob = hint.gameObject.AddComponent<Animation>();
        bob.clip = ViewKit.Pulse("HintPulse");
        hint.gameObject.SetActive(false);
        map.references.LifeFloatingItem = hint.gameObject;

        map.details = BuildDetails(root, map, heartIcon);
        map.references.window = map.details.gameObject;

        BuildReset(root, map);
        BuildGift(root, map, diamondIcon);
        BuildTravel(root, map, table, stage);
        shopPanel.transform.SetAsLastSibling();
        windows.AddRange(new[] { map.details.gameObject, map.references.LivesResetorOne!, map.references.travelWindow!, shopPanel });
        if (map.gifts.Length > 0 && map.gifts[0].rewWindow is { } gift) windows.Add(gift.gameObject);
    }

    private LevelDetails BuildDetails(RectTransform root, LevelSystem map, Transform heartIcon)
    {
        var card = ViewKit.Window(root, "LevelDetails", 480f, 600f, out GameObject panel);
        var details = panel.AddComponent<LevelDetails>();
        details.lvlSys = map;
        details.LifeTopBar = heartIcon;
        details.heartSprite = FrontUi.Sprite(FrontArt.Heart);
        details.SaverMap = content?.gameObject.GetComponent<ScrollMapPosition>();
        var icons = new Sprite?[9];
        for (int m = 0; m < icons.Length; m++) icons[m] = FrontUi.Sprite(CareerArt.ModeIcon(m));
        details.Icons = icons;
        details.objTemplate = CareerUi.FlightTemplate(root, "HeartFlight", FrontArt.Heart);
        var pop = card.gameObject.GetComponent<Animation>()!;
        pop.AddClip(pop.GetClip("Close")!, LevelDetails.WindowAnimation);
        // The window's own sound plays as each paid heart lands.
        var sound = panel.AddComponent<Engine.Audio.AudioSource>();
        sound.clip = Engine.Audio.ClipSynth.Make(Engine.Audio.SynthSound.Bounce, "HeartLand");
        // The close animation runs on the card; the window object hides after it.
        details.windowAnimation = pop;

        var normal = UiBuilder.Rect(card, "Normal", UiRect.Fill());
        details.normalLevel = normal.gameObject;
        // Two blocks: what the level is, and what it asks and pays with the Play button.
        var info = UiBuilder.Rect(normal, "Info", UiRect.TopBand(250f));
        var table = UiBuilder.Rect(normal, "Table", UiRect.Fill(0f, 0f, 250f, 0f));
        var split = card.gameObject.AddComponent<SplitLayout>();
        split.first = info;
        split.second = table;
        details.Icon = FrontUi.Icon(info, "ModeIcon", UiRect.At(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(104f, 104f)), FrontArt.Ball);
        details.ModeTitle = FrontUi.Label(info, "ModeTitle", UiRect.At(UiAnchor.Top, new Vector2(0f, -132f), new Vector2(400f, 52f)), "", 40, FrontUi.Ink, bold: true);
        details.LevelNumberText = FrontUi.Label(info, "LevelNumber", UiRect.At(UiAnchor.Top, new Vector2(0f, -184f), new Vector2(400f, 38f)), "", 28, FrontUi.Blue, bold: true);
        details.LimitText = FrontUi.Label(info, "Limit", UiRect.At(UiAnchor.Top, new Vector2(0f, -222f), new Vector2(400f, 32f)), "", 24, FrontUi.Ink);

        FrontUi.Label(table, "PointsHeader", UiRect.At(UiAnchor.Top, new Vector2(10f, -12f), new Vector2(150f, 30f)), T(TextKeys.LevelDetailsPoints), 22, new Color(0.45f, 0.48f, 0.56f), bold: true);
        FrontUi.Label(table, "RewardHeader", UiRect.At(UiAnchor.Top, new Vector2(150f, -12f), new Vector2(150f, 30f)), T(TextKeys.LevelDetailsReward), 22, new Color(0.45f, 0.48f, 0.56f), bold: true);
        Text[] req = new Text[3], rew = new Text[3];
        for (int s = 0; s < 3; s++)
        {
            float y = -52f - s * 56f;
            var band = FrontUi.Panel(table, "Star" + NumberRules.IntText(s + 1), UiRect.At(UiAnchor.Top, new Vector2(0f, y), new Vector2(400f, 50f)), new Color(0.9f, 0.92f, 0.97f), 14f);
            band.raycastTarget = false;
            var stars = FrontUi.Icon(band, "Stars", UiRect.At(UiAnchor.Left, new Vector2(10f, 0f), new Vector2(100f, 38f)), CareerArt.StarRow(s + 1));
            stars.preserveAspect = true;
            req[s] = FrontUi.Label(band, "Req", UiRect.At(UiAnchor.Center, new Vector2(10f, 0f), new Vector2(120f, 44f)), "0", 28, FrontUi.Ink, bold: true);
            rew[s] = ViewKit.IconNumber(band, "Reward", UiRect.At(UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(110f, 44f)), FrontArt.Coin, "0", 28, FrontUi.Ink, out _, 36f);
        }
        details.BronzeReqText = req[0];
        details.SilverReqText = req[1];
        details.GoldReqText = req[2];
        details.BronzeRewText = rew[0];
        details.SilverRewText = rew[1];
        details.GoldRewText = rew[2];

        var tournament = UiBuilder.Rect(card, "Tournament", UiRect.Fill());
        var playable = UiBuilder.Rect(tournament, "Playable", UiRect.Fill());
        FrontUi.Icon(playable, "Trophy", UiRect.Center(180f, 180f, 0f, 60f), FrontArt.Trophy);
        var won = UiBuilder.Rect(tournament, "Won", UiRect.Fill());
        FrontUi.Icon(won, "Trophy", UiRect.Center(180f, 180f, 0f, 60f), FrontArt.Trophy);
        details.bandera = FrontUi.Icon(tournament, "Flag", UiRect.At(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(80f, 60f)), CareerArt.Flag);
        tournament.gameObject.SetActive(false);
        details.tournamentLevel = tournament.gameObject;

        var play = FrontUi.Button(card, "Play", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 26f), new Vector2(320f, 86f)), T(TextKeys.LevelDetailsPlay), details.PrepareLevelToLoad, FrontUi.Green, Color.white, 38);
        var playText = play.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        playText.rectTransform.sizeDelta = new Vector2(-130f, -8f);
        playText.rectTransform.anchoredPosition = new Vector2(-50f, 0f);
        var costPill = FrontUi.Panel(play, "Cost", UiRect.At(UiAnchor.Right, new Vector2(-12f, 0f), new Vector2(104f, 62f)), new Color(0f, 0f, 0f, 0.25f), 31f);
        costPill.raycastTarget = false;
        var heart = FrontUi.Icon(costPill, "Heart", UiRect.At(UiAnchor.Left, new Vector2(4f, 0f), new Vector2(50f, 50f)), FrontArt.Heart);
        details.playButtonLife = heart.transform;
        details.CostRewText = FrontUi.Label(costPill, "Value", UiRect.Fill(56f, 6f, 4f, 4f), "1", 32, Color.white, bold: true);
        split.bottom = play.gameObject.GetComponent<RectTransform>();
        var breathe = play.gameObject.AddComponent<Animation>();
        breathe.clip = ViewKit.Pulse("PlayPulse");

        ViewKit.CloseCross(card, details.CloseWindow);
        panel.SetActive(false);
        return details;
    }

    private static void BuildReset(RectTransform root, LevelSystem map)
    {
        var holder = new GameObject("LivesResetor");
        holder.transform.SetParent(root.transform, false);
        var reset = holder.AddComponent<LivesReset>();
        reset.lvlSys = map;
        map.references.LivesResetor = holder;

        var card = ViewKit.Window(root, "LivesResetorOne", 440f, 360f, out GameObject panel);
        FrontUi.Icon(card, "Flag", UiRect.At(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(84f, 84f)), CareerArt.Flag);
        FrontUi.Label(card, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -112f), new Vector2(400f, 46f)), T(TextKeys.ResetTitle), 32, FrontUi.Ink, bold: true);
        FrontUi.Label(card, "Text", UiRect.Fill(30f, 30f, 160f, 110f), T(TextKeys.ResetText), 24, FrontUi.Ink, wrap: true);
        FrontUi.Button(card, "Cancel", new UiRect(new Vector2(0.05f, 0f), new Vector2(0.47f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(0f, 66f)),
            T(TextKeys.ButtonCancel), () => panel.SetActive(false), FrontUi.Pale, FrontUi.Ink, 26);
        FrontUi.Button(card, "Confirm", new UiRect(new Vector2(0.53f, 0f), new Vector2(0.95f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(0f, 66f)),
            T(TextKeys.ResetYes), reset.Confirmed, FrontUi.Green, Color.white, 28);
        panel.SetActive(false);
        map.references.LivesResetorOne = panel;
    }

    private void BuildGift(RectTransform root, LevelSystem map, Transform diamondIcon)
    {
        var card = ViewKit.Window(root, "GiftWindow", 420f, 420f, out GameObject panel);
        var window = panel.AddComponent<WindowReward>();
        panel.AddComponent<AnimationCloser>();
        FrontUi.Icon(card, "Gift", UiRect.At(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(120f, 120f)), CareerArt.Gift);
        FrontUi.Label(card, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -150f), new Vector2(380f, 48f)), T(TextKeys.GiftTitle), 34, FrontUi.Ink, bold: true);
        window.B = ViewKit.IconNumber(card, "Amount", UiRect.At(UiAnchor.Top, new Vector2(20f, -214f), new Vector2(170f, 60f)), FrontArt.Diamond, "0", 42, FrontUi.Ink, out Image diamond, 56f);
        window.sourceB = diamond.transform;
        window.targetB = diamondIcon;
        window.theTemplate = CareerUi.FlightTemplate(root, "DiamondFlight", FrontArt.Diamond);
        window.diamondSprite = FrontUi.Sprite(FrontArt.Diamond);
        window.homeStarter = sequence;
        window.diamondSound = Engine.Audio.ClipSynth.Make(Engine.Audio.SynthSound.PostTonk, "DiamondLand");
        // The diamonds land after the window has closed, so their sounds live beside it on the map.
        var sounds = UiBuilder.Rect(root, "GiftSounds", UiRect.Fill()).gameObject;
        window.audioSource = new[] { sounds.AddComponent<Engine.Audio.AudioSource>(), sounds.AddComponent<Engine.Audio.AudioSource>() };
        FrontUi.Button(card, "Collect", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 28f), new Vector2(280f, 80f)), T(TextKeys.ButtonCollect), window.StartCollect, FrontUi.Green, Color.white, 34);
        panel.SetActive(false);
        foreach (GiftScript gift in map.gifts) gift.rewWindow = window;
    }

    private static void BuildTravel(RectTransform root, LevelSystem map, CareerTable table, int stage)
    {
        var card = ViewKit.Window(root, "TravelWindow", 440f, 420f, out GameObject panel);
        FrontUi.Icon(card, "Trophy", UiRect.At(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(130f, 130f)), FrontArt.Trophy);
        FrontUi.Label(card, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -160f), new Vector2(400f, 50f)), T(TextKeys.TravelTitle), 36, FrontUi.Ink, bold: true);
        CareerWorld? next = table.World(stage + 1);
        if (next is not null)
        {
            string label = T(TextKeys.TravelGo).Replace("XXX", T(next.name), System.StringComparison.Ordinal);
            FrontUi.Button(card, "Travel", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(340f, 80f)), label, () => map.GoToStage(stage + 1), FrontUi.Green, Color.white, 32);
        }
        else
        {
            FrontUi.Label(card, "AllDone", UiRect.Fill(30f, 30f, 220f, 40f), T(TextKeys.TravelAllDone), 26, FrontUi.Ink, wrap: true);
        }
        ViewKit.CloseCross(card, () => panel.SetActive(false));
        panel.SetActive(false);
        map.references.travelWindow = panel;
    }

    private static ShopScript BuildHeartsShop(RectTransform root, out GameObject panel)
    {
        var card = ViewKit.Window(root, "HeartsShop", 460f, 520f, out panel);
        return HeartsShop(card, panel);
    }

    /// <summary>The hearts shop's card content: three packs of hearts for diamonds and the no-diamonds notice.</summary>
    public static ShopScript HeartsShop(RectTransform card, GameObject panel)
    {
        var shop = panel.AddComponent<ShopScript>();
        FrontUi.Icon(card, "Heart", UiRect.At(UiAnchor.Top, new Vector2(0f, -18f), new Vector2(90f, 90f)), FrontArt.Heart);
        FrontUi.Label(card, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -112f), new Vector2(400f, 48f)), FrontUi.T(TextKeys.ShopTitle), 34, FrontUi.Ink, bold: true);
        for (int i = 0; i < ShopScript.HeartPacks.Length; i++)
        {
            var (hearts, price, _) = ShopScript.HeartPacks[i];
            var band = FrontUi.Panel(card, "Pack" + NumberRules.IntText(i), UiRect.At(UiAnchor.Top, new Vector2(0f, -176f - i * 92f), new Vector2(420f, 80f)), new Color(0.9f, 0.92f, 0.97f), 16f);
            ViewKit.IconNumber(band, "PackHearts", UiRect.At(UiAnchor.Left, new Vector2(14f, 0f), new Vector2(130f, 56f)), FrontArt.Heart, "+" + NumberRules.IntText(hearts), 30, FrontUi.Ink, out _, 48f);
            int item = i;
            var buy = FrontUi.Button(band, "Buy", UiRect.At(UiAnchor.Right, new Vector2(-12f, 0f), new Vector2(180f, 60f)), "", () => shop.PurchaseHearts(item), FrontUi.Blue, Color.white, 28);
            buy.transform.Find("Text")!.gameObject.SetActive(false);
            ViewKit.IconNumber(buy, "Price", UiRect.Fill(20f, 10f, 6f, 6f), FrontArt.Diamond, NumberRules.IntText(price), 28, Color.white, out _, 40f);
        }
        var notice = FrontUi.Panel(card, "NoDiamonds", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 16f), new Vector2(400f, 54f)), FrontUi.Red, 16f);
        FrontUi.Label(notice, "Text", UiRect.Fill(10f), FrontUi.T(TextKeys.ShopNoDiamonds), 26, Color.white, bold: true);
        notice.gameObject.AddComponent<HideAfter>();
        notice.gameObject.SetActive(false);
        shop.noDiamondsWindow = notice.gameObject;
        ViewKit.CloseCross(card, shop.CloseScrollShop);
        panel.SetActive(false);
        return shop;
    }
}

/// <summary>Hides its object a few seconds after it is shown (a passing notice).</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 2f;

    protected override void OnEnable() => StartRoutine(Hide());

    private System.Collections.IEnumerator Hide()
    {
        yield return new WaitForSeconds(seconds);
        gameObject.SetActive(false);
    }
}

/// <summary>A level button's lock: shown while the button is not playable.</summary>
public sealed class LockIcon : Behaviour
{
    private Button? button;
    private GameObject? lockIcon;

    protected override void Start()
    {
        button = GetComponent<Button>();
        lockIcon = transform.Find("Upper/Lock")?.gameObject;
    }

    protected override void LateUpdate()
    {
        if (button is null || lockIcon is null) return;
        bool show = !button.interactable;
        if (lockIcon.activeSelf != show) lockIcon.SetActive(show);
    }
}

/// <summary>A checkpoint flag: grey while its group is locked, coloured once the map gave it its open look.</summary>
public sealed class CheckpointLook : Behaviour
{
    private Image? flag;
    private Engine.Rendering.Sprite? closed;

    protected override void Start()
    {
        flag = transform.Find("Flag")?.gameObject.GetComponent<Image>();
        closed = flag?.sprite;
    }

    protected override void LateUpdate()
    {
        if (flag is null) return;
        // The map puts its own sprite on an open group's flag.
        Color want = ReferenceEquals(flag.sprite, closed) ? new Color(0.55f, 0.55f, 0.6f) : Color.white;
        if (flag.color != want) flag.color = want;
    }
}
