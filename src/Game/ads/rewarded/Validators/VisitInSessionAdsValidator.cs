/*
 * Counts the profile's visit records for this location in one session and allows it while they are
 * below the maximum. A missing location name refuses; an unloaded profile counts as no visits.
 */
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>Allows a number of visits to the location in one session.</summary>
public sealed class VisitInSessionAdsValidator : BaseAdsValidator
{
    [Authored]
    private int maxVisitCount = 1;

    /// <summary>
    /// Taken at Initialize and kept, so Validate counts visits of the session that was current
    /// then, even if another has begun.
    /// </summary>
    private int sessionId = UserSessionModel.UNKNOWN_ID;

    public override bool Validate()
    {
        if (Location.Length == 0)
            return false;
        if (useParameters && parameters is not null)
            maxVisitCount = parameters.maxVisitCountInSession;
        if (D.I<IUserProfileController>()?.UserProfile is not { ModelLoaded: true } profile)
            return 0 < maxVisitCount;
        var visits = 0;
        foreach (var visit in profile.AdvertisementVisitModel)
            if (visit.location == Location && visit.sessionId == sessionId)
                visits++;
        return visits < maxVisitCount;
    }

    protected override void Initialize() =>
        sessionId = D.I<UserProfileSessionInfoController>()?.CurrentSessionID ?? UserSessionModel.UNKNOWN_ID;
}
