/*
 * The weapons' health can count as a loss only while the hero's status is Battle; in any other
 * status IsEnough answers true. OnInit heals and then listens for status changes, so entering
 * battle runs the check that was masked until then.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Core.Observables;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Battle;

/// <summary>The defended weapons' total health as the lose condition: it can run out only during a fight.</summary>
public sealed class HealthInGameResource : AbstractInGameResource
{
    [Service]
    private IWeaponsHealthObserver weaponsHealthObserver = null!;

    [Service]
    private IValueObservable<HeroStatus> heroStatusObserver = null!;

    private Action<HeroStatus>? onStatusChanged;

    public override IProgressBarObservable? Observable => weaponsHealthObserver;

    public override bool IsEnough => heroStatusObserver?.Value != HeroStatus.Battle || base.IsEnough;

    protected override void OnInit()
    {
        Restore(0);
        onStatusChanged ??= OnStatusChanged;
        heroStatusObserver.OnValueChanged += onStatusChanged;
    }

    protected override void OnDeinit()
    {
        // Without an earlier OnInit there is no delegate and nothing to unsubscribe.
        if (onStatusChanged is not null)
            heroStatusObserver.OnValueChanged -= onStatusChanged;
    }

    /// <summary>
    /// The amount is ignored: a call with 0, as in OnInit, heals everything too.
    /// </summary>
    public override void Restore(int amount) => weaponsHealthObserver.HealAll();

    private void OnStatusChanged(HeroStatus previous)
    {
        if (heroStatusObserver.Value == HeroStatus.Battle)
            CheckIsResourceEnough();
    }
}
