/*
 * Runs the army's battle side in a real level: camps that send out soldiers, the fight between
 * soldiers and grunts, strike timing, buffs, handicap, and the health of camps and castle. Scene
 * objects come from text blocks, and Start builds a level with a units controller, one camp and a
 * row of grunts. Camps do not fire by themselves here: a test calls Fire for each attack cycle and
 * then steps the loop. The soldiers' damage and health come from a registered IArmyUnitsProvider,
 * which must be in place before Start.
 */
using Quillmere.Battle.Army;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.Weapons;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;
using Quillmere.UI.Controls.Animation;

namespace Quillmere.Game.Tests.Battle;

/// <summary>A handicap that stays where the test puts it.</summary>
[Service(typeof(IInGameGandicapService))]
public sealed class FixedHandicap : Component, IInGameGandicapService
{
    public float Value { get; set; }

    public string EditorGandicapDescription => "";

    protected override void OnCreate() => this.RequireServiceResolver();

    /// <summary>
    /// Only allies are held back, so a test can weaken the camp's soldiers while the grunts fight
    /// at full strength.
    /// </summary>
    public float CurrentGandicap(IBattleUnit unit) => unit.Type == BattleUnitType.Ally ? Value : 0f;

    public void AddUnit(IBattleUnit unit) { }

    public void RemoveUnit(IBattleUnit unit) { }

    public float GetDistanceToFightPoint(float desiredBattlePoint) => 0f;

    public float GetTimeToFightPoint(float desiredBattlePoint) => 0f;
}

/// <summary>Writes down the animations a unit's looks are asked to start.</summary>
public sealed class RecordedPoses : Quillmere.UI.Animation.AbstractAnimatableBehaviour
{
    public List<string> Started { get; } = [];

    /// <summary>
    /// Reporting that nothing runs keeps a caller from skipping a start because an animation is
    /// still playing.
    /// </summary>
    public override bool IsAnimationRunned => false;

    public override void StartAnimation(string? name) => Started.Add(name ?? "");

    public override void StopAnimation(string? name) { }

    public override void AddAnimationCallback(Action? callback, string? name) { }
}

public sealed class ArmyTests : LevelFixture
{
    /// <summary>
    /// The sensors are named by the ids of the child objects below. A grunt notices allies within 2
    /// and strikes within 0.5, for 4 damage at a time.
    /// </summary>
    private const string Grunt = """
        BaseEnemy: { maxHealth: 12, damageablePoint: body, attacker: self }
        EnemyBattleUnit: { speed: 1, description: { damage: 4, reloadTime: 0.5 }, attackSensor: reach, chaseSensor: sight }
        MeleeUnitWeapon:
        children:
          - { id: body, CircleCollider: { radius: 0.2 }, EnemyBodyCollider: }
          - { id: reach, CircleCollider: { radius: 0.5 }, BattleUnitSensor: { requiredType: Ally } }
          - { id: sight, CircleCollider: { radius: 2 }, BattleUnitSensor: { requiredType: Ally } }
        """;

    /// <summary>
    /// The unit child is the pattern for the soldiers, named by oneUnit. Two may be out at level 0
    /// and two more for each level above it. Sight of 6 lets a soldier at the camp notice grunts
    /// placed at a height of 4, while critChance 0.4 is the figure the handicap test halves.
    /// </summary>
    private const string Camp = """
        AllyTowerDefenseWeapon: { oneUnit: unit, maxUnitsOnScreen: 2, nextLevelUnitsAdd: 2, unitAppearPos: door }
        TestBodyHealth: { maxHealth: 40 }
        children:
          - { id: door, position: [0, 0.5, 0] }
          - { id: hitbox, CircleCollider: { radius: 0.3 }, EnemyBodyCollider: }
          - id: unit
            AllyBattleUnit: { speed: 3, description: { damage: 5, reloadTime: 0.3, critChance: 0.4 }, attackSensor: reach, chaseSensor: sight }
            AllyHealth:
            MeleeUnitWeapon:
            children:
              - { id: body, CircleCollider: { radius: 0.2 }, EnemyBodyCollider: }
              - { id: reach, CircleCollider: { radius: 0.5 }, BattleUnitSensor: { requiredType: Enemy } }
              - { id: sight, CircleCollider: { radius: 6 }, BattleUnitSensor: { requiredType: Enemy } }
        """;

