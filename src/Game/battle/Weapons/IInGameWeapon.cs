using Quillmere.Battle.BackPack;

namespace Quillmere.Battle.Weapons;

/// <summary>One weapon of the backpack as the firing controller runs it.</summary>
public interface IInGameWeapon
{
    IWeapon Weapon { get; }

    IBackPackItemModel? Model { get; }

    IWeaponDescription? WeaponDescription { get; }

    Sprite? Sprite { get; }

    /// <summary>Raised at each fire step of the weapon's loop, with its fire time.</summary>
    event Action<float>? Event;

    /// <summary>Raised when the weapon's loop starts, with its fire time.</summary>
    event Action<float>? BattleStart;
}

/// <summary>The controller's entry for one weapon; entries are pooled between rebuilds.</summary>
public sealed class InGameWeapon : IInGameWeapon
{
    public IWeapon weapon = null!;
    public IBackPackItemModel? model;

    public IWeapon Weapon => weapon;
    public IBackPackItemModel? Model => model;
    public IWeaponDescription? WeaponDescription => weapon.Description;
    public Sprite? Sprite => model?.GetSpriteByLevel(weapon.Description?.Level ?? 0);

    public event Action<float>? ReadyEvent;

    public event Action<float>? BattleStartEvent;

    event Action<float>? IInGameWeapon.Event
    {
        add => ReadyEvent += value;
        remove => ReadyEvent -= value;
    }

    event Action<float>? IInGameWeapon.BattleStart
    {
        add => BattleStartEvent += value;
        remove => BattleStartEvent -= value;
    }

    public void Invoke(float fireTime) => ReadyEvent?.Invoke(fireTime);

    public void BattleStart(float fireTime) => BattleStartEvent?.Invoke(fireTime);
}
