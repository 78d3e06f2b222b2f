using System;
using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Ads;
using Game.Career;
using Game.Foundation;
using Game.Shooting;
using Game.WorldCup;
using GearType = Game.Career.CustomizationManager.GearType;

namespace Game.Online;

/// <summary>
/// One online duel on "LevelMundialOnline", on the level rules' object and the shot controller's duel driver. Both
/// players shoot at the same time for 60 s of real time from the same five spots; each device sees its own kicks and
/// the rival's points, shots, streak and comments as they arrive. More points wins when the clock runs out; level
/// points go to extra time, where the first lead decides. Against the computer the rival's shots are drawn here. A
/// victory pays the cup's prize; both players may agree a rematch, which charges the fee again and reloads the scene.
/// Leaving the app or losing the connection during the duel is a defeat; the rival leaving is a victory.
/// </summary>
public partial class MultiplayerGameplayManager : Behaviour
{
    /// <summary>The two room roles; against the computer the player is the host.</summary>
    public enum Players
    {
        HOST = 0,
        GUEST = 1,
    }

    /// <summary>The duel counters of one side, kept on this device only.</summary>
    public sealed class PlayerDynamicParameters
    {
        public int Puntos;
        public int Turnos = 5;
        public int Tiros;
        public bool QuiereRematch;
    }

    /// <summary>Seconds of a duel.</summary>
    public const float GameTime = 60f;

    /// <summary>Seconds of the intro before the start fade.</summary>
    public const float animationStartSeconds = 3f;

    /// <summary>Length of a whole fade: half to black, half back.</summary>
    public const float animationSecondsFade = 1.2f;

    /// <summary>Seconds between the end fade's black point and the result panel.</summary>
    public const float animationEndSeconds = 2.5f;

    /// <summary>Period of the swipe relay (s).</summary>
    public const float UpdateTouchDeltaTime = 0.15f;

    /// <summary>Keeper level of the duel.</summary>
    public const int DificultadPortero = 1;

    /// <summary>The rival's kicks are not shown, only its scores.</summary>
    public const bool MODO_NO_VER_CONTRINCANTE = true;

    /// <summary>Shots the level counts: far more than a minute holds, so the level never ends on shots.</summary>
    public const int LevelShots = 999999;

    /// <summary>Points the level's stars ask for in a duel: out of reach.</summary>
    public const int NoStars = 99999999;

    private static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    /// <summary>This run's class-wide state: filled by the lobby and the handshake, kept across the scene change.</summary>
    private sealed class Statics
    {
        public MultiplayerGameplayManager? Instance;
        public int MultiplicadorOnline = 1;
        public Vector2[] Posiciones = Array.Empty<Vector2>();
        public bool bot;
        public PlayerParameters HostParameters = new();
        public PlayerParameters GuestParameters = new();
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live duel.</summary>
    public static MultiplayerGameplayManager? Instance
    {
        get => S.Instance ? S.Instance : null;
        private set => S.Instance = value;
    }

    /// <summary>The online streak multiplier, 1 at start, at most 4.</summary>
    public static int MultiplicadorOnline
    {
        get => S.MultiplicadorOnline;
        set => S.MultiplicadorOnline = value;
    }

    /// <summary>The duel's five spots: x is the ball's x, y its z (m).</summary>
    public static Vector2[] Posiciones
    {
        get => S.Posiciones;
        set => S.Posiciones = value ?? Array.Empty<Vector2>();
    }

    /// <summary>The opponent is the computer.</summary>
    public static bool bot
    {
        get => S.bot;
        set => S.bot = value;
    }

    public static PlayerParameters HostParameters
    {
        get => S.HostParameters;
        set => S.HostParameters = value ?? new PlayerParameters();
    }

    public static PlayerParameters GuestParameters
    {
        get => S.GuestParameters;
        set => S.GuestParameters = value ?? new PlayerParameters();
    }

    public PlayerDynamicParameters HostDynamicParameters = new(), GuestDynamicParameters = new();
    public Players me, turn;
    public LevelManager? lvlManager;

    /// <summary>The own figure's materials and ball models.</summary>
    public Material? camiseta, pantalon, calcetines, botas, piel, usingEsf, usingHex;

