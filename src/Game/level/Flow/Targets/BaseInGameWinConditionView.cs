/*
 * Ties a view to one goal for as long as that goal lives. Init subscribes to the goal and to its
 * progress, after which their events drive the hooks that subclasses override. The goal's own
 * DeInitEvent ends the tie by calling DeInit, which unsubscribes, lets the subclass clean up and
 * then disposes the view.
 */
using Quillmere.Core.Observables;
using Quillmere.UI.Pools;

namespace Quillmere.Level.Flow.Targets;

/// <summary>A pooled view of one goal; it follows the goal's progress until the goal is torn down.</summary>
public abstract class BaseInGameWinConditionView : DisposablePoolableComponent
{
    private InGameWinCondition? winCondition;
    protected IProgressBarObservable? observable;

    public abstract void SetViewData(WinConditionDataItem data);

    public void Init(InGameWinCondition condition)
    {
        winCondition = condition;
        condition.CompletedEvent += Completed;
        condition.DeInitEvent += DeInit;
        if (condition.Observable is not null)
            observable = condition.Observable;
        if (observable is not null)
            observable.OnValueChanged += OnValueChanged;
        // Called last, so a subclass can already read observable here.
        OnInit();
    }

    public void DeInit()
    {
        Unsubscribe();
        OnDeinit();
        Dispose();
    }

    protected virtual void Completed() { }

    protected virtual void OnInit() { }

    protected virtual void OnDeinit() { }

    protected virtual void OnValueChanged(int previous) { }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    /// <summary>
    /// Reached from both DeInit and OnDestroy; removing a handler that is no longer attached does
    /// nothing, so running twice is harmless.
    /// </summary>
    private void Unsubscribe()
    {
        if (winCondition is not null)
        {
            winCondition.CompletedEvent -= Completed;
            winCondition.DeInitEvent -= DeInit;
        }
        if (observable is not null)
            observable.OnValueChanged -= OnValueChanged;
    }
}
