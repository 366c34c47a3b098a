using Quillmere.Core.Observables;
using Quillmere.Level.Cycle;
using Quillmere.Level.Resources;

namespace Quillmere.Tournaments.Duel.Ingame;

/// <summary>The duel's shared clock as a resource of one side's level: running out of it ends that side's level.</summary>
public sealed class DuelInGameTimeResource : AbstractInGameResource
{
    private DuelInGameTime? time;

    public override IProgressBarObservable? Observable => time;

    public override bool IsEnough => time is null || time.IsResourceInfinite || base.IsEnough;

    protected override void OnInit() => time = S.DI<DuelInGameTime>();

    public override void Restore(int amount) => time?.Restore(amount);
}
