using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// The first panel of the kit's menus and the root of every flow: a friendly match for one or two players, a match of
/// two computer teams to watch, a tournament, or leaving the kit. Coming back to the menus during a tournament lands
/// on the tournament overview instead.
/// </summary>
public class KdMainMenu : KdBaseMenu
{
    /// <summary>Build index of the portrait front end the kit returns to.</summary>
    public const int frontEndBuildIndex = 1;

    private sealed class Statics
    {
        public KdMainMenu? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdMainMenu? Instance => S.instance;

    public static KdMainMenu? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    public ScrollRect? scrollView;

    public override void Show(int fromDirection, bool snap)
    {
        if (KdSettings.showTournamentOverview)
        {
            KdSettings.showTournamentOverview = false;
            if (KdTournamentSelectScreen.ShowTournamentOverviewScreen())
            {
                HideImmediate();
                return;
            }
        }
        base.Show(fromDirection, snap);
    }

    public void On1P()
    {
        KdSettings.selectedNumPlayers = 1;
        KdSettings.selectedMatchType = KdMatch.matchTypes.friendly;
    }

    public void On2P()
    {
        KdSettings.selectedNumPlayers = 2;
        KdSettings.selectedMatchType = KdMatch.matchTypes.friendly;
    }

    /// <summary>Two computer teams; the match starts once this panel has slid out.</summary>
    public void OnSpectate()
    {
        KdSettings.selectedNumPlayers = 0;
        KdSettings.selectedMatchType = KdMatch.matchTypes.friendly;
        Invoke(nameof(StartSpectate), outInvokeDelay);
    }

    /// <summary>Two random different teams, both driven by the computer, on a random field with a random ball.</summary>
    public void StartSpectate() =>
        KdMatch.StartMatchFromMenus(null, false, false, KdInput.inputTypes.invalid, KdInput.inputTypes.invalid, null, null, false);

    /// <summary>The running tournament's overview, or the tournament choice for one or two players.</summary>
    public void OnTournament()
    {
        KdSettings.selectedMatchType = KdMatch.matchTypes.tournament;
        if (KdTournament.IsTournamentActive)
        {
            KdTournamentSelectScreen.ShowTournamentOverviewScreen();
            return;
        }
        KdSettings.selectedNumPlayers = KdSettings.selectedNumPlayers < 2 ? 1 : 2;
        if (KdTournamentSelectScreen.Instance is { } choice && choice) choice.Show((int)fromDirections.fromRight, false);
    }

    /// <summary>Back to the portrait front end.</summary>
    public void OnExit()
    {
        Log.Info("Kit: leaving for the front end");
        Screen.Orientation = ScreenOrientation.Portrait;
        SceneManager.LoadScene(frontEndBuildIndex);
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        KdSpawnPersistentObjects.SpawnTemplates();
        if (KdSettings.selectedMatchType == KdMatch.matchTypes.tournament && KdTournament.IsTournamentActive)
            KdSettings.showTournamentOverview = true;
    }

    protected override void Start()
    {
        base.Start();
        if (scrollView) scrollView!.normalizedPosition = Vector2.zero;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

/// <summary>The kit's splash panel: its continue button loads the menus, through the loading scene by default.</summary>
public class KdSplashScreen : KdBaseMenu
{
    public string nextScene = "MainMenus";

    /// <summary>Go through the scene catalogue's default loading scene (when the catalogue exists).</summary>
    public bool showLoadingSceen = true;

    public void OnContinue()
    {
        var catalogue = KdSceneManager.Instance;
        string? loading = showLoadingSceen && catalogue ? catalogue!.defaultLoadingScene : null;
        Log.Info(Probes.KitSplash(nextScene, loading));
        KdSceneLoader.LoadScene(nextScene, loading);
    }
}
