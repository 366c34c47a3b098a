/*
 * Marks a state step completed once the hand counter reports a reroll. CanShow and
 * StartStepInternal both go through Follow, which resolves the counter and subscribes to it; from
 * then on each change runs OnValueChanged, which sets Status.isCompleted. When the step's routine
 * ends, subscription and counter are dropped together.
 */
using Quillmere.Battle.BackPack.Components;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>A state step that also ends when the player rerolls the offer.</summary>
public class RerollTutorialStep : RPGStateTutorialStep
{
    protected IInGameTutorialHandCounter? handCounter;
    private Action? onChanged;

    public override bool CanShow
    {
        get
        {
            Follow();
            // Checked by hand because a reroll made before the subscription raises no further
            // event.
            OnValueChanged();
            return base.CanShow && handCounter is not null && !handCounter.WasReroll();
        }
    }

    protected override void OnInit()
    {
        base.OnInit();
        // Must be set before Follow runs: adding a null handler subscribes nothing, and Follow
        // would not try again.
        onChanged = OnValueChanged;
    }

    protected virtual void OnValueChanged()
    {
        if (handCounter is not null && handCounter.WasReroll())
            Status.isCompleted = true;
    }

    protected override IEnumerator StartStepInternal()
    {
        Follow();
        try
        {
            yield return base.StartStepInternal();
        }
        finally
        {
            if (handCounter is not null)
                handCounter.OnSomethingHappened -= onChanged;
            handCounter = null;
        }
    }

    private void Follow()
    {
        // A counter held means a handler attached, so a second call must not add another.
        if (handCounter is not null)
            return;
        handCounter = multiplayer?.Resolve<IInGameTutorialHandCounter>();
        if (handCounter is not null)
            handCounter.OnSomethingHappened += onChanged;
    }
}
