using Quillmere.Battle.Units;

namespace Quillmere.Battle.Enemies;

/// <summary>Marks a body collider and finds the battle unit or wave enemy behind it.</summary>
public sealed class EnemyBodyCollider : Component
{
    public IBattleUnit? Enemy { get; private set; }

    /// <summary>A wave enemy has no unit; bullets hit its health instead.</summary>
    public BaseEnemy? WaveEnemy { get; private set; }

    protected override void OnCreate()
    {
        Enemy = GetComponentInParents<IBattleUnit>();
        WaveEnemy = GetComponentInParents<BaseEnemy>();
    }

    /// <summary>The body's damage intake: the unit's health, else the wave enemy.</summary>
    public IDamageableByWeapon? Damageable => (IDamageableByWeapon?)Enemy?.Health ?? WaveEnemy.OrNull();
}
