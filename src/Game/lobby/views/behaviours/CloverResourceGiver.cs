/*
 * Grants a fixed number of clovers whenever a quest event reports the state Abandoned, a price
 * above zero and an active leaderboard. A start-up routine waits for the game data, prepares the
 * modifications once and only then subscribes; OnNext applies that same list at each grant.
 */
using Quillmere.Analytics;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Story.Quests;
using Quillmere.Tournaments.Leaderboards;

namespace Quillmere.Lobby.Views.Behaviours;

/// <summary>Gives the player clovers for the leaderboard each time a paid quest is seen through.</summary>
public sealed class CloverResourceGiver : Component, IGameEventObserver
{
    private const string AbandonReason = "abandon_quest";

    [Authored]
    private int cloversForQuest = 1;

    /// <summary>
    /// Built once in Starting from cloversForQuest and reused, so a quest priced 5 and one priced
    /// 50 bring the same number of clovers.
    /// </summary>
    private List<UDModification> mods = [];
    private AbstractGEUserDataManager? userData;
    private LeaderboardController? leaderboard;
    private IGameEventObserverble? events;

    public bool IsListening { get; private set; }

    protected override void OnStart() => Run(Starting());

    protected override void OnDestroy()
    {
        if (IsListening)
            events?.Unsubscribe(this, QuestController.QuestStateEvent);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId != QuestController.QuestStateEvent)
            return;
        // Any missing or unreadable argument ends the call quietly. A cost of "5" passes, while
        // "0", "-1" and "abc" do not.
        if (
            gameEventArgs.GetArg("questCost") is not { } cost
            || gameEventArgs.GetArg("questState") is not { } state
            || state.ToString() != nameof(QuestState.Abandoned)
            || !int.TryParse(cost.ToString(), System.Globalization.CultureInfo.InvariantCulture, out var price)
            || price <= 0
            || leaderboard is not { IsActive: true }
        )
            return;
        var analytics = D.I<IUniversalAnalytics>();
        analytics?.HintResourceChange(AbandonReason, 0f);
        userData?.applayUDModifications(mods, sync: true);
        analytics?.HintResourceChange(AbandonReason);
    }

    private IEnumerator Starting()
    {
        AbstractGEManager? manager;
        // Polls each frame, with no time limit, until the manager exists and both its models and
        // the user data are loaded.
        while (
            (manager = D.I<AbstractGEManager>()) is null
            || manager.getModelManager() is not { IsLoaded: true }
            || manager.getUserDataManager() is not { IsLoaded: true }
        )
            yield return Wait.Frame;
        leaderboard = D.I<LeaderboardController>();
        if (leaderboard is null)
            yield break;
        userData = manager.getUserDataManager();
        var session = D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>();
        // Waits for a running sync only while the session is open; with no session the test is
        // false and the routine goes on.
        while (session?.CurrentSessionState == SessionState.Opened && userData.IsServerSyncInProgress)
            yield return Wait.Frame;
        if (
            manager.getModelManager()!.getModelByName<ResourceModel>(LeaderboardController.CloverResource)
            is not { } clover
        )
            yield break;
        mods = clover.ResourceUserData.CreateModificationByValue(cloversForQuest);
        events = D.I<IGameEventObserverble>();
        // Subscribing comes last, so that OnNext finds the leaderboard, user data and
        // modifications already set.
        events?.Subscribe(this, QuestController.QuestStateEvent);
        IsListening = events is not null;
    }
}
