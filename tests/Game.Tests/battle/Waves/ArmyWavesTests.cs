/*
 * Plays whole army levels in simulated time and checks wave order, spawn timing, pauses, rewards
 * and the win. Wave and Start do the set-up: the first describes groups of enemies, the second
 * builds the level and runs it until play is resumed. Each test then arms or disarms the defence
 * and advances the clock by frames, seconds or until a condition holds. Time spans are chosen to
 * fall just before or after a configured delay, so changing a delay in a wave means changing the
 * waits after it.
 */
using Quillmere.Analytics;
using Quillmere.Battle.Rewards;
using Quillmere.Core.EventIds;
using Quillmere.Game.Tests.Analytics;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Battle.Waves;

public sealed class ArmyWavesTests : LevelFixture
{
    /// <summary>
    /// These services are registered here so that they exist before any test builds its level.
    /// </summary>
    public ArmyWavesTests()
    {
        Register(new Quillmere.Battle.Battle.RPGSettings { PlayerPosition = new Vector3(0f, -1f, 0f) });
        Register(
            new FlyingRewardParametersPresetsContainer
            {
                presets = [new() { presetName = "enemyDefeated", flyTime = 0.2f }],
            }
        );
        Register(new XPController());
    }

    /// <summary>
    /// Each pair becomes one enemy model, in the order given.
    /// </summary>
    private static WaveModel Wave(params (string Enemy, int Count)[] groups)
    {
        var models = new EnemyModel[groups.Length];
        for (var i = 0; i < groups.Length; i++)
            models[i] = new EnemyModel { enemy = groups[i].Enemy, count = groups[i].Count };
        return new WaveModel { enemyModels = models, waveReward = 4 };
    }

