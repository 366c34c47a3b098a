/*
 * Checks how the battle's unit register hands out targets and how a zone sensor tracks the units
 * inside it. Soldier stands in for a unit: a positioned scene object with its own health and a
 * child that carries the body collider. First and Fist are a scripted strategy and an inert
 * weapon, so a target returned by GetTargetFor comes from the register's own rules and from what
 * First was told to pick. The register tests add their units before asking for targets, since the
 * register works from what it has been given.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.Weapons;

namespace Quillmere.Game.Tests.Battle;

public sealed class UnitRegisterTests : GameFixture
{
    /// <summary>A unit at a point, with a health that dies on demand.</summary>
    private sealed class Soldier : Component, IBattleUnit
    {
        public AllyHealth Body = null!;
        public BattleUnitType Side;

        public IHealth? Health => Body;
        public BattleUnitType Type => Side;

        /// <summary>
        /// Builds the whole unit in one go. The child has to keep the name "collider", because the
        /// sensor test looks it up by that name to attach a physical collider beside the
        /// EnemyBodyCollider.
        /// </summary>
        public static Soldier At(BattleUnitType side, float x, float y)
        {
            var soldier = new SceneObject("soldier").AddComponent<Soldier>();
            soldier.Side = side;
            soldier.Transform.Position = new Vector3(x, y, 0f);
            soldier.Body = soldier.SceneObject.AddComponent<AllyHealth>();
            soldier.Body.Setup(10, 10);
            new SceneObject("collider", soldier.Transform).AddComponent<EnemyBodyCollider>();
            return soldier;
        }
    }

    private sealed class First : IAttackStrategy
    {
        /// <summary>
        /// One entry per call, holding the number of candidates the register let through. This
        /// makes the register's filtering visible to the test.
        /// </summary>
        public readonly List<int> Offered = [];
        /// <summary>
        /// When set, it wins over the candidate list even if the list does not contain it; when
        /// null, the first candidate is taken.
        /// </summary>
        public IDamageableByWeapon? Pick;

        public IDamageableByWeapon? GetEnemyToDamage(IWeapon? weapon, List<IDamageableByWeapon> candidates)
        {
            Offered.Add(candidates.Count);
            return Pick ?? (candidates.Count > 0 ? candidates[0] : null);
        }
    }

    private sealed class Fist : IWeapon
    {
        public IWeaponEvents Events => null!;
        public IWeaponDescription? Description { get; } = new WeaponDescription("fist", 0, AttackItemType.ClosestEnemy);

        public void PrepareAttack(float totalTime) { }

        public DamageDescription? ComputeAttack(IDamageableByWeapon target) => null;

        public IEnumerator Attack(IDamageableByWeapon target, DamageDescription? damage)
        {
            yield break;
        }

        public void FinishAttack(float reloadTime) { }

        /// <summary>
        /// Accepts any target, so a shorter candidate list in these tests comes from the register
        /// and not from the weapon.
        /// </summary>
        public bool IsAbleToDamage(IDamageableByWeapon target) => true;
    }

    private static DistributedBattleUnitsController Register() =>
        new SceneObject("register").AddComponent<DistributedBattleUnitsController>();

    [Fact]
    public void A_crowd_is_offered_only_the_targets_with_room_until_none_has()
    {
        var register = Register();
        var strategy = new First();
        var weapon = new Fist();
        var a = Soldier.At(BattleUnitType.Enemy, 0f, 5f);
        var b = Soldier.At(BattleUnitType.Enemy, 1f, 5f);
        register.AddUnit(a);
        register.AddUnit(b);

        for (var i = 0; i < 9; i++)
        {
            var ally = Soldier.At(BattleUnitType.Ally, 0f, 0f);
            register.AddUnit(ally);
            // The returned target is not needed here; the call matters because it assigns the ally
            // to a target and logs the candidate count.
            register.GetTargetFor(ally, strategy, weapon);
        }

        // First takes the head of the list, so allies 1 to 4 fill one enemy while both are
        // offered, and allies 5 to 8 see just the other. By the ninth both hold four, so the full
        // list comes back and the ninth joins a, giving 5 and 4.
        Assert.Equal([2, 2, 2, 2, 1, 1, 1, 1, 2], strategy.Offered);
        Assert.Equal(5, register.AttackersOf(a.Body));
        Assert.Equal(4, register.AttackersOf(b.Body));
    }

    [Fact]
    public void Two_attackers_swap_targets_when_that_shortens_their_ways()
    {
        var register = Register();
        var strategy = new First();
        var weapon = new Fist();
        var far = Soldier.At(BattleUnitType.Enemy, 10f, 0f);
        var near = Soldier.At(BattleUnitType.Enemy, 0f, 1f);
        var u = Soldier.At(BattleUnitType.Ally, 10f, 1f);
        var a = Soldier.At(BattleUnitType.Ally, 0f, 0f);
        register.AddUnit(far);
        register.AddUnit(near);
        register.AddUnit(u);
        register.AddUnit(a);
        strategy.Pick = near.Body;
        // u stands at (10, 1) and near at (0, 1), so this first assignment is a walk of 10 units.
        // It sets up the poor pairing that the next request improves.
        Assert.Same(near.Body, register.GetTargetFor(u, strategy, weapon));

        // The strategy hands a the far enemy; the register swaps it with u, who stands beside that one.
        strategy.Pick = far.Body;
        // Before the swap both ways are 10 long, 20 together. After it a walks 1 to near and u
        // walks 1 to far, 2 together, so a receives near although the strategy named far.
        Assert.Same(near.Body, register.GetTargetFor(a, strategy, weapon));
        Assert.Same(far.Body, register.GetTargetFor(u, strategy, weapon));
        // The swap has to move the count along with the attacker: far ends with u alone, not with
        // both.
        Assert.Equal(1, register.AttackersOf(far.Body));

        near.Body.MarkAsDead();
        // With Pick cleared, First falls back to the list. The dead near must have left it, so a
        // joins u on far.
        strategy.Pick = null;
        Assert.Same(far.Body, register.GetTargetFor(a, strategy, weapon));
    }

    [Fact]
    public void A_sensor_counts_entries_and_passes_over_the_dead()
    {
        var sensor = new SceneObject("zone").Add<BattleUnitSensor>(("requiredType", BattleUnitType.Enemy));
        var first = Soldier.At(BattleUnitType.Enemy, 0f, 0f);
        var second = Soldier.At(BattleUnitType.Enemy, 0f, 0f);
        var friend = Soldier.At(BattleUnitType.Ally, 0f, 0f);
        // Adds a new physical collider on each call, which is why the first soldier's is kept in a
        // variable: its entries and its exit must name the same one.
        Collider2D Collider(Soldier soldier) =>
            soldier.Transform.Find("collider")!.SceneObject.AddComponent<CircleCollider>();
        var firstCollider = Collider(first);

        sensor.OnTriggerEnter(firstCollider);
        sensor.OnTriggerEnter(firstCollider);
        sensor.OnTriggerEnter(Collider(second));
        sensor.OnTriggerEnter(Collider(friend));
        sensor.OnTriggerExit(firstCollider);
        // Two entries and one exit leave the first soldier with one entry, so he still counts as
        // inside. A plain present-or-absent flag would have dropped him at the exit.
        Assert.Same(first.Body, sensor.Value);

        first.Body.MarkAsDead();
        Assert.Same(second.Body, sensor.Value);
        // The first soldier is dead and the friend is of the wrong side, so the second remains
        // alone, though no exit was reported for the other two.
        Assert.Single(sensor.AllValues);
    }
}
