namespace Quillmere.Core.Files;

/// <summary>Work on one file. Content is a text or a byte array, and callbacks come on the main thread.</summary>
public interface IFileOperations
{
    void ReadFile(Action<object?> callback);
    void WriteInFile(Action<bool>? callback, object data);
    void CopyFileToSandbox(Action<bool, object?>? callback, bool replace);
    bool Exist();
}
