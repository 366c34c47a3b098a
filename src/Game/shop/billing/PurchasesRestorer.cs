namespace Quillmere.Shop.Billing;

/// <summary>A control for players who bought on another device: asks the store for their earlier purchases.</summary>
public sealed class PurchasesRestorer : Component
{
    public void RestorePurchases()
    {
        if (BillingManager.ActiveBillingProvider is { IsInitialized: true } provider)
            provider.RestoreTransactions();
    }
}
