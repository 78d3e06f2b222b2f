using System.Collections.Generic;
using System.Text.Json;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Storage;
using Game.Career;
using Game.Foundation;
using Game.WorldCup;
using Services.Contracts;

namespace Game.Online;

/// <summary>
/// Season points: a won duel pays the cup's prize on the device and books its points on the backend for the player's
/// country; a duel lost to the computer books them for the computer's country. Also writes the online country, lists
/// a new player on the points board, and pays the season's three point gifts at 100, 500 and 1000 points.
/// </summary>
public sealed class OnlineScores : Behaviour
{
    public const int PuntosParaPremio1 = 100;
    public const int PuntosParaPremio2 = 500;
    public const int PuntosParaPremio3 = 1000;

    /// <summary>Preference: the point gifts taken this season.</summary>
    public const string PremiosTemporadaKey = "PremiosTemporada";

    private sealed class Statics
    {
        public OnlineScores? Instance;
        public int PremiosDados = -1;
        public readonly CurrencyRewards[] Premios =
        {
            new() { Coins = 2000, Hearts = 10 },
            new() { Coins = 15000, Hearts = 15 },
            new() { Coins = 20000, Hearts = 20, Diamonds = 600 },
        };
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The first scores object of the run.</summary>
    public static OnlineScores? Instance
    {
        get => S.Instance ? S.Instance : null;
        private set => S.Instance = value;
    }

    /// <summary>The three point gifts, in order.</summary>
    public static IReadOnlyList<CurrencyRewards> PremiosPorPuntos => S.Premios;

    /// <summary>Gifts taken this season; -1 until read from "PremiosTemporada".</summary>
    public static int PremiosDadosEnEstaTemporada
    {
        get => S.PremiosDados;
        set => S.PremiosDados = value;
    }

    /// <summary>The season points as the device knows them; -1 until read from the login answer.</summary>
    public int CurrentScore = -1;

    /// <summary>Points won while <see cref="CurrentScore"/> was still unknown; added once it is read.</summary>
    public int PendingScore;

    private static IGameBackend Backend => OnlineServices.Backend;

    protected override void Awake()
    {
        if (Instance is null) Instance = this;
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.Instance, this);

    /// <summary>The player won a duel: the cup's coins now, its points on the device and on the backend.</summary>
    public void WinMatch()
    {
        var cup = MundialOnlineHome.CurrentCupRow;
        Wallet.Credit(Currency.Coins, cup.CoinsReward, Saving.Now);
        if (CurrentScore == -1) PendingScore += cup.PointsReward;
        else CurrentScore += cup.PointsReward;
        BookScore(cup.PointsReward, GameManager.Instance.dataMundial.keyPlayerOnline, bot: false);
    }

    /// <summary>The player lost to the computer: the cup's points go to the computer's country; the device's count stays.</summary>
    public void LoseAgainstBot(int botCountry) => BookScore(MundialOnlineHome.CurrentCupRow.PointsReward, botCountry, bot: true);

    private static void BookScore(int score, int country, bool bot)
    {
        string argument = JsonSerializer.Serialize(new PlayerScoreUpArgument { Score = score, Country = country, Bot = bot }, Wire.Json);
        Backend.ExecuteScript(BackendNames.PlayerScoreUp, argument, null, e => Log.Warning("Season points not booked: " + e));
    }

    /// <summary>Writes the chosen online country as its key + 1, so 0 stays free for "none".</summary>
    public void SelectedCoutryToBackend()
    {
        int key = GameManager.Instance.dataMundial.keyPlayerOnline;
        var update = new[] { new StatisticUpdate { Name = BackendNames.CountryKeyPerPlayer, Value = key + 1 } };
        Backend.UpdateStatistics(update, _ =>
        {
            if (BackendAccount.Instance is { } account) account.TeamChosen = true;
        }, e => Log.Error("Online country not written: " + e));
    }

