using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Game.Shooting;
using Game.WorldCup.Views;

namespace Game.Online.Views;

/// <summary>
/// The online cup lobby in Home, "PanelOnline": the country picker in its online view with the six cup buttons under it
/// (beside it on a wide screen) and the change-of-country button, the search pop-up with the own flag and nick, the
/// two-flag reel, the rival's nick and the cancel button, and the lobby's pop-ups, each found by its name under the
/// panel ("PopUpNoConnection", "PopUpVideoForCoins", "PopUpChangeCountry", "PopUpGiftInfo", "PopUpGift",
/// "PopUpNewSeason", "PopUpCountryReward", "PopUpPlayerReward"). Canvas units of the 540 × 960 front screens.
/// </summary>
public static class LobbyView
{
    /// <summary>Gap between cup buttons, the cups' font range, and the change-of-country button's size.</summary>
    public const float CupGap = 8f;

    public const int CupFont = 17, CupMinFont = 9;

    public static readonly Vector2 ChangeCountrySize = new(150f, 46f);

    /// <summary>Search card, reel window and reel flag sizes.</summary>
    public static readonly Vector2 SearchCard = new(440f, 560f), ReelWindow = new(180f, 120f), ReelFlag = new(150f, 100f);

    /// <summary>The line on the game server: where it starts from the bottom left, its size and font.</summary>
    public static readonly Vector2 StatusAt = new(16f, 28f), StatusSize = new(350f, 34f);

    public const int StatusFont = 20;

    /// <summary>Pop-up card size and its text's font.</summary>
    public static readonly Vector2 PopUpCard = new(440f, 420f);

    public const int PopUpFont = 26;

    /// <summary>Colours of the cups, from the free one to the top one.</summary>
    public static readonly Color[] CupColours =
    {
        new(0.2f, 0.5f, 0.35f), new(0.55f, 0.36f, 0.2f), new(0.45f, 0.5f, 0.58f), new(0.72f, 0.56f, 0.12f), new(0.2f, 0.45f, 0.7f),
        new(0.5f, 0.2f, 0.55f),
    };

    private static string T(string key) => FrontUi.T(key);

    /// <summary>Builds the lobby over <paramref name="canvas"/> under the currency bar; hidden until the online button opens it.</summary>
    public static MundialOnlineHome Build(Canvas canvas, MainMenuSelect menu, LevelLoader loader, float barHeight, Color band)
    {
        var panel = UiBuilder.Image(canvas, "PanelOnline", UiRect.Fill(0f, 0f, barHeight, 0f), band);
        var lobby = panel.gameObject.AddComponent<MundialOnlineHome>();
        lobby.loader = loader;
        void Back()
        {
            if (lobby.Searching) lobby.CancelarBusqueda();
            panel.gameObject.SetActive(false);
            menu.AtrasDesdeMundial();
        }
        var picker = PickerView.Build(panel, null, menu, Back);
        picker.onlineControl = lobby;
        lobby.panelSelectTeam = picker;
        lobby.ButtonAtrasDesdeMundialOnline = picker.transform.Find("Back")?.gameObject.GetComponent<Button>();
        lobby.TiendaDiamantesButton = picker.TiendaDiamantesButton;
        // Along the bottom left, under the mascot and clear of the back button.
        lobby.ServerStatusText = FrontUi.Label(picker, "ServerStatus", UiRect.At(UiAnchor.BottomLeft, StatusAt, StatusSize,
            UiAnchor.BottomLeft), "", StatusFont, FrontUi.Gold);

        var view = picker.onlineView!.gameObject.GetComponent<RectTransform>()!;
        var cups = UiBuilder.Rect(view, "Copas", UiRect.Fill());
        for (int c = 0; c < TextKeys.OnlineCups; c++) Cup(cups, lobby, c);
        lobby.copasParent = cups.gameObject;
        var look = panel.gameObject.AddComponent<LobbyLook>();
        look.view = view;
        look.cups = cups;

        lobby.popUpErrorConexion = PopUp(panel, "PopUpNoConnection", TextKeys.OnlineNoConnection, null, null, out _);
        lobby.PopUpVideoForCoins = PopUp(panel, "PopUpVideoForCoins", TextKeys.OnlineVideoCoins, TextKeys.OnlineVideoWatch,
            lobby.MostrarTiendaMonedas, out _);
        lobby.PopUpCambiarEquipoOnline = PopUp(panel, "PopUpChangeCountry", TextKeys.OnlineChangeCountryText, TextKeys.MundialAceptar,
            lobby.OnChangeTeamAccepted, out _);
        lobby.PopUpRegalitosInfo = PopUp(panel, "PopUpGiftInfo", null, null, null, out lobby.PopUpRegalitosInfoText);
        lobby.PopUpRegalito = PopUp(panel, "PopUpGift", null, null, null, out lobby.PopUpRegalitoText);
        lobby.PopUpNewSeason = PopUp(panel, "PopUpNewSeason", TextKeys.OnlineNewSeason, null, null, out _);
        lobby.PopUpCountryReward = PopUp(panel, "PopUpCountryReward", TextKeys.OnlineCountryReward, null, null,
            out lobby.PopUpCountryRewardText);
        lobby.PopUpPlayerReward = PopUp(panel, "PopUpPlayerReward", TextKeys.OnlinePlayerReward, null, null,
            out lobby.PopUpPlayerRewardText);
        var change = FrontUi.Button(view, "ChangeCountry", UiRect.At(UiAnchor.TopLeft, new Vector2(0f, 0f), ChangeCountrySize,
            UiAnchor.TopLeft), "", () => lobby.PopUpCambiarEquipoOnline!.SetActive(true), FrontUi.NavyLight, Color.white, 20);
        FrontUi.Keyed(FrontUi.LabelOf(change), TextKeys.OnlineChangeCountry);
        if (picker.RegalitoOnline?.GetComponent<Button>() is { } gift)
        {
            gift.onClick.RemoveAllListeners();
            gift.onClick.AddListener(lobby.OnRegalitoPressed);
        }
        lobby.popUpBusquedaContrincante = Search(panel, lobby, picker);
        panel.gameObject.SetActive(false);
        return lobby;
    }

