/*
 * Keeps three collections filled from the game parameters: products sold for money, the
 * non-consumable ones, and store ids by product name. The constructor fills them once and then
 * listens for changes. Each provider gets them when it is added and again after every change,
 * always after the refill is complete.
 */
using Quillmere.Core.Parameters;
using Quillmere.Startup.Build;

namespace Quillmere.Shop.Billing;

/// <summary>
/// Reads from the game parameters which products are sold for money, and under which store ids. Its sets are
/// shared with every provider, so a change of the parameters reaches them all.
/// </summary>
public sealed class BillingProviderParametersLoader
{
    public const string PRODUCTS_KEY = "billing_products";
    public const string NON_CONSUMABLE_PRODUCTS_KEY = "billing_non_consumable_products";
    public const string OVERRIDES_KEY = "billing_overrides";
    public const string GP_OVERRIDE_SUFFIX = "_gp";
    public const string AMAZON_OVERRIDE_SUFFIX = "_amazon";
    public const string APPSTORE_OVERRIDE_SUFFIX = "_appstore";
    public const string FACEBOOK_OVERRIDE_SUFFIX = "_fb";

    private readonly HashSet<BaseBillingProvider> providers = [];
    private readonly GameParameters? gameParameters;
    private readonly Dictionary<string, string> overrides = [];
    private readonly HashSet<string> products = [];
    private readonly HashSet<string> nonConsumableProducts = [];

    public BillingProviderParametersLoader()
    {
        gameParameters = D.I<GameParameters>();
        UpdateParameters();
        // Subscribed after the first fill, which needs no pushing because no provider has been
        // added yet.
        if (gameParameters is not null)
            gameParameters.OnChanged += UpdateParametersOnChange;
    }

    public void AddBillingProvider(BaseBillingProvider provider)
    {
        providers.Add(provider);
        // Hands over the current values at once, since a later change of the parameters may not
        // come.
        UpdateProvider(provider);
    }

    public void UpdateProvider(BaseBillingProvider provider)
    {
        provider.UpdateAllowedProducts(products, nonConsumableProducts);
        provider.UpdateProductOverrides(overrides);
    }

    /// <summary>
    /// Only the Amazon store gets its own suffix; any other store, or missing build settings,
    /// counts as "_gp".
    /// </summary>
    private static string GetOverrideSuffix() =>
        CustomBuildSettings.Instance?.androidStore == AndroidStore.Amazon ? AMAZON_OVERRIDE_SUFFIX : GP_OVERRIDE_SUFFIX;

    private void UpdateParametersOnChange()
    {
        UpdateParameters();
        foreach (var provider in providers)
            UpdateProvider(provider);
    }

    private void UpdateParameters()
    {
        // Without parameters an empty collection is read, so both product sets hold only what the
        // adder contributes.
        var data = gameParameters?.Data ?? GameParametersCollection.empty;
        var suffix = GetOverrideSuffix();
        ExtractProductList(data, PRODUCTS_KEY, suffix, products);
        ExtractProductList(data, NON_CONSUMABLE_PRODUCTS_KEY, suffix, nonConsumableProducts);
        // Must follow the extraction, which clears the sets and would wipe the added products.
        if (D.I<IBillingProductsAdder>() is { } adder)
        {
            products.UnionWith(adder.GetAddiitionalConsumableProducts());
            nonConsumableProducts.UnionWith(adder.GetAddiitionalNonConsumableProducts());
        }
        UpdateOverrides(data, suffix);
    }

    private static void ExtractProductList(
        GameParametersCollection data,
        string key,
        string suffix,
        HashSet<string> target
    )
    {
        target.Clear();
        // The store's own list replaces the general one and is not merged with it. With suffix
        // "_gp", "billing_products_gp" is used if present, otherwise "billing_products"; with
        // neither, the set stays empty.
        var chosen =
            data.HasKey(key + suffix) ? key + suffix
            : data.HasKey(key) ? key
            : null;
        if (chosen is null)
            return;
        var list = data[chosen];
        for (var i = 0; i < list.Count; i++)
            if (list.GetString(i, null) is { } name)
                target.Add(name);
    }

    // Unlike the product sets, the overrides stay as they were when the parameters say nothing of them.
    private void UpdateOverrides(GameParametersCollection data, string suffix)
    {
        var chosen =
            data.HasKey(OVERRIDES_KEY + suffix) ? OVERRIDES_KEY + suffix
            : data.HasKey(OVERRIDES_KEY) ? OVERRIDES_KEY
            : null;
        if (chosen is null)
            return;
        overrides.Clear();
        var entries = data[chosen];
        // A product whose entry is null or empty maps to its own name, so a listed product never
        // has a blank store id.
        foreach (var name in entries.GetKeys())
            overrides[name] = entries.GetString(name, null) is { Length: > 0 } id ? id : name;
    }
}
