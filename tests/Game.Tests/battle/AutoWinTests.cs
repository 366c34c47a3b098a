using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Core.EventIds;
using Quillmere.Core.Flow;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Resources;

namespace Quillmere.Game.Tests.Battle;

/// <summary>A stop on the road that keeps the hero once met.</summary>
public sealed class HoldingStop : Component, ICoroutineProvider
{
    public bool Met { get; private set; }

    public IEnumerator GetCoroutine(IInjectableOf<HeroStatus> heroStatus)
    {
        Met = true;
        heroStatus.Inject(HeroStatus.Idle);
        while (true)
            yield return Wait.Frame;
    }
}

/// <summary>The testers' auto-win on the road: the hero's life kept full and each wave swept off as it comes.</summary>
public sealed class AutoWinTests : LevelFixture
{
    public AutoWinTests() => Register(new RPGSettings { PlayerPosition = new Vector3(0f, -1f, 0f) });

    private static WaveModel Wave(int count, int pack) =>
        new()
        {
            enemyModels = [new EnemyModel { enemy = "toad", count = count }],
            enemiesPerPack = pack,
            nextPartGenDelay = 2f,
        };

    private BattleLevel Start(params WaveModel[] waves)
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var level = new BattleLevel(waveKind: template => template.AddComponent<TowerDefenceEnemiesWave>());
        var build = level.Builder.Build(new InGameModel { WaveModels = waves });
        while (build.MoveNext()) { }
        RunUntil(() => level.State == InGameState.Resumed);
        level.Castle.Init(new WeaponDescription("castle", 0, AttackItemType.Hero));
        level.Targets.SetWeapons([(level.Castle, null)]);
        return level;
    }

    [Fact]
    public void The_auto_win_sweeps_the_roads_packs_off_as_they_come_and_wins()
    {
        var level = Start(Wave(5, 2), Wave(3, 3));
        var killer = level.Scaffold.Battle.Add<DebugToolEnemiesKiller>(
            ("lifeResourceName", new InGameResourceName { Value = "hero" })
        );
        var wins = RecordEvents(WinScenarioEvents.Win.name);
        var beaten = new List<int>();
        level.Waves.OnWaveFinishedEvent += beaten.Add;
        level.Hero.Walking = true;
        var run = killer.Run(killer.WinCoroutine());

        RunUntil(() => level.State == InGameState.Finished, 120f);

        Assert.Equal([0, 1], beaten);
        Assert.Single(wins);
        Assert.True(Levels.GetLevel(0).IsCompleted);
        RunUntil(() => run.IsDone, 1f);
    }

    // The hero's body and a stop's line overlap over a depth of one unit; at ten times the speed a slow frame walks
    // it 1.6. Stops a step apart in every phase of the walk: a walk that strides over the line misses some of them.
    [Theory]
    [InlineData(2.0f)]
    [InlineData(2.4f)]
    [InlineData(2.8f)]
    [InlineData(3.2f)]
    public void The_hero_meets_a_stop_on_the_road_however_slow_the_frames_at_ten_times_the_speed(float ahead)
    {
        var level = Start(Wave(1, 1));
        var field = level.Scaffold.Field;
        var hero = new SceneObject("RoadHero", level.Root.Transform);
        hero.AddComponent<HeroStatusProvider>();
        hero.Add<CircleCollider>(("Radius", 0.35f));
        hero.AddComponent<HeroStatusController>();
        field.Add<HeroMovement>(("speedWhenBgMove", 1.6f));
        var stopObject = new SceneObject("Stop", field.Transform)
        {
            Transform = { Position = new Vector3(0f, ahead, 0f) },
        };
        stopObject.Add<RectCollider>(("Size", new Vector2(3f, 0.3f)));
        var stop = stopObject.AddComponent<HoldingStop>();
        Step(2);
        Host.FrameLength = TimeSpan.FromMilliseconds(100);
        Clock.Scale = 10f;

        RunUntil(() => stop.Met || stop.Transform.Position.Y < -3f, 5f);

        Assert.True(stop.Met);
    }
}
