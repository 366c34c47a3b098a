/*
 * Registers one fixed factory with the scene loader manager on enable and withdraws it on disable.
 */
namespace Quillmere.Startup.Scenes;

/// <summary>Offers its factory for every scene change while it is enabled.</summary>
public sealed class SceneLoaderProvider : Component, ISceneLoaderProvider
{
    [Authored]
    private SceneLoaderFactory? factory;

    private SceneLoaderManager? sceneLoader;

    protected override void OnCreate() => sceneLoader = D.I<SceneLoaderManager>();

    /// <summary>
    /// Enabling again puts it last in the manager's list, so it is asked before providers
    /// registered earlier.
    /// </summary>
    protected override void OnEnable() => sceneLoader.OrNull()?.RegisterSceneLoaderProvider(this);

    protected override void OnDisable() => sceneLoader.OrNull()?.RemoveSceneLoaderProvider(this);

    public SceneLoaderFactory? GetSceneLoaderFactory(string sceneName) => factory;
}
