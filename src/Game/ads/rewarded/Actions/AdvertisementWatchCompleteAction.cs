namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>What a rewarded button gives or does, told before the advertisement and after it.</summary>
public abstract class AdvertisementWatchCompleteAction : Component
{
    public virtual void OnBeforeAdShow() { }

    /// <summary>The advertisement was watched to the end, or a ticket stood in for it.</summary>
    public abstract void OnWatchSuccessfullyComplete();

    public abstract void OnWatchFailed();
}
