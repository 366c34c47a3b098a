using Quillmere.Battle.Progression.Weapons;
using Quillmere.Battle.Weapons;
using Quillmere.Data.Catalogue;

namespace Quillmere.Battle.Army;

/// <summary>The camps' unit numbers from the lobby weapons of the catalogue, at the level the player has raised them.</summary>
public sealed class CatalogueArmyUnitsProvider : IArmyUnitsProvider
{
    // A camp the player has never raised in the lobby has no data of its own yet: its soldiers are of level 0.
    public IArmyUnitNumbers? GetUnitNumbers(string weaponName)
    {
        if (D.I<LobbyWeaponsProvider>()?.GetDescription(weaponName) is { } lobby)
            return lobby.Level > 0
                ? new Numbers(lobby.UpgradeIndex, lobby.UnitDamage, lobby.UnitMaxHealth)
                : new Numbers(0, lobby.UnitDamageByLevel(0), lobby.UnitHealthByLevel(0));
        return D.I<AbstractGEModelManager>()?.getModelByName<WeaponGEModel>(weaponName) switch
        {
            { UD: not null } weapon => new Numbers(
                weapon.UpgradeIndex,
                weapon.UnitDamage(weapon.Level),
                weapon.UnitHealth(weapon.Level)
            ),
            { } weapon => new Numbers(0, weapon.UnitDamage(0), weapon.UnitHealth(0)),
            null => null,
        };
    }

    private sealed record Numbers(int UpgradeIndex, float UnitDamage, float UnitMaxHealth) : IArmyUnitNumbers;
}
