/*
 * Registers with the scene loader manager from start to destruction and answers its search for a
 * factory by comparing the kinds of the current and target scenes with an authored list.
 */
namespace Quillmere.Startup.Scenes;

/// <summary>A change from one kind of scene to another.</summary>
[Authored]
public sealed record SceneTransition
{
    public SceneType from;
    public SceneType to;
}

/// <summary>Offers its factory for the listed changes between kinds of scenes, or for every change.</summary>
[Needs(typeof(SceneLoaderManager))]
public sealed class SceneLoaderProviderRegistrator : Component, ISceneLoaderProvider
{
    [Authored]
    private List<SceneTransition> transitions = [];

    [Authored]
    private bool anyScene;

    [Authored]
    private SceneLoaderFactory? factory;

    private SceneLoaderManager? loaderManager;

    protected override void OnStart()
    {
        loaderManager = D.I<SceneLoaderManager>();
        loaderManager.OrNull()?.RegisterSceneLoaderProvider(this);
    }

    protected override void OnDestroy() => loaderManager.OrNull()?.RemoveSceneLoaderProvider(this);

    /// <summary>
    /// Null means no objection: the manager goes on to the provider registered before this one.
    /// </summary>
    public SceneLoaderFactory? GetSceneLoaderFactory(string sceneName)
    {
        if (anyScene)
            return factory;
        // Scenes missing from the list count as Unknown, so a transition to Unknown matches them.
        // With Lobby to InGame listed, leaving a lobby for an undescribed scene gives null.
        var target = loaderManager?.GetSceneDescription(sceneName)?.Type ?? SceneType.Unknown;
        var current = loaderManager?.ActiveSceneType ?? SceneType.Unknown;
        return transitions.Exists(transition => transition.from == current && transition.to == target) ? factory : null;
    }
}
