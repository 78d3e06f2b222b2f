using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Net;
using Engine.Maths;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.WorldCup;
using Services.Contracts;

namespace Game.Online;

/// <summary>
/// Last season's rewards, found after a login and granted once: the country reward (the season's head accessory of the
/// podium place of the player's previous country on "CountryScore", worn at once) and the individual reward (50 hearts,
/// 3000 diamonds and 10 super shots for places 1 to 100 on "Score"), both only for 100 points or more in the previous
/// season. The season change of the account waits for both checks and then shows their pop-ups. A failed request leaves
/// its check unfinished, so the season change waits and the next login tries again.
/// </summary>
public sealed class SeasonRewardsChecker : Behaviour
{
    public const int MaxPlayerPosForReward = 100;
    public const int HeartsIndividualReward = 50;
    public const int DiamondsIndividualReward = 3000;
    public const int FireballsIndividualReward = 10;

    /// <summary>Season points of the previous season a reward needs.</summary>
    public const int MinPrevScoreForReward = 100;

    /// <summary>Podium places of the country board.</summary>
    public const int PodiumPlaces = 3;

    private sealed class Statics
    {
        public SeasonRewardsChecker? Instance;
        public int MyPrevScore;
        public bool CountryRewardChecked;
        public bool PlayerRewardChecked;
        public List<string> OfflineRewards = new();
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static SeasonRewardsChecker? Instance
    {
        get => S.Instance ? S.Instance : null;
        private set => S.Instance = value;
    }

    /// <summary>The player's points in the previous season; 0 when there are none.</summary>
    public static int MyPrevScore
    {
        get => S.MyPrevScore;
        set => S.MyPrevScore = value;
    }

    /// <summary>The country check has finished; never cleared in a run.</summary>
    public static bool CountryRewardChecked
    {
        get => S.CountryRewardChecked;
        private set => S.CountryRewardChecked = value;
    }

    /// <summary>The individual check has finished; never cleared in a run.</summary>
    public static bool PlayerRewardChecked
    {
        get => S.PlayerRewardChecked;
        private set => S.PlayerRewardChecked = value;
    }

    /// <summary>The head accessory of podium places 1, 2 and 3, by season number modulo 10.</summary>
    public string[][] RewardsPerIteration = Table();

    /// <summary>Podium place (1 to 3) of the player's previous country; -1 for none.</summary>
    public int CountryRewardPos = -1;

    /// <summary>Team key of the player's country in the previous season; -1 for none.</summary>
    public int MyPrevCountry = -1;

    /// <summary>The individual reward is due.</summary>
    public bool PlayerReward;

    /// <summary>The player's place on the previous season's "Score" board; -1 until known.</summary>
    public int PlayerIndividualPos = -1;

    private static string[][] Table() => new[]
    {
        new[] { "capitan", "hipster", "vr" },
        new[] { "sarnel", "tuldo", "cascos" },
        new[] { "kolvar", "trex", "brinx" },
        new[] { "dasko", "capitan", "zepra" },
        new[] { "cactus", "gafas", "hipster" },
        new[] { "valtek", "crubo", "vr" },
        new[] { "tuldo", "trex", "kolvar" },
        new[] { "sarnel", "brinx", "valtek" },
        new[] { "dasko", "zepra", "cascos" },
        new[] { "cactus", "crubo", "gafas" },
    };

    private static readonly string[][] Shipped = Table();

    /// <summary>
    /// The accessories won as country rewards: the account's user-data list itself, not a copy; without an account, a list
    /// of the run that starts empty.
    /// </summary>
    public static List<string> MyContryRewards
    {
        get => BackendAccount.Instance?.userData.Rewards ?? S.OfflineRewards;
        set
        {
            if (BackendAccount.Instance is { } account) account.userData.Rewards = value ?? new List<string>();
            else S.OfflineRewards = value ?? new List<string>();
        }
    }

    private static IGameBackend Backend => OnlineServices.Backend;

    protected override void Awake()
    {
        if (Instance is not null) return;
        Instance = this;
        RewardsDresser.LoadPelo();
    }

