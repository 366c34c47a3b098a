/*
 * Maps file names to bundle or sandbox paths, keeps a version number for each name in the
 * preferences, and reads, writes, copies and deletes files. Reads, writes and existence checks go
 * through a new operations object from OperationsOn, and these objects share one
 * FileAccessProvider. CopyShipped does the work of both bundle-to-sandbox copies, one run by the
 * scheduler with a callback and one on the calling thread, and holds the destination in that
 * provider while it writes. WriteAllText and the Safe methods work on a path directly and do not
 * ask the provider.
 */
using Quillmere.Core.Logging;
using Quillmere.Platform;

namespace Quillmere.Core.Files;

/// <summary>Paths, versions and operations for the shipped files ("bundle") and the player's folder ("sandbox").</summary>
public static class FileUtils
{
    private const int COPY_ATTEMPTS = 10;
    private const float CopyFailureToastSeconds = 10f;
    private static readonly TimeSpan ReadBackPause = TimeSpan.FromMilliseconds(200);

    /// <summary>
    /// Shared by the operations objects and CopyShipped, because marks exclude one another only
    /// within one provider. Marks are plain strings, so two spellings of one path count as two
    /// files.
    /// </summary>
    private static readonly AppLocal<FileAccessProvider> acessProvider = new(() => new());

    public enum StorageType
    {
        bundle,
        sandbox,
    }

    public enum FileContentType
    {
        binaryData,
        textData,
    }

    /// <summary>
    /// A name that is not found still gives a path under ShippedPath, so the result is no proof
    /// that the file exists.
    /// </summary>
    public static string GetBundlePathToFile(string name) =>
        Storage.FindShipped(name) ?? $"{Storage.ShippedPath}/{name}";

    public static string GetSandBoxPathToFile(string name) => $"{PersistentDataPathProvider.persistentDataPath}/{name}";

    public static string? GetPathToFile(string name, StorageType storage) =>
        storage switch
        {
            StorageType.bundle => GetBundlePathToFile(name),
            StorageType.sandbox => GetSandBoxPathToFile(name),
            _ => null,
        };

    /// <summary>
    /// Gives -1 when no version is stored. The version of levels.db is kept under the key
    /// levels.db_version.
    /// </summary>
    public static int GetFileVersion(string name) => Preferences.GetInt(VersionKey(name), -1);

    public static void SetFileVersion(string name, int version, bool save = false)
    {
        Preferences.SetInt(VersionKey(name), version);
        if (save)
            Preferences.Save();
    }

    public static string PathCombine(params string[] paths) => Path.Combine(paths);

    /// <summary>
    /// Results come pattern by pattern, so a file that matches two patterns is listed twice, and no
    /// patterns give an empty array.
    /// </summary>
    public static string[] GetFiles(string path, params string[] patterns) =>
        [.. patterns.SelectMany(pattern => Directory.GetFiles(path, pattern))];

    /// <summary>The path spelled as it is on disk.</summary>
    public static string GetExactPathName(string path)
    {
        if (!Path.Exists(path))
            return path;
        var entry = new DirectoryInfo(path);
        // Climbs to the root and rebuilds the path on the way back, taking each name as its parent
        // lists it. The root has no parent to ask, so its name is upper-cased: c:\ becomes C:\.
        return entry.Parent is { } parent
            ? Path.Combine(GetExactPathName(parent.FullName), parent.GetFileSystemInfos(entry.Name)[0].Name)
            : entry.Name.ToUpperInvariant();
    }

    public static void WriteAllText(string path, string data) => AtomicFile.Write(path, data);

    /// <summary>Never throws; a failure is logged and leaves the old content in place.</summary>
    public static bool SafeWriteAllText(string destination, string data) =>
        Attempt(
            () => AtomicFile.Write(destination, data),
            error => Log.Error($"SafeWriteAllText({destination}): Exception: {error.Message}")
        );

    public static void SafeDelete(string path) => Attempt(() => File.Delete(path));

    /// <summary>
    /// File.Move throws when the destination exists; Attempt swallows that without a log, and the
    /// source stays where it is.
    /// </summary>
    public static void SafeMove(string source, string destination) => Attempt(() => File.Move(source, destination));

    public static void SafeCopy(string sourceFolder, string destinationFolder, string name) =>
        Attempt(() =>
            File.Copy(Path.Combine(sourceFolder, name), Path.Combine(destinationFolder, name), overwrite: true)
        );

    /// <summary>Whether there was such a file.</summary>
    public static bool Delete(string name, StorageType storage)
    {
        // Existence is checked first because File.Delete accepts a missing file silently.
        // SafeDelete swallows failures too, so the true below means that the file was there, not
        // that it is gone.
        if (GetPathToFile(name, storage) is not { } path || !Exist(path, storage))
            return false;
        SafeDelete(path);
        return true;
    }

    public static bool Exist(string path, StorageType storage) =>
        OperationsOn(new FileUtilsOpArgs(path, storage)).Exist();

    /// <summary>A file missing from the sandbox is first copied there from the shipped files.</summary>
    public static void ReadFile(FileUtilsOpArgs args, Action<object?> callback) =>
        OperationsOn(args).ReadFile(callback);

    public static void WriteInFile(FileUtilsOpArgs args, Action<bool>? callback, object data) =>
        OperationsOn(args).WriteInFile(callback, data);

    public static void copyFileToSandbox(FileUtilsOpArgs args, Action<bool, object?>? callback, bool replace = false) =>
        OperationsOn(args).CopyFileToSandbox(callback, replace);

