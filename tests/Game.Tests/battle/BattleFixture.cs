/*
 * Provides the scene and the plain components that battle tests run on. BattleScaffold builds the
 * common frame, and its Defend and Rule add the defenders and the lives that decide the level.
 * BattleLevel registers the enemy texts, makes a scaffold, adds the wave service, then calls
 * Defend and Rule and exposes the parts. In play the service places a wave, TestHero notices it
 * and runs its coroutine, and TestWave makes its enemies through EnemyFactory. Construction order
 * matters, because parts made later receive earlier ones as authored fields.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Rewards;
using Quillmere.Battle.Units;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Core.Rewards;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Presentation;
using Quillmere.Level.Resources;
using Quillmere.Level.Results;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle;

/// <summary>A plain health for test bodies: the hero's and the castle's.</summary>
public sealed class TestBodyHealth : Component, IHealth
{
    [Authored]
    private int maxHealth = 100;

    /// <summary>
    /// Damage taken, not health left. GetDamageBy caps it at maxHealth and Heal stops it at 0.
    /// </summary>
    private float damage;

    /// <summary>
    /// Carries the value before the change; listeners read the new one from Value.
    /// </summary>
    public event Action<int>? OnValueChanged;

    public int MaxValue => maxHealth;
    /// <summary>
    /// Rounded up, so a living body never shows 0: with 99.5 damage out of 100 the value is 1, and
    /// it reaches 0 only when IsDead turns true.
    /// </summary>
    public int Value => (int)MathF.Ceiling(maxHealth - damage);
    public bool IsDead => damage >= maxHealth;
    /// <summary>
    /// Counts hits, not damage, so blows on a dead body are counted too.
    /// </summary>
    public int Hits { get; private set; }

    public void ApplyBuff(IBuff buff, IWeaponDescription source) => buff.Init(this, source);

    public bool IsAbleToBeDamagedBy(IWeaponDescription weapon) => true;

    public DamageDescription PrepareForDamaging(IWeaponDescription weapon) => new() { damage = weapon.Damage };

    /// <summary>
    /// An iterator, so nothing happens until the caller runs it; the whole hit then lands in the
    /// first step, without waiting a frame.
    /// </summary>
    public IEnumerator GetDamageBy(DamageDescription hit)
    {
        Hits++;
        Change(MathF.Min(maxHealth, damage + hit.damage));
        yield break;
    }

    public Vector3 GetDamagePointDistance(Vector3 startPoint) => Transform.Position - startPoint;

    /// <summary>
    /// Changes nothing and refuses, so this body dies only when damage reaches maxHealth.
    /// </summary>
    public bool MarkAsDead() => false;

    public void SilentDestroy() { }

    public void Heal(float amount) => Change(MathF.Max(0f, damage - amount));

    public void HealAll() => Change(0f);

    /// <summary>
    /// The old value must be read before damage is overwritten. The event is raised even when the
    /// rounded value stays the same: from 10 to 9.6 both show as 10.
    /// </summary>
    private void Change(float to)
    {
        var old = Value;
        damage = to;
        OnValueChanged?.Invoke(old);
    }
}

/// <summary>
/// The hero as the road would have it: its status, its health and its weapons' attack. It walks into each wave the
/// service places, as its status controller does when it touches the wave.
/// </summary>
[Service(typeof(IHeroView))]
[Service(typeof(IInjectableOf<HeroStatus>))]
[Service(typeof(IValueObservable<HeroStatus>))]
public sealed class TestHero : Component, IHeroView, IInjectableOf<HeroStatus>, IValueObservable<HeroStatus>
{
    [Authored]
    private TestBodyHealth health = null!;

    [Authored]
    private TargetsDamageControllerTD targets = null!;

    [Service]
    private IEnemiesWaveService waves = null!;

    public event Action<HeroStatus>? OnValueChanged;

    public HeroStatus Value { get; private set; } = HeroStatus.Moving;

    [Service]
    private IInGameYieldProvider yieldProvider = null!;

    /// <summary>
    /// The last wave met. It stays the current wave for many frames, and this keeps its coroutine
    /// from being started again in each of them.
    /// </summary>
    private BaseEnemiesWave? fought;

    /// <summary>Off, the hero stands still and meets no wave.</summary>
    public bool Walking { get; set; }

    public IHealth Health => health;

    /// <summary>
    /// OnFrame reads the [Service] fields without a null check, so they must be resolved before the
    /// first frame.
    /// </summary>
    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnFrame()
    {
        // A wave that appears while the hero stands still or the game is paused is not marked as
        // fought, so it is met as soon as walking resumes.
        var wave = waves.CurrentWave;
        if (!Walking || yieldProvider.IsPaused || wave is null || wave == fought || Value == HeroStatus.Dead)
            return;
        // Marked before the coroutine starts, so the next frame already sees the wave as met.
        fought = wave;
        Run(wave.GetCoroutine(this));
    }

    public IEnumerator Attack(IEnemiesProvider enemies) => targets.Attack(enemies);

    /// <summary>
    /// Listeners get the status before the change, and they are told even when the same status is
    /// set again.
    /// </summary>
    public void Inject(HeroStatus value)
    {
        var old = Value;
        Value = value;
        OnValueChanged?.Invoke(old);
    }
}

/// <summary>The defended weapons' summed health, as the army's observer keeps it.</summary>
[Service(typeof(IWeaponsHealthObserver))]
public sealed class TestWeaponsHealth : Component, IWeaponsHealthObserver
{
    /// <summary>
    /// Holds exactly the healths that Relay is subscribed to; Init and Deinit change both together.
    /// </summary>
    private readonly List<IHealth> healths = [];

    public event Action<int>? OnValueChanged;

    /// <summary>
    /// Summed on each read and never stored, so a listener called through Relay already sees the
    /// new total.
    /// </summary>
    public int Value
    {
        get
        {
            var sum = 0;
            foreach (var each in healths)
                sum += each.Value;
            return sum;
        }
    }

    public int MaxValue
    {
        get
        {
            var sum = 0;
            foreach (var each in healths)
                sum += each.MaxValue;
            return sum;
        }
    }

    protected override void OnCreate() => this.RequireServiceResolver();

    /// <summary>
    /// Starts with Deinit, so calling it twice neither doubles the subscriptions nor keeps old
    /// units in the sum. Weapons that are not battle units, or have no health, are left out.
    /// </summary>
    public void Init(IReadOnlyList<IInGameWeapon> weapons)
    {
        Deinit();
        foreach (var weapon in weapons)
            if (weapon.Weapon is IBattleUnit { Health: { } unitHealth })
            {
                healths.Add(unitHealth);
                unitHealth.OnValueChanged += Relay;
            }
    }

    /// <summary>
    /// Unsubscribes before clearing, since the list is the only record of what was subscribed to.
    /// </summary>
    public void Deinit()
    {
        foreach (var each in healths)
            each.OnValueChanged -= Relay;
        healths.Clear();
    }

    /// <summary>
    /// Each unit reports its own healing, so listeners may be called several times and see partly
    /// healed totals in between.
    /// </summary>
    public void HealAll()
    {
        foreach (var each in healths)
            each.HealAll();
    }

    private void Relay(int old) => OnValueChanged?.Invoke(old);
}

/// <summary>A wave that brings its enemies one after another, as the wave kinds of the levels do.</summary>
public sealed class TestWave : BaseEnemiesWave
{
    /// <summary>
    /// Seconds between one enemy and the next.
    /// </summary>
    [Authored]
    private float interval = 0.5f;

    /// <summary>
    /// Takes entries from the front of delayedEnemies until none are left. An entry is removed even
    /// if the factory gives no BaseEnemy for it; otherwise the loop would meet the same entry
    /// forever.
    /// </summary>
    protected override IEnumerator GenerationCoroutine()
    {
        // Yielded at each waiting step, which ties the pace of the wave to the yield provider.
        var resume = yieldProvider.Resume;
        var factory = D.I<EnemyFactory>();
        while (delayedEnemies.Count > 0)
        {
            var next = delayedEnemies[0];
            if (factory.Create(next.enemy.enemy, Transform) is BaseEnemy enemy)
            {
                // The enemy joins the wave before its entry leaves delayedEnemies, so at no moment
                // is it missing from both. It starts its attack last, when it is placed and set
                // up.
                enemy.Transform.Position = Transform.Position;
                enemy.Init(next.enemy, 0f, yieldProvider.Resume);
                AddEnemy(enemy);
                RemoveDelayed(0);
                enemy.AttackHero();
            }
            else
                RemoveDelayed(0);
            // Adds up Clock.Delta until the interval is reached: with a delta of 0.25 the default
            // 0.5 takes two steps. The wait also follows the last enemy, so the coroutine ends one
            // interval after it. An interval of 0 brings all enemies in one step.
            for (var t = 0f; t < interval; t += Clock.Delta)
                yield return resume;
        }
    }
}

/// <summary>A stop on the road that the test says is done.</summary>
public sealed class TestStop : Component, IWaveStopView
{
    /// <summary>
    /// Filled by Init, so it lists the stops that were put to use and not the templates they come
    /// from.
    /// </summary>
    public static readonly AppLocal<List<TestStop>> Made = new(() => []);

    /// <summary>
    /// Does nothing until Init replaces it; after that, calling it tells the owner that the stop is
    /// finished.
    /// </summary>
    public Action Done { get; private set; } = () => { };

    public void Init(object? service, Action destroyCallback)
    {
        Done = destroyCallback;
        Made.Value.Add(this);
    }
}

/// <summary>
/// The frame every battle level of these tests stands in: the root with its board and cycle, the win chain, the battle
/// object with its controller and enemies, and the field that waves are placed on; then the defence and the rules.
/// </summary>
public sealed class BattleScaffold
{
    public BattleScaffold()
    {
        // Tagged as the main camera, so that code looking it up by that tag finds one.
        new SceneObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        Root = new SceneObject("Level");
        Root.Add<PlayerId>(("defautId", 0));
        Board = new SceneObject("Board", Root.Transform).AddComponent<TestBoard>();
        Flow = new SceneObject("Flow", Root.Transform);
        Cycle = Flow.AddComponent<InGameCycleController>();
        var rewards = new SceneObject("Rewards", Root.Transform);
        // An empty list of views, so no reward has a view of its own here.
        rewards.Add<RewardProvidersContainer>(("rewardsByType", new List<RewardView>()));
        var pay = rewards.AddComponent<GiveRewardsAsyncAction>();
        var complete = rewards.AddComponent<TestCompleteLevel>();
        // Completing the level is listed ahead of paying the rewards. Rule later hands this chain
        // to the win controller.
        WinChain = rewards.Add<CompositeAsyncAction>(("items", new AbstractAsyncAction?[] { complete, pay }));

        Battle = new SceneObject("Battle", Root.Transform);
        Yield = Battle.AddComponent<RPGYieldProvider>();
        Controller = Battle.AddComponent<BattleController>();
        Battle.AddComponent<BulletsContainer>();
        // The pools in this text refer to content paths under tests/enemies, so those texts should
        // be added before a scaffold is made, as BattleLevel does.
        Factory = ContentText.Instantiate<EnemyFactory>(BattleLevel.Enemies, Battle.Transform);
        Field = new SceneObject("Field", Root.Transform);
        // BattleLevel passes this as the spawn point, so waves start at a height of 4.
        Spawn = new SceneObject("Spawn", Field.Transform) { Transform = { Position = new Vector3(0f, 4f, 0f) } };
        // Kept inactive, since it is only a pattern: the wave service receives the component on it
        // as its template.
        WaveTemplate = new SceneObject("Wave", Field.Transform);
        WaveTemplate.SetActive(false);
    }

    public SceneObject Root { get; }
    public TestBoard Board { get; }
    public SceneObject Flow { get; }
    public InGameCycleController Cycle { get; }
    public CompositeAsyncAction WinChain { get; }
    public SceneObject Battle { get; }
    public RPGYieldProvider Yield { get; }
    public BattleController Controller { get; }
    public EnemyFactory Factory { get; }
    public SceneObject Field { get; }
    public SceneObject Spawn { get; }
    public SceneObject WaveTemplate { get; }

    /// <summary>The castle with its crossbow, and the hero, over the targets controller that hands them out.</summary>
    public BattleDefence Defend(int castleHealth, int heroHealth)
    {
        // The weapons' health and the targets controller share one object and are made before the
        // castle and the hero, which need them around.
        var defence = new SceneObject("Defence", Root.Transform);
        var weaponsHealth = defence.AddComponent<TestWeaponsHealth>();
        var targets = defence.AddComponent<TargetsDamageControllerTD>();
        var castle = ContentText.Instantiate<CastleWeapon>(BattleLevel.Crossbow, defence.Transform);
        var castleBody = castle.SceneObject.Add<TestBodyHealth>(("maxHealth", castleHealth));
        // Found by the id written in the Crossbow text; renaming it there breaks this lookup.
        var gun = castle.Transform.Find("gun")!.GetComponent<TowerDefenseBulletWeapon>()!;
        var heroObject = new SceneObject("Hero", Root.Transform);
        var heroBody = heroObject.Add<TestBodyHealth>(("maxHealth", heroHealth));
        // Takes the body and the targets as authored fields, so both must exist by now.
        var hero = heroObject.Add<TestHero>(("health", heroBody), ("targets", targets));
        return new BattleDefence(weaponsHealth, targets, castle, castleBody, gun, heroBody, hero);
    }

    /// <summary>
    /// The hero's and the castle's lives, and the controllers that lose and win the level by them. The hero's restorer,
    /// if any, is made on the rules object before the lives.
    /// </summary>
    public BattleRules Rule(Func<SceneObject, IInGameResourceRestorer?>? heroRestorer = null)
    {
        var rules = new SceneObject("Rules", Root.Transform);
        // No function, or one that returns null, leaves the hero's life without a restorer.
        var restorer = heroRestorer?.Invoke(rules);
        var heroLife = rules.Add<HeroHealthInGameResource>(
            ("resourceName", new InGameResourceName { Value = "hero" }),
            ("resourceRestorer", restorer)
        );
        var castleLife = rules.Add<HealthInGameResource>(("resourceName", new InGameResourceName { Value = "castle" }));
        rules.AddComponent<InGameActivityController>();
        // The lives the level is judged by. A further resource has to be added to this array to be
        // counted.
        var resources = rules.Add<InGameResourcesController>(
            ("inGameResources", new AbstractInGameResource[] { heroLife, castleLife })
        );
        var lose = rules.Add<InGameLoseController>(("inGameResourcesController", resources));
        rules.Add<InGameWinController>(("winScenario", WinChain));
        // Goes on the Flow object beside the cycle it starts with, and comes last, after the
        // controllers that end the level.
        Flow.Add<InGamePlayScenario>(("startScenario", Cycle));
        return new BattleRules(heroLife, castleLife, resources, lose);
    }
}

/// <summary>
/// Lets tests reach the parts made by Defend without searching the scene.
/// </summary>
public sealed record BattleDefence(
    TestWeaponsHealth WeaponsHealth,
    TargetsDamageControllerTD Targets,
    CastleWeapon Castle,
    TestBodyHealth CastleHealth,
    TowerDefenseBulletWeapon Gun,
    TestBodyHealth HeroHealth,
    TestHero Hero
);

/// <summary>
/// The counterpart for Rule. The win controller is not included.
/// </summary>
public sealed record BattleRules(
    HeroHealthInGameResource HeroLife,
    HealthInGameResource CastleLife,
    InGameResourcesController Resources,
    InGameLoseController Lose
);

/// <summary>A battle level laid out as the level scene is: cycle, win and lose, and the battle on top.</summary>
public sealed class BattleLevel
{
    /// <summary>
    /// The names in factories are the ids of the children below, and each child pools the content
    /// at its path. A new kind needs an entry in factories, a child here and a ContentText.Add in
    /// the BattleLevel constructor.
    /// </summary>
    public const string Enemies = """
        EnemyFactory: { factories: [toad, boss, bomb] }
        children:
          - { id: toad, ObjectPoolWrapper: { pathToFirstObjectInstanceNamePair: { fullPath: tests/enemies/toad } } }
          - { id: boss, ObjectPoolWrapper: { pathToFirstObjectInstanceNamePair: { fullPath: tests/enemies/boss } } }
          - { id: bomb, ObjectPoolWrapper: { pathToFirstObjectInstanceNamePair: { fullPath: tests/enemies/bomb } } }
        """;

    /// <summary>
    /// Both damageablePoint and attacker refer to this text itself: body is the child with the
    /// collider, and self is the object that carries the attacker.
    /// </summary>
    public const string Bomb = """
        BaseEnemy: { maxHealth: 7, damageablePoint: body, attacker: self }
        BombEnemyAttacker: { speed: 2, attackDistance: 1 }
        children:
          - { id: body, CircleCollider: { radius: 0.3 }, EnemyBodyCollider: }
        """;

    /// <summary>
    /// At 5 damage a hit, six hits bring down the default hero of 30 and ten the castle of 50.
    /// </summary>
    public const string Toad = """
        BaseEnemy: { maxHealth: 10, damageablePoint: body, attacker: self }
        CloseCombatEnemyAttacker: { speed: 1, attackDistance: 1, damage: 5, description: { reloadTime: 1 } }
        children:
          - { id: body, CircleCollider: { radius: 0.3 }, EnemyBodyCollider: }
        """;

    /// <summary>
    /// Two hits of 20 kill the default hero: the damage goes to 20, then is capped at 30.
    /// </summary>
    public const string Boss = """
        BaseEnemy: { maxHealth: 40, isBoss: true, damageablePoint: body, attacker: self }
        CloseCombatEnemyAttacker: { speed: 0.5, attackDistance: 1, damage: 20, description: { reloadTime: 1 } }
        children:
          - { id: body, CircleCollider: { radius: 0.5 }, EnemyBodyCollider: }
        """;

    /// <summary>
    /// The parts refer to each other by id: the gun fires flight, and flight uses bolt as its
    /// bullet template. The gun sits half a unit above the castle's origin.
    /// </summary>
    public const string Crossbow = """
        CastleWeapon:
        children:
          - id: gun
            position: [0, 0.5, 0]
            TowerDefenseBulletWeapon: { bullets: [flight] }
            ThisTransformBulletParentProvider:
          - id: flight
            DefaultBulletTween: { bulletTemplate: bolt, BulletSpeed: 8 }
            children:
              - { id: bolt, Bullet:, CircleCollider: { radius: 0.1 } }
        """;

    /// <summary>The waves are <see cref="TestWave"/>s unless the test names another kind.</summary>
    public BattleLevel(
        int step = 1,
        bool stops = false,
        bool revive = false,
        Func<SceneObject, BaseEnemiesWave>? waveKind = null,
        bool starPurse = false
    )
    {
        // Must come before the scaffold, whose enemy factory refers to these paths.
        ContentText.Add("tests/enemies/toad", Toad);
        ContentText.Add("tests/enemies/boss", Boss);
        ContentText.Add("tests/enemies/bomb", Bomb);
        Scaffold = new BattleScaffold();
        if (starPurse)
            Purse = Scaffold.Battle.AddComponent<BackPackRewardProvider>();
        // A custom kind receives the inactive template object and has to add its wave component
        // there and return it. A null result falls back to TestWave.
        var wave = waveKind?.Invoke(Scaffold.WaveTemplate) ?? Scaffold.WaveTemplate.AddComponent<TestWave>();
        // Without stops both templates are null, so the service has no chest or buff to place.
        Waves = Scaffold.Battle.Add<EnemiesWaveService>(
            ("template", wave),
            ("spawnPoint", Scaffold.Spawn.Transform),
            ("movableArea", Scaffold.Field.Transform),
            ("step", step),
            ("weaponChestTemplate", stops ? Stop(Scaffold.Field, "chest") : null),
            ("buffTemplate", stops ? Stop(Scaffold.Field, "buff") : null)
        );
        Builder = Scaffold.Battle.AddComponent<EnemyWavesGridBuilderExtension>();
        Scaffold.Battle.AddComponent<WinConditionController>();
        Defence = Scaffold.Defend(castleHealth: 50, heroHealth: 30);
        // Assigned inside the function that Rule calls once while the level is built, so it is set
        // by the time it is stored. The restorer is made in either case, but the hero's life gets
        // it only when revive is asked for.
        TestRestorer? restorer = null;
        Rules = Scaffold.Rule(rules =>
        {
            restorer = rules.AddComponent<TestRestorer>();
            restorer.Accept = true;
            return revive ? restorer : null;
        });
        Restorer = restorer!;
    }

    /// <summary>
    /// Switched off before TestStop is added, so the template itself never runs as a stop.
    /// </summary>
    private static SceneObject Stop(SceneObject field, string kind)
    {
        var stop = new SceneObject(kind, field.Transform);
        stop.SetActive(false);
        stop.AddComponent<TestStop>();
        return stop;
    }

    public BattleScaffold Scaffold { get; }
    /// <summary>
    /// Null unless the level was made with starPurse.
    /// </summary>
    public BackPackRewardProvider? Purse { get; }
    public BattleDefence Defence { get; }
    public BattleRules Rules { get; }
    public SceneObject Root => Scaffold.Root;
    public TestBoard Board => Scaffold.Board;
    public InGameCycleController Cycle => Scaffold.Cycle;
    public RPGYieldProvider Yield => Scaffold.Yield;
    public BattleController Controller => Scaffold.Controller;
    public EnemyFactory Factory => Scaffold.Factory;
    public EnemiesWaveService Waves { get; }
    public EnemyWavesGridBuilderExtension Builder { get; }
    public TestWeaponsHealth WeaponsHealth => Defence.WeaponsHealth;
    public TargetsDamageControllerTD Targets => Defence.Targets;
    public CastleWeapon Castle => Defence.Castle;
    public TestBodyHealth CastleHealth => Defence.CastleHealth;
    public TowerDefenseBulletWeapon Gun => Defence.Gun;
    public TestBodyHealth HeroHealth => Defence.HeroHealth;
    public TestHero Hero => Defence.Hero;
    public HeroHealthInGameResource HeroLife => Rules.HeroLife;
    public TestRestorer Restorer { get; }
    public HealthInGameResource CastleLife => Rules.CastleLife;
    public InGameResourcesController Resources => Rules.Resources;
    public InGameLoseController Lose => Rules.Lose;
    /// <summary>
    /// Read from the cycle at each access, so it shows the state at that moment and not at
    /// construction.
    /// </summary>
    public InGameState State => Cycle.CurrentState;
}
