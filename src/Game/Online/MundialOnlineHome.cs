using System.Collections.Generic;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.WorldCup;

namespace Game.Online;

/// <summary>
/// The online cup lobby of the home scene. This build shows its panel with a way back to the mode menu and a line on
/// the game server; the cups, the search for an opponent and the duel take this panel over when the online mode
/// lands. The cup table, the current cup and the reward text are class-wide already, since the season points read
/// them; the pop-ups are scene references that stay empty until then, so nothing waits on them.
/// </summary>
public class MundialOnlineHome : Behaviour
{
    /// <summary>One online cup: the season points and coins a victory wins, and the entry fee in coins.</summary>
    public sealed class OnlineCup
    {
        public OnlineCup(int pointsReward, int coinsReward, int coinsCost)
        {
            PointsReward = pointsReward;
            CoinsReward = coinsReward;
            CoinsCost = coinsCost;
        }

        public int PointsReward { get; }

        public int CoinsReward { get; }

        public int CoinsCost { get; }
    }

    /// <summary>The six cups by number, from the free cup 0 to cup 5.</summary>
    public static readonly IReadOnlyList<OnlineCup> Cups = new[]
    {
        new OnlineCup(0, 0, 0),
        new OnlineCup(2, 1000, 500),
        new OnlineCup(4, 2000, 1000),
        new OnlineCup(9, 5000, 2500),
        new OnlineCup(18, 10000, 5000),
        new OnlineCup(40, 20000, 10000),
    };

    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public MundialOnlineHome? Instance;
        public int CurrentCup;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The cup of the current or last search; the fee, the prize and the season points read its row.</summary>
    public static int CurrentCup
    {
        get => S.CurrentCup;
        set => S.CurrentCup = value;
    }

    /// <summary>The row of <see cref="CurrentCup"/>; cup 0 when the number is outside the table.</summary>
    public static OnlineCup CurrentCupRow => CurrentCup >= 0 && CurrentCup < Cups.Count ? Cups[CurrentCup] : Cups[0];

    /// <summary>The lobby of the current Home scene; the home menu sets it when it wakes.</summary>
    public static MundialOnlineHome? Instance
    {
        get => S.Instance;
        set => S.Instance = value;
    }

    /// <summary>Season-change pop-up; empty until the lobby's pop-ups are built.</summary>
    public GameObject? PopUpNewSeason;

    /// <summary>Tells the player the game server cannot be reached.</summary>
    public GameObject? popUpErrorConexion;

    public GameObject? PopUpCountryReward;

    public GameObject? PopUpPlayerReward;

    /// <summary>Point-gift information pop-up and its text.</summary>
    public GameObject? PopUpRegalitosInfo;

    public Text? PopUpRegalitosInfoText;

    /// <summary>Point-gift received pop-up and its text.</summary>
    public GameObject? PopUpRegalito;

    public Text? PopUpRegalitoText;

    /// <summary>The line that says whether the game server answers.</summary>
    public Text? ServerStatusText;

    /// <summary>Activates the lobby; a stored cup state is read first so the online country is current.</summary>
    public virtual void Show()
    {
        gameObject.SetActive(true);
        if (Prefs.HasKey(GameManager.DataMundialKey)) GameManager.Instance.LoadDataMundial();
        ShowServerStatus();
        Log.Info("Online cup lobby opened (cups and opponent search come with the online mode)");
    }

    public void SetInstance() => Instance = this;

    /// <summary>The point-gift button.</summary>
    public void OnRegalitoPressed() => OnlineScores.Instance?.OnRegalitoPressed();

    /// <summary>Writes whether the game server can be reached: logged in, or the failure.</summary>
    public void ShowServerStatus()
    {
        if (ServerStatusText is null) return;
        var account = BackendAccount.Instance;
        bool online = account is not null && account.BackendId.Length > 0;
        ServerStatusText.text = online ? "" : L(TextKeys.OnlineNoServer);
    }

    /// <summary>
    /// The text of a reward bundle: the amounts above 0 in the order hearts, coins, diamonds, super shots, each as the
    /// amount, a blank and its name, joined by " + "; empty when nothing is above 0.
    /// </summary>
    public static string RewardToString(CurrencyRewards reward)
    {
        var parts = new List<string>(4);
        Add(reward.Hearts, TextKeys.ShopLives);
        Add(reward.Coins, TextKeys.ShopCoins);
        Add(reward.Diamonds, TextKeys.ShopDiamonds);
        Add(reward.Fireballs, TextKeys.ShopFireballs);
        return string.Join(" + ", parts);

        void Add(int amount, string key)
        {
            if (amount > 0) parts.Add(amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + L(key));
        }
    }

    /// <summary>A text in the profile's language.</summary>
    internal static string L(string key) => Localization.GetString(DataSaver.Live?.GameLanguage ?? "", key);
}
