/*
 * Drives a unit's state machine through walking, chasing, attacking and the pre-win phase, with
 * fakes for its weapon, movement, sensors and win status. A Rig wires these together; a test puts
 * bodies into its zones or flips its win flag, lets frames pass, and reads the resolver's state
 * along with the counters on the fakes. The remaining tests leave the Rig out: they check the camp
 * limit and the waypoint arithmetic, and walk a real SimpleUnitMovement along such waypoints to
 * see that it arrives.
 */
using Quillmere.Battle.Army;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;

namespace Quillmere.Game.Tests.Battle;

public sealed class UnitMachineTests : GameFixture
{
    /// <summary>A body that can be put anywhere and killed on demand.</summary>
    private sealed class Body : IDamageableByWeapon
    {
        public Body(Vector3 at) => Transform.Position = at;

        public Transform Transform { get; } = new SceneObject("body").Transform;
        public bool IsDead { get; set; }
        public int Hits;

        public void ApplyBuff(IBuff buff, IWeaponDescription source) { }

        public bool IsAbleToBeDamagedBy(IWeaponDescription weapon) => true;

        public DamageDescription PrepareForDamaging(IWeaponDescription weapon) => new();

        public IEnumerator GetDamageBy(DamageDescription damage)
        {
            Hits++;
            yield break;
        }

        public Vector3 GetDamagePointDistance(Vector3 startPoint) => Transform.Position - startPoint;

        public bool MarkAsDead() => false;

        public void SilentDestroy() { }
    }

    /// <summary>
    /// A sensor filled by hand. Dead bodies stay in the list but are filtered out on each read, so
    /// killing one is enough to make it vanish; Value is the first living body in the order they
    /// were added.
    /// </summary>
    private sealed class Zone : IBattleUnitSensor<IDamageableByWeapon>
    {
        public readonly List<IDamageableByWeapon> Units = [];

        public IDamageableByWeapon? Value => Units.Find(unit => !unit.IsDead);

        public IEnumerable<IDamageableByWeapon> AllValues => Units.FindAll(unit => !unit.IsDead);

        public bool HoldsAlive(IDamageableByWeapon unit) => !unit.IsDead && Units.Contains(unit);
    }

    private sealed class Striker : IWeapon
    {
        public int Attacks;

        public IWeaponEvents Events => null!;

        /// <summary>
        /// The reload time of 0.5 seconds sets the pace that the attack counts in the tests are
        /// worked out from.
        /// </summary>
        public IWeaponDescription? Description { get; } =
            new WeaponDescription("claw", 0, AttackItemType.ClosestEnemy) { reloadTime = 0.5f };

        public void PrepareAttack(float totalTime) { }

        public DamageDescription? ComputeAttack(IDamageableByWeapon target) => null;

        public IEnumerator Attack(IDamageableByWeapon target, DamageDescription? damage)
        {
            Attacks++;
            yield return target.GetDamageBy(new DamageDescription());
        }

        public void FinishAttack(float reloadTime) { }

        public bool IsAbleToDamage(IDamageableByWeapon target) => true;
    }

    /// <summary>
    /// MakeStep returns true each time, which means the waypoint is not reached yet, so the machine
    /// keeps walking and Steps counts how often it asked.
    /// </summary>
    private sealed class Walker(IBattleUnit me) : AbstractUnitMovement(me)
    {
        public int Steps;

        public override bool MakeStep(Vector3 target)
        {
            Steps++;
            return true;
        }

        public override void Stop() { }
    }

    private sealed class PreWinSwitch : IWinStatus
    {
        public event Action? PreWin;

        /// <summary>
        /// The tests change this flag without raising PreWin, so the machine has to notice it by
        /// reading the flag.
        /// </summary>
        public bool PreWinInProgress { get; set; }

        public void Raise() => PreWin?.Invoke();
    }

