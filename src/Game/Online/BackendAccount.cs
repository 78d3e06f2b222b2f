using System;
using System.Collections;
using System.Collections.Generic;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;
using Game.Career;
using Game.Foundation;
using Services.Contracts;

namespace Game.Online;

/// <summary>
/// The game's account on the game backend: one object kept across scenes that logs in with this install's id (the
/// account is made on first use), holds the public nick, the statistics and board versions the login answered and
/// the user data "Data" with the items owned across devices, and runs the season change when the "Score" version
/// moved. Requests are asynchronous and their answers arrive on the main thread; failures are only logged.
/// </summary>
public sealed class BackendAccount : Behaviour
{
    /// <summary>The one user-data key.</summary>
    public const string UserDataKey = BackendNames.UserDataKey;

    /// <summary>Preference: the "Score" version whose season change has been handled.</summary>
    public const string LeaderboardsVersionKey = "LeaderboardsVersion";

    /// <summary>Preference: this device's guest nick, made once.</summary>
    public const string GuestNickKey = "GuestNick";

    /// <summary>Length of every guest nick.</summary>
    public const int NickLength = 25;

    private const string GuestPrefix = "Guest_";

    /// <summary>The items won and bought online, kept as the JSON user data "Data".</summary>
    [Serializable]
    public sealed class UserData
    {
        /// <summary>Head accessories won as country rewards.</summary>
        public List<string> Rewards = new();

        /// <summary>Premium kits owned.</summary>
        public List<int> EquipPremium = new() { 0 };

        /// <summary>Victory celebrations owned.</summary>
        public List<int> Bailes = new() { 0 };
    }

    /// <summary>A statistic of the player's profile with the version in which it was last written.</summary>
    public sealed record StatisticModel(string Name, int Value, int Version);

    /// <summary>A statistic of the current versions.</summary>
    public sealed record StatisticValue(string StatisticName, int Value, int Version);

    private sealed class Statics
    {
        public BackendAccount? Instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The first account object of the run.</summary>
    public static BackendAccount? Instance
    {
        get => S.Instance ? S.Instance : null;
        private set => S.Instance = value;
    }

    /// <summary>The display name the login answered, or the one last pushed.</summary>
    public string Nick = "";

    /// <summary>The backend's player id after a login; empty means not logged in yet.</summary>
    public string BackendId { get; private set; } = "";

    public List<StatisticModel> AllMyStatistics = new();
    public List<StatisticValue> MyLastStatistics = new();
    public int CountryKeyPerPlayerVersion = -1;
    public int CountryScoreVersion = -1;
    public int ScoreVersion = -1;

    /// <summary>The player has an online country for the current season on the backend.</summary>
    public bool TeamChosen = true;

    private UserData data = new();
    private bool loggingIn;
    private bool seasonChangeRunning;

    public UserData userData
    {
        get => data;
        set => data = value ?? new UserData();
    }

