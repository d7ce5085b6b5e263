using System.Text.Json;
using System.Text.Json.Serialization;
using Floorworks.Engine;
using Floorworks.Shell.Services;

namespace Floorworks.Shop;

/// <summary>An offer the player was given, for the screen to announce.</summary>
public sealed record ShopGrant(KoShopElements Offer, bool Remote, bool RestartFactoryScreen, string? TransactionId);

/// <summary>How a press on a local offer ended.</summary>
public enum LocalPurchaseResult { Bought, NotEnough, AlreadyOwned }

/// <summary>
/// The purchases of the shop, apart from its screen: paying for local offers, granting items,
/// and being the store's listener. It lives as long as the game runs, so a purchase the store
/// delivers at start, on a restore or after a crash is granted whether or not the shop is open.
/// A store purchase is granted once per transaction: its id goes into the ledger (under
/// "purchases_") in memory with the grant, and both reach the disk in the game's one durable
/// save; only then is the store told it is complete. A save that fails leaves it pending, so
/// the store delivers it again and the ledger, not the player, pays for the repeat.
/// </summary>
public sealed class ShopPurchases : IStoreListener
{
    public const string ShopKey = "shop_";
    public const string LedgerKey = "purchases_";
    public const string CatalogueFile = "Shop";

    private readonly IPurchaseService? _store;
    private readonly IPreferences _preferences;
    private readonly ITextAssets _assets;
    private readonly Func<AppController?> _app;
    private readonly Action<string> _log;
    private Ledger? _ledger;
    private KoShop? _catalogue;

    public ShopPurchases(IPurchaseService? store, IPreferences preferences, ITextAssets assets, Func<AppController?> app, Action<string>? log = null)
    {
        _store = store;
        _preferences = preferences;
        _assets = assets;
        _app = app;
        _log = log ?? EngineLog.Log;
    }

    public IPurchaseService? Store => _store;
    public bool StoreReady => _store?.IsInitialized == true;

    /// <summary>The store came up (the screen then shows its prices).</summary>
    public readonly GameEvent initializedEvent = new();
    /// <summary>The store could not start.</summary>
    public readonly GameEvent initializeFailedEvent = new();
    /// <summary>Something was granted: a local offer, a store purchase, a restored product.</summary>
    public readonly GameEvent<ShopGrant> grantedEvent = new();
    /// <summary>A store purchase ended without a grant.</summary>
    public readonly GameEvent<string, PurchaseFailureReason> failedEvent = new();
    /// <summary>A delivery of a one-time item the player already has: nothing was granted.</summary>
    public readonly GameEvent<KoShopElements> alreadyOwnedEvent = new();

    /// <summary>Starts the store when it is not up yet; safe to call again.</summary>
    public void EnsureStoreStarted()
    {
        if (_store == null || _store.IsInitialized) return;
        _store.Initialize(this);
    }

    // ---- the catalogue ----

    /// <summary>The catalogue as last loaded.</summary>
    public KoShop Catalogue => _catalogue ??= LoadCatalogue();

    /// <summary>Lets go of the catalogue in memory; the next use reads it again (after a reset of progress).</summary>
    public void ForgetCatalogue() => _catalogue = null;

    /// <summary>Reads the game's own copy under "shop_" when there is one, else the shipped file; never merged.</summary>
    public KoShop LoadCatalogue()
    {
        KoShop? shop = null;
        if (_preferences.HasKey(ShopKey))
        {
            try { shop = KoShop.FromJson(_preferences.GetString(ShopKey)); }
            catch (JsonException e)
            {
                // A damaged copy is kept aside; the shipped catalogue stands in for it.
                _log("The shop's copy could not be read: " + e.Message);
                _preferences.KeepAside(ShopKey, _preferences.GetString(ShopKey));
            }
        }
        shop ??= CreateShopForFirstTime();
        ShopRepair.Repair(shop);
        return _catalogue = shop;
    }

    public KoShop CreateShopForFirstTime()
    {
        if (!_assets.TryLoad(CatalogueFile, out var text))
        {
            _log("No shop catalogue shipped: the shop is empty");
            return new KoShop();
        }
        try { return KoShop.FromJson(text); }
        catch (JsonException e)
        {
            _log("The shipped shop catalogue is broken: " + e.Message);
            return new KoShop();
        }
    }

    // ---- the grant rule ----

    /// <summary>True when the item is one of the three one-time items and the player has it already.</summary>
    public static bool IsRestoringPurchasesAlreadyRestored(KoGame game, KoShopElement? element) => element?.id switch
    {
        KoShopElement.NoAdsId => game.skipAds,
        KoShopElement.IncomeX2Id => game.incomeInfiniteBoostMultiplier > 1,
        KoShopElement.OfflineX2Id => game.inactiveX2,
        _ => false,
    };

