/*
 * Follows one helped level from its loading to its end. Init keeps the request and the store,
 * subscribes to the game events and loads the level; OnNext then turns those events into
 * LevelAccept messages or a remembered win. The finish event starts Finalize, which puts the game
 * type back, posts a win, gives the reward and removes the component. Init has to come first,
 * since the rest works from the fields it fills.
 */
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Storage;
using Quillmere.Data;
using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Clans.Level;

/// <summary>
/// Goes along with a level played to help a clan member: it rides on the clan connection, which outlives the scene
/// changes, tells the chat when the helper starts, gives up or wins, rewards him back in the lobby, and then leaves.
/// </summary>
public sealed class ClanLevelHelperObserver : Component, IGameEventObserver
{
    public const string REWARD_PRODUCT_NAME = "clan_reward_level_help";

    /// <summary>
    /// Init and Unsubscribe both walk this list, so an id added here is also released; it needs its
    /// own case in OnNext, or it would end the run through the default branch.
    /// </summary>
    private static readonly IReadOnlyList<string> events =
    [
        "WinScenario.win",
        "LoseScenario.lose",
        "StartScenario.startLvl",
        InGameExit.PrematureExitEvent,
        CustomInGameModelRunner.INGAME_FINISHED_EVENT,
    ];

    private ClanLevelRequestData? data;
    private ClanMessagesStorage? storage;
    private IGameEventObserverble? eventManager;
    private LobbyToInGamePasser? passer;
    private bool userWon;
    private bool finishing;

    /// <summary>The help request this run answers.</summary>
    public int RequestId => data?.Id ?? -1;

    public void Init(ClanLevelRequestData request, ClanMessagesStorage messages, IInGameModel level)
    {
        (data, storage) = (request, messages);
        passer = D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser;
        eventManager = D.I<IGameEventObserverble>();
        foreach (var id in events)
            eventManager?.Subscribe(this, id);
        // Set before the level is loaded below; Finalize sets it back to Regular.
        if (passer is not null)
            passer.InGameType = Match3DInGameType.Clan;
        D.I<InGameLevelStarter>()?.LoadLevel(level, null);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        switch (eventId)
        {
            case "WinScenario.win":
                // Only remembered here: the win is posted from Finalize, once the finish event has
                // come.
                userWon = true;
                break;
            case "LoseScenario.lose":
            case InGameExit.PrematureExitEvent:
                Send(ClanMessageRequestType.Delete);
                break;
            case "StartScenario.startLvl":
                Send(ClanMessageRequestType.Put);
                break;
            default:
                // Of the subscribed ids only the finish event lands here. The flag lets a repeated
                // one pass while Finalize is still waiting, so the win is not posted or rewarded
                // twice.
                if (!finishing)
                {
                    finishing = true;
                    Run(Finalize());
                }
                break;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Send(ClanMessageRequestType verb)
    {
        if (data is not null)
            storage?.AddMessage(ClanMessageType.LevelAccept, verb, ClanChatMessage.Decimal(data.Id));
    }

    private IEnumerator Finalize()
    {
        if (passer is not null)
            passer.InGameType = Match3DInGameType.Regular;
        // After a loss or an early exit userWon is still false, so nothing is posted and the
        // routine goes straight to the cleanup.
        if (userWon && storage is not null && data is not null)
        {
            var done = storage.AddMessageAsync(
                ClanMessageType.LevelAccept,
                ClanMessageRequestType.Post,
                ClanChatMessage.Decimal(data.Id)
            );
            yield return done;
            // The reward hangs on the post: an error is logged and shown to the player, and no
            // reward is given.
            if (done.HasError)
            {
                DebugConsole.Log($"{nameof(ClanLevelHelperObserver)}: {done.Error}", LogKind.Error);
                if (D.I<QuestionPopupInvoker>() is { } questions)
                    yield return questions.LocalizedAsk(["Something went wrong. Sorry."]);
            }
            else if (
                D.I<AbstractGEManager>()
                    ?.getModelManager()
                    ?.getModelByName<Data.Products.ProductModel>(REWARD_PRODUCT_NAME) is
                { } reward
            )
                yield return ClanProducts.GiveReward(reward);
        }
        // Even with nothing to post, this wait keeps the unsubscribing out of the OnNext call that
        // started the routine.
        yield return Wait.Frame;
        Unsubscribe();
        Destroy(this);
    }

    private void Unsubscribe()
    {
        if (eventManager is null)
            return;
        foreach (var id in events)
            eventManager.Unsubscribe(this, id);
        // Cleared so that the second call, from OnDestroy after Finalize, does nothing.
        eventManager = null;
    }
}
