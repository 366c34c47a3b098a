using Quillmere.Battle.UnitViews;

namespace Quillmere.Battle.Weapons;

/// <summary>Plays a sound at the start of every attack of the weapon beside it: a cannon's boom, a soldier's blade.</summary>
public sealed class WeaponFireSound() : SpacedSound("", 0.15f)
{
    protected override Action? Listen()
    {
        if (GetComponent<IWeapon>() is not { } weapon)
            return null;
        var events = weapon.Events;
        Action<float> fired = _ => Play();
        events.StartFireEvent += fired;
        return () => events.StartFireEvent -= fired;
    }
}
