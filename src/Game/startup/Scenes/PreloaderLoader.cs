using Quillmere.Core.Dates;
using Quillmere.Core.Scenes;
using Quillmere.Debugging;
using Quillmere.Startup.Build;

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
        DebugModel.Init(CustomBuildSettings.Instance?.DebugModelSettings ?? DebugModel.Settings.release);
        // The preloader ships with the game, so it loads by name until the bundle manager can load it from its bundle.
        yield return SceneManagerExtended.LoadSceneAsync(sceneLink.shortName);
    }
}