    private sealed class Rig
    {
        public readonly Zone Attack = new();
        public readonly Zone Chase = new();
        public readonly Striker Weapon = new();
        public readonly PreWinSwitch Win = new();
        public readonly Walker Walker = new(null!);
        /// <summary>
        /// The event passes the state being left, not the one entered; the new one is read from
        /// Resolver.Value.
        /// </summary>
        public readonly List<BattleUnitStateType> Left = [];
        public readonly BattleUnitStateMachineResolver Resolver;

        public Rig()
        {
            var resume = new InGameYieldInstruction(() => false);
            var machine = new BattleUnitStateMachine([
                new MovementBattleUnitState(Walker, resume, Points()),
                new AttackBattleUnitState(Weapon, Attack, resume),
                new BattleUnitChaseState(Chase, Walker, resume),
                new WinBattleUnitState(resume),
            ]);
            // The resolver gets the same two zones as the chase and attack states, so a body added
            // to a zone is seen both when a state is chosen and while it runs.
            Resolver = new BattleUnitStateMachineResolver(Win, machine, BattleUnitStateType.Movement, Chase, Attack);
            Resolver.StateChangedEvent += Left.Add;
        }

        /// <summary>
        /// Endless, so the movement state never runs out of waypoints.
        /// </summary>
        private static IEnumerator<Vector3> Points()
        {
            while (true)
                yield return Vector3.Zero;
        }
    }

    private Routine Start(Rig rig) => CoroutineRunner.ImmortalInstance.Run(rig.Resolver.Run());

    [Fact]
    public void A_unit_walks_one_step_before_it_attacks_a_unit_already_in_reach()
    {
        var rig = new Rig();
        var enemy = new Body(Vector3.Zero);
        rig.Attack.Units.Add(enemy);
        BattleUnitStateType seenInHandler = default;
        // Reads the state from inside the event, to prove that Value has already changed when
        // listeners are called.
        rig.Resolver.StateChangedEvent += _ => seenInHandler = rig.Resolver.Value;

        Start(rig);
        // The routine runs up to its first wait as soon as it is started, so one step is taken
        // before any frame passes.
        Assert.Equal(1, rig.Walker.Steps);
        Assert.Equal(BattleUnitStateType.Movement, rig.Resolver.Value);

        Step(2);
        Assert.Equal(BattleUnitStateType.Attack, rig.Resolver.Value);
        Assert.Equal(BattleUnitStateType.Movement, rig.Left[^1]);
        Assert.Equal(BattleUnitStateType.Attack, seenInHandler);
        Assert.Equal(1, rig.Weapon.Attacks);

        // With a reload of 0.5 seconds the blows fall at about 0, 0.5 and 1.0 seconds, so 1.1
        // seconds more bring the count from one to three.
        RunFor(1.1f);
        Assert.Equal(3, rig.Weapon.Attacks);
        Assert.Equal(3, enemy.Hits);
    }

    [Fact]
    public void A_dead_target_sends_the_unit_back_to_walking()
    {
        var rig = new Rig();
        var enemy = new Body(Vector3.Zero);
        rig.Attack.Units.Add(enemy);
        Start(rig);
        Step(3);

        enemy.IsDead = true;
        // Longer than the reload of 0.5 seconds, so a unit that is still reloading has time to
        // finish and notice the death.
        RunFor(0.6f);

        Assert.Equal(BattleUnitStateType.Movement, rig.Resolver.Value);
    }

    [Fact]
    public void A_chase_lasts_while_the_zone_holds_the_chased_unit_and_ends_in_reach_or_when_it_leaves()
    {
        var rig = new Rig();
        var chased = new Body(Vector3.One);
        var other = new Body(Vector3.One);
        rig.Chase.Units.Add(chased);
        Start(rig);
        Step(2);
        Assert.Equal(BattleUnitStateType.Chase, rig.Resolver.Value);

        // Another unit in reach is not the chased one: the chase goes on.
        rig.Chase.Units.Add(other);
        rig.Attack.Units.Add(other);
        Step(3);
        Assert.Equal(BattleUnitStateType.Chase, rig.Resolver.Value);

        // The other body is still in reach as well; what ends the chase is that the chased one has
        // now joined it.
        rig.Attack.Units.Add(chased);
        Step(2);
        Assert.Equal(BattleUnitStateType.Attack, rig.Resolver.Value);
    }