    /// <summary>
    /// Provider and numbers in one. It knows the name "camp" alone and answers null for others, so
    /// the camp must be set up under that name to get these figures.
    /// </summary>
    private sealed class Numbers(float damage, float health) : IArmyUnitsProvider, IArmyUnitNumbers
    {
        public int UpgradeIndex => 0;
        public float UnitDamage => damage;
        public float UnitMaxHealth => health;

        public IArmyUnitNumbers? GetUnitNumbers(string weaponName) => weaponName == "camp" ? this : null;
    }

    public ArmyTests()
    {
        // Registered in the constructor, ahead of the level that each test enters later.
        Register(new RPGSettings { PlayerPosition = new Vector3(0f, -1f, 0f) });
        ContentText.Add("tests/enemies/grunt", Grunt);
    }

    private sealed record Field(BattleLevel Level, AllyTowerDefenseWeapon Camp, BattleUnitsController Units)
    {
        /// <summary>
        /// In order of creation. Fire aims at the first, so a field started with no grunts cannot
        /// use it.
        /// </summary>
        public List<BaseEnemy> Grunts { get; } = [];

        /// <summary>One attack of the camp's firing loop.</summary>
        public void Fire() => Camp.Run(Camp.Attack(Grunts[0], null));
    }

    /// <summary>The dummy foe: the soldiers' target, which takes those who walk into it off the field.</summary>
    private const string Dummy = """
        FakeEnemyBattleUnit: { registerAsTarget: true }
        CircleCollider: { radius: 0.3 }
        """;

