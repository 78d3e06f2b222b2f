using System;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Shooting;
using Animator = Engine.Animation.Animator;

namespace Game.WorldCup;

/// <summary>
/// The World Cup screen "PanelMundial" of Home: decides on opening whether the player sees the country picker, the group
/// stage or a knockout phase; starts a cup once a country is taken; shows the eight group tables and the fixtures; sends
/// the player to "LevelMundial" for each match; books the result when Home comes back; and moves on through the knockout
/// phases to the final and the winner's chest. The rules are <see cref="WorldCupRules"/>; this component fills the screen.
/// </summary>
public sealed partial class TournamentController : Behaviour
{
    /// <summary>The animator trigger of the screen's parent that slides the screen out.</summary>
    public const string BackTrigger = "Tournament";

    /// <summary>Kicks each in a group match.</summary>
    public const int GroupKicks = 5;

    /// <summary>Group scroll positions that bring groups A to H into view.</summary>
    public static readonly float[] GroupScrollPositions = { 0f, 0.113f, 0.23f, 0.42f, 0.57f, 0.7f, 0.85f, 1f };

    /// <summary>Edges between the groups the scroll position shows: below the first A, above the last H.</summary>
    public static readonly float[] GroupScrollEdges = { 0.072f, 0.22f, 0.358f, 0.5f, 0.65f, 0.79f, 0.93f };

    /// <summary>Snap positions of the group scroll bar once the pointer lets go: one per group.</summary>
    public const int GroupSteps = 8;

    /// <summary>The winner's reward bundles.</summary>
    public CurrencyRewards[] RandomRewards = DefaultRewards();

    /// <summary>The chosen bundle; -1 for none yet.</summary>
    public int currentRewards = -1;

    /// <summary>The currency step being paid: 0 coins, 1 hearts, 2 super shots.</summary>
    public int indexInCurrentRewards;

    public StartSelectTeam? panelSelectTeam;
    public LoadingScreenStadiumInfo? stadium;

    /// <summary>The eight group tables side by side: child g of its content is group g's table.</summary>
    public ScrollRect? scrollGrupos;

    public GameObject? liguillaObj;
    public GameObject? octavosObj, cuartosObj, semisObj, finalObj;

    /// <summary>The bracket: children 1 to 4 are the columns of the round of 16 to the final.</summary>
    public GameObject? cuadroObj;

    public GameObject? botonCuadro;
    public GameObject? popUpClasificado, popUpEliminado, popUpGanador, popUpMundialNuevo;
    public Text? textRecompensa;
    public Image? iconRecomensa;

    /// <summary>The reward chest: the lid image is its child 1, its burst its child 2.</summary>
    public RectTransform? cofre;

    /// <summary>The player's kicks in a knockout match.</summary>
    public int turnoEnPartido = 5;

    /// <summary>Team key of the player's next opponent.</summary>
    public int rivalJugador;

    /// <summary>Letter of the player's group, "A" to "H".</summary>
    public string grupo = "A";

    public Text? grupoMundialText;
    public PanelNextMatch? panelNextMach;

    /// <summary>The bracket is shown.</summary>
    public bool cuadroMostrado;

    public LevelLoader? loader;

    /// <summary>Blocker over the reward chest; off once a result has been booked.</summary>
    public Image? chestBloqueador;

    public AnimacionCobrar? animMonedas, animCorazones, animFireballs;

    /// <summary>Highlight colour of the player's team.</summary>
    public Color destacadoColor = new(1f, 0.82f, 0.2f);

    public RectTransform[] botonesEnPanelMundial = Array.Empty<RectTransform>();

    /// <summary>The closed lid, kept while the lid shows open.</summary>
    public Sprite? testSprite;

    /// <summary>The opened lid.</summary>
    public Sprite? openLidSprite;

    /// <summary>-1 before the first match of a cup, 0 once a group match has been started; a play is refused above 3.</summary>
    public int tournamentState = -1;

    /// <summary>The chest's pose when the screen woke.</summary>
    public Vector2 cofrePos;

    public Quaternion cofreRot = Quaternion.identity;
    public Vector3 cofreScale = Vector3.one;

    /// <summary>The mode menu the screen returns to when the cup ends.</summary>
    public MainMenuSelect? modeMenu;

