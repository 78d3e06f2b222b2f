using System;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;

namespace Game.Career.Views;

/// <summary>
/// Home's dressing room: a window over the map with the model in a 3-D set of its own (seen through its camera, which
/// draws into the window's model view; a drag spins the model), the five category tabs, the item grid, the buy panel
/// with the price and the to-unlock warning. The window's contents are made when it first opens; the component and its
/// materials exist from the start, so the profile can dress the worn kit at once; the 3-D set too is made on the first
/// opening. Sizes are canvas units.
/// </summary>
public static class DressingRoomView
{
    /// <summary>Name of the window object; the profile finds the dressing room by it.</summary>
    public const string ObjectName = DataSaver.VestuarioObject;

    /// <summary>Grid slots: fifteen items at most and the one slot the room never uses.</summary>
    public const int Slots = 16;

    /// <summary>Where the 3-D set stands, far behind Home's camera (m).</summary>
    public static readonly Vector3 StageOrigin = new(0f, 0f, -400f);

    private const float HeaderHeight = 72f, TitleInset = 20f, CloseRoom = 80f, PreviewHeight = 330f, TabsHeight = 84f;
    private const float TabSpacing = 8f, TabIcon = 54f, SlotSpacing = 8f, SlotRadius = 16f, OverlaySize = 30f, OverlayInset = 4f;
    private const float BuyWidth = 300f, BuyHeight = 70f, BuyInset = 12f, PriceWidth = 124f, PriceIcon = 40f;
    private const float WarningWidth = 380f, WarningHeight = 64f, WarningIcon = 48f, FactorWidth = 170f, FactorHeight = 44f;
    private const float NoCoinsWidth = 340f, NoCoinsHeight = 54f, OpenerWidth = 84f, OpenerHeight = 92f, OpenerIcon = 58f;
    private const float OpenerLabelHeight = 24f, PanelRadius = 24f, ShareWidth = 120f, ShareHeight = 52f;
    private const int TitleSize = 36, BuySize = 30, PriceSize = 28, WarningSize = 22, FactorSize = 24, NoCoinsSize = 24,
        OpenerTextSize = 18, ShareSize = 22;
    private const float CameraFov = 30f, CameraDepth = 2f;
    private static readonly Vector3 CameraAt = new(0f, 1f, -6f), CameraTarget = new(0f, 0.55f, 0f);

    /// <summary>The built room.</summary>
    public sealed class Parts
    {
        public GameObject Window = null!;
        public CustomizationManager Manager = null!;
        /// <summary>The 3-D set, its camera, the model and its spinner, once the room has opened.</summary>
        public GameObject Stage = null!;
        public Camera Camera = null!;
        public Transform Model = null!;
        public CustomizationRotation Spin = null!;

        /// <summary>The category tabs and the grid slots, once the room has opened.</summary>
        public Button[] Tabs = Array.Empty<Button>();
        public Button[] Slots = Array.Empty<Button>();
        public Button? Buy;

        /// <summary>The online room: premium kits, celebrations and head accessories, once the room has opened.</summary>
        public OnlineRoomView.Parts? Online;

        /// <summary>The outfit share, once the room has opened.</summary>
        public NativeShare? Share;

        internal RectTransform Root = null!;
        internal bool Filled;
    }

    /// <summary>
    /// The hidden window on <paramref name="canvas"/> below the currency bar, its dressing-room component wired to the
    /// run's shared kit materials, and the 3-D set. <paramref name="covered"/> are the screens the open room hides.
    /// </summary>
    public static Parts Build(Canvas canvas, float topInset, params CanvasGroup?[] covered)
    {
        var parts = new Parts();
        var panel = UiBuilder.Image(canvas, ObjectName, UiRect.Fill(0f, 0f, topInset, 0f), CareerPalette.Clear);
        parts.Root = panel.rectTransform;
        parts.Window = panel.gameObject;
        parts.Window.SetActive(false);
        var manager = parts.Manager = parts.Window.AddComponent<CustomizationManager>();
        manager.audioSource = parts.Window.AddComponent<AudioSource>();
        manager.audioSource.clip = ClipSynth.Make(SynthSound.Click, "KitClick");
        Wire(manager, GearMaterials.Current);
        manager.prepareIcons = () => manager.imagenes = Icons();
        parts.Window.AddComponent<RoomCover>().hidden = covered;
        return parts;
    }

