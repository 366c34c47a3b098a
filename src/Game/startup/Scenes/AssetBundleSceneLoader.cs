using Quillmere.Startup.Bundles;
using Quillmere.Startup.Settings;

namespace Quillmere.Startup.Scenes;

/// <summary>A loading screen that loads both scenes out of their bundles, as the scene list names them.</summary>
public class AssetBundleSceneLoader : SceneLoader
{
    public const string DefaultBundle = "scenes";

    /// <summary>A scene the list does not describe comes from the bundle "scenes".</summary>
    public static string BundleOf(string sceneName) =>
        ScenesContainer.Instance?.GetSceneDescription(sceneName)?.AssetBundleName is { Length: > 0 } bundle
            ? bundle
            : DefaultBundle;

    protected override IEnumerator GetTMPSceneLoadOperation()
    {
        DebugConsole.Log("TMPSceneLoadOperation started");
        yield return CommonAssetBundleManager.LoadLevelAsync(BundleOf(TmpSceneName), TmpSceneName);
        DebugConsole.Log("TMPSceneLoadOperation finished");
    }

    protected override IEnumerator GetSceneLoadOperation()
    {
        // A scene whose bundle has to be downloaded first waits for the downloading scene, which comes with the downloader.
        DebugConsole.Log("SceneLoadOperation started");
        yield return CommonAssetBundleManager.LoadLevelAsync(BundleOf(SceneName), SceneName);
        DebugConsole.Log("SceneLoadOperation finished " + SceneName);
    }
}