    public GameObject[] sphereBall = Array.Empty<GameObject>(), hexBall = Array.Empty<GameObject>();

    /// <summary>The rival figure's materials and ball models (end scene).</summary>
    public Material? camisetaRival, pantalonRival, calcetinesRival, botasRival, pielRival, usingEsfRival, usingHexRival;

    public GameObject[] sphereBallRival = Array.Empty<GameObject>(), hexBallRival = Array.Empty<GameObject>();

    public Text? namePlayer, nameRival, nickPlayer, nickRival, turnsPlayer, turnsRival, pointsPlayer, pointsRival, GameTimeText;
    public Image? banderaPlayer, banderaRival;
    public GameObject? flechaHost, flechaGuest;

    public GameObject? afterGameWin, afterGameLose, prorrogaText;
    public Button? RematchButtonWin, RematchButtonDefeat, BackButtonWin, BackButtonDefeat;
    public GameObject? WinRivalQuiereRematch, WinRivalNoQuiereRematch, DefeatRivalQuiereRematch, DefeatRivalNoQuiereRematch;
    public GameObject? ErrorDeConexionWarning, WaitingForPlayerWarning, WarningNoCoins;
    public Button? SettingsButton, TiendaMonedasButton;

    /// <summary>Full-screen image of the fades.</summary>
    public Image? PanelTransition;

    public Camera? CameraAnimationStart;
    public GameObject? AnimationStartGO, AnimationEndGO;
    public Animator? PlayerAfterGame, RivalAfterGame;
    public AudioSource? AudioToStopAtEnd, AudioVictory;
    public AnimacionCobrar? AnimGanarMonedas, AnimApostarAfterWin, AnimApostarAfterLose;

    private bool _waitingForPlayer = true;

    /// <summary>Real time (s since the run started) at which the 60 s began; −1 until the start fade.</summary>
    public double StartTime = NotStarted;

    /// <summary><see cref="StartTime"/> before the start fade.</summary>
    public const double NotStarted = -1;

    public bool gameHasEnded;

    /// <summary>The duel was won (valid once <see cref="gameHasEnded"/>).</summary>
    public bool Won { get; private set; }

    private Routine? rematchCharge;

    public PlayerParameters MyParameters
    {
        get => me == Players.HOST ? HostParameters : GuestParameters;
        set
        {
            if (me == Players.HOST) HostParameters = value;
            else GuestParameters = value;
        }
    }

    public PlayerParameters RivalParameters
    {
        get => me == Players.HOST ? GuestParameters : HostParameters;
        set
        {
            if (me == Players.HOST) GuestParameters = value;
            else HostParameters = value;
        }
    }

    public PlayerDynamicParameters MyDynamicParameters => me == Players.HOST ? HostDynamicParameters : GuestDynamicParameters;

    public PlayerDynamicParameters RivalDynamicParameters => me == Players.HOST ? GuestDynamicParameters : HostDynamicParameters;

    /// <summary>True while the rival has not reported its scene, or the intro or a fade shows: no input, no points.</summary>
    public virtual bool WaitingForPlayer => _waitingForPlayer || Shown(AnimationStartGO) || (PanelTransition is not null
        && PanelTransition.gameObject.activeSelf);

    /// <summary>True when a result panel or the end scene shows, or the duel is decided.</summary>
    public virtual bool IsGameEnded() => Shown(afterGameWin) || Shown(afterGameLose) || Shown(AnimationEndGO) || gameHasEnded;

    private static bool Shown(GameObject? go) => go is not null && go && go.activeSelf;

    private static string L(string key) => Localization.GetString(DataSaver.Live?.GameLanguage ?? "", key);

    private static double Now => Time.RealTimeSinceStartupAsDouble;

