namespace Quillmere.UI.ResourceViews;

/// <summary>Shows nothing: it only lets the scene react when a named view is frozen and thawed.</summary>
public sealed class FakeResourceTrackingView : CommonTrackingResourceView
{
    [Authored]
    private AuthoredCall[] freezeEvent = [];

    [Authored]
    private AuthoredCall[] unfreezeEvent = [];

    protected override bool ShowTimeLabel => false;

    protected override void OnResourceFreezeStatusChanged()
    {
        if (resourceObserver?.IsFreezed == true)
            freezeEvent.Invoke();
        else
            unfreezeEvent.Invoke();
    }

    protected override void SetResourceLabel(string text) { }

    protected override void SetResourceLabelVisibility(bool visible) { }

    protected override void SetTimerLabel(string text) { }
}
