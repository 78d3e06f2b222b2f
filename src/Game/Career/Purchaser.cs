using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Services;
using Game.Foundation;
using Game.Shooting;

namespace Game.Career;

/// <summary>
/// The purchase front of a scene: the thirteen store products and the one place offer buttons call. It runs over the
/// engine's store (none on the desktop build, so every buy logs "BuyProductID FAIL. Not initialized." and grants
/// nothing; the local fake store when configured). A product is granted only when the store confirms its purchase,
/// once per transaction.
/// </summary>
public sealed class Purchaser : Behaviour
{
    public const string oferta_nueva_1 = "oferta_nueva_1", oferta_nueva_2 = "oferta_nueva_2", oferta_nueva_3 = "oferta_nueva_3";
    public const string fireball_20 = "fireball_20", fireball_50 = "fireball_50", vidas_50 = "vidas_50";
    public const string diamonds_1000 = "diamonds_1000", diamonds_3000 = "diamonds_3000", diamonds_9000 = "diamonds_9000";
    public const string diamonds_20000 = "diamonds_20000", diamonds_100000 = "diamonds_100000", ruletin = "ruletin", no_ads = "no_ads";

    /// <summary>Every product, all bought as consumables.</summary>
    public static readonly IReadOnlyList<string> Products = new[]
    {
        oferta_nueva_1, oferta_nueva_2, oferta_nueva_3, fireball_20, fireball_50, vidas_50, diamonds_1000, diamonds_3000,
        diamonds_9000, diamonds_20000, diamonds_100000, ruletin, no_ads,
    };

    private sealed class Statics
    {
        public Purchaser? Instance;
        public bool hooked;
        public readonly HashSet<string> granted = new(StringComparer.Ordinal);
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Empty until the first front wakes; never cleared afterwards.</summary>
    public static Purchaser? Instance => S.Instance;

    /// <summary>The level's rules when the front sits on them, for the super-shot count.</summary>
    public LevelManager? levelManager;

    /// <summary>Clicked on every buy.</summary>
    public Engine.Audio.AudioSource? clickSound;

    protected override void Awake()
    {
        S.Instance = this;
        levelManager ??= GetComponent<LevelManager>();
        InitializePurchasing();
    }

    /// <summary>Starts the store with the product ids, once per run; the completion of a buy is bound to its grant.</summary>
    public void InitializePurchasing()
    {
        if (S.hooked) return;
        S.hooked = true;
        StoreFront store = ServiceHub.Store;
        store.PurchaseCompleted += (product, transaction) => Grant(product, transaction);
        store.InitializePurchasing(Products);
    }

    public bool IsInitialized() => ServiceHub.Store.IsInitialized();

    /// <summary>An offer button: logs the product and asks the store for it.</summary>
    public void BuyConsumable(string purchaseID)
    {
        clickSound?.Play();
        Log.Info(purchaseID);
        BuyProductID(purchaseID);
    }

    public void BuyNoAdsButton() => BuyConsumable(no_ads);

    public void BuyProductID(string productId) => ServiceHub.Store.BuyProductID(productId);

    public void RestorePurchases() => ServiceHub.Store.RestorePurchases();

    /// <summary>The store's price text of a product; empty while no store is connected.</summary>
    public string FetchingPrices(string productID) => ServiceHub.Store.FetchingPrices(productID);

    /// <summary>Shows the super shots in the level's text when the front sits on the level's rules.</summary>
    public void UpdateFireballsText()
    {
        if (levelManager is null || DataSaver.Live is not { } profile) return;
        levelManager.Hud.superShotsText = NumberRules.FloatText(profile.superShots);
        levelManager.Hud.Changed();
    }