    protected override void Start()
    {
        if (ReferenceEquals(Instance, this)) StartRoutine(Check());
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    private IEnumerator Check()
    {
        while (BackendAccount.Instance is not { ScoreVersion: not -1 }) yield return null;
        MyPrevScore = GetMyPrevScore();
        if (MyPrevScore < MinPrevScoreForReward)
        {
            NoCountryReward();
            NoPlayerReward();
            yield break;
        }
        CheckPlayerRewards();
        while (BackendAccount.Instance is not { CountryKeyPerPlayerVersion: not -1, CountryScoreVersion: not -1 }) yield return null;
        CheckCountryRewards();
    }

    /// <summary>
    /// The accessory of place <paramref name="pos"/> (1 to 3) in season <paramref name="seasonNum"/> (a board version, 0 or
    /// more): row seasonNum modulo 10 of the table. The shipped table's entry for a row or place the scene's table lacks.
    /// </summary>
    public string GetCountryRewardNameOfSeason(int seasonNum, int pos)
    {
        int row = ((seasonNum % 10) + 10) % 10;
        int place = Mathf.Clamp(pos, 1, PodiumPlaces) - 1;
        string[]? names = row < RewardsPerIteration.Length ? RewardsPerIteration[row] : null;
        return names is not null && place < names.Length ? names[place] : Shipped[row][place];
    }

    /// <summary>Points of the first "Score" of the login's profile statistics written in the previous season; 0 when none.</summary>
    public int GetMyPrevScore()
    {
        if (BackendAccount.Instance is not { } account) return 0;
        foreach (var s in account.AllMyStatistics)
            if (s.Name == BackendNames.Score && s.Version + 1 == account.ScoreVersion) return s.Value;
        return 0;
    }

    public void CheckPlayerRewards()
    {
        int version = (BackendAccount.Instance?.ScoreVersion ?? 0) - 1;
        Backend.GetLeaderboardAroundPlayer(new LeaderboardRequest { Name = BackendNames.Score, Version = version, MaxRows = 1 }, answer =>
        {
            if (!this) return;
            if (answer.Rows.Count == 0) NoPlayerReward();
            else PlayerIndividuallyGotThePos(answer.Rows[0].Position + 1);
        }, error => Log.Warning("Season reward: the previous player ranking is not there (" + error + ")"));
    }

    public void PlayerIndividuallyGotThePos(int pos)
    {
        Log.Info("Last season's player place: " + NumberRules.IntText(pos));
        PlayerIndividualPos = pos;
        if (pos > MaxPlayerPosForReward)
        {
            NoPlayerReward();
            return;
        }
        PlayerReward = true;
        PlayerRewardChecked = true;
    }

    public void CheckCountryRewards()
    {
        if (BackendAccount.Instance is not { } account) return;
        MyPrevCountry = -1;
        foreach (var s in account.AllMyStatistics)
        {
            if (s.Name != BackendNames.CountryKeyPerPlayer || s.Version + 1 != account.CountryKeyPerPlayerVersion) continue;
            MyPrevCountry = s.Value - 1;
            break;
        }
        if (MyPrevCountry == -1 || GameManager.Instance.Team(MyPrevCountry) is not { } team)
        {
            NoCountryReward();
            return;
        }
        string country = team.name;
        var request = new LeaderboardRequest { Name = BackendNames.CountryScore, Version = account.CountryScoreVersion - 1,
            MaxRows = PodiumPlaces };
        Backend.GetLeaderboard(request, answer =>
        {
            if (!this) return;
            foreach (var row in answer.Rows)
            {
                if (row.DisplayName != country) continue;
                MyCountryGotThePos(row.Position + 1, country);
                return;
            }
            NoCountryReward();
        }, error => Log.Warning("Season reward: the previous country ranking is not there (" + error + ")"));
    }

    public void MyCountryGotThePos(int pos, string countryName)
    {
        Log.Info("Last season " + MundialOnlineHome.L(countryName) + " finished in place " + NumberRules.IntText(pos));
        CountryRewardPos = pos;
        GiveCountryReward(false);
        CountryRewardChecked = true;
    }

    public void NoCountryReward()
    {
        Log.Info("No Country Reward");
        CountryRewardChecked = true;
    }

    public void NoPlayerReward()
    {
        Log.Info("No Player Reward");
        PlayerRewardChecked = true;
    }

    /// <summary>
    /// Grants the country reward when one is due: its accessory is added to the won ones (and uploaded) and worn, once; with
    /// <paramref name="ShowPopUp"/> the lobby's country pop-up tells the place and the country.
    /// </summary>
    public void GiveCountryReward(bool ShowPopUp)
    {
        if (CountryRewardPos == -1) return;
        int season = (BackendAccount.Instance?.CountryScoreVersion ?? 1) - 1;
        string name = GetCountryRewardNameOfSeason(season, CountryRewardPos);
        List<string> won = MyContryRewards;
        if (!won.Contains(name))
        {
            won.Add(name);
            BackendAccount.Instance?.UploadUserData();
            Wear(name);
        }
        if (!ShowPopUp || MundialOnlineHome.Instance is not { } lobby) return;
        string countryName = GameManager.Instance.Team(MyPrevCountry)?.name ?? "";
        ShowBody(lobby.PopUpCountryRewardText, MundialOnlineHome.L(TextKeys.RewardsCountryBody)
            .Replace("XXX", NumberRules.IntText(CountryRewardPos), System.StringComparison.Ordinal)
            .Replace("YYY", MundialOnlineHome.L(countryName), System.StringComparison.Ordinal));
        lobby.PopUpCountryReward?.SetActive(true);
    }

    /// <summary>The won accessory becomes the worn one, without tint, stored and hung on the player's figure.</summary>
    private static void Wear(string name)
    {
        RewardsDresser.CurrentPeloName = name;
        RewardsDresser.CurrentPelo.UseColor = false;
        RewardsDresser.SavePelo();
        if (RewardsDresser.Instance is not { } dresser) return;
        dresser.RemoveRewards(false);
        dresser.InstanciateMyRewards();
    }

    /// <summary>
    /// Pays the individual reward when it is due: hearts (handed to the hearts timer), diamonds and super shots, with their
    /// collect animations, and the lobby's player pop-up. The season change saves the profile.
    /// </summary>
    public void GivePlayerReward()
    {
        if (!PlayerReward) return;
        Wallet.Credit(Currency.Hearts, HeartsIndividualReward, Saving.Later);
        Wallet.Credit(Currency.Diamonds, DiamondsIndividualReward, Saving.Later);
        Wallet.Credit(Currency.SuperShots, FireballsIndividualReward, Saving.Later);
        TopBarControl.UpdateTopBar(true);
        foreach (var burst in new[] { AnimacionCobrar.InstanceGenericHearts, AnimacionCobrar.InstanceGenericDiamonds,
            AnimacionCobrar.InstanceGenericFireballs })
            if (burst) burst!.DoAnimacionCobrar();
        if (MundialOnlineHome.Instance is not { } lobby) return;
        ShowBody(lobby.PopUpPlayerRewardText, PlayerRewardText(PlayerIndividualPos));
        lobby.PopUpPlayerReward?.SetActive(true);
    }

    // The lobby's pop-up text carries its key's localiser, which would put the key's text back when the pop-up shows.
    private static void ShowBody(Text? text, string body)
    {
        if (text is null) return;
        if (text.gameObject.GetComponent<AutoLocalizingText>() is { } localiser) localiser.enabled = false;
        text.text = body;
    }

    /// <summary>The player pop-up's text: the place, an empty line, then the pack's three lines.</summary>
    public static string PlayerRewardText(int place) => string.Join("\n",
        MundialOnlineHome.L(TextKeys.RewardsIndividualBody).Replace("XXX", NumberRules.IntText(place), System.StringComparison.Ordinal),
        "", PackText());

    /// <summary>The pack's lines: hearts, diamonds and super shots, each "name: amount".</summary>
    public static string PackText() => string.Join("\n",
        MundialOnlineHome.L(TextKeys.ShopLives) + ": " + HeartsIndividualReward.ToString(CultureInfo.InvariantCulture),
        MundialOnlineHome.L(TextKeys.ShopDiamonds) + ": " + DiamondsIndividualReward.ToString(CultureInfo.InvariantCulture),
        MundialOnlineHome.L(TextKeys.ShopFireballs) + ": " + FireballsIndividualReward.ToString(CultureInfo.InvariantCulture));
}
