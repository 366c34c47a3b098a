/*
 * Plays whole fights in a BattleLevel: building it from wave models, arming it, letting the hero
 * walk, and running frames until the level reaches a state. Start returns a level that is resumed
 * but whose hero still stands, which gives a test time to set weapons and attach listeners before
 * Walking starts the road. CastleOnly leaves enemies alive until the test deals with them, and Arm
 * adds a crossbow that shoots them. The later tests cover booked damage, pauses, revives and the
 * popups that restore the castle. Win and loss are checked both through recorded events and
 * through the level's state and saved progress.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Core.EventIds;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Resources;
using Quillmere.Level.Restore;
using Quillmere.Level.Results;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle;

public sealed class FightTests : LevelFixture
{
    /// <summary>
    /// Runs before each test body, so the settings are in place when the level is built.
    /// </summary>
    public FightTests() => Register(new RPGSettings { PlayerPosition = new Vector3(0f, -1f, 0f) });

    /// <summary>
    /// The groups keep their order, and tests rely on it when they pick enemies by index from the
    /// living list.
    /// </summary>
    private static WaveModel Wave(params (string Enemy, int Count)[] groups)
    {
        var models = new EnemyModel[groups.Length];
        for (var i = 0; i < groups.Length; i++)
            models[i] = new EnemyModel { enemy = groups[i].Enemy, count = groups[i].Count };
        return new WaveModel { enemyModels = models };
    }

    /// <summary>
    /// The target level is chosen before the BattleLevel is constructed. The build routine is then
    /// drained by hand, and frames are run until the cycle reports Resumed; before that, a test
    /// would act on a level still starting up.
    /// </summary>
    private BattleLevel Start(params WaveModel[] waves)
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var level = new BattleLevel();
        var build = level.Builder.Build(new InGameModel { WaveModels = waves });
        while (build.MoveNext()) { }
        RunUntil(() => level.State == InGameState.Resumed);
        return level;
    }

    /// <summary>Only the castle stands in the backpack.</summary>
    private static void CastleOnly(BattleLevel level)
    {
        level.Castle.Init(new WeaponDescription("castle", 0, AttackItemType.Hero));
        level.Targets.SetWeapons([(level.Castle, null)]);
    }

    /// <summary>
    /// A toad has 10 health, so the default damage of 5 needs two hits. Tests that need a long
    /// fight pass a damage of 1.
    /// </summary>
    private static void Arm(BattleLevel level, float damage = 5f)
    {
        level.Gun.Init(
            new WeaponDescription("crossbow", 0, AttackItemType.ClosestEnemy)
            {
                damage = damage,
                reloadTime = 0.3f,
                range = 20f,
            }
        );
        level.Castle.Init(new WeaponDescription("castle", 0, AttackItemType.Hero));
        level.Targets.SetWeapons([(level.Gun, null), (level.Castle, null)]);
    }

    [Fact]
    public void Weapons_shoot_down_every_wave_and_the_last_one_wins_the_level()
    {
        // Recording starts before the level exists, so no early event is missed.
        var wins = RecordEvents(WinScenarioEvents.Win.name);
        // The second wave's last spawn is of an enemy the level does not have: the wave must still end.
        var level = Start(Wave(("toad", 2)), Wave(("toad", 2), ("ghost", 1)));
        Arm(level);
        var defeated = new List<bool>();
        // The flag is false for an enemy beaten in the fight and true for one removed without a
        // kill.
        level.Controller.EnemyDefeatedEvent += (_, silent) => defeated.Add(silent);
        var beaten = new List<int>();
        level.Waves.OnWaveFinishedEvent += beaten.Add;
        var fired = 0;
        level.Gun.CurrentBullet!.FireBulletEvent += _ => fired++;
        // Set last, when weapons and listeners are ready, because walking is what brings the hero
        // to the first wave.
        level.Hero.Walking = true;

        RunUntil(() => level.Waves.Value == 1);
        Assert.Equal(2, defeated.Count);
        RunUntil(() => level.State == InGameState.Finished, 60f);

        // Four entries for four toads: the unknown enemy adds no defeat, and none of the toads is
        // removed silently.
        Assert.Equal([false, false, false, false], defeated);
        Assert.Equal([0, 1], beaten);
        // Four toads of 10 health at 5 a hit take at least eight shots; misses can only add to
        // that.
        Assert.True(fired >= 8);
        Assert.Single(wins);
        Assert.True(Levels.GetLevel(0).IsCompleted);
        Assert.Equal(2, Levels.GetLevel(0).CompletedWaves);
        // A bullet that missed flies on off the screen and goes back to its pool.
        RunFor(3f);
        // A bullet still counted here would be one that never returned to its pool.
        Assert.Equal(0, level.Gun.CurrentBullet.BulletsInFlight);
    }

    [Fact]
    public void An_unarmed_hero_is_beaten_and_the_level_is_lost()
    {
        var losses = RecordEvents(LoseScenarioEvents.Lose.name);
        var level = Start(Wave(("toad", 3)));
        CastleOnly(level);
        level.Hero.Walking = true;

        RunUntil(() => level.State == InGameState.Finished, 60f);

        Assert.True(level.HeroHealth.IsDead);
        Assert.Equal(HeroStatus.Dead, level.Hero.Value);
        Assert.Single(losses);
        // The counter moves on only when a wave is beaten, so a lost first wave leaves it at zero.
        Assert.Equal(0, level.Waves.Value);
        Assert.False(Levels.GetLevel(0).IsCompleted);
    }

    [Fact]
    public void The_castle_falling_in_a_fight_loses_the_level_but_not_between_fights()
    {
        var losses = RecordEvents(LoseScenarioEvents.Lose.name);
        var level = Start(Wave(("boss", 1)));
        // One point a shot keeps the boss alive, so the level cannot be won before the loss is
        // seen.
        Arm(level, damage: 1f);

        // Before the hero meets the wave the castle's health does not count.
        Finish(level.CastleHealth.GetDamageBy(new DamageDescription { damage = 50 }));
        Step(3);
        Assert.Empty(losses);
        Assert.Equal(InGameState.Resumed, level.State);

        level.Hero.Walking = true;
        RunUntil(() => level.State == InGameState.Finished);
        Assert.Single(losses);
    }

    [Fact]
    public void A_pause_before_the_first_enemy_appears_skips_no_wave()
    {
        var level = Start(Wave(("toad", 1)), Wave(("toad", 1)));
        // Kept so that the same wave object, not merely an equal index, can be expected after the
        // pause.
        var wave = level.Waves.CurrentWave!;
        // The wave has an enemy still to come but none alive. Judged by its living enemies alone,
        // it would look beaten when the level resumes.
        Assert.Equal(1, wave.EnemiesLeftToGenerate);

        var state = (IInGameStateController)level.Cycle;
        // The state is injected straight into the cycle, so no popup or button takes part in the
        // pause.
        state.Inject(InGameState.Paused);
        Step(2);
        state.Inject(InGameState.Resumed);
        Step(2);

        Assert.Equal(InGameState.Resumed, level.State);
        Assert.Equal(0, level.Waves.Value);
        Assert.Same(wave, level.Waves.CurrentWave);
    }

    [Fact]
    public void A_booked_hit_takes_the_enemy_off_every_weapons_list_before_it_lands()
    {
        var level = Start(Wave(("toad", 1)));
        CastleOnly(level);
        level.Hero.Walking = true;
        RunUntil(() => level.Waves.CurrentWave!.LivingEnemies.Count == 1);
        var toad = level.Waves.CurrentWave!.LivingEnemies[0];
        // Two bookings of 6 against 10 health leave 4 and then less than nothing, so the second
        // makes the toad dead to the weapons while its real health is still 10.
        var six = new WeaponDescription("test", 0, AttackItemType.ClosestEnemy) { damage = 6f };

        // PrepareForDamaging lowers only the predicted health and returns the damage to be handed
        // to GetDamageBy when the hit lands.
        var first = toad.PrepareForDamaging(six);
        Assert.Equal(4f, toad.PredictedHealth);
        Assert.False(toad.IsDead);
        var second = toad.PrepareForDamaging(six);
        Assert.True(toad.IsDead);
        Assert.Equal(10f, toad.Health);

        var beaten = new List<int>();
        level.Waves.OnWaveFinishedEvent += beaten.Add;
        var dying = 0;
        level.Controller.EnemyDyingEvent += (_, _) => dying++;
        Finish(toad.GetDamageBy(first));
        Finish(toad.GetDamageBy(second));
        Step(2);
        // Both booked hits land, yet the toad may die, and the wave may end, just once.
        Assert.Equal(1, dying);
        Assert.Equal([0], beaten);
    }

    [Fact]
    public void A_revived_hero_stands_up_in_the_fight_and_its_weapons_fire_again()
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        // Built here rather than through Start, which makes a level without the revive option.
        var level = new BattleLevel(revive: true);
        var build = level.Builder.Build(new InGameModel { WaveModels = [Wave(("boss", 1))] });
        while (build.MoveNext()) { }
        RunUntil(() => level.State == InGameState.Resumed);
        Arm(level, damage: 1f);
        var fired = 0;
        level.Gun.CurrentBullet!.FireBulletEvent += _ => fired++;
        level.Hero.Walking = true;

        // The offer alone is not enough: the hero must be alive and the level resumed, or the
        // checks below would read the moment between death and revival.
        RunUntil(() => level.Restorer.Offers == 1 && level.State == InGameState.Resumed && !level.HeroHealth.IsDead);
        Assert.Equal(HeroStatus.Battle, level.Hero.Value);
        Assert.Equal(level.HeroHealth.MaxValue, level.HeroHealth.Value);
        // Counted after the revival, so shots fired before the hero fell cannot satisfy the test.
        var before = fired;
        RunFor(1f);

        Assert.True(fired > before);
    }

    [Fact]
    public void A_running_fight_allocates_little_per_frame()
    {
        var level = Start(Wave(("toad", 12)));
        Arm(level, damage: 1f);
        level.Hero.Walking = true;
        RunUntil(() => level.Waves.CurrentWave is { LivingEnemies.Count: >= 4 });
        // A second or more of warm-up frames keeps one-time costs, such as filling pools, out of
        // the measurement.
        Step(60);

        // This counter covers the current thread and only grows, so a garbage collection in
        // between does not disturb the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(120);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;

        // An average over 120 frames, so a single costly frame is allowed as long as the whole
        // stays within 2048 bytes a frame.
        Assert.InRange(perFrame, 0, 2048);
    }

    [Fact]
    public void A_restore_clears_the_enemies_near_the_hero_without_a_kill_and_leaves_bosses()
    {
        var level = Start(Wave(("toad", 3), ("boss", 1)));
        var damager = level.Controller.SceneObject.AddComponent<FakeEnemyDamager>();
        CastleOnly(level);
        level.Hero.Walking = true;
        RunUntil(() => level.Waves.CurrentWave is { LivingEnemies.Count: 4 });
        var living = level.Waves.CurrentWave!.LivingEnemies;
        // Copied out before the damager runs, because removing enemies changes the living list and
        // its indexes.
        var toads = new[] { living[0], living[1], living[2] };
        var boss = living[3];
        // The toads at 3 and 5.2 are within reach and the one at 6 is not, so the limit lies
        // between those last two. The boss stands nearest of all, at 2, and must still be spared.
        float[] heights = [3f, 5.2f, 6f];
        for (var i = 0; i < 3; i++)
            toads[i].SceneObject.Transform.Position = new Vector3(0f, heights[i], 0f);
        boss.SceneObject.Transform.Position = new Vector3(0f, 2f, 0f);
        var defeated = new List<(BaseEnemy Enemy, bool Silent)>();
        level.Controller.EnemyDefeatedEvent += (enemy, silent) => defeated.Add((enemy, silent));
        var dying = 0;
        level.Controller.EnemyDyingEvent += (_, _) => dying++;

        // No frame is stepped after the enemies are placed, so they have not walked on when the
        // distances are judged.
        damager.Damage();

        Assert.Equal([(toads[0], true), (toads[1], true)], defeated);
        // Silent removal must skip the dying event too, or it would be taken for a kill.
        Assert.Equal(0, dying);
        Assert.Equal([toads[2], boss], level.Waves.CurrentWave!.LivingEnemies);
    }

    [Fact]
    public void A_revive_received_in_the_popup_heals_the_castle_and_clears_the_raiders_at_the_gate_once()
    {
        var level = Start(Wave(("toad", 2)));
        level.Controller.SceneObject.AddComponent<FakeEnemyDamager>();
        CastleOnly(level);
        level.Hero.Walking = true;
        RunUntil(() => level.Waves.CurrentWave is { LivingEnemies.Count: 2 });
        var living = level.Waves.CurrentWave!.LivingEnemies;
        var (near, far) = (living[0], living[1]);
        // The same places as in the restore test: 3 is cleared, 6 is left.
        near.SceneObject.Transform.Position = new Vector3(0f, 3f, 0f);
        far.SceneObject.Transform.Position = new Vector3(0f, 6f, 0f);
        var hit = level.CastleHealth.GetDamageBy(new DamageDescription { damage = 20 });
        // The routine is drained without stepping a frame, so the raiders stay where they were
        // put.
        while (hit.MoveNext()) { }
        Assert.True(level.CastleHealth.Value < level.CastleHealth.MaxValue);

        var popup = new SceneObject("Revive", level.Root.Transform);
        popup.AddComponent<ServiceResolver>();
        var revive = popup.AddComponent<InGameProductRestoringPopup>();
        var product = new ProductModel(-1, "revive_ads");
        // A delta of 1 on the castle resource stands for one whole restoration, not one point of
        // health; the castle must end at MaxValue.
        product.modifications.Add(
            new UDModification(-1, product.Name)
            {
                model_name = "resource",
                model_name_id = "castle",
                field_name = "count",
                field_delta = 1,
            }
        );
        // A price is paid from the purse; were it read as a restore it would knock the castle down again.
        product.inGameCurrencyModifications.Add(
            new UDModification(-1, product.Name)
            {
                model_name = "resource",
                model_name_id = "castle",
                field_name = "count",
                field_delta = -700,
            }
        );
        var reasons = new RevivedReasons();
        // Registered before the purchase completes, so that the reason given for the change is
        // heard.
        Register<Quillmere.Analytics.IUniversalAnalytics>(reasons);
        revive.OnPurchaseCompleted(product, InGameProductRestoringType.ads);

        Assert.Equal(["revive_ads"], reasons.Reasons);
        Assert.Equal(level.CastleHealth.MaxValue, level.CastleHealth.Value);
        Assert.Equal([far], level.Waves.CurrentWave!.LivingEnemies);
        hit = level.CastleHealth.GetDamageBy(new DamageDescription { damage = 20 });
        while (hit.MoveNext()) { }
        // The second completion from the same popup must do nothing, so the fresh damage stays.
        revive.OnPurchaseCompleted(product, InGameProductRestoringType.ads);
        Assert.True(level.CastleHealth.Value < level.CastleHealth.MaxValue);
    }

    [Fact]
    public void The_continue_popup_gives_its_amounts_back_only_for_a_watched_advertisement()
    {
        var level = Start(Wave(("toad", 1)));
        CastleOnly(level);
        var hit = level.CastleHealth.GetDamageBy(new DamageDescription { damage = 20 });
        while (hit.MoveNext()) { }
        var hurt = level.CastleHealth.Value;

        var popup = new SceneObject("Continue", level.Root.Transform);
        popup.AddComponent<ServiceResolver>();
        var proceed = popup.AddComponent<InGameAdsPopup>();
        // The reward is named by the castle's own resource name, which ties the amount to the
        // castle's health.
        var castle = level.CastleLife.ResourceName;
        proceed.ObjectiveInit([new InGameResourceAmountPair { resource = castle, amount = 1 }]);
        Assert.Equal(castle, proceed.Rewards.Single().resource);

        // An advertisement that was not watched to the end gives nothing back, and it does not use
        // up the popup: the next call still pays out.
        proceed.OnWatch(false);
        Assert.Equal(hurt, level.CastleHealth.Value);
        proceed.OnWatch(true);
        Assert.Equal(level.CastleHealth.MaxValue, level.CastleHealth.Value);
        Assert.Equal(700, InGameAdsPopup.Price);
    }

    private sealed class RevivedReasons : Quillmere.Game.Tests.Analytics.HintListener
    {
        public List<string> Reasons { get; } = [];

        public override void HintResourceChange(string reason) => Reasons.Add(reason);
    }
}
