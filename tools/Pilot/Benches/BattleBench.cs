using System.Diagnostics;
using Quillmere.Battle.BackPack;
using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Data;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Pilot.Benches;

/// <summary>What one timed fight showed.</summary>
/// <param name="LogicSpeed">
/// Game seconds per second of the fight's frames, stepped headless at 60 a second, by the main thread's processor time.
/// </param>
/// <param name="WallLogicSpeed">The same by the wall clock, which also counts the time the machine gave to others.</param>
/// <param name="FrameMilliseconds">The median frame's processor time.</param>
/// <param name="BytesPerFrame">Managed allocation of the median fight frame.</param>
public sealed record FightFigures(
    string Level,
    int Wave,
    int Frames,
    double LogicSpeed,
    double WallLogicSpeed,
    double FrameMilliseconds,
    long BytesPerFrame,
    int PeakEnemies,
    int PeakBullets
);

/// <summary>
/// Plays the busiest wave that the game ships, from the lobby, as its only wave; a player fills the backpack and the fight
/// frames are timed and weighed. The crowd form multiplies the wave's enemies by ten.
/// </summary>
public static class BattleBench
{
    /// <summary>Fight frames timed at most; enough for a wave to be in full swing.</summary>
    private const int MaxFrames = 3600;
    private const int Batch = 30;

    /// <summary>
    /// Fight frames that the warm-up fight plays at least: until the runtime has compiled the battle's code for speed,
    /// a process's first fight runs several times slower than every later one.
    /// </summary>
    private const int WarmUpFrames = 600;

    /// <summary>
    /// The runtime recompiles code for speed in the background, a while after it has last had to compile anything new;
    /// on a busy machine that comes long after the warm-up frames. The warm-up goes on until no code has been compiled
    /// for this long, or until <see cref="MaxWarmUpFrames"/>.
    /// </summary>
    private static readonly TimeSpan QuietCompiler = TimeSpan.FromMilliseconds(300);

    private const int MaxWarmUpFrames = 5 * WarmUpFrames;

    /// <summary>The hand-made level and wave with the most enemies.</summary>
    public static (LevelModel Level, int Wave) Busiest(IEnumerable<LevelModel> levels) =>
        levels
            .Where(level => level.inGame is { WaveModels.Length: > 0 })
            .SelectMany(level =>
                level.inGame!.WaveModels.Select((wave, index) => (level, index, count: EnemiesIn(wave)))
            )
            .OrderByDescending(entry => entry.count)
            .Select(entry => (entry.level, entry.index))
            .First();

    public static int EnemiesIn(WaveModel wave) =>
        wave.enemyModels.Sum(model => model.count) + wave.enemyPacks.Sum(pack => pack.positions.Length);

    /// <summary>
    /// Plays the shipped wave untimed until the runtime has compiled the battle's code for speed, then leaves it. It is
    /// a fight of its own: the timed fights that follow start with the wave's first frame, whole, rather than with
    /// what is left of a field whose weapons the wave has knocked out during a long warm-up.
    /// </summary>
    public static void WarmUp(PilotOptions options) => Play(options, crowd: 1, warmUp: true);

    public static FightFigures Fight(PilotOptions options, int crowd) => Play(options, crowd, warmUp: false)!;

