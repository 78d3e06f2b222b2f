using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace Engine.Services;

/// <summary>What an in-app store reports; every call comes on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized();

    void OnInitializeFailed(string reason);

    /// <summary>A purchase the store confirmed, with the store's own id of that transaction.</summary>
    void OnPurchaseCompleted(string productId, string transactionId);

    void OnPurchaseFailed(string productId, string reason);
}

/// <summary>An in-app store selling consumable products by id.</summary>
public interface IStore
{
    bool IsInitialized { get; }

    void Initialize(IReadOnlyList<string> productIds, IStoreListener listener);

    void Purchase(string productId);

    void RestorePurchases();

    /// <summary>The localised price text of a product; empty when unknown.</summary>
    string PriceText(string productId);
}

/// <summary>No store connected: it never initialises and never calls back.</summary>
public sealed class NullStore : IStore
{
    public bool IsInitialized => false;

    public void Initialize(IReadOnlyList<string> productIds, IStoreListener listener) { }

    public void Purchase(string productId) { }

    public void RestorePurchases() { }

    public string PriceText(string productId) => "";
}

/// <summary>Where the fake store's catalogue comes from and how buying ends.</summary>
public sealed record FakeStoreOptions
{
    /// <summary>
    /// A JSON file listing the products: <c>[{"id": "diamonds_1000", "price": "0,99 €"}, ...]</c>.
    /// </summary>
    public string CatalogPath { get; init; } = "";

    /// <summary>True: every buy of a known product completes; false: every buy fails.</summary>
    public bool PurchasesSucceed { get; init; } = true;
}

/// <summary>
/// A local store: it reads its catalogue file when initialised, offers the requested ids found there and completes or
/// fails each buy as configured, on the next frame. A missing or damaged catalogue is logged and the start-up fails.
/// </summary>
public sealed class FakeStore : IStore
{
    private readonly FakeStoreOptions options;
    private readonly Dictionary<string, string> prices = new(StringComparer.Ordinal);
    private IStoreListener? listener;
    private int transactions;

    public FakeStore(FakeStoreOptions options)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(IReadOnlyList<string> productIds, IStoreListener listener)
    {
        this.listener = listener;
        prices.Clear();
        IsInitialized = false;
        var catalog = ReadCatalog(options.CatalogPath, out string error);
        if (catalog is null)
        {
            Log.Warning("Store catalogue unusable: " + error);
            MainThread.Post(() => listener.OnInitializeFailed(error));
            return;
        }
        foreach (string id in productIds)
        {
            if (catalog.TryGetValue(id, out string? price)) prices[id] = price;
            else Log.Warning("Store catalogue has no product \"" + id + "\"");
        }
        if (prices.Count == 0)
        {
            MainThread.Post(() => listener.OnInitializeFailed("No products available"));
            return;
        }
        MainThread.Post(() =>
        {
            IsInitialized = true;
            listener.OnInitialized();
        });
    }

    public void Purchase(string productId)
    {
        if (listener is not { } l || !IsInitialized) return;
        if (!prices.ContainsKey(productId))
            MainThread.Post(() => l.OnPurchaseFailed(productId, "Unknown product"));
        else if (!options.PurchasesSucceed)
            MainThread.Post(() => l.OnPurchaseFailed(productId, "Purchase declined"));
        else
        {
            string transaction = "fake-" + (++transactions).ToString(System.Globalization.CultureInfo.InvariantCulture);
            MainThread.Post(() => l.OnPurchaseCompleted(productId, transaction));
        }
    }

    // Consumables leave nothing to restore.
    public void RestorePurchases() { }

    public string PriceText(string productId) => prices.TryGetValue(productId, out string? p) ? p : "";

    /// <summary>Reads a catalogue; null with the reason when the file is missing, not JSON or not a list of products.</summary>
    public static Dictionary<string, string>? ReadCatalog(string path, out string error)
    {
        error = "";
        switch (Files.ReadCapped(path, MaxCatalogBytes, out byte[] bytes))
        {
            case FileRead.Missing or FileRead.Failed:
                error = "cannot read " + path;
                return null;
            case FileRead.TooLarge:
                error = path + " is over " + MaxCatalogBytes + " bytes";
                return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                error = path + " is not a JSON list";
                return null;
            }
            var result = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Object
                    && item.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                    && item.TryGetProperty("price", out var price) && price.ValueKind == JsonValueKind.String)
                {
                    result[id.GetString()!] = price.GetString()!;
                }
                else
                {
                    Log.Warning("Store catalogue entry skipped: " + item.GetRawText());
                }
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a string that is no text (invalid UTF-8, a lone surrogate escape).
            error = path + " is not valid JSON: " + e.Message;
            return null;
        }
    }

    /// <summary>Largest catalogue read, in bytes.</summary>
    public const int MaxCatalogBytes = 1 << 20;
}

/// <summary>
/// The purchase front over a store: it starts the store with the product ids and passes buys on once the store has
/// initialised. Before that, and always with <see cref="NullStore"/>, every buy logs "BuyProductID FAIL. Not initialized."
/// and grants nothing. Main thread.
/// </summary>
public sealed class StoreFront : IStoreListener
{
    private readonly IStore store;

    public StoreFront(IStore? store = null)
    {
        this.store = store ?? new NullStore();
    }

    /// <summary>Raised when a buy completed, with the product id and the store's transaction id.</summary>
    public event Action<string, string>? PurchaseCompleted;

    /// <summary>Raised when a buy failed, with the product id and the reason.</summary>
    public event Action<string, string>? PurchaseFailed;

    public bool IsInitialized() => store.IsInitialized;

    public void InitializePurchasing(IReadOnlyList<string> productIds) => store.Initialize(productIds, this);

    public void BuyProductID(string productId)
    {
        if (!store.IsInitialized)
        {
            Log.Info("BuyProductID FAIL. Not initialized.");
            return;
        }
        Log.Info("Purchasing product: " + productId);
        store.Purchase(productId);
    }

    public void RestorePurchases()
    {
        if (!store.IsInitialized)
        {
            Log.Info("RestorePurchases FAIL. Not initialized.");
            return;
        }
        store.RestorePurchases();
    }

    /// <summary>The price text of a product; empty text while no store is initialised.</summary>
    public string FetchingPrices(string productId) => store.IsInitialized ? store.PriceText(productId) : "";

    void IStoreListener.OnInitialized() => Log.Info("Store initialised");

    void IStoreListener.OnInitializeFailed(string reason) => Log.Warning("Store initialisation failed: " + reason);

    void IStoreListener.OnPurchaseCompleted(string productId, string transactionId) => PurchaseCompleted?.Invoke(productId, transactionId);

    void IStoreListener.OnPurchaseFailed(string productId, string reason)
    {
        Log.Info("Purchase of " + productId + " failed: " + reason);
        PurchaseFailed?.Invoke(productId, reason);
    }
}
