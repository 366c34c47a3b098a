/*
 * Builds a list of usable folders on first need and serves its first entry as the folder to write
 * to. Off Android the list is just the platform's own folder; on Android each candidate must pass
 * a real write test before it is listed.
 */
using Quillmere.Platform;

namespace Quillmere.Core.Files;

/// <summary>Chooses, once for each launch, the folder that everything is written to.</summary>
public static class PersistentDataPathProvider
{
    private const byte ProbeByte = 123;

    private static readonly AppLocal<List<string>> _persistentDataPaths = new(FindUsableFolders);

    public static string persistentDataPath => persistentDataPaths[0];
    public static IReadOnlyList<string> persistentDataPaths => _persistentDataPaths.Value;

    /// <summary>
    /// Tries the real operations, since a folder can exist and still refuse them: a file and then a
    /// directory of the same random name are made and removed. A null path gives false.
    /// </summary>
    public static bool IsDirectoryWritable(string? path) =>
        Directory.Exists(path)
        && FileUtils.Attempt(() =>
        {
            var probe = Path.Combine(path, Path.GetRandomFileName());
            File.WriteAllBytes(probe, [ProbeByte]);
            File.Delete(probe);
            Directory.CreateDirectory(probe).Delete();
        });

    /// <summary>The absolute path of these components, when its parent exists and it can be made and written to.</summary>
    public static string? GetPersistentDataPath(params string[] components)
    {
        // The components "storage" and "sdcard0" give /storage/sdcard0.
        var path = "/" + string.Join('/', components);
        return
            Directory.Exists(Path.GetDirectoryName(path))
            && FileUtils.Attempt(() => Directory.CreateDirectory(path))
            && IsDirectoryWritable(path)
            ? path
            : null;
    }

    private static List<string> FindUsableFolders()
    {
        if (IAndroidSystem.Current is not { } android)
            return [Storage.PersistentPath];
        var identifier = DeviceInfo.Current.Identifier;
        // Order is preference, as the first usable entry becomes persistentDataPath.
        string?[] candidates =
        [
            IsDirectoryWritable(Storage.PersistentPath) ? Storage.PersistentPath : null,
            GetPersistentDataPath("storage", "emulated", "0", "Android", "data", identifier, "files")
                ?? GetPersistentDataPath("data", "data", identifier, "files"),
            GetPersistentDataPath("storage", "sdcard0")
                ?? GetPersistentDataPath("storage", "sdcard1")
                ?? GetPersistentDataPath("mnt", "sdcard"),
        ];
        // The fallback is not probed; it keeps the list from being empty, which the index in
        // persistentDataPath relies on.
        return candidates.OfType<string>().ToList() is { Count: > 0 } usable
            ? usable
            : [android.FilesFolder, Storage.PersistentPath];
    }
}
