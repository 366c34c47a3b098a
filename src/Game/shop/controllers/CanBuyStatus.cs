/*
 * Keeps one yes-or-no answer in step with two sources: the observed product and the resources its
 * price names. A product change rebuilds the resource subscriptions and then recomputes the
 * answer, while a resource change only recomputes it. Listeners are told only when the answer
 * flips. Dispose must be called to detach from both sources.
 */
using Quillmere.Core.Observables;
using Quillmere.Data.Products;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Shop.Controllers;

/// <summary>Whether the player can pay a product's price in the game's currencies right now, kept up to date.</summary>
public sealed class CanBuyStatus : IValueObservable<bool>, IDisposable
{
    public const int MAX_RESOURCES_TO_PAY = 3;

    private readonly IValueObservable<ProductModel?>? observable;
    private readonly ResourceValuePair[] pairs = new ResourceValuePair[MAX_RESOURCES_TO_PAY];
    private readonly BaseResourcesController? resourcesController;
    private bool canBuy;

    public CanBuyStatus(IValueObservable<ProductModel?>? observable)
    {
        for (var i = 0; i < pairs.Length; i++)
            pairs[i] = new ResourceValuePair();
        // With no observable nothing is subscribed, and the answer stays false.
        this.observable = observable;
        if (observable is null)
            return;
        resourcesController = D.I<BaseResourcesController>();
        observable.OnValueChanged += OnProductChanged;
        SubscribeOnResources();
        TryToUpdateStatus();
    }

    public event Action<bool>? OnBuyStatusChanged;

    /// <summary>
    /// Both events share one handler list, so a handler added through either can be removed through
    /// the other.
    /// </summary>
    public event Action<bool>? OnValueChanged
    {
        add => OnBuyStatusChanged += value;
        remove => OnBuyStatusChanged -= value;
    }

    public bool Value => canBuy;

    public void TryToUpdateStatus()
    {
        // No product means false, even though CanBuyNow alone would return true for an empty set
        // of pairs.
        var now = observable?.Value is not null && CanBuyNow();
        if (now == canBuy)
            return;
        var previous = canBuy;
        canBuy = now;
        // Handlers receive the old answer; canBuy is assigned first, so reading Value inside a
        // handler gives the new one.
        OnBuyStatusChanged?.Invoke(previous);
    }

    /// <summary>Lets go of the product and the player's resources, which outlive the one who asked.</summary>
    public void Dispose()
    {
        if (observable is not null)
            observable.OnValueChanged -= OnProductChanged;
        ReleaseResources();
    }

    private void OnProductChanged(ProductModel? previous)
    {
        SubscribeOnResources();
        TryToUpdateStatus();
    }

    private void OnResourceValueChanged(int previous, ValueChangeType changeType) => TryToUpdateStatus();

    private void ReleaseResources()
    {
        foreach (var pair in pairs)
        {
            if (pair.resource is null)
                continue;
            pair.resource.ValueChangedEvent -= OnResourceValueChanged;
            // Clearing the slot makes a repeated release harmless and takes the pair out of
            // CanBuyNow.
            pair.resource = null;
        }
    }

    private void SubscribeOnResources()
    {
        // The old handlers must go first, or a resource shared by both products would call back
        // twice.
        ReleaseResources();
        if (observable?.Value is not { } product)
            return;
        var price = product.inGameCurrencyModifications;
        for (var i = 0; i < MAX_RESOURCES_TO_PAY && i < price.Count; i++)
        {
            if (resourcesController?.GetResourceByName(price[i].model_name_id)?.ResourceUserData is not { } data)
                continue;
            pairs[i].resource = data;
            // A price is stored as a negative change, so the sign is flipped: a delta of -50
            // becomes a required amount of 50, and a missing delta becomes 0.
            pairs[i].value = -(price[i].field_delta ?? 0);
            data.ValueChangedEvent += OnResourceValueChanged;
        }
    }

    private bool CanBuyNow()
    {
        // Holding exactly the price is enough: 50 against 50 passes, 49 fails. Empty slots are
        // skipped, so a product with no in-game price passes.
        foreach (var pair in pairs)
            if (pair.resource is not null && pair.resource.Value < pair.value)
                return false;
        return true;
    }

    private sealed class ResourceValuePair
    {
        public ResourceUserData? resource;
        public int value;
    }
}