    private static void Wire(CustomizationManager manager, GearMaterials kit)
    {
        manager.usingMats = kit.usingMats;
        manager.tempMats = kit.tempMats;
        manager.usingSocks = kit.usingSocks;
        manager.viewSocks = kit.viewSocks;
        manager.usingEsf = kit.usingEsf;
        manager.viewEsf = kit.viewEsf;
        manager.usingHex = kit.usingHex;
        manager.viewHex = kit.viewHex;
    }

    /// <summary>The map's button that opens the room.</summary>
    public static Button BuildOpener(RectTransform parent, UiRect rect, Parts parts)
    {
        var button = FrontUi.Button(parent, "KitButton", rect, "", () => Open(parts), CareerPalette.NavyLight, CareerPalette.White,
            OpenerTextSize);
        ((Image)button.targetGraphic!).cornerRadius = PanelRadius;
        var iconRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -6f), new Vector2(OpenerIcon, OpenerIcon));
        FrontUi.Icon(button, "Icon", iconRect, CareerArt.GearIcon(0, 0));
        var label = FrontUi.LabelOf(button);
        var labelRect = new UiRect(Vector2.zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f),
            new Vector2(-8f, OpenerLabelHeight));
        labelRect.ApplyTo(label.rectTransform);
        FrontUi.Keyed(label, TextKeys.KitButton);
        return button;
    }

    /// <summary>The opener's size.</summary>
    public static Vector2 OpenerSize => new(OpenerWidth, OpenerHeight);

    /// <summary>Opens the classic room, making its contents first when it opens for the first time.</summary>
    public static void Open(Parts parts)
    {
        Fill(parts);
        parts.Manager.SetIsOnline(false);
    }

    /// <summary>Opens the online room (premium kits, celebrations, head accessories).</summary>
    public static void OpenOnline(Parts parts)
    {
        Fill(parts);
        parts.Manager.SetIsOnline(true);
    }

    private static void Fill(Parts parts)
    {
        if (parts.Filled) return;
        parts.Filled = true;
        CustomizationManager manager = parts.Manager;
        RectTransform root = parts.Root;
        BuildStage(parts);
        parts.Window.GetComponent<RoomCover>()!.stage = parts.Stage;

        var header = FrontUi.Panel(root, "Header", UiRect.Fill(), CareerPalette.Room, PanelRadius);
        var title = FrontUi.Label(header, "Title", UiRect.Fill(TitleInset, CloseRoom, 0f, 0f), "", TitleSize, CareerPalette.White,
            TextAnchor.MiddleLeft, bold: true);
        FrontUi.Keyed(title, TextKeys.KitTitle);
        ViewKit.CloseCross(header.rectTransform, () => parts.Window.SetActive(false));

        var preview = UiBuilder.Rect(root, "Preview", UiRect.Fill());
        BuildPreviewParts(preview, manager);

        var tabs = ViewLayout.Row(root, "Tabs", TabsHeight, TabSpacing);
        var tabsGroup = tabs.gameObject.GetComponent<HorizontalLayoutGroup>()!;
        tabsGroup.childForceExpandWidth = true;
        parts.Tabs = new Button[TextKeys.KitTabCount];
        var tabImages = new Image?[parts.Tabs.Length];
        for (int k = 0; k < parts.Tabs.Length; k++)
        {
            int category = k;
            var tab = FrontUi.Button(tabs, "Tab" + NumberRules.IntText(k), UiRect.Fill(), "", () => manager.SelectItemsType(category),
                CareerPalette.Tab, CareerPalette.White);
            FrontUi.LabelOf(tab).gameObject.SetActive(false);
            FrontUi.Icon(tab, "Icon", UiRect.Center(TabIcon, TabIcon), CareerArt.GearIcon(k, 0));
            ViewLayout.Size(tab, flexible: 1f);
            parts.Tabs[k] = tab;
            tabImages[k] = (Image)tab.targetGraphic!;
        }
        manager.TshirtButton = parts.Tabs[0];

        var grid = UiBuilder.Rect(root, "Grid", UiRect.Fill());
        var back = FrontUi.Panel(grid, "Back", UiRect.Fill(), CareerPalette.Room, PanelRadius);
        back.raycastTarget = false;
        var content = UiBuilder.Rect(grid, "Items", UiRect.Fill(SlotSpacing));
        content.gameObject.AddComponent<SlotGrid>().spacing = SlotSpacing;
        parts.Slots = new Button[Slots];
        for (int i = 0; i < Slots; i++) parts.Slots[i] = BuildSlot(content, i, manager);
        manager.content = content.transform;
        manager.maxEquips = Slots;
        manager.checkedSprite = FrontUi.Sprite(CareerArt.Tick);
        manager.lockedSprite = FrontUi.Sprite(CareerArt.Lock);
        if (manager.imagenes.Length == 0) manager.imagenes = Icons();

        var layout = root.gameObject.AddComponent<DressingRoomLayout>();
        layout.header = header.rectTransform;
        layout.preview = preview;
        layout.tabs = tabs;
        layout.grid = grid;
        layout.view = parts.Camera;
        layout.headerHeight = HeaderHeight;
        layout.previewHeight = PreviewHeight;
        layout.tabsHeight = TabsHeight;

        var marks = root.gameObject.AddComponent<DressingRoomMarks>();
        marks.manager = manager;
        marks.tabs = tabImages;
        marks.tab = CareerPalette.Tab;
        marks.tabShown = CareerPalette.TabShown;
        marks.slot = CareerPalette.Slot;
        marks.slotShown = CareerPalette.SlotShown;
        parts.Buy = manager.toDisable?.transform.Find("Buy")?.gameObject.GetComponent<Button>();
        parts.Online = OnlineRoomView.Build(parts, header.rectTransform, preview, tabs, grid, content);
        parts.Share = BuildShare(root, preview, header, tabs, grid, manager, parts.Online);
    }

    // The share button over the model, and the frame the picture is taken in.
    private static NativeShare BuildShare(RectTransform root, RectTransform preview, Image header, RectTransform tabs, RectTransform grid,
        CustomizationManager manager, OnlineRoomView.Parts online)
    {
        var share = root.gameObject.AddComponent<NativeShare>();
        var rect = UiRect.At(UiAnchor.BottomLeft, new Vector2(BuyInset, BuyInset), new Vector2(ShareWidth, ShareHeight),
            UiAnchor.BottomLeft);
        var button = FrontUi.Button(preview, "Share", rect, "", share.ShareBtnPress, CareerPalette.NavyLight, CareerPalette.White,
            ShareSize);
        ((Image)button.targetGraphic!).cornerRadius = ShareHeight / 2f;
        FrontUi.Keyed(FrontUi.LabelOf(button), TextKeys.KitShare);
        var frame = UiBuilder.Rect(root, "ShareFrame", UiRect.Fill());
        frame.gameObject.AddComponent<Outline>().effectColor = CareerPalette.Gold;
        var band = FrontUi.Panel(frame, "Band", UiRect.TopBand(HeaderHeight), CareerPalette.Room, PanelRadius);
        band.raycastTarget = false;
        FrontUi.Keyed(FrontUi.Label(band, "Title", UiRect.Fill(TitleInset), "", TitleSize, CareerPalette.Gold, bold: true),
            TextKeys.KitTitle);
        frame.gameObject.SetActive(false);
        // The last two stay hidden after the share: the notices, which hide themselves anyway.
        share.toDeactivate = new[]
        {
            header.gameObject, tabs.gameObject, grid.gameObject, button.gameObject, manager.toDisable, online.BuyPanel, online.Warning,
            manager.noCoinsWindow, manager.unlockWarning,
        };
        share.toActivate = new[] { frame.gameObject };
        return share;
    }

    // Over the model's view: the ball's point factor, the buy panel, the to-unlock warning and the no-coins notice.
    private static void BuildPreviewParts(RectTransform preview, CustomizationManager manager)
    {
        var factorRect = UiRect.At(UiAnchor.TopLeft, new Vector2(BuyInset, -BuyInset), new Vector2(FactorWidth, FactorHeight),
            UiAnchor.TopLeft);
        var factor = FrontUi.Label(preview, "BallFactor", factorRect, "", FactorSize, CareerPalette.Gold, TextAnchor.MiddleLeft,
            bold: true);
        factor.gameObject.AddComponent<Outline>().effectColor = CareerPalette.Shadow;
        factor.gameObject.SetActive(false);
        manager.BallMultiplicatorText = factor;

        var buyRect = UiRect.At(UiAnchor.Bottom, new Vector2(0f, BuyInset), new Vector2(BuyWidth, BuyHeight));
        var buyPanel = FrontUi.Panel(preview, "BuyPanel", buyRect, CareerPalette.Room, BuyHeight / 2f);
        var priceRect = UiRect.At(UiAnchor.Left, new Vector2(BuyInset, 0f), new Vector2(PriceWidth, BuyHeight - 16f), UiAnchor.Left);
        manager.priceText = ViewKit.IconNumber(buyPanel, "Price", priceRect, FrontArt.Coin, "0", PriceSize, CareerPalette.White, out _,
            PriceIcon);
        var buyButtonRect = UiRect.Fill(PriceWidth + 2f * BuyInset, BuyInset / 2f, BuyInset / 2f, BuyInset / 2f);
        var buy = FrontUi.Button(buyPanel, "Buy", buyButtonRect, "", manager.PurchaseSelected, CareerPalette.Green, CareerPalette.White,
            BuySize);
        ((Image)buy.targetGraphic!).cornerRadius = (BuyHeight - BuyInset) / 2f;
        FrontUi.Keyed(FrontUi.LabelOf(buy), TextKeys.KitBuy);
        buyPanel.gameObject.SetActive(false);
        manager.toDisable = buyPanel.gameObject;

        var warningRect = UiRect.At(UiAnchor.Bottom, new Vector2(0f, BuyInset), new Vector2(WarningWidth, WarningHeight));
        var warning = FrontUi.Panel(preview, "UnlockWarning", warningRect, CareerPalette.Room, WarningHeight / 2f);
        var iconRect = UiRect.At(UiAnchor.Left, new Vector2(BuyInset, 0f), new Vector2(WarningIcon, WarningIcon), UiAnchor.Left);
        UiBuilder.Image(warning, "Icon", iconRect, CareerPalette.White).preserveAspect = true;
        var warningText = FrontUi.Label(warning, "Text", UiRect.Fill(WarningIcon + 2f * BuyInset, BuyInset, 4f, 4f), "", WarningSize,
            CareerPalette.White);
        FrontUi.Keyed(warningText, TextKeys.KitToUnlock);
        warning.gameObject.SetActive(false);
        manager.unlockWarning = warning.gameObject;
        var icons = new Sprite?[TextKeys.KitTabCount];
        for (int k = 0; k < icons.Length; k++) icons[k] = FrontUi.Sprite(CareerArt.GearSilhouette(k));
        manager.toUnlockIcons = icons;

        var noCoinsRect = UiRect.At(UiAnchor.Bottom, new Vector2(0f, BuyInset + BuyHeight + BuyInset),
            new Vector2(NoCoinsWidth, NoCoinsHeight));
        var noCoins = FrontUi.Panel(preview, "NoCoins", noCoinsRect, CareerPalette.Red, NoCoinsHeight / 2f);
        FrontUi.Keyed(FrontUi.Label(noCoins, "Text", UiRect.Fill(10f), "", NoCoinsSize, CareerPalette.White, bold: true),
            TextKeys.KitNoCoins);
        noCoins.gameObject.AddComponent<HideAfter>();
        noCoins.gameObject.SetActive(false);
        manager.noCoinsWindow = noCoins.gameObject;
    }

    // A slot: its button on a rounded back, child 0 the item's icon, child 1 the lock or tick overlay.
    private static Button BuildSlot(RectTransform content, int item, CustomizationManager manager)
    {
        var (button, _) = Slot(content, "Slot" + NumberRules.IntText(item), "Overlay");
        button.onClick.AddListener(() => manager.SelectEquip(item));
        return button;
    }

    /// <summary>A grid slot: a rounded back that is the button, its icon (child 0) and a hidden overlay (child 1).</summary>
    internal static (Button slot, Image icon) Slot(RectTransform content, string name, string overlayName)
    {
        var back = FrontUi.Panel(content, name, UiRect.Center(90f, 90f), CareerPalette.Slot, SlotRadius);
        var icon = UiBuilder.Image(back, "Icon", UiRect.Center(64f, 60f), CareerPalette.White);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var overlayRect = UiRect.At(UiAnchor.TopRight, new Vector2(-OverlayInset, -OverlayInset), new Vector2(OverlaySize, OverlaySize),
            UiAnchor.TopRight);
        var overlay = UiBuilder.Image(back, overlayName, overlayRect, CareerPalette.White);
        overlay.preserveAspect = true;
        overlay.raycastTarget = false;
        overlay.gameObject.SetActive(false);
        var button = back.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        return (button, icon);
    }

    // Icons and prices of every category, from the gear catalogue.
    private static CustomizationManager.Objetos[] Icons()
    {
        GearCatalogue catalogue = GearCatalogue.Shipped;
        var categories = new CustomizationManager.Objetos[catalogue.categories.Length];
        for (int k = 0; k < categories.Length; k++)
        {
            int count = Math.Min(catalogue.Count(k), Slots - 1);
            var category = categories[k] = new CustomizationManager.Objetos { imagen = new Sprite?[count], precio = new int[count] };
            for (int i = 0; i < count; i++)
            {
                category.imagen[i] = FrontUi.Sprite(CareerArt.GearIcon(k, i));
                category.precio[i] = catalogue.Item(k, i)!.price;
            }
        }
        return categories;
    }

    /// <summary>
    /// The 3-D set far behind Home's camera: a floor, a wall of lockers and a bench, the model in the preview materials
    /// with both ball models at its feet, a touch volume around it and the camera that spins it. The camera looks the way
    /// Home's sun shines, so the model's front is lit.
    /// </summary>
    private static void BuildStage(Parts parts)
    {
        var set = new GameObject("DressingRoomSet");
        set.transform.position = StageOrigin;
        Block(set, "Floor", new Vector3(0f, -0.05f, 1f), new Vector3(10f, 0.1f, 10f), CareerPalette.RoomFloor);
        Block(set, "Wall", new Vector3(0f, 2f, 2.2f), new Vector3(10f, 4f, 0.2f), CareerPalette.RoomWall);
        for (int i = -3; i <= 3; i++)
        {
            var locker = Block(set, "Locker" + NumberRules.IntText(i + 3), new Vector3(i * 0.75f, 1.1f, 2f),
                new Vector3(0.68f, 2.2f, 0.25f), CareerPalette.RoomLocker);
            locker.GetComponent<MeshRenderer>()!.sharedMaterial.mainTexture = CareerArt.LockerDoor;
        }
        Block(set, "Bench", new Vector3(0f, 0.42f, 1.5f), new Vector3(4.6f, 0.1f, 0.5f), CareerPalette.RoomBench);

        var model = Kicker.Build("Model", preview: true);
        model.transform.SetParent(set.transform, false);
        model.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        parts.Model = model.transform;
        GearMaterials kit = GearMaterials.Current;
        parts.Manager.hexBall = Ball(set, "HexBall", kit.viewHex);
        parts.Manager.sphereBall = Ball(set, "SphereBall", kit.viewEsf);

        var touch = new GameObject("Touch");
        touch.transform.SetParent(set.transform, false);
        touch.transform.localPosition = new Vector3(0f, 1f, 0f);
        var volume = touch.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1.4f, 2.2f, 1.4f);

        var cameraObject = new GameObject("DressingRoomCamera");
        cameraObject.transform.SetParent(set.transform, false);
        // Aimed low, so the model stands above the buy panel at the view's foot.
        cameraObject.transform.localPosition = CameraAt;
        cameraObject.transform.LookAt(set.transform.TransformPoint(CameraTarget));
        var camera = parts.Camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = CameraFov;
        camera.depth = CameraDepth;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = CareerPalette.RoomClear;
        var spin = parts.Spin = cameraObject.AddComponent<CustomizationRotation>();
        spin.player = model.transform;
        spin.inputCollider = volume;
        parts.Stage = set;
        set.SetActive(false);
    }

    private static GameObject Ball(GameObject set, string name, Material material)
    {
        var ball = Primitives.Create(PrimitiveType.Sphere, name, withCollider: false);
        ball.transform.SetParent(set.transform, false);
        ball.transform.localPosition = new Vector3(-0.55f, 0.11f, -0.45f);
        ball.transform.localScale = new Vector3(0.22f, 0.22f, 0.22f);
        ball.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return ball;
    }

    private static GameObject Block(GameObject set, string name, Vector3 at, Vector3 size, Color color)
    {
        var block = Primitives.Create(PrimitiveType.Cube, name, withCollider: false);
        block.transform.SetParent(set.transform, false);
        block.transform.localPosition = at;
        block.transform.localScale = size;
        block.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(color) { name = name };
        return block;
    }
}