    // A cup button: its colour, the trophy and the text of its name, prize and fee.
    private static void Cup(RectTransform cups, MundialOnlineHome lobby, int cup)
    {
        int c = cup;
        var button = FrontUi.Button(cups, "Cup" + NumberRules.IntText(cup), UiRect.Center(150f, 150f), "", () => lobby.StartBusqueda(c),
            CupColours[cup], Color.white, CupFont);
        var text = FrontUi.LabelOf(button);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.resizeTextMinSize = CupMinFont;
        text.fontStyle = FontStyle.Bold;
        text.rectTransform.sizeDelta = new Vector2(-12f, -10f);
        text.gameObject.AddComponent<LocalizarCopasOnline>().Copa = cup;
        text.text = MundialOnlineHome.CupText(cup);
    }

    // A pop-up: a dimmed panel with a card (icon, text, an optional action button) and a close cross.
    private static GameObject PopUp(Image parent, string name, string? textKey, string? buttonKey, System.Action? action, out Text text)
    {
        var card = ViewKit.Window(parent, name, PopUpCard.x, PopUpCard.y, out var panel);
        FrontUi.Icon(card, "Icon", UiRect.At(UiAnchor.Top, new Vector2(0f, -20f), new Vector2(80f, 80f), UiAnchor.Top), FrontArt.Globe);
        float bottom = buttonKey is null ? 24f : 110f;
        text = FrontUi.Label(card, "Text", UiRect.Fill(24f, 24f, 110f, bottom), "", PopUpFont, FrontUi.Ink, bold: true, wrap: true);
        if (textKey is not null) FrontUi.Keyed(text, textKey);
        if (buttonKey is not null && action is not null)
        {
            var ok = FrontUi.Button(card, "Ok", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(260f, 70f), UiAnchor.Bottom),
                "", action, FrontUi.Green, Color.white, 28);
            FrontUi.Keyed(FrontUi.LabelOf(ok), buttonKey);
        }
        ViewKit.CloseCross(card, () => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    // The reel: the own flag and nick on top, "VS", the window where two flags run down, the nick under it, the found line.
    private static FlagsChanger Reel(Image card, WorldCup.StartSelectTeam picker)
    {
        var holder = UiBuilder.Rect(card, "Reel", UiRect.Fill(0f, 0f, 70f, 96f));
        var ownFrame = FrontUi.Panel(holder, "MyFlagFrame", UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(96f, 66f), UiAnchor.Top),
            Color.white, 6f);
        var ownFlag = UiBuilder.Image(ownFrame.transform, "MyFlag", UiRect.Fill(3f), Color.white);
        var ownNick = FrontUi.Label(holder, "MyNick", UiRect.At(UiAnchor.Top, new Vector2(0f, -70f), new Vector2(380f, 30f), UiAnchor.Top),
            "", 20, FrontUi.Pale);
        FrontUi.Label(holder, "Vs", UiRect.At(UiAnchor.Top, new Vector2(0f, -102f), new Vector2(80f, 40f), UiAnchor.Top), "VS", 30,
            FrontUi.Gold, bold: true);
        var window = FrontUi.Panel(holder, "Window", UiRect.At(UiAnchor.Top, new Vector2(0f, -150f), ReelWindow, UiAnchor.Top),
            FrontUi.NavyLight, 10f);
        window.gameObject.AddComponent<RectMask2D>();
        var flag1 = UiBuilder.Image(window.transform, "Flag1", UiRect.Center(ReelFlag.x, ReelFlag.y), Color.white);
        var flag2 = UiBuilder.Image(window.transform, "Flag2", UiRect.Center(ReelFlag.x, ReelFlag.y, 0f, ReelWindow.y), Color.white);
        var nick = FrontUi.Label(holder, "Nick", UiRect.At(UiAnchor.Top, new Vector2(0f, -278f), new Vector2(380f, 34f), UiAnchor.Top),
            "", 24, Color.white, bold: true);
        var found = FrontUi.Label(holder, "Connected", UiRect.At(UiAnchor.Top, new Vector2(0f, -318f), new Vector2(380f, 40f),
            UiAnchor.Top), "", 30, FrontUi.Gold, bold: true);
        var reel = holder.gameObject.AddComponent<FlagsChanger>();
        reel.Flag1 = flag1.rectTransform;
        reel.Flag2 = flag2.rectTransform;
        reel.NickText = nick;
        reel.MyFlagImage = ownFlag;
        reel.MyNickText = ownNick;
        reel.MyFlagReference = picker.onlineViewFlag;
        reel.MyNickReference = picker.OnlineNickSingleText;
        reel.TextConnected = found;
        reel.distanceBetweenFlags = ReelWindow.y;
        return reel;
    }