    /// <summary>True when every item of the offer that can be owned is owned already.</summary>
    public static bool IsOwned(KoGame game, KoShopElements offer) =>
        IsRestoringPurchasesAlreadyRestored(game, offer.First);

    /// <summary>Grants one item; true when the factory screen must be rebuilt to show it.</summary>
    public static bool StoreElement(AppController app, KoShopElement element) =>
        StoreElement(app, element.shopType, element.amount, element.moreType, element);

    public static bool StoreElement(AppController app, ShopType shopType, double amount, CashResearchAndMoreType moreType, KoShopElement? element)
    {
        var game = app.koGame;
        switch (shopType)
        {
            case ShopType.Research:
            case ShopType.Cash:
                app.AddCash(amount, moreType);
                return false;
            case ShopType.Supercash:
                app.AddCash(amount, CashResearchAndMoreType.SuperCash);
                return false;
            case ShopType.Boost:
                if (element == null) return false;
                if (element.id == KoShopElement.IncomeX2Id)
                {
                    game.incomeInfiniteBoostMultiplier = 2;
                    return true;
                }
                if (element.id == KoShopElement.OfflineX2Id) game.inactiveX2 = true;
                else game.AddBoost(element.id, element.boost, element.boostLifeMin);
                return false;
            case ShopType.NoAds:
                // Kept with the rest of the grant in the one save that follows.
                game.skipAds = true;
                return false;
            default:
                // A chest gives what the offer's other item gives.
                return false;
        }
    }

    // ---- local offers ----

    /// <summary>
    /// Buys an offer with game currency. With a research kind the next research price is raised
    /// before the grant and the save, so no save can hold the grant at the old price.
    /// </summary>
    public LocalPurchaseResult LocalPurchase(KoShopElements offer, CashResearchAndMoreType type, double price, CashResearchAndMoreType? research,
        out ShopGrant? grant)
    {
        grant = null;
        var app = _app() ?? throw new InvalidOperationException("the game is not running");
        if (IsOwned(app.koGame, offer)) return LocalPurchaseResult.AlreadyOwned;
        if (double.IsNaN(price) || price < 0 || !app.HasEnoughCash(price, type)) return LocalPurchaseResult.NotEnough;
        app.AddCash(-price, type);
        if (research is { } kind)
        {
            var wallet = app.koGame.koCash;
            wallet.ShouldUpdateResearchCash(wallet.GetNextPriceFor(kind, false), kind);
        }
        grant = Grant(app, offer, remote: false, transactionId: null);
        app.SaveGame();
        grantedEvent.Invoke(grant);
        return LocalPurchaseResult.Bought;
    }

    // ---- store offers ----

    /// <summary>
    /// Asks the store for an offer's product. An offer the player owns already is refused here,
    /// before anything is charged; false then, and when the store is not up.
    /// </summary>
    public bool StartStorePurchase(KoShopElements offer)
    {
        var app = _app();
        if (app == null || _store is not { IsInitialized: true }) return false;
        if (IsOwned(app.koGame, offer)) return false;
        _store.Purchase(offer.sku);
        return true;
    }

    /// <summary>Asks the store to deliver the owned non-consumables again; <paramref name="done"/> says whether it could.</summary>
    public void RestorePurchases(Action<bool> done)
    {
        if (_store is not { IsInitialized: true }) return;
        _store.RestorePurchases(done);
    }

    public void OnInitialized() => initializedEvent.Invoke();

    public void OnInitializeFailed(string reason)
    {
        _log("The store could not start: " + reason);
        initializeFailedEvent.Invoke();
    }

    public void OnPurchaseFailed(string productId, PurchaseFailureReason reason)
    {
        _log("Purchase of " + productId + " failed: " + reason);
        failedEvent.Invoke(productId, reason);
    }

    public PurchaseProcessingResult ProcessPurchase(StoreTransaction transaction)
    {
        var app = _app();
        // No game to grant into yet: the store keeps it and delivers it again.
        if (app == null) return PurchaseProcessingResult.Pending;
        var ledger = LoadLedger();
        if (ledger.Contains(transaction.TransactionId))
        {
            _log("Transaction " + transaction.TransactionId + " was granted before");
            // A restore of something this game has: the player hears it is there already.
            if (transaction.Restored && Catalogue.SearchElement(transaction.ProductId) is { } known) alreadyOwnedEvent.Invoke(known.Offer);
            return PurchaseProcessingResult.Complete;
        }
        var found = Catalogue.SearchElement(transaction.ProductId);
        if (found is not { } hit)
        {
            // Nothing sells this product: acknowledged and ignored.
            _log("No offer sells " + transaction.ProductId);
            ledger.Add(transaction, granted: false, app.Context.Clock);
            return Persist(app, ledger) ? PurchaseProcessingResult.Complete : PurchaseProcessingResult.Pending;
        }
        var offer = hit.Offer;
        if (IsOwned(app.koGame, offer))
        {
            // Restored or delivered again while the player has it: nothing granted, still complete.
            ledger.Add(transaction, granted: false, app.Context.Clock);
            bool kept = Persist(app, ledger);
            alreadyOwnedEvent.Invoke(offer);
            return kept ? PurchaseProcessingResult.Complete : PurchaseProcessingResult.Pending;
        }
        var grant = Grant(app, offer, remote: true, transaction.TransactionId);
        ledger.Add(transaction, granted: true, app.Context.Clock);
        bool saved = Persist(app, ledger);
        grantedEvent.Invoke(grant);
        return saved ? PurchaseProcessingResult.Complete : PurchaseProcessingResult.Pending;
    }

