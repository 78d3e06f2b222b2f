using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Arcade;

/// <summary>
/// The panel menu set: a loader (blur, bottom panel, load slider after 1 s), the main menu 0.6 s after
/// <see cref="FinishLoading"/>, and the Tournament, Season and Multiplayer panels with their bottom bars. Objects not set
/// in the scene are left alone.
/// </summary>
public sealed class MenuManager2 : Behaviour
{
    public GameObject? fade;
    public GameObject? blur;
    public GameObject? bottomPanel;
    public GameObject? loadSlider;
    public GameObject? noInternetPanel;
    public GameObject? mainMenu;
    public GameObject? firstPanel;
    public GameObject? tournamentPanel;
    public GameObject? tournamentBottom;
    public GameObject? seasonPanel;
    public GameObject? seasonBottom;
    public GameObject? multiplayerPanel;
    public GameObject? multiplayerBottom;
    public bool skipLoader;

    protected override void Start()
    {
        fade?.SetActive(true);
        foreach (var go in new[] { bottomPanel, loadSlider, blur, firstPanel, tournamentPanel, tournamentBottom, seasonPanel,
                     seasonBottom, multiplayerPanel, multiplayerBottom })
            go?.SetActive(false);
        if (skipLoader) StartRoutine(MainMenu2());
        else LaunchLoading();
    }

    public void LaunchLoading()
    {
        mainMenu?.SetActive(false);
        bottomPanel?.SetActive(true);
        blur?.SetActive(true);
        StartRoutine(LoadingSlider());
    }

    private IEnumerator LoadingSlider()
    {
        noInternetPanel?.SetActive(false);
        yield return new WaitForSeconds(1f);
        loadSlider?.SetActive(true);
    }

    public void NoInternet() => noInternetPanel?.SetActive(true);

    public void FinishLoading()
    {
        if (blur is { activeInHierarchy: true }) blur.GetComponent<UiElementAnimation>()?.Leave();
        if (bottomPanel is { activeInHierarchy: true }) bottomPanel.GetComponent<UiElementAnimation>()?.Leave();
        StartRoutine(MainMenu2());
    }

    private IEnumerator MainMenu2()
    {
        yield return new WaitForSeconds(0.6f);
        loadSlider?.SetActive(false);
        mainMenu?.SetActive(true);
        FirstPanel();
    }

    public void FirstPanel()
    {
        firstPanel?.SetActive(true);
        Log.Info("hola0");
    }

    public void TournamentPanel() => Switch(new[] { seasonBottom, multiplayerBottom }, new[] { tournamentPanel, bottomPanel,
        tournamentBottom });

    public void SeasonPanel() => Switch(new[] { tournamentBottom, multiplayerBottom }, new[] { seasonPanel, bottomPanel, seasonBottom });

    public void MultiplayerPanel() => Switch(new[] { seasonBottom, tournamentPanel }, new[] { multiplayerPanel, bottomPanel,
        multiplayerBottom });

    private static void Switch(GameObject?[] hidden, GameObject?[] shown)
    {
        foreach (var go in hidden) go?.SetActive(false);
        foreach (var go in shown)
        {
            if (go is null) continue;
            go.SetActive(true);
            // A panel shown again after its leave comes back to rest.
            go.GetComponent<UiElementAnimation>()?.ReturnToRest();
        }
    }
}

/// <summary>The three main buttons of the panel menus: going to one sends it off, brings the other two to rest and opens its
/// panel.</summary>
public sealed class MainPanel2 : Behaviour
{
    public MenuManager2? manager2;
    public GameObject? Tournament;
    public GameObject? Season;
    public GameObject? Multiplayer;

    private readonly Entry[] entries = new Entry[3];

    private struct Entry
    {
        public Button? button;
        public UiElementAnimation? animation;
        public AudioSource? audio;
    }

    protected override void Start()
    {
        var objects = new[] { Tournament, Season, Multiplayer };
        for (int i = 0; i < 3; i++)
        {
            var go = objects[i];
            entries[i] = new Entry
            {
                button = go?.GetComponent<Button>(),
                animation = go?.GetComponent<UiElementAnimation>(),
                audio = go?.GetComponent<AudioSource>(),
            };
        }
        entries[0].button?.onClick.AddListener(GoTournament);
        entries[1].button?.onClick.AddListener(GoSeason);
        entries[2].button?.onClick.AddListener(GoMultiplayer);
    }

