using Quillmere.Battle.BackPack.Components;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>A step that waits while the offer row is empty.</summary>
public sealed class InGameTutorialStepWaitHand : RPGInGameTurorialStepBase
{
    protected override IEnumerator StartStepInternal()
    {
        var counter = multiplayer?.Resolve<IInGameTutorialHandCounter>();
        while (counter is not null && counter.Value == 0 && !Status.IsOver)
            yield return Wait.Frame;
        Status.isCompleted = true;
    }
}
