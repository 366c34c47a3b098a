using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded;
using Quillmere.Core.Routines;

namespace Quillmere.Battle.Offers;

/// <summary>
/// Shows a rewarded advertisement when it can be shown now, or takes a ticket in its place; the routine's result says
/// whether the reward is due.
/// </summary>
public static class RewardedAdWatch
{
    public static CoroutineTask<bool> WatchToEnd(IAd? ad) => RemoveAdsHandler.TicketOrWatch(ad);
}
