/*
 * Keeps the level's remaining time and publishes it both as an int and as a float value. Loaded
 * sets the time and, in a limited level, starts the Countdown routine, which idles until
 * isCountingEnabled turns true; pause, resume and focus changes set that flag through
 * UpdateCounting. Restore adds time and restarts a countdown that has ended. Finished stops the
 * routine and drops the application listeners.
 */
using Quillmere.Core.Models;
using Quillmere.Core.Observables;
using Quillmere.Core.Status;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Resources;

/// <summary>
/// The level clock: the seconds left, counted down only while the level runs in a focused, unpaused window.
/// A level time of 0 or less means no limit.
/// </summary>
[Service(typeof(InGameTime))]
public sealed class InGameTime : InGameCycleObserver, IProgressBarObservable, IValueObservable<float>
{
    [Service]
    private IProviderOf<IInGameModel?> cycleController = null!;

    private int maxValue;
    private float timeToPlay;
    private float totalRestoredTime;
    private bool isCountingEnabled;
    private bool isResumed;
    private bool hasFocus = true;
    private bool isAppPaused;
    private AppStateListener? appState;
    private Routine? countdown;

    /// <summary>Carries the whole seconds from before the change.</summary>
    public event Action<int>? OnIntValueChanged;
    public event Action<float>? OnFloatValueChanged;

    /// <summary>
    /// Both observable interfaces name their event OnValueChanged, so each is implemented
    /// explicitly and forwarded to its own typed event.
    /// </summary>
    event Action<int>? IValueObservable<int>.OnValueChanged
    {
        add => OnIntValueChanged += value;
        remove => OnIntValueChanged -= value;
    }

    event Action<float>? IValueObservable<float>.OnValueChanged
    {
        add => OnFloatValueChanged += value;
        remove => OnFloatValueChanged -= value;
    }

    /// <summary>
    /// The cast drops the fraction: with 0.9 seconds left this already reads 0 while TimeToPlay is
    /// still above zero.
    /// </summary>
    public int Value => (int)timeToPlay;
    float IValueObservable<float>.Value => timeToPlay;
    public float TimeToPlay => timeToPlay;
    public int MaxValue => maxValue;
    public float TotalRestored => totalRestoredTime;
    public bool IsResourceInfinite { get; private set; }
    public bool IsCountingEnabled => isCountingEnabled;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Resumed, SetCountingStatus);
        AddHandler(InGameState.Paused, SetCountingStatus);
        AddHandler(InGameState.Finished, OnFinished);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unlisten();
    }

    /// <summary>Adds seconds; the events follow from the next counted frame.</summary>
    public void Restore(int seconds)
    {
        timeToPlay += seconds;
        totalRestoredTime += seconds;
        // Countdown clears the field when it ends, but if the total is still not above zero it
        // ends inside Run and the assignment then stores a finished routine; the IsDone test
        // covers that case.
        if (countdown is null or { IsDone: true })
            countdown = Run(Countdown());
    }

    public void SetCountingStatus()
    {
        isResumed = CurrentState == InGameState.Resumed;
        UpdateCounting();
    }

    /// <summary>
    /// Writes the flag directly, so the value holds only until the next pause, resume or focus
    /// change recomputes it.
    /// </summary>
    public void SetCountingStatus(bool counting) => isCountingEnabled = counting;

    private void OnLoaded()
    {
        maxValue = cycleController.Get()?.Time ?? 0;
        timeToPlay = maxValue;
        totalRestoredTime = 0f;
        // A duel keeps its own shared clock; each player's level clock stays out of the way for the whole level.
        if (D.I<IMultiplayerTimeProvider>()?.Get() > 0)
        {
            IsResourceInfinite = true;
            return;
        }
        // A time of 60 gives a limited level; 0, which also stands in when there is no model, sets
        // up neither routine nor listeners.
        IsResourceInfinite = timeToPlay <= 0f;
        if (IsResourceInfinite)
            return;
        appState = D.I<AppStateListener>();
        if (appState is not null)
        {
            appState.onApplicationPauseEvent += OnAppPause;
            appState.onApplicationFocusEvent += OnAppFocus;
        }
        isResumed = false;
        UpdateCounting();
        countdown = Run(Countdown());
    }

    private void OnFinished()
    {
        Unlisten();
        StopRoutine(countdown);
        countdown = null;
    }

    // Focus coming back must not start the clock of a paused level, so each source keeps its own flag.
    private void OnAppPause(bool paused)
    {
        isAppPaused = paused;
        UpdateCounting();
    }

    private void OnAppFocus(bool focused)
    {
        hasFocus = focused;
        UpdateCounting();
    }

    private void UpdateCounting() => isCountingEnabled = isResumed && hasFocus && !isAppPaused;

    private void Unlisten()
    {
        // Clearing appState below makes a repeated call do nothing, as when OnDestroy follows
        // OnFinished.
        if (appState is null)
            return;
        appState.onApplicationPauseEvent -= OnAppPause;
        appState.onApplicationFocusEvent -= OnAppFocus;
        appState = null;
    }

    private IEnumerator Countdown()
    {
        var whole = (int)timeToPlay;
        while (timeToPlay > 0f)
        {
            yield return Wait.Frame;
            if (!isCountingEnabled)
                continue;
            var before = timeToPlay;
            timeToPlay -= Clock.Delta;
            OnFloatValueChanged?.Invoke(before);
            // Compares whole seconds, so the int event fires when the second changes, not each
            // frame: from 10.0 a step of 0.02 gives 9.98 and reports 10. After Restore(5) at 3.2
            // the next counted frame goes from 3 to 8 and reports 3.
            if ((int)timeToPlay != whole)
            {
                var previous = whole;
                whole = (int)timeToPlay;
                OnIntValueChanged?.Invoke(previous);
            }
        }
        countdown = null;
    }
}
