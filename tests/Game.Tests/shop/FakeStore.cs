using Quillmere.Platform.Store;

namespace Quillmere.Game.Tests.Shop;

/// <summary>
/// A store that answers when the test says so. What it delivered and was not told is granted stays pending, as
/// a real store's would, and comes again when the game next connects.
/// </summary>
public sealed class FakeStore : IStoreService, IStoreShelf
{
    private readonly Dictionary<string, StoreProduct> products = [];
    private IStoreCallbacks? game;

    public List<StoreProductDefinition> Offered { get; } = [];
    public List<string> Purchases { get; } = [];
    public List<StoreProduct> Pending { get; } = [];
    public HashSet<string> Unavailable { get; } = [];
    public bool Ready { get; set; } = true;

    public IReadOnlyList<StoreProduct> Products => [.. products.Values];
    public IStoreRestorer? Restorer => null;

    public Task StartServices(string environment) => Task.CompletedTask;

    public void Connect(IReadOnlyList<StoreProductDefinition> offered, IStoreCallbacks callbacks)
    {
        game = callbacks;
        Offered.AddRange(offered);
        foreach (var definition in offered)
            products[definition.Id] = Describe(definition.Id, definition.Kind);
        if (!Ready)
        {
            callbacks.OnStoreFailed(StoreStartFailure.PurchasingUnavailable, null);
            return;
        }
        callbacks.OnStoreReady(this);
        foreach (var late in Pending.ToList())
            Deliver(late);
    }

    public StoreProduct? Find(string id) => products.GetValueOrDefault(id);

    public void Purchase(StoreProduct product) => Purchases.Add(product.Id);

    /// <summary>The buyer paid: the store hands the purchase to the game, and keeps it until the game has granted it.</summary>
    public void Pay(string id) =>
        Deliver(products[id] = products[id] with { Receipt = "receipt", TransactionId = "t1" });

    public void Refuse(string id, StorePurchaseFailure reason) => game!.OnPurchaseFailed(products[id], reason);

    private void Deliver(StoreProduct product)
    {
        if (!Pending.Contains(product))
            Pending.Add(product);
        if (game?.OnPurchaseDelivered(product) == true)
            Pending.Remove(product);
    }

    private StoreProduct Describe(string id, StoreProductKind kind) =>
        new(id, kind, !Unavailable.Contains(id), new StoreProductDetails("$1.99", $"{id} title", "", "USD", 1.99m));
}
