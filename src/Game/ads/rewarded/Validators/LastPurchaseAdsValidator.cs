/*
 * Looks back through the player's two purchase lists for one recent enough to hide advertising.
 * Validate rebuilds the ignore list, works out the time limit and then needs both lists to pass
 * Check. While the profile is not loaded the location is allowed.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>Hides the location for a while after a purchase, unless the product is on the section's ignore list.</summary>
public sealed class LastPurchaseAdsValidator : BaseAdsValidator
{
    public const string IGNORED_PRODUCTS_KEY = "ignoredPurchaseProducts";

    [Authored]
    private int lastPurchaseInSecond = 604800;

    private readonly HashSet<string> ignoredProducts = [];

    public override bool Validate()
    {
        if (D.I<IUserProfileController>()?.UserProfile is not { ModelLoaded: true } profile)
            return true;
        ignoredProducts.Clear();
        var ignored = D.I<ServerJsonParametersManager>()?[AdvertisementManager.ADS_SECTION].Data[IGNORED_PRODUCTS_KEY];
        for (var i = 0; i < (ignored?.Count ?? 0); i++)
            ignoredProducts.Add(ignored![i].AsString());
        // The authored 604800 seconds put the limit seven days back.
        var limit = DateTimeProvider.Now.AddSeconds(-lastPurchaseInSecond);
        return Check(profile.LocalPurchaseModels, limit) && Check(profile.PurchaseModels, limit);
    }

    private bool Check(List<PurchaseModel> purchases, DateTime limit)
    {
        // Walks from the end and stops at the first purchase at or before the limit, which relies
        // on the lists running from oldest to newest.
        for (var i = purchases.Count - 1; i >= 0; i--)
        {
            var purchase = purchases[i];
            if (purchase.Date <= limit)
                return true;
            if (!(parameters?.ignoreSpecifiedPurchases ?? false) || !ignoredProducts.Contains(purchase.Product ?? ""))
                return false;
        }
        return true;
    }
}
