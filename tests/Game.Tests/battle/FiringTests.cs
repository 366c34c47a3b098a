/*
 * Measures the timing of attacks and the order of events on the road, using a weapon that logs its
 * calls and test stops that wait to be released. Start takes a level already constructed, so that
 * each test picks its own options and can attach listeners before the build. The stops are
 * collected in TestStop.Made, which outlives a single level and is cleared before a new one is
 * built. A road test waits for the next stop to appear, looks at it, and calls Done to let the
 * hero go on. The last tests cover the service proxy and an exploding enemy.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;
using Quillmere.UI.Audio;

namespace Quillmere.Game.Tests.Battle;

/// <summary>A weapon that only notes when its attacks start and end.</summary>
public sealed class ProbeWeapon : TowerDefenseWeapon
{
    public List<(string What, float At)> Log { get; } = [];

    /// <summary>
    /// The time is noted before the base call, so the entry marks the start of the step whatever
    /// the base does next.
    /// </summary>
    public override void PrepareAttack(float totalTime)
    {
        Log.Add(("prepare", Clock.Time));
        base.PrepareAttack(totalTime);
    }

    public override void FinishAttack(float reloadTime)
    {
        Log.Add(("finish", Clock.Time));
        base.FinishAttack(reloadTime);
    }

    /// <summary>
    /// Ends at once without touching the target. The enemy is never hurt, and the gap between
    /// prepare and finish comes from the fire time alone.
    /// </summary>
    protected override IEnumerator TowerDefenceAttack(IDamageableByWeapon target)
    {
        yield break;
    }
}

public sealed class FiringTests : LevelFixture
{
    public FiringTests() => Register(new RPGSettings { PlayerPosition = new Vector3(0f, -1f, 0f) });

    /// <summary>
    /// The caller must set the target level before it constructs the level passed in. The buff stop
    /// is listed for wave 1, counted from one, so it comes after the wave with index 0.
    /// </summary>
    private BattleLevel Start(BattleLevel level, params WaveModel[] waves)
    {
        var build = level.Builder.Build(new InGameModel { WaveModels = waves, buffAfterWave = [1] });
        while (build.MoveNext()) { }
        RunUntil(() => level.State == InGameState.Resumed);
        return level;
    }

    private static WaveModel Boss() => new() { enemyModels = [new EnemyModel { enemy = "boss", count = 1 }] };

    [Fact]
    public void A_weapon_waits_its_reload_then_holds_its_fire_time_then_reloads_again()
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var level = Start(new BattleLevel(), Boss());
        var probe = new SceneObject("probe", level.Targets.Transform).AddComponent<ProbeWeapon>();
        // Reload and fire time differ clearly, so swapping them would show in the intervals.
        probe.Init(new WeaponDescription("probe", 0, AttackItemType.ClosestEnemy) { reloadTime = 2f, fireTime = 0.5f });
        level.Castle.Init(new WeaponDescription("castle", 0, AttackItemType.Hero));
        level.Targets.SetWeapons([(probe, null), (level.Castle, null)]);
        var started = 0f;
        // Marks when the fight opens; the first reload is counted from here and not from the
        // level's start.
        level.Targets.AttackEvent += () => started = Clock.Time;
        level.Hero.Walking = true;

        RunUntil(() => probe.Log.Count >= 3);

        // Events fall on frame boundaries, so each interval may be off by one frame. From the
        // opening, the log should read about 2, 2.5 and 4.5 seconds.
        const float frame = 1f / 30f;
        Assert.Equal(["prepare", "finish", "prepare"], probe.Log.ConvertAll(entry => entry.What));
        Assert.InRange(probe.Log[0].At - started, 2f - frame, 2f + frame);
        Assert.InRange(probe.Log[1].At - probe.Log[0].At, 0.5f - frame, 0.5f + frame);
        Assert.InRange(probe.Log[2].At - probe.Log[1].At, 2f - frame, 2f + frame);
    }

    [Fact]
    public void A_chest_comes_before_every_second_wave_and_a_buff_stop_after_the_first()
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        // The list is shared between tests, and stops left from an earlier one would be counted as
        // this level's.
        TestStop.Made.Value.Clear();
        var level = new BattleLevel(step: 2, stops: true);
        // Waves and stops write into the same list, so their order against each other is checked
        // as well.
        var road = new List<string>();
        level.Waves.OnWaveFinishedEvent += index => road.Add("wave " + index);
        // The waves have no enemies and need no weapons to end; the stops are what holds the hero
        // up.
        Start(level, new WaveModel(), new WaveModel(), new WaveModel());
        level.Hero.Walking = true;

        for (var done = 0; done < 3; done++)
        {
            // Waits for a stop beyond those already handled. Without Done the hero would stay
            // there and the next wait would never be met.
            RunUntil(() => TestStop.Made.Value.Count > done);
            road.Add(TestStop.Made.Value[done].SceneObject.Name);
            TestStop.Made.Value[done].Done();
        }
        Step(2);

        // With a step of 2, chests stand before the waves of index 0 and 2, and the buff stop
        // falls between the first two waves.
        Assert.Equal(["chest", "wave 0", "buff", "wave 1", "chest", "wave 2"], road);
        Assert.Equal(InGameState.Finished, level.State);
    }

    [Fact]
    public void Each_road_wave_tells_the_purse_its_reward_as_it_is_placed()
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        TestStop.Made.Value.Clear();
        var level = new BattleLevel(step: 2, stops: true, starPurse: true);
        var seen = new List<int>();
        // The purse is read inside the finish event, while the wave just beaten should still be
        // the current one for its reward.
        level.Waves.OnWaveFinishedEvent += _ => seen.Add(level.Purse!.GetCurrentWaveReward());
        Start(
            level,
            new WaveModel { waveReward = 12 },
            new WaveModel { waveReward = 14 },
            new WaveModel { waveReward = 16 }
        );
        level.Hero.Walking = true;

        for (var done = 0; done < 3; done++)
        {
            RunUntil(() => TestStop.Made.Value.Count > done);
            // The chest before the third wave opens on the second one's reward.
            if (done == 2)
                Assert.Equal(14, level.Purse!.GetCurrentWaveReward());
            TestStop.Made.Value[done].Done();
        }
        Step(2);

        Assert.Equal([12, 14, 16], seen);
    }

    [Fact]
    public void The_proxy_hands_the_named_process_wide_services_to_its_levels_player()
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var level = new BattleLevel();
        var players = D.I<IMultiplayerProvider>()!;
        var settings = D.I<RPGSettings>()!;
        // Before the proxy exists, player 0 has no settings, so the later match can only come from
        // the proxy.
        Assert.Null(players.Resolve<RPGSettings>(0));

        // The types are given by full name, and the proxy resolves and registers them as it is
        // added, with no step in between.
        new SceneObject("Proxy", level.Root.Transform).Add<ServiceToDIProxy>(
            ("typesToRegister", new[] { typeof(RPGSettings).FullName!, typeof(EnemyFactory).FullName! })
        );

        Assert.Same(settings, players.Resolve<RPGSettings>(0));
        Assert.Same(level.Factory, players.Resolve<EnemyFactory>(0));
    }

    [Fact]
    public void Enemies_stop_at_the_least_distance_and_a_bomb_bursts_once_then_goes_without_a_kill()
    {
        // Replaces the settings registered by the constructor, and does so before the level is
        // built.
        Register(new RPGSettings { PlayerPosition = new Vector3(0f, -1f, 0f), minDistanceToHero = 1.5f });
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var level = new BattleLevel();
        Start(level, new WaveModel { enemyModels = [new EnemyModel { enemy = "bomb", count = 1 }] });
        level.Castle.Init(new WeaponDescription("castle", 0, AttackItemType.Hero));
        level.Targets.SetWeapons([(level.Castle, null)]);
        var silent = new List<bool>();
        level.Controller.EnemyDefeatedEvent += (_, flag) => silent.Add(flag);
        var blast = new SceneObject("explosion");
        // The clip is silent, but it still counts as started in the mixer, which is how the burst
        // is noticed.
        blast.AddComponent<SoundSource>(source => source.Clip = SoundClip.Silence("explosion", 0.5f));
        AudioManager.Instance.SoundController.RegisterSound(blast.Add<SimpleSound>(("shortName", "explosion")));
        var heard = new List<string>();
        // Attached before the hero walks, so that a burst heard twice would also be listed.
        Mixer.Current.Started += clip => heard.Add(clip.AssetName);
        level.Hero.Walking = true;

        RunUntil(() => level.HeroHealth.Hits == 1);
        Assert.Equal(["explosion"], heard);
        // The bomb is still on the living list right after it bursts; its removal comes later.
        var bomb = level.Waves.CurrentWave!.LivingEnemies[0];
        // It steps after it checks, so it may end one step inside the distance.
        Assert.InRange(bomb.SceneObject.Transform.Position.Y, 1.45f, 1.5f);
        Assert.Equal(23, level.HeroHealth.Value);
        RunUntil(() => silent.Count == 1);

        // The bomb leaves silently, so it does not count as a kill, and the hit count shows that
        // it did not strike again on its way out.
        Assert.Equal([true], silent);
        Assert.Equal(1, level.HeroHealth.Hits);
    }
}
