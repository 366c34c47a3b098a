using Quillmere.Battle.Weapons;
using Quillmere.Core.Observables;

namespace Quillmere.Battle.Units;

/// <summary>The summed health of the backpack's defended weapons, which the castle's loss watches.</summary>
public interface IWeaponsHealthObserver : IProgressBarObservable
{
    /// <summary>The weapons of the list join the battle as allied units.</summary>
    void Init(IReadOnlyList<IInGameWeapon> weapons);

    /// <summary>The weapons leave the battle and are healed.</summary>
    void Deinit();

    void HealAll();
}
