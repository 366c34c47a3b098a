using Quillmere.Ads;
using Quillmere.Ads.Rewarded;
using Quillmere.Core.Routines;

namespace Quillmere.Battle.Offers;

/// <summary>Shows a rewarded advertisement when it can be shown now; the routine's result says whether it was watched to the end.</summary>
public static class RewardedAdWatch
{
    public static CoroutineTask<bool> WatchToEnd(IAd? ad) => new(() => Watch(ad));

    private static IEnumerator Watch(IAd? ad)
    {
        if (ad is null || !ad.IsAvailable || !ad.GetReady())
        {
            yield return false;
            yield break;
        }
        var show = ad.Watch(true);
        yield return show;
        yield return show.Result?.result == AdsResult.Finished;
    }
}