    private static FightFigures? Play(PilotOptions options, int crowd, bool warmUp)
    {
        var data = Directory.CreateTempSubdirectory("quillmere-bench-").FullName;
        try
        {
            // The player's progress stands just before the busiest level; the lobby shows it once started anew.
            Progress.StartAt(options with { Data = data, Offline = true }, levels => Busiest(levels).Level);
            using var driver = new Driver(options with { Data = data, Offline = true, Window = false });
            BootVerb.Boot(driver, []);
            var manager = (Match3DLevelManager)D.I<AbstractGEManager>()!.getLevelManager();
            var (busiest, index) = Busiest(manager.Levels);
            if (manager.GetLastAvailableLevel() != busiest)
                throw new PilotException($"Level {busiest.levelNumber} could not be made the next one.");
            // That level plays the wave alone.
            var model = busiest.inGame!;
            var wave = model.WaveModels[index];
            foreach (var enemy in wave.enemyModels)
                enemy.count *= crowd;
            wave.enemiesPerPack *= crowd;
            model.WaveModels = [wave];
            model.buffAfterWave = [];

            List<double> milliseconds = [];
            List<double> wall = [];
            List<long> bytes = [];
            var (peakEnemies, peakBullets, warmedFrames) = (0, 0, 0);
            var (compiled, quietSince) = (-1L, 0L);
            bool CompilerIsQuiet()
            {
                var count = System.Runtime.JitInfo.GetCompiledMethodCount();
                if (count != compiled)
                    (compiled, quietSince) = (count, Stopwatch.GetTimestamp());
                return Stopwatch.GetElapsedTime(quietSince) >= QuietCompiler;
            }
            var trace = Environment.GetEnvironmentVariable("PILOT_TRACE") is null
                ? null
                : (Action<string>)Console.Error.WriteLine;
            trace?.Invoke($"level {busiest.levelNumber} wave {index + 1}: {EnemiesIn(wave)} enemies");
            Player? player = null;
            player = new Player(driver, options.Seed)
            {
                Trace = trace,
                Idle = () =>
                {
                    var warmed =
                        warmUp
                        && warmedFrames >= WarmUpFrames
                        && (warmedFrames >= MaxWarmUpFrames || CompilerIsQuiet());
                    if (milliseconds.Count >= MaxFrames || warmed)
                    {
                        // Timed enough: the player leaves the level rather than waiting for its end.
                        if (!player!.ReturnToLobby())
                            throw new PilotException("The lobby could not be reached from the bench's level.");
                        return;
                    }
                    if (!IsFighting())
                    {
                        driver.Wait(0.25f);
                        return;
                    }
                    if (warmUp)
                    {
                        driver.Host.Step(Batch);
                        warmedFrames += Batch;
                        return;
                    }
                    for (var i = 0; i < Batch; i++)
                    {
                        var allocated = GC.GetAllocatedBytesForCurrentThread();
                        var start = Stopwatch.GetTimestamp();
                        var processor = ThreadClock.Milliseconds();
                        driver.Host.Step();
                        milliseconds.Add(ThreadClock.Milliseconds() - processor);
                        wall.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                        bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
                    }
                    if (milliseconds.Count % 600 == 0)
                        driver.Screenshot($"bench{crowd}_{milliseconds.Count}");
                    peakEnemies = Math.Max(peakEnemies, Scene.FindAll<BaseEnemy>().Length);
                    peakBullets = Math.Max(peakBullets, Scene.FindAll<Bullet>().Length);
                },
            };
            player.PlayLevel();
            if (warmUp)
            {
                trace?.Invoke($"warmed up in {warmedFrames} frames");
                return null;
            }
            trace?.Invoke($"{milliseconds.Count} frames, {peakEnemies} enemies, {peakBullets} bullets");
            if (milliseconds.Count == 0)
                throw new PilotException("The busiest wave never came to a fight.");
            var frame = Median(milliseconds);
            return new FightFigures(
                $"level {busiest.levelNumber}",
                index + 1,
                milliseconds.Count,
                Speed(milliseconds, driver.Host.FrameLength),
                Speed(wall, driver.Host.FrameLength),
                Math.Round(frame, 3),
                (long)Median([.. bytes.Select(b => (double)b)]),
                peakEnemies,
                peakBullets
            );
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The level runs, the backpack is shut and no popup stands over the field.</summary>
    private static bool IsFighting() =>
        Scene.Find<InGameCycleController>() is { CurrentState: InGameState.Resumed }
        && !Scene.FindAll<IInGameBackPack>().Any(pack => pack.IsOpened)
        && D.I<UI.Popups.IPopupManager>() is { IsPopupOpenedOrOpening: false }
        && Scene.FindAll<BaseEnemy>().Length > 0;

    private static double Speed(List<double> milliseconds, TimeSpan frame) =>
        Math.Round(milliseconds.Count * frame.TotalMilliseconds / milliseconds.Sum(), 1);

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