    // ---- start ---------------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        Instance = this;
        GameManager.Instance.juegoAbierto = false;
        MainMenuSelect.LastModePlayedWasOnline = true;
        AnimationStartGO?.SetActive(true);
        AnimationEndGO?.SetActive(false);
        if (CameraAnimationStart is not null) CameraAnimationStart.enabled = true;
        if (BarraOnlineSlider is not null) BarraOnlineSlider.value = 0f;
        if (!bot && !Engine.Net.OnlineServices.Rooms.InRoom) PlayAloneAgainstTheComputer();
        if (bot) ChooseBotDifficulty();
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    protected override void Start()
    {
        me = bot || RoomConnection.Instance is null || Engine.Net.OnlineServices.Rooms.IsMasterClient ? Players.HOST : Players.GUEST;
        turn = me;
        lvlManager = GetComponent<LevelManager>();
        if (lvlManager is not null)
        {
            lvlManager.Temporizador = false;
            lvlManager.maxShoots = LevelShots;
        }
        HostDynamicParameters.Turnos = GuestDynamicParameters.Turnos = LevelShots;
        ShowSide(namePlayer, banderaPlayer, nickPlayer, MyParameters);
        ShowSide(nameRival, banderaRival, nickRival, RivalParameters);
        UpdateUI();
        TopBarControl.UpdateTopBar(true);
        foreach (var record in new[] { HostParameters, GuestParameters })
        {
            record.BallUsingTexture = ResourceLoader.GetGearTexture(ResourceLoader.WorldCupFamily, (int)GearType.BALLS, record.BallUsing);
            record.BotasUsingTexture = ResourceLoader.GetGearTexture(ResourceLoader.WorldCupFamily, (int)GearType.BOOTS, record.BotasUsing);
            record.PielUsingTexture = ResourceLoader.GetGearTexture(ResourceLoader.WorldCupFamily, (int)GearType.SKINS, record.PielUsing);
        }
        Vestir(false);
        Vestir(true);
        GoalKeeperLevel.share?.setLevel(DificultadPortero);
        PrepareGameMode();
        if (bot)
        {
            WaitingForPlayerWarning?.SetActive(false);
            _waitingForPlayer = false;
            BeginDuelStart();
            StartRoutine(BotBehaviour());
        }
        else
        {
            WaitingForPlayerWarning?.SetActive(true);
            Send(MessageNames.LoadedScene);
        }
        flechaHost?.SetActive(false);
        flechaGuest?.SetActive(false);
    }

    // A duel scene opened without a room (on its own, or after the room was lost on the way) plays the computer.
    private static void PlayAloneAgainstTheComputer()
    {
        Log.Info("Duel: not in a room; the computer is the rival");
        bot = true;
        HostParameters = MundialOnlineHome.OwnPlayerRecord();
        if (HostParameters.TeamKey < 0) HostParameters.TeamKey = 0;
        GuestParameters = MundialOnlineHome.BotRecord(HostParameters.TeamKey == 0 ? 1 : 0);
        if (Posiciones.Length == 0) Posiciones = DuelRules.NewSpots();
    }

    private static void ShowSide(Text? name, Image? flag, Text? nick, PlayerParameters record)
    {
        var team = GameManager.Instance.Team(record.TeamKey);
        if (name is not null) name.text = team is null ? "" : L(team.name);
        if (flag is not null) flag.sprite = team?.bandera;
        if (nick is not null) nick.text = PlayerRecord.PlainNick(record.PlayerNick);
    }

    /// <summary>The rival's scene is up: answer once and begin the start; a later report changes nothing.</summary>
    public void LoadedScene()
    {
        if (!_waitingForPlayer) return;
        WaitingForPlayerWarning?.SetActive(false);
        _waitingForPlayer = false;
        Send(MessageNames.LoadedScene);
        BeginDuelStart();
    }

    private void BeginDuelStart()
    {
        StartTime = Now + animationSecondsFade / 2f + animationStartSeconds;
        StartRoutine(FadeOutAndIn(animationSecondsFade, CameraAnimationStart, null, animationStartSeconds, () =>
        {
            AnimationStartGO?.SetActive(false);
            if (Shoot.share is { } shoot)
            {
                StartRoutine(shoot.PlayerPosReset(false));
                shoot.Player?.GetComponentInChildren<Animator>()?.SetTrigger("ForceRun");
            }
            Log.Info(Probes.DuelStarts);
        }));
    }

    // ---- the clock -----------------------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (StartTime == NotStarted || IsGameEnded() || WaitingForPlayer)
        {
            if (BarraOnlineSlider is not null) BarraOnlineSlider.gameObject.SetActive(false);
            return;
        }
        double t = Now - StartTime;
        if (t > 0)
        {
            if (t < GameTime)
            {
                SetClock(NumberRules.TruncToInt(Math.Ceiling(GameTime - t)));
            }
            else
            {
                SetClock(0);
                ENDPartido(false, false);
                if (IsGameEnded()) return;
            }
        }
        MoveStreakBar();
    }

