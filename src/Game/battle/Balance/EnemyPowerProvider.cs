/*
 * Supplies AdaptiveLogic with the player's weapon stats and answers enemy queries from its
 * results. Init builds the logic and indexes the weapons by name; once the level is loaded,
 * OnLoaded sets the level number and logs the sums. The two objects call each other: an enemy
 * query goes to the logic, which asks back here for ally stats it has not cached.
 */
using Quillmere.Battle.Weapons;
using Quillmere.Data.Catalogue;
using Quillmere.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Balance;

/// <summary>The level's balance: measures the player's lobby army and scales the enemies of the waves against it.</summary>
[Service(typeof(IEnemyAdaptiveSettings))]
public sealed class EnemyPowerProvider : InGameCycleObserver, IUnitStatProvider, IEnemyAdaptiveSettings
{
    private AdaptiveLogic? logic;
    private readonly Dictionary<string, WeaponGEModel> weapons = [];

    public AdaptiveLogic? Logic => logic;

    protected override void Init()
    {
        var model = D.I<AdaptiveModelProvider>().OrNull()?.Get() ?? new AdaptiveModel();
        logic = new AdaptiveLogic(model, this);
        weapons.Clear();
        if (D.I<AbstractGEModelManager>() is { } catalogue)
            foreach (var each in catalogue.getModels(typeof(WeaponGEModel)))
                if (each is WeaponGEModel weapon)
                    weapons[weapon.Name] = weapon;
        AddHandler(InGameState.Loaded, OnLoaded);
    }

    /// <summary>
    /// SetLevel precedes the logging because it selects N and the cache; the logging then reads the
    /// stats at their current weapon levels and so fixes them for this level.
    /// </summary>
    private void OnLoaded()
    {
        var number = D.I<ILobbyToInGamePasser>()?.InGameModel?.LevelNumber ?? 1;
        logic!.SetLevel(number);
        logic.LogPlayerPower();
        logic.LogUnitStrenghts();
    }

    /// <summary>
    /// An unknown name or a weapon without UD counts as 0.
    /// </summary>
    public float AllyDamage(string unitName) =>
        weapons.TryGetValue(unitName, out var weapon) && weapon.UD is not null ? weapon.UnitDamage(weapon.Level) : 0f;

    public float AllyHp(string unitName) =>
        weapons.TryGetValue(unitName, out var weapon) && weapon.UD is not null ? weapon.UnitHealth(weapon.Level) : 0f;

    /// <summary>
    /// Until Init has built the logic, the default comes back without growth or scaling.
    /// </summary>
    public float EnemyHp(string enemyName, float defaultValue) =>
        logic?.EnemyHp(enemyName, defaultValue) ?? defaultValue;

    public float EnemyDamage(string enemyName, float defaultValue) =>
        logic?.EnemyDamage(enemyName, defaultValue) ?? defaultValue;

    public float AttackHitEquivalent => logic?.AttackHitEquivalent ?? 0f;
}
