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

    protected override void OnTournament(BaseTournamentController tournament)
    {
        if (tournament is not DuelController controller)
            return;
        duel = controller;
        duel.OnValueChanged += OnInternetStatusChanged;
        internetStateObjects.SetStatus(duel.Value);
    }

    protected override void OnDestroy()
    {
        if (duel is not null)
            duel.OnValueChanged -= OnInternetStatusChanged;
        base.OnDestroy();
    }

    protected virtual void OnInternetStatusChanged(bool previous)
    {
        if (duel is not null)
            internetStateObjects.SetStatus(duel.Value);
    }
}
