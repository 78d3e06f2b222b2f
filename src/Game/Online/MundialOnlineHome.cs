using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Storage;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Shooting;
using Game.WorldCup;

namespace Game.Online;

/// <summary>
/// The online cup lobby of the home scene: six cups with their entry fee and prize, the search for an opponent on the
/// room service with its reel of flags, the computer opponent when nobody has joined after 10 to 14 s, the entry fee
/// and the duel scene; also the pop-ups the season and gift rules fill, the point-gift button and the paid change of
/// the online country. The online country is chosen in the country picker's online view, which the lobby opens.
/// </summary>
public class MundialOnlineHome : Behaviour
{
    /// <summary>The duel scene.</summary>
    public const string DuelScene = "LevelMundialOnline";

    /// <summary>Diamonds a change of online country costs.</summary>
    public const int ChangeCountryPrice = 10000;

    /// <summary>Below this many coins a cup the player cannot pay offers the video instead of the coin shop.</summary>
    public const int VideoOfferBelow = 500;

    /// <summary>Seconds of game time between the rival being known and the duel scene loading.</summary>
    public const float StartDelay = 2f;

    /// <summary>One online cup: the season points and coins a victory wins, and the entry fee in coins.</summary>
    public sealed class OnlineCup
    {
        public OnlineCup(int pointsReward, int coinsReward, int coinsCost)
        {
            PointsReward = pointsReward;
            CoinsReward = coinsReward;
            CoinsCost = coinsCost;
        }

        public int PointsReward { get; }

        public int CoinsReward { get; }

        public int CoinsCost { get; }
    }

    /// <summary>The six cups by number, from the free cup 0 to cup 5.</summary>
    public static readonly IReadOnlyList<OnlineCup> Cups = new[]
    {
        new OnlineCup(0, 0, 0),
        new OnlineCup(2, 1000, 500),
        new OnlineCup(4, 2000, 1000),
        new OnlineCup(9, 5000, 2500),
        new OnlineCup(18, 10000, 5000),
        new OnlineCup(40, 20000, 10000),
    };

    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public MundialOnlineHome? Instance;
        public int CurrentCup;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The cup of the current or last search; the fee, the prize and the season points read its row.</summary>
    public static int CurrentCup
    {
        get => S.CurrentCup;
        set => S.CurrentCup = value;
    }

    /// <summary>The row of <see cref="CurrentCup"/>; cup 0 when the number is outside the table.</summary>
    public static OnlineCup CurrentCupRow => CurrentCup >= 0 && CurrentCup < Cups.Count ? Cups[CurrentCup] : Cups[0];

    /// <summary>The lobby of the current Home scene; the home menu sets it when it wakes.</summary>
    public static MundialOnlineHome? Instance
    {
        get => S.Instance ? S.Instance : null;
        set => S.Instance = value;
    }

    /// <summary>The country picker, opened in its online view.</summary>
    public StartSelectTeam? panelSelectTeam;

    /// <summary>The scene changer.</summary>
    public LevelLoader? loader;

    /// <summary>Tells the player the game server cannot be reached.</summary>
    public GameObject? popUpErrorConexion;

    /// <summary>The search pop-up: child 0 → 1 its text, child 0 → 0 → 0 the cancel control, the reel inside.</summary>
    public GameObject? popUpBusquedaContrincante;

    /// <summary>The panel of the six cup buttons.</summary>
    public GameObject? copasParent;

    public GameObject? PopUpCountryReward;
    public Text? PopUpCountryRewardText;
    public GameObject? PopUpPlayerReward;
    public Text? PopUpPlayerRewardText;

    /// <summary>Season-change pop-up.</summary>
    public GameObject? PopUpNewSeason;

    /// <summary>Point-gift information pop-up and its text.</summary>
    public GameObject? PopUpRegalitosInfo;

    public Text? PopUpRegalitosInfoText;

    /// <summary>Point-gift received pop-up and its text.</summary>
    public GameObject? PopUpRegalito;

    public Text? PopUpRegalitoText;

    /// <summary>The paid change of the online country.</summary>
    public GameObject? PopUpCambiarEquipoOnline;

    /// <summary>The lobby's back button.</summary>
    public Button? ButtonAtrasDesdeMundialOnline;

    public Button? TiendaDiamantesButton;

    /// <summary>The offer of coins for a video, shown below 500 coins.</summary>
    public GameObject? PopUpVideoForCoins;

    /// <summary>The search reel.</summary>
    public FlagsChanger? MyFlagsChanger;

    /// <summary>The collect animation played for the entry fee.</summary>
    public AnimacionCobrar? animApostar;

