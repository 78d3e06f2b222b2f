using System;
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Online;
using Game.WorldCup;
using Animation = Engine.Animation.Animation;

namespace Game.Foundation;

/// <summary>
/// The mode menu of "Home": career, World Cup and online cup. Each time Home starts it decides whether the player sees
/// it at all: an unfinished World Cup match is resumed, a return from an online duel goes back to the lobby, and a
/// player who already chose the career in this run sees the map. On the first Home of a run it also offers the daily
/// roulette unless today's free shot is used. Choosing a mode fades the menu out (about 0.67 s).
/// </summary>
public sealed class MainMenuSelect : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public bool LastModePlayedWasOnline;
        public bool LastModePlayedWasMundialOffline;
        public bool RuletinPopUpShown;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Preference: the day of the year, by the online clock, on which the daily roulette's free shot was used.</summary>
    public const string DayDailyShotKey = "DayDailyShot";

    /// <summary>Scene of a World Cup match.</summary>
    public const string LevelMundialScene = "LevelMundial";

    /// <summary>Alpha lost per second of game time while the menu fades out.</summary>
    public const float FadeSpeed = 1.5f;

    /// <summary>Seconds of game time the black cover stays over Home at start.</summary>
    public const float CoverTime = 0.5f;

    /// <summary>The last mode played was an online duel (set by the duel scene).</summary>
    public static bool LastModePlayedWasOnline
    {
        get => S.LastModePlayedWasOnline;
        set => S.LastModePlayedWasOnline = value;
    }

    /// <summary>The last mode played was a World Cup match (set by the match scene).</summary>
    public static bool LastModePlayedWasMundialOffline
    {
        get => S.LastModePlayedWasMundialOffline;
        set => S.LastModePlayedWasMundialOffline = value;
    }

    /// <summary>The daily roulette was offered in this run.</summary>
    public static bool RuletinPopUpShown
    {
        get => S.RuletinPopUpShown;
        set => S.RuletinPopUpShown = value;
    }

    public TournamentController? mundial;
    public MundialOnlineHome? online;

    /// <summary>Black cover shown while Home starts.</summary>
    public GameObject? panelNegro;

    /// <summary>The star chest's unlock image.</summary>
    public Image? ChestUnlock;

    public AudioSource? MainAudioSource;
    public AudioClip? SongMainMenu;
    public AudioClip? SongMundial;

    public Text? TextClasico;
    public Text? TextMundial;
    public Text? TextOnline;

    /// <summary>The daily roulette buttons' animations; the first one's object carries the button that opens the roulette offer.</summary>
    public Animation[] Ruletines = Array.Empty<Animation>();

    private CanvasGroup? group;
    private Routine? fade;

    protected override void Awake()
    {
        group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        MundialOnlineHome.Instance = online;
        if (LastModePlayedWasMundialOffline)
        {
            // The match was left through the game, so it is not resumed.
            Prefs.DeleteKey(GameManager.DataTempKey);
            LastModePlayedWasMundialOffline = false;
        }
    }

    protected override void Start()
    {
        GameManager store = GameManager.Instance;
        if (Prefs.HasKey(GameManager.DataTempKey))
        {
            // A World Cup match was cut off (the process ended during it): resume it.
            store.LoadDataMundial();
            store.LoadTemporalData();
            // A retry of the resumed match starts with these kicks, as a play from the cup screen would have set them.
            store.numeroTurnos = store.dataMundial.liguilla
                ? TournamentController.GroupKicks : mundial?.turnoEnPartido ?? TournamentController.GroupKicks;
            if (mundial?.loader is { } loader) loader.LoadMyLevel(LevelMundialScene);
            else Log.Warning("No World Cup scene changer to resume the match with");
        }
        else
        {
            OfferDailyRoulette();
        }

        if (store.juegoAbierto)
        {
            panelNegro?.SetActive(false);
            gameObject.SetActive(false);
        }
        else
        {
            StartRoutine(CoverFade());
            string language = DataSaver.Live?.GameLanguage ?? "";
            if (TextClasico is not null) TextClasico.text = Localization.GetString(language, TextKeys.ModoClasico);
            if (TextMundial is not null) TextMundial.text = Localization.GetString(language, TextKeys.ModoMundial);
            if (TextOnline is not null) TextOnline.text = Localization.GetString(language, TextKeys.ModoMundialOnline);
            if (ChestUnlock is not null) ChestUnlock.enabled = false;
        }

        if (LastModePlayedWasOnline)
        {
            panelNegro?.SetActive(false);
            gameObject.SetActive(false);
            ModoOnline();
            LastModePlayedWasOnline = false;
        }
    }

    // Today's free shot used: the roulette buttons stand still. Otherwise the offer opens once per run.
    private void OfferDailyRoulette()
    {
        int usedDay = Prefs.GetInt(DayDailyShotKey, -1);
        if (usedDay == GlobalDateTime.GetOnlineDateTime().DayOfYear)
        {
            foreach (Animation anim in Ruletines)
            {
                if (anim is null) continue;
                anim.Stop();
                anim.playAutomatically = false;
            }
            return;
        }
        if (RuletinPopUpShown) return;
        if (Ruletines.Length > 0 && Ruletines[0] is { } first) first.GetComponent<Button>()?.onClick.Invoke();
        RuletinPopUpShown = true;
        Log.Info(Probes.RouletteOffered);
    }

    /// <summary>The career button: the level map takes over.</summary>
    public void ModoClasico()
    {
        if (group is not null) group.interactable = false;
        GameManager.Instance.juegoAbierto = true;
        if (gameObject.activeInHierarchy) StartFadeOut();
        SwitchMusic(SongMainMenu);
        Log.Info(Probes.CareerChosen + ": the level map takes over the screen");
    }

    /// <summary>The World Cup button.</summary>
    public void ModoMundial()
    {
        mundial?.Show();
        if (gameObject.activeInHierarchy) StartFadeOut();
        SwitchMusic(SongMundial);
    }

    /// <summary>The online cup button.</summary>
    public void ModoOnline()
    {
        online?.Show();
        if (gameObject.activeInHierarchy) StartFadeOut();
        SwitchMusic(SongMundial);
    }

    /// <summary>
    /// Back from the World Cup screen: the menu shows again, whole and clickable (a fade-out still running is stopped),
    /// and the World Cup screen and its team choice hide 0.5 s later.
    /// </summary>
    public void AtrasDesdeMundial()
    {
        gameObject.SetActive(true);
        StopRoutine(fade);
        fade = null;
        if (group is not null)
        {
            group.alpha = 1f;
            group.interactable = true;
            group.blocksRaycasts = true;
        }
        StartRoutine(HideWorldCupLater());
    }

    public void StartAnimacionBotones()
    {
    }

    private void StartFadeOut()
    {
        StopRoutine(fade);
        fade = StartRoutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        if (group is null) yield break;
        group.interactable = false;
        while (group.alpha > 0f)
        {
            group.alpha -= FadeSpeed * Time.DeltaTime;
            yield return null;
        }
        fade = null;
        gameObject.SetActive(false);
    }

    private IEnumerator CoverFade()
    {
        yield return new WaitForSeconds(CoverTime);
        panelNegro?.SetActive(false);
    }

    private IEnumerator HideWorldCupLater()
    {
        yield return new WaitForSeconds(0.5f);
        if (mundial is null) yield break;
        mundial.gameObject.SetActive(false);
        mundial.panelSelectTeam?.gameObject.SetActive(false);
    }

    private void SwitchMusic(AudioClip? song)
    {
        if (MainAudioSource is null || song is null || ReferenceEquals(MainAudioSource.clip, song)) return;
        MainAudioSource.clip = song;
        MainAudioSource.Play();
    }
}
