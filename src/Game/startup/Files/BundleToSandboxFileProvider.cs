/*
 * Keeps a writable copy of a shipped file up to date, with all the work started by the
 * constructor. It compares the version stored in Preferences with the one passed in, copies the
 * file when needed, and reports the outcome through CurrentFileStatus and its event. Derived
 * classes adjust the outcome by overriding the three On methods.
 */
using Quillmere.Core.Files;

namespace Quillmere.Startup.Files;

/// <summary>A file of the player's folder that is copied from the shipped one whenever that has a newer version.</summary>
public class BundleToSandboxFileProvider : IFileProvider
{
    protected readonly string srcFileName;
    protected readonly string srcFullFileName;
    protected readonly string dstFileName;
    protected readonly string dstFullFileName;
    protected readonly string dstFullFileTempName;
    protected readonly FileUtils.FileContentType fileContentType;
    protected readonly int bundleFileVersion;
    protected bool isBundleFileAvailable;
    protected bool isSandboxFileAvailable;

    public BundleToSandboxFileProvider(
        string srcFileName,
        string dstFileName,
        FileUtils.FileContentType contentType,
        int bundleFileVersion
    )
    {
        this.srcFileName = srcFileName;
        this.dstFileName = dstFileName;
        fileContentType = contentType;
        this.bundleFileVersion = bundleFileVersion;
        srcFullFileName = $"{Storage.ShippedPath}/{srcFileName}";
        var folder = PersistentDataPathProvider.persistentDataPath;
        dstFullFileName = $"{folder}/{dstFileName}";
        dstFullFileTempName = $"{folder}/_{dstFileName}";
        FileOpArgs = new FileUtils.FileUtilsOpArgs(
            FileUtils.StorageType.sandbox,
            srcFileName,
            dstFileName,
            contentType
        );
        // Both flags must be set before UpdateFileFromBundle, which branches on them.
        isBundleFileAvailable = File.Exists(srcFullFileName);
        isSandboxFileAvailable = File.Exists(dstFullFileName);
        // An existing copy counts as available even while a newer one is being copied over it.
        CurrentFileStatus = isSandboxFileAvailable ? FileStatus.Available : FileStatus.Loading;
        // May call the virtual handlers before a derived class's constructor body has run, so
        // overrides cannot rely on fields set there.
        UpdateFileFromBundle();
    }

    public event Action<IFileProvider>? CurrentFileStatusChanged;

    public string FileName => dstFileName;
    public FileStatus CurrentFileStatus { get; protected set; }
    public FileUtils.FileUtilsOpArgs FileOpArgs { get; }

    /// <summary>The version of the copy in the player's folder; -1 before the first copy.</summary>
    protected int sandboxFileVersion
    {
        get => Preferences.GetInt(VersionKey, -1);
        set
        {
            Preferences.SetInt(VersionKey, value);
            Preferences.Save();
        }
    }

    /// <summary>
    /// Built from the target name, so providers writing to the same target share one stored
    /// version.
    /// </summary>
    private string VersionKey => $"{dstFileName}_current_version";

    /// <summary>
    /// Runs only from the constructor, before anyone can subscribe, so the status is set without
    /// raising the event.
    /// </summary>
    protected virtual void OnUpdateFromBundleFail()
    {
        DebugConsole.Log($"{srcFullFileName} doesn't exist", LogKind.Warning);
        if (!isSandboxFileAvailable)
            CurrentFileStatus = FileStatus.NotAvailable;
    }

    protected virtual void OnCopySuccess()
    {
        // Replacing an earlier copy raises no event, as the status was Available all along.
        if (isSandboxFileAvailable)
            return;
        isSandboxFileAvailable = true;
        SetStatus(FileStatus.Available);
    }

    protected virtual void OnCopyFail()
    {
        // With an earlier copy the status stays Available and only the log tells of the failure.
        if (!isSandboxFileAvailable)
            SetStatus(FileStatus.NotAvailable);
    }

    protected void SetStatus(FileStatus status)
    {
        // Set before the event, so that handlers read the new status.
        CurrentFileStatus = status;
        CurrentFileStatusChanged?.Invoke(this);
    }

    private void UpdateFileFromBundle()
    {
        if (!isBundleFileAvailable)
        {
            OnUpdateFromBundleFail();
            return;
        }
        // A stored version 3 against a shipped 4 leads to a copy; 4 against 4 does not. A missing
        // file is copied whatever version is stored.
        if (isSandboxFileAvailable && sandboxFileVersion >= bundleFileVersion)
            return;
        DebugConsole.Log($"begin to copy {srcFullFileName} to {dstFullFileName}");
        FileUtils.copyFileToSandbox(
            FileOpArgs,
            (copied, _) =>
            {
                if (copied)
                {
                    DebugConsole.Log($"copy {srcFullFileName} to {dstFullFileName} : success");
                    // Recorded only after success, so a failed copy is tried again by the next
                    // provider constructed.
                    sandboxFileVersion = bundleFileVersion;
                    OnCopySuccess();
                }
                else
                {
                    DebugConsole.Log($"copy {srcFullFileName} to {dstFullFileName} : fail", LogKind.Warning);
                    OnCopyFail();
                }
            },
            replace: true
        );
    }
}
