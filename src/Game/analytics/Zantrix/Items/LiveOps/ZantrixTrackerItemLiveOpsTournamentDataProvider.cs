/*
 * Resolves the tournament by its id on each request and reads one fact from it, keeping nothing
 * between calls. A missing id, an absent manager, an unknown tournament or one no longer alive
 * gives null, so the argument is left out of the service event.
 */
using Quillmere.Tournaments.Core;

namespace Quillmere.Analytics.Zantrix.Items.LiveOps;

/// <summary>The facts of the tournament that the game event names under "id".</summary>
public sealed class ZantrixTrackerItemLiveOpsTournamentDataProvider : Component, ILiveOpsDataProvider
{
    public object? GetValue(
        ZantrixTrackerItemLiveOpsKey key,
        IReadOnlyDictionary<string, string> parameters,
        float optionalValue
    )
    {
        if (
            !parameters.TryGetValue("id", out var id)
            || D.I<ITournamentsManager>()?.GetTournamentByTournamentId(id) is not { IsAlive: true } tournament
        )
            return null;
        // stage, prize and progress end in null here. Without a timer the time is 0; with 90.7
        // seconds left it is 90.
        return key switch
        {
            ZantrixTrackerItemLiveOpsKey.lo_type => tournament.SceneObject.Name,
            ZantrixTrackerItemLiveOpsKey.number_lo => tournament.SequenceNumber,
            ZantrixTrackerItemLiveOpsKey.time_to_end => ZantrixTrackerItemLiveOpsRule.TimeToEnd(
                tournament.Timer?.TimeToStop ?? 0f
            ),
            ZantrixTrackerItemLiveOpsKey.click => parameters.GetValueOrDefault("click"),
            ZantrixTrackerItemLiveOpsKey.end_type => "time",
            ZantrixTrackerItemLiveOpsKey.lo_id => tournament.id,
            _ => null,
        };
    }
}
