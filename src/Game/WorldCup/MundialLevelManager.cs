using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Ads;
using Game.Career;
using Game.Foundation;
using Game.Shooting;
using Animation = Engine.Animation.Animation;
using GearType = Game.Career.CustomizationManager.GearType;

namespace Game.WorldCup;

/// <summary>
/// The World Cup match on "LevelMundial", on the level rules' object: the player and the opponent's computer kicker take
/// turns at one goal, the player first; every goal's points go to the side whose turn it is; when both have used their
/// kicks more points wins, a level knockout match goes on one kick each, a level group match is a draw on the defeat
/// panel. After every turn the match is saved as "DataTemp", so a run cut short resumes it at the next start. The shot
/// controller's turn reset calls <see cref="EndTurn"/> and <see cref="IsEnded"/>; the goal judge adds the points.
/// </summary>
public class MundialLevelManager : Behaviour
{
    /// <summary>Whose kick it is.</summary>
#pragma warning disable CS8981 // the game's own name
    public enum turn
    {
        player = 0,
        ia = 1,
    }
#pragma warning restore CS8981

    /// <summary>Retry prices in diamonds: group stage, round of 16, quarter-finals, semi-finals, final.</summary>
    public static readonly int[] RetryPrices = { 50, 75, 100, 125, 150 };

    /// <summary>Added to the level's third-star requirement every turn, so the level's own end never fires in a match.</summary>
    public const int StarLift = 1000;

    /// <summary>Skins the opponent's kicker may wear.</summary>
    public const int RivalSkins = 15;

    /// <summary>Entry of the level's tournament list that is the super-shot control.</summary>
    public const int SuperShotControl = 4;

    public int numeroTurnosPlayer;
    public int numeroTurnosRival;
    public int playerPoints;
    public int rivalPoints;
    public LevelManager? lvlManager;
    public turn turno = turn.player;
    public LevelLoader? loader;

    /// <summary>Diamond price of a retry, set when the defeat panel opens.</summary>
    public int diamantesRestart;

    /// <summary>The computer kicker.</summary>
    public shootBall? ia;

    /// <summary>The materials of the one kicker figure, re-dressed at every turn.</summary>
    public Material? camiseta, pantalon, calcetines, botas, piel;

    /// <summary>Ball materials of the spheroid and the panel ball.</summary>
    public Material? usingEsf, usingHex;

    public GameObject? sphereBall, hexBall;
    public Text? namePlayer, nameRival;
    public Image? banderaPlayer, banderaRival;
    public Text? turnsPlayer, turnsRival;
    public Text? pointsPlayer, pointsRival;
    public Animation? yourTurn, opponentTurn;

    /// <summary>The victory and the defeat panels.</summary>
    public GameObject? afterGameWin, afterGameLose;

    /// <summary>The extra-time notice.</summary>
    public GameObject? prorrogaText;

    public Button? botonTiendaDiamantes;
    public GameObject[] testEffects = System.Array.Empty<GameObject>();

    /// <summary>The player's worn ball.</summary>
    public int myBallUsing;

    public Texture2D? myBallTexture, iaBallTexture;

    /// <summary>The opponent's ball.</summary>
    public int iaBallUsing = 1;

    public Texture2D? myBotasTexture, myPielTexture, rivalPielTexture;
    public AudioSource? AudioToStopAtEnd;

    private static GameManager Store => GameManager.Instance;

    private static string L(string key) => Localization.GetString(DataSaver.Live?.GameLanguage ?? "", key);

