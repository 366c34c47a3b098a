using System.Runtime.InteropServices;

namespace Quillmere.Engine.Device;

/// <summary>Keeps a second instance of the game out of a storage folder. A crashed process lets go by itself.</summary>
public sealed class StorageLock : IDisposable
{
    private readonly FileStream file;

    private StorageLock(FileStream file) => this.file = file;

    /// <summary>Null while another instance holds the folder.</summary>
    public static StorageLock? TryAcquire(string folder)
    {
        var path = Path.Combine(Directory.CreateDirectory(folder).FullName, "instance.lock");
        try
        {
            return new StorageLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>
    /// Lets go of the folder once the launch can write nothing more to it. A launch that left a write under way keeps it
    /// until the process ends: a game started meanwhile would take that draft for a leftover of an old crash, or find
    /// its newer files replaced by older ones.
    /// </summary>
    public void LetGoAfter(Application launch)
    {
        if (!launch.LeftWorkBehind)
        {
            Dispose();
            return;
        }
        // Kept in the runtime's table of handles, so that no collection closes it; the system lets go as the process ends.
        GCHandle.Alloc(file);
    }

    public void Dispose() => file.Dispose();
}
