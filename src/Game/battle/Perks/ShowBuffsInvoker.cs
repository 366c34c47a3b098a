/*
 * Queues perk offers as the experience level rises and shows them in sequence. OnLevelChanged adds
 * to a counter and starts the Show routine if none is running; Show opens a popup, waits for it
 * and takes one off the counter until it is empty. The end of the level closes the popup and
 * clears the queue.
 */
using Quillmere.Battle.Rewards;
using Quillmere.Core.Observables;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Perks;

/// <summary>Opens the perk offer once for every experience level gained in the level, one offer after another.</summary>
public sealed class ShowBuffsInvoker : InGameCycleObserver
{
    [Service]
    private IInGameBuffService buffService = null!;

    private IValueObservable<int>? observable;
    private int openBuffsCounter;
    private Routine? showing;

    public int Waiting => openBuffsCounter;

    protected override void Init()
    {
        observable = D.I<XPController>()?.XpLevelObservable;
        if (observable is not null)
            observable.OnValueChanged += OnLevelChanged;
        AddHandler(InGameState.Finished, OnFinished);
    }

    protected override void OnDisable()
    {
        showing = null;
        openBuffsCounter = 0;
    }

    protected override void OnDestroy()
    {
        if (observable is not null)
            observable.OnValueChanged -= OnLevelChanged;
        base.OnDestroy();
    }

    private void OnLevelChanged(int previous)
    {
        if (CurrentState == InGameState.Finished || observable is null)
            return;
        if (observable.Value > previous)
            openBuffsCounter++;
        // Only one routine runs at a time; a level gained during an offer just raises the counter,
        // and the running loop picks it up.
        if (openBuffsCounter > 0 && showing is null)
            showing = Run(Show());
    }

    private IEnumerator Show()
    {
        while (openBuffsCounter >= 1)
        {
            yield return buffService.OpenPopup();
            // Counted down only after the wait, so Waiting includes the offer on screen: two rises
            // read 2, then 1, then 0.
            openBuffsCounter--;
        }
        showing = null;
    }

    private void OnFinished()
    {
        if (showing is not null)
        {
            // Stopping the routine alone would leave its popup open.
            buffService.ClosePopup();
            StopRoutine(showing);
        }
        showing = null;
        openBuffsCounter = 0;
    }
}
