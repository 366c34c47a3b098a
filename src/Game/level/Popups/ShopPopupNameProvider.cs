/*
 * Looks a resource up in the popups table and returns its shop popup and product, after letting an
 * override's game parameter replace the popup name.
 */
using Quillmere.Core.Parameters;

namespace Quillmere.Level.Popups;

/// <summary>Which shop popup (and product) sells a resource; game parameters may point a resource elsewhere.</summary>
public sealed class ShopPopupNameProvider : Component
{
    [Authored]
    private string shopPopupResName = "gold";

    [Authored]
    private ResourcePopupNamePair[] popups = [];

    [Authored]
    private ResourcePopupOverride[] overrides = [];

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    public string GetPopupName(string resourceName, out string productName)
    {
        productName = "";
        foreach (var pair in popups)
        {
            if (pair.resourceName != resourceName)
                continue;
            // An override changes only the popup: for a pair of popup A and product P whose
            // parameter holds B, the result is B with P.
            productName = pair.productName;
            return GetPopupNameInOverrides(resourceName, pair.shopPopupName);
        }
        // A resource without a pair gives an empty name and product, and its override is not
        // consulted.
        return "";
    }

    public string GetPopupNameInOverrides(string resourceName, string defaultName)
    {
        // The first entry for the resource decides; without loaded parameters, defaultName is
        // returned.
        foreach (var item in overrides)
            if (item.resourceName == resourceName)
                return D.I<GameParameters>()?.Data?.GetString(item.paramsKey, defaultName) ?? defaultName;
        return defaultName;
    }

    public string GetShopPopupName() => GetPopupName(shopPopupResName, out _);

    [Authored]
    public sealed class ResourcePopupNamePair
    {
        public string resourceName = "";
        public string shopPopupName = "";
        public string productName = "";
    }

    [Authored]
    public sealed class ResourcePopupOverride
    {
        public string resourceName = "";
        public string paramsKey = "";
    }
}
