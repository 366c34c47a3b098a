using Quillmere.Startup.Scenes;

namespace Quillmere.Startup.Settings;

/// <summary>One scene of the game as the scene list describes it: its tag, its kind and where it lives.</summary>
[Authored]
public sealed class SceneDescription
{
    public string tag = "";
    public SceneType type;
    public PathAndBundleNamePair scene = new();

    public string Name => scene.shortName;
    public string AssetBundleName => scene.assetBundleName;
}
