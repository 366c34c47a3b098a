using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Popups;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>A duel popup: it shows whether the server can be reached, since a duel cannot start without it.</summary>
public class BaseDuelPopup : TournamentPopup
{
    [Authored]
    protected OnOffObjects internetStateObjects = new();

    protected DuelController? duel;

    /// <summary>Whether the server is in reach, as the duel hears it.</summary>
    protected IValueObservable<bool>? internetState;

    protected override void OnTournament(BaseTournamentController tournament)
    {
        if (tournament is not DuelController controller)
            return;
        duel = controller;
        internetState = controller;
        internetState.OnValueChanged += OnInternetStatusChanged;
        internetStateObjects.SetStatus(internetState.Value);
    }

    protected override void OnDestroy()
    {
        if (internetState is not null)
            internetState.OnValueChanged -= OnInternetStatusChanged;
        base.OnDestroy();
    }

    protected virtual void OnInternetStatusChanged(bool previous)
    {
        if (internetState is not null)
            internetStateObjects.SetStatus(internetState.Value);
    }
}