    private int shownClock = -1;

    private void SetClock(int seconds)
    {
        if (seconds == shownClock || GameTimeText is null) return;
        shownClock = seconds;
        GameTimeText.text = NumberRules.IntText(seconds);
    }

    // ---- the end -------------------------------------------------------------------------------------------------------

    /// <summary>Decides the duel by points, or by force; level points at the end are extra time.</summary>
    public void ENDPartido(bool forceWin, bool forceDefeat)
    {
        int mine = MyDynamicParameters.Puntos, theirs = RivalDynamicParameters.Puntos;
        bool win;
        if ((mine > theirs || forceWin) && !forceDefeat)
        {
            win = true;
            if (!gameHasEnded) OnlineScores.Instance?.WinMatch();
        }
        else if (!forceDefeat && mine == theirs)
        {
            if (prorrogaText is not null && !prorrogaText.activeSelf)
            {
                prorrogaText.SetActive(true);
                Log.Info(Probes.DuelExtra);
            }
            UpdateUI();
            return;
        }
        else
        {
            win = false;
            if (bot && !gameHasEnded) OnlineScores.Instance?.LoseAgainstBot(GuestParameters.TeamKey);
        }
        MeterDatosEquipos(win);
        if (gameHasEnded) return;
        gameHasEnded = true;
        Won = win;
        prorrogaText?.SetActive(false);
        Log.Info((win ? Probes.DuelWon : Probes.DuelLost) + NumberRules.IntText(mine) + " - " + NumberRules.IntText(theirs));
        if (SettingsButton is not null) SettingsButton.interactable = false;
        WaitingForPlayerWarning?.SetActive(false);
        StartRoutine(FadeOutAndIn(animationSecondsFade, null, null, 0f, () => EndAction(win)));
    }

    private void EndAction(bool win)
    {
        AnimationEndGO?.SetActive(true);
        PlayerAfterGame?.SetInteger("VictoryNum", MyParameters.VictoryAnim);
        RivalAfterGame?.SetInteger("VictoryNum", RivalParameters.VictoryAnim);
        AudioToStopAtEnd?.Stop();
        GameObject? panel;
        if (win)
        {
            panel = afterGameWin;
            PlayerAfterGame?.SetBool("Victory", true);
            RivalAfterGame?.SetBool("Defeated", true);
            AudioVictory?.Play();
        }
        else
        {
            panel = afterGameLose;
            PlayerAfterGame?.SetBool("Defeated", true);
            RivalAfterGame?.SetBool("Victory", true);
        }
        GameTimeText?.gameObject.SetActive(false);
        StartRoutine(ActiveAfterSeconds(panel, animationEndSeconds, win));
        if (bot) StartRoutine(DisconnectBotInFewSeconds(animationEndSeconds));
    }

    private IEnumerator ActiveAfterSeconds(GameObject? panel, float seconds, bool win)
    {
        yield return new WaitForSeconds(seconds);
        panel?.SetActive(true);
        Log.Info(Probes.DuelPanel);
        if (!win) yield break;
        yield return new WaitForSeconds(1f);
        if (AnimGanarMonedas) AnimGanarMonedas!.DoAnimacionCobrar();
        TopBarControl.UpdateTopBar(true);
    }

    /// <summary>Fills the result panel's two boxes: the name, the flag and the points of each side.</summary>
    public void MeterDatosEquipos(bool win)
    {
        GameObject? panel = win ? afterGameWin : afterGameLose;
        if (panel is null) return;
        int holder = win ? 1 : 0;
        if (holder >= panel.transform.childCount) return;
        Transform boxes = panel.transform.GetChild(holder);
        MundialLevelManager.FillBox(boxes, win ? 5 : 4, MyParameters.TeamKey, MyDynamicParameters.Puntos);
        MundialLevelManager.FillBox(boxes, win ? 6 : 3, RivalParameters.TeamKey, RivalDynamicParameters.Puntos);
    }

    // ---- dressing ------------------------------------------------------------------------------------------------------