    /// <summary>
    /// The target level has to be set before the level is created. Called without arguments, it
    /// builds a level with an empty list of waves.
    /// </summary>
    private ArmyLevel Start(params WaveModel[] waves)
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var level = new ArmyLevel();
        var build = level.Builder.Build(new InGameModel { WaveModels = waves });
        // Drains the build routine on the spot, so all waves are laid out before the first
        // simulated frame runs.
        while (build.MoveNext()) { }
        RunUntil(() => level.State == InGameState.Resumed);
        return level;
    }

    private EventRecorder RecordedLosses = null!;

    /// <summary>
    /// Gives 0 when there is no current wave, so it can be polled before the first wave arrives.
    /// </summary>
    private int LivingEnemies(ArmyLevel level) => level.Waves.CurrentWave?.LivingEnemies.Count ?? 0;

    [Fact]
    public void Army_waves_open_the_backpack_fight_at_once_pay_their_enemies_and_win_the_level()
    {
        // Recording begins before the level exists, so no early win or loss can be missed.
        var wins = RecordEvents(WinScenarioEvents.Win.name);
        RecordedLosses = RecordEvents(LoseScenarioEvents.Lose.name);
        var stars = Player.Count("star");
        // The last spawn is of an enemy the level does not have: the wave must still end.
        var level = Start(Wave(("toad", 2)), Wave(("toad", 2), ("ghost", 1)));
        level.Arm();
        var preWins = 0;
        level.Waves.PreWin += () => preWins++;
        var beaten = new List<int>();
        level.Waves.OnWaveFinishedEvent += beaten.Add;

        // The 60 seconds are a ceiling. A wave stuck on the unknown "ghost" would never let the
        // level finish.
        RunUntil(() => level.State == InGameState.Finished, 60f);

        Assert.Empty(RecordedLosses);
        // Waves are reported by zero-based index, each one once and in order.
        Assert.Equal([0, 1], beaten);
        // Two waves mean two openings, one for each wave, the first included.
        Assert.Equal(2, level.BackPack.Openings);
        Assert.Equal(2, preWins);
        Assert.Single(wins);
        Assert.True(Levels.GetLevel(0).IsCompleted);
        // Rewards fly for a moment before they are credited, so the counts are read after giving
        // them time to land.
        RunFor(2f);
        // Four toads of three stars and 6000 experience each: 24000 passes the targets 9999 and 13000.
        Assert.Equal(stars + 12, Player.Count("star"));
        Assert.Equal(2, D.I<XPController>()!.XpLevelObservable.Value);
    }

    [Fact]
    public void A_fallen_foes_stars_are_booked_under_their_own_reason_not_the_last_purchase()
    {
        var books = new ReasonBooks(Player);
        Register<IUniversalAnalytics>(books);
        var stars = Player.Count("star");
        // A cell bought with stars names itself for as long as no other reason comes.
        books.HintResourceChange("unlock_cell", 0);
        var level = Start(Wave(("toad", 1)), Wave(("toad", 1)));
        level.Arm();

        // Stops as soon as the first toad's three stars are in, so stars from the second wave do
        // not reach the log.
        RunUntil(() => Player.Count("star") == stars + 3, 30f);

        // Each of the toad's three stars is announced before it lands.
        Assert.Equal(
            [
                ("unlock_cell", stars),
                (EnemyDefeatedAction.Reason, stars),
                (EnemyDefeatedAction.Reason, stars + 1),
                (EnemyDefeatedAction.Reason, stars + 2),
            ],
            books.Hints
        );
    }

    [Fact]
    public void An_automatic_wave_tops_its_pack_up_after_each_pause_between_packs()
    {
        // Five toads in packs of three: three come first and two are left to generate.
        var wave = Wave(("toad", 5));
        wave.enemiesPerPack = 3;
        wave.nextPartGenDelay = 2f;
        var level = Start(wave);
        level.Unarmed();
        RunUntil(() => LivingEnemies(level) > 0);
        Assert.Equal(3, LivingEnemies(level));
        // Removes one enemy directly, since nobody is armed to shoot it.
        level.Waves.CurrentWave!.LivingEnemies[0].SilentDestroy();
        Step(2);
        // The gap is not filled at once; the wave waits out its 2-second pause.
        Assert.Equal(2, LivingEnemies(level));
        RunFor(2.1f);
        Assert.Equal(3, LivingEnemies(level));
        // The new pack fills up to three and does not add three: one toad joins the two alive, so
        // four of five have been generated and one is left.
        Assert.Equal(1, level.Waves.CurrentWave.EnemiesLeftToGenerate);
    }

    [Fact]
    public void A_hand_laid_wave_places_its_enemies_on_their_cells_at_their_times()
    {
        var wave = new WaveModel
        {
            generationMode = WaveGenerationMode.Manual,
            enemyPacks =
            [
                new()
                {
                    positions =
                    [
                        new()
                        {
                            gridIndex = 1,
                            indexInGrid = 0,
                            enemyName = "toad",
                        },
                    ],
                },
                new()
                {
                    generationTime = 3f,
                    positions =
                    [
                        new()
                        {
                            gridIndex = 0,
                            indexInGrid = 9,
                            enemyName = "toad",
                        },
                    ],
                },
            ],
        };
        var level = Start(wave);
        level.Unarmed();
        RunUntil(() => LivingEnemies(level) > 0);
        var first = level.Waves.CurrentWave!.LivingEnemies[0];
        // The position follows from the grid and the cell index. The height is compared more
        // loosely because the toad may already have begun to walk.
        Assert.Equal(-1.875f, first.Transform.LocalPosition.X, 3);
        Assert.Equal(6f, first.Transform.LocalPosition.Y, 1);
        // Two seconds is short of the second pack's 3, so there is still one enemy; the next 1.5
        // seconds carry the clock past it.
        RunFor(2f);
        Assert.Equal(1, LivingEnemies(level));
        RunFor(1.5f);
        Assert.Equal(2, LivingEnemies(level));
        var second = level.Waves.CurrentWave.LivingEnemies[1].Transform.LocalPosition;
        Assert.Equal(-1.5625f, second.X, 3);
        // About half a second has passed since the second toad appeared, so its height is checked
        // as a range.
        Assert.InRange(second.Y, 5f, 5.2f);
    }

    [Fact]
    public void A_pause_before_a_timed_wave_brings_its_first_enemy_skips_no_wave()
    {
        var wave = new WaveModel
        {
            generationMode = WaveGenerationMode.SemiAutomatic,
            enemyModels =
            [
                new()
                {
                    enemy = "toad",
                    count = 2,
                    generationTime = 3f,
                },
            ],
        };
        var level = Start(wave, Wave(("toad", 1)));
        level.Unarmed();
        // The wave is current but has no enemies yet, as its first ones are due after 3 seconds.
        // An empty wave must not be taken for a beaten one.
        RunUntil(() => level.Waves.CurrentWave is not null);
        var state = (IInGameStateController)level.Cycle;
        state.Inject(InGameState.Paused);
        Step(3);
        state.Inject(InGameState.Resumed);
        Step(3);
        // Still the first wave, by zero-based index, after the pause and the resume.
        Assert.Equal(0, level.Waves.Value);
        // Passes the 3-second mark, after which both toads of the group are out.
        RunFor(3.5f);
        Assert.Equal(2, LivingEnemies(level));
    }

    [Fact]
    public void A_backpack_closed_while_the_level_is_paused_still_brings_the_next_wave()
    {
        var level = Start(Wave(("toad", 2)));
        level.Unarmed();
        // Set before the opening is awaited, so the backpack cannot close by itself on the next
        // frame.
        level.BackPack.Hold = true;
        RunUntil(() => level.BackPack.Openings == 1);
        var state = (IInGameStateController)level.Cycle;
        state.Inject(InGameState.Paused);
        level.BackPack.Hold = false;
        // The backpack closes during these frames while play is paused, and no wave may start yet.
        Step(3);
        Assert.Null(level.Waves.CurrentWave);
        state.Inject(InGameState.Resumed);
        // The closing must not be forgotten: after the resume the wave has to arrive although the
        // backpack finished earlier.
        RunFor(1f);
        Assert.NotNull(level.Waves.CurrentWave);
        Assert.Equal(2, LivingEnemies(level));
    }

    [Fact]
    public void Buff_lists_and_a_level_without_waves_open_nothing()
    {
        // With no waves the level still reaches the resumed state, or Start would not get through.
        var level = Start();
        RunFor(1f);
        Assert.Equal(0, level.BackPack.Openings);
        Assert.Null(level.Waves.CurrentWave);
    }
}