    private static IGameBackend Backend => OnlineServices.Backend;

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        KeepAcrossScenes(gameObject);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        // Subscribed here, after the load that made the account: that load's own event would be a second login.
        SceneManager.sceneLoaded += OnSceneLoaded;
        LogIn();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        Instance = null;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!Backend.IsLoggedIn) LogIn();
    }

    // ---- login ---------------------------------------------------------------------------------------------------------

    /// <summary>Logs in with the install's random id; one log line when it fails.</summary>
    public void LogIn()
    {
        if (loggingIn) return;
        loggingIn = true;
        Backend.Login(Device.DeviceId, Device.Model, answer =>
        {
            loggingIn = false;
            if (this) OnLoggedIn(answer);
        }, error =>
        {
            loggingIn = false;
            Log.Warning("Backend login failed: " + error);
            if (MundialOnlineHome.Instance) MundialOnlineHome.Instance!.ShowServerStatus();
        });
    }

    private void OnLoggedIn(LoginAnswer answer)
    {
        MyLastStatistics = new List<StatisticValue>();
        foreach (var s in answer.CurrentStatistics ?? new List<Services.Contracts.StatisticValue>())
            if (s is not null) MyLastStatistics.Add(new StatisticValue(s.Name ?? "", ClampToInt(s.Value), s.Version));
        AllMyStatistics = new List<StatisticModel>();
        foreach (var s in answer.ProfileStatistics ?? new List<Services.Contracts.StatisticValue>())
            if (s is not null) AllMyStatistics.Add(new StatisticModel(s.Name ?? "", ClampToInt(s.Value), s.Version));
        if (answer.DisplayName is { } name) Nick = name;
        if (answer.UserData is not null && answer.UserData.TryGetValue(UserDataKey, out string? json)) ReadUserData(json);
        BackendId = answer.PlayerId ?? "";
        Log.Info("Logged in to the game backend");

        CheckIfTeamReset();
        GetUserNick();
        CheckLeaderboardsCurrentVersion();
        CheckIfAppearOnLeaderboard();
        SyncUserData();
        if (MundialOnlineHome.Instance) MundialOnlineHome.Instance!.ShowServerStatus();
    }

    /// <summary>Overwrites the user data by the members present in the stored JSON; a damaged text keeps the record as it is.</summary>
    private void ReadUserData(string? json)
    {
        // A copy takes the overwrite, so a text that fails half-way leaves the record whole.
        var record = JsonRecords.Read<UserData>(JsonRecords.ToJson(data)).Value;
        if (!JsonRecords.TryOverwrite(json, ref record, out string? error))
        {
            Log.Error("User data \"" + UserDataKey + "\" from the backend is unreadable (" + error + "); keeping the local record");
            return;
        }
        record.Rewards ??= new List<string>();
        record.EquipPremium ??= new List<int> { 0 };
        record.Bailes ??= new List<int> { 0 };
        data = record;
    }

    /// <summary>A backend value as an int, saturated at the int range.</summary>
    internal static int ClampToInt(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;

    /// <summary>A new season asks for a country again: chosen only when this season's "CountryKeyPerPlayer" is set.</summary>
    public void CheckIfTeamReset()
    {
        TeamChosen = false;
        foreach (var s in MyLastStatistics)
            if (s.StatisticName == BackendNames.CountryKeyPerPlayer && s.Value != 0) TeamChosen = true;
    }

    // ---- nick ----------------------------------------------------------------------------------------------------------

    /// <summary>
    /// The public nick: a guest nick made once and kept on the device. When logged in and the backend's name differs,
    /// the nick is pushed as the display name.
    /// </summary>
    public string GetUserNick()
    {
        string nick = Prefs.GetString(GuestNickKey);
        if (!IsValidNick(nick))
        {
            if (nick.Length > 0) Log.Error("Stored guest nick is damaged; making a new one");
            nick = GetRandomGuestNick();
            Prefs.SetString(GuestNickKey, nick);
        }
        if (BackendId.Length > 0 && Backend.IsLoggedIn && nick != Nick)
        {
            Backend.UpdateDisplayName(nick, null, null);
            Nick = nick;
        }
        return nick;
    }

    private static bool IsValidNick(string nick)
    {
        if (nick.Length is < 1 or > NickLength) return false;
        foreach (char c in nick)
            if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>"Guest_" and 19 random digits or lower-case letters: always 25 characters.</summary>
    public static string GetRandomGuestNick()
    {
        var sb = new StringBuilder(GuestPrefix, NickLength);
        while (sb.Length < NickLength)
        {
            if (Rng.Value < 0.5f) sb.Append((char)('0' + Rng.Range(0, 10)));
            else sb.Append((char)('a' + Rng.Range(0, 26)));
        }
        return sb.ToString();
    }

    // ---- seasons -------------------------------------------------------------------------------------------------------

    /// <summary>Reads the three boards' versions; the "Score" answer starts the season check.</summary>
    public void CheckLeaderboardsCurrentVersion()
    {
        Backend.GetLeaderboard(new LeaderboardRequest { Name = BackendNames.CountryKeyPerPlayer }, a
            => CountryKeyPerPlayerVersion = a.Version, LogError);
        Backend.GetLeaderboard(new LeaderboardRequest { Name = BackendNames.CountryScore }, a =>
        {
            CountryScoreVersion = a.Version;
            if (TryParseReset(a.NextReset, out var reset))
                LeaderboardsScreen.DaysLeft = LeaderboardsScreen.DaysUntil(GlobalDateTime.GetOnlineDateTime(), reset);
        }, LogError);
        Backend.GetLeaderboard(new LeaderboardRequest { Name = BackendNames.Score }, a =>
        {
            ScoreVersion = a.Version;
            CheckIfLeaderboardVersionHasChanged();
        }, LogError);
    }

    internal static bool TryParseReset(string? text, out DateTime reset)
    {
        reset = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal,
                out reset)) return true;
        Log.Warning("Backend sent a reset time that is not a date; days left unknown");
        return false;
    }

    /// <summary>Starts the season change when the handled version differs from the backend's "Score" version.</summary>
    public void CheckIfLeaderboardVersionHasChanged()
    {
        int stored = Prefs.HasKey(LeaderboardsVersionKey) ? Prefs.GetInt(LeaderboardsVersionKey, -1) : -1;
        if (stored == ScoreVersion || seasonChangeRunning) return;
        StartRoutine(NewSeason());
    }

    /// <summary>Lists a player without points this season by writing "Score" = 0.</summary>
    public void CheckIfAppearOnLeaderboard()
    {
        foreach (var s in MyLastStatistics)
            if (s.StatisticName == BackendNames.Score) return;
        if (OnlineScores.Instance is { } scores) scores.ShowUpOnLeaderboard();
        else OnlineScores.WriteScoreZero();
    }

    /// <summary>The season change: waits for the reward checks, shows the season pop-ups, resets the point gifts and stores the
    /// version.</summary>
    public IEnumerator NewSeason()
    {
        seasonChangeRunning = true;
        while (!SeasonRewardsChecker.CountryRewardChecked || !SeasonRewardsChecker.PlayerRewardChecked) yield return null;
        if (SeasonRewardsChecker.MyPrevScore > 0)
        {
            var lobby = MundialOnlineHome.Instance;
            if (lobby?.PopUpNewSeason is { } newSeason)
            {
                newSeason.SetActive(true);
                Log.Info(Probes.SeasonPopUp + newSeason.name);
                while (newSeason && newSeason.activeSelf) yield return null;
            }
            SeasonRewardsChecker.Instance?.GiveCountryReward(true);
            if (lobby?.PopUpCountryReward is { activeSelf: true } shownCountry) Log.Info(Probes.SeasonPopUp + shownCountry.name);
            while (lobby?.PopUpCountryReward is { } country && country && country.activeSelf) yield return null;
            SeasonRewardsChecker.Instance?.GivePlayerReward();
            if (lobby?.PopUpPlayerReward is { activeSelf: true } shownPlayer) Log.Info(Probes.SeasonPopUp + shownPlayer.name);
            while (lobby?.PopUpPlayerReward is { } player && player && player.activeSelf) yield return null;
        }
        OnlineScores.PremiosDadosEnEstaTemporada = 0;
        Prefs.SetInt(OnlineScores.PremiosTemporadaKey, 0);
        Prefs.SetInt(LeaderboardsVersionKey, ScoreVersion);
        DataSaver.Live?.SaveData();
        seasonChangeRunning = false;
        Log.Info("Season " + ScoreVersion + " started on this device");
    }

    // ---- user data -----------------------------------------------------------------------------------------------------

    /// <summary>Two-way merge of owned premium kits and celebrations; items are only ever added, on either side.</summary>
    public void SyncUserData()
    {
        if (BackendId.Length == 0) return;
        var premium = PremiumVestuario.myPremiumAdquisitions;
        var victories = VictoriaVestuario.myVictoriasAdquisitions;
        bool a = MeterEnALoQueNoTengaDeB(premium.idsUnlocked, data.EquipPremium);
        bool b = MeterEnALoQueNoTengaDeB(data.EquipPremium, premium.idsUnlocked);
        bool c = MeterEnALoQueNoTengaDeB(victories.idsUnlocked, data.Bailes);
        bool d = MeterEnALoQueNoTengaDeB(data.Bailes, victories.idsUnlocked);
        if (a) PremiumVestuario.SavePremiumStatic();
        if (c) VictoriaVestuario.SaveVictoriasAnimStatic();
        if (b || d) UploadUserData();
    }

    /// <summary>Appends to <paramref name="a"/> every element of <paramref name="b"/> it lacks, in b's order; true when anything was
    /// appended.</summary>
    public static bool MeterEnALoQueNoTengaDeB(List<int> a, List<int> b)
    {
        bool appended = false;
        foreach (int x in b)
        {
            if (a.Contains(x)) continue;
            a.Add(x);
            appended = true;
        }
        return appended;
    }

    /// <summary>Writes the user data to the backend as "Data".</summary>
    public void UploadUserData()
    {
        var entry = new Dictionary<string, string>(StringComparer.Ordinal) { [UserDataKey] = JsonRecords.ToJson(data) };
        Backend.UpdateUserData(entry, () => Log.Info("Successfully updated user data"), LogError);
    }

    private static void LogError(BackendError error) => Log.Warning("Backend request failed: " + error);
}
