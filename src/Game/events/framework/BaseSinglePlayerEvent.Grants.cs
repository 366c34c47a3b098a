using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;

namespace Quillmere.Events.Framework;

// What reaches an event from outside, the grants addressed to it, and the word it sends on the game-event bus.
public partial class BaseSinglePlayerEvent
{
    /// <summary>
    /// Takes the modifications addressed to this event out of a list about to be applied. Outside a run they are
    /// dropped: a late grant must not bring back a run that has ended.
    /// </summary>
    public void Apply(List<UDModification> modifications)
    {
        for (var i = modifications.Count - 1; i >= 0; i--)
        {
            var modification = modifications[i];
            if (modification.model_name_id != Name)
                continue;
            modifications.RemoveAt(i);
            if (LevelsProgress >= 0)
                ApplyModification(modification);
        }
    }

    protected virtual void ApplyModification(UDModification modification)
    {
        if (modification.field_delta is { } delta)
            LevelsProgress += delta;
    }

    public UDModification GetProgressModification(int delta) =>
        UDModification.createUDModification(null, Name, "count", null, delta);

    public void SendEndOfEvent(bool win)
    {
        if (EventWinStatus != 0)
            return;
        progress[WinStatusKey] = new JSONData(win ? 1 : -1);
        SaveEventProgress();
        var args = new GameEventsArgs(this);
        args.SetArg("lo_type", Name);
        args.SetArg("number_lo", SequenceNumber);
        args.SetArg("stage", Stage);
        args.SetArg("prize", Prize);
        args.SetArg("time_to_end", SecondsLeft);
        args.SetArg("end_type", win ? "user" : "time");
        gameEventManager?.Notify(SinglePlayerEventIds.Win, args, doNotNotifyMyself: true);
    }

    protected void SendProgressChangedEvent()
    {
        if (LevelsProgress <= 0)
            return;
        var args = new GameEventsArgs(this);
        args.SetArg("eventName", Name);
        gameEventManager?.Notify(SinglePlayerEventIds.ProgressChanged, args, doNotNotifyMyself: true);
    }

    public void SomethingChangedInvoke() => SomethingChangedEvent?.Invoke();
}
