/*
 * Holds the hero's numbers as writable fields, while IHeroStats exposes the same numbers
 * read-only. The weapon numbers live in a nested WeaponStats record, which the properties flatten,
 * so a reader of the interface sees one level. GetStatByName serves callers that hold a key
 * instead of a property, such as HeroPower, which multiplies each weighted statistic by its
 * weight. HeroPower also takes ExpectedDamage and instaKillChance straight from the weapon record,
 * because the weapon keys are not answered by name.
 */
namespace Quillmere.Battle.Hero;

/// <summary>
/// The hero's statistics as one value record. Nothing is clamped: a chance above 1 or a negative number is kept as it
/// is, and the readers decide what it means.
/// </summary>
public sealed class HeroStats : IHeroStats
{
    /// <summary>
    /// These strings are the keys GetStatByName matches exactly, case included. A key spelled
    /// differently in the power weights reads as 0 and adds nothing to the power.
    /// </summary>
    public const string MAX_HP = "maxHp";
    public const string HP_REGEN = "hpRegen";
    public const string ARMOR = "armor";
    public const string SLOW_CHANCE = "slowChance";
    public const string ARMAGEDDON = "armageddon";
    public const string POISON_CHANCE = "poisonChance";
    public const string EXTRA_BULLET_CHANCE = "extraBulletChance";
    public const string REROLL = "reroll";
    public const string SLOT = "slot";
    public const string LUCK = "luck";
    public const string COIN_BONUS = "coinBonus";

    /// <summary>
    /// The only statistic here with a starting value; the other numbers of a new record begin at 0.
    /// </summary>
    public float maxHP = 100f;
    public float hpRegen;
    public float armor;
    public float slowChance;
    public float armageddon;
    public float coinBonusPercent;
    public float poisonChance;
    public float extraBulletChance;
    public float reroll;
    public float luck;
    public float slotChance;
    public WeaponStats weaponStats = new();

    public HeroStats() { }

    /// <summary>A copy never shares its weapon record with the original.</summary>
    public HeroStats(IHeroStats other)
    {
        // Copies through the interface, so any implementation can be the source. A statistic left
        // out here would silently fall back to its default in the copy.
        maxHP = other.Health;
        hpRegen = other.HealthRegen;
        armor = other.Armor;
        slowChance = other.SlowChance;
        armageddon = other.Armageddon;
        coinBonusPercent = other.CoinBonusPercent;
        poisonChance = other.PoisonChance;
        extraBulletChance = other.ExtraBulletChance;
        reroll = other.Reroll;
        luck = other.Luck;
        slotChance = other.SlotChance;
        weaponStats = new WeaponStats
        {
            reloadTime = other.ReloadTime,
            fireTime = other.FireTime,
            damage = other.Damage,
            critChance = other.CritChance,
            crit = other.Crit,
            instaKillChance = other.InstaKillChance,
        };
    }

    public float Health => maxHP;
    public float HealthRegen => hpRegen;
    public float Armor => armor;
    public float SlowChance => slowChance;
    public float Armageddon => armageddon;
    public float PoisonChance => poisonChance;
    public float ExtraBulletChance => extraBulletChance;
    public float FireTime => weaponStats.fireTime;
    public float ReloadTime => weaponStats.reloadTime;
    public float Damage => weaponStats.damage;
    public float Reroll => reroll;
    public float Luck => luck;
    public float CoinBonusPercent => coinBonusPercent;
    public float SlotChance => slotChance;
    public float CritChance => weaponStats.critChance;
    public float Crit => weaponStats.crit;
    public float InstaKillChance => weaponStats.instaKillChance;

    /// <summary>
    /// An unknown name gives 0 rather than an exception, so a caller cannot tell it from a
    /// statistic that is really 0.
    /// </summary>
    public float GetStatByName(string name) =>
        name switch
        {
            MAX_HP => maxHP,
            HP_REGEN => hpRegen,
            ARMOR => armor,
            SLOW_CHANCE => slowChance,
            ARMAGEDDON => armageddon,
            POISON_CHANCE => poisonChance,
            EXTRA_BULLET_CHANCE => extraBulletChance,
            REROLL => reroll,
            SLOT => slotChance,
            LUCK => luck,
            COIN_BONUS => coinBonusPercent,
            _ => 0f,
        };
}

/// <summary>The hero's own weapon numbers; loot adds to its damage, which joins every damage weapon of the backpack.</summary>
public sealed class WeaponStats
{
    public const string ATTACK_SPEED = "spd";
    public const string DAMAGE = "dmg";
    public const string CRIT_CHANCE = "critChance";
    public const string CRIT = "crit";
    public const string INSTA_KILL_CHANCE = "instaKillChance";

    public float reloadTime;
    public float fireTime;
    public float damage;
    public float critChance;
    public float crit;
    public float instaKillChance;

    /// <summary>
    /// The average over normal and critical hits, with crit as a multiplier: damage 10, critChance
    /// 0.25 and crit 2 give 10 * (0.75 + 0.5) = 12.5. A crit of 1 changes nothing, and
    /// instaKillChance is not counted.
    /// </summary>
    public float ExpectedDamage => damage * (1f - critChance + critChance * crit);

    /// <summary>
    /// Expected damage times attacks per second, one attack lasting fireTime plus reloadTime: 12.5
    /// with times of 0.2 and 0.3 gives 25. The two times must add up to more than zero.
    /// </summary>
    public float Dps => damage * (1f / (fireTime + reloadTime)) * (1f - critChance + critChance * crit);
}
