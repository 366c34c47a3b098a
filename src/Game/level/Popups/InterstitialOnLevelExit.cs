/*
 * Starts the validator's Init routine when the level is loaded and reads its IsValid only when the
 * level is finished, so the check has the whole level in which to run.
 */
using Quillmere.Ads;
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Level.Cycle;

namespace Quillmere.Level.Popups;

/// <summary>Shows an interstitial advertisement as the level finishes, where the location's rules allow one.</summary>
public sealed class InterstitialOnLevelExit : InGameCycleObserver
{
    [Authored]
    private AdsAvailabilityValidator? validator;

    protected override void Init()
    {
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                if (validator.Exists())
                    Run(validator.Init());
            }
        );
        AddHandler(InGameState.Finished, ShowIfAllowed);
    }

    private void ShowIfAllowed()
    {
        if (!validator.Exists() || !validator.IsValid)
            return;
        var manager = D.I<AdvertisementManager>();
        // Validator and manager must both agree, and the empty callback means nothing here waits
        // for the advertisement to end.
        if (manager.Exists() && manager.IsInterstitialAdAvailable(validator.Location))
            manager.ShowAds(validator.Location, () => { });
    }
}
