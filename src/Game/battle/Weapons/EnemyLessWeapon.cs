/*
 * Weapons whose attack pays out instead of damaging a target. Attack ignores its target and
 * damage: it waits for a pooled token to rise, runs the subclass's ApplyReward, then raises
 * OnAttack. The subclasses differ only in that reward, and most take its size from Amount. When
 * the pool gives no token, the reward follows at once.
 */
using Quillmere.Analytics;
using Quillmere.Battle.BackPack;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Data.Wallet;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Weapons;

/// <summary>A weapon that hurts nobody: when its attack comes round a token rises out of it and it pays out.</summary>
public abstract class EnemyLessWeapon : AbstractBulletWeapon
{
    /// <summary>How far the token rises.</summary>
    [Authored]
    private float height = 1f;

    /// <summary>Token spin, degrees per second.</summary>
    [Authored]
    private int rotationAngleInSeconds = 360;

    [Authored]
    private Curve? moveCurve;

    [Service(canBeNull: true)]
    private IInGameBackPack? backPack;

    private IBackPackItemModel? model;

    /// <summary>Raised after each pay-out with the amount, truncated.</summary>
    public event Action<int>? OnAttack;

    protected override void OnStart()
    {
        base.OnStart();
        model = backPack?.GetModelByName(Name);
    }

    protected override Sprite? GetSprite() => model?.GetSpriteByLevel(Description?.Level ?? 0);

    public override DamageDescription? ComputeAttack(IDamageableByWeapon target) => null;

    public override IEnumerator Attack(IDamageableByWeapon target, DamageDescription? damage)
    {
        yield return ShowToken();
        yield return ApplyReward();
        OnAttack?.Invoke(Amount);
    }

    /// <summary>
    /// The fraction is cut off, so a damage of 2.9 pays 2; a weapon not yet set up pays 0.
    /// </summary>
    protected int Amount => (int)(Description?.Damage ?? 0f);

    protected abstract IEnumerator ApplyReward();

    private IEnumerator ShowToken()
    {
        var token = FromPool();
        if (token is null)
            yield break;
        token.Transform.SetParent(Transform, keepWorld: true);
        InvokeFireBulletEvent(token.Transform);
        var start = token.Transform.Position;
        var rise = Transform.Up * height;
        // A rise of length 1 at speed 2 lasts 0.5 seconds. The floor of 0.01 keeps a zero speed
        // from dividing by zero, at the price of a 100 second rise for that length.
        var duration = rise.Length() / MathF.Max(BulletSpeed, 0.01f);
        var spin = token.Transform.LocalEuler.Z;
        var step = Clock.Delta;
        // With a zero height the duration is 0 and the body never runs, so the division by it
        // below is not reached. Time and spin advance by the same step.
        for (var elapsed = 0f; elapsed < duration; elapsed += step)
        {
            var t = elapsed / duration;
            var a = moveCurve?.Evaluate(t) ?? t;
            // Only X and Y follow the rise; Z stays as it was at the start.
            token.Transform.Position = new Vector3(start.X + rise.X * a, start.Y + rise.Y * a, start.Z);
            spin -= rotationAngleInSeconds * step;
            token.Transform.Angle = spin;
            step = Clock.Delta;
            yield return Wait.Frame;
        }
        // Listeners are told before the token goes back to the pool, while it still belongs to
        // this attack.
        InvokeBulletStoppedEvent(token.Transform);
        ToPool(token);
    }
}

/// <summary>Refills the hero's armour.</summary>
public sealed class ArmorWeapon : EnemyLessWeapon
{
    [Service]
    private IHeroArmor heroArmor = null!;

    protected override IEnumerator ApplyReward()
    {
        heroArmor.Refill(Amount);
        yield break;
    }
}

/// <summary>Heals the hero while it lives.</summary>
public sealed class HealWeapon : EnemyLessWeapon
{
    [Service]
    private IHeroView heroView = null!;

    protected override IEnumerator ApplyReward()
    {
        // A hero at zero health is not healed, so this weapon cannot bring it back.
        if (heroView.Health.Value > 0)
            heroView.Health.Heal(Amount);
        yield break;
    }
}

/// <summary>Puts its buff on the hero at each turn: small heals, often, for a hero who keeps on fighting.</summary>
public sealed class HeroBuffWeapon : EnemyLessWeapon
{
    [Authored]
    private ComponentBuff? buff;

    [Service]
    private IHeroView heroView = null!;

    protected override IEnumerator ApplyReward()
    {
        // The buff gets this weapon's description as its source, not Amount: a HealBuff takes only
        // the level from it and looks up its damage under its own weapon name.
        if (buff.Exists() && Description is { } description)
            heroView.Health.ApplyBuff(buff, description);
        yield break;
    }
}

/// <summary>Adds the level currency.</summary>
public sealed class MoneyBagWeapon : EnemyLessWeapon
{
    [Authored]
    private string resourceName = "star";

    protected override IEnumerator ApplyReward()
    {
        // The hint comes before the increase so that the change is booked under this weapon's
        // name.
        D.I<IUniversalAnalytics>()?.HintResourceChange(Name, 0);
        D.I<BaseResourcesController>()?.IncreaseResourceValue(resourceName, Amount);
        yield break;
    }
}
