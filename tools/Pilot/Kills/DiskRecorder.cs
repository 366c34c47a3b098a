using Quillmere.Desktop.Tracing;

namespace Quillmere.Pilot.Kills;

/// <summary>
/// Hears the saves made in one folder, in order, and can take a picture of the folder at a chosen step: what a kill at
/// that instant leaves on the disk, for a launch in the same process to start from.
/// </summary>
public sealed class DiskRecorder : IDiskWitness, IDisposable
{
    private readonly string folder;
    private readonly List<DiskStep> steps = [];
    private readonly IDiskWitness? outer;

    public DiskRecorder(string folder)
    {
        this.folder = Path.GetFullPath(folder);
        outer = AtomicFile.Witness;
        AtomicFile.Witness = this;
    }

    /// <summary>The step at which to take the picture; it is taken once, the first time this answers true.</summary>
    public Func<DiskStep, bool>? KillAt { get; set; }

    /// <summary>Where the picture went, once taken.</summary>
    public string? Killed { get; private set; }

    public IReadOnlyList<DiskStep> Steps
    {
        get
        {
            lock (steps)
                return [.. steps];
        }
    }

    public void Flushed(string draft, ReadOnlySpan<byte> bytes)
    {
        outer?.Flushed(draft, bytes);
        Hear(new DiskStep(DiskStepKind.Flushed, draft, "", bytes.ToArray()));
    }

    public void Renamed(string draft, string path)
    {
        outer?.Renamed(draft, path);
        Hear(new DiskStep(DiskStepKind.Renamed, draft, path, []));
    }

    public void Synced(string folder)
    {
        outer?.Synced(folder);
        Hear(new DiskStep(DiskStepKind.Synced, folder, "", []));
    }

    public void Saved(string path)
    {
        outer?.Saved(path);
        Hear(new DiskStep(DiskStepKind.Saved, path, "", []));
    }

    /// <summary>Takes the picture now: the folder as a kill at this moment leaves it.</summary>
    public string KillNow()
    {
        lock (steps)
        {
            Killed ??= Picture(folder);
            return Killed;
        }
    }

    public void Dispose()
    {
        AtomicFile.Witness = outer;
        if (Killed is not null && Directory.Exists(Killed))
            Directory.Delete(Killed, recursive: true);
    }

    /// <summary>A copy of a folder beside it.</summary>
    public static string Picture(string folder)
    {
        var copy = Directory.CreateTempSubdirectory("quillmere-killed-").FullName;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return copy;
    }

    private void Hear(DiskStep step)
    {
        // Other tests save in folders of their own at the same time.
        if (!Path.GetFullPath(step.Path).StartsWith(folder, StringComparison.Ordinal))
            return;
        lock (steps)
        {
            steps.Add(step);
            if (Killed is null && KillAt?.Invoke(step) == true)
                Killed = Picture(folder);
        }
    }
}
