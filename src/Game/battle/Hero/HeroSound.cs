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

/// <summary>
/// Hands a weapon's bullets, or a camp's units, the start points of the scene: the hero's current attack animation
/// on the road, the field beside the backpack in the army.
/// </summary>
public sealed class HeroBulletWeaponParentProvider : BulletWeaponParentProvider
{
    [Authored]
    private Component? bulletParentProvider;

    [Service(canBeNull: true)]
    private IBulletParentProvider? sceneProvider;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override Transform? GetParentFor(string weaponName) =>
        (bulletParentProvider as IBulletParentProvider ?? sceneProvider)?.GetParentFor(weaponName);
}
