using Quillmere.Core.Observables;
using Quillmere.Level.Services;

namespace Quillmere.Level.Resources;

/// <summary>The level's time as a resource: it runs out with the clock, and never when the level has no time limit.</summary>
public sealed class TimeInGameResource : AbstractInGameResource
{
    [Service]
    private InGameTime inGameTime = null!;

    public override IProgressBarObservable? Observable => inGameTime;
    public override bool IsEnough => inGameTime is null || inGameTime.IsResourceInfinite || base.IsEnough;

    public override void Restore(int amount) => inGameTime.Restore(amount);

    protected override void CheckIsResourceEnough()
    {
        if (!inGameTime.IsResourceInfinite)
            base.CheckIsResourceEnough();
    }
}
