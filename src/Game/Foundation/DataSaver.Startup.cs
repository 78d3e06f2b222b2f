using System;
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Platform;
using Engine.Storage;
using Game.Ads;
using Game.Career;
using Game.WorldCup;

namespace Game.Foundation;

public sealed partial class DataSaver
{
    /// <summary>Launches so far (int).</summary>
    public const string SessionNumberKey = "SessionNumber";

    /// <summary>Date and time of the first launch, as the decimal text of the date's 64-bit form.</summary>
    public const string FirstDayKey = "FirstDay";

    /// <summary>The display language name.</summary>
    public const string CurrentLanguageKey = "CurrentLanguage";

    /// <summary>Scene objects the push and the hand-over talk to.</summary>
    public const string CanvasObject = "Canvas", PanelMundialObject = "PanelMundial", LevelsObject = "Levels",
        VestuarioObject = "Vestuario";

    /// <summary>
    /// The first copy of a run: counts the launch, fixes the language, loads or creates the profile and starts the probe that leads to
    /// the push.
    /// </summary>
    private void StartUp()
    {
        instance = this;

        // Saturates: a stored count at the largest int stays there rather than wrapping to a negative one.
        int launches = Prefs.GetInt(SessionNumberKey, 0);
        sessionNumber = launches == int.MaxValue ? launches : launches + 1;
        Prefs.SetInt(SessionNumberKey, sessionNumber);

        daysPlaying = DaysSinceFirstDay();

        GameLanguage = ChooseLanguage();
        Localization.Initialize();

        energy = null;
        _dataLoaded = false;
        _shouldRewardOldUsers = false;
        KeepAcrossScenes(gameObject);

        if (!LoadData())
        {
            Log.Info(Probes.NewSaveNotFound);
            if (!DataSaveManagerConversion())
            {
                Log.Info("old save not found");
                NewProfile();
            }
        }
        GarantizarSkins();

        // The probe is a routine of this object; it starts with the object's first frame, since a routine cannot
        // start before the component is enabled.
        probePending = true;
        buyEvent = new BuyEvent();

        if (testing.isTesting) ApplyTestingSwitch();
    }

    private bool probePending;

    protected override void Start()
    {
        if (!probePending) return;
        probePending = false;
        StartRoutine(checkInternetConnection(OnCheckConnection));
    }

    /// <summary>
    /// Whole days since "FirstDay", writing it first when it is missing. A stored value that does not read as a date is
    /// logged and replaced by now, so a damaged value cannot stop the start-up on every launch.
    /// </summary>
    private static int DaysSinceFirstDay()
    {
        DateTime now = Clocks.Current.LocalNow;
        if (Prefs.HasKey(FirstDayKey))
        {
            string stored = Prefs.GetString(FirstDayKey);
            if (Dates.TryParse(stored, out DateTime first)) return NumberRules.TruncToInt((now - AsLocal(first)).TotalDays);
            Log.Warning("Preference \"" + FirstDayKey + "\" does not hold a date (\"" + stored + "\"); it is rewritten with today's date");
        }
        Prefs.SetString(FirstDayKey, Dates.ToText(now));
        return 0;
    }

    // A stored UTC date is shifted by the engine clock's time zone; local and unmarked dates are taken as they are.
    private static DateTime AsLocal(DateTime date) =>
        date.Kind == DateTimeKind.Utc ? TimeZoneInfo.ConvertTimeFromUtc(date, Clocks.Current.TimeZone) : date;

    /// <summary>The stored language, else the device's, which is then stored.</summary>
    private static string ChooseLanguage()
    {
        if (Prefs.HasKey(CurrentLanguageKey))
        {
            string stored = Prefs.GetString(CurrentLanguageKey);
            if (stored.Length > 0) return stored;
            Log.Warning("Preference \"" + CurrentLanguageKey + "\" holds no language name; the device language is used");
        }
        string device = Device.Language;
        Prefs.SetString(CurrentLanguageKey, device);
        return device;
    }

    private void ApplyTestingSwitch()
    {
        Log.Error("WARNING: Testing Enabled");
        while (passedLevelsStars.Count <= currentStage) passedLevelsStars.Add(new System.Collections.Generic.List<int>());
        while (passedLevelsSkillLevel.Count <= currentStage) passedLevelsSkillLevel.Add(new System.Collections.Generic.List<int>());
        var stars = passedLevelsStars[currentStage];
        var skills = passedLevelsSkillLevel[currentStage];
        stars.Clear();
        skills.Clear();
        for (int i = 0; i < testing.currentlevel; i++)
        {
            stars.Add(testing.starsPerLevel);
            skills.Add(testing.currSkillLevel);
        }
        SaveData();
    }

    /// <summary>A later copy of the profile, brought by a later entry to Home: it hands the screen on and removes itself.</summary>
    private void HandOver()
    {
        if (GameManager.Instance.afterMatch)
        {
            TournamentController? cup = FindUnderCanvas(PanelMundialObject)?.GetComponent<TournamentController>();
            if (cup is not null) cup.Show();
            else Log.Warning("No World Cup screen \"" + PanelMundialObject + "\" under \"" + CanvasObject + "\"");
        }
        else
        {
            HomeStartActionController? sequence = GameObject.Find(CanvasObject)?.GetComponent<HomeStartActionController>();
            if (sequence is not null) sequence.StartActions();
            else Log.Warning("No home start sequence on \"" + CanvasObject + "\"");
        }
        Destroy(gameObject);
    }

    /// <summary>
    /// One GET of a public web page (the "probe_url" setting, "probe_timeout" seconds at most); whatever its outcome,
    /// <paramref name="action"/> is then called with true.
    /// </summary>
    public IEnumerator checkInternetConnection(Action<bool> action)
    {
        float seconds = Config.GetFloat(ConfigKeys.ProbeTimeout, 10f);
        var options = new HttpOptions { Timeout = TimeSpan.FromSeconds(seconds > 0f ? seconds : 10f) };
        HttpRequest request = Http.Get(Config.GetString(ConfigKeys.ProbeUrl), options);
        yield return request;
        action(true);
    }

    /// <summary>The probe's end: the push starts; the flag is not looked at.</summary>
    public void OnCheckConnection(bool v) => StartRoutine(DataSynch());

    /// <summary>Pushes the profile into the current scene: hearts timer, currency bar, career map and dressed kit.</summary>
    public IEnumerator DataSynch()
    {
        if (!_dataLoaded)
        {
            HomeStartActionController? sequence = GameObject.Find(CanvasObject)?.GetComponent<HomeStartActionController>();
            sequence?.FirstTimeActions();
        }
        Wallet.SyncHeartsTimer(this);
        _dataLoaded = true;

        TopBarControl.UpdateTopBar(true);
        if (TopBarControl.Instance is { } bar && bar) bar.UpdateEnergy();

        LevelSystem? map = GameObject.Find(LevelsObject)?.GetComponent<LevelSystem>();
        if (map is not null && map.isActiveAndEnabled) yield return map.StartRoutine(map.UpdateAllTheThings());

        CustomizationManager? dresser = FindUnderCanvas(VestuarioObject)?.GetComponent<CustomizationManager>();
        dresser?.SetMaterials();
    }

    private static GameObject? FindUnderCanvas(string child) => GameObject.Find(CanvasObject)?.transform.FindDeep(child)?.gameObject;
}
