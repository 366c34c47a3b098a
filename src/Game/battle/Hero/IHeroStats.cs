namespace Quillmere.Battle.Hero;

/// <summary>The hero's statistics as the battle reads them: one flat record of numbers and the hero's own weapon.</summary>
public interface IHeroStats
{
    float Health { get; }
    float HealthRegen { get; }
    float Armor { get; }
    float SlowChance { get; }
    float Armageddon { get; }
    float PoisonChance { get; }
    float ExtraBulletChance { get; }
    float FireTime { get; }
    float ReloadTime { get; }
    float Damage { get; }
    float Reroll { get; }
    float Luck { get; }
    float CoinBonusPercent { get; }
    float SlotChance { get; }
    float CritChance { get; }
    float Crit { get; }
    float InstaKillChance { get; }

    /// <summary>0 for a name that is no statistic, the weapon keys included.</summary>
    float GetStatByName(string name);
}
