using Quillmere.Battle.Weapons;
using Quillmere.Data.Catalogue;

namespace Quillmere.Battle.Army;

/// <summary>The camps' unit numbers from the lobby weapons of the catalogue, at the level the player has raised them.</summary>
public sealed class CatalogueArmyUnitsProvider : IArmyUnitsProvider
{
    public IArmyUnitNumbers? GetUnitNumbers(string weaponName) =>
        D.I<AbstractGEModelManager>()?.getModelByName<WeaponGEModel>(weaponName) is { UD: not null } weapon
            ? new Numbers(weapon.UpgradeIndex, weapon.UnitDamage(weapon.Level), weapon.UnitHealth(weapon.Level))
            : null;

    private sealed record Numbers(int UpgradeIndex, float UnitDamage, float UnitMaxHealth) : IArmyUnitNumbers;
}