    /// <summary>Dresses the own figure, or the rival's: kit, boots, skin, head accessory and ball model.</summary>
    public void Vestir(bool vestirRival)
    {
        var record = vestirRival ? RivalParameters : MyParameters;
        var store = GameManager.Instance;
        Texture2D? shirt = null, shorts = null, socks = null;
        if (record.PremiumCloth != 0 && record.PremiumCloth > 0 && record.PremiumCloth < store.equipacionPremium.Length)
        {
            var kit = store.equipacionPremium[record.PremiumCloth];
            shirt = kit.Camiseta;
            shorts = kit.Pantalones;
            socks = kit.Calcetines;
        }
        else if (store.Team(record.TeamKey) is { } team)
        {
            shirt = team.camiseta;
            shorts = team.pantalon;
            socks = team.calcetines;
        }
        Put(vestirRival ? camisetaRival : camiseta, shirt);
        Put(vestirRival ? pantalonRival : pantalon, shorts);
        Put(vestirRival ? calcetinesRival : calcetines, socks);
        Put(vestirRival ? botasRival : botas, record.BotasUsingTexture);
        Put(vestirRival ? pielRival : piel, record.PielUsingTexture);
        if (RewardsDresser.Instance is { } dresser)
        {
            dresser.RemoveRewards(vestirRival);
            dresser.InstanciateSpecificRewards(record.Reward, vestirRival);
        }
        bool spheroid = CustomizationManager.IsSphereBall(record.BallUsing);
        Put(spheroid ? (vestirRival ? usingEsfRival : usingEsf) : (vestirRival ? usingHexRival : usingHex), record.BallUsingTexture);
        foreach (var go in vestirRival ? sphereBallRival : sphereBall)
            if (go) go.SetActive(spheroid);
        foreach (var go in vestirRival ? hexBallRival : hexBall)
            if (go) go.SetActive(!spheroid);
    }

    private static void Put(Material? material, Texture2D? texture)
    {
        if (material is not null) material.mainTexture = texture;
    }

    // ---- rematch and leaving -------------------------------------------------------------------------------------------

    /// <summary>The rematch button: with the fee in coins, asks the rival (or confirms when it asked already).</summary>
    public void OnRematchButton()
    {
        if (Wallet.Held(Currency.Coins) < MundialOnlineHome.CurrentCupRow.CoinsCost)
        {
            WarningNoCoins?.SetActive(true);
            return;
        }
        if (MyDynamicParameters.QuiereRematch) return;
        if (!bot) Send(MessageNames.SendRematch);
        TintRematch(Cyan);
        MyDynamicParameters.QuiereRematch = true;
        if (RivalDynamicParameters.QuiereRematch) ConfirmRematch();
    }

    /// <summary>The rival asked for a rematch.</summary>
    public void SendRematch()
    {
        if (!IsGameEnded()) return;
        WinRivalQuiereRematch?.SetActive(true);
        DefeatRivalQuiereRematch?.SetActive(true);
        RivalDynamicParameters.QuiereRematch = true;
        if (MyDynamicParameters.QuiereRematch) ConfirmRematch();
    }

    private void TintRematch(Color color)
    {
        foreach (var button in new[] { RematchButtonWin, RematchButtonDefeat })
        {
            if (button is null) continue;
            button.interactable = false;
            if (button.targetGraphic is { } graphic) graphic.color = color;
        }
    }

    /// <summary>Both want a rematch: the back buttons lock and, 1 s later, the fee is charged and the scene reloads.</summary>
    public void ConfirmRematch()
    {
        if (rematchCharge is not null) return;
        if (BackButtonWin is not null) BackButtonWin.interactable = false;
        if (BackButtonDefeat is not null) BackButtonDefeat.interactable = false;
        var anim = Shown(afterGameWin) ? AnimApostarAfterWin : AnimApostarAfterLose;
        if (anim) anim!.DoAnimacionCobrar();
        rematchCharge = StartRoutine(ConfirmRematchDelayed());
    }

