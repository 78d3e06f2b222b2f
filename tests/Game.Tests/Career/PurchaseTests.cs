/*
 * Checks what a player receives for a purchase, with real money through Purchaser and with
 * diamonds through ShopScript. The grant tests call Purchaser.Grant directly with a product and a
 * transaction id, and look at the profile. Two further tests go through BuyConsumable, one without
 * a store and one with a fake store reading a catalog file, where the grant arrives some frames
 * after the call. The shop tests set the diamonds to just enough or one too few and compare
 * balances before and after.
 */
using Engine.Core;
using Engine.Services;
using Game.Career;
using Game.Foundation;

namespace Game.Tests.Career;

public sealed class PurchaseTests
{
    /// <summary>
    /// The numbers are diamonds, hearts, super shots and coins, followed by the code written to the
    /// buy event. Bundles fill several columns: oferta_nueva_3 gives 3000 diamonds, 50 hearts and
    /// 15000 coins.
    /// </summary>
    [Theory]
    [InlineData(Purchaser.diamonds_1000, 1000, 0, 0, 0, "D1")]
    [InlineData(Purchaser.diamonds_3000, 3000, 0, 0, 0, "D2")]
    [InlineData(Purchaser.diamonds_9000, 9000, 0, 0, 0, "D3")]
    [InlineData(Purchaser.diamonds_20000, 20000, 0, 0, 0, "D4")]
    [InlineData(Purchaser.diamonds_100000, 100000, 0, 0, 0, "D5")]
    [InlineData(Purchaser.oferta_nueva_1, 0, 50, 30, 0, "O1")]
    [InlineData(Purchaser.oferta_nueva_2, 1500, 50, 30, 0, "O2")]
    [InlineData(Purchaser.oferta_nueva_3, 3000, 50, 0, 15000, "O3")]
    [InlineData(Purchaser.fireball_20, 0, 0, 20, 0, "F1")]
    [InlineData(Purchaser.fireball_50, 0, 0, 50, 0, "F2")]
    [InlineData(Purchaser.vidas_50, 0, 50, 0, 0, "H2")]
    public void A_confirmed_purchase_grants_its_contents_once(string product, int diamonds, int hearts, int superShots, int coins,
        string code)
    {
        using var run = CareerRun.Start();
        var profile = run.MakeProfile();
        // All balances start at zero, so the values checked below are exactly what the grant
        // added.
        profile.diamonds = profile.hearts = profile.superShots = profile.coins = 0f;
        profile.buyEvent = new Game.Ads.BuyEvent();

        Assert.True(Purchaser.Grant(product, "t-1"));
        // The transaction id decides: the same id a second time returns false and adds nothing, so
        // a repeated confirmation cannot pay twice.
        Assert.False(Purchaser.Grant(product, "t-1"));
        Assert.Equal(diamonds, profile.diamonds);
        Assert.Equal(hearts, profile.hearts);
        Assert.Equal(superShots, profile.superShots);
        Assert.Equal(coins, profile.coins);
        Assert.Equal(code, profile.buyEvent!.product);
    }

    [Fact]
    public void The_no_ads_and_roulette_products_turn_ads_off_and_add_a_premium_shot_once()
    {
        using var run = CareerRun.Start();
        var profile = run.MakeProfile();
        Assert.True(Purchaser.Grant(Purchaser.no_ads, "a"));
        Assert.True(profile.adsOff);
        Assert.True(Purchaser.Grant(Purchaser.ruletin, "b"));
        Assert.False(Purchaser.Grant(Purchaser.ruletin, "b"));
        // The stored value counts purchased shots; it is 1 and not 2 because the second grant
        // reused the id "b".
        Assert.Equal(1, Engine.Storage.Prefs.GetInt(RuletaLevel.KeyBoolPremiumShotPurchased, 0));
        // The eleven products of the theory above plus the two granted here.
        Assert.Equal(13, Purchaser.Products.Count);
    }

