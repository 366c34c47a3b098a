using Quillmere.Core.Files;

namespace Quillmere.Startup.Files;

/// <summary>The providers of the module's data files by name, passing on each change of a file's status.</summary>
public sealed class FileManager : IFileManager
{
    private readonly Dictionary<string, IFileProvider> fileProviders;

    /// <summary>Two providers of one name are a mistake and fail here.</summary>
    public FileManager(IEnumerable<IFileProvider> providers)
    {
        fileProviders = providers.ToDictionary(provider => provider.FileName);
        foreach (var provider in fileProviders.Values)
            provider.CurrentFileStatusChanged += changed => CurrentFileStatusChanged?.Invoke(changed.FileName);
    }

    public event Action<string>? CurrentFileStatusChanged;

    public FileUtils.FileUtilsOpArgs GetFileOpArgs(string fileName) =>
        fileProviders.TryGetValue(fileName, out var provider) ? provider.FileOpArgs : default;

    public FileStatus GetCurrentFileStatus(string fileName) =>
        fileProviders.TryGetValue(fileName, out var provider) ? provider.CurrentFileStatus : FileStatus.NotAvailable;
}

/// <summary>A user of one file that waits while the file is loading.</summary>
public class FileManagerClient(IFileManager fileManager, string fileName)
{
    public void DoSomething()
    {
        if (fileManager.GetCurrentFileStatus(fileName) == FileStatus.Loading)
            fileManager.CurrentFileStatusChanged += OnFileStatusChanged;
    }

    public virtual void DoSomethingWithFile() { }

    protected void OnFileStatusChanged(string name)
    {
        if (name == fileName)
            fileManager.CurrentFileStatusChanged -= OnFileStatusChanged;
    }
}

/// <summary>The module wired with one provider of each kind, as an example of its use.</summary>
public sealed class FileManagerCompositior
{
    public FileManagerCompositior()
    {
        Manager = new FileManager([
            new SimpleBundleFileProvider("file1.txt", FileUtils.FileContentType.binaryData),
            new SimpleSandboxFileProvider("file2.txt", FileUtils.FileContentType.textData),
            new BundleToSandboxFileProvider("file3.txt", "file4.txt", FileUtils.FileContentType.textData, 2),
            new WebFileProvider("file5.txt", "file6.txt", FileUtils.FileContentType.binaryData, 4),
        ]);
        Manager.CurrentFileStatusChanged += name => DebugConsole.Log($"Current file status changed: {name}");
    }

    public FileManager Manager { get; }
}
