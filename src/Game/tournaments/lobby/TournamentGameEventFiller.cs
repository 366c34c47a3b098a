/*
 * Adds the tournament's details to an event's arguments, taking the tournament from a provider
 * component on an authored object each time an event is filled.
 */
using Quillmere.Core.Bus.Senders;
using Quillmere.Core.Models;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Lobby;

/// <summary>Names the tournament, its run and its time left in the events that its icon's buttons send.</summary>
public sealed class TournamentGameEventFiller : GameEventArgsFiller
{
    [Authored]
    private SceneObject? providerOfBaseTournamentController;

    public override void FillParameters(GameEventsArgs gameEventArgs)
    {
        // With no object, provider or tournament the arguments stay as they came.
        if (
            providerOfBaseTournamentController?.GetComponent<IProviderOf<BaseTournamentController?>>()?.Get()
            is not { } tournament
        )
            return;
        gameEventArgs.SetArg("id", tournament.id);
        gameEventArgs.SetArg("name", tournament.SceneObject.Name);
        gameEventArgs.SetArg("lo_type", tournament.SceneObject.Name);
        gameEventArgs.SetArg("lo_id", tournament.id);
        gameEventArgs.SetArg("number_lo", tournament.SequenceNumber);
        // The cast drops the fraction, so 59.9 is sent as 59.
        gameEventArgs.SetArg("time_to_end", (int)tournament.Timer.TimeToStop);
        gameEventArgs.SetArg("end_type", "time");
    }
}
