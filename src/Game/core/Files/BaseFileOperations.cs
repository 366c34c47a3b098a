/*
 * Serves a file from two places: the bundle, which is only read, and the sandbox, which is also
 * written and is filled from the bundle on demand. Reads, writes and copies go through
 * InBackground, which runs the work on the scheduler and posts the result back to the callback;
 * Exist answers at once on the calling thread. Sandbox access passes through the
 * FileAccessProvider under the sandbox path. Derived classes change how shipped files are found by
 * overriding IsBundleExist and ReadBundle.
 */
using System.Text;
using static Quillmere.Core.Files.FileUtils;

namespace Quillmere.Core.Files;

/// <summary>Reads, writes and copies in the background, where shipped files are plain files.</summary>
public class BaseFileOperations(FileAccessProvider access, FileUtilsOpArgs args) : IFileOperations
{
    protected string BundlePath => args.filePath_bundle;
    private string SandboxPath => args.filePath_sandbox;

    public virtual void ReadFile(Action<object?> callback)
    {
        // A storage type that is neither of the two gets null straight away, before ReadFile
        // returns, whereas the other answers arrive later through the scheduler.
        if (args.storageType == StorageType.sandbox)
            InBackground(nameof(ReadFromSandbox), SandboxPath, ReadFromSandbox, callback);
        else if (args.storageType == StorageType.bundle)
            InBackground(nameof(ReadFromBundle), BundlePath, ReadFromBundle, callback);
        else
            callback(null);
    }

    public virtual void WriteInFile(Action<bool>? callback, object data)
    {
        if (args.storageType == StorageType.sandbox)
            InBackground(
                nameof(WriteInSandbox),
                SandboxPath,
                () => access.WhileWriting(SandboxPath, () => WriteInSandbox(data)),
                callback
            );
        else
            callback?.Invoke(false);
    }

    /// <summary>
    /// Without a shipped file the answer is false and null, even if a sandbox copy exists. With
    /// replace off, an existing copy is returned unchanged and still counts as success.
    /// </summary>
    public virtual void CopyFileToSandbox(Action<bool, object?>? callback, bool replace) =>
        InBackground(
            nameof(CopyFileToSandbox),
            SandboxPath,
            () => IsBundleExist() ? CopyOrRead(replace) : null,
            content => callback?.Invoke(content is not null, content)
        );

    public virtual bool Exist() =>
        args.storageType switch
        {
            StorageType.bundle => IsBundleExist(),
            StorageType.sandbox => access.WhileReading(SandboxPath, () => File.Exists(SandboxPath)),
            _ => false,
        };

    protected virtual bool IsBundleExist() => File.Exists(BundlePath);

    protected internal virtual byte[]? ReadBundle() => File.Exists(BundlePath) ? File.ReadAllBytes(BundlePath) : null;

    private static void InBackground<T>(string operation, string path, Func<T?> work, Action<T?>? callback)
    {
        // Taken on the calling thread, so that the work and its callback use the caller's
        // scheduler.
        var scheduler = Scheduler.Current;
        scheduler.Run(() =>
        {
            T? result = default;
            try
            {
                result = work();
            }
            catch (Exception error)
            {
                // A failure is only logged, and result keeps its default: callers see null for
                // content and false for a write, never the exception.
                Log.Error($"{operation}({path}): Exception: {error.Message}");
            }
            scheduler.Post(() => callback?.Invoke(result));
        });
    }

    private object? ReadFromBundle()
    {
        if (IsBundleExist())
            return AsContent(ReadBundle());
        Log.Error($"ReadFromBundle({BundlePath}): file not exist");
        return null;
    }

    /// <summary>
    /// A missing sandbox file is not an error: the second step copies the shipped one. CopyOrRead
    /// looks again once it has write access, because another writer may have created the file in
    /// between.
    /// </summary>
    private object? ReadFromSandbox() => access.WhileReading(SandboxPath, ReadExisting) ?? CopyOrRead(replace: false);

    private object? ReadExisting() => File.Exists(SandboxPath) ? AsContent(File.ReadAllBytes(SandboxPath)) : null;

    /// <summary>
    /// Only null leads to the copy. An empty text file reads as "", which counts as content and is
    /// kept.
    /// </summary>
    private object? CopyOrRead(bool replace) =>
        access.WhileWriting(SandboxPath, () => (replace ? null : ReadExisting()) ?? CopyBundle());

    private object? CopyBundle()
    {
        if (ReadBundle() is not { } bytes)
            return null;
        AtomicFile.Write(SandboxPath, bytes);
        return AsContent(bytes);
    }

    private bool WriteInSandbox(object data)
    {
        // The casts need data to match the content type; a byte array passed for textData throws,
        // which InBackground turns into false.
        if (args.fileContentType == FileContentType.textData)
            AtomicFile.Write(SandboxPath, (string)data);
        else if (args.fileContentType == FileContentType.binaryData)
            AtomicFile.Write(SandboxPath, (byte[])data);
        else
            return false;
        return true;
    }

    private object? AsContent(byte[]? bytes) =>
        args.fileContentType switch
        {
            FileContentType.textData when bytes is not null => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'),
            FileContentType.binaryData => bytes,
            _ => null,
        };
}
