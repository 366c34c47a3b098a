using Quillmere.Core.Flow;
using Quillmere.Lobby.Scenarios;

namespace Quillmere.Events.Monthly.Views;

/// <summary>A lobby queue step that opens the calendar by itself the first time it runs, and never again.</summary>
public sealed class CalendarShowPopupScenario : AbstractScenarioItem, IPopupNameProvider, IQuietRunProvider
{
    private CalendarController? calendar;

    public override bool IsRemovable => true;

    // The month's first popup takes its turn among the lobby's others; a visit with nothing to show takes none.
    public string PopupName => (calendar ??= D.I<CalendarController>())?.PopupName ?? "CalendarPopup";

    public bool ShowsNothingThisRun => IsFakeExecution;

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
