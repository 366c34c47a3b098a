using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Core.Timers;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Bundles;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Timed;

/// <summary>
/// A small repeating lobby event with its own icon and popup: it counts steps through a cycle, starts the cycle again
/// every refresh period on a fixed schedule, and once a cycle is completed hides for one period.
/// </summary>
/// <typeparam name="T">What the event hands to its icon and popup.</typeparam>
[Needs(typeof(PersistentPrefsManager), typeof(IPopupManager))]
public abstract class AbstractTimerEventController<T> : Component, IProgressBarObservable
    where T : class
{
    public const int DefaultRefresh = 86400;

    [Authored]
    protected AssetReference? iconLink;

    [Authored]
    protected SceneObject? iconTemplate;

    [Authored]
    protected string popupName = "";

    [Authored]
    protected int maxEventProgress = 2;

    protected PersistentPrefsManager? prefsManager;
    protected LobbyIconContainerManager? iconManager;
    protected IPopupManager? popupManager;
    protected List<string[]> eventRewards = [];
    protected int eventRefreshTime = DefaultRefresh;
    protected BaseLobbyIcon? icon;

    private NotComponentTimer? timer;
    private int currentEventProgress;
    private bool isActive;
    private bool started;

    public event Action? ActiveStateChangedEvent;
    public event Action? IconShowEvent;
    public event Action? PopupOpenedEvent;
    public event Action? PopupClosedEvent;
    public event Action? ApplyRewardEvent;
    public event Action<int>? OnValueChanged;

    public abstract T Injectable { get; }
    public abstract string EventParamsKey { get; }
    public abstract string EventIconNameKey { get; }
    public abstract string LastEventProgressKey { get; }
    public abstract string BlockEventUntilKey { get; }
    public abstract string RefreshEventDataKey { get; }
    public abstract string SavedRewardsKey { get; }

    public virtual bool ClearSavedRewardsOnRefresh => true;

    public ITimer Timer => timer ??= new NotComponentTimer();

    public int MaxValue => MaxEventProgress;

    public int Value => CurEventProgress;

    public virtual int MaxEventProgress => maxEventProgress;

    public int RefreshSeconds => eventRefreshTime;

    public bool IsStarted => started;

    public virtual int CurEventProgress
    {
        get => currentEventProgress;
        set
        {
            if (value == currentEventProgress)
                return;
            var previous = currentEventProgress;
            currentEventProgress = value;
            OnValueChanged?.Invoke(previous);
        }
    }

    public IReadOnlyList<string[]> AllEventRewards => eventRewards;

    public virtual string[]? CurEventRewards =>
        eventRewards.Count == 0 ? null : eventRewards[CurEventProgress % eventRewards.Count];

    public bool IsActive
    {
        get => isActive;
        set
        {
            if (value == isActive)
                return;
            isActive = value;
            ActiveStateChangedEvent?.Invoke();
        }
    }

    /// <summary>The key of the popup-shown mark: the object's name with the controller's type, so two events never share it.</summary>
    public string PopupName => popupName;

    public string PopupShownKey => $"{SceneObject.Name} ({GetType().Name})Popup";

    public bool PopupHasBeenShown
    {
        get => prefsManager?.GetInt(PopupShownKey) == 1;
        set => prefsManager?.SetInt(PopupShownKey, value ? 1 : 0);
    }

    protected override void OnCreate()
    {
        prefsManager = D.I<PersistentPrefsManager>();
        popupManager = D.I<IPopupManager>();
        if (Timer is NotComponentTimer counting)
            counting.TimeOutEvent += OnTimeOut;
    }

    protected override void OnStart() => StartEvent();

    protected override void OnDestroy()
    {
        if (timer is not null)
        {
            timer.TimeOutEvent -= OnTimeOut;
            timer.EndCount();
        }
    }

    /// <summary>Reads the parameters and the stored state, and shows the icon when the event is on.</summary>
    public void StartEvent()
    {
        iconManager = S.DI<LobbyIconContainerManager>();
        if (D.I<GameParameters>() is not { } parameters || !parameters.Data.HasKey(EventParamsKey))
            return;
        var section = parameters.Data[EventParamsKey];
        eventRewards = [];
        var rewards = section["rewards"];
        for (var i = 0; i < rewards.Count; i++)
            if (rewards[i].AsString() is { Length: > 0 } set)
                eventRewards.Add(SeparateString(set)!);
        // A period of none would make the catch-up below run for ever; one second is the least a timer counts.
        eventRefreshTime = Math.Max(1, section.GetInt("refresh", DefaultRefresh));
        OnParseParams(section);
        currentEventProgress = ReadInt(LastEventProgressKey);
        started = true;
        if (SetupTimer())
            SetupIcon();
    }

    public static string[]? SeparateString(string? text) => string.IsNullOrEmpty(text) ? null : text.Split(',');

    public void OpenPopup() => OpenPopupScenario(null);

    public void OpenPopupScenario(Action? callback)
    {
        if (!IsActive || popupManager is null)
        {
            callback?.Invoke();
            return;
        }
        PopupHasBeenShown = true;
        popupManager.OpenPopup(
            popupName,
            popup =>
            {
                if (popup is IInjectableOf<T> injectable)
                    injectable.Inject(Injectable);
                PopupOpenedEvent?.Invoke();
            },
            _ => Closed(callback),
            _ => Closed(callback)
        );
    }

    /// <summary>Ends a rewarded step; the subclass has advanced its progress before.</summary>
    public virtual void ApplyGetReward()
    {
        ApplyRewardEvent?.Invoke();
        if (CurEventProgress >= MaxEventProgress)
        {
            CurEventProgress = 0;
            WriteDate(BlockEventUntilKey, DateTimeProvider.Now.AddSeconds(eventRefreshTime));
            SetupTimer();
            iconManager?.RemoveIcon(EventIconNameKey);
            icon = null;
        }
        prefsManager?.SetInt(LastEventProgressKey, CurEventProgress);
        prefsManager?.Set(SavedRewardsKey, "");
    }

    /// <summary>Looks again once the timer has run out: a refresh, or the end of a block.</summary>
    public void Unload()
    {
        PopupHasBeenShown = false;
        iconManager?.RemoveIcon(EventIconNameKey);
        icon = null;
        if (SetupTimer())
            SetupIcon();
    }

    protected abstract void OnParseParams(GameParametersCollection section);

    protected int ReadInt(string key) =>
        int.TryParse(prefsManager?.Get(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : 0;

    /// <summary>A stored local time; none when empty or unreadable, as a preference brought from another device may be.</summary>
    protected DateTime? ReadDate(string key)
    {
        var text = prefsManager?.Get(key);
        if (string.IsNullOrEmpty(text))
            return null;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time))
            return DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time) ? time : null;
    }

    protected void WriteDate(string key, DateTime time) =>
        prefsManager?.Set(
            key,
            DateTime.SpecifyKind(time, DateTimeKind.Unspecified).ToString("s", CultureInfo.InvariantCulture)
        );

    /// <summary>Counts to the end of a block in force, else to the next refresh; tells whether the event is on.</summary>
    protected bool SetupTimer()
    {
        var now = DateTimeProvider.Now;
        double countdown;
        var blocked = false;
        if (ReadDate(BlockEventUntilKey) is { } until && (until - now).TotalSeconds > 0)
        {
            // A clock set back would make the block outlast its one period.
            if ((until - now).TotalSeconds > eventRefreshTime)
            {
                until = now.AddSeconds(eventRefreshTime);
                WriteDate(BlockEventUntilKey, until);
            }
            blocked = true;
            countdown = (until - now).TotalSeconds;
        }
        else
        {
            if (prefsManager?.Get(BlockEventUntilKey) is { Length: > 0 })
            {
                // The block is over: the refresh schedule starts again from now.
                prefsManager.Set(BlockEventUntilKey, "");
                prefsManager.Set(RefreshEventDataKey, "");
            }
            var candidate = ReadDate(RefreshEventDataKey) ?? now.AddSeconds(eventRefreshTime);
            if (candidate <= now)
            {
                // Whole periods in one step, keeping the stored phase however long the player was away.
                var periods = Math.Floor((now - candidate).TotalSeconds / eventRefreshTime) + 1;
                candidate = candidate.AddSeconds(periods * eventRefreshTime);
                CurEventProgress = 0;
                prefsManager?.SetInt(LastEventProgressKey, 0);
                if (ClearSavedRewardsOnRefresh)
                    prefsManager?.Set(SavedRewardsKey, "");
            }
            else if ((candidate - now).TotalSeconds > eventRefreshTime)
            {
                // A clock set back: the schedule keeps its phase, and the next round comes within one period. The
                // round under way keeps what was taken in it, so nothing is paid twice.
                var periods = Math.Ceiling((candidate - now).TotalSeconds / eventRefreshTime) - 1;
                candidate = candidate.AddSeconds(-periods * eventRefreshTime);
            }
            WriteDate(RefreshEventDataKey, candidate);
            countdown = (candidate - now).TotalSeconds;
        }
        Timer.BeginCount((float)countdown);
        IsActive = !blocked;
        return IsActive;
    }

    protected void SetupIcon()
    {
        if (iconManager is null)
            return;
        icon = iconTemplate?.GetComponent<BaseLobbyIcon>() is { } template
            ? iconManager.AddIcon(EventIconNameKey, template)
            : iconManager.AddIcon(EventIconNameKey, iconLink);
        if (icon is null)
            return;
        if (icon is IInjectableOf<T> injectable)
            injectable.Inject(Injectable);
        icon.Init(OpenPopup, Timer, true);
        icon.Show();
        IconShowEvent?.Invoke();
    }

    private void OnTimeOut(ITimer ended)
    {
        if (S.DI<LobbyIdleScenario>().OrNull() is { } idle)
            idle.AddIdle(() => Unload(), isHighPriority: true);
        else
            Unload();
    }

    private void Closed(Action? callback)
    {
        PopupClosedEvent?.Invoke();
        callback?.Invoke();
    }
}
