using Quillmere.Core.Observables;
using Quillmere.Events.Framework;
using Quillmere.Events.Timed;

namespace Quillmere.Daily.Quests;

/// <summary>
/// A quest that follows another feature's progress value: whatever the value grows by while the quest runs is added.
/// It starts only when its feature is running, or when a quest of it was already under way.
/// </summary>
public abstract class ValueObservableEventQuestController : BaseQuestController
{
    private IValueObservable<int>? subscribed;

    protected ValueObservableEventQuestController(
        int maxProgress,
        string labelKey,
        int duration,
        DailyQuestProgress progress
    )
        : base(maxProgress, labelKey, duration, progress) { }

    protected abstract IValueObservable<int>? ValueObservable { get; }

    protected virtual bool CheckCanSetup() => TryGetLastData();

    /// <summary>Called by each kind once its feature is known, since the base cannot ask before.</summary>
    protected void SetupWhenPossible()
    {
        if (!CheckCanSetup())
            return;
        Setup();
        if (!IsActive || ValueObservable is not { } observable)
            return;
        subscribed = observable;
        observable.OnValueChanged += OnValueChanged;
    }

    public override void Clear()
    {
        base.Clear();
        if (subscribed is not null)
            subscribed.OnValueChanged -= OnValueChanged;
        subscribed = null;
    }

    private void OnValueChanged(int previous)
    {
        if (subscribed is null)
            return;
        AddProgress(subscribed.Value - previous);
    }
}

/// <summary>Counts the levels progress of a single-player event.</summary>
public sealed class SPEventQuestController : ValueObservableEventQuestController
{
    private readonly BaseSinglePlayerEvent spEvent;

    public SPEventQuestController(
        int maxProgress,
        string labelKey,
        int duration,
        DailyQuestProgress progress,
        BaseSinglePlayerEvent spEvent
    )
        : base(maxProgress, labelKey, duration, progress)
    {
        this.spEvent = spEvent;
        SetupWhenPossible();
    }

    protected override IValueObservable<int> ValueObservable => spEvent;

    protected override bool CheckCanSetup() => spEvent.IsReallyActivated || base.CheckCanSetup();
}

/// <summary>Counts the steps of a timed lobby event, such as the fortune wheel's spins.</summary>
public sealed class TimerEventQuestController<T> : ValueObservableEventQuestController
    where T : AbstractTimerEventController<T>
{
    private readonly T? timerEvent;

    public TimerEventQuestController(
        int maxProgress,
        string labelKey,
        int duration,
        DailyQuestProgress progress,
        T? timerEvent
    )
        : base(maxProgress, labelKey, duration, progress)
    {
        this.timerEvent = timerEvent;
        SetupWhenPossible();
    }

    protected override IValueObservable<int>? ValueObservable => timerEvent.OrNull();

    protected override bool CheckCanSetup() => timerEvent is { IsActive: true } || base.CheckCanSetup();
}