    /// <summary>Transactions granted or acknowledged so far, by id.</summary>
    public IReadOnlyCollection<string> LedgerIds => LoadLedger().Ids;

    // ---- shared steps ----

    private ShopGrant Grant(AppController app, KoShopElements offer, bool remote, string? transactionId)
    {
        bool restart = false;
        foreach (var item in offer.Items()) restart |= StoreElement(app, item);
        app.TryToSetGameTutorialStep(KoGame.TutorialStep.Step5BoostsButtonHighlightedGame);
        app.newStuffEvent.Invoke();
        if (offer.noConsumable) offer.alreadyBuyIt = true;
        SaveShop();
        return new ShopGrant(offer, remote, restart, transactionId);
    }

    /// <summary>Puts the catalogue's copy into the store (made durable by the next save).</summary>
    public void SaveShop() => _preferences.SetString(ShopKey, Catalogue.ToJson());

    private bool Persist(AppController app, Ledger ledger)
    {
        _preferences.SetString(LedgerKey, ledger.ToJson());
        return app.SaveGame();
    }

    private Ledger LoadLedger()
    {
        if (_ledger != null) return _ledger;
        _ledger = new Ledger();
        if (_preferences.HasKey(LedgerKey))
        {
            try { _ledger = Ledger.FromJson(_preferences.GetString(LedgerKey)); }
            catch (JsonException e)
            {
                // Never forget a ledger: a damaged one is kept aside and its ids are lost to it only.
                _log("The purchase ledger could not be read: " + e.Message);
                _preferences.KeepAside(LedgerKey, _preferences.GetString(LedgerKey));
            }
        }
        return _ledger;
    }

    /// <summary>The record of store transactions this game has dealt with.</summary>
    internal sealed class Ledger
    {
        [JsonPropertyName("transactions")] public List<LedgerEntry> Transactions { get; set; } = new();

        [JsonIgnore] public IReadOnlyCollection<string> Ids => Transactions.Select(t => t.Id).ToList();

        public bool Contains(string id) => Transactions.Any(t => t.Id == id);

        public void Add(StoreTransaction t, bool granted, TimeProvider clock) =>
            Transactions.Add(new LedgerEntry { Id = t.TransactionId, Product = t.ProductId, Granted = granted, Time = clock.GetUtcNow().UtcTicks });

        public string ToJson() => JsonSerializer.Serialize(this, LedgerJson.Default.Ledger);

        public static Ledger FromJson(string json)
        {
            var ledger = JsonSerializer.Deserialize(json, LedgerJson.Default.Ledger) ?? new Ledger();
            ledger.Transactions.RemoveAll(t => t == null || string.IsNullOrEmpty(t.Id));
            return ledger;
        }
    }

    internal sealed class LedgerEntry
    {
        [JsonPropertyName("id")] public string Id { get; set; } = "";
        [JsonPropertyName("product")] public string Product { get; set; } = "";
        [JsonPropertyName("granted")] public bool Granted { get; set; }
        [JsonPropertyName("time")] public long Time { get; set; }
    }
}

[JsonSerializable(typeof(ShopPurchases.Ledger))]
internal sealed partial class LedgerJson : JsonSerializerContext;

/// <summary>Fills what a catalogue file left null, so the screen never meets a missing list or text.</summary>
internal static class ShopRepair
{
    public static void Repair(KoShop shop)
    {
        shop.mostPopularList ??= new(); shop.dailyDealsList ??= new(); shop.superCashList ??= new();
        shop.superCashListBig ??= new(); shop.boostList ??= new(); shop.cashList ??= new();
        shop.chestListBig ??= new(); shop.chestList ??= new(); shop.researchList ??= new();
        foreach (var (_, list) in shop.Sections())
        {
            list.RemoveAll(o => o == null);
            foreach (var offer in list)
            {
                offer.id ??= ""; offer.title ??= ""; offer.subtitle ??= ""; offer.color ??= "";
                offer.sku ??= ""; offer.skuType ??= "";
                offer.elementList ??= new();
                offer.elementList.RemoveAll(e => e == null);
                foreach (var e in offer.elementList) { e.id ??= ""; e.image ??= ""; e.text ??= ""; }
            }
        }
    }
}
