namespace Quillmere.Debug.Panel;

/// <summary>A tool of the list menu: it runs its action and reports back when it is done.</summary>
public abstract class BaseDebugTool : BaseDebugComponent
{
    protected Action? currentActivateAction;

    public void ActivateTool()
    {
        if (toolsProvider is { } provider)
            provider.OnToolActivated(this);
        ToolAction();
    }

    public virtual void OnMessageClosed() => CompleteAction();

    public virtual void ToolAction() => currentActivateAction?.Invoke();

    public virtual void CompleteAction() => toolsProvider?.OnToolUsed(this);
}

/// <summary>Offers a tool's template to the panel, in a tab, in the scenes it belongs to.</summary>
public abstract class AbstractDebugToolProvider : BaseDebugTool
{
    public abstract SceneObject? GetToolTemplate();

    public abstract string GetToolCategory();

    public abstract string[] GetRequiredScenes();
}

/// <summary>A tool provider whose template, tab and scenes are set in content.</summary>
public sealed class BaseDebugToolProvider : AbstractDebugToolProvider
{
    [Authored]
    private string[] scenes = [];

    [Authored]
    private string category = "";

    [Authored]
    private SceneObject? toolTemplate;

    public override SceneObject? GetToolTemplate() => toolTemplate;

    public override string GetToolCategory() => category;

    public override string[] GetRequiredScenes() => scenes;
}
