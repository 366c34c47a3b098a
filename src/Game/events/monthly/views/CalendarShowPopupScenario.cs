using Quillmere.Core.Flow;

namespace Quillmere.Events.Monthly.Views;

/// <summary>A lobby queue step that opens the calendar by itself the first time it runs, and never again.</summary>
public sealed class CalendarShowPopupScenario : AbstractScenarioItem
{
    private CalendarController? calendar;

    public override bool IsRemovable => true;

    public bool IsFakeExecution =>
        (calendar ??= D.I<CalendarController>())
            is not { IsActive: true, PopupHasBeenShown: false, ShowStartPopup: true };

    public override bool CheckCondition() => true;

    public override void Execute()
    {
        if (IsFakeExecution)
            FinishExecute();
        else
            calendar!.OpenPopupScenario(FinishExecute);
    }
}
