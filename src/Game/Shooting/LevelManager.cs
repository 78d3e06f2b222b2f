using System;
using System.Collections;
using Engine.Audio;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Online;

namespace Game.Shooting;

/// <summary>
/// The rules of the shooting level being played: takes the level's parameters from <see cref="LevelData"/>, keeps the
/// level's shared state in class-wide fields that every gameplay component reads, runs the per-turn check after each
/// turn set-up (stars, end of level), the star bar and the ways out (home, retry, pause). Runs after the shot
/// controller, the rings and the distance label, so their per-frame work sees a pending turn check first.
/// </summary>
[ExecutionOrder(100)]
public sealed partial class LevelManager : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public LevelManager? Instance;
        public int LevelInt;
        public GameMode LevelGameMode = GameMode.FreeKick;
        public float currShoots;
        public bool shouldreset;
        public bool PointsOrGoals = true;
        public bool Timer = true;
        public bool Tournament;
        public int totalGoals;
        public bool SuperShoot;
        public float ballMultiplicator = 1f;
        public float _multiplicador;
        public bool canusesupershoot;
        public bool gameDone;
        public LevelManager? share;
        public bool shooting;
        public bool Paused;
        public bool noSeLoQueHago;
        public bool Ruleta;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Modes of a shooting level.</summary>
    public enum GameMode
    {
        FreeKick = 0,
        Penalti = 1,
        Palo = 2,
        Diana = 3,
        BoxTakeDown = 4,
        Circles = 5,
        GoalSpot = 6,
        Challenge = 7,
    }

    // ---- class-wide level state: lives for the whole run; each level start sets only the values it names ----

    /// <summary>The live level manager, set when it wakes.</summary>
    public static LevelManager? Instance
    {
        get => S.Instance;
        set => S.Instance = value;
    }

    /// <summary>Level index within the current world, from the record.</summary>
    public static int LevelInt
    {
        get => S.LevelInt;
        set => S.LevelInt = value;
    }

    public static GameMode LevelGameMode
    {
        get => S.LevelGameMode;
        set => S.LevelGameMode = value;
    }

    /// <summary>Shots left, or seconds left in a timed level.</summary>
    public static float currShoots
    {
        get => S.currShoots;
        set => S.currShoots = value;
    }

    /// <summary>A turn was just prepared: the per-turn check runs on the level manager's next frame.</summary>
    public static bool shouldreset
    {
        get => S.shouldreset;
        set => S.shouldreset = value;
    }

    /// <summary>Points scoring: a plain goal counts 25.</summary>
    public static bool PointsOrGoals
    {
        get => S.PointsOrGoals;
        set => S.PointsOrGoals = value;
    }

    /// <summary>Timed level: <see cref="currShoots"/> counts seconds.</summary>
    public static bool Timer
    {
        get => S.Timer;
        set => S.Timer = value;
    }

    /// <summary>Career-tournament level.</summary>
    public static bool Tournament
    {
        get => S.Tournament;
        set => S.Tournament = value;
    }

    /// <summary>The level's score in points.</summary>
    public static int totalGoals
    {
        get => S.totalGoals;
        set => S.totalGoals = value;
    }

    /// <summary>A super shot is armed for the next kick.</summary>
    public static bool SuperShoot
    {
        get => S.SuperShoot;
        set => S.SuperShoot = value;
    }

    /// <summary>Point factor of the worn ball.</summary>
    public static float ballMultiplicator
    {
        get => S.ballMultiplicator;
        set => S.ballMultiplicator = value;
    }

    /// <summary>Point factor of the super shot: 1, or 3 while armed.</summary>
    public static float _multiplicador
    {
        get => S._multiplicador;
        set => S._multiplicador = value;
    }

    public static bool canusesupershoot
    {
        get => S.canusesupershoot;
        set => S.canusesupershoot = value;
    }

    /// <summary>The level has ended (continue offer or results shown); kicks are refused.</summary>
    public static bool gameDone
    {
        get => S.gameDone;
        set => S.gameDone = value;
    }

    public static LevelManager? share
    {
        get => S.share;
        set => S.share = value;
    }

    /// <summary>A kick happened since the last per-turn check.</summary>
    public static bool shooting
    {
        get => S.shooting;
        set => S.shooting = value;
    }

    /// <summary>The pause screen is open.</summary>
    public static bool Paused
    {
        get => S.Paused;
        set => S.Paused = value;
    }

    /// <summary>The scene is the World Cup match scene (copy of <see cref="isMundial"/>).</summary>
    public static bool noSeLoQueHago
    {
        get => S.noSeLoQueHago;
        set => S.noSeLoQueHago = value;
    }

    /// <summary>Roulette level, from the record.</summary>
    public static bool Ruleta
    {
        get => S.Ruleta;
        set => S.Ruleta = value;
    }

    /// <summary>The point multiplier: super-shot factor times the worn ball's factor; setting it writes the super-shot factor.</summary>
    public static float multiplicador
    {
        get => _multiplicador * ballMultiplicator;
        set => _multiplicador = value;
    }

    /// <summary>The scene is the World Cup match scene.</summary>
    public static bool EsMundial => noSeLoQueHago;

    /// <summary>The scene is an online duel: the shot controller has a duel driver.</summary>
    public static bool EsOnline => Shoot.share is { } s && s.mundialLMOnline is not null && s.mundialLMOnline;

    /// <summary>The timed-level flag; the World Cup and online drivers clear it when their scene starts.</summary>
    public bool Temporizador
    {
        get => Timer;
        set => Timer = value;
    }

    // ---- per-scene values ----

    /// <summary>Keeper difficulty row, from the record.</summary>
    public int GKLevel;

    /// <summary>Shots or seconds of the level, from the record; 999 in tournament levels.</summary>
    public int maxShoots = 5;

    /// <summary>This level places a wall.</summary>
    public bool _isWallKick;

    /// <summary>Scene flag: the World Cup match scene.</summary>
    public bool isMundial;

    /// <summary>Scene flag: the online duel scene.</summary>
    public bool isMultiplayer;

    /// <summary>What the HUD shows.</summary>
    public readonly LevelHud Hud = new();

    /// <summary>The continue offer; when absent the end state shows in the HUD.</summary>
    public GameObject? continueWindow;

    /// <summary>The click of the results button; when absent the end state shows in the HUD.</summary>
    public Action? AfterGame2;

    /// <summary>Hearts a retry costs.</summary>
    public int cost;

    public bool DianaMobil;

    /// <summary>The scene changer.</summary>
    public LevelLoader? Loader;

    /// <summary>Points for one, two and three stars.</summary>
    public int Req1, Req2, Req3;

    /// <summary>Coins of the first, second and third star's chest.</summary>
    public int Rew1, Rew2, Rew3;

    /// <summary>Stars earned so far (0 to 3).</summary>
    public int trophyInt;

    /// <summary>The record applied.</summary>
    public LevelData? DataContainer;

    public GameObject? PauseScreen;

    public bool givingReward;

    /// <summary>The ball's controller.</summary>
    public Shoot? shootAreaControlTouch;

    /// <summary>A retry or a pause-menu exit has started.</summary>
    public bool pauseButtonHit;

    /// <summary>A return home has started.</summary>
    public bool startedLoad;

    /// <summary>Last shown whole value of <see cref="currShoots"/>.</summary>
    public int lastCurrShots = int.MinValue;

    /// <summary>Developer switch: skips the tutorial.</summary>
    public bool testing;

    /// <summary>The hearts shop panel, opened when a retry cannot be paid.</summary>
    public GameObject? Carrusel;

    /// <summary>The level's end sound.</summary>
    public AudioSource? endSound;

    /// <summary>Super-shot flames on the ball and the camera (animator bool "FlamesIn").</summary>
    public GameObject? BallFlames, CamFlames;

    /// <summary>The ball's trail material; its texture at wake-up, and the fire texture of a super shot.</summary>
    public Material? maTrail;

    public Texture2D? startTexture, fireTexture;

    /// <summary>Tournament bracket and duel panel, shown in tournament levels.</summary>
    public GameObject? TournamentObject;

    /// <summary>Hidden in tournament levels.</summary>
    public GameObject[] ToDisableOnTournament = Array.Empty<GameObject>();

    /// <summary>The two ball models: hexagon panels and sphere.</summary>
    public GameObject? hexBall, esfBall;

    /// <summary>Chooses the ball model by the worn ball.</summary>
    public bool _isWorldCup = true;

    /// <summary>The target; its holder (two levels up) is shown in the target mode.</summary>
    public DianaScript? MyDianaScript;

    /// <summary>The tutorial of the first levels of world 0.</summary>
    public TutorialScript? MyTutObject;

    /// <summary>Holds the goal-spot mode's steel wall.</summary>
    public GameObject? GoalSpotObject;

    protected override void Awake()
    {
        Instance = this;
        SetBallMultiplicator();
        MultiplayerGameplayManager.MultiplicadorOnline = 1;
        Paused = false;
        noSeLoQueHago = isMundial;
        _multiplicador = 1f;
        givingReward = false;
        circleScript.multiplicator = 0;
        totalGoals = 0;
        Tournament = false;
        endSound ??= GetComponent<AudioSource>();
        if (maTrail is not null) startTexture = maTrail.mainTexture;

        var data = LevelData.Find();
        if (data is not null)
        {
            if (isMundial || isMultiplayer) LevelGameMode = GameMode.FreeKick;
            else SetLevelData(data);
        }
        else if (GameObject.Find(ShootGoalDebugLevel.ObjectName)?.GetComponent<ShootGoalDebugLevel>() is { } debug)
        {
            // Started without the level map: the debug row stands in for the map's record.
            if (isMundial || isMultiplayer) LevelGameMode = GameMode.FreeKick;
            else SetLevelData(debug.GetDebugLevelData());
        }
        else
        {
            Log.Info("NO LEVEL DATA FOUND");
        }

        if (_isWorldCup && !isMundial && !isMultiplayer)
        {
            bool sphere = Career.CustomizationManager.IsSphereBall(ShotProfile.WornBall);
            if (esfBall is not null) esfBall.SetActive(sphere);
            if (hexBall is not null) hexBall.SetActive(!sphere);
        }
        if (LevelGameMode == GameMode.Diana && MyDianaScript is not null && MyDianaScript.transform.parent?.parent is { } holder)
            holder.gameObject.SetActive(true);
        if (LevelGameMode == GameMode.BoxTakeDown) _isWallKick = false;
        if (Tournament)
        {
            maxShoots = 999;
            if (TournamentObject is not null) TournamentObject.SetActive(true);
            foreach (var go in ToDisableOnTournament)
                if (go) go.SetActive(false);
        }
        Hud.superShotsText = NumberRules.IntText(ShotProfile.SuperShots);
        if (isMundial || isMultiplayer)
        {
            Hud.Changed();
            return;
        }
        Hud.pauseCostText = NumberRules.IntText(cost);
        if ((LevelInt == 1 || LevelInt == 2) && ShotProfile.CurrentStage == 0 && !testing && !Ruleta) MyTutObject?.EnableTut(LevelInt - 1);
        Hud.Changed();
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    /// <summary>Keeps <paramref name="data"/> as the level's record and applies it.</summary>
    public void SetLevelData(LevelData data)
    {
        DataContainer = data;
        DianaMobil = data.DianaMobile;
        LevelInt = data.LevelInt;
        PointsOrGoals = data.IsPoints;
        GKLevel = data.GKLevel;
        switch (data.SelectedGameMode)
        {
            case 0: LevelGameMode = GameMode.FreeKick; break;
            case 1: LevelGameMode = GameMode.Penalti; break;
            case 2: LevelGameMode = GameMode.FreeKick; Tournament = true; break;
            case 3: LevelGameMode = GameMode.Palo; break;
            case 4: LevelGameMode = GameMode.Diana; break;
            case 5: LevelGameMode = GameMode.BoxTakeDown; break;
            case 6: LevelGameMode = GameMode.Circles; break;
            case 7: LevelGameMode = GameMode.GoalSpot; break;
            case 8: LevelGameMode = GameMode.Diana; DianaMobil = true; break;
            case 9: LevelGameMode = GameMode.Challenge; break;
        }
        maxShoots = data.MaxShots;
        cost = data.Cost;
        Req1 = data.BronzeReq;
        Req2 = data.SilverReq;
        Req3 = data.GoldReq;
        Rew1 = data.BronzeRew;
        Rew2 = data.SilverRew;
        Rew3 = data.GoldRew;
        Paused = false;
        Timer = data.IsTimer;
        if (Tournament)
        {
            Timer = false;
            maxShoots = 999;
            Req1 = Req2 = Req3 = 99999;
        }
        // The bar's thresholds show from the scene's first frame: the level's start writes them again 0.1 s later, and
        // until then a replayed level would show the empty bar's zeros.
        ShowRequirements();
        UpdateBar();
        _isWallKick = data.isWallKick;
        Ruleta = data.Ruleta;
    }

    private void ShowRequirements()
    {
        Hud.UIObjects[3] = NumberRules.IntText(Req1);
        Hud.UIObjects[4] = NumberRules.IntText(Req2);
        Hud.UIObjects[5] = NumberRules.IntText(Req3);
    }

    /// <summary>Point factor of the worn ball: 1 in World Cup and online scenes.</summary>
    public void SetBallMultiplicator()
    {
        ballMultiplicator = isMundial || isMultiplayer ? 1f : ShotProfile.BallPointsFactor;
    }

    protected override void Start() => StartRoutine(StartLevel());

    private IEnumerator StartLevel()
    {
        ShotProfile.CountAttempt();
        gameDone = false;
        currShoots = maxShoots;
        yield return new WaitForSeconds(0.1f);
        if (LevelGameMode != GameMode.BoxTakeDown && !isMundial && !isMultiplayer && GoalKeeperLevel.share is { } keeperLevel)
            keeperLevel.setLevel(GKLevel);
        ShowRequirements();
        Hud.TimerIcon = Timer;
        Hud.Changed();
    }

    private void SetFlames(bool on)
    {
        if (BallFlames is not null && BallFlames.GetComponent<Animator>() is { } ball) ball.SetBool("FlamesIn", on);
        if (CamFlames is not null && CamFlames.GetComponent<Animator>() is { } cam) cam.SetBool("FlamesIn", on);
        if (maTrail is not null) maTrail.mainTexture = on ? fireTexture : startTexture;
    }

}
