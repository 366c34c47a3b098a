using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>The hero as the battle reaches it: its health, and its backpack's weapons fired at a wave.</summary>
[Service(typeof(IHeroView))]
public sealed class HeroView : Component, IHeroView
{
    [Authored]
    private HeroHealth health = null!;

    [Service]
    private ITargetsDamageController targetsDamageController = null!;

    public IHealth Health => health;

    protected override void OnCreate() => this.RequireServiceResolver();

    public IEnumerator Attack(IEnemiesProvider enemies) => targetsDamageController.Attack(enemies);
}
