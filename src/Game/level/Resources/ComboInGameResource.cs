/*
 * Keeps a match count and a countdown, each published as its own observable. OnMatch winds the
 * countdown up and adds one; OnTimeChanged, subscribed to the level clock, takes off the elapsed
 * time and at zero calls StopTimer, which unsubscribes and clears the count. The listensToClock
 * flag keeps that subscription single across these paths.
 */
using Quillmere.Core.Observables;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Results;
using Quillmere.Level.Services;

namespace Quillmere.Level.Resources;

/// <summary>
/// The chain of matches: each match lengthens it and winds its timer up again, and it breaks when the timer has run
/// down through level time without a match, or as soon as a loss begins. It never ends the level.
/// </summary>
public sealed class ComboInGameResource : AbstractInGameResource, IProgressBarObservable, IValueObservable<float>
{
    [Authored]
    private int timeToReset = 10;

    [Service]
    private PlayerHandStorage playerHand = null!;

    [Service]
    private IInGameLoseController loseController = null!;

    [Service]
    private InGameTime inGameTime = null!;

    private int value;
    private int maxValue;
    private bool listensToClock;

    public event Action<int>? onValueChanged;
    public event Action<float>? onTimerValueChanged;

    /// <summary>
    /// Both observed interfaces name their event OnValueChanged, so each is implemented explicitly
    /// over its own field: this one for the count, the next for the timer.
    /// </summary>
    event Action<int>? IValueObservable<int>.OnValueChanged
    {
        add => onValueChanged += value;
        remove => onValueChanged -= value;
    }

    event Action<float>? IValueObservable<float>.OnValueChanged
    {
        add => onTimerValueChanged += value;
        remove => onTimerValueChanged -= value;
    }

    public override IProgressBarObservable? Observable => this;
    /// <summary>
    /// Being constant, it gives the base's check no change to report, whatever the count does.
    /// </summary>
    public override bool IsEnough => true;
    public int Value => value;
    public int MaxValue => maxValue;
    float IValueObservable<float>.Value => TimerValue;
    public float TimerValue { get; private set; }
    public int TimerMaxValue => timeToReset;
    public PlayerHandStorage PlayerHand => playerHand;

    private IValueObservable<float> Clock => inGameTime;

    /// <summary>The matched blocks are not looked at: every match counts one.</summary>
    public void OnMatch(IEnumerable<Board.IBlock>? matched = null)
    {
        RestartTimer();
        // Raised before the event, so listeners never see the count above its maximum: at 2 of 2,
        // a match gives 3 of 3 and reports 2 as the previous value.
        maxValue = Math.Max(maxValue, value + 1);
        var previous = value;
        value++;
        onValueChanged?.Invoke(previous);
    }

    public void SetValue(int amount)
    {
        maxValue = Math.Max(maxValue, amount);
        var previous = value;
        value = amount;
        if (previous != amount)
            onValueChanged?.Invoke(previous);
    }

    public override void Restore(int amount) => SetValue(amount);

    public void SetTimerValue(float seconds)
    {
        var previous = TimerValue;
        TimerValue = seconds;
        if (previous != seconds)
            onTimerValueChanged?.Invoke(previous);
    }

    public void ResetValue()
    {
        if (maxValue < 0)
            maxValue = 0;
        var previous = value;
        value = 0;
        if (previous != 0)
            onValueChanged?.Invoke(previous);
    }

    public void RestartTimer()
    {
        // Subscribes when the timer has run down; a match during a running countdown only refills
        // it.
        if (TimerValue <= 0f && !listensToClock)
        {
            Clock.OnValueChanged += OnTimeChanged;
            listensToClock = true;
        }
        // Assigned directly, without the timer event: its listeners hear of the refill at the next
        // clock change.
        TimerValue = timeToReset;
    }

    public void StopTimer()
    {
        Unlisten();
        ResetValue();
    }

    public void OnTimeChanged(float previous)
    {
        // The clock counts down, so previous minus current is the time elapsed: from 60 to 59.5, a
        // timer of 10 becomes 9.5.
        SetTimerValue(TimerValue - (previous - Clock.Value));
        if (TimerValue <= 0f)
            StopTimer();
    }

    protected override void OnInit()
    {
        maxValue = 0;
        ResetValue();
        // RestartTimer subscribes only from zero or below, so time left over from an earlier run
        // must be cleared here.
        SetTimerValue(0f);
        // Removing first keeps a repeated Init from subscribing twice.
        loseController.PreLose -= ResetValue;
        loseController.PreLose += ResetValue;
    }

    protected override void OnDeinit()
    {
        Unlisten();
        loseController.PreLose -= ResetValue;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Covers destruction without a Deinit; the flag makes a second call harmless.
        Unlisten();
    }

    private void Unlisten()
    {
        if (listensToClock && inGameTime is not null)
            Clock.OnValueChanged -= OnTimeChanged;
        listensToClock = false;
    }
}