    private IEnumerator ConfirmRematchDelayed()
    {
        yield return new WaitForSecondsRealtime(1f);
        rematchCharge = null;
        // The rival may have left within that second: no fee then, and no reload into a wait that never ends.
        if (!bot && Engine.Net.OnlineServices.Rooms.CurrentRoom is not { PlayerCount: 2 })
        {
            CancelRematch();
            yield break;
        }
        MundialOnlineHome.ApostarAntesDeJugarOnline();
        Log.Info(Probes.RematchCharged);
        lvlManager?.Loader?.LoadMyLevel(MundialOnlineHome.DuelScene);
    }

    private void CancelRematch()
    {
        StopRoutine(rematchCharge);
        rematchCharge = null;
        if (BackButtonWin is not null) BackButtonWin.interactable = true;
        if (BackButtonDefeat is not null) BackButtonDefeat.interactable = true;
    }

    /// <summary>The back button: leave the room and the service, an ad step, then Home.</summary>
    public void OnBackButton()
    {
        RoomConnection.Instance?.CancelMatching();
        AdPoint.Run();
        lvlManager?.Loader?.LoadMyLevel(SceneNames.Home);
    }

    /// <summary>Opens the coin shop.</summary>
    public void OpenCoinsShop() => TiendaMonedasButton?.onClick.Invoke();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Disconnect();
    }

    /// <summary>Leaves the room and the service, then counts the connection as lost.</summary>
    public void Disconnect()
    {
        RoomConnection.Instance?.CancelMatching();
        OnConnectionLost();
    }

    /// <summary>The connection is gone: a running duel is a defeat; no rematch.</summary>
    public void OnConnectionLost()
    {
        CancelRematch();
        if (!IsGameEnded()) ENDPartido(false, true);
        ErrorDeConexionWarning?.SetActive(true);
        TintRematch(Color.white);
        WinRivalQuiereRematch?.SetActive(false);
        DefeatRivalQuiereRematch?.SetActive(false);
        WinRivalNoQuiereRematch?.SetActive(false);
        DefeatRivalNoQuiereRematch?.SetActive(false);
    }

    /// <summary>The rival left: no rematch; a running duel is a victory.</summary>
    public void OnRivalLeftRoom()
    {
        CancelRematch();
        TintRematch(Color.white);
        WinRivalQuiereRematch?.SetActive(false);
        DefeatRivalQuiereRematch?.SetActive(false);
        WinRivalNoQuiereRematch?.SetActive(true);
        DefeatRivalNoQuiereRematch?.SetActive(true);
        if (!IsGameEnded()) ENDPartido(true, false);
    }

    // ---- fades ---------------------------------------------------------------------------------------------------------

    /// <summary>
    /// After <paramref name="timeToWaitBefore"/> real seconds, fades the panel to black over half of
    /// <paramref name="seconds"/> (unscaled), swaps the cameras, runs <paramref name="atBlack"/>, and fades back.
    /// </summary>
    public IEnumerator FadeOutAndIn(float seconds, Camera? cameraBeforeFade, Camera? cameraAfterFade, float timeToWaitBefore,
        Action atBlack)
    {
        if (timeToWaitBefore > 0f) yield return new WaitForSecondsRealtime(timeToWaitBefore);
        if (PanelTransition is not null) PanelTransition.gameObject.SetActive(true);
        if (cameraBeforeFade is not null) cameraBeforeFade.enabled = true;
        if (cameraAfterFade is not null) cameraAfterFade.enabled = false;
        float half = seconds / 2f;
        float alpha = 0f;
        SetFade(alpha);
        while (alpha < 1f)
        {
            alpha = Mathf.Min(1f, alpha + Time.UnscaledDeltaTime / half);
            SetFade(alpha);
            yield return WaitForEndOfFrame.Instance;
        }
        if (cameraBeforeFade is not null) cameraBeforeFade.enabled = false;
        if (cameraAfterFade is not null) cameraAfterFade.enabled = true;
        atBlack();
        while (alpha > 0f)
        {
            alpha -= Time.UnscaledDeltaTime / half;
            SetFade(Mathf.Max(0f, alpha));
            yield return WaitForEndOfFrame.Instance;
        }
        if (PanelTransition is not null) PanelTransition.gameObject.SetActive(false);
    }

    private void SetFade(float alpha)
    {
        if (PanelTransition is not null) PanelTransition.color = PanelTransition.color.WithAlpha(alpha);
    }
}
