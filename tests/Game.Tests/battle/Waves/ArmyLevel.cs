/*
 * Assembles a playable army level for the wave tests: battle scaffold, wave service, backpack,
 * enemy rewards and a defended castle. The constructor wires the parts, and a test then builds
 * waves through Builder and picks Arm or Unarmed to decide whether enemies get shot. TestBackPack
 * opens and closes without a player, and its closing hands the current weapons back to the targets
 * controller.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Rewards;
using Quillmere.Battle.Shapes;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle.Waves;

/// <summary>A backpack that opens and, unless held, closes on the next frame, putting its weapons back to work.</summary>
[Service(typeof(IInGameBackPackService))]
public sealed class TestBackPack : Component, IInGameBackPackService
{
    public int Openings { get; private set; }

    /// <summary>
    /// While true the backpack stays open. It is first looked at one frame after opening, so it
    /// must be set by then to have an effect.
    /// </summary>
    public bool Hold { get; set; }

    /// <summary>
    /// Runs at the end of each opening, and may be null when no weapons were placed.
    /// </summary>
    public Action? Closed { get; set; }

    protected override void OnCreate() => this.RequireServiceResolver();

    public IEnumerator OpenBackPack()
    {
        // Counted at the start, so a test can see an opening while the backpack is still held.
        Openings++;
        yield return Wait.Frame;
        while (Hold)
            yield return Wait.Frame;
        Closed?.Invoke();
    }
}

/// <summary>An army level: the army's wave service and waves, a backpack between waves, and the castle to defend.</summary>
public sealed class ArmyLevel
{
    /// <summary>
    /// A toad has 10 health and leaves 3 stars and 6000 experience. The reward sums in the wave
    /// tests depend on these numbers.
    /// </summary>
    public const string Toad = """
        BaseEnemy: { maxHealth: 10, damageablePoint: body, attacker: self }
        CloseCombatEnemyAttacker: { speed: 0.2, attackDistance: 1, description: { damage: 5, reloadTime: 1 } }
        DefeatRewardSettings: { rewards: [{ resourceName: star, amount: 3 }, { resourceName: ingameExp, amount: 6000 }] }
        children:
          - { id: body, CircleCollider: { radius: 0.3 }, EnemyBodyCollider: }
        """;

    public ArmyLevel(float delayBeforeWin = 0.5f)
    {
        // Makes the toad known under its content name, which has to happen before a wave tries to
        // spawn one.
        ContentText.Add("tests/enemies/toad", Toad);
        Scaffold = new BattleScaffold();
        var battle = Scaffold.Battle;
        BackPack = battle.AddComponent<TestBackPack>();
        StarRewards = battle.AddComponent<BackPackRewardProvider>();
        // The wave is a template that the service below receives, so it has to exist first.
        var wave = Scaffold.WaveTemplate.Add<ExperimentEnemiesWave>(("delayBeforeWin", delayBeforeWin));
        Waves = battle.Add<ExperimentEnemiesWaveService>(
            ("template", wave),
            ("spawnPoint", Scaffold.Spawn.Transform),
            ("movableArea", Scaffold.Field.Transform),
            ("step", 1)
        );
        Builder = battle.AddComponent<EnemyWavesGridBuilderExtension>();
        battle.AddComponent<WinConditionController>();
        battle.AddComponent<EnemyDefeatedActionProvider>();
        var coin = new SceneObject("Coin", battle.Transform);
        Spoils = battle.Add<EnemyDefeatedAction>(
            ("applyRewards", true),
            ("spawnObject", coin),
            ("rewardSpawnRadius", 0.5f)
        );
        Defence = Scaffold.Defend(castleHealth: 500, heroHealth: 500);
        // Comes last, when the waves, the win condition and the defence are all in place.
        Scaffold.Rule();
    }

    public BattleScaffold Scaffold { get; }
    public BattleDefence Defence { get; }
    public SceneObject Root => Scaffold.Root;
    public TestBoard Board => Scaffold.Board;
    public InGameCycleController Cycle => Scaffold.Cycle;
    public BattleController Controller => Scaffold.Controller;
    public TestBackPack BackPack { get; }
    public BackPackRewardProvider StarRewards { get; }
    public ExperimentEnemiesWaveService Waves { get; }
    public EnemyWavesGridBuilderExtension Builder { get; }
    public EnemyDefeatedAction Spoils { get; }
    public TargetsDamageControllerTD Targets => Defence.Targets;
    public CastleWeapon Castle => Defence.Castle;
    public TowerDefenseBulletWeapon Gun => Defence.Gun;
    public TestHero Hero => Defence.Hero;
    public InGameState State => Cycle.CurrentState;

    /// <summary>
    /// Null between waves, and also null if the current wave is of another type.
    /// </summary>
    public ExperimentEnemiesWave? Wave => Waves.CurrentWave as ExperimentEnemiesWave;

    /// <summary>
    /// The last weapons placed, which the backpack's closing callback reads.
    /// </summary>
    private (IWeapon Weapon, Quillmere.Battle.BackPack.IBackPackItemModel? Model)[] weapons = [];

    private void Place((IWeapon Weapon, Quillmere.Battle.BackPack.IBackPackItemModel? Model)[] placed)
    {
        weapons = placed;
        Targets.SetWeapons(weapons);
        // Installed once, and the callback reads the field, not the argument, so a later Place is
        // honoured without replacing it. A callback a test set earlier is kept.
        BackPack.Closed ??= () => Targets.SetWeapons(weapons);
    }

    /// <summary>
    /// At the default damage of 5, a toad with 10 health falls to two hits.
    /// </summary>
    public void Arm(float damage = 5f)
    {
        Gun.Init(
            new WeaponDescription("crossbow", 0, AttackItemType.ClosestEnemy)
            {
                damage = damage,
                reloadTime = 0.3f,
                range = 20f,
            }
        );
        Castle.Init(new WeaponDescription("castle", 0, AttackItemType.Hero));
        Place([(Gun, null), (Castle, null)]);
    }

    /// <summary>
    /// Leaves the castle's weapon alone in place, with no gun to thin out the enemies a test wants
    /// to count.
    /// </summary>
    public void Unarmed()
    {
        Castle.Init(new WeaponDescription("castle", 0, AttackItemType.Hero));
        Place([(Castle, null)]);
    }
}
