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

    public void Dispose() => file.Dispose();
}
