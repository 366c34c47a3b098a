using Quillmere.Core.Flow;
using Quillmere.Lobby.Scenarios;

namespace Quillmere.Events.Timed;

/// <summary>
/// A lobby queue step that opens a timed event's popup once a refresh period, while the event is on. A rule for new
/// players may hold it back (the lobby's first visits have their own popups): it then waits while the hold is off.
/// </summary>
public abstract class AbstractTimerEventControllerShowPopupScenario<TController, T>
    : AbstractScenarioItem,
        IInjectableOf<IHoldProvider>,
        IPopupNameProvider
    where TController : AbstractTimerEventController<T>
    where T : class
{
    [Authored]
    protected TController? timerEventController;

    private IHoldProvider? holdProvider;

    public override bool IsRemovable => true;

    public bool IsDone =>
        !timerEventController.Exists() || !timerEventController.IsActive || timerEventController.PopupHasBeenShown;

    // Under its popup's name, so that the lobby's limits on popups that open by themselves count it.
    public string PopupName => timerEventController.OrNull()?.PopupName ?? "";

    public void Inject(IHoldProvider provider) => holdProvider = provider;

    public override bool CheckCondition() => holdProvider is null || holdProvider.IsBusy;

    public override void Execute()
    {
        if (IsDone)
            FinishExecute();
        else
            timerEventController!.OpenPopupScenario(FinishExecute);
    }
}
