using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.WorldCup;
using Services.Contracts;
using Animation = Engine.Animation.Animation;

namespace Game.Online;

/// <summary>
/// The season ranking window of the online mode: the countries tab (all 32, those without points after the ranked ones)
/// and the players tab (the podium, then the rows around the player), each with a flag per row and the own row
/// highlighted, the days left in the season and the two prize panels. Every opening draws from fresh requests; answers
/// that arrive while a prize panel is shown are dropped. Names from the backend are shown as plain one-line text, cut to
/// 13 characters.
/// </summary>
public sealed class LeaderboardsScreen : Behaviour
{
    /// <summary>Rows of the list: the countries of the table, and at most as many players.</summary>
    public const int Rows = 32;

    /// <summary>Rows of the players tab's podium.</summary>
    public const int PodiumRows = 3;

    /// <summary>Characters of a player's name shown.</summary>
    public const int NameLength = 13;

    /// <summary>Folder of the accessories' pictures: "Rewards2D/" + name.</summary>
    public const string PictureFolder = "Rewards2D/";

    /// <summary>The active tab's button colour.</summary>
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    private sealed class Statics
    {
        public int DaysLeft = -1;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Whole days left in the season; -1 until a reset time has come.</summary>
    public static int DaysLeft
    {
        get => S.DaysLeft;
        set => S.DaysLeft = value;
    }

    public Text? PosText, NamesText, PointsText;

    /// <summary>The row objects: row i is child i, with a canvas group, a highlight image, an animation and its flag image as
    /// child 0.</summary>
    public Transform? BanderasContent;

    public GameObject? LoadingCircle;
    public ScrollRect? MyScrollRect;
    public GameObject? Separador;
    public Image? CountriesButton, PlayersButton;
    public Text? RestingTimeText;
    public Image? Background;
    public Sprite? BackgroundCountries, BackgroundPlayers;
    public Text? FirstPositionsText, MegapackDataText;
    public GameObject? LeaderboardsView, RewardsPaises, RewardsIndividual;
    public Image? CountryReward1, CountryReward2, CountryReward3;

    /// <summary>The line that tells the game server cannot be reached.</summary>
    public Text? ServerStatusText;

    /// <summary>Bumped by each request of a tab: an answer of an older request is dropped.</summary>
    private int generation;

    private List<LeaderboardRow>? podium, around;

    private static IGameBackend Backend => OnlineServices.Backend;

    private static string L(string key) => MundialOnlineHome.L(key);

    protected override void Awake()
    {
        if (FirstPositionsText is not null) FirstPositionsText.text = NumberRules.IntText(SeasonRewardsChecker.MaxPlayerPosForReward);
        if (MegapackDataText is not null) MegapackDataText.text = SeasonRewardsChecker.PackText();
        ShowPrizePictures();
    }

    protected override void OnEnable()
    {
        if (RestingTimeText is not null) RestingTimeText.text = "";
        ShowPrizePictures();
        FillLeadeboardCountries();
        ShowDaysLeft();
    }

    /// <summary>The podium pictures of the current season; they stay as they are while the season is not known.</summary>
    private void ShowPrizePictures()
    {
        int season = BackendAccount.Instance?.CountryScoreVersion ?? -1;
        if (season == -1) return;
        var checker = SeasonRewardsChecker.Instance;
        Image?[] pictures = { CountryReward1, CountryReward2, CountryReward3 };
        for (int place = 1; place <= pictures.Length; place++)
        {
            if (pictures[place - 1] is not { } picture) continue;
            string name = checker is not null ? checker.GetCountryRewardNameOfSeason(season, place) : "";
            if (Resources.Load<Sprite>(PictureFolder + name) is { } sprite) picture.sprite = sprite;
        }
    }

    public void ShowDaysLeft()
    {
        if (DaysLeft == -1 || RestingTimeText is null) return;
        RestingTimeText.text = L(TextKeys.RaskingRestingTime).Replace("XXX", NumberRules.IntText(DaysLeft), StringComparison.Ordinal);
    }

    // ---- the table ------------------------------------------------------------------------------------------------------

    public void CleanTable()
    {
        LeaderboardsView?.SetActive(true);
        RewardsPaises?.SetActive(false);
        RewardsIndividual?.SetActive(false);
        Separador?.SetActive(false);
        foreach (Text? t in new[] { PosText, NamesText, PointsText })
            if (t is not null) t.text = "";
        if (MyScrollRect is not null) MyScrollRect.verticalNormalizedPosition = 1f;
        if (BanderasContent is null) return;
        for (int i = 0; i < BanderasContent.childCount; i++)
        {
            Transform row = BanderasContent.GetChild(i);
            if (row.gameObject.GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
            row.localScale = Vector3.one;
            if (row.gameObject.GetComponent<Image>() is { } highlight) highlight.enabled = false;
            row.gameObject.GetComponent<Animation>()?.Stop();
        }
    }

    public void EndLine()
    {
        foreach (Text? t in new[] { PosText, NamesText, PointsText })
            if (t is not null) t.text += "\n";
    }

    private Transform? Row(int i) => BanderasContent is not null && i < BanderasContent.childCount ? BanderasContent.GetChild(i) : null;

    private void Highlight(int i)
    {
        if (Row(i) is not { } row) return;
        if (row.gameObject.GetComponent<Image>() is { } highlight) highlight.enabled = true;
        row.gameObject.GetComponent<Animation>()?.Play();
    }

    private void ShowFlag(int i, int teamKey)
    {
        if (Row(i) is not { } row) return;
        if (row.gameObject.GetComponent<CanvasGroup>() is { } group) group.alpha = 1f;
        if (row.childCount > 0 && row.GetChild(0).gameObject.GetComponent<Image>() is { } flag)
            flag.sprite = GameManager.Instance.Team(teamKey)?.bandera;
    }

    private void AddLine(string place, string name, string points)
    {
        if (PosText is not null) PosText.text += place;
        if (NamesText is not null) NamesText.text += name;
        if (PointsText is not null) PointsText.text += points;
    }

    private bool PrizePanelShown => RewardsPaises is { activeSelf: true } || RewardsIndividual is { activeSelf: true };

    private void SetTabs(bool countries)
    {
        if (CountriesButton is not null) CountriesButton.color = countries ? Yellow : Color.white;
        if (PlayersButton is not null) PlayersButton.color = countries ? Color.white : Yellow;
        if (Background is not null) Background.sprite = countries ? BackgroundCountries : BackgroundPlayers;
    }

    private void RequestFailed(BackendError error)
    {
        Log.Warning("Leaderboard request failed: " + error);
        if (ServerStatusText is not null) ServerStatusText.text = L(TextKeys.OnlineNoServer);
    }

    private void Answered()
    {
        if (ServerStatusText is not null) ServerStatusText.text = "";
    }

    // ---- countries ------------------------------------------------------------------------------------------------------

    /// <summary>The countries tab: the ranked countries by their order in the answer, then the others in table order with 0
    /// points.</summary>
    public void FillLeadeboardCountries()
    {
        CleanTable();
        LoadingCircle?.SetActive(true);
        SetTabs(countries: true);
        int asked = ++generation;
        Backend.GetLeaderboard(new LeaderboardRequest { Name = BackendNames.CountryScore, MaxRows = Rows }, answer =>
        {
            if (!this || asked != generation || PrizePanelShown) return;
            Answered();
            CleanTable();
            if (BackendAccount.TryParseReset(answer.NextReset, out DateTime reset))
            {
                DaysLeft = DaysUntil(GlobalDateTime.GetOnlineDateTime(), reset);
                ShowDaysLeft();
            }
            DrawCountries(answer.Rows);
            LoadingCircle?.SetActive(false);
            Log.Info(Probes.LeaderboardDrawn + "countries " + NumberRules.IntText(Rows));
        }, RequestFailed);
    }

    private void DrawCountries(List<LeaderboardRow> rows)
    {
        TeamInfo[] teams = GameManager.Instance.equiposMundial;
        int own = GameManager.Instance.dataMundial.keyPlayerOnline;
        var left = new List<string>(teams.Length);
        foreach (TeamInfo team in teams) left.Add(team.name);
        int line = 0;
        foreach (LeaderboardRow row in rows)
        {
            if (line >= Rows) break;
            string key = row.DisplayName ?? "";
            AddLine(Place(line + 1), PlainName(L(key), int.MaxValue), NumberRules.IntText(BackendAccount.ClampToInt(row.Value)));
            int team = GetTeamKey(key);
            if (team != -1)
            {
                ShowFlag(line, team);
                if (team == own) Highlight(line);
            }
            EndLine();
            left.Remove(key);
            line++;
        }
        foreach (string key in left)
        {
            if (line >= Rows) break;
            int team = GetTeamKey(key);
            AddLine(Place(line + 1), L(key), "0");
            ShowFlag(line, team);
            if (team == own) Highlight(line);
            EndLine();
            line++;
        }
    }

    /// <summary>The key of the first team whose text key is <paramref name="teamName"/>; -1 when none.</summary>
    public int GetTeamKey(string teamName)
    {
        TeamInfo[] teams = GameManager.Instance.equiposMundial;
        for (int i = 0; i < teams.Length; i++)
            if (string.Equals(teams[i].name, teamName, StringComparison.Ordinal)) return i;
        return -1;
    }

    // ---- players --------------------------------------------------------------------------------------------------------

    /// <summary>The players tab: the podium and the rows around the player, asked for together and drawn by the second answer.</summary>
    public void FillLeadeboardPlayers()
    {
        CleanTable();
        LoadingCircle?.SetActive(true);
        SetTabs(countries: false);
        podium = null;
        around = null;
        int asked = ++generation;
        Backend.GetLeaderboard(new LeaderboardRequest { Name = BackendNames.Score, MaxRows = PodiumRows, WithProfile = true }, answer =>
        {
            if (!this || asked != generation) return;
            podium = answer.Rows;
            PlayersAnswered();
        }, RequestFailed);
        Backend.GetLeaderboardAroundPlayer(new LeaderboardRequest { Name = BackendNames.Score, MaxRows = Rows,
            WithProfile = true }, answer =>
        {
            if (!this || asked != generation) return;
            around = answer.Rows;
            PlayersAnswered();
        }, RequestFailed);
    }

    private void PlayersAnswered()
    {
        if (podium is null || around is null) return;
        Answered();
        FillLeadeboardPlayersGivenTheList(PlayerRows(podium, around));
    }

    /// <summary>
    /// The podium, then the rows around the player that are not on it. Only podium players are left out: a window around a
    /// player far down the board keeps all its rows.
    /// </summary>
    public static List<LeaderboardRow> PlayerRows(List<LeaderboardRow> podiumRows, List<LeaderboardRow> aroundRows)
    {
        var rows = new List<LeaderboardRow>(podiumRows.Count + aroundRows.Count);
        var onPodium = new HashSet<string>(StringComparer.Ordinal);
        foreach (LeaderboardRow row in podiumRows)
        {
            rows.Add(row);
            onPodium.Add(row.PlayerId);
        }
        foreach (LeaderboardRow row in aroundRows)
            if (!onPodium.Contains(row.PlayerId)) rows.Add(row);
        return rows;
    }

    public void FillLeadeboardPlayersGivenTheList(List<LeaderboardRow> rows)
    {
        if (PrizePanelShown) return;
        CleanTable();
        Separador?.SetActive(true);
        var account = BackendAccount.Instance;
        account?.GetUserNick();
        int version = account?.CountryKeyPerPlayerVersion ?? -1;
        string own = account?.BackendId ?? "";
        for (int i = 0; i < rows.Count && i < Rows; i++)
        {
            LeaderboardRow row = rows[i];
            AddLine(Place(row.Position + 1), PlainName(row.DisplayName ?? "", NameLength),
                NumberRules.IntText(BackendAccount.ClampToInt(row.Value)));
            int country = CountryOf(row, version);
            if (country != -1) ShowFlag(i, country);
            if (own.Length > 0 && string.Equals(row.PlayerId, own, StringComparison.Ordinal)) Highlight(i);
            EndLine();
        }
        LoadingCircle?.SetActive(false);
        Log.Info(Probes.LeaderboardDrawn + "players " + NumberRules.IntText(Math.Min(rows.Count, Rows)));
    }

    /// <summary>The team of the row's "CountryKeyPerPlayer" of this season (stored as key + 1); -1 for none.</summary>
    private static int CountryOf(LeaderboardRow row, int version)
    {
        if (row.Profile is null) return -1;
        foreach (var s in row.Profile)
        {
            if (s.Name != BackendNames.CountryKeyPerPlayer || s.Version != version || s.Value == 0) continue;
            long key = s.Value - 1;
            return key >= 0 && key < GameManager.Instance.equiposMundial.Length ? (int)key : -1;
        }
        return -1;
    }

    // ---- prize panels ---------------------------------------------------------------------------------------------------

    /// <summary>Switches between the table and the prize panels, and between the two panels.</summary>
    public void OnRewardsButton()
    {
        if (RewardsPaises is { activeSelf: true })
        {
            ShowPanel(countries: false);
            return;
        }
        if (RewardsIndividual is { activeSelf: true })
        {
            ShowPanel(countries: true);
            return;
        }
        LeaderboardsView?.SetActive(false);
        LoadingCircle?.SetActive(false);
        bool playersTab = CountriesButton is not null && CountriesButton.color == Color.white;
        RewardsIndividual?.SetActive(playersTab);
        RewardsPaises?.SetActive(!playersTab);
        Log.Info(Probes.LeaderboardPrizes + (playersTab ? "players" : "countries"));
    }

    private void ShowPanel(bool countries)
    {
        RewardsPaises?.SetActive(countries);
        RewardsIndividual?.SetActive(!countries);
        SetTabs(countries);
        Log.Info(Probes.LeaderboardPrizes + (countries ? "countries" : "players"));
    }

    // ---- text rules -----------------------------------------------------------------------------------------------------

    private static string Place(int place) => place.ToString(CultureInfo.InvariantCulture) + ".";

    /// <summary>
    /// A name as one line of plain text: control characters and line breaks become spaces and at most <paramref name="length"/> characters
    /// are kept, never half of a character pair.
    /// </summary>
    public static string PlainName(string name, int length)
    {
        var text = new StringBuilder(Math.Min(name.Length, length));
        foreach (Rune rune in name.EnumerateRunes())
        {
            if (text.Length + rune.Utf16SequenceLength > length) break;
            if (Breaks(rune)) text.Append(' ');
            else text.Append(rune.ToString());
        }
        return text.ToString();
    }

    // Control characters and line or paragraph separators would break the one-line-per-row table.
    private static bool Breaks(Rune rune) => Rune.IsControl(rune)
        || Rune.GetUnicodeCategory(rune) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>The whole days from <paramref name="now"/> to <paramref name="reset"/>, truncated toward zero, plus 1: 0.5 days is 1, 3.9
    /// days is 4.</summary>
    public static int DaysUntil(DateTime now, DateTime reset)
    {
        double days = (reset.ToUniversalTime() - now.ToUniversalTime()).TotalDays;
        return (int)Math.Truncate(days) + 1;
    }
}
