namespace Quillmere.Engine.Device;

/// <summary>
/// Hears each step by which <see cref="AtomicFile"/> makes a replacement last, in order, on the thread that takes it:
/// what a disk would still hold after a power cut follows from them. For tools that play such a cut; none in play.
/// </summary>
public interface IDiskWitness
{
    /// <summary>The draft's bytes went to the disk itself, not only to the system's memory.</summary>
    void Flushed(string draft, ReadOnlySpan<byte> bytes);

    /// <summary>The draft took the file's name; the folder's entry may still be only in the system's memory.</summary>
    void Renamed(string draft, string path);

    /// <summary>The folder's entries went to the disk.</summary>
    void Synced(string folder);

    /// <summary>The write returned: the game goes on as if the file were saved.</summary>
    void Saved(string path);
}