    /// <summary>
    /// Builds the field and returns with the level running. The before callback gets the army
    /// object while the level is not yet resumed, for things that must be there from the start; the
    /// camp and the grunts are set up only afterwards.
    /// </summary>
    private Field Start(int grunts, Action<SceneObject>? before = null)
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var level = new BattleLevel();
        var army = new SceneObject("Army", level.Root.Transform);
        var units = army.AddComponent<BattleUnitsController>();
        army.AddComponent<MovePositionsProvider>();
        var camp = ContentText.Instantiate<AllyTowerDefenseWeapon>(Camp, army.Transform);
        before?.Invoke(army);
        RunUntil(() => level.State == InGameState.Resumed);
        // Level 1, so this camp's limit is 2 + 2 = 4 soldiers.
        camp.Init(new WeaponDescription("camp", 1, AttackItemType.ClosestEnemy) { reloadTime = 0.5f, range = 20f });
        var field = new Field(level, camp, units);
        for (var i = 0; i < grunts; i++)
        {
            var grunt = ContentText.Instantiate<BaseEnemy>(Grunt, army.Transform);
            // Grunts stand half a unit apart: at x 0, 0.5 and 1 for three of them.
            grunt.Transform.Position = new Vector3(0.5f * i, 4f, 0f);
            grunt.Init(
                new EnemyModel
                {
                    enemy = "grunt",
                    count = 1,
                    health = 12,
                },
                0f,
                level.Yield.EnemiesResume
            );
            grunt.AttackHero();
            field.Grunts.Add(grunt);
        }
        return field;
    }

    /// <summary>
    /// True for an empty list too, so it tells something only when the field has grunts.
    /// </summary>
    private static bool AllDead(Field field) => field.Grunts.TrueForAll(grunt => grunt.IsDead);

    [Fact]
    public void A_camp_sends_out_units_up_to_its_limit_and_they_fight_the_enemies_to_the_last()
    {
        // With 6 damage a blow, a grunt of 12 health falls to two plain blows.
        Register<IArmyUnitsProvider>(new Numbers(damage: 6f, health: 30f));
        var field = Start(grunts: 3);
        Assert.Empty(field.Camp.Units);
        Assert.False(AllDead(field));

        // Six cycles against a limit of four, so that the last two must add nobody.
        for (var i = 0; i < 6; i++)
        {
            field.Fire();
            Step(2);
        }
        Assert.Equal(4, field.Camp.MaxUnitsAmount);
        Assert.Equal(4, field.Camp.Units.Count);
        Assert.Equal(4, field.Units.Count(BattleUnitType.Ally));
        // The grunts are still all there at this point, so the fight is not over before the camp
        // is full.
        Assert.Equal(3, field.Units.Count(BattleUnitType.Enemy));

        // No further cycle is fired: the four soldiers already out have to find and kill all three
        // grunts.
        RunUntil(() => AllDead(field), 30f);
    }

    [Fact]
    public void A_camp_with_all_its_units_out_shows_a_full_bar_and_its_mark_at_once()
    {
        Register<IArmyUnitsProvider>(new Numbers(damage: 6f, health: 30f));
        var field = Start(grunts: 1);
        // The mark starts switched off, so seeing it on later proves that the bar turned it on.
        var barObject = ContentText.Instantiate(
            """
            UISlider:
            InGameGridWeaponFireEffect: { slider: self, maxView: { onObjects: [full] } }
            children:
              - { id: full, active: false }
            """,
            field.Camp.Transform
        );
        var bar = barObject.GetComponent<InGameGridWeaponFireEffect>()!;
        var full = barObject.Transform.Find("full")!.SceneObject;
        bar.Init(field.Camp);
        bar.Activate();
        Step();

        // With no soldiers out, the bar has only begun to fill one step after the attack ends.
        // This is the contrast for the same call at the limit below.
        field.Camp.FinishAttack(2f);
        Step();
        Assert.False(full.IsActive);
        Assert.InRange(bar.Progress, 0f, 0.1f);

        for (var i = 0; i < field.Camp.MaxUnitsAmount; i++)
        {
            field.Fire();
            Step(2);
        }
        Assert.True(field.Camp.IsUnitsLimitReached);
        // The same pause as before, but at the limit the bar must be full one step later instead
        // of filling through it.
        field.Camp.FinishAttack(2f);
        Step();

        Assert.True(full.IsActive);
        Assert.Equal(1f, bar.Progress);
    }

    [Fact]
    public void A_strike_lands_on_its_animations_hit_frame_or_half_a_second_on_without_one()
    {
        var field = Start(grunts: 1);
        var grunt = field.Grunts[0];
        // Blades are made outside the camp and struck by hand, so the grunt loses exactly 3 a
        // blow: 12, 9, 6, 3.
        MeleeUnitWeapon Blade(string yaml)
        {
            var blade = ContentText.Instantiate<MeleeUnitWeapon>(yaml, field.Level.Root.Transform);
            blade.Init(new WeaponDescription("blade", 0, AttackItemType.ClosestEnemy) { damage = 3f });
            return blade;
        }
        var plain = Blade("MeleeUnitWeapon:");
        var animated = Blade(
            """
            MeleeUnitWeapon: { animationEventInvoker: self }
            AnimationEventHelper:
            """
        );
        Step();

        // A blade with no animation event to wait for hits within Run itself; no step lies between
        // the call and the check.
        plain.Run(plain.Attack(grunt, null));
        Assert.Equal(9, grunt.Value);

        animated.Run(animated.Attack(grunt, null));
        Step(5);
        Assert.Equal(9, grunt.Value);
        // The hit frame is raised by hand. The five steps before it show that the blow really
        // waits.
        animated.GetComponent<AnimationEventHelper>()!.InvokeAnimationEvent();
        Step(2);
        Assert.Equal(6, grunt.Value);

        // This time no event comes. The blow has not landed after 0.4 seconds and has after 0.6,
        // which brackets the half second of waiting.
        animated.Run(animated.Attack(grunt, null));
        RunFor(0.4f);
        Assert.Equal(6, grunt.Value);
        RunFor(0.2f);
        Assert.Equal(3, grunt.Value);
    }

    [Fact]
    public void A_unit_that_walks_into_the_dummy_leaves_the_field_unstruck_and_a_grunt_on_it_stays()
    {
        Register<IArmyUnitsProvider>(new Numbers(damage: 6f, health: 30f));
        // Assigned in the callback, which Start runs before it returns, so it is set by the time
        // it is used.
        FakeEnemyBattleUnit dummy = null!;
        var field = Start(
            grunts: 1,
            army =>
            {
                dummy = ContentText.Instantiate<FakeEnemyBattleUnit>(Dummy, army.Transform);
                dummy.Transform.Position = new Vector3(0f, 2.5f, 0f);
            }
        );
        // Far beyond the soldiers' sight, so that the dummy is the nearest foe they are sent at.
        field.Grunts[0].Transform.Position = new Vector3(40f, 4f, 0f);
        // The grunt and the dummy: registerAsTarget puts the dummy among the enemies.
        Assert.Equal(2, field.Units.Count(BattleUnitType.Enemy));

        // Fire would aim at the grunt, so the attack is started on the dummy directly.
        field.Camp.Run(field.Camp.Attack(dummy, null));
        Step(2);
        var health = field.Camp.Units[0].GetComponent<AllyHealth>()!;
        // Two separate traces: blows counts damage dealt, while emptied notes health that ran out.
        // A soldier taken off by the dummy must leave the second without the first.
        var blows = 0;
        var emptied = false;
        health.OnDamage += (_, _) => blows++;
        // Kept once true, because the soldier goes back to the camp afterwards and its health can
        // no longer tell.
        health.OnValueChanged += _ => emptied |= health.IsDead;
        // Its sight reaches the dummy at once; only its body walking in takes it off.
        Step(3);
        Assert.False(health.IsDead);

        RunUntil(() => field.Camp.Units.Count == 0, 10f);
        Assert.True(emptied);
        Assert.Equal(0, blows);
        // The dummy outlives the soldier it removed, and the enemy count below stays at two.
        Assert.False(dummy.IsDead);
        Assert.Equal(2, field.Units.Count(BattleUnitType.Enemy));

        // An enemy unit on the dummy is none of its business.
        field.Grunts[0].Transform.Position = dummy.Transform.Position;
        Step(3);
        Assert.False(field.Grunts[0].IsDead);
    }

    [Fact]
    public void A_marcher_back_from_its_pool_still_walks_in_its_looks()
    {
        // These lines replace the weapon line in the grunt's text, giving it an attack effect and
        // the recorder on the same object. The text searched for ends in a line feed, so the
        // weapon line must stay a line of its own.
        var looks = "MeleeUnitWeapon:\nAnimatableBattleUnitAttackEffect:\nRecordedPoses:\n";
        var field = Start(grunts: 0);
        var walker = ContentText.Instantiate<BaseEnemy>(
            Grunt.Replace("MeleeUnitWeapon:\n", looks),
            field.Camp.Transform.Parent!
        );
        var poses = walker.GetComponent<RecordedPoses>()!;
        // One life of a marcher, from placing to walking. It is run twice on the same object, as a
        // pooled enemy would be.
        void Life()
        {
            walker.Transform.Position = new Vector3(0f, 4f, 0f);
            var model = new EnemyModel
            {
                enemy = "grunt",
                count = 1,
                health = 12,
            };
            walker.Init(model, 0f, field.Level.Yield.EnemiesResume);
            walker.AttackHero();
            Step(3);
        }

        Life();
        // Switching the object off and on is the round trip through the pool, which is where a
        // subscription to the weapon or unit could get lost.
        walker.SceneObject.SetActive(false);
        walker.SceneObject.SetActive(true);
        // Cleared so that a walk noted in the first life cannot satisfy the check on the second.
        poses.Started.Clear();
        Life();

        Assert.Contains("walk", poses.Started);
    }

    [Fact]
    public void Units_that_fall_go_back_to_the_pool_and_the_next_cycle_replaces_them()
    {
        // Harmless soldiers cannot kill the grunt, so it is there for the whole test. Their 5
        // health lasts for two of its blows of 4: 5, 1, then gone.
        Register<IArmyUnitsProvider>(new Numbers(damage: 0f, health: 5f));
        var field = Start(grunts: 1);
        field.Fire();
        Step(2);
        Assert.Single(field.Camp.Units);

        RunUntil(() => field.Camp.Units.Count == 0, 30f);
        Assert.Equal(0, field.Units.Count(BattleUnitType.Ally));

        field.Fire();
        Step(2);
        Assert.Single(field.Camp.Units);
        // The replacement starts with full health, not with what a fallen soldier had left.
        Assert.Equal(5, field.Camp.Units[0].Health!.Value);
    }

    [Fact]
    public void Buffs_scale_a_unit_damage_as_it_hits_and_its_critical_blow_is_at_least_double()
    {
        Register<IArmyUnitsProvider>(new Numbers(damage: 10f, health: 30f));
        var field = Start(grunts: 1);
        var buffs = field.Level.Root.Transform.Find("Army")!.SceneObject.AddComponent<BuffWeaponDamageService>();
        Step();
        // The modifier is filed under a side and an owner, here the test itself. 10 * 1.5 gives
        // the 15 expected below.
        buffs.SetModifier(BattleUnitType.Ally, this, 1.5f);
        field.Fire();
        Step(2);

        var description = field.Camp.Units[0].GetComponent<Weapon>()!.Description!;
        Assert.Equal(15f, description.Damage);
        // The camp's text sets a critical chance but no critical size, so this 2 is the lower
        // bound at work.
        Assert.Equal(2f, description.Crit);
    }

    [Fact]
    public void A_side_that_is_ahead_misses_by_its_handicap_and_strikes_fewer_critical_blows()
    {
        // With 1000 health the soldier outlasts the grunt's blows for the whole run, so a lack of
        // strikes cannot come from its death.
        Register<IArmyUnitsProvider>(new Numbers(damage: 6f, health: 1000f));
        var field = Start(grunts: 1);
        var handicap = field.Level.Root.Transform.Find("Army")!.SceneObject.AddComponent<FixedHandicap>();
        handicap.Value = 0.5f;
        Step();
        field.Fire();
        Step(2);
        var weapon = field.Camp.Units[0].GetComponent<MeleeUnitWeapon>()!;
        // Half the handicap takes half the chance: 0.4 * (1 - 0.5) = 0.2, compared to four
        // decimals because of float rounding.
        Assert.Equal(0.2f, weapon.Description!.CritChance, 4);

        // A full handicap makes the blows miss. Six seconds at a reload of 0.3 leave time for
        // many, and two hits of 6 would already have killed the grunt.
        handicap.Value = 1f;
        var misses = 0;
        weapon.MissAttackEvent += () => misses++;
        RunFor(6f);

        Assert.True(misses > 3, $"{misses} misses");
        Assert.False(field.Grunts[0].IsDead);
    }

    [Fact]
    public void A_spawned_unit_takes_its_health_whole_and_a_new_wave_calls_it_back()
    {
        Register<IArmyUnitsProvider>(new Numbers(damage: 0f, health: 250.7f));
        var field = Start(grunts: 1);
        field.Fire();
        Step(2);
        // The fraction is cut off, not rounded: 250.7 gives 250, where rounding would give 251.
        Assert.Equal(250, field.Camp.Units[0].Health!.MaxValue);

        field.Camp.Deinit();
        // The soldiers may take some steps to leave, so the test waits for the list to empty
        // before it counts.
        RunUntil(() => field.Camp.Units.Count == 0);
        Assert.Equal(0, field.Units.Count(BattleUnitType.Ally));
    }

    [Fact]
    public void A_fallen_camp_is_no_target_and_a_revive_puts_it_back()
    {
        // Sets up its own level instead of using Start, as it needs the health observer, the
        // castle and no grunts.
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var level = new BattleLevel();
        var army = new SceneObject("Army", level.Root.Transform);
        var units = army.AddComponent<BattleUnitsController>();
        var observer = army.AddComponent<WeaponsHealthObserver>();
        var camp = ContentText.Instantiate<AllyTowerDefenseWeapon>(Camp, army.Transform);
        RunUntil(() => level.State == InGameState.Resumed);
        camp.Init(new WeaponDescription("camp", 0, AttackItemType.ClosestEnemy));
        level.Castle.Init(new WeaponDescription("castle", 0, AttackItemType.Hero));
        var entries = new List<IInGameWeapon>
        {
            new InGameWeapon { weapon = camp },
            new InGameWeapon { weapon = level.Castle },
        };
        var changes = new List<int>();
        observer.OnValueChanged += changes.Add;

        observer.Init(entries);
        // The castle's health alone: the camp's 40 is not added in.
        Assert.Equal(50, observer.Value);
        Assert.Equal(2, units.Count(BattleUnitType.Ally));

        // Exactly the camp's 40 health, so it falls. The observed value does not change, but the
        // camp leaves the list of targets.
        Finish(camp.Health!.GetDamageBy(new DamageDescription { damage = 40 }));
        Assert.Empty(changes);
        Assert.Equal(1, units.Count(BattleUnitType.Ally));
        Finish(level.CastleHealth.GetDamageBy(new DamageDescription { damage = 20 }));
        // The event carries the value before the blow, 50, while Value already reads 50 - 20 = 30.
        Assert.Equal([50], changes);
        Assert.Equal(30, observer.Value);

        // Heals the hurt castle and raises the fallen camp, which counts as an ally again.
        observer.HealAll();
        Assert.Equal(50, observer.Value);
        Assert.Equal(2, units.Count(BattleUnitType.Ally));
    }
}
