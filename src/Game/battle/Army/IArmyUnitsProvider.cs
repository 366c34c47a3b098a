namespace Quillmere.Battle.Army;

/// <summary>A camp's units as the lobby has upgraded them: view level, damage and health.</summary>
public interface IArmyUnitNumbers
{
    int UpgradeIndex { get; }
    float UnitDamage { get; }
    float UnitMaxHealth { get; }
}

/// <summary>The lobby's weapon collection as the camps read it.</summary>
public interface IArmyUnitsProvider
{
    /// <summary>None for an unknown camp.</summary>
    IArmyUnitNumbers? GetUnitNumbers(string weaponName);
}
