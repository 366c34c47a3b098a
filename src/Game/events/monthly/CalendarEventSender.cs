/*
 * Turns the controller's and level manager's C# events, and two win and lose messages from the
 * bus, into named bus events with arguments. OnCreate waits for the controller's activation;
 * OnActivate then finds the bus, the level manager and the stored run count and hooks the handlers
 * up, and OnDestroy takes them off. OnStartLevel keeps the model in currentModel, because the win
 * or lose message that follows is handled without reading any level from it.
 */
using Quillmere.Data.Prefs;
using Quillmere.Level;

namespace Quillmere.Events.Monthly;

/// <summary>
/// Tells the game event bus, and through it the analytics, of each calendar month started, each calendar level started,
/// won or lost, and each step reward shown.
/// </summary>
public sealed class CalendarEventSender : Component, IGameEventObserver
{
    public const string calendarStartLiveOpsName = "calendar_start";
    public const string calendarStartLevelName = CalendarControllerEvents.StartLevelEvent.name;
    public const string calendarCompleteLevelName = "calendar_complete_level";
    public const string calendarFailLevelName = "calendar_fail_level";
    public const string calendarLevelWin = "calendar_level_win";
    public const string calendarLevelLose = "calendar_level_lose";
    public const string RunsKey = "zantrix_calendar";

    private CalendarController? controller;
    private CalendarLevelManager? levelManager;
    private IGameEventObserverble? manager;
    private PersistentJsonData? data;
    private IInGameModel? currentModel;

    /// <summary>
    /// The count lives in the stored JSON under RunsKey. Without preferences it reads 0 and a write
    /// is dropped, so the start event would then carry 0.
    /// </summary>
    public int NumberLiveOps
    {
        get => data?.Get<int>(CalendarControllerEvents.number_lo)?.Value ?? 0;
        set => data?.Set(CalendarControllerEvents.number_lo, value);
    }

    protected override void OnCreate()
    {
        controller = GetComponent<CalendarController>();
        if (controller is null)
            return;
        controller.ActivateEvent += OnActivate;
        // Built after the controller has already started: catch up with its activation.
        if (controller.IsActivated)
            OnActivate();
    }

    protected override void OnDestroy()
    {
        // Taking off a handler that was never added does nothing in C#, so this also works when
        // the activation never came.
        if (controller is not null)
        {
            controller.ActivateEvent -= OnActivate;
            controller.ResetProgressEvent -= SendStartEvent;
            controller.RewardEvent -= OnReward;
        }
        if (levelManager is not null)
            levelManager.StartInGameEvent -= OnStartLevel;
        manager?.Unsubscribe(this, calendarLevelWin);
        manager?.Unsubscribe(this, calendarLevelLose);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == calendarLevelWin)
            SendEndLevelEvent(won: true);
        else if (eventId == calendarLevelLose)
            SendEndLevelEvent(won: false);
    }

    private void OnActivate()
    {
        // A manager already found means the hooks are in place; without this check a second
        // activation would add them again and send events twice.
        if (controller is null || manager is not null)
            return;
        manager = D.I<IGameEventObserverble>();
        levelManager = controller.LevelManager;
        if (levelManager is not null)
            levelManager.StartInGameEvent += OnStartLevel;
        if (D.I<PersistentPrefsManager>() is { } prefs)
            data = new PersistentJsonData(prefs, RunsKey);
        controller.ResetProgressEvent += SendStartEvent;
        controller.RewardEvent += OnReward;
        // CalendarInGameResultSender raises these two on a calendar level; OnNext turns them into
        // the complete and fail events.
        manager?.Subscribe(this, calendarLevelWin);
        manager?.Subscribe(this, calendarLevelLose);
    }

    private void SendStartEvent()
    {
        // The count must go up before the event is built, because SetNumberLO reads the property
        // again: from a stored 0 the event carries 1.
        NumberLiveOps += 1;
        SendEvent(calendarStartLiveOpsName, [SetLOType, SetNumberLO]);
    }

    private static void SetLOType(GameEventsArgs args) =>
        args.SetArg(CalendarControllerEvents.lo_type, CalendarController.CALENDAR_KEY);

    private void SetNumberLO(GameEventsArgs args) => args.SetArg(CalendarControllerEvents.number_lo, NumberLiveOps);

    /// <summary>Sends an event whose arguments the fillers add, in order, to an empty set.</summary>
    private void SendEvent(string name, IReadOnlyList<Action<GameEventsArgs>> fillers)
    {
        var args = new GameEventsArgs(this);
        foreach (var fill in fillers)
            fill(args);
        SendEvent(name, args);
    }

    private void OnStartLevel(IInGameModel? model)
    {
        // A null model is stored too, so that a win or lose message after it sends nothing.
        currentModel = model;
        if (model is not null)
            SendEvent(calendarStartLevelName, LevelArgs(model));
    }

    private void SendEndLevelEvent(bool won)
    {
        // An end without a start names no level.
        if (currentModel is null)
            return;
        SendEvent(won ? calendarCompleteLevelName : calendarFailLevelName, LevelArgs(currentModel));
    }

    private void OnReward()
    {
        var args = new GameEventsArgs(this);
        args.SetArg("screen", "calendar_reward");
        SendEvent("screen_show", args);
    }

    private GameEventsArgs LevelArgs(IInGameModel model)
    {
        // GetDateByModel also gives -1 for both when the model was not handed out by the level
        // manager, so -1 in the event means an unknown date, with or without a manager.
        var day = -1;
        var month = -1;
        if (levelManager is not null)
            levelManager.GetDateByModel(model, out day, out month);
        var args = new GameEventsArgs(this);
        args.SetArg(CalendarControllerEvents.StartLevelEvent.Args.calendar_level, "calendar_" + model.Name);
        args.SetArg(CalendarControllerEvents.StartLevelEvent.Args.day, day);
        args.SetArg(CalendarControllerEvents.StartLevelEvent.Args.month, month);
        args.SetArg(CalendarControllerEvents.StartLevelEvent.Args.placement, CalendarController.CALENDAR_KEY);
        return args;
    }

    /// <summary>
    /// Without a bus the event is dropped silently. The flag is there because this component is
    /// itself an observer on the same bus.
    /// </summary>
    private void SendEvent(string name, GameEventsArgs args) => manager?.Notify(name, args, doNotNotifyMyself: true);
}
