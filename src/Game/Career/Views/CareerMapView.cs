using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;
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
public sealed partial class CareerMapView : Behaviour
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

    /// <summary>A screen over the map (the dressing room): while it shows, the map stays hidden and out of reach.</summary>
    public GameObject? cover;

    /// <summary>Buttons that stand over the map's path, below its windows (the dressing room's, the timed gift).</summary>
    public RectTransform? overlay;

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

        var chestRect = UiRect.At(UiAnchor.TopRight, new Vector2(-10f, -7f), HeaderRects.ChestSize);
        var chest = UiBuilder.Rect(levels, DataSaver.ChestObjectName, chestRect);
        view.chest = chest.gameObject.AddComponent<ChestRewardController>();
        GearChest[] chests = GearCatalogue.Shipped.chest;
        var items = new ChestRewardController.Item[chests.Length];
        for (int i = 0; i < items.Length; i++)
            items[i] = new ChestRewardController.Item { starsReq = chests[i].stars,
                itemLocation = new Vector2(chests[i].category, chests[i].item) };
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
        // Over the path and the header, under the windows made next.
        overlay?.transform.SetAsLastSibling();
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
        bool menuShown = menu is not null && menu && menu.gameObject.activeInHierarchy;
        float menuAlpha = menuShown ? menu!.GetComponent<CanvasGroup>()?.alpha ?? 1f : 0f;
        bool covered = cover is not null && cover.activeInHierarchy;
        float alpha = !covered && GameManager.Instance.juegoAbierto ? 1f - menuAlpha : 0f;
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
        Color want = ReferenceEquals(flag.sprite, closed) ? CareerPalette.ClosedFlag : Color.white;
        if (flag.color != want) flag.color = want;
    }
}