    /// <summary>
    /// Grants a store-confirmed purchase once per transaction: the product's wallet grant, then the profile saved, the bar
    /// refreshed, the hearts timer told and the purchase event sent. A transaction seen before grants nothing.
    /// </summary>
    public static bool Grant(string productId, string transactionId)
    {
        if (DataSaver.Live is not { } profile) return false;
        if (string.IsNullOrEmpty(transactionId) || !S.granted.Add(transactionId))
        {
            Log.Warning("Purchase of " + productId + " not granted: transaction \"" + transactionId + "\" already granted or missing");
            return false;
        }
        if (!AddCoins.Apply(profile, productId))
        {
            Log.Warning("Purchase of unknown product " + productId + " not granted");
            return false;
        }
        profile.SaveData();
        TopBarControl.UpdateTopBar(true);
        Wallet.SyncHeartsTimer(profile);
        profile.buyEvent?.SendEvent();
        return true;
    }
}

/// <summary>The grants of the store's products: each adds its amounts to the wallet and names its purchase-event code.</summary>
public sealed class AddCoins : Behaviour
{
    private static DataSaver? Profile => DataSaver.Live;

    public void addDiamond1() => Grant(Purchaser.diamonds_1000);

    public void addDiamond2() => Grant(Purchaser.diamonds_3000);

    public void addDiamond3() => Grant(Purchaser.diamonds_9000);

    public void addDiamond4() => Grant(Purchaser.diamonds_20000);

    public void addDiamond5() => Grant(Purchaser.diamonds_100000);

    public void addheartAndsupershot() => Grant(Purchaser.oferta_nueva_1);

    public void addheartlifeDia15() => Grant(Purchaser.oferta_nueva_2);

    public void addLifeDiaHear30() => Grant(Purchaser.oferta_nueva_3);

    public void addfireball() => Grant(Purchaser.fireball_20);

    public void addfireBall2() => Grant(Purchaser.fireball_50);

    private static void Grant(string productId)
    {
        if (Profile is { } profile) Apply(profile, productId);
    }

    /// <summary>The grant of a product: the handler its amounts match; the hearts, roulette and no-ads products have their own.</summary>
    internal static bool Apply(DataSaver profile, string productId)
    {
        switch (productId)
        {
            case Purchaser.diamonds_1000: Add(diamonds: 1000, code: "D1"); return true;
            case Purchaser.diamonds_3000: Add(diamonds: 3000, code: "D2"); return true;
            case Purchaser.diamonds_9000: Add(diamonds: 9000, code: "D3"); return true;
            case Purchaser.diamonds_20000: Add(diamonds: 20000, code: "D4"); return true;
            case Purchaser.diamonds_100000: Add(diamonds: 100000, code: "D5"); return true;
            case Purchaser.oferta_nueva_1: Add(hearts: 50, superShots: 30, code: "O1"); return true;
            case Purchaser.oferta_nueva_2: Add(diamonds: 1500, hearts: 50, superShots: 30, code: "O2"); return true;
            case Purchaser.oferta_nueva_3: Add(diamonds: 3000, hearts: 50, coins: 15000, code: "O3"); return true;
            case Purchaser.fireball_20: Add(superShots: 20, code: "F1"); return true;
            case Purchaser.fireball_50: Add(superShots: 50, code: "F2"); return true;
            case Purchaser.vidas_50:
                profile.hearts += 50f;
                SetCode(profile, "H2");
                return true;
            case Purchaser.ruletin:
                if (RuletaLevel.Instance is { } roulette) roulette.OnPremiumPurchased(true);
                else Engine.Storage.Prefs.SetInt(RuletaLevel.KeyBoolPremiumShotPurchased,
                    Engine.Storage.Prefs.GetInt(RuletaLevel.KeyBoolPremiumShotPurchased, 0) + 1);
                return true;
            case Purchaser.no_ads:
                profile.adsOff = true;
                return true;
            default:
                return false;
        }
    }

    private static void Add(float diamonds = 0f, float hearts = 0f, float superShots = 0f, float coins = 0f, string code = "")
    {
        if (Profile is not { } profile) return;
        profile.diamonds += diamonds;
        profile.hearts += hearts;
        profile.superShots += superShots;
        profile.coins += coins;
        SetCode(profile, code);
    }

    private static void SetCode(DataSaver profile, string code)
    {
        if (profile.buyEvent is { } record) record.product = code;
    }
}