    [Fact]
    public void A_unit_whose_chased_unit_leaves_the_zone_walks_on_instead_of_standing_for_good()
    {
        var rig = new Rig();
        rig.Chase.Units.Add(new Body(Vector3.One));
        Start(rig);
        Step(2);
        Assert.Equal(BattleUnitStateType.Chase, rig.Resolver.Value);

        // The body is alive but no longer in the zone, so this covers leaving rather than dying.
        rig.Chase.Units.Clear();
        Step(3);
        Assert.Equal(BattleUnitStateType.Movement, rig.Resolver.Value);
        var steps = rig.Walker.Steps;
        // The state alone would not show a stuck unit, so the step count has to grow too.
        Step(3);
        Assert.True(rig.Walker.Steps > steps);
    }

    [Fact]
    public void The_pre_win_phase_stands_every_unit_still_and_its_end_stops_the_machine()
    {
        var rig = new Rig();
        var routine = Start(rig);
        Step(2);

        rig.Win.PreWinInProgress = true;
        Step(2);
        Assert.Equal(BattleUnitStateType.Win, rig.Resolver.Value);
        var steps = rig.Walker.Steps;
        Step(3);
        // The count is taken after the win state is entered, so a single further step would fail
        // here.
        Assert.Equal(steps, rig.Walker.Steps);

        rig.Win.PreWinInProgress = false;
        Step(3);
        Assert.True(routine.IsDone);
        // Once the routine has ended, the resolver is back in its starting state, and the last
        // state it left is Win.
        Assert.Equal(BattleUnitStateType.Movement, rig.Resolver.Value);
        Assert.Equal(BattleUnitStateType.Win, rig.Left[^1]);
    }

    [Fact]
    public void Setting_the_state_it_is_in_raises_nothing()
    {
        var rig = new Rig();
        Start(rig);
        // Counted after the start, so only changes raised by the assignment below could alter it.
        var changes = rig.Left.Count;

        rig.Resolver.CurrentState = BattleUnitStateType.Movement;

        Assert.Equal(changes, rig.Left.Count);
    }

    /// <summary>
    /// The limit is the base times the factor once per level: 3 at level 0, 3 * 2 = 6 at level 1, 3
    /// * 2 * 2 = 12 at level 2. A factor of 1 keeps it at 3 however high the level.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, 3)]
    [InlineData(3, 2, 1, 6)]
    [InlineData(3, 2, 2, 12)]
    [InlineData(3, 1, 4, 3)]
    public void A_camp_limit_grows_by_its_factor_per_level(int atZero, int factor, int level, int limit) =>
        Assert.Equal(limit, AllyTowerDefenseWeapon.UnitsLimit(atZero, factor, level));