    /// <summary>The line that says whether the game server answers.</summary>
    public Text? ServerStatusText;

    private Routine? botTimer;
    private Routine? startDelayed;

    /// <summary>A search is under way (from the cup press to the duel scene, a cancel or a failure).</summary>
    public bool Searching { get; private set; }

    protected override void Awake()
    {
        if (Instance is null) Instance = this;
    }

    protected override void Start()
    {
        if (PopUpRegalitosInfoText is not null) PopUpRegalitosInfoText.text = GiftInfoText();
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    /// <summary>Activates the lobby; a stored cup state is read first so the online country is current.</summary>
    public virtual void Show()
    {
        gameObject.SetActive(true);
        if (Prefs.HasKey(GameManager.DataMundialKey)) GameManager.Instance.LoadDataMundial();
        RoomConnection.Ensure();
        copasParent?.SetActive(true);
        popUpBusquedaContrincante?.SetActive(false);
        panelSelectTeam?.ShowForOnline();
        ShowServerStatus();
        Log.Info(Probes.LobbyOpened);
    }

    public void SetInstance() => Instance = this;

    /// <summary>The point-gift button.</summary>
    public void OnRegalitoPressed() => OnlineScores.Instance?.OnRegalitoPressed();

    /// <summary>Writes whether the game server can be reached: logged in, or the failure.</summary>
    public void ShowServerStatus()
    {
        if (ServerStatusText is null) return;
        var account = BackendAccount.Instance;
        bool online = account is not null && account.BackendId.Length > 0;
        ServerStatusText.text = online ? "" : L(TextKeys.OnlineNoServer);
    }

    // ---- the search ----------------------------------------------------------------------------------------------------

    /// <summary>A cup button: checks the connection and the coins, then searches for an opponent for that cup.</summary>
    public void StartBusqueda(int currentCup)
    {
        if (Searching || currentCup < 0 || currentCup >= Cups.Count) return;
        if (Reachability.Current == NetworkReachability.NotReachable)
        {
            popUpErrorConexion?.SetActive(true);
            return;
        }
        if (Wallet.Held(Currency.Coins) < Cups[currentCup].CoinsCost)
        {
            if (Wallet.Held(Currency.Coins) < VideoOfferBelow) PopUpVideoForCoins?.SetActive(true);
            else MostrarTiendaMonedas();
            return;
        }
        CurrentCup = currentCup;
        Searching = true;
        copasParent?.SetActive(false);
        if (SearchText() is { } body) body.text = L(TextKeys.BusquedaBody);
        if (CancelControl() is { } cancel) cancel.SetActive(true);
        popUpBusquedaContrincante?.SetActive(true);
        Log.Info(Probes.SearchStarts + NumberRules.IntText(currentCup));

        var connection = RoomConnection.Ensure();
        if (OnlineServices.Rooms.IsConnectedAndReady)
        {
            connection.JoinFirstRoomAvailable();
            return;
        }
        connection.FindingRoom = true;
        connection.Connect();
    }

    private Text? SearchText() => Child(popUpBusquedaContrincante, 0, 1)?.GetComponent<Text>();

    private GameObject? CancelControl() => Child(popUpBusquedaContrincante, 0, 0, 0);

    private static GameObject? Child(GameObject? root, params int[] path)
    {
        Transform? t = root?.transform;
        foreach (int i in path)
        {
            if (t is null || i >= t.childCount) return null;
            t = t.GetChild(i);
        }
        return t?.gameObject;
    }

    /// <summary>The service's lobby is joined: pick or open a room, and start the wait for the computer.</summary>
    public void ConnectedSuccesfully()
    {
        var connection = RoomConnection.Ensure();
        connection.JoinFirstRoomAvailable();
        connection.FindingRoom = false;
        StopRoutine(botTimer);
        botTimer = StartRoutine(WaitOrBot());
    }

    /// <summary>Connecting or entering a room failed: the no-connection pop-up, and the search is cancelled.</summary>
    public void ConnectFailed()
    {
        if (!Searching && popUpBusquedaContrincante is not { activeSelf: true }) return;
        popUpBusquedaContrincante?.SetActive(false);
        popUpErrorConexion?.SetActive(true);
        CancelarBusqueda();
    }

    /// <summary>Cancels the search: the bot timer stops, the room is left, the client disconnects; the cups come back.</summary>
    public void CancelarBusqueda()
    {
        StopRoutine(botTimer);
        botTimer = null;
        StopRoutine(startDelayed);
        startDelayed = null;
        Searching = false;
        if (RoomConnection.Instance is { } connection)
        {
            connection.FindingRoom = false;
            connection.CancelMatching();
        }
        popUpBusquedaContrincante?.SetActive(false);
        copasParent?.SetActive(true);
        Log.Info(Probes.SearchCancelled);
    }

    /// <summary>Guest side: entered the host's room.</summary>
    public void ConnectedToHostRoom() => ImGoingToStart(false);

    /// <summary>Host side: the guest's record arrived and the answer went out.</summary>
    public void GuestLoggedToYourRoomAndSentData()
    {
        ImGoingToStart(false);
        var guest = MultiplayerGameplayManager.GuestParameters;
        MyFlagsChanger?.Stop(guest.TeamKey, guest.PlayerNick);
        StartNow();
    }

    /// <summary>Guest side: the host's answer arrived.</summary>
    public void HostSentData()
    {
        var host = MultiplayerGameplayManager.HostParameters;
        MyFlagsChanger?.Stop(host.TeamKey, host.PlayerNick);
        StartNow();
    }

    /// <summary>With a real opponent the computer's wait ends; a computer game changes nothing here.</summary>
    public void ImGoingToStart(bool bot)
    {
        if (bot) return;
        StopRoutine(botTimer);
        botTimer = null;
        MultiplayerGameplayManager.bot = false;
    }

    /// <summary>Waits 10 to 14 s in a room; alone then, the room closes and the computer is the opponent.</summary>
    public IEnumerator WaitOrBot()
    {
        yield return new WaitForSeconds(Rng.Range(10, 15));
        botTimer = null;
        var rooms = OnlineServices.Rooms;
        if (!rooms.InRoom) yield break;
        RoomConnection.CloseRoom();
        if (rooms.CurrentRoom is { PlayerCount: > 1 }) yield break;
        rooms.SetRoomLimit(1);
        MultiplayerGameplayManager.bot = true;
        int own = GameManager.Instance.dataMundial.keyPlayerOnline;
        int teams = System.Math.Max(2, GameManager.Instance.equiposMundial.Length);
        int country;
        do country = Rng.Range(0, teams);
        while (country == own);
        MultiplayerGameplayManager.HostParameters = OwnPlayerRecord();
        MultiplayerGameplayManager.GuestParameters = BotRecord(country);
        MultiplayerGameplayManager.Posiciones = DuelRules.NewSpots();
        MyFlagsChanger?.Stop(country, MultiplayerGameplayManager.GuestParameters.PlayerNick);
        Log.Info(Probes.BotOpponent + NumberRules.IntText(country));
        StartNow();
    }

    /// <summary>The computer's record: its country, a guest nick, no accessory, kit or celebration, some random gear.</summary>
    public static MultiplayerGameplayManager.PlayerParameters BotRecord(int country)
    {
        var bot = new MultiplayerGameplayManager.PlayerParameters
        {
            TeamKey = country,
            PlayerNick = BackendAccount.GetRandomGuestNick(),
        };
        if (Rng.Value > 0.5f)
        {
            bot.BallUsing = Rng.Range(0, 5);
            bot.BotasUsing = Rng.Range(0, 5);
        }
        bot.PielUsing = Rng.Range(0, 15);
        return bot;
    }

    /// <summary>
    /// The player's own record: the online country, the nick, the worn accessory, premium kit and celebration, and the
    /// first worn ball, boots and skin (0 when none is worn).
    /// </summary>
    public static MultiplayerGameplayManager.PlayerParameters OwnPlayerRecord()
    {
        var nick = BackendAccount.Instance?.GetUserNick() ?? "";
        return new MultiplayerGameplayManager.PlayerParameters
        {
            TeamKey = GameManager.Instance.dataMundial.keyPlayerOnline,
            PlayerNick = PlayerRecord.PlainNick(nick),
            Reward = new RewardsDresser.Pelo
            {
                PeloName = RewardsDresser.CurrentPeloName,
                Color = RewardsDresser.CurrentColor,
                UseColor = RewardsDresser.CurrentPelo.UseColor,
            },
            PremiumCloth = PremiumVestuario.myPremiumAdquisitions.idSelected,
            VictoryAnim = VictoriaVestuario.myVictoriasAdquisitions.idSelected,
            BallUsing = Worn(CustomizationManager.GearType.BALLS),
            BotasUsing = Worn(CustomizationManager.GearType.BOOTS),
            PielUsing = Worn(CustomizationManager.GearType.SKINS),
        };
    }

    private static int Worn(CustomizationManager.GearType type)
    {
        var lists = DataSaver.Live?.equipments;
        if (lists is null || (int)type >= lists.Count) return 0;
        return System.Math.Max(0, lists[(int)type].IndexOf(3));
    }

    /// <summary>The rival is known: the cancel control goes, the fee's animation plays, and 2 s later the duel loads.</summary>
    public void StartNow()
    {
        if (CancelControl() is { } cancel) cancel.SetActive(false);
        if (animApostar) animApostar!.DoAnimacionCobrar();
        StopRoutine(startDelayed);
        startDelayed = StartRoutine(StartDelayed());
    }

    private IEnumerator StartDelayed()
    {
        yield return new WaitForSeconds(StartDelay);
        startDelayed = null;
        ApostarAntesDeJugarOnline();
        Log.Info(Probes.DuelLoads);
        if (loader is not null) loader.LoadMyLevel(DuelScene);
        else Log.Warning("No scene changer for the duel");
    }

    /// <summary>Charges the current cup's entry fee; the callers test the coins first.</summary>
    public static void ApostarAntesDeJugarOnline()
    {
        Wallet.Pay(Currency.Coins, CurrentCupRow.CoinsCost, Saving.Now);
        TopBarControl.UpdateTopBar(true);
    }

    // ---- the shops and the country -------------------------------------------------------------------------------------

    /// <summary>Opens the coin shop through the picker's button.</summary>
    public void MostrarTiendaMonedas() => panelSelectTeam?.TiendaMonedasButton?.onClick.Invoke();

    /// <summary>Accept on the change of country: 10000 diamonds, back to the menu, and the next opening asks for a country.</summary>
    public void OnChangeTeamAccepted()
    {
        if (!Wallet.Spend(Currency.Diamonds, ChangeCountryPrice, Saving.Later))
        {
            TiendaDiamantesButton?.onClick.Invoke();
            return;
        }
        TopBarControl.UpdateTopBar(true);
        ButtonAtrasDesdeMundialOnline?.onClick.Invoke();
        GameManager.Instance.dataMundial.keyPlayerOnline = -1;
        GameManager.Instance.SaveDataMundial();
        DataSaver.Live?.SaveData();
        PopUpCambiarEquipoOnline?.SetActive(false);
    }

    // ---- texts ---------------------------------------------------------------------------------------------------------

    /// <summary>The point-gift information: the three thresholds with their gifts.</summary>
    public static string GiftInfoText()
    {
        var gifts = OnlineScores.PremiosPorPuntos;
        string points = L(TextKeys.WordPoints);
        return string.Join("\n", "100 " + points + ":", RewardToString(gifts[0]) + " + " + L(TextKeys.PointsRewardsInfo), "",
            "500 " + points + ":", RewardToString(gifts[1]), "", "1000 " + points + ":", RewardToString(gifts[2]));
    }

    /// <summary>The text of cup <paramref name="cup"/>'s button: its name, its prize and its fee.</summary>
    public static string CupText(int cup)
    {
        var row = cup >= 0 && cup < Cups.Count ? Cups[cup] : Cups[0];
        return string.Join("\n", L(TextKeys.OnlineCup(cup)), "", L(TextKeys.OnlineCupAward),
            NumberRules.IntText(row.PointsReward) + " " + L(TextKeys.WordPoints), NumberRules.IntText(row.CoinsReward) + " "
                + L(TextKeys.ShopCoins), "", L(TextKeys.OnlineCupCost), NumberRules.IntText(row.CoinsCost) + " " + L(TextKeys.ShopCoins));
    }

    /// <summary>
    /// The text of a reward bundle: the amounts above 0 in the order hearts, coins, diamonds, super shots, each as the
    /// amount, a blank and its name, joined by " + "; empty when nothing is above 0.
    /// </summary>
    public static string RewardToString(CurrencyRewards reward)
    {
        var parts = new List<string>(4);
        Add(reward.Hearts, TextKeys.ShopLives);
        Add(reward.Coins, TextKeys.ShopCoins);
        Add(reward.Diamonds, TextKeys.ShopDiamonds);
        Add(reward.Fireballs, TextKeys.ShopFireballs);
        return string.Join(" + ", parts);

        void Add(int amount, string key)
        {
            if (amount > 0) parts.Add(NumberRules.IntText(amount) + " " + L(key));
        }
    }

    /// <summary>A text in the profile's language.</summary>
    internal static string L(string key) => Localization.GetString(DataSaver.Live?.GameLanguage ?? "", key);
}

/// <summary>The text of one cup button, filled when it wakes.</summary>
public sealed class LocalizarCopasOnline : Behaviour
{
    /// <summary>The cup number of the button.</summary>
    public int Copa;

    protected override void Awake()
    {
        if (GetComponent<Text>() is { } text) text.text = MundialOnlineHome.CupText(Copa);
    }
}
