/*
 * Decides a local file's status once, while the provider is constructed, from a check of the disk.
 * The base class holds the name, status and open arguments, and its subclasses fill in the last
 * two. Neither subclass here raises the change event, so their status is simply read;
 * RaiseStatusChanged serves subclasses whose status changes later.
 */
using Quillmere.Core.Files;

namespace Quillmere.Startup.Files;

/// <summary>A file that is simply there or not.</summary>
public class SimpleFileProvider(string fileName) : IFileProvider
{
    public event Action<IFileProvider>? CurrentFileStatusChanged;

    public string FileName => fileName;
    public FileStatus CurrentFileStatus { get; protected set; }
    public FileUtils.FileUtilsOpArgs FileOpArgs { get; protected set; }

    protected void RaiseStatusChanged() => CurrentFileStatusChanged?.Invoke(this);
}

/// <summary>A file that ships with the game.</summary>
public sealed class SimpleBundleFileProvider : SimpleFileProvider
{
    public SimpleBundleFileProvider(string fileName, FileUtils.FileContentType contentType)
        : base(fileName)
    {
        FileOpArgs = new FileUtils.FileUtilsOpArgs(FileUtils.StorageType.bundle, fileName, contentType);
        // Checked only here, so a file that appears afterwards does not change the status.
        CurrentFileStatus = File.Exists(FileUtils.GetBundlePathToFile(fileName))
            ? FileStatus.Available
            : FileStatus.NotAvailable;
    }
}

/// <summary>A file of the player's folder, made empty when it is missing.</summary>
public sealed class SimpleSandboxFileProvider : SimpleFileProvider
{
    public SimpleSandboxFileProvider(string fileName, FileUtils.FileContentType contentType)
        : base(fileName)
    {
        FileOpArgs = new FileUtils.FileUtilsOpArgs(FileUtils.StorageType.sandbox, fileName, contentType);
        var path = FileUtils.GetSandBoxPathToFile(fileName);
        CurrentFileStatus = File.Exists(path) ? FileStatus.Available : FileStatus.NotAvailable;
        if (CurrentFileStatus == FileStatus.Available)
            return;
        // The status turns to Available only when the write succeeds; after a failed attempt it
        // stays NotAvailable.
        if (FileUtils.Attempt(() => File.WriteAllBytes(path, [])))
            CurrentFileStatus = FileStatus.Available;
    }
}
