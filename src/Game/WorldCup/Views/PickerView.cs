using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;

namespace Game.WorldCup.Views;

/// <summary>
/// The country picker over the cup screen: the title and the continent's name, the world map with its four continent
/// buttons and the fee button, the mascot, the list of countries with flags and locks, the fee, confirmation and online
/// pop-ups, and the online view (flag, name, kit, nick, season points with its bar, the gift and the shop buttons).
/// </summary>
public static class PickerView
{
    /// <summary>Band heights: the title block on top, the country list's button height.</summary>
    public const float TitleHeight = 96f, ButtonHeight = 68f;

    /// <summary>Where each continent's button sits on the map (share of the map's width and height, from the bottom left).</summary>
    public static readonly Vector2[] ContinentAt = { new(0.42f, 0.86f), new(0.78f, 0.66f), new(0.21f, 0.55f), new(0.52f, 0.4f) };

    public static readonly Color ListFace = new(0.08f, 0.14f, 0.28f, 0.96f);

    /// <summary>The picker's own backdrop, a deep blue from bottom to top.</summary>
    private static Texture2D Backdrop => TextureFactory.VerticalGradient(new Color(0.03f, 0.07f, 0.16f), new Color(0.08f, 0.2f, 0.42f), 32);

    private static string T(string key) => FrontUi.T(key);

