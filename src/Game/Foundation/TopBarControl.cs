using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;
using AnimationClip = Engine.Animation.AnimationClip;

namespace Game.Foundation;

/// <summary>
/// The currency bar at the top of the shooting game's screens: hearts, coins, diamonds and (where the scene has the
/// field) super shots, with the countdown to the next heart or the full-hearts text. The bar of the current scene is
/// <see cref="Instance"/>; a screen that changed the wallet calls <see cref="UpdateTopBar"/>. The bar follows the hearts
/// timer's events and refreshes the countdown at most once a second of game time while hearts recharge.
/// </summary>
public sealed class TopBarControl : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public TopBarControl? Instance;
        public Text? LivesTextS;
        public Text? CoinsTextS;
        public Text? DiamondsS;
        public Text? FireballsS;
        public bool mostrarTiredOfAdsEnHome;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The count-up of a wallet text lasts this many seconds of game time.</summary>
    public const float animSpeed = 1f;

    public const bool BannersEnabled = false;

    /// <summary>The bar of the current scene (the last one that woke).</summary>
    public static TopBarControl? Instance
    {
        get => S.Instance;
        set => S.Instance = value;
    }

    /// <summary>The current bar's wallet texts; <see cref="FireballsS"/> may be absent.</summary>
    public static Text? LivesTextS
    {
        get => S.LivesTextS;
        set => S.LivesTextS = value;
    }

    public static Text? CoinsTextS
    {
        get => S.CoinsTextS;
        set => S.CoinsTextS = value;
    }

    public static Text? DiamondsS
    {
        get => S.DiamondsS;
        set => S.DiamondsS = value;
    }

    public static Text? FireballsS
    {
        get => S.FireballsS;
        set => S.FireballsS = value;
    }

    /// <summary>An ads-off offer waits for a bar that has the offer window.</summary>
    public static bool mostrarTiredOfAdsEnHome
    {
        get => S.mostrarTiredOfAdsEnHome;
        set => S.mostrarTiredOfAdsEnHome = value;
    }

    /// <summary>The ads-off offer window; optional.</summary>
    public GameObject? NoAdsPopUp;

    public Text? LivesText;
    public Text? CoinsText;
    public Text? Diamonds;

    /// <summary>Super shots; optional.</summary>
    public Text? Fireballs;

    /// <summary>Countdown to the next heart, or the full-hearts text.</summary>
    public Text? rechargeTimeText;

    /// <summary>The heart-charging animation; its length paces the countdown refresh after a gain.</summary>
    public AnimationClip? animClip;

    /// <summary>The settings button; other screens hide and show it.</summary>
    public Button? SettingsButton;

    /// <summary>Game time of the last countdown refresh, in seconds.</summary>
    public float _lastEnergyCheckTime;

    /// <summary>The profile's hearts timer, taken on first need.</summary>
    public EnergyManager? energy;

    protected override void Awake()
    {
        Instance = this;
        LivesTextS = LivesText;
        CoinsTextS = CoinsText;
        DiamondsS = Diamonds;
        FireballsS = Fireballs;
    }

    protected override void OnEnable()
    {
        EnergyManager.onEnergyGain += OnEnergyChanged;
        EnergyManager.onEnergySpent += OnEnergyChanged;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        EnergyManager.onEnergyGain -= OnEnergyChanged;
        EnergyManager.onEnergySpent -= OnEnergyChanged;
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    protected override void Start()
    {
        if (mostrarTiredOfAdsEnHome) MostrarTiredOfAds();
    }

    protected override void Update()
    {
        if (energy is null || !energy.IsRecharging()) return;
        if (DataSaver.Live is not { _dataLoaded: true }) return;
        if (Time.time - _lastEnergyCheckTime < 1f) return;
        energy.UpdateTime();
        _lastEnergyCheckTime = Time.time;
    }

    /// <summary>
    /// Writes the profile's hearts, coins, diamonds and super shots into the current bar, counting up over one second when
    /// <paramref name="anim"/> is set.
    /// </summary>
    public static void UpdateTopBar(bool anim)
    {
        if (Instance is not { } bar || !bar || DataSaver.Live is not { } profile) return;
        bar.UpdateTextValueProgressive(LivesTextS, NumberRules.TruncToInt(profile.hearts), anim);
        bar.UpdateTextValueProgressive(CoinsTextS, NumberRules.TruncToInt(profile.coins), anim);
        bar.UpdateTextValueProgressive(DiamondsS, NumberRules.TruncToInt(profile.diamonds), anim);
        if (FireballsS is not null) bar.UpdateTextValueProgressive(FireballsS, NumberRules.TruncToInt(profile.superShots), anim);
    }

    /// <summary>Runs the hearts timer's recharge check and refreshes the bar with the count-up.</summary>
    public void UpdateEnergy()
    {
        energy ??= DataSaver.Live?.energy;
        energy?.CheckForRecharges();
        _lastEnergyCheckTime = Time.time;
        UpdateTopBar(true);
    }

    /// <summary>Sets a text to a number at once, or by the one-second count-up from the number it shows now.</summary>
    public void UpdateTextValueProgressive(Text? textUI, int targetValue, bool anim)
    {
        if (textUI is null) return;
        if (!anim)
        {
            textUI.text = NumberRules.IntText(targetValue);
            return;
        }
        StartRoutine(CountUp(textUI, targetValue));
    }

    private static IEnumerator CountUp(Text textUI, int targetValue)
    {
        if (!NumberRules.TryParseInt(textUI.text, out int current))
        {
            textUI.text = NumberRules.IntText(targetValue);
            yield break;
        }
        float t = 0f;
        while (t < animSpeed)
        {
            // Game time: the count-up stands still while the game clock is stopped.
            t += Time.DeltaTime;
            float shown = current + (targetValue - current) * Mathf.Clamp01(t / animSpeed);
            textUI.text = NumberRules.IntText(NumberRules.TruncToInt(shown));
            yield return null;
        }
        textUI.text = NumberRules.IntText(targetValue);
    }

    /// <summary>
    /// Handler of both hearts-timer events: the hearts text follows the timer; a gain the profile does not hold yet is paced by the
    /// charging animation.
    /// </summary>
    public void OnEnergyChanged(int quantity, int time)
    {
        energy ??= DataSaver.Live?.energy;
        if (energy is null) return;
        if (LivesText is not null) LivesText.text = NumberRules.IntText(energy.quantity);
        int hearts = DataSaver.Live is { } profile ? NumberRules.TruncToInt(profile.hearts) : energy.quantity;
        if (hearts < quantity) StartRoutine(ChargeHearts(quantity - hearts));
        else UpdateTimeText();
    }

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name is SceneNames.Level1 or "LevelMundial") UpdateEnergy();
    }

    /// <summary>
    /// Shows the ads-off offer on this bar when it has the window (unless ads are already off), else keeps it for the next bar that has
    /// one.
    /// </summary>
    public void MostrarTiredOfAds()
    {
        if (NoAdsPopUp is null)
        {
            mostrarTiredOfAdsEnHome = true;
            return;
        }
        if (DataSaver.Live is not { adsOff: true }) NoAdsPopUp.SetActive(true);
        mostrarTiredOfAdsEnHome = false;
    }

    public void LoadBanner()
    {
    }

    public void HideBanner()
    {
    }

    private IEnumerator ChargeHearts(int amount)
    {
        float wait = animClip?.length ?? 0f;
        for (int i = 0; i < amount; i++) yield return new WaitForSeconds(wait);
        UpdateTimeText();
    }

    /// <summary>The countdown to the next heart as minutes:seconds (899 s is "14:59"), or the full-hearts text.</summary>
    public void UpdateTimeText()
    {
        if (rechargeTimeText is null || DataSaver.Live is not { } profile) return;
        if (profile.hearts < profile.maxHearts && energy is not null)
        {
            rechargeTimeText.text = CountdownText(energy.GetTimeToRecharge());
            return;
        }
        rechargeTimeText.text = Localization.GetString(profile.GameLanguage, TextKeys.EnergyMax);
    }

    /// <summary>
    /// Whole minutes, a colon and two-digit seconds: 899 → "14:59", 65 → "1:05", 9 → "0:09". An overdue time shows "0:00".
    /// </summary>
    public static string CountdownText(int seconds)
    {
        if (seconds < 0) seconds = 0;
        int s = seconds % 60;
        return NumberRules.IntText(seconds / 60) + ":" + (s < 10 ? "0" : "") + NumberRules.IntText(s);
    }
}
