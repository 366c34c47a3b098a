namespace Quillmere.Battle.Weapons;

/// <summary>A weapon's numbers at one level.</summary>
public interface IWeaponDescription
{
    string Name { get; }
    int Level { get; }
    float Damage { get; }

    /// <summary>Seconds from the end of one attack to the next.</summary>
    float ReloadTime { get; }

    /// <summary>Seconds that one attack lasts.</summary>
    float FireTime { get; }
    float Crit { get; }
    float CritChance { get; }
    float InstaKillChance { get; }
    AttackItemType AttackStrategyType { get; }
    bool HoldTarget { get; }
    float Range { get; }
}