    public static StartSelectTeam Build(Image screen, TournamentController cup, MainMenuSelect menu)
    {
        var root = UiBuilder.Image(screen, "PanelSelectTeam", UiRect.Fill(), Color.white, FrontUi.Sprite(Backdrop));
        var picker = root.gameObject.AddComponent<StartSelectTeam>();
        picker.tournamentControl = cup;
        picker.onlineControl = menu.online;
        picker.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        picker.Background = root;
        picker.BackgroundOffline = FrontUi.Sprite(Backdrop);
        picker.BackgroundOnline = FrontUi.Sprite(WorldCupArt.Stadium(2));
        var look = root.gameObject.AddComponent<PickerLook>();

        var head = UiBuilder.Rect(root, "Head", UiRect.TopBand(TitleHeight));
        picker.titulo = FrontUi.Label(head, "Title", UiRect.TopBand(40f, -6f, 16f), "", 30, FrontUi.Gold, bold: true);
        picker.continente = FrontUi.Label(head, "Continent", UiRect.BottomBand(50f, 4f, 16f), "", 40, Color.white, bold: true);

        var map = UiBuilder.Rect(root, "Map", UiRect.Fill());
        picker.mapaMundi = map.gameObject.AddComponent<CanvasGroup>();
        var world = FrontUi.Panel(map, "World", UiRect.Fill(), Color.white, 18f);
        world.sprite = FrontUi.Sprite(WorldCupArt.WorldMap);
        world.raycastTarget = false;
        look.map = map;
        string[] names = { "Europa", "Asia", "America", "Africa" };
        System.Action[] fees = { picker.TasasEuropa, picker.TasasAsia, picker.TasasAmerica, picker.TasasAfrica };
        System.Action[] lists = { picker.ButtonEuropa, picker.ButtonAsia, picker.ButtonAmerica, picker.ButtonAfrica };
        for (int c = 0; c < 4; c++)
        {
            System.Action fee = fees[c], list = lists[c];
            var at = ContinentAt[c];
            var button = FrontUi.Button(map, names[c], new UiRect(at, at, UiAnchor.Center, Vector2.zero, new Vector2(176f, 56f)), "",
                () => (Prefs.GetInt(GameManager.MundialPagadoKey, 0) == 0 ? fee : list)(), FrontUi.Navy, Color.white, 24);
            FrontUi.Keyed(FrontUi.LabelOf(button), StartSelectTeam.ContinentTitles[c]);
        }
        var startButton = FrontUi.Button(map, "EntryFee", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 16f), new Vector2(330f, 70f),
            UiAnchor.Bottom), "",
            picker.TasasEuropa, FrontUi.Gold, FrontUi.Ink, 28);
        FrontUi.Keyed(FrontUi.LabelOf(startButton), TextKeys.MundialTasa);
        picker.startButton = startButton.gameObject;

        picker.scrollEquipos = BuildList(root, picker, out var listArea);
        look.list = listArea;
        var mascot = UiBuilder.Rect(root, "Mascot", UiRect.At(UiAnchor.BottomLeft, new Vector2(8f, 96f), new Vector2(150f, 170f),
            UiAnchor.BottomLeft));
        picker.mascota = mascot.gameObject.AddComponent<CanvasGroup>();
        UiBuilder.Image(mascot.transform, "Figure", UiRect.Fill(), Color.white, FrontUi.Sprite(WorldCupArt.Mascot)).raycastTarget = false;
        look.mascot = mascot;


        picker.PopUpTasasMundial = PopUp(root, "PopUpFee", TextKeys.MundialTasaTexto, TextKeys.MundialPagar, picker.PagarTasasMundial,
            out _);
        picker.popUpSeguroCompra = PopUp(root, "PopUpConfirm", null, TextKeys.MundialSi, picker.Si, out _);
        picker.PopUpAlertaPaisOnline = PopUp(root, "PopUpOnlineAlert", TextKeys.MundialAlertaOnline, TextKeys.MundialAceptar,
            picker.AlertaPaisOnlineAccepted, out _);
        picker.TiendaMonedasButton = ShopButton(root, "CoinShop", TextKeys.ShopCoins, Probes.CoinShopAsked, -90f);
        picker.TiendaDiamantesButton = ShopButton(root, "DiamondShop", TextKeys.ShopDiamonds, Probes.DiamondShopAsked, 90f);
        BuildOnlineView(root, picker);
        var back = FrontUi.Button(root, "Back", UiRect.At(UiAnchor.BottomRight, new Vector2(-12f, 14f), new Vector2(150f, 64f),
            UiAnchor.BottomRight), "",
            cup.Atras, FrontUi.Pale, FrontUi.Ink, 26);
        FrontUi.Keyed(FrontUi.LabelOf(back), TextKeys.ButtonBack);
        AddClips(root.gameObject);
        root.gameObject.SetActive(false);
        return picker;
    }

    // The list of countries: a vertical scroll whose content is the buttons' parent, and the inactive button template
    // (its text the name, child 2 "fLAG" the flag, child 4 "PanelBloqueo" the lock).
    private static ScrollRect BuildList(Image root, StartSelectTeam picker, out RectTransform area)
    {
        area = UiBuilder.Rect(root, "Teams", UiRect.Fill());
        // The face is the viewport's, so the list is out of sight while its viewport waits off screen.
        var scroll = UiBuilder.ScrollView(area, "TeamsScroll", UiRect.Fill(), horizontal: false, vertical: true,
            out RectTransform content, Color.clear);
        var face = scroll.viewport!.gameObject.AddComponent<Image>();
        face.color = ListFace;
        face.cornerRadius = 18f;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        picker.padreBotones = content;
        scroll.verticalScrollbar = UiBuilder.Scrollbar(area, "TeamsBar", new UiRect(new Vector2(1f, 0f), Vector2.one, UiAnchor.Right,
            new Vector2(-4f, 0f), new Vector2(10f, -16f)),
            SliderDirection.BottomToTop);

        var template = FrontUi.Panel(root, "CountryButton",
            new UiRect(new Vector2(0f, 1f), Vector2.one, UiAnchor.Top, Vector2.zero, new Vector2(-28f, ButtonHeight)),
                FrontUi.NavyLight, 14f);
        template.gameObject.AddComponent<Button>().targetGraphic = template;
        FrontUi.Label(template, "Name", UiRect.Fill(104f, 60f, 4f, 4f), "", 26, Color.white, TextAnchor.MiddleLeft, bold: true);
        FrontUi.Panel(template, "FlagFrame", UiRect.At(UiAnchor.Left, new Vector2(14f, 0f), new Vector2(78f, 54f), UiAnchor.Left),
            Color.white, 6f).raycastTarget = false;
        UiBuilder.Image(template.transform, "fLAG", UiRect.At(UiAnchor.Left, new Vector2(17f, 0f), new Vector2(72f, 48f),
            UiAnchor.Left), Color.white).raycastTarget = false;
        FrontUi.Label(template, "Go", UiRect.At(UiAnchor.Right, new Vector2(-16f, 0f), new Vector2(40f, 40f), UiAnchor.Right), ">", 30,
            FrontUi.Gold, bold: true);
        var lockPanel = FrontUi.Panel(template, "PanelBloqueo", UiRect.Fill(), new Color(0f, 0f, 0f, 0.55f), 14f);
        lockPanel.raycastTarget = false;
        FrontUi.Icon(lockPanel, "Coin", UiRect.At(UiAnchor.Right, new Vector2(-60f, 0f), new Vector2(34f, 34f), UiAnchor.Right),
            FrontArt.Coin);
        FrontUi.Label(lockPanel, "Price", UiRect.At(UiAnchor.Right, new Vector2(-100f, 0f), new Vector2(90f, 40f), UiAnchor.Right),
            NumberRules.IntText(StartSelectTeam.CountryPrice), 24, FrontUi.Gold, TextAnchor.MiddleRight, bold: true);
        template.gameObject.SetActive(false);
        picker.botonEquipo = template.gameObject;
        picker.PaisCompradoSprite = FrontUi.Sprite(TextureFactory.Solid(new Color(0.16f, 0.5f, 0.3f), 4));
        return scroll;
    }

    // A pop-up over the picker: child 0 the card, whose child 0 is the icon and child 1 the text; yes and a close cross.
    private static GameObject PopUp(Image root, string name, string? textKey, string yesKey, System.Action yes, out Text text)
    {
        var panel = UiBuilder.Image(root.transform, name, UiRect.Fill(), FrontUi.Dim);
        panel.gameObject.AddComponent<CanvasGroup>();
        panel.gameObject.AddComponent<ClosingPopUps>();
        var card = FrontUi.Panel(panel, "Card", UiRect.Center(440f, 340f), FrontUi.Card, 28f);
        ViewKit.AddPop(card.gameObject);
        FrontUi.Icon(card, "Icon", UiRect.At(UiAnchor.Top, new Vector2(0f, -18f), new Vector2(84f, 84f), UiAnchor.Top), FrontArt.Trophy);
        text = FrontUi.Label(card, "Text", UiRect.Fill(24f, 24f, 110f, 110f), "", 28, FrontUi.Ink, bold: true, wrap: true);
        if (textKey is not null) FrontUi.Keyed(text, textKey);
        var ok = FrontUi.Button(card, "Yes", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(240f, 72f), UiAnchor.Bottom),
            "", yes, FrontUi.Green, Color.white, 30);
        FrontUi.Keyed(FrontUi.LabelOf(ok), yesKey);
        ViewKit.CloseCross(card.rectTransform, () => panel.gameObject.SetActive(false));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // A shop button; this build has no shops yet, so it only says it was asked for.
    private static Button ShopButton(Image root, string name, string key, string probe, float x)
    {
        var button = FrontUi.Button(root, name, UiRect.At(UiAnchor.Bottom, new Vector2(x, 20f), new Vector2(170f, 60f),
            UiAnchor.Bottom), "",
            () => Log.Info(probe), FrontUi.Blue, Color.white, 24);
        FrontUi.Keyed(FrontUi.LabelOf(button), key);
        button.gameObject.SetActive(false);
        return button;
    }

    // The online view: the country's flag and kit, the nick, the season points with the bar to the next gift, the gift.
    private static void BuildOnlineView(Image root, StartSelectTeam picker)
    {
        var view = UiBuilder.Rect(root, "OnlineView", UiRect.Fill(20f, 20f, TitleHeight + 10f, 100f));
        picker.onlineView = view.gameObject.AddComponent<CanvasGroup>();
        var frame = FrontUi.Panel(view, "FlagFrame", UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(186f, 128f), UiAnchor.Top),
            Color.white, 10f);
        picker.onlineViewFlag = UiBuilder.Image(frame.transform, "Flag", UiRect.Fill(5f), Color.white);
        picker.BanderaVestuario = UiBuilder.Image(view.transform, "KitFlag", UiRect.At(UiAnchor.Top, new Vector2(150f, -20f),
            new Vector2(54f, 36f), UiAnchor.Top), Color.white);
        picker.OnlineNickSingleText = FrontUi.Label(view, "Nick", UiRect.At(UiAnchor.Top, new Vector2(0f, -140f), new Vector2(420f,
            44f), UiAnchor.Top), "", 30, Color.white, bold: true);
        picker.OnlinePointsSingleText = FrontUi.Label(view, "Points", UiRect.At(UiAnchor.Top, new Vector2(0f, -190f), new Vector2(420f,
            80f), UiAnchor.Top), "", 28, FrontUi.Gold, bold: true, wrap: true);
        var track = FrontUi.Panel(view, "Progress", UiRect.At(UiAnchor.Top, new Vector2(-30f, -290f), new Vector2(340f, 30f),
            UiAnchor.Top), FrontUi.Pill, 15f);
        var fill = FrontUi.Panel(track, "Fill", UiRect.Fill(), FrontUi.Green, 15f);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        picker.OnlinePointsFill = fill;
        picker.OnlinePointsText = FrontUi.Label(track, "Text", UiRect.Fill(), "", 20, Color.white, bold: true);
        var gift = FrontUi.PictureButton(view, "Gift", UiRect.At(UiAnchor.Top, new Vector2(190f, -280f), new Vector2(56f, 56f),
            UiAnchor.Top), FrontUi.Sprite(WorldCupArt.ChestBody),
            () => picker.ShowBackendElements());
        var bounce = gift.gameObject.AddComponent<Animation>();
        bounce.AddClip(ViewKit.Pulse("Gift"));
        bounce.clip = bounce.GetClip("Gift");
        picker.RegalitoOnline = gift.gameObject;
        view.gameObject.SetActive(false);
    }

    // The picker's clips: the mascot leaves and the list arrives; one list makes way for another; the list leaves.
    private static void AddClips(GameObject root)
    {
        var animation = root.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.AddClip(new AnimationClip(StartSelectTeam.ToListClip)
            .ScaleKey("Mascot", 0f, Vector3.one, AnimationEase.InQuad)
            .ScaleKey("Mascot", 0.25f, new Vector3(0f, 0f, 1f))
            .ScaleKey("Teams", 0f, new Vector3(0.85f, 0.85f, 1f), AnimationEase.OutBack)
            .ScaleKey("Teams", 0.3f, Vector3.one));
        animation.AddClip(new AnimationClip(StartSelectTeam.ListToListClip)
            .ScaleKey("Teams", 0f, Vector3.one, AnimationEase.InQuad)
            .ScaleKey("Teams", StartSelectTeam.RebuildDelay, new Vector3(1f, 0f, 1f), AnimationEase.OutQuad)
            .ScaleKey("Teams", StartSelectTeam.RebuildDelay * 2f, Vector3.one));
        animation.AddClip(new AnimationClip(StartSelectTeam.ListAwayClip)
            .ScaleKey("Teams", 0f, Vector3.one, AnimationEase.InQuad)
            .ScaleKey("Teams", 0.3f, new Vector3(0f, 0f, 1f)));
    }
}

