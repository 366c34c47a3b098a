/*
 * Waits for a quest of one location to reach ReadyToBeAbandoned, then brings up the quest log
 * popup. Init subscribes to the quest events, OnNext filters them, and the first match starts
 * Show, which waits out a running server sync and then calls ShowQuestLog. The stored routine
 * doubles as the once-only flag. Until Init runs, nothing is subscribed.
 */
using Quillmere.Core.EventIds;
using Quillmere.Data;
using Quillmere.Lobby.Scenarios;
using Quillmere.Story.Database;
using Quillmere.Story.Quests;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Views;

/// <summary>
/// Opens the quest log once when a quest of its place is through: that is where the day ends and the next quests are
/// read. It waits for the player's data to reach the server first, so the log shows what was just paid.
/// </summary>
public sealed class DayController : Component, IGameEventObserver
{
    private const string QuestStateEvent = CommonEventsAndConstants.EventTypes.QUEST_STATE_EVENT;

    [Authored]
    private string questPopup = "QuestLog";

    [Authored]
    private int locationIndex = 1;

    private Routine? currentCoroutine;
    private IGameEventObserverble? eventManager;

    public bool HasShown => currentCoroutine is not null;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    protected override void OnDestroy() => eventManager?.Unsubscribe(this, QuestStateEvent);

    public void Init()
    {
        eventManager = D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, QuestStateEvent);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (currentCoroutine is not null || gameEventArgs.GetArg("questState") is not QuestState state)
            return;
        var name = gameEventArgs.GetArg("questName") as string ?? "";
        var quest = DialogueDatabaseController.Instance?.MasterDatabase.GetQuest(name);
        // An unknown quest name gives a null quest, whose null Location cannot equal
        // locationIndex, so it is dropped here too.
        if (state != QuestState.ReadyToBeAbandoned || quest?.Location != locationIndex)
            return;
        // Never cleared afterwards, so HasShown turns true here, before the popup is open, and
        // later matches are ignored.
        currentCoroutine = (CoroutineRunner.Instance.OrNull() ?? (Component)this).Run(Show());
    }

    private IEnumerator Show()
    {
        var userData = D.I<AbstractGEManager>()?.getUserDataManager();
        var locker = D.I<IUILocker>();
        locker?.LockGui(isInvisibleLocker: true);
        // Without a user data manager the pattern fails at once and the log follows without a
        // wait.
        while (userData is { IsServerSyncInProgress: true })
            yield return Wait.Frame;
        locker?.UnlockGui(isInvisibleLocker: true);
        ShowQuestLog();
    }

    private void ShowQuestLog()
    {
        if (D.I<IPopupManager>() is not { } popups)
            return;
        if (S.DI<LobbyIdleScenario>() is { } queue)
            queue.AddIdle(
                done => popups.OpenPopup(questPopup, null, _ => done(), _ => done(), null, hidePreviousPopup: true),
                isHighPriority: true
            );
        else
            popups.OpenPopup(questPopup, hidePreviousPopup: true);
    }
}
