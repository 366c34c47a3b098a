using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Battle.View;
using Quillmere.Battle.Waves;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Enemies;

/// <summary>An attacker that walks up to the hero along the battle's direction before it attacks.</summary>
public abstract class BaseEnemyAttacker : AbstractEnemyAttacker
{
    [Authored]
    protected float speed = 1f;

    /// <summary>Blow damage when the wave gives none.</summary>
    [Authored]
    protected int damage = 1;

    [Service]
    protected IHeroView heroView = null!;

    [Service(canBeNull: true)]
    private IEnemySpeedService? speedService;

    protected IHealthAnimation? healthAnimation;
    protected bool verticalDirection;

    protected bool IsHeroDead => heroView.Health.Value < 1;

    protected override void OnInit(EnemyModel model)
    {
        base.OnInit(model);
        healthAnimation = GetComponent<IHealthAnimation>();
        verticalDirection = RPGSettings.Current.VerticalDirection;
    }

    public IEnumerator ComeClose()
    {
        // Read once an approach: a slowing picked up mid-walk counts from the next enemy on.
        var slow = heroStatsProvider?.Stats.SlowChance ?? 0f;
        InvokeComeCloseEvent(1f - slow);
        var step = RPGSettings.Current.PlayerPosition * (1f - slow) * speed * (speedService?.SpeedModifier ?? 1f);
        while (!Dead && KeepMoving())
        {
            yield return resume;
            if (CanMove() && !(healthAnimation?.IsBeingDamaged ?? false))
                Transform.Position += step * Clock.Delta;
        }
        InvokeStopComeCloseEvent();
    }

    protected virtual bool KeepMoving()
    {
        var enemy = Transform.Position;
        var hero = heroView.Transform.Position;
        return verticalDirection ? enemy.Y - hero.Y > attackDistance : MathF.Abs(enemy.X - hero.X) > attackDistance;
    }

    protected virtual bool CanMove() => true;
}
