using Quillmere.Core.Switches;
using Quillmere.Data.Prefs;

namespace Quillmere.Events.Monthly.Views;

/// <summary>A one-time hint over the calendar popup: what a day, the bar and a missed day mean. Shown once, ever.</summary>
public sealed class CalendarTutorial : Component
{
    [Authored]
    private string tutorPref = "calendarTutorShown";

    [Authored]
    private OnOffObjects objects = new();

    [Authored]
    private Button? closeButton;

    public bool IsShowing { get; private set; }

    protected override void OnCreate()
    {
        objects.Off();
        if (closeButton.Exists())
            closeButton.Clicked += Hide;
    }

    protected override void OnDestroy()
    {
        if (closeButton.Exists())
            closeButton.Clicked -= Hide;
    }

    public bool IsTutorialShown => D.I<PersistentPrefsManager>()?.GetInt(tutorPref) == 1;

    public void TryShow()
    {
        if (D.I<CalendarController>() is not { } controller || D.I<PersistentPrefsManager>() is not { } prefs)
            return;
        if (IsTutorialShown)
            return;
        if (controller.ShowTutor)
        {
            objects.On();
            IsShowing = true;
        }
        prefs.SetInt(tutorPref, 1);
    }

    public void Hide()
    {
        objects.Off();
        IsShowing = false;
    }
}