    /// <summary>Copies the bytes as they are, whatever <paramref name="isBinaryFile"/> says.</summary>
    public static void CopyFileFromBundleToSandbox(
        string source,
        string destination,
        bool isBinaryFile,
        Action<bool>? callback
    )
    {
        // Taken before the work starts, so that the callback is posted to the caller's scheduler
        // whatever is current where the work runs.
        var scheduler = Scheduler.Current;
        scheduler.Run(() =>
        {
            var copied = CopyShipped(source, destination, out _);
            scheduler.Post(() => callback?.Invoke(copied));
        });
    }

    /// <summary>For background work that needs the copy before it can go on; tells why a disk would not take it.</summary>
    public static DiskRefusal.Kind CopyFileFromBundleToSandBoxSync(string source, string destination)
    {
        CopyShipped(source, destination, out var refusal);
        return refusal;
    }

    private static bool CanOpen(string path)
    {
        try
        {
            File.OpenRead(path).Dispose();
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Swallows whatever the operation throws and hands it to failed, if there is one. That handler
    /// runs inside the catch block, so an exception of its own does reach the caller.
    /// </summary>
    internal static bool Attempt(Action operation, Action<Exception>? failed = null)
    {
        try
        {
            operation();
            return true;
        }
        catch (Exception error)
        {
            failed?.Invoke(error);
            return false;
        }
    }

    private static string VersionKey(string name) => name + "_version";

    private static BaseFileOperations OperationsOn(FileUtilsOpArgs args) =>
        IAndroidSystem.Current is { } android
            ? new AndroidFileOperations(acessProvider.Value, args, android)
            : new BaseFileOperations(acessProvider.Value, args);

    private static bool CopyShipped(string source, string destination, out DiskRefusal.Kind refusal)
    {
        refusal = DiskRefusal.Kind.None;
        byte[]? bytes = null;
        Attempt(() => bytes = OperationsOn(new FileUtilsOpArgs(source, StorageType.bundle)).ReadBundle());
        // A read that throws leaves bytes null, which ends the copy with no toast and no refusal.
        if (bytes is null)
            return false;
        Exception? trouble = null;
        for (var attempt = 0; attempt < COPY_ATTEMPTS; attempt++)
        {
            // The hold is given back after each attempt, so a waiting reader can get in between
            // two of them. Attempt keeps the latest exception in trouble, which decides below
            // whether another try is worthwhile.
            if (acessProvider.Value.WhileWriting(destination, () => Attempt(WriteAndCheck, error => trouble = error)))
                return true;
            // Asking a full or read-only disk again changes nothing.
            if (DiskRefusal.IsRefusal(trouble))
                break;
        }
        // Of(null) is None, so trouble is certain to be set inside the branch below.
        refusal = DiskRefusal.Of(trouble);
        if (refusal != DiskRefusal.Kind.None)
        {
            // The caller reads the shipped file in place, and the first refused save tells the player.
            Log.Warning($"{destination} could not be copied from the shipped files: {trouble!.Message}");
            return false;
        }
        Scheduler.Current.Post(() =>
            Toast.LogWithConsole(Localization.Get("error_db_copying"), Toast.LogLevel.Error, CopyFailureToastSeconds)
        );
        return false;

        void WriteAndCheck()
        {
            AtomicFile.Write(destination, bytes);
            if (CanOpen(destination))
                return;
            // A scanner or an indexer may hold a file it has just seen written; it lets go again soon after.
            using (var pause = new ManualResetEventSlim())
                pause.Wait(ReadBackPause);
            // Throws if the file still cannot be opened, which turns this attempt into a failed
            // one. Ten such attempts add about two seconds of pauses.
            File.OpenRead(destination).Dispose();
        }
    }

    /// <summary>Which file an operation is about, in both storages.</summary>
    public readonly struct FileUtilsOpArgs
    {
        public readonly StorageType storageType;
        public readonly FileContentType fileContentType;
        public readonly string fileName = "";
        public readonly string sandBoxFileName = "";
        public readonly string filePath_bundle = "";
        public readonly string filePath_sandbox = "";

        /// <summary>
        /// Works out both paths at once, whichever storage is asked for, since a copy needs its
        /// source and its destination. The file may have a different name in each storage.
        /// </summary>
        public FileUtilsOpArgs(StorageType storage, string bundleName, string sandboxName, FileContentType contentType)
        {
            storageType = storage;
            fileContentType = contentType;
            fileName = bundleName;
            sandBoxFileName = sandboxName;
            filePath_bundle = GetBundlePathToFile(bundleName);
            filePath_sandbox = GetSandBoxPathToFile(sandboxName);
        }

        public FileUtilsOpArgs(StorageType storage, string name, FileContentType contentType)
            : this(storage, name, name, contentType) { }

        /// <summary>
        /// Only the path of the given storage is set; the other path and both names stay empty, and
        /// the content type stays binaryData. It therefore suits work on one storage, such as Exist
        /// or ReadBundle, and not a copy between the two.
        /// </summary>
        public FileUtilsOpArgs(string fullPath, StorageType storage)
        {
            storageType = storage;
            (filePath_bundle, filePath_sandbox) = storage switch
            {
                StorageType.bundle => (fullPath, ""),
                StorageType.sandbox => ("", fullPath),
                _ => throw new ArgumentOutOfRangeException(nameof(storage)),
            };
        }
    }
}
