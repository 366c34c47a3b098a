using Quillmere.Battle.Bullets;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Services;
using Quillmere.UI.Audio;

namespace Quillmere.Battle.Hero;

/// <summary>Plays the hero's attack sounds in turn, one at each attack of the backpack's weapons.</summary>
public sealed class HeroSoundController : Component
{
    [Authored]
    private string[] attackSoundNames = [];

    [Service]
    private ITargetsDamageController attackController = null!;

    private int attackSoundinx;
    private bool subscribed;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        attackController.AttackEvent += OnAttack;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            attackController.AttackEvent -= OnAttack;
    }

    private void OnAttack()
    {
        if (attackSoundNames.Length == 0)
            return;
        AudioManager.Instance.OrNull()?.SoundController.Play(attackSoundNames[attackSoundinx]);
        attackSoundinx = (attackSoundinx + 1) % attackSoundNames.Length;
    }
}

/// <summary>Hands bullets the start points of the hero's current attack animation.</summary>
public sealed class HeroBulletWeaponParentProvider : BulletWeaponParentProvider
{
    [Authored]
    private Component? bulletParentProvider;

    public override Transform? GetParentFor(string weaponName) =>
        (bulletParentProvider as IBulletParentProvider)?.GetParentFor(weaponName);
}
