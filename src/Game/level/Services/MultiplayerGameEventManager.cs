/*
 * Passes a result to the game bus only when it belongs to the default player, then raises the
 * matching event for whichever player it was, with the player's id as argument.
 */
using Quillmere.Core.EventIds;

namespace Quillmere.Level.Services;

/// <summary>Keeps the other players' results off the game bus: only the local player's reach the lobby and analytics.</summary>
public sealed class MultiplayerGameEventManager(IGameEventObserverble? eventManager, int defaultPlayerId)
    : IMultiplayerGameEventManager
{
    public event Action<int>? WinEvent;
    public event Action<int>? LoseEvent;
    public event Action<int>? PrematureExitEvent;

    public void Notify(int playerId, string eventId, GameEventsArgs args)
    {
        if (playerId == defaultPlayerId)
            eventManager?.Notify(eventId, args, doNotNotifyMyself: true);
        else
            args.MarkAsSended();
        // An id outside these three raises no event, though for the local player it has by now
        // gone to the bus if there is one.
        switch (eventId)
        {
            case WinScenarioEvents.Win.name:
                WinEvent?.Invoke(playerId);
                break;
            case LoseScenarioEvents.Lose.name:
                LoseEvent?.Invoke(playerId);
                break;
            case LoseScenarioEvents.PrematureExit.name:
                PrematureExitEvent?.Invoke(playerId);
                break;
        }
    }
}
