using Quillmere.Core.Files;

namespace Quillmere.Startup.Files;

/// <summary>Knows where one data file comes from and whether it is there yet.</summary>
public interface IFileProvider
{
    event Action<IFileProvider>? CurrentFileStatusChanged;

    string FileName { get; }
    FileStatus CurrentFileStatus { get; }
    FileUtils.FileUtilsOpArgs FileOpArgs { get; }
}

/// <summary>The data files that the module keeps, by name.</summary>
public interface IFileManager
{
    event Action<string>? CurrentFileStatusChanged;

    FileUtils.FileUtilsOpArgs GetFileOpArgs(string fileName);

    FileStatus GetCurrentFileStatus(string fileName);
}
