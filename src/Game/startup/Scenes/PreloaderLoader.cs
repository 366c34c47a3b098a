using Quillmere.Core.Dates;
using Quillmere.Core.Scenes;
using Quillmere.Debug;
using Quillmere.Startup.Build;
using Quillmere.Startup.Bundles;

namespace Quillmere.Startup.Scenes;

/// <summary>The boot scene's component: it prepares the clock and the debug model, then loads the preloader.</summary>
public sealed class PreloaderLoader : Component
{
    [Authored]
    private PathAndBundleNamePair sceneLink = new();

    protected override void OnStart() => Run(Boot());

    private IEnumerator Boot()
    {
        DateTimeProvider.Load();
        DebugModel.Init(
            DebugLaunch.Current?.Model
                ?? CustomBuildSettings.Instance?.DebugModelSettings
                ?? DebugModel.Settings.release
        );
        if (CommonAssetBundleManager.Instance is not { } bundles)
        {
            yield return SceneManagerExtended.LoadSceneAsync(sceneLink.shortName);
            yield break;
        }
        bundles.Initialize();
        while (!bundles.Initialized)
            yield return Wait.Frame;
        yield return CommonAssetBundleManager.LoadLevelAsync(sceneLink.assetBundleName, sceneLink.shortName);
    }
}
