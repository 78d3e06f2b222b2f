using Engine.Core;
using Engine.Scenes;
using Game.Foundation;

namespace Game.Career;

/// <summary>
/// The hearts part of the shop: hearts for diamonds, opened wherever the hearts fall short (the map's hint, a retry or a
/// replay the hearts do not cover). Hearts bought may go past the maximum.
/// </summary>
public sealed class ShopScript : Behaviour
{
    /// <summary>The hearts packs: hearts, price in diamonds, product code.</summary>
    public static readonly (int hearts, int diamonds, string code)[] HeartPacks = { (10, 300, "H1"), (50, 1000, "H2"), (100, 1500, "H3") };

    /// <summary>Shown when the diamonds do not cover a pack.</summary>
    public GameObject? noDiamondsWindow;

    public int timesClosed;

    /// <summary>
    /// Buys hearts pack <paramref name="itemNubmer"/> (0 to 2) for diamonds; too few diamonds shows the no-diamonds window.
    /// </summary>
    public void PurchaseHearts(int itemNubmer)
    {
        if (DataSaver.Live is not { } profile) return;
        if (profile.buyEvent is { } record)
        {
            record.scene = SceneManager.GetActiveScene().name;
            record.currentLevel = profile.GetMaxLevel();
        }
        if (itemNubmer >= 0 && itemNubmer < HeartPacks.Length)
        {
            var (hearts, price, code) = HeartPacks[itemNubmer];
            if (Wallet.Spend(Currency.Diamonds, price, Saving.Later))
            {
                Wallet.Credit(Currency.Hearts, hearts, Saving.Later);
                if (profile.buyEvent is { } bought)
                {
                    bought.product = code;
                    bought.SendEvent();
                }
            }
            else
            {
                noDiamondsWindow?.SetActive(true);
            }
        }
        Wallet.SyncHeartsTimer(profile);
        profile.SaveData();
        TopBarControl.UpdateTopBar(true);
    }

    public void CloseScrollShop()
    {
        gameObject.SetActive(false);
        timesClosed += 1;
    }
}
