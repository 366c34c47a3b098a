namespace Quillmere.Tournaments.Core;

/// <summary>Finds the tournaments of the game and asks the server again which of them run.</summary>
public interface ITournamentsManager
{
    bool IsInited { get; }

    BaseTournamentController? GetCurrentTournamentByType(Type type);

    BaseTournamentController? GetCurrentTournamentByEventID(string eventId);

    BaseTournamentController? GetTournamentByTournamentId(string id);

    void TryUpdateState();
}
