using Quillmere.Core.Observables;

namespace Quillmere.UI.ResourceViews;

/// <summary>A counter of one resource. It follows the shared observer of its name and runs only while a timer shows.</summary>
public abstract class BaseTrackingResourceView : Component
{
    [Authored]
    protected string resourceName = "";

    protected string days = "";
    protected string hours = "";
    protected string minutes = "";
    protected string seconds = "";
    protected ResourceObserver? resourceObserver;
    private int shownTimerValue = -1;

    public string ResourceName => resourceName;

    protected virtual bool IsTimerActive => resourceObserver?.TimerValue > 0;

    protected override void OnCreate()
    {
        ReadUnits();
        resourceObserver = D.I<IUIFreezeResourceController>()?.GetRepresentation(resourceName);
        if (resourceObserver is null)
        {
            // Whatever the scene shows stays; a counter of nothing must not count.
            Destroy(this);
            return;
        }
        AdditionalInitialize();
        OnResourceValueChanged(resourceObserver.Value);
        resourceObserver.OnValueChanged += OnResourceValueChanged;
        resourceObserver.OnFreezeStatusChanged += OnResourceFreezeStatusChanged;
        Localization.Changed += OnLanguageChanged;
    }

    protected override void OnDestroy()
    {
        if (resourceObserver is null)
            return;
        Localization.Changed -= OnLanguageChanged;
        resourceObserver.OnValueChanged -= OnResourceValueChanged;
        resourceObserver.OnFreezeStatusChanged -= OnResourceFreezeStatusChanged;
    }

    protected override void OnEnable()
    {
        if (resourceObserver is null)
            return;
        var active = IsTimerActive;
        Enabled = active;
        SetIsTimerActive(active);
    }

    protected override void OnFrame()
    {
        if (resourceObserver is null)
            return;
        if (IsTimerActive)
        {
            // The label changes once a second; building it every frame would only make garbage.
            var left = resourceObserver.TimerValue;
            if (left != shownTimerValue)
                SetTimerLabel(FormatTimer(shownTimerValue = left));
            return;
        }
        shownTimerValue = -1;
        Enabled = false;
        OnResourceValueChanged(resourceObserver.Value);
    }

    protected virtual void AdditionalInitialize() { }

    // The counter is written only when its value or timer changes: a new language must write it again, or "Max" and
    // the time left stay in the language they were first drawn in.
    private void OnLanguageChanged()
    {
        if (resourceObserver is null)
            return;
        ReadUnits();
        shownTimerValue = -1;
        OnResourceValueChanged(resourceObserver.Value);
        if (IsTimerActive)
            SetTimerLabel(FormatTimer(shownTimerValue = resourceObserver.TimerValue));
    }

    private void ReadUnits()
    {
        days = Localization.Get("days_icon") ?? "";
        hours = Localization.Get("hours_icon") ?? "";
        minutes = Localization.Get("minutes_icon") ?? "";
        seconds = Localization.Get("seconds_icon") ?? "";
    }

    protected abstract void OnResourceValueChanged(int previous);

    protected abstract void OnResourceFreezeStatusChanged();

    protected abstract void SetIsTimerActive(bool active);

    protected abstract void SetTimerLabel(string text);

    protected string FormatTimer(int totalSeconds) => CountUp.TimerLabel(totalSeconds, days, hours, minutes, seconds);
}
