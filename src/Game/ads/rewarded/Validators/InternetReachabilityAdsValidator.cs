namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>Allows the location while the internet can be reached, looking every frame.</summary>
public sealed class InternetReachabilityAdsValidator : BaseAdsValidator
{
    private bool isValid;

    public override bool Validate() => isValid;

    protected override void Initialize() => isValid = DeviceInfo.Current.IsOnline;

    protected override void OnFrame()
    {
        var online = DeviceInfo.Current.IsOnline;
        if (online == isValid)
            return;
        isValid = online;
        InvokeStateChangedEvent();
    }
}
