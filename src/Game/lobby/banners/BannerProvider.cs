using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Shop.Billing;

namespace Quillmere.Lobby.Banners;

/// <summary>What the provider is built from at start-up.</summary>
public sealed record BannerProviderConstructorParameters(
    ServerJsonParameters parameters,
    PersistentPrefsManager prefsManager,
    AbstractGEModelManager? modelManager,
    IBonusNameBannerProvider bonusProducts
);

/// <summary>
/// Answers, for a place of the screens, the banners to show now: running today, for this player, not yet bought, and
/// at most one of each group, the one of lowest priority. Once every candidate was bought, they all come round again.
/// </summary>
public sealed class BannerProvider
{
    private readonly BannerProviderConstructorParameters ctorParameters;
    private readonly BannerObjectsProvider provider;
    private readonly Dictionary<string, BannerObjectCollection> banners = [];

    public BannerProvider(BannerProviderConstructorParameters ctorParameters)
    {
        this.ctorParameters = ctorParameters;
        provider = new BannerObjectsProvider(ctorParameters.parameters, ctorParameters.prefsManager);
    }

    public BannerObjectCollection GetBanners(string place, IReadOnlyCollection<string> unavailableTemplates)
    {
        if (!banners.TryGetValue(place, out var collection))
            banners[place] = collection = new BannerObjectCollection(
                place,
                ctorParameters.parameters,
                ctorParameters.modelManager,
                ctorParameters.bonusProducts
            );
        var dayNumber = DayNumber(DateTimeProvider.Now);
        var candidates = new List<BannerObject>();
        foreach (var banner in provider.Banners)
            if (IsCandidate(banner, place, dayNumber, unavailableTemplates))
                candidates.Add(banner);
        collection.SetObjects(Choose(candidates), dayNumber);
        return collection;
    }

    /// <summary>Monday 0 to Sunday 6.</summary>
    public static int DayNumber(DateTime now) => ((int)now.DayOfWeek + 6) % 7;

    /// <summary>The unused candidates (all of them again when none is left), one per group by priority, groups in order.</summary>
    public static List<BannerObject> Choose(List<BannerObject> candidates)
    {
        if (candidates.Count == 0)
            return [];
        var unused = candidates.FindAll(banner => !banner.IsUsed);
        if (unused.Count == 0)
        {
            foreach (var banner in candidates)
                banner.SetUsed(false);
            unused = candidates;
        }
        var picks = new List<BannerObject>();
        foreach (var banner in unused)
        {
            var index = picks.FindIndex(pick => pick.Model.groupid == banner.Model.groupid);
            if (index < 0)
                picks.Add(banner);
            else if (banner.Model.priority < picks[index].Model.priority)
                picks[index] = banner;
        }
        return [.. picks.OrderBy(pick => pick.Model.groupid)];
    }

    private static bool IsCandidate(
        BannerObject banner,
        string place,
        int dayNumber,
        IReadOnlyCollection<string> unavailableTemplates
    )
    {
        var model = banner.Model;
        return !unavailableTemplates.Contains(model.prefab)
            && model.active
            && string.Equals(model.place, place, StringComparison.Ordinal)
            && banner.Condition
            && model.RunsOn(dayNumber)
            && !IsBoughtForGood(model.product);
    }

    private static bool IsBoughtForGood(string product) =>
        BillingManager.ActiveBillingProvider?.PurchasedNonConsumables.Contains(product) ?? false;
}
