using Quillmere.Battle.Enemies;
using Quillmere.Core.Observables;

namespace Quillmere.Battle.Hero;

/// <summary>A body's health: it takes hits as any target does and can be healed.</summary>
public interface IHealth : IDamageableByWeapon, IProgressBarObservable
{
    void Heal(float amount);

    void HealAll();
}