/// <summary>
/// The picker's arrangement: the map and the country list stacked on a portrait screen, side by side on a landscape one;
/// each opening brings the mascot and the list back to full size.
/// </summary>
public sealed class PickerLook : Behaviour
{
    /// <summary>Share of a portrait screen's height under the title the map takes; of a landscape one's width.</summary>
    public const float MapShare = 0.46f;

    public RectTransform? map, list, mascot;

    private int laidOut = -1;

    protected override void OnEnable()
    {
        if (mascot is not null) mascot.transform.localScale = Vector3.one;
        if (list is not null) list.transform.localScale = Vector3.one;
    }

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null || map is null || list is null) return;
        Rect r = rect.rect;
        int wide = r.width > r.height * 1.2f ? 1 : 0;
        if (wide == laidOut) return;
        laidOut = wide;
        float top = PickerView.TitleHeight;
        if (wide == 0)
        {
            new UiRect(new Vector2(0f, 1f - MapShare), Vector2.one, UiAnchor.Center, new Vector2(0f, -top / 2f), new Vector2(-20f,
                -top)).ApplyTo(map);
            new UiRect(Vector2.zero, new Vector2(1f, 1f - MapShare), UiAnchor.Center, new Vector2(0f, 50f), new Vector2(-28f,
                -116f)).ApplyTo(list);
            return;
        }
        new UiRect(Vector2.zero, new Vector2(MapShare + 0.08f, 1f), UiAnchor.Center, new Vector2(0f, -top / 2f), new Vector2(-20f,
            -top)).ApplyTo(map);
        new UiRect(new Vector2(MapShare + 0.08f, 0f), Vector2.one, UiAnchor.Center, new Vector2(0f, -top / 2f + 8f), new Vector2(-28f,
            -top - 16f)).ApplyTo(list);
    }
}
