using System.Runtime.InteropServices;
using System.Text;

namespace Quillmere.Engine.Device;

/// <summary>Replaces files so that a crash leaves either the old content or the new, never a mixture.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Told of every step of every replacement in the process; a process's disk is one for all its launches, so this
    /// is the process's too.
    /// </summary>
    public static IDiskWitness? Witness { get; set; }

    public static void Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>How a draft's name ends: the file's own name with this after it.</summary>
    public const string DraftEnding = ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var draft = path + DraftEnding;
        try
        {
            using (var stream = new FileStream(draft, FileMode.Create, FileAccess.Write))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            Witness?.Flushed(draft, bytes);
            File.Move(draft, path, overwrite: true);
            Witness?.Renamed(draft, path);
            // Until the folder's entries reach the disk, a power cut can bring back the old file after the game
            // went on as if the new one were saved.
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch
        {
            // A draft cut short by a full disk would hold on to the room that the next attempt needs.
            TryDelete(draft);
            throw;
        }
        Witness?.Saved(path);
    }

    /// <summary>
    /// Removes the drafts that writes cut short by a crash or a power cut left in a folder and below it. It runs before the
    /// launch writes anything, and an earlier launch lets go of the folder only once its writes have ended, so the one
    /// draft it spares is one written since <paramref name="launched"/>: another program's, such as a link handed over
    /// this moment. A draft dated ahead of the clock was written before the clock was set back, and goes too.
    /// </summary>
    public static void ClearDrafts(string folder, DateTime launched)
    {
        var ahead = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        try
        {
            foreach (var draft in Directory.EnumerateFiles(folder, "*" + DraftEnding, SearchOption.AllDirectories))
                if (File.GetLastWriteTimeUtc(draft) is var written && (written < launched || written > ahead))
                    TryDelete(draft);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }

    private static void SyncFolder(string folder)
    {
        // Windows keeps a rename in the file system's own journal; elsewhere the folder must be flushed itself.
        if (OperatingSystem.IsWindows())
            return;
        var handle = Open(folder, 0);
        if (handle < 0)
            return;
        var synced = Fsync(handle) == 0;
        // A failed close of a folder opened only to flush it changes nothing that was written.
        _ = Close(handle);
        if (synced)
            Witness?.Synced(folder);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int handle);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int handle);

    private static void TryDelete(string draft)
    {
        try
        {
            if (File.Exists(draft))
                File.Delete(draft);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Moves an unreadable file out of the way, sparing those kept earlier, and returns its new path.</summary>
    public static string KeepAside(string path)
    {
        var aside = path + ".damaged";
        for (var number = 2; File.Exists(aside); number++)
            aside = $"{path}.damaged{number}";
        File.Move(path, aside);
        return aside;
    }
}
