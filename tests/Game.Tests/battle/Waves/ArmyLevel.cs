using Quillmere.Battle.Battle;
using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Rewards;
using Quillmere.Battle.Shapes;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Flow;
using Quillmere.Core.Rewards;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Presentation;
using Quillmere.Level.Resources;
using Quillmere.Level.Results;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle.Waves;

/// <summary>A backpack that opens and, unless held, closes on the next frame, putting its weapons back to work.</summary>
[Service(typeof(IInGameBackPackService))]
public sealed class TestBackPack : Component, IInGameBackPackService
{
    public int Openings { get; private set; }

    public bool Hold { get; set; }

    public Action? Closed { get; set; }

    protected override void OnCreate() => this.RequireServiceResolver();

    public IEnumerator OpenBackPack()
    {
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
    public const string Toad = """
        BaseEnemy: { maxHealth: 10, damageablePoint: body, attacker: self }
        CloseCombatEnemyAttacker: { speed: 0.2, attackDistance: 1, description: { damage: 5, reloadTime: 1 } }
        DefeatRewardSettings: { rewards: [{ resourceName: star, amount: 3 }, { resourceName: ingameExp, amount: 6000 }] }
        children:
          - { id: body, CircleCollider: { radius: 0.3 }, EnemyBodyCollider: }
        """;

    public ArmyLevel(float delayBeforeWin = 0.5f)
    {
        ContentText.Add("tests/enemies/toad", Toad);
        new SceneObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        Root = new SceneObject("Level");
        Root.Add<PlayerId>(("defautId", 0));
        Board = new SceneObject("Board", Root.Transform).AddComponent<TestBoard>();
        var flow = new SceneObject("Flow", Root.Transform);
        Cycle = flow.AddComponent<InGameCycleController>();
        var rewards = new SceneObject("Rewards", Root.Transform);
        rewards.Add<RewardProvidersContainer>(("rewardsByType", new List<RewardView>()));
        var pay = rewards.AddComponent<GiveRewardsAsyncAction>();
        var complete = rewards.AddComponent<TestCompleteLevel>();
        var winChain = rewards.Add<CompositeAsyncAction>(("items", new AbstractAsyncAction?[] { complete, pay }));

        var battle = new SceneObject("Battle", Root.Transform);
        battle.AddComponent<RPGYieldProvider>();
        Controller = battle.AddComponent<BattleController>();
        battle.AddComponent<BulletsContainer>();
        ContentText.Instantiate<EnemyFactory>(BattleLevel.Enemies, battle.Transform);
        BackPack = battle.AddComponent<TestBackPack>();
        StarRewards = battle.AddComponent<BackPackRewardProvider>();
        var field = new SceneObject("Field", Root.Transform);
        var spawn = new SceneObject("Spawn", field.Transform) { Transform = { Position = new Vector3(0f, 4f, 0f) } };
        var waveTemplate = new SceneObject("Wave", field.Transform);
        waveTemplate.SetActive(false);
        var wave = waveTemplate.Add<ExperimentEnemiesWave>(("delayBeforeWin", delayBeforeWin));
        Waves = battle.Add<ExperimentEnemiesWaveService>(
            ("template", wave),
            ("spawnPoint", spawn.Transform),
            ("movableArea", field.Transform),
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

        var defence = new SceneObject("Defence", Root.Transform);
        defence.AddComponent<TestWeaponsHealth>();
        Targets = defence.AddComponent<TargetsDamageControllerTD>();
        Castle = ContentText.Instantiate<CastleWeapon>(BattleLevel.Crossbow, defence.Transform);
        Castle.SceneObject.Add<TestBodyHealth>(("maxHealth", 500));
        Gun = Castle.Transform.Find("gun")!.GetComponent<TowerDefenseBulletWeapon>()!;

        var heroObject = new SceneObject("Hero", Root.Transform);
        var heroHealth = heroObject.Add<TestBodyHealth>(("maxHealth", 500));
        Hero = heroObject.Add<TestHero>(("health", heroHealth), ("targets", Targets));

        var rules = new SceneObject("Rules", Root.Transform);
        var heroLife = rules.Add<HeroHealthInGameResource>(("resourceName", new InGameResourceName { Value = "hero" }));
        var castleLife = rules.Add<HealthInGameResource>(("resourceName", new InGameResourceName { Value = "castle" }));
        rules.AddComponent<InGameActivityController>();
        var resources = rules.Add<InGameResourcesController>(
            ("inGameResources", new AbstractInGameResource[] { heroLife, castleLife })
        );
        rules.Add<InGameLoseController>(("inGameResourcesController", resources));
        rules.Add<InGameWinController>(("winScenario", winChain));
        flow.Add<InGamePlayScenario>(("startScenario", Cycle));
    }

    public SceneObject Root { get; }
    public TestBoard Board { get; }
    public InGameCycleController Cycle { get; }
    public BattleController Controller { get; }
    public TestBackPack BackPack { get; }
    public BackPackRewardProvider StarRewards { get; }
    public ExperimentEnemiesWaveService Waves { get; }
    public EnemyWavesGridBuilderExtension Builder { get; }
    public EnemyDefeatedAction Spoils { get; }
    public TargetsDamageControllerTD Targets { get; }
    public CastleWeapon Castle { get; }
    public TowerDefenseBulletWeapon Gun { get; }
    public TestHero Hero { get; }
    public InGameState State => Cycle.CurrentState;

    public ExperimentEnemiesWave? Wave => Waves.CurrentWave as ExperimentEnemiesWave;

    private (IWeapon Weapon, Quillmere.Battle.BackPack.IBackPackItemModel? Model)[] weapons = [];

    private void Place((IWeapon Weapon, Quillmere.Battle.BackPack.IBackPackItemModel? Model)[] placed)
    {
        weapons = placed;
        Targets.SetWeapons(weapons);
        BackPack.Closed ??= () => Targets.SetWeapons(weapons);
    }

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

    public void Unarmed()
    {
        Castle.Init(new WeaponDescription("castle", 0, AttackItemType.Hero));
        Place([(Castle, null)]);
    }
}
