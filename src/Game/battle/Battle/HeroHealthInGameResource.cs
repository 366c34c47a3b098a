/*
 * When health runs out, the check remembers the hero's current status and injects Dead; Restore
 * heals and puts that status back. The flag needToRestoreStatus links the two and tells that a
 * saved status is waiting.
 */
using Quillmere.Battle.Hero;
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Battle;

/// <summary>The hero's health as the level's lose condition: at 0 the hero is dead until a restore.</summary>
public sealed class HeroHealthInGameResource : AbstractInGameResource
{
    [Service]
    private IHeroView heroView = null!;

    [Service]
    private IInjectableOf<HeroStatus> heroStatus = null!;

    [Service]
    private IValueObservable<HeroStatus> heroStatusObserver = null!;

    private HeroStatus statusToRestore;
    private bool needToRestoreStatus;

    public override IProgressBarObservable? Observable => heroView?.Health;

    protected override void OnInit()
    {
        // Cleared first, so the Restore below only heals and injects no status left from an
        // earlier run.
        needToRestoreStatus = false;
        Restore(Observable?.MaxValue ?? 0);
    }

    protected override void CheckIsResourceEnough()
    {
        // The flag lets only the first check after depletion save the status; a repeated one would
        // save Dead, and Restore would then bring Dead back.
        if (!IsEnough && !needToRestoreStatus)
        {
            needToRestoreStatus = true;
            statusToRestore = heroStatusObserver.Value;
            heroStatus.Inject(HeroStatus.Dead);
        }
        base.CheckIsResourceEnough();
    }

    public override void Restore(int amount)
    {
        heroView.Health.HealAll();
        if (!needToRestoreStatus)
            return;
        needToRestoreStatus = false;
        heroStatus.Inject(statusToRestore);
    }
}
