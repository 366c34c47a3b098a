using Quillmere.UI.Audio;

namespace Quillmere.Battle.Weapons;

/// <summary>
/// Plays a sound at the start of every attack of the weapon beside it: a cannon's boom, a soldier's blade. Attacks of
/// many copies at once share one sound, spaced so that a full grid does not drown the music.
/// </summary>
public sealed class WeaponFireSound : Component
{
    [Authored]
    private string sound = "";

    /// <summary>Real seconds before the same sound may start again, whichever weapon asks.</summary>
    [Authored]
    private float gap = 0.15f;

    private IWeaponEvents? events;
    private Action<float>? onFire;

    protected override void OnStart()
    {
        if (GetComponent<IWeapon>() is not { } weapon)
            return;
        events = weapon.Events;
        onFire = Fire;
        events.StartFireEvent += onFire;
    }

    protected override void OnDestroy()
    {
        if (events is not null)
            events.StartFireEvent -= onFire;
    }

    private void Fire(float fireTime) => AudioManager.Instance.OrNull()?.SoundController.PlaySpaced(sound, gap);
}
