/*
 * Wraps a progress source as a goal and turns its value changes into CompletedEvent. Init starts
 * listening and Deinit stops, then tells the goal's followers through DeInitEvent.
 */
using Quillmere.Core.Observables;

namespace Quillmere.Level.Flow.Targets;

/// <summary>One goal of a level: done once its progress reaches the maximum. It speaks up only when the progress changes.</summary>
public class InGameWinCondition(IProgressBarObservable? observable)
{
    public IProgressBarObservable? Observable { get; } = observable;
    public string? Name { get; private set; }

    public event Action? CompletedEvent;
    public event Action? DeInitEvent;

    /// <summary>
    /// A goal without progress counts as reached; otherwise 9 of 10 is not complete and 10 of 10
    /// is.
    /// </summary>
    public bool Completed => Observable is null || Observable.Value >= Observable.MaxValue;

    public void Init(WinConditionDataItem data)
    {
        Name = data.Name;
        OnInit(data);
        if (Observable is not null)
        {
            // Removing first keeps a single subscription when Init runs again on the same goal.
            Observable.OnValueChanged -= OnValueChanged;
            Observable.OnValueChanged += OnValueChanged;
        }
    }

    public void Deinit()
    {
        if (Observable is not null)
            Observable.OnValueChanged -= OnValueChanged;
        OnDeinit();
        DeInitEvent?.Invoke();
    }

    protected virtual void OnInit(WinConditionDataItem data) { }

    protected virtual void OnDeinit() { }

    private void OnValueChanged(int previous)
    {
        // Raised on each change that finds the goal complete, so listeners can hear it more than
        // once.
        if (Completed)
            CompletedEvent?.Invoke();
    }
}
