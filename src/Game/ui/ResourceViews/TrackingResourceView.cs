/*
 * Fills the hooks of CommonTrackingResourceView with two optional labels and two lists of scene
 * calls, skipping a label that does not exist.
 */
namespace Quillmere.UI.ResourceViews;

/// <summary>A counter written to two labels, with scene reactions to freezing and thawing.</summary>
public class TrackingResourceView : CommonTrackingResourceView
{
    [Authored]
    protected Label? resourceValueLabel;

    [Authored]
    protected Label? timeLabel;

    [Authored]
    protected AuthoredCall[] freezeEvent = [];

    [Authored]
    protected AuthoredCall[] unfreezeEvent = [];

    private bool showTimeLabel;

    protected override bool ShowTimeLabel => showTimeLabel;

    protected override void AdditionalInitialize()
    {
        // Read once, here: the timer label counts as shown only if its scene object is active at
        // this moment, and later activation does not change the answer. It is set before the base
        // call so that base code reading ShowTimeLabel gets the right value.
        showTimeLabel = timeLabel.Exists() && timeLabel.SceneObject.IsActive;
        base.AdditionalInitialize();
    }

    protected override void OnResourceFreezeStatusChanged()
    {
        // A missing observer counts as not frozen, so the unfreeze calls run.
        if (resourceObserver?.IsFreezed == true)
            freezeEvent.Invoke();
        else
            unfreezeEvent.Invoke();
    }

    protected override void SetResourceLabel(string text)
    {
        if (resourceValueLabel.Exists())
            resourceValueLabel.Text = text;
    }

    protected override void SetTimerLabel(string text)
    {
        if (timeLabel.Exists())
            timeLabel.Text = text;
    }

    protected override void SetResourceLabelVisibility(bool visible) =>
        resourceValueLabel.SetSceneObjectActive(visible);
}
