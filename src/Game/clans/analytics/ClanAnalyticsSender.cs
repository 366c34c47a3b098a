/*
 * Builds an event's arguments from authored pairs and a filler, adds this panel's tab, and posts
 * the result through the game event observer. Opening the panel registers its tab with the
 * analytics service and starts a routine that sends the opening event; each authored button sends
 * its own event when clicked. Disabling the panel withdraws the tab.
 */
using Quillmere.Core.Bus.Senders;

namespace Quillmere.Clans.Analytics;

/// <summary>Sends the authored clan events when its panel opens and when its buttons are pressed.</summary>
public sealed class ClanAnalyticsSender : Component
{
    [Authored]
    private string tabNameKey = "tab";

    [Authored]
    private string tabNameValue = "";

    [Authored]
    private EventDescr? onEnable;

    [Authored]
    private ButtonEvent[] buttons = [];

    private ClanAnalyticsService? service;

    protected override void OnCreate()
    {
        service = D.I<ClanAnalyticsService>();
        foreach (var entry in buttons)
            if (entry.button.OrNull() is { } button)
            {
                var descr = entry.eventDescr;
                button.Clicked += () => SendEvent(descr);
            }
    }

    protected override void OnEnable()
    {
        service?.RegisterTabProvider(this, tabNameValue);
        Run(SendEventCoroutine());
    }

    protected override void OnDisable() => service?.UnregisterTabProvider(this);

    public void SendEvent(EventDescr? descr)
    {
        // A panel without an opening event, or a button whose event name is empty, stays silent.
        if (descr is null || descr.eventName.Length == 0)
            return;
        var args = descr.GetArgs();
        // Set after the authored pairs and the filler have run; an empty key or value skips it.
        if (tabNameKey.Length > 0 && tabNameValue.Length > 0)
            args.SetArg(tabNameKey, tabNameValue);
        D.I<IGameEventObserverble>()?.Notify(descr.eventName, args, doNotNotifyMyself: true);
    }

    private IEnumerator<Wait> SendEventCoroutine()
    {
        // A frame later, so that the event carries this panel's own tab and whatever the panel filled in on opening.
        yield return Wait.Frame;
        SendEvent(onEnable);
    }

    [Authored]
    public sealed class EventDescr
    {
        public string eventName = "";
        public Args[] args = [];
        public GameEventArgsFiller? filler;

        public GameEventsArgs GetArgs()
        {
            var built = new GameEventsArgs(this);
            foreach (var arg in args)
                built.SetArg(arg.key, arg.value);
            // An authored filler takes precedence; otherwise the scene's tab filler is looked up
            // here and kept for later events.
            filler ??= S.DI<ClanAnalyticsTabNameFiller>();
            filler.OrNull()?.FillParameters(built);
            return built;
        }
    }

    [Authored]
    public sealed class Args
    {
        public string key = "";
        public string value = "";
    }

    [Authored]
    public sealed class ButtonEvent
    {
        public Button? button;
        public EventDescr? eventDescr;
    }
}
