/*
 * Computes a lobby weapon's damage, health, price and picture from authored tables, with formulas
 * for levels past the price and unit tables. The current level comes from the player's data,
 * WeaponGEModelUserData, whose flags start from the catalogue values. Members that rest on Level
 * therefore need that data attached first, while UnitDamage and UnitHealth take the level from the
 * caller. The upgrade views must be sorted by rising level for the lookups to work.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Battle.Weapons;

/// <summary>
/// A weapon of the player's lobby collection in the catalogue: its lobby numbers, and its damage, army unit and
/// upgrade price by level.
/// </summary>
[GEModel("weapon")]
public sealed class WeaponGEModel : GEModel
{
    public bool isLocked;
    public bool isSelected;
    public Sprite? lobbyView;
    public int rarity;
    public int maxLevelUp;
    public int unlockPrice;
    public float basePrice;
    public float stepPrice;
    public float damageBase;
    public float damageStep;
    public float damageStepDelta;
    public float healthBase;
    public float healthStep;
    public UnitUpgrade[] unitUpgrades = [];
    public UpgradeView[] upgradeViews = [];

    public WeaponGEModel(string name)
        : base(-1, name) { }

    public WeaponGEModelUserData? UD => userData as WeaponGEModelUserData;

    /// <summary>
    /// Throws when no user data of this kind is attached.
    /// </summary>
    public int Level => UD!.Level;

    public bool IsLocked => isLocked;

    public bool IsSelected => isSelected;

    public float DamageMultiplier
    {
        get
        {
            var level = Level;
            // The last term sums 0 to level − 1, so each step exceeds the one before by the delta.
            // With base 0, step 0.1 and delta 0.02, level 3 gives 1 + 0.3 + 0.06 = 1.36.
            return damageBase + 1f + damageStep * level + damageStepDelta * (level * (level - 1) * 0.5f);
        }
    }

    /// <summary>
    /// What the next level adds: with the step 0.1 and delta 0.02, going from level 3 to 4 adds
    /// 0.16.
    /// </summary>
    public float DamageMultiplierDelta => damageStep + damageStepDelta * Level;

    public float UnitDamage(int level) => ByLevel(level, damageBase, damageStep, upgrade => upgrade.damage);

    public float UnitHealth(int level) => ByLevel(level, healthBase, healthStep, upgrade => upgrade.health);

    /// <summary>The term of a geometric sequence: term × ratio to the power n − 1, or term itself for n ≤ 1.</summary>
    public static float Power(float term, float ratio, int n)
    {
        // Multiplies n − 1 times: term 10, ratio 2 and n 3 give 40.
        for (var k = 1; k < n; k++)
            term *= ratio;
        return term;
    }

    public int UpgradeCost
    {
        get
        {
            // Until the weapon is selected the price is the unlock price, whatever its level.
            if (!isSelected)
                return unlockPrice;
            var level = Level;
            // Past the table the price is linear in the whole level and loses its fraction: base
            // 100, step 2.5 and level 45 give 212.
            return level < unitUpgrades.Length ? unitUpgrades[level].price : (int)(basePrice + stepPrice * level);
        }
    }

    public bool TryGetUpgradeViewIndex(int level, out int index)
    {
        // Finds the last view whose level is reached, stopping at the first one above. With views
        // at 0, 5 and 10, level 7 gives index 1. Below the first view the index stays -1 and the
        // answer is false.
        index = -1;
        for (var i = 0; i < upgradeViews.Length && level >= upgradeViews[i].level; i++)
            index = i;
        return index >= 0;
    }

    public int UpgradeIndex => TryGetUpgradeViewIndex(Level, out var index) ? index : 0;

    public int NextUpgradeIndexLevel
    {
        get
        {
            // With views at 0, 5 and 10, level 7 gives 10. From level 10 on it stays at 10, and
            // without views it is 0.
            var level = Level;
            foreach (var view in upgradeViews)
                if (view.level > level)
                    return view.level;
            return upgradeViews.Length == 0 ? 0 : upgradeViews[^1].level;
        }
    }

    public int PreviousUpgradeIndexLevel
    {
        get
        {
            // Searches from the top down: with views at 0, 5 and 10, level 7 gives 5. Below the
            // first view it gives that view's level.
            var level = Level;
            for (var i = upgradeViews.Length - 1; i >= 0; i--)
                if (upgradeViews[i].level <= level)
                    return upgradeViews[i].level;
            return upgradeViews.Length == 0 ? 0 : upgradeViews[0].level;
        }
    }

    public Sprite? LobbyView(int upgradeIndex)
    {
        // An index of -1 asks for the view of the current level; other indexes are clamped into
        // the array.
        if (upgradeIndex == -1 && !TryGetUpgradeViewIndex(Level, out upgradeIndex))
            return null;
        // Guards the clamp below, which throws when its upper bound is -1.
        if (upgradeViews.Length == 0)
            return null;
        return upgradeViews[Math.Clamp(upgradeIndex, 0, upgradeViews.Length - 1)].view;
    }

    private float ByLevel(int level, float baseValue, float step, Func<UnitUpgrade, float> pick)
    {
        if (level < unitUpgrades.Length)
            return pick(unitUpgrades[level]);
        // Growth counts from the table's end. With ten entries, levels 10 and 11 give the base
        // value, 12 gives base × step and 13 gives base × step².
        var n = level - unitUpgrades.Length;
        return n < 2 ? baseValue : Power(baseValue, step, n);
    }

    [Authored]
    public sealed class UnitUpgrade
    {
        public int price;
        public float damage;
        public float health;
    }

    [Authored]
    public sealed class UpgradeView
    {
        public int level;
        public Sprite? view;
    }
}

/// <summary>The player's state of one lobby weapon: locked, selected and its level.</summary>
public sealed class WeaponGEModelUserData : GEUserData
{
    public const string LOCKED_FIELD_NAME = "x";
    public const string SELECTED_FIELD_NAME = "s";
    public const string LEVEL_FIELD_NAME = "l";

    private readonly GEUDFieldNumeric locked;
    private readonly GEUDFieldNumeric selected;
    private readonly GEUDFieldNumeric level;

    public WeaponGEModelUserData(GEModel model)
        : base(model)
    {
        // A model of another kind gives null here, and both flags then start at 0.
        var weapon = model as WeaponGEModel;
        locked = AddField(
            new GEUDFieldNumeric(LOCKED_FIELD_NAME, weapon?.isLocked == true ? 1 : 0, SyncStrategy.LastChange, 0, 1)
        );
        selected = AddField(
            new GEUDFieldNumeric(SELECTED_FIELD_NAME, weapon?.isSelected == true ? 1 : 0, SyncStrategy.LastChange, 0, 1)
        );
        // The level starts at 0 and, unlike the flags, is given no 0 to 1 limits.
        level = AddField(new GEUDFieldNumeric(LEVEL_FIELD_NAME, 0, SyncStrategy.LastChange));
    }

    public bool IsLocked => locked.Value > 0;

    public bool IsSelected => selected.Value > 0;

    public int Level => level.Value;
}
