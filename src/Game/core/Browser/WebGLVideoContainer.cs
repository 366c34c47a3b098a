namespace Quillmere.Core.Browser;

/// <summary>Maps video assets to the files that a browser build serves beside the game.</summary>
public sealed class WebGLVideoContainer : SingletonScriptableObject<WebGLVideoContainer>
{
    public const string ASSET_FILENAME = "WebGLVideoContainer";
    public const string ASSET_PATH = "Assets/Resources/WebGLVideoContainer.asset";

    [Authored]
    private List<string> assetPaths = [];

    [Authored]
    private List<string> streamingPaths = [];

    public static new string ResourcePath => ASSET_FILENAME;
    public static new string AssetPath => ASSET_PATH;

    public string? Get(string pathToAsset) =>
        assetPaths.IndexOf(pathToAsset) is >= 0 and var index ? $"{Storage.ShippedPath}/{streamingPaths[index]}" : null;

    /// <summary>Copies a video among the shipped files, while a browser build is being prepared.</summary>
    public void Add(string assetPath)
    {
        var name = assetPath.Replace('/', '_').Replace('\\', '_').Replace(' ', '_');
        var folder = Directory.CreateDirectory(Path.Combine(Storage.ShippedPath, "video"));
        File.Copy(assetPath, Path.Combine(folder.FullName, name), overwrite: true);
        if (assetPaths.IndexOf(assetPath) is >= 0 and var index)
        {
            streamingPaths[index] = $"video/{name}";
            return;
        }
        assetPaths.Add(assetPath);
        streamingPaths.Add($"video/{name}");
    }

    public void Clear()
    {
        assetPaths.Clear();
        streamingPaths.Clear();
    }
}
