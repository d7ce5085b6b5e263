using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Floorworks.Engine;

namespace Floorworks.Shell.Services;

public enum ProductType { Consumable, NonConsumable }

/// <summary>A product the store sells, as its product file describes it; titles and descriptions are translation keys.</summary>
public sealed class StoreProduct
{
    [JsonPropertyName("id")] public string Id { get; set; } = "";
    [JsonPropertyName("type")] public ProductType Type { get; set; }
    [JsonPropertyName("title")] public string TitleKey { get; set; } = "";
    [JsonPropertyName("description")] public string DescriptionKey { get; set; } = "";
    [JsonPropertyName("price")] public decimal Price { get; set; }
    [JsonPropertyName("currency")] public string CurrencySymbol { get; set; } = "€";

    /// <summary>The price as the store shows it, in the number format of the player's language.</summary>
    public string PriceText(CultureInfo? culture = null) =>
        Price.ToString("0.00", culture ?? CultureInfo.CurrentCulture) + " " + CurrencySymbol;
}

/// <summary>A charged purchase handed to the game; the id is the store's own and never changes.</summary>
public sealed record StoreTransaction(string TransactionId, string ProductId, bool Restored);

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    AlreadyOwned,
    UserCancelled,
    PaymentDeclined,
    PaymentPending,
    NetworkUnavailable,
}

public enum PurchaseProcessingResult
{
    /// <summary>The game has granted and saved the purchase; the store may forget it.</summary>
    Complete,
    /// <summary>Not granted for good yet; the store delivers it again.</summary>
    Pending,
}

/// <summary>What the store tells the game. Every call arrives on the engine thread.</summary>
public interface IStoreListener
{
    void OnInitialized();
    void OnInitializeFailed(string reason);
    PurchaseProcessingResult ProcessPurchase(StoreTransaction transaction);
    void OnPurchaseFailed(string productId, PurchaseFailureReason reason);
}

/// <summary>The in-app purchase service: products, purchases, owned non-consumables, restore.</summary>
public interface IPurchaseService
{
    bool IsInitialized { get; }
    IReadOnlyList<StoreProduct> Products { get; }
    StoreProduct? Product(string id);
    /// <summary>True when the player owns this non-consumable (it has a receipt).</summary>
    bool HasReceipt(string productId);
    /// <summary>Starts the store; once it is up, every purchase charged but not yet completed is delivered again.</summary>
    void Initialize(IStoreListener listener);
    void Purchase(string productId);
    /// <summary>Delivers every owned non-consumable again; answers whether the store could be asked.</summary>
    void RestorePurchases(Action<bool> done);
}

/// <summary>Asks the player to confirm a purchase: product, price, Buy and Cancel.</summary>
public interface IPurchaseSheet
{
    /// <summary>False when nothing could be shown.</summary>
    bool Show(StoreProduct product, Action<bool> answer);
}

/// <summary>Switches of the simulated store, so tests reach the slow and failing paths.</summary>
public sealed class StoreSwitches
{
    public TimeSpan InitializeDelay { get; set; }
    public bool FailInitialize { get; set; }
    /// <summary>Time the store takes to answer a confirmed purchase or a restore.</summary>
    public TimeSpan AnswerDelay { get; set; }
    public bool Decline { get; set; }
    public bool Pending { get; set; }
    public bool NetworkFailure { get; set; }
    /// <summary>The game dies right after the charge, before anything is delivered.</summary>
    public bool CrashAfterCharge { get; set; }
    /// <summary>The game dies after granting, before the store hears that it is complete.</summary>
    public bool CrashBeforeAcknowledge { get; set; }
}

/// <summary>
/// The store, simulated on this machine. Products and prices come from the product file
/// "StoreProducts"; the store's own book of transactions is <c>store.json</c> in the data folder,
/// written durably at each charge and each completion. A charged transaction is delivered until
/// the game answers it complete, so a crash between the charge and the grant only delays it.
/// Every answer arrives later through the frame queue, never inside the call that asked.
/// </summary>
public sealed class SimulatedStore : IPurchaseService
{
    public const string ProductFile = "StoreProducts";
    public const string BookFile = "store.json";

    private readonly FrameQueue _queue;
    private readonly TimeProvider _clock;
    private readonly IPurchaseSheet _sheet;
    private readonly string _path;
    private readonly List<StoreProduct> _products;
    private readonly Action<string> _log;
    private readonly DelayedAnswers _answers;
    private Book _book = new();
    private IStoreListener? _listener;
    private bool _starting;
    private string? _inFlight;

    public SimulatedStore(FrameQueue queue, TimeProvider clock, IPurchaseSheet sheet, string dataDir, IReadOnlyList<StoreProduct> products,
        StoreSwitches? switches = null, Action<string>? log = null)
    {
        _queue = queue;
        _clock = clock;
        _sheet = sheet;
        _answers = new DelayedAnswers(queue, clock);
        _path = Path.Combine(dataDir, BookFile);
        _products = products.ToList();
        _log = log ?? EngineLog.Log;
        Switches = switches ?? new StoreSwitches();
        LoadBook();
    }

    public StoreSwitches Switches { get; }
    public bool IsInitialized { get; private set; }
    public IReadOnlyList<StoreProduct> Products => _products;
    public StoreProduct? Product(string id) => _products.FirstOrDefault(p => p.Id == id);

    /// <summary>The store's book: every charge and whether the game completed it.</summary>
    public IReadOnlyList<BookEntry> Transactions => _book.Transactions;

    public bool HasReceipt(string productId) =>
        Product(productId) is { Type: ProductType.NonConsumable } && _book.Transactions.Any(t => t.Product == productId);