    // The search pop-up: child 0 the card, whose child 0 → 0 is the cancel button and child 1 the text; then the reel.
    private static GameObject Search(Image parent, MundialOnlineHome lobby, WorldCup.StartSelectTeam picker)
    {
        var panel = UiBuilder.Image(parent.transform, "PopUpSearch", UiRect.Fill(), FrontUi.Dim);
        var card = FrontUi.Panel(panel, "Card", UiRect.Center(SearchCard.x, SearchCard.y), FrontUi.Navy, 30f);
        var bottom = UiBuilder.Rect(card, "Bottom", UiRect.BottomBand(96f));
        var cancel = FrontUi.Button(bottom, "Cancel", UiRect.Center(240f, 68f), "", lobby.CancelarBusqueda, FrontUi.Red, Color.white, 28);
        FrontUi.Keyed(FrontUi.LabelOf(cancel), TextKeys.ButtonCancel);
        FrontUi.Label(card, "Body", UiRect.TopBand(50f, -16f, 20f), "", 28, Color.white, bold: true);
        lobby.MyFlagsChanger = Reel(card, picker);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}

/// <summary>
/// The lobby's arrangement: on a tall screen the six cups in two rows of three under the online view's own rows; on a
/// wide one the online view on the left and the cups in two rows of three on the right.
/// </summary>
public sealed class LobbyLook : Behaviour
{
    /// <summary>Height of the online view's own rows (flag, nick, points, gift), canvas units.</summary>
    public const float ViewRows = 330f;

    /// <summary>Share of a wide screen the online view keeps on the left.</summary>
    public const float WideShare = 0.46f;

    public RectTransform? view, cups;

    private int laidOut = -1;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null || view is null || cups is null) return;
        Rect r = rect.rect;
        int wide = r.width > r.height * 1.2f ? 1 : 0;
        if (wide == laidOut) return;
        laidOut = wide;
        float top = PickerView.TitleHeight + 10f;
        if (wide == 0)
        {
            UiRect.Fill(20f, 20f, top, 100f).ApplyTo(view);
            UiRect.Fill(0f, 0f, ViewRows, 0f).ApplyTo(cups);
        }
        else
        {
            new UiRect(Vector2.zero, new Vector2(WideShare, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -(top - 10f) / 2f),
                new Vector2(-20f, -(top - 10f) - 10f)).ApplyTo(view);
            // Beside the view, to the panel's right edge, clear of the back button at the bottom.
            float right = 1f / WideShare;
            new UiRect(new Vector2(1.06f, 0f), new Vector2(right - 0.04f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f),
                new Vector2(0f, -80f)).ApplyTo(cups);
        }
        Grid();
    }

    // Two rows of three, filling the cups' rectangle with a gap between buttons.
    private void Grid()
    {
        if (cups is null) return;
        for (int i = 0; i < cups.transform.childCount; i++)
        {
            if (cups.transform.GetChild(i).gameObject.GetComponent<RectTransform>() is not { } cup) continue;
            int col = i % 3, row = i / 3;
            var min = new Vector2(col / 3f, 1f - (row + 1) / 2f);
            var max = new Vector2((col + 1) / 3f, 1f - row / 2f);
            new UiRect(min, max, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(-LobbyView.CupGap, -LobbyView.CupGap)).ApplyTo(cup);
        }
    }
}
