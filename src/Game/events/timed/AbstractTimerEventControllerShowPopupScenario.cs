using Quillmere.Core.Flow;

namespace Quillmere.Events.Timed;

/// <summary>A lobby queue step that opens a timed event's popup once a refresh period, while the event is on.</summary>
public abstract class AbstractTimerEventControllerShowPopupScenario<TController, T> : AbstractScenarioItem
    where TController : AbstractTimerEventController<T>
    where T : class
{
    [Authored]
    protected TController? timerEventController;

    public override bool IsRemovable => true;

    public bool IsDone =>
        !timerEventController.Exists() || !timerEventController.IsActive || timerEventController.PopupHasBeenShown;

    public override bool CheckCondition() => true;

    public override void Execute()
    {
        if (IsDone)
            FinishExecute();
        else
            timerEventController!.OpenPopupScenario(FinishExecute);
    }
}