    protected override void Awake()
    {
        Prefs.SetInt(GameManager.MundialPagadoKey, 0);
        MainMenuSelect.LastModePlayedWasMundialOffline = true;
        GameManager store = Store;
        store.juegoAbierto = true;
        DataMundial cup = store.dataMundial;
        if (store.equipacionPremium.Length > 0 && store.Team(cup.keyPlayer) is { } mine)
            store.equipacionPremium[0] = new EquipacionPremium { Camiseta = mine.camiseta, Pantalones = mine.pantalon,
                Calcetines = mine.calcetines };

        int worn = WornIndex(GearType.BALLS);
        if (worn >= 0) myBallUsing = worn;
        myBallTexture = ResourceLoader.GetGearTexture(ResourceLoader.WorldCupFamily, (int)GearType.BALLS, myBallUsing);
        iaBallTexture = ResourceLoader.GetGearTexture(ResourceLoader.WorldCupFamily, (int)GearType.BALLS, iaBallUsing);
        myBotasTexture = ResourceLoader.GetGearTexture(ResourceLoader.WorldCupFamily, (int)GearType.BOOTS, System.Math.Max(0,
            WornIndex(GearType.BOOTS)));
        myPielTexture = ResourceLoader.GetGearTexture(ResourceLoader.WorldCupFamily, (int)GearType.SKINS, System.Math.Max(0,
            WornIndex(GearType.SKINS)));
        rivalPielTexture = ResourceLoader.GetGearTexture(ResourceLoader.WorldCupFamily, (int)GearType.SKINS, Rng.Range(0, RivalSkins));

        bool resumed = Prefs.HasKey(GameManager.DataTempKey);
        if (resumed)
        {
            DatosTemporalesPartido saved = store.dataTemp;
            playerPoints = saved.puntuacionPlayer;
            rivalPoints = saved.puntuacionRival;
            store.rival = saved.rival;
            numeroTurnosPlayer = saved.tirosPlayer;
            numeroTurnosRival = saved.tirosRival;
            store.afterMatch = true;
            // The turn that was saved opens again: the scene's first turn reset takes that kick away once more.
            if (numeroTurnosPlayer < numeroTurnosRival)
            {
                numeroTurnosPlayer += 1;
                turno = turn.player;
            }
            else
            {
                numeroTurnosRival += 1;
                turno = turn.ia;
            }
        }

        lvlManager = GetComponent<LevelManager>();
        if (lvlManager is not null) lvlManager.Temporizador = false;
        if (ia is not null)
        {
            ia.isShot = true;
            ia.restart = true;
        }
        if (!resumed)
        {
            numeroTurnosPlayer = store.numeroTurnos;
            numeroTurnosRival = store.numeroTurnos + 1;
        }

        ShowTeam(namePlayer, banderaPlayer, cup.keyPlayer);
        ShowTeam(nameRival, banderaRival, store.rival);
        UpdateMarcador();
        SetText(turnsPlayer, numeroTurnosPlayer);
        SetText(turnsRival, numeroTurnosRival);
        TopBarControl.UpdateTopBar(true);
        if (!resumed)
        {
            turno = turn.ia;
            DressAsPlayer();
        }
    }

    private static int WornIndex(GearType type)
    {
        var lists = DataSaver.Live?.equipments;
        if (lists is null || (int)type >= lists.Count) return -1;
        return lists[(int)type].IndexOf(3);
    }

    /// <summary>Ends the turn just played (at the scene's first reset, the opponent's virtual turn) and prepares the next one.</summary>
    public virtual void EndTurn()
    {
        if (lvlManager is not null) lvlManager.Req3 += StarLift;
        foreach (GameObject effect in testEffects)
            if (effect) effect.SetActive(false);
        GameManager store = Store;
        if (turno == turn.ia)
        {
            numeroTurnosRival -= 1;
            turno = turn.player;
            SetKeeperLevel(store.rival);
            if (numeroTurnosPlayer <= 0) ENDPartido();
            else PreparePlayerTurn(showSuperShot: true);
        }
        else
        {
            numeroTurnosPlayer -= 1;
            turno = turn.ia;
            SetKeeperLevel(store.dataMundial.keyPlayer);
            if (numeroTurnosRival <= 0) ENDPartido();
            else PrepareRivalTurn();
        }
        DatosTemporalesPartido saved = store.dataTemp;
        saved.puntuacionPlayer = playerPoints;
        saved.puntuacionRival = rivalPoints;
        saved.tirosPlayer = numeroTurnosPlayer;
        saved.tirosRival = numeroTurnosRival;
        saved.rival = store.rival;
        store.SaveTemporalData();
    }

    // The keeper defends for the other side: twice its team's level.
    private static void SetKeeperLevel(int key)
    {
        if (GoalKeeperLevel.share is { } keeper && Store.Team(key) is { } team) keeper.setLevel(2 * team.dificultadIA);
    }