    private static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>The five bundles: coins and hearts; hearts; super shots; coins; coins, hearts and super shots.</summary>
    public static CurrencyRewards[] DefaultRewards() => new[]
    {
        new CurrencyRewards { Coins = 1500, Hearts = 5 },
        new CurrencyRewards { Hearts = 10 },
        new CurrencyRewards { Fireballs = 5 },
        new CurrencyRewards { Coins = 5000 },
        new CurrencyRewards { Coins = 1500, Hearts = 3, Fireballs = 2 },
    };

    private static GameManager Store => GameManager.Instance;

    private static DataMundial Cup => Store.dataMundial;

    private static string L(string key) => Localization.GetString(DataSaver.Live?.GameLanguage ?? "", key);

    protected override void Awake()
    {
        if (cofre is null) return;
        cofrePos = cofre.anchoredPosition;
        cofreRot = cofre.transform.localRotation;
        cofreScale = cofre.transform.localScale;
    }

    protected override void Update()
    {
        if (scrollGrupos?.horizontalScrollbar is { } bar) bar.numberOfSteps = Input.GetMouseButton(0) ? 0 : GroupSteps;
    }

    protected override void OnDisable()
    {
        if (popUpGanador is not null) popUpGanador.SetActive(false);
    }

    // ---- opening -------------------------------------------------------------------------------------------------------

    /// <summary>Opens the screen: the picker without a running cup, else the current phase, booking the match just played first.</summary>
    public void Show()
    {
        gameObject.SetActive(true);
        if (!Prefs.HasKey(GameManager.DataMundialKey))
        {
            panelSelectTeam?.Show();
            return;
        }
        GameManager store = Store;
        store.LoadDataMundial();
        DataMundial cup = store.dataMundial;
        if (!cup.mundialEmpezado) panelSelectTeam?.Show();
        else if (store.afterMatch) BookMatchPlayed(store);
        else ShowCurrentPhase();
        DataSaver.Live?.SaveData();
    }

    private void BookMatchPlayed(GameManager store)
    {
        DataMundial cup = store.dataMundial;
        if (cup.liguilla)
        {
            cup.jornada += 1;
            ShowGroupStage(book: true);
        }
        else if (cup.octavos)
        {
            CuartosRandomized();
            ShowKnockoutPanel(cup);
        }
        else if (cup.cuartos)
        {
            SemisRandomized();
            ShowKnockoutPanel(cup);
        }
        else if (cup.semis)
        {
            FinalRandomized();
            ShowKnockoutPanel(cup);
        }
        else if (cup.final)
        {
            ShowOnly(null);
            ShowCuadroEliminatorias();
            SaberSiHaGanado();
        }
        store.SaveDataMundial();
        store.afterMatch = false;
        Log.Info(Probes.MatchBooked + Phase(cup) + ", matchday counter " + NumberRules.IntText(cup.jornada));
        if (chestBloqueador is not null) chestBloqueador.enabled = false;
        StartRoutine(DelayDestacador());
    }

    private static string Phase(DataMundial cup) =>
        cup.liguilla ? "the group stage" : cup.cuartos ? "the round of 16" : cup.semis ? "the quarter-finals" : cup.final
            ? "the semi-finals or the final" : "the cup";

    private void ShowCurrentPhase()
    {
        DataMundial cup = Cup;
        if (cup.liguilla)
        {
            ShowGroupStage(book: false);
            return;
        }
        Show(cuadroObj, false);
        cuadroMostrado = false;
        ShowKnockoutPanel(cup);
    }

    // The group stage's panel, its matchday booked first when asked, the tables filled and scrolled to the player's group.
    private void ShowGroupStage(bool book)
    {
        Show(liguillaObj, true);
        Show(octavosObj, false);
        Show(botonCuadro, false);
        if (book) AdDatosPartido();
        SetDataGroup();
        PonerScrollEnSuSitio();
    }

    // The panel of the current knockout phase, filled.
    private void ShowKnockoutPanel(DataMundial cup)
    {
        if (cup.octavos)
        {
            ShowOnly(octavosObj);
            PonerDataOctavos();
        }
        else if (cup.cuartos)
        {
            ShowOnly(cuartosObj);
            PonerDataCuartos();
        }
        else if (cup.semis)
        {
            ShowOnly(semisObj);
            PonerDataSemis();
        }
        else if (cup.final)
        {
            ShowOnly(finalObj);
            PonerDataFinal();
        }
    }

