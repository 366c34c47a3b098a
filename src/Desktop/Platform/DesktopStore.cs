/*
 * Sells practice purchases and remembers them in a JSON file under the persistent storage path.
 * Connect has to come first: it keeps the game's callbacks, reads the file, builds the products
 * and, a frame later, reports the store ready and delivers what is still pending. Purchase opens a
 * sheet that leads to Pay or Cancel. Pay records a transaction before Deliver hands it to the
 * game, and Deliver drops it only once the game accepts it. These steps share the pending and
 * owned collections, which Save writes out together.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Platform.Store;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// A practice store: the player confirms each purchase on a sheet that says no money is charged. Like a real
/// store it keeps every purchase until the game says it is granted, so a purchase paid just before the game
/// closed is delivered at the next start.
/// </summary>
internal sealed class DesktopStore : IStoreService, IStoreShelf
{
    public const string FileName = "practice_store.json";
    public const string SheetTemplate = "shop/PurchaseSheet";

    private readonly Dictionary<string, StoreProduct> products = [];
    /// <summary>
    /// Paid but not yet accepted by the game. The same product may stand here more than once, told
    /// apart by its transaction.
    /// </summary>
    private readonly List<(string Id, string Transaction)> pending = [];
    private readonly HashSet<string> owned = [];
    private IStoreCallbacks? game;
    private PurchaseSheet? sheet;

    public IReadOnlyList<StoreProduct> Products => [.. products.Values];

    // Restoring is for players who change devices; this store lives on one.
    public IStoreRestorer? Restorer => null;

    private static string FilePath => Path.Combine(Storage.PersistentPath, FileName);

    public Task StartServices(string environment) => Task.CompletedTask;

    public void Connect(IReadOnlyList<StoreProductDefinition> offered, IStoreCallbacks callbacks)
    {
        game = callbacks;
        // The record is read before the products are built, because owned decides which of them
        // start with a receipt.
        Load();
        foreach (var definition in offered)
            products[definition.Id] = new StoreProduct(
                definition.Id,
                definition.Kind,
                AvailableToPurchase: true,
                Describe(definition.Id),
                owned.Contains(definition.Id) ? Receipt(definition.Id) : null
            );
        // A store answers after it has been asked, never inside the call.
        CoroutineRunner.ImmortalInstance?.Run(AnswerConnect());
    }

    public StoreProduct? Find(string id) => products.GetValueOrDefault(id);

    public void Purchase(StoreProduct product)
    {
        // One sheet at a time: a second request fails at once and leaves the open sheet waiting
        // for its own answer.
        if (sheet.Exists())
        {
            game?.OnPurchaseFailed(product, StorePurchaseFailure.ExistingPurchasePending);
            return;
        }
        var template = Resources.Load<SceneObject>(SheetTemplate);
        if (template is null)
        {
            Log.Error($"The purchase sheet {SheetTemplate} is missing");
            game?.OnPurchaseFailed(product, StorePurchaseFailure.PurchasingUnavailable);
            return;
        }
        var shown = EngineObject.Instantiate(template);
        // A scene change while the sheet is open must not take it away before the player has
        // answered.
        shown.KeepAcrossScenes();
        sheet = shown.AddComponent<PurchaseSheet>();
        // Described again as it opens: the player may have changed the language since the store connected.
        sheet.Show(
            product with
            {
                Details = Describe(product.Id),
            },
            CatalogueProduct(product.Id),
            IconOf(product.Id),
            () => Pay(product),
            () => Cancel(product)
        );
    }

    private IEnumerator<Wait> AnswerConnect()
    {
        yield return Wait.Frame;
        // The game hears that the store is ready before any old purchase reaches it.
        game?.OnStoreReady(this);
        // Deliver removes accepted entries from pending, so the loop walks a copy; changing the
        // list during the walk would throw.
        foreach (var (id, transaction) in pending.ToArray())
            Deliver(id, transaction);
    }

    private void Pay(StoreProduct product)
    {
        var transaction = Guid.NewGuid().ToString("N");
        pending.Add((product.Id, transaction));
        // Saved before delivery: if the game closes in between, the entry is on disk and the next
        // Connect delivers it under the same transaction.
        Save();
        Deliver(product.Id, transaction);
    }

    private void Cancel(StoreProduct product) => game?.OnPurchaseFailed(product, StorePurchaseFailure.UserCancelled);

    private void Deliver(string id, string transaction)
    {
        // With no such product on offer or no game connected, the purchase stays pending for a
        // later Connect.
        if (!products.TryGetValue(id, out var product) || game is null)
            return;
        var delivered = product with { Receipt = Receipt(id), TransactionId = transaction };
        if (product.Kind == StoreProductKind.NonConsumable)
        {
            // Ownership is set before the game is called, so a Find from inside the callback
            // already returns the product with its receipt. Consumables skip this and can be
            // delivered again and again without leaving a receipt on the shelf.
            owned.Add(id);
            products[id] = delivered;
        }
        // A refusal (false) keeps the entry, which is then offered again at the next Connect.
        if (game.OnPurchaseDelivered(delivered))
            pending.Remove((id, transaction));
        Save();
    }

    /// <summary>
    /// Built from the id alone, so an owned product gets the same receipt after a restart, though
    /// its transaction is not kept.
    /// </summary>
    private static string Receipt(string id) => $"practice-receipt:{id}";

    private static ProductModel? CatalogueProduct(string id) =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(id);

    private static string IconOf(string id) =>
        CatalogueProduct(id)?.image is { Length: > 0 } image ? image : "icons/gold_3";

    private static StoreProductDetails Describe(string id)
    {
        var model = CatalogueProduct(id);
        // The price is parsed and printed with the invariant culture, whatever the computer's
        // region. A price of "4.5" in EUR gives "4.50 EUR", and in USD "$4.50"; a product with no
        // readable price or currency shows "$0.99".
        var amount = decimal.TryParse(model?.Price?.price, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : 0.99m;
        var currency = model?.Price?.currency is { Length: > 0 } code ? code : "USD";
        var text = amount.ToString("0.00", CultureInfo.InvariantCulture);
        var shown = currency == "USD" ? $"${text}" : $"{text} {currency}";
        // The title falls back to the product id when the catalogue has no title key or the key
        // has no translation.
        var title = model?.title is { Length: > 0 } key ? Localization.Get(key) ?? id : id;
        return new StoreProductDetails(shown, title, Localization.Get(model?.description) ?? "", currency, amount);
    }

    private void Load()
    {
        // Cleared first, so that connecting again does not double the pending entries, and a
        // missing file means an empty store.
        pending.Clear();
        owned.Clear();
        try
        {
            if (!File.Exists(FilePath) || JsonNode.Parse(File.ReadAllText(FilePath)) is not JsonObject state)
                return;
            // An entry lacking its id or transaction is passed over; a value of the wrong type
            // throws instead and ends the reading with the warning below.
            foreach (var entry in state["pending"]?.AsArray() ?? [])
                if (
                    entry?["id"]?.GetValue<string>() is { } id
                    && entry["transaction"]?.GetValue<string>() is { } transaction
                )
                    pending.Add((id, transaction));
            foreach (var entry in state["owned"]?.AsArray() ?? [])
                if (entry?.GetValue<string>() is { } id)
                    owned.Add(id);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or IOException)
        {
            Log.Warning($"The practice store's record could not be read, and starts afresh: {error.Message}");
        }
    }

    private void Save()
    {
        var state = new JsonObject
        {
            ["pending"] = new JsonArray([
                .. pending.Select(entry =>
                    (JsonNode)new JsonObject { ["id"] = entry.Id, ["transaction"] = entry.Transaction }
                ),
            ]),
            ["owned"] = new JsonArray([.. owned.Select(id => (JsonNode)JsonValue.Create(id))]),
        };
        AtomicFile.Write(FilePath, state.ToJsonString());
    }
}
