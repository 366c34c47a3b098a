/*
 * Turns advertisement results, revenue and closes into AdvertismentModel records in the player's
 * profile and saves it after changes. A show start resets the per-type state, the result adds the
 * record through AddRecord, and later news is written onto the latest record of that location
 * through Change. Revenue may arrive on either side of the result, so the tracked flags choose
 * between holding the amount and changing the record. While no loaded profile is available,
 * nothing is recorded.
 */
using Quillmere.Core.Dates;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Ads;

/// <summary>
/// Keeps the player's advertisement records: one per interstitial result, failed ones too, and one per rewarded
/// advertisement watched to the end. The limits and availability rules count these.
/// </summary>
public sealed class UserProfileAdvertisementManagerExtension(AdvertisementManager manager)
    : BaseAdvertisementManagerExtension(manager)
{
    /// <summary>
    /// The tracked flags turn true once the result has been handled. Until then, revenue waits in
    /// the two amounts below for AddRecord to pick up.
    /// </summary>
    private bool trackedCurrentRewarded;
    private bool trackedCurrentInterstitial;
    private float currentRewardedRevenue;
    private float currentInterstitialRevenue;

    /// <summary>
    /// Null until the model is loaded, which makes AddRecord and Change do nothing.
    /// </summary>
    private static AbstractUserProfileProvider? Profile =>
        D.I<IUserProfileController>()?.UserProfile is { ModelLoaded: true } profile ? profile : null;

    protected override void OnAdvertisementShowStart(AdsType type, string location)
    {
        base.OnAdvertisementShowStart(type, location);
        if (type == AdsType.Interstitial)
        {
            // Without this reset, revenue for the new showing would be written onto the previous
            // record, and an old amount could be carried into the new one.
            trackedCurrentInterstitial = false;
            currentInterstitialRevenue = 0f;
        }
        else if (type == AdsType.Rewarded)
        {
            trackedCurrentRewarded = false;
            currentRewardedRevenue = 0f;
        }
    }

    protected override void OnInterstitialVideoShown(AdShowResult result)
    {
        // A failed interstitial counts too: the limits and pauses are about attempts.
        AddRecord(AdsType.Interstitial, CurrentInterstitialLocation, currentInterstitialRevenue);
        trackedCurrentInterstitial = true;
    }

    protected override void OnRewardedVideoShown(AdShowResult result)
    {
        if (result.result == AdsResult.Finished)
            AddRecord(AdsType.Rewarded, CurrentRewardedLocation, currentRewardedRevenue);
        trackedCurrentRewarded = true;
    }

    protected override void OnInterstitialRevenuePaid(InterstitialEventArgs args)
    {
        Log.Info("UserProfileAdvertisementManagerExtension::OnInterstitialRevenuePaid, revenue = " + args.revenue);
        // If 0.02 is paid before the result, it is held and the record starts with 0.02. If it is
        // paid afterwards, the record is found by location and its revenue replaced.
        if (trackedCurrentInterstitial)
            Change(CurrentInterstitialLocation, record => record.revenue = args.revenue);
        else
            currentInterstitialRevenue = args.revenue;
    }

    protected override void OnRewardedRevenuePaid(RewardedEventArgs args)
    {
        Log.Info("UserProfileAdvertisementManagerExtension::OnRewardedRevenuePaid, revenue = " + args.revenue);
        if (trackedCurrentRewarded)
            Change(CurrentRewardedLocation, record => record.revenue = args.revenue);
        else
            currentRewardedRevenue = args.revenue;
    }

    /// <summary>
    /// Needs no flag check: BrinvoAdsProvider answers an interstitial on display, or just before it
    /// raises the close event.
    /// </summary>
    protected override void OnInterstitialClosed(InterstitialEventArgs args) =>
        Change(CurrentInterstitialLocation, record => record.CloseTime = DateTimeProvider.Now);

    protected override void OnRewardedClosed(RewardedEventArgs args)
    {
        // The close can come before the result. Changing a record then would alter an older
        // showing at the same location, and AddRecord sets the close time itself.
        if (trackedCurrentRewarded)
            Change(CurrentRewardedLocation, record => record.CloseTime = DateTimeProvider.Now);
    }

    private static void AddRecord(AdsType type, string location, float revenue)
    {
        if (Profile is not { } profile)
            return;
        // The moment of the result serves as both times, so a record has a valid close time even
        // if no close event follows.
        var now = DateTimeProvider.Now;
        profile.AdvertisementModels.Add(
            new AdvertismentModel
            {
                ShowTime = now,
                CloseTime = now,
                location = location,
                sessionId = D.I<UserProfileSessionInfoController>()?.CurrentSessionID ?? UserSessionModel.UNKNOWN_ID,
                type = type,
                revenue = revenue,
            }
        );
        profile.SaveUserProfile();
    }

    /// <summary>Changes the latest record of the location, if there is one.</summary>
    private static void Change(string location, Action<AdvertismentModel> change)
    {
        if (Profile is not { } profile)
            return;
        var records = profile.AdvertisementModels;
        // Searches from the end because new records are appended: with locations A, B, A, a change
        // for A touches only the third.
        for (var i = records.Count - 1; i >= 0; i--)
            if (records[i].location == location)
            {
                change(records[i]);
                break;
            }
        if (records.Count > 0)
            profile.SaveUserProfile();
    }
}
