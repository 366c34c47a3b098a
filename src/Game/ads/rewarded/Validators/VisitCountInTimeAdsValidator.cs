/*
 * Counts the profile's visit records for this location that are no older than the interval, and
 * allows it while they number fewer than the maximum. Without parameters or a location name it
 * refuses.
 */
using Quillmere.Core.Dates;
using Quillmere.Net.Profile;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>Allows a number of visits to the location within an interval.</summary>
public sealed class VisitCountInTimeAdsValidator : BaseAdsValidator
{
    [Authored]
    private int maxVisitCount = 1;

    [Authored]
    private int visitIntervalInSeconds;

    public override bool Validate()
    {
        if (parameters is null || Location.Length == 0)
            return false;
        // With useParameters off the authored numbers stay in force, though parameters must still
        // be present.
        if (useParameters)
        {
            maxVisitCount = parameters.maxVisitCountInInterval;
            visitIntervalInSeconds = parameters.visitIntervalInSeconds;
        }
        if (D.I<IUserProfileController>()?.UserProfile is not { ModelLoaded: true } profile)
            return 0 < maxVisitCount;
        var now = DateTimeProvider.Now;
        var visits = 0;
        foreach (var visit in profile.AdvertisementVisitModel)
            if (visit.location == Location && (now - visit.ShowTime).TotalSeconds <= visitIntervalInSeconds)
                visits++;
        return visits < maxVisitCount;
    }
}
