using Quillmere.Battle.Enemies;

namespace Quillmere.Battle.Waves;

/// <summary>A set of enemies that the weapons and the hero attack.</summary>
public interface IEnemiesProvider
{
    bool IsDefeated { get; }

    /// <summary>The living enemies; walk it by index, it changes as enemies come and go.</summary>
    IReadOnlyList<IDamageableByWeapon> Enemies { get; }
}
