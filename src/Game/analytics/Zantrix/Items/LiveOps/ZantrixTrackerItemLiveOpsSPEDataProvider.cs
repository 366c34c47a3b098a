/*
 * Answers one requested fact at a time by looking the live event up anew through its manager, with
 * no state kept between calls. A configured rule passes its key and the game event's arguments in,
 * and what comes back becomes one argument of the service event.
 */
using Quillmere.Events.Framework;

namespace Quillmere.Analytics.Zantrix.Items.LiveOps;

/// <summary>The facts of the single-player live event that the game event names under "eventName".</summary>
public sealed class ZantrixTrackerItemLiveOpsSPEDataProvider : Component, ILiveOpsDataProvider
{
    public object? GetValue(
        ZantrixTrackerItemLiveOpsKey key,
        IReadOnlyDictionary<string, string> parameters,
        float optionalValue
    )
    {
        // Missing name, missing manager, unknown event and an event no longer alive all give null,
        // which makes the item leave the argument out.
        if (
            !parameters.TryGetValue("eventName", out var name)
            || D.I<SinglePlayerEventManager>()?.GetEventByName(name) is not { IsAlive: true } liveEvent
        )
            return null;
        // end_type and lo_id end in null here.
        return key switch
        {
            ZantrixTrackerItemLiveOpsKey.lo_type => liveEvent.Name,
            ZantrixTrackerItemLiveOpsKey.number_lo => liveEvent.SequenceNumber,
            ZantrixTrackerItemLiveOpsKey.stage => liveEvent.Stage,
            ZantrixTrackerItemLiveOpsKey.time_to_end => ZantrixTrackerItemLiveOpsRule.TimeToEnd(
                liveEvent.Timer?.TimeToStop ?? 0f
            ),
            ZantrixTrackerItemLiveOpsKey.prize => liveEvent.Prize,
            ZantrixTrackerItemLiveOpsKey.click => parameters.GetValueOrDefault("click"),
            ZantrixTrackerItemLiveOpsKey.progress => liveEvent.AccumulatedProgress,
            _ => null,
        };
    }
}
