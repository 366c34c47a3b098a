using Quillmere.Core.Flow;
using Quillmere.Events.Framework;

namespace Quillmere.Daily.Quests;

/// <summary>
/// The panel of an event's quest: it passes the quest to the usual quest view, or for a provider that only shows its
/// event, the event to the event's own view.
/// </summary>
public sealed class SPEventDailyQuestViewTransmitter : Component, IInjectableOf<SPEventDailyQuestProvider>
{
    [Authored]
    private BaseDailyQuestView<BaseSinglePlayerEvent>? eventView;

    [Authored]
    private DailyQuestControllerView? controllerView;

    public void Inject(SPEventDailyQuestProvider provider)
    {
        if (provider.IsObserver)
        {
            if (eventView.Exists() && provider.Event is { } shown)
                eventView.Inject(shown);
            return;
        }
        if (controllerView.Exists() && provider.Controller is { } quest)
            controllerView.Inject(quest);
    }
}
