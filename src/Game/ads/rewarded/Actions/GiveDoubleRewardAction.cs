namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>Calls back the screen that doubles a reward once the advertisement has earned it.</summary>
public sealed class GiveDoubleRewardAction : AdvertisementWatchCompleteAction
{
    private Action? callback;

    public void InitCallback(Action callback) => this.callback = callback;

    public override void OnWatchSuccessfullyComplete() => callback?.Invoke();

    public override void OnWatchFailed() { }
}
