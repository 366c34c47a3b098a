using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Sources;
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

    /// <summary>Whether a scene comes from the bundle: such a bundle must stay for the scene that comes next.</summary>
    public static bool HoldsScenes(string bundle) =>
        bundle == DefaultBundle
        || (ScenesContainer.Instance?.scenes.Exists(scene => scene.AssetBundleName == bundle) ?? false);

    protected override IEnumerator GetTMPSceneLoadOperation()
    {
        DebugConsole.Log("TMPSceneLoadOperation started");
        yield return CommonAssetBundleManager.LoadLevelAsync(BundleOf(TmpSceneName), TmpSceneName);
        DebugConsole.Log("TMPSceneLoadOperation finished");
    }

    protected override IEnumerator GetSceneLoadOperation()
    {
        var bundle = BundleOf(SceneName);
        var type = ScenesContainer.Instance?.GetSceneDescription(SceneName)?.type ?? SceneType.Unknown;
        if (
            !AssetBundleLocalStorage.ExistsDownloadedBundle(bundle)
            && !(CommonAssetBundleManager.Instance?.ExistsCurrentOrIncludedBundle(bundle) ?? false)
            && DownloadingSceneController.Instance?.RunBundleDownloading(bundle, type, startLoading: false) == true
            && ScenesContainer.Instance?.GetSceneDescription(SceneType.Downloading) is { } downloading
        )
        {
            // The change ends in the downloading scene, while the manager records the requested scene as current.
            DebugConsole.Log("AssetBundleSceneLoader: will run downloading of bundle " + bundle);
            yield return CommonAssetBundleManager.LoadLevelAsync(downloading.AssetBundleName, downloading.Name);
            yield break;
        }
        DebugConsole.Log("SceneLoadOperation started");
        yield return CommonAssetBundleManager.LoadLevelAsync(BundleOf(SceneName), SceneName);
        DebugConsole.Log("SceneLoadOperation finished " + SceneName);
    }
}