    private void PreparePlayerTurn(bool showSuperShot)
    {
        if (showSuperShot && SuperShotObject() is { } control) control.SetActive(Wallet.Held(Currency.SuperShots) >= 1f);
        DressAsPlayer();
        SetText(turnsRival, numeroTurnosRival);
        ShowBall(myBallUsing, myBallTexture);
        yourTurn?.Play();
        RewardsDresser.Instance?.EnableRewards(false);
        Log.Info(Probes.PlayersTurn);
    }

    private void PrepareRivalTurn()
    {
        SuperShotObject()?.SetActive(false);
        if (Store.Team(Store.rival) is { } rival) Dress(rival.camiseta, rival.pantalon, rival.calcetines, rival.botas, rivalPielTexture);
        SetText(turnsPlayer, numeroTurnosPlayer);
        ShowBall(iaBallUsing, iaBallTexture);
        StartRoutine(ShootIA());
        opponentTurn?.Play();
        RewardsDresser.Instance?.DisableRewards(false);
        Log.Info(Probes.OpponentsTurn);
    }

    private GameObject? SuperShotObject() =>
        lvlManager is { } level
            && level.ToDisableOnTournament.Length > SuperShotControl ? level.ToDisableOnTournament[SuperShotControl] : null;

    // The worn premium kit: 0 is the country's own.
    private void DressAsPlayer()
    {
        EquipacionPremium[] kits = Store.equipacionPremium;
        int chosen = PremiumVestuario.myPremiumAdquisitions.idSelected;
        EquipacionPremium? kit = chosen >= 0 && chosen < kits.Length ? kits[chosen] : kits.Length > 0 ? kits[0] : null;
        Dress(kit?.Camiseta, kit?.Pantalones, kit?.Calcetines, myBotasTexture, myPielTexture);
    }

    private void Dress(Texture2D? shirt, Texture2D? shorts, Texture2D? socks, Texture2D? boots, Texture2D? skin)
    {
        if (camiseta is not null) camiseta.mainTexture = shirt;
        if (pantalon is not null) pantalon.mainTexture = shorts;
        if (calcetines is not null) calcetines.mainTexture = socks;
        if (botas is not null) botas.mainTexture = boots;
        if (piel is not null) piel.mainTexture = skin;
    }

    /// <summary>Shows the ball model of <paramref name="index"/> (spheroid for 1 or above 10) with <paramref name="texture"/>.</summary>
    public void ShowBall(int index, Texture2D? texture)
    {
        bool spheroid = CustomizationManager.IsSphereBall(index);
        Material? material = spheroid ? usingEsf : usingHex;
        if (material is not null) material.mainTexture = texture;
        sphereBall?.SetActive(spheroid);
        hexBall?.SetActive(!spheroid);
    }

    /// <summary>The opponent's kick: half a second of game time, then the computer kicker is armed.</summary>
    public IEnumerator ShootIA()
    {
        yield return new WaitForSeconds(0.5f);
        if (ia is null) yield break;
        ia.isShot = false;
        ia.restart = false;
        ia.calculateCurve = true;
        ia.chutadoJoder = false;
    }

    /// <summary>True while a result panel shows: the turn set-up then stops.</summary>
    public virtual bool IsEnded() => afterGameWin is { activeSelf: true } || afterGameLose is { activeSelf: true };

    /// <summary>Writes both point totals.</summary>
    public virtual void UpdateMarcador()
    {
        SetText(pointsPlayer, playerPoints);
        SetText(pointsRival, rivalPoints);
    }

    /// <summary>Decides the match once both sides have kicked: a win, a defeat, extra kicks in a knockout, a draw in a group.</summary>
    public void ENDPartido()
    {
        SetText(turnsPlayer, numeroTurnosPlayer);
        SetText(turnsRival, numeroTurnosRival);
        if (playerPoints > rivalPoints)
        {
            afterGameWin?.SetActive(true);
            MeterDatosEquipos(true);
            Log.Info(Probes.MatchWon + " " + Score);
            return;
        }
        if (playerPoints == rivalPoints && !Store.dataMundial.liguilla)
        {
            prorrogaText?.SetActive(true);
            numeroTurnosPlayer = 1;
            numeroTurnosRival = 1;
            SetText(turnsPlayer, numeroTurnosPlayer);
            SetText(turnsRival, numeroTurnosRival);
            PreparePlayerTurn(showSuperShot: false);
            Log.Info(Probes.MatchExtra + " " + Score);
            return;
        }
        OpenDefeat();
        Log.Info(Probes.MatchLost + " " + Score);
        if (playerPoints == rivalPoints && Message() is { } message) message.text = L(TextKeys.MundialEmpate);
        Store.dataTemp.seHaIdoDespuesDePerder = true;
        Store.SaveTemporalData();
    }

