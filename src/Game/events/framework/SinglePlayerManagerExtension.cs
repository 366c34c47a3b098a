using Quillmere.Events.Calendar;

namespace Quillmere.Events.Framework;

/// <summary>A source of activations for the event manager: the calendar, the chain or the level triggers.</summary>
public abstract class SinglePlayerManagerExtension : Component
{
    protected SinglePlayerEventsCalendar? calendar;
    protected SinglePlayerEventManager? manager;
    protected Action<BaseSinglePlayerEvent, DateTime>? activation;

    public virtual void Init(
        SinglePlayerEventManager eventManager,
        SinglePlayerEventsCalendar eventCalendar,
        Action<BaseSinglePlayerEvent, DateTime> activate
    )
    {
        manager = eventManager;
        calendar = eventCalendar;
        activation = activate;
    }

    public abstract void TryActivateEvents();
}
