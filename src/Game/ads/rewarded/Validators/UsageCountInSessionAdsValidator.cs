/*
 * Counts the profile's advertisement records that match both this location and the current
 * session, and allows another while the count is below the limit.
 */
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>Allows a number of advertisements at the location in one session.</summary>
public sealed class UsageCountInSessionAdsValidator : BaseAdsValidator
{
    [Authored]
    private int count = 1;

    public override bool Validate()
    {
        if (parameters is not null)
            count = parameters.usageCountInSession;
        // Without a loaded profile nothing counts as used, so a limit above zero passes.
        if (D.I<IUserProfileController>()?.UserProfile is not { ModelLoaded: true } profile)
            return 0 < count;
        var session = D.I<UserProfileSessionInfoController>()?.CurrentSessionID;
        var used = 0;
        foreach (var record in profile.AdvertisementModels)
            if (record.location == Location && record.sessionId == session)
                used++;
        return used < count;
    }
}
