using Quillmere.Battle.Waves;

namespace Quillmere.Battle.Weapons;

/// <summary>Runs the backpack's weapons against a wave.</summary>
public interface ITargetsDamageController
{
    /// <summary>A wave's attack starts.</summary>
    event Action? AttackEvent;

    /// <summary>The weapon list was rebuilt.</summary>
    event Action? WeaponsChangedEvent;

    IEnumerator Attack(IEnemiesProvider enemies);

    IReadOnlyList<IInGameWeapon> ActiveWeapons { get; }

    int WeaponsAmount { get; }

    float NearestDamageTime { get; }
}
