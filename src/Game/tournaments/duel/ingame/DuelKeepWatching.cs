/*
 * Holds the loss sequence open: Do waits frame by frame while keepWatching is true. The flag falls
 * when a win, lose or early-exit event names a player other than playerId, or when the popup's
 * answer is not 0. The events are heard only between OnEnable and OnDisable, so the component must
 * be enabled for a rival's finish to end the wait.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Popups.BackButton;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Tournaments.Duel.Ingame;

/// <summary>
/// A step of the player's loss: the duel is not over while the rival still plays, so the player may watch it finish
/// or stop both boards at once.
/// </summary>
public sealed class DuelKeepWatching : AbstractAsyncAction, IBackButtonReceiver
{
    [Authored]
    private string popupName = "DuelFailed";

    [Authored]
    private bool askPlayer = true;

    [Authored]
    private int playerId;

    private bool keepWatching = true;
    private IMultiplayerGameEventManager? eventManager;

    public bool KeepWatching => keepWatching;

    protected override void OnEnable()
    {
        eventManager = D.I<IMultiplayerGameEventManager>();
        if (eventManager is null)
            return;
        eventManager.WinEvent += OnSomeoneFinished;
        eventManager.LoseEvent += OnSomeoneFinished;
        eventManager.PrematureExitEvent += OnSomeoneFinished;
    }

    protected override void OnDisable()
    {
        // A finished wait leaves the flag false; without this reset the next Do would end at once.
        keepWatching = true;
        if (eventManager is null)
            return;
        eventManager.WinEvent -= OnSomeoneFinished;
        eventManager.LoseEvent -= OnSomeoneFinished;
        eventManager.PrematureExitEvent -= OnSomeoneFinished;
    }

    public override IEnumerator Do()
    {
        if (askPlayer)
            yield return Ask();
        while (keepWatching)
            yield return Wait.Frame;
    }

    public bool BackButtonReceive()
    {
        // Asks again, so a player who chose to watch can still stop both boards.
        Run(Ask());
        return true;
    }

    private void OnSomeoneFinished(int player)
    {
        if (player != playerId)
            keepWatching = false;
    }

    private IEnumerator Ask()
    {
        // Without an invoker the flag stays true, and Do goes on waiting for the rival's event.
        if (!keepWatching || D.I<QuestionPopupInvoker>() is not { } invoker)
            yield break;
        var asking = invoker.Ask(popupName, 1);
        yield return asking;
        // Only 0 means watch on; null or another number ends the wait.
        keepWatching = asking.result is 0;
        if (keepWatching)
            D.I<IBackButtonReceiversRegistrator>()?.RegisterReceiver(this);
        else
            S.DI<InGameCycleControllerSynchronizer>()?.ForceFinish();
    }
}
