using Quillmere.Core.Dates;
using Quillmere.Core.Scenes;
using Quillmere.Debug;
using Quillmere.Startup.Build;
using Quillmere.Startup.Bundles;
using Quillmere.UI.Text;

namespace Quillmere.Startup.Scenes;

/// <summary>The boot scene's component: it prepares the clock and the debug model, then loads the preloader.</summary>
public sealed class PreloaderLoader : Component
{
    [Authored]
    private PathAndBundleNamePair sceneLink = new();

    protected override void OnStart() => Run(Boot());

    /// <summary>What the launch needs before the preloader: the clock, the debug model and the fonts.</summary>
    public static void Prepare()
    {
        DateTimeProvider.Load();
        DebugModel.Init(
            DebugLaunch.Current?.Model
                ?? CustomBuildSettings.Instance?.DebugModelSettings
                ?? DebugModel.Settings.release
        );
        if (MeshTextFontSettings.DoesInstanceExist)
            MeshTextFontSettings.Instance.Setup();
    }

    private IEnumerator Boot()
    {
        Prepare();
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
