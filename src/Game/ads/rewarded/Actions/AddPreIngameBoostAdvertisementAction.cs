namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>A place for a boost before the level; what it should grant is not settled, so it does nothing.</summary>
public sealed class AddPreIngameBoostAdvertisementAction : AdvertisementWatchCompleteAction
{
    public override void OnWatchSuccessfullyComplete() { }

    public override void OnWatchFailed() { }
}
