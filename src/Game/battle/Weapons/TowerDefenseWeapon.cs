using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.View;
using Quillmere.Core.Models;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Weapons;

/// <summary>
/// A backpack weapon that stands on the field as an allied unit: enemies attack its health, and its health by level
/// follows the army level's camp coefficient.
/// </summary>
public abstract class TowerDefenseWeapon : Weapon, IBattleUnit
{
    /// <summary>Pictures swapped by the weapon's level.</summary>
    [Authored]
    private ViewByLevelCollection? viewByLevelCollection;

    /// <summary>The level's stars, shown while the backpack is open.</summary>
    [Authored]
    private StarsViewByLevel? starsViewByLevel;

    /// <summary>Health at each level, index = level.</summary>
    [Authored]
    private int[] hpByLevel = [];

    [Service(canBeNull: true)]
    private IInGameGandicapService? gandicapService;

    [Service(canBeNull: true)]
    private IProviderOf<InGameModel>? inGameModelProvider;

    [Service(canBeNull: true)]
    private IBuffUnitHealthService? healthBuffs;

    private IHealth? health;
    private bool registered;

    public IHealth? Health => health;

    public BattleUnitType Type => BattleUnitType.Ally;

    protected override void Created()
    {
        base.Created();
        this.RequireServiceResolver();
    }

    protected override void OnEnable()
    {
        if (gandicapService is not null && !registered)
        {
            gandicapService.AddUnit(this);
            registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (gandicapService is not null && registered)
            gandicapService.RemoveUnit(this);
        registered = false;
    }

    protected override void OnInit()
    {
        var level = Description?.Level ?? 0;
        viewByLevelCollection.OrNull()?.SetLevel(level);
        starsViewByLevel.OrNull()?.SetLevel(level);
        health = GetComponent<IHealth>();
        // A tower's own health starts whole at its level's value, raised by the army's health cards.
        if (health is AllyHealth own)
            own.Setup((int)(GetHealthByLevel(own.DefaultMaxHealth) * (healthBuffs?.GetHealth(Type) ?? 1f)));
    }

    /// <summary>The health of the weapon's level, scaled by the army level's coefficient for its name.</summary>
    public int GetHealthByLevel(int authoredMaximum)
    {
        var coefficient = 1f;
        if (inGameModelProvider?.Get() is ArmyInGameModel army)
            foreach (var camp in army.campsHP)
                if (camp.weaponName == Name)
                    coefficient = camp.hpCoefficient;
        var level = Description?.Level ?? 0;
        var baseHealth = level < hpByLevel.Length ? hpByLevel[level] : authoredMaximum;
        return (int)(coefficient * baseHealth);
    }

    public sealed override IEnumerator Attack(IDamageableByWeapon target, DamageDescription? damage)
    {
        Run(TowerDefenceAttack(target));
        yield break;
    }

    protected abstract IEnumerator TowerDefenceAttack(IDamageableByWeapon target);
}
