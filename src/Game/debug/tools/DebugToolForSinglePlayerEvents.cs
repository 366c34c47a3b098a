using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Logging;
using Quillmere.Debug.Panel;
using Quillmere.Events.Framework;
using Quillmere.UI.Timers;

namespace Quillmere.Debug.Tools;

/// <summary>Starts and stops any of the scene's events for a chosen time, and sets its progress.</summary>
public sealed class DebugToolForSinglePlayerEvents : BaseDebugComponent, IGameEventObserver
{
    public const string WIN_EVENT = "WinScenario.win";

    public static readonly IReadOnlyList<(string Name, TimeSpan Span)> eventIntervals =
    [
        ("3 min", TimeSpan.FromMinutes(3)),
        ("5 min", TimeSpan.FromMinutes(5)),
        ("15 min", TimeSpan.FromMinutes(15)),
        ("30 min", TimeSpan.FromMinutes(30)),
        ("1 hour", TimeSpan.FromHours(1)),
        ("6 hours", TimeSpan.FromHours(6)),
        ("12 hours", TimeSpan.FromHours(12)),
        ("1 day", TimeSpan.FromHours(24)),
        ("7 day", TimeSpan.FromHours(168)),
        ("30 day", TimeSpan.FromHours(720)),
    ];

    [Authored]
    private Dropdown? eventList;

    [Authored]
    private Label? progressText;

    [Authored]
    private InputField? progress;

    [Authored]
    private Dropdown? timeList;

    [Authored]
    private Button? activateEventButton;

    [Authored]
    private Button? deactivateEventButton;

    [Authored]
    private TimerView? timerView;

    [Authored]
    private Label? startFrom;

    [Authored]
    private Label? activationStatus;

    private SinglePlayerEventManager? speManager;
    private IGameEventObserverble? eventManager;
    private BaseSinglePlayerEvent? currentEvent;
    private BaseSinglePlayerEvent[]? events;

    public BaseSinglePlayerEvent? CurrentEvent => currentEvent;

    public override void Init()
    {
        if (progress.OrNull() is { } field)
            field.Text = "0";
        speManager = D.I<SinglePlayerEventManager>();
        eventManager = D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, WIN_EVENT);
        UpdateEventList();
        OnEventChanged(eventList.OrNull()?.Value ?? 0);
        if (eventList.OrNull() is { } list)
            list.Changed += OnEventChanged;
        if (activateEventButton.OrNull() is { } activate)
            activate.Clicked += StartSelectedEvent;
        if (deactivateEventButton.OrNull() is { } deactivate)
            deactivate.Clicked += StopSelectedEvent;
        if (timeList.OrNull() is { } times)
        {
            times.SetOptions(eventIntervals.Select(static interval => interval.Name));
            times.Value = 4;
        }
    }

    public void UpdateEventList()
    {
        if (eventList.OrNull() is not { } list || progress.OrNull() is null || speManager is null)
            return;
        events = speManager.GetComponentsInChildren<BaseSinglePlayerEvent>();
        foreach (var e in events)
            if (e.Timer is null)
                e.Init();
        list.SetOptions(events.Select(static e => e.Name));
    }

    public void OnEventChanged(int index)
    {
        if (events is null)
            return;
        Unsubscribe();
        if (index < 0 || index >= events.Length)
            return;
        currentEvent = events[index];
        ShowProgress(currentEvent.IsReallyActivated ? currentEvent.MaxProgress : 0);
        currentEvent.OnLevelsProgressChanged += OnProgressChanged;
        currentEvent.OnActivate += OnActivated;
        currentEvent.OnDeactivate += OnDeactivated;
        SetActive(currentEvent.Timer.IsActive);
        if (startFrom.OrNull() is { } first)
            first.Text = currentEvent.LevelShowFrom.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowProgress(int max)
    {
        if (progressText.OrNull() is { } label && currentEvent is not null)
            label.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentEvent.LevelsProgress, max);
    }

    private void OnProgressChanged(int previous)
    {
        ShowProgress(currentEvent?.MaxProgress ?? 0);
        UpdateEventView();
    }

    private void OnActivated(BaseSinglePlayerEvent e) => SetActive(true);

    private void OnDeactivated(BaseSinglePlayerEvent e) => SetActive(false);

    public void SetActive(bool isActive)
    {
        if (activateEventButton.OrNull() is { } activate)
            activate.Interactable = !isActive;
        if (deactivateEventButton.OrNull() is { } deactivate)
            deactivate.Interactable = isActive;
        UpdateEventView();
        if (timerView.OrNull() is not { } view)
            return;
        view.Init(currentEvent?.Timer);
        activateEventButton.OrNull()?.SceneObject.SetActive(!isActive);
        view.SceneObject.SetActive(isActive);
    }

    public void UpdateEventView()
    {
        if (activationStatus.OrNull() is not { } label || currentEvent is null)
            return;
        label.Text = Localization.Get(
            currentEvent.IsReallyActivated ? "debug_event_running"
            : currentEvent.IsActive ? "debug_event_starting"
            : currentEvent.IsReadyToActivate ? "debug_event_stopped"
            : "debug_event_unavailable"
        );
    }

    public void OnSetProgressButtonClick()
    {
        if (
            currentEvent is not null
            && int.TryParse(progress.OrNull()?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
        )
            currentEvent.DebugSetProgress(value);
    }

    public void StartSelectedEvent()
    {
        if (currentEvent is not { } e || speManager is null)
            return;
        if (e.IsActive)
        {
            if (e.Timer.IsActive)
            {
                Toast.Log("Ивент " + e.Name + " уже запущен!", Toast.LogLevel.Warning, 4f);
                return;
            }
            StopSelectedEvent();
        }
        var chosen = timeList.OrNull()?.Value ?? 4;
        var span = eventIntervals[Math.Clamp(chosen, 0, eventIntervals.Count - 1)].Span;
        if (speManager.DebugActivateEvent(e, DateTimeProvider.Now + span))
            GetComponentInParents<DebugToolsProvider>()?.OnCloseMenu();
        else
        {
            var reasons = e.DebugWhyIsNotReadyLog();
            for (var i = reasons.Count - 1; i >= 0; i--)
                Toast.Log(
                    (i + 1).ToString(CultureInfo.InvariantCulture) + " - " + reasons[i],
                    Toast.LogLevel.Warning,
                    4f
                );
            Toast.Log("Не выполнены условия для запуска " + e.Name, Toast.LogLevel.Warning, 4f);
        }
        UpdateEventView();
    }

    public void StopSelectedEvent()
    {
        if (currentEvent is not null)
            speManager?.DebugDeactivateEvent(currentEvent, DateTimeProvider.Now);
    }

    public void OnNext(string eventId, GameEventsArgs args) => UpdateEventView();

    private void Unsubscribe()
    {
        if (currentEvent is null)
            return;
        currentEvent.OnLevelsProgressChanged -= OnProgressChanged;
        currentEvent.OnActivate -= OnActivated;
        currentEvent.OnDeactivate -= OnDeactivated;
    }

    protected override void OnDestroy()
    {
        eventManager?.Unsubscribe(this, WIN_EVENT);
        Unsubscribe();
    }
}
