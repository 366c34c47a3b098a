namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>Runs the calls that content lists, once the advertisement has earned.</summary>
public sealed class DoEngineEventsAction : AdvertisementWatchCompleteAction
{
    [Authored]
    private AuthoredCall[] onComplete = [];

    public override void OnWatchSuccessfullyComplete() => onComplete.Invoke();

    public override void OnWatchFailed() { }
}
