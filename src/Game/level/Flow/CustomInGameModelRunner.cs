/*
 * Play puts the chosen type on the passer, subscribes to two game events, loads the level and then
 * polls a flag each frame until OnNext clears it. A win event on the way only sets userWon, which
 * becomes the routine's last yielded value and goes out with EndInGameEvent. Both flags belong to
 * the instance, so it can follow one run at a time.
 */
using Quillmere.Core.Routines;
using Quillmere.Level.Loading;

namespace Quillmere.Level.Flow;

/// <summary>Plays one level of a chosen kind and waits until the player is back in the lobby; its result is the win.</summary>
public sealed class CustomInGameModelRunner(InGameLevelStarter starter) : IGameEventObserver
{
    public const string INGAME_FINISHED_EVENT = "SceneInitializedEvent";

    private readonly LobbyToInGamePasser? passer = D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser;
    private readonly IGameEventObserverble? eventManager = D.I<IGameEventObserverble>();
    private bool endOfInGameAwaiting;
    private bool userWon;

    public event Action<IInGameModel?>? StartInGameEvent;
    public event Action<IInGameModel?, bool>? EndInGameEvent;

    /// <summary>
    /// Only forwards to the starter: a level requested this way is not followed and raises neither
    /// event.
    /// </summary>
    public CoroutineWithData RequestOfLevelStarting(IInGameModel? level) =>
        starter.RequestOfLevelStarting(level, false);

    public CoroutineWithData PlayInGame(IInGameModel? level, Match3DInGameType type, string? sceneName) =>
        new(CoroutineRunner.ImmortalInstance, Play(level, type, sceneName));

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == INGAME_FINISHED_EVENT)
            endOfInGameAwaiting = false;
        else if (eventId == InGameSessionResourcesModifier.WinEvent)
            userWon = true;
    }

    private IEnumerator Play(IInGameModel? level, Match3DInGameType type, string? sceneName)
    {
        endOfInGameAwaiting = true;
        userWon = false;
        var previousType = passer?.InGameType ?? Match3DInGameType.Regular;
        if (passer is not null)
            passer.InGameType = type;
        // Subscribed before the level is loaded, so that no event raised during the load is
        // missed.
        eventManager?.Subscribe(this, INGAME_FINISHED_EVENT);
        eventManager?.Subscribe(this, InGameSessionResourcesModifier.WinEvent);
        starter.LoadLevel(level, sceneName);
        StartInGameEvent?.Invoke(level);
        while (endOfInGameAwaiting)
            yield return Wait.Frame;
        eventManager?.Unsubscribe(this, INGAME_FINISHED_EVENT);
        eventManager?.Unsubscribe(this, InGameSessionResourcesModifier.WinEvent);
        // The type goes back before EndInGameEvent, so a listener that starts another level finds
        // the earlier one.
        if (passer is not null)
            passer.InGameType = previousType;
        EndInGameEvent?.Invoke(level, userWon);
        yield return userWon;
    }
}
