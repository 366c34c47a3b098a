namespace Quillmere.Shop.Billing;

/// <summary>A feature that sells products for money beyond those the parameters name.</summary>
public interface IBillingProductsAdder
{
    IReadOnlyCollection<string> GetAddiitionalConsumableProducts();

    IReadOnlyCollection<string> GetAddiitionalNonConsumableProducts();
}