    private string Score => NumberRules.IntText(playerPoints) + " - " + NumberRules.IntText(rivalPoints);

    private void OpenDefeat()
    {
        SaberCuantoCuestaRestart();
        if (LoseChild(0, 1, 1) is { } price) price.text = NumberRules.IntText(diamantesRestart);
        afterGameLose?.SetActive(true);
        MeterDatosEquipos(false);
    }

    private Text? Message() => LoseChild(0, 0, 0);

    private Text? LoseChild(int a, int b, int c)
    {
        Transform? t = afterGameLose?.transform;
        foreach (int i in new[] { a, b, c })
        {
            if (t is null || i >= t.childCount) return null;
            t = t.GetChild(i);
        }
        return t?.gameObject.GetComponent<Text>();
    }

    /// <summary>Fills the victory (<paramref name="win"/>) or defeat panel's boxes with both teams' names, flags and points.</summary>
    public void MeterDatosEquipos(bool win)
    {
        AudioToStopAtEnd?.Stop();
        GameObject? panel = win ? afterGameWin : afterGameLose;
        if (panel is null) return;
        int boxes = win ? 1 : 0;
        if (boxes >= panel.transform.childCount) return;
        Transform holder = panel.transform.GetChild(boxes);
        FillBox(holder, win ? 5 : 4, Store.dataMundial.keyPlayer, playerPoints);
        FillBox(holder, win ? 6 : 3, Store.rival, rivalPoints);
    }

    // A box: its text the name, its child 1's child 0 the flag, its child 0 the points.
    private void FillBox(Transform holder, int child, int key, int points)
    {
        if (child >= holder.childCount || Store.Team(key) is not { } team) return;
        Transform box = holder.GetChild(child);
        if (box.gameObject.GetComponent<Text>() is { } name) name.text = L(team.name);
        if (box.childCount > 1 && box.GetChild(1).childCount > 0
            && box.GetChild(1).GetChild(0).gameObject.GetComponent<Image>() is { } flag)
            flag.sprite = team.bandera;
        if (box.childCount > 0 && box.GetChild(0).gameObject.GetComponent<Text>() is { } score) score.text = NumberRules.IntText(points);
    }

    /// <summary>The retry price of the current phase; unchanged with no phase set.</summary>
    public void SaberCuantoCuestaRestart()
    {
        DataMundial cup = Store.dataMundial;
        bool[] phases = { cup.liguilla, cup.octavos, cup.cuartos, cup.semis, cup.final };
        for (int i = 0; i < phases.Length; i++)
        {
            if (!phases[i]) continue;
            diamantesRestart = RetryPrices[i];
            return;
        }
    }

    /// <summary>Leaves the match: the points go back to the cup screen, which books them at Home.</summary>
    public void Continuar()
    {
        GameManager store = Store;
        store.puntosPlayer = playerPoints;
        store.puntosRival = rivalPoints;
        Prefs.DeleteKey(GameManager.DataTempKey);
        if (loader is not null) loader.LoadMyLevel(SceneNames.Home);
        AdPoint.Run();
    }

    /// <summary>Buys a retry of the same match for the phase's price; without the diamonds the diamond shop opens.</summary>
    public void Reintentar()
    {
        if (!Wallet.Spend(Currency.Diamonds, diamantesRestart, Saving.Later))
        {
            botonTiendaDiamantes?.onClick.Invoke();
            return;
        }
        TopBarControl.UpdateTopBar(true);
        Prefs.DeleteKey(GameManager.DataTempKey);
        if (loader is not null) loader.LoadMyLevel(MainMenuSelect.LevelMundialScene);
    }

    private static void ShowTeam(Text? name, Image? flag, int key)
    {
        if (Store.Team(key) is not { } team) return;
        if (name is not null) name.text = L(team.name);
        if (flag is not null) flag.sprite = team.bandera;
    }

    private static void SetText(Text? text, int value)
    {
        if (text is not null) text.text = NumberRules.IntText(value);
    }
}
