using Quillmere.Core.Files;

namespace Quillmere.Data.Drivers;

/// <summary>Keeps one file in the player's folder, seeded from the shipped copy and replaced when that is newer.</summary>
public class FileModelProviderStorageDriver(bool failOnAbsense) : AbstractModelProviderStorageDriver
{
    // The head is the action being run.
    private readonly Queue<Action> requestQueue = [];
    private string fileName = "";
    private string persistentDataPath = "";
    private int bundleFileVersion;
    private string? shippedInPlace;

    public virtual string FileName => fileName;
    public string FilePath => $"{persistentDataPath}/{FileName}";

    /// <summary>Where the file is read from: the player's copy, or the shipped file when no copy could be made.</summary>
    protected string ReadPath => shippedInPlace ?? FilePath;

    protected virtual bool IsBinaryFile => false;

    /// <summary>False when a mandatory file could not be put in place: every request is then answered with a failure.</summary>
    protected bool IsPrepared { get; private set; }

    public override void init(string fileName, int fileVersion, bool update)
    {
        this.fileName = fileName;
        bundleFileVersion = fileVersion;
        persistentDataPath = PersistentDataPathProvider.persistentDataPath!;
        Register(PrepareFile);
    }

    public override void beginLoadData(object? arg = null) =>
        Register(() =>
        {
            if (IsPrepared)
                ReadFile();
            else
                EndLoad(null);
        });

    public override void beginSaveData(object? data) =>
        Register(() =>
        {
            if (IsPrepared)
                WriteInFile(data);
            else
                EndSave(false);
        });

    /// <summary>Replaces the file at once, on the calling thread. A failure throws and leaves the old file.</summary>
    public void SaveData(string data) => AtomicFile.Write(FilePath, data);

    /// <inheritdoc cref="SaveData(string)"/>
    public void SaveData(ReadOnlySpan<byte> data) => AtomicFile.Write(FilePath, data);

    protected virtual bool IsOutdated(string shippedPath) => FileUtils.GetFileVersion(FileName) < bundleFileVersion;

    protected virtual void DeleteOldFile(string path) => FileUtils.SafeDelete(path);

    /// <summary>Reads the shipped file where it lies from now on.</summary>
    protected virtual void ReadShippedInPlace(string shipped) => shippedInPlace = shipped;

    protected virtual void ReadFile() =>
        Background.Run(
            () => failOnAbsense || File.Exists(ReadPath) ? File.ReadAllText(ReadPath) : null,
            EndLoad,
            $"ReadFile({FilePath}): EXCEPTION:"
        );

    protected virtual void WriteInFile(object? content) =>
        Background.Attempt(
            () => SaveData(content as string ?? throw new ArgumentException("The content is not text.")),
            EndSave,
            $"WriteInFile({FilePath}): EXCEPTION:"
        );

    protected void Register(Action action)
    {
        requestQueue.Enqueue(action);
        if (requestQueue.Count == 1)
            action();
    }

    protected void EndLoad(object? data) => EndAction(() => RaiseLoaded(data));

    protected void EndSave(bool success) => EndAction(() => RaiseSaved(success));

    protected void EndAction(Action answer)
    {
        Log.Guard(answer);
        requestQueue.Dequeue();
        if (requestQueue.TryPeek(out var next))
            next();
    }

    private void PrepareFile()
    {
        var shipped = FileUtils.GetBundlePathToFile(fileName);
        try
        {
            if (File.Exists(FilePath) && !IsOutdated(shipped))
            {
                EndAction(() => IsPrepared = true);
                return;
            }
            DeleteOldFile(FilePath);
        }
        catch (Exception error)
        {
            Log.Error($"PrepareFile({FilePath}): EXCEPTION:{error.Message}");
            EndAction(() => DataErrors.Show(DataErrors.NoRoom));
            return;
        }
        FileUtils.CopyFileFromBundleToSandbox(
            shipped,
            FilePath,
            IsBinaryFile,
            copied => EndAction(() => OnCopied(copied, shipped))
        );
    }

    private void OnCopied(bool copied, string shipped)
    {
        if (copied)
            FileUtils.SetFileVersion(FileName, bundleFileVersion);
        else if (!File.Exists(shipped) && !failOnAbsense)
        {
            // Nothing was shipped and none is needed: this version is as prepared as it will get.
            FileUtils.SetFileVersion(FileName, bundleFileVersion);
            copied = true;
        }
        else if (File.Exists(shipped))
        {
            // A full or read-only folder takes no copy, yet the game can play from what it shipped with. Its
            // version stays unset, so a later launch copies it once the folder takes writes.
            ReadShippedInPlace(shipped);
            copied = true;
        }
        IsPrepared = copied || !failOnAbsense;
        if (!IsPrepared)
            DataErrors.Show(DataErrors.NoRoom);
    }
}
