namespace Quillmere.Battle.Balance;

/// <summary>The level's enemy health and damage as the balance would scale them against the player's army.</summary>
public interface IEnemyAdaptiveSettings
{
    float EnemyHp(string enemyName, float defaultValue);

    float EnemyDamage(string enemyName, float defaultValue);

    float AttackHitEquivalent { get; }
}

/// <summary>The health and damage of the player's army units of a name.</summary>
public interface IUnitStatProvider
{
    float AllyDamage(string unitName);

    float AllyHp(string unitName);
}
