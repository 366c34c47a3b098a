/*
 * Holds the hero's status and announces its changes; HeroMovement, for one, starts walking on that
 * event. Changes pass through SetState, whether called directly or through Inject, except for the
 * reset at level load.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>What the hero is doing: it starts walking when the level loads; waves, chests and stops switch it.</summary>
[Service(typeof(HeroStatusProvider))]
[Service(typeof(IValueObservable<HeroStatus>))]
[Service(typeof(IInjectableOf<HeroStatus>))]
public sealed class HeroStatusProvider : InGameCycleObserver, IValueObservable<HeroStatus>, IInjectableOf<HeroStatus>
{
    private HeroStatus status;

    public HeroStatus Value => status;

    public event Action<HeroStatus>? OnStatusChanged;

    event Action<HeroStatus>? IValueObservable<HeroStatus>.OnValueChanged
    {
        add => OnStatusChanged += value;
        remove => OnStatusChanged -= value;
    }

    protected override void Init() =>
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                // Written directly, without an event, so that SetState sees a change even if the
                // status was still Moving from before. Listeners then hear of it with Idle as the
                // previous status.
                status = HeroStatus.Idle;
                SetState(HeroStatus.Moving);
            }
        );

    public void Inject(HeroStatus value) => SetState(value);

    public bool SetState(HeroStatus value)
    {
        if (value == status)
            return false;
        var previous = status;
        status = value;
        // Raised after the field is written, so listeners read the new status from Value and get
        // the old one as the argument.
        OnStatusChanged?.Invoke(previous);
        return true;
    }

    public bool CanSwitchStateTo(HeroStatus value) => true;

    public bool IsStateInSet(HeroStatus[] statuses) => Array.IndexOf(statuses, status) >= 0;
}
