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

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var draft = path + ".tmp";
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
        }
        catch
        {
            // A draft cut short by a full disk would hold on to the room that the next attempt needs.
            TryDelete(draft);
            throw;
        }
        Witness?.Saved(path);
    }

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
