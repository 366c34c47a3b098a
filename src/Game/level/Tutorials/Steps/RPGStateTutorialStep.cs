/*
 * Keeps a step running only while the hero's status and the level's state both equal the authored
 * pair. OnInit resolves the two sources, and StartStepInternal subscribes to them around the base
 * routine. Either change calls UpdateState, which completes the step on a mismatch.
 */
using Quillmere.Battle.Hero;
using Quillmere.Core.Observables;
using Quillmere.Level.Cycle;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>
/// A step bound to the hero's status and the level's state: it ends as soon as either changes. Skipping it ends the
/// whole tutorial.
/// </summary>
public class RPGStateTutorialStep : RPGInGameTurorialStepBase
{
    [Authored]
    private InGameState activeState = InGameState.Resumed;

    [Authored]
    private HeroStatus requiredStatus = HeroStatus.Battle;

    private IValueObservable<HeroStatus>? status;
    private IInGameStateProvider? state;
    /// <summary>
    /// Held in fields because unsubscribing needs the same delegate that was added.
    /// </summary>
    private Action<HeroStatus>? onStatus;
    private Action<InGameState>? onState;

    /// <summary>
    /// False when either source is missing, whereas UpdateState then leaves a running step alone.
    /// </summary>
    public override bool CanShow =>
        status is not null && state is not null && status.Value == requiredStatus && state.Value == activeState;

    protected override void OnInit()
    {
        base.OnInit();
        status = HeroStatusSource.Resolve(multiplayer);
        state = multiplayer?.Resolve<IInGameStateProvider>();
        onStatus = _ => UpdateState();
        onState = _ => UpdateState();
    }

    /// <summary>
    /// The base also calls this when the backpack closes under an overBackPack step, so that
    /// cancels too.
    /// </summary>
    public override void CancelStep() => Status.isCanceled = true;

    protected override IEnumerator StartStepInternal()
    {
        if (status is not null)
            status.OnValueChanged += onStatus;
        if (state is not null)
            state.OnValueChanged += onState;
        try
        {
            // Values may have changed before the handlers were attached, so they are checked once
            // here: with the defaults, a status other than Battle completes the step at once.
            UpdateState();
            yield return base.StartStepInternal();
        }
        finally
        {
            if (status is not null)
                status.OnValueChanged -= onStatus;
            if (state is not null)
                state.OnValueChanged -= onState;
        }
    }

    private void UpdateState()
    {
        if (status is null || state is null)
            return;
        if (status.Value != requiredStatus || state.Value != activeState)
            Status.isCompleted = true;
    }
}
