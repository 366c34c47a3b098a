/*
 * Finds the SceneLoader through GetComponent on creation and forwards three of its events to empty
 * virtual methods, which subclasses override as needed. Without a loader it stays idle.
 */
namespace Quillmere.Startup.Scenes;

/// <summary>A part of a loading screen's presentation that follows its loading screen's events.</summary>
public abstract class SceneLoaderComponent : Component
{
    protected SceneLoader? sceneLoader;

    /// <summary>
    /// A subclass that overrides this must call the base, or none of the handlers below will run.
    /// </summary>
    protected override void OnCreate()
    {
        sceneLoader = GetComponent<SceneLoader>();
        if (sceneLoader is null)
            return;
        sceneLoader.Inited += OnInited;
        sceneLoader.SceneLoadingBegan += OnSceneLoadingBegan;
        sceneLoader.SceneLoadingCompleted += OnSceneLoadingCompleted;
    }

    protected override void OnDestroy()
    {
        if (sceneLoader is null)
            return;
        sceneLoader.Inited -= OnInited;
        sceneLoader.SceneLoadingBegan -= OnSceneLoadingBegan;
        sceneLoader.SceneLoadingCompleted -= OnSceneLoadingCompleted;
    }

    protected virtual void OnInited(SceneLoader loader) { }

    protected virtual void OnSceneLoadingBegan(SceneLoader loader) { }

    /// <summary>
    /// Comes once the hold is released but before the exit animation, so the loading screen is
    /// still there.
    /// </summary>
    protected virtual void OnSceneLoadingCompleted(SceneLoader loader) { }
}
