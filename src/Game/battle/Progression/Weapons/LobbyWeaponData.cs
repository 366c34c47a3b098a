using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>How rare a lobby weapon is; its card's colour.</summary>
public enum WeaponRarity
{
    Base = 0,
    Unique = 1,
    Rare = 2,
}

/// <summary>One collectable weapon as authored: its start state, lobby pictures, price, damage and army unit by level.</summary>
[Authored]
public sealed class LobbyWeaponData
{
    public string weaponName = "";
    public bool locked = true;
    public bool selected;
    public Sprite? lobbyView;
    public WeaponRarity rarity;
    public WeaponGEModel.UpgradeView[] upgradeViews = [];
    public int maxLevelUp = 14;
    public float basePrice = 100f;
    public float upgradebaseDelta = 23.5f;
    public float upgradeStepDelta = 2.5f;
    public float damageBase;
    public float damageStep = 0.01f;
    public float damageStepDelta = 0.0001f;
    public float healthBase;
    public float healthStep;
    public WeaponGEModel.UnitUpgrade[] unitUpgrades = [];

    /// <summary>A new catalogue entry of this weapon.</summary>
    public WeaponGEModel Model =>
        new(weaponName)
        {
            isLocked = locked,
            isSelected = selected,
            lobbyView = lobbyView,
            rarity = (int)rarity,
            upgradeViews = upgradeViews,
            maxLevelUp = maxLevelUp,
            basePrice = basePrice,
            stepPrice = upgradebaseDelta,
            damageBase = damageBase,
            damageStep = damageStep,
            damageStepDelta = damageStepDelta,
            healthBase = healthBase,
            healthStep = healthStep,
            unitUpgrades = unitUpgrades,
        };
}

/// <summary>The weapons of the lobby collection, in the order their catalogue entries are made.</summary>
public sealed class LobbyWeaponDataCollection : SingletonScriptableObject<LobbyWeaponDataCollection>
{
    public static new string ResourcePath => "battle/progression/LobbyWeaponDataCollection";

    [Authored]
    public LobbyWeaponData[] data = [];
}
