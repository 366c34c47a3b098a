namespace Quillmere.Level.Services;

/// <summary>Sends a player's level results: on the game bus for the local player, and as events for every player.</summary>
public interface IMultiplayerGameEventManager
{
    event Action<int>? WinEvent;
    event Action<int>? LoseEvent;
    event Action<int>? PrematureExitEvent;

    void Notify(int playerId, string eventId, GameEventsArgs args);
}
