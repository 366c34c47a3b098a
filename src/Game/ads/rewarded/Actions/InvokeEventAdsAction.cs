namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>Tells the screen that owns the button how the advertisement went.</summary>
public sealed class InvokeEventAdsAction : AdvertisementWatchCompleteAction
{
    public event Action<bool>? Success;

    public override void OnWatchSuccessfullyComplete() => Success?.Invoke(true);

    public override void OnWatchFailed() => Success?.Invoke(false);
}