    public void GoTournament() => Go(0);

    public void GoSeason() => Go(1);

    public void GoMultiplayer() => Go(2);

    private void Go(int which)
    {
        for (int i = 0; i < 3; i++)
        {
            if (i == which) entries[i].animation?.Leave();
            else entries[i].animation?.ReturnToRest();
        }
        switch (which)
        {
            case 0: manager2?.TournamentPanel(); break;
            case 1: manager2?.SeasonPanel(); break;
            default: manager2?.MultiplayerPanel(); break;
        }
        entries[which].audio?.Play();
    }

    /// <summary>All three come in.</summary>
    public void Root()
    {
        foreach (var e in entries) e.animation?.Enter();
    }
}

/// <summary>Sets the menu animation's triggers "Tournament", "Season", "Multiplayer" and "Back".</summary>
public sealed class MenuAnimator : Behaviour
{
    public Animator? animator;

    protected override void Start() => animator = GetComponent<Animator>();

    public void GoTournament() => animator?.SetTrigger("Tournament");

    public void GoSeason() => animator?.SetTrigger("Season");

    public void GoMultiplayer() => animator?.SetTrigger("Multiplayer");

    public void Return() => animator?.SetTrigger("Back");
}

/// <summary>
/// Fades a UI group with the cosine ease: out from 1 to 0 over 0.8 s at scene start (then the object goes), or in from
/// 0 to 1 (then <see cref="fadeInEvents"/>). A fade ends exactly on its end value.
/// </summary>
public sealed class MenuFade : Behaviour
{
    public const float Duration = 0.8f;

    public CanvasGroup? canvasG;
    public float fromV;
    public float toV;
    public EventList fadeInEvents = new();

    protected override void Start()
    {
        canvasG = gameObject.GetOrAddComponent<CanvasGroup>();
        FadeOut();
    }

    public void FadeOut() => StartRoutine(Fade(1f, 0f, Duration, fadeIn: false));

    public void FadeIn() => StartRoutine(Fade(0f, 1f, Duration, fadeIn: true));

    private IEnumerator Fade(float from, float to, float duration, bool fadeIn)
    {
        fromV = from;
        toV = to;
        canvasG ??= gameObject.GetOrAddComponent<CanvasGroup>();
        float p = 0f;
        while (p <= 1f)
        {
            p += Time.DeltaTime / duration;
            canvasG.alpha = Ease(fromV, toV, p);
            yield return null;
        }
        canvasG.alpha = toV;
        if (fadeIn) fadeInEvents.Invoke();
        else gameObject.SetActive(false);
    }

    /// <summary>The cosine ease from <paramref name="a"/> to <paramref name="b"/> at <paramref name="m"/> (0..1).</summary>
    public static float Ease(float a, float b, float m) => a + (b - a) * (1f - Mathf.Cos(Mathf.PI * m)) / 2f;
}

/// <summary>An eased value: <see cref="smooth"/> follows <see cref="time"/> (0..1) through the cosine ease.</summary>
public sealed class MatheManager : Behaviour
{
    public float time;
    public float smooth;

    protected override void Update() => smooth = MenuFade.Ease(0f, 1f, time);
}

/// <summary>The tournament popup and its background, opened and closed at double speed.</summary>
public sealed class PopupScript : Behaviour
{
    public const float PopupTimeScale = 2f;

    public GameObject? PopupTournament;
    public GameObject? Popup_Background;
    public Animator? popupAnimator;
    public Animator? backgroundAnimator;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        popupAnimator = PopupTournament?.GetComponent<Animator>();
        backgroundAnimator = Popup_Background?.GetComponent<Animator>();
        if (popupAnimator is not null) popupAnimator.enabled = false;
        if (backgroundAnimator is not null) backgroundAnimator.enabled = false;
    }

    public void GoPopupTournament()
    {
        if (popupAnimator is not null) popupAnimator.enabled = true;
        if (backgroundAnimator is not null) backgroundAnimator.enabled = true;
        popupAnimator?.Play("Popup_Tournament_In");
        backgroundAnimator?.Play("Popup_Background_In");
        Time.TimeScale = PopupTimeScale;
    }

    public void BackPopupTournament()
    {
        popupAnimator?.Play("Popup_Tournament_Out");
        backgroundAnimator?.Play("Popup_Background_Out");
        Time.TimeScale = PopupTimeScale;
    }
}
