/*
 * Shows one named popup as a tutorial and holds the level in Paused around it. Init asks to be
 * shown right away, without a condition, so RunTutorial may start before the level has loaded and
 * waits for that itself. It then pauses, reports the show event, waits for the popup to close,
 * resumes and reports the close event.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Tutorials;

/// <summary>A tutorial that is one popup: the level pauses while it is open.</summary>
public sealed class InGameShowPopupTutor : AbstractTutorial
{
    [Authored]
    private string hintName = "showPopup";

    [Authored]
    private string popupName = "";

    private int priority;
    private IGameEventObserverble? eventManager;

    public override int Priority => priority;

    public override bool IsReadyToRun => true;

    public override bool PauseGame => true;

    public override void Init(int index)
    {
        priority = index;
        ShowRequest();
    }

    public override IEnumerator RunTutorial()
    {
        var players = D.I<IMultiplayerProvider>();
        var state = players?.Resolve<IInGameStateProvider>(0);
        var controller = players?.Resolve<IInGameStateController>(0);
        // Pausing must wait until the level has left NotLoaded. Without a state provider there is
        // no wait.
        while (state is not null && state.Value == InGameState.NotLoaded)
            yield return Wait.Frame;
        controller?.Inject(InGameState.Paused);
        SendTutorialEvent(started: true);
        // With no invoker or an empty popup name nothing opens, but the resume and the close event
        // still follow.
        if (D.I<QuestionPopupInvoker>() is { } invoker && popupName.Length > 0)
            yield return invoker.CustomPopupAsk(popupName, []);
        controller?.Inject(InGameState.Resumed);
        SendTutorialEvent(started: false);
    }

    public void SendTutorialEvent(bool started)
    {
        eventManager ??= D.I<IGameEventObserverble>();
        if (eventManager is null)
            return;
        var args = new GameEventsArgs(imSender: null);
        args.SetArg("name", hintName);
        args.SetArg("step", 1);
        // Only the close event carries "skip".
        if (!started)
            args.SetArg("skip", false);
        eventManager.Notify(
            started ? InGameTutorial.ShowEvent : InGameTutorial.CloseEvent,
            args,
            doNotNotifyMyself: true
        );
    }
}
