namespace Quillmere.Pilot;

/// <summary>
/// Makes the player's folder refuse the game's saves the way a full or a read-only disk does, with the system's own
/// errors: the draft that every file is replaced through is taken, by the system's full device or by a folder.
/// A draft that the game clears away is taken again before the next frame, so the disk stays refusing until lifted.
/// The files named in <paramref name="alsoNew"/> are refused before they exist, as in a fresh folder on such a disk.
/// </summary>
public sealed class RefusingStorage(string folder, bool full, IReadOnlyCollection<string>? alsoNew = null)
{
    private const string Draft = ".tmp";
    private const string FullDevice = "/dev/full";

    public bool IsFull => full;

    public void Renew()
    {
        foreach (var file in Directory.EnumerateFiles(folder).Concat((alsoNew ?? []).Select(Within)))
        {
            if (
                file.EndsWith(Draft, StringComparison.Ordinal)
                || file.EndsWith("instance.lock", StringComparison.Ordinal)
            )
                continue;
            var draft = file + Draft;
            if (Path.Exists(draft))
                continue;
            if (full)
                File.CreateSymbolicLink(draft, FullDevice);
            else
                Directory.CreateDirectory(draft);
        }
    }

    public void Lift()
    {
        foreach (var draft in Directory.EnumerateFileSystemEntries(folder, "*" + Draft))
            if (Directory.Exists(draft))
                Directory.Delete(draft);
            else if (new FileInfo(draft).LinkTarget is not null)
                File.Delete(draft);
    }

    private string Within(string name) => Path.Combine(folder, name);
}
