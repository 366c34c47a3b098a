using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>Prices a weapon's next upgrade.</summary>
public interface IPriceProvider
{
    float GetPrice(string weaponName);
}

/// <summary>
/// One weapon of the lobby collection as the screens and the battle see it: whether it is locked or chosen, its level,
/// price and strength, and the three changes of the player's data. Below its unlocking level a weapon is locked and
/// never chosen, whatever its flags say.
/// </summary>
public sealed class LobbyWeaponDescription : IWeaponEffect
{
    private readonly WeaponGEModel model;
    private readonly AbstractGEUserDataManager udManager;
    private readonly ILevelManager levelManager;
    private readonly IPriceProvider priceProvider;

    internal LobbyWeaponDescription(
        WeaponGEModel model,
        IReadOnlyList<Int2> shape,
        int unlockingLevel,
        AbstractGEManager manager,
        IPriceProvider priceProvider
    )
    {
        this.model = model;
        Shape = shape;
        UnlockingLevel = unlockingLevel;
        this.priceProvider = priceProvider;
        udManager = manager.getUserDataManager()!;
        levelManager = manager.getLevelManager()!;
    }

    public event Action? UnlockEvent;
    public event Action? UpgradeEvent;
    public event Action<LobbyWeaponDescription>? SelectEvent;

    public int UnlockingLevel { get; }

    public IReadOnlyList<Int2> Shape { get; }

    public string Name => model.Name;

    public Sprite? View => model.LobbyView(-1);

    public Sprite? ViewByUpgradeIndex(int index) => model.LobbyView(index);

    public bool IsLocked => (model.UD?.IsLocked ?? model.isLocked) || levelManager.GetUserLevel() < UnlockingLevel;

    public bool IsSelected =>
        (model.UD?.IsSelected ?? model.isSelected) && levelManager.GetUserLevel() >= UnlockingLevel;

    public int Level => model.UD?.Level ?? 0;

    public int UpgradeIndex => model.UpgradeIndex;

    public int NextUpgradeIndexLevel => model.NextUpgradeIndexLevel;

    public int PreviousUpgradeIndexLevel => model.PreviousUpgradeIndexLevel;

    public int MaxLevel => model.maxLevelUp;

    public WeaponRarity Rarity => (WeaponRarity)model.rarity;

    public int Price => (int)priceProvider.GetPrice(Name);

    public float DamageMultiplier => model.DamageMultiplier;

    public float DamageMultiplierDelta => model.DamageMultiplierDelta;

    /// <summary>
    /// The damage bonus the weapon page shows, as a fraction. A camp's own base is its units' damage rather than a
    /// bonus, so its page shows what training has added to an untrained unit's damage, as the army page counts it.
    /// </summary>
    public float DamageBonus => HasUnits ? UnitGain(Level) : DamageMultiplier - 1f;

    /// <summary>What the next level adds to <see cref="DamageBonus"/>.</summary>
    public float DamageBonusStep => HasUnits ? UnitGain(Level + 1) - UnitGain(Level) : DamageMultiplierDelta;

    private bool HasUnits => model.unitUpgrades.Length > 0;

    private float UnitGain(int level) =>
        model.UnitDamage(0) is var untrained and > 0f ? model.UnitDamage(level) / untrained - 1f : 0f;

    public float UnitDamage => model.UnitDamage(Level);

    public float UnitMaxHealth => model.UnitHealth(Level);

    public float UnitDamageByLevel(int level) => model.UnitDamage(level);

    public float UnitHealthByLevel(int level) => model.UnitHealth(level);

    /// <summary>Whether <see cref="Upgrade"/> would raise the level: screens test this before they charge.</summary>
    public bool CanUpgrade => !IsLocked && Level < MaxLevel;

    public void Unlock()
    {
        if (!IsLocked)
            return;
        Write(WeaponGEModelUserData.LOCKED_FIELD_NAME, 0);
        UnlockEvent?.Invoke();
    }

    public void Upgrade()
    {
        if (!CanUpgrade)
            return;
        Write(WeaponGEModelUserData.LEVEL_FIELD_NAME, Level + 1);
        UpgradeEvent?.Invoke();
    }

    public void Select(bool selected)
    {
        if (selected == IsSelected)
            return;
        Write(WeaponGEModelUserData.SELECTED_FIELD_NAME, selected ? 1 : 0);
        SelectEvent?.Invoke(this);
    }

    public void Apply(RawWeaponData data) => data.damage *= DamageMultiplier;

    public string GetHumanReadableString() => $"+{(int)(DamageMultiplier * 100f - 100f)}%";

    private void Write(string field, int value) =>
        udManager.applayUDModification(
            UDModification.createUDModification(typeof(WeaponGEModel), Name, field, value, null)
        );
}
