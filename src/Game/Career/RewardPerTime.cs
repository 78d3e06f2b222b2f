using System;
using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;

namespace Game.Career;

/// <summary>
/// Home's timed gift: 200 coins every 4 hours of online-clock time. After a collection the panel counts down; when the
/// wait is over the collect button wakes and the alert badge shows. The last collection's time (or the first sight of
/// the panel) is kept in "LastRewardTime", so the wait goes on across runs. The countdown runs on the real time since
/// start-up and is re-based on the online clock when the scene starts and when the application comes back from a pause.
/// </summary>
public sealed class RewardPerTime : Behaviour
{
    /// <summary>Coins a collection gives.</summary>
    public const int RewardToGet = 200;

    /// <summary>Minutes between two collections.</summary>
    public const int minutesWaiting = 240;

    /// <summary>Seconds between two collections.</summary>
    public const float WaitSeconds = minutesWaiting * 60f;

    /// <summary>Preference key of the last collection's time: the decimal text of its date value.</summary>
    public const string LastRewardKey = "LastRewardTime";

    private sealed class Statics
    {
        public DateTime lastRewardTime = DateTime.MinValue;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Time of the last collection; the minimum date until this run has read it.</summary>
    public static DateTime LastRewardTime
    {
        get => S.lastRewardTime;
        set => S.lastRewardTime = value;
    }

    public Button? ButtonGetReward;
    public Text? WaitingClock;
    public GameObject? TakeMeAlert;
    public GameObject? Reclamo;
    public Text? RewardCount;

    public float timeWhenSceneWasLoaded, remainingTimeToWaitWhenLoaded;
    public bool showTime;

    private static float RealNow => Time.RealTimeSinceStartup;

    /// <summary>Seconds still to wait right now.</summary>
    public float SecondsLeft => remainingTimeToWaitWhenLoaded - (RealNow - timeWhenSceneWasLoaded);

    protected override void Awake()
    {
        if (LastRewardTime == DateTime.MinValue) LoadLastTime();
    }

    protected override void Start()
    {
        Rebase();
        bool ready = SecondsLeft <= 0f;
        showTime = !ready;
        if (ButtonGetReward is not null) ButtonGetReward.interactable = ready;
        SetAlert(ready);
        WaitingClock?.gameObject.SetActive(showTime);
        if (showTime && WaitingClock is not null) WaitingClock.text = ClockText(SecondsLeft);
    }

    protected override void Update()
    {
        if (!showTime) return;
        float left = SecondsLeft;
        showTime = left > 0f;
        if (showTime)
        {
            if (WaitingClock is not null) WaitingClock.text = ClockText(left);
            return;
        }
        if (ButtonGetReward is not null) ButtonGetReward.interactable = true;
        SetAlert(true);
        WaitingClock?.gameObject.SetActive(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Rebase();
    }

    /// <summary>The collect button: 200 coins, saved, and a new wait of 4 hours from the online now.</summary>
    public void GetRewardPressed()
    {
        if (SecondsLeft > 0f)
        {
            // The button wakes only when the wait is over; a press before that pays nothing.
            Log.Warning("Timed gift: collect pressed with " + NumberRules.IntText(NumberRules.TruncToInt(SecondsLeft)) + " s to wait");
            return;
        }
        Wallet.Credit(Currency.Coins, RewardToGet, Saving.Now);
        Store(GlobalDateTime.GetOnlineDateTime());
        if (ButtonGetReward is not null) ButtonGetReward.interactable = false;
        SetAlert(false);
        WaitingClock?.gameObject.SetActive(true);
        timeWhenSceneWasLoaded = RealNow;
        remainingTimeToWaitWhenLoaded = WaitSeconds;
        showTime = true;
        if (WaitingClock is not null) WaitingClock.text = ClockText(WaitSeconds);
        TopBarControl.UpdateTopBar(true);
        AnimacionCobrar.InstanceGenericCoins?.DoAnimacionCobrar();
        Log.Info(Probes.TimedGiftCollected + NumberRules.IntText(RewardToGet) + " coins");
    }

    /// <summary>The notification hook: works out the wait and schedules nothing.</summary>
    public static void ScheduleRewardPerTimeNotification()
    {
        _ = (LastRewardTime.AddMinutes(minutesWaiting) - GlobalDateTime.GetOnlineDateTime()).TotalSeconds;
    }

    // The countdown starts again from the online clock.
    private void Rebase()
    {
        timeWhenSceneWasLoaded = RealNow;
        remainingTimeToWaitWhenLoaded = RemainingSeconds(LastRewardTime, GlobalDateTime.GetOnlineDateTime());
    }

    private void SetAlert(bool shown)
    {
        TakeMeAlert?.SetActive(shown);
        Reclamo?.SetActive(shown);
    }

    /// <summary>
    /// Reads "LastRewardTime"; without it, or with a value that is not a date, the online now is taken and stored, so
    /// the first gift waits the full 4 hours.
    /// </summary>
    public static void LoadLastTime()
    {
        if (Prefs.HasKey(LastRewardKey))
        {
            string text = Prefs.GetString(LastRewardKey);
            if (Parse(text) is { } stored)
            {
                LastRewardTime = stored;
                return;
            }
            Log.Warning("Timed gift: stored time \"" + text + "\" is not a date; the wait starts now");
        }
        Store(GlobalDateTime.GetOnlineDateTime());
    }

    private static void Store(DateTime now)
    {
        LastRewardTime = now;
        Prefs.SetString(LastRewardKey, Format(now));
    }

    /// <summary>The stored form of <paramref name="time"/>: its 64-bit date value in decimal.</summary>
    public static string Format(DateTime time) => time.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The date whose 64-bit date value is <paramref name="text"/>, or null when the text is no whole number or no date
    /// (ticks out of range, or a local date, which this game never stores).
    /// </summary>
    public static DateTime? Parse(string? text)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return null;
        const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
        long kind = (long)((ulong)value >> 62), ticks = value & TicksMask;
        if (kind > 1 || ticks > DateTime.MaxValue.Ticks) return null;
        return new DateTime(ticks, kind == 1 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
    }

    /// <summary>Seconds still to wait at <paramref name="now"/> after a collection at <paramref name="last"/>.</summary>
    public static float RemainingSeconds(DateTime last, DateTime now) => (float)(WaitSeconds - (now - last).TotalSeconds);

    /// <summary>The countdown's text: the hours (of the day), minutes and seconds of the wait, two digits each.</summary>
    public static string ClockText(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0.0, seconds));
        return span.Hours.ToString("D2", CultureInfo.InvariantCulture) + ":" + span.Minutes.ToString("D2", CultureInfo.InvariantCulture)
            + ":" + span.Seconds.ToString("D2", CultureInfo.InvariantCulture);
    }
}
