/*
 * Fills the tab view with tool templates that suit the current scene and destroys the panel when
 * another scene begins to load. ActivateTools does the filling and is called once the panel has
 * been instantiated; Show and Hide afterwards only switch the view's object, so the tabs are kept.
 */
using Quillmere.Startup.Scenes;

namespace Quillmere.Debug.Panel;

/// <summary>The debug panel: filled with the tools of the scene it opened in, and gone when the next scene starts loading.</summary>
public sealed class DebugToolsManager : BaseDebugComponent
{
    [Authored]
    private DebugToolsView? debugToolsView;

    /// <summary>Every provider among the panel's children, in order.</summary>
    [Authored]
    private List<AbstractDebugToolProvider> debugToolsProviders = [];

    private string currentScenename = "";
    private SceneLoaderManager? sceneLoaderManager;

    public DebugToolsView? View => debugToolsView;

    public string SceneName => currentScenename;

    public void ActivateTools()
    {
        if (debugToolsView.OrNull() is not { } view)
            return;
        sceneLoaderManager = D.I<SceneLoaderManager>();
        // The manager's name comes first, then the active scene's; with neither, the name is
        // empty.
        currentScenename = sceneLoaderManager?.CurrentSceneName ?? Scene.Active?.Name ?? "";
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart += OnSceneStartLoading;
        foreach (var provider in debugToolsProviders)
        {
            // Scene names match without regard to case, while categories below must match exactly.
            var belongs = Array.Exists(
                provider.GetRequiredScenes(),
                scene => string.Equals(scene, currentScenename, StringComparison.OrdinalIgnoreCase)
            );
            if (!belongs || provider.GetToolTemplate().OrNull() is not { } template)
                continue;
            // Providers of one category share a tab, made when the first of them needs it. A null
            // from AddTab drops the tool without stopping the rest.
            var tab =
                view.ToolTabs.Find(existing => existing.Category == provider.GetToolCategory())
                ?? view.AddTab(provider.GetToolCategory());
            tab?.AddTool(template);
        }
        // Opened only after all tools are in; its event makes the view close the others.
        if (view.ToolTabs.Count > 0)
            view.ToolTabs[0].OpenTab();
    }

    public void Show() => debugToolsView.OrNull()?.SceneObject.SetActive(true);

    public void Hide() => debugToolsView.OrNull()?.SceneObject.SetActive(false);

    public void OnSceneStartLoading(string sceneName)
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart -= OnSceneStartLoading;
        Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        // Covers a panel destroyed by other means than a scene load; after OnSceneStartLoading it
        // removes nothing.
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart -= OnSceneStartLoading;
    }
}