    [Fact]
    public void Waypoints_go_straight_at_a_near_target_and_around_a_far_one_at_most_a_step_away()
    {
        var near = MovePositionsProvider.Step(Vector3.Zero, new Vector3(0.2f, 0f, 0f), 0.5f, 1f, 0.3f);
        Assert.Equal(0.2f, near.X, 4);

        var far = MovePositionsProvider.Step(Vector3.Zero, new Vector3(10f, 0f, 0f), 0.25f, 1f, 0.3f);
        // The target is 10 away, but the waypoint is cut to the step length of 1.
        Assert.Equal(1f, far.Length(), 4);
        Assert.True(far.Y > 0f, "a quarter turn aims above the target");

        // With no distance to cover there is no direction either; the result must be the same
        // point, not a division by zero.
        Assert.Equal(Vector3.Zero, MovePositionsProvider.Step(Vector3.Zero, Vector3.Zero, 0f, 1f, 0.3f));
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(1.6f)]
    public void A_unit_whose_body_stands_high_above_its_feet_walks_its_waypoints_to_the_target(float bodyHeight)
    {
        var feet = new SceneObject("boss");
        var body = new SceneObject("body", feet.Transform);
        body.Transform.LocalPosition = new Vector3(0f, bodyHeight, 0f);
        var unit = new Boss(feet.Add<BaseEnemy>(("damageablePoint", body.Transform)));
        var movement = new SimpleUnitMovement(unit, speed: 2f, rotationAnim: null);
        var target = new Vector3(0f, -6f, 0f);
        // Waypoints are reckoned from the body, not the feet, so the movement has to judge arrival
        // by the body too. At a height of 1.6 the two are further apart than a whole step of 1.
        Vector3 Next() => MovePositionsProvider.Step(body.Transform.Position, target, 0.5f, 1f, 0.3f);

        var waypoint = Next();
        var reached = 0;
        // The frame limit turns a unit that never arrives into a failed assertion instead of an
        // endless loop.
        for (var frame = 0; frame < 600 && Vector3.Distance(body.Transform.Position, target) > 0.5f; frame++)
        {
            if (!movement.MakeStep(waypoint))
            {
                reached++;
                waypoint = Next();
            }
            Step();
        }

        Assert.InRange(Vector3.Distance(body.Transform.Position, target), 0f, 0.5f);
        // From a height of 0.4 the way is 6.4 long and the loop stops within 0.5 of the target, so
        // steps of at most 1 need at least five waypoints reached.
        Assert.True(reached >= 5, $"the unit came to {reached} waypoints");
        // The body must keep its height over the feet, which shows that the whole unit moved and
        // not the body alone.
        Assert.Equal(bodyHeight, body.Transform.Position.Y - feet.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(1.5f, 1f / 60f, 1f)]
    // Double speed on a machine that manages ten frames a second: each step is longer than the window a waypoint
    // counts as reached in.
    [InlineData(1.5f, 0.1f, 2f)]
    [InlineData(1.8f, 0.1f, 2f)]
    public void A_unit_lands_on_each_waypoint_however_long_its_frames(float speed, float frameSeconds, float scale)
    {
        // One frame's step is speed * seconds * scale: 1.5 / 60 = 0.025 in the first case, 1.5 *
        // 0.1 * 2 = 0.3 in the second and 1.8 * 0.1 * 2 = 0.36 in the third.
        Host.FrameLength = TimeSpan.FromSeconds(frameSeconds);
        Clock.Scale = scale;
        var soldier = new SceneObject("soldier");
        var unit = new Boss(soldier.Add<BaseEnemy>());
        var movement = new SimpleUnitMovement(unit, speed, rotationAnim: null);
        var target = new Vector3(0f, 6f, 0f);
        Vector3 Next() => MovePositionsProvider.Step(soldier.Transform.Position, target, 0.25f, 1f, 0.3f);

        var waypoint = Next();
        var reached = 0;
        // Six units at 0.025 a frame take about 240 frames, so 300 leave room for the slowest
        // case.
        for (var frame = 0; frame < 300 && reached < 6; frame++)
        {
            if (!movement.MakeStep(waypoint))
            {
                reached++;
                waypoint = Next();
            }
            Step();
        }

        Assert.True(reached >= 6, $"the unit came to {reached} waypoints and stands {soldier.Transform.Position}");
        // Six waypoints of at most 1 each just span the 6 units, so a unit that counted waypoints
        // without landing on them would end up too far off.
        Assert.InRange(Vector3.Distance(soldier.Transform.Position, target), 0f, 0.5f);
    }

    private sealed class Boss(BaseEnemy health) : IBattleUnit
    {
        public IHealth? Health => health;

        public BattleUnitType Type => BattleUnitType.Enemy;
    }
}