    // Of the five phase panels only the given one shows; the bracket button shows in every knockout phase.
    private void ShowOnly(GameObject? panel)
    {
        foreach (GameObject? p in new[] { liguillaObj, octavosObj, cuartosObj, semisObj, finalObj }) Show(p, ReferenceEquals(p,
            panel) && p is not null);
        Show(botonCuadro, true);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go is not null) go.SetActive(on);
    }

    /// <summary>Starts a new cup for the country the picker set, with the groups it drew.</summary>
    public void StartMundial()
    {
        DataMundial cup = Cup;
        cup.PlayerGroupResults = DataMundial.NewResults();
        cup.octavosTeams = new int[16];
        cup.cuartosTeams = new int[8];
        cup.semisTeams = new int[4];
        cup.finalTeams = new int[2];
        cup.liguilla = true;
        cup.jornada = 1;
        cup.octavos = cup.cuartos = cup.semis = cup.final = cup.finish = false;
        cup.mundialEmpezado = true;
        Store.SaveDataMundial();
        Show(liguillaObj, true);
        foreach (GameObject? p in new[] { octavosObj, cuartosObj, semisObj, finalObj, cuadroObj, botonCuadro }) Show(p, false);
        GetGrupoPlayer();
        SetDataGroup();
        PonerScrollEnSuSitio();
        Show(popUpMundialNuevo, true);
        Log.Info(Probes.CupStarts + NumberRules.IntText(cup.keyPlayer) + " in group " + grupo);
    }

    // ---- the group stage -----------------------------------------------------------------------------------------------

    /// <summary>Sets <see cref="grupo"/> to the letter of the player's group.</summary>
    public void GetGrupoPlayer() => grupo = Letter(WorldCupRules.GroupOfPlayer(Cup));

    private static string Letter(int g) => ((char)('A' + g)).ToString();

    /// <summary>Ranks every group and fills the eight tables; the player's group also sets the next opponent and the fixtures.</summary>
    public void SetDataGroup()
    {
        GetGrupoPlayer();
        DataMundial cup = Cup;
        TeamInfo[]? mine = cup.Group(WorldCupRules.GroupOfPlayer(cup));
        if (mine is not null)
        {
            WorldCupRules.Rank(mine);
            NextMatch(mine);
        }
        for (int g = 0; g < 8; g++)
        {
            if (cup.Group(g) is not { } group) continue;
            WorldCupRules.Rank(group);
            FillTable(g, group);
        }
    }

    // Table g: row r - 1 shows "r) " and the name, then points, played, won, drawn and lost.
    private void FillTable(int g, TeamInfo[] group)
    {
        if (scrollGrupos?.content?.transform is not { } content || g >= content.childCount) return;
        Transform table = content.GetChild(g);
        for (int r = 1; r <= 4 && r - 1 < table.childCount; r++)
        {
            if (WorldCupRules.AtRank(group, r) is not { } team) continue;
            Transform row = table.GetChild(r - 1);
            if (row.gameObject.GetComponent<Text>() is { } label)
            {
                label.text = NumberRules.IntText(r) + ") " + L(team.name);
                label.color = team.key == Cup.keyPlayer ? destacadoColor : White;
            }
            int[] cells = { team.puntos, team.Played, team.partidosGanados, team.partidosEmpatados, team.partidosPerdidos };
            for (int c = 0; c < cells.Length && c < row.childCount; c++)
                if (row.GetChild(c).gameObject.GetComponent<Text>() is { } cell) cell.text = NumberRules.IntText(cells[c]);
        }
    }

    /// <summary>The player's next opponent in <paramref name="grupo"/> by the matchday; the fixtures panel shows the group.</summary>
    public void NextMatch(TeamInfo[] grupo)
    {
        rivalJugador = WorldCupRules.NextOpponent(grupo, Cup.keyPlayer, Cup.jornada);
        panelNextMach?.ActuPanel(grupo);
    }

    /// <summary>Scrolls the tables to the player's group and writes its heading.</summary>
    public void PonerScrollEnSuSitio()
    {
        GetGrupoPlayer();
        int g = grupo[0] - 'A';
        if (grupoMundialText is not null) grupoMundialText.text = L(TextKeys.GrupoText) + " " + grupo;
        if (scrollGrupos is not null) scrollGrupos.horizontalNormalizedPosition = GroupScrollPositions[g];
    }

    /// <summary>The group scroll moved: the heading and the fixtures follow the group in view; a position on an edge changes
    /// nothing.</summary>
    public void OnSliderGroupValueChange()
    {
        if (scrollGrupos is null) return;
        int g = GroupAt(scrollGrupos.horizontalNormalizedPosition);
        if (g < 0) return;
        if (grupoMundialText is not null) grupoMundialText.text = "Grupo " + Letter(g);
        if (Cup.Group(g) is { } group) panelNextMach?.ActuPanel(group);
    }

    /// <summary>The group a scroll position shows; -1 exactly on an edge.</summary>
    public static int GroupAt(float p)
    {
        for (int e = 0; e < GroupScrollEdges.Length; e++)
        {
            if (p == GroupScrollEdges[e]) return -1;
            if (p < GroupScrollEdges[e]) return e;
        }
        return 7;
    }

    // ---- playing -------------------------------------------------------------------------------------------------------

    /// <summary>
    /// The play button: in the group stage the next group match (or, after the third, the round of 16), in a knockout phase
    /// the player's pair. Hands the match to the store and loads "LevelMundial".
    /// </summary>
    public void PlayButton()
    {
        if (tournamentState > 3) return;
        DataMundial cup = Cup;
        GameManager store = Store;
        if (cup.liguilla)
        {
            if (cup.jornada > 3)
            {
                NextMundialPhase();
                return;
            }
            if (tournamentState < 0) tournamentState = 0;
            SetStadiumAndDate();
            stadium?.PonerDatos();
            store.afterMatch = true;
            store.numeroTurnos = GroupKicks;
        }
        else if (cup.CurrentKnockout is { Length: > 1 } teams)
        {
            int position = WorldCupRules.LastPositionOf(teams, cup.keyPlayer);
            Log.Info("TournamentState" + NumberRules.IntText(tournamentState));
            rivalJugador = teams[WorldCupRules.Partner(position)];
            SetStadiumAndDate();
            stadium?.PonerDatos();
            store.afterMatch = true;
            store.numeroTurnos = turnoEnPartido;
        }
        else
        {
            Log.Warning("World Cup: no phase to play");
            return;
        }
        store.rival = rivalJugador;
        if (loader is not null) loader.LoadMyLevel(MainMenuSelect.LevelMundialScene);
        else Log.Warning("World Cup: no scene changer for the match");
    }

    /// <summary>The stadium and date of the player's next match into the store.</summary>
    public void SetStadiumAndDate()
    {
        DataMundial cup = Cup;
        if (cup.liguilla)
        {
            int g = WorldCupRules.GroupOfPlayer(cup);
            int position = Math.Max(0, WorldCupRules.PositionOf(cup.Group(g), cup.keyPlayer));
            Store.SetFechaYEstadioPartidoMundial(WorldCupRules.PlayerMatchNumber(g, position, cup.jornada));
            return;
        }
        if (cup.CurrentKnockout is not { } teams) return;
        for (int p = 0; p < teams.Length; p++)
            if (teams[p] == cup.keyPlayer) Store.SetFechaYEstadioPartidoMundial(p);
    }

    /// <summary>From the group stage to the round of 16, whose teams were seeded when the player qualified.</summary>
    public void NextMundialPhase()
    {
        Cup.liguilla = false;
        Cup.octavos = true;
        Store.SaveDataMundial();
        Show();
    }

    /// <summary>Ends the cup and goes back to the mode menu; also the last step of paying the winner's chest.</summary>
    public void CancelButton()
    {
        DataMundial cup = Cup;
        WorldCupRules.ResetGroupData(cup);
        cup.jornada = 0;
        cup.liguilla = cup.octavos = cup.cuartos = cup.semis = cup.final = false;
        tournamentState = -1;
        cup.mundialEmpezado = false;
        Store.SaveDataMundial();
        Show(popUpEliminado, false);
        if (modeMenu is not null) modeMenu.AtrasDesdeMundial();
        else Log.Warning("World Cup: no mode menu to go back to");
    }

    /// <summary>The back button: the parent's animator slides the screen out, and its clip's end goes back to the menu.</summary>
    public void Atras()
    {
        if (transform.parent?.gameObject.GetComponent<Animator>() is { } animator) animator.SetTrigger(BackTrigger);
        else modeMenu?.AtrasDesdeMundial();
    }
}
