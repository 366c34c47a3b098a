/*
 * Joins a validator, which says whether the location may show an advertisement, with the manager,
 * which shows it. GetReady arms one watch by asking the provider, and Watch returns a task whose
 * routine shows the advertisement only if armed. A finished show goes to the callback given at
 * construction, and status changes of the validator reach listeners through
 * AvailabilityChangedEvent.
 */
using Quillmere.Core.Routines;

namespace Quillmere.Ads.Rewarded;

/// <summary>
/// The rewarded advertisement of one location: available while its validator says so, ready when the provider also
/// has one, and shown through the manager.
/// </summary>
public sealed class SimpleAd : IAd
{
    public const string NO_NETWORK = "no_network";

    private readonly AdvertisementManager? manager;
    private readonly IAdValidator validator;
    private readonly Action<AdShowResult, bool> watchCallback;
    private bool cachedState;
    private bool isProviderReady;

    public SimpleAd(AdvertisementManager? manager, IAdValidator validator, Action<AdShowResult, bool> watchCallback)
    {
        this.manager = manager;
        this.validator = validator;
        this.watchCallback = watchCallback;
        cachedState = validator.IsValid;
        validator.StatusChangedEvent += OnStatusChanged;
    }

    public event Action? AvailabilityChangedEvent;

    public string Location => validator.Location;
    public bool IsAvailable => cachedState;

    public bool GetReady()
    {
        // For a refused location the provider is not asked; a missing manager or provider counts
        // as not ready.
        isProviderReady =
            cachedState && (manager.OrNull()?.ActiveProvider.OrNull()?.IsRewardedAdsReady(Location) ?? false);
        return isProviderReady;
    }

    public void ReValidate() => validator.ReValidate();

    public CoroutineTask<AdShowResult> Watch(bool addVisitModel) => new(() => WatchRoutine(addVisitModel));

    private IEnumerator WatchRoutine(bool addVisitModel)
    {
        // An unarmed watch yields NoAd without showing anything: after one show, a second Watch
        // with no GetReady in between ends here.
        if (!isProviderReady || !manager.Exists())
        {
            yield return new AdShowResult(
                Location,
                AdsResult.NoAd,
                AdShowResult.ERROR_CODE_UNKNOWN,
                BrinvoAdsProvider.NOT_AVAILABLE,
                NO_NETWORK
            );
            yield break;
        }
        var show = manager.ShowRewarded(Location);
        yield return show;
        var result = show.Result!;
        if (result.result == AdsResult.Finished)
        {
            // The callback comes first because it may record the visit, which rules that count
            // visits must see when they are checked again.
            watchCallback(result, addVisitModel);
            validator.ReValidate();
        }
        // Every watch needs a fresh word from the provider.
        isProviderReady = false;
        yield return result;
    }

    private void OnStatusChanged(bool status)
    {
        // Compared with the cache, so a repeated status raises no event.
        var valid = validator.IsValid;
        if (valid == cachedState)
            return;
        cachedState = valid;
        AvailabilityChangedEvent?.Invoke();
    }
}
