/*
 * Sets up the shared scene in which flights are tested. The constructor builds a camera and a
 * field holding a bullet container and an enemies provider; a test then places enemies with
 * EnemyAt, makes a flight with Flight and fires it with Shoot. EnemyAt also enters the enemy in
 * the provider's list. Shoot just starts the routine, so time has to run before a test reads the
 * health.
 */
using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle.Flights;

/// <summary>The enemies a flight sees, listed by hand.</summary>
[Service(typeof(IEnemiesProvider))]
public sealed class TestEnemies : Component, IEnemiesProvider
{
    public readonly List<IDamageableByWeapon> List = [];

    public bool IsDefeated => List.Count == 0;

    public IReadOnlyList<IDamageableByWeapon> Enemies => List;

    protected override void OnCreate() => this.RequireServiceResolver();
}

/// <summary>A field with a camera, a bullet container and enemies placed by hand, and one flight at the origin.</summary>
public abstract class FlightFixture : LevelFixture
{
    /// <summary>
    /// An enemy starts at 20 health, so the tests expect 20 less the damage dealt. The circle sits
    /// on the child that damageablePoint refers to, and a test looks it up by the name body.
    /// </summary>
    private const string Enemy = """
        BaseEnemy: { maxHealth: 20, damageablePoint: body }
        children:
          - { id: body, CircleCollider: { radius: 0.3 }, EnemyBodyCollider: }
        """;

    protected readonly SceneObject Field;
    protected readonly TestEnemies Enemies;

    protected FlightFixture()
    {
        new SceneObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        Field = new SceneObject("Field");
        Field.Add<PlayerId>(("defautId", 0));
        var battle = new SceneObject("Battle", Field.Transform);
        battle.AddComponent<BulletsContainer>();
        Enemies = battle.AddComponent<TestEnemies>();
    }

    protected BaseEnemy EnemyAt(float x, float y)
    {
        var enemy = ContentText.Instantiate<BaseEnemy>(Enemy, Field.Transform);
        enemy.Transform.Position = new Vector3(x, y, 0f);
        Enemies.List.Add(enemy);
        return enemy;
    }

    /// <summary>A flight component of the kind, with a small round bullet, made from YAML fields.</summary>
    protected T Flight<T>(string fields = "", string bullet = "Bullet:")
        where T : DefaultBulletTween
    {
        // Single braces are YAML here and double ones insert a value. The comma goes in only with
        // extra fields: "maxSpread: 0" gives "BulletSpeed: 8, maxSpread: 0", an empty string just
        // the speed.
        var yaml = $$"""
            {{typeof(T).Name}}: { bulletTemplate: shot, BulletSpeed: 8{{(fields.Length > 0 ? ", " + fields : "")}} }
            children:
              - { id: shot, {{bullet}}, CircleCollider: { radius: 0.1 } }
            """;
        var flight = ContentText.Instantiate<T>(yaml, Field.Transform);
        // Its services are filled in on the next frame.
        Step(1);
        return flight;
    }

    protected static WeaponDescription Weapon(float damage, float fireTime = 0f) =>
        new("gun", 0, AttackItemType.ClosestEnemy)
        {
            damage = damage,
            fireTime = fireTime,
            range = 20f,
        };

    /// <summary>
    /// The last null is the place for a bullet taken from the pool beforehand, as the shotgun test
    /// does.
    /// </summary>
    protected static void Shoot(DefaultBulletTween flight, IDamageableByWeapon target, IWeaponDescription weapon) =>
        flight.Run(flight.TweenBulletTo(target, weapon, null, null));
}
