using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Data.Prefs;
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Notifications;
using Quillmere.Startup.Loader;

namespace Quillmere.Events.Framework;

/// <summary>
/// The runtime of the live events, on the persistent root: once the start-up loader has succeeded and the player's
/// data are bound it sets up the calendar, its extensions and every event, keeps the end dates of the running events
/// across restarts, and on demand runs activation passes that end the expired and forced ones and start the due ones.
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed class SinglePlayerEventManager : Component, ILiveEvents
{
    public const string SavedEndDatesKey = "SinglePlayerEventsSavedEndDates";

    [Authored]
    private List<SinglePlayerManagerExtension?> extensions = [];

    private readonly List<BaseSinglePlayerEvent> events = [];
    private JSONClass activeEvents = [];
    private PersistentPrefsManager? prefsManager;
    private Loader? loader;
    private SinglePlayerEventsCalendar? calendar;
    private bool initialised;

    public SinglePlayerEventsCalendar? Calendar => calendar;

    public IReadOnlyList<BaseSinglePlayerEvent> Events => events;

    public bool TriedActivateEvents { get; private set; }

    public bool IsInited => initialised;

    public event Action? Initialised;

    protected override void OnStart() => Run(WaitForStartUp());

    protected override void OnDestroy()
    {
        foreach (var e in events)
            if (e.Exists())
                e.ReadyToDeactivate -= TryDeactivateEvent;
        if (loader.Exists())
            loader.successLoadingEventHandler -= OnLoaderSucceeded;
        calendar?.Dispose();
    }

    // The loader may have finished before the manager looks, and a lobby reached without the preloader has none at
    // all: the bound player's data are then the signal.
    private IEnumerator WaitForStartUp()
    {
        yield return Wait.Frame;
        while (!initialised)
        {
            if (loader is null && S.DI<Loader>() is { } found)
            {
                loader = found;
                if (found.IsSuccessLoaded)
                    break;
                found.successLoadingEventHandler += OnLoaderSucceeded;
            }
            if (loader is null && D.I<BaseUserDataBinder>() is { IsInited: true })
                break;
            if (loader is { IsSuccessLoaded: true })
                break;
            yield return Wait.Frame;
        }
        if (!initialised)
            OnLoaderSucceeded();
    }

    private void OnLoaderSucceeded()
    {
        if (loader.Exists())
            loader.successLoadingEventHandler -= OnLoaderSucceeded;
        if (initialised || calendar is not null)
            return;
        prefsManager = D.I<PersistentPrefsManager>();
        calendar = new SinglePlayerEventsCalendar();
        Run(WaitForBinder());
    }

    private IEnumerator WaitForBinder()
    {
        while (D.I<BaseUserDataBinder>() is not { IsInited: true })
            yield return Wait.Frame;
        ComponentProvider.RegisterComponent(this);
        foreach (var extension in extensions)
            if (extension.Exists())
                extension.Init(this, calendar!, TryActivateEvent);
        foreach (var e in events)
        {
            e.ReadyToDeactivate += TryDeactivateEvent;
            e.Init();
        }
        var saved = prefsManager?.Get(SavedEndDatesKey, "{}");
        activeEvents =
            JSON.TryParseComplete(string.IsNullOrEmpty(saved) ? "{}" : saved, out var document)
            && document is JSONClass dates
                ? dates
                : [];
        initialised = true;
        Initialised?.Invoke();
        Run(PushRelevantNotifications());
    }

    // Once a launch: each event's reminders are set for its next run by the calendar, and a running event, which
    // needs no announcing, has them taken back.
    private IEnumerator PushRelevantNotifications()
    {
        if (ComponentProvider.GetOrFindComponent<SimpleNotificationManager>() is not { } notifications)
            yield break;
        while (notifications.Exists() && !notifications.Initialized)
            yield return Wait.Frame;
        if (!notifications.Exists() || calendar is null)
            yield break;
        var now = DateTimeProvider.Now;
        foreach (var e in events)
        {
            if (!e.Exists() || e.PushNotifications.Count == 0)
                continue;
            if (calendar.GetNearestStartDateTimeForEvent(e.Name, now) is not { } start)
                continue;
            var end = calendar.GetActiveEvents(start).TryGetValue(e.Name, out var found) ? found : start.AddDays(1);
            var ready = e.IsReadyToActivate;
            foreach (var notification in e.PushNotifications)
            {
                // The record kept from an earlier launch is the one sent; its delay is set again from the authored one.
                var record = notifications.AddNotification(notification);
                if (!ready)
                {
                    notifications.CancelNotification(record.Id);
                    continue;
                }
                record.Delay = NotificationDelay(
                    notification.Delay,
                    (long)(start - now).TotalSeconds,
                    (long)(end - now).TotalSeconds
                );
                if (record.Periodic)
                    record.TimeOut = record.Delay + 1;
                notifications.SendNotification(record.Id);
            }
        }
    }

    /// <summary>A reminder's seconds from now: a delay counts from the run's start, a negative one back from its end.</summary>
    public static long NotificationDelay(long delay, long secondsToStart, long secondsToEnd) =>
        delay < 0 ? secondsToEnd + delay : secondsToStart + delay;

    public bool IsRunning(string eventName) => GetEventByName(eventName) is { IsReallyActivated: true };

    public BaseSinglePlayerEvent? GetEventByName(string eventName)
    {
        foreach (var e in events)
            if (e.Exists() && e.Name == eventName)
                return e;
        return null;
    }

    public T? GetEvent<T>()
        where T : BaseSinglePlayerEvent
    {
        foreach (var e in events)
            if (e is T typed && e.Exists())
                return typed;
        return null;
    }

    public void AddEvent(BaseSinglePlayerEvent e)
    {
        if (!events.Contains(e))
            events.Add(e);
    }

    public void RemoveEvent(BaseSinglePlayerEvent e) => events.Remove(e);

    public void TryActivateEvent(BaseSinglePlayerEvent e, DateTime end)
    {
        if (e.IsActive || !e.IsReadyToActivate)
            return;
        activeEvents[e.SceneObject.Name] = FormatDate(end);
        e.Activate(end);
    }

    public bool TryShowProgress(BaseSinglePlayerEvent e) => e.TryShowProgress();

    public void TryDeactivateEvent(BaseSinglePlayerEvent? e)
    {
        if (e is null || !e.Deactivate())
            return;
        if (activeEvents.ContainsKey(e.Name))
        {
            activeEvents.Remove(e.Name);
            SaveActiveEvents();
        }
        Run(TryActivateEvents());
    }

    public void TryDeactivateSilent(BaseSinglePlayerEvent? e)
    {
        if (e is not null && e.Deactivate())
            activeEvents.Remove(e.Name);
    }

    public void SaveActiveEvents() => prefsManager?.Set(SavedEndDatesKey, activeEvents.ToString());

    /// <summary>One activation pass; a waiting routine.</summary>
    public IEnumerator TryActivateEvents()
    {
        yield return Wait.Frame;
        if (!initialised || calendar is null)
            yield break;
        var now = DateTimeProvider.Now;
        var names = new List<string>(activeEvents.getKeys());
        for (var i = names.Count - 1; i >= 0; i--)
        {
            var e = GetEventByName(names[i]);
            var end = ParseDate(activeEvents[names[i]].Value);
            if (end < now)
                TryDeactivateSilent(e);
            else if (e is { IsActive: false })
                TryActivateEvent(e, end);
        }
        names = [.. activeEvents.getKeys()];
        for (var i = names.Count - 1; i >= 0; i--)
            if (GetEventByName(names[i]) is { IsFinished: true } finished)
                TryDeactivateSilent(finished);
        foreach (var name in calendar.ForceDeactivateEventInfos)
            TryDeactivateSilent(GetEventByName(name));
        foreach (var extension in extensions)
            if (extension.Exists())
                extension.TryActivateEvents();
        SaveActiveEvents();
        foreach (var e in events)
            if (e.IsActive)
                e.TryShowProgress();
        TriedActivateEvents = true;
    }

    public bool DebugActivateEvent(BaseSinglePlayerEvent e, DateTime end)
    {
        TryActivateEvent(e, end);
        if (e.IsActive)
        {
            SaveActiveEvents();
            e.TryShowProgress();
        }
        return e.IsActive;
    }

    /// <summary>The debug panel's end of a run; a run that still has its goodbye to show stays until it has.</summary>
    public bool DebugDeactivateEvent(BaseSinglePlayerEvent e, DateTime end)
    {
        TryDeactivateEvent(e);
        if (e.IsActive)
        {
            SaveActiveEvents();
            e.TryShowProgress();
        }
        return e.IsActive;
    }

    // Dates are kept in one form whatever the player's language: a date read in another culture's form would end a
    // run at once or fail to read.
    public static string FormatDate(DateTime date) => date.ToString("o", CultureInfo.InvariantCulture);

    public static DateTime ParseDate(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date)
            ? date
            : DateTime.MinValue;
}
