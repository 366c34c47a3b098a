using Quillmere.Desktop.Tracing;

namespace Quillmere.Pilot.Kills;

/// <summary>What a power cut did to the player's folder.</summary>
public sealed record PowerCutDamage(int Stale, int Torn);

/// <summary>
/// Leaves a folder as a power cut would have left it, from the steps its saves took: a replacement lasts only once its
/// draft was flushed, renamed and its folder's entries synced; any other change made since the launch is lost, the
/// file found as it was (stale) or cut short at some byte (torn).
/// </summary>
public static class PowerCut
{
    /// <param name="before">A copy of the folder as the launch found it, all of it on the disk.</param>
    /// <param name="wrote">The folder the steps were taken in, when <paramref name="folder"/> is a copy of it.</param>
    public static PowerCutDamage Apply(
        string folder,
        string before,
        IReadOnlyList<DiskStep> steps,
        Random dice,
        string? wrote = null
    )
    {
        if (wrote is not null)
            steps =
            [
                .. steps.Select(step =>
                    step with
                    {
                        Path = Moved(step.Path, wrote, folder),
                        Target = Moved(step.Target, wrote, folder),
                    }
                ),
            ];
        var lasting = Lasting(steps);
        var (stale, torn) = (0, 0);
        var names = Files(folder).Union(Files(before)).ToList();
        foreach (var name in names)
        {
            var (now, then) = (Path.Combine(folder, name), Path.Combine(before, name));
            if (lasting.TryGetValue(Path.GetFullPath(now), out var bytes))
            {
                File.WriteAllBytes(now, bytes);
                continue;
            }
            if (Same(now, then))
                continue;
            // A replacement whose folder entry never reached the disk leaves the old file; the draft was flushed,
            // so it is never torn. Any other write may have reached the disk in part.
            // So is one whose rename the journal missed: the kill can fall between the rename and its note.
            var replaced = steps.Any(step =>
                (step.Kind == DiskStepKind.Renamed && SamePath(step.Target, now))
                || (step.Kind == DiskStepKind.Flushed && SamePath(step.Path, now + AtomicFile.DraftEnding))
            );
            if (!replaced && File.Exists(now) && dice.Next(2) == 0)
            {
                var length = new FileInfo(now).Length;
                // Appending leaves the bytes already on the disk alone: only what the launch added may be cut.
                var kept = AppendedTo(then, now) ? new FileInfo(then).Length : 0;
                using var file = new FileStream(now, FileMode.Open, FileAccess.Write);
                file.SetLength(length == kept ? kept : kept + dice.NextInt64(length - kept));
                torn++;
                continue;
            }
            if (File.Exists(then))
                File.Copy(then, now, overwrite: true);
            else
                File.Delete(now);
            stale++;
        }
        return new PowerCutDamage(stale, torn);
    }

    /// <summary>The bytes each path holds for good once the steps are played on a disk: the synced replacements.</summary>
    public static Dictionary<string, byte[]> Lasting(IReadOnlyList<DiskStep> steps)
    {
        Dictionary<string, byte[]> lasting = [];
        Replay(
            steps,
            (step, path, renamed) =>
            {
                if (step.Kind != DiskStepKind.Synced)
                    return;
                foreach (
                    var (file, bytes) in renamed
                        .Where(entry => SamePath(Path.GetDirectoryName(entry.Key)!, path))
                        .ToList()
                )
                {
                    lasting[file] = bytes;
                    renamed.Remove(file);
                }
            }
        );
        return lasting;
    }

    /// <summary>The bytes of each path's last replacement that the game took as saved.</summary>
    public static Dictionary<string, byte[]> Saved(IReadOnlyList<DiskStep> steps)
    {
        Dictionary<string, byte[]> saved = [];
        Replay(
            steps,
            (step, path, renamed) =>
            {
                if (step.Kind == DiskStepKind.Saved && renamed.Remove(path, out var bytes))
                    saved[path] = bytes;
            }
        );
        return saved;
    }

    /// <summary>
    /// Plays the drafts and their renames; each other step is handed on with its full path and the renamed files'
    /// bytes by their new names, which the step may take.
    /// </summary>
    private static void Replay(
        IReadOnlyList<DiskStep> steps,
        Action<DiskStep, string, Dictionary<string, byte[]>> other
    )
    {
        Dictionary<string, byte[]> flushed = [];
        Dictionary<string, byte[]> renamed = [];
        foreach (var step in steps)
        {
            var path = Path.GetFullPath(step.Path);
            if (step.Kind == DiskStepKind.Flushed)
                flushed[path] = step.Bytes;
            else if (step.Kind == DiskStepKind.Renamed)
            {
                if (flushed.Remove(path, out var bytes))
                    renamed[Path.GetFullPath(step.Target)] = bytes;
            }
            else
                other(step, path, renamed);
        }
    }

    private static string Moved(string path, string from, string to) =>
        path.Length == 0 ? path : Path.Combine(to, Path.GetRelativePath(from, path));

    private static IEnumerable<string> Files(string folder) =>
        Directory.Exists(folder)
            ? Directory
                .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(folder, file))
            : [];

    private static bool AppendedTo(string before, string now)
    {
        if (!File.Exists(before))
            return false;
        var (old, grown) = (File.ReadAllBytes(before), File.ReadAllBytes(now));
        return grown.Length > old.Length && grown.AsSpan(0, old.Length).SequenceEqual(old);
    }

    private static bool Same(string a, string b) =>
        File.Exists(a) == File.Exists(b)
        && (!File.Exists(a) || File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b)));

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd('/'), Path.GetFullPath(b).TrimEnd('/'), StringComparison.Ordinal);
}