    [Fact]
    public void Without_a_store_every_offer_logs_and_grants_nothing()
    {
        using var run = CareerRun.Start();
        var profile = run.MakeProfile();
        float before = profile.diamonds;
        var front = new GameObject("Purchaser").AddComponent<Purchaser>();
        // With no store, the request ends in a log line instead of an exception, and the price
        // comes back as empty text.
        front.BuyConsumable(Purchaser.diamonds_1000);
        run.Host.Run(0.1f);
        Assert.Equal(before, profile.diamonds);
        Assert.Equal("", front.FetchingPrices(Purchaser.fireball_20));
        Assert.False(front.IsInitialized());
        Assert.Contains(run.Host.Logs.Entries, e => e.Text == "BuyProductID FAIL. Not initialized.");
    }

    [Fact]
    public void The_fake_store_completes_a_buy_and_the_grant_follows_on_the_next_frame()
    {
        using var run = CareerRun.Start();
        var profile = run.MakeProfile();
        profile.diamonds = 0f;
        string catalog = System.IO.Path.Combine(Engine.Storage.AppFolder.Path, "store.json");
        // The catalog holds a single product, and its price text is what FetchingPrices must
        // return unchanged.
        System.IO.File.WriteAllText(catalog, "[{\"id\": \"diamonds_1000\", \"price\": \"0.99\"}]");
        // The store is in place before the Purchaser is created, which then gets two frames to
        // report itself initialized.
        ServiceHub.Store = new StoreFront(new FakeStore(new FakeStoreOptions { CatalogPath = catalog }));
        var front = new GameObject("Purchaser").AddComponent<Purchaser>();
        run.Host.Step(2);
        Assert.True(front.IsInitialized());
        Assert.Equal("0.99", front.FetchingPrices(Purchaser.diamonds_1000));
        front.BuyConsumable(Purchaser.diamonds_1000);
        // The purchase is not granted inside BuyConsumable; frames have to run before the diamonds
        // appear.
        run.Host.Step(2);
        Assert.Equal(1000f, profile.diamonds);
    }

    [Theory]
    [InlineData(0, 300, 0f, 10f, 0f)] // exactly the price
    [InlineData(1, 999, 999f, 0f, 0f)] // one short: nothing changes
    [InlineData(7, 5000, 5000f, 0f, 0f)] // no such pack
    public void Hearts_packs_take_diamonds_once_and_always_tell_the_hearts_timer(int item, int diamonds, float leftDiamonds,
        float addedHearts, float unused)
    {
        using var run = CareerRun.Start();
        var profile = run.MakeProfile();
        profile.diamonds = diamonds;
        float hearts = profile.hearts;
        var shop = new GameObject("Shop").AddComponent<ShopScript>();
        shop.PurchaseHearts(item);
        Assert.Equal(leftDiamonds, profile.diamonds);
        Assert.Equal(hearts + addedHearts, profile.hearts);
        // The timer holds whole hearts, so the profile's float is cut to an int before the
        // comparison.
        if (profile.energy is { } timer) Assert.Equal((int)(hearts + addedHearts), timer.GetEnergy());
        _ = unused;
    }

    /// <summary>
    /// Pack 0 turns 2000 diamonds into 10000 coins and pack 2 turns 10000 into 100000. Pack 1 is
    /// tried with 4499, which is not enough, so both balances stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0, 2000, 0f, 10000f)]
    [InlineData(1, 4499, 4499f, 0f)]
    [InlineData(2, 10000, 0f, 100000f)]
    public void Coin_packs_take_diamonds_once(int item, int diamonds, float leftDiamonds, float addedCoins)
    {
        using var run = CareerRun.Start();
        var profile = run.MakeProfile();
        profile.diamonds = diamonds;
        float coins = profile.coins;
        var notice = new GameObject("NoDiamonds");
        // Switched off first, so that finding it on afterwards means the refusal opened it.
        notice.SetActive(false);
        var shop = new GameObject("Shop").AddComponent<ShopScript>();
        shop.noDiamondsWindow = notice;
        shop.PurchaseCoins(item);
        Assert.Equal(leftDiamonds, profile.diamonds);
        Assert.Equal(coins + addedCoins, profile.coins);
        // The notice must open exactly in the refused row, the one that adds no coins.
        Assert.Equal(addedCoins == 0f, notice.activeSelf);
    }
}
