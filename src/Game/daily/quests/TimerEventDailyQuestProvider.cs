using Quillmere.Events.Timed;
using Quillmere.Events.Wheel;

namespace Quillmere.Daily.Quests;

/// <summary>A quest that follows a timed lobby event's steps. Any player may have one: no level is asked.</summary>
public abstract class TimerEventDailyQuestProvider<T> : ControllerDailyQuestProvider
    where T : AbstractTimerEventController<T>
{
    [Authored]
    protected T? timerEvent;

    protected override bool AsksForLevel => false;

    protected override BaseQuestController CreateController(DailyQuestData data, DailyQuestProgress progress) =>
        new TimerEventQuestController<T>(data.MaxProgress, data.LabelKey, data.Duration, progress, timerEvent.OrNull());
}

/// <summary>Counts spins of the fortune wheel.</summary>
public sealed class FWDailyQuestProvider : TimerEventDailyQuestProvider<FortuneWheelController>;
