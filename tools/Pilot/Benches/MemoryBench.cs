using System.Diagnostics;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Pilot.Benches;

/// <summary>What the heap kept over many levels, and the most memory the process ever held.</summary>
public sealed record MemoryFigures(
    double LeakRatio,
    double LiveMegabytesAfterFirst,
    double LiveMegabytesAfterFew,
    double LiveMegabytesAfterMany,
    int Won,
    double PeakMegabytes,
    IReadOnlyList<string> LeftScenesHeldBy,
    IReadOnlyList<string> GrewMost,
    IReadOnlyList<double> LiveMegabytesByTen
);

/// <summary>
/// Plays level after level in one launch, as the player does, and weighs the live heap after a full collection once a
/// few levels and once many have been played: what one level leaves behind shows as growth. The first levels bring
/// in content that no level before them used, and what is made of it is kept for the launch (templates' drafts by
/// name, the packs' lookups, the types' shapes), so the heap rises most between the fifth level and the tenth; the
/// leak is measured from after that fill, and the heap after the first five levels is reported beside it.
/// </summary>
public static class MemoryBench
{
    private const int First = 5;

    public static MemoryFigures Run(PilotOptions options, int few = 10, int many = 50)
    {
        var data = Directory.CreateTempSubdirectory("quillmere-memory-").FullName;
        try
        {
            using var driver = new Driver(options with { Data = data, Offline = true, Shots = null });
            BootVerb.Boot(driver, []);
            var player = new Player(driver, options.Seed);
            var (afterFirst, afterFew, won) = (0L, 0L, 0);
            IReadOnlyDictionary<string, long> weighedAfterFew = new Dictionary<string, long>();
            // The heap every tenth level: content first used late fills it by less each time, a leak by as much.
            List<double> byTen = [];
            for (var played = 1; played <= many; played++)
            {
                if (player.PlayLevel().Won)
                    won++;
                if (played == First)
                    afterFirst = LiveBytes();
                if (played == few)
                {
                    afterFew = LiveBytes();
                    weighedAfterFew = Retention.WeighByType([driver.Application]);
                }
                if (played % 10 == 0 && played < many)
                    byTen.Add(Megabytes(played == few ? afterFew : LiveBytes()));
            }
            var afterMany = LiveBytes();
            byTen.Add(Megabytes(afterMany));
            // What still points into scenes already left, so that a rising figure comes with its cause.
            var holders = Retention
                .FindHolders([driver.Application])
                .Take(8)
                .Select(holder => $"{holder.Count} x {holder.DeadType} by {holder.HolderType}.{holder.Field}")
                .ToList();
            // What grew from the few levels to the many, in bytes, by type and the field that holds it.
            var grew = Retention
                .WeighByType([driver.Application])
                .Select(entry => (entry.Key, Grew: entry.Value - weighedAfterFew.GetValueOrDefault(entry.Key)))
                .Where(entry => entry.Grew > 0)
                .OrderByDescending(entry => entry.Grew)
                .Take(12)
                .Select(entry => $"+{entry.Grew / 1024} KB {entry.Key}")
                .ToList();
            return new MemoryFigures(
                Math.Round((double)afterMany / afterFew, 3),
                Megabytes(afterFirst),
                Megabytes(afterFew),
                Megabytes(afterMany),
                won,
                Megabytes(Process.GetCurrentProcess().PeakWorkingSet64),
                holders,
                grew,
                byTen
            );
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static long LiveBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static double Megabytes(long bytes) => Math.Round(bytes / 1048576.0, 1);
}
