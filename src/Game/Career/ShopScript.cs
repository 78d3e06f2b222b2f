using Engine.Core;
using Engine.Scenes;
using Game.Foundation;

namespace Game.Career;

/// <summary>
/// The shop: hearts and coins for diamonds, opened wherever the hearts fall short (the map's hint, a retry or a replay
/// the hearts do not cover). Hearts bought may go past the maximum. Each buy saves the profile and refreshes the bar;
/// a hearts press also tells the hearts timer, bought or not.
/// </summary>
public sealed class ShopScript : Behaviour
{
    /// <summary>The hearts packs: hearts, price in diamonds, product code.</summary>
    public static readonly (int hearts, int diamonds, string code)[] HeartPacks = { (10, 300, "H1"), (50, 1000, "H2"), (100, 1500, "H3") };

    /// <summary>The coin packs: coins, price in diamonds, product code.</summary>
    public static readonly (int coins, int diamonds, string code)[] CoinPacks =
        { (10000, 2000, "C1"), (25000, 4500, "C2"), (100000, 10000, "C3") };

    /// <summary>Shown when the diamonds do not cover a pack.</summary>
    public GameObject? noDiamondsWindow;

    public int timesClosed;

    /// <summary>The "bought" stamps of the no-ads offers: shown while the ads are on.</summary>
    public GameObject?[] NoAdsStamps = System.Array.Empty<GameObject?>();

    /// <summary>The close button's click.</summary>
    public Engine.Audio.AudioSource? click;

    protected override void Start()
    {
        bool adsOn = DataSaver.Live is not { adsOff: true };
        foreach (GameObject? stamp in NoAdsStamps) stamp?.SetActive(adsOn);
    }

    /// <summary>
    /// Buys hearts pack <paramref name="itemNubmer"/> (0 to 2) for diamonds; too few diamonds shows the no-diamonds window.
    /// </summary>
    public void PurchaseHearts(int itemNubmer)
    {
        if (DataSaver.Live is not { } profile) return;
        if (itemNubmer >= 0 && itemNubmer < HeartPacks.Length)
        {
            var (hearts, price, code) = HeartPacks[itemNubmer];
            Buy(profile, Currency.Hearts, hearts, price, code);
        }
        else
        {
            MarkEvent(profile);
        }
        Wallet.SyncHeartsTimer(profile);
        profile.SaveData();
        TopBarControl.UpdateTopBar(true);
    }

    /// <summary>Buys coin pack <paramref name="itemNubmer"/> (0 to 2) for diamonds; too few diamonds shows the no-diamonds
    /// window.</summary>
    public void PurchaseCoins(int itemNubmer)
    {
        if (DataSaver.Live is not { } profile) return;
        if (itemNubmer >= 0 && itemNubmer < CoinPacks.Length)
        {
            var (coins, price, code) = CoinPacks[itemNubmer];
            Buy(profile, Currency.Coins, coins, price, code);
        }
        else
        {
            MarkEvent(profile);
        }
        profile.SaveData();
        TopBarControl.UpdateTopBar(true);
    }

    private void Buy(DataSaver profile, Currency currency, int amount, int price, string code)
    {
        MarkEvent(profile);
        if (!Wallet.Spend(Currency.Diamonds, price, Saving.Later))
        {
            noDiamondsWindow?.SetActive(true);
            return;
        }
        Wallet.Credit(currency, amount, Saving.Later);
        Log.Info(Probes.ShopBought + code);
        if (profile.buyEvent is not { } bought) return;
        bought.product = code;
        bought.SendEvent();
    }

    // The purchase event names the scene and the furthest level of every press.
    private static void MarkEvent(DataSaver profile)
    {
        if (profile.buyEvent is not { } record) return;
        record.scene = SceneManager.GetActiveScene().name;
        record.currentLevel = profile.GetMaxLevel();
    }

    public void CloseScrollShop()
    {
        click?.Play();
        gameObject.SetActive(false);
        timesClosed += 1;
    }
}
