/*
 * Frees the place of a new network log by deleting number 10 before NumberedLogs shifts the
 * others, up to that same number.
 */
using Quillmere.Core.Files;
using Quillmere.Net.FileLog;

namespace Quillmere.Net.Transport;

/// <summary>Keeps the last ten network logs.</summary>
public sealed class NetworLogCleaner : Component
{
    private const int Oldest = 10;

    public static void CreateOrRenameLogsFile()
    {
        var logs = new NumberedLogs(PersistentDataPathProvider.persistentDataPath!, "network_logs");
        FileUtils.SafeDelete(logs.PathOf(Oldest));
        logs.ShiftUpTo(Oldest);
    }
}
