/*
 * Ties a daily quest to a timed event by building a quest controller from the quest's data, the
 * saved progress and the event, and keeping it only if it reports itself active.
 */
using Quillmere.Events.Timed;
using Quillmere.Events.Wheel;

namespace Quillmere.Daily.Quests;

/// <summary>A quest that follows a timed lobby event's steps. Any player may have one: no level is asked.</summary>
public abstract class TimerEventDailyQuestProvider<T> : BaseDailyQuestProvider<BaseQuestController>
    where T : AbstractTimerEventController<T>
{
    [Authored]
    protected T? timerEvent;

    protected TimerEventQuestController<T>? controller;

    public override BaseQuestController? Injectable => controller;

    public override bool IsRewardable => controller?.IsRewardable ?? false;

    protected override bool TryActivateInternal()
    {
        // Without quest data or saved progress activation fails here, and a controller from an
        // earlier activation stays in place.
        if (QuestData is not { } data || savedProgress is null)
            return false;
        controller?.Clear();
        controller = new TimerEventQuestController<T>(
            data.MaxProgress,
            data.LabelKey,
            data.Duration,
            savedProgress,
            timerEvent.OrNull()
        );
        if (controller.IsActive)
            return true;
        controller.Clear();
        controller = null;
        return false;
    }

    protected override void SubscribeOnFinishQuest(bool subscribe)
    {
        // The subscription needs a controller, so a call before a successful activation does
        // nothing.
        if (controller is null)
            return;
        // Removing first keeps one subscription however often this is called with true.
        controller.Finished -= InvokeFinishedEvent;
        if (subscribe)
            controller.Finished += InvokeFinishedEvent;
    }

    protected override void ClearOnDestroy()
    {
        base.ClearOnDestroy();
        controller?.Clear();
    }
}

/// <summary>Counts spins of the fortune wheel.</summary>
public sealed class FWDailyQuestProvider : TimerEventDailyQuestProvider<FortuneWheelController>;