    /// <summary>Reads the product file; a missing or broken one sells nothing (and says so in the log).</summary>
    public static List<StoreProduct> ReadProducts(ITextAssets assets, Action<string>? log = null)
    {
        if (!assets.TryLoad(ProductFile, out var text))
        {
            (log ?? EngineLog.Warning)("No store product file: the store sells nothing");
            return new();
        }
        try
        {
            return JsonSerializer.Deserialize(text, StoreJson.Default.ListStoreProduct)?.Where(p => p != null && p.Id.Length > 0).ToList() ?? new();
        }
        catch (JsonException e)
        {
            (log ?? EngineLog.Warning)("The store product file is broken: " + e.Message);
            return new();
        }
    }

    public void Initialize(IStoreListener listener)
    {
        _listener = listener;
        if (IsInitialized || _starting) return;
        _starting = true;
        After(Switches.InitializeDelay, () =>
        {
            _starting = false;
            if (Switches.FailInitialize || Switches.NetworkFailure)
            {
                _listener?.OnInitializeFailed("the store cannot be reached");
                return;
            }
            IsInitialized = true;
            _listener?.OnInitialized();
            foreach (var entry in _book.Transactions.Where(t => !t.Completed).ToList())
                Deliver(entry, restored: false);
        });
    }

    public void Purchase(string productId)
    {
        if (!IsInitialized) { Fail(productId, PurchaseFailureReason.PurchasingUnavailable); return; }
        if (_inFlight != null) { Fail(productId, PurchaseFailureReason.ExistingPurchasePending); return; }
        if (Product(productId) is not { } product) { Fail(productId, PurchaseFailureReason.ProductUnavailable); return; }
        if (HasReceipt(productId)) { Fail(productId, PurchaseFailureReason.AlreadyOwned); return; }
        _inFlight = productId;
        bool shown = _sheet.Show(product, buy =>
        {
            if (!buy)
            {
                _inFlight = null;
                Fail(productId, PurchaseFailureReason.UserCancelled);
                return;
            }
            After(Switches.AnswerDelay, () => Answer(product));
        });
        if (!shown)
        {
            _inFlight = null;
            Fail(productId, PurchaseFailureReason.PurchasingUnavailable);
        }
    }

    private void Answer(StoreProduct product)
    {
        _inFlight = null;
        if (Switches.NetworkFailure) { _listener?.OnPurchaseFailed(product.Id, PurchaseFailureReason.NetworkUnavailable); return; }
        if (Switches.Decline) { _listener?.OnPurchaseFailed(product.Id, PurchaseFailureReason.PaymentDeclined); return; }
        if (Switches.Pending) { _listener?.OnPurchaseFailed(product.Id, PurchaseFailureReason.PaymentPending); return; }
        // The charge is on the book, on disk, before the game hears of it.
        var entry = new BookEntry
        {
            Id = "T" + _book.NextId++.ToString("D6", CultureInfo.InvariantCulture),
            Product = product.Id,
            Time = _clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture),
        };
        _book.Transactions.Add(entry);
        SaveBook();
        if (Switches.CrashAfterCharge) return;
        Deliver(entry, restored: false);
    }

    public void RestorePurchases(Action<bool> done)
    {
        After(Switches.AnswerDelay, () =>
        {
            if (!IsInitialized || Switches.NetworkFailure) { done(false); return; }
            foreach (var entry in _book.Transactions.ToList())
                if (Product(entry.Product) is { Type: ProductType.NonConsumable })
                    Deliver(entry, restored: true);
            done(true);
        });
    }

    private void Deliver(BookEntry entry, bool restored)
    {
        if (_listener == null) return;
        var result = _listener.ProcessPurchase(new StoreTransaction(entry.Id, entry.Product, restored));
        if (result != PurchaseProcessingResult.Complete || entry.Completed || Switches.CrashBeforeAcknowledge) return;
        entry.Completed = true;
        SaveBook();
    }

    private void Fail(string productId, PurchaseFailureReason reason) =>
        _queue.Post(() => _listener?.OnPurchaseFailed(productId, reason));

    private void After(TimeSpan delay, Action action) => _answers.After(delay, action);

    public sealed class BookEntry
    {
        [JsonPropertyName("id")] public string Id { get; set; } = "";
        [JsonPropertyName("product")] public string Product { get; set; } = "";
        [JsonPropertyName("time")] public string Time { get; set; } = "";
        [JsonPropertyName("completed")] public bool Completed { get; set; }
    }

    internal sealed class Book
    {
        [JsonPropertyName("nextId")] public int NextId { get; set; } = 1;
        [JsonPropertyName("transactions")] public List<BookEntry> Transactions { get; set; } = new();
    }

    private void LoadBook()
    {
        try
        {
            if (!File.Exists(_path)) return;
            var book = JsonSerializer.Deserialize(File.ReadAllText(_path), StoreJson.Default.Book);
            if (book == null) return;
            book.Transactions.RemoveAll(t => t == null || t.Id.Length == 0);
            book.NextId = Math.Max(book.NextId, book.Transactions.Count + 1);
            _book = book;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // The store's own records: a damaged copy is kept for a look, never silently lost.
            _log("The store's book could not be read: " + e.Message);
            try { File.Copy(_path, _path + ".bad", overwrite: true); } catch (IOException) { }
        }
    }

    private void SaveBook()
    {
        try
        {
            var tmp = _path + ".tmp";
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            {
                JsonSerializer.Serialize(stream, _book, StoreJson.Default.Book);
                stream.Flush(true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log("The store's book could not be written: " + e.Message);
        }
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(List<StoreProduct>))]
[JsonSerializable(typeof(SimulatedStore.Book))]
internal sealed partial class StoreJson : JsonSerializerContext;
