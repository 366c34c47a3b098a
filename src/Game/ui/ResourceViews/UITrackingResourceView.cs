using Quillmere.UI.Text;

namespace Quillmere.UI.ResourceViews;

/// <summary>A counter written through text facades, whose timer is always shown, with scene reactions to freezing.</summary>
public sealed class UITrackingResourceView : CommonTrackingResourceView
{
    [Authored]
    private UIText timeLabel = new();

    [Authored]
    private UIText resourceText = new();

    [Authored]
    private AuthoredCall[] freezeEvent = [];

    [Authored]
    private AuthoredCall[] unfreezeEvent = [];

    protected override bool ShowTimeLabel => true;

    protected override void OnResourceFreezeStatusChanged()
    {
        if (resourceObserver?.IsFreezed == true)
            freezeEvent.Invoke();
        else
            unfreezeEvent.Invoke();
    }

    protected override void SetTimerLabel(string text) => timeLabel.Text = text;

    protected override void SetResourceLabel(string text) => resourceText.Text = text;

    // The counter's text stays, also in unlimited mode.
    protected override void SetResourceLabelVisibility(bool visible) { }
}
