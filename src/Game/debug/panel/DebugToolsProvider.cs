/*
 * Chooses a list of tools by the type of the active scene and tracks which tool is running. Tools
 * report to it through the static toolsProvider set in Init: OnToolActivated before their action,
 * OnToolUsed when it completes, and the open list is told of the latter.
 */
using Quillmere.Startup.Scenes;

namespace Quillmere.Debug.Panel;

/// <summary>The list menu: one list of tools for each kind of scene, and the tool that is at work.</summary>
public sealed class DebugToolsProvider : BaseDebugComponent
{
    [Authored]
    private List<ToolSelector> toolSelector = [];

    private DebugToolsList? currentActiveToolsList;
    private BaseDebugTool? currentActiveTool;

    /// <summary>A kind of scene by its name, and its list.</summary>
    [Authored]
    public sealed class ToolSelector
    {
        public string sceneName = "";
        public DebugToolsList? toolsList;
    }

    public DebugToolsList? OpenList => currentActiveToolsList;

    public override void Init()
    {
        toolsProvider = this;
        // Only a menu at the top of the tree is kept; one with a parent shares that parent's fate.
        if (Transform.Parent is null)
            SceneObject.KeepAcrossScenes();
    }

    public void ActivateTools()
    {
        // The old list is hidden before the search, so a scene type without a list leaves none
        // open.
        if (currentActiveToolsList.OrNull() is { } open)
        {
            open.HideMenu();
            currentActiveToolsList = null;
        }
        // The enum's name is the key, so an authored sceneName must spell the scene type exactly,
        // case included.
        var type = (D.I<SceneLoaderManager>()?.ActiveSceneType ?? SceneType.Unknown).ToString();
        if (toolSelector.Find(selector => selector.sceneName == type)?.toolsList.OrNull() is not { } list)
            return;
        currentActiveToolsList = list;
        list.ShowMenu();
    }

    public void OnToolActivated(BaseDebugTool tool) => currentActiveTool = tool;

    public void OnToolUsed(BaseDebugTool tool)
    {
        // A mismatch is only logged; the completion still goes through and clears the active tool.
        if (currentActiveTool is not null && currentActiveTool != tool)
            Log.Error("completed tool is not the same, that was activated");
        currentActiveToolsList.OrNull()?.OnToolUsed(tool);
        currentActiveTool = null;
    }

    public void OnCloseMenu()
    {
        // Closing goes in two steps: the first call hides the open list, and the next, finding
        // none, hides the whole menu.
        if (currentActiveToolsList.OrNull() is { } open)
        {
            open.HideMenu();
            currentActiveToolsList = null;
        }
        else
            SceneObject.SetActive(false);
    }
}
