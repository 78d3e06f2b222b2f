using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;

namespace Game.Arcade;

/// <summary>
/// The launcher's opening: after 0.5 s the loader bar shows, after another 0.5 s the network is checked (unreachable:
/// the no-internet panel, whose RETRY is <see cref="StartLoader"/>), the bar fills in 2 s, the blurred background and
/// the loader's tint fade in about 0.29 s and the windows start; <see cref="LauchPreview"/> shows the blurred background
/// again and 4 s of game time later loads "Football_Match". The three phases share one timer, <see cref="t"/>.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public const string MatchScene = "Football_Match";
    public const float LoaderDelay = 0.5f;
    public const float FillRate = 0.5f;
    public const float FadeRate = 3.5f;
    public const float LaunchDelay = 4f;

    public GameObject? character;
    public GameObject? ball;
    public Image? loaderFade;
    public GameObject? loaderPanel;
    public bool loading;
    public bool change2Main;
    public bool previewMatch;
    public float alphaB = 1f;
    public float alphaP = 0.5f;
    public Slider? loader;
    public float sliderValue;
    public float t;
    public Image? backgroundBlurredImage;
    public WindowsManager? windowsManager;
    public Color fadeColor;
    public GameObject? noInternetPanel;

    protected override void Awake()
    {
        character?.SetActive(false);
        ball?.SetActive(false);
        backgroundBlurredImage?.gameObject.SetActive(true);
        noInternetPanel?.SetActive(false);
        loader?.gameObject.SetActive(false);
        loaderPanel?.SetActive(true);
    }

    protected override void OnEnable() => StartRoutine(LaunchtLoader());

    protected override void Start()
    {
        if (loaderFade is not null) fadeColor = loaderFade.color;
        StartRoutine(LaunchtLoader());
    }

    /// <summary>Starts the loader again (the no-internet panel's RETRY).</summary>
    public void StartLoader() => StartRoutine(LaunchtLoader());

    /// <summary>Skips the rest of the loader.</summary>
    public void StartMenu() => change2Main = true;

    /// <summary>Shows the blurred background and starts the preview phase, which ends by launching the match.</summary>
    public void LauchPreview()
    {
        backgroundBlurredImage?.gameObject.SetActive(true);
        previewMatch = true;
    }

    private IEnumerator LaunchtLoader()
    {
        noInternetPanel?.SetActive(false);
        yield return new WaitForSeconds(LoaderDelay);
        loader?.gameObject.SetActive(true);
        yield return new WaitForSeconds(LoaderDelay);
        CheckInternet();
    }

    private void CheckInternet()
    {
        if (Reachability.Current == NetworkReachability.NotReachable)
        {
            loader?.gameObject.SetActive(false);
            noInternetPanel?.SetActive(true);
            Log.Info(Probes.ArcadeNoInternet);
            return;
        }
        loading = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (loading) Loading(dt);
        if (change2Main) ChangeToMain(dt);
        if (previewMatch) PreviewPhase(dt);
    }

    private void Loading(float dt)
    {
        sliderValue = Mathf.Clamp01(t);
        if (loader is not null) loader.value = sliderValue;
        t += FillRate * dt;
        if (t <= 1f) return;
        sliderValue = 1f;
        if (loader is not null) loader.value = 1f;
        t = 0f;
        loader?.gameObject.SetActive(false);
        loading = false;
        change2Main = true;
    }

    private void ChangeToMain(float dt)
    {
        float a = Mathf.Clamp01(t);
        alphaB = 1f - a;
        alphaP = 0.5f - 0.5f * a;
        Tint(alphaB, alphaP);
        t += FadeRate * dt;
        if (t <= 1f) return;
        alphaB = 0f;
        alphaP = 0f;
        Tint(0f, 0f);
        t = 0f;
        backgroundBlurredImage?.gameObject.SetActive(false);
        loaderPanel?.SetActive(false);
        character?.SetActive(true);
        ball?.SetActive(true);
        windowsManager?.FirstScene();
        change2Main = false;
        Log.Info(Probes.ArcadeMainScreen);
    }

    private void Tint(float background, float loaderTint)
    {
        if (backgroundBlurredImage is not null) backgroundBlurredImage.color = Color.white.WithAlpha(background);
        if (loaderFade is not null) loaderFade.color = fadeColor.WithAlpha(loaderTint);
    }

    private void PreviewPhase(float dt)
    {
        if (backgroundBlurredImage is not null) backgroundBlurredImage.color = Color.white;
        t += FadeRate * dt;
        if (t <= 1f) return;
        t = 0f;
        alphaB = 1f;
        previewMatch = false;
        Log.Info(Probes.ArcadeLaunch);
        StartRoutine(LauncMatchLaucher());
    }

    private IEnumerator LauncMatchLaucher()
    {
        yield return new WaitForSeconds(LaunchDelay);
        SceneManager.LoadScene(MatchScene);
    }
}

/// <summary>
/// Both teams' round shields ("Local" and "Visit"); with <see cref="launcher"/> set the overlay fades itself out over
/// about 1.33 s and goes.
/// </summary>
public sealed class Preview : Behaviour
{
    public const float FadeRate = 0.75f;

    public Image? team1;
    public Image? team2;
    public Sprite? team1Sprite;
    public Sprite? team2Sprite;
    public bool launcher;
    public float alpha;
    public float t;
    public CanvasGroup? cg;

    protected override void Awake()
    {
        SetMatch();
        if (!launcher) return;
        cg = gameObject.GetOrAddComponent<CanvasGroup>();
        cg.alpha = 1f;
    }

    /// <summary>Shows the stored sides' round shields; a word that is not a team shows none.</summary>
    public void SetMatch()
    {
        team1Sprite = RoundShield(ArcadeTeams.LocalKey);
        if (team1 is not null) team1.sprite = team1Sprite;
        team2Sprite = RoundShield(ArcadeTeams.VisitKey);
        if (team2 is not null) team2.sprite = team2Sprite;
    }

    private static Sprite? RoundShield(string key) =>
        ArcadeTeams.RoundShieldPath(Prefs.GetString(key)) is { } path ? Resources.Load<Sprite>(path) : null;

    protected override void Update()
    {
        if (!launcher) return;
        alpha = 1f - Mathf.Clamp01(t);
        t += FadeRate * Time.DeltaTime;
        if (t > 1f)
        {
            alpha = 0f;
            t = 0f;
            launcher = false;
            if (cg is not null) cg.alpha = 0f;
            gameObject.SetActive(false);
            return;
        }
        if (cg is not null) cg.alpha = alpha;
    }
}
