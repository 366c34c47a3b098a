namespace Quillmere.Platform;

/// <summary>What only an Android host can tell. Other hosts provide none.</summary>
public interface IAndroidSystem
{
    static IAndroidSystem? Current => Application.Current.Service<IAndroidSystem>();

    /// <summary>The canonical path of the application's private folder.</summary>
    string FilesFolder { get; }

    string? ReadSecureSetting(string name);
    string? ReadAdvertisingId();

    /// <summary>Blocks until the file is out of the application package; null when it is not there.</summary>
    byte[]? ReadPackagedFile(string path);

    /// <summary>A system service of the current activity, such as "vibrator"; null when the device has none.</summary>
    IAndroidObject? GetSystemService(string name);
}
