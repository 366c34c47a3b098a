namespace Quillmere.Ads.Rewarded;

/// <summary>A rule that serves an advertisement of its own, or sends one location to another.</summary>
public abstract class AbstractAdLocationProviderRule : Component
{
    public abstract IAd GetAd(AdvertisementManager? manager, Action<AdShowResult, bool> watchCallback);

    public abstract IEnumerator Init();

    /// <summary>True when the rule sends the asked location elsewhere.</summary>
    public abstract bool Apply(string location, out string rewritten);
}
