namespace Quillmere.Desktop.Tracing;

/// <summary>One step of a replacement on the way to the disk, as <see cref="IDiskWitness"/> hears it.</summary>
/// <param name="Bytes">What a flushed draft holds; empty for the other steps.</param>
public sealed record DiskStep(DiskStepKind Kind, string Path, string Target, byte[] Bytes);

public enum DiskStepKind
{
    Flushed,
    Renamed,
    Synced,
    Saved,
}

/// <summary>
/// Writes every step of the game's file replacements to a folder beside the storage, so that a tool that kills the
/// program can work out afterwards what a power cut at that moment would have left on the disk. Each step is written
/// before the game goes on, and a kill leaves the system's copy of it whole.
/// </summary>
public sealed class DiskJournal : IDiskWitness, IDisposable
{
    private const string StepsFile = "steps";

    /// <summary>
    /// A file in the journal's folder naming a step (<c>flushed</c> or <c>renamed</c>): the next step of that kind ends
    /// the process at once, as a crash in the midst of a save would. A tool outside cannot time a kill inside a write.
    /// </summary>
    public const string KillFile = "kill-at";

    private readonly string folder;
    private readonly StreamWriter steps;
    private readonly Lock gate = new();
    private int flushes;

    public DiskJournal(string folder)
    {
        this.folder = folder;
        Directory.CreateDirectory(folder);
        steps = new StreamWriter(
            new FileStream(Path.Combine(folder, StepsFile), FileMode.Append, FileAccess.Write, FileShare.Read, 0)
        );
    }

    public void Flushed(string draft, ReadOnlySpan<byte> bytes)
    {
        lock (gate)
        {
            var number = ++flushes;
            File.WriteAllBytes(Path.Combine(folder, $"{number}"), bytes.ToArray());
            Write($"F\t{number}\t{draft}");
        }
        KillAt("flushed");
    }

    public void Renamed(string draft, string path)
    {
        lock (gate)
            Write($"R\t{draft}\t{path}");
        KillAt("renamed");
    }

    public void Synced(string folder)
    {
        lock (gate)
            Write($"S\t{folder}");
    }

    public void Saved(string path)
    {
        lock (gate)
            Write($"D\t{path}");
    }

    public void Dispose()
    {
        lock (gate)
            steps.Dispose();
    }

    /// <summary>The steps a journal holds, up to its last whole line.</summary>
    public static List<DiskStep> Read(string folder)
    {
        List<DiskStep> read = [];
        var path = Path.Combine(folder, StepsFile);
        if (!File.Exists(path))
            return read;
        var text = File.ReadAllText(path);
        foreach (var line in text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var words = line.Split('\t');
            read.Add(
                words[0] switch
                {
                    "F" => new DiskStep(
                        DiskStepKind.Flushed,
                        words[2],
                        "",
                        File.ReadAllBytes(Path.Combine(folder, words[1]))
                    ),
                    "R" => new DiskStep(DiskStepKind.Renamed, words[1], words[2], []),
                    "S" => new DiskStep(DiskStepKind.Synced, words[1], "", []),
                    _ => new DiskStep(DiskStepKind.Saved, words[1], "", []),
                }
            );
        }
        return read;
    }

    private void KillAt(string step)
    {
        var order = Path.Combine(folder, KillFile);
        if (File.Exists(order) && File.ReadAllText(order).Trim() == step)
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            self.Kill();
        }
    }

    private void Write(string line)
    {
        steps.Write(line);
        steps.Write('\n');
        steps.Flush();
    }
}
