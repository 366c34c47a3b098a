/*
 * Offers the product names from the billing parameters in a dropdown and shows the store's price
 * for the chosen one. Init fills the dropdown, and each change runs ShowPrice, which looks up the
 * product model by name and asks the active billing provider for its price.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Debug.Panel;
using Quillmere.Shop.Billing;

namespace Quillmere.Debug.Tools;

/// <summary>Shows the price the store gives for a product of the parameters' billing list.</summary>
public sealed class DebugToolShowPrice : BaseDebugComponent
{
    [Authored]
    private Dropdown? products;

    [Authored]
    private Label? priceText;

    public override void Init()
    {
        if (products.OrNull() is not { } dropdown)
            return;
        var names = new List<string>();
        var list = D.I<GameParameters>()?.Data["billing_products"];
        // A missing list counts as empty, and blank names are skipped.
        for (var i = 0; i < (list?.Count ?? 0); i++)
            if (list![i].AsString("") is { Length: > 0 } name)
                names.Add(name);
        names.Sort(StringComparer.Ordinal);
        dropdown.AddOptions(names);
        dropdown.Changed += ShowPrice;
    }

    public void ShowPrice(int index)
    {
        if (priceText.OrNull() is not { } label || products.OrNull() is not { } dropdown)
            return;
        // The index is ignored: the caption itself is the lookup key, so the options must stay
        // exact product names.
        var model = D.I<AbstractGEManager>()?.getModelManager().getModelByName<ProductModel>(dropdown.Caption.Text);
        label.Text =
            model is null ? "Model not found"
            : BillingManager.ActiveBillingProvider?.GetProductPrice(model) is { } price ? $"'{price.Value}'"
            : "Price is null";
    }
}