    /// <summary>Sets <see cref="CurrentScore"/> from the login answer's "Score" (0 when none), then adds what was won meanwhile.</summary>
    public void GetPointsOnceAfterLogin()
    {
        if (BackendAccount.Instance is { } account)
        {
            foreach (var s in account.MyLastStatistics)
            {
                if (s.StatisticName != BackendNames.Score || s.Value == 0) continue;
                CurrentScore = s.Value;
                break;
            }
        }
        if (CurrentScore == -1) CurrentScore = 0;
        CurrentScore += PendingScore;
        PendingScore = 0;
    }

    /// <summary>Writes "Score" = 0, so a new player is listed on the points board.</summary>
    public void ShowUpOnLeaderboard() => WriteScoreZero();

    internal static void WriteScoreZero() =>
        Backend.UpdateStatistics(new[] { new StatisticUpdate { Name = BackendNames.Score, Value = 0 } }, null, e
            => Log.Error("Score not written: " + e));

    /// <summary>Season points for the next gift: 100, 500 or 1000; -1 once the three are taken.</summary>
    public static int GetPuntosParaSiguientePremio()
    {
        LoadGiftCount();
        return PremiosDadosEnEstaTemporada switch
        {
            0 => PuntosParaPremio1,
            1 => PuntosParaPremio2,
            2 => PuntosParaPremio3,
            _ => -1,
        };
    }

    /// <summary>Counts one more gift taken and stores the count.</summary>
    public static void AvanzarAlSiguienteRegalo()
    {
        LoadGiftCount();
        PremiosDadosEnEstaTemporada++;
        Prefs.SetInt(PremiosTemporadaKey, PremiosDadosEnEstaTemporada);
    }

    private static void LoadGiftCount()
    {
        if (PremiosDadosEnEstaTemporada != -1) return;
        int stored = Prefs.HasKey(PremiosTemporadaKey) ? Prefs.GetInt(PremiosTemporadaKey) : 0;
        if (stored < 0)
        {
            Log.Error("Preference \"" + PremiosTemporadaKey + "\" is negative; counting no gifts taken");
            stored = 0;
        }
        PremiosDadosEnEstaTemporada = stored;
    }

    /// <summary>The point-gift button: the information below the next threshold, nothing once all three are taken, else the gift.</summary>
    public void OnRegalitoPressed()
    {
        var lobby = MundialOnlineHome.Instance;
        int next = GetPuntosParaSiguientePremio();
        if (CurrentScore < next)
        {
            if (lobby?.PopUpRegalitosInfo is { } info) info.SetActive(true);
            return;
        }
        if (next == -1) return;

        AvanzarAlSiguienteRegalo();
        int index = PremiosDadosEnEstaTemporada - 1;
        var gift = PremiosPorPuntos[index];
        if (DataSaver.Live is { } profile)
        {
            Pay(Currency.Hearts, gift.Hearts, AnimacionCobrar.InstanceGenericHearts);
            Pay(Currency.Coins, gift.Coins, AnimacionCobrar.InstanceGenericCoins);
            Pay(Currency.Diamonds, gift.Diamonds, AnimacionCobrar.InstanceGenericDiamonds);
            Pay(Currency.SuperShots, gift.Fireballs, AnimacionCobrar.InstanceGenericFireballs);
            TopBarControl.UpdateTopBar(true);
            profile.SaveData();
        }

        string reward = MundialOnlineHome.RewardToString(gift);
        if (index == 0) reward += " + " + MundialOnlineHome.L(TextKeys.PointsRewardsInfo);
        if (lobby?.PopUpRegalitoText is { } text) text.text = string.Join("\n", MundialOnlineHome.L(TextKeys.PointsRewardsReward), "",
            reward);
        if (lobby?.PopUpRegalito is { } popup) popup.SetActive(true);
        StartSelectTeam.Instance?.ShowBackendElements();
    }

    private static void Pay(Currency currency, int amount, AnimacionCobrar? burst)
    {
        if (amount <= 0) return;
        Wallet.Credit(currency, amount, Saving.Later);
        if (burst) burst!.DoAnimacionCobrar();
    }
}
